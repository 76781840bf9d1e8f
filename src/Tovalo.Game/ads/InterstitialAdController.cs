using System.Collections;
using Tovalo.Engine;

namespace Tovalo.Game;

/// <summary>
/// The full-screen ad after a next-level choice, once the level scene has loaded. It lives for the whole
/// run. While it is up the game stands still (time scale 0, the round flags off) and the round does not
/// start behind it; only its closed notice lets play go on, and a show that fails counts as closed.
/// Never requested nor shown for a player with the no-ads flag, and never in front of the first levels:
/// a new player meets the first one on entering level 4.
/// </summary>
public sealed class InterstitialAdController : Component
{
    private static readonly ClassWide<InterstitialAdController?> _interstitialAdInstance = new();
    private static readonly ClassWide<bool> _isShowing = new(false);

    internal Player _player = null!;
    internal string _adUnitId = "";
    /// <summary>The first level an interstitial may come in front of. Default 4.</summary>
    internal int _firstLevel = 4;

    private IAdsService? _interstitialAd;
    private bool _requested;
    private bool _roundWasRunning;
    private Action<AdFormat>? _onClosed;
    private Action<AdFormat, string>? _onShowFailed, _onLoadFailed;
    private Action<Scene>? _onSceneLoaded;

    public static InterstitialAdController? Instance => _interstitialAdInstance.Value is { IsAlive: true } ? _interstitialAdInstance.Value : null;

    /// <summary>An interstitial is on screen: nothing of the round may run.</summary>
    public static bool IsShowing => _isShowing.Value;

    protected override void Awake()
    {
        if (Instance is not null && Instance != this)
        {
            DestroySelf();
            return;
        }
        _interstitialAdInstance.Value = this;
        App.Scenes.KeepAcrossLoads(GameObject);
    }

    protected override void OnEnable()
    {
        if (Instance != this) return;
        _onSceneLoaded ??= OnSceneLoaded;
        Listen(GameManager.OnSceneLoaded, ShowInterstitialAd);
        App.Scenes.SceneLoaded += _onSceneLoaded;
    }

    protected override void OnDisable()
    {
        App.Scenes.SceneLoaded -= _onSceneLoaded;
        Unbind();
    }

    // The scene's game manager has loaded the record by now, so the no-ads flag is the player's.
    private void OnSceneLoaded(Scene scene)
    {
        if (!_requested && !_player.NO_ADS) RequestInterstitial();
    }

    /// <summary>Creates and loads the next interstitial.</summary>
    public void RequestInterstitial()
    {
        Bind(App.Platform.Ads);
        _requested = true;
        _interstitialAd!.LoadInterstitial(_adUnitId);
    }

    /// <summary>Ads were switched back on: one is loaded for the next time, unless one already is.</summary>
    public void RequestInterstitialIfNone()
    {
        if (!_requested && !_player.NO_ADS) RequestInterstitial();
    }

    /// <summary>The level scene has loaded after a next-level choice: the ad shows if one is loaded; if not, the chance is gone.</summary>
    public void ShowInterstitialAd()
    {
        if (_player.NO_ADS || _isShowing.Value) return;
        // The record is on the level just chosen on the level-won popup (the game manager takes its copy only at its start).
        if (_player.CURRENT_LEVEL < _firstLevel) return;
        var ads = App.Platform.Ads;
        if (ads != _interstitialAd || !ads.IsInterstitialReady) return;
        _isShowing.Value = true;
        _roundWasRunning = GameManager.IsGameRunning;
        if (GameManager.Instance is { } gm)
        {
            gm.GameRunning = false;
            gm.CanReduceComboTimer = false;
        }
        App.Time.TimeScale = 0;
        ads.ShowInterstitial();
    }

    private void HandleClosed(AdFormat format)
    {
        if (format != AdFormat.Interstitial || !_isShowing.Value) return;
        StartRoutine(ResumeAfterFrame());
    }

    private void HandleShowFailed(AdFormat format, string message) => HandleClosed(format);

    private void HandleLoadFailed(AdFormat format, string message)
    {
        // Nothing loaded: the next scene load asks again.
        if (format == AdFormat.Interstitial) _requested = false;
    }

    private IEnumerator ResumeAfterFrame()
    {
        yield return Wait.EndOfFrame;
        _isShowing.Value = false;
        App.Time.TimeScale = 1;
        // A round that had not begun is started by the level's own start-up once the ad is gone.
        if (_roundWasRunning && GameManager.Instance is { } gm && !gm.LevelEnded)
        {
            gm.GameRunning = true;
            gm.CanReduceComboTimer = !FreezeTimerBooster.IsTimeForzen;
        }
        _interstitialAd?.DestroyInterstitial();
        _requested = false;
        if (!_player.NO_ADS) RequestInterstitial();
    }

    private void Bind(IAdsService ads)
    {
        if (_interstitialAd == ads) return;
        Unbind();
        _interstitialAd = ads;
        _onClosed ??= HandleClosed;
        _onShowFailed ??= HandleShowFailed;
        _onLoadFailed ??= HandleLoadFailed;
        ads.AdClosed += _onClosed;
        ads.AdFailedToShow += _onShowFailed;
        ads.AdFailedToLoad += _onLoadFailed;
    }

    private void Unbind()
    {
        if (_interstitialAd is null) return;
        _interstitialAd.AdClosed -= _onClosed;
        _interstitialAd.AdFailedToShow -= _onShowFailed;
        _interstitialAd.AdFailedToLoad -= _onLoadFailed;
        _interstitialAd = null;
    }
}
