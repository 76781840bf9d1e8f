using Tovalo.Engine;

namespace Tovalo.Game.Tests;

/// <summary>An ads service with a rewarded ad always ready, that never shows anything by itself.</summary>
internal sealed class ReadyAds : IAdsService
{
    public bool IsInitialized => true;
    public bool IsInterstitialReady => false;
    public bool IsRewardedReady => true;
    public event Action<AdFormat>? AdLoaded { add { } remove { } }
    public event Action<AdFormat, string>? AdFailedToLoad { add { } remove { } }
    public event Action<AdFormat>? AdOpened { add { } remove { } }
    public event Action<AdFormat, string>? AdFailedToShow { add { } remove { } }
    public event Action<AdFormat>? AdClosed { add { } remove { } }
    public event Action<AdReward>? RewardEarned { add { } remove { } }
    public void Initialize(Action<bool>? completed = null) => completed?.Invoke(true);
    public void LoadBanner(string adUnitId, BannerSize size, BannerPosition position) { }
    public void ShowBanner() { }
    public void HideBanner() { }
    public void DestroyBanner() { }
    public void LoadInterstitial(string adUnitId) { }
    public void ShowInterstitial() { }
    public void DestroyInterstitial() { }
    public void LoadRewarded(string adUnitId) { }
    public void ShowRewarded() { }
    public void DestroyRewarded() { }
}
