using System.Reflection;
using Tovalo.Engine;
using Tovalo.Game;

namespace Tovalo;

/// <summary>
/// --record and --replay: what a recording starts from, and how a replay sets that start up again in a data
/// folder of its own (a fresh temporary one unless --data-dir names an empty one), so that it never touches
/// the player's files.
/// </summary>
internal static class Replay
{
    public const int ExitBadFile = 2;

    /// <summary>The data folder's files kept in a header: no lock, no half-written temporary file, nothing that is not a plain file.</summary>
    private static bool Kept(string name) => name != DataFolderLock.FileName && !name.EndsWith(".tmp", StringComparison.Ordinal);

    public static string GameVersion => typeof(Replay).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
        ?? typeof(Replay).Assembly.GetName().Version?.ToString() ?? "";

    /// <summary>A version without its build's source revision: a fix made on a release still replays that release's reports.</summary>
    private static string Release(string version) => version.Split('+')[0];

    /// <summary>The data folder's files as they are on disk now, before the run reads or writes any of them.</summary>
    public static Dictionary<string, string> ReadFiles(DataFolder data)
    {
        var files = new Dictionary<string, string>(StringComparer.Ordinal);
        if (data.Problem is not null || !Directory.Exists(data.Root)) return files;
        foreach (var path in Directory.EnumerateFiles(data.Root).Order(StringComparer.Ordinal))
        {
            var name = Path.GetFileName(path);
            if (Kept(name) && data.ReadText(name) is { } text) files[name] = text;
        }
        return files;
    }

    /// <summary>The header of a run about to start, with the window's size once the app is up.</summary>
    public static ReplayHeader Header(RunOptions o, int seed, DateTime utcNow, Dictionary<string, string> files, IBackend backend) => new()
    {
        GameVersion = GameVersion,
        Seed = seed,
        Level = o.Level,
        Mode = o.Mode,
        Autoplay = o.Autoplay,
        AutoplayHands = o.AutoplayHands,
        Ads = o.Ads,
        AdsPreview = o.AdsPreview,
        PanelPreview = o.PanelPreview,
        Soak = o.Soak,
        Sandbox = o.Sandbox,
        Gallery = o.Gallery,
        GalleryHeap = o.GalleryHeap,
        Frames = o.Frames,
        Seconds = o.Seconds,
        Window = !backend.IsHeadless,
        UtcTicks = utcNow.Ticks,
        TimeZone = TimeZoneInfo.Local.Id,
        WindowWidth = backend.Window.WindowWidth,
        WindowHeight = backend.Window.WindowHeight,
        Files = files,
    };

    /// <summary>A replay ready to run: the options of the recorded run and what it starts from.</summary>
    internal sealed record Loaded(ReplayHeader Header, List<ReplayFrame> Frames, bool Finished, RunOptions Options, DateTime UtcNow, TimeZoneInfo Zone, string DataDirectory, bool OwnsFolder);

    /// <summary>
    /// Reads the file and sets up its data folder. Everything is checked before anything is written: a bad file
    /// is a <see cref="BadReplayException"/> and leaves no folder behind.
    /// </summary>
    public static Loaded Load(RunOptions given)
    {
        string path = given.ReplayPath!;
        var (h, frames, finished) = ReplayFile.Read(path);
        if (Release(h.GameVersion) != Release(GameVersion))
            throw new BadReplayException($"the replay file '{path}' was recorded by game version {h.GameVersion}; this is {GameVersion}.");
        if (h.UtcTicks < DateTime.MinValue.Ticks || h.UtcTicks > DateTime.MaxValue.Ticks)
            throw new BadReplayException($"the replay file '{path}' starts at no real instant.");
        TimeZoneInfo zone;
        try { zone = TimeZoneInfo.FindSystemTimeZoneById(h.TimeZone); }
        catch (Exception e) when (e is TimeZoneNotFoundException or InvalidTimeZoneException or ArgumentException)
        {
            throw new BadReplayException($"the replay file '{path}' was recorded in the time zone '{h.TimeZone}', which this machine does not know.");
        }
        foreach (var name in h.Files.Keys)
            if (string.IsNullOrWhiteSpace(name) || name != Path.GetFileName(name) || name is "." or ".." || !Kept(name))
                throw new BadReplayException($"the replay file '{path}' starts from a file named '{name}', which cannot be set.");
        if (given.DataDirectory is { } wanted && Directory.Exists(wanted) && Directory.EnumerateFileSystemEntries(wanted).Any())
            throw new BadReplayException($"--data-dir for a replay must be a new or empty folder: '{wanted}' holds files.");

        // The starting files go into a scratch folder first, where the save is checked against the key the run
        // will read it with: a save that does not open would start the replay from a fresh one, and differ.
        var staging = Path.Combine(Path.GetTempPath(), "tovalo-replay-" + Guid.NewGuid().ToString("N"));
        try
        {
            Directory.CreateDirectory(staging);
            foreach (var (name, text) in h.Files) File.WriteAllText(Path.Combine(staging, name), text);
            CheckStart(path, h, new DataFolder(staging));
            string dir = staging;
            if (given.DataDirectory is { } target)
            {
                Directory.CreateDirectory(target);
                foreach (var name in h.Files.Keys) File.Move(Path.Combine(staging, name), Path.Combine(target, name));
                Directory.Delete(staging, true);
                dir = target;
            }
            var options = new RunOptions
            {
                DataDirectory = dir,
                Headless = given.Headless,
                Seed = h.Seed,
                Level = h.Level,
                Mode = h.Mode,
                Autoplay = h.Autoplay,
                AutoplayHands = h.AutoplayHands,
                Ads = h.Ads,
                AdsPreview = h.AdsPreview,
                PanelPreview = h.PanelPreview,
                Soak = h.Soak,
                Sandbox = h.Sandbox,
                Gallery = h.Gallery,
                GalleryHeap = h.GalleryHeap,
                Frames = h.Frames,
                Seconds = h.Seconds,
                ReplayPath = path,
            };
            return new Loaded(h, frames, finished, options, new DateTime(h.UtcTicks, DateTimeKind.Utc), zone, dir, given.DataDirectory is null);
        }
        catch
        {
            if (Directory.Exists(staging)) Directory.Delete(staging, true);
            throw;
        }
    }

    /// <summary>The starting settings load, and the starting save (when there is one) opens with the key they give.</summary>
    private static void CheckStart(string path, ReplayHeader h, DataFolder data)
    {
        GameSettings settings;
        try { settings = GameSettings.Load(data); }
        catch (Exception e) when (e is InvalidDataException or IOException)
        {
            throw new BadReplayException($"the replay file '{path}' starts from settings that cannot be set: {e.Message}");
        }
        if (h.Files.TryGetValue(SaveLoadController.SaveFileName, out var save) && !SaveLoadController.TryDecode(save, settings.SaveFileKey, out _))
            throw new BadReplayException($"the replay file '{path}' starts from a save that cannot be set: it does not open with this game's save-file key.");
    }

    /// <summary>Runs a replay: a bad file exits 2 with one line; a good one ends as the recorded run ended.</summary>
    public static int Run(RunOptions given)
    {
        Loaded loaded;
        try { loaded = Load(given); }
        catch (BadReplayException e)
        {
            Console.Error.WriteLine($"Tovalo: {e.Message}");
            return ExitBadFile;
        }
        if (loaded.Header.GameVersion != GameVersion)
            Console.Error.WriteLine($"Tovalo: the recording was made by build {loaded.Header.GameVersion} and is played by {GameVersion}; a change since may play it differently.");
        if (!loaded.Finished)
            Console.Error.WriteLine($"Tovalo: the recording has no end mark (the recorded run was stopped); it is played to its last frame, {loaded.Frames.Count}.");
        try { return GameRun.Run(loaded.Options, loaded); }
        finally
        {
            if (loaded.OwnsFolder && Directory.Exists(loaded.DataDirectory))
                try { Directory.Delete(loaded.DataDirectory, true); } catch (IOException) { }
        }
    }
}
