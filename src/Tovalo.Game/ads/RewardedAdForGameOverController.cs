/*
 * Passes the game-over screen's ad request to the base flow and signals the outcome: continue on a
 * reward, unlocked buttons at the close, or a failure.
 */
using Tovalo.Engine;

namespace Tovalo.Game;

/// <summary>The game-over screen's rewarded ad: watched to the end, the level continues.</summary>
public sealed class RewardedAdForGameOverController : RewardedAdController
{
    internal static readonly Signal<Action<bool>> HandleButtonsInteraction = new();
    internal static readonly Signal HandleContinueGame = new();
    internal static readonly Signal OnAdCanceledByUser = new();
    internal static readonly Signal OnAdFailedToLoad = new();

    public void OnRewardedAdButtonClicked() => OnTap();

    protected override void SubscribeTrigger()
    {
        Listen(GameOverController.GenerateRewardAd, OnRewardedAdButtonClicked);
    }

    protected override void RaiseTapEvents() => HandleButtonsInteraction.Handlers?.Invoke(false);

    protected override void RaiseRewardEvents() => HandleContinueGame.Handlers?.Invoke();

    /// <summary>
    /// The base calls this with or without a reward, so after an earned one OnAdCanceledByUser
    /// follows HandleContinueGame.
    /// </summary>
    protected override void RaiseClosedEvents()
    {
        HandleButtonsInteraction.Handlers?.Invoke(true);
        OnAdCanceledByUser.Handlers?.Invoke();
    }

    protected override void RaiseFailureEvents()
    {
        // Cleared before the signals go out, so their handlers already read false.
        GameOverController.IsRewardedAdButtonClicked = false;
        HandleButtonsInteraction.Handlers?.Invoke(true);
        OnAdFailedToLoad.Handlers?.Invoke();
    }
}
