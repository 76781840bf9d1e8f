using System.Numerics;
using Tovalo.Engine;

namespace Tovalo.Game;

// The keyboard's and the gamepad's drag: one press picks the object up as a touch would, the next drops it
// onto the slot area as a release over the slot bar would, and Esc puts it back onto the board.
public sealed partial class DragDropController
{
    /// <summary>Whether the slot area takes a pick-up now: the round runs, and nothing is under the finger already.</summary>
    public bool CanPickUp => _controls.Match3DGameplay.Enabled && DraggedObject is null;

    /// <summary>Picks an object up from a key, at the screen point where a touch would reach it; false when it cannot be taken now.</summary>
    public bool PickUpFromKeys(GameObject go, Vector2 screenPoint)
    {
        if (!CanPickUp || !go.IsAlive || !go.CompareTag(_objectTag)) return false;
        _touchPosition = screenPoint;
        PickUp(go);
        return true;
    }

    /// <summary>Drops the object taken by a key onto the slot area, as a release over the slot bar does.</summary>
    public void DropOnSlotsFromKeys()
    {
        if (DraggedObject is not null) Release(overSlotBar: true);
    }

    /// <summary>Puts the object taken by a key back onto the board, as a release away from the slot bar does.</summary>
    public void PutBackFromKeys()
    {
        if (DraggedObject is not null) Release(overSlotBar: false);
    }
}
