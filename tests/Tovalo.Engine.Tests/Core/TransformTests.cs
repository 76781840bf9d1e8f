/*
 * Checks Euler angle conversion and the relation between local and world poses in a parent chain.
 * The angles are in degrees, forward is -z, and the expected positions are worked out by hand from
 * simple parents. Near compares vectors by distance, since the rotations leave small rounding
 * errors.
 */
using System.Numerics;
using Tovalo.Engine;

namespace Tovalo.Engine.Tests.Core;

public class TransformTests
{
    private static void Near(Vector3 expected, Vector3 actual, float eps = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < eps, $"expected {expected}, got {actual}");

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(30, 0, 0)]
    [InlineData(0, 45, 0)]
    [InlineData(0, 0, 60)]
    [InlineData(20, 130, 250)]
    [InlineData(350, 10, 5)]
    public void EulerAngles_RoundTrip(float x, float y, float z)
    {
        var q = MathUtil.FromEuler(new Vector3(x, y, z));
        var back = MathUtil.FromEuler(MathUtil.ToEuler(q));
        // A quaternion and its negative are the same rotation, so the dot product may be near 1 or
        // near -1.
        Assert.True(MathF.Abs(Quaternion.Dot(q, back)) > 0.99999f, $"{MathUtil.ToEuler(q)}");
        // The angles come back in the range they were given, 350 and not -10. The tolerance is
        // wider because these are degrees.
        Near(new Vector3(x, y, z), MathUtil.ToEuler(q), 1e-2f);
    }

    [Fact]
    public void EulerY90_TurnsForwardToMinusX()
    {
        var q = MathUtil.FromEuler(new Vector3(0, 90, 0));
        Near(new Vector3(-1, 0, 0), Vector3.Transform(-Vector3.UnitZ, q));
    }

    [Fact]
    public void ChildWorldPose_FollowsParent_AndConvertsBothWays()
    {
        using var t = new TestApp();
        var parent = t.Scene.CreateObject("p").Transform;
        parent.Position = new Vector3(1, 2, 3);
        parent.EulerAngles = new Vector3(0, 90, 0);
        parent.LocalScale = new Vector3(2, 2, 2);
        var child = t.Scene.CreateObject("c", parent).Transform;
        child.LocalPosition = new Vector3(1, 0, 0);
        // Local +x of a parent turned 90° about y points to world -z, scaled by 2.
        Near(new Vector3(1, 2, 1), child.Position);
        Near(new Vector3(1, 0, 0), parent.InverseTransformPoint(child.Position));
        // A direction takes the parent's rotation but not its scale of 2, so its length stays 1.
        Near(new Vector3(0, 0, -1), child.TransformDirection(Vector3.UnitX));
        Near(new Vector3(2, 2, 2), child.LossyScale);
        // This is the parent's own position, so the local one must become zero.
        child.Position = new Vector3(1, 2, 3);
        Near(Vector3.Zero, child.LocalPosition);
    }

    [Fact]
    public void SetParent_KeepsWorldPose_OrLocal()
    {
        using var t = new TestApp();
        var parent = t.Scene.CreateObject("p").Transform;
        parent.Position = new Vector3(5, 0, 0);
        var a = t.Scene.CreateObject("a").Transform;
        a.Position = new Vector3(6, 1, 0);
        // By default the world pose stays and the local one is recomputed: 6 - 5 = 1.
        a.SetParent(parent);
        Near(new Vector3(6, 1, 0), a.Position);
        Near(new Vector3(1, 1, 0), a.LocalPosition);
        var b = t.Scene.CreateObject("b").Transform;
        b.LocalPosition = new Vector3(1, 0, 0);
        // Here the local position stays 1, so the object moves to 5 + 1 = 6 in the world.
        b.SetParent(parent, worldPositionStays: false);
        Near(new Vector3(6, 0, 0), b.Position);
        // The object a is already a child of parent, so this would close a loop in the hierarchy.
        Assert.Throws<InvalidOperationException>(() => parent.SetParent(a));
    }
}
