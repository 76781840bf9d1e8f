/*
 * Connects the chest generator's ad request to the shared ad flow and reports each stage through
 * static signals. A raised GenerateRewardAd reaches OnTap in the base class, which calls the Raise
 * methods back: tap, then reward if one is earned, then closed, or failure instead of closed.
 * Working out the bonus is left to the signals' listeners.
 */
using Tovalo.Engine;

namespace Tovalo.Game;

/// <summary>The chest panel's rewarded ad: watched to the end, it adds one more set of bonus amounts to the chest's rewards.</summary>
public sealed class RewardedAdForChestsController : RewardedAdController
{
    internal static readonly Signal<Action<bool>> ChangeButtonsInteraction = new();
    internal static readonly Signal<Action<string>> ChangeBonusRewardsText = new();
    internal static readonly Signal DecreaseAmountOfRewardedAds = new();
    internal static readonly Signal GenerateBonusRewards = new();
    internal static readonly Signal UpdateRewardsGeneratedUI = new();
    internal static readonly Signal OnRewardedAdClosed = new();
    internal static readonly Signal OnAdFailedToLoad = new();

    internal string _loadingText = "Loading...";
    internal string _rewardText = "Bonus Rewards";

    public void OnBonusRewardButtonClicked() => OnTap();

    /// <summary>The chests' name for <see cref="RewardedAdController.LoadRewardedAd"/>.</summary>
    public void LoadRewaredAd() => LoadRewardedAd();

    protected override void SubscribeTrigger()
    {
        Listen(ChestGeneratorController.GenerateRewardAd, OnBonusRewardButtonClicked);
    }

    protected override void RaiseTapEvents()
    {
        ChangeButtonsInteraction.Handlers?.Invoke(false);
        ChangeBonusRewardsText.Handlers?.Invoke(_loadingText);
    }

    protected override void RaiseRewardEvents()
    {
        // Runs at most once per ad, because the base sets its rewarded flag before calling; the UI
        // signal goes last, after the listeners that generate the bonus have run.
        DecreaseAmountOfRewardedAds.Handlers?.Invoke();
        GenerateBonusRewards.Handlers?.Invoke();
        UpdateRewardsGeneratedUI.Handlers?.Invoke();
    }

    protected override void RaiseClosedEvents()
    {
        OnRewardedAdClosed.Handlers?.Invoke();
        ChangeButtonsInteraction.Handlers?.Invoke(true);
        ChangeBonusRewardsText.Handlers?.Invoke(_rewardText);
    }

    /// <summary>
    /// A load timeout, or a refusal while another member's ad is under way, also ends here, so the
    /// lock and label set by the tap are undone.
    /// </summary>
    protected override void RaiseFailureEvents()
    {
        ChangeButtonsInteraction.Handlers?.Invoke(true);
        ChangeBonusRewardsText.Handlers?.Invoke(_rewardText);
        OnRewardedAdClosed.Handlers?.Invoke();
        OnAdFailedToLoad.Handlers?.Invoke();
    }
}
