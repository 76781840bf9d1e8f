using System.Globalization;
using System.Numerics;
using Tovalo.Engine;

namespace Tovalo.Game;

/// <summary>
/// The main menu's settings panel: the sound volume (heard at once while the slider moves, stored under the
/// sound player's key only when the panel closes), the game mode, the fullscreen switch, the ads switch (off
/// sets the player's no-ads flag, free on the desktop), and a reset of the player's progress that asks first
/// and keeps the old save beside the new one.
/// </summary>
public sealed class SettingsController : Component
{
    internal Slider _soundSlider = null!;
    internal GameObject _soundOnIcon = null!;
    internal GameObject _soundOffIcon = null!;
    internal Button _openSettingsButton = null!;
    internal Button _closeSettingsButton = null!;
    internal RectTransform _settingsRectTransform = null!;
    internal GameObject _settingsCanvas = null!;
    internal GameObject _firstLayoutCanvas = null!;
    internal CanvasGroup _firstLayoutCanvasGroup = null!;
    internal CanvasGroup _topElementsCanvasGroup = null!;
    internal CanvasGroup? _adBannerCanvasGroup;
    internal GameObject _shadeBackgroundImage = null!;
    internal float _duration = 1;
    internal float _speed = 0.1f;
    internal Vector3 _defaultScale = new(0.5f, 0.5f, 0.5f);
    internal Vector3 _finishScale = Vector3.One;
    internal string _buttonAudio = SoundTable.Button;

    // Beside the volume: the mode, the window and the reset.
    internal GameAssets _assets = null!;
    internal GameManager? _gameManager;
    internal MainMenuController? _mainMenu;
    internal Button _modeButton = null!;
    internal Text _modeText = null!;
    internal Button _fullscreenButton = null!;
    internal Text _fullscreenText = null!;
    internal Button? _adsButton;
    internal Text? _adsText;
    internal Text? _adsButtonText;
    internal Button _resetButton = null!;
    internal GameObject _resetConfirm = null!;
    internal Button _resetYesButton = null!;
    internal Button _resetNoButton = null!;

    private Action? _openAction, _closeAction, _modeAction, _fullscreenAction, _adsAction, _resetAction, _resetYesAction, _resetNoAction;
    private Action<float>? _sliderAction;
    private bool _closeAttached;
    private bool _isOpen;

    public bool IsOpen => _isOpen;

    /// <summary>The name the last reset kept the old save under, or null.</summary>
    public string? LastBackup { get; private set; }

    protected override void Awake()
    {
        _openAction = OpenSettingsCanvas;
        _closeAction = CloseSettingsCanvas;
        _sliderAction = SliderValueChangeCheck;
        _modeAction = SwitchGameMode;
        _fullscreenAction = ToggleFullscreen;
        _adsAction = ToggleAds;
        _resetAction = AskReset;
        _resetYesAction = ResetProgress;
        _resetNoAction = CancelReset;
        _settingsCanvas.SetActive(false);
        _shadeBackgroundImage.SetActive(false);
        _resetConfirm.SetActive(false);
    }

    protected override void Start()
    {
        _openSettingsButton.OnClick.AddListener(_openAction!);
        _soundSlider.OnValueChanged.AddListener(_sliderAction!);
        _modeButton.OnClick.AddListener(_modeAction!);
        _fullscreenButton.OnClick.AddListener(_fullscreenAction!);
        _adsButton?.OnClick.AddListener(_adsAction!);
        _resetButton.OnClick.AddListener(_resetAction!);
        _resetYesButton.OnClick.AddListener(_resetYesAction!);
        _resetNoButton.OnClick.AddListener(_resetNoAction!);
        LoadSettings();
    }

    protected override void OnDestroy()
    {
        _openSettingsButton.OnClick.RemoveListener(_openAction!);
        _soundSlider.OnValueChanged.RemoveListener(_sliderAction!);
        _modeButton.OnClick.RemoveListener(_modeAction!);
        _fullscreenButton.OnClick.RemoveListener(_fullscreenAction!);
        _adsButton?.OnClick.RemoveListener(_adsAction!);
        _resetButton.OnClick.RemoveListener(_resetAction!);
        _resetYesButton.OnClick.RemoveListener(_resetYesAction!);
        _resetNoButton.OnClick.RemoveListener(_resetNoAction!);
        AttachClose(false);
    }

    /// <summary>Sets the slider and the icons from the sound player's current volume, which may not be stored yet.</summary>
    public void LoadSettings()
    {
        float v = AudioController.SoundsAudioSource?.Volume ?? 0;
        ShowIcons(v > 0);
        _soundSlider.SetValueWithoutNotify(v);
        RefreshTexts();
    }

    public void OpenSettingsCanvas()
    {
        if (_isOpen) return;
        _isOpen = true;
        PlayButton();
        _shadeBackgroundImage.SetActive(true);
        SetGroups(false);
        _firstLayoutCanvas.SetActive(false);
        LoadSettings();
        _resetConfirm.SetActive(false);
        AttachClose(true);
        var t = _settingsRectTransform.Transform;
        App.Tweens.Kill(t);
        _settingsCanvas.SetActive(true);
        t.LocalScale = _defaultScale;
        t.DoScale(_finishScale, _duration * _speed).Unscaled();
    }

    public void SliderValueChangeCheck(float sliderValue)
    {
        ShowIcons(sliderValue > 0);
        AudioController.AudioControllerInstance?.ChangeAudioVolume(sliderValue);
    }

    public void CloseSettingsCanvas()
    {
        if (!_isOpen) return;
        _isOpen = false;
        PlayButton();
        _shadeBackgroundImage.SetActive(false);
        SetGroups(true);
        _firstLayoutCanvas.SetActive(true);
        AudioController.AudioControllerInstance?.SaveAudio();
        // The store otherwise writes at the next frame or at quit; a crash right after closing keeps the volume.
        App.Prefs.Flush();
        AttachClose(false);
        var t = _settingsRectTransform.Transform;
        App.Tweens.Kill(t);
        t.DoScale(_defaultScale, _duration * _speed).Unscaled().OnComplete(() => _settingsCanvas.SetActive(false));
    }

    public void SwitchGameMode()
    {
        PlayButton();
        TovaloGame.SetLevelScene(App, _assets, _assets.Settings.Mode.Other());
        RefreshTexts();
        _mainMenu?.Refresh();
    }

    public void ToggleFullscreen()
    {
        PlayButton();
        FullscreenKeyController.Toggle(App);
        RefreshTexts();
    }

    /// <summary>
    /// Ads on or off: the player's no-ads flag, saved at once. Off takes the banner away now and keeps the
    /// interstitials away; rewarded ads then ask on the confirmation panel first. On brings the banner back.
    /// </summary>
    public void ToggleAds()
    {
        PlayButton();
        var player = _assets.Player;
        bool noAds = !player.NO_ADS;
        player.NO_ADS = noAds;
        if (_gameManager is not null)
        {
            _gameManager.NoAdsActive = noAds;
            _gameManager.SaveData();
        }
        NoAdsController.RaiseNoAds(noAds);
        if (!noAds)
        {
            if (BannerAdController.Instance is { HasBanner: false } banner) banner.RequestBanner();
            InterstitialAdController.Instance?.RequestInterstitialIfNone();
        }
        RefreshTexts();
    }

    private void AskReset()
    {
        PlayButton();
        _resetConfirm.SetActive(true);
    }

    private void CancelReset()
    {
        PlayButton();
        _resetConfirm.SetActive(false);
    }

    /// <summary>Keeps the old save as a dated backup in the data folder, then starts again from a fresh record.</summary>
    public void ResetProgress()
    {
        PlayButton();
        _resetConfirm.SetActive(false);
        LastBackup = BackupSave(App.Data, App.Time.LocalNow);
        if (_gameManager is null) return;
        // No save file now, so loading gives the defaults; saving writes them.
        _gameManager.LoadData();
        _gameManager.SaveData();
        // The fresh record has all its lives: a lives-full reminder left from the old progress would be wrong.
        NotificationController.Instance?.CancelScheduledNotification();
        CloseSettingsCanvas();
        _mainMenu?.Refresh();
        // Everything the menu shows (the chests, the piggy bank, the boosters) is built again from the fresh record.
        App.Scenes.LoadSceneAsync(SceneNames.MainMenu);
    }

    /// <summary>Renames the save to "save-backup-yyyyMMdd-HHmmss[-n].json"; null when there was no save.</summary>
    public static string? BackupSave(DataFolder data, DateTime now)
    {
        if (!data.Exists(SaveLoadController.SaveFileName)) return null;
        string stamp = now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var kept = data.MoveAside(SaveLoadController.SaveFileName, n => n == 0 ? $"save-backup-{stamp}.json" : $"save-backup-{stamp}-{n}.json", out var error);
        if (error is not null) Console.Error.WriteLine($"[settings] could not keep the old save aside: {error.Message}");
        return kept;
    }

    private void RefreshTexts()
    {
        _modeText.Value = _assets.Settings.Mode.Of().SettingsText;
        _shownFullscreen = App.Backend.IsFullscreen;
        _fullscreenText.Value = _shownFullscreen ? "Fullscreen: on" : "Fullscreen: off";
        bool adsOn = !_assets.Player.NO_ADS;
        if (_adsText is not null) _adsText.Value = adsOn ? "Ads: on" : "Ads: off";
        if (_adsButtonText is not null) _adsButtonText.Value = adsOn ? "Turn off" : "Turn on";
    }

    private bool _shownFullscreen;

    // F11 switches the screen whether the panel is open or not: its label follows.
    protected override void Update()
    {
        if (_shownFullscreen != App.Backend.IsFullscreen && _fullscreenText.GameObject.ActiveInHierarchy) RefreshTexts();
    }

    private void ShowIcons(bool on)
    {
        _soundOnIcon.SetActive(on);
        _soundOffIcon.SetActive(!on);
    }

    private void SetGroups(bool interactable)
    {
        _firstLayoutCanvasGroup.Interactable = interactable;
        _topElementsCanvasGroup.Interactable = interactable;
        if (_adBannerCanvasGroup is not null) _adBannerCanvasGroup.Interactable = interactable;
    }

    private void AttachClose(bool on)
    {
        if (on == _closeAttached) return;
        _closeAttached = on;
        if (on) _closeSettingsButton.OnClick.AddListener(_closeAction!);
        else _closeSettingsButton.OnClick.RemoveListener(_closeAction!);
    }

    private void PlayButton() => AudioController.AudioControllerInstance?.PlayAudio(_buttonAudio);
}

/// <summary>F11 switches between the window and the full screen in every scene; it lives for the whole run.</summary>
public sealed class FullscreenKeyController : Component
{
    internal Key _key = Key.F11;

    protected override void Update()
    {
        if (App.Input.GetKeyDown(_key)) Toggle(App);
    }

    public static void Toggle(App app) => app.Backend.SetFullscreen(!app.Backend.IsFullscreen);
}
