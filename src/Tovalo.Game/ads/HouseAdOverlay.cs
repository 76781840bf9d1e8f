using System.Globalization;
using System.Numerics;
using Tovalo.Engine;

namespace Tovalo.Game;

/// <summary>
/// Puts the local ads service's full-screen ads on screen: the game's own "house ads", over everything,
/// with their countdown. An interstitial always shows the game mode the player is not playing, and its
/// close button comes only when its countdown is over; a rewarded ad turns between that card and the
/// coin shop's, and may be left at any time. Its shade takes every touch while the ad is up, so nothing
/// of the game below can be pressed.
/// </summary>
public sealed class HouseAdOverlay : Component, IAdPresenter
{
    internal GameObject _overlayCanvas = null!;
    internal RectTransform _card = null!;
    internal HouseAdArt _art = null!;
    internal Text _headline = null!;
    internal Text _body = null!;
    internal Text _countdown = null!;
    internal Button _closeButton = null!;
    internal CanvasGroup? _closeGroup;
    /// <summary>Where the service's banner is drawn.</summary>
    internal HouseBanner? _banner;
    /// <summary>1 "Brindle" or 2 "Match 3D" when no <see cref="_currentGameMode"/> is given.</summary>
    internal int _gameMode = 1;
    /// <summary>The game mode being played, read each time an ad comes up: the player may have switched it since.</summary>
    internal Func<int>? _currentGameMode;
    internal string _rewardFormat = "Reward in {0}";
    internal string _interstitialFormat = "Ad ends in {0}";
    internal string _rewardEarnedText = "Reward earned!";
    internal string _closeNowText = "Tap \u00d7 to continue";

    private LocalAdShow? _show;
    private Action? _onClose;
    private int _shownSeconds = -1;

    public LocalAdShow? Current => _show;
    public bool IsUp => _show is not null;

    protected override void Awake()
    {
        _onClose = CloseButtonClicked;
        _closeButton.OnClick.AddListener(_onClose);
    }

    protected override void Start()
    {
        if (_show is null) _overlayCanvas.SetActive(false);
    }

    public void Present(LocalAdShow show)
    {
        _show = show;
        _shownSeconds = -1;
        var kind = show.Format == AdFormat.Interstitial || show.Number % 2 == 1 ? HouseAdKind.OtherGameMode : HouseAdKind.CoinShop;
        _art.Kind = kind;
        if (kind == HouseAdKind.CoinShop)
        {
            _headline.Value = "Coin Shop";
            _body.Value = "Free coins for watching ads,\nfor every booster you need!";
        }
        else
        {
            var offered = GameModes.FromNumber(_currentGameMode?.Invoke() ?? _gameMode).Other().Of();
            _headline.Value = offered.TryHeadline;
            _body.Value = offered.TryBody;
        }
        _overlayCanvas.SetActive(true);
        App.Tweens.Kill(_card.Transform);
        _card.Transform.LocalScale = new Vector3(0.85f);
        _card.Transform.DoScale(Vector3.One, 0.2f).SetEase(Ease.OutBack).Unscaled();
        Refresh();
    }

    public void Dismiss(LocalAdShow show)
    {
        if (_show != show) return;
        _show = null;
        App.Tweens.Kill(_card.Transform);
        _overlayCanvas.SetActive(false);
    }

    public void ShowBanner(LocalBanner? banner) => _banner?.Show(banner);

    protected override void Update()
    {
        if (_show is not null) Refresh();
    }

    public void CloseButtonClicked()
    {
        if (_show is not { CanClose: true } show) return;
        AudioController.AudioControllerInstance?.PlayAudio(SoundTable.Button);
        show.Close();
    }

    private void Refresh()
    {
        var show = _show!;
        // An interstitial counts down first; only then does its × come.
        _closeButton.GameObject.SetActive(show.CanClose);
        if (_closeGroup is not null) _closeGroup.Alpha = 1f;
        _closeButton.Interactable = show.CanClose;
        if (show.Finished)
        {
            if (_shownSeconds == int.MinValue) return;
            _shownSeconds = int.MinValue;
            _countdown.Value = show.Format == AdFormat.Rewarded ? _rewardEarnedText : _closeNowText;
            return;
        }
        int seconds = (int)Math.Ceiling(show.SecondsLeft);
        if (seconds == _shownSeconds) return;
        _shownSeconds = seconds;
        var format = show.Format == AdFormat.Rewarded ? _rewardFormat : _interstitialFormat;
        _countdown.Value = string.Format(CultureInfo.InvariantCulture, format, seconds);
    }
}
