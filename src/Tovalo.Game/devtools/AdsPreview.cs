using Tovalo.Engine;

namespace Tovalo.Game;

/// <summary>
/// Brings up an ad screen a second into the run, so that it can be looked at and captured: "rewarded"
/// asks for the coin shop's free-coins ad (with --ads fail, its failure message), "confirm" opens the
/// ad confirmation panel, "interstitial" loads a full-screen house ad and shows it.
/// </summary>
internal sealed class AdsPreview : Component
{
    internal string What = "rewarded";
    private bool _done, _loading;

    protected override void Update()
    {
        if (_loading)
        {
            // Shown as soon as it has loaded.
            if (!App.Platform.Ads.IsInterstitialReady) return;
            _loading = false;
            App.Platform.Ads.ShowInterstitial();
            return;
        }
        if (_done || Time.UnscaledTime < 1) return;
        _done = true;
        if (What == "interstitial")
        {
            App.Platform.Ads.LoadInterstitial("");
            _loading = true;
            return;
        }
        if (What == "confirm")
        {
            GetComponent<AdLoaderController>()?.AnimateAdLoaderCanvasIn(AdLoaderController.ShopMenu);
            return;
        }
        RewardedAdForShopController.RequestFreeCoinsAd();
    }
}
