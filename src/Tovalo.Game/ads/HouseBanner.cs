using System.Numerics;
using Tovalo.Engine;

namespace Tovalo.Game;

/// <summary>
/// The local ads service's banner on screen: a slim house card at the bottom of the game area, for our other
/// game mode or for the coin shop, turning between the two as a real banner refreshes. Its height is the
/// banner's height in screen pixels, turned into canvas units, so that it fills the room the scene made.
/// Its pill opens what the card advertises, through whoever answers <see cref="ActionPressed"/> (the main
/// menu); where nobody does, the pill is not shown, so nothing looks pressable that is not.
/// </summary>
public sealed class HouseBanner : Component
{
    /// <summary>The card's pill was pressed: open the coin shop, or switch to the other game mode.</summary>
    internal static readonly Signal<Action<HouseBanner, HouseAdKind>> ActionPressed = new();

    /// <summary>Asked every frame by the banner: whether the pill can act now (no other panel of the menu up). Unset: yes.</summary>
    public static Func<bool>? ActionAvailable { get => _actionAvailable.Value; set => _actionAvailable.Value = value; }
    private static readonly ClassWide<Func<bool>?> _actionAvailable = new();

    private static readonly ClassWide<HouseBanner?> _instance = new();

    /// <summary>The banner on screen across scene loads, when there is one.</summary>
    public static HouseBanner? Instance => _instance.Value is { IsAlive: true } ? _instance.Value : null;

    internal Button? _actionButton;

    internal GameObject _bannerCanvas = null!;
    internal Canvas _canvas = null!;
    internal RectTransform _card = null!;
    internal HouseAdArt _art = null!;
    internal Text _headline = null!;
    internal Text _body = null!;
    internal Text _action = null!;
    internal RectTransform _artRect = null!;
    internal RectTransform _textRect = null!;
    internal RectTransform _actionRect = null!;
    /// <summary>1 "Brindle" or 2 "Match 3D" when no <see cref="_currentGameMode"/> is given.</summary>
    internal int _gameMode = 1;
    /// <summary>The game mode being played, read each time the card turns: the player may have switched it since.</summary>
    internal Func<int>? _currentGameMode;
    /// <summary>Real seconds before the card turns to the other advertisement. Default 12.</summary>
    internal float _refreshSeconds = 12f;

    // Canvas units at the card's left kept for its "AD" tag.
    private const float TagRoom = 42f;

    private LocalBanner? _banner;
    private HouseAdKind _kind;
    private double _shownAt;
    private int _shownMode;
    private Action? _onAction;
    // The height the card's insides were last laid out for; none yet.
    private float _fittedHeight = -1;

    public LocalBanner? Current => _banner;
    public bool IsUp => _banner is not null;
    public HouseAdKind Kind => _kind;

    protected override void OnEnable()
    {
        _instance.Value = this;
        _onAction ??= () => ActionPressed.Handlers?.Invoke(this, _kind);
        _actionButton?.OnClick.AddListener(_onAction);
    }

    protected override void OnDisable() => _actionButton?.OnClick.RemoveListener(_onAction!);

    protected override void Start()
    {
        if (_banner is null) _bannerCanvas.SetActive(false);
    }

    /// <summary>The game mode now played changed: the card for the other one follows.</summary>
    public void SetGameMode(int gameMode)
    {
        if (_gameMode == gameMode) return;
        _gameMode = gameMode;
        if (_banner is not null) SetKind(_kind);
    }

    /// <summary>The service's banner comes (or goes, with null).</summary>
    public void Show(LocalBanner? banner)
    {
        _banner = banner;
        if (banner is null)
        {
            _bannerCanvas.SetActive(false);
            return;
        }
        SetKind(banner.Number % 2 == 1 ? HouseAdKind.OtherGameMode : HouseAdKind.CoinShop);
        _bannerCanvas.SetActive(true);
        Fit();
    }

    protected override void Update()
    {
        if (_banner is null) return;
        Fit();
        // Every frame: the scene below may have changed, and with it whether anyone answers the pill.
        bool answered = ActionPressed.Handlers is not null && (ActionAvailable?.Invoke() ?? true);
        if (_actionRect.GameObject.ActiveSelf != answered) _actionRect.GameObject.SetActive(answered);
        if (App.Time.UnscaledTime - _shownAt >= _refreshSeconds)
            SetKind(_kind == HouseAdKind.CoinShop ? HouseAdKind.OtherGameMode : HouseAdKind.CoinShop);
        // A mode switched while the card is up: it shows the other one at once.
        else if (_kind == HouseAdKind.OtherGameMode && CurrentMode != _shownMode) SetTexts();
    }

    // The banner is as tall as the service says in screen pixels, whatever the canvas scale.
    private void Fit()
    {
        float scale = _canvas.ScaleFactor;
        float height = _banner!.HeightInPixels / (scale > 0 ? scale : 1);
        // The card is built 90 tall: a banner of that height still needs its insides laid out once.
        if (height == _fittedHeight) return;
        _fittedHeight = height;
        _card.SizeDelta = new Vector2(0, height);
        // The card's insides keep their proportions for a short or a tall banner.
        float pad = height * 0.1f, art = height - 2 * pad;
        _artRect.Set(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(TagRoom, 0), new Vector2(art * 1.5f, art));
        _textRect.Set(Vector2.Zero, Vector2.One, new Vector2(0, 0.5f), new Vector2(TagRoom + art * 1.5f + pad, 0), new Vector2(-(TagRoom + art * 1.5f + pad) - art * 2.6f - pad, -2 * pad));
        _actionRect.Set(new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(-pad - 8, 0), new Vector2(art * 2.2f, art * 0.8f));
        _headline.FontSize = height * 0.34f;
        _body.FontSize = height * 0.24f;
        _action.FontSize = height * 0.3f;
    }

    private int CurrentMode => _currentGameMode?.Invoke() ?? _gameMode;

    private void SetKind(HouseAdKind kind)
    {
        _kind = kind;
        _shownAt = App.Time.UnscaledTime;
        _art.Kind = kind;
        SetTexts();
    }

    private void SetTexts()
    {
        if (_kind == HouseAdKind.CoinShop)
        {
            _headline.Value = "Coin Shop";
            _body.Value = "Free coins for watching ads";
            _action.Value = "Open";
            return;
        }
        _shownMode = CurrentMode;
        var offered = GameModes.FromNumber(_shownMode).Other().Of();
        _headline.Value = offered.TryHeadline;
        _body.Value = offered.TryBannerBody;
        _action.Value = "Play";
    }
}
