using Tovalo.Engine;

namespace Tovalo.Game;

/// <summary>The get-lives panel's rewarded ad: watched to the end, one life (never above the cap).</summary>
public sealed class RewardedAdForGetLivesController : RewardedAdController
{
    public static event Action<bool>? HandleButtonsInteraction;
    /// <summary>The ad button's label: <see cref="_loadingTextCase"/> or <see cref="_freeTextCase"/>.</summary>
    public static event Action<int>? ChangeTextOnAdButton;
    public static event Action? HandleAddLives;
    public static event Action? OnRewardedAdClosed;
    public static event Action? OnAdFailedToLoad;

    static RewardedAdForGetLivesController() => EngineStatics.Register(() =>
    {
        HandleButtonsInteraction = null;
        ChangeTextOnAdButton = null;
        HandleAddLives = null;
        OnRewardedAdClosed = null;
        OnAdFailedToLoad = null;
    });

    public int _loadingTextCase = 1;
    public int _freeTextCase;

    private Action? _onTap;

    public void OnRewardedAdButtonClicked() => OnTap();

    protected override void SubscribeTrigger(bool on)
    {
        _onTap ??= OnRewardedAdButtonClicked;
        if (on) GetLivesController.HandleLoadAndShowAd += _onTap;
        else GetLivesController.HandleLoadAndShowAd -= _onTap;
    }

    protected override void RaiseTapEvents()
    {
        HandleButtonsInteraction?.Invoke(false);
        ChangeTextOnAdButton?.Invoke(_loadingTextCase);
    }

    protected override void RaiseRewardEvents() => HandleAddLives?.Invoke();

    protected override void RaiseClosedEvents()
    {
        HandleButtonsInteraction?.Invoke(true);
        ChangeTextOnAdButton?.Invoke(_freeTextCase);
        OnRewardedAdClosed?.Invoke();
    }

    protected override void RaiseFailureEvents()
    {
        HandleButtonsInteraction?.Invoke(true);
        OnAdFailedToLoad?.Invoke();
        ChangeTextOnAdButton?.Invoke(_freeTextCase);
        OnRewardedAdClosed?.Invoke();
    }
}
