using System.Diagnostics;
using BenchmarkDotNet.Running;

namespace Tovalo.Bench;

/// <summary>
/// `dotnet run -c Release --project bench/Tovalo.Bench` runs the BenchmarkDotNet suites;
/// `-- --quick` measures the settled sandbox frame directly and prints two plain lines;
/// `-- --window-baseline` times the game's drawn frame against a bare raylib loop (see <see cref="WindowBaseline"/>).
/// </summary>
internal static class Program
{
    public static int Main(string[] args)
    {
        if (args.Contains("--quick")) return Quick();
        if (args.Contains("--window-baseline")) return WindowBaseline.Run(args);
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }

    private static int Quick()
    {
        var (sandbox, sandboxDir) = SandboxRig.Start(120);
        try { Frames("sandbox, 120 bodies, settled", sandbox); }
        finally { SandboxRig.Stop(sandbox, sandboxDir); }

        foreach (int mode in new[] { 1, 2 })
        {
            var (app, dir) = LevelRig.Start(300, mode);
            try
            {
                Frames($"level 300, game mode {mode}, settled", app);
                // Scene loads: the level scene built again, each with its first frame.
                const int loads = 20;
                var watch = Stopwatch.StartNew();
                for (int i = 0; i < loads; i++)
                {
                    app.Scenes.LoadSceneAsync(1);
                    app.Step();
                }
                watch.Stop();
                Console.WriteLine($"level 300, game mode {mode}: scene load {watch.Elapsed.TotalMilliseconds / loads:0.0} ms (mean of {loads})");
            }
            finally { LevelRig.Stop(app, dir); }
        }
        foreach (int mode in new[] { 1, 2 }) ActivePlay.Measure(300, mode);
        foreach (int mode in new[] { 1, 2 }) ActivePlay.Sample(300, mode);
        return 0;
    }

    private static void Frames(string what, Tovalo.Engine.App app)
    {
        const int frames = 3000;
        // The first two seconds: every body awake while the heap falls and settles (JIT included).
        var falling = Stopwatch.StartNew();
        app.RunFrames(120);
        falling.Stop();
        Console.WriteLine($"{what.Replace(", settled", "")}, falling (first 120 frames): {falling.Elapsed.TotalMilliseconds / 120:0.000} ms per frame");
        app.RunSeconds(6);
        app.RunFrames(600); // warm the JIT on the settled heap
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        var watch = Stopwatch.StartNew();
        app.RunFrames(frames);
        watch.Stop();
        bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
        Console.WriteLine($"{what}: {watch.Elapsed.TotalMilliseconds / frames:0.000} ms per frame (mean of {frames}), {(double)bytes / frames:0.##} bytes allocated per frame");
    }
}
