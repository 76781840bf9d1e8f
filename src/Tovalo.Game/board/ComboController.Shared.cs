using System.Numerics;
using Tovalo.Engine;

namespace Tovalo.Game;

/// <summary>The container's class-wide state that the board objects, the spawner, the score and the boosters share.</summary>
public sealed partial class ComboController : Component
{
    /// <summary>The combo multiplier shown as "x{0}": points per set.</summary>
    public static int comboTimer = 1;
    /// <summary>Stars to fly for the last set.</summary>
    public static int ValueForStarAnimation;
    /// <summary>Container size that loses the level: 7, or 8 while the extra seat is open.</summary>
    public static int comboSizeToLose = 7;
    /// <summary>Fill of the combo bar, 0 to 1.</summary>
    public static float currentComboSliderValue;

    public delegate void AnimateObjectHandler(Transform objectTransform, Vector3 seatPosition, Vector3 rotation);
    public delegate void RemoveItemFromListCopyHandler(string keyName);
    public delegate void UpdateUIHandler();

    /// <summary>Each star of a set that finishes its flight.</summary>
    public static event Action? IncrementScoreEvent;

    /// <summary>Every placement: the object whose transform matches flies to the seat.</summary>
    public static event AnimateObjectHandler? AnimateSingleObjectEvent;
    /// <summary>A set of three formed: its kind leaves the list of kinds still to clear.</summary>
    public static event RemoveItemFromListCopyHandler? RemoveItemFromListEvent;

    static ComboController() => EngineStatics.Register(ResetEvents);

    private static void ResetEvents()
    {
        comboTimer = 1;
        ValueForStarAnimation = 0;
        comboSizeToLose = 7;
        currentComboSliderValue = 0;
        AnimateSingleObjectEvent = null;
        IncrementScoreEvent = null;
        RemoveItemFromListEvent = null;
        ResetContainerEvents();
    }

    /// <summary>The container's own class-wide events, cleared with the shared ones.</summary>
    static partial void ResetContainerEvents();

    internal static void RaiseAnimateSingleObject(Transform t, Vector3 seat, Vector3 rotation) => AnimateSingleObjectEvent?.Invoke(t, seat, rotation);
    internal static void RaiseIncrementScore() => IncrementScoreEvent?.Invoke();
    internal static void RaiseRemoveItemFromList(string key) => RemoveItemFromListEvent?.Invoke(key);
    internal static void RaiseDisableCanvas(bool topUI, bool combo) => DisableCanvasEvent?.Invoke(topUI, combo);
    internal static void RaiseTriggerTripletEffect(Vector3 at) => TriggerTripletEffectEvent?.Invoke(at);
}
