using System.Runtime.InteropServices;
using Raylib_cs;

namespace Tovalo.Engine;

/// <summary>
/// A copy of the window's pixels as they stood after the view drawn first over it (the bars, the background and the
/// heap), in a render texture the window's size, to put back instead of drawing that view again. Both ways are a
/// framebuffer blit, pixel for pixel with no blending, so what is put back is exactly what was drawn. Only the colour is
/// copied: every later camera clears the depth of its own rectangle, and the window leaves out the copy when one does not.
/// </summary>
internal sealed partial class StillViewPicture : IDisposable
{
    private const uint GlReadFramebuffer = 0x8CA8, GlDrawFramebuffer = 0x8CA9, GlFramebuffer = 0x8D40;
    private const int GlColorBufferBit = 0x4000;

    // Raylib-cs binds rlBlitFramebuffer without its arguments; raylib's own takes the two rectangles' corners and the buffers.
    [LibraryImport("raylib", EntryPoint = "rlBlitFramebuffer")]
    private static partial void BlitFramebuffer(int srcX0, int srcY0, int srcX1, int srcY1, int dstX0, int dstY0, int dstX1, int dstY1, int bufferMask);

    private RenderTexture2D _target;
    private bool _failed;

    /// <summary>Whether a copy at the window's present size exists (a resize or fullscreen loses it).</summary>
    public bool Holds(WindowMapping window) =>
        _target.Id != 0 && _target.Texture.Width == window.WindowWidth && _target.Texture.Height == window.WindowHeight;

    /// <summary>Whether a copy can be kept at all: false once the texture could not be made.</summary>
    public bool CanKeep => !_failed;

    /// <summary>Copies the window's pixels as they stand now into the picture, made again at the window's size when it changed.</summary>
    public void Keep(WindowMapping window)
    {
        if (_failed) return;
        Rlgl.DrawRenderBatchActive();
        if (!Holds(window))
        {
            Release();
            _target = Raylib.LoadRenderTexture(window.WindowWidth, window.WindowHeight);
            if (_target.Id == 0) { _failed = true; return; }
        }
        Copy(0, _target.Id, window);
    }

    /// <summary>Copies the picture over the whole window.</summary>
    public void PutBack(WindowMapping window)
    {
        Rlgl.DrawRenderBatchActive();
        Copy(_target.Id, 0, window);
    }

    private static void Copy(uint from, uint to, WindowMapping window)
    {
        int w = window.WindowWidth, h = window.WindowHeight;
        Rlgl.BindFramebuffer(GlReadFramebuffer, from);
        Rlgl.BindFramebuffer(GlDrawFramebuffer, to);
        BlitFramebuffer(0, 0, w, h, 0, 0, w, h, GlColorBufferBit);
        Rlgl.BindFramebuffer(GlFramebuffer, 0);
    }

    private void Release()
    {
        if (_target.Id != 0) Raylib.UnloadRenderTexture(_target);
        _target = default;
    }

    public void Dispose() => Release();
}
