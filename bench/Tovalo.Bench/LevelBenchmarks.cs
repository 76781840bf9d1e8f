using BenchmarkDotNet.Attributes;
using Tovalo.Engine;
using Tovalo.Game;

namespace Tovalo.Bench;

/// <summary>A settled full board of level 300: one headless frame of physics, components, tweens and the draw list.</summary>
[MemoryDiagnoser]
public class LevelFrameBenchmark
{
    private App _app = null!;
    private string _dir = "";

    [Params(1, 2)]
    public int Mode { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        (_app, _dir) = LevelRig.Start(300, Mode);
        _app.RunSeconds(6);
    }

    [Benchmark]
    public void Frame() => _app.Step();

    [GlobalCleanup]
    public void Cleanup() => LevelRig.Stop(_app, _dir);
}

/// <summary>Loading the level scene of level 300: building it, spawning the board, and its first frame.</summary>
[MemoryDiagnoser]
public class LevelLoadBenchmark
{
    private App _app = null!;
    private string _dir = "";

    [GlobalSetup]
    public void Setup() => (_app, _dir) = LevelRig.Start(300, 1);

    [Benchmark]
    public void LoadLevelScene()
    {
        _app.Scenes.LoadSceneAsync(1);
        _app.Step(); // the load takes effect at the end of this frame
    }

    [GlobalCleanup]
    public void Cleanup() => LevelRig.Stop(_app, _dir);
}

internal static class LevelRig
{
    public static (App, string) Start(int level, int mode, bool autoplay = false)
    {
        var dir = Path.Combine(Path.GetTempPath(), "tovalo-bench-" + Guid.NewGuid().ToString("N"));
        var app = new App(new HeadlessBackend(), new AppOptions { DataDirectory = dir });
        TovaloGame.Install(app, new LaunchOptions { Level = level, Mode = mode, Autoplay = autoplay });
        app.RunFrames(2);
        return (app, dir);
    }

    public static void Stop(App app, string dir)
    {
        app.Dispose();
        if (Directory.Exists(dir)) Directory.Delete(dir, true);
    }
}
