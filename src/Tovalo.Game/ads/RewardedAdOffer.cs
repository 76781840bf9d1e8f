using Tovalo.Engine;

namespace Tovalo.Game;

/// <summary>
/// Whether a screen offers its rewarded ad. Ads load on the tap, so an offer does not wait for a loaded
/// ad: it is there while the service is up and a rewarded-ad member will answer the tap (or an ad is
/// loaded already). A failed ad then shows the failure message.
/// </summary>
public static class RewardedAdOffer
{
    public static bool IsAvailable(App app) =>
        app.Platform.Ads.IsRewardedReady || (app.Platform.Ads.IsInitialized && AdsBuilder.RewardedMembersInstalled);
}
