namespace Tovalo.Game;

// The game-over popup's side of its rewarded ad and of the ad confirmation panel.
public sealed partial class GameOverController
{
    private Action<bool>? _onAdInteraction;
    private Action? _onAdContinue, _onAdRest, _onAdWatch, _onAdBack;

    private void SubscribeAdEvents(bool on)
    {
        _onAdInteraction ??= HandleButtonsInteractionOnEvent;
        _onAdContinue ??= HandleContinueGameOnEvent;
        _onAdRest ??= CoolDownRewardButton;
        _onAdWatch ??= OnWatchAdButtonClickedEvent;
        _onAdBack ??= OnBackButtonClickedEvent;
        if (on)
        {
            RewardedAdForGameOverController.HandleButtonsInteraction.Add(_onAdInteraction);
            RewardedAdForGameOverController.HandleContinueGame.Add(_onAdContinue);
            RewardedAdForGameOverController.OnAdCanceledByUser.Add(_onAdRest);
            RewardedAdForGameOverController.OnAdFailedToLoad.Add(_onAdRest);
            AdLoaderController.WatchAdButtonClicked_GameOver.Add(_onAdWatch);
            AdLoaderController.BackButtonClicked_GameOver.Add(_onAdBack);
            return;
        }
        RewardedAdForGameOverController.HandleButtonsInteraction.Remove(_onAdInteraction);
        RewardedAdForGameOverController.HandleContinueGame.Remove(_onAdContinue);
        RewardedAdForGameOverController.OnAdCanceledByUser.Remove(_onAdRest);
        RewardedAdForGameOverController.OnAdFailedToLoad.Remove(_onAdRest);
        AdLoaderController.WatchAdButtonClicked_GameOver.Remove(_onAdWatch);
        AdLoaderController.BackButtonClicked_GameOver.Remove(_onAdBack);
    }
}
