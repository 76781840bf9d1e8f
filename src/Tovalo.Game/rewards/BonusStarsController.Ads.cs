namespace Tovalo.Game;

// The window's side of its rewarded ad and of the ad confirmation panel.
public sealed partial class BonusStarsController
{
    private Action<bool>? _onAdInteraction, _onAdArrow;
    private Action<string, bool>? _onAdText;
    private Action? _onAdReward, _onAdFailed, _onAdWatch, _onAdBack;

    private void SubscribeAdEvents(bool on)
    {
        _onAdInteraction ??= HandleButtonsInteractionOnEvent;
        _onAdArrow ??= HandleArrowMovementOnEvent;
        _onAdText ??= HandleRewardAdTextOnEvent;
        _onAdReward ??= HandleExtraStarsCalculationAndRoutineOnEvent;
        _onAdFailed ??= CoolDownRewardButton;
        _onAdWatch ??= OnWatchAdButtonClickedEvent;
        _onAdBack ??= OnBackButtonClickedEvent;
        if (on)
        {
            RewardedAdForExtraStarsController.HandleButtonsInteraction += _onAdInteraction;
            RewardedAdForExtraStarsController.HandleRewardAdText += _onAdText;
            RewardedAdForExtraStarsController.HandleExtraStarsCalculationAndRoutine += _onAdReward;
            RewardedAdForExtraStarsController.HandleArrowMovement += _onAdArrow;
            RewardedAdForExtraStarsController.OnAdFailedToLoad += _onAdFailed;
            AdLoaderController.WatchAdButtonClicked_BonusStars += _onAdWatch;
            AdLoaderController.BackButtonClicked_BonusStars += _onAdBack;
            return;
        }
        RewardedAdForExtraStarsController.HandleButtonsInteraction -= _onAdInteraction;
        RewardedAdForExtraStarsController.HandleRewardAdText -= _onAdText;
        RewardedAdForExtraStarsController.HandleExtraStarsCalculationAndRoutine -= _onAdReward;
        RewardedAdForExtraStarsController.HandleArrowMovement -= _onAdArrow;
        RewardedAdForExtraStarsController.OnAdFailedToLoad -= _onAdFailed;
        AdLoaderController.WatchAdButtonClicked_BonusStars -= _onAdWatch;
        AdLoaderController.BackButtonClicked_BonusStars -= _onAdBack;
    }
}
