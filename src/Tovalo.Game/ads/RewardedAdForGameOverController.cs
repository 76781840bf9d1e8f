using Tovalo.Engine;

namespace Tovalo.Game;

/// <summary>The game-over screen's rewarded ad: watched to the end, the level continues.</summary>
public sealed class RewardedAdForGameOverController : RewardedAdController
{
    public static event Action<bool>? HandleButtonsInteraction;
    public static event Action? HandleContinueGame;
    public static event Action? OnAdCanceledByUser;
    public static event Action? OnAdFailedToLoad;

    static RewardedAdForGameOverController() => EngineStatics.Register(() =>
    {
        HandleButtonsInteraction = null;
        HandleContinueGame = null;
        OnAdCanceledByUser = null;
        OnAdFailedToLoad = null;
    });

    private Action? _onTap;

    public void OnRewardedAdButtonClicked() => OnTap();

    protected override void SubscribeTrigger(bool on)
    {
        _onTap ??= OnRewardedAdButtonClicked;
        if (on) GameOverController.GenerateRewardAd += _onTap;
        else GameOverController.GenerateRewardAd -= _onTap;
    }

    protected override void RaiseTapEvents() => HandleButtonsInteraction?.Invoke(false);

    protected override void RaiseRewardEvents() => HandleContinueGame?.Invoke();

    protected override void RaiseClosedEvents()
    {
        HandleButtonsInteraction?.Invoke(true);
        OnAdCanceledByUser?.Invoke();
    }

    protected override void RaiseFailureEvents()
    {
        GameOverController.IsRewardedAdButtonClicked = false;
        HandleButtonsInteraction?.Invoke(true);
        OnAdFailedToLoad?.Invoke();
    }
}
