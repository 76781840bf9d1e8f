using System.Diagnostics;
using Tovalo.Engine;
using Tovalo.Game;

namespace Tovalo;

/// <summary>
/// The long run: the bot wins level after level, home to the main menu after each, and every return to the
/// menu is measured. It passes when no destroyed object's handler is left in a long-lived event and the
/// managed memory, once the first levels have warmed up, grows by no more than <see cref="MemoryBound"/>,
/// and the progress could be saved at every return to the menu (a soak on a full disk proves nothing).
/// </summary>
internal static class SoakRun
{
    /// <summary>Growth allowed from the warmed-up memory to the largest seen after it.</summary>
    public const long MemoryBound = 2L << 20;
    /// <summary>Levels played before the memory is taken as the baseline (caches, pools and JIT filled).</summary>
    public const int WarmUpLevels = 20;

    private static readonly Stopwatch Wall = new();
    private static int _unsaved;
    private static string _lastWriteError = "";

    public static SoakMonitor Start(App app, int levels)
    {
        foreach (var go in app.Scenes.Persistent.Objects)
            if (go.GetComponent<AutoplayBot>() is { } bot)
            {
                // Every level ends back in the main menu, so each one passes through a scene load and a sample.
                bot.MovesOnAfterLevel = true;
                bot.GoesHomeAfterWin = true;
            }
        var monitor = app.Scenes.Persistent.CreateObject("Soak Monitor").AddComponent(new SoakMonitor { Levels = levels });
        _unsaved = 0;
        _lastWriteError = "";
        monitor.Sampled = s =>
        {
            // The save of the level just won, and the prefs, were written by now: the warning strip reads the same.
            if ((SaveLoadController.LastWriteError ?? app.Prefs.LastWriteError) is { } error)
            {
                _unsaved++;
                _lastWriteError = error.Message;
            }
            if (s.Won % 25 == 0 || s.DeadHandlers > 0)
                Console.Error.WriteLine($"Tovalo: soak: {Line(s)}");
        };
        Wall.Restart();
        return monitor;
    }

    /// <summary>Prints the figures and the verdict; true when the run passed. A failure names the seed and the level it ended on, to repeat it.</summary>
    public static bool Report(SoakMonitor soak, App app, int level)
    {
        string repeat = $"on level {level} with seed {app.Random.Seed}";
        var samples = soak.Samples;
        Console.Error.WriteLine($"Tovalo: soak: {soak.Won} levels won, {soak.Lost} lost, in {Wall.Elapsed.TotalSeconds:0} s of wall time and {app.Time.UnscaledTime:0} s of game time.");
        if (!soak.Finished || samples.Count == 0)
        {
            Console.Error.WriteLine($"Tovalo: soak: stopped before {soak.Levels} levels were won, {repeat}.");
            return false;
        }
        var warm = samples.FirstOrDefault(s => s.Won >= WarmUpLevels, samples[0]);
        long peakAfter = samples.Where(s => s.Won >= warm.Won).Max(s => s.ManagedBytes);
        int dead = samples.Sum(s => s.DeadHandlers);
        Console.Error.WriteLine($"Tovalo: soak: managed memory {Mb(samples[0].ManagedBytes)} after the first level, {Mb(warm.ManagedBytes)} after level {warm.Won}, " +
            $"at most {Mb(peakAfter)} after it, {Mb(samples[^1].ManagedBytes)} at the end (growth allowed {Mb(MemoryBound)}).");
        Console.Error.WriteLine($"Tovalo: soak: handlers in long-lived events from {samples.Min(s => s.Handlers)} to {samples.Max(s => s.Handlers)}; " +
            $"of destroyed objects: {dead}.");
        if (_unsaved > 0)
            Console.Error.WriteLine($"Tovalo: soak: progress could not be saved at {_unsaved} of {samples.Count} returns to the menu ({_lastWriteError}).");
        bool ok = dead == 0 && peakAfter - warm.ManagedBytes <= MemoryBound && _unsaved == 0;
        Console.Error.WriteLine(ok ? "Tovalo: soak: passed." : $"Tovalo: soak: FAILED {repeat}.");
        return ok;
    }

    private static string Line(SoakMonitor.Sample s) =>
        $"{s.Won} won, {s.Lost} lost, {s.GameSeconds:0} game s, {Mb(s.ManagedBytes)}, {s.Handlers} handlers, {s.DeadHandlers} of destroyed objects" +
        (s.DeadHandlers > 0 ? $" in {s.DeadIn}" : "");

    private static string Mb(long bytes) => $"{bytes / 1048576.0:0.0} MB";
}
