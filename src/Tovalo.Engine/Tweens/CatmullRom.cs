using System.Numerics;

namespace Tovalo.Engine;

/// <summary>Uniform Catmull-Rom curves: they pass through every control point.</summary>
public static class CatmullRom
{
    /// <summary>The point at <paramref name="u"/> (0 to 1) of the piece from p1 to p2, with p0 and p3 as its neighbours.</summary>
    public static Vector3 Point(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float u)
    {
        float u2 = u * u, u3 = u2 * u;
        return 0.5f * (2f * p1 + (p2 - p0) * u + (2f * p0 - 5f * p1 + 4f * p2 - p3) * u2 + (3f * p1 - p0 - 3f * p2 + p3) * u3);
    }

    /// <summary>
    /// The point at <paramref name="u"/> of piece <paramref name="segment"/> (from points[segment] to points[segment + 1])
    /// of a curve through <paramref name="points"/>; the ends continue the first and last piece straight on.
    /// </summary>
    public static Vector3 Point(ReadOnlySpan<Vector3> points, int segment, float u)
    {
        int last = points.Length - 1;
        var p1 = points[segment];
        var p2 = points[segment + 1];
        var p0 = segment > 0 ? points[segment - 1] : 2f * p1 - p2;
        var p3 = segment + 2 <= last ? points[segment + 2] : 2f * p2 - p1;
        return Point(p0, p1, p2, p3, u);
    }
}
