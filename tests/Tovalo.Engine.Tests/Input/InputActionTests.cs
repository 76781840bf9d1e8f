/*
 * Checks input actions, keys and the primary touch by writing raw state into the headless backend,
 * running one frame and reading back what the app saw. Nothing is noticed until a frame runs, so a
 * call to Pointer stands for one frame and repeating it with the same values means "still held" or
 * "still there". The action tests wire a Touches map to a log, and the order and number of its
 * lines are what they assert. A map reports only while enabled, and enabling can itself write to
 * the log, so tests that count later events clear it first.
 */
using System.Numerics;
using Tovalo.Engine;

namespace Tovalo.Engine.Tests.Input;

public class InputActionTests
{
    /// <summary>A map like the game's: a press and a position, every callback logged.</summary>
    private sealed class Touches
    {
        public readonly InputActionMap Map;
        public readonly InputAction Press;
        public readonly InputAction Position;
        public readonly List<string> Log = new();

        /// <summary>
        /// Subscribes before the map is enabled, so callbacks raised by Enable itself also reach
        /// the log. Only the Button kind gets the PressAndRelease interaction; the Value kind has
        /// none and must still log the same lines.
        /// </summary>
        public Touches(TestApp t, InputActionKind pressKind = InputActionKind.Button)
        {
            Map = new InputActionMap(t.App, "Gameplay");
            Press = Map.AddAction("TouchScreen", pressKind, InputBinding.PrimaryPress,
                pressKind == InputActionKind.Button ? InputInteraction.PressAndRelease : InputInteraction.None);
            Position = Map.AddAction("TouchPosition", InputActionKind.PassThrough, InputBinding.PrimaryPosition);
            // Reads the press as a Vector2, which puts its value of 1 in X: the line becomes
            // "press started <1, 0>". The other two callbacks read the same control as a float.
            Press.Started += c => Log.Add($"press started {c.ReadValue<Vector2>()}");
            Press.Performed += c => Log.Add($"press performed {c.ReadValue<float>()}");
            Press.Canceled += c => Log.Add($"press canceled {c.ReadValue<float>()}");
            Position.Performed += c => Log.Add($"position {c.ReadValue<Vector2>()}");
        }
    }

    /// <summary>
    /// Sets position and button together before the single frame, so a move and a press given in
    /// one call are seen in the same frame.
    /// </summary>
    private static void Pointer(TestApp t, float x, float y, bool down)
    {
        t.Backend.Input.PointerPosition = new Vector2(x, y);
        t.Backend.Input.PrimaryDown = down;
        t.Frames(1);
    }

    [Theory]
    [InlineData(InputActionKind.Button)]
    [InlineData(InputActionKind.Value)]
    public void Press_StartsAndPerforms_ReleaseCancels(InputActionKind kind)
    {
        using var t = new TestApp();
        var touches = new Touches(t, kind);
        touches.Map.Enable();
        touches.Log.Clear();

        // Pressing at (0, 0) does not count as a move, so no position line joins the two press
        // lines.
        Pointer(t, 0, 0, down: true);
        Assert.Equal(new[] { "press started <1, 0>", "press performed 1" }, touches.Log);
        Assert.True(touches.Press.WasPressedThisFrame());
        Assert.True(touches.Press.IsPressed());
        Assert.Equal(1f, touches.Press.ReadValue<float>());

        // A second frame with the button still down adds no line and ends WasPressedThisFrame,
        // which lasts one frame only.
        Pointer(t, 0, 0, down: true);
        Assert.Equal(2, touches.Log.Count);
        Assert.False(touches.Press.WasPressedThisFrame());

        Pointer(t, 0, 0, down: false);
        Assert.Equal("press canceled 0", touches.Log[^1]);
        Assert.Equal(3, touches.Log.Count);
        Assert.True(touches.Press.WasReleasedThisFrame());
        Assert.False(touches.Press.IsPressed());
        Assert.Equal(InputActionPhase.Waiting, touches.Press.Phase);
    }

    /// <summary>
    /// Covers both ways of being off: a map never enabled, and one enabled and then disabled. A
    /// press, a move while held and a release must leave both logs empty.
    /// </summary>
    [Fact]
    public void DisabledMap_FiresNothing_ReadsZero_AndIsNotHeldByTheInputSystem()
    {
        using var t = new TestApp();
        var never = new Touches(t);
        var switchedOff = new Touches(t);
        switchedOff.Map.Enable();
        switchedOff.Map.Disable();
        switchedOff.Log.Clear();

        Pointer(t, 10, 20, down: true);
        Pointer(t, 30, 40, down: true);
        Pointer(t, 30, 40, down: false);

        Assert.Empty(never.Log);
        Assert.Empty(switchedOff.Log);
        // The pointer is really at (30, 40) by now, yet a disabled action reads zero rather than
        // the live position.
        Assert.Equal(Vector2.Zero, switchedOff.Position.ReadValue<Vector2>());
        Assert.Equal(0, t.App.Input.EnabledMapCount);
    }

    [Fact]
    public void EnablingWhileHeld_ReportsThePressAtOnce_AndOnlyOnce()
    {
        using var t = new TestApp();
        var touches = new Touches(t);
        // Two held frames pass before Enable, so the frame of the press itself is over and the
        // report has to come from the held state.
        Pointer(t, 50, 60, down: true);
        Pointer(t, 50, 60, down: true);

        touches.Map.Enable();
        // No frame runs between Enable and this check: the callbacks are raised inside the call.
        // The position is reported along with the press, and the next held frame must not repeat
        // either.
        Assert.Equal(new[] { "press started <1, 0>", "press performed 1", "position <50, 60>" }, touches.Log);
        Assert.True(touches.Press.WasPressedThisFrame());

        Pointer(t, 50, 60, down: true);
        Assert.Equal(3, touches.Log.Count);
        Pointer(t, 50, 60, down: false);
        Assert.Equal("press canceled 0", touches.Log[^1]);
    }

    [Fact]
    public void PositionAction_PerformsOnEveryMove_AndReadsTheCurrentPosition()
    {
        using var t = new TestApp();
        var touches = new Touches(t);
        // Puts the pointer at (5, 5) before enabling, so the first frame afterwards brings no
        // change and must log nothing.
        Pointer(t, 5, 5, down: false);
        touches.Map.Enable();
        touches.Log.Clear();

        Pointer(t, 5, 5, down: false);
        Assert.Empty(touches.Log);
        // Three frames but two changes of position: the repeated (100, 200) adds no line.
        Pointer(t, 100, 200, down: false);
        Pointer(t, 100, 200, down: false);
        Pointer(t, 110, 190, down: false);

        Assert.Equal(new[] { "position <100, 200>", "position <110, 190>" }, touches.Log);
        Assert.Equal(new Vector2(110, 190), touches.Position.ReadValue<Vector2>());
    }

    [Fact]
    public void DisablingMidPress_CancelsOnce_ThenTheReleaseIsSilent()
    {
        using var t = new TestApp();
        var touches = new Touches(t);
        touches.Map.Enable();
        Pointer(t, 0, 0, down: true);
        touches.Log.Clear();

        // Disable raises Canceled within the call, so whoever reacted to Started gets its matching
        // end. The release and new press that follow leave the log at that one line.
        touches.Map.Disable();
        Assert.Equal(new[] { "press canceled 0" }, touches.Log);
        Pointer(t, 0, 0, down: false);
        Pointer(t, 0, 0, down: true);
        Assert.Single(touches.Log);
        Assert.Equal(InputActionPhase.Disabled, touches.Press.Phase);
    }

    [Fact]
    public void DisposingTheSet_DisablesItsMapsForGood()
    {
        using var t = new TestApp();
        var controls = new InputActionSet(t.App, "Controls");
        var gameplay = controls.AddMap("Gameplay");
        gameplay.AddAction("TouchScreen", InputActionKind.Button, InputBinding.PrimaryPress, InputInteraction.PressAndRelease);
        // Both maps hold an action named "TouchScreen", so the "map/action" path below has to
        // return the one from this map.
        var match = controls.AddMap("Match 3D Gameplay");
        var press = match.AddAction("TouchScreen", InputActionKind.Value, InputBinding.PrimaryPress);
        int started = 0;
        press.Started += _ => started++;
        gameplay.Enable();
        match.Enable();
        Assert.Same(press, controls.FindAction("Match 3D Gameplay/TouchScreen"));
        Assert.Equal(2, t.App.Input.EnabledMapCount);

        // Disposing takes both maps out of the input system, so the enabled count drops from 2 to
        // 0 and the press that follows starts nothing.
        controls.Dispose();
        Pointer(t, 0, 0, down: true);

        Assert.Equal(0, started);
        Assert.Equal(0, t.App.Input.EnabledMapCount);
        Assert.Throws<ObjectDisposedException>(() => controls["Gameplay"].Enable());
    }

    [Theory]
    [InlineData(Key.C)]
    [InlineData(Key.A)]
    [InlineData(Key.Escape)]
    public void Keys_DownOnTheFirstFrame_HeldWhileDown_UpOnTheReleaseFrame(Key key)
    {
        using var t = new TestApp();
        var input = t.App.Input;
        var seen = new List<(bool down, bool held, bool up)>();
        void Frame(bool pressed)
        {
            t.Backend.Input.SetKey(key, pressed);
            t.Frames(1);
            seen.Add((input.GetKeyDown(key), input.GetKey(key), input.GetKeyUp(key)));
        }

        Frame(true);
        Frame(true);
        Frame(false);
        Frame(false);

        // Each tuple is (down, held, up) for one frame. On the release frame up is true while held
        // is already false, so the two never overlap.
        Assert.Equal(new[] { (true, true, false), (false, true, false), (false, false, true), (false, false, false) }, seen);
        // Picks a key other than the one under test, to show that one key's state does not leak
        // into another's.
        Assert.False(input.GetKey(key == Key.A ? Key.C : Key.A));
    }

    [Fact]
    public void PrimaryTouch_EdgesLastOneFrame()
    {
        using var t = new TestApp();
        var input = t.App.Input;
        var seen = new List<(bool pressed, bool held, bool released)>();
        foreach (bool down in new[] { true, true, false, false })
        {
            Pointer(t, 1, 2, down);
            seen.Add((input.PrimaryPressedThisFrame, input.PrimaryHeld, input.PrimaryReleasedThisFrame));
        }

        // The same pattern as for keys: pressed on the first frame, held through the second,
        // released on the third, nothing on the fourth.
        Assert.Equal(new[] { (true, true, false), (false, true, false), (false, false, true), (false, false, false) }, seen);
        Assert.Equal(new Vector2(1, 2), input.PointerPosition);
    }
}
