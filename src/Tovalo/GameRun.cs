using Tovalo.Engine;
using Tovalo.Game;
using Tovalo.Sandbox;

namespace Tovalo;

/// <summary>One run of the game: the backend, the app, the scenes, the loop and how it ends.</summary>
internal static class GameRun
{
    public const int ExitQuit = 0;
    public const int ExitLost = 1;
    public const int ExitCannotRun = 3;

    public static int Run(RunOptions options)
    {
        // Before anything is read or written: a second copy on the same folder would overwrite the first one's progress.
        using var folderLock = DataFolderLock.Take(options.DataDirectory);
        if (folderLock.HeldElsewhere) { Console.Error.WriteLine(DataFolderLock.AlreadyRunningMessage); return ExitCannotRun; }
        using var log = RunLog.Start(options.DataDirectory);
        IBackend backend = options.Headless ? new HeadlessBackend() : new RaylibBackend { Uncapped = options.MeasureFps, Icon = AppIcon.Render(64) };
        App app;
        try
        {
            app = new App(backend, new AppOptions { DataDirectory = options.DataDirectory });
            // The real app reaches the desktop: links open in the browser, notices go to the desktop's notifier.
            app.Platform.Links = new XdgLinkOpener();
            app.Platform.Notifications = new LocalNotificationService(app.Data, app.Time, new NotifySendNotifier());
            if (backend is RaylibBackend raylib) log?.WriteLine($"Tovalo: text is drawn with {raylib.FontSource}");
        }
        catch (WindowUnavailableException e)
        {
            backend.Dispose();
            Console.Error.WriteLine($"Tovalo: {e.Message}");
            return ExitCannotRun;
        }

        int exit = ExitQuit;
        string ending = "quit";
        SoakMonitor? soak = null;
        using (app)
        {
            if (options.Gallery)
            {
                var gallery = GalleryScene.Definition(options.GalleryHeap);
                app.Scenes.Register(gallery);
                app.Scenes.LoadSceneAsync(gallery.BuildIndex);
            }
            else if (options.Sandbox)
            {
                var sandbox = SandboxScene.Definition();
                app.Scenes.Register(sandbox);
                app.Scenes.LoadSceneAsync(sandbox.BuildIndex);
            }
            else
            {
                try
                {
                    TovaloGame.Install(app, new LaunchOptions { Level = options.Level, Mode = options.Mode, Autoplay = options.Autoplay, AdsFailure = GameSettings.ParseAdsFailure(options.Ads) });
                }
                catch (InvalidDataException e)
                {
                    Console.Error.WriteLine($"Tovalo: {e.Message}");
                    return ExitCannotRun;
                }
                if (options.AdsPreview is { } preview)
                    foreach (var go in app.Scenes.Persistent.Objects)
                        if (go.GetComponent<AdLoaderController>() is not null) go.AddComponent(new AdsPreview { What = preview });
                if (options.PanelPreview is { } panel) app.Scenes.Persistent.CreateObject("Panel Preview").AddComponent(new PanelPreview { What = panel });
                if (options.Soak is int levels) soak = SoakRun.Start(app, levels);
                else if (options.Level is not null)
                {
                    // With a level given, the run ends when that level ends.
                    GameManager.GameWonEvent += () => ending = "won";
                    GameManager.GameOverEvent += () => ending = "lost";
                }
            }

            int frames = 0;
            double measureFrom = 0;
            // Once the level has ended the run goes on until its popup is up, so that the last frame shows it.
            int popupFrames = 0;
            double endedAt = -1;
            while (!app.QuitRequested && (ending == "quit" || !EndingShown(app, ending, ref popupFrames, ref endedAt)))
            {
                app.Step();
                frames++;
                if (frames == 60) measureFrom = app.Time.UnscaledTime; // past the first frames' shader compiles
                if (options.Frames is int n && frames >= n) break;
                if (options.Seconds is double s && app.Time.UnscaledTime >= s - 1e-9) break;
            }
            if (options.Autoplay && ending == "quit")
                foreach (var go in app.Scenes.Persistent.Objects)
                    if (go.GetComponent<AutoplayBot>() is { } bot)
                    {
                        Console.Error.WriteLine($"Tovalo: the bot took {bot.Actions} actions; last: {bot.LastDecision}");
                        foreach (var o in app.Scenes.ActiveScene.Objects)
                            if (o.IsAlive && o.ActiveInHierarchy && o.GetComponent<SingleObject>() is { } so)
                                Console.Error.WriteLine($"Tovalo:   left: {o.Name} layer {o.Layer} kinematic {o.GetComponent<Rigidbody>()?.IsKinematic} at {o.Transform.Position} in slot {so.IsObjectAvailableInSlot}");
                    }
            if (soak is not null && !SoakRun.Report(soak, app)) exit = ExitLost;
            if (options.MeasureFps && frames > 60)
            {
                double seconds = app.Time.UnscaledTime - measureFrom;
                Console.Error.WriteLine($"Tovalo: {frames - 60} frames in {seconds:0.00} s after the first 60: {(frames - 60) / seconds:0.0} fps, {seconds * 1000 / (frames - 60):0.00} ms a frame");
            }

            if (options.ScreenshotPath is { } shot && backend is RaylibBackend window)
            {
                // The state of the last frame, drawn once more into the file.
                window.Render(app.Graphics.BuildFrame(), shot);
                if (!window.LastCaptureSucceeded)
                {
                    Console.Error.WriteLine($"Tovalo: could not write the screenshot to '{shot}'.");
                    exit = ExitCannotRun;
                }
            }
            app.Quit();
        }
        if (ending == "lost" && exit == ExitQuit) exit = ExitLost;
        Console.WriteLine(ending);
        return exit;
    }

    /// <summary>The end popup has been up for about a second (or, failing that, ten seconds have passed since the end).</summary>
    private static bool EndingShown(App app, string ending, ref int popupFrames, ref double endedAt)
    {
        if (endedAt < 0) endedAt = app.Time.UnscaledTime;
        var popup = app.Scenes.ActiveScene.Find(ending == "won" ? "Game Won Popup" : "Game Over Popup");
        if (popup is { ActiveInHierarchy: true }) popupFrames++;
        return popupFrames >= 60 || app.Time.UnscaledTime - endedAt > 10;
    }
}
