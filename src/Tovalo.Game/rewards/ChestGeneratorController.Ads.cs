namespace Tovalo.Game;

// The chest panel's side of its rewarded ad and of the ad confirmation panel.
public sealed partial class ChestGeneratorController
{
    private Action<bool>? _onAdInteraction;
    private Action<string>? _onAdText;
    private Action? _onAdDecrease, _onAdGenerate, _onAdUpdate, _onAdClosed, _onAdFailed, _onAdWatch, _onAdBack;

    private void SubscribeAdEvents(bool on)
    {
        _onAdInteraction ??= ChangeButtonsInteraction;
        _onAdText ??= ChangeBonusRewardsText;
        _onAdDecrease ??= DecreaseAmountOfRewardedAdsOnEvent;
        _onAdGenerate ??= GenerateBonusRewardsOnEvent;
        _onAdUpdate ??= UpdateChestUIElementsOnEvent;
        _onAdClosed ??= OnRewardedAdClosed;
        _onAdFailed ??= CoolDownRewardButton;
        _onAdWatch ??= WatchAdButtonClicked_ChestCanvas;
        _onAdBack ??= BackButtonClicked_ChestCanvas;
        if (on)
        {
            RewardedAdForChestsController.ChangeButtonsInteraction += _onAdInteraction;
            RewardedAdForChestsController.ChangeBonusRewardsText += _onAdText;
            RewardedAdForChestsController.DecreaseAmountOfRewardedAds += _onAdDecrease;
            RewardedAdForChestsController.GenerateBonusRewards += _onAdGenerate;
            RewardedAdForChestsController.UpdateRewardsGeneratedUI += _onAdUpdate;
            RewardedAdForChestsController.OnRewardedAdClosed += _onAdClosed;
            RewardedAdForChestsController.OnAdFailedToLoad += _onAdFailed;
            AdLoaderController.WatchAdButtonClicked_ChestCanvas += _onAdWatch;
            AdLoaderController.BackButtonClicked_ChestCanvas += _onAdBack;
            return;
        }
        RewardedAdForChestsController.ChangeButtonsInteraction -= _onAdInteraction;
        RewardedAdForChestsController.ChangeBonusRewardsText -= _onAdText;
        RewardedAdForChestsController.DecreaseAmountOfRewardedAds -= _onAdDecrease;
        RewardedAdForChestsController.GenerateBonusRewards -= _onAdGenerate;
        RewardedAdForChestsController.UpdateRewardsGeneratedUI -= _onAdUpdate;
        RewardedAdForChestsController.OnRewardedAdClosed -= _onAdClosed;
        RewardedAdForChestsController.OnAdFailedToLoad -= _onAdFailed;
        AdLoaderController.WatchAdButtonClicked_ChestCanvas -= _onAdWatch;
        AdLoaderController.BackButtonClicked_ChestCanvas -= _onAdBack;
    }
}
