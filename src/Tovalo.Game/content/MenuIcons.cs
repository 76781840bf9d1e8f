/*
 * Paints the symbol chosen by Kind, sized as fractions of s, half the rectangle's shorter side,
 * around its centre. Both sound icons share PaintSpeaker, which keeps to the left so that waves or
 * a cross fit on the right. Curves and triangles go through IconPaint, whose Tri accepts corners
 * in either winding.
 */
using System.Numerics;
using Tovalo.Engine;

namespace Tovalo.Game;

public enum MenuIconKind { SoundOn, SoundOff, Restart, Play }

/// <summary>The pause menu's icons, drawn in code: the speaker with its waves or a cross, the restart arrow, the play triangle.</summary>
public sealed class MenuIcon : Graphic
{
    public MenuIcon() : base(raycastTarget: false) { }

    public MenuIconKind Kind { get; set; }

    protected override void OnPaint(UiDrawContext ctx)
    {
        var p = ctx.Painter;
        var r = ctx.Rect;
        var c = r.Center;
        float s = MathF.Min(r.Width, r.Height) / 2f;
        var color = ctx.Apply(Color);
        switch (Kind)
        {
            case MenuIconKind.SoundOn:
                PaintSpeaker(p, c, s, color);
                // The two waves have radii of 0.65 and 0.95 of s and open about 49 degrees either
                // side of straight right.
                for (int i = 1; i <= 2; i++) IconPaint.Arc(p, c + new Vector2(s * 0.05f, 0), s * (0.35f + 0.3f * i), s * 0.13f, -0.85f, 0.85f, color);
                break;
            case MenuIconKind.SoundOff:
                PaintSpeaker(p, c, s, color);
                var x = c + new Vector2(s * 0.6f, 0);
                float k = s * 0.26f;
                p.DrawLine(x + new Vector2(-k, -k), x + new Vector2(k, k), s * 0.14f, color);
                p.DrawLine(x + new Vector2(-k, k), x + new Vector2(k, -k), s * 0.14f, color);
                break;
            case MenuIconKind.Restart:
                float rad = s * 0.62f;
                // Sweeps 324 degrees, from -63 to 261, leaving a 36 degree gap near the top for
                // the arrow head.
                IconPaint.Arc(p, c, rad, s * 0.2f, -MathF.PI * 0.35f, MathF.PI * 1.45f, color);
                // The arrow head at the arc's start, pointing along it.
                float a = -MathF.PI * 0.35f;
                var at = c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * rad;
                // The tangent toward falling angles, so the head points out of the arc's start
                // into the gap, counter-clockwise on screen.
                var along = new Vector2(MathF.Sin(a), -MathF.Cos(a));
                var outward = new Vector2(MathF.Cos(a), MathF.Sin(a));
                IconPaint.Tri(p, at + along * s * 0.5f, at + outward * s * 0.36f, at - outward * s * 0.36f, color);
                break;
            case MenuIconKind.Play:
                IconPaint.Tri(p, c + new Vector2(-s * 0.45f, -s * 0.62f), c + new Vector2(-s * 0.45f, s * 0.62f), c + new Vector2(s * 0.62f, 0), color);
                break;
        }
    }

    private static void PaintSpeaker(IPainter p, Vector2 c, float s, Color color)
    {
        // The cone's narrow end. It lies inside the box, which spans -0.85 to -0.45 of s, and both
        // are 0.52 of s tall there, so the outline runs on smoothly.
        var back = c + new Vector2(-s * 0.55f, 0);
        p.FillRoundedRect(new RectF(back.X - s * 0.3f, c.Y - s * 0.26f, s * 0.4f, s * 0.52f), s * 0.08f, color);
        // These two triangles split the cone's four-sided outline along a diagonal; they must
        // share that edge or a gap shows.
        IconPaint.Tri(p, back + new Vector2(0, -s * 0.26f), back + new Vector2(s * 0.5f, -s * 0.62f), back + new Vector2(s * 0.5f, s * 0.62f), color);
        IconPaint.Tri(p, back + new Vector2(0, -s * 0.26f), back + new Vector2(s * 0.5f, s * 0.62f), back + new Vector2(0, s * 0.26f), color);
    }
}
