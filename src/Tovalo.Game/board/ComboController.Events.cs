using System.Numerics;
using Tovalo.Engine;

namespace Tovalo.Game;

/// <summary>The container's class-wide events that the board objects and the spawner listen to.</summary>
public sealed partial class ComboController : Component
{
    public delegate void AnimateObjectHandler(Transform objectTransform, Vector3 seatPosition, Vector3 rotation);
    public delegate void RemoveItemFromListCopyHandler(string keyName);

    /// <summary>Every placement: the object whose transform matches flies to the seat.</summary>
    public static event AnimateObjectHandler? AnimateSingleObjectEvent;
    /// <summary>A set of three formed: its kind leaves the list of kinds still to clear.</summary>
    public static event RemoveItemFromListCopyHandler? RemoveItemFromListEvent;

    static ComboController() => EngineStatics.Register(ResetEvents);

    private static void ResetEvents()
    {
        AnimateSingleObjectEvent = null;
        RemoveItemFromListEvent = null;
    }

    internal static void RaiseAnimateSingleObject(Transform t, Vector3 seat, Vector3 rotation) => AnimateSingleObjectEvent?.Invoke(t, seat, rotation);
    internal static void RaiseRemoveItemFromList(string key) => RemoveItemFromListEvent?.Invoke(key);
}
