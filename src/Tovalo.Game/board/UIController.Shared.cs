using Tovalo.Engine;

namespace Tovalo.Game;

/// <summary>
/// The HUD's class-wide flags, and the seams where its booster-button half
/// (<c>UIController.Boosters.cs</c>) joins the component's life cycle.
/// </summary>
public sealed partial class UIController : Component
{
    /// <summary>Set when the level-won tally of the time left has finished; the confetti waits for it.</summary>
    public static bool CanStartGameWonEffect { get => _canStartGameWonEffect.Value; set => _canStartGameWonEffect.Value = value; }
    private static readonly ClassWide<bool> _canStartGameWonEffect = new(false);
    /// <summary>The drain of the time left runs while set (from half a second into the win's tally to its end).</summary>
    public static bool CanStartAddingExtraStars { get => _canStartAddingExtraStars.Value; set => _canStartAddingExtraStars.Value = value; }
    private static readonly ClassWide<bool> _canStartAddingExtraStars = new(false);
    /// <summary>The game-over popup is up; a continue clears it when the objects go back.</summary>
    public static bool IsGameOver { get => _isGameOver.Value; set => _isGameOver.Value = value; }
    private static readonly ClassWide<bool> _isGameOver = new(false);
}
