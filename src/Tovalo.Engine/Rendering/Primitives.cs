using System.Numerics;

namespace Tovalo.Engine;

/// <summary>
/// Procedural meshes the game's objects and play area are built from. Every mesh is centred on
/// its origin unless said otherwise, in world units, right-handed with y up; front faces wind
/// counter-clockwise and normals point outward. The meshes carry no vertex colours: merge them
/// with a <see cref="MeshBuilder"/> to colour their parts.
/// </summary>
public static class Primitives
{
    // Per thread: tests build their meshes side by side.
    [ThreadStatic] private static float t_detail;

    /// <summary>How finely curves are divided: 1 as asked, less for a lighter copy (see <see cref="Coarser"/>).</summary>
    public static float Detail => t_detail == 0 ? 1f : t_detail;

    /// <summary>
    /// Until disposed, every curve built on this thread takes <paramref name="detail"/> times the steps it
    /// asks for (never fewer than a shape needs): a lighter copy of a model for when it is drawn small.
    /// </summary>
    public static DetailScope Coarser(float detail)
    {
        var scope = new DetailScope(t_detail);
        t_detail = Math.Clamp(detail, 0.1f, 1f);
        return scope;
    }

    /// <summary>Steps around a curve at the current <see cref="Detail"/>, at least <paramref name="least"/>.</summary>
    public static int Steps(int asked, int least) => Math.Max(least, (int)MathF.Round(asked * Detail));

    public readonly struct DetailScope : IDisposable
    {
        private readonly float _previous;
        internal DetailScope(float previous) => _previous = previous;
        public void Dispose() => t_detail = _previous;
    }

    /// <summary>A box with sharp edges and flat faces; <paramref name="size"/> is its full extent.</summary>
    public static Mesh Box(Vector3 size) => RoundedBox(size, 0f, 0, "box");

    /// <summary>
    /// A box whose edges and corners are rounded by <paramref name="radius"/> (clamped to half the
    /// smallest side), with <paramref name="segments"/> steps per quarter of a rounded edge (1 or more).
    /// </summary>
    public static Mesh RoundedBox(Vector3 size, float radius, int segments = 3) => RoundedBox(size, radius, segments, "rounded box");

    private static Mesh RoundedBox(Vector3 size, float radius, int segments, string name)
    {
        var h = size / 2;
        float r = Math.Clamp(radius, 0f, MathF.Min(h.X, MathF.Min(h.Y, h.Z)));
        if (r <= 0) segments = 0;
        else segments = Math.Max(1, segments);
        var inner = h - new Vector3(r);
        var g = new Geometry();
        // Each face is a grid on the cube; points in the rounded band are pushed onto the
        // rounding, spaced by equal angles so the bevel stays smooth.
        Face(g, Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ);
        Face(g, -Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY);
        Face(g, Vector3.UnitY, Vector3.UnitZ, Vector3.UnitX);
        Face(g, -Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ);
        Face(g, Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY);
        Face(g, -Vector3.UnitZ, Vector3.UnitY, Vector3.UnitX);
        return g.ToMesh(name, closed: true);

        void Face(Geometry geo, Vector3 n, Vector3 a, Vector3 b)
        {
            var ca = AxisStops(Vector3.Dot(h, a), r, segments);
            var cb = AxisStops(Vector3.Dot(h, b), r, segments);
            int start = geo.VertexCount;
            foreach (var tb in cb)
            {
                foreach (var ta in ca)
                {
                    var v = n * Vector3.Dot(h, Vector3.Abs(n)) + a * ta + b * tb;
                    var core = Vector3.Clamp(v, -inner, inner);
                    var d = v - core;
                    var normal = d.LengthSquared() > 1e-14f ? Vector3.Normalize(d) : n;
                    geo.Vertex(r > 0 ? core + normal * r : v, normal);
                }
            }
            geo.Grid(start, cb.Length, ca.Length);
        }
    }

    /// <summary>Grid coordinates along one axis of half extent <paramref name="h"/>: the flat part's ends plus the rounded band's steps.</summary>
    private static float[] AxisStops(float h, float r, int segments)
    {
        if (segments == 0) return [-h, h];
        var stops = new float[2 * segments + 2];
        float flat = h - r;
        for (int k = 0; k <= segments; k++)
        {
            float t = flat + r * MathF.Tan(k / (float)segments * MathF.PI / 4);
            stops[segments - k] = -t;
            stops[segments + 1 + k] = t;
        }
        return stops;
    }

    /// <summary>A UV sphere: <paramref name="segments"/> around (3 or more) by <paramref name="rings"/> from pole to pole (2 or more).</summary>
    public static Mesh Sphere(float radius, int segments = 16, int rings = 10)
    {
        (segments, rings) = (Steps(segments, 3), Steps(rings, 2));
        rings = Math.Max(2, rings);
        var profile = new ProfilePoint[rings + 1];
        for (int i = 0; i <= rings; i++)
        {
            float theta = MathF.PI * i / rings;
            // Exactly on the axis at the poles (sin π is not 0 in floats), so their slivers drop out.
            var n = i == rings ? -Vector2.UnitY : new Vector2(MathF.Sin(theta), MathF.Cos(theta));
            profile[i] = new ProfilePoint(n * radius, n);
        }
        return Lathe("sphere", segments, profile);
    }

    /// <summary>A cylinder standing on the y axis, centred on its middle, with flat caps.</summary>
    public static Mesh Cylinder(float radius, float height, int segments = 16) => Frustum(radius, radius, height, segments, "cylinder");

    /// <summary>A cone standing on the y axis, centred on its middle: base (with a cap) at -height/2, tip at +height/2.</summary>
    public static Mesh Cone(float radius, float height, int segments = 16) => Frustum(radius, 0f, height, segments, "cone");

    /// <summary>A cut cone on the y axis, centred on its middle, from <paramref name="bottomRadius"/> to <paramref name="topRadius"/>, caps where the radius is not 0.</summary>
    public static Mesh Frustum(float bottomRadius, float topRadius, float height, int segments = 16) =>
        Frustum(bottomRadius, topRadius, height, segments, "frustum");

    private static Mesh Frustum(float bottom, float top, float height, int segments, string name)
    {
        segments = Steps(segments, 3);
        float y = height / 2;
        var side = Vector2.Normalize(new Vector2(height, bottom - top));
        var strips = new List<ProfilePoint[]>();
        if (top > 0) strips.Add([new(new(0, y), Vector2.UnitY), new(new(top, y), Vector2.UnitY)]);
        strips.Add([new(new(top, y), side), new(new(bottom, -y), side)]);
        if (bottom > 0) strips.Add([new(new(bottom, -y), -Vector2.UnitY), new(new(0, -y), -Vector2.UnitY)]);
        return Lathe(name, segments, [.. strips]);
    }

    /// <summary>
    /// A capsule on the y axis, centred: a cylinder with hemispherical ends. <paramref name="height"/> is
    /// the full height, tip to tip (at least 2 × radius); <paramref name="capRings"/> rings per hemisphere.
    /// </summary>
    public static Mesh Capsule(float radius, float height, int segments = 16, int capRings = 5)
    {
        (segments, capRings) = (Steps(segments, 3), Steps(capRings, 1));
        capRings = Math.Max(1, capRings);
        float half = MathF.Max(0, height / 2 - radius);
        var profile = new ProfilePoint[2 * capRings + 2];
        for (int i = 0; i <= capRings; i++)
        {
            float theta = MathF.PI / 2 * i / capRings;
            var n = new Vector2(MathF.Sin(theta), MathF.Cos(theta));
            profile[i] = new ProfilePoint(n * radius + new Vector2(0, half), n);
            var m = new Vector2(n.X, -n.Y);
            profile[2 * capRings + 1 - i] = new ProfilePoint(m * radius - new Vector2(0, half), m);
        }
        return Lathe("capsule", segments, profile);
    }

    /// <summary>
    /// A ring lying in the xz plane around the y axis: <paramref name="radius"/> to the tube's centre,
    /// <paramref name="tubeRadius"/> of the tube, <paramref name="segments"/> around the ring, <paramref name="sides"/> around the tube.
    /// </summary>
    public static Mesh Torus(float radius, float tubeRadius, int segments = 24, int sides = 12)
    {
        (segments, sides) = (Steps(segments, 3), Steps(sides, 3));
        sides = Math.Max(3, sides);
        var profile = new ProfilePoint[sides + 1];
        for (int i = 0; i <= sides; i++)
        {
            // Down the outside first, then up the inside: the outward side stays the front.
            float a = -2 * MathF.PI * i / sides;
            var n = new Vector2(MathF.Cos(a), MathF.Sin(a));
            profile[i] = new ProfilePoint(new Vector2(radius, 0) + n * tubeRadius, n);
        }
        return Lathe("torus", segments, profile);
    }

    /// <summary>
    /// The play area: a rounded-rectangle tray with a floor and walls, open at the top. The inside
    /// measures <paramref name="width"/> (x) by <paramref name="depth"/> (z); the floor's top is at y = 0,
    /// the walls reach <paramref name="wallHeight"/> and end in a rounded lip; the walls and the slab under the
    /// floor are <paramref name="wallThickness"/> thick. <paramref name="cornerRadius"/> rounds the inside corners.
    /// </summary>
    public static Mesh Tray(float width, float depth, float wallHeight, float wallThickness = 0.05f, float cornerRadius = 0.08f, int cornerSegments = 6)
    {
        float t = wallThickness;
        float r = Math.Clamp(cornerRadius, 0f, MathF.Min(width, depth) / 2);
        float fillet = MathF.Min(MathF.Min(t * 0.6f, r), wallHeight / 3);
        float lip = t / 2;
        var path = RoundedRectPath(width / 2 - r, depth / 2 - r, r, Math.Max(1, cornerSegments));

        // The cross-section, traced with the front on the left: floor outward, a soft fillet up the
        // inside of the wall, over the lip, down the outside and back under the floor.
        var floor = new List<ProfilePoint> { new(new(0, 0), Vector2.UnitY, OnAxis: true) };
        const int filletSteps = 3;
        for (int i = 0; i <= filletSteps; i++)
        {
            float a = MathF.PI / 2 * i / filletSteps;
            var n = new Vector2(-MathF.Sin(a), MathF.Cos(a));
            floor.Add(new ProfilePoint(new Vector2(-fillet, fillet) - n * fillet, n));
        }
        floor.Add(new ProfilePoint(new(0, wallHeight - lip), -Vector2.UnitX));
        const int lipSteps = 6;
        for (int i = 1; i <= lipSteps; i++)
        {
            float a = MathF.PI * (1 - i / (float)lipSteps);
            var n = new Vector2(MathF.Cos(a), MathF.Sin(a));
            floor.Add(new ProfilePoint(new Vector2(lip, wallHeight - lip) + n * lip, n));
        }
        floor.Add(new ProfilePoint(new(t, -t), Vector2.UnitX));
        var under = new ProfilePoint[] { new(new(t, -t), -Vector2.UnitY), new(new(0, -t), -Vector2.UnitY, OnAxis: true) };

        var g = new Geometry();
        Sweep(g, path, [.. floor]);
        Sweep(g, path, under);
        return g.ToMesh("tray");
    }

    /// <summary>A closed rounded-rectangle outline, running from +x toward +z, with its outward normals.</summary>
    private static (Vector3 Point, Vector3 Normal)[] RoundedRectPath(float hx, float hz, float r, int cornerSegments)
    {
        var path = new List<(Vector3, Vector3)>();
        Span<Vector2> corners = [new(hx, hz), new(-hx, hz), new(-hx, -hz), new(hx, -hz)];
        for (int c = 0; c < 4; c++)
        {
            for (int i = 0; i <= cornerSegments; i++)
            {
                float phi = MathF.PI / 2 * (c + i / (float)cornerSegments);
                var n = new Vector3(MathF.Cos(phi), 0, MathF.Sin(phi));
                path.Add((new Vector3(corners[c].X, 0, corners[c].Y) + n * r, n));
            }
        }
        return [.. path];
    }

    /// <summary>Turns profiles (radius, height) around the y axis. Every caller's profiles run from the axis back to it, or round a ring: the surface is closed.</summary>
    private static Mesh Lathe(string name, int segments, params ProfilePoint[][] strips)
    {
        segments = Math.Max(3, segments);
        var path = new (Vector3, Vector3)[segments];
        for (int k = 0; k < segments; k++)
        {
            float phi = 2 * MathF.PI * k / segments;
            path[k] = (Vector3.Zero, new Vector3(MathF.Cos(phi), 0, MathF.Sin(phi)));
        }
        var g = new Geometry();
        foreach (var strip in strips) Sweep(g, path, strip);
        return g.ToMesh(name, closed: true);
    }

    private static Mesh Lathe(string name, int segments, ProfilePoint[] profile) => Lathe(name, segments, [profile]);

    /// <summary>
    /// Sweeps a cross-section along a closed path. A profile point sits at its offset along the path's
    /// outward normal and its height; its normal is given in the same (outward, up) plane.
    /// </summary>
    private static void Sweep(Geometry g, (Vector3 Point, Vector3 Normal)[] path, ProfilePoint[] profile)
    {
        int start = g.VertexCount;
        int columns = path.Length + 1;
        foreach (var p in profile)
        {
            for (int k = 0; k < columns; k++)
            {
                var (point, outward) = path[k % path.Length];
                var pos = p.OnAxis ? new Vector3(0, p.Position.Y, 0) : point + outward * p.Position.X + new Vector3(0, p.Position.Y, 0);
                g.Vertex(pos, Vector3.Normalize(outward * p.Normal.X + new Vector3(0, p.Normal.Y, 0)));
            }
        }
        g.Grid(start, profile.Length, columns);
    }

    /// <summary>A point of a cross-section: (outward offset, height), its normal in that plane, and whether it sits on the centre axis.</summary>
    private readonly record struct ProfilePoint(Vector2 Position, Vector2 Normal, bool OnAxis = false);

    /// <summary>Growing vertex and index lists for one mesh.</summary>
    private sealed class Geometry
    {
        private readonly List<Vector3> _positions = new();
        private readonly List<Vector3> _normals = new();
        private readonly List<ushort> _indices = new();

        public int VertexCount => _positions.Count;

        public void Vertex(Vector3 position, Vector3 normal)
        {
            if (_positions.Count >= ushort.MaxValue) throw new InvalidOperationException("Too many vertices for 16-bit indices.");
            _positions.Add(position);
            _normals.Add(normal);
        }

        /// <summary>
        /// Triangulates a block of rows × columns vertices laid out row by row. The front is the side
        /// where (column direction × row direction) points. Triangles with no area (poles, tips) are left out.
        /// </summary>
        public void Grid(int start, int rows, int columns)
        {
            for (int r = 0; r + 1 < rows; r++)
            {
                for (int c = 0; c + 1 < columns; c++)
                {
                    int i00 = start + r * columns + c;
                    int i01 = i00 + 1;
                    int i10 = i00 + columns;
                    int i11 = i10 + 1;
                    Triangle(i00, i01, i11);
                    Triangle(i00, i11, i10);
                }
            }
        }

        private void Triangle(int a, int b, int c)
        {
            var cross = Vector3.Cross(_positions[b] - _positions[a], _positions[c] - _positions[a]);
            if (cross.LengthSquared() < 1e-20f) return;
            _indices.Add((ushort)a);
            _indices.Add((ushort)b);
            _indices.Add((ushort)c);
        }

        public Mesh ToMesh(string name, bool closed = false) => new([.. _positions], [.. _normals], [.. _indices], null, name) { Closed = closed };
    }
}
