using System.Numerics;

namespace Tovalo.Engine;

/// <summary>
/// Where and how a graphic draws itself. <see cref="Rect"/> is in the painter's current space
/// (y down); <see cref="Scale"/> turns canvas units into that space (corner radii, font sizes, offsets).
/// One instance is reused for every graphic.
/// </summary>
public sealed class UiDrawContext
{
    internal UiDrawContext() { }

    public IPainter Painter { get; internal set; } = EstimatingPainter.Instance;

    /// <summary>The graphic's rectangle in drawing space, y going down.</summary>
    public RectF Rect { get; internal set; }

    /// <summary>Drawing units per canvas unit along x and y.</summary>
    public Vector2 Scale { get; internal set; } = Vector2.One;

    /// <summary>Opacity of the canvas groups above, 0..1.</summary>
    public float Alpha { get; internal set; } = 1f;

    internal Color TintColor = Color.White;

    /// <summary>A colour with the widget tint and the group opacity applied.</summary>
    public Color Apply(Color c) =>
        new(c.R * TintColor.R, c.G * TintColor.G, c.B * TintColor.B, c.A * TintColor.A * Alpha);

    /// <summary>A colour with the group opacity applied only (shadows).</summary>
    public Color Fade(Color c) => c with { A = c.A * Alpha };

    /// <summary>An offset in canvas units (y up) as an offset in drawing space (y down).</summary>
    public Vector2 Offset(Vector2 canvasOffset) => new(canvasOffset.X * Scale.X, -canvasOffset.Y * Scale.Y);

    /// <summary>A length in canvas units in drawing space (the smaller of the two scales).</summary>
    public float Length(float canvasUnits) => canvasUnits * MathF.Min(Scale.X, Scale.Y);
}
