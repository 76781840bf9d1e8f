using Tovalo.Engine;

namespace Tovalo.Game;

/// <summary>The piggy bank's notices to the rest of the level: its shade, and the hand-over to the bonus stars.</summary>
public sealed partial class PiggyBankController : Component
{
    public delegate void TriggerShadeBackgroundHandler(bool on);
    public delegate void StartBonusStarsHandler();

    /// <summary>Raised with true when the coin scene starts: the HUD shows its dark shade behind it.</summary>
    internal static readonly Signal<TriggerShadeBackgroundHandler> TriggerShadeBackgroundEvent = new();

    /// <summary>Raised when the coin scene has faded out: the bonus-stars window opens.</summary>
    internal static readonly Signal<StartBonusStarsHandler> StartBonusStars = new();

    internal static void RaiseTriggerShadeBackground(bool on) => TriggerShadeBackgroundEvent.Handlers?.Invoke(on);

    /// <summary>Hands over to the bonus stars; with nobody to hand over to, the level-won popup need not wait.</summary>
    internal static void RaiseStartBonusStars()
    {
        if (StartBonusStars.Handlers is null) ParticleEffectsController.CanTriggerEffect = false;
        else StartBonusStars.Handlers!.Invoke();
    }
}
