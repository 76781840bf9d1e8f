using System.Numerics;
using Tovalo.Engine;

namespace Tovalo.Game;

/// <summary>
/// Shapes the object models need beyond the engine's primitives: turned profiles, puffy outlines,
/// tubes along a path, surfaces from a formula. Like the primitives they carry no colours (merge them
/// with a <see cref="MeshBuilder"/>) and face outward: each triangle is wound to agree with its normals.
/// </summary>
internal static class Shapes
{
    /// <summary>
    /// Turns a profile of (radius, height) points around the y axis, listed from the top down (outward
    /// over the top, down the side, inward under the bottom). Two equal points in a row make a crease.
    /// </summary>
    public static Mesh Lathe(ReadOnlySpan<Vector2> profile, int segments = 14)
    {
        segments = Primitives.Steps(segments, 3);
        int n = profile.Length;
        var normals2 = ProfileNormals(profile);
        var g = new Geo();
        int columns = segments + 1;
        for (int i = 0; i < n; i++)
        {
            for (int k = 0; k < columns; k++)
            {
                float phi = 2 * MathF.PI * k / segments;
                var dir = new Vector3(MathF.Cos(phi), 0, MathF.Sin(phi));
                var p = profile[i];
                var nn = normals2[i];
                g.Vertex(dir * p.X + new Vector3(0, p.Y, 0), Vector3.Normalize(dir * nn.X + new Vector3(0, nn.Y, 0)));
            }
        }
        g.Grid(0, n, columns);
        // From the axis back to it, the turned surface has no hole.
        return g.ToMesh("lathe", closed: n > 2 && profile[0].X < 1e-6f && profile[n - 1].X < 1e-6f);
    }

    /// <summary>Normals of a top-down profile in its (radius, height) plane; on the axis they point straight up or down.</summary>
    private static Vector2[] ProfileNormals(ReadOnlySpan<Vector2> p)
    {
        int n = p.Length;
        var result = new Vector2[n];
        for (int i = 0; i < n; i++)
        {
            var sum = Vector2.Zero;
            // A segment's outward side, walking down the profile, is its tangent turned a quarter clockwise.
            if (i > 0 && Vector2.DistanceSquared(p[i], p[i - 1]) > 1e-12f) sum += SegmentNormal(p[i - 1], p[i]);
            if (i + 1 < n && Vector2.DistanceSquared(p[i], p[i + 1]) > 1e-12f) sum += SegmentNormal(p[i], p[i + 1]);
            if (p[i].X < 1e-6f) sum = new Vector2(0, sum.Y >= 0 ? 1 : -1);
            result[i] = sum.LengthSquared() > 1e-12f ? Vector2.Normalize(sum) : Vector2.UnitY;
        }
        return result;
    }

    private static Vector2 SegmentNormal(Vector2 a, Vector2 b)
    {
        var t = b - a;
        return Vector2.Normalize(new Vector2(-t.Y, t.X));
    }

    /// <summary>
    /// A flat shape cut from an outline in the xz plane (seen from above) and given
    /// <paramref name="height"/> along y, centred on y = 0, its edges rounded by <paramref name="edgeRadius"/>
    /// (at most half the height). The outline must be seen whole from the origin (star-shaped), as the caps are fans from it.
    /// </summary>
    public static Mesh Slab(ReadOnlySpan<Vector2> outline, float height, float edgeRadius, int edgeSteps = 2)
    {
        int n = outline.Length;
        float r = Math.Clamp(edgeRadius, 0, height / 2);
        var outward = OutlineNormals(outline);
        var g = new Geo();

        // Around the edge, from the top cap's rim to the bottom cap's rim.
        var profile = new List<(float Offset, float Y, Vector2 Normal)>();
        float yTop = height / 2 - r;
        for (int j = 0; j <= edgeSteps; j++)
        {
            float a = MathF.PI / 2 * j / edgeSteps;
            profile.Add((-r + r * MathF.Sin(a), yTop + r * MathF.Cos(a), new Vector2(MathF.Sin(a), MathF.Cos(a))));
        }
        for (int j = 0; j <= edgeSteps; j++)
        {
            float a = MathF.PI / 2 + MathF.PI / 2 * j / edgeSteps;
            profile.Add((-r + r * MathF.Sin(a), -yTop + r * MathF.Cos(a), new Vector2(MathF.Sin(a), MathF.Cos(a))));
        }
        int start = g.VertexCount;
        foreach (var (offset, y, nrm) in profile)
        {
            for (int k = 0; k <= n; k++)
            {
                var o = outline[k % n];
                var d = outward[k % n];
                var p = o + d * offset;
                g.Vertex(new Vector3(p.X, y, p.Y), Vector3.Normalize(new Vector3(d.X * nrm.X, nrm.Y, d.Y * nrm.X)));
            }
        }
        g.Grid(start, profile.Count, n + 1);

        // Caps: fans from the middle over the outline pulled in by the rounding.
        foreach (float sign in stackalloc[] { 1f, -1f })
        {
            var up = new Vector3(0, sign, 0);
            int centre = g.Vertex(new Vector3(0, sign * height / 2, 0), up);
            int rim = g.VertexCount;
            for (int k = 0; k < n; k++)
            {
                var p = outline[k] - outward[k] * r;
                g.Vertex(new Vector3(p.X, sign * height / 2, p.Y), up);
            }
            for (int k = 0; k < n; k++) g.Triangle(centre, rim + k, rim + (k + 1) % n);
        }
        return g.ToMesh("slab", closed: true);
    }

    /// <summary>Outward unit normals at the points of a closed outline, either way round.</summary>
    private static Vector2[] OutlineNormals(ReadOnlySpan<Vector2> o)
    {
        int n = o.Length;
        float area = 0;
        for (int i = 0; i < n; i++) area += o[i].X * o[(i + 1) % n].Y - o[(i + 1) % n].X * o[i].Y;
        float turn = area > 0 ? 1 : -1;
        var result = new Vector2[n];
        for (int i = 0; i < n; i++)
        {
            var prev = o[(i + n - 1) % n];
            var next = o[(i + 1) % n];
            var e1 = Vector2.Normalize(o[i] - prev);
            var e2 = Vector2.Normalize(next - o[i]);
            var n1 = new Vector2(e1.Y, -e1.X) * turn;
            var n2 = new Vector2(e2.Y, -e2.X) * turn;
            var sum = n1 + n2;
            result[i] = sum.LengthSquared() > 1e-10f ? Vector2.Normalize(sum) : n1;
        }
        return result;
    }

    /// <summary>A round tube along a path, <paramref name="radii"/> one per point (or one for all), ends closed flat.</summary>
    public static Mesh Tube(ReadOnlySpan<Vector3> path, ReadOnlySpan<float> radii, int sides = 8)
    {
        sides = Primitives.Steps(sides, 3);
        int n = path.Length;
        var g = new Geo();
        var tangents = new Vector3[n];
        for (int i = 0; i < n; i++)
            tangents[i] = Vector3.Normalize(path[Math.Min(i + 1, n - 1)] - path[Math.Max(i - 1, 0)]);
        // A frame carried along the path without twisting.
        var normal = Vector3.Cross(tangents[0], MathF.Abs(tangents[0].Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX);
        normal = Vector3.Normalize(normal);
        int start = g.VertexCount;
        for (int i = 0; i < n; i++)
        {
            var t = tangents[i];
            normal = Vector3.Normalize(normal - t * Vector3.Dot(normal, t));
            var binormal = Vector3.Cross(t, normal);
            float radius = radii.Length == 1 ? radii[0] : radii[i];
            for (int k = 0; k <= sides; k++)
            {
                float a = 2 * MathF.PI * k / sides;
                var d = normal * MathF.Cos(a) + binormal * MathF.Sin(a);
                g.Vertex(path[i] + d * radius, d);
            }
            if (i == 0 || i == n - 1)
            {
                // The flat end: a fan with the path's direction as its normal.
                var cap = i == 0 ? -t : t;
                int c = g.Vertex(path[i], cap);
                int rim = g.VertexCount;
                for (int k = 0; k < sides; k++)
                {
                    float a = 2 * MathF.PI * k / sides;
                    g.Vertex(path[i] + (normal * MathF.Cos(a) + binormal * MathF.Sin(a)) * radius, cap);
                }
                for (int k = 0; k < sides; k++) g.Triangle(c, rim + k, rim + (k + 1) % sides);
            }
        }
        // Rings sit sides + 1 apart, except that the two caps add sides + 1 vertices after the first and last ring.
        for (int i = 0; i + 1 < n; i++)
        {
            int a = RingStart(i), b = RingStart(i + 1);
            for (int k = 0; k < sides; k++) g.Quad(a + k, a + k + 1, b + k + 1, b + k);
        }
        return g.ToMesh("tube", closed: true);

        int RingStart(int i) => start + i * (sides + 1) + (i > 0 ? sides + 1 : 0);
    }

    /// <summary>
    /// A closed surface from a formula of (u, v), each 0 to 1: u around (the seam at 0 and 1 meets),
    /// v from one pole to the other. Normals are measured from the surface.
    /// </summary>
    public static Mesh Surface(Func<float, float, Vector3> at, int segments, int rings)
    {
        (segments, rings) = (Primitives.Steps(segments, 3), Primitives.Steps(rings, 2));
        var g = new Geo();
        const float e = 1e-3f;
        for (int j = 0; j <= rings; j++)
        {
            float v = j / (float)rings;
            for (int k = 0; k <= segments; k++)
            {
                float u = k / (float)segments;
                var p = at(u, v);
                var du = at(u + e, v) - at(u - e, v);
                // At the poles the rings collapse: measure a little way off them.
                float vv = Math.Clamp(v, 0.02f, 0.98f);
                var dv = at(u, Math.Min(vv + e, 1)) - at(u, Math.Max(vv - e, 0));
                if (j == 0 || j == rings) du = at(u + e, vv) - at(u - e, vv);
                var nrm = Vector3.Cross(dv, du);
                nrm = nrm.LengthSquared() > 1e-20f ? Vector3.Normalize(nrm) : Vector3.UnitY;
                if (Vector3.Dot(nrm, p - Centre(at)) < 0) nrm = -nrm;
                g.Vertex(p, nrm);
            }
        }
        g.Grid(0, rings + 1, segments + 1);
        return g.ToMesh("surface");
    }

    private static Vector3 Centre(Func<float, float, Vector3> at) => (at(0, 0) + at(0, 1)) / 2;

    /// <summary>The same triangles with a normal per face, for a cut-stone look.</summary>
    public static Mesh Faceted(Mesh m)
    {
        var g = new Geo();
        var idx = m.Indices;
        for (int i = 0; i < idx.Length; i += 3)
        {
            var a = m.Positions[idx[i]];
            var b = m.Positions[idx[i + 1]];
            var c = m.Positions[idx[i + 2]];
            var n = Vector3.Normalize(Vector3.Cross(b - a, c - a));
            int s = g.VertexCount;
            g.Vertex(a, n);
            g.Vertex(b, n);
            g.Vertex(c, n);
            g.Triangle(s, s + 1, s + 2);
        }
        return g.ToMesh(m.Name + " faceted", m.Closed);
    }

    /// <summary>A closed outline of <paramref name="count"/> points from a formula of the angle (radians, from +x toward +z).</summary>
    public static Vector2[] Outline(int count, Func<float, Vector2> at)
    {
        var o = new Vector2[count];
        for (int i = 0; i < count; i++) o[i] = at(2 * MathF.PI * i / count);
        return o;
    }

    /// <summary>An ellipse outline, <paramref name="rx"/> along x and <paramref name="rz"/> along z.</summary>
    public static Vector2[] Ellipse(float rx, float rz, int count = 20) =>
        Outline(count, a => new Vector2(MathF.Cos(a) * rx, MathF.Sin(a) * rz));

    /// <summary>Growing vertex and index lists; triangles are wound to face the way their normals point.</summary>
    private sealed class Geo
    {
        private readonly List<Vector3> _p = new();
        private readonly List<Vector3> _n = new();
        private readonly List<ushort> _i = new();

        public int VertexCount => _p.Count;

        public int Vertex(Vector3 position, Vector3 normal)
        {
            _p.Add(position);
            _n.Add(normal);
            return _p.Count - 1;
        }

        public void Triangle(int a, int b, int c)
        {
            var cross = Vector3.Cross(_p[b] - _p[a], _p[c] - _p[a]);
            if (cross.LengthSquared() < 1e-16f) return;
            if (Vector3.Dot(cross, _n[a] + _n[b] + _n[c]) < 0) (b, c) = (c, b);
            _i.Add((ushort)a);
            _i.Add((ushort)b);
            _i.Add((ushort)c);
        }

        public void Quad(int a, int b, int c, int d)
        {
            Triangle(a, b, c);
            Triangle(a, c, d);
        }

        /// <summary>Rows × columns of vertices laid out row by row, joined into quads.</summary>
        public void Grid(int start, int rows, int columns)
        {
            for (int r = 0; r + 1 < rows; r++)
            {
                for (int c = 0; c + 1 < columns; c++)
                {
                    int i00 = start + r * columns + c;
                    Quad(i00, i00 + 1, i00 + columns + 1, i00 + columns);
                }
            }
        }

        /// <summary>The mesh; <paramref name="closed"/> only for a surface with no hole (see <see cref="Mesh.Closed"/>).</summary>
        public Mesh ToMesh(string name, bool closed = false) => new([.. _p], [.. _n], [.. _i], null, name) { Closed = closed };
    }
}
