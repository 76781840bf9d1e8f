using Tovalo.Engine;

namespace Tovalo.Game;

/// <summary>The bonus-stars window's rewarded ad: watched to the end, the level's stars are multiplied by the factor the arrow stopped on.</summary>
public sealed class RewardedAdForExtraStarsController : RewardedAdController
{
    public static readonly Signal<Action<bool>> HandleButtonsInteraction = new();
    public static readonly Signal<Action<string, bool>> HandleRewardAdText = new();
    public static readonly Signal HandleExtraStarsCalculationAndRoutine = new();
    public static readonly Signal<Action<bool>> HandleArrowMovement = new();
    public static readonly Signal OnAdFailedToLoad = new();

    public string _loadingText = "Loading...";
    public string _claimText = "Claim";

    public void OnClaimExtraStarsAdRewardButtonClicked() => OnTap();

    protected override void SubscribeTrigger()
    {
        Listen(BonusStarsController.GenerateRewardAd, OnClaimExtraStarsAdRewardButtonClicked);
    }

    protected override void RaiseTapEvents()
    {
        HandleButtonsInteraction.Handlers?.Invoke(false);
        HandleRewardAdText.Handlers?.Invoke(_loadingText, false);
    }

    protected override void RaiseRewardEvents() => HandleExtraStarsCalculationAndRoutine.Handlers?.Invoke();

    protected override void RaiseClosedEvents()
    {
        HandleButtonsInteraction.Handlers?.Invoke(true);
        HandleRewardAdText.Handlers?.Invoke(_claimText, true);
        HandleArrowMovement.Handlers?.Invoke(true);
    }

    protected override void RaiseFailureEvents()
    {
        HandleButtonsInteraction.Handlers?.Invoke(true);
        HandleRewardAdText.Handlers?.Invoke(_claimText, true);
        HandleArrowMovement.Handlers?.Invoke(true);
        OnAdFailedToLoad.Handlers?.Invoke();
    }
}
