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

    // The stored moment: ISO 8601 with the local offset, which reads as local time and names the instant exactly.
    private const string IsoForm = "yyyy-MM-dd'T'HH:mm:ss.fffffffzzz";
    private static readonly string[] IsoForms =
    {
        "yyyy-MM-dd'T'HH:mm:ss.FFFFFFFzzz",
        "yyyy-MM-dd'T'HH:mm:ss.FFFFFFF'Z'",
    };

    /// <summary>
    /// The pause date as stored: the instant as local time with its offset from universal time, in the
    /// invariant culture, to the tick (for example "2027-03-28T03:10:00.0000000+02:00").
    /// </summary>
    public static string FormatPauseDate(DateTime utc, TimeSpan offset)
    {
        utc = utc.Kind == DateTimeKind.Utc ? utc : DateTime.SpecifyKind(utc, DateTimeKind.Utc);
        // An offset is whole minutes; one outside the range a date can carry falls back to universal time.
        if (offset.Ticks % TimeSpan.TicksPerMinute != 0 || Math.Abs(offset.TotalHours) > 14) offset = TimeSpan.Zero;
        long local = utc.Ticks + offset.Ticks;
        if (local < DateTime.MinValue.Ticks || local > DateTime.MaxValue.Ticks) offset = TimeSpan.Zero;
        return new DateTimeOffset(utc).ToOffset(offset).ToString(IsoForm, CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Reads a stored pause date back as a universal instant. The form written now carries its offset; an
    /// older run wrote local time without one (the invariant culture's general form, or the current
    /// culture's), which is read as local time through <paramref name="toUtc"/>. Anything else means no
    /// pause was recorded.
    /// </summary>
    public static bool TryParsePauseDate(string? text, Func<DateTime, DateTime> toUtc, out DateTime utc)
    {
        utc = default;
        if (string.IsNullOrWhiteSpace(text)) return false;
        var invariant = CultureInfo.InvariantCulture;
        if (DateTimeOffset.TryParseExact(text, IsoForms, invariant, DateTimeStyles.AssumeUniversal, out var exact))
        {
            utc = exact.UtcDateTime;
            return true;
        }
        if (DateTime.TryParseExact(text, "G", invariant, DateTimeStyles.None, out var local)
            || DateTime.TryParseExact(text, "G", CultureInfo.CurrentCulture, DateTimeStyles.None, out local))
        {
            utc = toUtc(DateTime.SpecifyKind(local, DateTimeKind.Unspecified));
            return true;
        }
        return false;
    }

    /// <summary>The lives countdown as "mm:ss".</summary>
    public static string LivesTimerText(TimeSpan left) =>
        Positive(left).ToString(@"mm\:ss", CultureInfo.InvariantCulture);

    /// <summary>The free-coins cooldown as "hh:mm:ss".</summary>
    public static string ShopTimerText(TimeSpan left) =>
        Positive(left).ToString(@"hh\:mm\:ss", CultureInfo.InvariantCulture);

    private static TimeSpan Positive(TimeSpan t) => t < TimeSpan.Zero ? TimeSpan.Zero : t;
}
