using Tovalo.Engine;

namespace Tovalo.Game.Tests.Launch;

/// <summary>The font travels with the game, beside the executable, with its licence; its character map says what it can draw.</summary>
public class ShippedFontTests
{
    private static readonly string Fonts = Path.Combine(AppContext.BaseDirectory, "content", "fonts");

    [Fact]
    public void TheFontAndItsLicence_AreCopiedBesideTheExecutable()
    {
        var font = File.ReadAllBytes(Path.Combine(Fonts, "DejaVuSans-Bold.ttf"));
        Assert.Equal([0, 1, 0, 0], font[..4]); // a TrueType outline font
        Assert.Contains("Permission is hereby granted", File.ReadAllText(Path.Combine(Fonts, "LICENSE-DejaVu.txt")));
    }

    [Theory]
    [InlineData('A', true)]
    [InlineData('~', true)]
    [InlineData(0xE9, true)]    // é
    [InlineData(0xFF, true)]    // ÿ, the end of Latin-1
    [InlineData(0x2605, true)]  // ★
    [InlineData(0x2713, true)]  // ✓
    [InlineData(0x2190, true)]  // ←
    [InlineData(0x23F8, false)] // ⏸: not in this font, so it is left out rather than drawn as a box
    [InlineData(0x7F, false)]   // a control character
    [InlineData(0x1F600, true)]  // past the basic plane: the full map is read
    [InlineData(0x1F624, false)] // a gap in it
    public void TheCharacterMap_TellsWhichLettersTheFontHas(int codepoint, bool covered)
    {
        var font = File.ReadAllBytes(Path.Combine(Fonts, "DejaVuSans-Bold.ttf"));
        Assert.Equal(covered, FontCoverage.Covered(font, [codepoint]).Contains(codepoint));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(12)]
    [InlineData(4096)]
    public void AFileCutShort_CoversNothing(int length)
    {
        var font = File.ReadAllBytes(Path.Combine(Fonts, "DejaVuSans-Bold.ttf"));
        Assert.Empty(FontCoverage.Covered(font.AsSpan(0, length), ['A', 0x2605]));
    }
}
