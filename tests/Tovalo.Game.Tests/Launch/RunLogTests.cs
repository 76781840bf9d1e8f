/*
 * Checks the run log from two sides: some tests open RunLog or call LogGuard in this process, and
 * the last ones start the built game and inspect what it printed and left on disk. xUnit makes a
 * new instance for each test case, so each gets its own temporary folder, created by the
 * constructor and deleted with its contents by Dispose. LogText reads the whole file back, so a
 * log is disposed before its text is checked, and Runs counts the runs in that text.
 */
using System.Text;
using Tovalo.Engine;

namespace Tovalo.Game.Tests.Launch;

/// <summary>tovalo.log: the last few runs, a bounded size, nothing secret; and the built program writes it.</summary>
public sealed class RunLogTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "tovalo-log-" + Guid.NewGuid().ToString("N"));

    public RunLogTests() => Directory.CreateDirectory(_dir);

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private string LogText => File.ReadAllText(Path.Combine(_dir, RunLog.FileName));

    /// <summary>
    /// Only a mark at the very start of a line counts, so one that turns up inside a logged line
    /// adds no run.
    /// </summary>
    private static int Runs(string text) => text.Split('\n').Count(l => l.StartsWith(RunLog.RunMark, StringComparison.Ordinal));

    /// <summary>Runs that write <paramref name="linesEach"/> lines of about <paramref name="width"/> characters each.</summary>
    [Theory]
    [InlineData(8, 3, 20, 5)]        // many short runs: only the last five stay
    [InlineData(3, 3, 20, 3)]        // fewer than five: all stay
    [InlineData(12, 4000, 100, 4)]   // runs that each pass their share are cut to it: three of them and this one fit the bound
    [InlineData(6, 450, 100, 4)]     // big runs within their share: fewer are kept, to stay within the bound
    public void TheLog_KeepsTheLastRuns_WithinItsBound(int runs, int linesEach, int width, int expectedKept)
    {
        var data = new DataFolder(_dir);
        var start = new DateTimeOffset(2027, 1, 10, 10, 0, 0, TimeSpan.Zero);
        for (int run = 0; run < runs; run++)
        {
            // Disposed at the end of each turn of the loop, so the next Open finds a finished file
            // from the run before.
            using var log = RunLog.Open(data, start.AddMinutes(run))!;
            for (int i = 0; i < linesEach; i++) log.WriteLine($"run {run} line {i} " + new string('x', width));
        }

        var text = LogText;
        // The upper limit is the share kept from earlier runs plus one full run, with 100 bytes of
        // slack.
        Assert.InRange(Encoding.UTF8.GetByteCount(text), 1, RunLog.MaxKeptBytes + RunLog.MaxRunBytes + 100);
        Assert.Equal(expectedKept, Runs(text));
        // The runs kept are the latest ones.
        for (int run = 0; run < runs; run++)
            Assert.Equal(run >= runs - expectedKept, text.Contains($"run {run} line 0 "));
        // The 16 allows for the "run N line N " prefix and the line end: 4000 lines of width 100
        // come to about 464,000 characters, 450 such lines to 52,200. The cut mark must appear
        // exactly when that estimate passes MaxRunBytes.
        Assert.Equal(linesEach * (width + 16) > RunLog.MaxRunBytes, text.Contains(RunLog.CutMark));
    }

    [Fact]
    public void ALogThatIsNotOurs_TooBigToRead_IsStartedAfresh()
    {
        // 4 << 20 is 4,194,304 letters of one byte each, without a line break or a run mark.
        File.WriteAllText(Path.Combine(_dir, RunLog.FileName), new string('y', 4 << 20));
        using (var log = RunLog.Open(new DataFolder(_dir), DateTimeOffset.UtcNow)!) log.WriteLine("fresh");
        Assert.Equal(1, Runs(LogText));
        Assert.DoesNotContain("yyyy", LogText);
    }

    [Theory]
    [InlineData("[save] key was {KEY} here", "{KEY}")]
    [InlineData("cipher: CQxY0m1A1b2Zk3qVf9rP0oLw2QH5vKp7nT8sR4uE6iZ=", "CQxY0m1A1b2Zk3qVf9rP0oLw2QH5vKp7nT8sR4uE6iZ=")]
    public void TheKeyAndAnEncipheredSave_NeverReachTheFile(string line, string secret)
    {
        // Attribute arguments must be constants, so the random key replaces {KEY} here. The second
        // case has no {KEY}: its secret is never given to Hide and has to be caught by its look
        // alone.
        var key = "k3y-" + Guid.NewGuid().ToString("N")[..12];
        LogGuard.Hide(key);
        line = line.Replace("{KEY}", key);
        secret = secret.Replace("{KEY}", key);
        using (var log = RunLog.Open(new DataFolder(_dir), DateTimeOffset.UtcNow)!) log.WriteLine(line);
        Assert.DoesNotContain(secret, LogText);
        // The marker shows that the line was written with the secret masked, not dropped whole.
        Assert.Contains(LogGuard.Hidden, LogText);
    }

    /// <summary>
    /// Letters and slashes also occur in base64 text, so a path like this must not be taken for an
    /// enciphered save.
    /// </summary>
    [Fact]
    public void APathOfLettersAndSlashes_IsKept() =>
        Assert.Equal("/home/someone/games/library/tovalo/builds/latest/x", LogGuard.Clean("/home/someone/games/library/tovalo/builds/latest/x"));

    private static (int Exit, string Out, string Error) Game(string workingDirectory, IDictionary<string, string> environment, params string[] args)
    {
        var start = BuiltGame.Start(workingDirectory, args);
        foreach (var (k, v) in environment) start.Environment[k] = v;
        return BuiltGame.Run(start);
    }

    [Fact]
    public void ARun_AppendsWhatItPrintsOnStderr_ButNotTheKey()
    {
        var data = Directory.CreateDirectory(Path.Combine(_dir, "data")).FullName;
        // An unreadable preferences file makes the game print a warning, which gives the test a
        // known stderr line to look for in the log.
        File.WriteAllText(Path.Combine(data, KeyValueStore.FileName), "not json");
        var key = "abcdefghijklmnop";
        var env = new Dictionary<string, string> { [GameSettings.KeyVariable] = key };

        var run = Game(_dir, env, "--data-dir", data, "--headless", "--frames", "5");

        Assert.Equal(0, run.Exit);
        var log = File.ReadAllText(Path.Combine(data, RunLog.FileName));
        Assert.Equal(1, Runs(log));
        Assert.Contains($"{RunLog.RunMark}{GameVersion.Text}", log);
        // First throws when the warning was not printed. The split on '\n' leaves a '\r' behind on
        // Windows, which is trimmed before the comparison.
        var warning = run.Error.Split('\n').First(l => l.Contains($"[prefs] {KeyValueStore.FileName} was unreadable")).TrimEnd('\r');
        Assert.Contains(warning, log);
        Assert.DoesNotContain(key, log);
        // The save written at the run's end is not in the log either.
        Assert.DoesNotContain(File.ReadAllText(Path.Combine(data, "save.json")).Trim(), log);
    }

    [Fact]
    public void Version_PrintsTheBuildsVersion_AndTouchesNothing()
    {
        var home = Directory.CreateDirectory(Path.Combine(_dir, "home")).FullName;
        // HOME leads to a new, empty folder, so anything the run created directly in it would show
        // up in the last check.
        var run = Game(_dir, new Dictionary<string, string> { ["HOME"] = home, ["XDG_DATA_HOME"] = "" }, "--version");

        Assert.Equal(0, run.Exit);
        Assert.Equal($"Tovalo {GameVersion.Text}", run.Out.Trim());
        Assert.Matches(@"^\d+\.\d+\.\d+$", GameVersion.Text);
        Assert.Empty(Directory.GetFileSystemEntries(home));
    }
}
