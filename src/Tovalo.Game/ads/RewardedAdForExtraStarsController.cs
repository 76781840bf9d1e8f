/*
 * Runs the ad that the bonus-stars window asks for and turns its stages into static signals. The
 * base class takes the tap, loads and shows the ad, then calls the Raise methods, with failure
 * taking the place of closed. The star calculation is done by whoever listens.
 */
using Tovalo.Engine;

namespace Tovalo.Game;

/// <summary>The bonus-stars window's rewarded ad: watched to the end, the level's stars are multiplied by the factor the arrow stopped on.</summary>
public sealed class RewardedAdForExtraStarsController : RewardedAdController
{
    internal static readonly Signal<Action<bool>> HandleButtonsInteraction = new();
    /// <summary>
    /// The label and a flag that is false from the tap and true once the ad is over: ("Loading...",
    /// false), then ("Claim", true).
    /// </summary>
    internal static readonly Signal<Action<string, bool>> HandleRewardAdText = new();
    internal static readonly Signal HandleExtraStarsCalculationAndRoutine = new();
    internal static readonly Signal<Action<bool>> HandleArrowMovement = new();
    internal static readonly Signal OnAdFailedToLoad = new();

    internal string _loadingText = "Loading...";
    internal string _claimText = "Claim";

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

    /// <summary>
    /// Precedes the closed signals even when the ad closes first, since the base waits 0.75 seconds
    /// by default for a late reward before it finishes.
    /// </summary>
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
