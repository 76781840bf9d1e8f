using System.Numerics;

namespace Tovalo.Engine;

/// <summary>
/// The six planes of a view (left, right, bottom, top, near, far) taken from its view-projection matrix
/// (row vectors, depth from 0 to 1), each facing inwards.
/// </summary>
internal readonly struct Frustum
{
    private readonly Plane _left, _right, _bottom, _top, _near, _far;

    private Frustum(Plane left, Plane right, Plane bottom, Plane top, Plane near, Plane far)
    {
        _left = left; _right = right; _bottom = bottom; _top = top; _near = near; _far = far;
    }

    public static Frustum From(in Matrix4x4 m)
    {
        // A point p is inside while -w <= x <= w, -w <= y <= w and 0 <= z <= w, with (x, y, z, w) = p * m:
        // each bound is a plane made of the matrix's columns.
        var x = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var y = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var z = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var w = new Vector4(m.M14, m.M24, m.M34, m.M44);
        return new Frustum(P(w + x), P(w - x), P(w + y), P(w - y), P(z), P(w - z));

        // A degenerate bound (a view squashed flat) keeps nothing out.
        static Plane P(Vector4 v)
        {
            float length = new Vector3(v.X, v.Y, v.Z).Length();
            return length > 1e-12f && float.IsFinite(length) ? new Plane(v.X / length, v.Y / length, v.Z / length, v.W / length) : new Plane(0, 0, 0, 1);
        }
    }

    /// <summary>Whether any of the sphere may be inside (a sphere near a corner may be let through though it is outside).</summary>
    public bool Touches(Vector3 centre, float radius) =>
        Inside(_left, centre, radius) && Inside(_right, centre, radius) && Inside(_bottom, centre, radius)
        && Inside(_top, centre, radius) && Inside(_near, centre, radius) && Inside(_far, centre, radius);

    private static bool Inside(in Plane p, Vector3 c, float r) => Plane.DotCoordinate(p, c) >= -r;
}
