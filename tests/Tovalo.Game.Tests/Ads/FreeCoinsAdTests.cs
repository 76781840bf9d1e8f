/*
 * Checks the coins paid for watching an ad from the shop, and the allowance that limits how many
 * such ads there are. A test sets the allowance, requests the ad and waits 8 seconds for it to
 * load, play and pay, then reads the player's data.
 */
using Tovalo.Engine;
using Tovalo.Game;

namespace Tovalo.Game.Tests.Ads;

public sealed class FreeCoinsAdTests
{
    [Theory]
    [InlineData(10, 9, 10)]
    [InlineData(1, 0, 10)]
    [InlineData(0, 0, 0)]
    public void FreeCoinsAd_Pays10Coins_AndCountsTheAllowanceDown_NeverBelow0(int allowance, int allowanceAfter, int coinsGained)
    {
        using var g = new GameDriver();
        g.Player.FREE_COINS_ADS = allowance;
        int coins = g.Player.COINS_QUANTITY;
        var ads = (LocalAdsService)g.App.Platform.Ads;

        // With 10 left, one ad is loaded, 10 coins are paid and 9 remain. With 1 left the same
        // leaves 0, and with 0 no ad is even requested.
        RewardedAdForShopController.RequestFreeCoinsAd();
        g.Seconds(8);
        // A stray payment with the allowance spent pays nothing.
        if (allowance <= 1) g.Component<FreeCoinsRewardController>().HandleGiveRewardToThePlayer();

        Assert.Equal((allowanceAfter, coins + coinsGained), (g.Player.FREE_COINS_ADS, g.Player.COINS_QUANTITY));
        Assert.Equal(allowance > 0 ? 1 : 0, ads.LoadRequests(AdFormat.Rewarded));
        using var again = g.Reopen(); // what was paid is saved
        Assert.Equal((allowanceAfter, coins + coinsGained), (again.Player.FREE_COINS_ADS, again.Player.COINS_QUANTITY));
    }

    [Fact]
    public void LastFreeCoinsAd_StartsTheCoolDown()
    {
        using var g = new GameDriver();
        g.Player.FREE_COINS_ADS = 1;
        RewardedAdForShopController.RequestFreeCoinsAd();
        g.Seconds(8);
        Assert.Equal(0, g.Player.FREE_COINS_ADS);
        g.Frames(2);
        Assert.True(TimeCounterController.HasPlayerWatchedAllAds);
    }
}
