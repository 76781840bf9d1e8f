using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Tovalo.Engine;

/// <summary>
/// A hull collider's Jitter shape: a point cloud whose support point (the point furthest along a direction) is
/// found eight or four points at a time without a branch per point. A contact search between two hulls asks for
/// dozens of support points, so this is most of what a hull costs at each step. It gives the very point Jitter's
/// own point cloud gives, bit for bit (the same products and sums, and on a tie the last of the tied points), so
/// the heap moves exactly as it did over a plain point cloud.
/// </summary>
internal sealed class HullShape : PointCloudShape
{
    // The points a group at a time (eight where the processor has 256-bit vectors, else four), each group as its
    // x, then its y, then its z. The last group is filled up with the last point: it cannot change which point's
    // coordinates come out, as a tie goes to the later point. Set before the point cloud's constructor runs (field
    // initialisers come first), so that its mass, worked out from hundreds of support points, uses them too.
    private readonly float[]? _groups = _building.Groups;
    private readonly int _groupCount = _building.Count;
    private readonly bool _wide = _building.Wide;
    // Directions with a component larger than this (or a NaN) could overflow a dot product; they take the point cloud's own search.
    private readonly float _largest = _building.Largest;

    /// <summary>The groups of the shape being made on this thread, for its field initialisers.</summary>
    [ThreadStatic] private static Layout _building;

    private readonly record struct Layout(float[]? Groups, int Count, bool Wide, float Largest);

    private HullShape(ReadOnlySpan<JVector> points) : base(points) { }

    /// <summary>The hull of <paramref name="points"/>; throws as a point cloud does for points that hold no volume.</summary>
    public static HullShape Create(ReadOnlySpan<JVector> points)
    {
        _building = Arrange(points);
        try { return new HullShape(points); }
        finally { _building = default; }
    }

    private static Layout Arrange(ReadOnlySpan<JVector> points)
    {
        if (!Vector128.IsHardwareAccelerated || points.Length == 0) return default;
        bool wide = Vector256.IsHardwareAccelerated;
        int width = wide ? 8 : 4;
        int count = (points.Length + width - 1) / width;
        var groups = new float[count * 3 * width];
        float reach = 1;
        for (int i = 0; i < count * width; i++)
        {
            var p = points[Math.Min(i, points.Length - 1)];
            int at = i / width * 3 * width + i % width;
            groups[at] = p.X;
            groups[at + width] = p.Y;
            groups[at + 2 * width] = p.Z;
            reach = MathF.Max(reach, MathF.Max(MathF.Abs(p.X), MathF.Max(MathF.Abs(p.Y), MathF.Abs(p.Z))));
        }
        return new Layout(groups, count, wide, 1e37f / reach);
    }

    public override void SupportMap(in JVector direction, out JVector result)
    {
        if (_groups is null || !(MathF.Abs(direction.X) <= _largest && MathF.Abs(direction.Y) <= _largest && MathF.Abs(direction.Z) <= _largest))
        {
            base.SupportMap(direction, out result);
            return;
        }
        int index = _wide ? Furthest256(direction) : Furthest128(direction);
        int width = _wide ? 8 : 4;
        int found = index / width * 3 * width + index % width;
        result = new JVector(_groups[found], _groups[found + width], _groups[found + 2 * width]) + Shift;
    }

    /// <summary>The index of the furthest point along <paramref name="direction"/>, the latest of equals; eight lanes.</summary>
    private int Furthest256(in JVector direction)
    {
        var dx = Vector256.Create(direction.X);
        var dy = Vector256.Create(direction.Y);
        var dz = Vector256.Create(direction.Z);
        ref float groups = ref _groups![0];
        // Each lane keeps the furthest of its own points (every eighth one), the later on a tie.
        var best = Dot(ref groups, 0, dx, dy, dz);
        var bestAt = Vector256.Create(0, 1, 2, 3, 4, 5, 6, 7);
        var at = bestAt;
        for (int g = 1; g < _groupCount; g++)
        {
            at += Vector256.Create(8);
            var d = Dot(ref groups, g * 24, dx, dy, dz);
            var further = Vector256.GreaterThanOrEqual(d, best);
            best = Vector256.ConditionalSelect(further, d, best);
            bestAt = Vector256.ConditionalSelect(further.AsInt32(), at, bestAt);
        }
        Merge(best.GetLower(), bestAt.GetLower(), best.GetUpper(), bestAt.GetUpper(), out var best4, out var bestAt4);
        return Latest(best4, bestAt4);
    }

    /// <summary>The same on four lanes.</summary>
    private int Furthest128(in JVector direction)
    {
        var dx = Vector128.Create(direction.X);
        var dy = Vector128.Create(direction.Y);
        var dz = Vector128.Create(direction.Z);
        ref float groups = ref _groups![0];
        var best = Dot(ref groups, 0, dx, dy, dz);
        var bestAt = Vector128.Create(0, 1, 2, 3);
        var at = bestAt;
        for (int g = 1; g < _groupCount; g++)
        {
            at += Vector128.Create(4);
            var d = Dot(ref groups, g * 12, dx, dy, dz);
            var further = Vector128.GreaterThanOrEqual(d, best);
            best = Vector128.ConditionalSelect(further, d, best);
            bestAt = Vector128.ConditionalSelect(further.AsInt32(), at, bestAt);
        }
        return Latest(best, bestAt);
    }

    /// <summary>Lane by lane, the further of two candidates, and of equals the later point.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void Merge(Vector128<float> a, Vector128<int> aAt, Vector128<float> b, Vector128<int> bAt,
        out Vector128<float> best, out Vector128<int> bestAt)
    {
        var takeB = Vector128.GreaterThan(b, a) | (Vector128.Equals(b, a) & Vector128.GreaterThan(bAt, aAt).AsSingle());
        best = Vector128.ConditionalSelect(takeB, b, a);
        bestAt = Vector128.ConditionalSelect(takeB.AsInt32(), bAt, aAt);
    }

    /// <summary>Across four lanes: the furthest, and of equals the latest point.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static int Latest(Vector128<float> best, Vector128<int> bestAt)
    {
        Merge(best, bestAt, Vector128.Shuffle(best, Vector128.Create(2, 3, 0, 1)), Vector128.Shuffle(bestAt, Vector128.Create(2, 3, 0, 1)),
            out var half, out var halfAt);
        Merge(half, halfAt, Vector128.Shuffle(half, Vector128.Create(1, 0, 3, 2)), Vector128.Shuffle(halfAt, Vector128.Create(1, 0, 3, 2)),
            out _, out var allAt);
        return allAt.ToScalar();
    }

    /// <summary>A group's dot products with the direction, summed as Jitter sums them: x·dx + (y·dy + z·dz).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Vector256<float> Dot(ref float groups, int offset, Vector256<float> dx, Vector256<float> dy, Vector256<float> dz)
    {
        var x = Vector256.LoadUnsafe(ref groups, (nuint)offset);
        var y = Vector256.LoadUnsafe(ref groups, (nuint)(offset + 8));
        var z = Vector256.LoadUnsafe(ref groups, (nuint)(offset + 16));
        return Vector256.Add(Vector256.Multiply(x, dx), Vector256.Add(Vector256.Multiply(y, dy), Vector256.Multiply(z, dz)));
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Vector128<float> Dot(ref float groups, int offset, Vector128<float> dx, Vector128<float> dy, Vector128<float> dz)
    {
        var x = Vector128.LoadUnsafe(ref groups, (nuint)offset);
        var y = Vector128.LoadUnsafe(ref groups, (nuint)(offset + 4));
        var z = Vector128.LoadUnsafe(ref groups, (nuint)(offset + 8));
        return Vector128.Add(Vector128.Multiply(x, dx), Vector128.Add(Vector128.Multiply(y, dy), Vector128.Multiply(z, dz)));
    }
}
