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
            RewardedAdForExtraStarsController.HandleButtonsInteraction.Add(_onAdInteraction);
            RewardedAdForExtraStarsController.HandleRewardAdText.Add(_onAdText);
            RewardedAdForExtraStarsController.HandleExtraStarsCalculationAndRoutine.Add(_onAdReward);
            RewardedAdForExtraStarsController.HandleArrowMovement.Add(_onAdArrow);
            RewardedAdForExtraStarsController.OnAdFailedToLoad.Add(_onAdFailed);
            AdLoaderController.WatchAdButtonClicked_BonusStars.Add(_onAdWatch);
            AdLoaderController.BackButtonClicked_BonusStars.Add(_onAdBack);
            return;
        }
        RewardedAdForExtraStarsController.HandleButtonsInteraction.Remove(_onAdInteraction);
        RewardedAdForExtraStarsController.HandleRewardAdText.Remove(_onAdText);
        RewardedAdForExtraStarsController.HandleExtraStarsCalculationAndRoutine.Remove(_onAdReward);
        RewardedAdForExtraStarsController.HandleArrowMovement.Remove(_onAdArrow);
        RewardedAdForExtraStarsController.OnAdFailedToLoad.Remove(_onAdFailed);
        AdLoaderController.WatchAdButtonClicked_BonusStars.Remove(_onAdWatch);
        AdLoaderController.BackButtonClicked_BonusStars.Remove(_onAdBack);
    }
}
