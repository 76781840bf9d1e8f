using System.Collections;
using Tovalo.Engine;

namespace Tovalo.Game;

/// <summary>
/// The expose, on the C key: two free objects of one kind rise above the heap for a while, then fall
/// back. It has no stock and no button. An object the player takes meanwhile (picked up, tapped into
/// the container, sent to a slot) stays where the player put it.
/// </summary>
/// <remarks>
/// The board's world is left-handed with y toward the camera. The floor is at y −0.55 and a settled
/// heap tops out near y −0.43 even on the fullest levels, so at <see cref="_liftY"/> = −0.265 (just
/// above the drag plane) the pair floats clearly over the heap. The camera looks down the tray at a
/// slant, so a rise also carries an object up the screen: one lying at the far end of the tray rises
/// only as far as keeps it below the top bar and the combo bar (<see cref="_topMargin"/>).
/// </remarks>
public sealed class ExposeObjectBooster : Component
{
    internal SpawnController _spawnController = null!;
    /// <summary>The scene's game manager, set by the scene's builder.</summary>
    internal GameManager _gameManager = null!;
    /// <summary>Game mode 2's drag input: told while the expose runs, so pick-ups report here.</summary>
    internal DragDropController? _dragDropController;
    /// <summary>
    /// Seconds of game time the pair stays up: long enough to spot it and take it, short enough that
    /// the heap is back in play soon.
    /// </summary>
    internal const float DefaultCoolDownSeconds = 5f;

    internal CoolDown _coolDown = new() { coolDownBooster = DefaultCoolDownSeconds };
    /// <summary>World y the pair rises to.</summary>
    internal float _liftY = -0.265f;
    /// <summary>The highest an object's centre may rise on the screen, as a fraction of the screen's height from its top.</summary>
    internal float _topMargin = 0.22f;
    /// <summary>Real seconds of the rise.</summary>
    internal float _liftSeconds = 0.2f;

    private GameObject? _firstObjectUserDragged;
    private GameObject? _secondObjectUserDragged;
    private Random _random = new(0);
    private bool _isExposeBoosterUsed;
    private WaitSeconds _waitForCoolDown = null!;
    private readonly List<Transform> _exposed = new(2);
    private readonly List<Tween> _lifts = new(2);

    /// <summary>The expose is running: its pair is up, or on its way.</summary>
    public bool IsExposeBoosterUsed => _isExposeBoosterUsed;
    /// <summary>The objects of the running expose.</summary>
    public IReadOnlyList<Transform> Exposed => _exposed;

    protected override void Awake()
    {
        Required.Check(this, _gameManager);
        _waitForCoolDown = Wait.Seconds(_coolDown.coolDownBooster);
    }

    protected override void OnEnable()
    {
        Listen(DragDropController.OnDraggedObjectAndExposeOn, UpdateDraggedObjectReference);
    }

    protected override void Start() => _random = RandomDraw.Stream("expose");

    protected override void Update()
    {
        if (App.Input.GetKeyDown(Key.C)) TryExpose();
        // An object taken while still rising stops rising: the container's or the slot's flight moves it now.
        for (int i = 0; i < _lifts.Count; i++)
        {
            if (!_lifts[i].IsActive || FreeObjects.IsFree(_exposed[i])) continue;
            _lifts[i].Kill();
            MakeSolid(_exposed[i]);
        }
    }

    /// <summary>Starts an expose when a round runs, none is running and some kind has two free objects.</summary>
    public bool TryExpose()
    {
        if (_isExposeBoosterUsed || !GameManager.IsGameRunning || _gameManager.LevelEnded) return false;
        string? key = _spawnController.DrawKindInPlay(_random, (_, objects) => FreeObjects.Count(objects) >= 2);
        if (key is null) return false;
        _isExposeBoosterUsed = true;
        if (_dragDropController is not null) _dragDropController._exposeBoosterActive = true;
        StartRoutine(Expose(FreeObjects.Take(_spawnController.ObjectsSpawnedDictionary[key], 2)));
        return true;
    }

    /// <summary>Handler of the drag input's pick-up while the expose runs: that object is the player's now.</summary>
    public void UpdateDraggedObjectReference(GameObject picked)
    {
        if (_firstObjectUserDragged is null) _firstObjectUserDragged = picked;
        else _secondObjectUserDragged = picked;
    }

    private IEnumerator Expose(List<Transform> pair)
    {
        _exposed.Clear();
        _lifts.Clear();
        foreach (var t in pair)
        {
            var body = t.GameObject.GetComponent<Rigidbody>();
            var single = t.GameObject.GetComponent<SingleObject>();
            if (body is not null)
            {
                body.IsKinematic = true;
                body.UseGravity = false;
            }
            // A trigger on the way up, so it slips out of the heap without shoving it.
            single?.SetCollidersTrigger(true);
            _exposed.Add(t);
            _lifts.Add(t.DoMoveY(LiftHeight(t), _liftSeconds).Unscaled().OnComplete(() => MakeSolid(t)));
        }

        yield return _waitForCoolDown;

        for (int i = 0; i < _exposed.Count; i++)
        {
            var t = _exposed[i];
            if (_lifts[i].IsActive) _lifts[i].Kill();
            MakeSolid(t);
            // Only what still lies free on the board falls back; what the player took stays with the player.
            if (!FreeObjects.IsFree(t) || t.GameObject == _firstObjectUserDragged || t.GameObject == _secondObjectUserDragged) continue;
            if (t.GameObject.GetComponent<Rigidbody>() is { } body)
            {
                body.IsKinematic = false;
                body.UseGravity = true;
            }
        }
        _exposed.Clear();
        _lifts.Clear();
        _isExposeBoosterUsed = false;
        if (_dragDropController is not null) _dragDropController._exposeBoosterActive = false;
        _firstObjectUserDragged = null;
        _secondObjectUserDragged = null;
    }

    /// <summary>
    /// <see cref="_liftY"/>, or lower for an object that would rise above <see cref="_topMargin"/> on
    /// the screen: the highest height that keeps it below, found by halving (the rise is monotonic on the screen).
    /// </summary>
    public float LiftHeight(Transform t)
    {
        var camera = _spawnController.mainCamera;
        var p = t.Position;
        float limit = (1 - _topMargin) * App.Screen.Height;
        bool Fits(float y) => camera.WorldToScreenPoint(p with { Y = y }).Y <= limit;
        if (Fits(_liftY)) return _liftY;
        if (p.Y >= _liftY || !Fits(p.Y)) return p.Y;
        float low = p.Y, high = _liftY;
        for (int i = 0; i < 16; i++)
        {
            float mid = (low + high) / 2;
            if (Fits(mid)) low = mid;
            else high = mid;
        }
        return low;
    }

    /// <summary>Never left a trigger: an object sent back to the board later would fall through the floor.</summary>
    private static void MakeSolid(Transform t)
    {
        if (t.GameObject.IsAlive) t.GameObject.GetComponent<SingleObject>()?.SetCollidersTrigger(false);
    }
}
