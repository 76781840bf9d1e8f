/*
 * Joins primitive parts into one mesh with MeshBuilder and checks what each part became. The tests
 * rely on parts being laid down in the order of the Add calls, with their vertices in unchanged
 * order, so the first part's lengths tell where the second begins. MeshChecks judges the geometry:
 * AssertWellFormed compares winding with normals, and SignedVolume shows whether the faces look
 * outward.
 */
using System.Numerics;
using Tovalo.Engine;

namespace Tovalo.Engine.Tests;

public class MeshBuilderTests
{
    private static readonly Color Red = Color.Hex("#FF6B6B");
    private static readonly Color Blue = Color.Hex("#4DA3FF");

    [Fact]
    public void Build_TwoParts_KeepsEachPartsVerticesColoursAndPlace()
    {
        var box = Primitives.Box(new(0.2f, 0.2f, 0.2f));
        var ball = Primitives.Sphere(0.1f, 16, 8);

        var mesh = new MeshBuilder()
            .Add(box, Red, Vector3.Zero)
            .Add(ball, Blue, new Vector3(1, 0, 0), scale: new Vector3(2))
            .Build("pair");

        Assert.Equal(box.Positions.Length + ball.Positions.Length, mesh.Positions.Length);
        Assert.Equal(box.Indices.Length + ball.Indices.Length, mesh.Indices.Length);
        MeshChecks.AssertWellFormed(mesh);
        Assert.NotNull(mesh.Colors);
        Assert.All(mesh.Colors![..box.Positions.Length], c => Assert.Equal(Red, c));
        Assert.All(mesh.Colors![box.Positions.Length..], c => Assert.Equal(Blue, c));
        // The second part's triangles index the second part's vertices only.
        Assert.All(mesh.Indices[box.Indices.Length..], i => Assert.True(i >= box.Positions.Length));
        // The box reaches 0.1 from the origin. The ball's radius of 0.1 doubles to 0.2 round x =
        // 1, so it sets the far x at 1.2 and both y and z limits, while the box sets the near x.
        Assert.True(Vector3.Distance(mesh.Bounds.Min, new Vector3(-0.1f, -0.2f, -0.2f)) < 1e-5f);
        Assert.True(Vector3.Distance(mesh.Bounds.Max, new Vector3(1.2f, 0.2f, 0.2f)) < 1e-5f);
        // Doubling all three sides multiplies the ball's volume by 2 * 2 * 2 = 8.
        Assert.Equal(MeshChecks.SignedVolume(box) + 8 * MeshChecks.SignedVolume(ball), MeshChecks.SignedVolume(mesh), 1e-5f);
    }

    /// <summary>
    /// The last two have negative determinants, -1 and (-1) * (-2) * (-1) = -2, so both turn a part
    /// inside out unless its triangles are wound the other way.
    /// </summary>
    public static TheoryData<string, Matrix4x4> Transforms => new()
    {
        { "turned", Matrix4x4.CreateFromYawPitchRoll(0.7f, 0.3f, 1.1f) * Matrix4x4.CreateTranslation(0.3f, -0.2f, 0.5f) },
        { "stretched", Matrix4x4.CreateScale(3f, 0.5f, 1f) * Matrix4x4.CreateRotationZ(0.4f) },
        { "mirrored", Matrix4x4.CreateScale(-1f, 1f, 1f) },
        { "mirrored twice over", Matrix4x4.CreateScale(-1f, -2f, -1f) * Matrix4x4.CreateTranslation(1, 1, 1) },
    };

    [Theory]
    [MemberData(nameof(Transforms))]
    public void Add_AnyInvertibleTransform_KeepsFacesOutwardAndNormalsOnTheSurface(string name, Matrix4x4 transform)
    {
        var part = Primitives.Capsule(0.05f, 0.2f, 16, 4);

        var mesh = new MeshBuilder().Add(part, Color.White, transform).Build(name);

        MeshChecks.AssertWellFormed(mesh);
        // The size of the determinant is the factor by which volume grows: 3 * 0.5 * 1 = 1.5 for
        // "stretched". Taking it without its sign demands a positive volume after mirroring too,
        // which catches winding and normals that are both reversed and so still agree.
        float expected = MeshChecks.SignedVolume(part) * MathF.Abs(transform.GetDeterminant());
        Assert.Equal(expected, MeshChecks.SignedVolume(mesh), expected * 1e-3f);
    }

    [Fact]
    public void Add_QuarterTurnAboutZ_TurnsTheRightFaceUp()
    {
        var box = Primitives.Box(Vector3.One);
        var mesh = new MeshBuilder().Add(box, Color.White, Vector3.Zero, rotation: Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2)).Build();

        for (int i = 0; i < box.Normals.Length; i++)
        {
            if (box.Normals[i] != Vector3.UnitX) continue;
            Assert.True(Vector3.Distance(mesh.Normals[i], Vector3.UnitY) < 1e-5f);
            Assert.Equal(0.5f, mesh.Positions[i].Y, 5);
        }
    }

    [Fact]
    public void Add_PartWithVertexColours_MultipliesThemByThePartColour()
    {
        var inner = new MeshBuilder().Add(Primitives.Box(Vector3.One), new Color(0.5f, 1f, 0.25f), Vector3.Zero).Build();

        var outer = new MeshBuilder().Add(inner, new Color(0.5f, 0.5f, 1f, 0.5f), Vector3.Zero).Build();

        // Channel by channel: 0.5 * 0.5, 1 * 0.5, 0.25 * 1 and, for alpha, 1 * 0.5. These are
        // exact binary fractions, so no tolerance is needed.
        Assert.All(outer.Colors!, c => Assert.Equal(new Color(0.25f, 0.5f, 0.25f, 0.5f), c));
    }

    [Fact]
    public void Add_BeyondSixteenBitIndices_Refuses()
    {
        var ball = Primitives.Sphere(0.1f, 64, 64);
        var builder = new MeshBuilder();
        // Sixteen bits number 65,536 vertices, 0 to 65,535. The division rounds down, so one more
        // ball must overflow.
        int fits = (ushort.MaxValue + 1) / ball.Positions.Length;
        for (int i = 0; i < fits; i++) builder.Add(ball, Color.White, Vector3.Zero);

        Assert.Throws<InvalidOperationException>(() => builder.Add(ball, Color.White, Vector3.Zero));
        // The refused part must leave nothing behind in the builder.
        Assert.Equal(fits * ball.Positions.Length, builder.VertexCount);
    }
}
