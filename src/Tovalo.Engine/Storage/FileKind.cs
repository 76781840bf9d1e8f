using System.Buffers.Binary;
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
        if (OperatingSystem.IsLinux()) return OfLinux(path, followLinks);
        // Elsewhere the attributes tell directories and links apart; the desktop platforms there keep no pipes in such folders.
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

    private static FileKind OfLinux(string path, bool followLinks)
    {
        var buffer = new byte[StatxSize];
        if (statx(AtFdCwd, path, followLinks ? 0 : AtSymlinkNoFollow, StatxType, buffer) != 0) return FileKind.Missing;
        int type = BinaryPrimitives.ReadUInt16LittleEndian(buffer.AsSpan(ModeOffset)) & 0xF000;
        if (!BitConverter.IsLittleEndian) type = BinaryPrimitives.ReadUInt16BigEndian(buffer.AsSpan(ModeOffset)) & 0xF000;
        return type switch
        {
            0x8000 => FileKind.Regular,
            0x4000 => FileKind.Directory,
            0xA000 => FileKind.Link,
            _ => FileKind.Special,
        };
    }

    [DllImport("libc", EntryPoint = "statx")]
    private static extern int statx(int dirfd, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, [Out] byte[] buffer);
}
