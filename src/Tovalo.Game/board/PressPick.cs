using System.Numerics;
using Tovalo.Engine;

namespace Tovalo.Game;

/// <summary>What a ray from a press point met.</summary>
public enum PressHit
{
    /// <summary>No board object: the tray, a wall or nothing.</summary>
    Nothing,
    /// <summary>A board object that cannot be taken (one of a finished pair).</summary>
    Blocked,
    /// <summary>An object that can be taken; the caller has kept it.</summary>
    Taken,
}

/// <summary>
/// What a press on the board takes. A press straight on an object takes it, and a press on an object
/// that cannot be taken takes nothing; a press that misses every object by a few pixels (thin things
/// like a bulb's neck are easy to miss) takes the nearest object seen within <see cref="Radius"/> of
/// it, looking out ring by ring.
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
    /// Tries <paramref name="takeAt"/> at the press point, then, when it met no board object there, on
    /// rings around it out to <paramref name="radius"/> screen pixels; the first point where it takes an
    /// object ends the search.
    /// </summary>
    public static bool TryTake(Vector2 point, float radius, Func<Vector2, PressHit> takeAt)
    {
        var direct = takeAt(point);
        if (direct != PressHit.Nothing) return direct == PressHit.Taken;
        for (int ring = 1; ring <= Rings; ring++)
        {
            float r = radius * ring / Rings;
            // Each ring starts half a step round from the last, so the rings do not look along the same spokes.
            float turn = ring % 2 == 0 ? MathF.PI / Directions : 0;
            for (int i = 0; i < Directions; i++)
            {
                float a = turn + i * 2 * MathF.PI / Directions;
                if (takeAt(point + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r) == PressHit.Taken) return true;
            }
        }
        return false;
    }
}
