/*
 * Runs position, scale and rotation tweens on a transform and checks where they end and how they
 * travel. Tests that need time build a TestApp with a fixed frame length, start a tween and
 * advance it by frames or seconds. The path test calls Apply with a time instead, and the
 * Catmull-Rom test calls the curve function with no app at all. Poses that must come back are
 * compared exactly, while rotations reached by turning go through AssertSameRotation.
 */
using System.Numerics;
using Tovalo.Engine;

namespace Tovalo.Engine.Tests.Tweens;

public class TransformTweensTests
{
    /// <summary>
    /// The pose is away from zero, unit scale and identity, so a tween that ended on a default
    /// instead of its start value would fail.
    /// </summary>
    private static readonly Vector3 StartPosition = new(1f, 2f, 3f);
    private static readonly Vector3 StartScale = new(2f, 1.5f, 1f);
    private static readonly Quaternion StartRotation = MathUtil.FromEuler(new Vector3(10f, 20f, 30f));

    private static Transform Posed(TestApp t)
    {
        var tr = t.Scene.CreateObject("a").Transform;
        tr.LocalPosition = StartPosition;
        tr.LocalScale = StartScale;
        tr.LocalRotation = StartRotation;
        return tr;
    }

    private static (Vector3, Vector3, Quaternion) Pose(Transform tr) => (tr.LocalPosition, tr.LocalScale, tr.LocalRotation);

    /// <summary>
    /// Only "position" and "scale" are matched by name in the tests; another name falls to the
    /// default arm and runs as a rotation.
    /// </summary>
    public static TheoryData<string> Channels => new() { "position", "scale", "rotation" };

    [Theory]
    [MemberData(nameof(Channels))]
    public void Punch_EndsExactlyAtItsStartValue(string channel)
    {
        using var t = new TestApp(1f / 60f);
        var tr = Posed(t);
        var start = Pose(tr);
        var punch = new Vector3(0.5f, 0.25f, 0f);
        var tween = channel switch
        {
            "position" => (Tween)tr.DoPunchPosition(punch, 0.5f),
            "scale" => tr.DoPunchScale(punch, 0.5f),
            _ => tr.DoPunchRotation(punch * 60f, 0.5f),
        };
        bool moved = false;
        // Stays true once a frame differs from the start; without it, a tween that did nothing
        // would pass the final comparison.
        tween.OnUpdate(() => moved |= Pose(tr) != start);
        t.Seconds(0.6);
        Assert.True(moved);
        Assert.False(tween.IsActive);
        Assert.Equal(start, Pose(tr));
    }

    [Theory]
    [MemberData(nameof(Channels))]
    public void Shake_EndsExactlyAtItsStartValue(string channel)
    {
        using var t = new TestApp(1f / 60f);
        var tr = Posed(t);
        var start = Pose(tr);
        var tween = channel switch
        {
            "position" => (Tween)tr.DoShakePosition(0.5f, new Vector3(0.3f)),
            "scale" => tr.DoShakeScale(0.5f, new Vector3(0.3f), fadeOut: false),
            _ => tr.DoShakeRotation(0.5f, new Vector3(20f), randomness: 180f),
        };
        // Largest departure from the start in any channel. For rotation, a turn of 20 degrees adds
        // 1 - cos(10°), about 0.015, which is well over the 1e-3 limit.
        float biggest = 0;
        tween.OnUpdate(() => biggest = MathF.Max(biggest, (tr.LocalPosition - StartPosition).Length()
            + (tr.LocalScale - StartScale).Length() + (1f - MathF.Abs(Quaternion.Dot(tr.LocalRotation, StartRotation)))));
        t.Seconds(0.6);
        Assert.True(biggest > 1e-3f);
        Assert.Equal(start, Pose(tr));
    }

    [Fact]
    public void Punch_StaysWithinElasticityOfTheSwingOut()
    {
        using var t = new TestApp(1f / 240f);
        var tr = t.Scene.CreateObject("a").Transform;
        float max = 0, min = 0;
        tr.DoPunchPosition(new Vector3(1f, 0, 0), 1f, vibrato: 4f, elasticity: 0.5f)
            .OnUpdate(() => { max = MathF.Max(max, tr.LocalPosition.X); min = MathF.Min(min, tr.LocalPosition.X); });
        t.Seconds(1.1);
        // The swing out may reach the full punch of 1, the swing back only elasticity times that,
        // 0.5. The inner bounds fail a punch that barely moves.
        Assert.InRange(max, 0.8f, 1f);
        Assert.InRange(min, -0.5f, -0.3f);
    }

    [Fact]
    public void Spin_TurnsEvenlyAndRestartsEachTurn()
    {
        using var t = new TestApp(0.125f);
        var tr = t.Scene.CreateObject("a").Transform;
        var spin = tr.DoSpin(Vector3.UnitY, 1f);
        t.Frames(2);                                    // a quarter turn
        AssertSameRotation(Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f), tr.LocalRotation);
        t.Frames(6);                                    // one full turn: back at the start
        AssertSameRotation(Quaternion.Identity, tr.LocalRotation);
        t.Frames(82);                                   // eleven and a quarter turns
        AssertSameRotation(Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f), tr.LocalRotation);
        // 2 + 6 + 82 frames of 0.125 s make 11.25 s, so eleven one-second turns are complete and
        // the twelfth is under way.
        Assert.Equal(11, spin.CompletedLoops);
        Assert.True(spin.IsPlaying);
    }

    [Fact]
    public void Rotate_ToEulerAngles_EndsThere()
    {
        using var t = new TestApp(0.125f);
        var tr = t.Scene.CreateObject("a").Transform;
        tr.DoRotate(new Vector3(0f, 90f, 0f), 0.5f);
        t.Frames(4);
        AssertSameRotation(MathUtil.FromEuler(new Vector3(0f, 90f, 0f)), tr.Rotation);
    }

    [Fact]
    public void Path_PassesThroughEveryPointOnACurve()
    {
        using var t = new TestApp(0.125f);
        var tr = t.Scene.CreateObject("a").Transform;
        Vector3[] points = [new(1f, 1f, 0f), new(2f, 0f, 0f), new(3f, 1f, 0f)];
        var path = tr.DoPath(points, 1f, resolution: 12).SetEase(Ease.Linear);
        var closest = new float[points.Length];
        Array.Fill(closest, float.MaxValue);
        float yNearHalf = 0, xGap = float.MaxValue;
        // The chords add up to about 4.24 units, so 4000 steps lie roughly 0.001 apart on average,
        // within the 2e-3 tolerance. The last step applies exactly 1, which the end point check
        // relies on.
        for (int i = 0; i <= 4000; i++)
        {
            path.Apply(i / 4000f);
            var p = tr.Position;
            for (int k = 0; k < points.Length; k++) closest[k] = MathF.Min(closest[k], Vector3.Distance(p, points[k]));
            if (MathF.Abs(p.X - 0.5f) < xGap) { xGap = MathF.Abs(p.X - 0.5f); yNearHalf = p.Y; }
        }
        Assert.All(closest, d => Assert.True(d < 2e-3f, $"missed a point by {d}"));
        Assert.Equal(points[^1], tr.Position);
        // A curve, not straight lines between the points: it bulges above the chord from (0,0) to (1,1).
        Assert.True(yNearHalf > 0.55f, $"y at x=0.5 was {yNearHalf}");
    }

    [Fact]
    public void CatmullRom_PieceEnds_AreItsControlPoints()
    {
        var p0 = new Vector3(-1, 0, 0);
        var p1 = new Vector3(0, 1, 0);
        var p2 = new Vector3(2, 1, 1);
        var p3 = new Vector3(3, -2, 0);
        Assert.Equal(p1, CatmullRom.Point(p0, p1, p2, p3, 0f));
        Assert.True(Vector3.Distance(p2, CatmullRom.Point(p0, p1, p2, p3, 1f)) < 1e-6f);
    }

    [Fact]
    public void MoveAxis_UnderAParent_MovesOnlyThatWorldAxis()
    {
        using var t = new TestApp(0.125f);
        var parent = t.Scene.CreateObject("p").Transform;
        parent.Position = new Vector3(10f, 0f, 0f);
        parent.LocalScale = new Vector3(2f);
        var child = t.Scene.CreateObject("c", parent).Transform;
        child.LocalPosition = new Vector3(1f, 1f, 1f);
        // The child starts at world (12, 2, 2): 10 + 2 * 1 on X, 2 * 1 on the others. World Y 7
        // therefore means local Y 3.5 under the parent's scale.
        child.DoMoveY(7f, 0.5f);
        t.Frames(4);
        var p = child.Position;
        Assert.Equal(12f, p.X, 4);
        Assert.Equal(7f, p.Y, 4);
        Assert.Equal(2f, p.Z, 4);
    }

    /// <summary>
    /// A quaternion and its negative are the same rotation, hence the absolute value. The limit
    /// lets through a difference of about half a degree.
    /// </summary>
    private static void AssertSameRotation(Quaternion expected, Quaternion actual) =>
        Assert.True(MathF.Abs(Quaternion.Dot(expected, actual)) > 0.99999f, $"expected {expected}, got {actual}");
}
