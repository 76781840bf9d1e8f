using Tovalo.Engine;
using Tovalo.Game;
using Tovalo.Game.Tests.Boosters;

namespace Tovalo.Game.Tests.Menus;

/// <summary>
/// The coin shop built on a canvas of the main menu, as any scene may carry it: the free-coins allowance
/// and its cooldown, the free-coins button without an ad service and without ads, and the paid packs
/// through the desktop's store with its confirmation.
/// </summary>
public class CoinShopTests
{
    private static (GameDriver G, CoinShopBuilder.CoinShop Shop) MenuWithShop(int coins = 40, int freeAds = 10)
    {
        var g = new GameDriver(prepare: true);
        SavedStock.Write(g, p => { p.COINS_QUANTITY = coins; p.FREE_COINS_ADS = freeAds; });
        g.WaitForScene(SceneNames.MainMenu);
        var canvas = Ui.CreateCanvas(g.Scene, "Shop Test Canvas", renderOrder: 60);
        var shop = CoinShopBuilder.Build(g.Scene, g.Game.Assets, canvas, g.GameManager);
        g.Frames(2);
        shop.Shop.OpenShopMenu();
        g.Seconds(0.2);
        return (g, shop);
    }

    private static bool Shown(GameDriver g, string name) => g.Scene.Find(name) is { ActiveInHierarchy: true };

    [Fact]
    public void FreeCoins_AllowanceCountsDownTo0_TheCooldownOf47100sStarts_AndItsEndGivesTen()
    {
        var (g, shop) = MenuWithShop(coins: 40);
        using var _ = g;
        var freeCoins = shop.FreeCoins;
        var button = g.Find<Button>("Free Coins Button");
        Assert.Equal("10", g.TextOf("Free Coins Ads Left Text"));
        Assert.Equal("40", g.TextOf("Coin Shop Coins Text"));

        for (int watched = 1; watched <= 10; watched++)
        {
            freeCoins.GiveRewardToThePlayerEvent();
            Assert.Equal((10 - watched, 40 + 10 * watched), (g.Player.FREE_COINS_ADS, g.Player.COINS_QUANTITY));
            Assert.Equal((10 - watched).ToString(), g.TextOf("Free Coins Ads Left Text"));
            g.Seconds(2); // the five coins fly and the counter counts up
            Assert.Equal((40 + 10 * watched).ToString(), g.TextOf("Coin Shop Coins Text"));
        }
        var saved = SavedStock.Read(g);
        Assert.Equal((0, 140), (saved.FREE_COINS_ADS, saved.COINS_QUANTITY));
        Assert.True(TimeCounterController.HasPlayerWatchedAllAds);
        // The cooldown face: grey, off, the countdown instead of the label.
        Assert.False(button.Interactable);
        var ready = Palette.Secondary;
        Assert.Equal(new Color(ready.R * 0.5f, ready.G * 0.5f, ready.B * 0.5f, 1), ((Image)button.TargetGraphic!).Color);
        Assert.False(Shown(g, "Free Coins Label") || Shown(g, "Free Coins Ad Icon"));
        Assert.True(Shown(g, "Free Coins Timer Text"));
        Assert.StartsWith("13:04:", g.TextOf("Free Coins Timer Text"));

        freeCoins.GiveRewardToThePlayerEvent(); // a reward past the allowance is no reward
        Assert.Equal((0, 140), (g.Player.FREE_COINS_ADS, g.Player.COINS_QUANTITY));

        g.Backend.FrameSeconds = 10;
        g.Seconds(47000);
        Assert.Equal(0, g.Player.FREE_COINS_ADS);
        Assert.StartsWith("00:01:", g.TextOf("Free Coins Timer Text"));
        g.Seconds(100);
        Assert.Equal(10, g.Player.FREE_COINS_ADS);
        Assert.Equal(10, SavedStock.Read(g).FREE_COINS_ADS);
        Assert.True(button.Interactable);
        Assert.Equal(ready, ((Image)button.TargetGraphic!).Color);
        Assert.Equal("10", g.TextOf("Free Coins Ads Left Text"));
        Assert.True(Shown(g, "Free Coins Label") && Shown(g, "Free Coins Ad Icon"));
        Assert.False(Shown(g, "Free Coins Timer Text"));
    }

    [Fact]
    public void FreeCoins_WithNoAdServiceToAnswer_IsAFailedAd_TheButtonRests1_25s_AndNothingIsGiven()
    {
        var (g, shop) = MenuWithShop(coins: 40);
        using var _ = g;
        var button = g.Find<Button>("Free Coins Button");
        g.Press("Free Coins Button");
        Assert.False(button.Interactable);
        g.Seconds(1.1);
        Assert.False(button.Interactable);
        g.Seconds(0.2);
        Assert.True(button.Interactable);
        Assert.Equal((10, 40), (g.Player.FREE_COINS_ADS, g.Player.COINS_QUANTITY));

        // An ad service that answers gets asked instead.
        int asked = 0;
        FreeCoinsShopUI.GenerateRewardAd += () => asked++;
        g.Press("Free Coins Button");
        Assert.Equal(1, asked);
        Assert.True(button.Interactable);
    }

    [Fact]
    public void FreeCoins_WithoutAds_AsksTheConfirmationPanel_AndBackBringsTheShopBackUsable()
    {
        var (g, shop) = MenuWithShop(coins: 40);
        using var _ = g;
        g.GameManager.NoAdsActive = true;
        int requester = -1;
        FreeCoinsShopUI.OnCoins10Clicked += code => requester = code;
        g.Press("Free Coins Button");
        g.Seconds(0.2);
        Assert.Equal(4, requester);
        Assert.False(Shown(g, "Coin Shop Panel"));
        Assert.True(g.Scene.Find("Free Coins Loading Text")!.ActiveSelf);
        Assert.False(g.Find<CanvasGroup>("Coin Shop Panel").Interactable);

        shop.FreeCoins.CancelWatchAdEvent();
        g.Seconds(0.2);
        Assert.True(Shown(g, "Coin Shop Panel"));
        Assert.True(g.Find<CanvasGroup>("Coin Shop Panel").Interactable);
        Assert.True(Shown(g, "Free Coins Label") && !Shown(g, "Free Coins Loading Text"));
        Assert.Equal((10, 40), (g.Player.FREE_COINS_ADS, g.Player.COINS_QUANTITY));
    }

    [Theory]
    [InlineData("500 Coins", true, 540)]
    [InlineData("2500 Coins", true, 2540)]
    [InlineData("1200 Coins", false, 40)]
    public void Pack_AfterConfirmationGrantsItsCoinsOnceAndSaves_CancelGrantsNothing(string pack, bool confirm, int coinsAfter)
    {
        var (g, shop) = MenuWithShop(coins: 40);
        using var _ = g;
        g.Press(pack + " Buy Button");
        g.Seconds(0.2);
        Assert.True(Shown(g, "Store Confirm Panel"));
        Assert.Equal($"Buy {pack}?", g.TextOf("Store Confirm Title"));
        Assert.Equal("Free on desktop", g.TextOf("Store Confirm Price Text"));
        Assert.Equal(40, g.Player.COINS_QUANTITY); // nothing before the answer

        string answer = confirm ? "Store Confirm Buy Button" : "Store Confirm Cancel Button";
        g.Press(answer);
        g.Press(answer); // during the shrink: no second answer
        g.Press("Store Confirm Buy Button");
        g.Seconds(0.2);
        Assert.False(Shown(g, "Store Confirm Panel"));
        Assert.Equal(coinsAfter, g.Player.COINS_QUANTITY);
        Assert.Equal(coinsAfter, SavedStock.Read(g).COINS_QUANTITY);
        Assert.Equal(coinsAfter.ToString(), g.TextOf("Coin Shop Coins Text"));
        Assert.False(shop.Packs.IsPurchasing);

        // The store's notice heard again grants nothing more.
        var product = Array.Find(CoinPacksController.DefaultPacks, p => p.Title == pack)!;
        shop.Packs.OnPurchaseResult(new PurchaseResult(product.ProductId, PurchaseStatus.Purchased, "local-1"));
        Assert.Equal(coinsAfter, g.Player.COINS_QUANTITY);
    }
}
