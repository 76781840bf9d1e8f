using Tovalo.Engine;

namespace Tovalo.Game.Tests.Ads;

/// <summary>An ads service whose notices the test sends itself, in any order and as often as it likes.</summary>
internal sealed class ScriptedAds : IAdsService
{
    private bool _rewardedLoaded;

    public int RewardedLoads { get; private set; }
    public int RewardedShows { get; private set; }

    public bool IsInitialized => true;
    public bool IsInterstitialReady => false;
    public bool IsRewardedReady => _rewardedLoaded;

    public event Action<AdFormat>? AdLoaded;
    public event Action<AdFormat, string>? AdFailedToLoad;
    public event Action<AdFormat>? AdOpened;
    public event Action<AdFormat, string>? AdFailedToShow;
    public event Action<AdFormat>? AdClosed;
    public event Action<AdReward>? RewardEarned;

    public void Loaded()
    {
        _rewardedLoaded = true;
        AdLoaded?.Invoke(AdFormat.Rewarded);
    }

    public void FailLoad() => AdFailedToLoad?.Invoke(AdFormat.Rewarded, "no fill");
    public void FailShow() => AdFailedToShow?.Invoke(AdFormat.Rewarded, "broken");
    public void Reward() => RewardEarned?.Invoke(new AdReward(1, "reward"));
    public void Closed() => AdClosed?.Invoke(AdFormat.Rewarded);

    public void Initialize(Action<bool>? completed = null) => completed?.Invoke(true);
    public void LoadBanner(string adUnitId, BannerSize size, BannerPosition position) { }
    public void ShowBanner() { }
    public void HideBanner() { }
    public void DestroyBanner() { }
    public void LoadInterstitial(string adUnitId) { }
    public void ShowInterstitial() { }
    public void DestroyInterstitial() { }
    public void LoadRewarded(string adUnitId) => RewardedLoads++;

    public void ShowRewarded()
    {
        RewardedShows++;
        _rewardedLoaded = false;
        AdOpened?.Invoke(AdFormat.Rewarded);
    }

    public void DestroyRewarded() => _rewardedLoaded = false;
}
