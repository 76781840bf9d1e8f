namespace Tovalo.Game;

/// <summary>
/// Counts won levels towards the level chest. Every fifth win makes it due; the level-won popup then
/// sends the player to the main menu, where the chest opens.
/// </summary>
public sealed class LevelChestController : Tovalo.Engine.Component
{
    internal Player _player = null!;
    internal GameManager _gameManager = null!;
    internal int _valueToExpandCurrentLevel = 1;
    internal int _valueToExpandTargetLevel = 5;
    internal bool _levelChestAvailable = true;

    protected override void Awake() => Required.Check(this, _gameManager);

    protected override void OnEnable()
    {
        Listen(GameManager.UpdateLevelChestValue, IncrementLevelChestCurrentValue);
    }

    /// <summary>Once per won level. The game manager saves when the win's events are through.</summary>
    public void IncrementLevelChestCurrentValue()
    {
        if (!Advance(_player, _valueToExpandCurrentLevel, _valueToExpandTargetLevel, _levelChestAvailable)) return;
        _gameManager.CanCollectLevelChest = true;
    }

    /// <summary>
    /// One win: the count goes up, and when it reaches the target the chest is due and the target moves
    /// on. "Reaches" is at-or-past, so a save without a target (0) makes the chest due at once instead of never.
    /// </summary>
    public static bool Advance(Player p, int step = 1, int targetStep = 5, bool available = true)
    {
        p.LEVEL_CHEST_CURRENT_LEVEL += step;
        if (p.LEVEL_CHEST_CURRENT_LEVEL < p.LEVEL_CHEST_TARGET_LEVEL) return false;
        p.LEVEL_CHEST_TARGET_LEVEL = p.LEVEL_CHEST_CURRENT_LEVEL + targetStep;
        p.LEVEL_CHEST_AVAILABLE = available;
        return true;
    }

    /// <summary>Wins counted towards the next level chest, 0 to <paramref name="targetStep"/> (full while one is due).</summary>
    public static int Progress(Player p, int targetStep = 5)
    {
        if (p.LEVEL_CHEST_AVAILABLE) return targetStep;
        return Math.Clamp(targetStep - (p.LEVEL_CHEST_TARGET_LEVEL - p.LEVEL_CHEST_CURRENT_LEVEL), 0, targetStep);
    }
}
