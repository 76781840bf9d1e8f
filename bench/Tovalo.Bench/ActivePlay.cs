using System.Diagnostics;
using System.Text;
using Tovalo.Engine;
using Tovalo.Game;

namespace Tovalo.Bench;

/// <summary>
/// The bot plays a level headless from its first frame to its end: the heap wakes each time objects leave,
/// sets fly, the timer counts down. Every frame after the first second is timed and its managed allocation
/// on this thread counted, so that the slow frames and the frames that allocate show, not only the mean.
/// </summary>
internal static class ActivePlay
{
    /// <summary>A level played to its end in game seconds at most: level 300 takes about two minutes of play.</summary>
    private const double MaxSeconds = 900;

    public static void Measure(int level, int mode)
    {
        var (app, dir) = LevelRig.Start(level, mode, autoplay: true);
        try { Report($"level {level}, game mode {mode}, active play (bot)", app); }
        finally { LevelRig.Stop(app, dir); }
    }

    /// <summary>The same play once more with the runtime's allocation samples on (untimed: the listener costs time), for the types the garbage is made of.</summary>
    public static void Sample(int level, int mode)
    {
        using var sampler = new AllocationSampler();
        var (app, dir) = LevelRig.Start(level, mode, autoplay: true);
        try
        {
            app.RunSeconds(1);
            sampler.Start();
            for (int i = 0; i < 60 * MaxSeconds && !app.QuitRequested && GameManager.Instance is not { LevelEnded: true }; i++) app.Step();
            Console.WriteLine($"level {level}, game mode {mode}, active play (bot), where the bytes go: {sampler.Stop()}");
        }
        finally { LevelRig.Stop(app, dir); }
    }

    private static void Report(string what, App app)
    {
        string ending = "not ended";
        GameManager.GameWonEvent.Add(() => ending = "won");
        GameManager.GameOverEvent.Add(() => ending = "lost");
        var stats = new FrameStats(60 * 300);
        var withoutLook = new FrameStats(60 * 300);
        var looks = new FrameStats(60 * 300);
        var bytes = new long[60 * (int)MaxSeconds];
        var at = new double[bytes.Length];
        var slow = new List<SlowFrame>();
        // Each part of a measured frame adds what it allocated since the last part ended.
        var phaseBytes = new long[Enum.GetValues<FramePhase>().Length];
        long mark = 0;
        bool counting = false;
        app.PhaseEnded = phase =>
        {
            long now = GC.GetAllocatedBytesForCurrentThread();
            if (counting) phaseBytes[(int)phase] += now - mark;
            mark = GC.GetAllocatedBytesForCurrentThread();
        };
        int frames = 0;
        while (frames < bytes.Length && !app.QuitRequested && GameManager.Instance is not { LevelEnded: true })
        {
            bool measured = app.Time.UnscaledTime >= 1; // the first second: JIT and the heap's first fall
            counting = measured;
            long before = mark = GC.GetAllocatedBytesForCurrentThread();
            int steps = app.Physics.StepCount, builds = app.Physics.ShapeBuildCount, gcs = GC.CollectionCount(0);
            long lookBefore = BoardSight.LookTicks;
            long start = Stopwatch.GetTimestamp();
            app.Step();
            long took = Stopwatch.GetTimestamp() - start;
            long look = BoardSight.LookTicks - lookBefore;
            long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            if (!measured) continue;
            double ms = took * 1000.0 / Stopwatch.Frequency;
            stats.Add(ms);
            withoutLook.Add((took - look) * 1000.0 / Stopwatch.Frequency);
            if (look > 0) looks.Add(look * 1000.0 / Stopwatch.Frequency);
            if (ms >= SlowMs)
                slow.Add(new SlowFrame(app.Time.UnscaledTime, ms, app.Physics.StepCount - steps, app.Physics.ShapeBuildCount - builds,
                    GC.CollectionCount(0) - gcs, app.Physics.LastStepTimings.ToArray()));
            at[frames] = app.Time.UnscaledTime;
            bytes[frames++] = allocated;
        }
        Console.WriteLine($"{what}: {ending} after {app.Time.UnscaledTime:0.0} s, {frames} frames after the first second: "
            + $"frame {stats.Summary("0.000")}; {Total(bytes, frames) / (double)Math.Max(1, frames):0.##} bytes allocated per frame");
        Console.WriteLine($"{what}: the bot's look at the board excluded (the game's own frame): {withoutLook.Summary("0.000")}; "
            + $"the look itself, {looks.Count} times: {looks.Summary("0.000")}");
        Console.WriteLine($"{what}: {Allocating(bytes, at, frames)}");
        Console.WriteLine($"{what}: bytes per frame by part of the frame: "
            + string.Join(", ", Enum.GetValues<FramePhase>().Select(p => $"{p} {phaseBytes[(int)p] / (double)Math.Max(1, frames):0.#}")));
        app.PhaseEnded = null;
        Console.WriteLine($"{what}: {slow.Count} frames of {SlowMs} ms or more; the slowest:");
        foreach (var f in slow.OrderByDescending(f => f.Ms).Take(12)) Console.WriteLine("  " + f);
    }

    /// <summary>A frame at or over this, in milliseconds, is listed with what happened in it.</summary>
    private const double SlowMs = 2;

    /// <summary>A slow frame: its fixed steps, the collider shapes built in it, the collections, and Jitter's stage times of its last step.</summary>
    private sealed record SlowFrame(double At, double Ms, int Steps, int ShapesBuilt, int Collections, double[] Stages)
    {
        public override string ToString()
        {
            var stages = string.Join(", ", Enum.GetValues<Jitter2.World.Timings>().Where(t => t != Jitter2.World.Timings.Last && Stages[(int)t] >= 0.05)
                .Select(t => $"{t} {Stages[(int)t]:0.00}"));
            return $"{At:0.00} s: {Ms:0.00} ms, {Steps} steps, {ShapesBuilt} shapes built, {Collections} GCs; last step's stages (ms): {stages}";
        }
    }

    private static long Total(long[] bytes, int frames)
    {
        long total = 0;
        for (int i = 0; i < frames; i++) total += bytes[i];
        return total;
    }

    /// <summary>"12 frames allocate: 80 B ×10, 1224 B ×2; first at 1.2 s, 2.2 s, ..." — which sizes come how often, and when.</summary>
    private static string Allocating(long[] bytes, double[] at, int frames)
    {
        var sizes = new SortedDictionary<long, int>();
        var when = new List<string>();
        for (int i = 0; i < frames; i++)
        {
            if (bytes[i] == 0) continue;
            sizes[bytes[i]] = sizes.GetValueOrDefault(bytes[i]) + 1;
            if (when.Count < 12) when.Add($"{bytes[i]} B at {at[i]:0.00} s");
        }
        int count = sizes.Values.Sum();
        if (count == 0) return "no frame allocates";
        var text = new StringBuilder($"{count} of {frames} frames allocate: ");
        text.AppendJoin(", ", sizes.OrderByDescending(p => p.Value).Take(12).Select(p => $"{p.Key} B ×{p.Value}"));
        if (sizes.Count > 12) text.Append($" and {sizes.Count - 12} other sizes");
        text.Append("; the first: ").AppendJoin(", ", when);
        return text.ToString();
    }
}
