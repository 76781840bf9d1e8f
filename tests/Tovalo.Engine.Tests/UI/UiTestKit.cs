/*
 * Lets UI tests drive a headless app and check what it paints and clicks, with no window involved.
 * Touch writes the pointer state into the backend's input and runs a frame, so the app has handled
 * each edge before the call returns. RecordingPainter stands in for a real painter: PaintFrame
 * builds a frame, hands the painter to the source of each canvas pass and returns the list of
 * calls in painting order. ClickCounter hooks a button's OnClick and holds the number of clicks
 * for the test to read.
 */
using System.Numerics;
using Tovalo.Engine;

namespace Tovalo.Engine.Tests.UI;

/// <summary>Touches driven through the headless backend, one frame per edge.</summary>
internal static class Touch
{
    public static void Down(TestApp t, float x, float y)
    {
        t.Backend.Input.PointerPosition = new Vector2(x, y);
        t.Backend.Input.PrimaryDown = true;
        t.Frames(1);
    }

    public static void Up(TestApp t, float x, float y)
    {
        t.Backend.Input.PointerPosition = new Vector2(x, y);
        t.Backend.Input.PrimaryDown = false;
        t.Frames(1);
    }

    /// <summary>
    /// Takes two frames. If both edges were written before a single frame, the app would see only
    /// the released state and no press.
    /// </summary>
    public static void Tap(TestApp t, float x, float y)
    {
        Down(t, x, y);
        Up(t, x, y);
    }
}

/// <summary>Keeps what a canvas paints, in order.</summary>
internal sealed class RecordingPainter : IPainter
{
    /// <summary>
    /// Transform is the one in force when the call was made. Rect stays in local coordinates, and
    /// is default for lines and triangles, which have no box here.
    /// </summary>
    public readonly record struct Call(string Kind, RectF Rect, Color Color, Matrix3x2 Transform);

    private readonly Stack<Matrix3x2> _stack = new();
    public readonly List<Call> Calls = new();
    public readonly List<(Vector2 A, Vector2 B, Vector2 C)> Triangles = new();

    public Matrix3x2 Current => _stack.Count == 0 ? Matrix3x2.Identity : _stack.Peek();

    private void Add(string kind, RectF r, Color c) => Calls.Add(new Call(kind, r, c, Current));

    public void FillRect(RectF rect, Color color) => Add("rect", rect, color);
    public void FillRoundedRect(RectF rect, float radius, Color color) => Add("rounded", rect, color);
    public void StrokeRoundedRect(RectF rect, float radius, float thickness, Color color) => Add("stroke", rect, color);
    public void FillGradient(RectF rect, Color top, Color bottom) => Add("gradient", rect, top);
    /// <summary>
    /// Recorded by its bounding box: centre (10, 10) with radius 4 gives x 6, y 6 and a size of 8
    /// by 8.
    /// </summary>
    public void FillCircle(Vector2 center, float radius, Color color) => Add("circle", new RectF(center.X - radius, center.Y - radius, 2 * radius, 2 * radius), color);
    public void FillTriangle(Vector2 a, Vector2 b, Vector2 c, Color color)
    {
        Triangles.Add((a, b, c));
        Add("triangle", default, color);
    }
    public void DrawLine(Vector2 a, Vector2 b, float thickness, Color color) => Add("line", default, color);
    public void DrawSprite(Sprite sprite, RectF dest, Color tint, RectF? source = null) => Add("sprite", dest, tint);
    /// <summary>
    /// The string goes into Kind, so a test can look for "text:Play"; the box has zero width
    /// because the text is not measured here.
    /// </summary>
    public void DrawText(string text, Vector2 position, float size, Color color) => Add("text:" + text, new RectF(position.X, position.Y, 0, size), color);
    public Vector2 MeasureText(string text, float size) => EstimatingPainter.Instance.MeasureText(text, size);
    /// <summary>
    /// With row vectors the left factor applies first: a point goes through the new transform, then
    /// through those already pushed. Each push stores the combined matrix, so a pop brings the
    /// outer one back unchanged.
    /// </summary>
    public void PushTransform(Matrix3x2 transform) => _stack.Push(transform * Current);
    public void PopTransform() => _stack.Pop();
    /// <summary>
    /// Clips are ignored, so calls that fall outside a clip are recorded too.
    /// </summary>
    public void PushClip(RectF rect) { }
    public void PopClip() { }

    /// <summary>Paints every canvas of the last built frame, as the window backend would.</summary>
    public static RecordingPainter PaintFrame(TestApp t)
    {
        var p = new RecordingPainter();
        foreach (var pass in t.App.Graphics.BuildFrame().Passes)
            if (pass is CanvasPass c) c.Source.Paint(p);
        return p;
    }
}

/// <summary>Counts clicks of a button.</summary>
internal sealed class ClickCounter
{
    public int Count;
    public readonly Action Handler;
    public ClickCounter() => Handler = () => Count++;

    public static ClickCounter On(Button b)
    {
        var c = new ClickCounter();
        b.OnClick.AddListener(c.Handler);
        return c;
    }
}
