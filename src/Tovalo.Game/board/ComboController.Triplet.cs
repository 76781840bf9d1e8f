using System.Collections;
using System.Numerics;
using Tovalo.Engine;

namespace Tovalo.Game;

// A set of three: the points, the merge, the stars and the count of kinds left.
public sealed partial class ComboController
{
    /// <summary>
    /// Clears kind <paramref name="k"/>'s set the moment its third object is placed: the points and the
    /// kind's removal at once, then the merge played over 0.7 s while the rest of the row closes up.
    /// </summary>
    private void TripletAnimation(string k)
    {
        totalObjectInSceneForCombo--;
        scoreController.IncrementScore();
        // Taken now: another set may form before these stars leave and overwrite the shared value.
        int stars = ValueForStarAnimation;
        RaiseRemoveItemFromList(k);
        oneObjectPerPairList.Remove(k);
        // With no kind left there is nothing to hint: the button goes dark now, not when the stars have landed.
        if (spawnController.CurrentCountOfObjectsSpawned < 0) HintBoosterController.RaiseDisableHintButton();
        objectsCountDictionary[k] = 0;

        int a = objectIndexDictionary[k];
        var left = transforms[a - 2];
        var middle = transforms[a - 1];
        var right = transforms[a];
        transforms.RemoveRange(a - 2, 3);
        currentContainerPosition = transforms.Count;
        for (int i = 0; i < transforms.Count; i++) objectIndexDictionary[_kindOf[transforms[i]]] = i;
        foreach (var t in (ReadOnlySpan<Transform>)[left, middle, right])
        {
            _kindOf.Remove(t);
            if (_seatMoves.Remove(t, out var move)) move.Kill();
        }

        // Only a seat already open when this set formed closes with it, not one opened while it clears.
        int opening = ExtraSeatOpen ? _extraSeatOpenings : -1;
        var p = SeatPosition(a - 1);
        if (isComboTimerActivated) StepComboOnSet();
        int multiplier = comboTimer;

        var seq = App.Tweens.Sequence();
        seq.Insert(0.25f, left.DoMoveX(p.X, duration * 0.075f));
        seq.Join(right.DoMoveX(p.X, duration * 0.075f));
        seq.InsertCallback(0.3f, () => TriggerTripletEffectEvent.Handlers?.Invoke(p));
        seq.Insert(0.31f, left.DoScale(Vector3.Zero, duration * 0.2f));
        seq.Join(middle.DoScale(Vector3.Zero, duration * 0.2f));
        seq.Join(right.DoScale(Vector3.Zero, duration * 0.2f));
        seq.InsertCallback(0.6f, () =>
        {
            if (!IsAlive) return;
            FlyStars(middle.Position, stars, multiplier);
            Retire(left);
            Retire(middle);
            Retire(right);
            if (transforms.Count > 0) MoveAllToSeats(duration * 0.05f);
        });
        seq.InsertCallback(0.7f, () =>
        {
            // An opened extra seat lasts until the next set.
            if (IsAlive && ExtraSeatOpen && opening == _extraSeatOpenings) CloseExtraSeat();
        });
    }

    /// <summary>A set's object leaves: its tweens end where they were going, and it is hidden.</summary>
    private void Retire(Transform t)
    {
        if (!t.GameObject.IsAlive) return;
        if (t.GameObject.GetComponent<SingleObject>() is { } single) App.Tweens.Complete(single);
        App.Tweens.Kill(t, complete: true);
        t.GameObject.SetActive(false);
    }

    /// <summary>
    /// Sends <paramref name="stars"/> stars from <paramref name="from"/> to the score icon, 35 ms apart
    /// (real time, so they go on while paused), then counts the kind as cleared. Each star adds its point
    /// when it arrives; a star the pool cannot give adds its point at once, so the level still ends.
    /// </summary>
    private async void FlyStars(Vector3 from, int stars, int multiplier)
    {
        if (levelToDisableCombo >= levelWeAreIn) comboTimer = 1;
        if (GameObject.ActiveInHierarchy) StartRoutine(StarsAudioRoutine(multiplier - 1));
        for (int i = 0; i < stars; i++)
        {
            if (i > 0)
            {
                await Time.Realtime(35);
                if (!IsAlive) return;
            }
            LaunchStar(from);
        }
        DecrementTotalObjectsInScene();
        if (totalObjectInScene != 0) return;
        await Time.Realtime(500);
        if (!IsAlive) return;
        GameManager.HandleTimerAndExtraStarsEvent.Handlers?.Invoke();
    }

    private void LaunchStar(Vector3 from)
    {
        var star = objectPool.GetObjectFromPool();
        if (star is null)
        {
            RaiseIncrementScore();
            return;
        }
        var t = star.Transform;
        var startScale = t.LocalScale;
        float seconds = duration * 0.285f;
        t.Position = from;
        t.DoMove(ScreenToSeatWorld(scoreHud.StarIconScreenPosition), seconds).OnStart(() =>
            t.DoScale(starFetchedScale, seconds).OnComplete(() =>
            {
                RaiseIncrementScore();
                t.LocalScale = startScale;
                if (objectPool.IsAlive) objectPool.ReturnObjetToPool(star);
            }));
    }

    /// <summary>
    /// The shortest wait between two chimes. Left to shrink to nothing, a long combo's chimes came a frame
    /// apart and ran into one loud buzz; at 45 ms each is still heard, and the roll still quickens.
    /// </summary>
    public const float ShortestChimeInterval = 0.045f;

    /// <summary>A chime per point of the multiplier, quicker and quicker; halved when there are more than 4.</summary>
    private IEnumerator StarsAudioRoutine(int n)
    {
        yield return _waitForPointTwoFour;
        int k = n > 4 ? n / 2 : n;
        float interval = 0.1f;
        for (int i = 0; i < k; i++)
        {
            if (interval < ShortestChimeInterval) interval = ShortestChimeInterval;
            AudioController.AudioControllerInstance?.PlayAudio(_starsAudio);
            yield return Wait.Seconds(interval);
            interval -= 0.015f;
        }
    }

    /// <summary>One kind fewer to clear; the last one wins the level.</summary>
    public void DecrementTotalObjectsInScene()
    {
        totalObjectInScene--;
        if (totalObjectInScene != 0) return;
        DisableCanvasEvent.Handlers?.Invoke(false, false);
        _gameManager.GameWon();
    }
}
