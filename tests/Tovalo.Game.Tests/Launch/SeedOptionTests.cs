/*
 * Follows the run seed from the command line to the output: which values the parser takes, what
 * exit code a bad one gives, and that the printed seed brings back the same result. The game runs
 * inside the test process through Program.Main, so the tests swap the process-wide Console writers
 * and put them back in a finally block. The private Run helper plays one whole level and returns
 * its decoded save with the seed read from stderr.
 */
using System.Text.RegularExpressions;
using Tovalo;
using Tovalo.Engine;
using Tovalo.Game;

namespace Tovalo.Game.Tests.Launch;

/// <summary>--seed: the run seed on the command line, and the seed every run prints so that it can be repeated.</summary>
public class SeedOptionTests
{
    [Theory]
    [InlineData("42", 42)]
    [InlineData("-3", -3)]
    [InlineData("2147483647", int.MaxValue)]
    [InlineData("x", null)]
    [InlineData("1.5", null)]
    [InlineData("2147483648", null)]
    [InlineData("", null)]
    public void Seed_IsAWholeNumber_AndAnythingElseExitsWithTwo(string value, int? seed)
    {
        // A null seed marks a value that must be refused; 2147483648, for instance, is one more
        // than an int can hold.
        if (seed is not null)
        {
            Assert.Equal(seed, CommandLine.Parse(new[] { "--seed", value }).Seed);
            return;
        }
        var e = Assert.Throws<UsageException>(() => CommandLine.Parse(new[] { "--seed", value }));
        Assert.StartsWith("--seed needs a whole number", e.Message);
        // The parser's exception was checked above; Main must turn the same input into exit code
        // 2, and its error output is muted meanwhile.
        var stderr = Console.Error;
        Console.SetError(TextWriter.Null);
        try { Assert.Equal(2, Program.Main(new[] { "--headless", "--frames", "1", "--seed", value })); }
        finally { Console.SetError(stderr); }
    }

    /// <summary>A run without --seed prints the seed it took from the clock; a run given that seed plays the same level to the same save.</summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void PrintedSeed_RepeatsTheRun(int mode)
    {
        var (firstSave, printed) = Run(mode, seed: null);
        // The second run is given the seed the first one printed, so equal saves show that this
        // number is enough to repeat the level.
        var (againSave, printedAgain) = Run(mode, seed: printed);
        Assert.Equal(printed, printedAgain);
        Assert.Equal(firstSave, againSave);
    }

    /// <summary>A soak that stops short names the level it stopped on and the seed, to repeat it.</summary>
    [Fact]
    public void FailedSoak_PrintsTheSeedAndTheLevel()
    {
        using var g = new GameDriver(seed: 314);
        var soak = g.App.Scenes.Persistent.CreateObject("Soak").AddComponent(new SoakMonitor { Levels = 5 });
        var stderr = Console.Error;
        var err = new StringWriter();
        Console.SetError(err);
        // The three numbers in the expected message come from different places: 5 from the
        // monitor's Levels, 17 from this call and 314 from the driver's seed.
        try { Assert.False(SoakRun.Report(soak, g.App, 17)); }
        finally { Console.SetError(stderr); }
        Assert.Contains("stopped before 5 levels were won, on level 17 with seed 314.", err.ToString());
    }

    private static (string Save, int Seed) Run(int mode, int? seed)
    {
        // A new folder for each run keeps the first run's save from influencing the second.
        var dir = Path.Combine(Path.GetTempPath(), "tovalo-seed-" + Guid.NewGuid().ToString("N"));
        var args = new List<string> { "--data-dir", dir, "--headless", "--seconds", "900", "--level", "12", "--mode", mode.ToString(), "--autoplay" };
        if (seed is int s) args.AddRange(new[] { "--seed", s.ToString() });
        var (stdout, stderr) = (Console.Out, Console.Error);
        var (output, err) = (new StringWriter(), new StringWriter());
        Console.SetOut(output);
        Console.SetError(err);
        try { Assert.Equal(0, Program.Main(args.ToArray())); }
        finally { Console.SetOut(stdout); Console.SetError(stderr); }
        Assert.Equal("won", output.ToString().Trim());
        // In .NET a multiline $ matches only before '\n', so the optional '\r' is needed for
        // Windows line ends.
        var line = Regex.Match(err.ToString(), @"^Tovalo: seed (-?\d+)\r?$", RegexOptions.Multiline);
        Assert.True(line.Success, err.ToString());
        // The key is loaded from this run's own folder, so the save has to be decoded before the
        // folder is deleted.
        var key = GameSettings.Load(new DataFolder(dir)).SaveFileKey;
        Assert.True(SaveLoadController.TryDecode(File.ReadAllText(Path.Combine(dir, "save.json")), key, out var record));
        Directory.Delete(dir, true);
        return (JsonRecord.Serialize(record), int.Parse(line.Groups[1].Value));
    }
}
