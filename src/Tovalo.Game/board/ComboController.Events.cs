using System.Numerics;
using Tovalo.Engine;

namespace Tovalo.Game;

// What the container tells the HUD, the boosters, the effects and the tutorial. Every event but
// DisableOrEnableExtraSeatButtonEvent is class-wide; none is raised without a subscriber.
public sealed partial class ComboController
{
    public delegate void UpdateUIComboValueHandler(int value);
    public delegate void UpdateUISliderHandler(float value);
    public delegate void UpdateUICanvas(bool topUI, bool combo);
    public delegate bool EnableDisableHintBoosterHandler();
    public delegate void TriggerTripletEffectHandler(Vector3 moveToVector3);
    public delegate void CheckOnHandTutorialHandler();

    /// <summary>The hint button goes off (no two neighbours of a kind, or the container nearly full).</summary>
    internal static readonly Signal<UpdateUIHandler> DisableHintBoosterButtonEvent = new();
    /// <summary>The hint button comes back (room in the container, or the extra seat opened).</summary>
    internal static readonly Signal<UpdateUIHandler> EnableHintBoosterButtonEvent = new();
    /// <summary>After each placement while the extra seat is unlocked, and when the container goes back to the board.</summary>
    public event UpdateUIHandler? DisableOrEnableExtraSeatButtonEvent;
    /// <summary>The multiplier changed: the HUD shows "x{0}".</summary>
    internal static readonly Signal<UpdateUIComboValueHandler> UpdateUIComboEvent = new();
    /// <summary>The combo bar's fill: every decay frame, 1 on a set, 0 on a reset.</summary>
    internal static readonly Signal<UpdateUISliderHandler> UpdateUISliderEvent = new();
    /// <summary>(false, false) when the last kind is cleared: the HUD's groups stop taking touches.</summary>
    internal static readonly Signal<UpdateUICanvas> DisableCanvasEvent = new();
    /// <summary>Asked after each placement: true when two neighbours in the container share a kind.</summary>
    internal static readonly Signal<EnableDisableHintBoosterHandler> EnableDisableHintBoosterEvent = new();
    /// <summary>0.3 s into a set's clearing, at the middle seat.</summary>
    internal static readonly Signal<TriggerTripletEffectHandler> TriggerTripletEffectEvent = new();
    /// <summary>Every placement on level 1.</summary>
    internal static readonly Signal<CheckOnHandTutorialHandler> CheckOnHandTutorial = new();
    /// <summary>The container's objects are back on the board: play resumes.</summary>
    internal static readonly Signal HandleUnpauseGame = new();
    /// <summary>True when the extra seat opens, false when it closes.</summary>
    internal static readonly Signal<Action<bool>> OnExtraSeatActivatedDeactivated = new();
}
