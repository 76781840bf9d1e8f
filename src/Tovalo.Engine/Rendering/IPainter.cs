using System.Numerics;

namespace Tovalo.Engine;

/// <summary>Horizontal and vertical placement of text in its rectangle.</summary>
public enum TextAlign { TopLeft, Top, TopRight, Left, Center, Right, BottomLeft, Bottom, BottomRight }

/// <summary>
/// 2D drawing for the UI. Coordinates are pixels of the game area with the origin at the
/// top-left corner and y going down (the UI converts from its own bottom-left space).
/// Every call goes through the current transform (see <see cref="PushTransform"/>).
/// </summary>
public interface IPainter
{
    void FillRect(RectF rect, Color color);
    /// <summary>A rectangle with corners rounded by <paramref name="radius"/> pixels.</summary>
    void FillRoundedRect(RectF rect, float radius, Color color);
    void StrokeRoundedRect(RectF rect, float radius, float thickness, Color color);
    /// <summary>A vertical gradient from <paramref name="top"/> to <paramref name="bottom"/>.</summary>
    void FillGradient(RectF rect, Color top, Color bottom);
    void FillCircle(Vector2 center, float radius, Color color);
    void FillTriangle(Vector2 a, Vector2 b, Vector2 c, Color color);
    void DrawLine(Vector2 a, Vector2 b, float thickness, Color color);
    /// <summary>Draws the part <paramref name="source"/> (sprite pixels, null for all) of a sprite into <paramref name="dest"/>.</summary>
    void DrawSprite(Sprite sprite, RectF dest, Color tint, RectF? source = null);
    /// <summary>Draws one line of text with its top-left corner at <paramref name="position"/>; size is the font's pixel height.</summary>
    void DrawText(string text, Vector2 position, float size, Color color);
    Vector2 MeasureText(string text, float size);
    /// <summary>Multiplies a transform onto the stack; pair every push with <see cref="PopTransform"/>.</summary>
    void PushTransform(Matrix3x2 transform);
    void PopTransform();
    /// <summary>Clips drawing to a rectangle (in untransformed pixels) until <see cref="PopClip"/>.</summary>
    void PushClip(RectF rect);
    void PopClip();
}

/// <summary>Measures text without drawing, for the headless backend: an even advance per character.</summary>
public sealed class EstimatingPainter : IPainter
{
    public static readonly EstimatingPainter Instance = new();
    public void FillRect(RectF rect, Color color) { }
    public void FillRoundedRect(RectF rect, float radius, Color color) { }
    public void StrokeRoundedRect(RectF rect, float radius, float thickness, Color color) { }
    public void FillGradient(RectF rect, Color top, Color bottom) { }
    public void FillCircle(Vector2 center, float radius, Color color) { }
    public void FillTriangle(Vector2 a, Vector2 b, Vector2 c, Color color) { }
    public void DrawLine(Vector2 a, Vector2 b, float thickness, Color color) { }
    public void DrawSprite(Sprite sprite, RectF dest, Color tint, RectF? source = null) { }
    public void DrawText(string text, Vector2 position, float size, Color color) { }
    public Vector2 MeasureText(string text, float size) => new(text.Length * size * 0.55f, size);
    public void PushTransform(Matrix3x2 transform) { }
    public void PopTransform() { }
    public void PushClip(RectF rect) { }
    public void PopClip() { }
}
