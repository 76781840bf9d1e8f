/*
 * Tests ray casts against boxes and spheres placed along the negative z axis, mostly with one
 * shared ray from the origin. The cases cover the distance limit, triggers, layers, the order of
 * several hits, and which body and collider a hit names. Many tests cast without running a frame
 * first, so the queries must take in objects that were created, moved, hidden or destroyed since
 * the last step.
 */
using System.Numerics;
using Tovalo.Engine;
using static Tovalo.Engine.Tests.Physics.PhysicsFixtures;

namespace Tovalo.Engine.Tests.Physics;

public class RaycastTests
{
    /// <summary>
    /// Looks along -z, so a unit box centred at z = -5 is hit on its face at -4.5, a distance of
    /// 4.5.
    /// </summary>
    private static readonly Ray Forward = new(Vector3.Zero, -Vector3.UnitZ);

    [Theory]
    [InlineData(4.4f, false)]
    [InlineData(4.6f, true)]
    [InlineData(float.PositiveInfinity, true)]
    public void Raycast_BoxFaceAtFourAndAHalf_HitsOnlyWithinLimit(float maxDistance, bool hits)
    {
        using var t = new TestApp();
        var box = StaticBox(t, "box", new(0, 0, -5), Vector3.One);

        bool hit = t.App.Physics.Raycast(Forward, out var h, maxDistance);

        Assert.Equal(hits, hit);
        // After a miss there is no hit to describe, so the checks below apply only to the rows
        // that hit.
        if (!hits) return;
        Assert.Equal(4.5f, h.Distance, 1e-3f);
        Assert.True(Vector3.Distance(new Vector3(0, 0, -4.5f), h.Point) < 1e-3f, $"point {h.Point}");
        Assert.True(Vector3.Distance(Vector3.UnitZ, h.Normal) < 1e-3f, $"normal {h.Normal}");
        Assert.Same(box.GetComponent<BoxCollider>(), h.Collider);
        // A collider without a Rigidbody reports null here, so callers must expect that for static
        // scenery.
        Assert.Null(h.Rigidbody);
    }

    [Theory]
    [InlineData(TriggerInteraction.Ignore, true, "wall")]
    [InlineData(TriggerInteraction.Collide, false, "zone")]
    [InlineData(TriggerInteraction.UseGlobal, true, "zone")]
    [InlineData(TriggerInteraction.UseGlobal, false, "wall")]
    public void Raycast_TriggerInFront_HitOnlyWhenTriggersIncluded(TriggerInteraction triggers, bool queriesHitTriggers, string expected)
    {
        // The zone's face is at 2.5 and the wall's at 5.5, so the zone wins whenever triggers
        // count. Ignore and Collide override the world's QueriesHitTriggers, which is why their
        // rows set it to the opposite; UseGlobal follows it.
        using var t = new TestApp();
        StaticBox(t, "zone", new(0, 0, -3), Vector3.One).GetComponent<BoxCollider>()!.IsTrigger = true;
        StaticBox(t, "wall", new(0, 0, -6), Vector3.One);
        t.App.Physics.QueriesHitTriggers = queriesHitTriggers;

        Assert.True(t.App.Physics.Raycast(Forward, out var h, triggers: triggers));
        Assert.Equal(expected, h.GameObject.Name);
    }

    [Theory]
    [InlineData(Layers.IgnoreRaycast, Layers.AllMask, "wall")]
    [InlineData(8, ~(1 << 8), "wall")]
    [InlineData(8, 1 << 8, "front")]
    [InlineData(8, Layers.DefaultRaycastMask, "front")]
    public void Raycast_Layers_IgnoreRaycastNeverHitAndMaskObeyed(int frontLayer, int mask, string expected)
    {
        using var t = new TestApp();
        StaticBox(t, "front", new(0, 0, -3), Vector3.One, frontLayer);
        StaticBox(t, "wall", new(0, 0, -6), Vector3.One);

        // Bit 0 is added to each mask, so 1 << 8 becomes 257. In the IgnoreRaycast row even the
        // full mask must not bring the front box back.
        bool hit = t.App.Physics.Raycast(Forward, out var h, layerMask: mask | 1);

        Assert.True(hit);
        Assert.Equal(expected, h.GameObject.Name);
    }

    [Fact]
    public void RaycastAll_ThroughThree_NearestFirstWithinLimit()
    {
        using var t = new TestApp();
        // Created out of distance order, so that a list in creation order would fail. The last box
        // has its face at 19.5, past the limit of 12.
        StaticBox(t, "far", new(0, 0, -9), Vector3.One);
        StaticBox(t, "near", new(0, 0, -3), Vector3.One);
        StaticBox(t, "mid", new(0, 0, -6), Vector3.One);
        StaticBox(t, "beyond", new(0, 0, -20), Vector3.One);
        var hits = new List<RaycastHit>();

        int n = t.App.Physics.RaycastAll(Forward, hits, maxDistance: 12);

        Assert.Equal(3, n);
        Assert.Equal(["near", "mid", "far"], hits.Select(h => h.GameObject.Name));
        Assert.Equal([2.5f, 5.5f, 8.5f], hits.Select(h => MathF.Round(h.Distance, 3)));
    }

    [Fact]
    public void Raycast_ObjectsMovedOrAddedSinceLastStep_SeenWhereTheyAreNow()
    {
        using var t = new TestApp();
        var box = StaticBox(t, "box", new(0, 0, -5), Vector3.One);
        t.Frames(3);

        // No frame runs between this move and the casts: a stale position would give 4.5 instead
        // of 7.5, and the added box would be missed.
        box.Transform.Position = new Vector3(0, 0, -8);
        var added = StaticBox(t, "added", new(2, 0, -5), Vector3.One);

        Assert.True(t.App.Physics.Raycast(Forward, out var h));
        Assert.Equal(7.5f, h.Distance, 1e-3f);
        Assert.True(t.App.Physics.Raycast(new Ray(new(2, 0, 0), -Vector3.UnitZ), out h));
        Assert.Same(added, h.GameObject);
    }

    [Fact]
    public void Raycast_ChildColliderOfBody_ReportsTheBodyAndItsTransform()
    {
        using var t = new TestApp();
        var root = t.Scene.CreateObject("toy");
        root.Transform.Position = new Vector3(0, 0, -5);
        var rb = root.AddComponent<Rigidbody>();
        rb.UseGravity = false;
        var part = t.Scene.CreateObject("ear", root.Transform);
        // Puts the sphere at (1, 0, -5). With radius 0.25 its near side is 4.75 from a ray
        // starting at x = 1.
        part.Transform.LocalPosition = new Vector3(1, 0, 0);
        part.AddComponent<SphereCollider>().Radius = 0.25f;

        Assert.True(t.App.Physics.Raycast(new Ray(new(1, 0, 0), -Vector3.UnitZ), out var h));
        Assert.Equal(4.75f, h.Distance, 1e-3f);
        Assert.Same(rb, h.Rigidbody);
        // For a compound body the hit's Transform is that of the body's root, while Collider still
        // leads to the child that was struck.
        Assert.Same(root.Transform, h.Transform);
        Assert.Same(part, h.Collider.GameObject);
    }

    [Fact]
    public void Raycast_HiddenThenShown_RemovedThenBack()
    {
        using var t = new TestApp();
        var box = StaticBox(t, "box", new(0, 0, -5), Vector3.One);
        t.Frames(2);

        box.SetActive(false);
        Assert.False(t.App.Physics.Raycast(Forward, out _));
        // The box is the only object with a collider, so hiding it must leave the world without
        // bodies.
        Assert.Equal(0, t.App.Physics.BodyCount);

        box.SetActive(true);
        Assert.True(t.App.Physics.Raycast(Forward, out _));
        // The cast follows with no frame in between, so a destroyed object must be gone from
        // queries at once.
        box.Destroy();
        Assert.False(t.App.Physics.Raycast(Forward, out _));
    }
}
