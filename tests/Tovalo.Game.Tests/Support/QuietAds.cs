using Tovalo.Engine;

namespace Tovalo.Game.Tests;

/// <summary>
/// An ads service that is initialised at once and does nothing by itself: no banner, no interstitial, and
/// a rewarded ad that is ready as <see cref="IsRewardedReady"/> says. The tests' own services build on it
/// and send the notices they need through the Raise methods.
/// </summary>
internal abstract class QuietAds : IAdsService
{
    public bool IsInitialized => true;
    public bool IsInterstitialReady => false;
    public abstract bool IsRewardedReady { get; }

    public event Action<AdFormat>? AdLoaded;
    public event Action<AdFormat, string>? AdFailedToLoad;
    public event Action<AdFormat>? AdOpened;
    public event Action<AdFormat, string>? AdFailedToShow;
    public event Action<AdFormat>? AdClosed;
    public event Action<AdReward>? RewardEarned;

    protected void RaiseLoaded(AdFormat format) => AdLoaded?.Invoke(format);
    protected void RaiseFailedToLoad(AdFormat format, string error) => AdFailedToLoad?.Invoke(format, error);
    protected void RaiseOpened(AdFormat format) => AdOpened?.Invoke(format);
    protected void RaiseFailedToShow(AdFormat format, string error) => AdFailedToShow?.Invoke(format, error);
    protected void RaiseClosed(AdFormat format) => AdClosed?.Invoke(format);
    protected void RaiseRewardEarned(AdReward reward) => RewardEarned?.Invoke(reward);

    public void Initialize(Action<bool>? completed = null) => completed?.Invoke(true);
    public void LoadBanner(string adUnitId, BannerSize size, BannerPosition position) { }
    public void ShowBanner() { }
    public void HideBanner() { }
    public void DestroyBanner() { }
    public void LoadInterstitial(string adUnitId) { }
    public void ShowInterstitial() { }
    public void DestroyInterstitial() { }
    public virtual void LoadRewarded(string adUnitId) { }
    public virtual void ShowRewarded() { }
    public virtual void DestroyRewarded() { }
}
