/*
 * Tests how rigidbodies move, collide, rest and sleep in a running world. RigidbodyTests builds
 * most scenes from Ball and StaticBox, sets the body's properties, lets time pass, and then reads
 * the transform or velocity. Resting heights go through AssertRestsAt, which allows for the depth
 * to which contacts may sink. SleepingTests turns sleeping on, lets a stack of two boxes doze off,
 * and takes the lower one away in several ways.
 */
using System.Numerics;
using Tovalo.Engine;
using static Tovalo.Engine.Tests.Physics.PhysicsFixtures;

namespace Tovalo.Engine.Tests.Physics;

public class RigidbodyTests
{
    /// <summary>Resting on the floor (top at y = 0): Jitter lets contacts sink by up to a fixed allowance, which the engine reports.</summary>
    private static void AssertRestsAt(float height, float y) =>
        Assert.InRange(y, height - PhysicsWorld.RestingPenetration - 1e-3f, height + 1e-3f);

    /// <summary>
    /// The radius of 0.1 is what the resting heights and speeds in the tests build on; the centre
    /// of an unscaled ball on the floor is at y = 0.1.
    /// </summary>
    private static Rigidbody Ball(TestApp t, Vector3 at, string name = "ball", int layer = Layers.Default)
    {
        var go = t.Scene.CreateObject(name);
        go.Layer = layer;
        go.Transform.Position = at;
        go.AddComponent<SphereCollider>().Radius = 0.1f;
        return go.AddComponent<Rigidbody>();
    }

    [Theory]
    [InlineData(false, true, true)]
    [InlineData(true, true, false)]
    [InlineData(false, false, false)]
    public void Body_OneSecond_FallsOnlyWhenDynamicWithGravity(bool kinematic, bool gravity, bool falls)
    {
        using var t = new TestApp();
        var rb = Ball(t, new(0, 5, 0));
        rb.IsKinematic = kinematic;
        rb.UseGravity = gravity;

        t.Seconds(1);

        float y = rb.Transform.Position.Y;
        // Half of 9.81 times one second squared is 4.905; the margin of 0.15 allows for motion
        // computed in finite steps.
        if (falls) Assert.InRange(y, 5 - 4.905f - 0.15f, 5 - 4.905f + 0.15f); // free fall, g = 9.81
        else Assert.Equal(5f, y, 1e-5f);
    }

    [Theory]
    [InlineData(1f, 7f)]
    [InlineData(1f, 20f)]
    [InlineData(3f, 7f)]
    public void Body_HugeTorqueImpulse_AngularSpeedCapped(float mass, float cap)
    {
        using var t = new TestApp();
        var rb = Ball(t, Vector3.Zero);
        rb.UseGravity = false;
        rb.Mass = mass;
        rb.MaxAngularVelocity = cap;
        t.Frames(2);

        // A solid ball of mass 1 and radius 0.1 has an inertia of 0.4 * 1 * 0.01 = 0.004, so this
        // impulse asks for about 25,000 rad/s, and a third of that at mass 3.
        rb.AddTorqueImpulse(new Vector3(0, 0, 100));
        // The cap takes effect in the step and not in AddTorqueImpulse, so until then the velocity
        // reads above it.
        Assert.True(rb.AngularVelocity.Length() > cap, "the impulse should exceed the cap before a step");
        for (int i = 0; i < 10; i++)
        {
            t.Frames(1);
            // The lower limit matters too: the spin must be cut to the cap, not to zero. For a cap
            // of 7 it must stay between 6.65 and 7.001.
            Assert.InRange(rb.AngularVelocity.Length(), cap * 0.95f, cap + 1e-3f);
        }
    }

    [Fact]
    public void Constraints_FrozenAxes_NeitherFallNorTurn()
    {
        using var t = new TestApp();
        var rb = Ball(t, new(0, 5, 0));
        rb.Constraints = RigidbodyConstraints.FreezePositionY | RigidbodyConstraints.FreezeRotation;
        t.Frames(2);

        // Pushes against a frozen rotation and along a free axis, so the test shows both that the
        // constraint holds and that it blocks nothing else.
        rb.AddTorqueImpulse(new Vector3(0, 0, 1));
        rb.AddImpulse(new Vector3(1, 0, 0));
        t.Seconds(1);

        Assert.Equal(5f, rb.Transform.Position.Y, 1e-4f);
        Assert.True(rb.Transform.Position.X > 0.5f, "still free along x");
        Assert.True(rb.AngularVelocity.Length() < 1e-4f, $"turning at {rb.AngularVelocity}");
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(4f)]
    public void Body_Impulse_ChangesVelocityByImpulseOverMass(float mass)
    {
        using var t = new TestApp();
        var rb = Ball(t, Vector3.Zero);
        rb.UseGravity = false;
        rb.Mass = mass;
        t.Frames(2);

        rb.AddImpulse(new Vector3(2, 0, 0));

        // Read before another step, so the impulse must change the velocity at once: 2 / 4 = 0.5
        // for mass 4.
        Assert.Equal(2 / mass, rb.Velocity.X, 1e-4f);
        t.Seconds(1);
        // Starting at x = 0 without gravity, the distance after one second equals the speed.
        Assert.Equal(2 / mass, rb.Transform.Position.X, 0.05f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Layers_IgnoredPair_FallsThroughFloor(bool ignore)
    {
        using var t = new TestApp();
        StaticBox(t, "floor", new(0, -0.25f, 0), new(2, 0.5f, 2), layer: 9);
        var rb = Ball(t, new(0, 0.5f, 0), layer: 8);
        t.App.Physics.IgnoreLayerCollision(8, 9, ignore);

        t.Seconds(1.5);

        // Set as (8, 9) but read as (9, 8): the order of the two layers must not matter.
        Assert.Equal(ignore, t.App.Physics.GetIgnoreLayerCollision(9, 8));
        // Free fall for 1.5 s covers about 11 units, so -2 is passed with plenty to spare, while a
        // ball held by the floor stays near 0.1.
        if (ignore) Assert.True(rb.Transform.Position.Y < -2, $"y {rb.Transform.Position.Y}");
        else AssertRestsAt(0.1f, rb.Transform.Position.Y);
    }

    [Fact]
    public void Kinematic_MovePosition_ReachesTargetAndPushesBallAside()
    {
        using var t = new TestApp();
        StaticBox(t, "floor", new(0, -0.25f, 0), new(4, 0.5f, 4));
        var ball = Ball(t, new(0.5f, 0.1f, 0));
        var pusher = t.Scene.CreateObject("pusher");
        pusher.Transform.Position = new Vector3(-0.5f, 0.2f, 0);
        pusher.AddComponent<BoxCollider>().Size = new Vector3(0.2f, 0.4f, 1f);
        var rb = pusher.AddComponent<Rigidbody>();
        rb.IsKinematic = true;
        t.Frames(2);

        for (int i = 1; i <= 50; i++)
        {
            // A new target before each step: 50 moves of 0.02 take the pusher from x = -0.5 to
            // 0.5, one unit in one second of simulated time.
            rb.MovePosition(new Vector3(-0.5f + 0.02f * i, 0.2f, 0));
            t.App.Physics.Step(0.02f);
        }

        Assert.Equal(0.5f, pusher.Transform.Position.X, 1e-3f);
        Assert.Equal(0.2f, pusher.Transform.Position.Y, 1e-4f);
        // The pusher is 0.2 wide, so its leading face ends at x = 0.6. The ball began at 0.5 and
        // must have been driven ahead of that face.
        Assert.True(ball.Transform.Position.X > 0.6f, $"ball at {ball.Transform.Position}");
    }

    [Fact]
    public void Compound_ChildColliders_OneBodyThatCarriesThem()
    {
        using var t = new TestApp();
        StaticBox(t, "floor", new(0, -0.25f, 0), new(4, 0.5f, 4));
        var root = t.Scene.CreateObject("toy");
        root.Transform.Position = new Vector3(0, 1, 0);
        var rb = root.AddComponent<Rigidbody>();
        var parts = new List<Collider>();
        // The root has no collider of its own; its body gets its shape from the two children
        // alone.
        foreach (float x in new[] { -0.15f, 0.15f })
        {
            var part = t.Scene.CreateObject("part", root.Transform);
            part.Transform.LocalPosition = new Vector3(x, 0, 0);
            var box = part.AddComponent<BoxCollider>();
            box.Size = new Vector3(0.1f);
            parts.Add(box);
        }

        t.Seconds(2);

        Assert.Equal(2, t.App.Physics.BodyCount); // the toy and the floor
        Assert.All(parts, p => Assert.Same(rb, p.AttachedRigidbody));
        AssertRestsAt(0.05f, root.Transform.Position.Y);
        // The parts start 0.15 to either side of the root, and falling and landing must not change
        // that distance.
        Assert.Equal(0.3f, Vector3.Distance(parts[0].Transform.Position, parts[1].Transform.Position), 1e-4f);

        // Resizing one part rebuilds the body; the other part must come back with it.
        ((BoxCollider)parts[0]).Size = new Vector3(0.2f);
        t.Seconds(1);
        foreach (var p in parts)
        {
            // Casting down from one unit above each part must strike that part's own collider,
            // which shows that both are in the world again.
            var above = p.Transform.Position + Vector3.UnitY;
            Assert.True(t.App.Physics.Raycast(new Ray(above, -Vector3.UnitY), out var hit), $"{p.GameObject.Name} missing");
            Assert.Same(p, hit.Collider);
        }
    }

    [Fact]
    public void Disabled_LeavesWorld_ReenabledStartsAtRestWhereTransformIs()
    {
        using var t = new TestApp();
        var rb = Ball(t, new(0, 5, 0));
        t.Seconds(0.5);
        // Half a second of fall gives about 4.9 units per second, so there is a real speed to be
        // lost on disabling.
        Assert.True(rb.Velocity.Y < -3);

        rb.Enabled = false;
        t.Seconds(0.5);
        Assert.False(rb.IsInWorld);
        // Kept from before the move to y = 10, to confirm at the end that the body had been
        // somewhere else.
        float y = rb.Transform.Position.Y;

        rb.Transform.Position = new Vector3(0, 10, 0);
        rb.Enabled = true;
        t.Frames(2);
        Assert.True(rb.IsInWorld);
        // Two frames of gravity add only a little speed; a body that had kept its old velocity
        // would be far below -0.5.
        Assert.InRange(rb.Velocity.Y, -0.5f, 0);
        Assert.InRange(rb.Transform.Position.Y, 9.9f, 10f);
        Assert.NotEqual(10f, y, 0.1f);
    }

    [Fact]
    public void Scale_ObjectScaled_ColliderFollows()
    {
        using var t = new TestApp();
        StaticBox(t, "floor", new(0, -0.25f, 0), new(4, 0.5f, 4));
        var rb = Ball(t, new(0, 0.5f, 0));
        // Scaled before the first step: radius 0.1 times 2 rests at 0.2.
        rb.Transform.LocalScale = new Vector3(2);

        t.Seconds(1.5);
        AssertRestsAt(0.2f, rb.Transform.Position.Y);

        // Scaled again while lying on the floor, so the ball suddenly reaches into it and must be
        // pushed up to 0.3.
        rb.Transform.LocalScale = new Vector3(3);
        t.Seconds(1.5);
        AssertRestsAt(0.3f, rb.Transform.Position.Y);
    }
}

public class SleepingTests
{
    /// <summary>
    /// Each text except the last matches a case label in the test's switch; the last is handled by
    /// the default branch.
    /// </summary>
    public static TheoryData<string> WaysToTakeTheBottomAway => new() { "destroy", "hide", "collider off", "kinematic and moved" };

    [Theory]
    [MemberData(nameof(WaysToTakeTheBottomAway))]
    public void SleepingStack_WakesWhenWhatHoldsItIsTakenAway(string how)
    {
        using var t = new TestApp();
        t.App.Physics.SleepingEnabled = true;
        PhysicsFixtures.StaticBox(t, "floor", new System.Numerics.Vector3(0, -0.25f, 0), new System.Numerics.Vector3(4, 0.5f, 4));
        // Boxes of side 0.1, so centres at 0.05 and 0.15 start exactly stacked on the floor's top
        // at y = 0.
        Rigidbody Box(string name, float y)
        {
            var go = t.Scene.CreateObject(name);
            go.Transform.Position = new System.Numerics.Vector3(0, y, 0);
            go.AddComponent(new BoxCollider { Size = new System.Numerics.Vector3(0.1f, 0.1f, 0.1f) });
            return go.AddComponent<Rigidbody>();
        }
        var bottom = Box("bottom", 0.05f);
        var top = Box("top", 0.15f);
        t.Seconds(4);
        // Both must be asleep first, or the fall below would say nothing about waking.
        Assert.True(top.IsSleeping && bottom.IsSleeping, "the stack should have fallen asleep");
        float restY = top.Transform.Position.Y;
        switch (how)
        {
            case "destroy": bottom.GameObject.Destroy(); break;
            case "hide": bottom.GameObject.SetActive(false); break;
            case "collider off": bottom.GetComponent<BoxCollider>()!.Enabled = false; break;
            default:
                bottom.IsKinematic = true;
                // One unit sideways takes the bottom box, 0.1 wide, wholly out from under the top
                // one.
                bottom.Transform.Position = new System.Numerics.Vector3(1, 0.05f, 0);
                break;
        }
        t.Seconds(1);
        // With its support gone the top box can sink by about 0.1, one box height; half of that is
        // enough to tell a fall from settling.
        Assert.True(top.Transform.Position.Y < restY - 0.05f, $"the top box stayed up at {top.Transform.Position.Y} (rest {restY})");
    }
}
