using System.Numerics;
using Tovalo.Engine;

namespace Tovalo.Game;

public enum BoosterIconKind { Hint, Shuffle, ExtraSeat, Lock, Plus, QuantityBadge, Close }

/// <summary>
/// The booster buttons' icons, drawn in code and fitted into their rectangle: the hint bulb, the shuffle
/// arrows, the extra seat (a seat with a plus), the lock, the plus badge of a buy button, the round badge
/// behind a quantity, and the close cross of the locked popup.
/// </summary>
public sealed class BoosterIcon : Graphic
{
    public BoosterIcon() : base(raycastTarget: false) { }

    public BoosterIconKind Kind { get; set; }

    /// <summary>The second colour: the bulb's screw, the badge's sign, the seat's plus.</summary>
    public Color Accent { get; set; } = Palette.Text;

    /// <summary>When set, the icon takes that graphic's opacity too, so it fades with its button's image.</summary>
    public Graphic? FadeWith { get; set; }

    protected override void OnPaint(UiDrawContext ctx)
    {
        var p = ctx.Painter;
        var r = ctx.Rect;
        var c = r.Center;
        float s = MathF.Min(r.Width, r.Height) / 2f;
        float fade = FadeWith is { IsAlive: true } f ? f.Color.A : 1f;
        var main = ctx.Apply(Color with { A = Color.A * fade });
        var accent = ctx.Apply(Accent with { A = Accent.A * Color.A * fade });
        switch (Kind)
        {
            case BoosterIconKind.Hint: PaintBulb(p, c, s, main, accent, ctx.Apply(Color.White.WithAlpha(0.6f * Color.A * fade))); break;
            case BoosterIconKind.Shuffle: PaintShuffle(p, c, s, main); break;
            case BoosterIconKind.ExtraSeat: PaintSeat(p, c, s, main, accent); break;
            case BoosterIconKind.Lock: PaintLock(p, c, s, main, accent); break;
            case BoosterIconKind.Plus:
                p.FillCircle(c, s, ctx.Apply(Color.White.WithAlpha(Color.A * fade)));
                p.FillCircle(c, s * 0.8f, main);
                PaintPlus(p, c, s * 0.5f, accent);
                break;
            case BoosterIconKind.QuantityBadge:
                p.FillCircle(c, s, ctx.Apply(Color.White.WithAlpha(Color.A * fade)));
                p.FillCircle(c, s * 0.8f, main);
                break;
            case BoosterIconKind.Close:
                float k = s * 0.5f;
                p.DrawLine(c + new Vector2(-k, -k), c + new Vector2(k, k), s * 0.28f, main);
                p.DrawLine(c + new Vector2(-k, k), c + new Vector2(k, -k), s * 0.28f, main);
                break;
        }
    }

    private static void PaintBulb(IPainter p, Vector2 c, float s, Color glass, Color screw, Color shine)
    {
        var bulb = c + new Vector2(0, -s * 0.2f);
        float rad = s * 0.52f;
        p.FillCircle(bulb, rad, glass);
        // The neck narrows from the glass into the screw.
        Tri(p, bulb + new Vector2(-rad * 0.8f, rad * 0.55f), bulb + new Vector2(-rad * 0.42f, rad * 1.25f), bulb + new Vector2(rad * 0.42f, rad * 1.25f), glass);
        Tri(p, bulb + new Vector2(-rad * 0.8f, rad * 0.55f), bulb + new Vector2(rad * 0.42f, rad * 1.25f), bulb + new Vector2(rad * 0.8f, rad * 0.55f), glass);
        float w = rad * 0.9f, h = s * 0.12f, top = bulb.Y + rad * 1.22f;
        p.FillRoundedRect(new RectF(c.X - w / 2, top, w, h), h / 2, screw);
        p.FillRoundedRect(new RectF(c.X - w * 0.4f, top + h * 1.25f, w * 0.8f, h), h / 2, screw);
        p.FillCircle(bulb + new Vector2(-rad * 0.38f, -rad * 0.35f), rad * 0.2f, shine);
        // Short rays around the top: the idea lights up.
        for (int i = -2; i <= 2; i++)
        {
            float a = -MathF.PI / 2 + i * 0.62f;
            var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
            p.DrawLine(bulb + dir * rad * 1.25f, bulb + dir * rad * 1.55f, s * 0.09f, glass);
        }
    }

    private static void PaintShuffle(IPainter p, Vector2 c, float s, Color color)
    {
        // Two arrows chasing each other round a circle.
        float rad = s * 0.58f, thick = s * 0.17f;
        PaintArc(p, c, rad, thick, -MathF.PI * 0.95f, -MathF.PI * 0.12f, color);
        PaintArc(p, c, rad, thick, MathF.PI * 0.05f, MathF.PI * 0.88f, color);
        PaintArrowHead(p, c, rad, -MathF.PI * 0.12f, s * 0.3f, color);
        PaintArrowHead(p, c, rad, MathF.PI * 0.88f, s * 0.3f, color);
    }

    private static void PaintSeat(IPainter p, Vector2 c, float s, Color seat, Color plus)
    {
        var body = new RectF(c.X - s * 0.62f, c.Y - s * 0.5f, s * 1.24f, s * 1.12f);
        p.FillRoundedRect(body, s * 0.28f, seat);
        p.FillRoundedRect(new RectF(body.X + s * 0.16f, body.Y + body.Height - s * 0.02f, body.Width - s * 0.32f, s * 0.16f), s * 0.08f, seat);
        PaintPlus(p, new Vector2(body.X + body.Width / 2, body.Y + body.Height / 2), s * 0.34f, plus);
    }

    private static void PaintLock(IPainter p, Vector2 c, float s, Color body, Color keyhole)
    {
        PaintArc(p, c + new Vector2(0, -s * 0.12f), s * 0.36f, s * 0.16f, MathF.PI, MathF.PI * 2, body);
        p.DrawLine(c + new Vector2(-s * 0.36f, -s * 0.12f), c + new Vector2(-s * 0.36f, s * 0.05f), s * 0.16f, body);
        p.DrawLine(c + new Vector2(s * 0.36f, -s * 0.12f), c + new Vector2(s * 0.36f, s * 0.05f), s * 0.16f, body);
        p.FillRoundedRect(new RectF(c.X - s * 0.62f, c.Y - s * 0.02f, s * 1.24f, s * 0.8f), s * 0.18f, body);
        p.FillCircle(c + new Vector2(0, s * 0.3f), s * 0.12f, keyhole);
        Tri(p, c + new Vector2(0, s * 0.3f), c + new Vector2(-s * 0.08f, s * 0.56f), c + new Vector2(s * 0.08f, s * 0.56f), keyhole);
    }

    /// <summary>A filled triangle in either winding: the painter draws only counter-clockwise ones as seen on screen.</summary>
    private static void Tri(IPainter p, Vector2 a, Vector2 b, Vector2 c, Color color)
    {
        float cross = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
        if (cross > 0) (b, c) = (c, b);
        p.FillTriangle(a, b, c, color);
    }

    private static void PaintPlus(IPainter p, Vector2 c, float half, Color color)
    {
        float t = half * 0.42f;
        p.FillRoundedRect(new RectF(c.X - half, c.Y - t / 2, half * 2, t), t / 2, color);
        p.FillRoundedRect(new RectF(c.X - t / 2, c.Y - half, t, half * 2), t / 2, color);
    }

    /// <summary>A thick arc from angle a0 to a1 (radians, y down), as short segments with round joints.</summary>
    private static void PaintArc(IPainter p, Vector2 c, float rad, float thick, float a0, float a1, Color color)
    {
        const int Steps = 12;
        var prev = c + new Vector2(MathF.Cos(a0), MathF.Sin(a0)) * rad;
        p.FillCircle(prev, thick / 2, color);
        for (int i = 1; i <= Steps; i++)
        {
            float a = a0 + (a1 - a0) * i / Steps;
            var next = c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * rad;
            p.DrawLine(prev, next, thick, color);
            p.FillCircle(next, thick / 2, color);
            prev = next;
        }
    }

    /// <summary>An arrow head at the end of an arc that runs with growing angle.</summary>
    private static void PaintArrowHead(IPainter p, Vector2 c, float rad, float a, float size, Color color)
    {
        var at = c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * rad;
        var along = new Vector2(-MathF.Sin(a), MathF.Cos(a));
        var outward = new Vector2(MathF.Cos(a), MathF.Sin(a));
        var tip = at + along * size * 0.9f;
        var b1 = at + outward * size * 0.75f;
        var b2 = at - outward * size * 0.75f;
        Tri(p, tip, b1, b2, color);
    }
}
