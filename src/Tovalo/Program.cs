/*
 * Turns the arguments into one action and its exit code; help, version and icon writing return
 * before a game run starts.
 */
namespace Tovalo;

internal static class Program
{
    public const int ExitUsage = 2;

    public static int Main(string[] args)
    {
        RunOptions options;
        try
        {
            options = CommandLine.Parse(args);
        }
        catch (UsageException e)
        {
            Console.Error.WriteLine($"Tovalo: {e.Message}");
            Console.Error.WriteLine();
            Console.Error.WriteLine(CommandLine.Usage);
            return ExitUsage;
        }
        // The order of these checks settles combined options: help with version prints only the
        // usage.
        if (options.Help)
        {
            Console.WriteLine(CommandLine.Usage);
            return 0;
        }
        if (options.Version)
        {
            Console.WriteLine($"Tovalo {Engine.GameVersion.Text}");
            return 0;
        }
        if (options.WriteIcon is { } iconFolder)
        {
            IconFiles.Write(iconFolder);
            Console.WriteLine(iconFolder);
            return 0;
        }
        // No loaded replay is passed, so a replay path in the options goes through Replay.Run
        // first.
        return GameRun.Run(options);
    }
}
