using System.Collections;
using System.Numerics;
using Tovalo.Engine;

namespace Tovalo.Game;

/// <summary>
/// The magnet, a pre-game booster: a horseshoe magnet slides in over the heap, pulls five sets onto its two
/// arms, shakes, and slides out with them. The sets count as cleared the moment each is chosen, so a magnet
/// that takes the last sets wins the level while it is still on screen. When it has gone, the pre-game
/// chain goes on (<see cref="OnMagnetDone"/>), unless the level was won meanwhile.
/// </summary>
public sealed class MagnetBoosterController : Component
{
    /// <summary>Game mode 1, once per set taken: the container counts one set fewer to clear.</summary>
    internal static readonly Signal DecrementTotalObjectsInSceneEvent = new();
    /// <summary>Game mode 2, once per set taken: the slot area counts one pair fewer to clear.</summary>
    internal static readonly Signal OnPairAttachedToMagnet = new();

    internal MagnetBoosterObject magnetBoosterObject = new();
    internal SpawnController spawnController = null!;
    /// <summary>The scene's game manager, set by the scene's builder.</summary>
    internal GameManager _gameManager = null!;
    internal Transform? magnetParent;
    /// <summary>The camera the magnet faces and is placed in front of.</summary>
    internal Camera mainCamera = null!;
    /// <summary>The pre-game chain that starts the magnet and goes on when it has left.</summary>
    internal PreGameBoostersController? preGameBoostersController;
    /// <summary>Called once the magnet has left, to go on with the pre-game chain.</summary>
    internal Action? OnMagnetDone;

    internal float trueScale = 0.285f;
    /// <summary>
    /// The magnet's scale by the screen's width over height: up to 0.39, up to 0.58, and wider. The model is
    /// one unit across and stops 1.15 from the camera, so 0.285 on a 9:16 screen spans about 60% of the tray's
    /// width on screen (the three steps keep the proportions 8.5 : 9.5 : 10.5).
    /// </summary>
    internal float _narrowScale = 0.255f, _mediumScale = 0.285f, _wideScale = 0.315f;
    internal float _narrowAspect = 0.39f, _mediumAspect = 0.58f;

    internal MagnetModel magnetTemplate = null!;
    internal Transform? leftArm, rightArm;
    internal Transform[] armsArray = new Transform[2];
    internal int positionToMoveTo;
    internal float _duration = 1f;
    internal int _pairsNumber = 5;
    internal int _singlePairNumber = 3;
    internal int _realLevelValue = 1;
    internal float _pulledScale = 0.65f;
    /// <summary>Where the magnet stops: the screen point (viewport, 0 to 1 from the bottom left) and its distance from the camera.</summary>
    internal Vector2 _restViewport = new(0.5f, 0.68f);
    internal float _restDistance = 1.15f;
    internal GameObject? magnetGm;

    private readonly WaitSeconds _waitForSecondsTwo = Wait.Seconds(0.2f);
    private readonly WaitSeconds _waitForSecondsThree = Wait.Seconds(2.25f);
    private readonly List<Transform> _pulled = new();
    private readonly List<Collider> _colliders = new();
    private Vector3 _restPosition;
    private float _sideX;
    private bool _running;
    private Func<string, List<Transform>, bool>? _allFree;
    private Action? _onArrived, _onLeft;

    /// <summary>Whether a magnet is on its way in, at work or on its way out.</summary>
    public bool IsRunning => _running;

    protected override void Awake()
    {
        Required.Check(this, _gameManager);
        _realLevelValue = _gameManager.LevelRealValue;
        _singlePairNumber = _realLevelValue == (int)GameMode.Brindle ? GameMode.Brindle.Of().SetSize : GameMode.Match3D.Of().SetSize;
        // The magnet's kinds and shakes come from a stream of their own.
        LevelState.Current.MagnetDraws = RandomDraw.Stream("magnet");
        _allFree ??= AllObjectsFree;
        _onArrived ??= TakeSetsAndShake;
        _onLeft ??= Finish;
    }

    protected override void Start()
    {
        magnetTemplate = magnetBoosterObject.magnetModel;
        positionToMoveTo = 0;
        trueScale = ScaleFor(App.Screen.Width / (float)Math.Max(1, App.Screen.Height));
        magnetTemplate.LocalScale = new Vector3(trueScale);
        PlaceInView();
    }

    /// <summary>The three-step scale of the magnet for a screen of this width over height.</summary>
    public float ScaleFor(float aspect) =>
        aspect <= _narrowAspect ? _narrowScale : aspect <= _mediumAspect ? _mediumScale : _wideScale;

    /// <summary>
    /// The magnet stops over the heap's upper middle and faces the camera, poles down the screen; it comes in
    /// from beyond the left edge of the view and leaves beyond the right one.
    /// </summary>
    private void PlaceInView()
    {
        var cam = mainCamera;
        var centre = cam.ViewportToWorldPoint(new Vector3(_restViewport, _restDistance));
        var right = cam.ViewportToWorldPoint(new Vector3(_restViewport.X + 0.1f, _restViewport.Y, _restDistance)) - centre;
        var up = cam.ViewportToWorldPoint(new Vector3(_restViewport.X, _restViewport.Y + 0.1f, _restDistance)) - centre;
        _restPosition = centre;
        float halfView = MathF.Abs(cam.ViewportToWorldPoint(new Vector3(1, _restViewport.Y, _restDistance)).X - centre.X);
        _sideX = halfView + trueScale;

        // The model's x goes to the screen's right and its z to the screen's up; its y is whichever keeps it a turn.
        var x = Vector3.Normalize(right);
        var z = Vector3.Normalize(up - x * Vector3.Dot(up, x));
        var y = Vector3.Cross(z, x);
        var m = new Matrix4x4(x.X, x.Y, x.Z, 0, y.X, y.Y, y.Z, 0, z.X, z.Y, z.Z, 0, 0, 0, 0, 1);
        magnetTemplate.Facing = Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }

    protected override void OnEnable()
    {
        Listen(PreGameBoostersController.ActivateMagnetBoosterEvent, StartMagnetBooster);
        if (preGameBoostersController is { } chain) OnMagnetDone ??= chain.CheckExtraTimeBooster;
    }

    /// <summary>Handler of the pre-game chain's magnet step: the magnet slides in, works and leaves.</summary>
    public void StartMagnetBooster()
    {
        if (_running) return;
        _running = true;
        StartRoutine(MagnetSequence());
    }

    private IEnumerator MagnetSequence()
    {
        positionToMoveTo = 0;
        _pulled.Clear();
        magnetGm = magnetTemplate.Instantiate(GameObject.Scene, magnetParent, new Vector3(_restPosition.X - _sideX, _restPosition.Y, _restPosition.Z));
        var magnet = magnetGm.Transform.Children.First(c => c.GameObject.Name == MagnetModel.MagnetName);
        leftArm = magnet.Children.First(c => c.GameObject.Name == MagnetModel.LeftName);
        rightArm = magnet.Children.First(c => c.GameObject.Name == MagnetModel.RightName);
        armsArray = [leftArm, rightArm];

        var t = magnetGm.Transform;
        t.DoMoveX(_restPosition.X, _duration * 1.2f).SetEase(Ease.InOutBack).OnComplete(_onArrived!);
        yield return _waitForSecondsThree;
        if (magnetGm is not { IsAlive: true }) yield break;
        t.DoMoveX(_restPosition.X + _sideX, _duration * 1.2f).SetEase(Ease.InOutBack).OnComplete(_onLeft!);
        // The level-won popup stops every running tween; the magnet still goes when its time is up.
        yield return Wait.Seconds(_duration * 1.2f);
        Finish();
    }

    /// <summary>The magnet is in place: five sets set off toward it in this frame, and it shakes.</summary>
    private void TakeSetsAndShake()
    {
        if (magnetGm is not { IsAlive: true } gm) return;
        for (int i = 0; i < _pairsNumber; i++) TakeOneSet();
        var t = gm.Transform;
        // A shake of 1 to 1.5 on a magnet of scale 9.5, in proportion to ours.
        float s = RandomDraw.Range(LevelState.Current.MagnetDraws!, 1f, 1.5f) * trueScale / 9.5f;
        t.DoShakeScale(_duration, new Vector3(s), 10, 90, true).SetEase(Ease.Linear);
        // The larger rock turns the magnet within the screen: about our y, the axis the camera looks down.
        float across = RandomDraw.Range(LevelState.Current.MagnetDraws!, 0.03f, 0.035f), within = RandomDraw.Range(LevelState.Current.MagnetDraws!, 0.8f, 0.85f);
        t.DoShakeRotation(_duration, new Vector3(0, within, across), 10, 90, true).SetEase(Ease.Linear);
    }

    /// <summary>
    /// Chooses a kind whose objects all lie free on the board, counts it as cleared at once (so the next
    /// draw no longer sees it, and the last set wins the level), and sends its objects to the arms.
    /// With no such kind left, nothing is taken.
    /// </summary>
    private void TakeOneSet()
    {
        string? key = spawnController.DrawKindInPlay(LevelState.Current.MagnetDraws!, _allFree);
        if (key is null) return;
        var objects = spawnController.ObjectsSpawnedDictionary[key].Take(_singlePairNumber).ToArray();
        if (_realLevelValue == (int)GameMode.Match3D)
        {
            OnPairAttachedToMagnet.Handlers?.Invoke();
            DragDropController.RaiseOnPairJoined(key);
        }
        else
        {
            DecrementTotalObjectsInSceneEvent.Handlers?.Invoke();
            ComboController.RaiseRemoveItemFromList(key);
        }
        StartRoutine(PullSet(key, objects));
    }

    private bool AllObjectsFree(string key, List<Transform> objects)
    {
        if (objects.Count < _singlePairNumber) return false;
        foreach (var t in objects)
            if (!ShuffleBoosterController.IsFreeOnBoard(t)) return false;
        return true;
    }

    /// <summary>One set's objects fly to the arms 0.2 s apart, each to the other arm than the object before.</summary>
    private IEnumerator PullSet(string key, Transform[] objects)
    {
        foreach (var t in objects)
        {
            if (!t.GameObject.IsAlive || magnetGm is not { IsAlive: true }) break;
            Pull(t, armsArray[positionToMoveTo]);
            positionToMoveTo = 1 - positionToMoveTo;
            yield return _waitForSecondsTwo;
        }
        spawnController.RemoveSpawnedObjectFromDictionary(key);
    }

    private void Pull(Transform t, Transform arm)
    {
        var go = t.GameObject;
        if (go.GetComponent<Rigidbody>() is { } body) body.IsKinematic = true;
        _colliders.Clear();
        go.GetComponents(_colliders);
        foreach (var c in _colliders) c.Enabled = false;
        // A taken set is finished: nothing may tap, drag, hint or shuffle it any more.
        go.Tag = "Undraggable";
        _pulled.Add(t);
        t.LocalScale *= _pulledScale;
        float strength = RandomDraw.Range(LevelState.Current.MagnetDraws!, 45, 90);
        int vibrato = RandomDraw.Range(LevelState.Current.MagnetDraws!, 1, 10);
        t.DoShakeRotation(RandomDraw.Range(LevelState.Current.MagnetDraws!, 0.45f, 0.5f), new Vector3(strength), vibrato, 90, true);
        t.DoMove(arm.Position, _duration * 0.4f).OnComplete(() =>
        {
            if (!t.GameObject.IsAlive) return;
            if (magnetGm is { IsAlive: true } gm) t.SetParent(gm.Transform, worldPositionStays: true);
        });
    }

    /// <summary>The magnet has left: it goes, with everything it took, and the chain goes on unless the level was won.</summary>
    private void Finish()
    {
        if (!_running) return;
        if (magnetGm is { IsAlive: true } gm)
        {
            App.Tweens.Kill(gm.Transform);
            gm.Destroy();
        }
        foreach (var t in _pulled)
            if (t.GameObject.IsAlive) t.GameObject.Destroy();
        _pulled.Clear();
        magnetGm = null;
        _running = false;
        if (_gameManager.LevelEnded) return;
        OnMagnetDone?.Invoke();
    }
}
