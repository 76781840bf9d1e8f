using Tovalo.Engine;

namespace Tovalo.Game;

// Placing objects in the seats, the hint button check and the extra seat.
public sealed partial class ComboController
{
    /// <summary>
    /// Seats object <paramref name="o"/> of kind <paramref name="k"/> right of its own kind (the objects
    /// to the right slide one seat on), or at the first free seat for a new kind, and flies it there.
    /// Sets <see cref="tripletFormed"/> when the kind reaches 3; a full container without a set loses at once.
    /// </summary>
    private void PlaceObject(string k, Transform o)
    {
        var rotation = transforms.Count > 0 ? transforms[0].EulerAngles : zeroRotation;
        if (player.CURRENT_LEVEL == 1) CheckOnHandTutorial.Handlers?.Invoke();

        var placed = _container.Place(k, o, comboSizeToLose);
        float shift = duration * 0.09f;
        for (int seat = placed.ShiftStart; seat < placed.ShiftEnd; seat++) animation.MoveToSeat(transforms[seat], seat, shift);
        RaiseAnimateSingleObject(o, SeatPosition(placed.Seat), rotation);

        if (levelSystem.HINT_BOOSTER_ACTIVATED) CheckHintBooster();

        tripletFormed = placed.SetFormed;
        // Lost while the last object is still flying in.
        if (placed.Full) _gameManager.GameOver();
    }

    /// <summary>Switches the hint button by how full the container is and what the hint booster answers.</summary>
    public void CheckHintBooster()
    {
        int n = transforms.Count;
        bool? h = EnableDisableHintBoosterEvent.Handlers is { } ask ? ask() : null;
        if (n == 6 || spawnController.CurrentCountOfObjectsSpawned < 0)
        {
            if (h == false) DisableHintBoosterButtonEvent.Handlers?.Invoke();
        }
        else if (n <= 5) EnableHintBoosterButtonEvent.Handlers?.Invoke();
        else if (comboSizeToLose == 8 && h == false) DisableHintBoosterButtonEvent.Handlers?.Invoke();
    }

    /// <summary>Opens the 8th seat until the next set is cleared; an open seat stays as it is.</summary>
    public void ActivateExtraSeatBooster()
    {
        if (ExtraSeatOpen) return;
        _extraSeatOpenings++;
        comboSizeToLose = 8;
        if (tempExtraRectTransform is not null)
        {
            tempExtraRectTransform.GameObject.SetActive(true);
            if (!rectTransforms.Contains(tempExtraRectTransform)) rectTransforms.Add(tempExtraRectTransform);
        }
        seatRow?.Arrange();
        OnExtraSeatActivatedDeactivated.Handlers?.Invoke(true);
        EnableHintBoosterButtonEvent.Handlers?.Invoke();
        animation.ReseatAtEndOfFrame();
    }

    /// <summary>
    /// Back to 7 seats. The extra-seat booster may be used again later (its flag comes with the booster).
    /// Objects that no longer fit lose the level, as a seventh object would.
    /// </summary>
    public void DeactivateExtraSeatBooster()
    {
        comboSizeToLose = 7;
        OnExtraSeatActivatedDeactivated.Handlers?.Invoke(false);
        if (_container.IsFull(comboSizeToLose)) _gameManager.GameOver();
        animation.ReseatAtEndOfFrame();
    }

    /// <summary>Closes the 8th seat if it is still the one open when a set formed (<paramref name="opening"/>): an opened seat lasts until the next set.</summary>
    internal void CloseExtraSeatOpenedBefore(int opening)
    {
        if (ExtraSeatOpen && opening == _extraSeatOpenings) CloseExtraSeat();
    }

    /// <summary>Hides the 8th seat marker and takes it out of the row.</summary>
    private void CloseExtraSeat()
    {
        if (tempExtraRectTransform is not null)
        {
            tempExtraRectTransform.GameObject.SetActive(false);
            rectTransforms.Remove(tempExtraRectTransform);
        }
        seatRow?.Arrange();
        DeactivateExtraSeatBooster();
    }
}
