using Tovalo.Engine;

namespace Tovalo.Engine.Tests.Storage;

/// <summary>
/// A file the game writes again and again (its save, on every booster press): each write still goes through a
/// fresh temporary name and a rename, leaves nothing else behind, and makes little garbage once the name is known.
/// </summary>
public sealed class RewriteTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "tovalo-rewrite-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    [Fact]
    public void Rewrite_OfAKnownFile_ReplacesItWhole_LeavesNoTemporaryFile_AndMakesLittleGarbage()
    {
        var folder = new DataFolder(_dir);
        var first = new byte[900];
        var second = new byte[700];
        Array.Fill(first, (byte)'a');
        Array.Fill(second, (byte)'b');
        for (int i = 0; i < 20; i++) folder.WriteBytes("save.json", first); // names learnt, code warmed
        const int writes = 50;
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < writes; i++) folder.WriteBytes("save.json", i % 2 == 0 ? second : first);
        long perWrite = (GC.GetAllocatedBytesForCurrentThread() - before) / writes;

        Assert.Equal(first, File.ReadAllBytes(Path.Combine(_dir, "save.json")));
        Assert.Equal(["save.json"], Directory.GetFileSystemEntries(_dir).Select(Path.GetFileName));
        // The temporary path and the unbuffered stream; the folder's look, the file's kind and the name's path make none.
        Assert.True(perWrite <= 600, $"{perWrite} bytes a write");
    }
}
