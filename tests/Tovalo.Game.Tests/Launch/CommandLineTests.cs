/*
 * Tests the command line from two sides. Some tests call CommandLine.Parse alone and look at the
 * options it returns or the UsageException it throws. The others run Program.Main inside the test
 * process and judge it by its exit code, its console text and what it leaves on disk. Console.Out
 * and Console.Error belong to the whole process, so a test that swaps one puts the old writer back
 * in a finally block. Folder names carry a new Guid, so no run meets another's files.
 */
using Tovalo;

namespace Tovalo.Game.Tests.Launch;

public class CommandLineTests
{
    /// <summary>
    /// Rows that test a bad level, mode or soak count also pass --data-dir, because those options
    /// are refused without it (see the rows with --level 7 or --soak 20 alone) and the wrong rule
    /// would otherwise satisfy the test. NaN has rows of its own since each ordered comparison with
    /// it is false, so a check like "seconds &lt;= 0" would let it through. A repeated option is
    /// refused even when both values agree, as with --seconds 5 twice.
    /// </summary>
    [Theory]
    [InlineData("--frames", "0")]
    [InlineData("--frames", "ten")]
    [InlineData("--seconds", "-1")]
    [InlineData("--level", "301", "--data-dir", "/tmp/x")]
    [InlineData("--level", "0", "--data-dir", "/tmp/x")]
    [InlineData("--mode", "3", "--data-dir", "/tmp/x")]
    [InlineData("--level", "7")]
    [InlineData("--mode", "2")]
    [InlineData("--headless")]
    [InlineData("--headless", "--frames", "5", "--screenshot", "a.png")]
    [InlineData("--screenshot", "a.jpg")]
    [InlineData("--headless", "--frames", "5", "--fps")]
    [InlineData("--sandbox", "--autoplay")]
    [InlineData("--sandbox", "--level", "3", "--data-dir", "/tmp/x")]
    [InlineData("--bogus")]
    [InlineData("--autoplay", "mouse")]
    [InlineData("--data-dir")]
    [InlineData("--ads", "sometimes")]
    [InlineData("--ads")]
    [InlineData("--ads-preview", "banner")]
    [InlineData("--panel-preview", "shop")]
    [InlineData("--soak", "0", "--data-dir", "/tmp/x")]
    [InlineData("--soak", "301", "--data-dir", "/tmp/x")]
    [InlineData("--soak", "20")]
    [InlineData("--soak", "20", "--data-dir", "/tmp/x", "--sandbox")]
    [InlineData("--soak", "20", "--data-dir", "/tmp/x", "--frames", "100")]
    [InlineData("--soak", "20", "--data-dir", "/tmp/x", "--seconds", "60")]
    [InlineData("--headless", "--seconds", "NaN")]
    [InlineData("--headless", "--seconds", "nan")]
    [InlineData("--headless", "--seconds", "Infinity")]
    [InlineData("--headless", "--seconds", "-Infinity")]
    [InlineData("--headless", "--frames", "10", "--frames", "20")]
    [InlineData("--headless", "--seconds", "5", "--seconds", "5")]
    [InlineData("--data-dir", "/tmp/x", "--data-dir", "/tmp/y")]
    [InlineData("--headless", "--headless", "--frames", "5")]
    [InlineData("--gallery", "--gallery", "heap")]
    [InlineData("--help", "-h")]
    public void BadCommandLines_AreUsageErrors(params string[] args) =>
        Assert.Throws<UsageException>(() => CommandLine.Parse(args));

    [Theory]
    [InlineData("fail")]
    [InlineData("cancel")]
    [InlineData("none")]
    public void AdsMode_IsKeptForTheRun(string mode)
    {
        Assert.Equal(mode, CommandLine.Parse(new[] { "--ads", mode }).Ads);
        // Without the option Ads is null, which keeps "not given" apart from the explicit mode
        // "none".
        Assert.Null(CommandLine.Parse(Array.Empty<string>()).Ads);
    }

    /// <summary>
    /// The value after --autoplay is optional: a bare flag gives Pointer. The last two rows swap
    /// the order of --level and --autoplay to show that neither disturbs the other.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--autoplay" }, AutoplayHands.Pointer, null)]
    [InlineData(new[] { "--autoplay", "keyboard", "--level", "2", "--data-dir", "/tmp/x" }, AutoplayHands.Keyboard, 2)]
    [InlineData(new[] { "--level", "2", "--data-dir", "/tmp/x", "--autoplay", "gamepad" }, AutoplayHands.Gamepad, 2)]
    public void Autoplay_TakesWhatTheBotPlaysWith(string[] args, AutoplayHands hands, int? level)
    {
        var o = CommandLine.Parse(args);
        Assert.Equal((true, hands, level), (o.Autoplay, o.AutoplayHands, o.Level));
    }

    [Fact]
    public void GoodCommandLine_IsParsed()
    {
        var o = CommandLine.Parse(new[] { "--data-dir", "/tmp/d", "--headless", "--frames", "120", "--level", "7", "--mode", "2" });
        Assert.Equal(("/tmp/d", true, 120, 7, 2), (o.DataDirectory, o.Headless, o.Frames, o.Level, o.Mode));
    }

    [Fact]
    public void Soak_RunsHeadlessWithTheBot_AndNeedsNoFrameCount()
    {
        // 300 is the largest count accepted, as 301 is among the refused rows. Headless and
        // Autoplay come out true though neither flag is passed, and Frames and Seconds stay null,
        // although a plain --headless without a length is a usage error.
        var o = CommandLine.Parse(new[] { "--soak", "300", "--data-dir", "/tmp/d", "--mode", "2" });
        Assert.Equal((300, true, true, (int?)null, (double?)null), (o.Soak, o.Headless, o.Autoplay, o.Frames, o.Seconds));
    }

    [Fact]
    public void BadFlag_ExitsWithTwo_AndTouchesNoFile()
    {
        // Only the name is made here, not the folder, so its absence at the end shows that Main
        // refused the level before creating anything.
        var dir = Path.Combine(Path.GetTempPath(), "tovalo-cli-" + Guid.NewGuid().ToString("N"));
        var stderr = Console.Error;
        Console.SetError(TextWriter.Null);
        try { Assert.Equal(2, Program.Main(new[] { "--data-dir", dir, "--level", "999" })); }
        finally { Console.SetError(stderr); }
        Assert.False(Directory.Exists(dir));
    }

    [Fact]
    public void HeadlessRun_WritesTheSaveOnQuit_AndASecondRunEntersTheChosenLevel()
    {
        var dir = Path.Combine(Path.GetTempPath(), "tovalo-cli-" + Guid.NewGuid().ToString("N"));
        var stdout = Console.Out;
        // Both runs print into this one writer, so the last line checked below comes from the
        // second run.
        var output = new StringWriter();
        Console.SetOut(output);
        try
        {
            Assert.Equal(0, Program.Main(new[] { "--data-dir", dir, "--headless", "--frames", "120" }));
            Assert.True(File.Exists(Path.Combine(dir, "save.json")));
            Assert.Equal(0, Program.Main(new[] { "--data-dir", dir, "--headless", "--frames", "30", "--level", "7", "--mode", "2" }));
        }
        finally { Console.SetOut(stdout); }
        Assert.Equal("quit", output.ToString().Trim().Split('\n')[^1].Trim());
        // The second run saved level 7 in game mode 2: a third run of the game sees both.
        using var g = new GameDriver(dataDir: dir);
        Assert.Equal(7, g.Player.CURRENT_LEVEL);
        Assert.Contains("Match 3D", g.TextOf(UiNames.ModeText));
        Directory.Delete(dir, true);
    }

    /// <summary>A short soak passes on a folder it can write, and fails when the progress cannot be saved (a folder in the save's place).</summary>
    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 1)]
    public void Soak_FailsWhenTheProgressCannotBeSaved(bool unwritable, int exit)
    {
        var dir = Path.Combine(Path.GetTempPath(), "tovalo-cli-" + Guid.NewGuid().ToString("N"));
        // This creates dir as well as the save.json folder inside it. A folder cannot be opened as
        // a file for writing, so saving fails without relying on permissions, which a run as root
        // would bypass.
        if (unwritable) Directory.CreateDirectory(Path.Combine(dir, "save.json"));
        var stderr = Console.Error;
        var errors = new StringWriter();
        Console.SetError(errors);
        try { Assert.Equal(exit, Program.Main(new[] { "--data-dir", dir, "--soak", "1", "--mode", "1" })); }
        finally { Console.SetError(stderr); }
        // Comparing the two booleans tests both directions: the message must appear when saving
        // fails and must be absent when it works.
        Assert.Equal(unwritable, errors.ToString().Contains("progress could not be saved at 1 of 1 returns to the menu"));
        // In the writable case the test never creates dir, so this delete also throws if the soak
        // run did not make it.
        Directory.Delete(dir, true);
    }

    [Fact]
    public void ScreenshotFolderThatCannotBeMade_ExitsWithThree_BeforeTheRun()
    {
        var dir = Path.Combine(Path.GetTempPath(), "tovalo-cli-" + Guid.NewGuid().ToString("N"));
        // A plain file cannot contain folders, so creating "shots" beneath it has to fail. The run
        // is given no --headless, which the parser refuses together with --screenshot.
        var blocker = dir + "-file";
        File.WriteAllText(blocker, "a file where the screenshot's folder should be");
        var stderr = Console.Error;
        var errors = new StringWriter();
        Console.SetError(errors);
        try { Assert.Equal(3, Program.Main(new[] { "--data-dir", dir, "--frames", "5", "--screenshot", Path.Combine(blocker, "shots", "menu.png") })); }
        finally { Console.SetError(stderr); }
        Assert.StartsWith("Tovalo: the screenshot cannot be written to", errors.ToString());
        Assert.Single(errors.ToString().Trim().Split('\n'));
        // The data folder must still be missing, which proves that the screenshot path is checked
        // before the run sets up its data.
        Assert.False(Directory.Exists(dir));
        File.Delete(blocker);
    }
}
