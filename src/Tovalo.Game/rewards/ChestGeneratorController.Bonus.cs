using Tovalo.Engine;

namespace Tovalo.Game;

// The bonus rewards: up to two rewarded ads per chest type add to each reward of the opening. The
// ad's round trip is ChestBonusAds'; once its reward is earned, the bonus is drawn, granted and counted
// up here. Until the ad exists nothing answers the request, and that counts as a failed ad.
public sealed partial class ChestGeneratorController
{
    /// <summary>The ad was watched: one ad fewer for this chest type; the last one takes the bonus button away.</summary>
    public void DecreaseAmountOfRewardedAdsOnEvent()
    {
        if (!_bonus.Earn()) return;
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
        if (!_bonus.Draw()) return;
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
    public void UpdateChestUIElementsOnEvent() => _bonus.CountUp();

    public void ChangeBonusRewardsText(string text) => _bonusRewardsText.Value = text;

    /// <summary>The ad closed: the panel comes back; closed before its reward, it is usable again as it was.</summary>
    public void OnRewardedAdClosed() => _bonus.OnRewardedAdClosed();

    /// <summary>The ad failed: no bonus; the panel is usable again and the bonus button rests for 1.25 s.</summary>
    public void CoolDownRewardButton() => _bonus.CoolDownRewardButton();

    /// <summary>A no-ads player's bonus goes through the ad confirmation panel: the panel makes way for it. False when the ad can be asked for at once.</summary>
    internal bool SendToAdLoader()
    {
        if (!_gameManager.NoAdsActive || OpenAdLoaderCanvas.Handlers is null) return false;
        _animation.HidePanelForAdPanel();
        OpenAdLoaderCanvas.Handlers!.Invoke(AdLoaderRequester);
        return true;
    }

    /// <summary>Asks for the chests' rewarded ad; false when nothing is there to show it.</summary>
    internal bool RaiseGenerateRewardAd()
    {
        if (GenerateRewardAd.Handlers is null) return false;
        GenerateRewardAd.Handlers!.Invoke();
        return true;
    }
}
