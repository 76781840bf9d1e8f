using Tovalo.Engine;
using Tovalo.Game;
using Tovalo.Game.Tests.Boosters;

namespace Tovalo.Game.Tests.Ads;

/// <summary>
/// The rewarded offers of the bonus stars, the chests and the get-lives panel, through the local ad service
/// as the player meets them: watched to the end they pay once; cancelled or failed they pay nothing, and a
/// failed load shows the failure message.
/// </summary>
public sealed class RewardedOffersTests
{
    /// <summary>Runs until the ad has come and gone (a load, five seconds of ad, the close), noting whether the failure message showed.</summary>
    private static bool RunThroughTheAd(GameDriver g)
    {
        var message = g.Component<AdTextController>();
        bool failed = false;
        for (int i = 0; i < 60 * 10; i++)
        {
            g.Frames(1);
            failed |= message.IsShowing;
        }
        return failed;
    }

    [Theory]
    [InlineData(LocalAdsFailure.None, 3)]
    [InlineData(LocalAdsFailure.CancelShows, 1)]
    [InlineData(LocalAdsFailure.FailLoads, 1)]
    public void BonusStars_MultiplyOnlyWhenTheAdIsWatched(LocalAdsFailure failure, int factor)
    {
        using var g = new GameDriver(new LaunchOptions { Level = 5, Mode = 1, AdsFailure = failure }, prepare: true);
        g.WaitForScene(SceneNames.Brindle);
        g.Until(() => g.GameManager.GameRunning);
        (g.Player.STAR_CHEST_ANIM_AMOUNT, g.Player.STAR_CHEST_PREVIOUS, g.Player.STAR_CHEST_QUANTITY) = (20, 40, 60);
        var bonus = g.Component<BonusStarsController>();
        PiggyBankController.RaiseStartBonusStars();
        g.Until(() => bonus._canUpdateArrow, 60);
        // Stop the arrow in the x3 zone, as a well-timed press would.
        g.Until(() => bonus._multiplierAmount == 3, 120);
        g.Press("Bonus Ad Claim Button");
        bool failed = RunThroughTheAd(g);
        Assert.Equal(failure == LocalAdsFailure.FailLoads, failed);
        Assert.Equal(40 + 20 * factor, g.Player.STAR_CHEST_QUANTITY);
    }

    [Theory]
    [InlineData(LocalAdsFailure.None, 1)]
    [InlineData(LocalAdsFailure.CancelShows, 0)]
    [InlineData(LocalAdsFailure.FailLoads, 0)]
    public void GetLives_AWatchedAdGivesOneLife_AndRestartsTheLevel(LocalAdsFailure failure, int lives)
    {
        using var g = new GameDriver(new LaunchOptions { Level = 12, Mode = 1, AdsFailure = failure }, prepare: true);
        g.WaitForScene(SceneNames.Brindle);
        g.Until(() => g.GameManager.GameRunning);
        g.Player.LIVES_QUANTITY = 1;
        var first = g.GameManager;
        g.Press(UiNames.PauseButton);
        g.Press(UiNames.RestartButton);
        g.Seconds(0.2);
        g.Press(UiNames.QuitButton);
        g.Seconds(0.3);
        Assert.Equal(0, g.Player.LIVES_QUANTITY);
        g.Press("Get Lives Ad Button");
        bool failed = RunThroughTheAd(g);
        Assert.Equal(failure == LocalAdsFailure.FailLoads, failed);
        Assert.Equal(lives, g.Player.LIVES_QUANTITY);
        Assert.Equal(lives > 0, GameManager.Instance != first); // a life restarts the level at once
    }

    [Theory]
    [InlineData(LocalAdsFailure.None, true)]
    [InlineData(LocalAdsFailure.CancelShows, false)]
    [InlineData(LocalAdsFailure.FailLoads, false)]
    public void ChestBonus_IsAddedOnlyForAWatchedAd_AndOnce(LocalAdsFailure failure, bool paid)
    {
        using var g = new GameDriver(new LaunchOptions { AdsFailure = failure }, prepare: true);
        SavedStock.Write(g, p => { p.CURRENT_LEVEL = 25; p.STAR_CHEST_AVAILABLE = true; });
        g.WaitForScene(SceneNames.MainMenu);
        RandomDraw.Seed(3);
        var gen = g.Component<ChestGeneratorController>();
        g.Press(UiNames.StarChestButton);
        g.Frames(15);
        g.Press(UiNames.OpenChestButton);
        g.Until(() => gen.CanClaim, 300);
        var before = gen._rewardAmounts.ToList();
        g.Press("Bonus Rewards Button");
        bool failed = RunThroughTheAd(g);
        g.Until(() => gen.CanClaim, 400);
        Assert.Equal(failure == LocalAdsFailure.FailLoads, failed);
        Assert.Equal(paid, gen._rewardAmounts.Sum() > before.Sum());
        Assert.Equal(paid ? "1 left" : "2 left", g.TextOf("Rewarded Ads Left Text"));
    }
}
