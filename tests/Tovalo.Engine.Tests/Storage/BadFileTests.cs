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

    private App NewApp() => new(new HeadlessBackend(), new AppOptions { DataDirectory = _dir, ThrowOnError = true });

    public void Dispose()
    {
        if (File.Exists(_dir)) File.Delete(_dir);
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    /// <summary>What stands in the write's way, and how it is taken away again.</summary>
    public static TheoryData<string, Action<string>, Action<string>> Obstacles() => new()
    {
        { "a folder under the temporary file's name", d => Directory.CreateDirectory(Path.Combine(d, KeyValueStore.FileName + ".tmp")), d => Directory.Delete(Path.Combine(d, KeyValueStore.FileName + ".tmp")) },
        { "a folder under the file's own name", d => Directory.CreateDirectory(Path.Combine(d, KeyValueStore.FileName)), d => Directory.Delete(Path.Combine(d, KeyValueStore.FileName)) },
        { "a file where the folder should be", d => { Directory.Delete(d, true); File.WriteAllText(d, "x"); }, d => File.Delete(d) },
    };

    [Theory]
    [MemberData(nameof(Obstacles))]
    public void FailedWrite_IsKeptPending_NeverThrown_AndGoesThroughOnceTheFolderIsWritable(string why, Action<string> block, Action<string> unblock)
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
        Directory.CreateDirectory(PathOf(KeyValueStore.FileName + ".tmp"));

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
}
