namespace Tovalo.Game;

// The get-lives panel's side of its rewarded ad and of the ad confirmation panel.
public sealed partial class GetLivesController
{
    private Action<bool>? _onAdInteraction;
    private Action? _onAdLife, _onAdFailed, _onAdWatch, _onAdBack;

    private void SubscribeAdEvents(bool on)
    {
        _onAdInteraction ??= HandleButtonsInteractionOnEvent;
        _onAdLife ??= HandleAddLivesOnEvent;
        _onAdFailed ??= CoolDownRewardButton;
        _onAdWatch ??= OnWatchAdButtonClickedEvent;
        _onAdBack ??= OnBackButtonClickedEvent;
        if (on)
        {
            RewardedAdForGetLivesController.HandleButtonsInteraction.Add(_onAdInteraction);
            RewardedAdForGetLivesController.HandleAddLives.Add(_onAdLife);
            RewardedAdForGetLivesController.OnAdFailedToLoad.Add(_onAdFailed);
            AdLoaderController.WatchAdButtonClicked_GetLives.Add(_onAdWatch);
            AdLoaderController.BackButtonClicked_GetLives.Add(_onAdBack);
            return;
        }
        RewardedAdForGetLivesController.HandleButtonsInteraction.Remove(_onAdInteraction);
        RewardedAdForGetLivesController.HandleAddLives.Remove(_onAdLife);
        RewardedAdForGetLivesController.OnAdFailedToLoad.Remove(_onAdFailed);
        AdLoaderController.WatchAdButtonClicked_GetLives.Remove(_onAdWatch);
        AdLoaderController.BackButtonClicked_GetLives.Remove(_onAdBack);
    }
}
