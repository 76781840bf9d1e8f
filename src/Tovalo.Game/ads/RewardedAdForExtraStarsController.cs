using Tovalo.Engine;

namespace Tovalo.Game;

/// <summary>The bonus-stars window's rewarded ad: watched to the end, the level's stars are multiplied by the factor the arrow stopped on.</summary>
public sealed class RewardedAdForExtraStarsController : RewardedAdController
{
    public static event Action<bool>? HandleButtonsInteraction;
    public static event Action<string, bool>? HandleRewardAdText;
    public static event Action? HandleExtraStarsCalculationAndRoutine;
    public static event Action<bool>? HandleArrowMovement;
    public static event Action? OnAdFailedToLoad;

    static RewardedAdForExtraStarsController() => EngineStatics.Register(() =>
    {
        HandleButtonsInteraction = null;
        HandleRewardAdText = null;
        HandleExtraStarsCalculationAndRoutine = null;
        HandleArrowMovement = null;
        OnAdFailedToLoad = null;
    });

    public string _loadingText = "Loading...";
    public string _claimText = "Claim";

    private Action? _onTap;

    public void OnClaimExtraStarsAdRewardButtonClicked() => OnTap();

    protected override void SubscribeTrigger(bool on)
    {
        _onTap ??= OnClaimExtraStarsAdRewardButtonClicked;
        if (on) BonusStarsController.GenerateRewardAd += _onTap;
        else BonusStarsController.GenerateRewardAd -= _onTap;
    }

    protected override void RaiseTapEvents()
    {
        HandleButtonsInteraction?.Invoke(false);
        HandleRewardAdText?.Invoke(_loadingText, false);
    }

    protected override void RaiseRewardEvents() => HandleExtraStarsCalculationAndRoutine?.Invoke();

    protected override void RaiseClosedEvents()
    {
        HandleButtonsInteraction?.Invoke(true);
        HandleRewardAdText?.Invoke(_claimText, true);
        HandleArrowMovement?.Invoke(true);
    }

    protected override void RaiseFailureEvents()
    {
        HandleButtonsInteraction?.Invoke(true);
        HandleRewardAdText?.Invoke(_claimText, true);
        HandleArrowMovement?.Invoke(true);
        OnAdFailedToLoad?.Invoke();
    }
}
