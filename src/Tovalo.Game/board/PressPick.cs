using System.Numerics;
using Tovalo.Engine;

namespace Tovalo.Game;

/// <summary>
/// What a press on the board takes. A press straight on an object takes it; a press that misses every
/// object by a few pixels (thin things like a bulb's neck are easy to miss) takes the nearest object
/// seen within <see cref="Radius"/> of it, looking out ring by ring.
/// </summary>
public static class PressPick
{
    /// <summary>How far a press may miss, in pixels of the 1280-pixel-high game area, at every window size.</summary>
    public const float Radius = 26f;
    private const int Rings = 3;
    private const int Directions = 8;

    /// <summary>The radius in screen pixels for a screen <paramref name="screenHeight"/> pixels high.</summary>
    public static float RadiusOnScreen(int screenHeight) => Radius * screenHeight / 1280f;

    /// <summary>
    /// Tries <paramref name="takeAt"/> at the press point, then on rings around it out to
    /// <paramref name="radius"/> screen pixels; the first point where it takes an object ends the search.
    /// </summary>
    public static bool TryTake(Vector2 point, float radius, Func<Vector2, bool> takeAt)
    {
        if (takeAt(point)) return true;
        for (int ring = 1; ring <= Rings; ring++)
        {
            float r = radius * ring / Rings;
            // Each ring starts half a step round from the last, so the rings do not look along the same spokes.
            float turn = ring % 2 == 0 ? MathF.PI / Directions : 0;
            for (int i = 0; i < Directions; i++)
            {
                float a = turn + i * 2 * MathF.PI / Directions;
                if (takeAt(point + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r)) return true;
            }
        }
        return false;
    }
}
