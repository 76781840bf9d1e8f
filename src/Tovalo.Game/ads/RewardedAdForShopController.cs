using Tovalo.Engine;

namespace Tovalo.Game;

/// <summary>
/// The coin shop's rewarded ad for free coins: watched to the end, 10 coins and one free-coins ad fewer.
/// A reward while the allowance is used up is ignored, so the allowance never goes below 0.
/// </summary>
public sealed class RewardedAdForShopController : RewardedAdController
{
    /// <summary>The coin shop's free-coins button asks for the ad (the shop raises it).</summary>
    internal static readonly Signal GenerateRewardAd = new();
    internal static readonly Signal<Action<bool>> HandleButtonsInteraction = new();
    /// <summary>The free-coins button's label: false while the ad loads and shows, true once it is over.</summary>
    internal static readonly Signal<Action<bool>> HandleRewardAdText = new();
    internal static readonly Signal HandleGiveRewardToThePlayer = new();
    internal static readonly Signal OnRewardedAdClosed = new();
    internal static readonly Signal OnAdFailedToLoad = new();

    internal Player _player = null!;

    /// <summary>What the coin shop's free-coins button raises.</summary>
    public static void RequestFreeCoinsAd() => GenerateRewardAd.Handlers?.Invoke();

    public void OnTenCoinsAdRewardButtonClicked()
    {
        // The allowance is spent: no ad is asked for.
        if (_player.FREE_COINS_ADS <= 0) return;
        OnTap();
    }

    protected override void SubscribeTrigger()
    {
        Listen(GenerateRewardAd, OnTenCoinsAdRewardButtonClicked);
        Listen(FreeCoinsShopUI.GenerateRewardAd, OnTenCoinsAdRewardButtonClicked);
    }

    protected override void RaiseTapEvents()
    {
        HandleButtonsInteraction.Handlers?.Invoke(false);
        HandleRewardAdText.Handlers?.Invoke(false);
        // A confirmation panel still on screen closes with the tap.
        OnRewardedAdClosed.Handlers?.Invoke();
    }

    protected override void RaiseRewardEvents()
    {
        if (_player.FREE_COINS_ADS <= 0) return;
        HandleGiveRewardToThePlayer.Handlers?.Invoke();
    }

    protected override void RaiseClosedEvents()
    {
        HandleButtonsInteraction.Handlers?.Invoke(true);
        HandleRewardAdText.Handlers?.Invoke(true);
        OnRewardedAdClosed.Handlers?.Invoke();
    }

    protected override void RaiseFailureEvents()
    {
        HandleButtonsInteraction.Handlers?.Invoke(true);
        HandleRewardAdText.Handlers?.Invoke(true);
        OnRewardedAdClosed.Handlers?.Invoke();
        OnAdFailedToLoad.Handlers?.Invoke();
    }
}
