/*
 * Hooks the chest panel up to the signals of its rewarded ad and to the watch and back buttons of
 * the ad confirmation panel, giving each signal its handler in one place.
 */
namespace Tovalo.Game;

// The chest panel's side of its rewarded ad and of the ad confirmation panel.
public sealed partial class ChestGeneratorController
{
    private void SubscribeAdEvents()
    {
        Listen(RewardedAdForChestsController.ChangeButtonsInteraction, ChangeButtonsInteraction);
        Listen(RewardedAdForChestsController.ChangeBonusRewardsText, ChangeBonusRewardsText);
        Listen(RewardedAdForChestsController.DecreaseAmountOfRewardedAds, DecreaseAmountOfRewardedAdsOnEvent);
        Listen(RewardedAdForChestsController.GenerateBonusRewards, GenerateBonusRewardsOnEvent);
        Listen(RewardedAdForChestsController.UpdateRewardsGeneratedUI, UpdateChestUIElementsOnEvent);
        Listen(RewardedAdForChestsController.OnRewardedAdClosed, OnRewardedAdClosed);
        // A failed load goes to the handler that rests the bonus button, so the opening carries on
        // without a bonus.
        Listen(RewardedAdForChestsController.OnAdFailedToLoad, CoolDownRewardButton);
        Listen(AdLoaderController.WatchAdButtonClicked_ChestCanvas, WatchAdButtonClicked_ChestCanvas);
        Listen(AdLoaderController.BackButtonClicked_ChestCanvas, BackButtonClicked_ChestCanvas);
    }
}
