/*
 * Checks that HullShape returns the very same support point as Jitter's PointCloudShape built from
 * the same points. Each row makes a point set, from a regular lattice or from a generator seeded
 * with the count, then queries both shapes along a list of hand-picked directions and 3,000
 * generated ones. Results are compared bit by bit, so picking another of several equally far
 * points is a failure.
 */
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using Tovalo.Engine;

namespace Tovalo.Engine.Tests.Physics;

public class HullShapeTests
{
    [Theory]
    [InlineData("lattice", 4)]
    [InlineData("lattice", 8)]
    [InlineData("lattice", 13)]
    [InlineData("lattice", 27)]
    [InlineData("random", 5)]
    [InlineData("random", 8)]
    [InlineData("random", 17)]
    [InlineData("random", 32)]
    public void SupportMap_AnyDirection_SamePointAsJittersPointCloud(string kind, int count)
    {
        // A lattice has many points level along the axes and diagonals: ties must go to the same point as Jitter's.
        var rng = new Random(count);
        // The lattice rows take a prefix: 4 and 8 give corners only, 13 adds five more grid points
        // and 27 takes the full grid.
        var points = kind == "lattice"
            ? Lattice().Take(count).ToArray()
            : Enumerable.Range(0, count).Select(_ => new JVector(Next(rng), Next(rng), Next(rng)) * 0.08f).ToArray();
        var cloud = new PointCloudShape(points);
        var hull = HullShape.Create(points);

        // The zero direction makes all points tie, and with NaN or infinite components comparisons
        // can turn false, so the answer then depends on the order in which points are compared.
        var directions = new List<JVector>
        {
            JVector.UnitX, -JVector.UnitX, JVector.UnitY, -JVector.UnitY, JVector.UnitZ, -JVector.UnitZ, JVector.Zero,
            new(1, 1, 0), new(-1, 1, 1), new(1, -1, -1), new(0, 1, -1), new(-0f, 0, 1),
            new(float.NaN, 1, 0), new(1e38f, 1, 0), new(float.PositiveInfinity, 0, 0), new(float.NegativeInfinity, 1, 0),
        };
        for (int i = 0; i < 3000; i++)
        {
            // Doubling and rounding leaves whole numbers from -2 to 2 on each axis.
            var d = new JVector(Next(rng), Next(rng), Next(rng));
            // Every third direction on a coarse grid, where lattice points tie.
            directions.Add(i % 3 == 0 ? new JVector(MathF.Round(d.X * 2), MathF.Round(d.Y * 2), MathF.Round(d.Z * 2)) : d);
        }

        foreach (var d in directions)
        {
            cloud.SupportMap(d, out var expected);
            hull.SupportMap(d, out var actual);
            Assert.True(Bits(expected) == Bits(actual), $"along {d}: {actual}, Jitter's point cloud gives {expected}");
        }

        // A 3 by 3 by 3 grid of points 0.05 apart, corners first (the first four not on one plane).
        static IEnumerable<JVector> Lattice()
        {
            var corners = new JVector[] { new(-1, -1, -1), new(1, 1, -1), new(1, -1, 1), new(-1, 1, 1), new(1, -1, -1), new(-1, 1, -1), new(-1, -1, 1), new(1, 1, 1) };
            // Reads i as three base-3 digits shifted by one: i = 14 gives (1, 0, 0). The corners
            // are filtered out so that no point appears twice.
            var rest = Enumerable.Range(0, 27).Select(i => new JVector(i % 3 - 1, i / 3 % 3 - 1, i / 9 - 1)).Where(p => !corners.Contains(p));
            return corners.Concat(rest).Select(p => p * 0.05f);
        }
        static float Next(Random r) => (float)r.NextDouble() * 2 - 1;
        static (int, int, int) Bits(JVector v) => (BitConverter.SingleToInt32Bits(v.X), BitConverter.SingleToInt32Bits(v.Y), BitConverter.SingleToInt32Bits(v.Z));
    }
}
