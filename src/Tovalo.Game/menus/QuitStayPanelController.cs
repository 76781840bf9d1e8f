using Tovalo.Engine;

namespace Tovalo.Game;

/// <summary>
/// The level's quit/stay panel, which confirms leaving at the cost of a life: Home leaves for the main menu,
/// Restart starts the level again (through the get-lives panel with no life left, through the pre-game panel
/// from level 15 on), and a give-up after a game over comes through it too. Stay goes back where it came from.
/// It opens and closes among the pause menu's panels.
/// </summary>
public sealed class QuitStayPanelController : Component
{
    internal PauseGameController _pause = null!;
    internal Player _player = null!;
    internal GameManager _gameManager = null!;

    internal RectTransform quitStayCanvas = null!;
    internal Button quitButton = null!;
    internal Button stayButton = null!;
    internal Button? stayQuitCanvas_ClosePopup;
    internal Text? quitStayTitle;
    /// <summary>The quit button's label: it says what the button does ("Quit" or "Restart").</summary>
    internal Text? quitButtonText;

    /// <summary>Why the panel is open: 0 home, 1 restart, 3 give-up after a game over.</summary>
    private int _currentMenuOpened;
    private bool _isQuitButtonPressed;
    // A level costs at most one life however its panels are gone through: a restart that waits on the
    // pre-game panel has already paid when the player comes back to quit.
    private bool _lifeTakenThisScene;
    private bool _quitStayOpen;
    private Action? _onQuit, _onStay, _onClose;

    public int CurrentMenuOpened => _currentMenuOpened;
    public bool IsOpen => _quitStayOpen;

    /// <summary>Runs once when the level is built: nothing is paid yet, and the quit button works.</summary>
    protected override void Awake()
    {
        _isQuitButtonPressed = false;
        _lifeTakenThisScene = false;
        quitButton.Interactable = true;
        quitStayCanvas.GameObject.SetActive(false);
    }

    /// <summary>Runs when the level comes up: quit, stay and the close cross.</summary>
    protected override void OnEnable()
    {
        _onQuit ??= OnQuitButton;
        _onStay ??= HandleStayButton;
        _onClose ??= HandleClosePopupOnStayQuitCanvas;
        quitButton.OnClick.AddListener(_onQuit);
        stayButton.OnClick.AddListener(_onStay);
        stayQuitCanvas_ClosePopup?.OnClick.AddListener(_onClose);
    }

    /// <summary>Runs when the level goes: the buttons let go.</summary>
    protected override void OnDisable()
    {
        quitButton.OnClick.RemoveListener(_onQuit!);
        stayButton.OnClick.RemoveListener(_onStay!);
        stayQuitCanvas_ClosePopup?.OnClick.RemoveListener(_onClose!);
    }

    /// <summary>From the pause panel: Home (0, the quit button leaves) or Restart (1).</summary>
    internal void OpenFor(int reason, string title, string quitLabel, bool leaves)
    {
        _currentMenuOpened = reason;
        OpenQuitStay(title, quitLabel);
        _isQuitButtonPressed = leaves;
    }

    /// <summary>Opens the panel; a give-up from the game-over popup passes 3.</summary>
    public void OpenQuitStayCanvas(int currentSession)
    {
        _currentMenuOpened = currentSession;
        OpenQuitStay("Give up?", "Quit");
    }

    public void HandleStayButton() => Stay();

    public void HandleClosePopupOnStayQuitCanvas() => Stay();

    private void Stay()
    {
        if (!_quitStayOpen) return;
        AudioController.AudioControllerInstance?.PlayAudio(_pause._buttonAudio);
        CloseQuitStay();
        if (_currentMenuOpened == 3) PauseGameController.RaiseOnStayButtonClickedForGiveUp();
        else _pause.OpenPausePanel();
    }

    /// <summary>Leaving costs a life first, then the level is left or restarted.</summary>
    private void OnQuitButton()
    {
        if (!quitButton.Interactable || !_quitStayOpen) return;
        // A give-up is the one way out of an ended level that costs a life; a won level costs none.
        if (_currentMenuOpened != 3 && _pause.RoundOver)
        {
            _pause.LetTheEndPlayOut();
            return;
        }
        DecrementLivesQuantity();
        HandleQuitRestartButton();
    }

    /// <summary>Takes one life (never below 0, and once per level), tells the notifications, and saves.</summary>
    public void DecrementLivesQuantity()
    {
        if (_lifeTakenThisScene) return;
        _lifeTakenThisScene = true;
        if (_player.LIVES_QUANTITY > 0) _player.LIVES_QUANTITY -= 1;
        PauseGameController.RaiseAddRequiredMinutesEvent(_player.LIVES_QUANTITY);
        _gameManager.SaveData();
    }

    public void HandleQuitRestartButton()
    {
        AudioController.AudioControllerInstance?.PlayAudio(_pause._buttonAudio);
        if (_currentMenuOpened == 3 || _isQuitButtonPressed)
        {
            quitButton.Interactable = false;
            _gameManager.QuitLevel();
            return;
        }
        if (_player.LIVES_QUANTITY <= 0)
        {
            quitButton.Interactable = false;
            _pause.AnimateGetLivesCanvasIn();
        }
        else if (_player.CURRENT_LEVEL < PauseGameController.PreGamePanelLevel || _pause.subMenuCanvas is null)
        {
            quitButton.Interactable = false;
            _pause.RestartGame();
        }
        else
        {
            // The life is paid; the quit button stays usable for when the player closes the panel and comes back.
            CloseQuitStay();
            _pause.OpenClosePopupCanvas(true);
            _pause.HandlePreGameBoostersLogic();
        }
    }

    /// <summary>The round is over: an open panel closes, and the quit button no longer leaves.</summary>
    internal void LetGo()
    {
        if (_quitStayOpen) CloseQuitStay();
        _isQuitButtonPressed = false;
    }

    internal void OpenQuitStay(string title, string quitLabel)
    {
        if (quitStayTitle is not null) quitStayTitle.Value = title;
        if (quitButtonText is not null) quitButtonText.Value = quitLabel;
        _pause.UpdateBoostersQuantityText();
        _pause.ActivateQuantityImages(true, true, true);
        _quitStayOpen = true;
        _pause.Open(quitStayCanvas, quitStayCanvas.GameObject);
    }

    internal void CloseQuitStay()
    {
        _quitStayOpen = false;
        _pause.Close(quitStayCanvas, quitStayCanvas.GameObject);
    }
}
