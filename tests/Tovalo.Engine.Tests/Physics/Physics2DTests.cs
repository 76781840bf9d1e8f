/*
 * Tests 2D trigger notices between a box "slot" and a round "token", neither of which has a
 * rigidbody. Slot and Token each create an object with a collider and a Trigger2DLog, which turns
 * the callbacks into strings. The tests move or disable an object, run frames so that the notices
 * are raised, and then compare the logs of both sides.
 */
using System.Numerics;
using Tovalo.Engine;

namespace Tovalo.Engine.Tests.Physics;

/// <summary>
/// Enter and Exit carry the frame number so that tests can check when they came; Stay has none, as
/// it repeats and is only counted.
/// </summary>
internal sealed class Trigger2DLog : Component
{
    public List<string> Events { get; } = new();

    protected internal override void OnTriggerEnter2D(Collider2D other) => Events.Add($"Enter {other.GameObject.Name} @{Time.FrameCount}");
    protected internal override void OnTriggerStay2D(Collider2D other) => Events.Add($"Stay {other.GameObject.Name}");
    protected internal override void OnTriggerExit2D(Collider2D other) => Events.Add($"Exit {other.GameObject.Name} @{Time.FrameCount}");

    /// <summary>
    /// Leaves out the Stay entries, so that a test can compare the exact sequence of Enter and
    /// Exit.
    /// </summary>
    public List<string> Changes() => Events.Where(e => !e.StartsWith("Stay")).ToList();
}

public class Physics2DTests
{
    /// <summary>A slot: a 100 by 60 px box trigger at (400, 300), drawn at scale 2 so it spans 200 by 120.</summary>
    private static (GameObject go, Trigger2DLog log) Slot(TestApp t)
    {
        var go = t.Scene.CreateObject("slot");
        go.Transform.Position = new Vector3(400, 300, 0);
        go.Transform.LocalScale = new Vector3(2, 2, 1);
        var box = go.AddComponent<BoxCollider2D>();
        box.Size = new Vector2(100, 60);
        box.IsTrigger = true;
        return (go, go.AddComponent<Trigger2DLog>());
    }

    private static (GameObject go, Trigger2DLog log) Token(TestApp t, Vector2 at)
    {
        var go = t.Scene.CreateObject("token");
        go.Transform.Position = new Vector3(at, 0);
        go.AddComponent<CircleCollider2D>().Radius = 20;
        return (go, go.AddComponent<Trigger2DLog>());
    }

    [Fact]
    public void Trigger2D_TokenDraggedAcrossSlot_EnterAndExitOnBothAtTheEdges()
    {
        using var t = new TestApp();
        var (_, slotLog) = Slot(t);
        var (token, tokenLog) = Token(t, new(100, 300));
        int enterFrame = -1, exitFrame = -1;

        // 10 px a frame from x = 100 to 700; the slot spans x 300..500, so overlap is 280 < x < 520.
        for (int x = 100; x <= 700; x += 10)
        {
            // Placed before the frame runs, so the frame count read afterwards belongs to this x.
            token.Transform.Position = new Vector3(x, 300, 0);
            t.Frames(1);
            // Mere touching is no overlap: at x = 280 the token's edge is exactly at 300, so Enter
            // comes at 290. In the same way 510 is the last overlap and Exit comes at 520.
            if (x == 290) enterFrame = t.Time.FrameCount;
            if (x == 520) exitFrame = t.Time.FrameCount;
        }

        Assert.Equal([$"Enter token @{enterFrame}", $"Exit token @{exitFrame}"], slotLog.Changes());
        Assert.Equal([$"Enter slot @{enterFrame}", $"Exit slot @{exitFrame}"], tokenLog.Changes());
        Assert.Equal(22, slotLog.Events.Count(e => e.StartsWith("Stay"))); // x = 300 .. 510
        // No pair may stay on record once the token has left.
        Assert.Equal(0, t.App.Physics2D.PairCount);
    }

    [Fact]
    public void Trigger2D_SlotDisabledWhileOverlapping_ExitNextFrame()
    {
        using var t = new TestApp();
        var (slot, _) = Slot(t);
        var (_, tokenLog) = Token(t, new(400, 300));
        // The overlap has to be noticed first, since the Exit expected below follows an Enter.
        t.Frames(2);

        slot.GetComponent<BoxCollider2D>()!.Enabled = false;
        t.Frames(2);

        Assert.Equal(["Enter slot", "Exit slot"], tokenLog.Changes().Select(e => e[..e.IndexOf(" @")]));
    }

    [Fact]
    public void Trigger2D_NeitherIsTrigger_NoNotices()
    {
        using var t = new TestApp();
        var (slot, slotLog) = Slot(t);
        slot.GetComponent<BoxCollider2D>()!.IsTrigger = false;
        var (token, tokenLog) = Token(t, new(400, 300));

        t.Frames(3);

        // Proves that the two do overlap, so the empty logs come from neither being a trigger and
        // not from a gap between them.
        Assert.True(slot.GetComponent<BoxCollider2D>()!.Overlaps(token.GetComponent<CircleCollider2D>()!));
        Assert.Empty(slotLog.Events);
        Assert.Empty(tokenLog.Events);
    }
}
