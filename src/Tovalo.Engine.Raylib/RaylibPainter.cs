using System.Numerics;
using Raylib_cs;

namespace Tovalo.Engine;

/// <summary>
/// The UI's 2D drawing on raylib, in game-area pixels (top-left origin, y down). The game area's
/// place and scale in the window and the pushed transforms live on rlgl's matrix stack; clips become
/// scissor rectangles in window pixels, and nothing is drawn over the bars beside the game area.
/// A canvas's still part can be kept as a layer (<see cref="IPaintLayers"/>) in a render texture the window's size.
/// </summary>
internal sealed class RaylibPainter : IPaintLayers, IDisposable
{
    private readonly LayerTextures _layers = new();
    private readonly SpriteTextures _sprites;
    private readonly Utf8Cache _utf8 = new();
    private readonly Stack<RectF> _clips = new();
    private readonly Font _font;
    private readonly float _spacingPerPixel;
    private int _transformDepth;
    private WindowMapping _window;

    public RaylibPainter(SpriteTextures sprites, Font font)
    {
        _sprites = sprites;
        _font = font;
        // raylib's own bitmap font wants a gap between letters; a TTF's advances already hold one.
        _spacingPerPixel = font.BaseSize <= 10 ? 0.1f : 0f;
    }

    /// <summary>Starts a canvas: its origin at the game area's top-left corner, one unit a game pixel, clipped to the game area.</summary>
    public void Begin(WindowMapping window)
    {
        _window = window;
        _transformDepth = 0;
        _clips.Clear();
        EnterArea();
    }

    /// <summary>Ends a canvas, undoing what a painter left pushed.</summary>
    public void End()
    {
        while (_transformDepth > 0) PopTransform();
        _clips.Clear();
        LeaveArea();
    }

    public bool HasLayer(object owner) => _layers.Has(owner, _window);

    public void BeginLayer(object owner)
    {
        // Between a canvas's graphics nothing is pushed but the game area itself.
        while (_transformDepth > 0) PopTransform();
        _clips.Clear();
        LeaveArea();
        _layers.Begin(owner, _window);
        EnterArea();
    }

    public void EndLayer()
    {
        while (_transformDepth > 0) PopTransform();
        _clips.Clear();
        LeaveArea();
        _layers.End();
        EnterArea();
    }

    public void DrawLayer(object owner, ReadOnlySpan<RectF> regions) => _layers.Draw(owner, regions, _window);

    public void ReleaseLayer(object owner) => _layers.Release(owner);

    /// <summary>After a frame's drawing: lets go the layers of canvases that did not draw.</summary>
    public void EndFrame() => _layers.EndFrame();

    public void Dispose() => _layers.Dispose();

    private void EnterArea()
    {
        var window = _window;
        Rlgl.PushMatrix();
        Rlgl.Translatef(window.AreaX, window.AreaY, 0);
        Rlgl.Scalef(window.Scale, window.Scale, 1);
        // The whole area is the outermost clip: a sunburst or a sliding panel stops at the bars.
        _clips.Push(new RectF(0, 0, window.GameWidth, window.GameHeight));
        Scissor(_clips.Peek());
    }

    private void LeaveArea()
    {
        Raylib.EndScissorMode();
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
        // The game area's own clip stays until the canvas ends.
        if (_clips.Count <= 1) return;
        _clips.Pop();
        Scissor(_clips.Peek());
    }

    /// <summary>A clip in game-area pixels (top-left origin) as a scissor rectangle in window pixels, rounded outwards.</summary>
    private void Scissor(RectF r)
    {
        float s = _window.Scale;
        int x0 = (int)MathF.Floor(r.X * s), y0 = (int)MathF.Floor(r.Y * s);
        int x1 = (int)MathF.Ceiling(r.XMax * s), y1 = (int)MathF.Ceiling(r.YMax * s);
        Raylib.BeginScissorMode(_window.AreaX + x0, _window.AreaY + y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }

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
