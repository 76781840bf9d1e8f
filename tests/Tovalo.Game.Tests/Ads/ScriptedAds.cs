/*
 * Stands in for the platform's ad service: load and show calls are counted, and a load gets no
 * answer until the test calls Loaded or FailLoad.
 */
using Tovalo.Engine;

namespace Tovalo.Game.Tests.Ads;

/// <summary>An ads service whose notices the test sends itself, in any order and as often as it likes.</summary>
internal sealed class ScriptedAds : QuietAds
{
    private bool _rewardedLoaded;

    public int RewardedLoads { get; private set; }
    public int RewardedShows { get; private set; }

    public override bool IsRewardedReady => _rewardedLoaded;

    public void Loaded()
    {
        // Set before the notice goes out, so a handler that checks IsRewardedReady already sees
        // true.
        _rewardedLoaded = true;
        RaiseLoaded(AdFormat.Rewarded);
    }

    public void FailLoad() => RaiseFailedToLoad(AdFormat.Rewarded, "no fill");
    public void FailShow() => RaiseFailedToShow(AdFormat.Rewarded, "broken");
    public void Reward() => RaiseRewardEarned(new AdReward(1, "reward"));
    public void Closed() => RaiseClosed(AdFormat.Rewarded);

    public override void LoadRewarded(string adUnitId) => RewardedLoads++;

    public override void ShowRewarded()
    {
        RewardedShows++;
        // A show uses up the loaded ad, so another needs a new Loaded first.
        _rewardedLoaded = false;
        RaiseOpened(AdFormat.Rewarded);
    }

    public override void DestroyRewarded() => _rewardedLoaded = false;
}
