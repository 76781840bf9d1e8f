using System.Numerics;
using Tovalo.Engine;

namespace Tovalo.Game;

/// <summary>The container's state that the board objects, the spawner, the score and the boosters share: views onto the level's state.</summary>
public sealed partial class ComboController : Component
{
    /// <summary>The combo multiplier shown as "x{0}": points per set.</summary>
    internal static int comboTimer { get => LevelState.Current.ComboTimer; set => LevelState.Current.ComboTimer = value; }
    /// <summary>Stars to fly for the last set.</summary>
    public static int ValueForStarAnimation { get => LevelState.Current.ComboStarsToFly; set => LevelState.Current.ComboStarsToFly = value; }
    /// <summary>Container size that loses the level: 7, or 8 while the extra seat is open.</summary>
    internal static int comboSizeToLose { get => LevelState.Current.ComboSizeToLose; set => LevelState.Current.ComboSizeToLose = value; }
    /// <summary>Fill of the combo bar, 0 to 1.</summary>
    internal static float currentComboSliderValue { get => LevelState.Current.ComboSliderValue; set => LevelState.Current.ComboSliderValue = value; }

    public delegate void AnimateObjectHandler(Transform objectTransform, Vector3 seatPosition, Vector3 rotation);
    public delegate void RemoveItemFromListCopyHandler(string keyName);
    public delegate void UpdateUIHandler();

    /// <summary>Each star of a set that finishes its flight.</summary>
    internal static readonly Signal IncrementScoreEvent = new();

    /// <summary>Every placement: the object whose transform matches flies to the seat.</summary>
    internal static readonly Signal<AnimateObjectHandler> AnimateSingleObjectEvent = new();
    /// <summary>A set of three formed: its kind leaves the list of kinds still to clear.</summary>
    internal static readonly Signal<RemoveItemFromListCopyHandler> RemoveItemFromListEvent = new();

    internal static void RaiseAnimateSingleObject(Transform t, Vector3 seat, Vector3 rotation) => AnimateSingleObjectEvent.Handlers?.Invoke(t, seat, rotation);
    internal static void RaiseIncrementScore() => IncrementScoreEvent.Handlers?.Invoke();
    internal static void RaiseRemoveItemFromList(string key) => RemoveItemFromListEvent.Handlers?.Invoke(key);
    internal static void RaiseDisableCanvas(bool topUI, bool combo) => DisableCanvasEvent.Handlers?.Invoke(topUI, combo);
    internal static void RaiseTriggerTripletEffect(Vector3 at) => TriggerTripletEffectEvent.Handlers?.Invoke(at);
}
