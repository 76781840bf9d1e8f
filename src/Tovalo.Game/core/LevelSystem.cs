using Tovalo.Engine;

namespace Tovalo.Game;

/// <summary>One level's description: how many object kinds (sets) it holds.</summary>
public sealed class Level
{
    public int NumberOfObjectsToSpawn;
}

/// <summary>The level descriptions; entry i describes level i + 1.</summary>
public sealed class Levels
{
    internal List<Level> levels = new();

    /// <summary>The description of level <paramref name="levelNumber"/>, clamped into the table so an odd saved level never crashes.</summary>
    public Level ForLevel(int levelNumber) => levels[Math.Clamp(levelNumber - 1, 0, levels.Count - 1)];
}

/// <summary>A booster's cool-down, in seconds.</summary>
public sealed class CoolDown
{
    internal float coolDownBooster;
}

/// <summary>
/// Advances the level after a win and recomputes the six booster unlock flags from it.
/// </summary>
public sealed class LevelSystem : Component
{
    internal Levels levels = null!;
    internal Player player = null!;

    internal const int HintUnlockLevel = 5;
    internal const int ShuffleUnlockLevel = 10;
    internal const int ExtraSeatUnlockLevel = 30;
    internal const int MagnetUnlockLevel = 15;
    internal const int ExtraTimeUnlockLevel = 20;
    internal const int SlowTimeUnlockLevel = 30;
    /// <summary>Winning level 5 (arriving at level 6) opens the piggy bank.</summary>
    internal const int PiggyBankLevel = 6;

    public Levels Levels => levels;
    public int MAX_LEVEL => player.MAX_LEVEL;
    public int CURRENT_LEVEL => player.CURRENT_LEVEL;
    public bool HINT_BOOSTER_ACTIVATED => player.HINT_BOOSTER;
    public bool SHUFFLE_BOOSTER_ACTIVATED => player.SHUFFLE_BOOSTER;
    public bool EXTRASEAST_BOOSTER_ACTIVATED => player.EXTRA_SEAT_BOOSTER;
    public bool MAGNET_BOOSTER_ACTIVATED => player.MAGNET_BOOSTER;
    public bool EXTRATIME_BOOSTER_ACTIVATED => player.EXTRA_TIME_BOOSTER;
    public bool SLOWTIME_BOOSTER_ACTIVATED => player.SLOW_TIME_BOOSTER;
    public bool MAGNET_BOOSTER_ENABLED => player.MAGNET_IS_ENABLED;
    public bool EXTRATIME_BOOSTER_ENABLED => player.EXTRA_TIME_IS_ENABLED;
    public bool SLOWTIME_BOOSTER_ENABLED => player.SLOW_TIME_IS_ENABLED;

    protected override void OnEnable()
    {
        Listen(GameManager.IncrementLevelEvent, IncrementLevel);
        CheckPreGameBoosters();
        CheckInGameBoosters();
    }

    public void IncrementLevel()
    {
        if (player.CURRENT_LEVEL >= player.MAX_LEVEL) return;
        player.CURRENT_LEVEL++;
        if (player.CURRENT_LEVEL == PiggyBankLevel) player.PIGGY_BANK = true;
    }

    public void CheckPreGameBoosters() => ApplyPreGameUnlocks(player);
    public void CheckInGameBoosters() => ApplyInGameUnlocks(player);

    /// <summary>The pre-game unlock rule, also used by the main menu, which has no level system of its own.</summary>
    public static void ApplyPreGameUnlocks(Player p)
    {
        int level = p.CURRENT_LEVEL;
        p.MAGNET_BOOSTER = level >= MagnetUnlockLevel;
        p.EXTRA_TIME_BOOSTER = level >= ExtraTimeUnlockLevel;
        p.SLOW_TIME_BOOSTER = level >= SlowTimeUnlockLevel;
    }

    public static void ApplyInGameUnlocks(Player p)
    {
        int level = p.CURRENT_LEVEL;
        p.HINT_BOOSTER = level >= HintUnlockLevel;
        p.SHUFFLE_BOOSTER = level >= ShuffleUnlockLevel;
        p.EXTRA_SEAT_BOOSTER = level >= ExtraSeatUnlockLevel;
    }
}
