using System.Numerics;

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
    /// The triangles of <paramref name="indices"/> to keep: all but those inside another part that is a closed solid. Each part is a range of vertices and a range of indices that refer to them.
    /// </summary>
    public static ushort[] Keep(List<Vector3> positions, List<ushort> indices, List<(int Vertex, int VertexCount, int Index, int IndexCount)> parts)
    {
        if (parts.Count < 2 || positions.Count == 0) return [.. indices];
        var (min, max) = (positions[0], positions[0]);
        foreach (var p in positions) (min, max) = (Vector3.Min(min, p), Vector3.Max(max, p));
        float margin = (max - min).Length() * MarginShare;

        var solids = new List<(int Part, Solid Solid)>();
        for (int i = 0; i < parts.Count; i++)
            if (Solid.TryMake(positions, indices, parts[i], out var s)) solids.Add((i, s));
        if (solids.Count == 0) return [.. indices];

        var kept = new List<ushort>(indices.Count);
        for (int part = 0; part < parts.Count; part++)
        {
            var (_, _, start, count) = parts[part];
            for (int i = start; i < start + count; i += 3)
            {
                var a = positions[indices[i]];
                var b = positions[indices[i + 1]];
                var c = positions[indices[i + 2]];
                bool buried = false;
                foreach (var (owner, solid) in solids)
                {
                    // A solid is no cover for its own faces.
                    if (owner == part) continue;
                    if (solid.Holds(a, margin) && solid.Holds(b, margin) && solid.Holds(c, margin)) { buried = true; break; }
                }
                if (buried) continue;
                kept.Add(indices[i]);
                kept.Add(indices[i + 1]);
                kept.Add(indices[i + 2]);
            }
        }
        return [.. kept];
    }

    /// <summary>A closed part as the planes of its faces (outward normals) and its bounds.</summary>
    private sealed class Solid
    {
        private readonly Vector4[] _planes;
        private readonly Vector3 _min, _max;

        private Solid(Vector4[] planes, Vector3 min, Vector3 max) => (_planes, _min, _max) = (planes, min, max);

        /// <summary>Whether <paramref name="p"/> lies inside every face's plane by at least <paramref name="margin"/>.</summary>
        public bool Holds(Vector3 p, float margin)
        {
            if (p.X <= _min.X || p.Y <= _min.Y || p.Z <= _min.Z || p.X >= _max.X || p.Y >= _max.Y || p.Z >= _max.Z) return false;
            foreach (var plane in _planes)
                if (Vector3.Dot(new Vector3(plane.X, plane.Y, plane.Z), p) - plane.W > -margin) return false;
            return true;
        }

        /// <summary>
        /// The part as a solid, if it is one: every edge run as often one way as the other by its faces (closed,
        /// turned one way), and enclosing a positive volume (turned outward).
        /// </summary>
        public static bool TryMake(List<Vector3> positions, List<ushort> indices, (int Vertex, int VertexCount, int Index, int IndexCount) part, out Solid solid)
        {
            solid = null!;
            var (first, vertexCount, start, count) = part;
            if (count < 12 || vertexCount < 4) return false;
            var (min, max) = (positions[first], positions[first]);
            for (int v = first; v < first + vertexCount; v++) (min, max) = (Vector3.Min(min, positions[v]), Vector3.Max(max, positions[v]));
            float size = (max - min).Length();
            if (size <= 0) return false;

            // Seams and poles repeat a point under several indices, and neighbouring faces of a rounded box
            // meet at points a rounding apart: weld what lies within a hair of each other, or no edge would close.
            float hair = size * 1e-5f;
            var cells = new Dictionary<(long, long, long), List<int>>();
            var id = new int[vertexCount];
            var welded = new List<Vector3>();
            for (int v = 0; v < vertexCount; v++)
            {
                var p = positions[first + v];
                var cell = ((long)MathF.Floor(p.X / hair), (long)MathF.Floor(p.Y / hair), (long)MathF.Floor(p.Z / hair));
                id[v] = -1;
                for (long dx = -1; dx <= 1 && id[v] < 0; dx++)
                    for (long dy = -1; dy <= 1 && id[v] < 0; dy++)
                        for (long dz = -1; dz <= 1 && id[v] < 0; dz++)
                            if (cells.TryGetValue((cell.Item1 + dx, cell.Item2 + dy, cell.Item3 + dz), out var near))
                                foreach (int w in near)
                                    if (Vector3.DistanceSquared(welded[w], p) <= hair * hair) { id[v] = w; break; }
                if (id[v] >= 0) continue;
                id[v] = welded.Count;
                welded.Add(p);
                if (!cells.TryGetValue(cell, out var list)) cells.Add(cell, list = new List<int>());
                list.Add(id[v]);
            }
            var edges = new Dictionary<(int, int), int>();
            var planes = new List<Vector4>();
            for (int i = start; i < start + count; i += 3)
            {
                int a = id[indices[i] - first], b = id[indices[i + 1] - first], c = id[indices[i + 2] - first];
                if (a == b || b == c || c == a) continue;
                Edge(edges, a, b);
                Edge(edges, b, c);
                Edge(edges, c, a);
                var pa = positions[indices[i]];
                var n = Vector3.Cross(positions[indices[i + 1]] - pa, positions[indices[i + 2]] - pa);
                float length = n.Length();
                if (length < size * size * 1e-9f) continue;
                n /= length;
                var plane = new Vector4(n, Vector3.Dot(n, pa));
                // The two halves of a flat quad come one after the other: one plane for both.
                if (planes.Count > 0 && Vector4.DistanceSquared(planes[^1], plane) < 1e-12f) continue;
                planes.Add(plane);
            }
            foreach (var balance in edges.Values)
                if (balance != 0) return false;
            if (planes.Count < 4) return false;
            // Turned inside out, "behind every face" would mean outside.
            double volume = 0;
            for (int i = start; i < start + count; i += 3)
                volume += Vector3.Dot(positions[indices[i]], Vector3.Cross(positions[indices[i + 1]], positions[indices[i + 2]]));
            if (volume <= 0) return false;
            solid = new Solid([.. planes], min, max);
            return true;
        }

        /// <summary>Counts an edge +1 one way and -1 the other: a closed surface turned one way leaves every count at 0.</summary>
        private static void Edge(Dictionary<(int, int), int> edges, int from, int to)
        {
            var key = from < to ? (from, to) : (to, from);
            edges[key] = edges.GetValueOrDefault(key) + (from < to ? 1 : -1);
        }
    }
}
