/*
 * Checks how a tween sequence lays its tweens and callbacks on one timeline and plays them as
 * frames pass. Each test builds a sequence on a headless app, runs a number of fixed-length
 * frames, then looks at positions, callback counts or the count of active tweens. Frames last
 * 0.125 or 0.25 s, which binary floats hold exactly, so a frame count lands precisely on the
 * intended time.
 */
using System.Numerics;
using Tovalo.Engine;

namespace Tovalo.Engine.Tests.Tweens;

public class SequenceTests
{
    [Fact]
    public void Sequence_AppendJoinInsert_PlaceTweensOnOneTimeline()
    {
        using var t = new TestApp(0.125f);
        var tr = t.Scene.CreateObject("a").Transform;
        // Before the last call X and Y run from 0 to 1 s, Z from 1 to 2 and the scale from 0.5 to
        // 1.5. PrependInterval moves them all 0.5 s later, so Z ends at 2.5.
        var seq = t.App.Tweens.Sequence()
            .Append(tr.DoMoveX(10f, 1f).SetEase(Ease.Linear))
            .Join(tr.DoMoveY(10f, 1f).SetEase(Ease.Linear))
            .Append(tr.DoMoveZ(10f, 1f).SetEase(Ease.Linear))
            .Insert(0.5f, tr.DoScale(3f, 1f).SetEase(Ease.Linear))
            .PrependInterval(0.5f);
        Assert.Equal(2.5f, seq.Duration);
        Assert.Equal(1, t.App.Tweens.ActiveCount);     // the nested tweens are the sequence's now

        t.Frames(8);                                   // 1 s: 0.5 into the first pair, scale just starting
        Assert.Equal(new Vector3(5f, 5f, 0f), tr.Position);
        Assert.Equal(1f, tr.LocalScale.X, 5);
        t.Frames(8);                                   // 2 s
        Assert.Equal(new Vector3(10f, 10f, 5f), tr.Position);
        Assert.Equal(3f, tr.LocalScale.X, 5);
    }

    [Fact]
    public void InsertCallback_FiresWhenTimePassesIt_NotBeforeNorTwice()
    {
        using var t = new TestApp(0.125f);
        int fired = 0;
        t.App.Tweens.Sequence().AppendInterval(1f).InsertCallback(0.5f, () => fired++);
        t.Frames(3);                                   // 0.375 s
        Assert.Equal(0, fired);
        t.Frames(1);                                   // 0.5 s, exactly on it
        Assert.Equal(1, fired);
        // Runs past the end of the interval at 1 s, so a second firing at completion would show
        // too.
        t.Frames(10);
        Assert.Equal(1, fired);
    }

    [Fact]
    public void InsertCallback_JumpedOverByAFrame_FiresInOrderWithValuesOfItsMoment()
    {
        using var t = new TestApp(0.25f);
        var tr = t.Scene.CreateObject("a").Transform;
        var log = new List<string>();
        // The later callback is added first, so the order of the log must come from time and not
        // from the calls. Each sees X as it was at its own moment, 5.5 and 6.0, not the 7.5 of the
        // frame's end. Both fire again in the second loop, while OnComplete waits for the last.
        t.App.Tweens.Sequence()
            .Append(tr.DoMoveX(10f, 1f).SetEase(Ease.Linear))
            .InsertCallback(0.6f, () => log.Add($"b {tr.Position.X:0.0}"))
            .InsertCallback(0.55f, () => log.Add($"a {tr.Position.X:0.0}"))
            .SetLoops(2)
            .OnComplete(() => log.Add("done"));
        t.Frames(2);                                   // 0.5 s
        Assert.Empty(log);
        t.Frames(1);                                   // 0.75 s: both passed in one frame
        Assert.Equal(["a 5.5", "b 6.0"], log);
        t.Frames(10);
        Assert.Equal(["a 5.5", "b 6.0", "a 5.5", "b 6.0", "done"], log);
    }

    [Fact]
    public void Rewind_RestoresTheValueBeforeTheFirstTween()
    {
        using var t = new TestApp(0.125f);
        var tr = t.Scene.CreateObject("a").Transform;
        var seq = t.App.Tweens.Sequence()
            .Append(tr.DoMoveX(4f, 1f).SetEase(Ease.Linear))
            .Append(tr.DoMoveX(8f, 1f).SetEase(Ease.Linear));
        // 1.5 s is halfway through the second tween: from 4 to 8 gives 6.
        t.Frames(12);                                  // second tween took 4 as its start
        Assert.Equal(6f, tr.Position.X, 5);

        seq.Rewind();
        // Back to 0, from before the first tween, and not to the 4 where the second one began.
        Assert.Equal(0f, tr.Position.X);
        seq.Play();
        t.Frames(16);
        Assert.Equal(8f, tr.Position.X);
    }

    [Fact]
    public void Sequence_KilledFromItsOwnCallback_StopsAtOnce()
    {
        using var t = new TestApp(0.25f);
        var tr = t.Scene.CreateObject("a").Transform;
        // Declared before it is built so that the callback can capture the variable and kill the
        // sequence through it.
        TweenSequence seq = null!;
        int after = 0, completes = 0;
        seq = t.App.Tweens.Sequence()
            .Append(tr.DoMoveX(10f, 1f).SetEase(Ease.Linear))
            .InsertCallback(0.3f, () => seq.Kill())
            .InsertCallback(0.4f, () => after++)
            .OnComplete(() => completes++);
        t.Frames(8);
        // The kill comes at 0.3 s within the frame from 0.25 to 0.5 s. X stays at that moment's 3
        // rather than reaching 5, and the callback at 0.4 s is dropped.
        Assert.Equal(3f, tr.Position.X, 5);
        Assert.Equal(0, after);
        Assert.Equal(0, completes);
        Assert.Equal(0, t.App.Tweens.ActiveCount);
    }

    [Fact]
    public void Sequence_WithDeadTween_SkipsItAndCompletes()
    {
        using var t = new TestApp(0.25f);
        var doomed = t.Scene.CreateObject("doomed");
        var kept = t.Scene.CreateObject("kept").Transform;
        int completes = 0;
        t.App.Tweens.Sequence()
            .Append(doomed.Transform.DoMoveX(5f, 0.5f))
            .Join(kept.DoMoveX(5f, 1f))
            .OnComplete(() => completes++);
        t.Frames(1);
        // Destroyed at 0.25 s, halfway through its 0.5 s move. The joined tween must still run its
        // full second and the sequence complete once.
        doomed.Destroy();
        t.Frames(4);
        Assert.Equal(5f, kept.Position.X);
        Assert.Equal(1, completes);
    }

    [Fact]
    public void Sequence_Unscaled_RunsAtTimeScaleZero()
    {
        using var t = new TestApp(0.125f);
        int fired = 0;
        // The two callbacks add 1 and 10, so the total tells which fired: 1 means only the
        // unscaled sequence advanced.
        t.App.Tweens.Sequence().InsertCallback(0.25f, () => fired++).Unscaled();
        t.App.Tweens.Sequence().InsertCallback(0.25f, () => fired += 10);
        t.Time.TimeScale = 0f;
        t.Frames(4);
        Assert.Equal(1, fired);
    }
}
