using System.Numerics;
using Tovalo.Engine;

namespace Tovalo.Game;

// The slot area: two places on the HUD. The first object waits there; a second of its kind joins it
// into a pair that leaves with a short animation and a burst of stars; another kind is thrown back.
// The SlotArea next to this takes the offers and plays them, over the slot model kept here.
public sealed partial class DragDropController
{
    /// <summary>Distance in front of the camera at which slot objects and stars are shown, world units. Default 1.05 (an object fills most of a frame).</summary>
    internal float _slotDepth = 1.05f;
    /// <summary>Plays the joins, the stars, the hinted pairs and the return to the board.</summary>
    internal SlotArea slotArea = null!;

    // The slot area as data: the one truth the slot list below shows.
    private readonly SlotModel<Transform> _slots = new();

    /// <summary>The slot area's content: what sits in its places, place 0 first.</summary>
    internal SlotModel<Transform> Slots => _slots;
    /// <summary>The slot area's content, at most 2.</summary>
    internal IReadOnlyList<Transform> _objectTransformList => _slots.Items;

    /// <summary>
    /// World point of slot <paramref name="index"/>: its screen centre seen <see cref="_slotDepth"/> in front
    /// of the camera. Slot objects hang there rather than in the play area below the bar, so they are
    /// out of the way of the heap, of thrown objects and of the drag plane, look the same size whatever
    /// the board does, and the seat camera draws them over the bar.
    /// </summary>
    public Vector3 SlotPoint(int index) =>
        _mainCamera.ScreenToWorldPoint(new Vector3(_slotPositionList[index].ScreenRect.Center, _slotDepth));

    /// <summary>The dragged object was released over the slot bar: the slot area takes it, or throws it back.</summary>
    private void TryMoveDraggedObjectToSlot() => slotArea.Offer(DraggedObject!);

    /// <summary>
    /// The hint booster's pair: both stop being moved by physics and go into the slot area. With
    /// <paramref name="option"/> ≠ 0 both come from the board; with 0 one of them already waits there.
    /// </summary>
    public void OnTriggerHintLogic(Transform firstObject, Transform secondObject, int option) =>
        slotArea.PlaceHintedPair(firstObject, secondObject, option);

    /// <summary>After a continued game over the slot area's objects go back to the board.</summary>
    public void ReturnObjectsToSceneIfPossible() => slotArea.ReturnToBoard();

    /// <summary>A pair is done (its stars set off, or a magnet took it): the last one wins the level.</summary>
    public void DecrementTotalObjectsInScene()
    {
        int was = SlotController.TotalObjectsInScene;
        SlotController.TotalObjectsInScene = was - 1;
        if (was == 1) _gameManager.GameWon();
    }

    internal static string KeyOf(GameObject go) => go.GetComponent<SingleObject>()?.ObjectKeyValue ?? go.Name;
}
