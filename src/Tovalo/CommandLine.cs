/*
 * Turns the argument list into one immutable RunOptions. Parse walks the list from left to right,
 * and each flag replaces the record with a changed copy; Value and FilePath take the argument that
 * follows a flag and move the index past it. Rules about combinations wait until the loop is done,
 * so the order of the flags does not matter to them. The first problem found ends the parse with a
 * UsageException.
 */
using System.Globalization;

namespace Tovalo;

/// <summary>What the command line asked for.</summary>
internal sealed record RunOptions
{
    /// <summary>
    /// A full path, or null when the flag was not given. Outside a replay, --level, --mode and
    /// --soak are refused without it.
    /// </summary>
    public string? DataDirectory { get; init; }
    /// <summary>
    /// Set by --headless and also by --soak. Outside a replay it needs Frames, Seconds or Soak, or
    /// nothing would end the run.
    /// </summary>
    public bool Headless { get; init; }
    /// <summary>
    /// At least 1 when set. Parse refuses a run that has both this and Seconds, so there is a
    /// single rule for when it ends.
    /// </summary>
    public int? Frames { get; init; }
    /// <summary>
    /// Finite and above 0 when set.
    /// </summary>
    public double? Seconds { get; init; }
    /// <summary>
    /// A full path ending in .png, in upper or lower case.
    /// </summary>
    public string? ScreenshotPath { get; init; }
    /// <summary>
    /// With this, Version or WriteIcon set, Parse returns before it checks combinations, so the
    /// other options may contradict each other.
    /// </summary>
    public bool Help { get; init; }
    /// <summary>Print the game's version and exit.</summary>
    public bool Version { get; init; }
    /// <summary>Write the application icon's files into this folder and exit (for packaging).</summary>
    public string? WriteIcon { get; init; }
    /// <summary>Enter this level at once (1 to 300); needs a data folder of its own.</summary>
    public int? Level { get; init; }
    /// <summary>1: "Brindle" is the level scene, 2: "Match 3D".</summary>
    public int? Mode { get; init; }
    /// <summary>Draw without the frame cap and print the frame rate at the end (window only).</summary>
    public bool MeasureFps { get; init; }
    /// <summary>A bot plays the game as a player would.</summary>
    public bool Autoplay { get; init; }
    /// <summary>What the bot plays with: the pointer, or with "--autoplay keyboard|gamepad" keys or a pad alone.</summary>
    public Tovalo.Game.AutoplayHands AutoplayHands { get; init; }
    /// <summary>Open the engine sandbox instead of the game.</summary>
    public bool Sandbox { get; init; }
    /// <summary>Open the object gallery instead of the game; with <see cref="GalleryHeap"/>, a heap of them in the tray.</summary>
    public bool Gallery { get; init; }
    /// <summary>
    /// True only together with Gallery, as one case in Parse sets both.
    /// </summary>
    public bool GalleryHeap { get; init; }
    /// <summary>The ads failure mode for this run: "none", "fail" (every load fails) or "cancel" (every show is cancelled); null keeps the settings file's.</summary>
    public string? Ads { get; init; }
    /// <summary>"rewarded" or "confirm": bring up that ad screen a second into the run, to look at it.</summary>
    public string? AdsPreview { get; init; }
    /// <summary>"settings" or "rating": open that menu panel a second into the run, to look at it.</summary>
    public string? PanelPreview { get; init; }
    /// <summary>The bot wins this many levels in a row headless, while memory and event handlers are watched.</summary>
    public int? Soak { get; init; }
    /// <summary>The run seed of every random draw; null takes one from the clock.</summary>
    public int? Seed { get; init; }
    /// <summary>Write the run's start and every frame's step and input to this file.</summary>
    public string? RecordPath { get; init; }
    /// <summary>Play this recording back instead of reading the window's input.</summary>
    public string? ReplayPath { get; init; }
}

/// <summary>Parses the flags; a bad flag or value is a <see cref="UsageException"/>. Parsing touches no file.</summary>
internal static class CommandLine
{
    /// <summary>
    /// The raw string drops the indentation of its closing quotes from each line, so no line of
    /// text may start further left than they do. The flags, words and limits are written here by
    /// hand and again in Parse, so a change to one needs the same change in the other.
    /// </summary>
    public const string Usage = """
        Usage: Tovalo [options]

          --data-dir DIR     keep saves and settings in DIR (default: ~/.local/share/Tovalo on Linux,
                             %APPDATA%\Tovalo on Windows, ~/Library/Application Support/Tovalo on macOS)
          --headless         run without a window, on the stepped clock, as fast as possible
                             (needs --frames or --seconds)
          --frames N         run N frames, then quit (N >= 1)
          --seconds S        run S seconds, then quit: game seconds when headless, real seconds
                             in the window (S > 0)
          --screenshot FILE  write a PNG of the last frame before quitting (window only)
          --level N          enter level N (1 to 300) at once; the run ends when the level ends
                             (needs --data-dir, so that a real save is never touched)
          --mode 1|2         play game mode 1 ("Brindle": tap sets of three) or 2 ("Match 3D":
                             drag pairs); the choice is kept (needs --data-dir)
          --autoplay         a bot plays as a player would: it taps or drags only objects it can
                             see; without --level it goes on from the main menu
          --autoplay keyboard|gamepad
                             the bot plays with keys alone, or with a gamepad's buttons alone
          --fps              draw without the frame cap and print the mean frame rate at the end
                             (window only)
          --sandbox          open the engine sandbox instead of the game
          --ads MODE         the local ads for this run: "fail" makes every ad load fail, "cancel"
                             cancels every ad shown, "none" serves them normally
          --ads-preview WHAT a second in, bring up an ad screen to look at: "rewarded" (the free-coins
                             ad, or with --ads fail its failure message), "confirm" (the ad
                             confirmation panel) or "interstitial" (the full-screen house ad)
          --panel-preview P  a second in, open a main-menu panel to look at: "settings", "rating",
                             "piggy" (the piggy bank) or "coin-shop"
          --soak N           headless, the bot wins N levels in a row (1 to 300) from the main menu,
                             going home after each; prints the managed memory and the handlers
                             left in long-lived events, and exits 1 if a destroyed object's handler
                             is left, memory grows or the progress cannot be saved (needs
                             --data-dir; --level sets the first level; not with --frames or --seconds)
          --gallery [heap]   show every object kind in a grid, or with "heap" a heap of them in the tray
          --seed N           the seed of every random draw (a whole number); the run prints the seed
                             it used, so that any headless run can be repeated
          --record FILE      write the session to FILE as it goes: how it started (the seed, the
                             options, the save and settings) and each frame's time step and input
          --replay FILE      play a recorded session back, headless with --headless or in the window,
                             in a data folder of its own (a temporary one, or an empty --data-dir);
                             it ends as the recorded run ended; a file that cannot be played exits 2
          --version          print the game's version
          --write-icon DIR   write the application icon (PNGs, .ico, .icns) into DIR and exit
          --help             show this help

        The last line printed tells how the run ended ("won", "lost" or "quit"). Exit codes:
        0 won or quit, 1 lost (or a soak that failed), 2 bad command line, 3 the game could not
        start or go on (no display or the display went away, a broken settings file, a screenshot
        that could not be written).
        """;

    /// <summary>
    /// An empty list gives the default options. Values are checked as they are read and
    /// combinations at the end, so a bad number is reported before a clash between flags.
    /// </summary>
    public static RunOptions Parse(IReadOnlyList<string> args)
    {
        var o = new RunOptions();
        // The flags as given, without their values and with -h stored as --help. It finds repeats
        // here, and CheckReplay uses it to see what else was asked for.
        var given = new HashSet<string>();
        // The index also moves inside the body: Value and the optional words step over what they
        // consume, so each turn starts at the next unread argument.
        for (int i = 0; i < args.Count; i++)
        {
            string flag = args[i];
            // A flag given twice is a mistake in a script: neither value is taken over the other.
            if (!given.Add(flag == "-h" ? "--help" : flag)) throw new UsageException($"{flag} is given more than once.");
            switch (flag)
            {
                case "--help" or "-h":
                    o = o with { Help = true };
                    break;
                case "--version":
                    o = o with { Version = true };
                    break;
                case "--write-icon":
                    var iconDir = Value(args, ref i);
                    // Value refuses a missing argument but lets an empty one through, as a
                    // script's unset variable can produce, and Path.GetFullPath would throw an
                    // ArgumentException on it.
                    if (string.IsNullOrWhiteSpace(iconDir)) throw new UsageException("--write-icon needs a folder.");
                    // Made absolute at once, so a later change of the working directory cannot
                    // move it.
                    o = o with { WriteIcon = Path.GetFullPath(iconDir) };
                    break;
                case "--headless":
                    o = o with { Headless = true };
                    break;
                case "--data-dir":
                    var dir = Value(args, ref i);
                    if (string.IsNullOrWhiteSpace(dir)) throw new UsageException("--data-dir needs a folder.");
                    o = o with { DataDirectory = Path.GetFullPath(dir) };
                    break;
                case "--frames":
                    var f = Value(args, ref i);
                    // NumberStyles.None takes digits only: "+5", " 5" and "1,000" fail. A number
                    // too large for an int, such as 3000000000, fails in the same way and gets the
                    // same message.
                    if (!int.TryParse(f, NumberStyles.None, CultureInfo.InvariantCulture, out int frames) || frames < 1)
                        throw new UsageException($"--frames needs a whole number of at least 1, not '{f}'.");
                    o = o with { Frames = frames };
                    break;
                case "--seconds":
                    var s = Value(args, ref i);
                    // Only digits and a decimal point are allowed, and the invariant culture makes
                    // that a dot on any machine: "1.5" passes, while "1,5", "1e3" and "-1" do not.
                    // TryParse can still accept "NaN" or "Infinity", so the finite test is needed
                    // as well.
                    if (!double.TryParse(s, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out double seconds)
                        || !double.IsFinite(seconds) || seconds <= 0)
                        throw new UsageException($"--seconds needs a number above 0, not '{s}'.");
                    o = o with { Seconds = seconds };
                    break;
                case "--screenshot":
                    var shot = Value(args, ref i);
                    // The extension is compared without regard to case, so "shot.PNG" passes and
                    // "shot.jpg" does not.
                    if (string.IsNullOrWhiteSpace(shot) || !shot.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
                        throw new UsageException($"--screenshot needs a file name ending in .png, not '{shot}'.");
                    o = o with { ScreenshotPath = Path.GetFullPath(shot) };
                    break;
                case "--level":
                    var l = Value(args, ref i);
                    // Digits only, as for --frames; 1 and 300 are both allowed, while 0 and 301
                    // are refused.
                    if (!int.TryParse(l, NumberStyles.None, CultureInfo.InvariantCulture, out int level) || level < 1 || level > 300)
                        throw new UsageException($"--level needs a level from 1 to 300, not '{l}'.");
                    o = o with { Level = level };
                    break;
                case "--mode":
                    var m = Value(args, ref i);
                    // Compares the text itself, so "01" is refused, and the next line can treat
                    // anything but "1" as 2.
                    if (m is not ("1" or "2")) throw new UsageException($"--mode needs 1 or 2, not '{m}'.");
                    o = o with { Mode = m == "1" ? 1 : 2 };
                    break;
                case "--fps":
                    o = o with { MeasureFps = true };
                    break;
                // The word after this flag is looked at before it is taken. "--autoplay --fps"
                // leaves --fps for the next turn, and "--autoplay mouse" ends there as an unknown
                // option. Without a word, AutoplayHands keeps its enum's default.
                case "--autoplay":
                    o = o with { Autoplay = true };
                    // An optional word after it: what the bot plays with.
                    if (i + 1 < args.Count && args[i + 1] is "keyboard" or "gamepad")
                        o = o with { AutoplayHands = args[++i] == "keyboard" ? Tovalo.Game.AutoplayHands.Keyboard : Tovalo.Game.AutoplayHands.Gamepad };
                    break;
                case "--ads":
                    var a = Value(args, ref i);
                    // The words are case-sensitive, so "Fail" is refused. "none" is stored as a
                    // value of its own, because null means that the flag was not given.
                    if (a is not ("fail" or "cancel" or "none")) throw new UsageException($"--ads needs fail, cancel or none, not '{a}'.");
                    o = o with { Ads = a };
                    break;
                case "--ads-preview":
                    var p = Value(args, ref i);
                    if (p is not ("rewarded" or "confirm" or "interstitial")) throw new UsageException($"--ads-preview needs rewarded, confirm or interstitial, not '{p}'.");
                    o = o with { AdsPreview = p };
                    break;
                case "--panel-preview":
                    var pp = Value(args, ref i);
                    if (pp is not ("settings" or "rating" or "piggy" or "coin-shop")) throw new UsageException($"--panel-preview needs settings, rating, piggy or coin-shop, not '{pp}'.");
                    o = o with { PanelPreview = pp };
                    break;
                case "--soak":
                    string n = Value(args, ref i);
                    // The pattern reads as "below 1 or above 300", so both ends of the range are
                    // allowed.
                    if (!int.TryParse(n, NumberStyles.None, CultureInfo.InvariantCulture, out int soak) || soak is < 1 or > 300)
                        throw new UsageException($"--soak needs a number of levels from 1 to 300, not '{n}'.");
                    // Sets Headless and Autoplay as if their flags had been given, so the checks
                    // below that look at those two apply to a soak as well. The flags themselves
                    // are not added to the given set.
                    o = o with { Soak = soak, Headless = true, Autoplay = true };
                    break;
                case "--seed":
                    var sd = Value(args, ref i);
                    // A minus sign is allowed here, so the whole int range is valid. "-5" also
                    // gets past Value, which refuses only what starts with two dashes.
                    if (!int.TryParse(sd, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int seed))
                        throw new UsageException($"--seed needs a whole number, not '{sd}'.");
                    o = o with { Seed = seed };
                    break;
                case "--record":
                    o = o with { RecordPath = FilePath(args, ref i, "--record") };
                    break;
                case "--replay":
                    o = o with { ReplayPath = FilePath(args, ref i, "--replay") };
                    break;
                case "--sandbox":
                    o = o with { Sandbox = true };
                    break;
                case "--gallery":
                    // Only the exact word "heap" is consumed. Any other word stays for the next
                    // turn, so "--gallery grid" fails with "grid" as an unknown option.
                    bool heap = i + 1 < args.Count && args[i + 1] == "heap";
                    if (heap) i++;
                    o = o with { Gallery = true, GalleryHeap = heap };
                    break;
                // Stray words end up here too, as no argument is accepted without a flag before
                // it.
                default:
                    throw new UsageException($"Unknown option '{flag}'.");
            }
        }
        // Returns before the combination checks, so "--help --frames 5 --seconds 5" still shows
        // the help. A bad value or a repeated flag has already thrown by now.
        if (o.Help || o.Version || o.WriteIcon is not null) return o;
        // Has to come before the checks below: a headless replay ends with its recording, so it
        // must not be asked for --frames or --seconds.
        if (o.ReplayPath is not null) return CheckReplay(o, given);
        if (o.Frames is not null && o.Seconds is not null) throw new UsageException("Give --frames or --seconds, not both.");
        if (o.Headless && o.MeasureFps) throw new UsageException("--fps needs the window: a headless run draws nothing.");
        if (o.Headless && o.ScreenshotPath is not null)
            throw new UsageException("--screenshot needs the window: a headless run draws nothing to capture.");
        // Checks the folder even when the run would only show a level briefly; what counts is that
        // the flag was given, not how long the run lasts.
        if ((o.Level is not null || o.Mode is not null) && o.DataDirectory is null)
            throw new UsageException("--level and --mode need --data-dir, so that a real save is never touched.");
        // Autoplay is also set by --soak, so a soak with --sandbox is refused here.
        if (o.Sandbox && (o.Level is not null || o.Mode is not null || o.Autoplay))
            throw new UsageException("--sandbox opens no level: leave out --level, --mode and --autoplay.");
        if (o.Gallery && (o.Sandbox || o.Level is not null || o.Mode is not null || o.Autoplay))
            throw new UsageException("--gallery opens no level and no sandbox: leave out --sandbox, --level, --mode and --autoplay.");
        // A soak without --level or --mode gets past the earlier folder check, so it needs this
        // one.
        if (o.Soak is not null && o.DataDirectory is null)
            throw new UsageException("--soak needs --data-dir: it plays through a save of its own.");
        if (o.Soak is not null && (o.Sandbox || o.Gallery || o.ScreenshotPath is not null || o.MeasureFps))
            throw new UsageException("--soak runs headless through the game: leave out --sandbox, --gallery, --screenshot and --fps.");
        if (o.Soak is not null && (o.Frames is not null || o.Seconds is not null))
            throw new UsageException("--soak ends when its levels are won: leave out --frames and --seconds.");
        if (o.Soak is not null && (o.Frames is not null || o.Seconds is not null))
            throw new UsageException("--soak ends when its levels are won: leave out --frames and --seconds.");
        // A soak is exempt because it ends when its levels are won. This also holds for the
        // sandbox and the gallery: "--headless --sandbox" alone is refused.
        if (o.Headless && o.Frames is null && o.Seconds is null && o.Soak is null)
            throw new UsageException("--headless needs --frames or --seconds: nothing else would end the run.");
        return o;
    }

    /// <summary>A replay takes everything about the run from its file: only the window or not, and the data folder, are its own.</summary>
    private static RunOptions CheckReplay(RunOptions o, HashSet<string> given)
    {
        // Tested first because --record would otherwise be listed among the others below, with a
        // less exact message.
        if (o.RecordPath is not null) throw new UsageException("Give --record or --replay, not both.");
        // Compares the flags given instead of the option values, so a flag is noticed whatever its
        // value. For "--replay a --seed 5 --fps", the list is --seed and --fps.
        var others = given.Except(new[] { "--replay", "--headless", "--data-dir" }).ToList();
        if (others.Count > 0)
            throw new UsageException($"--replay takes the run's options from its file: leave out {string.Join(", ", others)}.");
        return o;
    }

    /// <summary>
    /// Shared by --record and --replay. It takes the flag's name as a parameter because Value has
    /// already moved the index past the flag by the time an empty name is found.
    /// </summary>
    private static string FilePath(IReadOnlyList<string> args, ref int i, string flag)
    {
        var file = Value(args, ref i);
        if (string.IsNullOrWhiteSpace(file)) throw new UsageException($"{flag} needs a file name.");
        return Path.GetFullPath(file);
    }

    /// <summary>
    /// On entry the index is at the flag; on return it is at the value, and the loop's own step
    /// goes on from there. A value that starts with two dashes is taken for the next flag, so
    /// "--seconds --fps" reports that --seconds needs a value. A file whose name starts that way
    /// has to be written with a folder in front, as in "./--name.png".
    /// </summary>
    private static string Value(IReadOnlyList<string> args, ref int i)
    {
        // The bounds test comes first, so a flag at the end of the list does not read past it. The
        // message needs the index still at the flag.
        if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
            throw new UsageException($"{args[i]} needs a value.");
        return args[++i];
    }
}

/// <summary>
/// Its own type, so that a caller can tell a mistake on the command line from other failures. The
/// message is a full sentence written for the user and names the flag or word at fault.
/// </summary>
internal sealed class UsageException : Exception
{
    public UsageException(string message) : base(message) { }
}
