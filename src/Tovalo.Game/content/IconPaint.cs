using System.Numerics;
using Tovalo.Engine;

namespace Tovalo.Game;

/// <summary>Shapes the icons drawn in code share.</summary>
internal static class IconPaint
{
    /// <summary>A filled triangle in either winding: the painter draws only counter-clockwise ones as seen on screen.</summary>
    public static void Tri(IPainter p, Vector2 a, Vector2 b, Vector2 c, Color color)
    {
        float cross = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
        if (cross > 0) (b, c) = (c, b);
        p.FillTriangle(a, b, c, color);
    }

    /// <summary>A thick arc from angle a0 to a1 (radians, y down), as short segments with round joints.</summary>
    public static void Arc(IPainter p, Vector2 c, float rad, float thick, float a0, float a1, Color color)
    {
        const int Steps = 14;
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
}
