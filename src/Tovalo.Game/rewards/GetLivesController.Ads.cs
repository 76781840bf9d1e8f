namespace Tovalo.Game;

// The get-lives panel's side of its rewarded ad and of the ad confirmation panel.
public sealed partial class GetLivesController
{
    private void SubscribeAdEvents()
    {
        Listen(RewardedAdForGetLivesController.HandleButtonsInteraction, HandleButtonsInteractionOnEvent);
        Listen(RewardedAdForGetLivesController.HandleAddLives, HandleAddLivesOnEvent);
        Listen(RewardedAdForGetLivesController.OnAdFailedToLoad, CoolDownRewardButton);
        Listen(AdLoaderController.WatchAdButtonClicked_GetLives, OnWatchAdButtonClickedEvent);
        Listen(AdLoaderController.BackButtonClicked_GetLives, OnBackButtonClickedEvent);
    }
}
