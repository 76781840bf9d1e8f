using Tovalo.Engine;

namespace Tovalo.Game;

/// <summary>
/// One pre-game booster on a panel (the main menu's level pop-up, or the level's pre-game panel): its four
/// buttons, its stock badge, and the player fields of booster <see cref="Option"/> (0 magnet, 1 extra time,
/// 2 slow time).
/// </summary>
internal readonly record struct PreGameBoosterTile(
    int Option, Button? Unselected, Button? Selected, Button? Locked, Button? Add, GameObject? QuantityImage, Text? QuantityText)
{
    public int Quantity(Player p) => Option switch { 0 => p.MAGNET_QUANTITY, 1 => p.EXTRA_TIME_QUANTITY, _ => p.SLOW_TIME_QUANTITY };

    public bool Unlocked(Player p) => Option switch { 0 => p.MAGNET_BOOSTER, 1 => p.EXTRA_TIME_BOOSTER, _ => p.SLOW_TIME_BOOSTER };

    public bool Enabled(Player p) => Option switch { 0 => p.MAGNET_IS_ENABLED, 1 => p.EXTRA_TIME_IS_ENABLED, _ => p.SLOW_TIME_IS_ENABLED };

    public void SetEnabled(Player p, bool on)
    {
        switch (Option)
        {
            case 0: p.MAGNET_IS_ENABLED = on; break;
            case 1: p.EXTRA_TIME_IS_ENABLED = on; break;
            default: p.SLOW_TIME_IS_ENABLED = on; break;
        }
    }
}

/// <summary>
/// The select buttons of a panel's three boosters, each wired to its toggle at most once: a panel is prepared
/// again after every win and before every restart, and a toggle wired twice would choose and unchoose in one press.
/// </summary>
internal sealed class PreGameToggles
{
    private readonly Action?[] _toggles = new Action?[3];
    private readonly bool[] _wired = new bool[3];

    public void Wire(in PreGameBoosterTile b, Action<int> toggle)
    {
        int option = b.Option;
        if (_wired[option]) return;
        _toggles[option] ??= () => toggle(option);
        b.Selected?.OnClick.AddListener(_toggles[option]!);
        b.Unselected?.OnClick.AddListener(_toggles[option]!);
        _wired[option] = true;
    }

    public void Unwire(in PreGameBoosterTile b)
    {
        int option = b.Option;
        if (!_wired[option]) return;
        b.Selected?.OnClick.RemoveListener(_toggles[option]!);
        b.Unselected?.OnClick.RemoveListener(_toggles[option]!);
        _wired[option] = false;
    }
}
