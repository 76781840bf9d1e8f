using System.Runtime.InteropServices;
using Raylib_cs;

namespace Tovalo.Engine;

/// <summary>
/// A copy of the window's pixels, and depth when draws go over it, as they stood after the still part of the view drawn first over it (the
/// bars, the background and the heap), in a render texture the window's size, to put back instead of drawing that part
/// again; what moved is drawn over it with the depth test, so a still object in front of a moving one still hides it.
/// Both ways are a framebuffer blit, pixel for pixel with no blending, so what is put back is exactly what was drawn.
/// A driver that refuses to copy depth between the window and the texture (their depth formats differ) says so with a
/// GL error on the first copy: from then on only the colour is copied (<see cref="KeepsDepth"/> false).
/// </summary>
internal sealed unsafe partial class StillViewPicture : IDisposable
{
    private const uint GlReadFramebuffer = 0x8CA8, GlDrawFramebuffer = 0x8CA9, GlFramebuffer = 0x8D40;
    private const int GlColorBufferBit = 0x4000, GlDepthBufferBit = 0x0100;

    // Raylib-cs binds rlBlitFramebuffer without its arguments; raylib's own takes the two rectangles' corners and the buffers.
    [LibraryImport("raylib", EntryPoint = "rlBlitFramebuffer")]
    private static partial void BlitFramebuffer(int srcX0, int srcY0, int srcX1, int srcY1, int dstX0, int dstY0, int dstX1, int dstY1, int bufferMask);

    private RenderTexture2D _target;
    private bool _failed;
    private bool _depthChecked;
    private bool _warm;

    /// <summary>Whether the copy holds the depth too. False once the driver refused a depth copy, or when it cannot be asked.</summary>
    public bool KeepsDepth { get; private set; } = true;

    /// <summary>Whether a copy at the window's present size exists (a resize or fullscreen loses it).</summary>
    public bool Holds(WindowMapping window) =>
        _target.Id != 0 && _target.Texture.Width == window.WindowWidth && _target.Texture.Height == window.WindowHeight;

    /// <summary>Whether a copy can be kept at all: false once the texture could not be made.</summary>
    public bool CanKeep => !_failed;

    /// <summary>
    /// Copies the window's pixels as they stand now into the picture, made again at the window's size when it changed;
    /// with <paramref name="depth"/>, the depth too (a picture that draws go over: copying it costs about as much again).
    /// Returns false when the depth was asked for and could not be copied: the picture then cannot take draws over it.
    /// </summary>
    public bool Keep(WindowMapping window, bool depth)
    {
        if (_failed) return false;
        Rlgl.DrawRenderBatchActive();
        if (!Holds(window))
        {
            Release();
            _target = Raylib.LoadRenderTexture(window.WindowWidth, window.WindowHeight);
            if (_target.Id == 0) { _failed = true; return false; }
        }
        if (!depth)
        {
            Copy(0, _target.Id, window, GlColorBufferBit);
            return true;
        }
        if (KeepsDepth && !_depthChecked)
        {
            // The first depth copy is asked about once: errors left from before must not count against it.
            var getError = GlGetError();
            if (getError == null) { KeepsDepth = false; _depthChecked = true; }
            else
            {
                for (int i = 0; i < 16 && getError() != 0; i++) { }
                Copy(0, _target.Id, window, GlColorBufferBit | GlDepthBufferBit);
                _depthChecked = true;
                if (getError() != 0) KeepsDepth = false;
                if (KeepsDepth) return true;
            }
        }
        Copy(0, _target.Id, window, KeepsDepth ? GlColorBufferBit | GlDepthBufferBit : GlColorBufferBit);
        return KeepsDepth;
    }

    /// <summary>
    /// Once, before the frame's clear: both copies, each way, with and without depth, so the driver readies what they need
    /// here and not on the first frame that keeps or puts back a picture in play. Whatever it puts back is cleared after.
    /// </summary>
    public void WarmUp(WindowMapping window)
    {
        if (_warm || _failed) return;
        _warm = true;
        if (Keep(window, depth: true)) PutBack(window, depth: true);
        Keep(window, depth: false);
        PutBack(window, depth: false);
    }

    /// <summary>Copies the picture over the whole window, with its depth when draws go over it.</summary>
    public void PutBack(WindowMapping window, bool depth)
    {
        Rlgl.DrawRenderBatchActive();
        Copy(_target.Id, 0, window, depth && KeepsDepth ? GlColorBufferBit | GlDepthBufferBit : GlColorBufferBit);
    }

    private static void Copy(uint from, uint to, WindowMapping window, int buffers)
    {
        int w = window.WindowWidth, h = window.WindowHeight;
        Rlgl.BindFramebuffer(GlReadFramebuffer, from);
        Rlgl.BindFramebuffer(GlDrawFramebuffer, to);
        BlitFramebuffer(0, 0, w, h, 0, 0, w, h, buffers);
        Rlgl.BindFramebuffer(GlFramebuffer, 0);
    }

    /// <summary>OpenGL's glGetError from the system's GL library, or null where it cannot be found.</summary>
    private static delegate* unmanaged<uint> GlGetError()
    {
        foreach (var name in new[] { "libGL.so.1", "libGL.so", "opengl32.dll", "/System/Library/Frameworks/OpenGL.framework/OpenGL" })
            if (NativeLibrary.TryLoad(name, out var lib) && NativeLibrary.TryGetExport(lib, "glGetError", out var fn))
                return (delegate* unmanaged<uint>)fn;
        return null;
    }

    private void Release()
    {
        if (_target.Id != 0) Raylib.UnloadRenderTexture(_target);
        _target = default;
    }

    public void Dispose() => Release();
}
