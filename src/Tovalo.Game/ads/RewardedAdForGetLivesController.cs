/*
 * Starts the base ad flow when the get-lives panel raises HandleLoadAndShowAd, and signals each
 * stage back. HandleAddLives carries no amount, so its listener decides how many lives are added
 * and keeps the cap.
 */
using Tovalo.Engine;

namespace Tovalo.Game;

/// <summary>The get-lives panel's rewarded ad: watched to the end, one life (never above the cap).</summary>
public sealed class RewardedAdForGetLivesController : RewardedAdController
{
    internal static readonly Signal<Action<bool>> HandleButtonsInteraction = new();
    /// <summary>The ad button's label: <see cref="_loadingTextCase"/> or <see cref="_freeTextCase"/>.</summary>
    internal static readonly Signal<Action<int>> ChangeTextOnAdButton = new();
    internal static readonly Signal HandleAddLives = new();
    internal static readonly Signal OnRewardedAdClosed = new();
    internal static readonly Signal OnAdFailedToLoad = new();

    internal int _loadingTextCase = 1;
    /// <summary>
    /// Stays 0 unless set, so by default the label signal carries 1 at the tap and 0 after the ad
    /// closes or fails.
    /// </summary>
    internal int _freeTextCase;

    public void OnRewardedAdButtonClicked() => OnTap();

    protected override void SubscribeTrigger()
    {
        Listen(GetLivesController.HandleLoadAndShowAd, OnRewardedAdButtonClicked);
    }

    protected override void RaiseTapEvents()
    {
        HandleButtonsInteraction.Handlers?.Invoke(false);
        ChangeTextOnAdButton.Handlers?.Invoke(_loadingTextCase);
    }

    protected override void RaiseRewardEvents() => HandleAddLives.Handlers?.Invoke();

    protected override void RaiseClosedEvents()
    {
        HandleButtonsInteraction.Handlers?.Invoke(true);
        ChangeTextOnAdButton.Handlers?.Invoke(_freeTextCase);
        OnRewardedAdClosed.Handlers?.Invoke();
    }

    /// <summary>
    /// OnRewardedAdClosed is raised here too, so its listeners also hear of a load that failed
    /// before any ad was shown; it goes last, after the failure and label signals.
    /// </summary>
    protected override void RaiseFailureEvents()
    {
        HandleButtonsInteraction.Handlers?.Invoke(true);
        OnAdFailedToLoad.Handlers?.Invoke();
        ChangeTextOnAdButton.Handlers?.Invoke(_freeTextCase);
        OnRewardedAdClosed.Handlers?.Invoke();
    }
}
