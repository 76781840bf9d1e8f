using System.Numerics;

namespace Tovalo.Engine;

public enum ImageType
{
    /// <summary>The whole image.</summary>
    Simple,
    /// <summary>Only the part given by <see cref="Image.FillAmount"/>, cut by <see cref="Image.FillMethod"/>.</summary>
    Filled,
}

public enum FillMethod { Horizontal, Vertical, Radial360 }

/// <summary>Where a fill starts. Default: left for horizontal, bottom for vertical, top (twelve o'clock) for radial.</summary>
public enum FillOrigin { Default, Left, Right, Bottom, Top }

/// <summary>
/// A sprite, or a plain (optionally rounded, optionally gradient) rectangle, in its RectTransform,
/// with an optional soft drop shadow and outline. As a filled image it shows a bar or a radial timer.
/// </summary>
public sealed class Image : Graphic
{
    private float _fillAmount = 1f;
    private RadialMask? _mask;

    public Image() : base(raycastTarget: true) { }

    /// <summary>The picture, tinted by <see cref="Graphic.Color"/>; null draws a plain colour.</summary>
    public Sprite? Sprite { get; set; }

    /// <summary>Corner radius of a plain rectangle, canvas units; at half the smaller side it is a pill or a circle. Default 0.</summary>
    public float CornerRadius { get; set; }

    /// <summary>Bottom colour of a vertical gradient from <see cref="Graphic.Color"/> at the top; null for none. Square corners.</summary>
    public Color? GradientBottom { get; set; }

    /// <summary>Keeps the sprite's shape, centred in the rectangle. Default false (stretched).</summary>
    public bool PreserveAspect { get; set; }

    public ImageType Type { get; set; } = ImageType.Simple;
    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;
    public FillOrigin FillOrigin { get; set; } = FillOrigin.Default;

    /// <summary>Radial fills run clockwise from the origin. Default true.</summary>
    public bool FillClockwise { get; set; } = true;

    /// <summary>The shown part of a filled image, 0..1. Default 1.</summary>
    public float FillAmount { get => _fillAmount; set => _fillAmount = MathUtil.Clamp01(value); }

    /// <summary>Draws a drop shadow behind the rectangle. Default false.</summary>
    public bool Shadow { get; set; }
    /// <summary>Shadow colour. Default black at 15%.</summary>
    public Color ShadowColor { get; set; } = new(0, 0, 0, 0.15f);
    /// <summary>Shadow offset, canvas units, y up. Default (0, -8): below.</summary>
    public Vector2 ShadowOffset { get; set; } = new(0, -8);
    /// <summary>How far the shadow's edge fades out, canvas units; 0 is a hard edge. Default 8.</summary>
    public float ShadowSoftness { get; set; } = 8f;

    /// <summary>Outline thickness, canvas units; 0 for none. Default 0.</summary>
    public float OutlineWidth { get; set; }
    public Color OutlineColor { get; set; } = Color.Black;

    /// <summary>Shows a drop shadow; returns the image for chaining.</summary>
    public Image WithShadow(Color? color = null, Vector2? offset = null, float? softness = null)
    {
        Shadow = true;
        if (color is { } c) ShadowColor = c;
        if (offset is { } o) ShadowOffset = o;
        if (softness is { } s) ShadowSoftness = s;
        return this;
    }

    protected internal override void OnPaint(UiDrawContext d)
    {
        var p = d.Painter;
        var rect = d.Rect;
        if (PreserveAspect && Sprite is { } aspectSprite) rect = Fit(rect, aspectSprite.Width, aspectSprite.Height);
        float radius = Radius(d.Length(CornerRadius), rect);

        if (Shadow && ShadowColor.A > 0) PaintShadow(d, rect, radius);

        var color = d.Apply(Color);
        if (Type == ImageType.Filled)
        {
            if (_fillAmount <= 0) { PaintOutline(d, rect, radius); return; }
            if (FillMethod == FillMethod.Radial360 && _fillAmount < 1)
            {
                if (Sprite is { } rs) p.DrawSprite(MaskFor(rs), rect, color);
                else RadialFill.Paint(p, rect, radius, _fillAmount, StartAngle(), FillClockwise, color);
                PaintOutline(d, rect, radius);
                return;
            }
            if (FillMethod != FillMethod.Radial360)
            {
                PaintLinearFill(d, rect, radius, color);
                PaintOutline(d, rect, radius);
                return;
            }
        }
        PaintBody(p, rect, radius, color, null, d);
        PaintOutline(d, rect, radius);
    }

    private void PaintBody(IPainter p, RectF rect, float radius, Color color, RectF? source, UiDrawContext d)
    {
        if (Sprite is { } s) p.DrawSprite(s, rect, color, source);
        else if (GradientBottom is { } bottom) p.FillGradient(rect, color, d.Apply(bottom));
        else if (radius > 0) p.FillRoundedRect(rect, radius, color);
        else p.FillRect(rect, color);
    }

    private void PaintLinearFill(UiDrawContext d, RectF rect, float radius, Color color)
    {
        float f = _fillAmount;
        bool horizontal = FillMethod == FillMethod.Horizontal;
        var origin = FillOrigin;
        // Drawing space has y down, sprite pixels too: "from the bottom" keeps the lower part.
        RectF part;
        RectF? source = null;
        if (horizontal)
        {
            bool fromRight = origin == FillOrigin.Right;
            float w = rect.Width * f;
            part = new RectF(fromRight ? rect.XMax - w : rect.X, rect.Y, w, rect.Height);
            if (Sprite is { } s)
            {
                float sw = s.Width * f;
                source = new RectF(fromRight ? s.Width - sw : 0, 0, sw, s.Height);
            }
        }
        else
        {
            bool fromTop = origin == FillOrigin.Top;
            float h = rect.Height * f;
            part = new RectF(rect.X, fromTop ? rect.Y : rect.YMax - h, rect.Width, h);
            if (Sprite is { } s)
            {
                float sh = s.Height * f;
                source = new RectF(0, fromTop ? 0 : s.Height - sh, s.Width, sh);
            }
        }
        if (part.Width < 0.01f || part.Height < 0.01f) return;
        if (Sprite is null && GradientBottom is { } bottom)
        {
            // The gradient belongs to the whole rectangle; the part shows its slice of it.
            var top = Color;
            float t0 = (part.Y - rect.Y) / rect.Height, t1 = (part.YMax - rect.Y) / rect.Height;
            d.Painter.FillGradient(part, d.Apply(Color.Lerp(top, bottom, t0)), d.Apply(Color.Lerp(top, bottom, t1)));
            return;
        }
        PaintBody(d.Painter, part, Radius(radius, part), color, source, d);
    }

    private void PaintShadow(UiDrawContext d, RectF rect, float radius)
    {
        var off = d.Offset(ShadowOffset);
        var r = new RectF(rect.X + off.X, rect.Y + off.Y, rect.Width, rect.Height);
        var c = d.Fade(ShadowColor);
        float soft = d.Length(ShadowSoftness);
        if (soft < 0.5f)
        {
            d.Painter.FillRoundedRect(r, radius, c);
            return;
        }
        // Three rings, widest and faintest first, stacking to the full colour in the middle.
        const int layers = 3;
        var layer = c with { A = 1 - MathF.Pow(1 - c.A, 1f / layers) };
        for (int i = layers - 1; i >= 0; i--)
        {
            float grow = soft * (i + 0.5f) / layers - soft * 0.5f;
            var g = new RectF(r.X - grow, r.Y - grow, r.Width + 2 * grow, r.Height + 2 * grow);
            if (g.Width <= 0 || g.Height <= 0) continue;
            d.Painter.FillRoundedRect(g, Radius(radius + grow, g), layer);
        }
    }

    private void PaintOutline(UiDrawContext d, RectF rect, float radius)
    {
        if (OutlineWidth <= 0 || OutlineColor.A <= 0) return;
        d.Painter.StrokeRoundedRect(rect, radius, d.Length(OutlineWidth), d.Apply(OutlineColor));
    }

    private static float Radius(float r, RectF rect) => Math.Clamp(r, 0, MathF.Min(rect.Width, rect.Height) / 2);

    private static RectF Fit(RectF r, int w, int h)
    {
        float aspect = (float)w / h;
        if (r.Width / r.Height > aspect)
        {
            float fw = r.Height * aspect;
            return new RectF(r.X + (r.Width - fw) / 2, r.Y, fw, r.Height);
        }
        float fh = r.Width / aspect;
        return new RectF(r.X, r.Y + (r.Height - fh) / 2, r.Width, fh);
    }

    /// <summary>Radians in drawing space (y down, so growing angles turn clockwise on screen).</summary>
    private float StartAngle() => FillOrigin switch
    {
        FillOrigin.Bottom => MathF.PI / 2,
        FillOrigin.Left => MathF.PI,
        FillOrigin.Right => 0,
        _ => -MathF.PI / 2,
    };

    private Sprite MaskFor(Sprite source)
    {
        _mask ??= new RadialMask();
        return _mask.Get(source, _fillAmount, StartAngle(), FillClockwise);
    }
}
