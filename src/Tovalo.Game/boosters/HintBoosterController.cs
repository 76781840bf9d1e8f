using System.Collections;
using Tovalo.Engine;

namespace Tovalo.Game;

/// <summary>
/// The hint: one press collects one set for the player. In game mode 2 (<see cref="PickPair"/>) a pair
/// flies into the slot area and joins; in game mode 1 (<see cref="PickRandomPair"/>) the container gets
/// the missing objects of one kind and the set forms. Each press costs one hint, and only a press that
/// can complete a set is paid for: a press while paused, after the level ended, during the cooldown
/// or with no kind able to complete does nothing.
/// </summary>
public sealed class HintBoosterController : Component
{
    public delegate void HintButtonHandler();
    public delegate void CheckDictionaryAndTripletHandler(string keyName, Transform objectTransform);
    public delegate void HintGameMode2Handler(Transform firstObject, Transform secondObject, int option);

    /// <summary>No hint is left (at the start, on a press, or after the last one): the button turns to buying.</summary>
    internal static readonly Signal<HintButtonHandler> ChangeHintButtonEvent = new();
    /// <summary>Game mode 1, after a hint, when no kind is left in play: the button goes off.</summary>
    internal static readonly Signal<HintButtonHandler> DisableHintButtonEvent = new();
    /// <summary>No kind is left in play: the hint button goes dark.</summary>
    internal static void RaiseDisableHintButton() => DisableHintButtonEvent.Handlers?.Invoke();
    /// <summary>Game mode 1: once for each object the hint hands to the container, as if tapped.</summary>
    internal static readonly Signal<CheckDictionaryAndTripletHandler> CheckDictionaryAndTripletEvent = new();
    /// <summary>Game mode 2: the pair for the slot area; option 0 when one of them already waits there, 1 when both come from the board.</summary>
    internal static readonly Signal<HintGameMode2Handler> OnHintGameMode2 = new();

    /// <summary>The hint's number when its stock goes down.</summary>
    internal const int HintBoosterNumber = 3;

    internal Player player = null!;
    /// <summary>The scene's game manager, set by the scene's builder.</summary>
    internal GameManager _gameManager = null!;
    internal SpawnController spawnController = null!;
    internal BoostersQuantityController boostersQuantityController = null!;
    /// <summary>Game mode 1 only.</summary>
    internal ComboController? comboController;
    /// <summary>Game mode 2 only.</summary>
    internal DragDropController? dragDropController;
    internal Text hintBoosterQuantityText = null!;
    internal string _objectAudio = SoundTable.Object;
    /// <summary>Real seconds between two hints of game mode 2: the pair must have joined first.</summary>
    internal float _cooldownSeconds = 0.55f;

    // These fields keep the names the game's notes give them.
#pragma warning disable IDE1006
    private Random random = new(0);
#pragma warning restore IDE1006
    private bool _isPickingPairCooledDown = true;
    private WaitRealtime _waitForTwoFiveRealTime = null!;

    /// <summary>True while a game-mode-2 hint may be used (not cooling down).</summary>
    public bool IsPickingPairCooledDown => _isPickingPairCooledDown;

    protected override void Awake()
    {
        Required.Check(this, _gameManager);
        _waitForTwoFiveRealTime = Wait.Realtime(_cooldownSeconds);
        _isPickingPairCooledDown = true;
    }

    protected override void OnEnable()
    {
        Listen(ComboController.EnableDisableHintBoosterEvent, CheckContainerToDisableOrEnableBooster);
        Listen(AddInGameBoostersController.UpdateHintBoosterUI, HandleHintBoosterOnLoad);
    }

    protected override void Start()
    {
        // The hint's kinds come from a stream of their own.
        random = RandomDraw.Stream("hint");
        HandleHintBoosterOnLoad();
    }

    /// <summary>At the start and after a purchase: the stock on the button, or its buy state when there is none.</summary>
    public void HandleHintBoosterOnLoad()
    {
        if (player.HINT_QUANTITY != 0) hintBoosterQuantityText.Value = player.HINT_QUANTITY.ToString();
        // A locked hint keeps its lock, whatever its stock.
        else if (player.HINT_BOOSTER) ChangeHintButtonEvent.Handlers?.Invoke();
    }

    /// <summary>True when two neighbours in the container share a kind: some kind has two or more there.</summary>
    public bool CheckContainerToDisableOrEnableBooster()
    {
        if (comboController is null) return false;
        var row = comboController.ListOfTransforms;
        for (int i = 1; i < row.Count; i++)
            if (KeyOf(row[i - 1]) == KeyOf(row[i])) return true;
        return false;
    }

    /// <summary>Game mode 2's hint: completes the waiting object's pair, or brings a random pair into an empty slot area.</summary>
    public void PickPair()
    {
        if (!player.HINT_BOOSTER || !_isPickingPairCooledDown || !RoundRuns() || dragDropController is null) return;
        if (player.HINT_QUANTITY <= 0)
        {
            ChangeHintButtonEvent.Handlers?.Invoke();
            return;
        }
        var slots = dragDropController._objectTransformList;
        // Two in the slots is a pair being placed: nothing to add to it.
        if (slots.Count >= 2) return;

        Transform first, second;
        int option;
        string? key;
        if (slots.Count == 1)
        {
            key = KeyOf(slots[0]);
            var partner = spawnController.ObjectsSpawnedDictionary.TryGetValue(key, out var kind)
                ? FreeObjects.Take(kind, 1) : new List<Transform>();
            // Its partner already left, or is under the finger: no pair to complete.
            if (partner.Count == 0) return;
            (first, second, option) = (slots[0], partner[0], 0);
        }
        else
        {
            key = spawnController.DrawKindInPlay(random, (_, objects) => FreeObjects.Count(objects) >= 2);
            if (key is null) return;
            var pair = FreeObjects.Take(spawnController.ObjectsSpawnedDictionary[key], 2);
            (first, second, option) = (pair[0], pair[1], 1);
        }

        _isPickingPairCooledDown = false;
        StartRoutine(CoolPickingPair());
        Spend();
        OnHintGameMode2.Handlers?.Invoke(first, second, option);
        // Handed over: no other booster may pick this kind now.
        spawnController.RemoveSpawnedObjectFromDictionary(key);
        if (player.HINT_QUANTITY <= 0) ChangeHintButtonEvent.Handlers?.Invoke();
    }

    /// <summary>
    /// Game mode 1's hint: completes the kind in the container closest to a set (a kind with two there,
    /// the latest first; otherwise the latest single one), or with an empty container a random kind.
    /// </summary>
    public void PickRandomPair()
    {
        if (!player.HINT_BOOSTER || !RoundRuns() || comboController is null) return;
        if (player.HINT_QUANTITY <= 0)
        {
            ChangeHintButtonEvent.Handlers?.Invoke();
            return;
        }
        var pick = ChooseKindForContainer();
        if (pick is not { } p) return;

        Spend();
        foreach (var t in p.objects) CheckDictionaryAndTripletEvent.Handlers?.Invoke(p.key, t);
        spawnController.RemoveSpawnedObjectFromDictionary(p.key);
        if (spawnController.CurrentCountOfObjectsSpawned < 0) DisableHintButtonEvent.Handlers?.Invoke();
        if (player.HINT_QUANTITY <= 0) ChangeHintButtonEvent.Handlers?.Invoke();
    }

    /// <summary>
    /// The kind to complete and the objects the container still needs of it, or null when no set can
    /// form: too few free seats, or too few of the kind's objects left on the board.
    /// </summary>
    private (string key, List<Transform> objects)? ChooseKindForContainer()
    {
        var combo = comboController!;
        var waiting = combo.OneObjectPerPairList;
        int free = ComboController.comboSizeToLose - combo.ListOfTransforms.Count;
        int set = _gameManager.LevelAmount;
        string? key;
        if (waiting.Count > 0)
        {
            key = waiting[^1];
            for (int i = waiting.Count - 1; i >= 0; i--)
            {
                if (combo.ObjectCountDictionary.GetValueOrDefault(waiting[i]) == set - 1)
                {
                    key = waiting[i];
                    break;
                }
            }
        }
        else
        {
            key = spawnController.DrawKindInPlay(random, (_, objects) => free >= set && FreeObjects.Count(objects) >= set);
            if (key is null) return null;
        }

        int missing = set - combo.ObjectCountDictionary.GetValueOrDefault(key);
        if (missing < 1 || missing > free || !spawnController.ObjectsSpawnedDictionary.TryGetValue(key, out var kind)) return null;
        var objects = FreeObjects.Take(kind, missing);
        return objects.Count == missing ? (key, objects) : null;
    }

    /// <summary>One hint less, saved, and the button's count follows.</summary>
    private void Spend()
    {
        AudioController.AudioControllerInstance?.PlayAudio(_objectAudio);
        boostersQuantityController.DecrementBoosterQuantityOnDemand(HintBoosterNumber);
        _gameManager.SaveData();
        hintBoosterQuantityText.Value = player.HINT_QUANTITY.ToString();
    }

    private IEnumerator CoolPickingPair()
    {
        yield return _waitForTwoFiveRealTime;
        _isPickingPairCooledDown = true;
    }

    /// <summary>A round is being played: not paused, no panel over it, the level not ended.</summary>
    private bool RoundRuns() => GameManager.IsGameRunning && !_gameManager.LevelEnded;

    private static string KeyOf(Transform t) => t.GameObject.GetComponent<SingleObject>()?.ObjectKeyValue ?? t.GameObject.Name;
}
