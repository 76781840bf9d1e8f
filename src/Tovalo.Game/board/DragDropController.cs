using System.Collections;
using System.Numerics;
using Tovalo.Engine;

namespace Tovalo.Game;

/// <summary>
/// Game mode 2's touch: picks the touched object up, keeps it under the finger on the drag plane,
/// and on release offers it to the slot area (when it is over the slot bar) or throws it back onto
/// the board. The bottom wall is open from the pick-up until 0.05 s of real time after the release,
/// so the object can be dragged past it to the slot bar. The slot and pair logic is in
/// <c>DragDropController.Slots.cs</c> over the slot model; the joins, the stars and the return are played by <see cref="SlotArea"/>.
/// </summary>
public sealed partial class DragDropController : Component
{

    /// <summary>0.1 s into a pair's join animation (its effect and sound).</summary>
    internal static readonly Signal OnJoiningPairDone = new();
    /// <summary>The slot area's objects went back to the board after a continued game over.</summary>
    internal static readonly Signal OnGameResumedAfterGameOver = new();
    /// <summary>An object was picked up while the expose booster is on.</summary>
    internal static readonly Signal<Action<GameObject>> OnDraggedObjectAndExposeOn = new();
    /// <summary>The first pick-up on level 1.</summary>
    internal static readonly Signal OnObjectDragged = new();
    /// <summary>A level-1 step: the tutorial's next text.</summary>
    internal static readonly Signal<Action<string>> OnTutorialLevelChangeTutorialMessage = new();
    /// <summary>Level 1 starts: the tutorial's first text.</summary>
    internal static readonly Signal<Action<string>> OnTutorialMessageStarted = new();
    /// <summary>Level 1's first pair is done: the tutorial closes.</summary>
    internal static readonly Signal OnTutorialMessageDone = new();

    internal Player _player = null!;
    /// <summary>The scene's game manager, set by the scene's builder.</summary>
    internal GameManager _gameManager = null!;
    internal TutorialMessages _tutorialMessages = new();
    internal SlotController _slotController = null!;
    internal SpawnController _spawnController = null!;
    internal ScoreController _scoreController = null!;
    /// <summary>The expose booster is running (its controller sets this once boosters exist): pick-ups report to it.</summary>
    internal bool _exposeBoosterActive;
    internal ObjectPool? _objectPool;
    internal Camera _mainCamera = null!;
    /// <summary>The combo bar overlay: never takes touches.</summary>
    internal CanvasGroup? _comboBarCanvasGroup;
    /// <summary>Horizontal margin of the drag area, pixels. Set to 0.1 × screen width when created.</summary>
    internal float _xOffset;
    /// <summary>Top margin of the drag area, pixels. Set to 0.14 × screen height when created.</summary>
    internal float _yOffset;
    /// <summary>
    /// Bottom margin of the drag area, pixels: 0.235 × screen height for a player without ads (0.255 on a
    /// screen with a cut-out), the banner's height sets it otherwise; 0 until then. The slot frames' lower
    /// edge can take the drag lower still (<see cref="DragFloor"/>).
    /// </summary>
    internal float yChangeableOffset;
    /// <summary>The last touch point, pixels (bottom-left origin), unclamped.</summary>
    internal Vector2 _touchPosition;
    internal string _objectTag = "Object";
    internal string _undragTag = "Undraggable";
    private Rigidbody? _draggedObjectRigidbody;
    private Controls _controls = null!;
    /// <summary>Scale factor while dragged. Default 1.25.</summary>
    internal float _newScaleValue = 1.25f;
    private Vector3 _previousScale, _previousScaleCopy, _newScale;
    private Vector3 _defaultVector3 = Vector3.Zero;
    private int _temporaryTotalObjects;
    private int _totalTapCount = -1;
    /// <summary>World y of the drag plane. Default −0.285.</summary>
    internal float _yPosition = -0.285f;
    internal int _draggedOption = 1;
    internal int _undraggedOption;
    /// <summary>Base duration of every tween here, seconds. Default 1.</summary>
    internal float _duration = 1f;
    /// <summary>World x where the two objects of a pair meet; the slot points' middle when the scene starts.</summary>
    internal float _center;
    /// <summary>Pair animation speed, seconds. Default 0.08.</summary>
    internal float _speed = 0.08f;
    /// <summary>How far the slot frames spread while a pair joins, canvas units. Default 50.</summary>
    internal float _amountToSeperate = 50f;
    internal List<RectTransform> _slotParentPositionList = new();
    internal List<RectTransform> _slotPositionList = new();
    internal RectTransform? _comboRectTransform;
    internal Vector3 _starImagePosition, _starStartingPoint;
    internal Vector3 _starEndingScale = new(0.09f, 0.09f, 0.09f);
    private readonly WaitSeconds _waitForZeroFiveSeconds = Wait.Seconds(0.5f);
    /// <summary>Real time from a release to the bottom wall's closing, milliseconds.</summary>
    private const int WallClosesAfterMs = 50;
    private readonly WaitEndOfFrame _waitForEndOfFrame = Wait.EndOfFrame;
    /// <summary>The bottom wall of the play area.</summary>
    internal Collider _bottomBoundaryCollider = null!;

    /// <summary>Lets bodies left on the slot side of the bottom wall back through it.</summary>
    internal BottomWallPass? _bottomWallPass;
    /// <summary>Longest pick-up ray from the near plane, world units. Default 10.</summary>
    internal float _pickUpDistance = 10f;
    /// <summary>Layers the pick-up ray sees. Default every layer but "ignore ray cast".</summary>
    internal int _pickUpMask = Layers.DefaultRaycastMask;
    /// <summary>Force of a plain throw back. Default 1.15.</summary>
    internal float _throwForce = 1.15f;
    /// <summary>Layer of an object under the finger or in a slot: drawn over the HUD. Default 5.</summary>
    internal int _seatLayer = BoardBuilder.SeatLayer;

    private int _boardLayer;
    // Counts the wall's timers: only the newest one closes the wall, so a pick-up or a newer release drops an older one.
    private int _wallTimers;
    // Timers run out, kept for the next release.
    private readonly Stack<WallTimer> _spareWallTimers = new();
    private Action<InputAction.CallbackContext>? _pickUp, _release;

    /// <summary>The object under the finger; none between drags.</summary>
    public static GameObject? DraggedObject { get => LevelState.Current.DraggedObject; set => LevelState.Current.DraggedObject = value; }

    /// <summary>Pairs not joined yet.</summary>
    public int TemporaryTotalObjects => _temporaryTotalObjects;

    /// <summary>The level-1 step: −1 before the first pick-up, then 0, 1, 2.</summary>
    public int TotalTapCount { get => _totalTapCount; internal set => _totalTapCount = value; }

    /// <summary>One pair fewer to join; the pairs left.</summary>
    internal int CountJoinedPair() => --_temporaryTotalObjects;

    /// <summary>The dragged object's scale before it was picked up.</summary>
    internal Vector3 ScaleBeforePickUp => _previousScaleCopy;

    /// <summary>This component's touch actions.</summary>
    public Controls Controls => _controls;

    protected override void Awake()
    {
        Required.Check(this, _gameManager);
        Required.Check(this, slotArea);
        // A drag cut short by the last scene's end must not carry over into this one.
        DraggedObject = null;
        _controls = new Controls(App);
        _xOffset = 0.1f * App.Screen.Width;
        _yOffset = 0.14f * App.Screen.Height;
        // With ads the banner's height sets the bottom margin when it comes; until then it stays 0.
        if (_player.NO_ADS) yChangeableOffset = (App.Screen.Height - App.Screen.SafeArea.Height > 0 ? 0.255f : 0.235f) * App.Screen.Height;
    }

    /// <summary>
    /// The lowest a dragged object's screen point goes, pixels: the bottom margin, or the slot frames'
    /// lower edge where that is lower, so that an object can be let go over any part of a frame.
    /// </summary>
    public float DragFloor
    {
        get
        {
            float floor = yChangeableOffset;
            for (int i = 0; i < _slotParentPositionList.Count; i++)
                if (_slotParentPositionList[i] is { IsAlive: true } frame) floor = MathF.Min(floor, frame.ScreenRect.Y);
            return MathF.Max(0, floor);
        }
    }

    protected override void OnEnable()
    {
        _pickUp ??= OnTouchStarted;
        _release ??= OnTouchEnded;
        _controls.Match3DGameplay.TouchScreen.Started += _pickUp;
        _controls.Match3DGameplay.TouchScreen.Canceled += _release;
        Listen(GameManager.OnGamePaused, EnableDisableTouchControls);
        Listen(GameOverController.OnResumeGameAfterGameOver, ReinitializeDragDropFields);
        Listen(UIController.HandleReturnObjectsToScene, ReturnObjectsToSceneIfPossible);
        Listen(HintBoosterController.OnHintGameMode2, OnTriggerHintLogic);
        Listen(MagnetBoosterController.OnPairAttachedToMagnet, DecrementTotalObjectsInScene);
        Listen(BannerAdController.ChangeYOffset, CalculateYChangeableOffset);
        EnableDisableTouchControls(true);
    }

    protected override void OnDisable()
    {
        // A disabled drag closes no wall: its timer still under way comes to nothing.
        _wallTimers++;
        _controls.Match3DGameplay.TouchScreen.Started -= _pickUp;
        _controls.Match3DGameplay.TouchScreen.Canceled -= _release;
        _controls.Match3DGameplay.Disable();
    }

    protected override void OnDestroy() => _controls.Dispose();

    protected override void Start()
    {
        _temporaryTotalObjects = _spawnController.NumberOfObjectsToSpawn;
        _slots.Clear();
        _totalTapCount = -1;
        if (_slotPositionList.Count >= 2) _center = (SlotPoint(0).X + SlotPoint(1).X) / 2;
        if (_player.CURRENT_LEVEL == 1) OnTutorialMessageStarted.Handlers?.Invoke(_tutorialMessages.firstMessageForGameMode2);
    }

    /// <summary>Touch off while paused (a drag in progress is thrown back), on otherwise; the combo bar never takes touches.</summary>
    public void EnableDisableTouchControls(bool isGamePaused)
    {
        if (isGamePaused)
        {
            if (DraggedObject is not null)
            {
                TryMoveDraggedObjectToScene(_throwForce);
                RestartWallTimer();
            }
            _controls.Match3DGameplay.Disable();
        }
        else
        {
            _controls.Match3DGameplay.Enable();
        }
        if (_comboBarCanvasGroup is not null)
        {
            _comboBarCanvasGroup.Interactable = false;
            _comboBarCanvasGroup.BlocksRaycasts = false;
        }
    }

    /// <summary>The banner reports its height: the drag area's bottom margin clears it.</summary>
    public void CalculateYChangeableOffset(float yDeltaSize) =>
        yChangeableOffset = (yDeltaSize < 145 ? 0.3f : 0.35f) * App.Screen.Height;

    /// <summary>After a continued game over nothing is under the finger.</summary>
    public void ReinitializeDragDropFields()
    {
        DraggedObject = null;
        _draggedObjectRigidbody = null;
    }

    private Func<Vector2, PressHit>? _pickAt;
    private GameObject? _picked;

    /// <summary>A ray from a screen point into the board: what it meets first (an object it can take is kept in <see cref="_picked"/>).</summary>
    private PressHit PickAt(Vector2 screenPoint)
    {
        var near = _mainCamera.ScreenToWorldPoint(new Vector3(screenPoint, _mainCamera.NearClip));
        var far = _mainCamera.ScreenToWorldPoint(new Vector3(screenPoint, _mainCamera.FarClip));
        if (!App.Physics.Raycast(near, far - near, out var hit, _pickUpDistance, _pickUpMask, TriggerInteraction.Ignore)) return PressHit.Nothing;
        if (!hit.GameObject.CompareTag(_objectTag))
            return hit.GameObject.GetComponent<SingleObject>() is null ? PressHit.Nothing : PressHit.Blocked;
        _picked = hit.GameObject;
        return PressHit.Taken;
    }

    private void OnTouchStarted(InputAction.CallbackContext context)
    {
        if (DraggedObject is not null) return; // one object at a time
        _touchPosition = _controls.Match3DGameplay.TouchPosition.ReadValue<Vector2>();
        _pickAt ??= PickAt;
        if (!PressPick.TryTake(_touchPosition, PressPick.RadiusOnScreen(App.Screen.Height), _pickAt)) return;
        var go = _picked!;
        _picked = null;
        PickUp(go);
    }

    /// <summary>Takes the object under the finger: the bottom wall opens, and it is lifted, drawn over the HUD and scaled up.</summary>
    private void PickUp(GameObject go)
    {
        _wallTimers++;
        _bottomBoundaryCollider.IsTrigger = true;
        if (_player.CURRENT_LEVEL == 1 && _totalTapCount == -1)
        {
            _totalTapCount = 0;
            OnObjectDragged.Handlers?.Invoke();
        }

        var t = go.Transform;
        var body = go.GetComponent<Rigidbody>();
        // Whatever it was doing (flying to its slot, a punch) ends now, so it rests at its true scale.
        App.Tweens.Complete(t);
        DraggedObject = go;
        _draggedObjectRigidbody = body;
        _previousScale = _previousScaleCopy = t.LocalScale;
        _slots.PickUp(t);

        if (_exposeBoosterActive) OnDraggedObjectAndExposeOn.Handlers?.Invoke(go);
        if (body is not null)
        {
            _bottomWallPass?.Release(body);
            body.UseGravity = false;
            body.IsKinematic = false;
        }
        // Under the finger it is drawn over the HUD, like the objects in the slots.
        LiftOverHud(go);
        _newScale = t.LocalScale * _newScaleValue;
        t.DoScale(_newScale, 0.001f * _duration).SetRecyclable();
    }

    protected override void Update()
    {
        if (DraggedObject is not { } go || _controls.Match3DGameplay.TouchScreen.ReadValue<float>() == 0) return;
        if (!go.IsAlive) { ReinitializeDragDropFields(); return; }
        _touchPosition = _controls.Match3DGameplay.TouchPosition.ReadValue<Vector2>();
        float w = App.Screen.Width, h = App.Screen.Height;
        float x = MathF.Max(_xOffset, MathF.Min(_touchPosition.X, w - _xOffset));
        float y = MathF.Max(DragFloor, MathF.Min(_touchPosition.Y, h - _yOffset));
        var t = go.Transform;
        float depth = MathF.Max(_mainCamera.WorldToScreenPoint(t.Position).Z, _mainCamera.NearClip);
        var p = _mainCamera.ScreenToWorldPoint(new Vector3(x, y, depth));
        t.Position = new Vector3(p.X, _yPosition, p.Z);
        // Held under the finger it keeps no speed of its own: a throw starts from rest.
        if (_draggedObjectRigidbody is { } body) body.Velocity = Vector3.Zero;
    }

    private void OnTouchEnded(InputAction.CallbackContext context) => Release(ObjectDetectionController.InsideTriggerEnter);

    /// <summary>The drag ends: over the slot bar the slot area takes the object, elsewhere it is thrown back; the wall closes soon after.</summary>
    private void Release(bool overSlotBar)
    {
        _previousScale = _newScale = _defaultVector3;
        if (DraggedObject is not null && overSlotBar)
        {
            ObjectDetectionController.InsideTriggerEnter = false;
            TryMoveDraggedObjectToSlot();
        }
        else if (DraggedObject is not null)
        {
            TryMoveDraggedObjectToScene(_throwForce);
        }
        RestartWallTimer();
    }

    /// <summary>
    /// Throws the dragged object back onto the board: released in the lower half of the screen it sets
    /// off up the screen at <paramref name="force"/> units per second, in the upper half it gets an
    /// impulse of <paramref name="force"/> down the screen. It falls again and takes its scale back.
    /// </summary>
    public void TryMoveDraggedObjectToScene(float force)
    {
        if (DraggedObject is not { } go || !go.IsAlive)
        {
            ReinitializeDragDropFields();
            return;
        }
        var body = _draggedObjectRigidbody;
        PutBackOnBoardLayer(go);
        if (body is not null)
        {
            body.UseGravity = true;
            body.IsKinematic = false;
            if ((int)_touchPosition.Y <= App.Screen.Height / 2) body.Velocity = new Vector3(0, 0, force);
            else body.AddForceAtPosition(new Vector3(0, 0, -force), body.Position, ForceMode.Impulse);
        }
        if (go.GetComponent<SingleObject>() is { } single) single.IsObjectAvailableInSlot = false;
        go.Transform.DoScale(_previousScaleCopy, 0.001f * _duration).SetRecyclable();
        DraggedObject = null;
        _draggedObjectRigidbody = null;
        _previousScale = _defaultVector3;
        if (body is not null) _bottomWallPass?.LetPass(body);
    }

    /// <summary>The object is drawn over the HUD (under the finger or in a slot); its board layer is kept for its way back.</summary>
    internal void LiftOverHud(GameObject go)
    {
        if (go.Layer != _seatLayer) _boardLayer = go.Layer;
        go.Layer = _seatLayer;
    }

    /// <summary>An object drawn over the HUD takes its board layer back.</summary>
    internal void PutBackOnBoardLayer(GameObject go)
    {
        if (go.Layer == _seatLayer) go.Layer = _boardLayer;
    }

    internal WaitSeconds WaitForZeroFiveSeconds => _waitForZeroFiveSeconds;
    internal WaitEndOfFrame WaitForEndOfFrame => _waitForEndOfFrame;

    /// <summary>
    /// The bottom wall closes 50 ms of real time after a release, on the real-time clock, unless an object is
    /// picked up meanwhile. A timer is a pooled record, so a release makes no garbage (a routine did).
    /// </summary>
    private void RestartWallTimer()
    {
        var timer = _spareWallTimers.Count > 0 ? _spareWallTimers.Pop() : new WallTimer(this);
        timer.Number = ++_wallTimers;
        Time.AfterRealtime(WallClosesAfterMs, WallTimeUp, timer);
    }

    private sealed class WallTimer(DragDropController owner)
    {
        public readonly DragDropController Owner = owner;
        public int Number;
    }

    private static readonly Action<object?> WallTimeUp = static state =>
    {
        var timer = (WallTimer)state!;
        var owner = timer.Owner;
        owner._spareWallTimers.Push(timer);
        if (timer.Number == owner._wallTimers && owner.IsAlive) owner.MakeBottomWallSolid();
    };

    private void MakeBottomWallSolid()
    {
        if (DraggedObject is not null) return;
        _bottomBoundaryCollider.IsTrigger = false;
        // Board objects that rolled past the open wall get back through it too, instead of being caught in it.
        _bottomWallPass?.LetStraysPass(_spawnController.ObjectsSpawnedDictionary, _objectTag);
    }
}
