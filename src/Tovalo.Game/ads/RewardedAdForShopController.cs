using Tovalo.Engine;

namespace Tovalo.Game;

/// <summary>
/// The coin shop's rewarded ad for free coins: watched to the end, 10 coins and one free-coins ad fewer.
/// A reward while the allowance is used up is ignored, so the allowance never goes below 0.
/// </summary>
public sealed class RewardedAdForShopController : RewardedAdController
{
    /// <summary>The coin shop's free-coins button asks for the ad (the shop raises it).</summary>
    public static event Action? GenerateRewardAd;
    public static event Action<bool>? HandleButtonsInteraction;
    /// <summary>The free-coins button's label: false while the ad loads and shows, true once it is over.</summary>
    public static event Action<bool>? HandleRewardAdText;
    public static event Action? HandleGiveRewardToThePlayer;
    public static event Action? OnRewardedAdClosed;
    public static event Action? OnAdFailedToLoad;

    static RewardedAdForShopController() => EngineStatics.Register(() =>
    {
        GenerateRewardAd = null;
        HandleButtonsInteraction = null;
        HandleRewardAdText = null;
        HandleGiveRewardToThePlayer = null;
        OnRewardedAdClosed = null;
        OnAdFailedToLoad = null;
    });

    public Player _player = null!;

    private Action? _onTap;

    /// <summary>What the coin shop's free-coins button raises.</summary>
    public static void RequestFreeCoinsAd() => GenerateRewardAd?.Invoke();

    public void OnTenCoinsAdRewardButtonClicked()
    {
        // The allowance is spent: no ad is asked for.
        if (_player.FREE_COINS_ADS <= 0) return;
        OnTap();
    }

    protected override void SubscribeTrigger(bool on)
    {
        _onTap ??= OnTenCoinsAdRewardButtonClicked;
        if (on)
        {
            GenerateRewardAd += _onTap;
            FreeCoinsShopUI.GenerateRewardAd += _onTap;
        }
        else
        {
            GenerateRewardAd -= _onTap;
            FreeCoinsShopUI.GenerateRewardAd -= _onTap;
        }
    }

    protected override void RaiseTapEvents()
    {
        HandleButtonsInteraction?.Invoke(false);
        HandleRewardAdText?.Invoke(false);
        // A confirmation panel still on screen closes with the tap.
        OnRewardedAdClosed?.Invoke();
    }

    protected override void RaiseRewardEvents()
    {
        if (_player.FREE_COINS_ADS <= 0) return;
        HandleGiveRewardToThePlayer?.Invoke();
    }

    protected override void RaiseClosedEvents()
    {
        HandleButtonsInteraction?.Invoke(true);
        HandleRewardAdText?.Invoke(true);
        OnRewardedAdClosed?.Invoke();
    }

    protected override void RaiseFailureEvents()
    {
        HandleButtonsInteraction?.Invoke(true);
        HandleRewardAdText?.Invoke(true);
        OnRewardedAdClosed?.Invoke();
        OnAdFailedToLoad?.Invoke();
    }
}
