/*
 * Checks the picture AppIcon.Render draws and the files IconFiles.Write makes from it: PNGs, an
 * ICO and an ICNS. The files are read back byte by byte at the offsets their formats fix, with PNG
 * and ICNS numbers big-endian and ICO numbers little-endian. xUnit builds a new instance for each
 * test case, so each has its own folder name.
 */
using System.Buffers.Binary;
using System.Text;
using Tovalo.Engine;

namespace Tovalo.Game.Tests.Launch;

/// <summary>The application icon and its files for the three desktops.</summary>
public sealed class IconFilesTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "tovalo-icon-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// The rendering test writes no files, so the folder may not exist here.
    /// </summary>
    public void Dispose() { if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true); }

    [Theory]
    [InlineData(16)]
    [InlineData(512)]
    public void TheIcon_IsAStarOnATile_WithClearCorners(int size)
    {
        var icon = AppIcon.Render(size);
        Assert.Equal(0, icon.GetPixel(0, 0).A8);
        Assert.Equal(0, icon.GetPixel(size - 1, size - 1).A8);
        // The middle is the star's gold, the tile's edge the game's blue.
        var middle = icon.GetPixel(size / 2, size / 2);
        Assert.True(middle.R8 > 200 && middle.B8 < 150, $"middle {middle}");
        // A tenth of the way down the middle column: y is 1 at size 16 and 51 at size 512.
        var edge = icon.GetPixel(size / 2, size / 10);
        Assert.True(edge.B8 > 200 && edge.R8 < 150, $"edge {edge}");
    }

    [Fact]
    public void WriteIcon_WritesEverySize_AnIcoAndAnIcns_WhoseEntriesArePngs()
    {
        IconFiles.Write(_dir);

        foreach (int size in AppIcon.Sizes)
        {
            var png = File.ReadAllBytes(Path.Combine(_dir, $"tovalo-{size}.png"));
            // A PNG starts with an 8-byte signature, then the IHDR chunk's length and type, 4
            // bytes each, which puts width at 16 and height at 20.
            Assert.Equal((size, size), (BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(16)), BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(20))));
        }

        var ico = File.ReadAllBytes(Path.Combine(_dir, "tovalo.ico"));
        Assert.Equal((0, 1), (BinaryPrimitives.ReadUInt16LittleEndian(ico), BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(2))));
        int count = BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(4));
        Assert.True(count >= 4);
        var icoSizes = new List<int>();
        for (int i = 0; i < count; i++)
        {
            // Entries of 16 bytes follow a 6-byte header, so the second starts at 22.
            var entry = ico.AsSpan(6 + 16 * i);
            // The width is a single byte, so 256 is stored as 0.
            icoSizes.Add(entry[0] == 0 ? 256 : entry[0]);
            int length = BinaryPrimitives.ReadInt32LittleEndian(entry[8..]), offset = BinaryPrimitives.ReadInt32LittleEndian(entry[12..]);
            Assert.True(offset + length <= ico.Length);
            // The PNG signature has one byte before the letters, hence the offset plus 1.
            Assert.Equal("PNG", Encoding.ASCII.GetString(ico, offset + 1, 3));
        }
        Assert.Contains(16, icoSizes);
        Assert.Contains(256, icoSizes);

        var icns = File.ReadAllBytes(Path.Combine(_dir, "tovalo.icns"));
        Assert.Equal("icns", Encoding.ASCII.GetString(icns, 0, 4));
        Assert.Equal(icns.Length, BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(4)));
        var types = new List<string>();
        // Chunks follow the 8-byte file header. Each length counts its own 8-byte header, so
        // adding it lands on the next chunk, and the letters "PNG" sit at 8 + 1.
        for (int at = 8; at < icns.Length;)
        {
            types.Add(Encoding.ASCII.GetString(icns, at, 4));
            int length = BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(at + 4));
            Assert.Equal("PNG", Encoding.ASCII.GetString(icns, at + 9, 3));
            at += length;
        }
        Assert.Contains("ic09", types); // 512 px, the size Finder shows large
    }
}
