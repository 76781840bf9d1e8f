using Tovalo.Engine;

namespace Tovalo.Game.Tests;

/// <summary>
/// The runs most tests start from (<c>GameDriver.Level(5, 2)</c>, <c>GameDriver.Menu()</c>), and what they read off
/// the screen (<c>g.Shown(name)</c>, <c>g.Present(name)</c>, <c>g.SwitchedOn(name)</c>).
/// </summary>
public sealed partial class GameDriver
{
    /// <summary>The scene a game mode's levels play in: 1 "Brindle", 2 "Match 3D".</summary>
    public static string LevelSceneOf(int mode) => GameModes.FromNumber(mode).SceneName();

    /// <summary>
    /// A run that opens straight into a level, returned once its round runs (or, without <paramref name="untilRunning"/>,
    /// once its scene has loaded). <paramref name="beforeLoad"/> runs before the level is built (an ads service, a window
    /// size, a seed, a saved stock); <paramref name="prepare"/> runs last, after the level has read the save, so what it sets
    /// is what the level plays with. The wait for the round fails after <paramref name="maxFrames"/>.
    /// </summary>
    public static GameDriver Level(int level, int mode = 1, Action<Player>? prepare = null, Action<GameDriver>? beforeLoad = null,
        bool untilRunning = true, int maxFrames = 600)
    {
        var g = new GameDriver(new LaunchOptions { Level = level, Mode = mode }, prepare: true);
        beforeLoad?.Invoke(g);
        g.WaitForScene(LevelSceneOf(mode));
        if (untilRunning) g.Until(() => g.GameManager.GameRunning, maxFrames);
        prepare?.Invoke(g.Player);
        return g;
    }

    /// <summary>A fresh run, returned once its main menu has loaded and started.</summary>
    public static GameDriver Menu()
    {
        var g = new GameDriver();
        g.WaitForScene(SceneNames.MainMenu);
        return g;
    }

    /// <summary>
    /// A second run in the main menu, on the save a first run prepared and wrote, as after a restart of the app.
    /// <paramref name="beforeStart"/> gets the data folder before the first run starts.
    /// </summary>
    public static GameDriver Menu(Action<Player> saved, Action<string>? beforeStart = null)
    {
        var first = new GameDriver(beforeStart: beforeStart);
        first.WaitForScene(SceneNames.MainMenu);
        saved(first.Player);
        first.GameManager.SaveData();
        var g = first.Reopen();
        g.WaitForScene(SceneNames.MainMenu);
        return g;
    }

    /// <summary>The named UI object is up on screen: it and all its parents are active. There must be one by that name, in the scene or among the long-lived objects.</summary>
    public bool Shown(string name) => Find<RectTransform>(name).GameObject.ActiveInHierarchy;

    /// <summary>The active scene has an object by that name, and it is up on screen; false when it has none (a panel not built in this run).</summary>
    public bool Present(string name) => Scene.Find(name) is { ActiveInHierarchy: true };

    /// <summary>The named object of the level or menu is switched on itself, whatever its parents; false when the scene has none.</summary>
    public bool SwitchedOn(string name) => Scene.Find(name) is { } go && go.ActiveSelf;
}
