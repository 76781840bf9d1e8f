using Raylib_cs;

namespace Tovalo.Engine;

/// <summary>
/// The canvases' layers as render textures the window's size. A layer is painted with its colours premultiplied
/// (colour blends as on the screen, coverage adds up in alpha) and put back with a premultiplied blend, so that a
/// layer over the 3D view gives the pixels its shapes would have given painted one by one. A layer its canvas did not
/// use in a frame is let go at the frame's end (its canvas is hidden, or gone with its scene).
/// </summary>
internal sealed class LayerTextures : IDisposable
{
    private const int GlOne = 1, GlSrcAlpha = 0x0302, GlOneMinusSrcAlpha = 0x0303, GlFuncAdd = 0x8006;

    private sealed class Layer
    {
        public RenderTexture2D Target;
        public bool Used;
    }

    private readonly Dictionary<object, Layer> _layers = new();
    private readonly List<object> _unused = new();

    public bool Has(object owner, WindowMapping window) =>
        _layers.TryGetValue(owner, out var l) && l.Target.Texture.Width == window.WindowWidth && l.Target.Texture.Height == window.WindowHeight;

    /// <summary>Switches drawing to the owner's layer, cleared, made again at the window's size when it changed.</summary>
    public void Begin(object owner, WindowMapping window)
    {
        if (!_layers.TryGetValue(owner, out var layer)) _layers.Add(owner, layer = new Layer());
        if (layer.Target.Texture.Width != window.WindowWidth || layer.Target.Texture.Height != window.WindowHeight)
        {
            if (layer.Target.Id != 0) Raylib.UnloadRenderTexture(layer.Target);
            layer.Target = Raylib.LoadRenderTexture(window.WindowWidth, window.WindowHeight);
        }
        layer.Used = true;
        Raylib.BeginTextureMode(layer.Target);
        Raylib.ClearBackground(new Raylib_cs.Color(0, 0, 0, 0));
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
    }

    /// <summary>Back to the window's own framebuffer.</summary>
    public void End()
    {
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();
    }

    /// <summary>Puts the owner's layer on the screen within <paramref name="regions"/> (game pixels), texel for pixel.</summary>
    public void Draw(object owner, ReadOnlySpan<RectF> regions, WindowMapping window)
    {
        if (!_layers.TryGetValue(owner, out var layer) || layer.Target.Id == 0) return;
        layer.Used = true;
        int w = layer.Target.Texture.Width, h = layer.Target.Texture.Height;
        Rlgl.DrawRenderBatchActive();
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        Rlgl.SetTexture(layer.Target.Texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(255, 255, 255, 255);
        foreach (var r in regions)
        {
            var (x0, y0, x1, y1) = CanvasLayer.WindowPixels(r, window);
            if (x1 <= x0 || y1 <= y0) continue;
            // A render texture's rows run from the bottom up.
            float u0 = (float)x0 / w, u1 = (float)x1 / w, v0 = (float)(h - y0) / h, v1 = (float)(h - y1) / h;
            Rlgl.TexCoord2f(u0, v0); Rlgl.Vertex2f(x0, y0);
            Rlgl.TexCoord2f(u0, v1); Rlgl.Vertex2f(x0, y1);
            Rlgl.TexCoord2f(u1, v1); Rlgl.Vertex2f(x1, y1);
            Rlgl.TexCoord2f(u1, v0); Rlgl.Vertex2f(x1, y0);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Raylib.EndBlendMode();
        Rlgl.PopMatrix();
    }

    public void Release(object owner)
    {
        if (!_layers.Remove(owner, out var layer)) return;
        if (layer.Target.Id != 0) Raylib.UnloadRenderTexture(layer.Target);
    }

    /// <summary>After a frame: lets go the layers no canvas drew this frame.</summary>
    public void EndFrame()
    {
        if (_layers.Count == 0) return;
        _unused.Clear();
        foreach (var (owner, layer) in _layers)
        {
            if (!layer.Used) _unused.Add(owner);
            layer.Used = false;
        }
        foreach (var owner in _unused) Release(owner);
        _unused.Clear();
    }

    public void Dispose()
    {
        foreach (var layer in _layers.Values)
            if (layer.Target.Id != 0) Raylib.UnloadRenderTexture(layer.Target);
        _layers.Clear();
    }
}
