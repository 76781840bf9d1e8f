/*
 * Paints one small icon, picked by Kind, at whatever size its rectangle has. OnPaint derives the
 * centre, a half-size s and the final tints, then either draws a badge, tick or cross itself or
 * hands these values to the static method for that shape. The colours passed on have already been
 * through ctx.Apply, so the shape methods use them as they are. Offsets are fractions of s with y
 * growing downwards, and later shapes cover earlier ones, so the order of calls matters.
 */
using System.Numerics;
using Tovalo.Engine;

namespace Tovalo.Game;

public enum BoosterIconKind { Hint, Shuffle, ExtraSeat, Lock, Plus, QuantityBadge, Close, Magnet, ExtraTime, SlowTime, Check }

/// <summary>
/// The booster buttons' icons, drawn in code and fitted into their rectangle: the hint bulb, the shuffle
/// arrows, the extra seat (a seat with a plus), the lock, the plus badge of a buy button, the round badge
/// behind a quantity, the close cross of the locked popup; and for the pre-game boosters the magnet, the
/// clock with a plus (extra time), the hourglass (slow time), and the tick of a chosen booster.
/// </summary>
public sealed class BoosterIcon : Graphic
{
    public BoosterIcon() : base(raycastTarget: false) { }

    /// <summary>
    /// Left unset, this is Hint, the enum's first value.
    /// </summary>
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
        // Half the shorter side, so the icon stays undistorted and centred: an 80 by 60 rectangle
        // gives 30.
        float s = MathF.Min(r.Width, r.Height) / 2f;
        // A graphic that is null or no longer alive counts as fully opaque, leaving the icon on
        // its own opacity.
        float fade = FadeWith is { IsAlive: true } f ? f.Color.A : 1f;
        var main = ctx.Apply(Color with { A = Color.A * fade });
        // Color's opacity scales the accent too, so lowering it fades the whole icon: accent 1,
        // colour 0.8 and fade 0.5 give 0.4.
        var accent = ctx.Apply(Accent with { A = Accent.A * Color.A * fade });
        // There is no default case: a kind without its own case here paints nothing.
        switch (Kind)
        {
            case BoosterIconKind.Hint: PaintBulb(p, c, s, main, accent, ctx.Apply(Color.White.WithAlpha(0.6f * Color.A * fade))); break;
            case BoosterIconKind.Shuffle: PaintShuffle(p, c, s, main); break;
            case BoosterIconKind.ExtraSeat: PaintSeat(p, c, s, main, accent); break;
            case BoosterIconKind.Lock: PaintLock(p, c, s, main, accent); break;
            case BoosterIconKind.Plus:
                // The white disc goes first; the main disc at 0.8 of its radius leaves a white
                // ring 0.2 s wide, 6 units when s is 30.
                p.FillCircle(c, s, ctx.Apply(Color.White.WithAlpha(Color.A * fade)));
                p.FillCircle(c, s * 0.8f, main);
                PaintPlus(p, c, s * 0.5f, accent);
                break;
            // Only the disc is painted here, not the number that stands on it.
            case BoosterIconKind.QuantityBadge:
                p.FillCircle(c, s, ctx.Apply(Color.White.WithAlpha(Color.A * fade)));
                p.FillCircle(c, s * 0.8f, main);
                break;
            case BoosterIconKind.Magnet: PaintMagnet(p, c, s, main); break;
            case BoosterIconKind.ExtraTime: PaintClockPlus(p, c, s, main, accent); break;
            case BoosterIconKind.SlowTime: PaintHourglass(p, c, s, main, accent); break;
            case BoosterIconKind.Check:
                p.FillCircle(c, s, ctx.Apply(Color.White.WithAlpha(Color.A * fade)));
                p.FillCircle(c, s * 0.8f, main);
                // Both strokes share the tick's lowest point so that they join. With s at 30 they
                // run from (-11.4, 0) through (-3, 9) to (12.6, -9) about the centre.
                p.DrawLine(c + new Vector2(-s * 0.38f, 0), c + new Vector2(-s * 0.1f, s * 0.3f), s * 0.2f, accent);
                p.DrawLine(c + new Vector2(-s * 0.1f, s * 0.3f), c + new Vector2(s * 0.42f, -s * 0.3f), s * 0.2f, accent);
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
        // The glass sits above the centre to make room for the screw. The middle ray then ends
        // about 1.006 s above the centre, right at the edge of a square rectangle, so a larger
        // radius or longer rays would stick out.
        var bulb = c + new Vector2(0, -s * 0.2f);
        float rad = s * 0.52f;
        p.FillCircle(bulb, rad, glass);
        // The neck narrows from the glass into the screw.
        IconPaint.Tri(p, bulb + new Vector2(-rad * 0.8f, rad * 0.55f), bulb + new Vector2(-rad * 0.42f, rad * 1.25f), bulb + new Vector2(rad * 0.42f, rad * 1.25f), glass);
        // Second half of the neck: both triangles share the diagonal from upper left to lower
        // right and together fill a trapezoid.
        IconPaint.Tri(p, bulb + new Vector2(-rad * 0.8f, rad * 0.55f), bulb + new Vector2(rad * 0.42f, rad * 1.25f), bulb + new Vector2(rad * 0.8f, rad * 0.55f), glass);
        // The screw starts at 1.22 radii, just above the neck's end at 1.25, so no gap shows
        // between them.
        float w = rad * 0.9f, h = s * 0.12f, top = bulb.Y + rad * 1.22f;
        p.FillRoundedRect(new RectF(c.X - w / 2, top, w, h), h / 2, screw);
        p.FillRoundedRect(new RectF(c.X - w * 0.4f, top + h * 1.25f, w * 0.8f, h), h / 2, screw);
        p.FillCircle(bulb + new Vector2(-rad * 0.38f, -rad * 0.35f), rad * 0.2f, shine);
        // Short rays around the top: the idea lights up.
        for (int i = -2; i <= 2; i++)
        {
            // With y downwards, minus a quarter turn points straight up; the outer rays lean 1.24
            // radians, about 71 degrees, to either side.
            float a = -MathF.PI / 2 + i * 0.62f;
            var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
            p.DrawLine(bulb + dir * rad * 1.25f, bulb + dir * rad * 1.55f, s * 0.09f, glass);
        }
    }

    private static void PaintShuffle(IPainter p, Vector2 c, float s, Color color)
    {
        // Two arrows chasing each other round a circle.
        float rad = s * 0.58f, thick = s * 0.17f;
        // The arcs are half a turn apart and each spans 0.83 pi. The gaps of 0.17 pi, about 0.31 s
        // along the circle, hold the arrow heads, which reach 0.27 s past the arc ends.
        IconPaint.Arc(p, c, rad, thick, -MathF.PI * 0.95f, -MathF.PI * 0.12f, color);
        IconPaint.Arc(p, c, rad, thick, MathF.PI * 0.05f, MathF.PI * 0.88f, color);
        // Each head takes the end angle of its arc, so the two must be changed together.
        PaintArrowHead(p, c, rad, -MathF.PI * 0.12f, s * 0.3f, color);
        PaintArrowHead(p, c, rad, MathF.PI * 0.88f, s * 0.3f, color);
    }

    private static void PaintSeat(IPainter p, Vector2 c, float s, Color seat, Color plus)
    {
        var body = new RectF(c.X - s * 0.62f, c.Y - s * 0.5f, s * 1.24f, s * 1.12f);
        p.FillRoundedRect(body, s * 0.28f, seat);
        p.FillRoundedRect(new RectF(body.X + s * 0.16f, body.Y + body.Height - s * 0.02f, body.Width - s * 0.32f, s * 0.16f), s * 0.08f, seat);
        // Centred on the body rather than on c, which lies 0.06 s higher.
        PaintPlus(p, new Vector2(body.X + body.Width / 2, body.Y + body.Height / 2), s * 0.34f, plus);
    }

    private static void PaintLock(IPainter p, Vector2 c, float s, Color body, Color keyhole)
    {
        // From pi to two pi is the upper half of the circle, as y grows downwards. The two legs
        // carry the shackle on to 0.05 s below the centre, past the body's top edge, so it joins
        // the body without a gap.
        IconPaint.Arc(p, c + new Vector2(0, -s * 0.12f), s * 0.36f, s * 0.16f, MathF.PI, MathF.PI * 2, body);
        p.DrawLine(c + new Vector2(-s * 0.36f, -s * 0.12f), c + new Vector2(-s * 0.36f, s * 0.05f), s * 0.16f, body);
        p.DrawLine(c + new Vector2(s * 0.36f, -s * 0.12f), c + new Vector2(s * 0.36f, s * 0.05f), s * 0.16f, body);
        p.FillRoundedRect(new RectF(c.X - s * 0.62f, c.Y - s * 0.02f, s * 1.24f, s * 0.8f), s * 0.18f, body);
        p.FillCircle(c + new Vector2(0, s * 0.3f), s * 0.12f, keyhole);
        IconPaint.Tri(p, c + new Vector2(0, s * 0.3f), c + new Vector2(-s * 0.08f, s * 0.56f), c + new Vector2(s * 0.08f, s * 0.56f), keyhole);
    }

    /// <summary>
    /// The pole tips keep this colour whatever Accent is; only their opacity follows the body's.
    /// </summary>
    private static readonly Color MagnetTips = Color.Hex("#D3D8E2");

    private static void PaintMagnet(IPainter p, Vector2 c, float s, Color body)
    {
        // A horseshoe opening downwards, its two poles tipped in the second colour.
        var centre = c + new Vector2(0, -s * 0.12f);
        float rad = s * 0.5f, thick = s * 0.34f;
        IconPaint.Arc(p, centre, rad, thick, MathF.PI, MathF.PI * 2, body);
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            // The middle of the arc's stroke, so a leg of the same thickness continues it without
            // a step.
            float x = centre.X + side * rad;
            p.DrawLine(new Vector2(x, centre.Y), new Vector2(x, centre.Y + s * 0.42f), thick, body);
            p.FillRect(new RectF(x - thick / 2, centre.Y + s * 0.42f, thick, s * 0.3f), MagnetTips.WithAlpha(body.A));
        }
    }

    private static void PaintClockPlus(IPainter p, Vector2 c, float s, Color face, Color hands)
    {
        // Moved left and down to leave the upper right corner to the badge, whose outer edge
        // reaches 0.98 s.
        var centre = c + new Vector2(-s * 0.08f, s * 0.06f);
        float rad = s * 0.74f;
        p.FillCircle(centre, rad, face);
        p.DrawLine(centre, centre + new Vector2(0, -rad * 0.6f), s * 0.13f, hands);
        p.DrawLine(centre, centre + new Vector2(rad * 0.45f, 0), s * 0.13f, hands);
        p.FillCircle(centre, s * 0.1f, hands);
        // The plus badge: more time.
        var badge = c + new Vector2(s * 0.62f, -s * 0.62f);
        // The larger disc in the hands' colour leaves a ring 0.08 s wide, without which the badge
        // would merge with the clock face of the same colour.
        p.FillCircle(badge, s * 0.36f, hands);
        p.FillCircle(badge, s * 0.28f, face);
        PaintPlus(p, badge, s * 0.17f, hands);
    }

    private static void PaintHourglass(IPainter p, Vector2 c, float s, Color frame, Color sand)
    {
        // Half the width and half the height of the glass; the end bars overlap it by 0.02 s and
        // reach 0.92 s above and below the centre.
        float w = s * 0.62f, h = s * 0.78f;
        p.FillRoundedRect(new RectF(c.X - w - s * 0.1f, c.Y - h - s * 0.14f, (w + s * 0.1f) * 2, s * 0.16f), s * 0.08f, frame);
        p.FillRoundedRect(new RectF(c.X - w - s * 0.1f, c.Y + h - s * 0.02f, (w + s * 0.1f) * 2, s * 0.16f), s * 0.08f, frame);
        // Two glass bulbs meeting at the waist, the sand mostly run into the lower one.
        IconPaint.Tri(p, c + new Vector2(-w, -h), c + new Vector2(w, -h), c + new Vector2(0, 0), frame);
        IconPaint.Tri(p, c + new Vector2(-w, h), c + new Vector2(w, h), c + new Vector2(0, 0), frame);
        // At 0.45 of the height the glass is also 0.45 of its full width, so the sand's sides lie
        // along the glass.
        IconPaint.Tri(p, c + new Vector2(-w * 0.45f, -h * 0.45f), c + new Vector2(w * 0.45f, -h * 0.45f), c + new Vector2(0, -s * 0.04f), sand);
        IconPaint.Tri(p, c + new Vector2(-w * 0.8f, h * 0.9f), c + new Vector2(w * 0.8f, h * 0.9f), c + new Vector2(0, h * 0.3f), sand);
    }

    private static void PaintPlus(IPainter p, Vector2 c, float half, Color color)
    {
        // The bar thickness follows the arm length: a half of 15 gives two bars of 30 by 6.3.
        float t = half * 0.42f;
        p.FillRoundedRect(new RectF(c.X - half, c.Y - t / 2, half * 2, t), t / 2, color);
        p.FillRoundedRect(new RectF(c.X - t / 2, c.Y - half, t, half * 2), t / 2, color);
    }

    /// <summary>An arrow head at the end of an arc that runs with growing angle.</summary>
    private static void PaintArrowHead(IPainter p, Vector2 c, float rad, float a, float size, Color color)
    {
        var at = c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * rad;
        // The direction of growing angle at that point. For angle 0, radius 20 and size 10, the
        // head sits at (20, 0), its tip at (20, 9) and its base corners at (27.5, 0) and (12.5,
        // 0), so it points down the screen.
        var along = new Vector2(-MathF.Sin(a), MathF.Cos(a));
        var outward = new Vector2(MathF.Cos(a), MathF.Sin(a));
        var tip = at + along * size * 0.9f;
        var b1 = at + outward * size * 0.75f;
        var b2 = at - outward * size * 0.75f;
        IconPaint.Tri(p, tip, b1, b2, color);
    }
}
