using System.Runtime.InteropServices;

namespace Tovalo.Engine;

/// <summary>What stands under a name on disk.</summary>
internal enum FileKind
{
    Missing,
    Regular,
    Directory,
    Link,
    /// <summary>A named pipe, a device or a socket: opening one may block or never end, so it is never opened.</summary>
    Special,
}

/// <summary>
/// Finds a path's kind without opening it. .NET tells a pipe or a device apart from a regular file only once it
/// is open (and opening a pipe for reading waits for a writer), so on Linux the kind comes from statx.
/// </summary>
internal static class FileKinds
{
    private const int AtFdCwd = -100;
    private const int AtSymlinkNoFollow = 0x100;
    private const uint StatxType = 0x1;
    private const int ModeOffset = 28; // stx_mode in struct statx, the same on every Linux architecture
    private const int StatxSize = 256;

    /// <summary>The kind of the entry itself (a link is a <see cref="FileKind.Link"/>), or with <paramref name="followLinks"/> of what its links finally lead to (a dangling link is missing).</summary>
    public static FileKind Of(string path, bool followLinks)
    {
        if (OperatingSystem.IsLinux() && !_noStatx && OfLinux(path, followLinks) is { } kind) return kind;
        // Elsewhere (or without statx) the attributes tell directories and links apart, though not a pipe from a file.
        FileSystemInfo info = new FileInfo(path);
        if (!info.Exists && info.LinkTarget is null)
        {
            info = new DirectoryInfo(path);
            if (!info.Exists && info.LinkTarget is null) return FileKind.Missing;
        }
        if (info.LinkTarget is not null)
        {
            if (!followLinks) return FileKind.Link;
            var final = info.ResolveLinkTarget(returnFinalTarget: true);
            if (final is null || !final.Exists) return FileKind.Missing;
            info = final;
        }
        return info.Attributes.HasFlag(FileAttributes.Directory) ? FileKind.Directory : FileKind.Regular;
    }

    // Set when the C library has no statx, or the system refuses it (an old kernel, a strict container filter).
    private static bool _noStatx;

    private const int ENOENT = 2, ENOTDIR = 20, ELOOP = 40, ENAMETOOLONG = 36;

    /// <summary>The kind, or null when statx cannot tell (the caller asks .NET instead; a failure is never taken for a missing file, which would be overwritten).</summary>
    private static FileKind? OfLinux(string path, bool followLinks)
    {
        // On the stack: every save looks at its file's kind a few times.
        Span<byte> buffer = stackalloc byte[StatxSize];
        int result;
        try { result = statx(AtFdCwd, path, followLinks ? 0 : AtSymlinkNoFollow, StatxType, ref MemoryMarshal.GetReference(buffer)); }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
        {
            _noStatx = true;
            return null;
        }
        if (result != 0)
        {
            int errno = Marshal.GetLastPInvokeError();
            if (errno is ENOENT or ENOTDIR or ENAMETOOLONG) return FileKind.Missing;
            // A loop of links leads nowhere: as good as a dangling link.
            if (errno == ELOOP && followLinks) return FileKind.Missing;
            if (errno is 38 or 1) _noStatx = true; // ENOSYS, EPERM from a filter
            return null;
        }
        int type = BitConverter.ToUInt16(buffer[ModeOffset..]) & 0xF000; // in the machine's own byte order
        return type switch
        {
            0x8000 => FileKind.Regular,
            0x4000 => FileKind.Directory,
            0xA000 => FileKind.Link,
            _ => FileKind.Special,
        };
    }

    [DllImport("libc", EntryPoint = "statx", SetLastError = true)]
    private static extern int statx(int dirfd, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, ref byte buffer);
}
