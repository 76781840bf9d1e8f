/*
 * Paints one of seven simple symbols, chosen by Kind, each time the UI calls OnPaint. Positions
 * and sizes are fractions of s, half the shorter side of the rectangle, measured from its centre
 * with y down, so an icon scales without distortion. Shapes are laid down back to front, and later
 * ones cover earlier ones. Triangles go straight to the painter, so their corners must be listed
 * counter-clockwise as seen on screen.
 */
using System.Numerics;
using Tovalo.Engine;

namespace Tovalo.Game;

/// <summary>
/// Heart is the zero value, so an icon whose Kind is not set paints a heart.
/// </summary>
public enum IconKind { Heart, Star, Coin, Pause, Back, Clock, Home }

/// <summary>An icon drawn in code from circles and triangles, fitted into its rectangle.</summary>
public sealed class Icon : Graphic
{
    public Icon() : base(raycastTarget: false) { }

    public IconKind Kind { get; set; }

    protected override void OnPaint(UiDrawContext ctx)
    {
        var p = ctx.Painter;
        var r = ctx.Rect;
        var c = r.Center;
        // An 80 by 40 rectangle gives s = 20: the icon takes the middle 40 by 40 and the rest
        // stays empty.
        float s = MathF.Min(r.Width, r.Height) / 2f;
        var color = ctx.Apply(Color);
        switch (Kind)
        {
            case IconKind.Heart:
                float lobe = s * 0.52f;
                // Each lobe reaches 0.45 + 0.52 = 0.97 of s sideways and crosses the middle line
                // by 0.07, so no gap opens between them above the triangle.
                p.FillCircle(c + new Vector2(-s * 0.45f, -s * 0.28f), lobe, color);
                p.FillCircle(c + new Vector2(s * 0.45f, -s * 0.28f), lobe, color);
                p.FillTriangle(c + new Vector2(-s * 0.95f, -s * 0.12f), c + new Vector2(0, s * 0.92f), c + new Vector2(s * 0.95f, -s * 0.12f), color);
                p.FillCircle(c + new Vector2(-s * 0.45f, -s * 0.42f), lobe * 0.28f, ctx.Apply(Color.White.WithAlpha(0.55f)));
                break;
            case IconKind.Star:
                FillStar(p, c, s, s * 0.45f, color);
                // A smaller, translucent star on top, moved up slightly, serves as the highlight.
                FillStar(p, c + new Vector2(0, -s * 0.05f), s * 0.45f, s * 0.2f, ctx.Apply(Color.White.WithAlpha(0.35f)));
                break;
            case IconKind.Coin:
                p.FillCircle(c, s, ctx.Apply(Color.Hex("#E9A91F")));
                p.FillCircle(c, s * 0.82f, color);
                p.FillRect(new RectF(c.X - s * 0.12f, c.Y - s * 0.45f, s * 0.24f, s * 0.9f), ctx.Apply(Color.Hex("#E9A91F")));
                p.FillCircle(c + new Vector2(-s * 0.38f, -s * 0.38f), s * 0.16f, ctx.Apply(Color.White.WithAlpha(0.6f)));
                break;
            case IconKind.Pause:
                // The bars span -0.55 to -0.17 and 0.17 to 0.55 of s, mirrored about the centre.
                p.FillRoundedRect(new RectF(c.X - s * 0.55f, c.Y - s * 0.6f, s * 0.38f, s * 1.2f), s * 0.12f, color);
                p.FillRoundedRect(new RectF(c.X + s * 0.17f, c.Y - s * 0.6f, s * 0.38f, s * 1.2f), s * 0.12f, color);
                break;
            case IconKind.Back:
                // The shaft starts at the centre, 0.15 of s inside the head, so the two join
                // without a seam.
                p.FillTriangle(c + new Vector2(-s * 0.7f, 0), c + new Vector2(s * 0.15f, s * 0.6f), c + new Vector2(s * 0.15f, -s * 0.6f), color);
                p.FillRect(new RectF(c.X, c.Y - s * 0.2f, s * 0.65f, s * 0.4f), color);
                break;
            case IconKind.Clock:
                // A round face with a bell on top and two hands at ten past ten.
                p.FillRoundedRect(new RectF(c.X - s * 0.22f, c.Y - s * 1.0f, s * 0.44f, s * 0.3f), s * 0.1f, color);
                // The face sits 0.1 of s low to make room for the bell; its top at -0.76 still
                // overlaps the bell's bottom at -0.7.
                p.FillCircle(c + new Vector2(0, s * 0.1f), s * 0.86f, color);
                p.FillCircle(c + new Vector2(0, s * 0.1f), s * 0.66f, ctx.Apply(Color.White));
                // One hand runs straight up and the other straight to the right, meeting near the
                // face's centre.
                p.FillRoundedRect(new RectF(c.X - s * 0.07f, c.Y - s * 0.42f, s * 0.14f, s * 0.56f), s * 0.07f, color);
                p.FillRoundedRect(new RectF(c.X - s * 0.07f, c.Y + s * 0.03f, s * 0.48f, s * 0.14f), s * 0.07f, color);
                break;
            case IconKind.Home:
                p.FillTriangle(c + new Vector2(0, -s * 0.85f), c + new Vector2(-s * 0.9f, -s * 0.05f), c + new Vector2(s * 0.9f, -s * 0.05f), color);
                // The walls begin 0.1 of s above the roof's base to hide the join, and end at 0.7,
                // where the door ends too.
                p.FillRoundedRect(new RectF(c.X - s * 0.6f, c.Y - s * 0.15f, s * 1.2f, s * 0.85f), s * 0.1f, color);
                p.FillRoundedRect(new RectF(c.X - s * 0.18f, c.Y + s * 0.22f, s * 0.36f, s * 0.48f), s * 0.08f, ctx.Apply(Color.White.WithAlpha(0.85f)));
                break;
        }
    }

    /// <summary>A five-pointed star as a fan of triangles around its centre, point up (y goes down here).</summary>
    internal static void FillStar(IPainter p, Vector2 c, float outer, float inner, Color color)
    {
        Span<Vector2> pts = stackalloc Vector2[10];
        for (int i = 0; i < 10; i++)
        {
            // Starts straight up and steps 36 degrees, clockwise on screen; even points lie on the
            // outer radius, odd ones on the inner.
            float a = -MathF.PI / 2 + i * MathF.PI / 5;
            float rad = i % 2 == 0 ? outer : inner;
            pts[i] = c + new Vector2(MathF.Cos(a) * rad, MathF.Sin(a) * rad);
        }
        for (int i = 0; i < 10; i++)
        {
            var a = pts[i];
            // The remainder closes the ring: point 9 pairs with point 0.
            var b = pts[(i + 1) % 10];
            // Counter-clockwise as seen on screen (y down): centre, next, this.
            p.FillTriangle(c, b, a, color);
        }
    }
}
