using System.Numerics;
using Tovalo.Engine;

namespace Tovalo.Game;

/// <summary>The slot area's class-wide events that the board objects and the spawner listen to.</summary>
public sealed partial class DragDropController : Component
{
    public delegate void MoveToSlotHandler(Transform objectTransform, Vector3 slotPosition);

    /// <summary>An object goes into a slot.</summary>
    public static event MoveToSlotHandler? MoveDraggedObjectToSlotEvent;
    /// <summary>A wrong object was offered to the slot area.</summary>
    public static event Action<Transform>? PunchObjectEvent;
    /// <summary>Each star of a pair that arrives at the score icon.</summary>
    public static event Action? IncrementScoreEvent;
    /// <summary>A pair joined: its kind leaves the list of kinds still to clear.</summary>
    public static event Action<string>? OnPairJoined;

    static DragDropController() => EngineStatics.Register(ResetEvents);

    private static void ResetEvents()
    {
        MoveDraggedObjectToSlotEvent = null;
        PunchObjectEvent = null;
        OnPairJoined = null;
        IncrementScoreEvent = null;
        OnJoiningPairDone = null;
        OnGameResumedAfterGameOver = null;
        OnDraggedObjectAndExposeOn = null;
        OnObjectDragged = null;
        OnTutorialLevelChangeTutorialMessage = null;
        OnTutorialMessageStarted = null;
        OnTutorialMessageDone = null;
        _draggedObject = null;
    }

    internal static void RaiseMoveDraggedObjectToSlot(Transform t, Vector3 slot) => MoveDraggedObjectToSlotEvent?.Invoke(t, slot);
    internal static void RaisePunchObject(Transform t) => PunchObjectEvent?.Invoke(t);
    internal static void RaiseIncrementScore() => IncrementScoreEvent?.Invoke();
    internal static void RaiseOnPairJoined(string key) => OnPairJoined?.Invoke(key);
    internal static void RaiseJoiningPairDone() => OnJoiningPairDone?.Invoke();
    internal static void RaiseGameResumedAfterGameOver() => OnGameResumedAfterGameOver?.Invoke();
    internal static void RaiseTutorialStep(string text) => OnTutorialLevelChangeTutorialMessage?.Invoke(text);
    internal static void RaiseTutorialDone() => OnTutorialMessageDone?.Invoke();
}
