using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Tovalo.Engine;

/// <summary>
/// The convex hull of a set of local points, for example a mesh's vertex positions. Points inside
/// the hull do no harm. Large point sets are thinned to their extreme points when the shape is built.
/// Its Jitter shape is a <see cref="HullShape"/>: Jitter's point cloud with a quicker search for support points.
/// </summary>
public sealed class ConvexHullCollider : Collider
{
    // Jitter walks every point of a point cloud per support query; past a few hundred it gets slow.
    private const int MaxPoints = 256;
    private const int ThinDirections = 200;

    private Vector3[] _points = [];
    private RigidBodyShape? _unitShape;

    /// <summary>The hull's points in local units, before the object's scale. At least four, not all on one plane.</summary>
    public IReadOnlyList<Vector3> Points => _points;

    /// <summary>Copies <paramref name="points"/> as the hull's points.</summary>
    public void SetPoints(ReadOnlySpan<Vector3> points)
    {
        _points = points.ToArray();
        _unitShape = null;
        Changed();
    }

    /// <summary>Uses the mesh's vertex positions as the hull's points.</summary>
    public void SetMesh(Mesh mesh) => SetPoints(mesh.Positions);

    /// <summary>
    /// The hull of a scaled set of points is the scaled hull, so it is built once, at unit scale, and an object
    /// that grows or shrinks (picked, dragged, leaving) is scaled by its shape's matrix instead of rebuilt.
    /// </summary>
    internal override RigidBodyShape UnitShape() => _unitShape ??= CreateShape(Vector3.One * SimUnits.Scale, out _);

    internal override RigidBodyShape CreateShape(Vector3 scale, out Quaternion rotation)
    {
        rotation = Quaternion.Identity;
        if (_points.Length < 4)
            throw new InvalidOperationException($"Convex hull collider on '{GameObject.Name}' needs at least four points.");

        // Insertion order is kept (a set's order follows per-process hash seeds), so runs replay alike.
        // The working sets are kept between builds, one pair per thread.
        var seen = Scratch.Seen;
        var unique = Scratch.Unique;
        seen.Clear();
        unique.Clear();
        foreach (var p in _points)
            if (seen.Add(p * scale)) unique.Add(p * scale);
        var cloud = unique.Count > MaxPoints ? Thin(unique) : unique;

        var jitter = new JVector[cloud.Count];
        for (int i = 0; i < cloud.Count; i++) jitter[i] = cloud[i];
        return HullShape.Create(jitter);
    }

    /// <summary>The points that are furthest along a spread of directions: the same hull, near enough.</summary>
    private static List<Vector3> Thin(List<Vector3> points)
    {
        var seen = Scratch.ThinSeen;
        var keep = Scratch.Kept;
        seen.Clear();
        keep.Clear();
        float golden = MathF.PI * (3 - MathF.Sqrt(5));
        for (int i = 0; i < ThinDirections; i++)
        {
            // Fibonacci sphere: directions spread evenly without a table.
            float y = 1 - 2 * (i + 0.5f) / ThinDirections;
            float r = MathF.Sqrt(1 - y * y);
            var dir = new Vector3(MathF.Cos(golden * i) * r, y, MathF.Sin(golden * i) * r);
            Vector3 best = default;
            float bestDot = float.NegativeInfinity;
            foreach (var p in points)
            {
                float d = Vector3.Dot(p, dir);
                if (d > bestDot) { bestDot = d; best = p; }
            }
            if (seen.Add(best)) keep.Add(best);
        }
        return keep;
    }

    /// <summary>Working sets of a shape build; apps step on several threads side by side in the tests.</summary>
    private sealed class Scratch
    {
        [ThreadStatic] private static Scratch? _current;
        private static Scratch Current => _current ??= new Scratch();

        private readonly HashSet<Vector3> _seen = new();
        private readonly List<Vector3> _unique = new();
        private readonly HashSet<Vector3> _thinSeen = new();
        private readonly List<Vector3> _kept = new();

        public static HashSet<Vector3> Seen => Current._seen;
        public static List<Vector3> Unique => Current._unique;
        public static HashSet<Vector3> ThinSeen => Current._thinSeen;
        public static List<Vector3> Kept => Current._kept;
    }
}
