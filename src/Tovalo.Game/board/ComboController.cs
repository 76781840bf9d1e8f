using System.Numerics;
using Tovalo.Engine;

namespace Tovalo.Game;

/// <summary>
/// Game mode 1's container: a row of 7 seats (8 while the extra seat is open) where tapped objects sit,
/// each kind next to its own. The third of a kind forms a set: the three merge, vanish and send stars to
/// the score. A container that fills up without a set loses the level; clearing the last kind wins it.
/// Also owns the combo multiplier, which grows with quick sets and decays over time.
/// </summary>
/// <remarks>
/// The rules of the seats are plain data in <see cref="ContainerModel{T}"/>, whose row and maps the lists
/// and maps here show; <see cref="ContainerAnimation"/> plays what it decides. The rest is split by phase:
/// placing (<c>ComboController.Container.cs</c>), clearing a set (<c>.Triplet.cs</c>), the combo meter
/// (<c>.Meter.cs</c>) and sending everything back to the board after a continue (<c>.Return.cs</c>).
/// </remarks>
public sealed partial class ComboController
{
    internal float defaultComboValue = 1;
    internal float currentComboValue = 1;
    internal float previousComboValue = 1;
    internal float resetTimeValue = 12;
    internal float currentResetTimeValue = 12;
    internal float comboCalculatedValue;
    // The container as data: the one truth its lists and maps below show.
    private readonly ContainerModel<Transform> _container = new();
    /// <summary>Objects of each kind in the container, in arrival order.</summary>
    internal IReadOnlyDictionary<string, IReadOnlyList<Transform>> objectsTransformDictionary => _container.ObjectsOfKind;
    /// <summary>Seat of each kind's rightmost object.</summary>
    internal IReadOnlyDictionary<string, int> objectIndexDictionary => _container.RightmostSeat;
    /// <summary>How many objects of each kind sit in the container.</summary>
    internal IReadOnlyDictionary<string, int> objectsCountDictionary => _container.CountOfKind;
    /// <summary>The scale a flying star shrinks to on its way to the score icon.</summary>
    internal Vector3 starFetchedScale = new(0.09f, 0.09f, 0.09f);
    /// <summary>The 8th seat, hidden unless the extra seat is open.</summary>
    internal RectTransform? tempExtraRectTransform;
    /// <summary>Seat markers, seat 0 leftmost; the extra seat is appended while open.</summary>
    internal List<RectTransform> rectTransforms = new();
    /// <summary>The container's content in seat order.</summary>
    internal IReadOnlyList<Transform> transforms => _container.Row;
    /// <summary>One entry per kind in the container.</summary>
    internal IReadOnlyList<string> oneObjectPerPairList => _container.Kinds;
    /// <summary>The next free seat.</summary>
    internal int currentContainerPosition => _container.NextSeat;
    internal bool tripletFormed;
    /// <summary>Multiplier of every tween duration here.</summary>
    internal float duration = 1;
    /// <summary>Sets still to clear: drives the win.</summary>
    internal int totalObjectInScene;
    /// <summary>Sets still to clear: drives the combo decay.</summary>
    internal int totalObjectInSceneForCombo;
    internal bool isComboTimerActivated;
    internal int levelWeAreIn;
    /// <summary>The combo stays off up to and including this level.</summary>
    internal int levelToDisableCombo = 2;
    /// <summary>The layer objects get back when they return to the board.</summary>
    internal int _objectLayer = BoardBuilder.ObjectLayer;
    internal string _starsAudio = SoundTable.Stars;
    internal Vector3 zeroRotation = Vector3.Zero;
    private readonly WaitSeconds _waitForSecondsZeroSix = Wait.Seconds(0.65f);
    private readonly WaitSeconds _waitForPointTwoFour = Wait.Seconds(0.24f);

    internal Player player = null!;
    /// <summary>The scene's game manager, set by the scene's builder.</summary>
    internal GameManager _gameManager = null!;
    internal PlayerController playerController = null!;
    internal SpawnController spawnController = null!;
    internal ObjectPool objectPool = null!;
    internal LevelSystem levelSystem = null!;
    internal ScoreController scoreController = null!;
    /// <summary>The score's HUD: flying stars land on its star icon.</summary>
    internal UIController scoreHud = null!;
    /// <summary>The container's group at the bottom of the HUD; it moves up when there is no banner.</summary>
    internal RectTransform? comboBarCanvasRect;
    /// <summary>The combo bar under the top bar: shown only on levels with a combo.</summary>
    internal GameObject? comboBarObject;
    /// <summary>The combo bar's filled image.</summary>
    internal Image? comboBarSlider;
    /// <summary>The camera that draws the container's objects over the HUD; seats are placed in its view.</summary>
    internal Camera canvasCamera = null!;
    internal Canvas uiCanvas = null!;
    /// <summary>Lays the seat markers out across the tray; told when the extra seat opens or closes.</summary>
    internal SeatRow? seatRow;
    /// <summary>How far in front of the seat camera the objects sit, world units.</summary>
    internal float seatDepth = 0.85f;

    /// <summary>Plays the container's slides, sets and stars.</summary>
    internal ContainerAnimation animation = null!;
    // Counts the openings of the 8th seat, so a set closes only the seat that was open when it formed.
    private int _extraSeatOpenings;
    private PlayerController.AnimateObjectHandler? _animateObject;

    // Read accessors for the boosters.
    public static int ComboTimerValue { get => comboTimer; set => comboTimer = value; }
    public static int ComboSizeToLose { get => comboSizeToLose; set => comboSizeToLose = value; }
    public static float ComboSliderValue { get => currentComboSliderValue; set => currentComboSliderValue = value; }
    public int TotalObjects => totalObjectInScene;
    public RectTransform? TempExtraRectTransform => tempExtraRectTransform;
    public IReadOnlyList<string> OneObjectPerPairList => oneObjectPerPairList;
    public IReadOnlyList<Transform> ListOfTransforms => transforms;
    public List<RectTransform> ListOfRectTransforms => rectTransforms;
    public IReadOnlyDictionary<string, int> ObjectCountDictionary => objectsCountDictionary;
    public IReadOnlyDictionary<string, int> ObjectIndexDictionary => objectIndexDictionary;
    public IReadOnlyDictionary<string, IReadOnlyList<Transform>> ObjectTransformDictionary => objectsTransformDictionary;
    internal WaitSeconds WaitForPointTwoFour => _waitForPointTwoFour;

    /// <summary>Whether the 8th seat is open now.</summary>
    public bool ExtraSeatOpen => tempExtraRectTransform is not null && rectTransforms.Contains(tempExtraRectTransform);

    protected override void Awake()
    {
        Required.Check(this, _gameManager);
        Required.Check(this, animation);
        levelWeAreIn = player.CURRENT_LEVEL;
    }

    protected override void OnEnable()
    {
        _animateObject ??= AnimateObject;
        playerController.AnimateObjectEvent += _animateObject;
        Listen(GameOverController.OnResumeGameAfterGameOver, ReinitializeAvailableFields);
        Listen(MagnetBoosterController.DecrementTotalObjectsInSceneEvent, DecrementTotalObjectsInScene);
        Listen(UIController.HandleReturnObjectsToScene, HandleReturnObjectsAvailableInComboOnEvent);
        Listen(HintBoosterController.CheckDictionaryAndTripletEvent, CheckDictionaryAndTriplet);
        // The hint, magnet and extra-seat boosters subscribe CheckDictionaryAndTriplet,
        // DecrementTotalObjectsInScene and ActivateExtraSeatBooster when they exist.
    }

    protected override void OnDisable()
    {
        playerController.AnimateObjectEvent -= _animateObject;
    }

    protected override void Start()
    {
        isComboTimerActivated = levelToDisableCombo < levelWeAreIn;
        comboBarObject?.SetActive(isComboTimerActivated);
        currentComboValue = 1;
        previousComboValue = 1;
        currentResetTimeValue = resetTimeValue;
        totalObjectInScene = spawnController.NumberOfObjectsToSpawn;
        totalObjectInSceneForCombo = spawnController.NumberOfObjectsToSpawn;
        // One kind a set, and 8 seats with the extra seat open: their room is made now, not while they come in.
        _container.Reserve(spawnController.NumberOfObjectsToSpawn, seats: 8);
        PlaceComboBar();
    }

    protected override void Update() => StepComboMeter(Time.DeltaTime);

    /// <summary>Handler of the tap: the tapped object goes into the container under its kind.</summary>
    public void AnimateObject(Transform myTransform)
    {
        var single = myTransform.GameObject.GetComponent<SingleObject>();
        if (single is null) return;
        CheckDictionaryAndTriplet(single.objectKeyNameValue, myTransform);
    }

    /// <summary>Places the object, then clears its kind's set if it was the third.</summary>
    public void CheckDictionaryAndTriplet(string keyName, Transform objectTransform)
    {
        // A second tap on an object, or two taps of it in one frame, must not seat it twice.
        if (!objectTransform.GameObject.IsAlive || _container.HasTaken(objectTransform)) return;
        PlaceObject(keyName, objectTransform);
        bool unlocked = levelSystem.EXTRASEAST_BOOSTER_ACTIVATED;
        if (tripletFormed)
        {
            tripletFormed = false;
            TripletAnimation(keyName);
        }
        // (Without a set the next free seat is already the row's end.)
        if (unlocked) DisableOrEnableExtraSeatButtonEvent?.Invoke();
    }

    /// <summary>With no ads there is no banner: the combo bar moves up into the room it leaves.</summary>
    private void PlaceComboBar()
    {
        if (comboBarCanvasRect is null || !_gameManager.NoAdsActive) return;
        bool cutOut = App.Screen.Height > App.Screen.SafeArea.Height;
        comboBarCanvasRect.AnchoredPosition = new Vector2(0, cutOut ? 30 : 50);
    }

    /// <summary>The world point of seat <paramref name="index"/>, in front of the seat camera; a seat past the last one counts as the last.</summary>
    public Vector3 SeatPosition(int index)
    {
        if (rectTransforms.Count == 0) return canvasCamera.Transform.Position;
        var seat = rectTransforms[Math.Clamp(index, 0, rectTransforms.Count - 1)];
        return ScreenToSeatWorld(seat.ScreenRect.Center);
    }

    /// <summary>A screen point (pixels, bottom-left origin) as a world point at the seats' depth.</summary>
    public Vector3 ScreenToSeatWorld(Vector2 screenPoint) =>
        canvasCamera.ScreenToWorldPoint(new Vector3(screenPoint, seatDepth));
}
