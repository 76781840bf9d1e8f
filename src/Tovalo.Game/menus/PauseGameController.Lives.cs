using System.Globalization;
using Tovalo.Engine;

namespace Tovalo.Game;

// The get-lives panel (a restart with no life left), the sound volume, and the banner area.
public sealed partial class PauseGameController
{
    public const int _loadingTextCase = 1;
    public const int _freeTextCase = 0;

    public RectTransform? getLivesRectTransform;
    public GameObject? getLivesCanvas;
    public Button? getLivesCanvas_ClosePopup;
    public Text? _livesTimerText;
    public GameObject? _freeTextOnAdButton;
    public GameObject? _loadingTextOnAdButton;
    /// <summary>The panel's own ways to a life (an advertisement, coins); shown only when something answers them.</summary>
    public GameObject? getLivesOffers;
    public GameObject? soundOnIcon;
    public GameObject? soundOffIcon;
    public Slider? soundSlider;
    public RectTransform? comboBarCanvas;
    public GameObject? adBannerPanel;

    private bool _isGetLivesMenuOpened;
    private Action? _onCloseGetLives;
    private Action<float>? _onSlider;

    public bool IsGetLivesMenuOpened => _isGetLivesMenuOpened;

    private void EnableGetLivesPanel()
    {
        _onCloseGetLives ??= HandleCloseGetLivesSubCanvas;
        getLivesCanvas_ClosePopup?.OnClick.AddListener(_onCloseGetLives);
        Listen(TimeCounterController.HandleLivesTimerInGameUIEvent, SetLivesTimerUIInGame);
        Listen(TimeCounterController.OnIncrementingLivesQuantity, CloseGetLivesCanvasOutAndRestartLevel);
        Listen(GetLivesController.HandleCloseCanvasAndUpdateUI, AnimateGetLivesCanvasOut);
        Listen(GetLivesController.HandleCloseCanvasUpdateUIOnCoinClick, AnimateGetLivesCanvasOut);
        Listen(RewardedAdForGetLivesController.ChangeTextOnAdButton, ChangeTextOnAdButtonOnEvent);
    }

    private void DisableGetLivesPanel()
    {
        getLivesCanvas_ClosePopup?.OnClick.RemoveListener(_onCloseGetLives!);
        if (_onSlider is not null) soundSlider?.OnValueChanged.RemoveListener(_onSlider);
    }

    public void AnimateGetLivesCanvasIn()
    {
        if (getLivesRectTransform is null || getLivesCanvas is null)
        {
            // Without the panel there is no way to a life here: back to the menu, where the lives count down.
            gameManager.QuitLevel();
            return;
        }
        // With nothing wired to its buttons the panel only counts down, and its close leads to the menu.
        getLivesOffers?.SetActive(HandleAddListenerToGetLivesCanvasButtonsInGame.Handlers is not null);
        HandleAddListenerToGetLivesCanvasButtonsInGame.Handlers?.Invoke(true);
        if (_quitStayOpen) CloseQuitStay();
        _isGetLivesMenuOpened = true;
        Open(getLivesRectTransform, getLivesCanvas);
    }

    /// <summary>A life was bought or earned on the panel: it closes and the level starts again at once.</summary>
    public void AnimateGetLivesCanvasOut()
    {
        if (!_isGetLivesMenuOpened || getLivesRectTransform is null || getLivesCanvas is null) return;
        HandleAddListenerToGetLivesCanvasButtonsInGame.Handlers?.Invoke(false);
        _isGetLivesMenuOpened = false;
        Close(getLivesRectTransform, getLivesCanvas, to: scale);
        gameManager.RestartLevel();
    }

    /// <summary>The lives countdown came back with a life while the panel is open.</summary>
    public void CloseGetLivesCanvasOutAndRestartLevel()
    {
        if (player.LIVES_QUANTITY == 1 && _isGetLivesMenuOpened) AnimateGetLivesCanvasOut();
    }

    /// <summary>The panel's close button leaves for the main menu.</summary>
    public void HandleCloseGetLivesSubCanvas()
    {
        if (!_isGetLivesMenuOpened) return;
        AudioController.AudioControllerInstance?.PlayAudio(_buttonAudio);
        gameManager.QuitLevel();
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
        if (textCase is not (_loadingTextCase or _freeTextCase)) return;
        bool loading = textCase == _loadingTextCase;
        _loadingTextOnAdButton?.SetActive(loading);
        _freeTextOnAdButton?.SetActive(!loading);
    }

    // ---- Sound volume ----

    private void StartSoundVolume()
    {
        if (soundSlider is null) return;
        _onSlider ??= SliderValueChangeCheck;
        soundSlider.OnValueChanged.AddListener(_onSlider);
        float v = AudioController.SoundsAudioSource?.Volume ?? 0f;
        ShowSoundIcon(v);
        soundSlider.SetValueWithoutNotify(v);
    }

    /// <summary>The slider moved: the icon follows and the sound plays at the new volume (stored on leaving the panel).</summary>
    public void SliderValueChangeCheck(float sliderValue)
    {
        ShowSoundIcon(sliderValue);
        AudioController.AudioControllerInstance?.ChangeAudioVolume(sliderValue);
    }

    private void ShowSoundIcon(float v)
    {
        soundOnIcon?.SetActive(v > 0);
        soundOffIcon?.SetActive(v <= 0);
    }

    // ---- Banner area ----

    /// <summary>Without ads the banner's place is given back and the combo bar moves up into it.</summary>
    private void PlaceBannerArea()
    {
        if (!gameManager.NoAdsActive)
        {
            adBannerPanel?.SetActive(true);
            return;
        }
        adBannerPanel?.SetActive(false);
        if (comboBarCanvas is not null) comboBarCanvas.AnchoredPosition = new System.Numerics.Vector2(0, 50);
    }
}
