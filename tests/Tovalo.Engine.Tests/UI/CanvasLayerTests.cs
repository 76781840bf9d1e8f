using System.Numerics;
using Tovalo.Engine;

namespace Tovalo.Engine.Tests.UI;

/// <summary>
/// A canvas painted by a painter that keeps layers: the still graphics go into the layer once and are put back,
/// the changing ones are painted live over it, and the screen gets them in the canvas's own order.
/// Each graphic is told apart by the blue byte of its colour.
/// </summary>
public class CanvasLayerTests
{
    /// <summary>Keeps what reaches the screen in order, a layer's calls where the layer is put back.</summary>
    private sealed class LayerPainter : IPaintLayers
    {
        private readonly PaintList _into = new();
        private readonly List<int> _layer = new();
        private readonly List<int> _frame = new();
        private bool _inLayer, _held;

        public int Paints;
        /// <summary>The blue bytes of what reached the screen this frame, in order.</summary>
        public IReadOnlyList<int> Screen => _frame;
        public readonly List<RectF> LayerBounds = new();
        public readonly List<RectF> Regions = new();

        public void NewFrame() => _frame.Clear();
        /// <summary>What a resize does to the real layer: its pixels are gone.</summary>
        public void Lose() => _held = false;

        public bool HasLayer(object owner) => _held;
        public void BeginLayer(object owner)
        {
            _inLayer = true;
            _layer.Clear();
            LayerBounds.Clear();
            _into.Clear();
            Paints++;
        }
        public void EndLayer() { _inLayer = false; _held = true; }
        public void DrawLayer(object owner, ReadOnlySpan<RectF> regions)
        {
            Assert.True(_held);
            _frame.AddRange(_layer);
            Regions.Clear();
            foreach (var r in regions) Regions.Add(r);
        }
        public void ReleaseLayer(object owner) => _held = false;

        private void Mark(Color c)
        {
            if (!_inLayer) { _frame.Add(c.B8); return; }
            _layer.Add(c.B8);
            LayerBounds.Add(_into.BoundsOf(_into.Count - 1));
        }

        public void FillRect(RectF rect, Color color) { _into.FillRect(rect, color); Mark(color); }
        public void FillRoundedRect(RectF rect, float radius, Color color) { _into.FillRoundedRect(rect, radius, color); Mark(color); }
        public void StrokeRoundedRect(RectF rect, float radius, float thickness, Color color) { _into.StrokeRoundedRect(rect, radius, thickness, color); Mark(color); }
        public void FillGradient(RectF rect, Color top, Color bottom) { _into.FillGradient(rect, top, bottom); Mark(top); }
        public void FillCircle(Vector2 center, float radius, Color color) { _into.FillCircle(center, radius, color); Mark(color); }
        public void FillTriangle(Vector2 a, Vector2 b, Vector2 c, Color color) { _into.FillTriangle(a, b, c, color); Mark(color); }
        public void DrawLine(Vector2 a, Vector2 b, float thickness, Color color) { _into.DrawLine(a, b, thickness, color); Mark(color); }
        public void DrawSprite(Sprite sprite, RectF dest, Color tint, RectF? source = null) { _into.DrawSprite(sprite, dest, tint, source); Mark(tint); }
        public void DrawText(string text, Vector2 position, float size, Color color) { _into.DrawText(text, position, size, color); Mark(color); }
        public Vector2 MeasureText(string text, float size) => EstimatingPainter.Instance.MeasureText(text, size);
        public void PushTransform(Matrix3x2 transform) => _into.PushTransform(transform);
        public void PopTransform() => _into.PopTransform();
        public void PushClip(RectF rect) => _into.PushClip(rect);
        public void PopClip() => _into.PopClip();
    }

    private sealed class Rig : IDisposable
    {
        public readonly TestApp T = new();
        public readonly LayerPainter Painter = new();
        public readonly Canvas Canvas;
        public readonly Image Panel, Icon;
        public readonly Text Label;
        public readonly Sprite Picture = new(4, 4);

        public Rig()
        {
            Canvas = Ui.CreateCanvas(T.Scene, "Canvas");
            Panel = Ui.CreatePanel(Canvas, "Panel", Color.Hex("#FFFFF1")).Place(UiAnchor.Top, 0, -100, 600, 200);
            Label = Ui.CreateText(Panel, "Label", "07:43", color: Color.Hex("#3A33F2"));
            Icon = Ui.CreateImage(Canvas, "Icon", Color.Hex("#FFFFF3"), Picture).Place(UiAnchor.Bottom, 0, 100, 120, 120);
        }

        public LayerPainter Paint(double seconds)
        {
            int frames = (int)Math.Round(seconds * 60);
            for (int i = 0; i < frames; i++)
            {
                T.Frames(1);
                Painter.NewFrame();
                foreach (var pass in T.App.Graphics.BuildFrame().Passes)
                    if (pass is CanvasPass c) c.Source.Paint(Painter);
            }
            return Painter;
        }

        public CanvasLayer Layer => Canvas.Layer!;

        public void Dispose() => T.Dispose();
    }

    public static TheoryData<string> Changes => new() { "text", "colour", "scale", "fade", "hidden", "sprite redrawn", "window resized" };

    private static void Apply(Rig rig, string change)
    {
        switch (change)
        {
            case "text": rig.Label.Value = "07:42"; break;
            case "colour": rig.Icon.Color = Color.Hex("#00FFF3"); break;
            case "scale": rig.Icon.Transform.LocalScale = new Vector3(1.1f, 1.1f, 1); break;
            case "fade": rig.Panel.Group().Alpha = 0.5f; break;
            case "hidden": rig.Icon.Shown(false); break;
            case "sprite redrawn": rig.Picture.SetPixel(0, 0, Color.Black); rig.Picture.MarkChanged(); break;
            case "window resized": rig.Painter.Lose(); break;
        }
    }

    [Theory]
    [MemberData(nameof(Changes))]
    public void StillCanvas_IsPaintedIntoItsLayerOnce_AndAgainOnlyAfterAChange(string change)
    {
        using var rig = new Rig();
        var screen = rig.Paint(CanvasLayer.QuietSeconds + 0.5);
        Assert.Equal(1, rig.Painter.Paints);
        Assert.Equal(0, rig.Layer.LiveCount);
        var before = screen.Screen.ToArray();

        // Ten more seconds of the same canvas: the layer is put back, never painted again.
        rig.Paint(10);
        Assert.Equal(1, rig.Painter.Paints);
        Assert.Equal(before, rig.Painter.Screen);

        Apply(rig, change);
        rig.Paint(1.0 / 60);
        Assert.Equal(2, rig.Painter.Paints);
    }

    [Fact]
    public void CanvasFirstFrame_GoesIntoTheLayerAtOnce_AGraphicShownLaterIsPaintedLiveWithoutARepaint()
    {
        using var rig = new Rig();
        rig.Paint(1.0 / 60);
        Assert.Equal(1, rig.Painter.Paints);

        Ui.CreateImage(rig.Canvas, "Badge", Color.Hex("#FFFFF4")).Place(UiAnchor.Center, 0, 0, 80, 80);
        rig.Paint(1);
        Assert.Equal(1, rig.Painter.Paints);
        Assert.Equal(1, rig.Layer.LiveCount);
        Assert.Equal(0xF4, rig.Painter.Screen[^1]);
    }

    [Fact]
    public void TextChangingEverySecond_StaysLive_AndTheLayerIsNotPaintedAgainEachSecond()
    {
        using var rig = new Rig();
        rig.Paint(CanvasLayer.QuietSeconds + 0.5);
        int paints = rig.Painter.Paints;
        for (int s = 0; s < 10; s++)
        {
            rig.Label.Value = $"07:{30 - s:00}";
            rig.Paint(1);
        }
        // Once when the text left the layer; the panel (its shadow's rings, its body) and the icon stay in it.
        Assert.Equal(paints + 1, rig.Painter.Paints);
        Assert.Equal(1, rig.Layer.LiveCount);
        Assert.Equal(new[] { 0, 0, 0, 0xF1, 0xF3, 0xF2 }, rig.Painter.Screen);
    }

    [Fact]
    public void StillGraphic_OverALiveOne_IsPaintedLiveAfterIt_AndTheRestStaysInTheLayer()
    {
        using var rig = new Rig();
        // The panel pulses every frame; its text, on top of it, never changes; the icon lies elsewhere.
        for (int f = 0; f < 240; f++)
        {
            rig.Panel.Color = Color.Hex("#FFFFF1").WithAlpha(0.9f + 0.05f * (f % 2));
            rig.Paint(1.0 / 60);
        }
        Assert.Equal(2, rig.Layer.LiveCount);
        // Layer first (the icon), then the panel's shadow rings and body, then the text over them.
        Assert.Equal(new[] { 0xF3, 0, 0, 0, 0xF1, 0xF2 }, rig.Painter.Screen);
    }

    [Fact]
    public void LayerRegions_CoverEveryCallPaintedIntoTheLayer_ShadowsIncluded()
    {
        using var rig = new Rig();
        rig.Panel.ShadowOffset = new Vector2(0, -40);
        rig.Paint(CanvasLayer.QuietSeconds + 0.5);
        Assert.NotEmpty(rig.Painter.LayerBounds);
        foreach (var b in rig.Painter.LayerBounds)
        {
            // Every corner band of the call lies in some region.
            for (float y = b.Y; y < b.YMax; y += 5)
                foreach (float x in new[] { b.X, b.Center.X, b.XMax - 0.01f })
                    Assert.Contains(rig.Painter.Regions, r => r.Contains(new Vector2(x, y)));
        }
        // The regions are trimmed to what the layer holds: far less than the whole game area.
        Assert.True(rig.Painter.Regions.Sum(r => r.Width * r.Height) < 0.3f * 720 * 1280);
    }

    [Theory]
    [InlineData(720, 1280)]
    [InlineData(1920, 1080)] // scale 0.84375: band edges fall between window pixels
    [InlineData(360, 640)]
    public void LayerRegions_InWindowPixels_NeitherOverlapNorLeaveGaps(int windowWidth, int windowHeight)
    {
        using var rig = new Rig();
        // A full-screen shade: a row blended twice would show as a dark line across it.
        Ui.CreateShade(rig.Canvas, "Shade");
        rig.Paint(CanvasLayer.QuietSeconds + 0.5);
        var window = new WindowMapping(windowWidth, windowHeight, 720, 1280);
        var rows = rig.Painter.Regions.Select(r => CanvasLayer.WindowPixels(r, window)).OrderBy(p => p.Y0).ToList();
        Assert.True(rows.Count > 1);
        Assert.Equal(window.AreaY, rows[0].Y0);
        Assert.Equal(window.AreaY + window.AreaHeight, rows[^1].Y1);
        for (int i = 1; i < rows.Count; i++) Assert.Equal(rows[i - 1].Y1, rows[i].Y0);
        Assert.All(rows, p => Assert.Equal((window.AreaX, window.AreaX + window.AreaWidth), (p.X0, p.X1)));
    }
}
