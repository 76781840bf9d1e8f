namespace Tovalo.Game;

/// <summary>
/// The bot's pace: one action, then a pause before the next; how long since it last acted (a bot that has had
/// no safe move for a while takes a chance); and its actions in the run and in the level it is playing.
/// </summary>
internal sealed class BotPace
{
    private double _nextActionAt;
    private double _lastActionAt;
    private GameManager? _levelOf;

    /// <summary>Actions taken so far in the run (taps, drags and presses).</summary>
    public int Actions { get; private set; }

    /// <summary>Actions in the scene being played (a level's boosters and moves, the main menu's presses), the end popups' presses left out.</summary>
    public int LevelActions { get; set; }

    /// <summary>The pause after the last action still runs at <paramref name="now"/> (unscaled seconds).</summary>
    public bool Pausing(double now) => now < _nextActionAt;

    /// <summary>Nothing done for longer than <paramref name="seconds"/> at <paramref name="now"/>.</summary>
    public bool IdleLongerThan(double now, float seconds) => now - _lastActionAt > seconds;

    /// <summary>
    /// Called before each look: true once per scene (a new game manager), with its actions counted afresh;
    /// the caller resets what it keeps per level.
    /// </summary>
    public bool EnteredLevel(GameManager? level)
    {
        if (level == _levelOf) return false;
        _levelOf = level;
        LevelActions = 0;
        return true;
    }

    /// <summary>An action was taken at <paramref name="now"/>: the next waits <paramref name="gap"/> seconds.</summary>
    public void Acted(double now, float gap)
    {
        _lastActionAt = now;
        Actions++;
        _nextActionAt = now + gap;
    }
}
