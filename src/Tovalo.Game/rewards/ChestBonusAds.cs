using System.Collections;
using Tovalo.Engine;

namespace Tovalo.Game;

/// <summary>
/// The chest panel's bonus button and the rewarded ad behind it: the press (through the ad confirmation
/// panel for a no-ads player), an ad that closes early, fails or is declined, the rest after a failure,
/// and where one ad's bonus stands until it has counted up. While a bonus is under way the panel cannot
/// be claimed. The bonus amounts themselves are drawn and granted by <see cref="ChestGeneratorController"/>,
/// which the rewarded ad calls and which asks this component whether each step is due.
/// </summary>
public sealed class ChestBonusAds : Component
{
    /// <summary>The panel whose bonus button this runs. Set by the scene builder.</summary>
    internal ChestGeneratorController _panel = null!;

    private readonly WaitRealtime _waitForCoolDown = Wait.Realtime(1.25f);

    // One ad's bonus, step by step: asked for, its reward earned, its amounts drawn, counting up.
    private enum BonusState { None, AwaitingAd, Earned, Drawn, CountingUp }

    private BonusState _state;
    private bool _coolingDown;
    private Routine? _coolDown;

    /// <summary>No bonus is under way: the panel can be claimed, and the bonus button pressed.</summary>
    internal bool Idle => _state == BonusState.None;

    // The rewards stand on the panel and nothing of a bonus is under way.
    private bool Usable => _panel.ShowsRewards && Idle;

    /// <summary>Enabled with the panel: the chests' rewarded ad and the ad confirmation panel report here.</summary>
    protected override void OnEnable() => SubscribeAdEvents();

    /// <summary>Each frame while usable: an ad that became ready, or the last one used, shows on the button.</summary>
    protected override void Update()
    {
        if (Usable) RefreshBonusButton();
    }

    /// <summary>The bonus button: a rewarded ad for more of each reward. A no-ads player goes through the ad confirmation panel first.</summary>
    internal void OnBonusRewardsButtonClicked()
    {
        if (!Usable || !_panel.BonusOffered || _coolingDown) return;
        AudioController.AudioControllerInstance?.PlayAudio(_panel._buttonAudio);
        _panel._chestCanvasGroup.Interactable = false;
        _state = BonusState.AwaitingAd;
        if (_panel.SendToAdLoader()) return;
        RequestRewardAd();
    }

    /// <summary>The ad's reward arrived: true once per ad, while that ad is out.</summary>
    internal bool Earn()
    {
        if (_state != BonusState.AwaitingAd) return false;
        _state = BonusState.Earned;
        return true;
    }

    /// <summary>The earned bonus is to be drawn: true once per earned ad.</summary>
    internal bool Draw()
    {
        if (_state != BonusState.Earned) return false;
        _state = BonusState.Drawn;
        return true;
    }

    /// <summary>The drawn bonuses count up on the reward items; the claim stays inert until they have.</summary>
    internal void CountUp()
    {
        if (_state != BonusState.Drawn) return;
        _state = BonusState.CountingUp;
        StartRoutine(CountUpBonus());
    }

    private IEnumerator CountUpBonus()
    {
        yield return _panel._animation.CountUpBonus(_panel._bonusRewardsAddedValuesList, _panel._rewardAmounts);
        if (_state != BonusState.CountingUp) yield break;
        _state = BonusState.None;
        _panel._chestCanvasGroup.Interactable = true;
        RefreshBonusButton();
    }

    /// <summary>While the ad loads and shows the panel takes no presses.</summary>
    private void ChangeButtonsInteraction(bool interactable)
    {
        if (_panel.ShowsRewards && _state is BonusState.None or BonusState.AwaitingAd) _panel._chestCanvasGroup.Interactable = interactable;
    }

    /// <summary>The ad closed: the panel comes back; closed before its reward, it is usable again as it was.</summary>
    internal void OnRewardedAdClosed()
    {
        if (!_panel.IsOpen || _panel.IsClosing) return;
        _panel._animation.ShowPanel();
        if (_state != BonusState.AwaitingAd) return;
        _state = BonusState.None;
        _panel._chestCanvasGroup.Interactable = true;
        _panel.ChangeBonusRewardsText(_panel._bonusIdleText);
    }

    /// <summary>The ad failed: no bonus; the panel is usable again and the bonus button rests for 1.25 s.</summary>
    internal void CoolDownRewardButton()
    {
        if (_state == BonusState.AwaitingAd)
        {
            _state = BonusState.None;
            _panel._chestCanvasGroup.Interactable = true;
            _panel.ChangeBonusRewardsText(_panel._bonusIdleText);
        }
        StopRoutine(_coolDown);
        _coolDown = StartRoutine(CoolDown());
    }

    private IEnumerator CoolDown()
    {
        _coolingDown = true;
        RefreshBonusButton();
        yield return _waitForCoolDown;
        _coolingDown = false;
        RefreshBonusButton();
    }

    /// <summary>Watch on the ad confirmation panel: the panel comes back, still locked, and the ad is asked for.</summary>
    private void WatchAdButtonClicked()
    {
        if (_state != BonusState.AwaitingAd) return;
        _panel._animation.ShowPanel();
        _panel._chestCanvasGroup.Interactable = false;
        RequestRewardAd();
    }

    /// <summary>Back on the ad confirmation panel: the panel comes back as it was.</summary>
    private void BackButtonClicked()
    {
        if (_state != BonusState.AwaitingAd) return;
        _panel._animation.ShowPanel();
        _state = BonusState.None;
        _panel._chestCanvasGroup.Interactable = true;
    }

    private void RequestRewardAd()
    {
        // Nothing can show the ad: it counts as one that failed.
        if (!_panel.RaiseGenerateRewardAd()) CoolDownRewardButton();
    }

    /// <summary>The bonus button shows while an ad is ready and ads are left; the claim takes its place when it goes.</summary>
    internal void RefreshBonusButton()
    {
        bool shown = _panel.ShowsRewards && _panel.BonusOffered;
        _panel._animation.ShowBonusButton(shown, shown && !_coolingDown && Idle);
    }

    // The ad's notices: the reward's three steps go to the panel's rules, the rest stay here.
    private void SubscribeAdEvents()
    {
        Listen(RewardedAdForChestsController.ChangeButtonsInteraction, ChangeButtonsInteraction);
        Listen(RewardedAdForChestsController.ChangeBonusRewardsText, _panel.ChangeBonusRewardsText);
        Listen(RewardedAdForChestsController.DecreaseAmountOfRewardedAds, _panel.DecreaseAmountOfRewardedAdsOnEvent);
        Listen(RewardedAdForChestsController.GenerateBonusRewards, _panel.GenerateBonusRewardsOnEvent);
        Listen(RewardedAdForChestsController.UpdateRewardsGeneratedUI, _panel.UpdateChestUIElementsOnEvent);
        Listen(RewardedAdForChestsController.OnRewardedAdClosed, OnRewardedAdClosed);
        Listen(RewardedAdForChestsController.OnAdFailedToLoad, CoolDownRewardButton);
        Listen(AdLoaderController.WatchAdButtonClicked_ChestCanvas, WatchAdButtonClicked);
        Listen(AdLoaderController.BackButtonClicked_ChestCanvas, BackButtonClicked);
    }
}
