using System.Diagnostics;
using BenchmarkDotNet.Running;

namespace Tovalo.Bench;

/// <summary>
/// `dotnet run -c Release --project bench/Tovalo.Bench` runs the BenchmarkDotNet suites;
/// `-- --quick` measures the settled sandbox frame directly and prints two plain lines.
/// </summary>
internal static class Program
{
    public static int Main(string[] args)
    {
        if (args.Contains("--quick")) return Quick();
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }

    private static int Quick()
    {
        const int frames = 3000;
        var (app, dir) = SandboxRig.Start(120);
        try
        {
            app.RunSeconds(6);
            app.RunFrames(600); // warm the JIT on the settled heap
            long bytes = GC.GetAllocatedBytesForCurrentThread();
            var watch = Stopwatch.StartNew();
            app.RunFrames(frames);
            watch.Stop();
            bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
            Console.WriteLine($"sandbox, 120 bodies, settled: {watch.Elapsed.TotalMilliseconds / frames:0.000} ms per frame (mean of {frames})");
            Console.WriteLine($"allocated: {(double)bytes / frames:0.##} bytes per frame");
        }
        finally
        {
            SandboxRig.Stop(app, dir);
        }
        return 0;
    }
}
