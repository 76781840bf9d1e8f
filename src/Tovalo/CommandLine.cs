using System.Globalization;

namespace Tovalo;

/// <summary>What the command line asked for.</summary>
internal sealed record RunOptions
{
    public string? DataDirectory { get; init; }
    public bool Headless { get; init; }
    public int? Frames { get; init; }
    public double? Seconds { get; init; }
    public string? ScreenshotPath { get; init; }
    public bool Help { get; init; }
}

/// <summary>Parses the flags; a bad flag or value is a <see cref="UsageException"/>. Parsing touches no file.</summary>
internal static class CommandLine
{
    public const string Usage = """
        Usage: Tovalo [options]

          --data-dir DIR     keep saves and settings in DIR (default: ~/.local/share/Tovalo)
          --headless         run without a window, on the stepped clock, as fast as possible
                             (needs --frames or --seconds)
          --frames N         run N frames, then quit (N >= 1)
          --seconds S        run S seconds, then quit: game seconds when headless, real seconds
                             in the window (S > 0)
          --screenshot FILE  write a PNG of the last frame before quitting (window only)
          --help             show this help

        The last line printed tells how the run ended ("quit"). Exit codes: 0 quit,
        2 bad command line, 3 the window or the screenshot could not be made.
        """;

    public static RunOptions Parse(IReadOnlyList<string> args)
    {
        var o = new RunOptions();
        for (int i = 0; i < args.Count; i++)
        {
            string flag = args[i];
            switch (flag)
            {
                case "--help" or "-h":
                    o = o with { Help = true };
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
                    if (!int.TryParse(f, NumberStyles.None, CultureInfo.InvariantCulture, out int frames) || frames < 1)
                        throw new UsageException($"--frames needs a whole number of at least 1, not '{f}'.");
                    o = o with { Frames = frames };
                    break;
                case "--seconds":
                    var s = Value(args, ref i);
                    if (!double.TryParse(s, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out double seconds)
                        || seconds <= 0 || double.IsInfinity(seconds))
                        throw new UsageException($"--seconds needs a number above 0, not '{s}'.");
                    o = o with { Seconds = seconds };
                    break;
                case "--screenshot":
                    var shot = Value(args, ref i);
                    if (string.IsNullOrWhiteSpace(shot) || !shot.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
                        throw new UsageException($"--screenshot needs a file name ending in .png, not '{shot}'.");
                    o = o with { ScreenshotPath = Path.GetFullPath(shot) };
                    break;
                default:
                    throw new UsageException($"Unknown option '{flag}'.");
            }
        }
        if (o.Help) return o;
        if (o.Frames is not null && o.Seconds is not null) throw new UsageException("Give --frames or --seconds, not both.");
        if (o.Headless && o.ScreenshotPath is not null)
            throw new UsageException("--screenshot needs the window: a headless run draws nothing to capture.");
        if (o.Headless && o.Frames is null && o.Seconds is null)
            throw new UsageException("--headless needs --frames or --seconds: nothing else would end the run.");
        return o;
    }

    private static string Value(IReadOnlyList<string> args, ref int i)
    {
        if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
            throw new UsageException($"{args[i]} needs a value.");
        return args[++i];
    }
}

internal sealed class UsageException : Exception
{
    public UsageException(string message) : base(message) { }
}
