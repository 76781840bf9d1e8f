using System.Collections;
using System.Globalization;
using Tovalo.Engine;

namespace Tovalo.Game;

// The bonus rewards: up to two rewarded ads per chest type add to each reward of the opening. The
// chests' rewarded ad calls in here; until it exists nothing answers the request, and that counts as a failed ad.
public sealed partial class ChestGeneratorController
{
    /// <summary>The bonus button: a rewarded ad for more of each reward. A no-ads player goes through the ad confirmation panel first.</summary>
    public void OnBonusRewardsButtonClicked()
    {
        if (_state != PanelState.Opened || !BonusOffered || _coolingDown) return;
        AudioController.AudioControllerInstance?.PlayAudio(_buttonAudio);
        _chestCanvasGroup.Interactable = false;
        _state = PanelState.AwaitingAd;
        _bonusGenerated = false;
        if (_gameManager.NoAdsActive && OpenAdLoaderCanvas.Handlers is not null)
        {
            HidePanelForAdPanel();
            OpenAdLoaderCanvas.Handlers!.Invoke(AdLoaderRequester);
            return;
        }
        RequestRewardAd();
    }

    /// <summary>The ad was watched: one ad fewer for this chest type; the last one takes the bonus button away.</summary>
    public void DecreaseAmountOfRewardedAdsOnEvent()
    {
        if (_state != PanelState.AwaitingAd) return;
        _state = PanelState.BonusEarned;
        _bonusRewardsAddedValuesList.Clear();
        if (AdsLeft <= 0) return;
        if (_chestID == StarChestID) _rewardedAdsAmountForStarChest--;
        else _rewardedAdsAmountForLevelChest--;
        WriteAdsLeft();
        if (AdsLeft == 0)
        {
            _bonusRewardsButton.OnClick.RemoveListener(_onBonus);
            _claimButtonRectTransform.AnchoredPosition = _newClaimButtonPosition;
            _bonusRewardsButton.GameObject.SetActive(false);
        }
    }

    /// <summary>
    /// Draws a bonus for each reward and grants them all with one save at once, so the count-up that
    /// follows only shows what is already the player's.
    /// </summary>
    public void GenerateBonusRewardsOnEvent()
    {
        if (_state != PanelState.BonusEarned || _bonusGenerated) return;
        _bonusGenerated = true;
        _bonusRewardsAddedValuesList.Clear();
        for (int i = 0; i < _rewardsGeneratedList.Count; i++)
        {
            var row = _rewardsGeneratedList[i];
            int x = BonusAmount(row.ID);
            if (Reward.IsKnown(row.ID)) row.rewardedValue += x;
            _rewardAmounts[i] += x;
            _bonusRewardsAddedValuesList.Add(x);
            Reward.Grant(_player, row.ID, x);
            if (row.ID == Reward.Coins)
            {
                _generatedCoinValue += x;
                _coinsGranted += x;
            }
        }
        SaveData();
    }

    /// <summary>
    /// Coins: 5 up to half the coin range's top. Boosters: small amounts that alternate from one booster
    /// row to the next (the toggle carries over from ad to ad), 1 and then 0 or 1.
    /// </summary>
    private int BonusAmount(int id)
    {
        var draws = RandomDraw.Stream("chest bonus");
        if (id == Reward.Coins) return RandomDraw.Range(draws, 5, _maxCoinValue / 2);
        if (!Reward.IsKnown(id)) return 0;
        _amountToHelpGenerateLowAmount = 1 - _amountToHelpGenerateLowAmount;
        int f = _amountToHelpGenerateLowAmount;
        int lo = RandomDraw.Range(draws, f, _minBoosterValue);
        int hi = RandomDraw.Range(draws, lo, (int)MathF.Ceiling(_maxBoosterValue * 0.5f));
        return RandomDraw.Range(draws, lo, hi);
    }

    /// <summary>The bonuses count up on the reward items; the claim stays inert until they have.</summary>
    public void UpdateChestUIElementsOnEvent()
    {
        if (_state != PanelState.BonusEarned || !_bonusGenerated) return;
        _state = PanelState.CountingUp;
        StartRoutine(CountUpBonus());
    }

    private IEnumerator CountUpBonus()
    {
        for (int i = 0; i < _bonusRewardsAddedValuesList.Count && i < _textAmountArray.Count; i++)
        {
            int x = _bonusRewardsAddedValuesList[i];
            int shown = _rewardAmounts[i] - x;
            for (int j = 0; j < x; j++)
            {
                shown++;
                _textAmountArray[i].Value = "+" + shown.ToString(CultureInfo.InvariantCulture);
                yield return _waitForCountStep;
            }
        }
        if (_state != PanelState.CountingUp) yield break;
        _state = PanelState.Opened;
        _chestCanvasGroup.Interactable = true;
        RefreshBonusButton();
    }

    /// <summary>While the ad loads and shows the panel takes no presses.</summary>
    public void ChangeButtonsInteraction(bool interactable)
    {
        if (_state is PanelState.Opened or PanelState.AwaitingAd) _chestCanvasGroup.Interactable = interactable;
    }

    public void ChangeBonusRewardsText(string text) => _bonusRewardsText.Value = text;

    /// <summary>The ad closed: the panel comes back; closed before its reward, it is usable again as it was.</summary>
    public void OnRewardedAdClosed()
    {
        if (_state is PanelState.Hidden or PanelState.Closing) return;
        ShowPanel();
        if (_state != PanelState.AwaitingAd) return;
        _state = PanelState.Opened;
        _chestCanvasGroup.Interactable = true;
        ChangeBonusRewardsText(_bonusIdleText);
    }

    /// <summary>The ad failed: no bonus; the panel is usable again and the bonus button rests for 1.25 s.</summary>
    public void CoolDownRewardButton()
    {
        if (_state == PanelState.AwaitingAd)
        {
            _state = PanelState.Opened;
            _chestCanvasGroup.Interactable = true;
            ChangeBonusRewardsText(_bonusIdleText);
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
    public void WatchAdButtonClicked_ChestCanvas()
    {
        if (_state != PanelState.AwaitingAd) return;
        ShowPanel();
        _chestCanvasGroup.Interactable = false;
        RequestRewardAd();
    }

    /// <summary>Back on the ad confirmation panel: the panel comes back as it was.</summary>
    public void BackButtonClicked_ChestCanvas()
    {
        if (_state != PanelState.AwaitingAd) return;
        ShowPanel();
        _state = PanelState.Opened;
        _chestCanvasGroup.Interactable = true;
    }

    private void RequestRewardAd()
    {
        if (GenerateRewardAd.Handlers is not null)
        {
            GenerateRewardAd.Handlers!.Invoke();
            return;
        }
        // Nothing can show the ad: it counts as one that failed.
        CoolDownRewardButton();
    }

    /// <summary>The bonus button shows while an ad is ready and ads are left; the claim takes its place when it goes.</summary>
    private void RefreshBonusButton()
    {
        bool shown = ShowsRewards && BonusOffered;
        if (_bonusRewardsButton.GameObject.ActiveSelf != shown) _bonusRewardsButton.GameObject.SetActive(shown);
        _bonusRewardsButton.Interactable = shown && !_coolingDown && _state == PanelState.Opened;
        if (_bonusRewardsGroup is not null) _bonusRewardsGroup.Alpha = _bonusRewardsButton.Interactable ? 1f : 0.5f;
        var at = shown ? _defaultClaimButtonPosition : _newClaimButtonPosition;
        if (_claimButtonRectTransform.AnchoredPosition != at) _claimButtonRectTransform.AnchoredPosition = at;
    }
}
