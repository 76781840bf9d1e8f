using System.Numerics;

namespace Tovalo.Engine;

/// <summary>
/// The pie of a radial fill, drawn with triangles from the centre. Angles are measured as on a square
/// stretched over the rectangle, so a quarter of the fill always reaches the next side's middle.
/// </summary>
internal static class RadialFill
{
    public static void Paint(IPainter p, RectF rect, float radius, float amount, float start, bool clockwise, Color color)
    {
        var c = rect.Center;
        var half = new Vector2(rect.Width / 2, rect.Height / 2);
        float sweep = amount * MathF.Tau * (clockwise ? 1 : -1);
        bool round = radius >= MathF.Min(half.X, half.Y) - 0.01f;
        if (round)
        {
            // An ellipse (the image is a disc): even steps around it.
            int steps = Math.Max(2, (int)MathF.Ceiling(64 * amount));
            var prev = c + Ellipse(start, half);
            for (int i = 1; i <= steps; i++)
            {
                var next = c + Ellipse(start + sweep * i / steps, half);
                Triangle(p, c, prev, next, color);
                prev = next;
            }
            return;
        }
        // A rectangle: straight edges between the start, every corner passed, and the end.
        float a = start, end = start + sweep;
        var from = c + OnSquare(a) * half;
        while (true)
        {
            float corner = NextCorner(a, clockwise);
            bool last = clockwise ? corner >= end : corner <= end;
            float to = last ? end : corner;
            var point = c + OnSquare(to) * half;
            Triangle(p, c, from, point, color);
            if (last) break;
            from = point;
            a = corner;
        }
    }

    private static Vector2 Ellipse(float angle, Vector2 half) => new(MathF.Cos(angle) * half.X, MathF.Sin(angle) * half.Y);

    /// <summary>Where a ray at the angle leaves the square from -1 to 1.</summary>
    public static Vector2 OnSquare(float angle)
    {
        float x = MathF.Cos(angle), y = MathF.Sin(angle);
        float k = 1f / MathF.Max(MathF.Abs(x), MathF.Abs(y));
        return new Vector2(x * k, y * k);
    }

    /// <summary>The next corner angle (odd multiple of 45°) strictly past <paramref name="a"/> in the turning direction.</summary>
    private static float NextCorner(float a, bool clockwise)
    {
        const float q = MathF.PI / 2;
        float k = (a - q / 2) / q;
        float n = clockwise ? MathF.Floor(k + 1e-4f) + 1 : MathF.Ceiling(k - 1e-4f) - 1;
        return n * q + q / 2;
    }

    /// <summary>Triangles go out counter-clockwise as seen on screen (y down), the winding raylib draws.</summary>
    private static void Triangle(IPainter p, Vector2 a, Vector2 b, Vector2 c, Color color)
    {
        float cross = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
        if (MathF.Abs(cross) < 1e-6f) return;
        if (cross < 0) p.FillTriangle(a, b, c, color);
        else p.FillTriangle(a, c, b, color);
    }
}

/// <summary>
/// A copy of a sprite with the pixels outside a radial fill made clear, for filled sprites (round timers).
/// Rebuilt only when the fill moves by a visible step; its buffer is reused.
/// </summary>
internal sealed class RadialMask
{
    private const int Steps = 720;
    private Sprite? _source;
    private Sprite? _mask;
    private int _version = -1;
    private int _step = -1;
    private float _start;
    private bool _clockwise;

    public Sprite Get(Sprite source, float amount, float start, bool clockwise)
    {
        int step = (int)MathF.Round(amount * Steps);
        if (_mask is not null && source == _source && source.Version == _version && step == _step && start == _start && clockwise == _clockwise)
            return _mask;
        if (_mask is null || _source != source || _mask.Width != source.Width || _mask.Height != source.Height)
            _mask = new Sprite(source.Width, source.Height, name: source.Name + " (fill)");
        _source = source;
        _version = source.Version;
        _step = step;
        _start = start;
        _clockwise = clockwise;
        Fill(source, _mask, step / (float)Steps, start, clockwise);
        _mask.MarkChanged();
        return _mask;
    }

    private static void Fill(Sprite src, Sprite dst, float amount, float start, bool clockwise)
    {
        var from = src.Pixels;
        var to = dst.Pixels;
        int w = src.Width, h = src.Height;
        float limit = amount * MathF.Tau;
        for (int y = 0; y < h; y++)
        {
            float v = (y + 0.5f) / h * 2 - 1;
            for (int x = 0; x < w; x++)
            {
                float u = (x + 0.5f) / w * 2 - 1;
                float angle = MathF.Atan2(v, u) - start;
                if (!clockwise) angle = -angle;
                angle %= MathF.Tau;
                if (angle < 0) angle += MathF.Tau;
                int i = (y * w + x) * 4;
                to[i] = from[i];
                to[i + 1] = from[i + 1];
                to[i + 2] = from[i + 2];
                to[i + 3] = angle < limit ? from[i + 3] : (byte)0;
            }
        }
    }
}
