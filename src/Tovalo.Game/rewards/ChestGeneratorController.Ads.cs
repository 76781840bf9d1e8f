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
            RewardedAdForChestsController.ChangeButtonsInteraction.Add(_onAdInteraction);
            RewardedAdForChestsController.ChangeBonusRewardsText.Add(_onAdText);
            RewardedAdForChestsController.DecreaseAmountOfRewardedAds.Add(_onAdDecrease);
            RewardedAdForChestsController.GenerateBonusRewards.Add(_onAdGenerate);
            RewardedAdForChestsController.UpdateRewardsGeneratedUI.Add(_onAdUpdate);
            RewardedAdForChestsController.OnRewardedAdClosed.Add(_onAdClosed);
            RewardedAdForChestsController.OnAdFailedToLoad.Add(_onAdFailed);
            AdLoaderController.WatchAdButtonClicked_ChestCanvas.Add(_onAdWatch);
            AdLoaderController.BackButtonClicked_ChestCanvas.Add(_onAdBack);
            return;
        }
        RewardedAdForChestsController.ChangeButtonsInteraction.Remove(_onAdInteraction);
        RewardedAdForChestsController.ChangeBonusRewardsText.Remove(_onAdText);
        RewardedAdForChestsController.DecreaseAmountOfRewardedAds.Remove(_onAdDecrease);
        RewardedAdForChestsController.GenerateBonusRewards.Remove(_onAdGenerate);
        RewardedAdForChestsController.UpdateRewardsGeneratedUI.Remove(_onAdUpdate);
        RewardedAdForChestsController.OnRewardedAdClosed.Remove(_onAdClosed);
        RewardedAdForChestsController.OnAdFailedToLoad.Remove(_onAdFailed);
        AdLoaderController.WatchAdButtonClicked_ChestCanvas.Remove(_onAdWatch);
        AdLoaderController.BackButtonClicked_ChestCanvas.Remove(_onAdBack);
    }
}
