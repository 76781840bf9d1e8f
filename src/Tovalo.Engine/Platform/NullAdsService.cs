namespace Tovalo.Engine;

/// <summary>
/// No ads on this platform: initialising succeeds, every load fails with <see cref="NoServiceMessage"/>,
/// nothing is ever ready, and a show fails. Notices arrive on the next frame, as from a real service.
/// </summary>
public sealed class NullAdsService : IAdsService
{
    public const string NoServiceMessage = "No ads service on this platform";
    public const string NotLoadedMessage = "No ad is loaded";

    private readonly Action<Action> _post;

    /// <param name="post">Runs an action on the next frame; without it notices are raised at once.</param>
    public NullAdsService(Action<Action>? post = null) => _post = post ?? (a => a());

    public bool IsInitialized { get; private set; }
    public bool IsInterstitialReady => false;
    public bool IsRewardedReady => false;

    /// <summary>Load requests so far, of every format.</summary>
    public int LoadRequests { get; private set; }

    public event Action<AdFormat, string>? AdFailedToLoad;
    public event Action<AdFormat, string>? AdFailedToShow;
    // Nothing ever loads, so these never happen; handlers are not even kept.
    public event Action<AdFormat>? AdLoaded { add { } remove { } }
    public event Action<AdFormat>? AdOpened { add { } remove { } }
    public event Action<AdFormat>? AdClosed { add { } remove { } }
    public event Action<AdReward>? RewardEarned { add { } remove { } }

    public void Initialize(Action<bool>? completed = null)
    {
        IsInitialized = true;
        if (completed is not null) _post(() => completed(true));
    }

    public void LoadBanner(string adUnitId, BannerSize size, BannerPosition position) => FailLoad(AdFormat.Banner);
    public void ShowBanner() { }
    public void HideBanner() { }
    public void DestroyBanner() { }

    public void LoadInterstitial(string adUnitId) => FailLoad(AdFormat.Interstitial);
    public void ShowInterstitial() => FailShow(AdFormat.Interstitial);
    public void DestroyInterstitial() { }

    public void LoadRewarded(string adUnitId) => FailLoad(AdFormat.Rewarded);
    public void ShowRewarded() => FailShow(AdFormat.Rewarded);
    public void DestroyRewarded() { }

    private void FailLoad(AdFormat format)
    {
        LoadRequests++;
        _post(() => AdFailedToLoad?.Invoke(format, NoServiceMessage));
    }

    private void FailShow(AdFormat format) => _post(() => AdFailedToShow?.Invoke(format, NotLoadedMessage));
}
