using System.Numerics;
using System.Runtime.CompilerServices;

namespace Tovalo.Engine;

/// <summary>
/// Finds the triangles of a merged model that no eye outside it can ever see: those lying wholly inside
/// another of its parts that is a closed solid (a stalk's foot inside an apple, the half of an eye sunk into a
/// head). A point behind the plane of every face of a closed surface is inside it: a ray from a point outside
/// enters through some face, and that point lies in front of the face's plane. The points behind every plane
/// make a convex region, so a triangle whose three corners lie in it lies inside the part, and every ray from
/// outside meets some kept face first. Dropping them changes no pixel of an opaque draw, while the rasteriser no
/// longer pays for them.
/// </summary>
internal static class BuriedFaces
{
    /// <summary>How far inside a solid, as a share of the model's size, a vertex must lie to count as buried.</summary>
    private const float MarginShare = 1e-3f;

    /// <summary>
    /// The triangles of <paramref name="indices"/> to keep: all but those inside another part that is a closed
    /// solid. Each part is a range of vertices, a range of indices that refer to them, and whether its surface is
    /// closed (<see cref="Mesh.Closed"/>).
    /// </summary>
    // Runs for every model while the game starts: compiled optimised at once, not after its first calls.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static ushort[] Keep(List<Vector3> positions, List<ushort> indices, List<(int Vertex, int VertexCount, int Index, int IndexCount, bool Closed)> parts)
    {
        if (parts.Count < 2 || positions.Count == 0) return [.. indices];
        var (min, max) = Bounds(positions, 0, positions.Count);
        float margin = (max - min).Length() * MarginShare;

        var bounds = new (Vector3 Min, Vector3 Max)[parts.Count];
        for (int i = 0; i < parts.Count; i++) bounds[i] = Bounds(positions, parts[i].Vertex, parts[i].VertexCount);
        // A part's planes are worked out the first time it might cover a triangle: most parts never do.
        var solids = new Solid?[parts.Count];
        var looked = new bool[parts.Count];
        // Per cover, per vertex: 0 not asked yet, 1 inside, -1 not. A vertex is shared by several triangles.
        var inside = new sbyte[parts.Count][];

        var kept = new List<ushort>(indices.Count);
        for (int part = 0; part < parts.Count; part++)
        {
            var (_, _, start, count, _) = parts[part];
            for (int i = start; i < start + count; i += 3)
            {
                var a = positions[indices[i]];
                var b = positions[indices[i + 1]];
                var c = positions[indices[i + 2]];
                bool buried = false;
                for (int cover = 0; cover < parts.Count && !buried; cover++)
                {
                    // A part is no cover for its own faces.
                    if (cover == part || !parts[cover].Closed) continue;
                    if (!Within(a, bounds[cover]) || !Within(b, bounds[cover]) || !Within(c, bounds[cover])) continue;
                    if (!looked[cover])
                    {
                        looked[cover] = true;
                        solids[cover] = Solid.TryMake(positions, indices, parts[cover], bounds[cover]);
                        if (solids[cover] is not null) inside[cover] = new sbyte[positions.Count];
                    }
                    if (solids[cover] is not { } solid) continue;
                    var known = inside[cover];
                    buried = Holds(solid, known, indices[i], a, margin) && Holds(solid, known, indices[i + 1], b, margin)
                        && Holds(solid, known, indices[i + 2], c, margin);
                }
                if (buried) continue;
                kept.Add(indices[i]);
                kept.Add(indices[i + 1]);
                kept.Add(indices[i + 2]);
            }
        }
        return [.. kept];
    }

    private static bool Holds(Solid solid, sbyte[] known, int vertex, Vector3 p, float margin)
    {
        if (known[vertex] == 0) known[vertex] = solid.Holds(p, margin) ? (sbyte)1 : (sbyte)-1;
        return known[vertex] > 0;
    }

    private static (Vector3, Vector3) Bounds(List<Vector3> positions, int first, int count)
    {
        if (count == 0) return (Vector3.Zero, Vector3.Zero);
        var (min, max) = (positions[first], positions[first]);
        for (int v = first; v < first + count; v++) (min, max) = (Vector3.Min(min, positions[v]), Vector3.Max(max, positions[v]));
        return (min, max);
    }

    private static bool Within(Vector3 p, (Vector3 Min, Vector3 Max) b) =>
        p.X > b.Min.X && p.Y > b.Min.Y && p.Z > b.Min.Z && p.X < b.Max.X && p.Y < b.Max.Y && p.Z < b.Max.Z;

    /// <summary>A closed part as the planes of its faces (outward normals).</summary>
    private sealed class Solid
    {
        private readonly Vector4[] _planes;

        private Solid(Vector4[] planes) => _planes = planes;

        /// <summary>Whether <paramref name="p"/> lies behind every face's plane by at least <paramref name="margin"/>.</summary>
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public bool Holds(Vector3 p, float margin)
        {
            foreach (var plane in _planes)
                if (Vector3.Dot(new Vector3(plane.X, plane.Y, plane.Z), p) - plane.W > -margin) return false;
            return true;
        }

        /// <summary>The closed part's face planes, or null if it encloses no volume (turned inside out, or flat).</summary>
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public static Solid? TryMake(List<Vector3> positions, List<ushort> indices, (int Vertex, int VertexCount, int Index, int IndexCount, bool Closed) part, (Vector3 Min, Vector3 Max) bounds)
        {
            var (_, _, start, count, _) = part;
            float size = (bounds.Max - bounds.Min).Length();
            if (count < 12 || size <= 0) return null;
            var planes = new List<Vector4>(count / 6);
            double volume = 0;
            for (int i = start; i < start + count; i += 3)
            {
                var pa = positions[indices[i]];
                var pb = positions[indices[i + 1]];
                var pc = positions[indices[i + 2]];
                volume += Vector3.Dot(pa, Vector3.Cross(pb, pc));
                var n = Vector3.Cross(pb - pa, pc - pa);
                float length = n.Length();
                if (length < size * size * 1e-9f) continue;
                n /= length;
                var plane = new Vector4(n, Vector3.Dot(n, pa));
                // The two halves of a flat quad come one after the other: one plane for both.
                if (planes.Count > 0 && Vector4.DistanceSquared(planes[^1], plane) < 1e-12f) continue;
                planes.Add(plane);
            }
            // Turned inside out, "behind every face" would mean outside.
            return volume > 0 && planes.Count >= 4 ? new Solid([.. planes]) : null;
        }
    }
}
