namespace Tovalo.Game;

// The game-over popup's side of its rewarded ad and of the ad confirmation panel.
public sealed partial class GameOverController
{
    private void SubscribeAdEvents()
    {
        Listen(RewardedAdForGameOverController.HandleButtonsInteraction, HandleButtonsInteractionOnEvent);
        Listen(RewardedAdForGameOverController.HandleContinueGame, HandleContinueGameOnEvent);
        Listen(RewardedAdForGameOverController.OnAdCanceledByUser, CoolDownRewardButton);
        Listen(RewardedAdForGameOverController.OnAdFailedToLoad, CoolDownRewardButton);
        Listen(AdLoaderController.WatchAdButtonClicked_GameOver, OnWatchAdButtonClickedEvent);
        Listen(AdLoaderController.BackButtonClicked_GameOver, OnBackButtonClickedEvent);
    }
}
