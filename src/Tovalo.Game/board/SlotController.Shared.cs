using Tovalo.Engine;

namespace Tovalo.Game;

/// <summary>The slot area's combo state, read by the score and the HUD: views onto the level's state.</summary>
public sealed partial class SlotController : Component
{
    /// <summary>Fill of the combo bar, 0 to 1.</summary>
    public static float SlotSliderValue { get => LevelState.Current.SlotSliderValue; set => LevelState.Current.SlotSliderValue = value; }
    /// <summary>The pair combo shown as "x{0}": points per pair.</summary>
    public static int SlotTimerValue { get => LevelState.Current.SlotTimer; set => LevelState.Current.SlotTimer = value; }
    /// <summary>Pairs still to be finished.</summary>
    public static int TotalObjectsInScene { get => LevelState.Current.PairsLeft; set => LevelState.Current.PairsLeft = value; }
    /// <summary>Stars to launch for the pair being joined.</summary>
    public static int ValueForStarAnimation { get => LevelState.Current.SlotStarsToFly; set => LevelState.Current.SlotStarsToFly = value; }
}
