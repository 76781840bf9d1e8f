using System.Diagnostics;
using System.Runtime.CompilerServices;
using Tovalo.Engine;
using Tovalo.Game;
using Tovalo.Sandbox;

namespace Tovalo;

/// <summary>
/// One run of the game in three steps: the boot (the checks that can refuse a run, the data folder's lock,
/// the backend, the app and the scenes), the loop (frames until the run ends), and the report (the closing
/// lines, the screenshot, the ending on stdout and the exit code).
/// </summary>
internal static class GameRun
{
    public const int ExitQuit = 0;
    public const int ExitLost = 1;
    public const int ExitCannotRun = 3;

    public static int Run(RunOptions options, Replay.Loaded? replay = null)
    {
        if (replay is null && options.ReplayPath is not null) return Replay.Run(options);
        using var run = Boot(options, replay, out int refused);
        if (run is null) return refused;
        string ending = Loop(run, options);
        return Report(run, options, ending);
    }

    /// <summary>Everything before the first frame; null (with the exit code and one line on stderr) when the run cannot start.</summary>
    private static RunSession? Boot(RunOptions options, Replay.Loaded? replay, out int refused)
    {
        refused = ExitCannotRun;
        if (options.RecordPath is { } recordPath && !CanWriteInto(recordPath, out string whyNot))
        {
            Console.Error.WriteLine($"Tovalo: the recording cannot be written to '{recordPath}': {whyNot}");
            return null;
        }
        // Before the window and the run: a long run must not end in a screenshot with nowhere to go.
        if (options.ScreenshotPath is { } shotPath && !CanWriteInto(shotPath, out string why))
        {
            Console.Error.WriteLine($"Tovalo: the screenshot cannot be written to '{shotPath}': {why}");
            return null;
        }
        // Before anything is read or written: a second copy on the same folder would overwrite the first one's progress.
        var folderLock = DataFolderLock.Take(options.DataDirectory);
        if (folderLock.HeldElsewhere)
        {
            Console.Error.WriteLine(DataFolderLock.AlreadyRunningMessage);
            folderLock.Dispose();
            return null;
        }
        var run = new RunSession(folderLock, RunLog.Start(options.DataDirectory));
        if (!StartApp(run, options, replay) || !Install(run, options))
        {
            run.Dispose();
            return null;
        }
        return run;
    }

    /// <summary>The backend, the app and its desktop services, the recording and the seed line; false when the app cannot start.</summary>
    private static bool StartApp(RunSession run, RunOptions options, Replay.Loaded? replay)
    {
        int seed = run.Seed = options.Seed ?? RandomStreams.SeedFromClock();
        // A recording keeps the data folder's files as they were before the run touched them, and the instant it started at.
        var startFiles = options.RecordPath is null ? null : Replay.ReadFiles(options.DataDirectory is { } d ? new DataFolder(d) : DataFolder.Default());
        DateTime startedAt = replay?.UtcNow ?? DateTime.UtcNow;
        // The window takes a while to open: what needs no window is made meanwhile, on workers.
        if (!options.Headless && !options.Sandbox) TovaloGame.WarmUp();
        IBackend own = run.Own = options.Headless
            ? new HeadlessBackend { WindowSize = replay is { Header: var h } && h.WindowWidth > 0 && h.WindowHeight > 0 ? (h.WindowWidth, h.WindowHeight) : (ScreenInfo.ReferenceWidth, ScreenInfo.ReferenceHeight) }
            : new RaylibBackend
            {
                Uncapped = options.MeasureFps,
                Icon = Task.Run(() => AppIcon.Render(64)),
                // The main menu's view never stands still: the level that follows readies the 3D view's copies.
                ReadiesStillCopiesAtStart = options.Level is not null || options.Sandbox || options.Gallery,
            };
        var appOptions = new AppOptions { DataDirectory = options.DataDirectory, Seed = seed, UtcNow = startedAt, TimeZone = replay?.Zone };
        RecordingBackend? recorder = run.Recorder = options.RecordPath is null ? null : new RecordingBackend(own, appOptions.MaxDeltaTime);
        IBackend backend = replay is not null ? new ReplayBackend(own, replay.Frames) : recorder ?? own;
        App app;
        try
        {
            app = run.App = new App(backend, appOptions);
            // The real app reaches the desktop: links open in the browser, notices go to the desktop's notifier.
            // A replay plays a session that already happened: it opens no link and shows no notice.
            if (replay is null) app.Platform.Links = new XdgLinkOpener();
            app.Platform.Notifications = new LocalNotificationService(app.Data, app.Time, replay is null ? new NotifySendNotifier() : new SilentNotifier());
            if (own is RaylibBackend raylib) run.Log?.WriteLine($"Tovalo: text is drawn with {raylib.FontSource}");
        }
        catch (WindowUnavailableException e)
        {
            backend.Dispose();
            Console.Error.WriteLine($"Tovalo: {e.Message}");
            return false;
        }
        if (recorder is not null)
        {
            try { recorder.Start(new ReplayWriter(options.RecordPath!, Replay.Header(options, seed, startedAt, startFiles!, own))); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                run.CloseApp();
                Console.Error.WriteLine($"Tovalo: the recording cannot be written to '{options.RecordPath}': {e.Message}");
                return false;
            }
        }
        // Printed once the run can start (a run refused at start says only why), so that any run can be repeated with --seed.
        Console.Error.WriteLine($"Tovalo: seed {seed}");
        // The display going away mid-run is not a lost level: save what the game holds, say so, exit 3.
        if (own is RaylibBackend)
            DisplayLoss.Install(() =>
            {
                app.Quit();
                Console.Error.WriteLine((SaveLoadController.LastWriteError ?? app.Prefs.LastWriteError) is { } error
                    ? $"Tovalo: the display went away, and the progress could not be saved: {error.Message}"
                    : "Tovalo: the display went away; the progress was saved.");
            }, ExitCannotRun);
        return true;
    }

    /// <summary>The first scene: the gallery, the sandbox, or the game with its dev tools; false when the game's own files are broken.</summary>
    private static bool Install(RunSession run, RunOptions options)
    {
        var app = run.App!;
        if (options.Gallery)
        {
            var gallery = GalleryScene.Definition(options.GalleryHeap);
            app.Scenes.Register(gallery);
            app.Scenes.LoadSceneAsync(gallery.BuildIndex);
            return true;
        }
        if (options.Sandbox)
        {
            InstallSandbox(app);
            return true;
        }
        try
        {
            run.Game = TovaloGame.Install(app, new LaunchOptions { Level = options.Level, Mode = options.Mode, Autoplay = options.Autoplay, AutoplayHands = options.AutoplayHands, AdsFailure = GameSettings.ParseAdsFailure(options.Ads) });
        }
        catch (InvalidDataException e)
        {
            Console.Error.WriteLine($"Tovalo: {e.Message}");
            return false;
        }
        if (options.AdsPreview is { } preview)
            foreach (var go in app.Scenes.Persistent.Objects)
                if (go.GetComponent<AdLoaderController>() is not null) go.AddComponent(new AdsPreview { What = preview });
        if (options.PanelPreview is { } panel) app.Scenes.Persistent.CreateObject("Panel Preview").AddComponent(new PanelPreview { What = panel });
        if (options.Soak is int levels) run.Soak = SoakRun.Start(app, levels);
        else run.EndsWithLevel = options.Level is not null;
        return true;
    }

    /// <summary>
    /// The sandbox scene, in a method of its own: the sandbox's assembly is loaded only when this runs, not
    /// at every start of the game.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void InstallSandbox(App app)
    {
        var sandbox = SandboxScene.Definition();
        app.Scenes.Register(sandbox);
        app.Scenes.LoadSceneAsync(sandbox.BuildIndex);
    }

    /// <summary>Runs frames until the app quits, the frame or second budget is spent, or the level has ended and its popup is up; gives how the run ended.</summary>
    private static string Loop(RunSession run, RunOptions options)
    {
        var app = run.App!;
        string ending = "quit";
        if (run.EndsWithLevel)
        {
            // With a level given, the run ends when that level ends.
            GameManager.GameWonEvent.Add(() => ending = "won");
            GameManager.GameOverEvent.Add(() => ending = "lost");
        }
        int frames = 0;
        var frameTimes = run.FrameTimes = options.MeasureFps ? new FrameStats(60 * 60) { SkipSeconds = 1 } : null;
        frameTimes?.Mark(Stopwatch.GetTimestamp());
        // Once the level has ended the run goes on until its popup is up, so that the last frame shows it.
        int popupFrames = 0;
        double endedAt = -1;
        while (!app.QuitRequested && (ending == "quit" || !EndingShown(app, ending, ref popupFrames, ref endedAt)))
        {
            app.Step();
            frames++;
            frameTimes?.Mark(Stopwatch.GetTimestamp());
            if (options.Frames is int n && frames >= n) break;
            if (options.Seconds is double s && app.Time.UnscaledTime >= s - 1e-9) break;
        }
        return ending;
    }

    /// <summary>The closing lines on stderr, the screenshot, the app closed, then the ending on stdout; gives the exit code.</summary>
    private static int Report(RunSession run, RunOptions options, string ending)
    {
        var app = run.App!;
        int exit = ExitQuit;
        // The recording ends with the run's last frame, before the closing words below.
        run.Recorder?.Stop();
        if (options.Autoplay && ending == "quit") BotDump.Write(app, Console.Error);
        if (run.Soak is { } soak && !SoakRun.Report(soak, app, run.Game!.Assets.Player.CURRENT_LEVEL)) exit = ExitLost;
        if (run.FrameTimes is { Count: > 0 } frameTimes) Console.Error.WriteLine($"Tovalo: {frameTimes.FrameRateLine()}");

        if (options.ScreenshotPath is { } shot && run.Own is RaylibBackend window)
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
        run.CloseApp();
        if (ending == "lost" && exit == ExitQuit) exit = ExitLost;
        Console.WriteLine(ending);
        return exit;
    }

    /// <summary>A replay's desktop: the notices of a session that already happened are not shown again.</summary>
    private sealed class SilentNotifier : IDesktopNotifier
    {
        public bool Show(string title, string text) => false;
    }

    /// <summary>Makes the file's folder if needed; false with the reason when it cannot be made.</summary>
    private static bool CanWriteInto(string file, out string why)
    {
        why = "";
        var folder = Path.GetDirectoryName(Path.GetFullPath(file));
        if (string.IsNullOrEmpty(folder)) return true;
        try
        {
            Directory.CreateDirectory(folder);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            why = e.Message;
            return false;
        }
    }

    /// <summary>The end popup has been up for about a second (or, failing that, ten seconds have passed since the end).</summary>
    private static bool EndingShown(App app, string ending, ref int popupFrames, ref double endedAt)
    {
        if (endedAt < 0) endedAt = app.Time.UnscaledTime;
        var popup = app.Scenes.ActiveScene.Find(ending == "won" ? UiNames.GameWonPopup : UiNames.GameOverPopup);
        if (popup is { ActiveInHierarchy: true }) popupFrames++;
        return popupFrames >= 60 || app.Time.UnscaledTime - endedAt > 10;
    }
}
