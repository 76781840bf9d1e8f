using System.Numerics;
using Tovalo.Engine;
using Tovalo.Engine.Tests.UI;

namespace Tovalo.Engine.Tests.Input;

/// <summary>A press and its release that both fall between two frames (a touchpad's tap, a click sent all at once).</summary>
public class TapWithinAFrameTests
{
    /// <summary>
    /// Plays one raw frame per letter: d held down, u up, t up with a tap since the last frame, T down with a tap.
    /// Returns one letter per frame for what the game saw: P pressed, H held, R released, - nothing.
    /// </summary>
    private static string Play(TestApp t, string frames, Vector2 at = default)
    {
        var input = t.App.Input;
        bool tap = false;
        t.App.InputOverride = raw => raw.PrimaryTapped |= tap;
        var seen = new System.Text.StringBuilder();
        foreach (char c in frames)
        {
            t.Backend.Input.PointerPosition = at;
            t.Backend.Input.PrimaryDown = c is 'd' or 'T';
            tap = c is 't' or 'T';
            t.Frames(1);
            seen.Append(input.PrimaryPressedThisFrame ? 'P' : input.PrimaryReleasedThisFrame ? 'R' : input.PrimaryHeld ? 'H' : '-');
        }
        t.App.InputOverride = null;
        return seen.ToString();
    }

    [Theory]
    [InlineData("duu", "PR-")]      // an ordinary click, as before
    [InlineData("tuu", "PR-")]      // a tap: held for its frame, let go in the next
    [InlineData("tdddu", "PRPHR")]  // a press right after a tap waits for the tap's release
    [InlineData("ttuu", "PRPR")]    // two taps in two frames: two clicks
    [InlineData("dtuu", "PRPR")]    // a tap just as a held press ends: the release first, then the tap
    [InlineData("Tu", "PR")]        // a tap and a new press in one frame: one press
    public void PrimaryTouch_ATapWithinOneFrame_IsAPressThenARelease(string raw, string seen)
    {
        using var t = new TestApp();
        Assert.Equal(seen, Play(t, raw));
    }

    [Theory]
    [InlineData("duu", 1)]
    [InlineData("tuu", 1)]
    [InlineData("ttuu", 2)]
    public void TapWithinOneFrame_ClicksAButton(string raw, int clicks)
    {
        using var t = new TestApp();
        var canvas = Ui.CreateCanvas(t.Scene, "Canvas");
        var button = Ui.CreateButton(canvas, "Play").Place(UiAnchor.Center, 0, 0, 300, 200);
        var counter = ClickCounter.On(button);
        Play(t, raw, new Vector2(360, 640));
        Assert.Equal(clicks, counter.Count);
    }

    [Fact]
    public void TapWithinOneFrame_StartsAndCancelsATouchAction()
    {
        using var t = new TestApp();
        var map = new InputActionMap(t.App, "Gameplay");
        var touch = map.AddAction("TouchScreen", InputActionKind.Button, InputBinding.PrimaryPress, InputInteraction.PressAndRelease);
        var log = new List<string>();
        touch.Started += _ => log.Add($"started {t.App.Input.Frame}");
        touch.Canceled += _ => log.Add($"canceled {t.App.Input.Frame}");
        map.Enable();
        int first = t.App.Input.Frame + 1;
        Play(t, "tu");
        Assert.Equal(new[] { $"started {first}", $"canceled {first + 1}" }, log);
    }
}
