using System.Numerics;

namespace Tovalo.Engine;

/// <summary>
/// Paints the UI's shapes into a <see cref="Sprite"/> in memory, without a window: for pictures the game makes of
/// its own art, such as the application icon. Edges are smoothed by painting 4 x 4 samples a pixel and averaging
/// them at the end, so shapes that share an edge (the triangles of a star) leave no seam between them. Shapes only:
/// text and sprites are not drawn, and clipping is ignored.
/// </summary>
public sealed class SoftwarePainter : IPainter
{
    private const int Samples = 4;
    private readonly int _width, _height;
    // Premultiplied colour of every sample, so that shapes blend over one another as the window does.
    private readonly Vector4[] _samples;
    private readonly Stack<Matrix3x2> _transforms = new();

    public SoftwarePainter(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        _width = width;
        _height = height;
        _samples = new Vector4[width * height * Samples * Samples];
        _transforms.Push(Matrix3x2.Identity);
    }

    /// <summary>The picture so far, as straight (not premultiplied) RGBA.</summary>
    public Sprite ToSprite(string name = "painted")
    {
        var bytes = new byte[_width * _height * 4];
        int row = _width * Samples;
        for (int y = 0; y < _height; y++)
            for (int x = 0; x < _width; x++)
            {
                var p = Vector4.Zero;
                for (int sy = 0; sy < Samples; sy++)
                    for (int sx = 0; sx < Samples; sx++)
                        p += _samples[(y * Samples + sy) * row + x * Samples + sx];
                p /= Samples * Samples;
                float a = Math.Clamp(p.W, 0, 1);
                var rgb = a > 0 ? new Vector3(p.X, p.Y, p.Z) / a : Vector3.Zero;
                int i = (y * _width + x) * 4;
                bytes[i] = ToByte(rgb.X);
                bytes[i + 1] = ToByte(rgb.Y);
                bytes[i + 2] = ToByte(rgb.Z);
                bytes[i + 3] = ToByte(a);
            }
        return new Sprite(_width, _height, bytes, name);
    }

    private static byte ToByte(float v) => (byte)Math.Clamp(MathF.Round(v * 255f), 0, 255);

    public void FillRect(RectF rect, Color color) => Fill(rect, _ => true, _ => color);

    public void FillRoundedRect(RectF rect, float radius, Color color) =>
        Fill(rect, q => InRoundedRect(q, rect, radius), _ => color);

    public void StrokeRoundedRect(RectF rect, float radius, float thickness, Color color)
    {
        float t = thickness;
        var inner = new RectF(rect.X + t, rect.Y + t, rect.Width - 2 * t, rect.Height - 2 * t);
        Fill(rect, q => InRoundedRect(q, rect, radius) && !(inner.Width > 0 && inner.Height > 0 && InRoundedRect(q, inner, MathF.Max(0, radius - t))), _ => color);
    }

    public void FillGradient(RectF rect, Color top, Color bottom) =>
        Fill(rect, _ => true, q =>
        {
            float k = rect.Height > 0 ? Math.Clamp((q.Y - rect.Y) / rect.Height, 0, 1) : 0;
            return new Color(top.R + (bottom.R - top.R) * k, top.G + (bottom.G - top.G) * k, top.B + (bottom.B - top.B) * k, top.A + (bottom.A - top.A) * k);
        });

    public void FillCircle(Vector2 center, float radius, Color color) =>
        Fill(new RectF(center.X - radius, center.Y - radius, 2 * radius, 2 * radius), q => Vector2.DistanceSquared(q, center) <= radius * radius, _ => color);

    public void FillTriangle(Vector2 a, Vector2 b, Vector2 c, Color color)
    {
        float minX = MathF.Min(a.X, MathF.Min(b.X, c.X)), minY = MathF.Min(a.Y, MathF.Min(b.Y, c.Y));
        float maxX = MathF.Max(a.X, MathF.Max(b.X, c.X)), maxY = MathF.Max(a.Y, MathF.Max(b.Y, c.Y));
        // Either winding: a point is inside when it lies on the same side of all three edges.
        Fill(new RectF(minX, minY, maxX - minX, maxY - minY), q =>
        {
            float d1 = Cross(b - a, q - a), d2 = Cross(c - b, q - b), d3 = Cross(a - c, q - c);
            return (d1 >= 0 && d2 >= 0 && d3 >= 0) || (d1 <= 0 && d2 <= 0 && d3 <= 0);
        }, _ => color);
    }

    public void DrawLine(Vector2 a, Vector2 b, float thickness, Color color)
    {
        var along = b - a;
        float length = along.Length();
        if (length <= 0) return;
        var side = new Vector2(-along.Y, along.X) / length * (thickness / 2);
        FillTriangle(a + side, b + side, b - side, color);
        FillTriangle(a + side, b - side, a - side, color);
    }

    public void DrawSprite(Sprite sprite, RectF dest, Color tint, RectF? source = null) { }
    public void DrawText(string text, Vector2 position, float size, Color color) { }
    public Vector2 MeasureText(string text, float size) => EstimatingPainter.Instance.MeasureText(text, size);
    public void PushTransform(Matrix3x2 transform) => _transforms.Push(transform * _transforms.Peek());
    public void PopTransform() { if (_transforms.Count > 1) _transforms.Pop(); }
    public void PushClip(RectF rect) { }
    public void PopClip() { }

    private static float Cross(Vector2 u, Vector2 v) => u.X * v.Y - u.Y * v.X;

    private static bool InRoundedRect(Vector2 q, RectF r, float radius)
    {
        if (q.X < r.X || q.X > r.XMax || q.Y < r.Y || q.Y > r.YMax) return false;
        float rad = MathF.Min(radius, MathF.Min(r.Width, r.Height) / 2);
        float cx = Math.Clamp(q.X, r.X + rad, r.XMax - rad), cy = Math.Clamp(q.Y, r.Y + rad, r.YMax - rad);
        return Vector2.DistanceSquared(q, new Vector2(cx, cy)) <= rad * rad;
    }

    /// <summary>Blends a shape, given in painting coordinates by its bounds and an inside test, over the pixels it covers.</summary>
    private void Fill(RectF bounds, Func<Vector2, bool> inside, Func<Vector2, Color> colorAt)
    {
        var m = _transforms.Peek();
        if (!Matrix3x2.Invert(m, out var back)) return;
        // The bounds' corners on the picture give the pixels to look at.
        Span<Vector2> corners = [Vector2.Transform(bounds.Min, m), Vector2.Transform(new Vector2(bounds.XMax, bounds.Y), m),
            Vector2.Transform(new Vector2(bounds.X, bounds.YMax), m), Vector2.Transform(new Vector2(bounds.XMax, bounds.YMax), m)];
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        foreach (var c in corners) { minX = MathF.Min(minX, c.X); minY = MathF.Min(minY, c.Y); maxX = MathF.Max(maxX, c.X); maxY = MathF.Max(maxY, c.Y); }
        int x0 = Math.Max(0, (int)MathF.Floor(minX)), y0 = Math.Max(0, (int)MathF.Floor(minY));
        int x1 = Math.Min(_width - 1, (int)MathF.Ceiling(maxX)), y1 = Math.Min(_height - 1, (int)MathF.Ceiling(maxY));
        int row = _width * Samples;
        for (int y = y0; y <= y1; y++)
            for (int x = x0; x <= x1; x++)
                for (int sy = 0; sy < Samples; sy++)
                    for (int sx = 0; sx < Samples; sx++)
                    {
                        var q = Vector2.Transform(new Vector2(x + (sx + 0.5f) / Samples, y + (sy + 0.5f) / Samples), back);
                        if (!inside(q)) continue;
                        var c = colorAt(q);
                        var src = new Vector4(c.R * c.A, c.G * c.A, c.B * c.A, c.A);
                        ref var dst = ref _samples[(y * Samples + sy) * row + x * Samples + sx];
                        dst = src + dst * (1 - src.W);
                    }
    }
}
