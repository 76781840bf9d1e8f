/*
 * Tests the engine clock, the routines that wait on it and the real-time waits for async code.
 * TestApp advances time by a fixed frameSeconds per frame, so the moment at which a wait ends can
 * be worked out exactly without sleeping. Routines belong to a Runner component, write to its log
 * as they resume, and end when it is hidden or destroyed. Scaled waits follow TimeScale; real-time
 * waits and the wall clock do not.
 */
using System.Collections;
using Tovalo.Engine;

namespace Tovalo.Engine.Tests.Core;

public class Runner : Component
{
    public List<string> Log = new();
}

public class TimeAndRoutineTests
{
    private static IEnumerator WaitThen(IEnumerator<object?> wait, List<string> log, string tag)
    {
        yield return wait.Current;
        log.Add(tag);
    }

    /// <summary>
    /// Waits once on whatever it is given and then logs the tag, so an entry shows when that wait
    /// ended. A null wait means the next frame.
    /// </summary>
    private static IEnumerator Once(object wait, List<string> log, string tag)
    {
        yield return wait;
        log.Add(tag);
    }

    [Fact]
    public void Clock_ScaledAndUnscaled_AndFrameCount()
    {
        using var t = new TestApp(frameSeconds: 0.1f);
        int frames = t.Time.FrameCount;
        t.Time.TimeScale = 0.5f;
        t.Frames(10);
        Assert.Equal(frames + 10, t.Time.FrameCount);
        // 0.1 s per frame × 0.5 gives 0.05 s of scaled time, while the unscaled step stays 0.1 s.
        Assert.Equal(0.05f, t.Time.DeltaTime, 5);
        Assert.Equal(0.1f, t.Time.UnscaledDeltaTime, 5);
        // A negative scale is stored as 0, so time never runs backwards.
        t.Time.TimeScale = -3;
        Assert.Equal(0, t.Time.TimeScale);
    }

    [Fact]
    public void LocalNow_AdvancesWithTheSteppedClock_AndCanBeSet()
    {
        var start = new DateTime(2026, 1, 1, 12, 0, 0, DateTimeKind.Local);
        using var t = new TestApp(frameSeconds: 0.5f, localNow: start);
        t.Time.TimeScale = 0; // real time goes on while the game is paused
        t.Seconds(60);
        Assert.Equal(start.AddSeconds(60.5), t.Time.LocalNow); // +1 frame of the constructor's load
        t.Time.SetLocalNow(start.AddDays(3));
        t.Frames(2);
        // Setting the clock moves its base only; the two frames of 0.5 s after it add one second.
        Assert.Equal(start.AddDays(3).AddSeconds(1), t.Time.LocalNow);
    }

    // The zone, the instant, the local clock then and ten real minutes later.
    [Theory]
    [InlineData("Europe/Berlin", "2027-03-28T00:55:00Z", "2027-03-28 01:55:00", "2027-03-28 03:05:00")] // the spring change skips an hour
    [InlineData("Europe/Berlin", "2027-10-31T00:55:00Z", "2027-10-31 02:55:00", "2027-10-31 02:05:00")] // the autumn change repeats one
    [InlineData("Pacific/Kiritimati", "2027-03-28T00:55:00Z", "2027-03-28 14:55:00", "2027-03-28 15:05:00")]
    [InlineData("Pacific/Pago_Pago", "2027-03-28T00:55:00Z", "2027-03-27 13:55:00", "2027-03-27 14:05:00")]
    public void Clock_KeepsAnInstant_AndShowsItInItsZone(string zone, string utc, string localThen, string localLater)
    {
        var invariant = System.Globalization.CultureInfo.InvariantCulture;
        // AdjustToUniversal keeps the parsed instant in UTC. Without it, Parse would convert the
        // "Z" time to the zone of the machine running the test.
        var start = DateTime.Parse(utc, invariant, System.Globalization.DateTimeStyles.AdjustToUniversal);
        using var t = new TestApp(frameSeconds: 1f);
        t.Time.TimeZone = TimeZoneInfo.FindSystemTimeZoneById(zone);
        t.Time.SetUtcNow(start);
        Assert.Equal(localThen, t.Time.LocalNow.ToString("yyyy-MM-dd HH:mm:ss", invariant));
        // 600 frames of 1 s make ten minutes. In Berlin in spring, 01:55 plus ten minutes would be
        // 02:05, but 02:00 jumps to 03:00, so the clock shows 03:05.
        t.Seconds(600);
        // Kind is compared on its own because DateTime equality looks only at the ticks.
        Assert.Equal((start.AddMinutes(10), DateTimeKind.Utc), (t.Time.UtcNow, t.Time.UtcNow.Kind));
        Assert.Equal(localLater, t.Time.LocalNow.ToString("yyyy-MM-dd HH:mm:ss", invariant));
        // What the local clock reads names the instant again; another zone shows it otherwise and moves nothing.
        t.Time.SetLocalNow(t.Time.LocalNow);
        // In the autumn case 02:05 occurs twice, at 00:05 and at 01:05 UTC. The round trip must
        // pick the second, the one at standard time.
        Assert.Equal(start.AddMinutes(10), t.Time.UtcNow);
        t.Time.TimeZone = TimeZoneInfo.Utc;
        Assert.Equal(start.AddMinutes(10), t.Time.UtcNow);
        Assert.Equal(start.AddMinutes(10), t.Time.LocalNow);
    }

    [Fact]
    public void Clock_ReadsAWallTimeThatADaylightSavingJumpSkips_WithoutThrowing()
    {
        using var t = new TestApp(frameSeconds: 1f);
        t.Time.TimeZone = TimeZoneInfo.FindSystemTimeZoneById("Europe/Berlin");
        t.Time.SetLocalNow(new DateTime(2027, 3, 28, 2, 30, 0)); // does not exist: read at the standard offset
        Assert.Equal(new DateTime(2027, 3, 28, 1, 30, 0, DateTimeKind.Utc), t.Time.UtcNow);
        // Berlin is ahead of UTC, so converting this value would go below the smallest DateTime.
        t.Time.SetLocalNow(DateTime.MinValue);
        Assert.Equal(DateTime.MinValue, t.Time.UtcNow); // clamped, not thrown
    }

    [Fact]
    public void TimeScaleZero_StopsScaledWaits_ButNotRealtimeOnes()
    {
        using var t = new TestApp(frameSeconds: 0.1f);
        var r = t.Spawn<Runner>();
        r.StartRoutine(Once(Wait.Seconds(0.5f), r.Log, "scaled"));
        r.StartRoutine(Once(Wait.Realtime(0.5f), r.Log, "real"));
        r.StartRoutine(Once(Wait.FixedStep, r.Log, "fixed"));
        // Set after the routines have begun their waits, so it also has to hold up waits already
        // under way.
        t.Time.TimeScale = 0;
        t.Seconds(2);
        Assert.Equal(new[] { "real" }, r.Log);
        t.Time.TimeScale = 1;
        // A little more than the 0.5 s still to wait, so rounding in the summed frame times can't
        // delay the scaled wait past the check. The fixed step falls due earlier and logs first.
        t.Seconds(0.65);
        Assert.Equal(new[] { "real", "fixed", "scaled" }, r.Log);
    }

    [Fact]
    public void Waits_ResumeInTheirPhases()
    {
        using var t = new TestApp();
        var r = t.Spawn<Runner>();
        bool flag = false;
        r.StartRoutine(Once(null!, r.Log, "frame"));
        r.StartRoutine(Once(Wait.EndOfFrame, r.Log, "end"));
        r.StartRoutine(Once(Wait.Until(() => flag), r.Log, "until"));
        Assert.Empty(r.Log);
        t.Frames(1);
        // Both resume within the one frame, the plain wait before the end-of-frame one. The Until
        // condition is still false and keeps its routine waiting.
        Assert.Equal(new[] { "frame", "end" }, r.Log);
        t.Frames(3);
        Assert.Equal(2, r.Log.Count);
        flag = true;
        t.Frames(1);
        Assert.Equal("until", r.Log[^1]);
    }

    [Fact]
    public void ReusedWait_TimesEachUseFromItsStart()
    {
        using var t = new TestApp(frameSeconds: 0.1f);
        var r = t.Spawn<Runner>();
        // One wait object yielded twice. Each use must count from its own yield, giving 0.3 s and
        // 0.6 s; if it kept its first deadline, the second would be over as soon as it began.
        var wait = Wait.Seconds(0.3f);
        IEnumerator Twice()
        {
            yield return wait;
            r.Log.Add($"one@{t.Time.Time:0.0}");
            yield return wait;
            r.Log.Add($"two@{t.Time.Time:0.0}");
        }
        // Time is already past zero when the test begins, so the expected moments are counted from
        // here.
        double t0 = t.Time.Time;
        r.StartRoutine(Twice());
        t.Seconds(1);
        Assert.Equal(new[] { $"one@{t0 + 0.3:0.0}", $"two@{t0 + 0.6:0.0}" }, r.Log);
    }

    [Fact]
    public void Routines_Nest_CanBeStopped_AndEndWithTheirComponent()
    {
        using var t = new TestApp();
        var r = t.Spawn<Runner>();
        IEnumerator Inner()
        {
            r.Log.Add("inner-a");
            yield return null;
            r.Log.Add("inner-b");
        }
        IEnumerator Outer()
        {
            r.Log.Add("outer-a");
            // Yielding an iterator runs it as a nested routine; the outer one goes on only once
            // the inner has finished.
            yield return Inner();
            r.Log.Add("outer-b");
        }
        r.StartRoutine(Outer());
        t.Frames(2);
        Assert.Equal(new[] { "outer-a", "inner-a", "inner-b", "outer-b" }, r.Log);

        IEnumerator Forever()
        {
            while (true)
            {
                r.Log.Add("tick");
                yield return null;
            }
        }
        var stopped = r.StartRoutine(Forever());
        // StartRoutine runs the body up to its first yield at once, so this routine has ticked
        // once before it is stopped.
        stopped.Stop();
        var ends = r.StartRoutine(Forever());
        t.Frames(2);
        Assert.False(stopped.IsRunning);
        int ticks = r.Log.Count(s => s == "tick");
        Assert.Equal(4, ticks); // one from each start, two more from the second
        r.GameObject.Destroy();
        t.Frames(2);
        Assert.False(ends.IsRunning);
        Assert.Equal(ticks, r.Log.Count(s => s == "tick"));
    }

    [Fact]
    public void HidingObject_StopsItsRoutines()
    {
        using var t = new TestApp();
        var r = t.Spawn<Runner>();
        var routine = r.StartRoutine(Once(Wait.Seconds(0.1f), r.Log, "done"));
        // Hiding ends the routine for good: showing the object again does not resume it, though
        // 0.5 s is ample for its 0.1 s wait.
        r.GameObject.SetActive(false);
        r.GameObject.SetActive(true);
        t.Seconds(0.5);
        Assert.False(routine.IsRunning);
        Assert.Empty(r.Log);
    }

    [Fact]
    public async Task RealtimeAwait_ResumesOnTheFrameLoop_WhilePaused()
    {
        using var t = new TestApp(frameSeconds: 0.1f);
        var log = new List<string>();
        // The test's own thread steps the frames, so a continuation run by the frame loop must
        // report this id and not that of a pool thread.
        int loopThread = Environment.CurrentManagedThreadId;
        async Task Animate()
        {
            log.Add("before");
            await t.Time.Realtime(250);
            log.Add($"after@{t.Time.UnscaledTime:0.0}:{Environment.CurrentManagedThreadId == loopThread}");
        }
        t.Time.TimeScale = 0;
        double start = t.Time.UnscaledTime;
        var task = Animate();
        // Two frames make 200 ms, short of 250; the third reaches 300 and resumes the await. Hence
        // the expected start + 0.3.
        t.Frames(2);
        Assert.Equal(new[] { "before" }, log);
        t.Frames(1);
        Assert.Equal($"after@{start + 0.3:0.0}:True", log[^1]);
        // Already finished by now; awaiting it brings out any exception thrown in Animate.
        await task;
    }

    /// <summary>
    /// A real-time callback with its state comes in the frame an awaited real-time wait of the same length would
    /// resume in, right after it, also while paused; with a static callback it allocates nothing.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(250)]
    [InlineData(1000)]
    public async Task AfterRealtime_CallsBackWhereAnAwaitResumes_WhilePaused_AllocatingNothing(int ms)
    {
        using var t = new TestApp(frameSeconds: 0.1f);
        var log = new List<string>();
        async Task Awaited()
        {
            await t.Time.Realtime(ms);
            log.Add($"await@{t.Time.FrameCount}");
        }
        t.Time.TimeScale = 0;
        var task = Awaited();
        // Asked for after the await has registered, so in the shared frame the callback's entry
        // must come second.
        t.Time.AfterRealtime(ms, s => ((List<string>)s!).Add($"callback@{t.Time.FrameCount}"), log);
        int asked = t.Time.FrameCount;
        t.Seconds(ms / 1000.0 + 0.25);
        await task;
        Assert.Equal(2, log.Count);
        // Turns "await@N" into "callback@N", so the two are equal only if both ran in the same
        // frame.
        Assert.Equal(log[0].Replace("await", "callback"), log[1]);
        // Even a wait of 0 ms may not call back on the spot; the earliest is the next frame.
        Assert.True(int.Parse(log[1].Split('@')[1]) > asked);

        var count = new int[1];
        // A static lambda captures nothing and the delegate is made before measuring. The counter
        // is an array because an int passed as object would be boxed, and so allocate, on each
        // call.
        Action<object?> tick = static s => ((int[])s!)[0]++;
        // Warm-up: the first calls may allocate storage that later ones reuse, so they stay
        // outside the measurement.
        for (int i = 0; i < 4; i++)
        {
            t.Time.AfterRealtime(ms, tick, count);
            t.Frames(1);
        }
        t.Seconds(ms / 1000.0 + 0.25);
        long bytes = Allocations.Least(() =>
        {
            for (int i = 0; i < 20; i++)
            {
                t.Time.AfterRealtime(ms, tick, count);
                t.Frames(1);
            }
        });
        // Lets the callbacks still pending come due before they are counted.
        t.Seconds(ms / 1000.0 + 0.25);
        Assert.Equal(0, bytes);
        // Four from the warm-up and twenty from one measured pass; a lower bound, so it also holds
        // if the pass is repeated.
        Assert.True(count[0] >= 4 + 20, $"{count[0]} callbacks");
    }

    /// <summary>
    /// Waits n frames and does nothing else. Calling it only creates the iterator; the body starts
    /// with the first MoveNext.
    /// </summary>
    private static IEnumerator Frames(int n)
    {
        for (int i = 0; i < n; i++) yield return null;
    }

    /// <summary>
    /// A routine that does not nest costs its iterator and itself, nothing more: the stack of the iterators it
    /// nests in comes with the first nested one. Measured once the owner's and the runner's lists have room.
    /// </summary>
    [Fact]
    public void Routine_ThatDoesNotNest_AllocatesOnlyItselfAndItsIterator()
    {
        using var t = new TestApp();
        var r = t.Spawn<Runner>();
        // Eight routines at once make the lists grow; the three frames then let them all end and
        // leave the room free for the measured one.
        for (int i = 0; i < 8; i++) r.StartRoutine(Frames(2));
        t.Frames(3);
        IEnumerator body = null!;
        long bytes = Allocations.Least(() =>
        {
            body = Frames(2);
            r.StartRoutine(body);
        });
        t.Frames(3);
        // The iterator alone, measured the same way, is subtracted so that only the routine's own
        // cost of at most 96 bytes is checked.
        long iterator = Allocations.Least(() => body = Frames(2));
        Assert.True(bytes - iterator <= 96, $"{bytes - iterator} bytes beside the iterator's {iterator}");
    }
}
