using Tovalo.Engine;
using Tovalo.Sandbox;

namespace Tovalo;

/// <summary>One run of the game: the backend, the app, the scenes, the loop and how it ends.</summary>
internal static class GameRun
{
    public const int ExitQuit = 0;
    public const int ExitCannotRun = 3;

    public static int Run(RunOptions options)
    {
        IBackend backend = options.Headless ? new HeadlessBackend() : new RaylibBackend();
        App app;
        try
        {
            app = new App(backend, new AppOptions { DataDirectory = options.DataDirectory });
        }
        catch (WindowUnavailableException e)
        {
            backend.Dispose();
            Console.Error.WriteLine($"Tovalo: {e.Message}");
            return ExitCannotRun;
        }

        int exit = ExitQuit;
        using (app)
        {
            var sandbox = SandboxScene.Definition();
            app.Scenes.Register(sandbox);
            app.Scenes.LoadSceneAsync(sandbox.BuildIndex);

            int frames = 0;
            while (!app.QuitRequested)
            {
                app.Step();
                frames++;
                if (options.Frames is int n && frames >= n) break;
                if (options.Seconds is double s && app.Time.UnscaledTime >= s - 1e-9) break;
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
        Console.WriteLine("quit");
        return exit;
    }
}
