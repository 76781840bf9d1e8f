using System.Numerics;

namespace Tovalo.Engine;

/// <summary>
/// Painter calls written down in order, to be painted later (<see cref="Replay"/>) and compared with another frame's
/// (<see cref="SameCalls"/>). Each call keeps the rectangle of game pixels it can touch, through the transforms and
/// clips pushed at the time, so that a caller knows which calls cover which part of the screen. Text is measured by
/// the painter given, so that a layout comes out as it would on screen. Reused from frame to frame: after the first
/// frames it allocates nothing.
/// </summary>
public sealed class PaintList : IPainter
{
    private enum Op : byte { Rect, Rounded, Stroke, Gradient, Circle, Triangle, Line, Sprite, Text, PushTransform, PopTransform, PushClip, PopClip }

    private struct Call
    {
        public Op Op;
        public RectF Rect;
        public RectF Source;
        public bool HasSource;
        public Vector2 A, B, C;
        public float F1, F2;
        public Color C1, C2;
        public Sprite? Sprite;
        public int SpriteVersion;
        public string? Text;
        public Matrix3x2 Transform;
    }

    // Shapes are not smoothed, but a glyph or a rounded edge may reach a pixel past its rectangle.
    private const float Margin = 2f;

    private Call[] _calls = new Call[256];
    private RectF[] _bounds = new RectF[256];
    private readonly List<Matrix3x2> _transforms = new();
    private readonly List<RectF> _clips = new();

    /// <summary>The painter that measures text while calls are written down; the estimate when none is set.</summary>
    public IPainter Measure { get; set; } = EstimatingPainter.Instance;

    /// <summary>Calls written down so far.</summary>
    public int Count { get; private set; }

    /// <summary>Forgets every call; the transforms and clips start empty.</summary>
    public void Clear()
    {
        Count = 0;
        _transforms.Clear();
        _clips.Clear();
    }

    /// <summary>The game pixels (top-left origin) that call <paramref name="index"/> can touch; empty for a push or a pop.</summary>
    public RectF BoundsOf(int index) => _bounds[index];

    /// <summary>Paints calls <paramref name="from"/> up to (not including) <paramref name="to"/> on <paramref name="painter"/>.</summary>
    public void Replay(IPainter painter, int from, int to)
    {
        for (int i = from; i < to; i++)
        {
            ref readonly var c = ref _calls[i];
            switch (c.Op)
            {
                case Op.Rect: painter.FillRect(c.Rect, c.C1); break;
                case Op.Rounded: painter.FillRoundedRect(c.Rect, c.F1, c.C1); break;
                case Op.Stroke: painter.StrokeRoundedRect(c.Rect, c.F1, c.F2, c.C1); break;
                case Op.Gradient: painter.FillGradient(c.Rect, c.C1, c.C2); break;
                case Op.Circle: painter.FillCircle(c.A, c.F1, c.C1); break;
                case Op.Triangle: painter.FillTriangle(c.A, c.B, c.C, c.C1); break;
                case Op.Line: painter.DrawLine(c.A, c.B, c.F1, c.C1); break;
                case Op.Sprite: painter.DrawSprite(c.Sprite!, c.Rect, c.C1, c.HasSource ? c.Source : null); break;
                case Op.Text: painter.DrawText(c.Text!, c.A, c.F1, c.C1); break;
                case Op.PushTransform: painter.PushTransform(c.Transform); break;
                case Op.PopTransform: painter.PopTransform(); break;
                case Op.PushClip: painter.PushClip(c.Rect); break;
                case Op.PopClip: painter.PopClip(); break;
            }
        }
    }

    /// <summary>
    /// Whether calls <paramref name="from"/>..<paramref name="to"/> of this list paint exactly what calls
    /// <paramref name="otherFrom"/>..<paramref name="otherTo"/> of <paramref name="other"/> paint: the same calls with the
    /// same arguments, the same texts and the same sprites at the same version.
    /// </summary>
    public bool SameCalls(int from, int to, PaintList other, int otherFrom, int otherTo)
    {
        if (to - from != otherTo - otherFrom) return false;
        for (int i = 0; i < to - from; i++)
            if (!Same(in _calls[from + i], in other._calls[otherFrom + i])) return false;
        return true;
    }

    private static bool Same(in Call a, in Call b) =>
        a.Op == b.Op && a.Rect == b.Rect && a.HasSource == b.HasSource && a.Source == b.Source
        && a.A == b.A && a.B == b.B && a.C == b.C && a.F1 == b.F1 && a.F2 == b.F2 && a.C1 == b.C1 && a.C2 == b.C2
        && ReferenceEquals(a.Sprite, b.Sprite) && a.SpriteVersion == b.SpriteVersion
        && string.Equals(a.Text, b.Text, StringComparison.Ordinal) && a.Transform == b.Transform;

    public void FillRect(RectF rect, Color color) => Add(new Call { Op = Op.Rect, Rect = rect, C1 = color }, Box(rect, 0));

    public void FillRoundedRect(RectF rect, float radius, Color color) =>
        Add(new Call { Op = Op.Rounded, Rect = rect, F1 = radius, C1 = color }, Box(rect, 0));

    public void StrokeRoundedRect(RectF rect, float radius, float thickness, Color color) =>
        Add(new Call { Op = Op.Stroke, Rect = rect, F1 = radius, F2 = thickness, C1 = color }, Box(rect, MathF.Max(0, thickness)));

    public void FillGradient(RectF rect, Color top, Color bottom) =>
        Add(new Call { Op = Op.Gradient, Rect = rect, C1 = top, C2 = bottom }, Box(rect, 0));

    public void FillCircle(Vector2 center, float radius, Color color) =>
        Add(new Call { Op = Op.Circle, A = center, F1 = radius, C1 = color }, Box(new RectF(center.X - radius, center.Y - radius, 2 * radius, 2 * radius), 0));

    public void FillTriangle(Vector2 a, Vector2 b, Vector2 c, Color color) =>
        Add(new Call { Op = Op.Triangle, A = a, B = b, C = c, C1 = color }, Box(Around(a, b, c), 0));

    public void DrawLine(Vector2 a, Vector2 b, float thickness, Color color) =>
        Add(new Call { Op = Op.Line, A = a, B = b, F1 = thickness, C1 = color }, Box(Around(a, b, b), MathF.Max(0, thickness)));

    public void DrawSprite(Sprite sprite, RectF dest, Color tint, RectF? source = null) =>
        Add(new Call
        {
            Op = Op.Sprite, Sprite = sprite, SpriteVersion = sprite.Version, Rect = dest, C1 = tint,
            HasSource = source.HasValue, Source = source.GetValueOrDefault(),
        }, Box(dest, 0));

    public void DrawText(string text, Vector2 position, float size, Color color)
    {
        var measured = string.IsNullOrEmpty(text) ? Vector2.Zero : Measure.MeasureText(text, size);
        // A glyph's overhang (an italic tail, a wide last letter) stays within a fraction of the size.
        Add(new Call { Op = Op.Text, Text = text, A = position, F1 = size, C1 = color },
            Box(new RectF(position.X, position.Y, measured.X, MathF.Max(measured.Y, size)), size * 0.25f));
    }

    public Vector2 MeasureText(string text, float size) => Measure.MeasureText(text, size);

    public void PushTransform(Matrix3x2 transform)
    {
        // The new transform applies first, then the ones pushed before it.
        _transforms.Add(_transforms.Count == 0 ? transform : transform * _transforms[^1]);
        Add(new Call { Op = Op.PushTransform, Transform = transform }, default);
    }

    public void PopTransform()
    {
        if (_transforms.Count > 0) _transforms.RemoveAt(_transforms.Count - 1);
        Add(new Call { Op = Op.PopTransform }, default);
    }

    public void PushClip(RectF rect)
    {
        _clips.Add(_clips.Count == 0 ? rect : Intersect(_clips[^1], rect));
        Add(new Call { Op = Op.PushClip, Rect = rect }, default);
    }

    public void PopClip()
    {
        if (_clips.Count > 0) _clips.RemoveAt(_clips.Count - 1);
        Add(new Call { Op = Op.PopClip }, default);
    }

    private void Add(in Call call, RectF bounds)
    {
        if (Count == _calls.Length)
        {
            Array.Resize(ref _calls, Count * 2);
            Array.Resize(ref _bounds, Count * 2);
        }
        _calls[Count] = call;
        _bounds[Count] = bounds;
        Count++;
    }

    /// <summary>A rectangle of the current space grown by <paramref name="grow"/> and the margin, in game pixels, within the clip.</summary>
    private RectF Box(RectF r, float grow)
    {
        float g = grow + Margin;
        r = new RectF(r.X - g, r.Y - g, r.Width + 2 * g, r.Height + 2 * g);
        if (_transforms.Count > 0)
        {
            var m = _transforms[^1];
            r = Around(Vector2.Transform(r.Min, m), Vector2.Transform(new Vector2(r.XMax, r.Y), m),
                Vector2.Transform(new Vector2(r.X, r.YMax), m), Vector2.Transform(r.Min + r.Size, m));
        }
        return _clips.Count > 0 ? Intersect(_clips[^1], r) : r;
    }

    private static RectF Around(Vector2 a, Vector2 b, Vector2 c) => Around(a, b, c, c);

    private static RectF Around(Vector2 a, Vector2 b, Vector2 c, Vector2 d)
    {
        var min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
        var max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
        return new RectF(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }

    private static RectF Intersect(RectF a, RectF b)
    {
        float x = MathF.Max(a.X, b.X), y = MathF.Max(a.Y, b.Y);
        float xm = MathF.Min(a.XMax, b.XMax), ym = MathF.Min(a.YMax, b.YMax);
        return new RectF(x, y, MathF.Max(0, xm - x), MathF.Max(0, ym - y));
    }
}
