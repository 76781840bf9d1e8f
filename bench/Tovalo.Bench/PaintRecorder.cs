/*
 * Stands in for a real painter and stores each drawing call as a Call record, which Replay later
 * sends to another painter in the same order. The order matters, since transforms and clips apply
 * to the calls between their push and pop. Text measuring is not recorded but answered at once by
 * the painter given to the constructor. Replay leaves the list as it is, so one recording can be
 * drawn many times.
 */
using System.Numerics;
using Tovalo.Engine;

namespace Tovalo.Bench;

/// <summary>
/// A canvas's painting written down call by call, to be drawn again later without the UI that made it.
/// Text is measured by the real painter, so that the layout comes out as it does on screen.
/// </summary>
internal sealed class PaintRecorder : IPainter
{
    /// <summary>
    /// Says which fields of a Call count. A new value needs a case in Replay as well, because the
    /// switch there has no default and would pass over it silently.
    /// </summary>
    private enum Op { Rect, Rounded, Stroke, Gradient, Circle, Triangle, Line, Sprite, Text, PushTransform, PopTransform, PushClip, PopClip }

    /// <summary>
    /// One flat shape for all calls, with unused fields left at their defaults. F1 holds a radius,
    /// a line's thickness or a text size, depending on Op. Sprites are kept by reference, so they
    /// must still be usable at replay.
    /// </summary>
    private readonly record struct Call(Op Op, RectF Rect, RectF? Source, Vector2 A, Vector2 B, Vector2 C, float F1, float F2, Color C1, Color C2, Sprite? Sprite, string? Text, Matrix3x2 Transform);

    private readonly IPainter _measure;
    private readonly List<Call> _calls = new();

    public PaintRecorder(IPainter measure) => _measure = measure;

    /// <summary>
    /// Counts pushes and pops too, but not measuring: PushClip, FillRect, MeasureText, PopClip
    /// gives 3.
    /// </summary>
    public int Count => _calls.Count;

    public void FillRect(RectF rect, Color color) => Add(new Call { Op = Op.Rect, Rect = rect, C1 = color });
    public void FillRoundedRect(RectF rect, float radius, Color color) => Add(new Call { Op = Op.Rounded, Rect = rect, F1 = radius, C1 = color });
    /// <summary>
    /// The one call that needs two numbers: the radius goes in F1 and the thickness in F2, whereas
    /// DrawLine keeps its thickness in F1.
    /// </summary>
    public void StrokeRoundedRect(RectF rect, float radius, float thickness, Color color) => Add(new Call { Op = Op.Stroke, Rect = rect, F1 = radius, F2 = thickness, C1 = color });
    public void FillGradient(RectF rect, Color top, Color bottom) => Add(new Call { Op = Op.Gradient, Rect = rect, C1 = top, C2 = bottom });
    public void FillCircle(Vector2 center, float radius, Color color) => Add(new Call { Op = Op.Circle, A = center, F1 = radius, C1 = color });
    public void FillTriangle(Vector2 a, Vector2 b, Vector2 c, Color color) => Add(new Call { Op = Op.Triangle, A = a, B = b, C = c, C1 = color });
    public void DrawLine(Vector2 a, Vector2 b, float thickness, Color color) => Add(new Call { Op = Op.Line, A = a, B = b, F1 = thickness, C1 = color });
    /// <summary>
    /// A null source is stored as null and handed on, so the receiving painter decides what it
    /// means.
    /// </summary>
    public void DrawSprite(Sprite sprite, RectF dest, Color tint, RectF? source = null) => Add(new Call { Op = Op.Sprite, Sprite = sprite, Rect = dest, C1 = tint, Source = source });
    public void DrawText(string text, Vector2 position, float size, Color color) => Add(new Call { Op = Op.Text, Text = text, A = position, F1 = size, C1 = color });
    public Vector2 MeasureText(string text, float size) => _measure.MeasureText(text, size);
    /// <summary>
    /// Stored as given, not combined with outer transforms; nesting is left to the painter that
    /// replays it.
    /// </summary>
    public void PushTransform(Matrix3x2 transform) => Add(new Call { Op = Op.PushTransform, Transform = transform });
    public void PopTransform() => Add(new Call { Op = Op.PopTransform });
    public void PushClip(RectF rect) => Add(new Call { Op = Op.PushClip, Rect = rect });
    public void PopClip() => Add(new Call { Op = Op.PopClip });

    private void Add(Call call) => _calls.Add(call);

    /// <summary>Every call again, in order, on <paramref name="painter"/>.</summary>
    public void Replay(IPainter painter)
    {
        // The painter must not be this recorder: adding to the list while it is being walked
        // throws.
        foreach (var c in _calls)
        {
            switch (c.Op)
            {
                case Op.Rect: painter.FillRect(c.Rect, c.C1); break;
                case Op.Rounded: painter.FillRoundedRect(c.Rect, c.F1, c.C1); break;
                case Op.Stroke: painter.StrokeRoundedRect(c.Rect, c.F1, c.F2, c.C1); break;
                case Op.Gradient: painter.FillGradient(c.Rect, c.C1, c.C2); break;
                case Op.Circle: painter.FillCircle(c.A, c.F1, c.C1); break;
                case Op.Triangle: painter.FillTriangle(c.A, c.B, c.C, c.C1); break;
                case Op.Line: painter.DrawLine(c.A, c.B, c.F1, c.C1); break;
                // The sprite can't be missing here unless DrawSprite was given null, as no other
                // method records this Op.
                case Op.Sprite: painter.DrawSprite(c.Sprite!, c.Rect, c.C1, c.Source); break;
                case Op.Text: painter.DrawText(c.Text!, c.A, c.F1, c.C1); break;
                case Op.PushTransform: painter.PushTransform(c.Transform); break;
                case Op.PopTransform: painter.PopTransform(); break;
                case Op.PushClip: painter.PushClip(c.Rect); break;
                case Op.PopClip: painter.PopClip(); break;
            }
        }
    }
}
