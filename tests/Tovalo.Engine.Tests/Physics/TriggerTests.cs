/*
 * Drops small bodies into or past trigger boxes and checks which Enter, Stay and Exit notices
 * reach the objects on either side. A test builds its scene in a fresh TestApp, puts a TriggerLog
 * on the objects it watches, steps time with Frames or Seconds, then reads the log. Notices arise
 * only while time is stepped, and the logs are attached before the first step, so nothing is
 * missed. Since the number of Stay notices depends on the step rate, most checks compare the
 * folded log.
 */
using System.Numerics;
using Tovalo.Engine;
using static Tovalo.Engine.Tests.Physics.PhysicsFixtures;

namespace Tovalo.Engine.Tests.Physics;

/// <summary>Writes every trigger notice its object hears, as "Enter other", "Stay other", "Exit other".</summary>
internal sealed class TriggerLog : Component
{
    public List<string> Events { get; } = new();
    public List<Collider> Others { get; } = new();

    protected internal override void OnTriggerEnter(Collider other) => Add("Enter", other);
    protected internal override void OnTriggerStay(Collider other) => Add("Stay", other);
    protected internal override void OnTriggerExit(Collider other) => Add("Exit", other);

    private void Add(string phase, Collider other)
    {
        // An Exit can arrive for a collider that is already destroyed, so this relies on
        // GameObject and its Name still being readable then.
        Events.Add(phase + " " + other.GameObject.Name);
        Others.Add(other);
    }

    /// <summary>The log with runs of Stay folded into one, e.g. Enter, Stay, Exit.</summary>
    public List<string> Folded()
    {
        // Compares with the last kept entry: Enter, Stay, Stay, Exit becomes Enter, Stay, Exit. A
        // repeated Enter or Exit is kept, so a doubled notice still fails a test, and Stays that
        // alternate between two objects are not folded.
        var folded = new List<string>();
        foreach (var e in Events)
            if (folded.Count == 0 || folded[^1] != e || !e.StartsWith("Stay")) folded.Add(e);
        return folded;
    }
}

public class TriggerTests
{
    private static (GameObject zone, TriggerLog log) Zone(TestApp t, Vector3 at, Vector3 size)
    {
        var zone = StaticBox(t, "zone", at, size);
        zone.GetComponent<BoxCollider>()!.IsTrigger = true;
        return (zone, zone.AddComponent<TriggerLog>());
    }

    /// <summary>
    /// A dynamic body with a small collider. The position is set before any step, so the first one
    /// already sees the ball in place.
    /// </summary>
    private static (Rigidbody rb, TriggerLog log) Ball(TestApp t, Vector3 at)
    {
        var go = t.Scene.CreateObject("ball");
        go.Transform.Position = at;
        go.AddComponent<SphereCollider>().Radius = 0.1f;
        return (go.AddComponent<Rigidbody>(), go.AddComponent<TriggerLog>());
    }

    [Fact]
    public void Trigger_BallFallsThrough_BothHearEnterStayExitInOrder_BallNotSlowed()
    {
        using var t = new TestApp();
        var (_, zoneLog) = Zone(t, new(0, 0, 0), new(1, 0.5f, 1));
        var (ball, ballLog) = Ball(t, new(0, 1, 0));

        // The zone spans y from -0.25 to 0.25 and the ball's radius is 0.1, so free fall from y =
        // 1 touches it after about 0.36 s and leaves it after about 0.53 s. The run ends well
        // after the exit.
        t.Seconds(1.2);

        Assert.Equal(["Enter ball", "Stay ball", "Exit ball"], zoneLog.Folded());
        Assert.Equal(["Enter zone", "Stay zone", "Exit zone"], ballLog.Folded());
        Assert.True(zoneLog.Events.Count > 3, "several stays while inside");
        Assert.Equal(zoneLog.Events.Count, ballLog.Events.Count);
        // Free fall for the whole time: the trigger gave no response.
        Assert.InRange(ball.Velocity.Y, -9.81f * 1.2f - 0.3f, -9.81f * 1.2f + 0.3f);
        // The pair must be forgotten after its exit, or it would pile up over a long game.
        Assert.Equal(0, t.App.Physics.TriggerPairCount);
    }

    [Fact]
    public void Trigger_KinematicInsideStaticZone_DestroyedThenExitOnNextStep()
    {
        using var t = new TestApp();
        var (_, zoneLog) = Zone(t, Vector3.Zero, Vector3.One);
        var (ball, _) = Ball(t, new(3, 0, 0));
        // A kinematic body does not fall, so it waits at x = 3, clear of the zone's edge at 0.5,
        // until the test moves it.
        ball.IsKinematic = true;
        t.Frames(3);
        Assert.Empty(zoneLog.Events);

        ball.Transform.Position = Vector3.Zero;
        t.Frames(3);
        Assert.Equal(["Enter ball", "Stay ball"], zoneLog.Folded());

        // Fetched while the ball is alive, to be compared later with the collider the Exit hands
        // over.
        var collider = ball.GetComponent<SphereCollider>();
        ball.GameObject.Destroy();
        t.Frames(2);

        Assert.Equal(["Enter ball", "Stay ball", "Exit ball"], zoneLog.Folded());
        Assert.Same(collider, zoneLog.Others[^1]);
        // The listener gets the very same collider object, though it is dead by the time the
        // notice comes.
        Assert.False(zoneLog.Others[^1].IsAlive);
        // No Stay or second Exit may follow once the pair has ended.
        t.Frames(5);
        Assert.Equal("Exit ball", zoneLog.Events[^1]);
    }

    [Theory]
    [InlineData(3)]
    [InlineData(0)] // shown again before any step: still an exit, then a fresh enter
    public void Trigger_HiddenWhileOverlapping_ExitThenEnterWhenShown(int hiddenFrames)
    {
        using var t = new TestApp();
        var (zone, zoneLog) = Zone(t, Vector3.Zero, Vector3.One);
        var (ball, ballLog) = Ball(t, Vector3.Zero);
        // Without gravity the ball stays at the zone's centre, so only hiding the zone can end the
        // overlap.
        ball.UseGravity = false;
        t.Frames(3);

        zone.SetActive(false);
        // With 0 frames no step ever sees the zone hidden, yet the old pair must still end instead
        // of carrying on as a Stay.
        t.Frames(hiddenFrames);
        zone.SetActive(true);
        t.Frames(3);

        Assert.Equal(["Enter zone", "Stay zone", "Exit zone", "Enter zone", "Stay zone"], ballLog.Folded());
        Assert.Equal(["Enter ball", "Stay ball", "Exit ball", "Enter ball", "Stay ball"], zoneLog.Folded());
    }

    [Fact]
    public void Trigger_FloorSwitchedToTriggerUnderRestingBall_BallFallsAndEnters()
    {
        using var t = new TestApp();
        var floor = StaticBox(t, "floor", new(0, -0.25f, 0), new(2, 0.5f, 2));
        var floorLog = floor.AddComponent<TriggerLog>();
        var (ball, _) = Ball(t, new(0, 0.1f, 0));
        t.Seconds(1);
        // The floor's top is at y = 0, so a resting ball has its centre one radius above it, at
        // 0.1. The lower limit leaves room for slight sinking.
        Assert.InRange(ball.Transform.Position.Y, 0.08f, 0.11f);

        // The ball is at rest by now, so losing its support has to set it moving again.
        floor.GetComponent<BoxCollider>()!.IsTrigger = true;
        t.Seconds(1);

        Assert.True(ball.Transform.Position.Y < -1, $"ball at {ball.Transform.Position.Y}");
        Assert.Equal(["Enter ball", "Stay ball", "Exit ball"], floorLog.Folded());
    }

    [Fact]
    public void Trigger_ChildColliderOfBody_RigidbodyObjectHearsToo()
    {
        using var t = new TestApp();
        Zone(t, Vector3.Zero, Vector3.One);
        var root = t.Scene.CreateObject("toy");
        root.Transform.Position = new Vector3(0, 2, 0);
        // This object has no collider of its own; what it hears comes through the child's
        // collider, which belongs to its Rigidbody.
        var rootLog = root.AddComponent<TriggerLog>();
        root.AddComponent<Rigidbody>();
        var part = t.Scene.CreateObject("part", root.Transform);
        part.AddComponent<BoxCollider>().Size = new Vector3(0.2f);
        var partLog = part.AddComponent<TriggerLog>();

        t.Seconds(1.2);

        Assert.Equal(["Enter zone", "Stay zone", "Exit zone"], rootLog.Folded());
        // Compared unfolded: body and child must hear the same notices, with as many Stays.
        Assert.Equal(rootLog.Events, partLog.Events);
    }

    [Fact]
    public void Trigger_TwoStaticColliders_NoNotices()
    {
        using var t = new TestApp();
        var (_, zoneLog) = Zone(t, Vector3.Zero, Vector3.One);
        // The rock lies wholly inside the zone, but neither object has a Rigidbody, and such a
        // pair gives no notices.
        StaticBox(t, "rock", Vector3.Zero, new(0.2f, 0.2f, 0.2f));

        t.Frames(10);

        Assert.Empty(zoneLog.Events);
    }
}
