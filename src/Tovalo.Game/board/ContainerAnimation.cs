using System.Collections;
using System.Runtime.CompilerServices;
using System.Numerics;
using Tovalo.Engine;

namespace Tovalo.Game;

/// <summary>
/// The container's motion, next to the container's component on its object: objects sliding between
/// seats, a set merging into its middle seat and leaving, its stars flying to the score icon and the
/// star chime. It only plays what the container decided; the tween durations and the star settings are
/// the container's own (<see cref="ComboController.duration"/>, <see cref="ComboController.starFetchedScale"/>).
/// </summary>
public sealed class ContainerAnimation : Component
{
    /// <summary>The container whose objects this moves.</summary>
    internal ComboController combo = null!;

    // Each seated object's key: the id of its slide between seats, so that a newer slide kills the older one
    // (the slides are recyclable, so nobody may keep them). Keys of objects gone are kept for the next ones.
    private readonly Dictionary<Transform, SeatKey> _seatKeys = new();
    private readonly Stack<SeatKey> _spareSeatKeys = new();

    private sealed class SeatKey;
    // Sets that have left, kept with their callbacks to play the next one without making new ones.
    private readonly Stack<SetRun> _spareRuns = new();

    protected override void Awake()
    {
        Required.Check(this, combo);
    }

    /// <summary>
    /// The records of a busy moment are made with the level, not while it is played: a few sets leaving at once,
    /// their star showers, a star flight for each star of the star pool, the seat keys. So are the callbacks and
    /// chime waits all the sets share, which the first set's stars would otherwise make.
    /// </summary>
    protected override void Start()
    {
        RuntimeHelpers.RunClassConstructor(typeof(ContainerAnimation).TypeHandle);
        Spares.Fill(_spareRuns, SpareSets, () => new SetRun(this));
        Spares.Fill(_spareShowers, SpareSets, () => new StarShower(this));
        Spares.Fill(_spareFlights, Spares.StarFlights, () => new StarFlight(this));
        Spares.Fill(_spareSeatKeys, SpareSeatKeys, static () => new SeatKey());
        _seatKeys.EnsureCapacity(SpareSeatKeys);
        _chimes.Capacity = Math.Max(_chimes.Capacity, SpareSets);
    }

    /// <summary>Sets leaving at once that find their records made: a set takes 0.7 s to leave.</summary>
    private const int SpareSets = 8;
    /// <summary>Seated objects with their slide keys made: the 8 seats and a set on its way out.</summary>
    private const int SpareSeatKeys = 12;

    /// <summary>
    /// Slides an object to seat <paramref name="index"/>. A flight or an earlier slide still under way
    /// would carry it on to its old seat afterwards, so the flight is finished and the slide replaced.
    /// </summary>
    public void MoveToSeat(Transform t, int index, float seconds)
    {
        if (t.GameObject.GetComponent<SingleObject>() is { } single) App.Tweens.Complete(single);
        if (_seatKeys.TryGetValue(t, out var key)) App.Tweens.Kill(key);
        else _seatKeys[t] = key = _spareSeatKeys.Count > 0 ? _spareSeatKeys.Pop() : new SeatKey();
        t.DoMove(combo.SeatPosition(index), seconds).SetId(key).SetRecyclable();
    }

    /// <summary>Every object in the container slides to its seat.</summary>
    public void MoveAllToSeats(float seconds)
    {
        var row = combo.transforms;
        for (int i = 0; i < row.Count; i++) MoveToSeat(row[i], i, seconds);
    }

    /// <summary>The seats may move when the row changes: at the end of this frame every object slides to its seat.</summary>
    public void ReseatAtEndOfFrame() => StartRoutine(Reseat());

    private IEnumerator Reseat()
    {
        yield return Wait.EndOfFrame;
        MoveAllToSeats(0.01f);
    }

    /// <summary>The object leaves the container: its slide stops where it is.</summary>
    public void Forget(Transform t)
    {
        if (!_seatKeys.Remove(t, out var key)) return;
        App.Tweens.Kill(key);
        _spareSeatKeys.Push(key);
    }

    /// <summary>Every object in the container flies to its place on the board (the spawner's placeholders) and takes its board size back.</summary>
    public void FlyBackToBoard()
    {
        var row = combo.transforms;
        var places = combo.spawnController.PlaceHolders;
        float scale = SpawnController.GlobalObjectScale, d = combo.duration;
        for (int i = 0; i < row.Count; i++)
        {
            var t = row[i];
            if (t.GameObject.GetComponent<SingleObject>() is { } single) App.Tweens.Complete(single);
            Forget(t);
            var place = places.Count > 0 ? places[Math.Min(i, places.Count - 1)].Position : t.Position;
            var seq = App.Tweens.Sequence();
            seq.Append(t.DoMove(place, d * 0.375f));
            seq.Join(t.DoScale(t.LocalScale / scale, d * 0.05f));
        }
    }

    /// <summary>Every object in the container falls back under physics, on the board's layer, its colliders on.</summary>
    public void HandBackToPhysics()
    {
        var row = combo.transforms;
        for (int i = 0; i < row.Count; i++)
        {
            var t = row[i];
            if (!t.GameObject.IsAlive) continue;
            // The seat spin would fight the physics now.
            App.Tweens.Kill(t);
            t.GameObject.Layer = combo._objectLayer;
            t.GameObject.GetComponent<SingleObject>()?.SetCollidersEnabled(true);
            if (t.GameObject.GetComponent<Rigidbody>() is { } body) body.IsKinematic = false;
        }
    }

    /// <summary>
    /// Plays a set's leaving (times from now, scaled): at 0.25 s the outer two slide to the middle seat's
    /// x, at 0.3 s the effect, at 0.31 s all three shrink away, at 0.6 s the stars set off, the three hide
    /// and the row closes up, at 0.7 s the extra seat opened before this set (its <paramref name="opening"/>) closes.
    /// </summary>
    public void PlaySet(TakenSet<Transform> set, Vector3 middleSeat, int stars, int multiplier, int opening)
    {
        Forget(set.Left);
        Forget(set.Middle);
        Forget(set.Right);
        var run = _spareRuns.Count > 0 ? _spareRuns.Pop() : new SetRun(this);
        run.Set = set;
        run.MiddleSeat = middleSeat;
        run.Stars = stars;
        run.Multiplier = multiplier;
        run.Opening = opening;

        float d = combo.duration;
        // Nobody keeps the merge: it goes back to the engine's pool when done.
        var seq = App.Tweens.Sequence().SetRecyclable();
        seq.Insert(0.25f, set.Left.DoMoveX(middleSeat.X, d * 0.075f));
        seq.Join(set.Right.DoMoveX(middleSeat.X, d * 0.075f));
        seq.InsertCallback(0.3f, run.Effect);
        seq.Insert(0.31f, set.Left.DoScale(Vector3.Zero, d * 0.2f));
        seq.Join(set.Middle.DoScale(Vector3.Zero, d * 0.2f));
        seq.Join(set.Right.DoScale(Vector3.Zero, d * 0.2f));
        seq.InsertCallback(0.6f, run.Leave);
        seq.InsertCallback(0.7f, run.CloseSeat);
    }

    /// <summary>One set on its way out, with its callbacks made once.</summary>
    private sealed class SetRun
    {
        public TakenSet<Transform> Set;
        public Vector3 MiddleSeat;
        public int Stars, Multiplier, Opening;
        public readonly Action Effect, Leave, CloseSeat;

        public SetRun(ContainerAnimation owner)
        {
            Effect = () => ComboController.RaiseTriggerTripletEffect(MiddleSeat);
            Leave = () =>
            {
                if (!owner.IsAlive || !owner.combo.IsAlive) return;
                owner.FlyStars(Set.Middle.Position, Stars, Multiplier);
                Retire(Set.Left);
                Retire(Set.Middle);
                Retire(Set.Right);
                if (owner.combo.transforms.Count > 0) owner.MoveAllToSeats(owner.combo.duration * 0.05f);
            };
            CloseSeat = () =>
            {
                if (!owner.IsAlive || !owner.combo.IsAlive) return;
                owner.combo.CloseExtraSeatOpenedBefore(Opening);
                Set = default;
                owner._spareRuns.Push(this);
            };
        }
    }

    /// <summary>A set's object leaves: its tweens end where they were going, and it is hidden.</summary>
    private static void Retire(Transform t)
    {
        if (!t.GameObject.IsAlive) return;
        var tweens = t.GameObject.App.Tweens;
        if (t.GameObject.GetComponent<SingleObject>() is { } single) tweens.Complete(single);
        tweens.Kill(t, complete: true);
        t.GameObject.SetActive(false);
    }

    /// <summary>
    /// Sends <paramref name="stars"/> stars from <paramref name="from"/> to the score icon, 35 ms apart
    /// (real time, so they go on while paused), then counts the kind as cleared. Each star adds its point
    /// when it arrives; a star the pool cannot give adds its point at once, so the level still ends.
    /// </summary>
    private void FlyStars(Vector3 from, int stars, int multiplier)
    {
        if (combo.levelToDisableCombo >= combo.levelWeAreIn) ComboController.comboTimer = 1;
        if (GameObject.ActiveInHierarchy) StartChimes(multiplier);
        // The shower is a few numbers stepped on the real-time clock and kept for the next set when done:
        // an asynchronous method made its state machine anew at each set.
        var shower = _spareShowers.Count > 0 ? _spareShowers.Pop() : new StarShower(this);
        shower.From = from;
        shower.Left = stars;
        ShowerNext(shower);
    }

    private readonly Stack<StarShower> _spareShowers = new();
    private readonly Stack<StarFlight> _spareFlights = new();

    private sealed class StarShower(ContainerAnimation owner)
    {
        public readonly ContainerAnimation Owner = owner;
        public Vector3 From;
        public int Left;
    }

    private static readonly Action<object?> ShowerStep = ShowerNextAfterGap;
    private static readonly Action<object?> ShowerEnd = ShowerEnded;

    // The next star comes 35 ms after the one before it; the level may have ended meanwhile.
    private static void ShowerNextAfterGap(object? state)
    {
        var s = (StarShower)state!;
        if (!s.Owner.IsAlive || !s.Owner.combo.IsAlive) return;
        ShowerNext(s);
    }

    private static void ShowerNext(StarShower s)
    {
        var owner = s.Owner;
        if (s.Left > 0)
        {
            s.Left--;
            owner.LaunchStar(s.From);
            if (s.Left > 0)
            {
                owner.Time.AfterRealtime(35, ShowerStep, s);
                return;
            }
        }
        var combo = owner.combo;
        combo.DecrementTotalObjectsInScene();
        if (combo.totalObjectInScene != 0)
        {
            owner._spareShowers.Push(s);
            return;
        }
        owner.Time.AfterRealtime(500, ShowerEnd, s);
    }

    // Half a second after the last kind's stars the time left turns into extra stars.
    private static void ShowerEnded(object? state)
    {
        var s = (StarShower)state!;
        var owner = s.Owner;
        if (!owner.IsAlive || !owner.combo.IsAlive) return;
        owner._spareShowers.Push(s);
        GameManager.HandleTimerAndExtraStarsEvent.Handlers?.Invoke();
    }

    /// <summary>One star on its way to the score icon, kept for the next star when it lands.</summary>
    private sealed class StarFlight(ContainerAnimation owner)
    {
        public readonly ContainerAnimation Owner = owner;
        public GameObject Star = null!;
        public Vector3 StartScale;
        public float Seconds;
    }

    private static readonly Action<object?> StarSetOff = StarShrinks;
    private static readonly Action<object?> StarArrived = StarLands;

    private void LaunchStar(Vector3 from)
    {
        var pool = combo.objectPool;
        var star = pool.GetObjectFromPool();
        if (star is null)
        {
            ComboController.RaiseIncrementScore();
            return;
        }
        var t = star.Transform;
        var f = _spareFlights.Count > 0 ? _spareFlights.Pop() : new StarFlight(this);
        f.Star = star;
        f.StartScale = t.LocalScale;
        f.Seconds = combo.duration * 0.285f;
        t.Position = from;
        t.DoMove(combo.ScreenToSeatWorld(combo.scoreHud.StarIconScreenPosition), f.Seconds).SetRecyclable().OnStart(StarSetOff, f);
    }

    // As it sets off, the star starts shrinking to its size at the icon.
    private static void StarShrinks(object? state)
    {
        var f = (StarFlight)state!;
        f.Star.Transform.DoScale(f.Owner.combo.starFetchedScale, f.Seconds).SetRecyclable().OnComplete(StarArrived, f);
    }

    private static void StarLands(object? state)
    {
        var f = (StarFlight)state!;
        ComboController.RaiseIncrementScore();
        f.Star.Transform.LocalScale = f.StartScale;
        var pool = f.Owner.combo.objectPool;
        if (pool.IsAlive) pool.ReturnObjetToPool(f.Star);
        f.Star = null!;
        f.Owner._spareFlights.Push(f);
    }

    /// <summary>
    /// A set's chimes: one per point of the multiplier above 1 (halved when there are more than 4), the
    /// first 0.24 s of game time after the stars set off, then quicker and quicker.
    /// </summary>
    private void StartChimes(int multiplier)
    {
        int n = multiplier - 1;
        int k = n > 4 ? n / 2 : n;
        if (k > 0) _chimes.Add(new Chimes(Time.Time + combo.WaitForPointTwoFour.Duration, Time.FrameCount, 0, k));
    }

    // The sets' chimes still to come, each in the frame its wait of game time ends: a few numbers a set,
    // where a routine per set made garbage.
    private readonly List<Chimes> _chimes = new();

    /// <summary>Chime <see cref="Next"/> of <see cref="Count"/> is due once game time reaches <see cref="At"/>, in a frame after <see cref="SetFrame"/>.</summary>
    private readonly record struct Chimes(double At, int SetFrame, int Next, int Count)
    {
        public bool Due(Clock clock) => clock.FrameCount > SetFrame && clock.Time >= At - 1e-5;
    }

    protected override void Update()
    {
        for (int i = 0; i < _chimes.Count; i++)
        {
            var c = _chimes[i];
            if (!c.Due(Time)) continue;
            AudioController.AudioControllerInstance?.PlayAudio(combo._starsAudio);
            if (c.Next + 1 >= c.Count) _chimes.RemoveAt(i--);
            else _chimes[i] = new Chimes(Time.Time + ChimeWaits[Math.Min(c.Next, ChimeWaits.Length - 1)].Duration, Time.FrameCount, c.Next + 1, c.Count);
        }
    }

    // A chime still to come belongs to the container's object: it is not heard once that is gone.
    protected override void OnDisable() => _chimes.Clear();

    /// <summary>The waits after each chime: 0.1 s, 15 ms less each time, down to the shortest; made once.</summary>
    private static readonly WaitSeconds[] ChimeWaits = MakeChimeWaits();

    private static WaitSeconds[] MakeChimeWaits()
    {
        var waits = new List<WaitSeconds>();
        float interval = 0.1f;
        while (true)
        {
            // The same sums a chime's wait always made, so each chime keeps its frame.
            if (interval < ComboController.ShortestChimeInterval) interval = ComboController.ShortestChimeInterval;
            waits.Add(Wait.Seconds(interval));
            if (interval == ComboController.ShortestChimeInterval) return waits.ToArray();
            interval -= 0.015f;
        }
    }
}
