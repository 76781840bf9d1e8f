/*
 * Builds each primitive and compares it with what geometry says about its shape. Cases pairs a
 * factory with the expected volume and bounds; Names hands its keys to the theories, which look
 * the case up again and build the mesh themselves. Building late matters, because
 * Primitives.Coarser changes the detail only of meshes made while its scope is open. MeshChecks
 * supplies the winding, normal and volume checks, and the last two methods work out volumes for
 * the shapes without a short formula.
 */
using System.Numerics;
using Tovalo.Engine;

namespace Tovalo.Engine.Tests;

public class PrimitivesTests
{
    private const float Pi = MathF.PI;

    /// <summary>Each primitive with the volume it should enclose and the bounds it should fill.</summary>
    private static readonly Dictionary<string, (Func<Mesh> Make, float Volume, Vector3 Min, Vector3 Max, bool Convex)> Cases = new()
    {
        ["box"] = (() => Primitives.Box(new(0.2f, 0.1f, 0.3f)), 0.2f * 0.1f * 0.3f, new(-0.1f, -0.05f, -0.15f), new(0.1f, 0.05f, 0.15f), true),
        ["rounded box"] = (() => Primitives.RoundedBox(new(0.2f, 0.2f, 0.2f), 0.04f, 4), RoundedBoxVolume(0.2f, 0.04f), new(-0.1f), new(0.1f), true),
        ["sphere"] = (() => Primitives.Sphere(0.1f, 32, 16), 4f / 3 * Pi * 0.001f, new(-0.1f), new(0.1f), true),
        ["cylinder"] = (() => Primitives.Cylinder(0.1f, 0.2f, 32), Pi * 0.01f * 0.2f, new(-0.1f), new(0.1f), true),
        ["cone"] = (() => Primitives.Cone(0.1f, 0.3f, 32), Pi * 0.01f * 0.3f / 3, new(-0.1f, -0.15f, -0.1f), new(0.1f, 0.15f, 0.1f), true),
        ["frustum"] = (() => Primitives.Frustum(0.1f, 0.05f, 0.2f, 32), Pi * 0.2f / 3 * (0.01f + 0.005f + 0.0025f), new(-0.1f), new(0.1f), true),
        ["capsule"] = (() => Primitives.Capsule(0.05f, 0.3f, 32, 8), Pi * 0.0025f * 0.2f + 4f / 3 * Pi * 0.000125f, new(-0.05f, -0.15f, -0.05f), new(0.05f, 0.15f, 0.05f), true),
        ["torus"] = (() => Primitives.Torus(0.1f, 0.03f, 48, 24), 2 * Pi * Pi * 0.1f * 0.0009f, new(-0.13f, -0.03f, -0.13f), new(0.13f, 0.03f, 0.13f), false),
        ["tray"] = (() => Primitives.Tray(0.6f, 1.4f, 0.2f, 0.05f, 0.08f, 8), TrayVolume(0.6f, 1.4f, 0.2f, 0.05f, 0.08f), new(-0.35f, -0.05f, -0.75f), new(0.35f, 0.2f, 0.75f), false),
    };

    /// <summary>
    /// A shape added to Cases is taken up by every theory that uses these names, so its volume,
    /// bounds and convexity must all be right.
    /// </summary>
    public static TheoryData<string> Names => new(Cases.Keys);

    /// <summary>The lighter copy: curved primitives take fewer triangles, flat ones none fewer, and all stay closed and fill the same bounds.</summary>
    [Theory]
    [MemberData(nameof(Names))]
    public void Primitive_BuiltCoarser_StaysClosedInItsBounds_WithFewerTrianglesWhereItCurves(string name)
    {
        // The same factory runs twice, outside and inside the scope, so the detail is the only
        // difference between the two meshes.
        var make = Cases[name].Make;
        var full = make();
        Mesh coarse;
        using (Primitives.Coarser(0.5f)) coarse = make();
        Assert.Equal(1f, Primitives.Detail); // the scope ends with its block

        MeshChecks.AssertWellFormed(coarse);
        Assert.True(MeshChecks.SignedVolume(coarse) > 0);
        // The box, rounded box and tray must keep their exact triangle count. For the others,
        // halving the steps round a shape about halves its triangles, and the limit of 0.6 leaves
        // some room above that.
        if (name is "box" or "rounded box" or "tray") Assert.Equal(full.TriangleCount, coarse.TriangleCount);
        else Assert.InRange(coarse.TriangleCount, 1, full.TriangleCount * 0.6);
        // A coarser ring of a round shape may cut a little inside it, never outside.
        var (fmin, fmax) = full.Bounds;
        var (cmin, cmax) = coarse.Bounds;
        const float e = 1e-4f;
        Assert.True(cmin.X >= fmin.X - e && cmin.Y >= fmin.Y - e && cmin.Z >= fmin.Z - e
            && cmax.X <= fmax.X + e && cmax.Y <= fmax.Y + e && cmax.Z <= fmax.Z + e, $"{cmin} .. {cmax} outside {fmin} .. {fmax}");
        // Staying inside the full bounds would also hold for a mesh that had shrunk badly, so the
        // diagonal must keep nine tenths of its length.
        Assert.True((cmax - cmin).Length() > 0.9f * (fmax - fmin).Length(), $"{cmin} .. {cmax} within {fmin} .. {fmax}");
    }

    [Fact]
    public void Coarser_Nests_AndNeverGoesBelowWhatAShapeNeeds()
    {
        using (Primitives.Coarser(0.5f))
        {
            Assert.Equal(8, Primitives.Steps(16, 3));
            // A twentieth of 16 or 10 steps is less than one, so the second argument, the least
            // count allowed, decides: 3 and 2.
            using (Primitives.Coarser(0.05f)) Assert.Equal((3, 2), (Primitives.Steps(16, 3), Primitives.Steps(10, 2)));
            // Closing the inner scope brings back the outer scope's detail, not full detail.
            Assert.Equal(0.5f, Primitives.Detail);
        }
        Assert.Equal(16, Primitives.Steps(16, 3));
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void Primitive_Built_IsWellFormedWithFacesAndNormalsOutward(string name)
    {
        var (make, _, _, _, convex) = Cases[name];
        var mesh = make();

        MeshChecks.AssertWellFormed(mesh);
        // AssertWellFormed passes a mesh whose winding and normals are both reversed, since they
        // still agree; the sign of the volume does not.
        Assert.True(MeshChecks.SignedVolume(mesh) > 0, "faces must wind counter-clockwise seen from outside");
        if (convex)
        {
            // The origin lies inside each convex shape, so an outward normal makes a positive dot
            // product with its vertex's position. The torus and tray have surfaces that face back
            // towards the middle, so they are left out.
            for (int i = 0; i < mesh.Positions.Length; i++)
                Assert.True(Vector3.Dot(mesh.Normals[i], mesh.Positions[i]) > 0, $"normal {i} points inward");
        }
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void Primitive_Built_EnclosesItsVolumeWithinItsBounds(string name)
    {
        var (make, volume, min, max, _) = Cases[name];
        var mesh = make();

        // Flat facets cut inside a curve, so more room is left below than above. A 32-sided
        // cylinder, for example, holds about 99.4% of the round one.
        Assert.InRange(MeshChecks.SignedVolume(mesh), volume * 0.98f, volume * 1.01f);
        var (bmin, bmax) = mesh.Bounds;
        Assert.True(Vector3.Distance(bmin, min) < 1e-5f, $"min {bmin}, expected {min}");
        Assert.True(Vector3.Distance(bmax, max) < 1e-5f, $"max {bmax}, expected {max}");
    }

    [Fact]
    public void Torus_Built_NormalsPointAwayFromTheTubeCentre()
    {
        var mesh = Primitives.Torus(0.1f, 0.03f, 24, 12);
        for (int i = 0; i < mesh.Positions.Length; i++)
        {
            var p = mesh.Positions[i];
            // The nearest point on the circle of radius 0.1 that runs through the middle of the
            // tube. The hole keeps vertices at least 0.07 from the Y axis, so the vector
            // normalised here is never zero.
            var ring = Vector3.Normalize(new Vector3(p.X, 0, p.Z)) * 0.1f;
            var outward = Vector3.Normalize(p - ring);
            Assert.True(Vector3.Dot(outward, mesh.Normals[i]) > 0.999f, $"normal {i} is off the tube's radius");
        }
    }

    [Fact]
    public void Tray_Built_FloorFacesUpAndWallsFaceTheInside()
    {
        var mesh = Primitives.Tray(0.6f, 1.4f, 0.2f, 0.05f, 0.08f);
        // These show that the position filters below matched something; otherwise the loop could
        // pass without checking a single normal.
        bool sawFloor = false, sawInnerWall = false;
        for (int i = 0; i < mesh.Positions.Length; i++)
        {
            var p = mesh.Positions[i];
            var n = mesh.Normals[i];
            // The inside reaches 0.3 in x and 0.7 in z; stopping 0.1 short of both keeps the
            // fillet's tilted normals out.
            if (MathF.Abs(p.Y) < 1e-6f && MathF.Abs(p.X) < 0.2f && MathF.Abs(p.Z) < 0.6f)
            {
                sawFloor = true;
                Assert.Equal(1f, n.Y, 4);
            }
            // The inside face of the long wall at x = +0.3, between the fillet and the lip.
            if (MathF.Abs(p.X - 0.3f) < 1e-5f && p.Y > 0.02f && p.Y < 0.18f && MathF.Abs(p.Z) < 0.63f)
            {
                sawInnerWall = true;
                Assert.Equal(-1f, n.X, 4);
            }
        }
        Assert.True(sawFloor && sawInnerWall);
    }

    [Fact]
    public void RoundedBox_RadiusTooLarge_IsClampedToASphereLikeBlob()
    {
        var mesh = Primitives.RoundedBox(new(0.2f, 0.2f, 0.2f), 1f, 6);
        MeshChecks.AssertWellFormed(mesh);
        // The radius can be no more than half the side, 0.1. At that size the inner box shrinks to
        // a point, which puts every vertex 0.1 from the centre.
        foreach (var p in mesh.Positions) Assert.Equal(0.1f, p.Length(), 4);
    }

    /// <summary>An inner box grown by a sphere of radius r.</summary>
    private static float RoundedBoxVolume(float size, float r)
    {
        float a = size - 2 * r;
        // In order: the core, six slabs on its faces, twelve quarter cylinders along the edges
        // (three whole ones of length a), and eight corners that make one sphere. For size 0.2 and
        // r 0.04, a is 0.12 and the sum about 0.00726, against 0.008 for the sharp cube.
        return a * a * a + 2 * r * 3 * a * a + Pi * r * r * 3 * a + 4f / 3 * Pi * r * r * r;
    }

    /// <summary>
    /// Floor slab, walls, half-round lip and the fillet's extra material, each swept along the
    /// inside outline, whose length grows by 2π per unit of outward offset.
    /// </summary>
    private static float TrayVolume(float w, float d, float h, float t, float r)
    {
        // Each rounded corner takes 2r off the straight sides and gives back a quarter circle. The
        // tray in Cases gets 4 - 0.64 + 0.503, about 3.863.
        float perimeter = 2 * (w + d) - 8 * r + 2 * Pi * r;
        float floorArea = w * d - (4 - Pi) * r * r;
        float lip = t / 2;
        // The smallest of three limits; for the tray in Cases they are 0.03, 0.08 and 0.067, so
        // 0.03.
        float fillet = MathF.Min(MathF.Min(t * 0.6f, r), h / 3);
        // The floor counts only inside the outline, because the walls run from its underside up to
        // where the lip starts. The lip is a half disc swept along the middle of the wall, hence
        // the longer path, and the fillet is a square less a quarter disc.
        return floorArea * t
            + (h - lip + t) * (perimeter * t + Pi * t * t)
            + (perimeter + 2 * Pi * lip) * Pi * lip * lip / 2
            + perimeter * fillet * fillet * (1 - Pi / 4);
    }
}
