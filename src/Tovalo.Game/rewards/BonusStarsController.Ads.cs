/*
 * Connects the bonus stars window to signals from its rewarded ad and the ad confirmation panel,
 * so those controllers need no reference to the window.
 */
namespace Tovalo.Game;

// The window's side of its rewarded ad and of the ad confirmation panel.
public sealed partial class BonusStarsController
{
    private void SubscribeAdEvents()
    {
        Listen(RewardedAdForExtraStarsController.HandleButtonsInteraction, HandleButtonsInteractionOnEvent);
        Listen(RewardedAdForExtraStarsController.HandleRewardAdText, HandleRewardAdTextOnEvent);
        Listen(RewardedAdForExtraStarsController.HandleExtraStarsCalculationAndRoutine, HandleExtraStarsCalculationAndRoutineOnEvent);
        Listen(RewardedAdForExtraStarsController.HandleArrowMovement, HandleArrowMovementOnEvent);
        // A failed load goes straight to the reward button's cooldown, with no handler of its own
        // in between.
        Listen(RewardedAdForExtraStarsController.OnAdFailedToLoad, CoolDownRewardButton);
        Listen(AdLoaderController.WatchAdButtonClicked_BonusStars, OnWatchAdButtonClickedEvent);
        Listen(AdLoaderController.BackButtonClicked_BonusStars, OnBackButtonClickedEvent);
    }
}
