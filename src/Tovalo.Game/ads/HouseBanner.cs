using System.Numerics;
using Tovalo.Engine;

namespace Tovalo.Game;

/// <summary>
/// The local ads service's banner on screen: a slim house card at the bottom of the game area, for our other
/// game mode or for the coin shop, turning between the two as a real banner refreshes. Its height is the
/// banner's height in screen pixels, turned into canvas units, so that it fills the room the scene made.
/// </summary>
public sealed class HouseBanner : Component
{
    public GameObject _bannerCanvas = null!;
    public Canvas _canvas = null!;
    public RectTransform _card = null!;
    public HouseAdArt _art = null!;
    public Text _headline = null!;
    public Text _body = null!;
    public Text _action = null!;
    public RectTransform _artRect = null!;
    public RectTransform _textRect = null!;
    public RectTransform _actionRect = null!;
    /// <summary>1 "Brindle" or 2 "Match 3D": the card for the other game mode shows the mode not being played.</summary>
    public int _gameMode = 1;
    /// <summary>Real seconds before the card turns to the other advertisement. Default 12.</summary>
    public float _refreshSeconds = 12f;

    // Canvas units at the card's left kept for its "AD" tag.
    private const float TagRoom = 42f;

    private LocalBanner? _banner;
    private HouseAdKind _kind;
    private double _shownAt;
    // The height the card's insides were last laid out for; none yet.
    private float _fittedHeight = -1;

    public LocalBanner? Current => _banner;
    public bool IsUp => _banner is not null;
    public HouseAdKind Kind => _kind;

    protected override void Start()
    {
        if (_banner is null) _bannerCanvas.SetActive(false);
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
        if (App.Time.UnscaledTime - _shownAt >= _refreshSeconds)
            SetKind(_kind == HouseAdKind.CoinShop ? HouseAdKind.OtherGameMode : HouseAdKind.CoinShop);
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

    private void SetKind(HouseAdKind kind)
    {
        _kind = kind;
        _shownAt = App.Time.UnscaledTime;
        _art.Kind = kind;
        if (kind == HouseAdKind.CoinShop)
        {
            _headline.Value = "Coin Shop";
            _body.Value = "Free coins for watching ads";
            _action.Value = "Open";
            return;
        }
        bool brindle = _gameMode == 2;
        _headline.Value = brindle ? "Try Brindle!" : "Try Match 3D!";
        _body.Value = brindle ? "Tap three of a kind" : "Drag two of a kind together";
        _action.Value = "Play";
    }
}
