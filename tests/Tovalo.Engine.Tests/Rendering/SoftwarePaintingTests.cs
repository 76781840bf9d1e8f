/*
 * Paints shapes with SoftwarePainter, turns the result into a Sprite with ToSprite and reads
 * single pixels back to check coverage and blending. The PNG test goes the other way round: it
 * takes the bytes from PngEncoder apart chunk by chunk, inflates the image data and compares it
 * with the sprite. PngEncoder.Crc works on a running value, so callers pass the all-ones start and
 * invert the result themselves.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Numerics;
using System.Text;

namespace Tovalo.Engine.Tests.Rendering;

/// <summary>Pictures painted in memory and written as PNG, with no window: how the application icon is made.</summary>
public class SoftwarePaintingTests
{
    private static readonly Color Red = new(1, 0, 0);

    [Fact]
    public void TrianglesThatShareAnEdge_LeaveNoSeam()
    {
        // A square as two triangles along its diagonal, as the star is a fan of triangles.
        var p = new SoftwarePainter(16, 16);
        p.FillTriangle(new(0, 0), new(16, 0), new(16, 16), Red);
        p.FillTriangle(new(0, 0), new(16, 16), new(0, 16), Red);
        var s = p.ToSprite();
        // The diagonal halves each of these pixels. Blending two half-covered edges one over the
        // other would give only 75%, an alpha near 191, and show as a line.
        for (int i = 0; i < 16; i++) Assert.Equal(255, s.GetPixel(i, i).A8);
    }

    /// <summary>Shapes at a pixel: fully inside, outside, on an edge; and through a transform.</summary>
    [Theory]
    [InlineData("circle", 8, 8, 255)]
    [InlineData("circle", 0, 0, 0)]
    [InlineData("circle", 13, 8, 128)]      // the circle's edge crosses this pixel's middle
    [InlineData("rounded", 0, 0, 0)]        // a rounded corner is clear
    [InlineData("rounded", 0, 8, 255)]
    [InlineData("moved", 2, 2, 0)]          // a rectangle pushed right by 8 pixels
    [InlineData("moved", 10, 2, 255)]
    public void Shapes_CoverThePixelsInside_AndHalfOfAnEdgePixel(string shape, int x, int y, int alpha)
    {
        var p = new SoftwarePainter(16, 16);
        switch (shape)
        {
            case "circle": p.FillCircle(new(8, 8), 5.5f, Red); break;
            case "rounded": p.FillRoundedRect(new RectF(0, 0, 16, 16), 6, Red); break;
            case "moved":
                // The transform must be in place before the fill: the rectangle from 0 to 8 then
                // lands on 8 to 16, leaving pixel 2 clear and covering pixel 10.
                p.PushTransform(Matrix3x2.CreateTranslation(8, 0));
                p.FillRect(new RectF(0, 0, 8, 8), Red);
                p.PopTransform();
                break;
        }
        // A margin of 40 allows for how finely edge coverage is measured: 128 accepts 88 to 168,
        // and 255 accepts 215 and up.
        Assert.InRange(p.ToSprite().GetPixel(x, y).A8, Math.Max(0, alpha - 40), Math.Min(255, alpha + 40));
    }

    [Fact]
    public void TranslucentShapes_BlendOverOneAnother()
    {
        var p = new SoftwarePainter(2, 2);
        p.FillRect(new RectF(0, 0, 2, 2), new Color(0, 0, 1));
        p.FillRect(new RectF(0, 0, 2, 2), new Color(1, 1, 1, 0.5f));
        var c = p.ToSprite().GetPixel(0, 0);
        // Half white over blue lifts red and green to 127.5, rounded to 128; blue and alpha are
        // full already and stay so.
        Assert.Equal((128, 128, 255, 255), (c.R8, c.G8, c.B8, c.A8));
    }

    [Fact]
    public void Png_HoldsThePixels_InChunksWithTheirChecksums()
    {
        var sprite = new Sprite(3, 2);
        // The 24 bytes run from 0 to 253 without wrapping, so each is different and a swapped
        // channel or pixel would show.
        for (int i = 0; i < sprite.Pixels.Length; i++) sprite.Pixels[i] = (byte)(i * 11);

        var png = PngEncoder.Encode(sprite);

        Assert.Equal([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A], png[..8]);
        var chunks = new List<(string Type, byte[] Data)>();
        for (int at = 8; at < png.Length;)
        {
            // A PNG chunk is a four-byte length, a four-byte type, the data and a four-byte
            // checksum. The length counts the data alone, so the next chunk starts 12 + length
            // further on, while the checksum covers type and data.
            int length = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(at));
            var typeAndData = png.AsSpan(at + 4, 4 + length);
            uint crc = BinaryPrimitives.ReadUInt32BigEndian(png.AsSpan(at + 8 + length));
            Assert.Equal(crc, PngEncoder.Crc(0xFFFFFFFF, typeAndData) ^ 0xFFFFFFFF);
            chunks.Add((Encoding.ASCII.GetString(typeAndData[..4]), typeAndData[4..].ToArray()));
            at += 12 + length;
        }
        Assert.Equal(["IHDR", "IDAT", "IEND"], chunks.Select(c => c.Type));
        var header = chunks[0].Data;
        // Width, height, eight bits per channel, and colour type 6, which is RGB with alpha.
        Assert.Equal((3, 2, 8, 6), (BinaryPrimitives.ReadInt32BigEndian(header), BinaryPrimitives.ReadInt32BigEndian(header.AsSpan(4)), (int)header[8], (int)header[9]));
        using var rows = new MemoryStream();
        using (var z = new ZLibStream(new MemoryStream(chunks[1].Data), CompressionMode.Decompress)) z.CopyTo(rows);
        var raw = rows.ToArray();
        // Each row is a filter byte and then three pixels of four bytes, 13 in all. The second
        // row's pixels therefore start at 14, and they match the sprite only if rows are stored
        // unfiltered.
        Assert.Equal(2 * (1 + 3 * 4), raw.Length);
        Assert.Equal(sprite.Pixels[..12], raw[1..13]);
        Assert.Equal(sprite.Pixels[12..], raw[14..]);
    }

    /// <summary>
    /// The digits 1 to 9 are the customary check input for CRC-32, and 0xCBF43926 is its known
    /// answer.
    /// </summary>
    [Fact]
    public void Crc_IsTheStandardOne() =>
        Assert.Equal(0xCBF43926u, PngEncoder.Crc(0xFFFFFFFF, "123456789"u8) ^ 0xFFFFFFFF);
}
