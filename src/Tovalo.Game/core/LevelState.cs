using Tovalo.Engine;

namespace Tovalo.Game;

/// <summary>
/// What one level's board shares between its components: the combo and the counters of the container
/// and of the slot area, the last set's points, the flags of the level's end, the object being dragged,
/// the freeze and the level's random streams. The level scene opens a fresh one when it is built and
/// its game manager closes it when the scene goes, so nothing of one level reaches the next, a restart
/// included. The class-wide names the components give (<see cref="ComboController.comboTimer"/>,
/// <see cref="SlotController.TotalObjectsInScene"/>...) read and write the current one.
/// </summary>
/// <remarks>
/// What lives for the whole run stays out of it: the sound player, the countdowns, the banner, the
/// pause menu's restart flag (it must outlive the restart it marks) and the game manager's round flags.
/// </remarks>
public sealed class LevelState
{
    // Outside a level (the main menu, a fixture without a level scene) the views read an empty level.
    private static readonly ClassWide<LevelState> _current = new(static () => new LevelState());

    /// <summary>The level being played; an empty one between levels.</summary>
    public static LevelState Current => _current.Value;

    /// <summary>Called by the level scene's builder before any of its components is created.</summary>
    public static LevelState Open() => _current.Value = new LevelState();

    /// <summary>Called when the level scene that opened <paramref name="level"/> goes; a later level's state is left alone.</summary>
    public static void Close(LevelState level)
    {
        if (ReferenceEquals(_current.Value, level)) _current.Value = new LevelState();
    }

    // The container (game mode 1).
    /// <summary>The combo multiplier: points per set.</summary>
    public int ComboTimer = 1;
    /// <summary>Stars to fly for the last set.</summary>
    public int ComboStarsToFly;
    /// <summary>Container size that loses the level: 7, or 8 while the extra seat is open.</summary>
    public int ComboSizeToLose = 7;
    /// <summary>Fill of the combo bar, 0 to 1.</summary>
    public float ComboSliderValue;

    // The slot area (game mode 2).
    /// <summary>Fill of the pair combo's bar, 0 to 1.</summary>
    public float SlotSliderValue;
    /// <summary>The pair combo: points per pair.</summary>
    public int SlotTimer = 1;
    /// <summary>Pairs still to be finished.</summary>
    public int PairsLeft;
    /// <summary>Stars to launch for the pair being joined.</summary>
    public int SlotStarsToFly;
    /// <summary>The object under the finger; none between drags.</summary>
    public GameObject? DraggedObject;
    /// <summary>The dragged object is inside the slot area's volume.</summary>
    public bool InsideSlotVolume;

    // The score and the end of the level.
    /// <summary>The points the last set or pair added.</summary>
    public int ScoreDifference;
    /// <summary>The level-won tally of the time left has finished; the confetti waits for it.</summary>
    public bool CanStartGameWonEffect;
    /// <summary>The drain of the time left runs while set.</summary>
    public bool CanStartAddingExtraStars;
    /// <summary>The game-over popup is up.</summary>
    public bool IsGameOver;
    /// <summary>The game-over popup's ad button was pressed and its ad has not ended yet.</summary>
    public bool RewardedAdButtonClicked;
    /// <summary>The win's effects may still come; the piggy bank and the bonus stars clear it when they take over.</summary>
    public bool CanTriggerEffect = true;

    // Boosters.
    /// <summary>The round and combo timers are frozen.</summary>
    public bool TimeFrozen;

    // The level's random streams, taken from the run's seed when the spawner and the magnet wake.
    /// <summary>The shuffle of the object kinds.</summary>
    public Random KindsShuffle = new(0);
    /// <summary>The magnet's kinds and shakes.</summary>
    public Random? MagnetDraws;
}
