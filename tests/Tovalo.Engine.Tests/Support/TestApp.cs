using Tovalo.Engine;

namespace Tovalo.Engine.Tests;

/// <summary>
/// A headless app on a fresh temporary data folder, with one empty scene loaded and
/// errors thrown into the test. Dispose removes the folder.
/// </summary>
public sealed class TestApp : IDisposable
{
    public TestApp(float frameSeconds = 1f / 60f, DateTime? localNow = null, int? seed = null)
    {
        DataDir = Path.Combine(Path.GetTempPath(), "tovalo-test-" + Guid.NewGuid().ToString("N"));
        Backend = new HeadlessBackend(frameSeconds);
        App = new App(Backend, new AppOptions { DataDirectory = DataDir, ThrowOnError = true, LocalNow = localNow, Seed = seed });
        App.Scenes.Register(new SceneDefinition("Test", 0, _ => { }));
        App.Scenes.LoadSceneAsync(0);
        App.Step();
    }

    public App App { get; }
    public HeadlessBackend Backend { get; }
    public string DataDir { get; }
    public Scene Scene => App.Scenes.ActiveScene;
    public Clock Time => App.Time;

    /// <summary>A new object in the active scene, with a component of type T.</summary>
    public T Spawn<T>(string name = "obj") where T : Component, new() => Scene.CreateObject(name).AddComponent<T>();

    public void Frames(int n) => App.RunFrames(n);
    public void Seconds(double s) => App.RunSeconds(s);

    public void Dispose()
    {
        App.Dispose();
        try { if (Directory.Exists(DataDir)) Directory.Delete(DataDir, recursive: true); }
        catch (IOException) { }
    }
}
