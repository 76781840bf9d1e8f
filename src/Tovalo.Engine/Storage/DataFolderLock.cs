namespace Tovalo.Engine;

/// <summary>
/// One game per data folder. Two copies on one folder would each overwrite the other's progress, so a run takes
/// an advisory lock on the folder's lock file before it reads or writes anything, and holds it to the end.
/// The system drops the lock when the process ends, however it ends: a lock file left by a killed run is only
/// an empty file and never stands in the next run's way.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    /// <summary>The lock file in the data folder.</summary>
    public const string FileName = "tovalo.lock";

    /// <summary>What a second copy says before it leaves.</summary>
    public const string AlreadyRunningMessage = "Tovalo is already running with this data folder";

    private FileStream? _stream;

    private DataFolderLock(FileStream? stream, bool heldElsewhere, string? problem)
    {
        _stream = stream;
        HeldElsewhere = heldElsewhere;
        Problem = problem;
    }

    /// <summary>True while this run holds the folder.</summary>
    public bool Held => _stream is not null;

    /// <summary>Another run holds the folder: this one must leave it alone.</summary>
    public bool HeldElsewhere { get; }

    /// <summary>
    /// Why the lock could not be taken when the folder itself is the trouble (it cannot be made, a file stands in
    /// its place). Nothing can be written there then either, so the run goes on and says its progress is not kept.
    /// </summary>
    public string? Problem { get; }

    /// <summary>Takes the lock of the folder a run is given: <paramref name="directory"/>, or the default one.</summary>
    public static DataFolderLock Take(string? directory) => Take(directory is null ? DataFolder.Default() : new DataFolder(directory));

    internal static DataFolderLock Take(DataFolder folder)
    {
        try
        {
            folder.MakeRoot();
            var path = folder.PathOf(FileName);
            // Only a regular file is opened: a link could lead outside the folder, a pipe would block the open.
            var kind = FileKinds.Of(path, followLinks: false);
            if (kind is FileKind.Link or FileKind.Special) File.Delete(path);
            // FileShare.None takes an exclusive flock on the open file; a second open fails at once instead of waiting.
            var stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            folder.ClearLeftoverTemps();
            return new DataFolderLock(stream, false, null);
        }
        catch (IOException e) when (IsLockedByAnother(e))
        {
            return new DataFolderLock(null, true, null);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new DataFolderLock(null, false, e.Message);
        }
    }

    // EWOULDBLOCK on Linux (11) and on the BSDs (35), ERROR_SHARING_VIOLATION / ERROR_LOCK_VIOLATION on Windows.
    private static bool IsLockedByAnother(IOException e) =>
        e.HResult is 11 or 35 || ((e.HResult & 0xFFFF) is 32 or 33 && ((e.HResult >> 16) & 0x1FFF) == 7);

    public void Dispose()
    {
        _stream?.Dispose();
        _stream = null;
    }
}
