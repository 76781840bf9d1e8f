using System.Numerics;
using Tovalo.Engine;

namespace Tovalo.Game;

/// <summary>The slot area's class-wide events that the board objects and the spawner listen to.</summary>
public sealed partial class DragDropController : Component
{
    public delegate void MoveToSlotHandler(Transform objectTransform, Vector3 slotPosition);

    /// <summary>An object goes into a slot.</summary>
    internal static readonly Signal<MoveToSlotHandler> MoveDraggedObjectToSlotEvent = new();
    /// <summary>A wrong object was offered to the slot area.</summary>
    internal static readonly Signal<Action<Transform>> PunchObjectEvent = new();
    /// <summary>Each star of a pair that arrives at the score icon.</summary>
    internal static readonly Signal IncrementScoreEvent = new();
    /// <summary>A pair joined: its kind leaves the list of kinds still to clear.</summary>
    internal static readonly Signal<Action<string>> OnPairJoined = new();

    internal static void RaiseMoveDraggedObjectToSlot(Transform t, Vector3 slot) => MoveDraggedObjectToSlotEvent.Handlers?.Invoke(t, slot);
    internal static void RaisePunchObject(Transform t) => PunchObjectEvent.Handlers?.Invoke(t);
    internal static void RaiseIncrementScore() => IncrementScoreEvent.Handlers?.Invoke();
    internal static void RaiseOnPairJoined(string key) => OnPairJoined.Handlers?.Invoke(key);
    internal static void RaiseJoiningPairDone() => OnJoiningPairDone.Handlers?.Invoke();
    internal static void RaiseGameResumedAfterGameOver() => OnGameResumedAfterGameOver.Handlers?.Invoke();
    internal static void RaiseTutorialStep(string text) => OnTutorialLevelChangeTutorialMessage.Handlers?.Invoke(text);
    internal static void RaiseTutorialDone() => OnTutorialMessageDone.Handlers?.Invoke();
}
