using System.Numerics;
using Tovalo.Engine;

namespace Tovalo.Game;

/// <summary>
/// The level's menus other than the end screens: the pause panel (resume, home, restart, the sound
/// volume) and the panels it leads to, each a component of its own: the quit/stay panel that confirms
/// leaving at the cost of a life (a give-up after a game over comes through it too), the pre-game booster
/// panel and the get-lives panel. It draws the background behind them and grows and shrinks them, and
/// answers for them under their old names. It also owns the game's pause and resume switches, which
/// buying a booster and a continue use as well.
/// </summary>
public sealed partial class PauseGameController : Component
{
    public delegate void NotificationHandler(int quantity);
    public delegate void AddListenerToPreGameBoosterButton(int boosterOption);

    /// <summary>A life was taken; carries the lives left.</summary>
    internal static readonly Signal<NotificationHandler> AddRequiredMinutesEvent = new();
    /// <summary>A pre-game booster with no stock was prepared on the panel: its add button opens the buy popup.</summary>
    internal static readonly Signal<AddListenerToPreGameBoosterButton> AddBuyListener = new();
    /// <summary>The get-lives panel opened (true) or closed (false): its own buttons are wired or unwired.</summary>
    internal static readonly Signal<Action<bool>> HandleAddListenerToGetLivesCanvasButtonsInGame = new();
    /// <summary>Stay (or close) on the quit/stay panel of a give-up: the game-over popup comes back.</summary>
    internal static readonly Signal OnStayButtonClickedForGiveUp = new();

    internal const int duration = 1;
    internal const float speed = 0.1f;
    internal Player player = null!;
    internal GameManager gameManager = null!;
    internal GameWonController? gameWonController;
    internal LevelSystem? levelSystem;
    /// <summary>The spawner, which knows when the last set has formed and the level is as good as won.</summary>
    internal SpawnController? spawnController;
    internal Vector3 defaultScale = new(0.1f, 0.1f, 0.1f);
    internal Vector3 finalScale = Vector3.One;
    internal Vector3 scale = new(0.5f, 0.5f, 0.5f);
    internal RectTransform pauseRectTransform = null!;
    internal GameObject pauseCanvas = null!;
    internal CanvasGroup topUICanvasGroup = null!;
    internal CanvasGroup comboCanvasGroup = null!;
    internal CanvasGroup? bannerAdCanvasGroup;
    /// <summary>The dark background behind the pause menu's panels.</summary>
    internal GameObject? background;
    /// <summary>The end screens' own shade: while it is up (a give-up, the level-won popup) no second one is drawn.</summary>
    internal GameObject? popupShade;
    internal Button? pauseButton;
    /// <summary>Closes the level's panels that stand outside the pause menu, for Esc.</summary>
    internal MenuEscapeController? _levelPanelsEscape;
    internal Button? unPauseButton;
    internal Button? homeButton;
    internal Button? restartButton;
    internal string _buttonAudio = SoundTable.Button;

    private Action? _onPause, _onUnpause, _onHome, _onRestart, _onPauseOnBuy, _onUnpauseOnBuy;

    /// <summary>The quit/stay panel was opened by Restart in this level (a win clears it).</summary>
    public static bool IsRestartButtonPressed => GameFlags.IsRestartButtonPressed;
    public bool IsPausePanelOpen => _pauseOpen;

    protected override void Awake()
    {
        Required.Check(this, gameManager);
        GameFlags.IsRestartButtonPressed = false;
        pauseCanvas.SetActive(false);
        background?.SetActive(false);
        subMenuCanvas?.GameObject.SetActive(false);
        getLivesCanvas?.SetActive(false);
    }

    protected override void OnEnable()
    {
        _onPause ??= HandlePauseGame;
        _onUnpause ??= HandleUnpauseGame;
        _onHome ??= HandleHomeButton;
        _onRestart ??= HandleRestartButton;
        _onPauseOnBuy ??= HandlePauseOnBuy;
        _onUnpauseOnBuy ??= HandleUnpauseOnBuy;
        pauseButton?.OnClick.AddListener(_onPause);
        unPauseButton?.OnClick.AddListener(_onUnpause);
        homeButton?.OnClick.AddListener(_onHome);
        restartButton?.OnClick.AddListener(_onRestart);
        Listen(GameOverController.HandleGiveUp, OpenQuitStayCanvas);
        Listen(ComboController.HandleUnpauseGame, HandleUnpauseGameOnEvent);
        Listen(DragDropController.OnGameResumedAfterGameOver, HandleUnpauseGameOnEvent);
        Listen(AddInGameBoostersController.PauseGameToBuyBoostersEvent, HandlePauseOnBuyEvent);
        Listen(AddInGameBoostersController.UnpauseGameToBuyBoostersEvent, HandleUnpauseOnBuyEvent);
        Listen(GameManager.HandlePreGameBoostersEvent, HandlePreGameBoostersLogic);
    }

    protected override void OnDisable()
    {
        pauseButton?.OnClick.RemoveListener(_onPause!);
        unPauseButton?.OnClick.RemoveListener(_onUnpause!);
        homeButton?.OnClick.RemoveListener(_onHome!);
        restartButton?.OnClick.RemoveListener(_onRestart!);
        DisableSoundVolume();
    }

    // The buy popup's events have their own handler type; these forward to the switches.
    private void HandlePauseOnBuyEvent() => _onPauseOnBuy!();
    private void HandleUnpauseOnBuyEvent() => _onUnpauseOnBuy!();

    protected override void Start()
    {
        StartSoundVolume();
        PlaceBannerArea();
    }

    protected override void Update()
    {
        // One thing per frame: when a click has already acted (a booster, a panel's button), that frame's Esc is dropped.
        if (App.Input.GetKeyDown(Key.Escape) && !App.Ui.ClickedThisFrame) HandleEscape();
    }

    /// <summary>Esc closes the top panel of the pause menu, or opens the pause menu during a round.</summary>
    public void HandleEscape()
    {
        // A panel of the level's own over the round (buying a booster, the shop it leads to) closes first.
        if (_levelPanelsEscape is { IsAlive: true } other && other.CloseTopPanel()) return;
        if (IsGetLivesMenuOpened) HandleCloseGetLivesSubCanvas();
        else if (_preGamePanel.IsOpen) HandleClosePopupOnSubCanvas();
        else if (IsQuitStayPanelOpen) HandleStayButton();
        else if (_pauseOpen) HandleUnpauseGame();
        else HandlePauseGame();
    }

    // ---- The switches ----

    /// <summary>Everything that scaled time drives stops; touches and the HUD's buttons are off.</summary>
    public void PauseSwitch()
    {
        App.Time.TimeScale = 0;
        gameManager.GameRunning = false;
        gameManager.CanReduceComboTimer = false;
        gameManager.DisableTouchControls();
        SetHudGroups(false);
    }

    /// <summary>Play goes on: time runs, the round and combo timers count (unless frozen), touches and buttons are on.</summary>
    public void ResumeSwitch()
    {
        App.Time.TimeScale = 1;
        // After the level has ended only time comes back, so the end sequence plays out; the round, the
        // touches and the HUD's buttons stay off behind the end screens.
        if (gameManager.LevelEnded) return;
        gameManager.GameRunning = true;
        gameManager.CanReduceComboTimer = !FreezeTimerBooster.IsTimeForzen;
        gameManager.EnableTouchControls();
        SetHudGroups(true);
    }

    private void SetHudGroups(bool on)
    {
        foreach (var g in (ReadOnlySpan<CanvasGroup?>)[topUICanvasGroup, comboCanvasGroup, bannerAdCanvasGroup])
        {
            if (g is null) continue;
            g.Interactable = on;
            g.BlocksRaycasts = on;
        }
    }

    /// <summary>
    /// The pause button: only while a round is being played. Before the round starts and after the level
    /// ended there is nothing to pause, and resuming would start a round that must not run.
    /// </summary>
    public void HandlePauseGame()
    {
        if (!GameManager.IsGameRunning || RoundOver || AnyPanelOpen) return;
        AudioController.AudioControllerInstance?.PlayAudio(_buttonAudio);
        PauseSwitch();
        OpenPausePanel();
    }

    public void HandleUnpauseGame()
    {
        if (!_pauseOpen) return;
        AudioController.AudioControllerInstance?.SaveAudio();
        AudioController.AudioControllerInstance?.PlayAudio(_buttonAudio);
        ResumeSwitch();
        ClosePausePanel();
    }

    public void HandlePauseOnBuy() => PauseSwitch();
    public void HandleUnpauseOnBuy() => ResumeSwitch();

    /// <summary>The objects are back on the board after a continue: play resumes.</summary>
    public void HandleUnpauseGameOnEvent() => ResumeSwitch();

    /// <summary>
    /// The level has ended, or its last set has formed and its stars are on their way: from here on the
    /// win is certain, and nothing may pause it, restart it or cost a life.
    /// </summary>
    public bool RoundOver => gameManager.LevelEnded || spawnController is { CurrentCountOfObjectsSpawned: < 0 };

    /// <summary>A pause menu that is somehow open when the round is over closes, and the end plays out.</summary>
    internal void LetTheEndPlayOut()
    {
        if (_pauseOpen) ClosePausePanel();
        _quitStay.LetGo();
        GameFlags.IsRestartButtonPressed = false;
        if (App.Time.TimeScale == 0) ResumeSwitch();
    }

    private bool AnyPanelOpen => _pauseOpen || IsQuitStayPanelOpen || _preGamePanel.IsOpen || IsGetLivesMenuOpened;

    // ---- Home, restart, stay, quit ----

    public void HandleHomeButton()
    {
        if (!_pauseOpen) return;
        if (RoundOver)
        {
            LetTheEndPlayOut();
            return;
        }
        AudioController.AudioControllerInstance?.PlayAudio(_buttonAudio);
        AudioController.AudioControllerInstance?.SaveAudio();
        ClosePausePanel();
        _quitStay.OpenFor(0, "Leave the level?", "Quit", leaves: true);
    }

    public void HandleRestartButton()
    {
        if (!_pauseOpen) return;
        if (RoundOver)
        {
            LetTheEndPlayOut();
            return;
        }
        AudioController.AudioControllerInstance?.PlayAudio(_buttonAudio);
        AudioController.AudioControllerInstance?.SaveAudio();
        ClosePausePanel();
        _quitStay.OpenFor(1, "Restart the level?", "Restart", leaves: false);
        GameFlags.IsRestartButtonPressed = true;
    }

    /// <summary>From this level on a restart goes through the pre-game booster panel.</summary>
    internal const int PreGamePanelLevel = 15;

    /// <summary>Starts the level again (also the pre-game panel's play button).</summary>
    public void RestartGame()
    {
        AudioController.AudioControllerInstance?.PlayAudio(_buttonAudio);
        gameManager.RestartLevel();
    }

    // ---- Panels ----

    private bool _pauseOpen;

    internal void OpenPausePanel()
    {
        _pauseOpen = true;
        Open(pauseRectTransform, pauseCanvas);
    }

    private void ClosePausePanel()
    {
        _pauseOpen = false;
        Close(pauseRectTransform, pauseCanvas);
    }

    /// <summary>The background is up while one of the panels is, unless the end screens' shade already darkens the board.</summary>
    private void UpdateBackground()
    {
        if (background is null) return;
        bool endShade = popupShade is { ActiveInHierarchy: true };
        background.SetActive(AnyPanelOpen && !endShade);
    }

    /// <summary>Shows a panel at <see cref="scale"/> and grows it to full size on real time (the game may be paused).</summary>
    internal void Open(RectTransform panel, GameObject shown, Vector3? from = null)
    {
        App.Tweens.Kill(panel.Transform);
        shown.SetActive(true);
        UpdateBackground();
        panel.Transform.LocalScale = from ?? scale;
        panel.Transform.DoScale(finalScale, speed * duration).Unscaled();
    }

    /// <summary>Shrinks a panel on real time and hides it at the end.</summary>
    internal void Close(RectTransform panel, GameObject shown, Action? then = null, Vector3? to = null)
    {
        App.Tweens.Kill(panel.Transform);
        panel.Transform.DoScale(to ?? defaultScale, speed * duration).Unscaled().OnComplete(() =>
        {
            shown.SetActive(false);
            UpdateBackground();
            then?.Invoke();
        });
    }
}
