using System.Numerics;
using Tovalo.Engine;

namespace Tovalo.Engine.Tests.Core;

public class WindowMappingTests
{
    [Theory]
    // window → the game area in it (top-left corner and size) and its scale
    [InlineData(720, 1280, 0, 0, 720, 1280, 1f)]
    [InlineData(360, 640, 0, 0, 360, 640, 0.5f)]
    [InlineData(1280, 720, 437, 0, 405, 720, 0.5625f)]   // wide: bars at the sides
    [InlineData(1920, 1080, 656, 0, 608, 1080, 0.84375f)]
    [InlineData(1280, 1400, 246, 0, 788, 1400, 1.09375f)]
    [InlineData(720, 1600, 0, 160, 720, 1280, 1f)]       // tall: bars above and below
    public void GameArea_IsTheLargestCentredPortraitRect_AndPointsGoBothWays(int ww, int wh, int x, int y, int w, int h, float scale)
    {
        var m = new WindowMapping(ww, wh, 720, 1280);

        Assert.Equal((x, y, w, h), (m.AreaX, m.AreaY, m.AreaWidth, m.AreaHeight));
        Assert.Equal(scale, m.Scale, 5);
        // The area's top-left corner is the game's top-left (y up from the bottom), its bottom-right the game's bottom-right.
        AssertNear(new Vector2(0, 1280), m.ToGame(new Vector2(x, y)), 1280 * 0.002f);
        AssertNear(new Vector2(720, 0), m.ToGame(new Vector2(x + w, y + h)), 1280 * 0.002f);
        var game = new Vector2(500, 300);
        AssertNear(game, m.ToGame(m.ToWindow(game)), 0.01f);
        Assert.True(m.InGameArea(m.ToWindow(game)));
        if (x > 0) Assert.False(m.InGameArea(new Vector2(x - 1, wh / 2f)));
        if (y > 0) Assert.False(m.InGameArea(new Vector2(ww / 2f, y - 1)));
    }

    [Fact]
    public void GlRect_IsCountedFromTheWindowsBottom_Scaled_AndRoundedOutwards()
    {
        // 1280 × 720: the area is 405 × 720 from x 437, 0.5625 window pixels per game pixel.
        var m = new WindowMapping(1280, 720, 720, 1280);
        Assert.Equal((437, 0, 405, 720), m.ToGl(new RectF(0, 0, 720, 1280)));
        // 100..300 × 200..400 game pixels → 56.25..168.75 × 112.5..225 in the area.
        Assert.Equal((437 + 56, 112, 169 - 56, 225 - 112), m.ToGl(new RectF(100, 200, 200, 200)));
        // A tall window has its bar below the area: GL's y starts under it.
        var tall = new WindowMapping(720, 1600, 720, 1280);
        Assert.Equal((0, 160, 720, 1280), tall.ToGl(new RectF(0, 0, 720, 1280)));
        // A minimised window still maps to something finite.
        var none = new WindowMapping(0, 0, 720, 1280);
        Assert.True(none.Scale > 0 && float.IsFinite(none.ToGame(Vector2.Zero).Y));
    }

    [Fact]
    public void HeadlessWindow_MapsTheWindowPointerIntoTheGameArea_AndFullscreenGivesTheOldSizeBack()
    {
        using var t = new TestApp();
        t.Backend.WindowSize = (1280, 720);
        t.Backend.WindowPointer = new Vector2(437 + 405 / 2f, 360);
        t.Frames(1);
        AssertNear(new Vector2(360, 640), t.App.Input.PointerPosition, 0.01f);
        Assert.True(t.App.Input.PointerPresent);
        t.Backend.WindowPointer = new Vector2(100, 360); // over the left bar
        t.Frames(1);
        Assert.False(t.App.Input.PointerPresent);
        Assert.Equal((720, 1280), (t.App.Screen.Width, t.App.Screen.Height));

        t.Backend.SetFullscreen(true);
        Assert.Equal(t.Backend.MonitorSize, t.Backend.WindowSize);
        t.Backend.SetFullscreen(false);
        Assert.Equal((1280, 720), t.Backend.WindowSize);
    }

    private static void AssertNear(Vector2 want, Vector2 got, float tolerance)
    {
        Assert.InRange(got.X, want.X - tolerance, want.X + tolerance);
        Assert.InRange(got.Y, want.Y - tolerance, want.Y + tolerance);
    }
}
