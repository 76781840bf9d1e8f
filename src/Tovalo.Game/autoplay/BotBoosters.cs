using Tovalo.Engine;

namespace Tovalo.Game;

/// <summary>
/// The in-game boosters the bot tries, each once per level, the way a curious player would: the hint and the
/// shuffle after a few moves, and the extra seat by letting the container fill to six first (the set picker
/// fills it, asking <see cref="WantsExtraSeat"/>).
/// </summary>
internal sealed class BotBoosters
{
    private readonly AutoplayBot _bot;
    private readonly BotButtons _buttons;
    private readonly BoardLook _look;
    private readonly BotThoughts _thoughts;
    private readonly HashSet<string> _used = new();
    private readonly HashSet<string> _usedInRun = new();
    private double _seatWaitSince = -1;

    public BotBoosters(AutoplayBot bot, BotButtons buttons, BoardLook look, BotThoughts thoughts)
    {
        _bot = bot;
        _buttons = buttons;
        _look = look;
        _thoughts = thoughts;
    }

    /// <summary>The boosters pressed so far in the run, by name ("Hint", "Shuffle", "Extra Seat").</summary>
    public IReadOnlyCollection<string> UsedInRun => _usedInRun;

    /// <summary>A new scene: each booster may be tried again.</summary>
    public void NewLevel()
    {
        _used.Clear();
        _seatWaitSince = -1;
    }

    /// <summary>Presses one booster not yet tried in this level, when it is ready and its moment has come (after <paramref name="levelActions"/> moves).</summary>
    public bool TryOne(int levelActions)
    {
        if (!_bot.UsesBoosters) return false;
        // Not while the container fills for the extra seat: a stir or a hint then would spoil the pairs.
        bool filling = WantsExtraSeat() && _look.SeatedCount() > 0;
        if (!filling && levelActions >= 3 && TryOnce(UiNames.Hint, UiNames.HintBoosterButton, "trying the hint booster")) return true;
        if (!filling && levelActions >= 6 && TryOnce(UiNames.Shuffle, UiNames.ShuffleBoosterButton, "trying the shuffle booster")) return true;
        if (_look.SeatedCount() == 6 && TryOnce(UiNames.ExtraSeat, UiNames.ExtraSeatBoosterButton, "trying the extra seat booster")) return true;
        return false;
    }

    /// <summary>The extra seat is still to be tried in this level: the container may take a sixth object for it.</summary>
    public bool WantsExtraSeat() =>
        _bot.UsesBoosters && !_used.Contains(UiNames.ExtraSeat) && Shown(UiNames.ExtraSeatBoosterButton)
        && GameManager.Instance?.player is { EXTRA_SEAT_BOOSTER: true, EXTRA_SEAT_QUANTITY: > 0 };

    /// <summary>
    /// Six seated for the extra seat: true while its button is waited for rather than the last seat filled,
    /// but not for ever; after three seconds the extra seat is given up for this level.
    /// </summary>
    public bool StillWaitingForExtraSeat(double now)
    {
        if (_seatWaitSince < 0) _seatWaitSince = now;
        if (now - _seatWaitSince < 3) return true;
        _used.Add(UiNames.ExtraSeat);
        return false;
    }

    private bool TryOnce(string booster, string button, string decision)
    {
        if (_used.Contains(booster) || !Ready(button)) return false;
        _used.Add(booster);
        _usedInRun.Add(booster);
        _thoughts.Say(decision);
        return _buttons.Press(button);
    }

    /// <summary>A shown, pressable button that is not in its buy state (its stock is not empty).</summary>
    private bool Ready(string name)
    {
        var go = _bot.App.Scenes.ActiveScene.Find(name);
        if (go is not { ActiveInHierarchy: true } || go.GetComponent<Button>() is not { } b || !b.IsInteractable()) return false;
        var player = GameManager.Instance?.player;
        return name switch
        {
            UiNames.HintBoosterButton => player is { HINT_BOOSTER: true, HINT_QUANTITY: > 0 },
            UiNames.ShuffleBoosterButton => player is { SHUFFLE_BOOSTER: true, SHUFFLE_QUANTITY: > 0 },
            UiNames.ExtraSeatBoosterButton => player is { EXTRA_SEAT_BOOSTER: true, EXTRA_SEAT_QUANTITY: > 0 },
            _ => true,
        };
    }

    private bool Shown(string name) => _bot.App.Scenes.ActiveScene.Find(name) is { ActiveInHierarchy: true };
}
