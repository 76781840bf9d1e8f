using System.Collections;
using System.Numerics;
using System.Runtime.CompilerServices;
using Tovalo.Engine;

namespace Tovalo.Game;

/// <summary>
/// Game mode 2's slot area, next to the drag's component on its object: it takes the objects let go over
/// the slot bar (by the slot model's rules, <see cref="DragDropController.Slots"/>), plays a pair joining
/// and leaving with its stars, a hinted pair sinking into the slots, and the slot objects going back to
/// the board after a continue. Its tunables are the drag's own (<see cref="DragDropController._duration"/>,
/// <see cref="DragDropController._speed"/>...).
/// </summary>
public sealed class SlotArea : Component
{
    /// <summary>The drag whose slot area this is.</summary>
    internal DragDropController drag = null!;
    /// <summary>Least and greatest force of a wrong object's throw back. Default 2.5 to 3.5.</summary>
    internal float wrongThrowMin = 2.5f, wrongThrowMax = 3.5f;
    /// <summary>Real-time gap between two stars of a pair, milliseconds. Default 40.</summary>
    internal int starGapMs = 40;

    private readonly Vector2[] _slotFrameRest = new Vector2[2];

    protected override void Awake()
    {
        Required.Check(this, drag);
    }

    protected override void Start()
    {
        // The pairs, showers and star flights of a busy moment are made with the level, not while it is played,
        // and so are the callbacks every pair shares.
        RuntimeHelpers.RunClassConstructor(typeof(SlotArea).TypeHandle);
        Spares.Fill(_spareJoins, SparePairs, () => new JoinRun(this));
        Spares.Fill(_spareShowers, SparePairs, () => new StarShower(this));
        Spares.Fill(_spareFlights, Spares.StarFlights, () => new StarFlight(this));
        var frames = drag._slotParentPositionList;
        for (int i = 0; i < frames.Count && i < 2; i++) _slotFrameRest[i] = frames[i].AnchoredPosition;
    }

    /// <summary>
    /// The dragged object <paramref name="go"/> is let go over the slot bar: it waits in the empty slot
    /// area, joins a waiting one of its kind, or is thrown back (with a punch of the waiting one when it
    /// is of another kind). The level-1 tutorial moves on at the first and the second drop.
    /// </summary>
    public void Offer(GameObject go)
    {
        var placed = drag.Slots.Place(DragDropController.KeyOf(go), go.Transform);
        bool tutorial = drag._player.CURRENT_LEVEL == 1;
        switch (placed.Outcome)
        {
            case SlotOutcome.Waiting:
                if (tutorial && drag.TotalTapCount == 0)
                {
                    drag.TotalTapCount = 1;
                    DragDropController.RaiseTutorialStep(drag._tutorialMessages.secondMessageForGameMode2);
                }
                PlaceObject(go, placed.Place);
                break;
            case SlotOutcome.ThrownBack:
                drag.TryMoveDraggedObjectToScene(RandomDraw.Range("throw", wrongThrowMin, wrongThrowMax));
                DragDropController.RaisePunchObject(drag.Slots.Items[0]);
                break;
            case SlotOutcome.Pair:
                if (tutorial && drag.TotalTapCount == 1)
                {
                    drag.TotalTapCount = 2;
                    DragDropController.RaiseTutorialStep(drag._tutorialMessages.thirdMessageForGameMode2);
                    StartRoutine(CloseTutorial());
                }
                PlaceObject(go, placed.Place);
                break;
            default:
                // A hinted pair holds both places for a moment: the drop goes back to the board, not into the air.
                drag.TryMoveDraggedObjectToScene(drag._throwForce);
                break;
        }
    }

    private static IEnumerator CloseTutorial()
    {
        yield return Wait.Seconds(3f);
        DragDropController.RaiseTutorialDone();
    }

    /// <summary>The dragged object flies into slot <paramref name="slot"/>; the second one of a pair joins it.</summary>
    private void PlaceObject(GameObject go, int slot)
    {
        var t = go.Transform;
        if (slot == 0 && go.GetComponent<SingleObject>() is { } single) single.IsObjectAvailableInSlot = true;
        t.DoScale(drag.ScaleBeforePickUp, 0.001f * drag._duration).SetRecyclable();
        go.Layer = drag._seatLayer;
        DragDropController.RaiseMoveDraggedObjectToSlot(t, drag.SlotPoint(slot));
        drag.ReinitializeDragDropFields();
        if (drag.Slots.PairReady) ScoreAndJoin();
    }

    /// <summary>Both places hold one kind: score the pair, make it undraggable, empty the slot area and join it.</summary>
    private void ScoreAndJoin()
    {
        var (a, b) = drag.Slots.TakePair();
        // Taken now: another pair may score before this one's stars set off.
        int stars = drag._scoreController.IncrementScore();
        a.GameObject.Tag = drag._undragTag;
        b.GameObject.Tag = drag._undragTag;
        if (drag.CountJoinedPair() <= 0) ComboController.RaiseDisableCanvas(false, false);
        DragDropController.RaiseOnPairJoined(DragDropController.KeyOf(a.GameObject));
        PlayJoin(a, b, stars);
    }

    /// <summary>
    /// Plays a pair's join on unscaled time, so it finishes even if the game is paused meanwhile: at 0 the
    /// combo steps up, at 0.1 the effect, at 0.125 both meet at the centre and swell, at 0.2 the frames
    /// spread, at 0.25 both shrink away, at 0.35 the <paramref name="stars"/> set off; at the end the
    /// frames come back and both hide.
    /// </summary>
    private void PlayJoin(Transform a, Transform b, int stars)
    {
        float e = a.LocalScale.X + 0.65f;
        float d = drag._duration, speed = drag._speed;
        // The pair's callbacks take it as their state, and it is kept for the next pair when done.
        var run = _spareJoins.Count > 0 ? _spareJoins.Pop() : new JoinRun(this);
        run.A = a;
        run.B = b;
        run.Stars = stars;
        // Nobody keeps the join or its way back: they go back to the engine's pool when done.
        var seq = App.Tweens.Sequence().SetRecyclable();
        seq.InsertCallback(0, JoinStarted, run);
        seq.InsertCallback(0.1f * d, DragDropController.RaiseJoiningPairDone);
        seq.Insert(0.125f * d, a.DoMoveX(drag._center, speed));
        seq.Insert(0.125f * d, b.DoMoveX(drag._center, speed));
        seq.Insert(0.125f * d, a.DoScale(e, speed));
        seq.Insert(0.125f * d, b.DoScale(e, speed));
        SpreadSlotFrames(seq, 0.2f * d, drag._amountToSeperate);
        seq.Insert(0.25f * d, a.DoScale(0, 0.08f * d));
        seq.Insert(0.25f * d, b.DoScale(0, 0.08f * d));
        seq.InsertCallback(0.35f * d, JoinStarsSetOff, run);
        seq.OnComplete(JoinEnded, run);
        seq.Unscaled();
    }

    private readonly Stack<JoinRun> _spareJoins = new();
    /// <summary>Pairs leaving at once that find their records made: a pair takes under a second.</summary>
    private const int SparePairs = 8;

    /// <summary>One pair on its way out.</summary>
    private sealed class JoinRun(SlotArea owner)
    {
        public readonly SlotArea Owner = owner;
        public Transform A = null!, B = null!;
        public int Stars;
    }

    private static readonly Action<object?> JoinStarted = static state => ((JoinRun)state!).Owner.drag._slotController.AddSlotTimer();
    private static readonly Action<object?> JoinStarsSetOff = static state =>
    {
        var run = (JoinRun)state!;
        run.Owner.StarRoutine(run.A.Position, run.Stars);
    };

    // The frames come back and both hide; the pair's record is free for the next pair.
    private static readonly Action<object?> JoinEnded = static state =>
    {
        var run = (JoinRun)state!;
        var owner = run.Owner;
        var back = owner.App.Tweens.Sequence().Unscaled().SetRecyclable();
        owner.SpreadSlotFrames(back, 0, 0);
        owner.Retire(run.A);
        owner.Retire(run.B);
        run.A = run.B = null!;
        owner._spareJoins.Push(run);
    };

    /// <summary>Slides frame 0 left and frame 1 right of their rest by <paramref name="by"/> (0 brings them back).</summary>
    private void SpreadSlotFrames(TweenSequence seq, float at, float by)
    {
        var frames = drag._slotParentPositionList;
        if (frames.Count < 2) return;
        seq.Insert(at, frames[0].DoAnchorPosX(_slotFrameRest[0].X - by, 0.08f * drag._duration));
        seq.Insert(at, frames[1].DoAnchorPosX(_slotFrameRest[1].X + by, 0.08f * drag._duration));
    }

    private void Retire(Transform t)
    {
        if (!t.GameObject.IsAlive) return;
        App.Tweens.Complete(t);
        App.Tweens.Kill(t);
        t.GameObject.SetActive(false);
    }

    /// <summary>
    /// Flies <paramref name="stars"/> pooled stars from <paramref name="from"/> to the score icon, a gap of
    /// real time apart; each one that arrives (or that the pool could not give) counts on the score. Then
    /// the pair is done.
    /// </summary>
    private void StarRoutine(Vector3 from, int stars)
    {
        drag._starStartingPoint = from;
        drag._starImagePosition = StarIconWorldPoint();
        // Stepped on the real-time clock and kept for the next pair when done: an asynchronous method
        // made its state machine anew at each pair.
        var shower = _spareShowers.Count > 0 ? _spareShowers.Pop() : new StarShower(this);
        shower.Left = stars;
        ShowerNext(shower);
    }

    private readonly Stack<StarShower> _spareShowers = new();
    private readonly Stack<StarFlight> _spareFlights = new();

    private sealed class StarShower(SlotArea owner)
    {
        public readonly SlotArea Owner = owner;
        public int Left;
    }

    private static readonly Action<object?> ShowerStep = ShowerNextAfterGap;
    private static readonly Action<object?> ShowerEnd = ShowerEnded;

    private static void ShowerNext(StarShower s)
    {
        var owner = s.Owner;
        if (s.Left > 0)
        {
            s.Left--;
            var star = owner.drag._objectPool?.GetObjectFromPool();
            // Without a star the point still counts, so the score and the level's end never wait on the pool.
            if (star is null) DragDropController.RaiseIncrementScore();
            else owner.LaunchStar(star);
            // Each star, the last one too, is followed by a gap.
            owner.Time.AfterRealtime(owner.starGapMs, ShowerStep, s);
            return;
        }
        owner.drag.DecrementTotalObjectsInScene();
        if (SlotController.TotalObjectsInScene == 0)
        {
            owner.Time.AfterRealtime(500, ShowerEnd, s);
            return;
        }
        owner._spareShowers.Push(s);
    }

    // The gap after a star is over; the level may have ended meanwhile.
    private static void ShowerNextAfterGap(object? state)
    {
        var s = (StarShower)state!;
        if (!s.Owner.IsAlive || !s.Owner.drag.IsAlive) return;
        ShowerNext(s);
    }

    // Half a second after the last pair's stars the time left turns into extra stars.
    private static void ShowerEnded(object? state)
    {
        var s = (StarShower)state!;
        var owner = s.Owner;
        if (!owner.IsAlive || !owner.drag.IsAlive) return;
        owner._spareShowers.Push(s);
        GameManager.HandleTimerAndExtraStarsEvent.Handlers?.Invoke();
    }

    private Vector3 StarIconWorldPoint()
    {
        var hud = drag._scoreController.uiController;
        var screen = hud is not null ? hud.StarIconScreenPosition : new Vector2(App.Screen.Width, App.Screen.Height);
        return drag._mainCamera.ScreenToWorldPoint(new Vector3(screen, drag._slotDepth));
    }

    /// <summary>One star on its way to the score icon, kept for the next star when it lands.</summary>
    private sealed class StarFlight(SlotArea owner)
    {
        public readonly SlotArea Owner = owner;
        public GameObject Star = null!;
        public ObjectPool? Pool;
        public Vector3 StartScale, EndScale;
        public float Seconds;
    }

    private static readonly Action<object?> StarSetOff = StarShrinks;
    private static readonly Action<object?> StarArrived = StarLands;

    private void LaunchStar(GameObject star)
    {
        var t = star.Transform;
        var f = _spareFlights.Count > 0 ? _spareFlights.Pop() : new StarFlight(this);
        f.Star = star;
        f.StartScale = t.LocalScale;
        f.Pool = drag._objectPool;
        f.EndScale = drag._starEndingScale;
        f.Seconds = 0.3f * drag._duration;
        t.Position = drag._starStartingPoint;
        // Stars already flying land even if the game is paused, like the join they come from.
        t.DoMove(drag._starImagePosition, f.Seconds).Unscaled().SetRecyclable().OnStart(StarSetOff, f);
    }

    // As it sets off, the star starts shrinking to its size at the icon.
    private static void StarShrinks(object? state)
    {
        var f = (StarFlight)state!;
        f.Star.Transform.DoScale(f.EndScale, f.Seconds).Unscaled().SetRecyclable().OnComplete(StarArrived, f);
    }

    private static void StarLands(object? state)
    {
        var f = (StarFlight)state!;
        DragDropController.RaiseIncrementScore();
        var t = f.Star.Transform;
        f.Owner.App.Tweens.Kill(t);
        t.LocalScale = f.StartScale;
        f.Pool?.ReturnObjetToPool(f.Star);
        f.Star = null!;
        f.Pool = null;
        f.Owner._spareFlights.Push(f);
    }

    /// <summary>
    /// The hint booster's pair: both stop being moved by physics and sink into the slot area, then take
    /// their places and join. With <paramref name="option"/> ≠ 0 both come from the board; with 0 one of
    /// them already waits there.
    /// </summary>
    public void PlaceHintedPair(Transform firstObject, Transform secondObject, int option)
    {
        Hold(firstObject);
        Hold(secondObject);
        var slots = drag.Slots;
        float sink = 0.09f * drag._duration, y = drag._yPosition;
        if (option != 0)
        {
            slots.Hold(DragDropController.KeyOf(firstObject.GameObject), firstObject);
            slots.Hold(DragDropController.KeyOf(secondObject.GameObject), secondObject);
            var seq = App.Tweens.Sequence();
            seq.Insert(0, firstObject.DoMoveY(y, sink));
            seq.Insert(0, secondObject.DoMoveY(y, sink));
            seq.OnComplete(() =>
            {
                SeatHinted(firstObject, 0);
                SeatHinted(secondObject, 1);
                if (slots.PairReady) ScoreAndJoin();
            });
        }
        else
        {
            var other = slots.Contains(firstObject) ? secondObject : firstObject;
            slots.Hold(DragDropController.KeyOf(other.GameObject), other);
            other.DoMoveY(y, sink).OnComplete(() =>
            {
                SeatHinted(other, 1);
                if (slots.PairReady) ScoreAndJoin();
            });
        }
    }

    private void Hold(Transform t)
    {
        if (t.GameObject.GetComponent<Rigidbody>() is not { } body) return;
        drag._bottomWallPass?.Release(body);
        body.UseGravity = false;
        body.IsKinematic = true;
    }

    private void SeatHinted(Transform t, int slot)
    {
        drag.LiftOverHud(t.GameObject);
        DragDropController.RaiseMoveDraggedObjectToSlot(t, drag.SlotPoint(slot));
    }

    /// <summary>After a continued game over the slot area's objects go back to the board, then play resumes.</summary>
    public void ReturnToBoard() => StartRoutine(ReturnObjectsToScene());

    private IEnumerator ReturnObjectsToScene()
    {
        var slots = drag.Slots;
        int n = slots.Count;
        yield return drag.WaitForZeroFiveSeconds;
        var holders = drag._spawnController.PlaceHolders;
        n = Math.Min(n, Math.Min(slots.Count, holders.Count));
        if (n >= 1)
        {
            for (int i = 0; i < n; i++) slots.Items[i].DoMove(holders[i].Position, 0.375f * drag._duration);
            yield return drag.WaitForEndOfFrame;
            for (int i = n - 1; i >= 0; i--)
            {
                var t = slots.Items[i];
                if (t.GameObject.GetComponent<Rigidbody>() is { } body)
                {
                    body.IsKinematic = false;
                    body.UseGravity = true;
                }
                drag.PutBackOnBoardLayer(t.GameObject);
                if (t.GameObject.GetComponent<SingleObject>() is { } single) single.IsObjectAvailableInSlot = false;
                slots.RemoveAt(i);
            }
        }
        yield return drag.WaitForZeroFiveSeconds;
        DragDropController.RaiseGameResumedAfterGameOver();
    }
}
