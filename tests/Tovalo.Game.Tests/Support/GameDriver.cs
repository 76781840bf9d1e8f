using System.Numerics;
using Tovalo.Engine;
using Tovalo.Game;

namespace Tovalo.Game.Tests;

/// <summary>
/// Boots the game headless on a temporary data folder, as a fresh run of the program, and plays it:
/// steps frames or seconds, presses UI buttons by name, taps screen points, reads texts and fields.
/// Reopen() starts a second run on the same folder, as after a restart of the app.
/// Every run is seeded (<see cref="DefaultSeed"/> unless a test gives its own), so a failure repeats.
/// </summary>
public sealed partial class GameDriver : IDisposable
{
    /// <summary>The run seed of a test that gives none.</summary>
    public const int DefaultSeed = 20261225;

    private readonly bool _ownsFolder;

    public GameDriver(LaunchOptions? launch = null, string? dataDir = null, bool prepare = false, Action<string>? beforeStart = null, int seed = DefaultSeed)
    {
        // The game's asynchronous star and score tasks resume on the frame loop. Under xunit's context a
        // test would wait for them after its last frame, for ever: they run without a context here.
        SynchronizationContext.SetSynchronizationContext(null);
        _ownsFolder = dataDir is null;
        DataDir = dataDir ?? Path.Combine(Path.GetTempPath(), "tovalo-game-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataDir);
        beforeStart?.Invoke(DataDir);
        Backend = new HeadlessBackend();
        App = new App(Backend, new AppOptions { DataDirectory = DataDir, ThrowOnError = true, Seed = seed });
        Game = TovaloGame.Install(App, launch);
        if (!prepare) Frames(2); // the first scene is built at the end of the first frame and starts in the next
    }

    public string DataDir { get; }
    public App App { get; }
    public HeadlessBackend Backend { get; }
    public TovaloGame Game { get; }
    public Player Player => Game.Assets.Player;
    public Scene Scene => App.Scenes.ActiveScene;
    public string SaveFile => Path.Combine(DataDir, SaveLoadController.SaveFileName);
    public GameManager GameManager => GameManager.Instance ?? throw new InvalidOperationException("No game manager in " + Scene.Name);

    public void Frames(int n) => App.RunFrames(n);
    public void Seconds(double s) => App.RunSeconds(s);

    /// <summary>Runs frames until the condition holds, failing after <paramref name="maxFrames"/>.</summary>
    public void Until(Func<bool> condition, int maxFrames = 600)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return;
            App.Step();
        }
        Assert.Fail($"condition not met within {maxFrames} frames (scene {Scene.Name})");
    }

    /// <summary>Waits for a scene to be loaded and started.</summary>
    public void WaitForScene(string name)
    {
        Until(() => Scene.Name == name);
        Frames(1);
    }

    public T Find<T>(string objectName) where T : class
    {
        foreach (var go in Scene.Objects.Concat(App.Scenes.Persistent.Objects))
            if (go.IsAlive && go.Name == objectName && go.GetComponent<T>() is { } c) return c;
        throw new InvalidOperationException($"No {typeof(T).Name} on an object named '{objectName}' in {Scene.Name}.");
    }

    public T Component<T>() where T : class
    {
        foreach (var go in Scene.Objects.Concat(App.Scenes.Persistent.Objects))
            if (go.IsAlive && go.GetComponent<T>() is { } c) return c;
        throw new InvalidOperationException($"No {typeof(T).Name} in {Scene.Name}.");
    }

    public string TextOf(string objectName) => Find<Text>(objectName).Value;

    /// <summary>Presses and releases the pointer over the centre of a named button, as a player would.</summary>
    public void Press(string buttonName)
    {
        var button = Find<Button>(buttonName);
        var r = button.RectTransform().ScreenRect;
        Tap(r.Center);
    }

    /// <summary>
    /// Resizes the pretend window, as a player dragging its edge would; from then on taps and drags go
    /// through the window, at whole window pixels as a mouse gives them, and come back as game points.
    /// </summary>
    public void ResizeWindow(int width, int height)
    {
        Backend.WindowSize = (width, height);
        _throughWindow = true;
        Frames(2);
    }

    private bool _throughWindow;

    /// <summary>Puts the pointer over a game point: directly, or through the window once it was resized.</summary>
    public void PointAt(Vector2 screenPoint)
    {
        if (!_throughWindow)
        {
            Backend.Input.PointerPosition = screenPoint;
            return;
        }
        var w = Backend.Window.ToWindow(screenPoint);
        Backend.WindowPointer = new Vector2(MathF.Round(w.X), MathF.Round(w.Y));
    }

    public void Tap(Vector2 screenPoint)
    {
        PointAt(screenPoint);
        Backend.Input.PrimaryDown = true;
        Frames(1);
        Backend.Input.PrimaryDown = false;
        Frames(1);
    }

    /// <summary>Presses at one point, moves the held pointer to another a frame at a time as a finger would, holds it there, and lets go.</summary>
    public void Drag(Vector2 from, Vector2 to, int frames = 8, int hold = 4)
    {
        PointAt(from);
        Backend.Input.PrimaryDown = true;
        Frames(1);
        for (int i = 1; i <= frames; i++)
        {
            PointAt(Vector2.Lerp(from, to, i / (float)frames));
            Frames(1);
        }
        Frames(hold);
        Backend.Input.PrimaryDown = false;
        Frames(1);
    }

    public void Key(Key key)
    {
        Backend.Input.SetKey(key, true);
        Frames(1);
        Backend.Input.SetKey(key, false);
        Frames(1);
    }

    /// <summary>Ends this run as the app would (pause notice, prefs flushed) and starts a new one on the same folder.</summary>
    public GameDriver Reopen(LaunchOptions? launch = null)
    {
        App.Quit();
        App.Dispose();
        return new GameDriver(launch, DataDir);
    }

    public void Dispose()
    {
        App.Dispose();
        if (!_ownsFolder) return;
        try { Directory.Delete(DataDir, recursive: true); }
        catch (IOException) { }
    }
}

internal static class RectTransformLookup
{
    public static RectTransform RectTransform(this Component c) =>
        c.GameObject.GetComponent<RectTransform>() ?? throw new InvalidOperationException($"{c.GameObject.Name} has no rect transform.");
}
