using Tovalo.Engine;

namespace Tovalo.Game;

/// <summary>
/// The HUD's flags of the level's end (views onto the level's state), and the seams where its booster-button half
/// (<c>UIController.Boosters.cs</c>) joins the component's life cycle.
/// </summary>
public sealed partial class UIController : Component
{
    /// <summary>Set when the level-won tally of the time left has finished; the confetti waits for it.</summary>
    public static bool CanStartGameWonEffect { get => LevelState.Current.CanStartGameWonEffect; set => LevelState.Current.CanStartGameWonEffect = value; }
    /// <summary>The drain of the time left runs while set (from half a second into the win's tally to its end).</summary>
    public static bool CanStartAddingExtraStars { get => LevelState.Current.CanStartAddingExtraStars; set => LevelState.Current.CanStartAddingExtraStars = value; }
    /// <summary>The game-over popup is up; a continue clears it when the objects go back.</summary>
    public static bool IsGameOver { get => LevelState.Current.IsGameOver; set => LevelState.Current.IsGameOver = value; }
}
