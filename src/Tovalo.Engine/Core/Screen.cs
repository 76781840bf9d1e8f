using System.Numerics;

namespace Tovalo.Engine;

/// <summary>
/// The game's drawing area in pixels. Screen points have their origin at the bottom-left corner
/// with y going up. The area is one fixed portrait size whatever the window does: the backend maps
/// it into the window (bars, scale, input back into these pixels, see <see cref="WindowMapping"/>),
/// so layouts and pixel margins made from it hold when the window is resized or goes fullscreen.
/// Backends never write it; a test may, to try the layout maths on another phone's shape.
/// </summary>
public sealed class ScreenInfo
{
    /// <summary>The game area's size in every backend: the canvases' reference resolution.</summary>
    public const int ReferenceWidth = 720;
    public const int ReferenceHeight = 1280;
    /// <summary>The game area's density: 160 counts as one density-independent pixel per pixel.</summary>
    public const float ReferenceDpi = 160f;

    public int Width { get; set; } = ReferenceWidth;
    public int Height { get; set; } = ReferenceHeight;
    /// <summary>Dots per inch; 160 counts as one density-independent pixel per pixel.</summary>
    public float Dpi { get; set; } = ReferenceDpi;
    /// <summary>The part of the screen free of notches and rounded corners; the whole screen on the desktop.</summary>
    public RectF SafeArea => new(0, 0, Width, Height);
    public Vector2 Size => new(Width, Height);
    public float Aspect => Height == 0 ? 1 : (float)Width / Height;
}
