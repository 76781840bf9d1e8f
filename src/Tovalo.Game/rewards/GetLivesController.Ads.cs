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
            RewardedAdForGetLivesController.HandleButtonsInteraction += _onAdInteraction;
            RewardedAdForGetLivesController.HandleAddLives += _onAdLife;
            RewardedAdForGetLivesController.OnAdFailedToLoad += _onAdFailed;
            AdLoaderController.WatchAdButtonClicked_GetLives += _onAdWatch;
            AdLoaderController.BackButtonClicked_GetLives += _onAdBack;
            return;
        }
        RewardedAdForGetLivesController.HandleButtonsInteraction -= _onAdInteraction;
        RewardedAdForGetLivesController.HandleAddLives -= _onAdLife;
        RewardedAdForGetLivesController.OnAdFailedToLoad -= _onAdFailed;
        AdLoaderController.WatchAdButtonClicked_GetLives -= _onAdWatch;
        AdLoaderController.BackButtonClicked_GetLives -= _onAdBack;
    }
}
