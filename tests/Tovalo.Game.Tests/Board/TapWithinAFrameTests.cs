using System.Numerics;
using Tovalo.Engine;
using Tovalo.Game;

namespace Tovalo.Game.Tests.Board;

/// <summary>A tap whose press and release both fall between two frames (a touchpad's tap-to-click) plays like any tap.</summary>
public class TapWithinAFrameTests
{
    /// <summary>Reports one tap within the next frame at the point, with the touch up before and after, then lets a frame pass.</summary>
    private static void TapWithinOneFrame(GameDriver g, Vector2 at)
    {
        bool due = true;
        g.App.InputOverride = raw =>
        {
            raw.PrimaryTapped |= due;
            due = false;
        };
        g.Backend.Input.PointerPosition = at;
        g.Backend.Input.PrimaryDown = false;
        g.Frames(2);
        g.App.InputOverride = null;
    }

    [Fact]
    public void TapWithinOneFrame_TakesTheObjectIntoTheContainer_AndPressesTheHudsButtons()
    {
        using var b = new BrindleLevel(5);
        b.G.Seconds(2); // let the heap settle
        var target = b.Spawner.ObjectsSpawnedDictionary.Values.SelectMany(l => l).First(t => b.VisiblePoint(t) is not null);

        TapWithinOneFrame(b.G, b.VisiblePoint(target)!.Value);
        Assert.Same(target, b.Combo.transforms.Single());

        var pause = b.G.Find<Button>(UiNames.PauseButton).RectTransform().ScreenRect.Center;
        TapWithinOneFrame(b.G, pause);
        b.G.Seconds(0.5);
        Assert.False(b.G.GameManager.GameRunning);
    }
}
