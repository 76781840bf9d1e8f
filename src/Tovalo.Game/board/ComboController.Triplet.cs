namespace Tovalo.Game;

// A set of three: the points, the kind's removal and the count of kinds left; the container's
// animation plays the merge and the stars.
public sealed partial class ComboController
{
    /// <summary>
    /// Clears kind <paramref name="k"/>'s set the moment its third object is placed: the points and the
    /// kind's removal at once, then the merge played over 0.7 s while the rest of the row closes up.
    /// </summary>
    private void TripletAnimation(string k)
    {
        totalObjectInSceneForCombo--;
        // Taken now: another set may form before these stars leave.
        int stars = scoreController.IncrementScore();
        RaiseRemoveItemFromList(k);
        var set = _container.TakeSet(k);
        // With no kind left there is nothing to hint: the button goes dark now, not when the stars have landed.
        if (spawnController.CurrentCountOfObjectsSpawned < 0) HintBoosterController.RaiseDisableHintButton();

        // Only a seat already open when this set formed closes with it, not one opened while it clears.
        int opening = ExtraSeatOpen ? _extraSeatOpenings : -1;
        var p = SeatPosition(set.MiddleSeat);
        if (isComboTimerActivated) StepComboOnSet();
        animation.PlaySet(set, p, stars, comboTimer, opening);
    }

    /// <summary>
    /// The shortest wait between two chimes. Left to shrink to nothing, a long combo's chimes came a frame
    /// apart and ran into one loud buzz; at 45 ms each is still heard, and the roll still quickens.
    /// </summary>
    internal const float ShortestChimeInterval = 0.045f;

    /// <summary>One kind fewer to clear; the last one wins the level.</summary>
    public void DecrementTotalObjectsInScene()
    {
        totalObjectInScene--;
        if (totalObjectInScene != 0) return;
        DisableCanvasEvent.Handlers?.Invoke(false, false);
        _gameManager.GameWon();
    }
}
