using System.Globalization;
using Tovalo.Engine;

namespace Tovalo.Game;

/// <summary>
/// The level's get-lives panel, for a restart with no life left: the time to the next life, and the panel's
/// own ways to a life. A life got here restarts the level at once; its close leads to the main menu. It opens
/// and closes among the pause menu's panels.
/// </summary>
public sealed class PauseGetLivesPanelController : Component
{
    internal PauseGameController _pause = null!;
    internal Player _player = null!;
    internal GameManager _gameManager = null!;

    internal RectTransform? getLivesRectTransform;
    internal GameObject? getLivesCanvas;
    internal Button? getLivesCanvas_ClosePopup;
    internal Text? _livesTimerText;
    internal GameObject? _freeTextOnAdButton;
    internal GameObject? _loadingTextOnAdButton;
    /// <summary>The panel's own ways to a life (an advertisement, coins); shown only when something answers them.</summary>
    internal GameObject? getLivesOffers;

    private bool _isGetLivesMenuOpened;
    private Action? _onCloseGetLives;

    public bool IsGetLivesMenuOpened => _isGetLivesMenuOpened;

    /// <summary>Runs when the level comes up: the close button, the lives countdown and the panel's ways to a life.</summary>
    protected override void OnEnable()
    {
        _onCloseGetLives ??= HandleCloseGetLivesSubCanvas;
        getLivesCanvas_ClosePopup?.OnClick.AddListener(_onCloseGetLives);
        Listen(TimeCounterController.HandleLivesTimerInGameUIEvent, SetLivesTimerUIInGame);
        Listen(TimeCounterController.OnIncrementingLivesQuantity, CloseGetLivesCanvasOutAndRestartLevel);
        Listen(GetLivesController.HandleCloseCanvasAndUpdateUI, AnimateGetLivesCanvasOut);
        Listen(GetLivesController.HandleCloseCanvasUpdateUIOnCoinClick, AnimateGetLivesCanvasOut);
        Listen(RewardedAdForGetLivesController.ChangeTextOnAdButton, ChangeTextOnAdButtonOnEvent);
    }

    /// <summary>Runs when the level goes: everything above lets go.</summary>
    protected override void OnDisable()
    {
        getLivesCanvas_ClosePopup?.OnClick.RemoveListener(_onCloseGetLives!);
    }

    public void AnimateGetLivesCanvasIn()
    {
        if (getLivesRectTransform is null || getLivesCanvas is null)
        {
            // Without the panel there is no way to a life here: back to the menu, where the lives count down.
            _gameManager.QuitLevel();
            return;
        }
        // With nothing wired to its buttons the panel only counts down, and its close leads to the menu.
        getLivesOffers?.SetActive(PauseGameController.GetLivesPanelAnswered);
        PauseGameController.RaiseHandleAddListenerToGetLivesCanvasButtonsInGame(true);
        if (_pause.IsQuitStayPanelOpen) _pause.CloseQuitStay();
        _isGetLivesMenuOpened = true;
        _pause.Open(getLivesRectTransform, getLivesCanvas);
    }

    /// <summary>A life was bought or earned on the panel: it closes and the level starts again at once.</summary>
    public void AnimateGetLivesCanvasOut()
    {
        if (!_isGetLivesMenuOpened || getLivesRectTransform is null || getLivesCanvas is null) return;
        PauseGameController.RaiseHandleAddListenerToGetLivesCanvasButtonsInGame(false);
        _isGetLivesMenuOpened = false;
        _pause.Close(getLivesRectTransform, getLivesCanvas, to: _pause.scale);
        _gameManager.RestartLevel();
    }

    /// <summary>The lives countdown came back with a life while the panel is open.</summary>
    public void CloseGetLivesCanvasOutAndRestartLevel()
    {
        if (_player.LIVES_QUANTITY == 1 && _isGetLivesMenuOpened) AnimateGetLivesCanvasOut();
    }

    /// <summary>The panel's close button leaves for the main menu.</summary>
    public void HandleCloseGetLivesSubCanvas()
    {
        if (!_isGetLivesMenuOpened) return;
        AudioController.AudioControllerInstance?.PlayAudio(_pause._buttonAudio);
        _gameManager.QuitLevel();
    }

    /// <summary>The time until the next life, while the panel is open.</summary>
    public void SetLivesTimerUIInGame(TimeSpan timeLeft)
    {
        if (_livesTimerText is null || !_isGetLivesMenuOpened) return;
        var t = timeLeft < TimeSpan.Zero ? TimeSpan.Zero : timeLeft;
        _livesTimerText.Value = string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}", (int)t.TotalMinutes, t.Seconds);
    }

    /// <summary>The panel's advertisement button says it is loading (1) or free (0).</summary>
    public void ChangeTextOnAdButtonOnEvent(int textCase)
    {
        if (textCase is not (PauseGameController._loadingTextCase or PauseGameController._freeTextCase)) return;
        bool loading = textCase == PauseGameController._loadingTextCase;
        _loadingTextOnAdButton?.SetActive(loading);
        _freeTextOnAdButton?.SetActive(!loading);
    }
}
