using Tovalo.Engine;

namespace Tovalo.Game;

/// <summary>
/// The pause around buying an in-game booster (and around the locked popup, which pauses the same way).
/// The pause menu pauses and resumes the game on these.
/// </summary>
public sealed partial class AddInGameBoostersController : Component
{
    public delegate void PauseGameToBuyBoostersHandler();

    /// <summary>A booster popup opened over the level: the game pauses.</summary>
    internal static readonly Signal<PauseGameToBuyBoostersHandler> PauseGameToBuyBoostersEvent = new();
    /// <summary>The booster popup closed: the game runs again.</summary>
    internal static readonly Signal<PauseGameToBuyBoostersHandler> UnpauseGameToBuyBoostersEvent = new();

    /// <summary>Pauses the game for a booster popup.</summary>
    public static void RaisePauseGameToBuyBoosters() => PauseGameToBuyBoostersEvent.Handlers?.Invoke();

    /// <summary>Resumes the game when a booster popup closes.</summary>
    public static void RaiseUnpauseGameToBuyBoosters() => UnpauseGameToBuyBoostersEvent.Handlers?.Invoke();
}
