using Tovalo.Engine;

namespace Tovalo.Game;

/// <summary>How a run enters the game: the main menu, or straight into a level.</summary>
public sealed record LaunchOptions
{
    /// <summary>Set the current level to this and enter it at once.</summary>
    public int? Level { get; init; }
    /// <summary>1 puts "Brindle" at build index 1, 2 puts "Match 3D"; kept in the settings file.</summary>
    public int? Mode { get; init; }
    /// <summary>A bot plays, as a player would (for testing and watching).</summary>
    public bool Autoplay { get; init; }
    /// <summary>What the bot plays with: the pointer, the keyboard or a gamepad.</summary>
    public AutoplayHands AutoplayHands { get; init; }
    /// <summary>The ads failure mode for this run; null keeps the settings file's.</summary>
    public LocalAdsFailure? AdsFailure { get; init; }
}

/// <summary>Puts the game into an app: its assets, its three scenes, and the first scene to load.</summary>
public sealed class TovaloGame
{
    private TovaloGame(App app, GameAssets assets)
    {
        App = app;
        Assets = assets;
    }

    public App App { get; }
    public GameAssets Assets { get; }

    public static TovaloGame Install(App app, LaunchOptions? launch = null)
    {
        launch ??= new LaunchOptions();
        RandomDraw.Use(app.Random);
        var assets = GameAssets.Load(app.Data);
        var game = new TovaloGame(app, assets);
        app.Scenes.Register(new SceneDefinition(SceneNames.MainMenu, 0, s => MainMenuScene.Build(s, assets)));
        SetLevelScene(app, assets, launch.Mode is int mode ? GameModes.FromNumber(mode) : assets.Settings.Mode, persist: launch.Mode is not null);
        TimeCounterController.Create(app, assets);
        NotificationController.Create(app, assets.Player);
        AppReviewController.Create(app);
        SaveWarningController.Create(app);
        app.Scenes.Persistent.CreateObject("Fullscreen Key").AddComponent(new FullscreenKeyController());
        InstallAds(app, assets, launch);
        if (launch.Autoplay)
        {
            var bot = app.Scenes.Persistent.CreateObject("Autoplay");
            // A run for one level stops on its end popup, so the bot stays there to let it be seen.
            bot.AddComponent(new AutoplayBot { MovesOnAfterLevel = launch.Level is null, GoesHomeAfterWin = launch.Level is null, Hands = launch.AutoplayHands });
        }
        if (launch.Level is { } level)
        {
            SetCurrentLevel(app, assets, level);
            app.Scenes.LoadSceneAsync(1);
        }
        else
        {
            app.Scenes.LoadSceneAsync(0);
        }
        return game;
    }

    /// <summary>
    /// Starts, on workers, what the first menu frame needs that needs neither the window nor the save: the
    /// object models (the menu shows a row of them); a first read of the shipped chest tables, which readies
    /// the JSON reader for the settings and the save; and a first synthesis of the sounds, which readies the
    /// synthesiser for the game's own. Called before the window opens, so that this is done while the window
    /// and its GL context come up: <see cref="Install"/> then finds the models built and the code compiled.
    /// Safe to skip: whatever is not made yet is made when first used.
    /// </summary>
    public static Task WarmUp() => Task.WhenAll(
        Task.Run(() => ObjectTemplates.All),
        Task.Run(() => ChestContent.Load(null)),
        Task.Run(SoundTable.Build));

    /// <summary>The local ads service, serving the game's own ads with no network, and the objects that use it.</summary>
    private static void InstallAds(App app, GameAssets assets, LaunchOptions launch)
    {
        if (launch.AdsFailure is { } failure) assets.Settings.SetAdsFailure(failure);
        app.Platform.Ads = new LocalAdsService(app, new LocalAdsOptions { Failure = assets.Settings.AdsFailure });
        app.Platform.Ads.Initialize();
        AdsBuilder.Build(app, assets);
    }

    /// <summary>Puts the level scene of a game mode at build index 1; optionally keeps the choice for later runs.</summary>
    public static void SetLevelScene(App app, GameAssets assets, GameMode mode, bool persist = true)
    {
        assets.Settings.SetGameMode((int)mode);
        if (persist) assets.Settings.SaveLevelScene(app.Data);
        app.Scenes.Register(new SceneDefinition(assets.Settings.LevelScene, 1, s => LevelScene.Build(s, assets)));
    }

    /// <summary>Writes the level to play next into the save, through the same save code the scenes use.</summary>
    private static void SetCurrentLevel(App app, GameAssets assets, int level)
    {
        var go = app.Scenes.Persistent.CreateObject("Launch");
        var save = go.AddComponent<SaveLoadController>();
        save.playerPersistent = assets.Player;
        save._saveFileKey = assets.Settings.SaveFileKey;
        save.LoadData();
        assets.Player.CURRENT_LEVEL = Math.Clamp(level, 1, save._maxLevelValue);
        save.SaveData();
        go.Destroy();
    }
}
