using System.Buffers;
using System.Collections.Concurrent;
using System.Security.Cryptography;
using System.Text;

namespace Tovalo.Engine;

/// <summary>
/// The one folder where the game keeps its files. Names are plain file names inside it;
/// a name that would leave the folder is refused. Writes replace a file atomically.
/// <para>
/// Files are taken for what they are, not what they claim: only regular files are read, and only up to a bound
/// the caller gives; a pipe, a device, a link to one, or a file past the bound reads as unreadable (null, while
/// <see cref="Exists"/> is true), so the caller sets it aside. A name that links to a regular file is written
/// through: the link stays and its target gets the new contents.
/// </para>
/// </summary>
public sealed class DataFolder
{
    /// <summary>The bound of a read when the caller gives none.</summary>
    public const int DefaultMaxBytes = 1 << 20;

    public DataFolder(string root) => Root = Path.GetFullPath(root);

    private DataFolder(string problem, bool _)
    {
        Root = "";
        Problem = problem;
    }

    /// <summary>The folder's full path; empty when there is no folder at all (see <see cref="Problem"/>).</summary>
    public string Root { get; }

    /// <summary>Why there is no folder to use (no home folder to put it in), or null. Reads then find nothing and writes fail with this.</summary>
    public string? Problem { get; }

    /// <summary>Test seam: the random part of the next temporary name.</summary>
    internal Func<string>? TempNames { get; set; }

    /// <summary>
    /// The platform's per-user data folder for the game (see <see cref="DefaultPath"/>). Working it out never
    /// fails and makes nothing: a folder that cannot be made is found out by the first write, as a full disk is.
    /// </summary>
    public static DataFolder Default()
    {
        var platform = OperatingSystem.IsWindows() ? DataPlatform.Windows : OperatingSystem.IsMacOS() ? DataPlatform.MacOS : DataPlatform.Linux;
        var path = DefaultPath(platform, SystemVariable);
        return path is null ? InBase(null) : new DataFolder(path);
    }

    /// <summary>
    /// Where each platform keeps a user's game data, from its environment alone: on Linux $XDG_DATA_HOME/Tovalo,
    /// or ~/.local/share/Tovalo when that is unset, empty or relative (which the XDG rules say to ignore); on
    /// Windows %APPDATA%\Tovalo (the roaming folder); on macOS ~/Library/Application Support/Tovalo.
    /// Null when the platform's variables name no absolute folder: there is no home to keep the data in.
    /// </summary>
    public static string? DefaultPath(DataPlatform platform, Func<string, string?> variable)
    {
        string? Absolute(string name) => variable(name) is { Length: > 0 } v && IsAbsolute(platform, v) ? v : null;
        switch (platform)
        {
            case DataPlatform.Windows:
                if (Absolute("APPDATA") is { } roaming) return Join('\\', roaming, "Tovalo");
                return Absolute("USERPROFILE") is { } profile ? Join('\\', profile, "AppData", "Roaming", "Tovalo") : null;
            case DataPlatform.MacOS:
                return Absolute("HOME") is { } macHome ? Join('/', macHome, "Library", "Application Support", "Tovalo") : null;
            default:
                if (Absolute("XDG_DATA_HOME") is { } xdg) return Join('/', xdg, "Tovalo");
                return Absolute("HOME") is { } home ? Join('/', home, ".local", "share", "Tovalo") : null;
        }
    }

    /// <summary>The running system's variable; a missing HOME is the account's home folder, as the system knows it.</summary>
    private static string? SystemVariable(string name)
    {
        var value = Environment.GetEnvironmentVariable(name);
        if (value is null && name == "HOME" && !OperatingSystem.IsWindows())
            value = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile, Environment.SpecialFolderOption.DoNotVerify);
        return value;
    }

    private static bool IsAbsolute(DataPlatform platform, string path) => platform == DataPlatform.Windows
        ? (path.Length >= 3 && char.IsAsciiLetter(path[0]) && path[1] == ':' && path[2] is '\\' or '/') || path.StartsWith(@"\\", StringComparison.Ordinal)
        : path[0] == '/';

    private static string Join(char separator, string first, params string[] rest) =>
        string.Join(separator, [first.TrimEnd(separator, '/'), .. rest]);

    /// <summary>The game's folder inside <paramref name="baseFolder"/>, the per-user data folder; without one (no home folder) there is none, rather than one in the working folder.</summary>
    internal static DataFolder InBase(string? baseFolder) =>
        !string.IsNullOrEmpty(baseFolder) && Path.IsPathFullyQualified(baseFolder)
            ? new DataFolder(Path.Combine(baseFolder, "Tovalo"))
            : new DataFolder("There is no home folder to keep the game's data in.", false);

    /// <summary>The full path of a file in the folder.</summary>
    public string PathOf(string name)
    {
        if (_paths.TryGetValue(name, out var known)) return known;
        if (string.IsNullOrWhiteSpace(name) || name != Path.GetFileName(name) || name is "." or "..")
            throw new ArgumentException($"'{name}' is not a plain file name.", nameof(name));
        var path = Problem is null ? Path.Combine(Root, name) : name;
        // The few names a game writes again and again (its save, its settings) keep their path: a save in play makes none.
        if (_paths.Count < MaxKnownPaths) _paths.TryAdd(name, path);
        return path;
    }

    private readonly ConcurrentDictionary<string, string> _paths = new(StringComparer.Ordinal);
    private const int MaxKnownPaths = 16;

    /// <summary>Whether something other than a folder stands under the name: a file, a link (even a dangling one), a pipe or a device.</summary>
    public bool Exists(string name) => Problem is null && FileKinds.Of(PathOf(name), followLinks: false) is not (FileKind.Missing or FileKind.Directory);

    /// <summary>
    /// The file's text, or null when it is missing or unreadable: not a regular file (after its links), longer than
    /// <paramref name="maxBytes"/>, or refused by the system. Never opens anything but a regular file.
    /// </summary>
    public string? ReadText(string name, int maxBytes = DefaultMaxBytes)
    {
        var path = PathOf(name);
        if (Problem is not null || FileKinds.Of(path, followLinks: true) != FileKind.Regular) return null;
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1, FileOptions.SequentialScan);
            if (stream.Length > maxBytes) return null;
            // The length was read before: a file that grows meanwhile still stops at the bound.
            var bytes = new byte[(int)Math.Min(stream.Length, maxBytes) + 1];
            int count = 0, n;
            while (count < bytes.Length && (n = stream.Read(bytes, count, bytes.Length - count)) > 0) count += n;
            if (count > maxBytes) return null;
            using var reader = new StreamReader(new MemoryStream(bytes, 0, count), Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
            return reader.ReadToEnd();
        }
        catch (IOException) { return null; }
        catch (UnauthorizedAccessException) { return null; }
    }

    /// <summary>
    /// Writes the whole file through a temporary file and a rename, so a crash never leaves half a file. The
    /// temporary file is a fresh name made for this write alone (never one that exists, never through a link),
    /// beside the file or, for a name that links to a regular file, beside that file.
    /// </summary>
    public void WriteText(string name, string contents)
    {
        // The bytes go through a pooled buffer: a save in play makes no array of its own.
        var bytes = ArrayPool<byte>.Shared.Rent(NoMark.GetMaxByteCount(contents.Length));
        try { WriteBytes(name, bytes.AsSpan(0, NoMark.GetBytes(contents, bytes))); }
        finally { ArrayPool<byte>.Shared.Return(bytes); }
    }

    /// <summary>As <see cref="WriteText"/>, with the file's bytes given as they are.</summary>
    public void WriteBytes(string name, ReadOnlySpan<byte> contents)
    {
        var path = PathOf(name);
        MakeRoot();
        var target = FinalRegularTarget(path) ?? path;
        var temp = CreateTemp(target, out var stream);
        try
        {
            using (stream)
            {
                stream.Write(contents);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, target, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
    }

    /// <summary>UTF-8 without a byte-order mark, as every file here is written.</summary>
    private static readonly UTF8Encoding NoMark = new(false);

    public void Delete(string name)
    {
        var path = PathOf(name);
        if (Exists(name)) File.Delete(path);
    }

    /// <summary>
    /// Moves a file aside under the first of <paramref name="nameFor"/>(0), (1), ... not taken yet, replacing
    /// nothing, and returns that name. Null when there was no such file or it could not be moved, with the
    /// reason in <paramref name="error"/> when the system refused.
    /// </summary>
    public string? MoveAside(string name, Func<int, string> nameFor, out Exception? error)
    {
        error = null;
        for (int n = 0; n < 10000; n++)
        {
            string aside = nameFor(n);
            if (Exists(aside)) continue;
            try { return Rename(name, aside) ? aside : null; }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                error = e;
                return null;
            }
        }
        return null;
    }

    /// <summary>Renames a file inside the folder, replacing nothing: returns false when the target exists. A link is renamed itself, not its target.</summary>
    public bool Rename(string from, string to)
    {
        var a = PathOf(from);
        var b = PathOf(to);
        if (!Exists(from) || Exists(to)) return false;
        // File.Move looks through a link and refuses one that leads to a folder; the folder's rename moves the link.
        if (FileKinds.Of(a, followLinks: true) == FileKind.Directory) Directory.Move(a, b);
        else File.Move(a, b);
        return true;
    }

    /// <summary>Takes the folder for this run; see <see cref="DataFolderLock"/>.</summary>
    public DataFolderLock Lock() => DataFolderLock.Take(this);

    /// <summary>Makes the folder when it is missing, with a plain reason when it cannot be.</summary>
    internal void MakeRoot()
    {
        if (Problem is not null) throw new IOException(Problem);
        // Already there (after its links): nothing to make, and a save in play looks no further.
        if (FileKinds.Of(Root, followLinks: true) == FileKind.Directory) return;
        var root = new DirectoryInfo(Root);
        if (root.LinkTarget is { } link && FileKinds.Of(Root, followLinks: true) == FileKind.Missing)
            throw new IOException($"The data folder {Root} is a link to {link}, which does not exist.");
        if (FileKinds.Of(Root, followLinks: true) is FileKind.Regular or FileKind.Special)
            throw new IOException($"The data folder {Root} is a file, not a folder.");
        try { Directory.CreateDirectory(Root); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The system names only the part of the path it stumbled on.
            throw new IOException($"The data folder {Root} cannot be made: {e.Message}", e);
        }
    }

    /// <summary>Leftover temporary files of a run that stopped mid-write; only the holder of the folder's lock may clear them.</summary>
    internal void ClearLeftoverTemps()
    {
        try
        {
            foreach (var path in Directory.EnumerateFileSystemEntries(Root, "*.tmp"))
                if (IsTempName(Path.GetFileName(path)) && FileKinds.Of(path, followLinks: false) is FileKind.Regular or FileKind.Link)
                    TryDelete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    private const string TempMark = ".tmp";
    private const int TempRandomLength = 16;

    private static bool IsTempName(string file)
    {
        // "<name>.<16 hex digits>.tmp"
        int dot = file.Length - TempMark.Length - TempRandomLength - 1;
        if (dot < 1 || file[dot] != '.' || !file.EndsWith(TempMark, StringComparison.Ordinal)) return false;
        for (int i = dot + 1; i < dot + 1 + TempRandomLength; i++)
            if (!char.IsAsciiHexDigitLower(file[i])) return false;
        return true;
    }

    /// <summary>Where a name that links to a regular file finally leads, or null when the name is no such link.</summary>
    private static string? FinalRegularTarget(string path)
    {
        if (FileKinds.Of(path, followLinks: false) != FileKind.Link) return null;
        // A link to a pipe, a device, a folder or nothing is not written through: the rename replaces the link itself.
        if (FileKinds.Of(path, followLinks: true) != FileKind.Regular) return null;
        return new FileInfo(path).ResolveLinkTarget(returnFinalTarget: true)?.FullName;
    }

    private string CreateTemp(string target, out FileStream stream)
    {
        var folder = Path.GetDirectoryName(target.AsSpan());
        var file = Path.GetFileName(target.AsSpan());
        // "<name>.<16 hex digits>.tmp", put together on the stack: the full temporary path is the one string made.
        Span<char> rest = file.Length <= 256 ? stackalloc char[file.Length + TempRandomLength + TempMark.Length + 1] : new char[file.Length + TempRandomLength + TempMark.Length + 1];
        Span<byte> randomBytes = stackalloc byte[TempRandomLength / 2];
        for (int attempt = 0; ; attempt++)
        {
            string temp;
            if (TempNames is { } names) temp = Path.Join(folder, $"{file}.{names()}{TempMark}");
            else
            {
                file.CopyTo(rest);
                rest[file.Length] = '.';
                RandomNumberGenerator.Fill(randomBytes);
                Convert.TryToHexStringLower(randomBytes, rest.Slice(file.Length + 1, TempRandomLength), out _);
                TempMark.AsSpan().CopyTo(rest[(file.Length + 1 + TempRandomLength)..]);
                temp = Path.Join(folder, rest);
            }
            try
            {
                // CreateNew fails on any name that exists, a link included: nothing planted there is ever written through.
                // Unbuffered: the contents are written in one piece, and the stream's own buffer would only be garbage.
                stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None, bufferSize: 1);
                return temp;
            }
            catch (IOException) when (attempt < 3 && FileKinds.Of(temp, followLinks: false) != FileKind.Missing) { }
        }
    }

    private static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
