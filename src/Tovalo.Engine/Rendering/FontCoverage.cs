using System.Buffers.Binary;

namespace Tovalo.Engine;

/// <summary>
/// Which characters a TrueType font has glyphs for, read from its character map, so that the font is loaded
/// with those letters and symbols only (a missing one would draw as an empty box).
/// </summary>
public static class FontCoverage
{
    /// <summary>The code points of <paramref name="wanted"/> that the font maps to a glyph; empty for a file that is no TrueType font.</summary>
    public static HashSet<int> Covered(ReadOnlySpan<byte> font, IEnumerable<int> wanted)
    {
        var covered = new HashSet<int>();
        try
        {
            int cmap = FindTable(font, "cmap");
            if (cmap < 0) return covered;
            int sub = BestSubtable(font, cmap);
            if (sub < 0) return covered;
            int format = U16(font, sub);
            foreach (int c in wanted)
                if ((format == 12 ? Glyph12(font, sub, c) : format == 4 ? Glyph4(font, sub, c) : 0) != 0) covered.Add(c);
        }
        catch (Exception e) when (e is ArgumentOutOfRangeException or IndexOutOfRangeException)
        {
            // A table that points past the end of the file: a broken font covers nothing.
            covered.Clear();
        }
        return covered;
    }

    private static int FindTable(ReadOnlySpan<byte> f, string tag)
    {
        int tables = U16(f, 4);
        for (int i = 0; i < tables; i++)
        {
            int record = 12 + i * 16;
            if (f[record] == tag[0] && f[record + 1] == tag[1] && f[record + 2] == tag[2] && f[record + 3] == tag[3])
                return (int)U32(f, record + 8);
        }
        return -1;
    }

    /// <summary>The Unicode map: the full one (Windows, format 12) when the font has it, else the basic plane's (format 4).</summary>
    private static int BestSubtable(ReadOnlySpan<byte> f, int cmap)
    {
        int count = U16(f, cmap + 2);
        int basic = -1;
        for (int i = 0; i < count; i++)
        {
            int record = cmap + 4 + i * 8;
            int platform = U16(f, record), encoding = U16(f, record + 2);
            int at = cmap + (int)U32(f, record + 4);
            int format = U16(f, at);
            bool unicode = platform == 0 || (platform == 3 && encoding is 1 or 10);
            if (!unicode) continue;
            if (format == 12) return at;
            if (format == 4 && basic < 0) basic = at;
        }
        return basic;
    }

    private static int Glyph4(ReadOnlySpan<byte> f, int at, int c)
    {
        if (c > 0xFFFF) return 0;
        int segments = U16(f, at + 6) / 2;
        int ends = at + 14, starts = ends + segments * 2 + 2, deltas = starts + segments * 2, ranges = deltas + segments * 2;
        for (int i = 0; i < segments; i++)
        {
            if (U16(f, ends + i * 2) < c) continue;
            int start = U16(f, starts + i * 2);
            if (start > c) return 0;
            int delta = U16(f, deltas + i * 2);
            int rangeAt = ranges + i * 2;
            int range = U16(f, rangeAt);
            if (range == 0) return (c + delta) & 0xFFFF;
            int glyph = U16(f, rangeAt + range + (c - start) * 2);
            return glyph == 0 ? 0 : (glyph + delta) & 0xFFFF;
        }
        return 0;
    }

    private static int Glyph12(ReadOnlySpan<byte> f, int at, int c)
    {
        long groups = U32(f, at + 12);
        for (long i = 0; i < groups; i++)
        {
            int g = at + 16 + (int)i * 12;
            long first = U32(f, g), last = U32(f, g + 4);
            if (c >= first && c <= last) return (int)(U32(f, g + 8) + (c - first));
        }
        return 0;
    }

    private static int U16(ReadOnlySpan<byte> f, int at) => BinaryPrimitives.ReadUInt16BigEndian(f.Slice(at, 2));
    private static long U32(ReadOnlySpan<byte> f, int at) => BinaryPrimitives.ReadUInt32BigEndian(f.Slice(at, 4));
}
