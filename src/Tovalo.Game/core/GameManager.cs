using System.Collections;
using Tovalo.Engine;

namespace Tovalo.Game;

public delegate void IncrementLevelHandler();
public delegate void GameWonOverHandler();

/// <summary>
/// The spine of the game flow, one per scene: tells the game mode from the scene, loads the player
/// record, holds the global flags, changes scenes after the life check, and ends a level by raising
/// the won and lost events in their fixed order.
/// </summary>
public sealed class GameManager : Component
{
    private static readonly ClassWide<GameManager?> _instance = new();
    private static readonly ClassWide<bool> _gameRunning = new(false);
    private static readonly ClassWide<bool> _canReduceComboTimer = new(false);

    private bool _canEnterLevel;
    private int _levelAmount;
    private int _levelRealValue;
    private int _currentLevel;
    private bool _canCollectStarChest;
    private bool _canCollectLevelChest;
    private bool _noAdsActive;
    internal Player player = null!;
    internal SaveLoadController saveLoadController = null!;
    internal BoostersQuantityController boostersQuantityController = null!;
    private const int _mainMenuSceneIndex = 0;
    private const int _levelSceneIndex = 1;
    internal string _mainMenuScene = SceneNames.MainMenu;
    internal string _brindleScene = SceneNames.Brindle;
    internal string _match3DScene = SceneNames.Match3D;

    /// <summary>The level's shared state, opened by the level scene's builder; none in the main menu.</summary>
    internal LevelState? levelState;

    // A level ends once: the first of GameWon and GameOver counts, until a continue reopens it.
    private bool _levelEnded;
    // A scene change is asked for once; further presses while it loads are ignored.
    private bool _sceneChangeRequested;

    internal static readonly Signal<IncrementLevelHandler> IncrementLevelEvent = new();
    internal static readonly Signal<GameWonOverHandler> GameWonEvent = new();
    internal static readonly Signal<GameWonOverHandler> GameOverEvent = new();
    internal static readonly Signal<GameWonOverHandler> TriggerGameWonEffectEvent = new();
    internal static readonly Signal<GameWonOverHandler> HandlePreGameBoostersEvent = new();
    /// <summary>Raised by the star routines of both game modes.</summary>
    internal static readonly Signal<GameWonOverHandler> HandleTimerAndExtraStarsEvent = new();
    internal static readonly Signal<GameWonOverHandler> GetValueToAddExtraStars = new();
    internal static readonly Signal<GameWonOverHandler> UpdateLevelCompletedTextEvent = new();
    internal static readonly Signal<GameWonOverHandler> UpdateLevelChestValue = new();
    internal static readonly Signal<Action<bool>> OnGamePaused = new();
    internal static readonly Signal OnSceneLoaded = new();

    /// <summary>
    /// The registered manager of the current scene, for what outlives scenes (the countdowns, the ads) and
    /// follows each scene's manager; a scene's own components are given theirs by the scene's builder.
    /// </summary>
    public static GameManager? Instance => _instance.Value is { IsAlive: true } ? _instance.Value : null;

    /// <summary>A round is being played. Once the level has ended nothing sets it again but a continue.</summary>
    public bool GameRunning
    {
        get => _gameRunning.Value;
        set => _gameRunning.Value = value && !_levelEnded;
    }

    public static bool IsGameRunning => _gameRunning.Value;
    public static bool CanReduceComboTimerNow => _canReduceComboTimer.Value;

    public bool CanReduceComboTimer
    {
        get => _canReduceComboTimer.Value;
        set => _canReduceComboTimer.Value = value && !_levelEnded;
    }

    public bool CanEnterLevel { get => _canEnterLevel; set => _canEnterLevel = value; }
    public int LevelAmount => _levelAmount;
    public int LevelRealValue => _levelRealValue;
    public int CurrentLevel => _currentLevel;
    public bool CanCollectStarChest { get => _canCollectStarChest; set => _canCollectStarChest = value; }
    public bool CanCollectLevelChest { get => _canCollectLevelChest; set => _canCollectLevelChest = value; }
    public bool NoAdsActive { get => _noAdsActive; set => _noAdsActive = value; }
    /// <summary>True once GameWon or GameOver ended this level.</summary>
    public bool LevelEnded => _levelEnded;

    protected override void Awake()
    {
        Required.Check(this, player);
        Required.Check(this, saveLoadController);
        Required.Check(this, boostersQuantityController);
        _canCollectStarChest = false;
        _canCollectLevelChest = false;
        var scene = App.Scenes.ActiveScene.Name;
        if (scene == _brindleScene) { _levelAmount = 3; _levelRealValue = (int)GameMode.Brindle; }
        else if (scene == _match3DScene) { _levelAmount = 2; _levelRealValue = (int)GameMode.Match3D; }
        else if (scene == _mainMenuScene) _levelRealValue = GameModes.MainMenuValue;
        saveLoadController.LoadData();
        App.Scenes.SceneLoaded += SceneManager_sceneLoaded;
    }

    protected override void OnEnable()
    {
        App.Time.TargetFrameRate = 60;
        App.Time.TimeScale = 1;
        var scene = App.Scenes.ActiveScene.Name;
        if (scene == _brindleScene) _levelAmount = 3;
        else if (scene == _match3DScene) _levelAmount = 2;
        if (Instance is null) _instance.Value = this;
        _gameRunning.Value = false;
        _canReduceComboTimer.Value = true;
        _canEnterLevel = true;
    }

    protected override void Start()
    {
        _currentLevel = player.CURRENT_LEVEL;
        _noAdsActive = player.NO_ADS;
    }

    protected override void OnDisable() => App.Scenes.SceneLoaded -= SceneManager_sceneLoaded;

    // The level's state goes with its scene, so the next scene starts from none of it.
    protected override void OnDestroy()
    {
        if (levelState is not null) LevelState.Close(levelState);
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused) SaveData();
    }

    private void SceneManager_sceneLoaded(Scene scene)
    {
        if (scene.BuildIndex != _mainMenuSceneIndex && player.CAN_DISPLAY_INTERSTITIAL_AD) ShowInterstitialAd();
    }

    public void ShowInterstitialAd()
    {
        player.CAN_DISPLAY_INTERSTITIAL_AD = false;
        OnSceneLoaded.Handlers?.Invoke();
    }

    public void StartLevel() => BeginSceneChange(StartLevelRoutine());
    public void RestartLevel() => BeginSceneChange(RestartLevelRoutine());

    public void QuitLevel()
    {
        if (_sceneChangeRequested) return;
        _sceneChangeRequested = true;
        ClearTweens();
        KillAllTweens();
        StartRoutine(LoadSceneAsync(_mainMenuSceneIndex));
    }

    private void BeginSceneChange(IEnumerator routine)
    {
        if (_sceneChangeRequested) return;
        _sceneChangeRequested = true;
        StartRoutine(routine);
    }

    private IEnumerator StartLevelRoutine() => EnterLevelRoutine(restart: false);
    private IEnumerator RestartLevelRoutine() => EnterLevelRoutine(restart: true);

    /// <summary>
    /// The start and restart routines: the life check, then the tweens stopped (a restart also
    /// clears them), one of each chosen pre-game booster taken, a save, and the level scene loaded
    /// (a restart reloads the active scene).
    /// </summary>
    private IEnumerator EnterLevelRoutine(bool restart)
    {
        yield return CheckIfCanEnterLevel();
        if (!_canEnterLevel)
        {
            _sceneChangeRequested = false;
            yield break;
        }
        if (restart) ClearTweens();
        else KillAllTweens();
        boostersQuantityController.DecrementBoostersOnPlay();
        SaveData();
        yield return LoadSceneAsync(restart ? App.Scenes.ActiveScene.BuildIndex : _levelSceneIndex);
    }

    /// <summary>The life check: a level needs at least one life.</summary>
    public IEnumerator CheckIfCanEnterLevel()
    {
        bool can = player.LIVES_QUANTITY > 0;
        _canEnterLevel = can;
        player.CAN_ENTER_LEVEL = can;
        yield break;
    }

    public IEnumerator LoadSceneAsync(int sceneIndex)
    {
        var op = App.Scenes.LoadSceneAsync(sceneIndex);
        while (!op.IsDone) yield return null;
    }

    public void GameWon()
    {
        if (_levelEnded) return;
        _levelEnded = true;
        DisableTouchControls();
        GetValueToAddExtraStars.Handlers?.Invoke();
        UpdateLevelChestValue.Handlers?.Invoke();
        GameFlags.IsRestartButtonPressed = false;
        _gameRunning.Value = false;
        _canReduceComboTimer.Value = false;
        UpdateLevelCompletedTextEvent.Handlers?.Invoke();
        TriggerGameWonEffectEvent.Handlers?.Invoke();
        IncrementLevelEvent.Handlers?.Invoke();
        HandlePreGameBoostersEvent.Handlers?.Invoke();
        GameWonEvent.Handlers?.Invoke();
        SaveData();
    }

    public void GameOver()
    {
        if (_levelEnded) return;
        _levelEnded = true;
        DisableTouchControls();
        _gameRunning.Value = false;
        _canReduceComboTimer.Value = false;
        GameOverEvent.Handlers?.Invoke();
    }

    /// <summary>A continue after a game over opens the level again, so the round can run once more.</summary>
    public void ReopenLevel() => _levelEnded = false;

    public void EnableTouchControls() => OnGamePaused.Handlers?.Invoke(false);
    public void DisableTouchControls() => OnGamePaused.Handlers?.Invoke(true);
    public void ScaleTimeToSlowMo() => App.Time.TimeScale = 0.5f;
    public void ScaleTimeToNormal() => App.Time.TimeScale = 1f;
    public void SaveData() => saveLoadController.SaveData();
    public void LoadData() => saveLoadController.LoadData();
    public void ClearTweens() => App.Tweens.Clear();
    public void KillAllTweens() => App.Tweens.KillAll();
}
