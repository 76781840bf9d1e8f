using System.Numerics;
using Tovalo.Engine;

namespace Tovalo.Game;

/// <summary>Every object kind the game can spawn, one template each.</summary>
public sealed class TotalObjectsInGame
{
    public List<ObjectTemplate> ObjectsAvailable = new();
}

/// <summary>
/// Fits the play area to the screen, picks the level's kinds from a seeded shuffle of the templates,
/// works out the round time and drops every object of the level into the play area. Keeps the two
/// indexes of what is still on the board: objects by kind, and the kinds still to clear.
/// </summary>
/// <remarks>
/// The board's world is left-handed: x grows to the right of the screen, y toward the camera, z up
/// the screen. Every position here is derived from the camera's near-plane corners.
/// </remarks>
public sealed partial class SpawnController : Component
{
    internal Dictionary<string, List<Transform>> objectsSpawnedDictionary = new();
    internal TotalObjectsInGame ObjectsInGame = null!;
    internal Transform parentTransform = null!;
    internal Level currentLevel = null!;
    internal LevelSystem levelSystem = null!;
    internal Player _player = null!;
    /// <summary>The scene's game manager, set by the scene's builder.</summary>
    internal GameManager _gameManager = null!;
    internal TutorialController? _tutorialController;
    internal int objectsInGameLength;
    internal int numberOfObjectsToSpawn;
    internal int countOfObjectsSpawned;
    internal List<Transform> _placeHolders = new();
    internal List<GameObject> boundaries = new();
    internal Vector3 bottomLeftWorld;
    internal Vector3 topRightWorld;
    internal List<ObjectTemplate> listCopy = new();
    internal Camera mainCamera = null!;
    internal float roundTimer;
    internal float diff, w, h;
    internal float upperY, lowerY;
    internal float bottomBoundaryForBiggerScreens, bottomBoundaryForSmallScreens;
    internal float bottomRandomZ;
    private static readonly ClassWide<float> _globalObjectScale = new(1f);

    /// <summary>Screen width over height: the scale of objects shown in the container.</summary>
    public static float GlobalObjectScale => _globalObjectScale.Value;

    public float RoundTimer { get => roundTimer; set => roundTimer = value; }
    public List<ObjectTemplate> ListCopy => listCopy;
    public int CurrentCountOfObjectsSpawned => countOfObjectsSpawned;
    public int NumberOfObjectsToSpawn => numberOfObjectsToSpawn;
    public Dictionary<string, List<Transform>> ObjectsSpawnedDictionary => objectsSpawnedDictionary;
    public List<Transform> PlaceHolders => _placeHolders;

    protected override void Awake()
    {
        Required.Check(this, _gameManager);
        bottomLeftWorld = mainCamera.ViewportToWorldPoint(new Vector3(0, 0, mainCamera.NearClip));
        topRightWorld = mainCamera.ViewportToWorldPoint(new Vector3(1, 1, mainCamera.NearClip));
        // The kinds' shuffle has a stream of its own, so the drops' draws never move it.
        LevelState.Current.KindsShuffle = RandomDraw.Stream("kinds");
        listCopy = new List<ObjectTemplate>();
        objectsSpawnedDictionary = new Dictionary<string, List<Transform>>();

        currentLevel = levelSystem.Levels.ForLevel(_player.CURRENT_LEVEL);
        objectsInGameLength = ObjectsInGame.ObjectsAvailable.Count;
        // A level that asks for more kinds than there are templates gets all of them, so the
        // counters and the round time match what is on the board.
        numberOfObjectsToSpawn = Math.Min(currentLevel.NumberOfObjectsToSpawn, objectsInGameLength);
        countOfObjectsSpawned = numberOfObjectsToSpawn - 1;
        int amount = _gameManager.LevelAmount;

        PlaceBoundaries();
        PlaceAllPlaceHoldersInPlace();

        // Level 1 is laid out by the tutorial when it exists; until then it spawns like any level,
        // so a new player is never left with an empty board.
        bool tutorialLays = _player.CURRENT_LEVEL <= 1 && _tutorialController is not null;
        if (numberOfObjectsToSpawn > 0 && amount * objectsInGameLength >= amount * numberOfObjectsToSpawn && !tutorialLays)
        {
            CopyAndShuffleList();
            CalculateRoundTimer(amount);
            GenerateObjects(amount);
        }
    }

    protected override void Start()
    {
        w = App.Screen.Width;
        h = App.Screen.Height;
        diff = w / h;
        _globalObjectScale.Value = w / h;
    }

    protected override void OnEnable()
    {
        Listen(DragDropController.OnPairJoined, RemoveObjectFromListCopy);
        Listen(ComboController.RemoveItemFromListEvent, RemoveObjectFromListCopy);
        SubscribeTutorial();
    }

    /// <summary>A finished set takes its kind off the list of kinds still to clear.</summary>
    public void RemoveObjectFromListCopy(string keyName)
    {
        // A plain search: a predicate capturing the key made a closure and a delegate at each set.
        int index = 0;
        while (index < listCopy.Count && listCopy[index].Key != keyName) index++;
        if (index == listCopy.Count) return;
        listCopy.RemoveAt(index);
        countOfObjectsSpawned--;
    }

    public void RemoveSpawnedObjectFromDictionary(string keyName) => objectsSpawnedDictionary.Remove(keyName);

    /// <summary>
    /// A kind for a booster to act on, drawn with <paramref name="random"/> among the kinds still in play
    /// whose objects are still on hand (in <see cref="objectsSpawnedDictionary"/>) and that
    /// <paramref name="usable"/> accepts; null when there is none, so the booster does nothing and costs nothing.
    /// As long as another kind qualifies, the last kind in play is left alone.
    /// </summary>
    public string? DrawKindInPlay(Random random, Func<string, List<Transform>, bool>? usable = null)
    {
        int last = Math.Min(countOfObjectsSpawned, listCopy.Count - 1);
        if (last < 0) return null;
        var candidates = new List<string>();
        void Collect(int from, int to)
        {
            for (int i = from; i <= to; i++)
            {
                string key = listCopy[i].Key;
                if (objectsSpawnedDictionary.TryGetValue(key, out var objects) && (usable is null || usable(key, objects)))
                    candidates.Add(key);
            }
        }
        Collect(0, last - 1);
        if (candidates.Count == 0) Collect(last, last);
        return candidates.Count == 0 ? null : candidates[random.Next(candidates.Count)];
    }

    /// <summary>Appends every template in order, then shuffles with the seeded generator (Fisher–Yates from the end).</summary>
    public void CopyAndShuffleList()
    {
        listCopy.Clear();
        listCopy.AddRange(ObjectsInGame.ObjectsAvailable);
        for (int n = listCopy.Count; n >= 2; n--)
        {
            int j = LevelState.Current.KindsShuffle.Next(0, n);
            (listCopy[j], listCopy[n - 1]) = (listCopy[n - 1], listCopy[j]);
        }
    }

    /// <summary>The summed seconds of the level's kinds, times a multiplier that is larger on early levels.</summary>
    public void CalculateRoundTimer(int amount)
    {
        float ratio = (float)_player.MAX_LEVEL / Math.Max(1, _player.CURRENT_LEVEL);
        var draws = RandomDraw.Stream("spawn");
        float multiplier = ratio < 15.5f ? RandomDraw.Range(draws, 1.25f, 1.85f)
            : ratio > 15.5f ? RandomDraw.Range(draws, 2.5f, 4.5f)
            : amount;
        float sum = 0;
        for (int i = 0; i < numberOfObjectsToSpawn; i++) sum += listCopy[i].SecondsToMatch;
        roundTimer += sum;
        roundTimer = multiplier * roundTimer;
    }

    private void PlaceBoundaries()
    {
        float x0 = bottomLeftWorld.X, x1 = topRightWorld.X, z1 = topRightWorld.Z;
        bool noAds = _player.NO_ADS;
        bool cutOut = App.Screen.Height - App.Screen.SafeArea.Height > 0;
        bottomBoundaryForSmallScreens = noAds ? (cutOut ? 7.35f : 6.35f) : 8.35f;
        float b, f;
        if (x0 > -0.065f)
        {
            bottomRandomZ = noAds ? (bottomBoundaryForSmallScreens == 7.35f ? 0.15f : 0.1f) : 0.2f;
            boundaries[0].Transform.LocalScale = new Vector3(0.15f, 6, 8);
            boundaries[0].Transform.EulerAngles = new Vector3(0, -7.5f, 0);
            boundaries[1].Transform.LocalScale = new Vector3(0.15f, 6, 8);
            boundaries[1].Transform.EulerAngles = new Vector3(0, 7.5f, 0);
            b = bottomBoundaryForSmallScreens;
            f = 4.3f;
        }
        else
        {
            bottomBoundaryForBiggerScreens = noAds ? 5.3f : 7.5f;
            bottomRandomZ = noAds ? 0.1f : 0.185f;
            b = bottomBoundaryForBiggerScreens;
            f = 4.325f;
        }
        boundaries[0].Transform.Position = new Vector3(4.5f * x0, 0, 0);
        boundaries[1].Transform.Position = new Vector3(-4.5f * x0, 0, 0);
        boundaries[2].Transform.Position = new Vector3(0, 0, x1 * b + 1 + 0.15f);
        boundaries[3].Transform.Position = new Vector3(0, 0, z1 * f);
    }

    private void PlaceAllPlaceHoldersInPlace()
    {
        float x0 = bottomLeftWorld.X;
        var draws = RandomDraw.Stream("spawn");
        foreach (var p in _placeHolders)
        {
            float f = RandomDraw.Range(draws, 8.4f, 8.45f);
            var pos = p.Position;
            p.Position = new Vector3(RandomDraw.Range(draws, f * x0, -f * x0), pos.Y, pos.Z);
        }
    }

    private void GenerateObjects(int amount)
    {
        HideHandPointer();
        StartRoutine(SlowMotion());
        upperY = 1.35f;
        lowerY = 1f;
        float z2 = boundaries[2].Transform.Position.Z, z3 = boundaries[3].Transform.Position.Z;
        float zMin = z2 + z2 * bottomRandomZ, zMax = z3 - 0.03f * z2;
        float x0 = bottomLeftWorld.X, y0 = bottomLeftWorld.Y;
        bool modeOne = _gameManager.LevelRealValue == (int)GameMode.Brindle;
        var draws = RandomDraw.Stream("spawn");
        for (int i = 0; i < numberOfObjectsToSpawn; i++)
        {
            var template = listCopy[i];
            for (int k = 0; k < amount; k++)
            {
                float z = RandomDraw.Range(draws, zMin, zMax);
                float spread = z >= 2.25f ? RandomDraw.Range(draws, 8.05f, 8.55f) : modeOne ? RandomDraw.Range(draws, 4f, 4.35f) : RandomDraw.Range(draws, 3f, 4f);
                float x = RandomDraw.Range(draws, spread * x0, -spread * x0);
                float y = RandomDraw.Range(draws, y0 - upperY * y0, y0 - lowerY * y0);
                var go = BoardObjects.Spawn(GameObject.Scene, template, parentTransform);
                go.Transform.Position = new Vector3(x, y, z);
                AddToIndex(template.Key, go.Transform);
            }
        }
    }

    private void AddToIndex(string key, Transform t)
    {
        if (!objectsSpawnedDictionary.TryGetValue(key, out var list))
            objectsSpawnedDictionary[key] = list = new List<Transform>();
        list.Add(t);
    }

    private System.Collections.IEnumerator SlowMotion()
    {
        _gameManager.ScaleTimeToSlowMo();
        yield return Wait.Seconds(0.1f);
        _gameManager.ScaleTimeToNormal();
    }
}
