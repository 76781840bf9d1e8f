using System.Globalization;
using System.Numerics;
using Tovalo.Engine;

namespace Tovalo.Game;

/// <summary>
/// The coin shop's panel: opening and closing it, its coin count, and telling the banner to make way.
/// The level's HUD opens it (for the booster buy popup and the coin continue); the menus may too.
/// Panels that open the shop themselves (the pre-game buy popup, the get-lives panel) attach their own
/// close action to its close button instead.
/// </summary>
public sealed class ShopController : Component
{
    /// <summary>False when the shop opens (the banner's panel hides), true when it closes.</summary>
    internal static readonly Signal<Action<bool>> HideOrShowPanelWithBannerAd = new();
    /// <summary>The shop was closed by its close button (after being opened here).</summary>
    internal static readonly Signal ShopMenuClosed = new();

    internal Player _player = null!;
    internal RectTransform _shopRectTransform = null!;
    internal GameObject _shopCanvas = null!;
    /// <summary>The layer behind the shop, hidden while it is open (optional).</summary>
    internal GameObject? _firstLayoutCanvas;
    internal RectTransform? _shopContentRectTransform;
    internal Button _closeShopCanvas = null!;
    internal Text? _coinQuantityText;
    internal Vector3 _defaultShopContentPosition = Vector3.Zero;
    internal float _duration = 1;
    internal float _speed = 0.1f;
    internal Vector3 _defaultScale = new(0.5f, 0.5f, 0.5f);
    internal Vector3 _finishScale = Vector3.One;
    internal string _buttonAudio = SoundTable.Button;

    private Action? _closeShopCanvasAction;
    private bool _closeAttached;
    private bool _isOpen;

    /// <summary>Opened here and not yet closed by its close button.</summary>
    public bool IsOpen => _isOpen;

    public static void RaiseHideOrShowPanelWithBannerAd(bool show) => HideOrShowPanelWithBannerAd.Handlers?.Invoke(show);

    protected override void Awake()
    {
        _closeShopCanvasAction = CloseShopMenu;
        _shopCanvas.SetActive(false);
    }

    protected override void OnEnable()
    {
        Listen(UIController.OpenShopMenu, OpenShopMenu);
        Listen(MainMenuController.OpenShopMenu, OpenShopMenu);
        Listen(FreeCoinsShopUI.OnCoins10ClickedCloseShop, CloseShopMenuOnEvent);
        Listen(FreeCoinsShopUI.OnCancelWatchAdForCoins10, OpenShopMenuOnEvent);
    }

    protected override void OnDisable()
    {
        AttachClose(false);
    }

    /// <summary>Shows the shop scrolled to its start with the player's coins.</summary>
    public void OpenShopMenu()
    {
        if (_shopContentRectTransform is not null)
            _shopContentRectTransform.AnchoredPosition = new Vector2(_defaultShopContentPosition.X, _defaultShopContentPosition.Y);
        _firstLayoutCanvas?.SetActive(false);
        RefreshCoins();
        HideOrShowPanelWithBannerAd.Handlers?.Invoke(false);
        AttachClose(true);
        _isOpen = true;
        Grow();
    }

    /// <summary>The close button.</summary>
    public void CloseShopMenu()
    {
        if (!_isOpen) return;
        _isOpen = false;
        _firstLayoutCanvas?.SetActive(true);
        AudioController.AudioControllerInstance?.PlayAudio(_buttonAudio);
        AttachClose(false);
        Shrink();
        ShopMenuClosed.Handlers?.Invoke();
        HideOrShowPanelWithBannerAd.Handlers?.Invoke(true);
    }

    /// <summary>The shop steps aside for the ad confirmation panel, and nothing else happens.</summary>
    public void CloseShopMenuOnEvent() => Shrink();

    /// <summary>The shop comes back after the ad confirmation panel.</summary>
    public void OpenShopMenuOnEvent() => Grow();

    public void RefreshCoins()
    {
        if (_coinQuantityText is not null)
            _coinQuantityText.Value = string.Format(CultureInfo.InvariantCulture, "{0}", _player.COINS_QUANTITY);
    }

    private void Grow()
    {
        var t = _shopRectTransform.Transform;
        App.Tweens.Kill(t);
        _shopCanvas.SetActive(true);
        t.LocalScale = _defaultScale;
        t.DoScale(_finishScale, _speed * _duration).Unscaled();
    }

    private void Shrink()
    {
        var t = _shopRectTransform.Transform;
        App.Tweens.Kill(t);
        t.DoScale(_defaultScale, _speed * _duration).Unscaled().OnComplete(() => _shopCanvas.SetActive(false));
    }

    private void AttachClose(bool on)
    {
        if (on == _closeAttached) return;
        _closeAttached = on;
        if (on) _closeShopCanvas.OnClick.AddListener(_closeShopCanvasAction!);
        else _closeShopCanvas.OnClick.RemoveListener(_closeShopCanvasAction!);
    }
}
