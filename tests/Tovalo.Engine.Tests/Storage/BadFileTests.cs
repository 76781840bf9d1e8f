using Tovalo.Engine;

namespace Tovalo.Engine.Tests.Storage;

/// <summary>
/// The key-value store on a folder that refuses writes, in ways that stop root too (file permissions do not):
/// the store never throws, keeps the change pending, leaves what is on disk whole, and writes once it can.
/// </summary>
public sealed class BadFileTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "tovalo-badfile-" + Guid.NewGuid().ToString("N"));

    private string PathOf(string name) => Path.Combine(_dir, name);

    /// <summary>The random part every write of <see cref="NewApp"/>'s folder takes for its temporary name, so that a test can stand in its way.</summary>
    private const string TempPart = "0123456789abcdef";

    private static string TempOf(string name) => $"{name}.{TempPart}.tmp";

    private App NewApp()
    {
        var app = new App(new HeadlessBackend(), new AppOptions { DataDirectory = _dir, ThrowOnError = true });
        app.Data.TempNames = () => TempPart;
        return app;
    }

    public void Dispose()
    {
        if (File.Exists(_dir)) File.Delete(_dir);
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
        if (Directory.Exists(Outside)) Directory.Delete(Outside, recursive: true);
    }

    /// <summary>A folder beside the data folder, for the targets of links: the game may write there only through a link the player made.</summary>
    private string Outside => _dir + "-outside";

    private string Victim(string contents = "not the game's")
    {
        Directory.CreateDirectory(Outside);
        var path = Path.Combine(Outside, "victim.txt");
        File.WriteAllText(path, contents);
        return path;
    }

    internal static void MakePipe(string path)
    {
        using var mkfifo = System.Diagnostics.Process.Start("mkfifo", path);
        mkfifo.WaitForExit();
        Assert.Equal(0, mkfifo.ExitCode);
    }

    /// <summary>What stands under a path, told without opening it: its kind, where a link leads, a file's length.</summary>
    private static string Describe(string path) => FileKinds.Of(path, followLinks: false) switch
    {
        FileKind.Link => "link to " + new FileInfo(path).LinkTarget,
        FileKind.Regular => $"file of {new FileInfo(path).Length} bytes",
        var kind => kind.ToString(),
    };

    /// <summary>What stands in the write's way, how it is taken away again, and what the error must say (null: the system's own words).</summary>
    public static TheoryData<string, Action<string>, Action<string>, string?> Obstacles() => new()
    {
        { "a folder under the temporary file's name", d => Directory.CreateDirectory(Path.Combine(d, TempOf(KeyValueStore.FileName))), d => Directory.Delete(Path.Combine(d, TempOf(KeyValueStore.FileName))), null },
        { "a folder under the file's own name", d => Directory.CreateDirectory(Path.Combine(d, KeyValueStore.FileName)), d => Directory.Delete(Path.Combine(d, KeyValueStore.FileName)), null },
        { "a file where the folder should be", d => { Directory.Delete(d, true); File.WriteAllText(d, "x"); }, d => File.Delete(d), "is a file, not a folder" },
        { "a dangling link where the folder should be", d => { Directory.Delete(d, true); Directory.CreateSymbolicLink(d, d + "-gone"); }, d => File.Delete(d), "-gone, which does not exist" },
    };

    [Theory]
    [MemberData(nameof(Obstacles))]
    public void FailedWrite_IsKeptPending_NeverThrown_AndGoesThroughOnceTheFolderIsWritable(string why, Action<string> block, Action<string> unblock, string? says)
    {
        Directory.CreateDirectory(_dir);
        using var app = NewApp();
        block(_dir);

        app.Prefs.SetInt("level", 7);
        app.RunFrames(2); // the store's own write at the next frame fails quietly
        Assert.True(app.Prefs.LastWriteError is not null, why);
        Assert.True(app.Prefs.HasPendingWrites);
        app.Prefs.Flush();
        Assert.NotNull(app.Prefs.LastWriteError);
        Assert.Equal(7, app.Prefs.GetInt("level")); // the run goes on with the value
        if (says is not null) Assert.Contains(says, app.Prefs.LastWriteError!.Message);
        Assert.False(Directory.Exists(_dir + "-gone"), why); // nothing is made outside the folder

        unblock(_dir);
        app.Prefs.Flush();
        Assert.Null(app.Prefs.LastWriteError);
        Assert.False(app.Prefs.HasPendingWrites);
        using var again = NewApp();
        Assert.Equal(7, again.Prefs.GetInt("level"));
    }

    [Fact]
    public void FailedWrite_LeavesTheFileOnDiskWhole()
    {
        Directory.CreateDirectory(_dir);
        using (var first = NewApp())
        {
            first.Prefs.SetInt("level", 7);
            first.Prefs.Flush();
        }
        var before = File.ReadAllBytes(PathOf(KeyValueStore.FileName));
        Directory.CreateDirectory(PathOf(TempOf(KeyValueStore.FileName)));

        using var app = NewApp();
        app.Prefs.SetInt("level", 8);
        app.Prefs.Flush();

        Assert.NotNull(app.Prefs.LastWriteError);
        Assert.Equal(before, File.ReadAllBytes(PathOf(KeyValueStore.FileName)));
    }

    [Fact]
    public void UnreadableFile_ThatCannotBeMovedAside_IsNeverOverwritten()
    {
        Directory.CreateDirectory(_dir);
        File.WriteAllText(PathOf(KeyValueStore.FileName), "{\"ints\":{\"level\":");
        Directory.CreateDirectory(PathOf(KeyValueStore.FileName + ".bad-1")); // the name it would be kept under is taken by a folder

        using var app = NewApp();
        Assert.Equal(0, app.Prefs.GetInt("level"));
        Assert.Null(app.Prefs.LastBadFile);
        app.Prefs.SetInt("level", 1);
        app.Prefs.Flush();

        Assert.NotNull(app.Prefs.LastWriteError);
        Assert.Equal("{\"ints\":{\"level\":", File.ReadAllText(PathOf(KeyValueStore.FileName)));
    }

    [Fact]
    public void MissingFolder_IsMadeByTheFirstWrite_NestedToo()
    {
        var nested = Path.Combine(_dir, "a", "b");
        using var app = new App(new HeadlessBackend(), new AppOptions { DataDirectory = nested, ThrowOnError = true });
        Assert.Equal(0, app.Prefs.Count);
        Assert.False(Directory.Exists(nested)); // reading makes nothing
        app.Prefs.SetString("k", "v");
        app.Prefs.Flush();
        Assert.Null(app.Prefs.LastWriteError);
        Assert.True(File.Exists(Path.Combine(nested, KeyValueStore.FileName)));
    }

    // ---- files that are not what they seem ----

    /// <summary>What stands under the store's name instead of a file with text in it.</summary>
    public static TheoryData<string, Action<string>> OddFiles() => new()
    {
        { "a named pipe", MakePipe },
        { "a link to /dev/zero", p => File.CreateSymbolicLink(p, "/dev/zero") },
        { "a sparse file of 3 GB", p => { using var f = new FileStream(p, FileMode.CreateNew); f.SetLength(3L << 30); } },
        { "a dangling link", p => File.CreateSymbolicLink(p, p + "-gone") },
        { "a link to a folder", p => File.CreateSymbolicLink(p, Path.GetDirectoryName(p)!) },
    };

    [Theory]
    [MemberData(nameof(OddFiles))]
    public void OddFile_IsKeptAsideAsItIs_WithoutBeingRead_AndTheNextWriteMakesARegularFile(string why, Action<string> plant)
    {
        Directory.CreateDirectory(_dir);
        var path = PathOf(KeyValueStore.FileName);
        plant(path);
        var planted = Describe(path);

        using (var app = NewApp())
        {
            Assert.True(app.Prefs.Count == 0, why);
            Assert.Equal("prefs.json.bad-1", app.Prefs.LastBadFile);
            Assert.Equal(planted, Describe(PathOf("prefs.json.bad-1")));
            app.Prefs.SetInt("level", 7);
            app.Prefs.Flush();
            Assert.Null(app.Prefs.LastWriteError);
        }
        Assert.Equal(FileKind.Regular, FileKinds.Of(path, followLinks: false));
        Assert.Equal(planted, Describe(PathOf("prefs.json.bad-1")));
        Assert.False(Path.Exists(path + "-gone"));
        using var again = NewApp();
        Assert.Equal(7, again.Prefs.GetInt("level"));
    }

    [Fact]
    public void LinkedFile_KeepsItsLink_AndItsTargetGetsTheWrite_ThroughATemporaryFileBesideIt()
    {
        Directory.CreateDirectory(_dir);
        var target = Victim("{\"ints\":{\"level\":3}}");
        File.CreateSymbolicLink(PathOf(KeyValueStore.FileName), target);

        using (var app = NewApp())
        {
            Assert.Equal(3, app.Prefs.GetInt("level"));
            app.Prefs.SetInt("level", 4);
            app.Prefs.Flush();
            Assert.Null(app.Prefs.LastWriteError);
        }
        Assert.Equal("link to " + target, Describe(PathOf(KeyValueStore.FileName)));
        Assert.Equal([target], Directory.GetFileSystemEntries(Outside));
        using var again = NewApp();
        Assert.Equal(4, again.Prefs.GetInt("level"));
    }

    /// <summary>A link planted at a name a write could take for its temporary file: at the one name every write once used, or at the very name the next write draws.</summary>
    [Theory]
    [InlineData("prefs.json.tmp", false)]
    [InlineData("prefs.json." + TempPart + ".tmp", true)]
    public void LinkPlantedAtATemporaryName_IsNeverWrittenThrough(string planted, bool drawnNext)
    {
        Directory.CreateDirectory(_dir);
        var victim = Victim();
        File.CreateSymbolicLink(PathOf(planted), victim);

        using (var app = NewApp())
        {
            int draws = 0;
            app.Data.TempNames = drawnNext ? () => draws++ == 0 ? TempPart : "fedcba9876543210" : null;
            app.Prefs.SetInt("level", 7);
            app.Prefs.Flush();
            Assert.Null(app.Prefs.LastWriteError); // the write takes another fresh name
        }
        Assert.Equal("not the game's", File.ReadAllText(victim));
        Assert.Equal("link to " + victim, Describe(PathOf(planted)));
        using var again = NewApp();
        Assert.Equal(7, again.Prefs.GetInt("level"));
    }

    /// <summary>The per-user folder the default data folder goes in: one that cannot be made, or none at all.</summary>
    [Theory]
    [InlineData("/proc/self/tovalo-none")]
    [InlineData("")]
    [InlineData("relative/share")]
    public void DefaultFolderThatCannotBeMade_IsAState_ReadsFindNothing_WritesFail_AndNothingIsWrittenElsewhere(string baseFolder)
    {
        var folder = DataFolder.InBase(baseFolder);
        Assert.Null(folder.ReadText(KeyValueStore.FileName));
        Assert.False(folder.Exists(KeyValueStore.FileName));
        var error = Assert.ThrowsAny<IOException>(() => folder.WriteText(KeyValueStore.FileName, "{}"));
        Assert.False(string.IsNullOrEmpty(error.Message));
        using var hold = folder.Lock();
        Assert.False(hold.Held);
        Assert.False(hold.HeldElsewhere);
        Assert.NotNull(hold.Problem);
        // No fallback to the working folder.
        Assert.False(Path.Exists("Tovalo"));
        Assert.False(Path.Exists("relative"));
    }

    // ---- one run per folder ----

    /// <summary>What the lock file is before the first run takes it.</summary>
    public static TheoryData<string, Action<string, string>> LockFiles() => new()
    {
        { "none yet", (_, _) => { } },
        { "left empty by an earlier run", (lockFile, _) => File.WriteAllText(lockFile, "") },
        { "a link planted to another file", (lockFile, victim) => File.CreateSymbolicLink(lockFile, victim) },
        { "a named pipe", (lockFile, _) => MakePipe(lockFile) },
    };

    [Theory]
    [MemberData(nameof(LockFiles))]
    public void Lock_IsHeldByOneRunAtATime_FreeOnceReleased_AndNeverFollowsALink(string why, Action<string, string> before)
    {
        Directory.CreateDirectory(_dir);
        var victim = Victim();
        before(PathOf(DataFolderLock.FileName), victim);
        var folder = new DataFolder(_dir);

        using (var first = folder.Lock())
        {
            Assert.True(first.Held, why);
            using var second = new DataFolder(_dir).Lock();
            Assert.True(second.HeldElsewhere, why);
            Assert.False(second.Held);
        }
        using (var next = folder.Lock()) Assert.True(next.Held, why);
        Assert.Equal("not the game's", File.ReadAllText(victim));
        Assert.Equal(FileKind.Regular, FileKinds.Of(PathOf(DataFolderLock.FileName), followLinks: false));
    }

    [Fact]
    public void Lock_ClearsTheTemporaryFilesOfAWriteCutShort_AndNothingElse()
    {
        Directory.CreateDirectory(_dir);
        string[] left = ["save.json.0a1b2c3d4e5f6789.tmp", "prefs.json.00000000ffffffff.tmp"];
        string[] kept = ["notes.tmp", "save.json.tmp", "save.json", "prefs.json.bad-1"];
        foreach (var f in left.Concat(kept)) File.WriteAllText(PathOf(f), "x");

        using var hold = new DataFolder(_dir).Lock();
        Assert.True(hold.Held);
        Assert.Equal(kept.Append(DataFolderLock.FileName).Order(), Directory.GetFiles(_dir).Select(Path.GetFileName).Order());
    }
}
