using System.Buffers.Binary;
using System.Text;
using Tovalo.Engine;
using Tovalo.Game;

namespace Tovalo;

/// <summary>
/// The application icon as the desktops want it, made from <see cref="AppIcon"/> when the builds are packaged
/// (--write-icon DIR): a PNG for each size (Linux), tovalo.ico (Windows) and tovalo.icns (macOS).
/// </summary>
internal static class IconFiles
{
    /// <summary>The sizes in the Windows icon: the shell picks among them.</summary>
    private static readonly int[] IcoSizes = [16, 24, 32, 48, 64, 128, 256];

    /// <summary>macOS icon types that hold a PNG, by size.</summary>
    private static readonly (string Type, int Size)[] IcnsTypes =
        [("icp4", 16), ("icp5", 32), ("icp6", 64), ("ic07", 128), ("ic08", 256), ("ic09", 512)];

    public static void Write(string folder)
    {
        Directory.CreateDirectory(folder);
        var pngs = AppIcon.Sizes.ToDictionary(size => size, size => PngEncoder.Encode(AppIcon.Render(size)));
        foreach (var (size, png) in pngs) File.WriteAllBytes(Path.Combine(folder, $"tovalo-{size}.png"), png);
        File.WriteAllBytes(Path.Combine(folder, "tovalo.ico"), Ico(IcoSizes.Select(s => (s, pngs[s])).ToList()));
        File.WriteAllBytes(Path.Combine(folder, "tovalo.icns"), Icns(IcnsTypes.Select(t => (t.Type, pngs[t.Size])).ToList()));
    }

    /// <summary>A Windows icon whose images are PNGs (read by Windows since Vista).</summary>
    internal static byte[] Ico(IReadOnlyList<(int Size, byte[] Png)> images)
    {
        using var ico = new MemoryStream();
        var w = new BinaryWriter(ico);
        w.Write((ushort)0);
        w.Write((ushort)1); // an icon, not a cursor
        w.Write((ushort)images.Count);
        int offset = 6 + 16 * images.Count;
        foreach (var (size, png) in images)
        {
            w.Write((byte)(size >= 256 ? 0 : size)); // 0 means 256
            w.Write((byte)(size >= 256 ? 0 : size));
            w.Write((byte)0); // no palette
            w.Write((byte)0);
            w.Write((ushort)1); // colour planes
            w.Write((ushort)32); // bits per pixel
            w.Write(png.Length);
            w.Write(offset);
            offset += png.Length;
        }
        foreach (var (_, png) in images) w.Write(png);
        w.Flush();
        return ico.ToArray();
    }

    /// <summary>A macOS icon file: a big-endian header, then one typed entry per PNG.</summary>
    internal static byte[] Icns(IReadOnlyList<(string Type, byte[] Png)> images)
    {
        using var icns = new MemoryStream();
        Span<byte> word = stackalloc byte[4];
        icns.Write(Encoding.ASCII.GetBytes("icns"));
        BinaryPrimitives.WriteInt32BigEndian(word, 8 + images.Sum(i => 8 + i.Png.Length));
        icns.Write(word);
        foreach (var (type, png) in images)
        {
            icns.Write(Encoding.ASCII.GetBytes(type));
            BinaryPrimitives.WriteInt32BigEndian(word, 8 + png.Length);
            icns.Write(word);
            icns.Write(png);
        }
        return icns.ToArray();
    }
}
