using System.Numerics;
using Tovalo.Engine;

namespace Tovalo.Engine.Tests.Input;

/// <summary>Gamepads faked in the headless backend's input: plugged in and pulled out while the app runs.</summary>
public class GamepadTests
{
    private static GamepadState Pad(TestApp t, int slot) => t.Backend.Input.Gamepads[slot];

    [Fact]
    public void Pads_PluggedInAndOut_TheOneThatMovesTakesOver_AndOneThatLeavesLetsGo()
    {
        using var t = new TestApp();
        var input = t.App.Input;
        // No pad at all: nothing held, nothing fails.
        t.Frames(1);
        Assert.Equal((0, -1, false), (input.Gamepads.ConnectedCount, input.Gamepads.Active, input.GetKey(Key.Enter)));

        // A pad plugged into the second slot is idle until it moves; its south button is then Enter.
        Pad(t, 1).Connected = true;
        t.Frames(1);
        Assert.Equal((1, -1), (input.Gamepads.ConnectedCount, input.Gamepads.Active));
        Pad(t, 1).SetButton(GamepadButton.South, true);
        t.Frames(1);
        Assert.Equal((1, true, InputDevice.Gamepad), (input.Gamepads.Active, input.GetKeyDown(Key.Enter), input.LastDevice));

        // A second pad comes and moves: it takes over, and what the first still holds no longer counts.
        Pad(t, 0).Connected = true;
        Pad(t, 0).SetButton(GamepadButton.East, true);
        t.Frames(1);
        Assert.Equal((2, 0), (input.Gamepads.ConnectedCount, input.Gamepads.Active));
        Assert.True(input.GetKeyDown(Key.Escape));
        Assert.True(input.GetKeyUp(Key.Enter));

        // Pulled out with its button held: the key comes up at once, and no pad is in use until one moves.
        Pad(t, 0).Connected = false;
        t.Frames(1);
        Assert.Equal((1, -1, false), (input.Gamepads.ConnectedCount, input.Gamepads.Active, input.Gamepads.IsConnected(0)));
        Assert.True(input.GetKeyUp(Key.Escape));
        Assert.False(input.GetKey(Key.Enter)); // the first pad's held button is not a new press

        // Plugged in again, already holding its button: that counts as moving.
        Pad(t, 0).Connected = true;
        t.Frames(1);
        Assert.Equal((0, true), (input.Gamepads.Active, input.GetKeyDown(Key.Escape)));
    }

    [Theory]
    [InlineData(GamepadButton.DPadLeft, 0f, 0f, Key.Left)]
    [InlineData(GamepadButton.None, -0.8f, 0f, Key.Left)]
    [InlineData(GamepadButton.None, 0f, 0.7f, Key.Up)]   // stick y grows up, as the screen's does here
    [InlineData(GamepadButton.None, 0f, -0.6f, Key.Down)]
    [InlineData(GamepadButton.None, 0.3f, 0f, Key.None)] // inside the dead zone: nothing
    [InlineData(GamepadButton.Start, 0f, 0f, Key.Escape)]
    [InlineData(GamepadButton.LeftShoulder, 0f, 0f, Key.D1)]
    [InlineData(GamepadButton.RightShoulder, 0f, 0f, Key.D2)]
    [InlineData(GamepadButton.LeftTrigger, 0f, 0f, Key.D3)]
    [InlineData(GamepadButton.West, 0f, 0f, Key.C)]
    [InlineData(GamepadButton.North, 0f, 0f, Key.A)]
    public void PadInUse_PressesTheGamesKeys(GamepadButton button, float x, float y, Key key)
    {
        using var t = new TestApp();
        var pad = Pad(t, 2);
        pad.Connected = true;
        if (button != GamepadButton.None) pad.SetButton(button, true);
        pad.SetAxis(GamepadAxis.LeftX, x);
        pad.SetAxis(GamepadAxis.LeftY, y);
        t.Frames(1);
        var down = Enum.GetValues<Key>().Where(k => k != Key.None && t.App.Input.GetKeyDown(k)).ToArray();
        Assert.Equal(key == Key.None ? Array.Empty<Key>() : new[] { key }, down);
    }

    [Fact]
    public void LastDevice_FollowsWhatMovedLast()
    {
        using var t = new TestApp();
        var input = t.App.Input;
        t.Backend.Input.SetKey(Key.Down, true);
        t.Frames(1);
        Assert.Equal(InputDevice.Keyboard, input.LastDevice);
        t.Backend.Input.PointerPosition = new Vector2(50, 60);
        t.Frames(1);
        Assert.Equal(InputDevice.Pointer, input.LastDevice); // a key still held does not count again
    }
}
