using System.Globalization;

namespace Tovalo.Game;

/// <summary>
/// The score's texts, one string per number, made a block at a time before the score reaches them: a score
/// counting up only looks its text up, so the points landing cost no garbage.
/// </summary>
public static class ScoreTexts
{
    /// <summary>Numbers made at once: a whole level's score fits in the first block.</summary>
    private const int Block = 1024;

    private static string[] _texts = [];
    private static readonly Lock Growing = new();

    /// <summary>The text of <paramref name="score"/>: 125 is "125".</summary>
    public static string Of(int score)
    {
        if (score < 0) return score.ToString(CultureInfo.InvariantCulture);
        var texts = _texts;
        if (score >= texts.Length)
        {
            Cover(score);
            texts = _texts;
        }
        return texts[score];
    }

    private static void Cover(int score)
    {
        // Apps on other threads (tests run side by side) may read the table meanwhile: it is replaced whole, never half made.
        lock (Growing)
        {
            var old = _texts;
            if (score < old.Length) return;
            var texts = new string[(score / Block + 1) * Block];
            old.CopyTo(texts, 0);
            for (int i = old.Length; i < texts.Length; i++) texts[i] = i.ToString(CultureInfo.InvariantCulture);
            _texts = texts;
        }
    }
}
