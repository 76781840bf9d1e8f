using System.Numerics;
using Tovalo.Engine;

namespace Tovalo.Game;

/// <summary>
/// One banner at the bottom of the screen for the whole run, and the room the scenes make for it: the main
/// menu's ad panel takes the banner's height (the menu's layout stands on it), and in a level the booster bar
/// and the container or slot bar rise over the banner area. The banner is asked for once per run, on the
/// first scene load after the game manager has read the record, and never for a player with the no-ads flag.
/// </summary>
public sealed class BannerAdController : Component
{
    internal Player _player = null!;
    private static readonly ClassWide<BannerAdController?> _bannerAdInstance = new();
    // The record's requested flag is cleared on every load of the save; this one holds for the run.
    private static readonly ClassWide<bool> _bannerRequestedThisRun = new(false);

    /// <summary>The service holding our banner, or null: the banner is owned and destroyed with the component.</summary>
    private IAdsService? _bannerView;
    private BannerSize _adaptiveSize;
    private Canvas? _mainMenuCanvas, _inGameCanvas;
    private RectTransform? _mainMenuAdPanelImage, _mainMenuAdCanvas;
    private RectTransform? _gameSceneBannerAdPanel, _gameSceneComboBarCanvas, _gameSceneComboBarPanel;
    internal string _canvasTag = "CanvasTag";
    internal string _mainMenuAdBannerTag = "MainMenuAdBannerCanvas";
    internal string _mainMenuAdTag = "MainMenuAdPanel";
    internal string _brindleAdTag = "BrindleAdPanel";
    internal string _brindleComboBarTag = "BrindleComboBar";
    internal string _brindlePanel = "BrindlePanel";
    /// <summary>Build index of the last loaded scene.</summary>
    internal int sceneIndex;
    private float _multiplier, _bannerHeight, _adHeight;

    internal string _adUnitId = "";
    /// <summary>The dpi the layout maths uses when the desktop reports none. Default 160 (one pixel per density-independent pixel).</summary>
    internal float _fallbackDpi = 160f;
    /// <summary>Canvas units of banner that the room under the level's booster bar already takes; only the rest lifts the bottom of the HUD. Default 45.</summary>
    internal float _roomUnderBoosters = 45f;

    // The game mode of the loaded scene (0 main menu, 1, 2), and the resting places of the level's moved rects.
    private int _levelRealValue;
    private Vector2 _comboBarCanvasRest;
    private Vector3 _comboBarPanelRest;
    private Action<Scene>? _onSceneLoaded;
    private Action<AdFormat>? _onLoaded, _onClosed;
    private Action<AdFormat, string>? _onFailed;
    private bool _isDuplicate;

    /// <summary>The banner's height in canvas units reaches the drag controller (game mode 2).</summary>
    internal static readonly Signal<Action<float>> ChangeYOffset = new();
    /// <summary>Game mode 2's effects move for the banner: 0 below 100 canvas units, 65 from there on.</summary>
    internal static readonly Signal<Action<float>> OnBannerSizeLessThan100 = new();

    public static BannerAdController? Instance => _bannerAdInstance.Value is { IsAlive: true } ? _bannerAdInstance.Value : null;

    /// <summary>A banner has been asked for in this run.</summary>
    public static bool BannerRequestedThisRun => _bannerRequestedThisRun.Value;
    public bool HasBanner => _bannerView is not null;
    /// <summary>The height given to the banner area at the last layout change, canvas units.</summary>
    public float AdHeightInCanvasUnits => _adHeight;

    protected override void Awake()
    {
        // A later copy stops here: it never subscribes, requests nor lays anything out.
        if (Instance is not null && Instance != this)
        {
            _isDuplicate = true;
            DestroySelf();
            return;
        }
        _bannerAdInstance.Value = this;
        App.Scenes.KeepAcrossLoads(GameObject);
        if (!App.Platform.Ads.IsInitialized) App.Platform.Ads.Initialize();
    }

    protected override void OnEnable()
    {
        if (_isDuplicate || Instance != this) return;
        _onSceneLoaded ??= SceneManager_sceneLoaded;
        Listen(ShopController.HideOrShowPanelWithBannerAd, HideShowPanelAndBannerAd);
        Listen(ChestGeneratorController.OnChestCanvasOpen, HideShowPanelAndBannerAd);
        Listen(BonusStarsController.OnCongratsCanvasOpen, HideShowPanelAndBannerAd);
        Listen(NoAdsController.EnableDisableBannerAd, HideShowBannerAdOnEvent);
        App.Scenes.SceneLoaded += _onSceneLoaded;
    }

    protected override void OnDisable()
    {
        App.Scenes.SceneLoaded -= _onSceneLoaded;
    }

    protected override void OnDestroy()
    {
        if (_isDuplicate) return;
        DestroyBanner();
        if (_bannerAdInstance.Value == this) _bannerAdInstance.Value = null;
    }

    /// <summary>
    /// A scene has loaded: the old scene's rects are gone, so every reference is looked up again. The game
    /// manager has loaded the record by now, so the no-ads flag is the player's own.
    /// </summary>
    public void SceneManager_sceneLoaded(Scene scene)
    {
        ClearSceneReferences();
        sceneIndex = scene.BuildIndex;
        _levelRealValue = GameManager.Instance?.LevelRealValue ?? (sceneIndex == 0 ? GameModes.MainMenuValue : -1);
        _player.IS_BANNER_AD_REQUESTED |= _bannerRequestedThisRun.Value;
        if (_levelRealValue > 0)
        {
            _inGameCanvas = Find<Canvas>(scene, _canvasTag);
            _gameSceneBannerAdPanel = Find<RectTransform>(scene, _brindleAdTag);
            _gameSceneComboBarCanvas = Find<RectTransform>(scene, _brindleComboBarTag);
            _gameSceneComboBarPanel = Find<RectTransform>(scene, _brindlePanel);
            if (_gameSceneComboBarCanvas is not null) _comboBarCanvasRest = _gameSceneComboBarCanvas.AnchoredPosition;
            if (_gameSceneComboBarPanel is not null) _comboBarPanelRest = _gameSceneComboBarPanel.AnchoredPosition3D;
        }
        else if (_levelRealValue == GameModes.MainMenuValue)
        {
            _mainMenuCanvas = Find<Canvas>(scene, _canvasTag);
            _mainMenuAdCanvas = Find<RectTransform>(scene, _mainMenuAdBannerTag);
            _mainMenuAdPanelImage = Find<RectTransform>(scene, _mainMenuAdTag);
        }
        if (!_player.NO_ADS && _bannerView is null && !_player.IS_BANNER_AD_REQUESTED) RequestBanner();
        if (_bannerView is not null && !_player.NO_ADS) ChangeCanvasScaler();
    }

    /// <summary>Asks the service for the run's banner, at the full width of the screen at its bottom.</summary>
    public void RequestBanner()
    {
        _bannerRequestedThisRun.Value = true;
        _player.IS_BANNER_AD_REQUESTED = true;
        var ads = App.Platform.Ads;
        _adaptiveSize = ads.AnchoredAdaptiveBannerSize();
        DestroyBanner();
        Bind(ads);
        ads.LoadBanner(_adUnitId, _adaptiveSize, BannerPosition.Bottom);
    }

    private void DestroyBanner()
    {
        if (_bannerView is null) return;
        _bannerView.DestroyBanner();
        Unbind();
    }

    private void HandleLoaded(AdFormat format)
    {
        if (format == AdFormat.Banner && !_player.NO_ADS) ChangeCanvasScaler();
    }

    // The room was made when the banner was asked for; a banner that never comes gives it back.
    private void HandleFailed(AdFormat format, string message)
    {
        if (format != AdFormat.Banner || _bannerView is null) return;
        DestroyBanner();
        _adHeight = 0;
        ApplyLayout(0);
    }

    // A closed banner leaves the layout as it is.
    private void HandleClosed(AdFormat format) { }

    /// <summary>Pixels per density-independent pixel; a desktop that reports no dpi gets the fallback.</summary>
    private float Density
    {
        get
        {
            float dpi = App.Screen.Dpi;
            if (!(dpi > 0) || !float.IsFinite(dpi)) dpi = _fallbackDpi;
            return dpi / 160f;
        }
    }

    /// <summary>The banner's height in units of a canvas, with a 3-unit margin; 0 for a player without ads.</summary>
    public float AdHeight(Canvas canvas)
    {
        if (_player.NO_ADS) return 0;
        float d = Density;
        float scale = canvas.ScaleFactor;
        _multiplier = (int)(canvas.Size.Y * scale) / scale / App.Screen.Height;
        return _bannerHeight > 0 ? _multiplier * d * (_bannerHeight + 3) : d * 76 * _multiplier;
    }

    /// <summary>
    /// Makes room for the banner in the loaded scene. Skipped while the window is minimised: with no screen
    /// there is nothing to measure against.
    /// </summary>
    public void ChangeCanvasScaler()
    {
        if (_bannerView is null || App.Screen.Height <= 0 || App.Screen.Width <= 0) return;
        float d = Density;
        _bannerHeight = _bannerView.BannerHeightInPixels / d;
        var canvas = Live(_levelRealValue > 0 ? _inGameCanvas : _mainMenuCanvas);
        float h = canvas is null ? _adHeight : AdHeight(canvas);
        if (!float.IsFinite(h) || h < 0) h = MathF.Max(0, _adHeight);
        _adHeight = h;
        ApplyLayout(h);
    }

    /// <summary>Gives the banner area a height of <paramref name="h"/> canvas units and moves what stands on it; 0 puts the scene back as it was built.</summary>
    private void ApplyLayout(float h)
    {
        if (Live(_mainMenuAdPanelImage) is { } menuPanel)
        {
            menuPanel.SizeDelta = new Vector2(0, h);
            return;
        }
        var panel = Live(_gameSceneBannerAdPanel);
        if (panel is null) return;
        var bar = Live(_gameSceneComboBarCanvas);
        var seats = Live(_gameSceneComboBarPanel);
        float lift = LiftFor(h);
        if (_levelRealValue == (int)GameMode.Brindle)
        {
            panel.SizeDelta = new Vector2(0, h);
            if (bar is not null) bar.AnchoredPosition = _comboBarCanvasRest + new Vector2(0, lift);
            if (seats is not null) seats.AnchoredPosition3D = _comboBarPanelRest + new Vector3(0, lift, 0);
        }
        else if (_levelRealValue == (int)GameMode.Match3D)
        {
            ChangeYOffset.Handlers?.Invoke(h);
            float previous = panel.SizeDelta.Y;
            panel.SizeDelta = new Vector2(0, h);
            OnBannerSizeLessThan100.Handlers?.Invoke(h < 100 ? 0 : 65);
            if (bar is not null) bar.AnchoredPosition = _comboBarCanvasRest + new Vector2(0, lift);
            if (seats is not null)
            {
                // The slot bar follows the change of the banner area, up or down by as much.
                float delta = lift - LiftFor(previous);
                var p = seats.AnchoredPosition3D;
                seats.AnchoredPosition3D = new Vector3(p.X, p.Y + delta, p.Z + delta);
            }
        }
    }

    private float LiftFor(float h) => MathF.Max(0, h - _roomUnderBoosters);

    /// <summary>A panel opens (false) or closes (true) over the scene: the banner goes and comes back with it.</summary>
    public void HideShowPanelAndBannerAd(bool isShopMenuClosed)
    {
        if (_player.NO_ADS) return;
        if (_bannerView is not null)
        {
            if (isShopMenuClosed) _bannerView.ShowBanner();
            else _bannerView.HideBanner();
        }
        if (Live(_mainMenuAdCanvas) is { } menuCanvas) menuCanvas.GameObject.SetActive(isShopMenuClosed);
        else Live(_gameSceneBannerAdPanel)?.GameObject.SetActive(isShopMenuClosed);
    }

    /// <summary>The scene's no-ads notice: with the flag the banner goes for good and its areas are hidden.</summary>
    public void HideShowBannerAdOnEvent(bool noAds)
    {
        if (noAds) DestroyBanner();
        bool v = !noAds;
        if (Live(_mainMenuAdPanelImage) is { } menuPanel && Live(_mainMenuAdCanvas) is { } menuCanvas)
        {
            menuPanel.GameObject.SetActive(v);
            menuCanvas.GameObject.SetActive(v);
        }
        else if (Live(_gameSceneBannerAdPanel) is { } panel && Live(_gameSceneComboBarCanvas) is not null)
        {
            panel.GameObject.SetActive(v);
        }
    }

    private void ClearSceneReferences()
    {
        _mainMenuCanvas = _inGameCanvas = null;
        _mainMenuAdPanelImage = _mainMenuAdCanvas = null;
        _gameSceneBannerAdPanel = _gameSceneComboBarCanvas = _gameSceneComboBarPanel = null;
    }

    private static T? Live<T>(T? c) where T : Component => c is { IsAlive: true } ? c : null;

    private static T? Find<T>(Scene scene, string tag) where T : class
    {
        return scene.FindWithTag(tag)?.GetComponent<T>();
    }

    private void Bind(IAdsService ads)
    {
        _bannerView = ads;
        _onLoaded ??= HandleLoaded;
        _onFailed ??= HandleFailed;
        _onClosed ??= HandleClosed;
        ads.AdLoaded += _onLoaded;
        ads.AdFailedToLoad += _onFailed;
        ads.AdClosed += _onClosed;
    }

    private void Unbind()
    {
        if (_bannerView is null) return;
        _bannerView.AdLoaded -= _onLoaded;
        _bannerView.AdFailedToLoad -= _onFailed;
        _bannerView.AdClosed -= _onClosed;
        _bannerView = null;
    }
}
