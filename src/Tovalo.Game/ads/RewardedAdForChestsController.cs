using Tovalo.Engine;

namespace Tovalo.Game;

/// <summary>The chest panel's rewarded ad: watched to the end, it adds one more set of bonus amounts to the chest's rewards.</summary>
public sealed class RewardedAdForChestsController : RewardedAdController
{
    public static event Action<bool>? ChangeButtonsInteraction;
    public static event Action<string>? ChangeBonusRewardsText;
    public static event Action? DecreaseAmountOfRewardedAds;
    public static event Action? GenerateBonusRewards;
    public static event Action? UpdateRewardsGeneratedUI;
    public static event Action? OnRewardedAdClosed;
    public static event Action? OnAdFailedToLoad;

    static RewardedAdForChestsController() => EngineStatics.Register(() =>
    {
        ChangeButtonsInteraction = null;
        ChangeBonusRewardsText = null;
        DecreaseAmountOfRewardedAds = null;
        GenerateBonusRewards = null;
        UpdateRewardsGeneratedUI = null;
        OnRewardedAdClosed = null;
        OnAdFailedToLoad = null;
    });

    public string _loadingText = "Loading...";
    public string _rewardText = "Bonus Rewards";

    private Action? _onTap;

    public void OnBonusRewardButtonClicked() => OnTap();

    /// <summary>The chests' name for <see cref="RewardedAdController.LoadRewardedAd"/>.</summary>
    public void LoadRewaredAd() => LoadRewardedAd();

    protected override void SubscribeTrigger(bool on)
    {
        _onTap ??= OnBonusRewardButtonClicked;
        if (on) ChestGeneratorController.GenerateRewardAd += _onTap;
        else ChestGeneratorController.GenerateRewardAd -= _onTap;
    }

    protected override void RaiseTapEvents()
    {
        ChangeButtonsInteraction?.Invoke(false);
        ChangeBonusRewardsText?.Invoke(_loadingText);
    }

    protected override void RaiseRewardEvents()
    {
        DecreaseAmountOfRewardedAds?.Invoke();
        GenerateBonusRewards?.Invoke();
        UpdateRewardsGeneratedUI?.Invoke();
    }

    protected override void RaiseClosedEvents()
    {
        OnRewardedAdClosed?.Invoke();
        ChangeButtonsInteraction?.Invoke(true);
        ChangeBonusRewardsText?.Invoke(_rewardText);
    }

    protected override void RaiseFailureEvents()
    {
        ChangeButtonsInteraction?.Invoke(true);
        ChangeBonusRewardsText?.Invoke(_rewardText);
        OnRewardedAdClosed?.Invoke();
        OnAdFailedToLoad?.Invoke();
    }
}
