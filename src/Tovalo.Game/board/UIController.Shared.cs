using Tovalo.Engine;

namespace Tovalo.Game;

/// <summary>
/// The HUD's class-wide flags, and their reset between app runs.
/// </summary>
public sealed partial class UIController : Component
{
    /// <summary>Set when the level-won tally of the time left has finished; the confetti waits for it.</summary>
    public static bool CanStartGameWonEffect;
    /// <summary>The drain of the time left runs while set (from half a second into the win's tally to its end).</summary>
    public static bool CanStartAddingExtraStars;
    /// <summary>The game-over popup is up; a continue clears it when the objects go back.</summary>
    public static bool IsGameOver;

    static UIController() => EngineStatics.Register(() =>
    {
        CanStartGameWonEffect = false;
        CanStartAddingExtraStars = false;
        IsGameOver = false;
        ResetBoosterStatics();
    });

    /// <summary>Clears the booster half's class-wide events between app runs.</summary>
    static partial void ResetBoosterStatics();
}
