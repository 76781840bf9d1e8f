using Tovalo.Engine;

namespace Tovalo.Game;

// The get-lives panel (a restart with no life left) is its own component; the pause menu shows its parts and
// operations under the names it has always given them. Also the sound volume, and the banner area.
public sealed partial class PauseGameController
{
    internal const int _loadingTextCase = 1;
    internal const int _freeTextCase = 0;

    internal PauseGetLivesPanelController _getLivesPanel = null!;

    /// <summary>Something answers the get-lives panel's own buttons (an advertisement, coins).</summary>
    internal static bool GetLivesPanelAnswered => HandleAddListenerToGetLivesCanvasButtonsInGame.Handlers is not null;

    internal static void RaiseHandleAddListenerToGetLivesCanvasButtonsInGame(bool opened) =>
        HandleAddListenerToGetLivesCanvasButtonsInGame.Handlers?.Invoke(opened);

    internal RectTransform? getLivesRectTransform => _getLivesPanel.getLivesRectTransform;
    internal GameObject? getLivesCanvas => _getLivesPanel.getLivesCanvas;
    internal Button? getLivesCanvas_ClosePopup => _getLivesPanel.getLivesCanvas_ClosePopup;
    internal Text? _livesTimerText => _getLivesPanel._livesTimerText;
    internal GameObject? _freeTextOnAdButton => _getLivesPanel._freeTextOnAdButton;
    internal GameObject? _loadingTextOnAdButton => _getLivesPanel._loadingTextOnAdButton;

    internal GameObject? soundOnIcon;
    internal GameObject? soundOffIcon;
    internal Slider? soundSlider;
    internal RectTransform? comboBarCanvas;
    internal GameObject? adBannerPanel;

    private Action<float>? _onSlider;

    public bool IsGetLivesMenuOpened => _getLivesPanel.IsGetLivesMenuOpened;

    public void AnimateGetLivesCanvasIn() => _getLivesPanel.AnimateGetLivesCanvasIn();
    /// <summary>A life was bought or earned on the panel: it closes and the level starts again at once.</summary>
    public void AnimateGetLivesCanvasOut() => _getLivesPanel.AnimateGetLivesCanvasOut();
    /// <summary>The lives countdown came back with a life while the panel is open.</summary>
    public void CloseGetLivesCanvasOutAndRestartLevel() => _getLivesPanel.CloseGetLivesCanvasOutAndRestartLevel();
    /// <summary>The panel's close button leaves for the main menu.</summary>
    public void HandleCloseGetLivesSubCanvas() => _getLivesPanel.HandleCloseGetLivesSubCanvas();
    /// <summary>The time until the next life, while the panel is open.</summary>
    public void SetLivesTimerUIInGame(TimeSpan timeLeft) => _getLivesPanel.SetLivesTimerUIInGame(timeLeft);
    /// <summary>The panel's advertisement button says it is loading (1) or free (0).</summary>
    public void ChangeTextOnAdButtonOnEvent(int textCase) => _getLivesPanel.ChangeTextOnAdButtonOnEvent(textCase);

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

    private void DisableSoundVolume()
    {
        if (_onSlider is not null) soundSlider?.OnValueChanged.RemoveListener(_onSlider);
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
