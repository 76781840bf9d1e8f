/*
 * Checks UI layout with worked numbers: canvas scale, anchors with pivot and size, nested rects,
 * and positions set through the transform. A test builds its own TestApp and canvas, changes the
 * screen or an element, then reads scale, rect or position back, so no state passes between tests.
 * After a change of screen size a frame has to run before the results are read. Screen rects count
 * from the bottom-left with y up, and a scale of 1 means a 720 × 1280 screen.
 */
using System.Numerics;
using Tovalo.Engine;

namespace Tovalo.Engine.Tests.UI;

public class LayoutTests
{
    /// <summary>
    /// The match value blends the width and height ratios geometrically. A 360 × 1280 screen has
    /// ratios 0.5 and 1, so match 0 gives 0.5, match 1 gives 1, and match 0.5 gives the square root
    /// of 0.5 × 1, 0.70711, not the plain mean 0.75. In the constant mode the screen ratio of 1.5
    /// has no effect.
    /// </summary>
    [Theory]
    [InlineData(720, 1280, 0.5f, false, 1f)]
    [InlineData(1080, 1920, 0.5f, false, 1.5f)]
    [InlineData(360, 1280, 0f, false, 0.5f)]
    [InlineData(360, 1280, 1f, false, 1f)]
    [InlineData(360, 1280, 0.5f, false, 0.70711f)]
    [InlineData(1080, 1920, 0.5f, true, 2f)]
    public void CanvasScale_FollowsTheScreenAgainstTheReference(int w, int h, float match, bool constant, float expected)
    {
        using var t = new TestApp();
        t.App.Screen.Width = w;
        t.App.Screen.Height = h;
        var canvas = Ui.CreateCanvas(t.Scene, "Canvas");
        canvas.MatchWidthOrHeight = match;
        if (constant)
        {
            canvas.ScaleMode = CanvasScaleMode.ConstantScale;
            canvas.ConstantScaleFactor = 2;
        }
        t.Frames(1);

        Assert.Equal(expected, canvas.ScaleFactor, 4);
        Assert.Equal(expected, canvas.Transform.LocalScale.X, 4);
        // The 0.05 is an absolute tolerance, not a number of decimals: the expected scale is
        // itself rounded, and dividing 1280 by 0.70711 enlarges that error.
        Assert.Equal(w / expected, canvas.Size.X, 0.05);
        Assert.Equal(h / expected, canvas.Size.Y, 0.05);
    }

    /// <summary>
    /// Offsets and sizes are in canvas units and grow with the scale; the size is added to the span
    /// between the anchors. In the fifth row the anchors span 720 × 153.6, and a size of (-40, 0)
    /// leaves 680 × 153.6 starting at x 20.
    /// </summary>
    public static TheoryData<int, int, Vector2, Vector2, Vector2, Vector2, Vector2, RectF> Rects => new()
    {
        // screen, anchorMin, anchorMax, pivot, anchoredPosition, sizeDelta → screen rect (bottom-left origin)
        { 720, 1280, new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), new(0, 0), new(200, 100), new(260, 590, 200, 100) },
        { 1080, 1920, new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), new(0, 0), new(200, 100), new(390, 885, 300, 150) },
        { 720, 1280, new(1, 1), new(1, 1), new(1, 1), new(-20, -30), new(100, 50), new(600, 1200, 100, 50) },
        { 1080, 1920, new(1, 1), new(1, 1), new(1, 1), new(-20, -30), new(100, 50), new(900, 1800, 150, 75) },
        { 720, 1280, new(0, 0.88f), new(1, 1), new(0.5f, 0.5f), new(0, 0), new(-40, 0), new(20, 1126.4f, 680, 153.6f) },
        { 1080, 1920, new(0, 0.88f), new(1, 1), new(0.5f, 0.5f), new(0, 0), new(-40, 0), new(30, 1689.6f, 1020, 230.4f) },
        { 720, 1280, new(0, 0), new(0, 0), new(0, 0), new(10, 20), new(50, 60), new(10, 20, 50, 60) },
        { 1440, 1280, new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), new(0, 0), new(200, 100), new(578.579f, 569.289f, 282.843f, 141.421f) },
    };

    [Theory]
    [MemberData(nameof(Rects))]
    public void AnchorsPivotAndSize_GiveTheScreenRect_AndThePivotIsTheWorldPosition(
        int w, int h, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 pos, Vector2 size, RectF expected)
    {
        using var t = new TestApp();
        var canvas = Ui.CreateCanvas(t.Scene, "Canvas");
        var panel = Ui.CreateRect(canvas, "Panel");
        panel.Set(anchorMin, anchorMax, pivot, pos, size);
        t.Frames(1);
        // The screen changes after the layout was made: the next frame lays it out again.
        t.App.Screen.Width = w;
        t.App.Screen.Height = h;
        t.Frames(1);

        var r = panel.ScreenRect;
        Assert.Equal(expected.X, r.X, 2);
        Assert.Equal(expected.Y, r.Y, 2);
        Assert.Equal(expected.Width, r.Width, 2);
        Assert.Equal(expected.Height, r.Height, 2);
        var position = panel.Transform.Position;
        // The pivot is a fraction of the rect: in the third row, pivot (1, 1) on a 100 × 50 rect
        // at (600, 1200) puts the position at (700, 1250).
        Assert.Equal(expected.X + pivot.X * expected.Width, position.X, 2);
        Assert.Equal(expected.Y + pivot.Y * expected.Height, position.Y, 2);
    }

    [Fact]
    public void NestedRects_PlaceChildrenInTheParentRect()
    {
        using var t = new TestApp();
        var canvas = Ui.CreateCanvas(t.Scene, "Canvas");
        var bar = Ui.CreateRect(canvas, "TopBar").Band(0, 0.12f);   // top 12%: y 1126.4..1280
        var icon = Ui.CreateRect(bar, "Pause").Place(UiAnchor.Left, 30, 0, 80, 80);
        var label = Ui.CreateText(bar, "Level", "Level 3").Stretch(left: 120, right: 120);

        // No frame is run between building and reading, so the rects must be right as soon as they
        // are asked for. The icon is centred in the bar's height: 1126.4 + 76.8 - 40 = 1163.2.
        Assert.Equal(new RectF(30, 1163.2f, 80, 80), Round(icon.ScreenRect));
        Assert.Equal(new RectF(120, 1126.4f, 480, 153.6f), Round(label.RectTransform.ScreenRect));
        Assert.Equal(new RectF(30, 1163.2f, 80, 80), Round(icon.CanvasRect));
    }

    [Fact]
    public void MovingTheTransform_MovesTheAnchoredPosition_WhichThenFollowsTheScreen()
    {
        using var t = new TestApp();
        var canvas = Ui.CreateCanvas(t.Scene, "Canvas");
        var star = Ui.CreateImage(canvas, "Star").Place(UiAnchor.Center, 0, 0, 40, 40);
        var target = Ui.CreateImage(canvas, "Score").Place(UiAnchor.TopRight, -100, -50, 40, 40);

        // As a tween would: copy another element's world position.
        star.Transform.Position = target.Transform.Position;
        // The target's pivot is its top-right corner, at (620, 1230); the star's offset counts
        // from the screen centre, (360, 640).
        Assert.Equal(new Vector2(620 - 360, 1230 - 640), star.RectTransform.AnchoredPosition);

        t.App.Screen.Width = 1080;
        t.App.Screen.Height = 1920;
        t.Frames(1);
        // The offset (260, 590) is kept and scaled by 1.5, giving (930, 1845), which is again
        // where the target's pivot lands.
        Assert.Equal(new Vector3(540 + 260 * 1.5f, 960 + 590 * 1.5f, 0), star.Transform.Position);
        Assert.Equal(new Vector2(1080 - 150, 1920 - 75), new Vector2(target.Transform.Position.X, target.Transform.Position.Y));
    }

    /// <summary>
    /// RectF values are compared exactly, and products such as 0.88 × 1280 are not exact in floats,
    /// so both sides meet at two decimals.
    /// </summary>
    private static RectF Round(RectF r) =>
        new(MathF.Round(r.X, 2), MathF.Round(r.Y, 2), MathF.Round(r.Width, 2), MathF.Round(r.Height, 2));
}
