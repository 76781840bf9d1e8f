/*
 * Checks the offer to continue a lost level by watching a rewarded ad. Lost plays level 12 until
 * time runs out and returns with the popup fully up; a test then presses the ad button and follows
 * the notices of the ads service. LocalAdsService plays a whole ad, cancelled or failing on
 * demand, while ScriptedAds lets a test raise Loaded, Reward and Closed by hand, in whatever order
 * it needs. The rule behind it all is that one offer grants at most one continue, and only for a
 * reward.
 */
using Tovalo.Engine;
using Tovalo.Game;

namespace Tovalo.Game.Tests.Ads;

public sealed class GameOverAdTests
{
    /// <summary>Level 12 lost by time, the game-over popup fully up with its ad offer.</summary>
    private static GameDriver Lost(LocalAdsFailure failure = LocalAdsFailure.None, IAdsService? ads = null)
    {
        var g = new GameDriver(new LaunchOptions { Level = 12, Mode = 1, AdsFailure = failure }, prepare: true);
        // Swapped before the wait for the level, so the offer made later on the popup already goes
        // to the given service.
        if (ads is not null) g.App.Platform.Ads = ads;
        g.WaitForScene(SceneNames.Brindle);
        g.Until(() => g.GameManager.GameRunning);
        g.Component<UIController>().RoundTimer = 1f;
        var popup = g.Find<RectTransform>(UiNames.GameOverPopup);
        // The popup grows in, so its scale is part of the condition; the offer is pressed only
        // when the popup is at its full size.
        g.Until(() => UIController.IsGameOver && popup.GameObject.ActiveInHierarchy && popup.Transform.LocalScale.X >= 0.999f, 300);
        Assert.True(g.Find<RectTransform>(UiNames.AdContinueButton).GameObject.ActiveInHierarchy);
        return g;
    }

    [Theory]
    [InlineData(LocalAdsFailure.None, true, false)]
    [InlineData(LocalAdsFailure.CancelShows, false, false)]
    [InlineData(LocalAdsFailure.FailLoads, false, true)]
    public void AdContinue_ContinuesOnlyWhenWatchedToTheEnd_AndAFailureShowsTheMessage(LocalAdsFailure failure, bool continues, bool message)
    {
        using var g = Lost(failure);
        // Counts cancel and failure notices together. Exactly one is expected in each case, even
        // when the ad is watched to the end, which is why the loop below can use it as its end
        // signal.
        int continued = 0, rested = 0;
        RewardedAdForGameOverController.HandleContinueGame.Add(() => continued++);
        RewardedAdForGameOverController.OnAdCanceledByUser.Add(() => rested++);
        RewardedAdForGameOverController.OnAdFailedToLoad.Add(() => rested++);
        var overlay = g.Component<HouseAdOverlay>();
        var adText = g.Component<AdTextController>();
        var adButton = g.Find<Button>(UiNames.AdContinueButton);
        bool sawMessage = false;
        var countdowns = new HashSet<string>();

        g.Press(UiNames.AdContinueButton);
        // At most 540 single frames, as the message and the countdown have to be sampled while
        // they are on screen.
        for (int i = 0; i < 60 * 9 && rested == 0; i++)
        {
            g.Frames(1);
            sawMessage |= adText.IsShowing && g.TextOf("Ad Failure Text") == "No Ads available";
            if (overlay.IsUp) countdowns.Add(g.TextOf("House Ad Countdown"));
        }

        g.Frames(3); // the message comes up a frame after the failure
        sawMessage |= adText.IsShowing && g.TextOf("Ad Failure Text") == "No Ads available";
        Assert.Equal(1, rested);
        Assert.Equal(continues ? 1 : 0, continued);
        Assert.Equal(continues, !g.GameManager.LevelEnded);
        Assert.Equal(message, sawMessage);
        // Only some of the texts are required: the set must contain these four and may hold
        // others, such as the numbers between them.
        if (failure == LocalAdsFailure.None)
            Assert.Superset(new HashSet<string> { "Reward in 5", "Reward in 3", "Reward in 1", "Reward earned!" }, countdowns);
        if (failure == LocalAdsFailure.FailLoads) Assert.Empty(countdowns);
        if (continues) return;
        // Left early or failed: the ad button rests 1.25 s of real time, then takes presses again.
        Assert.True(UIController.IsGameOver);
        Assert.False(adButton.Interactable);
        // 1.05 seconds stays short of the 1.25-second rest; the 0.2 below, with the three frames
        // already run, goes past it.
        g.Seconds(1.05);
        Assert.False(adButton.Interactable);
        g.Seconds(0.2);
        Assert.True(adButton.Interactable);
    }

    [Fact]
    public void HouseAd_TakesEveryTouch_WhileItIsUp()
    {
        using var g = Lost();
        // Gives the player coins to spend, so a press that reached the coin button could show up
        // as a changed balance.
        int coins = g.Player.COINS_QUANTITY = 500;
        g.Press(UiNames.AdContinueButton);
        var overlay = g.Component<HouseAdOverlay>();
        g.Until(() => overlay.IsUp, 120);
        var coinButton = g.Find<Button>(UiNames.CoinContinueButton);
        // The hit may be any child of the ad, so the loop below climbs to the root, which tells
        // whose canvas took the touch.
        var hit = g.App.Ui.Raycast(coinButton.RectTransform().ScreenRect.Center)!.Transform;
        while (hit.Parent is not null) hit = hit.Parent;
        Assert.Equal("House Ad Canvas", hit.GameObject.Name);
        g.Press(UiNames.CoinContinueButton);
        Assert.Equal(coins, g.Player.COINS_QUANTITY);
    }

    [Fact]
    public void Notices_ClosedBeforeReward_DuplicatesAndLateOnes_GrantOneContinue_AndThePopupStaysLockedUntilBoth()
    {
        // Raises each notice by hand, so the order and the repeats are exact and do not depend on
        // timing.
        var ads = new ScriptedAds();
        using var g = Lost(ads: ads);
        int continued = 0;
        RewardedAdForGameOverController.HandleContinueGame.Add(() => continued++);
        var group = g.Find<CanvasGroup>(UiNames.GameOverPopup);
        var member = g.Component<RewardedAdForGameOverController>();

        g.Press(UiNames.AdContinueButton);
        member.OnRewardedAdButtonClicked(); // a second click in the same moment
        Assert.Equal(1, ads.RewardedLoads);
        ads.Loaded();
        // A repeated load notice must not open a second show.
        ads.Loaded();
        Assert.Equal(1, ads.RewardedShows);

        ads.Closed();
        g.Frames(10);
        Assert.False(group.Interactable); // the reward may still come: the popup stays locked
        Assert.Equal(0, continued);
        ads.Reward();
        ads.Reward();
        ads.Closed();
        g.Frames(2);
        Assert.Equal(1, continued);
        Assert.False(member.IsBusy);
        // The offer is settled by now, so a further reward must not grant another continue.
        ads.Reward();
        g.Seconds(1);
        Assert.Equal(1, continued);
        Assert.False(g.GameManager.LevelEnded);
    }

    [Fact]
    public void Closed_WithoutAReward_CountsAsLeftEarly_AndALaterRewardGrantsNothing()
    {
        var ads = new ScriptedAds();
        using var g = Lost(ads: ads);
        int continued = 0, cancelled = 0;
        RewardedAdForGameOverController.HandleContinueGame.Add(() => continued++);
        RewardedAdForGameOverController.OnAdCanceledByUser.Add(() => cancelled++);
        var member = g.Component<RewardedAdForGameOverController>();
        g.Press(UiNames.AdContinueButton);
        ads.Loaded();
        ads.Closed();
        // Waits just past the time the controller allows for a reward that arrives after the
        // close; only then does the close count as cancelled.
        g.Seconds(member._lateRewardWait + 0.1);
        Assert.Equal(1, cancelled);
        ads.Reward();
        g.Frames(2);
        Assert.Equal(0, continued);
        Assert.True(g.GameManager.LevelEnded);
        Assert.True(g.Find<CanvasGroup>(UiNames.GameOverPopup).Interactable);
    }
}
