using BenchmarkDotNet.Attributes;
using Tovalo.Engine;
using Tovalo.Sandbox;

namespace Tovalo.Bench;

/// <summary>
/// One headless frame of the sandbox with its heap of bodies, after the heap has settled:
/// physics, components, routines, tweens and the frame's draw list.
/// </summary>
[MemoryDiagnoser]
public class SandboxFrameBenchmark
{
    private App _app = null!;
    private string _dir = "";

    [Params(120)]
    public int Bodies { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        (_app, _dir) = SandboxRig.Start(Bodies);
        _app.RunSeconds(6); // let the heap fall and settle
    }

    [Benchmark]
    public void Frame() => _app.Step();

    [GlobalCleanup]
    public void Cleanup() => SandboxRig.Stop(_app, _dir);
}

internal static class SandboxRig
{
    public static (App, string) Start(int bodies)
    {
        var dir = Path.Combine(Path.GetTempPath(), "tovalo-bench-" + Guid.NewGuid().ToString("N"));
        var app = new App(new HeadlessBackend(), new AppOptions { DataDirectory = dir });
        var scene = SandboxScene.Definition(bodies);
        app.Scenes.Register(scene);
        app.Scenes.LoadSceneAsync(scene.BuildIndex);
        return (app, dir);
    }

    public static void Stop(App app, string dir)
    {
        app.Dispose();
        if (Directory.Exists(dir)) Directory.Delete(dir, true);
    }
}
