using System.Collections;
using System.Numerics;
using Tovalo.Engine;

namespace Tovalo.Game;

// The slot area: two places on the HUD. The first object waits there; a second of its kind joins it
// into a pair that leaves with a short animation and a burst of stars; another kind is thrown back.
public sealed partial class DragDropController
{
    /// <summary>Distance in front of the camera at which slot objects and stars are shown, world units. Default 1.05 (an object fills most of a frame).</summary>
    public float _slotDepth = 1.05f;
    /// <summary>Least and greatest force of a wrong object's throw back. Default 2.5 to 3.5.</summary>
    public float _wrongThrowMin = 2.5f, _wrongThrowMax = 3.5f;

    private readonly Vector2[] _slotFrameRest = new Vector2[2];

    /// <summary>
    /// World point of slot <paramref name="index"/>: its screen centre seen <see cref="_slotDepth"/> in front
    /// of the camera. Slot objects hang there rather than in the play area below the bar, so they are
    /// out of the way of the heap, of thrown objects and of the drag plane, look the same size whatever
    /// the board does, and the seat camera draws them over the bar.
    /// </summary>
    public Vector3 SlotPoint(int index) =>
        _mainCamera.ScreenToWorldPoint(new Vector3(_slotPositionList[index].ScreenRect.Center, _slotDepth));

    private void StoreSlotFrameRest()
    {
        for (int i = 0; i < _slotParentPositionList.Count && i < 2; i++) _slotFrameRest[i] = _slotParentPositionList[i].AnchoredPosition;
    }

    /// <summary>The dragged object was released over the slot bar.</summary>
    private void TryMoveDraggedObjectToSlot()
    {
        var go = DraggedObject!;
        switch (_objectTransformList.Count)
        {
            case 0:
                if (_player.CURRENT_LEVEL == 1 && _totalTapCount == 0)
                {
                    _totalTapCount = 1;
                    OnTutorialLevelChangeTutorialMessage.Handlers?.Invoke(_tutorialMessages.secondMessageForGameMode2);
                }
                PlaceObject(go);
                break;
            case 1:
                var waiting = _objectTransformList[0];
                if (KeyOf(waiting.GameObject) != KeyOf(go))
                {
                    TryMoveDraggedObjectToScene(RandomDraw.Range("throw", _wrongThrowMin, _wrongThrowMax));
                    RaisePunchObject(waiting);
                    return;
                }
                if (_player.CURRENT_LEVEL == 1 && _totalTapCount == 1)
                {
                    _totalTapCount = 2;
                    OnTutorialLevelChangeTutorialMessage.Handlers?.Invoke(_tutorialMessages.thirdMessageForGameMode2);
                    StartRoutine(CloseTutorial());
                }
                PlaceObject(go);
                break;
            default:
                // A hinted pair holds both places for a moment: the drop goes back to the board, not into the air.
                TryMoveDraggedObjectToScene(_throwForce);
                break;
        }
    }

    private IEnumerator CloseTutorial()
    {
        yield return Wait.Seconds(3f);
        OnTutorialMessageDone.Handlers?.Invoke();
    }

    private void PlaceObject(GameObject go)
    {
        var t = go.Transform;
        _objectTransformList.Add(t);
        int slot = _objectTransformList.Count == 1 ? 0 : 1;
        if (slot == 0 && go.GetComponent<SingleObject>() is { } single) single.IsObjectAvailableInSlot = true;
        t.DoScale(_previousScaleCopy, 0.001f * _duration);
        go.Layer = _seatLayer;
        RaiseMoveDraggedObjectToSlot(t, SlotPoint(slot));
        DraggedObject = null;
        _draggedObjectRigidbody = null;
        if (_objectTransformList.Count == 2) ScoreAndJoin();
    }

    /// <summary>Both places hold one kind: score the pair, make it undraggable, join it and empty the slot area.</summary>
    private void ScoreAndJoin()
    {
        var a = _objectTransformList[0];
        var b = _objectTransformList[1];
        _scoreController.IncrementScore();
        a.GameObject.Tag = _undragTag;
        b.GameObject.Tag = _undragTag;
        JoinPair(a, b);
        _objectTransformList.Clear();
    }

    private void JoinPair(Transform a, Transform b)
    {
        _temporaryTotalObjects--;
        if (_temporaryTotalObjects <= 0) ComboController.RaiseDisableCanvas(false, false);
        RaiseOnPairJoined(KeyOf(a.GameObject));

        // Taken now: another pair may score before this one's stars set off.
        int stars = SlotController.ValueForStarAnimation;
        float e = a.LocalScale.X + 0.65f;
        float d = _duration;
        var seq = App.Tweens.Sequence();
        seq.InsertCallback(0, _slotController.AddSlotTimer);
        seq.InsertCallback(0.1f * d, () => OnJoiningPairDone.Handlers?.Invoke());
        seq.Insert(0.125f * d, a.DoMoveX(_center, _speed));
        seq.Insert(0.125f * d, b.DoMoveX(_center, _speed));
        seq.Insert(0.125f * d, a.DoScale(e, _speed));
        seq.Insert(0.125f * d, b.DoScale(e, _speed));
        SpreadSlotFrames(seq, 0.2f * d, _amountToSeperate);
        seq.Insert(0.25f * d, a.DoScale(0, 0.08f * d));
        seq.Insert(0.25f * d, b.DoScale(0, 0.08f * d));
        seq.InsertCallback(0.35f * d, () => StartStarRoutine(a.Position, stars));
        seq.OnComplete(() =>
        {
            var back = App.Tweens.Sequence().Unscaled();
            SpreadSlotFrames(back, 0, 0);
            Retire(a);
            Retire(b);
        });
        // The join finishes even if the game is paused meanwhile.
        seq.Unscaled();
    }

    /// <summary>Slides frame 0 left and frame 1 right of their rest by <paramref name="by"/> (0 brings them back).</summary>
    private void SpreadSlotFrames(TweenSequence seq, float at, float by)
    {
        if (_slotParentPositionList.Count < 2) return;
        seq.Insert(at, _slotParentPositionList[0].DoAnchorPosX(_slotFrameRest[0].X - by, 0.08f * _duration));
        seq.Insert(at, _slotParentPositionList[1].DoAnchorPosX(_slotFrameRest[1].X + by, 0.08f * _duration));
    }

    private void Retire(Transform t)
    {
        if (!t.GameObject.IsAlive) return;
        App.Tweens.Complete(t);
        App.Tweens.Kill(t);
        t.GameObject.SetActive(false);
    }

    /// <summary>
    /// The hint booster's pair: both stop being moved by physics and go into the slot area. With
    /// <paramref name="option"/> ≠ 0 both come from the board; with 0 one of them already waits there.
    /// </summary>
    public void OnTriggerHintLogic(Transform firstObject, Transform secondObject, int option)
    {
        Hold(firstObject);
        Hold(secondObject);
        float sink = 0.09f * _duration;
        if (option != 0)
        {
            _objectTransformList.Add(firstObject);
            _objectTransformList.Add(secondObject);
            var seq = App.Tweens.Sequence();
            seq.Insert(0, firstObject.DoMoveY(_yPosition, sink));
            seq.Insert(0, secondObject.DoMoveY(_yPosition, sink));
            seq.OnComplete(() =>
            {
                SeatHinted(firstObject, 0);
                SeatHinted(secondObject, 1);
                if (_objectTransformList.Count == 2) ScoreAndJoin();
            });
        }
        else
        {
            var other = _objectTransformList.Contains(firstObject) ? secondObject : firstObject;
            _objectTransformList.Add(other);
            other.DoMoveY(_yPosition, sink).OnComplete(() =>
            {
                SeatHinted(other, 1);
                if (_objectTransformList.Count == 2) ScoreAndJoin();
            });
        }
    }

    private void Hold(Transform t)
    {
        if (t.GameObject.GetComponent<Rigidbody>() is not { } body) return;
        _bottomWallPass?.Release(body);
        body.UseGravity = false;
        body.IsKinematic = true;
    }

    private void SeatHinted(Transform t, int slot)
    {
        if (t.GameObject.Layer != _seatLayer) _boardLayer = t.GameObject.Layer;
        t.GameObject.Layer = _seatLayer;
        RaiseMoveDraggedObjectToSlot(t, SlotPoint(slot));
    }

    /// <summary>After a continued game over the slot area's objects go back to the board.</summary>
    public void ReturnObjectsToSceneIfPossible() => StartRoutine(ReturnObjectsToScene());

    private IEnumerator ReturnObjectsToScene()
    {
        int n = _objectTransformList.Count;
        yield return _waitForZeroFiveSeconds;
        var holders = _spawnController.PlaceHolders;
        n = Math.Min(n, Math.Min(_objectTransformList.Count, holders.Count));
        if (n >= 1)
        {
            for (int i = 0; i < n; i++) _objectTransformList[i].DoMove(holders[i].Position, 0.375f * _duration);
            yield return _waitForEndOfFrame;
            for (int i = n - 1; i >= 0; i--)
            {
                var t = _objectTransformList[i];
                if (t.GameObject.GetComponent<Rigidbody>() is { } body)
                {
                    body.IsKinematic = false;
                    body.UseGravity = true;
                }
                if (t.GameObject.Layer == _seatLayer) t.GameObject.Layer = _boardLayer;
                if (t.GameObject.GetComponent<SingleObject>() is { } single) single.IsObjectAvailableInSlot = false;
                _objectTransformList.RemoveAt(i);
            }
        }
        yield return _waitForZeroFiveSeconds;
        OnGameResumedAfterGameOver.Handlers?.Invoke();
    }

    private static string KeyOf(GameObject go) => go.GetComponent<SingleObject>()?.ObjectKeyValue ?? go.Name;
}
