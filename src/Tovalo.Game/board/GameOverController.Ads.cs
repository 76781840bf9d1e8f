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
            RewardedAdForGameOverController.HandleButtonsInteraction += _onAdInteraction;
            RewardedAdForGameOverController.HandleContinueGame += _onAdContinue;
            RewardedAdForGameOverController.OnAdCanceledByUser += _onAdRest;
            RewardedAdForGameOverController.OnAdFailedToLoad += _onAdRest;
            AdLoaderController.WatchAdButtonClicked_GameOver += _onAdWatch;
            AdLoaderController.BackButtonClicked_GameOver += _onAdBack;
            return;
        }
        RewardedAdForGameOverController.HandleButtonsInteraction -= _onAdInteraction;
        RewardedAdForGameOverController.HandleContinueGame -= _onAdContinue;
        RewardedAdForGameOverController.OnAdCanceledByUser -= _onAdRest;
        RewardedAdForGameOverController.OnAdFailedToLoad -= _onAdRest;
        AdLoaderController.WatchAdButtonClicked_GameOver -= _onAdWatch;
        AdLoaderController.BackButtonClicked_GameOver -= _onAdBack;
    }
}
