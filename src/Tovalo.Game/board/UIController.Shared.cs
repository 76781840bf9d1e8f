using Tovalo.Engine;

namespace Tovalo.Game;

/// <summary>The HUD's class-wide flags that the effects wait on.</summary>
public sealed partial class UIController : Component
{
    /// <summary>Set when the level-won tally of the time left has finished; the confetti waits for it.</summary>
    public static bool CanStartGameWonEffect;

    static UIController() => EngineStatics.Register(() => CanStartGameWonEffect = false);
}
