/*
 * Drives the tween engine frame by frame and compares values, callback counts and the number of
 * active tweens with results worked out by hand. Many tests use Linear to tween a Box from its
 * current value, so the expected value is start + (end - start) * played / duration. Others tween
 * transforms, to cover lookup by target and what happens when the target is destroyed. The last
 * two measure allocations, and need their warm-up calls before measuring.
 */
using System.Numerics;
using Tovalo.Engine;

namespace Tovalo.Engine.Tests.Tweens;

/// <summary>Timing, loops, time scale and control of single tweens. Frames are 1/8 s so times are exact.</summary>
public class TweenerTests
{
    /// <summary>
    /// A power of two, so eight frames add up to exactly 1 and a loop boundary falls on a frame
    /// rather than beside it.
    /// </summary>
    private const float Frame = 0.125f;

    /// <summary>
    /// A reference type, so the getter, the setter and the test share one field. It can also serve
    /// as a tween's target.
    /// </summary>
    private sealed class Box
    {
        public float Value;
    }

    /// <summary>
    /// The getter supplies the start value and the setter receives each new one. From 0 to 10 in 1
    /// s, each frame adds 1.25.
    /// </summary>
    private static Tweener<float> Linear(TestApp t, Box box, float end, float duration) =>
        t.App.Tweens.To(() => box.Value, v => box.Value = v, end, duration).SetEase(Ease.Linear);

    [Fact]
    public void Tween_DuringDelay_TakesStartValueWhenItStarts()
    {
        using var t = new TestApp(Frame);
        var box = new Box();
        var tween = Linear(t, box, 10f, 1f).SetDelay(0.5f);
        t.Frames(2);
        Assert.Equal(0f, box.Value);
        box.Value = 2f;                 // changed after creation, before the delay ends
        t.Frames(2);                    // 0.5 s: delay over, 0 s played
        t.Frames(4);                    // 0.5 s played
        // The start was read as 2 when the delay ended, not as 0 at creation. Half of the way from
        // 2 to 10 is 6.
        Assert.Equal(2f, tween.StartValue);
        Assert.Equal(6f, box.Value, 5);
    }

    [Fact]
    public void Tween_AtTimeScaleZero_OnlyUnscaledOnesRun()
    {
        using var t = new TestApp(Frame);
        Box scaled = new(), unscaled = new();
        Linear(t, scaled, 1f, 1f);
        Linear(t, unscaled, 1f, 1f).Unscaled();
        t.Time.TimeScale = 0f;
        t.Frames(4);
        Assert.Equal(0f, scaled.Value);
        Assert.Equal(0.5f, unscaled.Value, 5);

        // The scaled tween has lost the frozen 0.5 s and begins from 0 now, so two frames bring it
        // to 0.25 while the unscaled one goes on from 0.5.
        t.Time.TimeScale = 1f;
        t.Frames(2);
        Assert.Equal(0.25f, scaled.Value, 5);
        Assert.Equal(0.75f, unscaled.Value, 5);
    }

    [Fact]
    public void Tween_RestartLoops_ReturnToStartEachLoop()
    {
        using var t = new TestApp(Frame);
        var box = new Box { Value = 2f };
        int completes = 0;
        var tween = Linear(t, box, 10f, 1f).SetLoops(3).OnComplete(() => completes++);
        var seen = new List<float>();
        for (int i = 0; i < 24; i++)
        {
            t.Frames(1);
            seen.Add(box.Value);
        }
        // Frame 8 and 16 sit exactly on a loop boundary: the next loop begins at the start value.
        Assert.Equal(3f, seen[0], 5);
        Assert.Equal(2f, seen[7], 5);
        Assert.Equal(3f, seen[8], 5);
        Assert.Equal(2f, seen[15], 5);
        // No loop follows the third, so the value stays at the end instead of going back to 2.
        // OnComplete counts the whole run, not each loop.
        Assert.Equal(10f, seen[23]);
        Assert.Equal(1, completes);
        Assert.False(tween.IsActive);
    }

    /// <summary>
    /// At 1.25 s the second loop is a quarter done: Restart gives 2.5, Yoyo comes back from 10 to
    /// 7.5, Incremental adds 2.5 to the first loop's 10. At 2 s the second loop is at its end, so
    /// Yoyo is back at 0 and Incremental at 20.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Restart, 1.25f, 2.5f)]
    [InlineData(LoopType.Yoyo, 1.25f, 7.5f)]
    [InlineData(LoopType.Yoyo, 2f, 0f)]
    [InlineData(LoopType.Incremental, 1.25f, 12.5f)]
    [InlineData(LoopType.Incremental, 2f, 20f)]
    public void Apply_WithLoopType_GivesValueAtThatMoment(LoopType loopType, float time, float expected)
    {
        using var t = new TestApp(Frame);
        var box = new Box();
        var tween = Linear(t, box, 10f, 1f).SetLoops(2, loopType);
        // Apply takes a time counted across the loops and sets the value at once, with no frame
        // run.
        tween.Apply(time);
        Assert.Equal(expected, box.Value, 4);
    }

    [Fact]
    public void Tween_Relative_EndsAtStartPlusValue()
    {
        using var t = new TestApp(Frame);
        var go = t.Scene.CreateObject("a");
        go.Transform.Position = new Vector3(1, 2, 3);
        // SetRelative turns the given value into an offset from the start: (1, 2, 3) + (1, 0, 0)
        // gives (2, 2, 3).
        go.Transform.DoMove(new Vector3(1, 0, 0), 0.5f).SetRelative();
        t.Frames(4);
        Assert.Equal(new Vector3(2, 2, 3), go.Transform.Position);
    }

    [Fact]
    public void Kill_FiresNoCallback_CompleteFiresOnComplete()
    {
        using var t = new TestApp(Frame);
        Box a = new(), b = new();
        // OnComplete and OnKill of the killed tween share aCallbacks, so a zero shows that neither
        // fired. Complete, in contrast, fires both.
        int updates = 0, aCallbacks = 0, bCompletes = 0, bKills = 0;
        var killed = Linear(t, a, 10f, 1f).OnUpdate(() => updates++)
            .OnComplete(() => aCallbacks++).OnKill(() => aCallbacks++);
        var completed = Linear(t, b, 10f, 1f).OnComplete(() => bCompletes++).OnKill(() => bKills++);
        t.Frames(2);
        killed.Kill();
        completed.Complete();
        Assert.Equal(10f, b.Value);
        Assert.Equal(1, bCompletes);
        Assert.Equal(1, bKills);

        // Runs 2.5 s more, past the 1 s duration, so a tween still alive would show up in the
        // counts or move a on from 2.5.
        t.Frames(20);
        Assert.Equal(2, updates);
        Assert.Equal(0, aCallbacks);
        Assert.Equal(2.5f, a.Value, 5);
        Assert.Equal(1, bCompletes);
        Assert.False(killed.IsActive);
        Assert.False(completed.IsActive);
        Assert.Equal(0, t.App.Tweens.ActiveCount);
    }

    [Fact]
    public void KillAllExcept_KeepsTheSparedTweensRunning()
    {
        using var t = new TestApp(Frame);
        Box kept = new(), stopped = new();
        int keptCompletes = 0;
        var keep = Linear(t, kept, 4f, 0.5f).SetId("star").OnComplete(() => keptCompletes++);
        Linear(t, stopped, 4f, 0.5f);
        t.Frames(1);
        // The predicate picks the tweens to spare, and the result is the number killed. The static
        // Equals also copes with a null Id.
        Assert.Equal(1, t.App.Tweens.KillAllExcept(tw => Equals(tw.Id, "star")));
        t.Frames(40);
        Assert.Equal(4f, kept.Value);
        Assert.Equal(1, keptCompletes);
        Assert.True(stopped.Value < 4f);
        Assert.False(keep.IsActive);
    }

    [Fact]
    public void KillWithComplete_JumpsToEndAndFiresOnCompleteOnce()
    {
        using var t = new TestApp(Frame);
        var box = new Box();
        int completes = 0;
        var tween = Linear(t, box, 4f, 1f).OnComplete(() => completes++);
        t.Frames(1);
        tween.Kill(complete: true);
        // Goes past the tween's natural end at 1 s, where a second OnComplete would fire if the
        // tween were still running.
        t.Frames(10);
        Assert.Equal(4f, box.Value);
        Assert.Equal(1, completes);
    }

    [Fact]
    public void Tween_OnDestroyedTarget_IsSkippedAndKilledQuietly()
    {
        using var t = new TestApp(Frame);
        var go = t.Scene.CreateObject("doomed");
        // One counter for the three callbacks: after the destroy it must not grow, so even OnKill
        // stays silent.
        int callbacks = 0;
        var tween = go.Transform.DoMoveX(10f, 1f).OnUpdate(() => callbacks++)
            .OnComplete(() => callbacks++).OnKill(() => callbacks++);
        t.Frames(2);
        float before = go.Transform.Position.X;
        int updatesBefore = callbacks;
        go.Destroy();
        t.Frames(20);
        Assert.Equal(before, go.Transform.Position.X);
        Assert.Equal(updatesBefore, callbacks);
        Assert.False(tween.IsActive);
        Assert.Equal(0, t.App.Tweens.ActiveCount);
    }

    [Fact]
    public void Rewind_RestoresStartValuesAndPauses()
    {
        using var t = new TestApp(Frame);
        var go = t.Scene.CreateObject("a");
        go.Transform.LocalScale = new Vector3(2f);
        var tween = go.Transform.DoScale(4f, 1f).SetEase(Ease.Linear);
        t.Frames(4);
        Assert.Equal(3f, go.Transform.LocalScale.X, 5);

        tween.Rewind();
        Assert.Equal(new Vector3(2f), go.Transform.LocalScale);
        Assert.False(tween.IsPlaying);
        t.Frames(4);
        Assert.Equal(new Vector3(2f), go.Transform.LocalScale);

        // Play starts again from time zero: 0.25 s of the way from 2 to 4 gives 2.5. Had Rewind
        // kept the 0.5 s already played, this would read 3.5.
        tween.Play();
        t.Frames(2);
        Assert.Equal(2.5f, go.Transform.LocalScale.X, 5);
    }

    [Fact]
    public void OnComplete_KillingItselfAndMakingTweens_IsSafe()
    {
        using var t = new TestApp(Frame);
        Box a = new(), b = new(), c = new();
        Tweener<float>? follow = null;
        // Declared before it is assigned because the callback captures the variable; by the time
        // OnComplete runs, it holds the tween.
        Tweener<float> first = null!;
        first = Linear(t, a, 1f, 0.25f).OnComplete(() =>
        {
            first.Kill();
            follow = Linear(t, c, 1f, 0.5f);
            t.App.Tweens.Kill(b);          // a tween later in the same update's list
        });
        // SetTarget is what lets Kill(b) find this tween, since its delegates do not name b as a
        // target.
        var second = Linear(t, b, 1f, 1f).SetTarget(b);
        t.Frames(2);
        Assert.NotNull(follow);
        Assert.False(first.IsActive);
        Assert.False(second.IsActive);
        Assert.Equal(1, t.App.Tweens.ActiveCount);
        t.Frames(4);
        Assert.Equal(1f, c.Value);
        Assert.Equal(0, t.App.Tweens.ActiveCount);
    }

    [Fact]
    public void Engine_KillByTargetIdAndClear_DropTheRightTweens()
    {
        using var t = new TestApp(Frame);
        var go = t.Scene.CreateObject("a");
        var other = t.Scene.CreateObject("b");
        var move = go.Transform.DoMoveX(1f, 1f);
        var scale = go.Transform.DoScale(2f, 1f);
        var tagged = other.Transform.DoMoveY(1f, 1f).SetId("hud");
        var rest = other.Transform.DoMoveZ(1f, 1f);
        // Tweens count as active as soon as they are made; no frame has run yet.
        Assert.Equal(4, t.App.Tweens.ActiveCount);

        Assert.Equal(2, t.App.Tweens.Kill(go));      // a GameObject matches tweens on its transform
        Assert.Equal(1, t.App.Tweens.Kill("hud"));
        Assert.False(move.IsActive || scale.IsActive || tagged.IsActive);
        Assert.True(rest.IsActive);
        Assert.Equal(1, t.App.Tweens.ActiveCount);

        t.App.Tweens.Clear();
        Assert.False(rest.IsActive);
        Assert.Equal(0, t.App.Tweens.ActiveCount);
        t.Frames(2);
        Assert.Equal(0f, other.Transform.Position.Z);
    }

    [Fact]
    public void Engine_CompleteTarget_JumpsItsTweensToTheEnd()
    {
        using var t = new TestApp(Frame);
        var go = t.Scene.CreateObject("a");
        int completes = 0;
        go.Transform.DoMoveX(3f, 1f).OnComplete(() => completes++);
        // Completes a tween that has not played a single frame: the value must still reach the end
        // and OnComplete must still fire.
        Assert.Equal(1, t.App.Tweens.Complete(go.Transform));
        Assert.Equal(3f, go.Transform.Position.X);
        Assert.Equal(1, completes);
        Assert.Equal(0, t.App.Tweens.ActiveCount);
    }

    [Fact]
    public void Callback_ThatThrows_LosesItsTweenOnlyAndIsReported()
    {
        var dir = Path.Combine(Path.GetTempPath(), "tovalo-test-" + Guid.NewGuid().ToString("N"));
        // Built directly because this test needs ThrowOnError off, so that the exception arrives
        // at ErrorReported instead of ending the run.
        using var app = new App(new HeadlessBackend(Frame), new AppOptions { DataDirectory = dir, ThrowOnError = false });
        try
        {
            var errors = new List<Exception>();
            app.ErrorReported += (e, _) => errors.Add(e);
            Box bad = new(), good = new();
            var failing = app.Tweens.To(() => bad.Value, v => bad.Value = v, 1f, 1f)
                .OnUpdate(() => throw new InvalidOperationException("boom"));
            app.Tweens.To(() => good.Value, v => good.Value = v, 1f, 0.5f);
            app.RunFrames(4);
            // Four frames but one error: the tween is dropped at its first throw. The other tween
            // still finishes its 0.5 s in the same frames.
            Assert.Single(errors);
            Assert.False(failing.IsActive);
            Assert.Equal(1f, good.Value);
        }
        finally
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void Update_InSteadyState_AllocatesNothing()
    {
        using var t = new TestApp(Frame);
        var go = t.Scene.CreateObject("a");
        var tr = go.Transform;
        tr.DoMove(new Vector3(5, 0, 0), 100f).SetLoops(-1, LoopType.Yoyo);
        tr.DoSpin(Vector3.UnitY, 1f);
        tr.DoShakeScale(100f, new Vector3(0.2f));
        tr.DoPath([new Vector3(1, 1, 0), new Vector3(2, 0, 0)], 100f);
        var box = new Box();
        t.App.Tweens.Sequence()
            .Append(t.App.Tweens.To(() => box.Value, v => box.Value = v, 1f, 1f))
            .InsertCallback(0.5f, () => box.Value += 0f)
            .SetLoops(-1);
        var engine = t.App.Tweens;
        // Lets each tween start before measuring, so that one-time costs are not counted.
        for (int i = 0; i < 10; i++) engine.Update(0.016f, 0.016f);

        // The least of a few windows: a collection started by another thread can show once.
        Assert.Equal(0, Allocations.Least(() => { for (int i = 0; i < 500; i++) engine.Update(0.016f, 0.016f); }, tries: 4));
        // The sequence counts as one and its inner tween is not counted apart. The 100 s tweens
        // are still running, as four windows of 500 updates play only 32 s.
        Assert.Equal(5, engine.ActiveCount);
    }

    /// <summary>
    /// An object tweened again and again (it flies, spins, scales many times in a level) costs only the tween
    /// each time: the tween's way into the transform is made once, with its first tween.
    /// </summary>
    [Theory]
    [InlineData("move")]
    [InlineData("local move")]
    [InlineData("scale")]
    [InlineData("rotate")]
    [InlineData("local rotate")]
    public void TransformTween_AfterTheFirst_CostsNoMoreThanABareTween(string kind)
    {
        using var t = new TestApp(Frame);
        var tr = t.Scene.CreateObject("a").Transform;
        var engine = t.App.Tweens;
        // A bare tween of the same value type, through delegates made beforehand.
        var vector = Vector3.Zero;
        var turn = Quaternion.Identity;
        Func<Vector3> getVector = () => vector;
        Action<Vector3> setVector = v => vector = v;
        Func<Quaternion> getTurn = () => turn;
        Action<Quaternion> setTurn = v => turn = v;
        // There is one bare tween per value type because a tween of Quaternion and one of Vector3
        // may differ in size.
        Action bareVector = () => engine.To(getVector, setVector, Vector3.One, 1f);
        Action bareTurn = () => engine.To(getTurn, setTurn, Quaternion.Identity, 1f);
        (Action tween, Action bareTween) = kind switch
        {
            "move" => ((Action)(() => tr.DoMove(Vector3.One, 1f)), bareVector),
            "local move" => (() => tr.DoLocalMove(Vector3.One, 1f), bareVector),
            "scale" => (() => tr.DoScale(2f, 1f), bareVector),
            "rotate" => (() => tr.DoRotate(new Vector3(0, 90, 0), 1f), bareTurn),
            _ => (() => tr.DoLocalRotate(new Vector3(0, 90, 0), 1f), bareTurn),
        };
        for (int i = 0; i < 4; i++) { tween(); bareTween(); } // the first ones, and room in the engine's lists

        long bare = Allocations.Least(bareTween);
        long transform = Allocations.Least(tween);

        // A zero would mean that the measurement saw nothing, and the comparison below would then
        // say little.
        Assert.True(bare > 0, "a tween is an object of its own");
        Assert.True(transform <= bare, $"{kind}: {transform} bytes, a bare tween {bare}");
    }
}
