using System.Numerics;

namespace Tovalo.Engine;

/// <summary>
/// The game's drawing area in pixels. Screen points have their origin at the bottom-left corner
/// with y going up; in the window this is the letterboxed portrait area, not the whole window.
/// </summary>
public sealed class ScreenInfo
{
    public int Width { get; set; } = 720;
    public int Height { get; set; } = 1280;
    /// <summary>Dots per inch; 160 counts as one density-independent pixel per pixel.</summary>
    public float Dpi { get; set; } = 160f;
    /// <summary>The part of the screen free of notches and rounded corners; the whole screen on the desktop.</summary>
    public RectF SafeArea => new(0, 0, Width, Height);
    public Vector2 Size => new(Width, Height);
    public float Aspect => Height == 0 ? 1 : (float)Width / Height;
}
