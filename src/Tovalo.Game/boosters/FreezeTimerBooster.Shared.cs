using Tovalo.Engine;

namespace Tovalo.Game;

/// <summary>The freeze of the round and combo timers (the A key): the flag that the pause menu's resume respects.</summary>
public sealed partial class FreezeTimerBooster : Component
{
    /// <summary>The timers are frozen; resuming from a pause leaves them stopped until the freeze ends.</summary>
    public static bool IsTimeForzen { get => LevelState.Current.TimeFrozen; set => LevelState.Current.TimeFrozen = value; }
}
