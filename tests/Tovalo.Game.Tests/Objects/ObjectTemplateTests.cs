/*
 * Checks the catalogue of object kinds from several sides: the geometry of each mesh and of its
 * lighter copy, the settings and colliders of each kind, the variety of the set as a whole, and
 * the bodies spawned from it. Theories take their cases from Keys and fetch the template again
 * through Get, while the set-wide facts walk ObjectTemplates.All themselves. WrongWindings,
 * SurfaceCells and Jaccard do the measuring. The catalogue and the switch
 * ObjectKit.KeepBuriedFaces are static, so a test that turns the switch on has to turn it off
 * again.
 */
using System.Numerics;
using Tovalo.Engine;
using Tovalo.Game;

namespace Tovalo.Game.Tests.Objects;

public class ObjectTemplateTests
{
    /// <summary>
    /// The cases are key strings and not templates, so a failing case is reported under the key of
    /// its kind.
    /// </summary>
    public static TheoryData<string> Keys()
    {
        var data = new TheoryData<string>();
        foreach (var t in ObjectTemplates.All) data.Add(t.Key);
        return data;
    }

    /// <summary>
    /// An unknown key throws here with the key in its message, so a test stops at the lookup and
    /// not later on a null.
    /// </summary>
    private static ObjectTemplate Get(string key) => ObjectTemplates.Find(key) ?? throw new InvalidOperationException($"no kind '{key}'");

    [Fact]
    public void All_HoldsAtLeast48Kinds_WithUniqueKeys_AndIsBuiltOnce()
    {
        var all = ObjectTemplates.All;
        Assert.True(all.Count >= 48, $"only {all.Count} kinds");
        var repeated = all.GroupBy(t => t.Key).Where(g => g.Count() > 1).Select(g => g.Key).ToList();
        Assert.True(repeated.Count == 0, "repeated keys: " + string.Join(", ", repeated));
        Assert.All(all, t => Assert.False(string.IsNullOrWhiteSpace(t.Key)));
        // Reference equality, not equal contents: a property that rebuilt the list or its meshes
        // at each call would fail here.
        Assert.Same(all, ObjectTemplates.All);
        Assert.Same(all[0].Mesh, ObjectTemplates.All[0].Mesh);
    }

    [Theory]
    [MemberData(nameof(Keys))]
    public void Mesh_IsWellFormed_CentredAndOfHeapSize(string key)
    {
        var m = Get(key).Mesh;
        // Three indices make one triangle. The length is tested as well as the remainder because
        // an empty mesh would pass the remainder alone.
        Assert.True(m.Indices.Length > 0 && m.Indices.Length % 3 == 0, $"{key}: {m.Indices.Length} indices");
        Assert.All(m.Indices, i => Assert.True(i < m.Positions.Length, $"{key}: index {i} of {m.Positions.Length} vertices"));
        Assert.All(m.Normals, n => Assert.True(MathF.Abs(n.Length() - 1) < 1e-3f, $"{key}: normal of length {n.Length()}"));
        Assert.NotNull(m.Colors);
        Assert.Equal(m.Positions.Length, m.Colors!.Length);

        var (min, max) = m.Bounds;
        var centre = (min + max) / 2;
        // It is the middle of the bounding box that sits on the origin, to within 0.1 mm, not the
        // average of the vertices. NoTwoKinds_ShareAShape leans on this: surfaces can be compared
        // cell by cell only when the meshes lie round the same point.
        Assert.True(centre.Length() < 1e-4f, $"{key}: bounds centre at {centre}");
        // The longest side of the bounding box decides the size, whichever axis it lies on:
        // between 8 and 14 cm.
        float largest = MathF.Max(max.X - min.X, MathF.Max(max.Y - min.Y, max.Z - min.Z));
        Assert.True(largest is >= 0.08f and <= 0.14f, $"{key}: {largest:0.000} across");
        Assert.True(m.TriangleCount is >= 150 and <= 700, $"{key}: {m.TriangleCount} triangles");
    }

    [Theory]
    [MemberData(nameof(Keys))]
    public void Mesh_FacesOutward(string key)
    {
        // Each triangle's winding agrees with its vertices' normals, or the back-face cull would hide it.
        var m = Get(key).Mesh;
        int wrong = WrongWindings(m);
        Assert.True(wrong == 0, $"{key}: {wrong} of {m.TriangleCount} triangles wound against their normals");
    }

    /// <summary>
    /// Counts the triangles whose winding points against their normals. The cross product of two
    /// edges gives the side the winding faces; only the sign of its dot product matters, so neither
    /// vector is normalised. With a = (0,0,0), b = (1,0,0), c = (0,1,0) and normals of (0,0,1) the
    /// dot is 3 and the triangle is right; with b and c swapped it is -3 and is counted. A triangle
    /// without area gives 0 and is not counted.
    /// </summary>
    private static int WrongWindings(Mesh m)
    {
        int wrong = 0;
        for (int i = 0; i < m.Indices.Length; i += 3)
        {
            int a = m.Indices[i], b = m.Indices[i + 1], c = m.Indices[i + 2];
            var face = Vector3.Cross(m.Positions[b] - m.Positions[a], m.Positions[c] - m.Positions[a]);
            if (Vector3.Dot(face, m.Normals[a] + m.Normals[b] + m.Normals[c]) < 0) wrong++;
        }
        return wrong;
    }

    /// <summary>The copy drawn while the object is small on screen: the same model with fewer steps round its curves.</summary>
    [Theory]
    [MemberData(nameof(Keys))]
    public void CoarseCopy_IsTheSameModelLighter(string key)
    {
        var full = Get(key).Mesh;
        var coarse = full.Coarse;
        Assert.NotNull(coarse);
        // Both ends of the range are allowed, so a kind with nothing to simplify may keep its full
        // count. The saving is asked of the whole set in
        // CoarseCopies_DrawAQuarterFewerTrianglesOverTheSet.
        Assert.InRange(coarse!.TriangleCount, 1, full.TriangleCount);
        Assert.Equal(0, WrongWindings(coarse));
        Assert.All(coarse.Normals, n => Assert.True(MathF.Abs(n.Length() - 1) < 1e-3f, $"{key}: normal of length {n.Length()}"));
        // Same paint, same place and size, so that the change between the two cannot be seen at that size.
        Assert.Subset(full.Colors!.ToHashSet(), coarse.Colors!.ToHashSet());
        var (fmin, fmax) = full.Bounds;
        var (cmin, cmax) = coarse.Bounds;
        // The centre may drift by 3 mm, against 0.1 mm for the full mesh, because a curve with
        // fewer steps need not reach the same extremes. The sizes are compared as vectors: with a
        // box diagonal of 0.15 the two extents may differ by less than 0.015.
        Assert.True(((cmin + cmax) / 2).Length() < 0.003f, $"{key}: centre at {(cmin + cmax) / 2}");
        Assert.True(Vector3.Distance(cmax - cmin, fmax - fmin) < 0.1f * (fmax - fmin).Length(), $"{key}: {cmax - cmin} against {fmax - fmin}");
    }

    [Fact]
    public void CoarseCopies_DrawAQuarterFewerTrianglesOverTheSet()
    {
        int full = ObjectTemplates.All.Sum(t => t.Mesh.TriangleCount);
        int coarse = ObjectTemplates.All.Sum(t => t.Mesh.Coarse!.TriangleCount);
        // Integer arithmetic, multiplied before it is divided so that rounding costs less than one
        // triangle: of 20,000 full triangles the copies must use fewer than 15,000.
        Assert.True(coarse < full * 3 / 4, $"{coarse} of {full} triangles");
    }

    /// <summary>
    /// The shipped models leave out the faces buried inside their other parts (the rasteriser would pay for
    /// them, nobody sees them), and keep every vertex, so bounds, hulls and colliders are those of the whole model.
    /// </summary>
    [Fact]
    public void Models_LeaveOutBuriedFaces_AndKeepEveryVertex()
    {
        ObjectTemplate[] whole;
        // The whole models are built while the static switch is on. The finally turns it off even
        // if the build throws, since a switch left on would reach the models built later in the
        // same process.
        ObjectKit.KeepBuriedFaces = true;
        try { whole = ObjectTemplates.Models(); }
        finally { ObjectKit.KeepBuriedFaces = false; }

        int shipped = 0, all = 0;
        foreach (var w in whole)
        {
            var t = Get(w.Key);
            // The positions must match one by one and in order, so leaving out faces may shorten
            // the index list but may not drop or renumber a vertex.
            Assert.Equal(w.Mesh.Positions, t.Mesh.Positions);
            Assert.Equal(w.Colliders.Count, t.Colliders.Count);
            Assert.InRange(t.Mesh.TriangleCount, w.Mesh.TriangleCount / 2, w.Mesh.TriangleCount);
            shipped += t.Mesh.TriangleCount;
            all += w.Mesh.TriangleCount;
        }
        // Only the sum over all kinds has to shrink, by more than 2%, because a kind may have no
        // buried faces. Without this line a build that left nothing out would pass the checks
        // above.
        Assert.True(shipped < all * 0.98, $"{shipped} triangles shipped of {all}");
    }

    /// <summary>
    /// Each shape is a function, so its mesh is built inside the test that uses it. The first
    /// number of a lathe point is its distance from the axis: both profiles here start and end at
    /// 0, which closes them at the top and the bottom. The second profile repeats a point to make
    /// its crease.
    /// </summary>
    public static TheoryData<string, Func<Mesh>> ClosedShapes => new()
    {
        { "lathe", () => Shapes.Lathe([new(0, 0.08f), new(0.03f, 0.07f), new(0.05f, 0.04f), new(0.03f, 0.0f), new(0, 0.005f)], 12) },
        { "lathe with a crease", () => Shapes.Lathe([new(0, 0.05f), new(0.04f, 0.05f), new(0.04f, 0.05f), new(0.04f, 0), new(0, 0)], 10) },
        { "tube", () => Shapes.Tube([new(0, 0, 0), new(0.02f, 0.03f, 0), new(0.05f, 0.04f, 0.01f)], [0.006f, 0.01f, 0.004f], 6) },
        { "slab", () => Shapes.Slab(Shapes.Ellipse(0.05f, 0.03f, 16), 0.02f, 0.006f) },
        { "faceted ball", () => Shapes.Faceted(Primitives.Sphere(0.04f, 8, 5)) },
    };

    /// <summary>The shapes that say they are closed are, or a model would lose the faces one of them covers.</summary>
    [Theory]
    [MemberData(nameof(ClosedShapes))]
    public void Shape_SaidClosed_HasNoOpenEdge(string name, Func<Mesh> make)
    {
        var mesh = make();
        Assert.True(mesh.Closed, name);
        var (min, max) = mesh.Bounds;
        // The welding distance follows the size of the shape: a diagonal of 0.1 gives 0.000001.
        float hair = (max - min).Length() * 1e-5f;
        var id = new int[mesh.Positions.Length];
        var welded = new List<Vector3>();
        // Vertices at the same place get the same number, that of the first one found there. A
        // mesh repeats a position where normals differ, as along a crease, and without welding the
        // two sides of such an edge would look open.
        for (int v = 0; v < id.Length; v++)
        {
            id[v] = welded.FindIndex(q => Vector3.DistanceSquared(q, mesh.Positions[v]) <= hair * hair);
            if (id[v] < 0) { id[v] = welded.Count; welded.Add(mesh.Positions[v]); }
        }
        // Each edge is stored under its lower number first and counts +1 when walked upwards, -1
        // when walked downwards. Two neighbours wound alike walk their shared edge in opposite
        // directions and cancel to 0; a lone edge leaves 1 or -1, and two neighbours wound against
        // each other leave 2 or -2.
        var edges = new Dictionary<(int, int), int>();
        for (int i = 0; i < mesh.Indices.Length; i += 3)
        {
            int a = id[mesh.Indices[i]], b = id[mesh.Indices[i + 1]], c = id[mesh.Indices[i + 2]];
            // A side whose ends were welded together has no length and is passed over. The other
            // two sides of such a triangle run over one edge in both directions and cancel, so the
            // sliver at a pole does no harm to the balance.
            foreach (var (from, to) in new[] { (a, b), (b, c), (c, a) })
                if (from != to) edges[from < to ? (from, to) : (to, from)] = edges.GetValueOrDefault(from < to ? (from, to) : (to, from)) + (from < to ? 1 : -1);
        }
        Assert.Equal(0, edges.Values.Count(balance => balance != 0));
    }

    /// <summary>
    /// The profile stops at 0.04 from the axis, which leaves the bottom open, and the lathe must
    /// then not claim to be closed.
    /// </summary>
    [Fact]
    public void Lathe_NotBackOnTheAxis_IsNotSaidClosed() =>
        Assert.False(Shapes.Lathe([new(0, 0.05f), new(0.04f, 0.04f), new(0.04f, 0)], 10).Closed);

    [Theory]
    [MemberData(nameof(Keys))]
    public void Settings_AreInRange(string key)
    {
        var t = Get(key);
        Assert.InRange(t.SecondsToMatch, 5f, 12f);
        foreach (var deg in new[] { t.XRotationValue, t.ZRotationValue, t.XRotation, t.YRotation, t.ZRotation })
            Assert.InRange(deg, -180f, 360f);
    }

    [Theory]
    [MemberData(nameof(Keys))]
    public void Colliders_AreFewConvexPartsThatFitTheMesh(string key)
    {
        var t = Get(key);
        Assert.InRange(t.Colliders.Count, 1, 3);
        var (mMin, mMax) = t.Mesh.Bounds;
        var size = mMax - mMin;
        // Both corners start at the far extremes, so the first part replaces them whatever its
        // place.
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var part in t.Colliders)
        {
            var (pMin, pMax) = part.Bounds;
            min = Vector3.Min(min, pMin);
            max = Vector3.Max(max, pMax);
            var extent = pMax - pMin;
            // Thickness is read from the part's axis-aligned bounds, so 28 mm is asked of the box
            // round the part.
            float thinnest = MathF.Min(extent.X, MathF.Min(extent.Y, extent.Z));
            Assert.True(thinnest >= 0.028f, $"{key}: a {part.Kind} part only {thinnest:0.000} thick");
            if (part.Kind == ColliderKind.Hull)
                Assert.True(part.Points.Count is >= 8 and <= 64, $"{key}: hull of {part.Points.Count} points");
        }
        // Together the parts cover the mesh's bounds, give or take a little on each face.
        for (int axis = 0; axis < 3; axis++)
        {
            // A fifth of the mesh's size on this axis, but at least 12 mm: a side of 0.10 allows
            // 0.02, while a side of 0.05 would allow 0.01 and gets 0.012.
            float slack = MathF.Max(0.012f, 0.2f * size[axis]);
            Assert.True(MathF.Abs(min[axis] - mMin[axis]) <= slack && MathF.Abs(max[axis] - mMax[axis]) <= slack,
                $"{key}: colliders span {min[axis]:0.000}..{max[axis]:0.000} on axis {axis}, the mesh {mMin[axis]:0.000}..{mMax[axis]:0.000}");
        }
    }

    [Fact]
    public void NoTwoKinds_ShareAShape()
    {
        // A recoloured copy of a kind would match another in triangle count and size, and cover the same cells.
        var all = ObjectTemplates.All;
        // The cells are gathered once for each kind, since every kind is then compared with all
        // the others. Clashes are collected and not asserted one by one, so a single run names
        // every pair.
        var cells = all.Select(t => SurfaceCells(t.Mesh)).ToArray();
        var clashes = new List<string>();
        for (int i = 0; i < all.Count; i++)
        {
            for (int j = i + 1; j < all.Count; j++)
            {
                var a = all[i];
                var b = all[j];
                if (a.Mesh.TriangleCount == b.Mesh.TriangleCount && Vector3.Distance(a.Size, b.Size) < 0.002f)
                    clashes.Add($"{a.Key} and {b.Key}: same triangle count and size");
                float overlap = Jaccard(cells[i], cells[j]);
                if (overlap > 0.55f) clashes.Add($"{a.Key} and {b.Key}: {overlap:P0} of their surfaces in the same cells");
            }
        }
        Assert.True(clashes.Count == 0, string.Join("\n", clashes));
    }

    /// <summary>
    /// Tries the measure itself on a known copy: SurfaceCells reads positions and indices but no
    /// colours, so the same geometry in another paint must overlap completely.
    /// </summary>
    [Fact]
    public void ShapeCheck_CatchesAKindRecoloured()
    {
        var apple = ObjectTemplates.Find("Apple")!.Mesh;
        var green = new Mesh(apple.Positions, apple.Normals, apple.Indices, apple.Colors!.Select(_ => Color.Hex("#4CCB6A")).ToArray());
        Assert.Equal(1f, Jaccard(SurfaceCells(apple), SurfaceCells(green)));
    }

    [Fact]
    public void TheSet_UsesAtLeastADozenHues()
    {
        // Hue in 20° steps, counting only clearly coloured vertices (not whites, greys, inks).
        var hues = new HashSet<int>();
        foreach (var t in ObjectTemplates.All)
        {
            foreach (var c in t.Mesh.Colors!)
            {
                float max = MathF.Max(c.R, MathF.Max(c.G, c.B)), min = MathF.Min(c.R, MathF.Min(c.G, c.B));
                // Besides dropping pale and dark colours this keeps max - min well above 0, which
                // the next line divides by.
                if (max - min < 0.3f || max < 0.4f) continue;
                // The usual hue in sixths of a circle, counted from the strongest channel. Orange
                // (1, 0.5, 0) gives 0.5, so 30° and step 1; a pink of (1, 0, 0.5) gives -0.5,
                // which the added 360 turns into 330° and step 16. There are 18 steps in all.
                float h = max == c.R ? (c.G - c.B) / (max - min) : max == c.G ? 2 + (c.B - c.R) / (max - min) : 4 + (c.R - c.G) / (max - min);
                hues.Add((int)MathF.Floor(((h * 60 + 360) % 360) / 20));
            }
        }
        Assert.True(hues.Count >= 12, $"{hues.Count} hue steps of 20°");
    }

    [Fact]
    public void Instantiate_MakesATaggedBody_SharingTheKindsMesh()
    {
        var dir = Path.Combine(Path.GetTempPath(), "tovalo-objects-" + Guid.NewGuid().ToString("N"));
        using var app = new App(new HeadlessBackend(), new AppOptions { DataDirectory = dir, ThrowOnError = true });
        var scene = app.Scenes.ActiveScene;
        var parent = scene.CreateObject("Board").Transform;
        // The parent stands away from the origin, so a child that ignored it would be found at the
        // wrong position.
        parent.Position = new Vector3(1, 2, 3);
        foreach (var t in new[] { ObjectTemplates.Find("Magnet")!, ObjectTemplates.Find("Apple")!, ObjectTemplates.Find("Pear")! })
        {
            var a = ObjectTemplates.Instantiate(scene, t);
            var b = ObjectTemplates.Instantiate(scene, t, parent);
            Assert.Equal((t.Key, "Object"), (a.Name, a.Tag));
            Assert.Same(t.Mesh, a.GetComponent<MeshRenderer>()!.Mesh);
            Assert.Same(a.GetComponent<MeshRenderer>()!.Mesh, b.GetComponent<MeshRenderer>()!.Mesh);
            Assert.Same(parent, b.Transform.Parent);
            Assert.Equal(parent.Position, b.Transform.Position);
            var body = a.GetComponent<Rigidbody>()!;
            Assert.Equal(1f, body.Mass);
            Assert.InRange(body.AngularDrag, 0.5f, 1f);
            Assert.InRange(body.Drag, 0.05f, 0.2f);
            var colliders = a.Components.OfType<Collider>().ToList();
            Assert.Equal(t.Colliders.Count, colliders.Count);
            // Colliders are compared by index, so the body must carry them in the template's
            // order.
            for (int i = 0; i < colliders.Count; i++) Assert.Equal(t.Colliders[i].Center, colliders[i].Center);
        }
        app.RunFrames(3); // bodies enter the world at the next physics step
        // Three kinds, each made once without a parent and once under the board.
        Assert.Equal(6, app.Physics.BodyCount);
    }

    /// <summary>The 6 mm cells that a mesh's surface passes through, sampled on every triangle.</summary>
    private static HashSet<(int, int, int)> SurfaceCells(Mesh m)
    {
        const float cell = 0.006f;
        var set = new HashSet<(int, int, int)>();
        for (int i = 0; i < m.Indices.Length; i += 3)
        {
            var a = m.Positions[m.Indices[i]];
            var b = m.Positions[m.Indices[i + 1]];
            var c = m.Positions[m.Indices[i + 2]];
            const int steps = 4;
            // u and v walk a triangular grid over the face, corners and edges included: with 4
            // steps that is 5 + 4 + 3 + 2 + 1 = 15 points. Floor and not a plain cast numbers the
            // cells, because a cast would put -0.001 and 0.001 both into cell 0.
            for (int u = 0; u <= steps; u++)
                for (int v = 0; u + v <= steps; v++)
                {
                    var p = a + (b - a) * (u / (float)steps) + (c - a) * (v / (float)steps);
                    set.Add(((int)MathF.Floor(p.X / cell), (int)MathF.Floor(p.Y / cell), (int)MathF.Floor(p.Z / cell)));
                }
        }
        return set;
    }

    /// <summary>
    /// Shared cells divided by the cells of both together, from 0 to 1. Two sets of 300 that share
    /// 220 give 220 / 380 = 0.58, a clash at the limit of 0.55; sharing 200 gives 0.5 and passes. A
    /// mesh with at least one triangle has at least one cell, so the divisor is not 0.
    /// </summary>
    private static float Jaccard(HashSet<(int, int, int)> a, HashSet<(int, int, int)> b)
    {
        int both = a.Count(b.Contains);
        return both / (float)(a.Count + b.Count - both);
    }
}
