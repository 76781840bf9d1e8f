using System.Diagnostics;
using Tovalo.Engine;
using Tovalo.Game;

namespace Tovalo.Game.Tests.Launch;

/// <summary>
/// The built program, started as a player starts it, on a data folder another run holds, and on a default
/// folder that cannot be made. Each run is headless and a few frames long.
/// </summary>
public sealed class DataFolderRunTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "tovalo-run-" + Guid.NewGuid().ToString("N"));

    public DataFolderRunTests() => Directory.CreateDirectory(_dir);

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private string Sub(string name) => Directory.CreateDirectory(Path.Combine(_dir, name)).FullName;

    private static ProcessStartInfo Game(string workingDirectory, params string[] args) => BuiltGame.Start(workingDirectory, args);

    private static (int Exit, string Out, string Error) Run(ProcessStartInfo start) => BuiltGame.Run(start);

    private (int Exit, string Out, string Error) RunOn(string data, int frames = 5) =>
        Run(Game(_dir, "--data-dir", data, "--headless", "--frames", frames.ToString()));

    /// <summary>Every file's bytes; the lock file only by its length, since reading it would need the lock.</summary>
    private static Dictionary<string, string> Snapshot(string dir) =>
        Directory.GetFiles(dir).ToDictionary(f => Path.GetFileName(f), f => Path.GetFileName(f) == DataFolderLock.FileName
            ? new FileInfo(f).Length.ToString()
            : Convert.ToBase64String(File.ReadAllBytes(f)));

    [Fact]
    public void SecondCopy_OnAFolderAnotherRunHolds_SaysSoAndLeavesWithExit3_TouchingNothing()
    {
        var data = Sub("data");
        Assert.Equal(0, RunOn(data, 60).Exit); // a first run leaves a save and the other files
        var before = Snapshot(data);
        Assert.Contains(SaveLoadController.SaveFileName, before.Keys);

        using (var held = DataFolderLock.Take(data))
        {
            Assert.True(held.Held);
            var second = RunOn(data);
            Assert.Equal(3, second.Exit);
            Assert.Equal(DataFolderLock.AlreadyRunningMessage, second.Error.Trim());
            Assert.Equal("", second.Out);
            Assert.Equal(before, Snapshot(data));
        }
        Assert.Equal(0, RunOn(data).Exit); // free once the holder lets go
    }

    [Fact]
    public void LockOfARunKilledWithSigkill_DoesNotBlockTheNextRun()
    {
        var data = Sub("data");
        using var first = Process.Start(Game(_dir, "--data-dir", data, "--headless", "--frames", "100000000"))!;
        try
        {
            // Wait for the first run to hold the folder.
            for (int i = 0; ; i++)
            {
                using (var probe = DataFolderLock.Take(data))
                    if (probe.HeldElsewhere) break;
                Assert.True(i < 600 && !first.HasExited, "the first run never took the folder");
                Thread.Sleep(50);
            }
            Assert.Equal(3, RunOn(data).Exit);
        }
        finally
        {
            first.Kill(); // SIGKILL: the run gets no chance to let go of anything itself
            first.WaitForExit();
        }
        Assert.True(File.Exists(Path.Combine(data, DataFolderLock.FileName)));

        var next = RunOn(data);
        Assert.Equal(0, next.Exit);
        Assert.Equal("quit", next.Out.Trim().Split('\n')[^1]);
    }

    [Fact]
    public void DefaultFolderThatCannotBeMade_TheGamePlaysOn_AndWritesNothingAnywhereElse()
    {
        var home = Sub("home");
        var work = Sub("work");
        var start = Game(work, "--headless", "--frames", "60");
        start.Environment["HOME"] = home;
        start.Environment["XDG_DATA_HOME"] = "/proc/self/tovalo-none";

        var run = Run(start);

        Assert.Equal(0, run.Exit);
        Assert.Equal("quit", run.Out.Trim().Split('\n')[^1]);
        Assert.Contains($"could not write {SaveLoadController.SaveFileName}", run.Error);
        Assert.Empty(Directory.GetFileSystemEntries(home));
        Assert.Empty(Directory.GetFileSystemEntries(work));
    }
}
