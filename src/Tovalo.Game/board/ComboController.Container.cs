using System.Collections;
using System.Numerics;
using Tovalo.Engine;

namespace Tovalo.Game;

// Placing objects in the seats, the hint button check and the extra seat.
public sealed partial class ComboController
{
    /// <summary>
    /// Seats object <paramref name="o"/> of kind <paramref name="k"/> right of its own kind (the objects
    /// to the right move one seat on), or at the first free seat for a new kind. Sets
    /// <see cref="tripletFormed"/> when the kind reaches 3; a full container without a set loses at once.
    /// </summary>
    private void PlaceObject(string k, Transform o)
    {
        _kindOf[o] = k;
        var rotation = transforms.Count > 0 ? transforms[0].EulerAngles : zeroRotation;
        if (player.CURRENT_LEVEL == 1) CheckOnHandTutorial.Handlers?.Invoke();

        if (objectIndexDictionary.TryGetValue(k, out int a))
        {
            int p = currentContainerPosition;
            objectsCountDictionary[k] = objectsCountDictionary.GetValueOrDefault(k) + 1;
            objectsTransformDictionary[k].Add(o);
            if (p - a != 1)
            {
                // Make room: everything right of the kind's group moves one seat to the right.
                float shift = duration * 0.09f;
                for (int i = a + 1; i <= p - 1 && i < transforms.Count; i++)
                {
                    var t = transforms[i];
                    MoveToSeat(t, i + 1, shift);
                    objectIndexDictionary[_kindOf[t]] = i + 1;
                }
                objectIndexDictionary[k] = a + 1;
                transforms.Insert(Math.Min(a + 1, transforms.Count), o);
                RaiseAnimateSingleObject(o, SeatPosition(a + 1), rotation);
            }
            else
            {
                objectIndexDictionary[k] = a + 1;
                currentContainerPosition++;
                transforms.Add(o);
                RaiseAnimateSingleObject(o, SeatPosition(currentContainerPosition - 1), rotation);
            }
        }
        else
        {
            tripletFormed = false;
            objectIndexDictionary[k] = currentContainerPosition;
            currentContainerPosition++;
            objectsCountDictionary[k] = 1;
            objectsTransformDictionary[k] = new List<Transform> { o };
            transforms.Add(o);
            oneObjectPerPairList.Add(k);
            RaiseAnimateSingleObject(o, SeatPosition(currentContainerPosition - 1), rotation);
        }

        if (levelSystem.HINT_BOOSTER_ACTIVATED) CheckHintBooster();

        if (objectsCountDictionary[k] == 3) tripletFormed = true;
        else
        {
            tripletFormed = false;
            // Lost while the last object is still flying in.
            CheckContainerFull();
        }
    }

    /// <summary>A container holding as many objects as it has room for, or more, loses the level.</summary>
    private void CheckContainerFull()
    {
        if (transforms.Count >= comboSizeToLose) _gameManager.GameOver();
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
        StartRoutine(ReseatAtEndOfFrame());
    }

    /// <summary>
    /// Back to 7 seats. The extra-seat booster may be used again later (its flag comes with the booster).
    /// Objects that no longer fit lose the level, as a seventh object would.
    /// </summary>
    public void DeactivateExtraSeatBooster()
    {
        comboSizeToLose = 7;
        OnExtraSeatActivatedDeactivated.Handlers?.Invoke(false);
        CheckContainerFull();
        StartRoutine(ReseatAtEndOfFrame());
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

    // The seats may have moved when the row changed: every object slides to its seat.
    private IEnumerator ReseatAtEndOfFrame()
    {
        yield return Wait.EndOfFrame;
        MoveAllToSeats(0.01f);
    }

    private void MoveAllToSeats(float seconds)
    {
        for (int i = 0; i < transforms.Count; i++) MoveToSeat(transforms[i], i, seconds);
    }

    /// <summary>
    /// Slides an object to seat <paramref name="index"/>. A flight or an earlier slide still under way
    /// would carry it on to its old seat afterwards, so the flight is finished and the slide replaced.
    /// </summary>
    private void MoveToSeat(Transform t, int index, float seconds)
    {
        if (t.GameObject.GetComponent<SingleObject>() is { } single) App.Tweens.Complete(single);
        if (_seatMoves.TryGetValue(t, out var previous)) previous.Kill();
        _seatMoves[t] = t.DoMove(SeatPosition(index), seconds);
    }
}
