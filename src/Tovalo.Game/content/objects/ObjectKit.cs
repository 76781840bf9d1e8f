using System.Numerics;
using Tovalo.Engine;

namespace Tovalo.Game;

/// <summary>
/// What the model files share: turns in degrees, low-poly primitives at the sizes the heap wants,
/// and <see cref="Make"/>, which centres a model and its colliders and wraps them in a template.
/// </summary>
internal static class ObjectKit
{
    /// <summary>Stands for "the simplified convex hull of the finished mesh" in a collider list.</summary>
    public static readonly ColliderPart OwnHull = ColliderPart.Hull([]);

    // Directions a simplified hull keeps the furthest point along: enough for a close fit, few enough to stay cheap.
    private const int HullDirections = 26;

    public static Quaternion Rot(float x, float y = 0, float z = 0) => MathUtil.FromEuler(new Vector3(x, y, z));

    public static Vector3 V(float x, float y, float z) => new(x, y, z);

    public static Mesh Ball(float r, int segments = 12, int rings = 8) => Primitives.Sphere(r, segments, rings);

    public static Mesh Dot(float r) => Primitives.Sphere(r, 6, 4);

    /// <summary>The turn that takes +y onto <paramref name="dir"/>: to stand a part on a curved surface.</summary>
    public static Quaternion Align(Vector3 dir)
    {
        dir = Vector3.Normalize(dir);
        float d = Vector3.Dot(Vector3.UnitY, dir);
        if (d > 0.9999f) return Quaternion.Identity;
        if (d < -0.9999f) return Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        return Quaternion.CreateFromAxisAngle(Vector3.Normalize(Vector3.Cross(Vector3.UnitY, dir)), MathF.Acos(d));
    }

    /// <summary>An outline moved so the average of its points is the origin (a slab's caps fan from there).</summary>
    public static Vector2[] Centred(Vector2[] outline)
    {
        var mean = Vector2.Zero;
        foreach (var p in outline) mean += p;
        mean /= outline.Length;
        return outline.Select(p => p - mean).ToArray();
    }

    /// <summary>Points along a circular arc in the xz plane around <paramref name="centre"/>, angles in degrees from +x toward +z.</summary>
    public static Vector3[] Arc(Vector3 centre, float radius, float fromDeg, float toDeg, int count)
    {
        var pts = new Vector3[count];
        for (int i = 0; i < count; i++)
        {
            float a = (fromDeg + (toDeg - fromDeg) * i / (count - 1)) * MathUtil.Deg2Rad;
            pts[i] = centre + new Vector3(MathF.Cos(a) * radius, 0, MathF.Sin(a) * radius);
        }
        return pts;
    }

    /// <summary>
    /// A hull part around the model's vertices (in its build frame) that <paramref name="where"/> picks:
    /// one convex piece of a shape that is not convex as a whole.
    /// </summary>
    public static ColliderPart HullOf(MeshBuilder model, Func<Vector3, bool> where) =>
        ColliderPart.Hull(Thickened(SimplifiedHull(model.Build().Positions.Where(where).ToArray())));

    /// <summary>
    /// Set, models keep the faces buried inside their other parts: only for the benchmark, which draws a heap both
    /// ways to show that leaving them out changes no pixel.
    /// </summary>
    internal static bool KeepBuriedFaces { get; set; }

    /// <summary>
    /// A template from a model built in any frame: the mesh is moved so its bounds' centre is the origin,
    /// and the colliders (given in the build frame) move with it.
    /// </summary>
    public static ObjectTemplate Make(string key, MeshBuilder model, float seconds, (float X, float Z) container,
        Vector3 slot, params ColliderPart[] colliders)
    {
        var built = model.Build(key, dropBuried: !KeepBuriedFaces);
        var (min, max) = built.Bounds;
        var shift = -(min + max) / 2;
        var positions = built.Positions.Select(p => p + shift).ToArray();
        var mesh = new Mesh(positions, built.Normals, built.Indices, built.Colors, key);
        var parts = colliders.Select(c => ReferenceEquals(c, OwnHull) ? ColliderPart.Hull(Thickened(SimplifiedHull(positions))) : c.Moved(shift)).ToArray();
        return new ObjectTemplate
        {
            Key = key,
            Mesh = mesh,
            SecondsToMatch = seconds,
            XRotationValue = container.X,
            ZRotationValue = container.Z,
            XRotation = slot.X,
            YRotation = slot.Y,
            ZRotation = slot.Z,
            Colliders = parts,
        };
    }

    /// <summary>
    /// A hull stretched along its thinnest axis to at least <see cref="MinThickness"/>: bodies rest about a
    /// centimetre deep in each other, and a thinner hull is pushed through rather than out.
    /// </summary>
    private static Vector3[] Thickened(Vector3[] hull)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var p in hull)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        var size = max - min;
        int axis = size.X <= size.Y && size.X <= size.Z ? 0 : size.Y <= size.Z ? 1 : 2;
        if (size[axis] >= MinThickness) return hull;
        var scale = Vector3.One;
        scale[axis] = MinThickness / size[axis];
        return hull.Select(p => p * scale).ToArray();
    }

    /// <summary>The thinnest a hull collider may be, in world units.</summary>
    public const float MinThickness = 0.036f;

    /// <summary>The points furthest along a spread of directions: a hull of a few dozen points around the same shape.</summary>
    public static Vector3[] SimplifiedHull(IReadOnlyList<Vector3> points)
    {
        var keep = new List<Vector3>();
        float golden = MathF.PI * (3 - MathF.Sqrt(5));
        for (int i = 0; i < HullDirections + 6; i++)
        {
            Vector3 dir;
            if (i < 6) dir = i switch { 0 => Vector3.UnitX, 1 => -Vector3.UnitX, 2 => Vector3.UnitY, 3 => -Vector3.UnitY, 4 => Vector3.UnitZ, _ => -Vector3.UnitZ };
            else
            {
                int k = i - 6;
                float y = 1 - 2 * (k + 0.5f) / HullDirections;
                float r = MathF.Sqrt(1 - y * y);
                dir = new Vector3(MathF.Cos(golden * k) * r, y, MathF.Sin(golden * k) * r);
            }
            var best = points[0];
            float bestDot = float.NegativeInfinity;
            foreach (var p in points)
            {
                float d = Vector3.Dot(p, dir);
                if (d > bestDot) { bestDot = d; best = p; }
            }
            if (!keep.Contains(best)) keep.Add(best);
        }
        return [.. keep];
    }
}
