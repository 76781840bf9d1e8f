namespace Tovalo.Engine;

public enum AdFormat { Banner, Interstitial, Rewarded }

/// <summary>Where a banner sits on the screen.</summary>
public enum BannerPosition { Top, Bottom, TopLeft, TopRight, BottomLeft, BottomRight, Center }

/// <summary>A banner's size in density-independent pixels. <see cref="Adaptive"/> (width 0) fills the screen width at the service's chosen height.</summary>
public readonly record struct BannerSize(int Width, int Height)
{
    public static readonly BannerSize Standard = new(320, 50);
    public static readonly BannerSize Large = new(320, 100);
    public static readonly BannerSize MediumRectangle = new(300, 250);
    public static readonly BannerSize Adaptive = new(0, 0);
    public bool IsAdaptive => Width <= 0;
}

/// <summary>What a rewarded ad pays: an amount of a kind named by the ad's set-up (e.g. 1 "coins").</summary>
public readonly record struct AdReward(double Amount, string Type);

/// <summary>
/// An ads service with one banner, one interstitial and one rewarded ad at a time. Loads and shows are requests:
/// their outcome arrives later through the notices, on the frame loop (see <see cref="PlatformServices"/>).
/// A show without a loaded ad reports <see cref="AdFailedToShow"/>. After an interstitial or rewarded ad closes it
/// must be loaded again before the next show.
/// </summary>
public interface IAdsService
{
    /// <summary>True once <see cref="Initialize"/> completed successfully.</summary>
    bool IsInitialized { get; }

    /// <summary>Starts the service; <paramref name="completed"/> hears whether it is usable. Loads before that may fail.</summary>
    void Initialize(Action<bool>? completed = null);

    /// <summary>Loads a banner for an ad unit; once loaded it shows at <paramref name="position"/> unless hidden.</summary>
    void LoadBanner(string adUnitId, BannerSize size, BannerPosition position);
    void ShowBanner();
    void HideBanner();
    /// <summary>The banner's height in screen pixels from its load request on, as a mobile banner view knows it once created; 0 without a banner.</summary>
    float BannerHeightInPixels => 0;
    /// <summary>The anchored adaptive banner size for the screen's full width in its current orientation.</summary>
    BannerSize AnchoredAdaptiveBannerSize() => BannerSize.Standard;
    /// <summary>Removes the banner and frees it; a new one needs a new load.</summary>
    void DestroyBanner();

    void LoadInterstitial(string adUnitId);
    bool IsInterstitialReady { get; }
    void ShowInterstitial();
    void DestroyInterstitial();

    void LoadRewarded(string adUnitId);
    bool IsRewardedReady { get; }
    void ShowRewarded();
    void DestroyRewarded();

    /// <summary>An ad of that format is loaded and ready to show.</summary>
    event Action<AdFormat>? AdLoaded;
    /// <summary>A load failed, with the service's message (no fill, no network, no service…).</summary>
    event Action<AdFormat, string>? AdFailedToLoad;
    /// <summary>A full-screen ad covers the game.</summary>
    event Action<AdFormat>? AdOpened;
    /// <summary>A show failed, with the service's message.</summary>
    event Action<AdFormat, string>? AdFailedToShow;
    /// <summary>A full-screen ad closed and the game is visible again.</summary>
    event Action<AdFormat>? AdClosed;
    /// <summary>The player watched enough of a rewarded ad to earn its reward; comes before its <see cref="AdClosed"/>.</summary>
    event Action<AdReward>? RewardEarned;
}
