namespace Tovalo.Engine;

/// <summary>
/// A painter that can keep a canvas's still part as a picture of its own (a layer) and put it back on the screen
/// frame after frame instead of painting it again. What is painted into a layer lands on the screen as it would have
/// painted straight there. Only between a canvas's begin and end, on the frame loop's thread.
/// </summary>
public interface IPaintLayers : IPainter
{
    /// <summary>
    /// Whether <paramref name="owner"/>'s layer holds what was last painted into it, at the window's present size
    /// (a resize or a fullscreen loses it).
    /// </summary>
    bool HasLayer(object owner);

    /// <summary>Clears <paramref name="owner"/>'s layer (made at the window's size): the painting until <see cref="EndLayer"/> goes into it.</summary>
    void BeginLayer(object owner);

    /// <summary>Back to painting on the screen, where the canvas's transform and clips stand as before the layer began.</summary>
    void EndLayer();

    /// <summary>Puts <paramref name="owner"/>'s layer onto the screen, only within <paramref name="regions"/> (game pixels, top-left origin).</summary>
    void DrawLayer(object owner, ReadOnlySpan<RectF> regions);

    /// <summary>Lets the layer go (its canvas has nothing still to keep, or is gone).</summary>
    void ReleaseLayer(object owner);
}
