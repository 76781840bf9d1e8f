using System.Globalization;
using System.Numerics;
using Tovalo.Engine;

namespace Tovalo.Game;

/// <summary>
/// The main menu: the lives, coins and stars counters, the level number, the pulsing start button, play,
/// the modal shade, and the game-mode switch. The level pop-up with the pre-game boosters, the get-lives
/// panel, the star chest's fly-in of the last level's stars and what the menu shows by itself on arrival
/// are components of their own, which the menu starts and answers for under their old names. It owns no
/// data: it shows the player record, changes a few of its fields and starts levels.
/// </summary>
public sealed partial class MainMenuController : Component
{
    internal const int LevelChestID = ChestGeneratorController.LevelChestID;
    internal const int StarChestID = ChestGeneratorController.StarChestID;

    /// <summary>The get-lives panel opened (true) or closed (false).</summary>
    internal static readonly Signal<Action<bool>> HandleAddListenerToGetLivesCanvasButtons = new();
    /// <summary>The coin plus button was tapped.</summary>
    internal static readonly Signal OpenShopMenu = new();

    internal Player _player = null!;
    internal GameManager _gameManager = null!;
    internal GameAssets _assets = null!;

    // The main layout and the counters on top.
    internal GameObject firstLayoutSubCanvas = null!;
    internal CanvasGroup firstLayoutCanvasGroup = null!;
    internal CanvasGroup topElementsCanvasGroup = null!;
    internal CanvasGroup? bannerAdCanvasGroup;
    internal GameObject shadeBackgroundImage = null!;
    internal Button startButton = null!;
    internal Button plusCoinButton = null!;
    internal Button _livesPlusButton = null!;
    internal GameObject? _fullHealthBar;
    internal GameObject? _notFullHealthBar;
    internal Text levelTextMainMenu = null!;
    internal Text livesQuantityText = null!;
    internal Text livesFullText = null!;
    internal Text coinsQuantityText = null!;
    internal Text _starsText = null!;
    internal Text _noLivesText = null!;
    internal Button _modeButton = null!;
    internal Text _modeText = null!;
    /// <summary>The "Level N" badge: it opens the level pop-up, as the start button does.</summary>
    internal Button? _levelBadgeButton;

    internal float _duration = 1f;
    internal float _speed = 0.1f;
    internal Vector3 _scale = new(0.5f, 0.5f, 0.5f);
    internal Vector3 _finalScale = Vector3.One;
    internal Vector3 _startButtonScale = new(0.15f, 0.15f, 0.15f);
    internal float _buttonDuration = 2.85f;
    internal int _vibrato = 2;
    internal float _elasticity = 0.5f;
    internal string _buttonAudio = SoundTable.Button;
    internal int _totalLives = LivesRefill.MaxLives;
    internal string _fullText = "FULL";
    internal const int _loadingTextCase = 1;
    internal const int _freeTextCase = 0;

    private bool _shadeShown;
    private Tween? _pulse;
    private Action? _onStart, _onPlay, _onClosePopUp, _onCloseGetLives, _onLivesPlus, _onCoinPlus, _onMode;
    private Func<bool>? _bannerActionAvailable;

    public bool IsShadeShown => _shadeShown;

    protected override void Awake()
    {
        Required.Check(this, _gameManager);
        _onStart = CheckAndOpenMenu;
        _onPlay = StartLevel;
        _onClosePopUp = CheckAndClosePopUpMenu;
        _onCloseGetLives = CloseGetLivesMenu;
        _onLivesPlus = LivesPlusPressed;
        _onCoinPlus = OpenShopMenuEvent;
        _onMode = OnModePressed;
        _bannerActionAvailable = BannerActionAvailable;
    }

    protected override void OnEnable()
    {
        startButton.OnClick.AddListener(_onStart!);
        playButton.OnClick.AddListener(_onPlay!);
        closeButton.OnClick.AddListener(_onClosePopUp!);
        closeGetLivesButton.OnClick.AddListener(_onCloseGetLives!);
        _livesPlusButton.OnClick.AddListener(_onLivesPlus!);
        plusCoinButton.OnClick.AddListener(_onCoinPlus!);
        _modeButton.OnClick.AddListener(_onMode!);
        _levelBadgeButton?.OnClick.AddListener(_onStart!);
        Listen(HouseBanner.ActionPressed, OnBannerAction);
        HouseBanner.ActionAvailable = _bannerActionAvailable;
        Listen(TimeCounterController.HandleLivesOnLoadEvent, HandleLivesOnLoad);
        Listen(TimeCounterController.HandleLivesTimerUIEvent, SetLivesTimerUI);
        Listen(GetLivesController.HandleCloseCanvasAndUpdateUI, HandleCloseCanvasAndUpdateUIOnEvent);
        Listen(GetLivesController.HandleCloseCanvasUpdateUIOnCoinClick, HandleCloseCanvasUpdateUIOnCoinClickOnEvent);
        Listen(ChestGeneratorController.UpdatePreGameBoostersQuantityText, SetPreGameBoostersQuantityText);
        Listen(RewardedAdForGetLivesController.ChangeTextOnAdButton, ChangeTextOnAdButtonOnEvent);
        // The shop made the menu inert when it opened; closing it gives the menu back, with the coins it brought.
        Listen(ShopController.ShopMenuClosed, ShopMenuClosedEvent);
    }

    protected override void OnDisable()
    {
        startButton.OnClick.RemoveListener(_onStart!);
        playButton.OnClick.RemoveListener(_onPlay!);
        closeButton.OnClick.RemoveListener(_onClosePopUp!);
        closeGetLivesButton.OnClick.RemoveListener(_onCloseGetLives!);
        _livesPlusButton.OnClick.RemoveListener(_onLivesPlus!);
        plusCoinButton.OnClick.RemoveListener(_onCoinPlus!);
        _modeButton.OnClick.RemoveListener(_onMode!);
        _levelBadgeButton?.OnClick.RemoveListener(_onStart!);
        if (HouseBanner.ActionAvailable == _bannerActionAvailable) HouseBanner.ActionAvailable = null;
    }

    protected override void Start()
    {
        // The menu has no level system of its own: it works the unlocks out itself.
        LevelSystem.ApplyPreGameUnlocks(_player);
        LevelSystem.ApplyInGameUnlocks(_player);
        startButton.Interactable = true;
        _pulse = startButton.Transform.DoPunchScale(_startButtonScale, _buttonDuration * _duration, _vibrato, _elasticity)
            .SetEase(Ease.Linear).SetLoops(-1);
        shadeBackgroundImage.SetActive(false);
        popupMenuSubCanvas.SetActive(false);
        getLivesSubCanvas.SetActive(false);
        if (_player.LIVES_QUANTITY >= 0)
        {
            _player.CAN_ENTER_LEVEL = _player.LIVES_QUANTITY > 0;
            _gameManager.CanEnterLevel = _player.CAN_ENTER_LEVEL;
        }
        Refresh();
        HandleLivesOnLoad(false);
        HandlePreGameBoostersLogic();
        _starChestFlyIn.Begin(_arrival.FlyInDone);
        if (!IsStarAnimationPlaying) _arrival.FlyInDone();
    }

    protected override void OnDestroy() => _pulse?.Kill();

    /// <summary>Writes the counters, the level and the mode from the player record and the settings.</summary>
    public void Refresh()
    {
        var inv = CultureInfo.InvariantCulture;
        string level = string.Format(inv, "Level {0}", _player.CURRENT_LEVEL);
        levelTextMainMenu.Value = level;
        levelTextSubMenu.Value = level;
        livesQuantityText.Value = _player.LIVES_QUANTITY.ToString(inv);
        SetCoinsText();
        _starsText.Value = Math.Clamp(_player.STAR_CHEST_QUANTITY, 0, StarChestController.LimitOf(_player)).ToString(inv);
        _modeText.Value = _assets.Settings.Mode.Of().MenuText;
        HouseBanner.Instance?.SetGameMode(_assets.Settings.GameMode);
        _noLivesText.GameObject.SetActive(_player.LIVES_QUANTITY <= 0);
    }

    public void SetCoinsText() => coinsQuantityText.Value = _player.COINS_QUANTITY.ToString(CultureInfo.InvariantCulture);

    // ---- Lives ----

    /// <summary>A life came back (or the menu started): the counter, the full look, and the open panel's figures.</summary>
    public void HandleLivesOnLoad(bool isRewardedAdClosed)
    {
        bool shown = IsGetLivesMenuOpened;
        livesQuantityText.Value = _player.LIVES_QUANTITY.ToString(CultureInfo.InvariantCulture);
        _noLivesText.GameObject.SetActive(_player.LIVES_QUANTITY <= 0);
        bool full = _player.LIVES_QUANTITY >= _totalLives;
        ShowHealthBar(full);
        if (full)
        {
            livesFullText.Value = _fullText;
            if (shown) CloseGetLivesCanvasOnRewardedAdClosed();
        }
        else if (isRewardedAdClosed)
        {
            if (shown) CloseGetLivesCanvasOnRewardedAdClosed();
        }
        else if (shown) CalculateCoinAmountAndSetCoinLivesText();
    }

    /// <summary>Every frame while lives are missing: the time to the next life.</summary>
    public void SetLivesTimerUI(TimeSpan timeSpanLeft)
    {
        if (_player.LIVES_QUANTITY >= _totalLives) return;
        var t = timeSpanLeft < TimeSpan.Zero ? TimeSpan.Zero : timeSpanLeft;
        string text = t.ToString("mm':'ss", CultureInfo.InvariantCulture);
        livesFullText.Value = text;
        _getLivesPanel.ShowTimer(text);
    }

    private void ShowHealthBar(bool full)
    {
        _fullHealthBar?.SetActive(full);
        _notFullHealthBar?.SetActive(!full);
    }

    /// <summary>The plus next to the lives: the get-lives panel, but only while a life is missing.</summary>
    private void LivesPlusPressed()
    {
        if (_player.LIVES_QUANTITY >= _totalLives || _shadeShown) return;
        OpenGetLivesMenu();
    }

    /// <summary>The start button: the level pop-up, or the get-lives panel when no life is left.</summary>
    public void CheckAndOpenMenu()
    {
        if (_shadeShown) return;
        if (_player.LIVES_QUANTITY <= 0)
        {
            OpenGetLivesMenu();
            return;
        }
        PlayButton();
        OpenPopUpMenu();
    }

    /// <summary>A life from a rewarded ad: the counter, and the panel closes.</summary>
    public void HandleCloseCanvasAndUpdateUIOnEvent() => HandleLivesOnLoad(true);

    /// <summary>The missing lives were bought: the counters, and the panel closes (lives are full now).</summary>
    public void HandleCloseCanvasUpdateUIOnCoinClickOnEvent()
    {
        HandleLivesOnLoad(false);
        SetCoinsText();
        _player.CAN_ENTER_LEVEL = _player.LIVES_QUANTITY > 0;
        _gameManager.CanEnterLevel = _player.CAN_ENTER_LEVEL;
    }

    // ---- Coins and the mode ----

    public void OpenShopMenuEvent()
    {
        if (_shadeShown) return;
        PlayButton();
        // No shop answers yet: the menu stays as it is.
        if (OpenShopMenu.Handlers is null) return;
        OpenShopMenu.Handlers!.Invoke();
        SetGroups(false);
    }

    /// <summary>The coin shop has closed.</summary>
    public void ShopMenuClosedEvent()
    {
        SetCoinsText();
        // A panel the shop was opened from (the get-lives panel) keeps its shade and the menu inert behind it.
        SetGroups(!_shadeShown);
    }

    /// <summary>The banner's pill: the coin shop, or the other game mode, as the card says; not over another panel.</summary>
    private void OnBannerAction(HouseBanner banner, HouseAdKind kind)
    {
        if (!BannerActionAvailable()) return;
        if (kind == HouseAdKind.CoinShop) OpenShopMenuEvent();
        else OnModePressed();
    }

    /// <summary>The menu itself is on top (no panel, no stars flying): only then does the banner's pill show.</summary>
    private bool BannerActionAvailable() =>
        !_shadeShown && firstLayoutSubCanvas.ActiveSelf && !IsStarAnimationPlaying && topElementsCanvasGroup.Interactable;

    private void OnModePressed()
    {
        if (_shadeShown) return;
        PlayButton();
        TovaloGame.SetLevelScene(App, _assets, _assets.Settings.Mode.Other());
        Refresh();
    }

    // ---- The modal shade ----

    /// <summary>Each panel's opening and closing flips the shade: shown, the main layout hides and the menu's groups go inert.</summary>
    public void EnableDisableShadeBackground()
    {
        _shadeShown = !_shadeShown;
        shadeBackgroundImage.SetActive(_shadeShown);
        firstLayoutSubCanvas.SetActive(!_shadeShown);
        SetGroups(!_shadeShown);
    }

    private void SetGroups(bool on)
    {
        foreach (var g in new[] { firstLayoutCanvasGroup, topElementsCanvasGroup, bannerAdCanvasGroup })
        {
            if (g is null) continue;
            g.Interactable = on;
            g.BlocksRaycasts = on;
        }
    }

    internal void Grow(RectTransform rt, GameObject canvas)
    {
        App.Tweens.Kill(rt.Transform);
        canvas.SetActive(true);
        rt.Transform.LocalScale = _scale;
        rt.Transform.DoScale(_finalScale, _speed * _duration).Unscaled();
    }

    internal void Shrink(RectTransform rt, GameObject canvas)
    {
        App.Tweens.Kill(rt.Transform);
        rt.Transform.DoScale(_scale, _speed * _duration).Unscaled().OnComplete(() => canvas.SetActive(false));
    }

    internal void PlayButton() => AudioController.AudioControllerInstance?.PlayAudio(_buttonAudio);
}
