/*
 * Checks the calls that canvases make on a painter: their order, rects, colours, transforms, fill
 * triangles and text lines. Most tests build a small scene, let RecordingPainter capture one
 * painted frame, and compare the captured calls with numbers worked out by hand. Elements are
 * placed with y up, while the painter's rects have y down, so an offset of -100 from the top edge
 * shows up as y 100. Text widths come from an estimate per letter, which keeps the wrapping and
 * shrinking numbers predictable. The last test paints without recording, to measure memory instead
 * of output.
 */
using System.Numerics;
using Tovalo.Engine;

namespace Tovalo.Engine.Tests.UI;

/// <summary>What canvases hand the painter (top-left origin, y down). Screen 720 × 1280, canvas scale 1.</summary>
public class PaintTests
{
    /// <summary>
    /// The blue byte of each colour serves as the element's tag. The front canvas is made first but
    /// has the higher render order, so its 5 must come last; 4 and 6 must be missing, one hidden
    /// through Shown(false) and the other through a disabled component.
    /// </summary>
    [Fact]
    public void Paint_ParentsBeforeChildren_LaterSiblingsLater_HiddenNever_CanvasesByOrder()
    {
        using var t = new TestApp();
        var front = Ui.CreateCanvas(t.Scene, "Front", renderOrder: 2);
        Ui.CreateImage(front, "OnFront", Color.Hex("#000005"));
        var back = Ui.CreateCanvas(t.Scene, "Back", renderOrder: 1);
        var parent = Ui.CreateImage(back, "Parent", Color.Hex("#000001"));
        Ui.CreateImage(parent, "Child", Color.Hex("#000002"));
        Ui.CreateImage(back, "Sibling", Color.Hex("#000003"));
        Ui.CreateImage(back, "Hidden", Color.Hex("#000004")).Shown(false);
        var off = Ui.CreateImage(back, "Off", Color.Hex("#000006"));
        off.Enabled = false;

        var calls = RecordingPainter.PaintFrame(t).Calls;

        Assert.Equal(new[] { 1, 2, 3, 5 }, calls.Select(c => (int)c.Color.B8));
    }

    [Fact]
    public void Paint_PopupAtHalfScale_IsHalfSizeAroundItsPivot()
    {
        using var t = new TestApp();
        var canvas = Ui.CreateCanvas(t.Scene, "Canvas");
        // Pivot at the top centre, 100 below the top edge of the screen: y up 1180.
        var popup = Ui.CreatePanel(canvas, "Popup", shadow: false).Place(UiAnchor.Top, 0, -100, 400, 200).Scaled(0.5f);

        // Assert.Single also proves that nothing else was painted, which is why the panel is made
        // without its shadow.
        var call = Assert.Single(RecordingPainter.PaintFrame(t).Calls);
        Assert.Equal("rounded", call.Kind);
        // The pivot stays at x 360, y 100 from the top. Half of 400 × 200 is 200 × 100, so the
        // rect runs from 260 to 460 and hangs down from y 100.
        Assert.Equal(new RectF(260, 100, 200, 100), call.Rect);
        // Scale alone is worked into the rect; no transform is pushed for it, unlike for a turned
        // element.
        Assert.True(call.Transform.IsIdentity);

        popup.Transform.LocalScale = Vector3.One;
        Assert.Equal(new RectF(160, 100, 400, 200), Assert.Single(RecordingPainter.PaintFrame(t).Calls).Rect);
    }

    [Fact]
    public void Paint_TurnedElement_GoesThroughAPushedTransformThatLandsOnItsScreenRect()
    {
        using var t = new TestApp();
        var canvas = Ui.CreateCanvas(t.Scene, "Canvas");
        var bar = Ui.CreateImage(canvas, "Bar").Place(UiAnchor.BottomLeft, 100, 200, 200, 40); // pivot at its bottom-left
        bar.Transform.LocalEulerAngles = new Vector3(0, 0, 90); // counter-clockwise: now stands up, left of x = 100

        var call = Assert.Single(RecordingPainter.PaintFrame(t).Calls);
        Assert.False(call.Transform.IsIdentity);
        // The recorded rect is the one before the transform, so all four corners are taken through
        // it. After a quarter turn different corners become the extremes, and taking the minimum
        // and maximum avoids relying on which one lands where.
        var corners = new[] { call.Rect.Min, call.Rect.Min + call.Rect.Size, new Vector2(call.Rect.X, call.Rect.YMax), new Vector2(call.Rect.XMax, call.Rect.Y) }
            .Select(p => Vector2.Transform(p, call.Transform)).ToArray();
        // Screen y up: x 60..100, y 200..400  →  y down: 880..1080.
        Assert.Equal(60, corners.Min(c => c.X), 3);
        Assert.Equal(100, corners.Max(c => c.X), 3);
        Assert.Equal(880, corners.Min(c => c.Y), 3);
        Assert.Equal(1080, corners.Max(c => c.Y), 3);
    }

    [Fact]
    public void Paint_NestedGroupAlphas_MultiplyIntoTheColour()
    {
        using var t = new TestApp();
        var canvas = Ui.CreateCanvas(t.Scene, "Canvas");
        var outer = Ui.CreateRect(canvas, "Outer");
        outer.Group().Alpha = 0.5f;
        var inner = Ui.CreateRect(outer, "Inner");
        inner.Group().Alpha = 0.4f;
        Ui.CreateImage(inner, "Dot", new Color(1, 0, 0, 0.5f));

        // The colour's own alpha counts too: 0.5 × 0.4 × 0.5 = 0.1.
        Assert.Equal(0.1f, Assert.Single(RecordingPainter.PaintFrame(t).Calls).Color.A, 4);
    }

    [Fact]
    public void Paint_PressedButton_IsDarkenedUntilReleased()
    {
        using var t = new TestApp();
        var canvas = Ui.CreateCanvas(t.Scene, "Canvas");
        // White makes the red channel equal to the tint itself, and with the shadow off the first
        // call is the button's face.
        Ui.CreateButton(canvas, "Go", color: Color.White).Place(UiAnchor.Center, 0, 0, 200, 100).GetComponent<Image>()!.Shadow = false;

        Touch.Down(t, 360, 640);
        Assert.Equal(0.8f, RecordingPainter.PaintFrame(t).Calls[0].Color.R, 3);
        Touch.Up(t, 360, 640);
        Assert.Equal(1f, RecordingPainter.PaintFrame(t).Calls[0].Color.R, 3);
    }

    /// <summary>
    /// A fill of 0.3 on a 200 × 100 bar leaves 60 of the width or 30 of the height. From the right
    /// it starts at 100 + 200 - 60 = 240. The vertical default grows from the bottom, which with y
    /// down is 70 to 100.
    /// </summary>
    [Theory]
    [InlineData(FillMethod.Horizontal, FillOrigin.Default, 100, 0, 60, 100)]
    [InlineData(FillMethod.Horizontal, FillOrigin.Right, 100 + 140, 0, 60, 100)]
    [InlineData(FillMethod.Vertical, FillOrigin.Default, 100, 70, 200, 30)]
    [InlineData(FillMethod.Vertical, FillOrigin.Top, 100, 0, 200, 30)]
    public void Paint_LinearFill_ShowsThePartFromItsOrigin(FillMethod method, FillOrigin origin, float x, float y, float w, float h)
    {
        using var t = new TestApp();
        var canvas = Ui.CreateCanvas(t.Scene, "Canvas");
        var bar = Ui.CreateImage(canvas, "Bar").Place(UiAnchor.TopLeft, 100, 0, 200, 100);
        bar.Type = ImageType.Filled;
        bar.FillMethod = method;
        bar.FillOrigin = origin;
        bar.FillAmount = 0.3f;

        var r = Assert.Single(RecordingPainter.PaintFrame(t).Calls).Rect;
        Assert.Equal(new RectF(x, y, w, h), new RectF(MathF.Round(r.X, 3), MathF.Round(r.Y, 3), MathF.Round(r.Width, 3), MathF.Round(r.Height, 3)));
    }

    /// <summary>
    /// The sides are signs relative to the rect's centre with y down, so -1 in sideY means the
    /// upper half. A sideY of 0 means the fill reaches both halves and only the horizontal side is
    /// checked.
    /// </summary>
    [Theory]
    [InlineData(0.25f, true, 1, -1)]    // from twelve o'clock clockwise: the top-right quarter
    [InlineData(0.25f, false, -1, -1)]  // anticlockwise: the top-left quarter
    [InlineData(0.5f, true, 1, 0)]      // half: the right half
    public void Paint_RadialFill_CoversItsShareOfTheRect_OnTheRightSide(float amount, bool clockwise, int sideX, int sideY)
    {
        using var t = new TestApp();
        var canvas = Ui.CreateCanvas(t.Scene, "Canvas");
        var timer = Ui.CreateImage(canvas, "Timer").Place(UiAnchor.TopLeft, 0, 0, 200, 100);
        timer.Type = ImageType.Filled;
        timer.FillMethod = FillMethod.Radial360;
        timer.FillClockwise = clockwise;
        timer.FillAmount = amount;

        var tris = RecordingPainter.PaintFrame(t).Triangles;
        // Half the cross product of two edges is a triangle's area, and the absolute value makes
        // the sum independent of winding. A quarter of 200 × 100 must come to 5000, although the
        // rect is not square.
        float area = tris.Sum(tr => MathF.Abs((tr.B.X - tr.A.X) * (tr.C.Y - tr.A.Y) - (tr.B.Y - tr.A.Y) * (tr.C.X - tr.A.X)) / 2);
        Assert.Equal(200 * 100 * amount, area, 1);
        var centre = new Vector2(100, 50);
        foreach (var (a, b, c) in tris)
        {
            // The centroid tells which side a triangle lies on even when some of its corners sit
            // exactly on a centre line.
            var mid = (a + b + c) / 3 - centre;
            Assert.Equal(sideX, Math.Sign(MathF.Round(mid.X, 3)));
            if (sideY != 0) Assert.Equal(sideY, Math.Sign(MathF.Round(mid.Y, 3)));
            // Each goes out counter-clockwise as seen on screen.
            Assert.True((b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X) < 0);
        }
    }

    [Fact]
    public void Paint_Text_IsAlignedInItsRect_AndWrapsBetweenWords()
    {
        using var t = new TestApp();
        var canvas = Ui.CreateCanvas(t.Scene, "Canvas");
        var box = Ui.CreateRect(canvas, "Box").Place(UiAnchor.TopLeft, 0, 0, 120, 100);
        var text = Ui.CreateText(box, "Label", "aaaa bbbb cccc", 20, align: TextAlign.TopRight);
        text.WordWrap = true; // the estimate is 11 px a letter at 20: two words fit in 120, three do not

        var calls = RecordingPainter.PaintFrame(t).Calls;
        // The space at the break belongs to neither line: "aaaa bbbb" is 9 characters, 99 px wide,
        // while all 14 would need 154.
        Assert.Equal(new[] { "text:aaaa bbbb", "text:cccc" }, calls.Select(c => c.Kind));
        // Right alignment is worked out for each line: the first starts at 120 - 99 = 21, the
        // second at 120 - 44 = 76.
        Assert.Equal(120 - 9 * 11, calls[0].Rect.X, 3);
        Assert.Equal(0, calls[0].Rect.Y, 3);
        Assert.Equal(120 - 4 * 11, calls[1].Rect.X, 3);
        // Lines are 1.15 times the font size apart, 23 px at size 20.
        Assert.Equal(20 * 1.15f, calls[1].Rect.Y, 3);
    }

    /// <summary>
    /// The expected size is the asked size times the box's limit over the text's extent. "12345"
    /// gives 40 × 96 / 110, about 34.9. Two lines at 20 are 20 + 23 = 43 high, so a box of 30 gives
    /// 20 × 30 / 43, about 13.95; there the height decides, as the widest line, 99, already fits in
    /// 120.
    /// </summary>
    [Theory]
    // the estimate is 0.55 of the size a letter: "12345" at 40 is 110 wide
    [InlineData("12345", 40f, false, 96f, 70f, 40f)]             // overflows its box as it always did
    [InlineData("12345", 40f, true, 96f, 70f, 40f * 96 / 110)]   // a 5-digit count shrinks to the box's width
    [InlineData("12", 40f, true, 96f, 70f, 40f)]                 // a short one keeps its size, never grows
    [InlineData("aaaa bbbb cccc", 20f, true, 120f, 30f, 20f * 30 / 43)] // two wrapped lines shrink to the box's height
    public void Paint_ShrinkToFit_DrawsAnOverlongTextSmallerInsideItsBox(string value, float size, bool shrink, float w, float h, float drawn)
    {
        using var t = new TestApp();
        var canvas = Ui.CreateCanvas(t.Scene, "Canvas");
        var box = Ui.CreateRect(canvas, "Box").Place(UiAnchor.TopLeft, 10, -10, w, h);
        var text = Ui.CreateText(box, "Label", value, size);
        text.WordWrap = value.Contains(' ');
        text.ShrinkToFit = shrink;

        var calls = RecordingPainter.PaintFrame(t).Calls.Where(c => c.Kind.StartsWith("text:")).ToList();
        Assert.NotEmpty(calls);
        Assert.All(calls, c => Assert.Equal(drawn, c.Rect.Height, 3));
        // The size reported by the text must agree with the size that was painted.
        Assert.Equal(drawn, text.FittedFontSize(), 3);
        // Without shrinking, the text is meant to overflow, 110 px in a box of 96, so the checks
        // below would not hold.
        if (!shrink) return;
        foreach (var c in calls)
        {
            float width = EstimatingPainter.Instance.MeasureText(c.Kind["text:".Length..], drawn).X;
            // The left limit is the box's edge at x 10, the right limit the last start that still
            // keeps the whole line inside. For the shrunk "12345" both meet at 10, so the 0.01 is
            // there for float rounding.
            Assert.InRange(c.Rect.X, 10 - 0.01f, 10 + w - width + 0.01f);
        }
        // Measures from the top of the first line to the bottom of the last, so it bounds the
        // block's height, not its place in the box.
        Assert.InRange(calls[^1].Rect.Y + drawn - calls[0].Rect.Y, 0, h + 0.01f);
    }

    /// <summary>
    /// The scene mixes the costlier paths: wrapped text, group alpha, a slider, and a radial fill
    /// that is also turned.
    /// </summary>
    [Fact]
    public void Paint_LayoutHitTestAndPaint_AllocateNothingInSteadyState()
    {
        using var t = new TestApp();
        var canvas = Ui.CreateCanvas(t.Scene, "Canvas");
        var panel = Ui.CreatePanel(canvas, "Panel").Place(UiAnchor.Center, 0, 0, 600, 500);
        panel.Group().Alpha = 0.9f;
        Ui.CreateText(panel, "Title", "Settings", 48).Place(UiAnchor.Top, 0, -20, 500, 60).WordWrap = true;
        Ui.CreateButton(panel, "Close", "Close").Place(UiAnchor.Bottom, 0, 30, 240, 90);
        Ui.CreateSlider(panel, "Volume", 0.5f).Place(UiAnchor.Center, 0, 0, 400, 36);
        var timer = Ui.CreateImage(panel, "Timer").Place(UiAnchor.TopRight, -20, -20, 80, 80);
        timer.Type = ImageType.Filled;
        timer.FillMethod = FillMethod.Radial360;
        timer.FillAmount = 0.4f;
        timer.Transform.LocalEulerAngles = new Vector3(0, 0, 10);
        var painter = EstimatingPainter.Instance;

        void Frame(int i)
        {
            // The pointer runs over x 300 to 349 at the slider's height and is held for five
            // frames out of ten, so pressing, dragging and releasing are all part of what is
            // measured.
            t.Backend.Input.PointerPosition = new Vector2(300 + i % 50, 640);
            t.Backend.Input.PrimaryDown = i % 10 < 5;
            t.Frames(1);
            canvas.Paint(painter);
            _ = t.App.Ui.IsPointerOverUi;
        }

        // Work done once, such as compiling methods and growing buffers, belongs in these frames;
        // counted below, it would look like a steady cost.
        for (int i = 0; i < 60; i++) Frame(i);
        long bytes = Allocations.Least(() =>
        {
            for (int i = 60; i < 160; i++) Frame(i);
        });
        // Any allocation per frame would show as 100 objects or more; a single stray one from the
        // runtime is not a per-frame cost.
        Assert.True(bytes < 100, $"{bytes} bytes over 100 frames");
    }
}
