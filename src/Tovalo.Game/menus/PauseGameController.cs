using System.Numerics;
using Tovalo.Engine;

namespace Tovalo.Game;

/// <summary>
/// The level's pause and resume switches, and the quit/stay panel that confirms leaving a level at the
/// cost of a life (a give-up after a game over comes through it too).
/// </summary>
public sealed partial class PauseGameController : Component
{
    public delegate void NotificationHandler(int quantity);

    /// <summary>A life was taken; carries the lives left.</summary>
    public static event NotificationHandler? AddRequiredMinutesEvent;
    /// <summary>Stay (or close) on the quit/stay panel of a give-up: the game-over popup comes back.</summary>
    public static event Action? OnStayButtonClickedForGiveUp;

    static PauseGameController() => EngineStatics.Register(() =>
    {
        AddRequiredMinutesEvent = null;
        OnStayButtonClickedForGiveUp = null;
        _isRestartButtonPressed = false;
    });

    public const int duration = 1;
    public const float speed = 0.1f;
    public Player player = null!;
    public GameManager gameManager = null!;
    public GameWonController? gameWonController;
    public Vector3 defaultScale = new(0.1f, 0.1f, 0.1f);
    public Vector3 finalScale = Vector3.One;
    public Vector3 scale = new(0.5f, 0.5f, 0.5f);
    public RectTransform quitStayCanvas = null!;
    /// <summary>The pre-game booster panel of the level scene.</summary>
    public RectTransform? subMenuCanvas;
    public CanvasGroup topUICanvasGroup = null!;
    public CanvasGroup comboCanvasGroup = null!;
    public CanvasGroup? bannerAdCanvasGroup;
    public GameObject? quitStayShade;
    public Button quitButton = null!;
    public Button stayButton = null!;
    public Button? stayQuitCanvas_ClosePopup;
    public string _buttonAudio = SoundTable.Button;

    /// <summary>Why the quit/stay panel is open: 0 home, 1 restart, 3 give-up after a game over.</summary>
    private int _currentMenuOpened;
    private bool _isQuitButtonPressed;
    private static bool _isRestartButtonPressed;
    private Action? _onQuit, _onStay, _onClose, _onUnpauseEvent, _onResumedAfterGameOver;
    private Action<int>? _onGiveUp;

    public static bool IsRestartButtonPressed => _isRestartButtonPressed;
    public int CurrentMenuOpened => _currentMenuOpened;

    protected override void Awake()
    {
        _isQuitButtonPressed = false;
        _isRestartButtonPressed = false;
        quitButton.Interactable = true;
        quitStayCanvas.GameObject.SetActive(false);
    }

    protected override void OnEnable()
    {
        _onQuit ??= OnQuitButton;
        _onStay ??= HandleStayButton;
        _onClose ??= HandleClosePopupOnStayQuitCanvas;
        _onGiveUp ??= OpenQuitStayCanvas;
        _onUnpauseEvent ??= HandleUnpauseGameOnEvent;
        _onResumedAfterGameOver ??= HandleUnpauseGameOnEvent;
        quitButton.OnClick.AddListener(_onQuit);
        stayButton.OnClick.AddListener(_onStay);
        stayQuitCanvas_ClosePopup?.OnClick.AddListener(_onClose);
        GameOverController.HandleGiveUp += _onGiveUp;
        ComboController.HandleUnpauseGame += _onUnpauseEvent;
        DragDropController.OnGameResumedAfterGameOver += _onResumedAfterGameOver;
    }

    protected override void OnDisable()
    {
        quitButton.OnClick.RemoveListener(_onQuit!);
        stayButton.OnClick.RemoveListener(_onStay!);
        stayQuitCanvas_ClosePopup?.OnClick.RemoveListener(_onClose!);
        GameOverController.HandleGiveUp -= _onGiveUp;
        ComboController.HandleUnpauseGame -= _onUnpauseEvent;
        DragDropController.OnGameResumedAfterGameOver -= _onResumedAfterGameOver;
    }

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
        gameManager.GameRunning = true;
        // The freeze booster keeps the timers still while it runs; it comes with the boosters.
        gameManager.CanReduceComboTimer = true;
        gameManager.EnableTouchControls();
        SetHudGroups(true);
    }

    /// <summary>The objects are back on the board after a continue: play resumes.</summary>
    public void HandleUnpauseGameOnEvent() => ResumeSwitch();

    private void SetHudGroups(bool on)
    {
        foreach (var g in (ReadOnlySpan<CanvasGroup?>)[topUICanvasGroup, comboCanvasGroup, bannerAdCanvasGroup])
        {
            if (g is null) continue;
            g.Interactable = on;
            g.BlocksRaycasts = on;
        }
    }

    /// <summary>Opens the quit/stay panel; a give-up from the game-over popup passes 3.</summary>
    public void OpenQuitStayCanvas(int currentSession)
    {
        _currentMenuOpened = currentSession;
        OpenPanel(quitStayCanvas);
    }

    public void HandleStayButton() => Stay();

    public void HandleClosePopupOnStayQuitCanvas() => Stay();

    private void Stay()
    {
        if (!_panelOpen) return;
        AudioController.AudioControllerInstance?.PlayAudio(_buttonAudio);
        ClosePanel(quitStayCanvas);
        if (_currentMenuOpened == 3) OnStayButtonClickedForGiveUp?.Invoke();
        // From home or restart the pause panel opens again; it comes with the pause menu.
    }

    /// <summary>Leaving costs a life, once: the quit button stays off until the scene loads again.</summary>
    private void OnQuitButton()
    {
        if (!quitButton.Interactable || !_panelOpen) return;
        DecrementLivesQuantity();
        HandleQuitRestartButton();
    }

    public void DecrementLivesQuantity()
    {
        if (player.LIVES_QUANTITY > 0) player.LIVES_QUANTITY -= 1;
        AddRequiredMinutesEvent?.Invoke(player.LIVES_QUANTITY);
        gameManager.SaveData();
    }

    public void HandleQuitRestartButton()
    {
        AudioController.AudioControllerInstance?.PlayAudio(_buttonAudio);
        quitButton.Interactable = false;
        if (_currentMenuOpened == 3 || _isQuitButtonPressed)
        {
            gameManager.QuitLevel();
            return;
        }
        // A restart: with lives left (and until the pre-game panel exists) the level starts again.
        if (player.LIVES_QUANTITY > 0) gameManager.RestartLevel();
        else gameManager.QuitLevel();
    }

    /// <summary>Opens the pre-game booster panel if it is closed, closes it if open.</summary>
    public void AnimatePopupCanvas()
    {
        if (subMenuCanvas is null) return;
        if (subMenuCanvas.GameObject.ActiveSelf)
            subMenuCanvas.Transform.DoScale(defaultScale, speed * duration).Unscaled().OnComplete(() => subMenuCanvas.GameObject.SetActive(false));
        else
        {
            subMenuCanvas.GameObject.SetActive(true);
            subMenuCanvas.Transform.LocalScale = scale;
            subMenuCanvas.Transform.DoScale(finalScale, speed * duration).Unscaled();
        }
    }

    private bool _panelOpen;

    private void OpenPanel(RectTransform panel)
    {
        App.Tweens.Kill(panel.Transform);
        quitStayShade?.SetActive(true);
        panel.GameObject.SetActive(true);
        panel.Transform.LocalScale = scale;
        _panelOpen = true;
        panel.Transform.DoScale(finalScale, speed * duration).Unscaled();
    }

    private void ClosePanel(RectTransform panel)
    {
        _panelOpen = false;
        panel.Transform.DoScale(defaultScale, speed * duration).Unscaled().OnComplete(() =>
        {
            panel.GameObject.SetActive(false);
            quitStayShade?.SetActive(false);
        });
    }
}
