namespace Tovalo.Engine;

/// <summary>
/// A texture's smaller copies (its mipmaps), made on the CPU: each level halves the one above, a side of one
/// pixel staying one, and each of its pixels is the rounded mean of the 2 × 2 (or 2 × 1) pixels it covers, as
/// a GPU's own mipmap generation makes them. Made this way the font's atlas needs no GL context, so it is
/// ready while the window is still opening, and the software rasteriser does not have to filter it at start.
/// </summary>
public static class MipChain
{
    /// <summary>How many levels a full chain has, the full-size one included, down to 1 × 1.</summary>
    public static int LevelCount(int width, int height)
    {
        int levels = 1;
        for (int side = Math.Max(width, height); side > 1; side >>= 1) levels++;
        return levels;
    }

    /// <summary>The bytes of the whole chain, its levels one after the other from the full-size one down.</summary>
    public static int TotalBytes(int width, int height, int channels)
    {
        int total = 0;
        for (int level = LevelCount(width, height); level > 0; level--)
        {
            total += width * height * channels;
            (width, height) = (Half(width), Half(height));
        }
        return total;
    }

    /// <summary>
    /// Fills <paramref name="chain"/> (<see cref="TotalBytes"/> long) with the image <paramref name="top"/>
    /// (rows of <paramref name="width"/> pixels of <paramref name="channels"/> bytes) and all its smaller levels.
    /// </summary>
    public static void Build(ReadOnlySpan<byte> top, int width, int height, int channels, Span<byte> chain)
    {
        if (width < 1 || height < 1 || channels < 1) throw new ArgumentOutOfRangeException(nameof(width), "An image has at least one pixel of one byte.");
        int size = width * height * channels;
        if (top.Length != size) throw new ArgumentException("The image's bytes do not match its size.", nameof(top));
        if (chain.Length != TotalBytes(width, height, channels)) throw new ArgumentException("The chain's bytes do not match the image's size.", nameof(chain));
        top.CopyTo(chain);
        int from = 0;
        for (int level = LevelCount(width, height) - 1; level > 0; level--)
        {
            int w = Half(width), h = Half(height);
            var source = chain.Slice(from, width * height * channels);
            var target = chain.Slice(from + source.Length, w * h * channels);
            Halve(source, width, height, target, w, h, channels);
            from += source.Length;
            (width, height) = (w, h);
        }
    }

    private static int Half(int side) => Math.Max(1, side / 2);

    private static void Halve(ReadOnlySpan<byte> source, int width, int height, Span<byte> target, int w, int h, int channels)
    {
        // A side that was already one pixel (or an odd last column or row) reads its last pixel twice.
        for (int y = 0; y < h; y++)
        {
            int y0 = Math.Min(2 * y, height - 1) * width, y1 = Math.Min(2 * y + 1, height - 1) * width;
            for (int x = 0; x < w; x++)
            {
                int x0 = Math.Min(2 * x, width - 1), x1 = Math.Min(2 * x + 1, width - 1);
                int a = (y0 + x0) * channels, b = (y0 + x1) * channels, c = (y1 + x0) * channels, d = (y1 + x1) * channels;
                int to = (y * w + x) * channels;
                for (int k = 0; k < channels; k++)
                    target[to + k] = (byte)((source[a + k] + source[b + k] + source[c + k] + source[d + k] + 2) >> 2);
            }
        }
    }
}
