using System.Globalization;

namespace Tovalo.Game;

/// <summary>
/// The arithmetic shared by the lives refills: the catch-up after time away, the stored pause date and
/// the countdown texts. Time away is counted as real time: one life per full period, never above the cap.
/// </summary>
public static class LivesRefill
{
    public const int MaxLives = 5;

    /// <summary>What a catch-up leaves: the lives, the time left until the next one, and how many were added.</summary>
    public readonly record struct Result(int Lives, float TimeLeft, int Added);

    /// <summary>
    /// Lives and countdown after <paramref name="secondsAway"/> of real time. A negative time away (the
    /// clock was set back) counts as none, and the countdown never grows past one period.
    /// </summary>
    public static Result CatchUp(int lives, float timeLeft, double secondsAway, float period, int maxLives = MaxLives)
    {
        if (lives >= maxLives) return new Result(lives, period, 0);
        double left = float.IsNaN(timeLeft) ? period : Math.Clamp(timeLeft, 0f, period);
        double away = double.IsNaN(secondsAway) ? 0 : Math.Max(0, secondsAway);
        if (away < left) return new Result(lives, (float)(left - away), 0);

        // The first life comes when the running countdown ends; each further one a whole period later.
        double over = away - left;
        double more = Math.Floor(over / period);
        int gained = more >= maxLives ? maxLives + 1 : 1 + (int)more;
        int now = Math.Min(maxLives, lives + gained);
        float next = now >= maxLives ? period : (float)(period - over % period);
        return new Result(now, next, now - lives);
    }

    /// <summary>The pause date as stored: the invariant culture's general form, whole seconds.</summary>
    public static string FormatPauseDate(DateTime localNow) =>
        localNow.ToString("G", CultureInfo.InvariantCulture);

    /// <summary>
    /// Reads a stored pause date in the invariant form (as written now) or in the current culture's form
    /// (as an older run may have written it). Anything else means no pause was recorded.
    /// </summary>
    public static bool TryParsePauseDate(string? text, out DateTime date)
    {
        date = default;
        if (string.IsNullOrWhiteSpace(text)) return false;
        var invariant = CultureInfo.InvariantCulture;
        if (DateTime.TryParseExact(text, "G", invariant, DateTimeStyles.None, out date)) return true;
        return DateTime.TryParseExact(text, "G", CultureInfo.CurrentCulture, DateTimeStyles.None, out date);
    }

    /// <summary>The lives countdown as "mm:ss".</summary>
    public static string LivesTimerText(TimeSpan left) =>
        Positive(left).ToString(@"mm\:ss", CultureInfo.InvariantCulture);

    /// <summary>The free-coins cooldown as "hh:mm:ss".</summary>
    public static string ShopTimerText(TimeSpan left) =>
        Positive(left).ToString(@"hh\:mm\:ss", CultureInfo.InvariantCulture);

    private static TimeSpan Positive(TimeSpan t) => t < TimeSpan.Zero ? TimeSpan.Zero : t;
}
