using System.Globalization;

namespace Tovalo.Game;

/// <summary>
/// The countdown's "mm:ss" texts, one string per whole second, made before a round needs them: a running
/// clock only looks its text up, so the seconds ticking by cost no garbage.
/// </summary>
public static class TimerTexts
{
    private static string[] _texts = [];
    private static readonly Lock Growing = new();

    /// <summary>Makes the texts of 0 up to <paramref name="seconds"/> seconds that are not made yet (a round's start calls it with the most it can show).</summary>
    public static void Cover(int seconds)
    {
        if (seconds < _texts.Length) return;
        // Apps on other threads (tests run side by side) may read the table meanwhile: it is replaced whole, never half made.
        lock (Growing)
        {
            var old = _texts;
            if (seconds < old.Length) return;
            // Whole minutes more, so that a booster's few added seconds do not make the table again.
            var texts = new string[(seconds / 60 + 2) * 60];
            old.CopyTo(texts, 0);
            for (int i = old.Length; i < texts.Length; i++)
                texts[i] = string.Create(CultureInfo.InvariantCulture, $"{i / 60:00}:{i % 60:00}");
            _texts = texts;
        }
    }

    /// <summary>The text of <paramref name="seconds"/> whole seconds: 125 is "02:05".</summary>
    public static string Of(int seconds)
    {
        if (seconds < 0) seconds = 0;
        var texts = _texts;
        if (seconds >= texts.Length)
        {
            Cover(seconds);
            texts = _texts;
        }
        return texts[seconds];
    }
}
