using System.Numerics;
using Raylib_cs;

namespace Tovalo.Engine;

/// <summary>
/// The UI's 2D drawing on raylib, in game-area pixels (top-left origin, y down). The letterbox
/// offset and the pushed transforms live on rlgl's matrix stack; clips become scissor rectangles.
/// </summary>
internal sealed class RaylibPainter : IPainter
{
    private readonly SpriteTextures _sprites;
    private readonly Utf8Cache _utf8 = new();
    private readonly Stack<RectF> _clips = new();
    private readonly Font _font;
    private readonly float _spacingPerPixel;
    private int _transformDepth;
    private Letterbox _box;

    public RaylibPainter(SpriteTextures sprites, Font font)
    {
        _sprites = sprites;
        _font = font;
        // raylib's own bitmap font wants a gap between letters; a TTF's advances already hold one.
        _spacingPerPixel = font.BaseSize <= 10 ? 0.1f : 0f;
    }

    /// <summary>Starts a canvas: its origin at the game area's top-left corner.</summary>
    public void Begin(Letterbox box)
    {
        _box = box;
        _transformDepth = 0;
        _clips.Clear();
        Rlgl.PushMatrix();
        Rlgl.Translatef(box.X, box.Y, 0);
    }

    /// <summary>Ends a canvas, undoing what a painter left pushed.</summary>
    public void End()
    {
        while (_transformDepth > 0) PopTransform();
        if (_clips.Count > 0)
        {
            _clips.Clear();
            Raylib.EndScissorMode();
        }
        Rlgl.PopMatrix();
    }

    public void FillRect(RectF rect, Color color) => Raylib.DrawRectangleRec(rect.ToRaylib(), color.ToRaylib());

    public void FillRoundedRect(RectF rect, float radius, Color color)
    {
        if (rect.Width <= 0 || rect.Height <= 0) return;
        if (radius <= 0.5f) { FillRect(rect, color); return; }
        Raylib.DrawRectangleRounded(rect.ToRaylib(), Roundness(rect, radius), Segments(radius), color.ToRaylib());
    }

    public void StrokeRoundedRect(RectF rect, float radius, float thickness, Color color)
    {
        if (thickness <= 0) return;
        // raylib draws the line outside the rectangle; centre it on the edge instead.
        float h = thickness / 2;
        var inner = new RectF(rect.X + h, rect.Y + h, rect.Width - thickness, rect.Height - thickness);
        if (inner.Width <= 0 || inner.Height <= 0) { FillRoundedRect(rect, radius, color); return; }
        float r = MathF.Max(0, radius - h);
        Raylib.DrawRectangleRoundedLinesEx(inner.ToRaylib(), Roundness(inner, r), Segments(radius), thickness, color.ToRaylib());
    }

    public void FillGradient(RectF rect, Color top, Color bottom)
    {
        var t = top.ToRaylib();
        var b = bottom.ToRaylib();
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.Color4ub(t.R, t.G, t.B, t.A);
        Rlgl.Vertex2f(rect.X, rect.Y);
        Rlgl.Color4ub(b.R, b.G, b.B, b.A);
        Rlgl.Vertex2f(rect.X, rect.YMax);
        Rlgl.Vertex2f(rect.XMax, rect.YMax);
        Rlgl.Vertex2f(rect.XMax, rect.YMax);
        Rlgl.Color4ub(t.R, t.G, t.B, t.A);
        Rlgl.Vertex2f(rect.XMax, rect.Y);
        Rlgl.Vertex2f(rect.X, rect.Y);
        Rlgl.End();
    }

    public void FillCircle(Vector2 center, float radius, Color color)
    {
        if (radius <= 0) return;
        int segments = Math.Clamp((int)(radius * 0.6f) + 16, 16, 96);
        Raylib.DrawCircleSector(center, radius, 0, 360, segments, color.ToRaylib());
    }

    // Face culling is off while canvases draw, so the corners' order does not matter.
    public void FillTriangle(Vector2 a, Vector2 b, Vector2 c, Color color) => Raylib.DrawTriangle(a, b, c, color.ToRaylib());

    public void DrawLine(Vector2 a, Vector2 b, float thickness, Color color) => Raylib.DrawLineEx(a, b, thickness, color.ToRaylib());

    public void DrawSprite(Sprite sprite, RectF dest, Color tint, RectF? source = null)
    {
        var texture = _sprites.Get(sprite);
        var src = source ?? new RectF(0, 0, sprite.Width, sprite.Height);
        Raylib.DrawTexturePro(texture, src.ToRaylib(), dest.ToRaylib(), Vector2.Zero, 0, tint.ToRaylib());
    }

    public unsafe void DrawText(string text, Vector2 position, float size, Color color)
    {
        if (string.IsNullOrEmpty(text) || size <= 0) return;
        fixed (byte* p = _utf8.Get(text))
            Raylib.DrawTextEx(_font, (sbyte*)p, position, size, size * _spacingPerPixel, color.ToRaylib());
    }

    public unsafe Vector2 MeasureText(string text, float size)
    {
        if (string.IsNullOrEmpty(text)) return new Vector2(0, size);
        fixed (byte* p = _utf8.Get(text))
            return Raylib.MeasureTextEx(_font, (sbyte*)p, size, size * _spacingPerPixel);
    }

    public void PushTransform(Matrix3x2 transform)
    {
        Rlgl.PushMatrix();
        RaylibConvert.MultiplyRlgl(RaylibConvert.To4x4(transform));
        _transformDepth++;
    }

    public void PopTransform()
    {
        if (_transformDepth == 0) return;
        Rlgl.PopMatrix();
        _transformDepth--;
    }

    public void PushClip(RectF rect)
    {
        if (_clips.Count > 0) rect = Intersect(_clips.Peek(), rect);
        _clips.Push(rect);
        Scissor(rect);
    }

    public void PopClip()
    {
        if (_clips.Count == 0) return;
        _clips.Pop();
        if (_clips.Count > 0) Scissor(_clips.Peek());
        else Raylib.EndScissorMode();
    }

    private void Scissor(RectF r) =>
        Raylib.BeginScissorMode(_box.X + (int)MathF.Floor(r.X), _box.Y + (int)MathF.Floor(r.Y), (int)MathF.Ceiling(r.Width), (int)MathF.Ceiling(r.Height));

    private static RectF Intersect(RectF a, RectF b)
    {
        float x = MathF.Max(a.X, b.X), y = MathF.Max(a.Y, b.Y);
        float xm = MathF.Min(a.XMax, b.XMax), ym = MathF.Min(a.YMax, b.YMax);
        return new RectF(x, y, MathF.Max(0, xm - x), MathF.Max(0, ym - y));
    }

    /// <summary>raylib's roundness is the corner radius as a share of half the shorter side.</summary>
    private static float Roundness(RectF r, float radius) => Math.Clamp(2 * radius / MathF.Min(r.Width, r.Height), 0f, 1f);

    private static int Segments(float radius) => Math.Clamp((int)(radius / 2.5f) + 4, 4, 24);
}
