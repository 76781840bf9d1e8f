using System.Diagnostics;
using System.Globalization;
using Raylib_cs;

namespace Tovalo.Engine;

/// <summary>
/// Loads the game's own font, shipped beside the executable (content/fonts/), with the letters the game
/// writes: Latin-1 and the UI's symbols that the font has. Without that file (a build from a broken
/// copy) a bold system font found through fontconfig stands in, and without one raylib's own font.
/// </summary>
internal static class FontLoader
{
    /// <summary>
    /// Glyphs are rasterised this tall; smaller text is drawn from mipmaps. Tall enough that the game's
    /// usual sizes stay sharp when a large window or a fullscreen monitor scales the game area up twice.
    /// </summary>
    public const int BaseSize = 160;

    /// <summary>What <see cref="Load"/> names as the source when it falls back to raylib's own font.</summary>
    public const string DefaultFontName = "raylib default";

    /// <summary>Symbols the UI writes besides Latin-1: star, check, cross, heart, pause, play, arrows, note, ellipsis, bullet.</summary>
    private static readonly int[] Symbols =
        [0x2605, 0x2606, 0x2713, 0x2714, 0x2715, 0x2716, 0x2665, 0x2764, 0x23F8, 0x25B6, 0x25C0, 0x2190, 0x2191, 0x2192, 0x2193, 0x266A, 0x2026, 0x2022, 0x21BB, 0x2212];

    /// <summary>The shipped font, relative to the folder of the executable.</summary>
    public static readonly string ShippedFont = Path.Combine("content", "fonts", "DejaVuSans-Bold.ttf");

    /// <summary>Glyphs sit this far apart in the atlas, as raylib's own loader spaces them.</summary>
    private const int GlyphPadding = 4;

    /// <summary>
    /// Starts the work that needs no window on a worker: finding the font, rasterising its glyphs, packing
    /// them into an atlas and making the atlas's mipmaps. Called before the window opens, so that the two
    /// go on at once; <see cref="Load"/> takes the result once the window is open.
    /// </summary>
    public static Task<Rasterised?> Prepare() => Task.Run(Rasterise);

    /// <summary>The prepared font on the GPU, trilinear over its mipmaps; raylib's own font when there was none to load. Needs the window.</summary>
    public static (Font Font, string Source) Load(Task<Rasterised?> prepared)
    {
        if (prepared.GetAwaiter().GetResult() is { } r)
        {
            var font = r.Upload();
            if (Raylib.IsFontValid(font) && font.GlyphCount > 0 && font.Texture.Id != Raylib.GetFontDefault().Texture.Id)
            {
                Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
                return (font, r.Path);
            }
            Raylib.UnloadFont(font);
        }
        return (Raylib.GetFontDefault(), DefaultFontName);
    }

    /// <summary>
    /// A font made on the CPU: its glyphs and their places in the atlas (raylib's memory, freed with the
    /// font), and the atlas with its mipmaps, waiting to go to the GPU.
    /// </summary>
    internal sealed unsafe class Rasterised
    {
        public required string Path { get; init; }
        public required GlyphInfo* Glyphs { get; init; }
        public required Rectangle* Recs { get; init; }
        public required int GlyphCount { get; init; }
        public required Raylib_cs.Image Atlas { get; init; }

        /// <summary>Uploads the atlas and frees its CPU copy; the font then owns the glyphs and the texture.</summary>
        public Font Upload()
        {
            var atlas = Atlas;
            var texture = Raylib.LoadTextureFromImage(atlas);
            Raylib.UnloadImage(atlas);
            return new Font { BaseSize = BaseSize, GlyphCount = GlyphCount, GlyphPadding = GlyphPadding, Texture = texture, Recs = Recs, Glyphs = Glyphs };
        }
    }

    /// <summary>What raylib's LoadFontEx does short of the upload, plus the mipmaps; null when no TrueType font can be had.</summary>
    private static unsafe Rasterised? Rasterise()
    {
        var shipped = Path.Combine(AppContext.BaseDirectory, ShippedFont);
        var found = ShippedCharset(shipped) is { } own ? (shipped, own) : FindWithFontconfig("DejaVu Sans:bold");
        if (found is not { } f || !File.Exists(f.Path) || !IsTrueType(f.Path)) return null;
        var (path, charset) = f;
        var codepoints = new List<int>();
        for (int c = 32; c <= 255; c++)
            if (c < 127 || c >= 160) codepoints.Add(c);
        foreach (var s in Symbols)
            if (charset.Contains(s)) codepoints.Add(s);
        byte[] file;
        try { file = File.ReadAllBytes(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
        int count = codepoints.Count;
        GlyphInfo* glyphs;
        fixed (byte* data = file)
        fixed (int* points = codepoints.ToArray())
            glyphs = Raylib.LoadFontData(data, file.Length, BaseSize, points, count, FontType.Default);
        if (glyphs is null) return null;
        Rectangle* recs;
        var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, count, BaseSize, GlyphPadding, 0);
        // Each glyph keeps its own picture cut from the atlas, as raylib's loader leaves it (text drawn into images uses it).
        for (int i = 0; i < count; i++)
        {
            Raylib.UnloadImage(glyphs[i].Image);
            glyphs[i].Image = Raylib.ImageFromImage(atlas, recs[i]);
        }
        return new Rasterised { Path = path, Glyphs = glyphs, Recs = recs, GlyphCount = count, Atlas = WithMipmaps(atlas) };
    }

    /// <summary>The atlas with its full chain of mipmaps after it, in one block of raylib's memory; the atlas given is freed.</summary>
    private static unsafe Raylib_cs.Image WithMipmaps(Raylib_cs.Image atlas)
    {
        if (atlas.Format != PixelFormat.UncompressedGrayAlpha || atlas.Mipmaps != 1) return atlas;
        const int channels = 2;
        int size = atlas.Width * atlas.Height * channels;
        int total = MipChain.TotalBytes(atlas.Width, atlas.Height, channels);
        var chain = (byte*)Raylib.MemAlloc((uint)total);
        MipChain.Build(new ReadOnlySpan<byte>(atlas.Data, size), atlas.Width, atlas.Height, channels, new Span<byte>(chain, total));
        var result = atlas with { Data = chain, Mipmaps = MipChain.LevelCount(atlas.Width, atlas.Height) };
        Raylib.UnloadImage(atlas);
        return result;
    }

    /// <summary>The UI's symbols that the shipped font has, read from the file itself; null when the file is missing or unreadable.</summary>
    private static HashSet<int>? ShippedCharset(string path)
    {
        try
        {
            var bytes = File.ReadAllBytes(path);
            // A font without a character map we can read is as good as missing: let fontconfig find one.
            return FontCoverage.Covered(bytes, ['A']).Count == 1 ? FontCoverage.Covered(bytes, Symbols) : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    private static bool IsTrueType(string path) =>
        path.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || path.EndsWith(".otf", StringComparison.OrdinalIgnoreCase);

    /// <summary>The file fontconfig picks for a pattern and the code points it covers; null without fontconfig.</summary>
    private static (string Path, HashSet<int> Charset)? FindWithFontconfig(string pattern)
    {
        try
        {
            var info = new ProcessStartInfo("fc-match")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            info.ArgumentList.Add("-f");
            info.ArgumentList.Add("%{file}\n%{charset}");
            info.ArgumentList.Add(pattern);
            using var process = Process.Start(info);
            if (process is null) return null;
            string output = process.StandardOutput.ReadToEnd();
            process.WaitForExit();
            if (process.ExitCode != 0) return null;
            var lines = output.Split('\n', 2);
            var path = lines[0].Trim();
            if (path.Length == 0) return null;
            return (path, ParseCharset(lines.Length > 1 ? lines[1] : ""));
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return null; // fontconfig is not installed
        }
    }

    /// <summary>fontconfig's charset: hexadecimal code points and ranges ("20-7e a0 …").</summary>
    internal static HashSet<int> ParseCharset(string text)
    {
        var set = new HashSet<int>();
        foreach (var part in text.Split(' ', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            var ends = part.Split('-');
            if (!int.TryParse(ends[0], NumberStyles.HexNumber, CultureInfo.InvariantCulture, out int lo)) continue;
            int hi = lo;
            if (ends.Length > 1 && !int.TryParse(ends[1], NumberStyles.HexNumber, CultureInfo.InvariantCulture, out hi)) continue;
            // Only the ranges that can hold a wanted symbol matter; skip the rest rather than filling the set.
            for (int c = Math.Max(lo, 0x2000); c <= Math.Min(hi, 0x27FF); c++) set.Add(c);
        }
        return set;
    }
}
