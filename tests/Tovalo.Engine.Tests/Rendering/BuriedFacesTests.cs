using System.Numerics;
using Tovalo.Engine;

namespace Tovalo.Engine.Tests;

/// <summary>A merged model leaves out the faces buried inside its other solid parts, and only those.</summary>
public class BuriedFacesTests
{
    public static TheoryData<string, Mesh, Matrix4x4> Covers => new()
    {
        { "box", Primitives.Box(new(0.1f, 0.1f, 0.1f)), Matrix4x4.Identity },
        { "turned and stretched rounded box", Primitives.RoundedBox(new(0.1f, 0.1f, 0.1f), 0.02f), Matrix4x4.CreateScale(1.5f, 1f, 0.9f) * Matrix4x4.CreateFromYawPitchRoll(0.6f, 0.2f, 0.9f) },
        { "mirrored sphere", Primitives.Sphere(0.06f, 16, 10), Matrix4x4.CreateScale(-1f, 1f, 1f) },
        { "capsule", Primitives.Capsule(0.05f, 0.16f, 12, 4), Matrix4x4.CreateTranslation(0, 0.01f, 0) },
        { "cylinder", Primitives.Cylinder(0.05f, 0.1f, 12), Matrix4x4.Identity },
    };

    [Theory]
    [MemberData(nameof(Covers))]
    public void Build_PartInsideAClosedPart_DropsItsFacesOnly(string name, Mesh cover, Matrix4x4 place)
    {
        var inside = Primitives.Sphere(0.02f, 10, 6);
        // Half in, half out: its buried half goes, what shows stays.
        var poking = Primitives.Capsule(0.01f, 0.12f, 8, 2);
        var builder = new MeshBuilder()
            .Add(cover, Color.White, place)
            .Add(inside, Color.White, Vector3.Zero)
            .Add(poking, Color.White, new Vector3(0, 0.06f, 0));

        var kept = builder.Build(name, dropBuried: true);
        var all = builder.Build(name);

        // Every vertex stays, so the bounds and hulls built from the points are the same.
        Assert.Equal(all.Positions, kept.Positions);
        Assert.Equal(all.Bounds, kept.Bounds);
        MeshChecks.AssertWellFormed(kept);
        var triangles = Triangles(kept);
        int coverEnd = cover.Positions.Length, insideEnd = coverEnd + inside.Positions.Length;
        Assert.Equal(cover.TriangleCount, triangles.Count(t => t.Max() < coverEnd));
        Assert.DoesNotContain(triangles, t => t.Min() >= coverEnd && t.Max() < insideEnd);
        int pokingKept = triangles.Count(t => t.Min() >= insideEnd);
        Assert.InRange(pokingKept, 1, poking.TriangleCount - 1);
        // Whatever pokes out of the cover is still there.
        foreach (var t in Triangles(all).Where(t => t.Min() >= insideEnd && t.Any(i => all.Positions[i].Y > 0.105f)))
            Assert.Contains(triangles, k => k.SequenceEqual(t));
    }

    public static TheoryData<string, Mesh> NoCovers => new()
    {
        // What lies in a ring's hole shows.
        { "torus", Primitives.Torus(0.05f, 0.03f, 16, 8) },
        // And so does what lies in the tray.
        { "tray", Primitives.Tray(0.2f, 0.2f, 0.1f) },
    };

    [Theory]
    [MemberData(nameof(NoCovers))]
    public void Build_PartInTheHollowOfAnotherPart_KeepsEverything(string name, Mesh notCover)
    {
        var box = Primitives.Box(new(0.2f, 0.2f, 0.2f));
        var hidden = Primitives.Sphere(0.02f, 10, 6);
        var builder = new MeshBuilder()
            .Add(notCover, Color.White, new Vector3(0, 0.02f, 0))
            .Add(Primitives.Sphere(0.015f, 10, 6), Color.White, new Vector3(0, 0.03f, 0))
            // A part that is buried, so that a model that dropped nothing at all fails.
            .Add(box, Color.White, new Vector3(1, 0, 0))
            .Add(hidden, Color.White, new Vector3(1, 0, 0));

        var kept = builder.Build(name, dropBuried: true);

        Assert.Equal(notCover.TriangleCount + Primitives.Sphere(0.015f, 10, 6).TriangleCount + box.TriangleCount, kept.TriangleCount);
    }

    private static List<int[]> Triangles(Mesh m)
    {
        var list = new List<int[]>();
        for (int i = 0; i < m.Indices.Length; i += 3) list.Add([m.Indices[i], m.Indices[i + 1], m.Indices[i + 2]]);
        return list;
    }
}

/// <summary>The primitives that say they are closed are: a model would lose faces behind an open one.</summary>
public class ClosedPrimitiveTests
{
    public static TheoryData<string, Func<Mesh>> Shapes => new()
    {
        { "box", () => Primitives.Box(new(0.1f, 0.2f, 0.3f)) },
        { "rounded box", () => Primitives.RoundedBox(new(0.1f, 0.2f, 0.3f), 0.02f, 3) },
        { "rounded box, one step", () => Primitives.RoundedBox(new(0.1f, 0.1f, 0.1f), 0.05f, 1) },
        { "sphere", () => Primitives.Sphere(0.05f, 16, 10) },
        { "coarse sphere", () => Primitives.Sphere(0.05f, 3, 2) },
        { "cylinder", () => Primitives.Cylinder(0.05f, 0.1f, 6) },
        { "cone", () => Primitives.Cone(0.05f, 0.1f, 8) },
        { "frustum", () => Primitives.Frustum(0.05f, 0.02f, 0.1f, 8) },
        { "upside-down cone", () => Primitives.Frustum(0f, 0.05f, 0.1f, 8) },
        { "capsule", () => Primitives.Capsule(0.03f, 0.12f, 10, 3) },
        { "torus", () => Primitives.Torus(0.05f, 0.02f, 12, 6) },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Primitive_SaidClosed_HasNoOpenEdge(string name, Func<Mesh> make)
    {
        Mesh mesh, coarse;
        mesh = make();
        using (Primitives.Coarser(0.5f)) coarse = make();

        Assert.True(mesh.Closed, name);
        Assert.Equal(0, MeshChecks.OpenEdges(mesh));
        Assert.True(MeshChecks.SignedVolume(mesh) > 0, $"{name} is turned inside out");
        Assert.Equal(0, MeshChecks.OpenEdges(coarse));
    }
}
