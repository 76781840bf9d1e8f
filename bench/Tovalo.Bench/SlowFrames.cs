using System.Diagnostics;
using System.Globalization;
using Tovalo.Engine;
using Tovalo.Game;

namespace Tovalo.Bench;

/// <summary>
/// `bench -- --window-baseline --play [--mode 1|2] [--level N] [--seconds S]`: the bot plays the level in a real
/// window, uncapped, and every slow frame is written down with what happened in it, so that the spikes behind the
/// 99th percentile have names: the fixed physics steps it ran, the collections, the canvases whose layer was painted
/// again, the mesh renderers that came or went (objects leaving, copies flying to their seats), and the meshes and 3D particles it drew. A frame is slow at 16.7 ms, or at
/// one and a half times the median if that is more. The frames after the heap has fallen in are summed up apart.
/// Each slow frame is also timed part by part: the parts of the frame, the parts of its physics steps (with the fixed
/// routines between them) and Jitter's own stages, summed over its steps; and the frames are summed up by how many
/// steps they ran, so that a frame of two steps can be told from one whose single step was dear.
/// </summary>
internal static class SlowFrames
{
    private const double FrameBudgetMs = 1000.0 / 60;
    private const double SettledAfter = 6;

    private struct Record
    {
        public double At, Ms, LookMs;
        public int Steps, Collections, RenderersChanged, Meshes, Particles;
        public ulong Repainted;
        public int Index;
        public bool PutBack, Kept, Part;
    }

    private static readonly int Phases = Enum.GetValues<FramePhase>().Length;
    private static readonly int Parts = Enum.GetValues<PhysicsPart>().Length;
    private static readonly int Stages = (int)Jitter2.World.Timings.Last;

    private const int MaxShots = 6;

    /// <summary>
    /// Draws the frame as it stands twice: into DIR/NAME-part.png with the kept picture put back and what moved drawn over
    /// it, and into DIR/NAME-drawn.png with the whole 3D view drawn afresh, to compare pixel for pixel.
    /// </summary>
    private static void WriteShot(App app, RaylibBackend backend, string dir, string name)
    {
        Directory.CreateDirectory(dir);
        var frame = app.Graphics.BuildFrame();
        int parts = backend.StillView.PartHits;
        backend.Render(frame, Path.Combine(dir, name + "-part.png"));
        bool part = backend.StillView.PartHits > parts;
        int live = backend.StillView.LiveCount;
        backend.KeepsStillView = false;
        backend.Render(frame, Path.Combine(dir, name + "-drawn.png"));
        backend.KeepsStillView = true;
        Console.WriteLine($"wrote {dir}/{name}-part.png ({(part ? $"{live} draws live over the kept picture" : "not put back")}) and {name}-drawn.png");
    }

    public static int Run(int mode, int level, double seconds, bool oneThread, string? shots = null)
    {
        string what = $"level {level}, game mode {mode}, the bot playing{(oneThread ? ", physics on one thread" : "")}";
        var dir = Path.Combine(Path.GetTempPath(), "tovalo-bench-play-" + Guid.NewGuid().ToString("N"));
        var backend = new RaylibBackend { Uncapped = true };
        var app = new App(backend, new AppOptions { DataDirectory = dir, Seed = 1 });
        if (oneThread) app.Physics.MultiThreaded = false;
        try
        {
            TovaloGame.Install(app, new LaunchOptions { Level = level, Mode = mode, Autoplay = true });
            // The level loads, the shaders compile and the JIT warms up before the count starts.
            while (app.Time.UnscaledTime < 1 && !app.QuitRequested) app.Step();

            var records = new Record[1 << 16];
            var paints = new int[64];
            int count = 0;
            // Ticks of each part of each frame: the frame's phases, the step's parts (Begin: the fixed routines between steps), Jitter's stages in ms.
            var phaseMs = new double[records.Length * Phases];
            var partMs = new double[records.Length * Parts];
            var stageMs = new double[records.Length * Stages];
            long phaseMark = 0, partMark = 0;
            bool inPhysics = false;
            app.PhaseEnded = phase =>
            {
                long now = Stopwatch.GetTimestamp();
                phaseMs[count * Phases + (int)phase] += (now - phaseMark) * 1000.0 / Stopwatch.Frequency;
                phaseMark = partMark = now;
                inPhysics = phase == FramePhase.Input;
            };
            app.Physics.PartEnded = part =>
            {
                long now = Stopwatch.GetTimestamp();
                // Between one step's end and the next step's begin run the fixed routines; before the first, nothing.
                if (part != PhysicsPart.Begin || !inPhysics)
                    partMs[count * Parts + (int)part] += (now - partMark) * 1000.0 / Stopwatch.Frequency;
                inPhysics = false;
                partMark = now;
                if (part == PhysicsPart.WorldStep)
                {
                    var jitter = app.Physics.LastStepTimings;
                    for (int i = 0; i < Stages && i < jitter.Length; i++) stageMs[count * Stages + i] += jitter[i];
                }
            };
            double end = app.Time.UnscaledTime + seconds, nextShot = 0.0;
            int shotCount = 0;
            while (app.Time.UnscaledTime < end && !app.QuitRequested && count < records.Length)
            {
                var canvases = app.Ui.Canvases;
                int n = Math.Min(canvases.Count, paints.Length);
                for (int i = 0; i < n; i++) paints[i] = canvases[i].Layer?.LayerPaints ?? 0;
                int steps = app.Physics.StepCount, collections = GC.CollectionCount(0), renderers = app.Graphics.RendererCount;
                int hits = backend.StillView.Hits, keeps = backend.StillView.Keeps, partHits = backend.StillView.PartHits;

                long look = BoardSight.LookTicks;
                long start = Stopwatch.GetTimestamp();
                phaseMark = start;
                app.Step();
                double ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;

                // Now and then, a frame that drew what moved over the kept picture is drawn again both ways, to compare.
                if (shots is not null && shotCount < MaxShots && backend.StillView.PartHits != partHits && app.Time.UnscaledTime >= nextShot)
                {
                    WriteShot(app, backend, shots, $"play-{shotCount}");
                    shotCount++;
                    nextShot = app.Time.UnscaledTime + 2;
                }

                ref var r = ref records[count];
                r = new Record
                {
                    Index = count++, At = app.Time.UnscaledTime, Ms = ms, LookMs = (BoardSight.LookTicks - look) * 1000.0 / Stopwatch.Frequency, Steps = app.Physics.StepCount - steps,
                    Collections = GC.CollectionCount(0) - collections, RenderersChanged = app.Graphics.RendererCount - renderers,
                    PutBack = backend.StillView.Hits != hits, Kept = backend.StillView.Keeps != keeps, Part = backend.StillView.PartHits != partHits,
                };
                // The canvas list is the same one unless the step changed it; a changed list marks nothing.
                if (ReferenceEquals(canvases, app.Ui.Canvases) && canvases.Count == n)
                    for (int i = 0; i < n; i++)
                        if ((canvases[i].Layer?.LayerPaints ?? 0) != paints[i]) r.Repainted |= 1UL << i;
                if (backend.LastFrame is { } frame)
                    foreach (var pass in frame.Passes)
                        if (pass is CameraPass cp) { r.Meshes += cp.Meshes.Count; r.Particles += cp.Billboards.Count; }
            }

            app.PhaseEnded = null;
            app.Physics.PartEnded = null;
            var all = new FrameStats(count);
            for (int i = 0; i < count; i++) all.Add(records[i].Ms);
            double slowAt = Math.Max(FrameBudgetMs, 1.5 * all.Percentile(50));
            var slow = records.Take(count).Where(r => r.Ms >= slowAt).ToList();
            var names = app.Ui.Canvases.Select(c => c.GameObject.Name).ToList();
            Console.WriteLine($"{what}: {count} frames: {all.Summary()}");
            // The heap falls into the tray in the level's first seconds: the frames after it are the play itself.
            var settled = new FrameStats(count);
            for (int i = 0; i < count; i++) if (records[i].At >= SettledAfter) settled.Add(records[i].Ms);
            Console.WriteLine($"{what}: the {settled.Count} frames from {SettledAfter} s on: {settled.Summary()}");
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{what}: {slow.Count} frames of {slowAt:0.0} ms or more; of them {slow.Count(r => r.Repainted != 0)} painted a layer again, {slow.Count(r => r.Collections > 0)} collected, {slow.Count(r => r.RenderersChanged != 0)} saw meshes come or go, {slow.Count(r => r.Steps > 1)} ran more than one physics step, {slow.Count(r => r.Particles > 0)} drew 3D particles"));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{what}: in all frames, {records.Take(count).Count(r => r.Repainted != 0)} painted a layer again, {records.Take(count).Count(r => r.Collections > 0)} collected, {records.Take(count).Count(r => r.Particles > 0)} drew 3D particles, {records.Take(count).Count(r => r.PutBack)} put the 3D view back ({records.Take(count).Count(r => r.Part)} of them drawing what moved over it), {records.Take(count).Count(r => r.Kept)} kept it"));
            // The frames where something in the 3D view moved, and those that put the still view back.
            var moving = new FrameStats(settled.Count);
            var putBack = new FrameStats(settled.Count);
            for (int i = 0; i < count; i++)
                if (records[i].At >= SettledAfter) (records[i].PutBack ? putBack : moving).Add(records[i].Ms);
            Console.WriteLine($"{what}: from {SettledAfter} s on, the {moving.Count} frames that drew the 3D view: {moving.Summary()}");
            if (putBack.Count > 0) Console.WriteLine($"{what}: from {SettledAfter} s on, the {putBack.Count} frames that put it back: {putBack.Summary()}");
            foreach (var r in slow.OrderByDescending(r => r.Ms).Take(15))
            {
                var repainted = string.Join(", ", Enumerable.Range(0, 64).Where(i => (r.Repainted & (1UL << i)) != 0 && i < names.Count).Select(i => names[i]));
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"  at {r.At,7:0.00} s {r.Ms,6:0.00} ms: {r.Steps} steps, {r.Collections} collections, {r.RenderersChanged:+0;-0;0} mesh renderers, {r.Meshes} meshes drawn, {r.Particles} 3D particles{(r.PutBack ? ", 3D view put back" : r.Kept ? ", 3D view kept" : "")}{(repainted.Length > 0 ? ", layers painted: " + repainted : "")}"));
                // The bot's look at the board runs in its update; a player's frame has none.
                Console.WriteLine("      frame: " + Parted(phaseMs, r.Index, Phases, i => ((FramePhase)i).ToString())
                    + (r.LookMs >= 0.05 ? string.Create(CultureInfo.InvariantCulture, $" (of the updates, the bot's look {r.LookMs:0.00})") : ""));
                if (r.Steps > 0)
                {
                    Console.WriteLine("      steps: " + Parted(partMs, r.Index, Parts, i => i == 0 ? "FixedRoutines" : ((PhysicsPart)i).ToString()));
                    Console.WriteLine("      jitter: " + Parted(stageMs, r.Index, Stages, i => ((Jitter2.World.Timings)i).ToString()));
                }
            }
            // Mean of each part over the frames that ran the same number of steps: what one step costs, and the rest.
            foreach (var group in records.Take(count).GroupBy(r => r.Steps).OrderBy(g => g.Key))
            {
                var frames = group.ToList();
                var ms = new FrameStats(frames.Count);
                foreach (var r in frames) ms.Add(r.Ms);
                Console.WriteLine($"{what}: the {frames.Count} frames of {group.Key} steps: {ms.Summary()}");
                Console.WriteLine("      frame (mean): " + Mean(phaseMs, frames, Phases, i => ((FramePhase)i).ToString()));
                if (group.Key == 0) continue;
                Console.WriteLine("      steps (mean): " + Mean(partMs, frames, Parts, i => i == 0 ? "FixedRoutines" : ((PhysicsPart)i).ToString()));
                Console.WriteLine("      jitter (mean): " + Mean(stageMs, frames, Stages, i => ((Jitter2.World.Timings)i).ToString()));
            }
        }
        finally
        {
            app.Dispose();
            if (Directory.Exists(dir)) Directory.Delete(dir, true);
        }
        return 0;
    }

    /// <summary>The parts of one frame over 0.05 ms, dearest first.</summary>
    private static string Parted(double[] ms, int frame, int parts, Func<int, string> name) =>
        string.Join(", ", Enumerable.Range(0, parts).Where(i => ms[frame * parts + i] >= 0.05).OrderByDescending(i => ms[frame * parts + i])
            .Select(i => string.Create(CultureInfo.InvariantCulture, $"{name(i)} {ms[frame * parts + i]:0.00}")));

    private static string Mean(double[] ms, List<Record> frames, int parts, Func<int, string> name) =>
        string.Join(", ", Enumerable.Range(0, parts)
            .Select(i => (i, mean: frames.Average(r => ms[r.Index * parts + i])))
            .Where(p => p.mean >= 0.02).OrderByDescending(p => p.mean)
            .Select(p => string.Create(CultureInfo.InvariantCulture, $"{name(p.i)} {p.mean:0.00}")));
}
