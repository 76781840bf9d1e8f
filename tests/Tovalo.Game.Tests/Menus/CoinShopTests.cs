/*
 * Drives the coin shop through a running main menu and checks the screen, the player's stock and
 * the saved stock against each other. MenuWithShop prepares the settings file and stock, opens the
 * shop by its button and returns the driver with the shop's parts; each test then presses buttons
 * or raises a reward itself and lets game time pass. The driver owns the running game, so every
 * test disposes it. Time matters throughout: counters, panels and the cooldown settle only after
 * the driver has advanced some frames.
 */
using Tovalo.Engine;
using Tovalo.Game;
using Tovalo.Game.Tests.Boosters;

namespace Tovalo.Game.Tests.Menus;

/// <summary>
/// The coin shop built on a canvas of the main menu, as any scene may carry it: the free-coins allowance
/// and its cooldown, the free-coins button without an ad service and without ads, and the paid packs,
/// offered only with the local store switched on, through that store with its confirmation.
/// </summary>
public class CoinShopTests
{
    /// <summary>
    /// Order matters here: the settings file is written before the game starts and the stock before
    /// the main menu is awaited, so the shop is built from both. The defaults are 40 coins, 10 free
    /// ads, working ads and no settings file.
    /// </summary>
    private static (GameDriver G, CoinShopBuilder.CoinShop Shop) MenuWithShop(int coins = 40, int freeAds = 10,
        LocalAdsFailure ads = LocalAdsFailure.None, string? settingsFile = null)
    {
        var g = new GameDriver(new LaunchOptions { AdsFailure = ads }, prepare: true,
            beforeStart: dir => { if (settingsFile is not null) File.WriteAllText(Path.Combine(dir, GameSettings.FileName), settingsFile); });
        SavedStock.Write(g, p => { p.COINS_QUANTITY = coins; p.FREE_COINS_ADS = freeAds; });
        g.WaitForScene(SceneNames.MainMenu);
        // The menu's own shop, opened from the coins' plus button as a player would.
        g.Press("Coin Plus Button");
        g.Seconds(0.2);
        // The packs controller and the confirmation panel are looked up as optional, because they
        // are missing when the local store is off; the other parts have to exist in either case.
        var shop = new CoinShopBuilder.CoinShop(g.Component<ShopController>(), g.Component<FreeCoinsShopUI>(),
            Optional<CoinPacksController>(g), Optional<StoreConfirmPanel>(g), g.Find<RectTransform>("Coin Shop").GameObject,
            g.Find<RectTransform>("Coin Shop Panel"), g.Find<RectTransform>("Coin Shop Content"),
            g.Find<Button>("Coin Shop Close Button"), g.Find<Text>("Coin Shop Coins Text"));
        Assert.True(shop.Shop.IsOpen);
        return (g, shop);
    }

    /// <summary>
    /// Gives null when no object in the scene carries the component, which lets a test check for
    /// its absence.
    /// </summary>
    private static T? Optional<T>(GameDriver g) where T : Component =>
        g.Scene.Objects.Select(o => o.GetComponent<T>()).FirstOrDefault(c => c is not null);

    private const string LocalStoreSettings = """{ "store": "local" }""";

    /// <summary>
    /// The shop sells no packs unless the settings file switches the local store on: its only offer is the
    /// free-coins ad, and nothing in it says "Free on desktop".
    /// </summary>
    [Theory]
    [InlineData(null, false)]
    [InlineData("""{ "levelScene": "Brindle" }""", false)]
    [InlineData("""{ "store": "none" }""", false)]
    [InlineData("""{ "store": 1 }""", false)]
    [InlineData(LocalStoreSettings, true)]
    public void Packs_AreOfferedOnlyWithTheLocalStoreSwitchedOn(string? settingsFile, bool packs)
    {
        var (g, shop) = MenuWithShop(settingsFile: settingsFile);
        // The driver arrives inside a tuple, which cannot be declared with using, so this second
        // variable disposes it at the end of the test.
        using var _ = g;
        Assert.Equal(packs, shop.Packs is not null);
        // Each default pack is checked by its own buy button, so a single one shown or missing at
        // the wrong time fails the test.
        foreach (var pack in CoinPacksController.DefaultPacks)
            Assert.Equal(packs, g.Present(pack.Title + " Buy Button"));
        bool saysFree = g.Scene.Objects.Any(o => o.ActiveInHierarchy && o.GetComponent<Text>() is { } t && t.Value.Contains("Free on desktop"));
        Assert.Equal(packs, saysFree);
        Assert.True(g.Present("Free Coins Button"));
        // This text takes the opposite course to the packs: present without them, gone with them.
        Assert.Equal(!packs, g.Present("Coin Shop Ways Text"));
    }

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
            // The reward is raised directly, without playing an ad. Each one takes 1 from the
            // allowance and adds 10 coins, so the third leaves 7 and 70, and the tenth 0 and 140.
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
        // The resting colour is the ready colour with red, green and blue halved and full alpha.
        var ready = Palette.Secondary;
        Assert.Equal(new Color(ready.R * 0.5f, ready.G * 0.5f, ready.B * 0.5f, 1), ((Image)button.TargetGraphic!).Color);
        Assert.False(g.Present("Free Coins Label") || g.Present("Free Coins Ad Icon"));
        Assert.False(g.Present("Free Coins Ads Left Text") || g.Present("Free Coins Ads Left Label"));
        Assert.True(g.Present("Free Coins Timer Text"));
        // 47,100 seconds are 13:05:00. The two seconds run after the last reward bring the
        // countdown just below that, and the prefix leaves the seconds open.
        Assert.StartsWith("13:04:", g.TextOf("Free Coins Timer Text"));

        freeCoins.GiveRewardToThePlayerEvent(); // a reward past the allowance is no reward
        Assert.Equal((0, 140), (g.Player.FREE_COINS_ADS, g.Player.COINS_QUANTITY));

        // Frames of ten seconds let the long cooldown pass in thousands of steps instead of
        // millions.
        g.Backend.FrameSeconds = 10;
        g.Seconds(47000);
        Assert.Equal(0, g.Player.FREE_COINS_ADS);
        // About 47,002 of the 47,100 seconds are gone, which leaves roughly 1 minute 38; the next
        // 100 seconds therefore carry the clock past the end.
        Assert.StartsWith("00:01:", g.TextOf("Free Coins Timer Text"));
        g.Seconds(100);
        Assert.Equal(10, g.Player.FREE_COINS_ADS);
        // The refilled allowance has to be in the save as well as in memory.
        Assert.Equal(10, SavedStock.Read(g).FREE_COINS_ADS);
        Assert.True(button.Interactable);
        Assert.Equal(ready, ((Image)button.TargetGraphic!).Color);
        Assert.Equal("10", g.TextOf("Free Coins Ads Left Text"));
        Assert.True(g.Present("Free Coins Label") && g.Present("Free Coins Ad Icon"));
        // The allowance is back in words: the number with its label.
        Assert.True(g.Present("Free Coins Ads Left Text") && g.Present("Free Coins Ads Left Label"));
        Assert.False(g.Present("Free Coins Timer Text"));
    }

    [Fact]
    public void Close_GivesTheMenuBack_WithTheCoinsTheShopBrought()
    {
        var (g, shop) = MenuWithShop(coins: 40);
        using var _ = g;
        var menu = g.Component<MainMenuController>();
        // While the shop is open, the menu behind it takes no input.
        Assert.False(menu.firstLayoutCanvasGroup.Interactable || menu.topElementsCanvasGroup.Interactable);
        shop.FreeCoins.GiveRewardToThePlayerEvent();
        g.Seconds(2);
        g.Press("Coin Shop Close Button");
        g.Seconds(0.3);
        Assert.Equal("50", g.TextOf(UiNames.CoinsText));
        Assert.True(menu.firstLayoutCanvasGroup.Interactable && menu.topElementsCanvasGroup.Interactable);
        // A real press follows the flag check, to show that the menu reacts again and opens its
        // pop-up.
        g.Press(UiNames.StartButton);
        g.Seconds(0.2);
        Assert.True(menu.IsPopUpMenuOpen);
    }

    /// <summary>The free-coins button plays the rewarded ad: watched, 10 coins once; failed to load, nothing and a rest.</summary>
    [Theory]
    [InlineData(LocalAdsFailure.None, 9, 50)]
    [InlineData(LocalAdsFailure.FailLoads, 10, 40)]
    public void FreeCoins_PlaysTheAd_AWatchedOnePays10Once_AFailedOneGivesNothingAndRests(LocalAdsFailure failure, int adsLeft, int coinsAfter)
    {
        var (g, shop) = MenuWithShop(coins: 40, ads: failure);
        using var _ = g;
        var button = g.Find<Button>("Free Coins Button");
        var overlay = g.Component<HouseAdOverlay>();
        bool played = false, rested = false;
        g.Press("Free Coins Button");
        // 840 frames are 14 seconds at 60 a second. The overlay and the button's rest come and go
        // within that time, so both are sampled on every frame and remembered.
        for (int i = 0; i < 60 * 14; i++)
        {
            g.Frames(1);
            played |= overlay.IsUp;
            // A rest is recorded only in the failing case, so a button that is off around a good
            // ad does not count as one.
            rested |= !button.Interactable && !overlay.IsUp && failure != LocalAdsFailure.None;
        }
        Assert.Equal(failure == LocalAdsFailure.None, played);
        Assert.Equal(failure != LocalAdsFailure.None, rested);
        Assert.True(button.Interactable); // ready again afterwards
        // A watched ad turns 10 and 40 into 9 and 50; a failed one uses up no allowance and leaves
        // both as they were.
        Assert.Equal((adsLeft, coinsAfter), (g.Player.FREE_COINS_ADS, g.Player.COINS_QUANTITY));
    }

    [Fact]
    public void FreeCoins_WithoutAds_AsksTheConfirmationPanel_AndBackBringsTheShopBackUsable()
    {
        var (g, shop) = MenuWithShop(coins: 40);
        using var _ = g;
        g.GameManager.NoAdsActive = true;
        // Starts at -1, so the check below can pass only if the click raised the event with its
        // code.
        int requester = -1;
        FreeCoinsShopUI.OnCoins10Clicked.Add(code => requester = code);
        g.Press("Free Coins Button");
        g.Seconds(0.2);
        Assert.Equal(4, requester);
        Assert.False(g.Present("Coin Shop Panel"));
        // ActiveSelf is the object's own flag, read here because the shop panel is hidden at this
        // point.
        Assert.True(g.Scene.Find("Free Coins Loading Text")!.ActiveSelf);
        Assert.False(g.Find<CanvasGroup>("Coin Shop Panel").Interactable);

        // Plays the part of the player going back: the shop must return with its usual label, and
        // neither coins nor allowance may have changed.
        shop.FreeCoins.CancelWatchAdEvent();
        g.Seconds(0.2);
        Assert.True(g.Present("Coin Shop Panel"));
        Assert.True(g.Find<CanvasGroup>("Coin Shop Panel").Interactable);
        Assert.True(g.Present("Free Coins Label") && !g.Present("Free Coins Loading Text"));
        Assert.Equal((10, 40), (g.Player.FREE_COINS_ADS, g.Player.COINS_QUANTITY));
    }

    [Theory]
    [InlineData("500 Coins", true, 540)]
    [InlineData("2500 Coins", true, 2540)]
    [InlineData("1200 Coins", false, 40)]
    public void Pack_AfterConfirmationGrantsItsCoinsOnceAndSaves_CancelGrantsNothing(string pack, bool confirm, int coinsAfter)
    {
        var (g, shop) = MenuWithShop(coins: 40, settingsFile: LocalStoreSettings);
        using var _ = g;
        g.Press(pack + " Buy Button");
        g.Seconds(0.2);
        Assert.True(g.Present("Store Confirm Panel"));
        Assert.Equal($"Buy {pack}?", g.TextOf("Store Confirm Title"));
        Assert.Equal("Free on desktop", g.TextOf("Store Confirm Price Text"));
        // Opening the confirmation alone must not pay out; the coins may change only after an
        // answer.
        Assert.Equal(40, g.Player.COINS_QUANTITY); // nothing before the answer

        string answer = confirm ? "Store Confirm Buy Button" : "Store Confirm Cancel Button";
        g.Press(answer);
        // The panel is still closing, so its buttons may be hit again. A repeated Buy must not pay
        // twice (540, not 1040), and the Buy pressed after a Cancel must not pay at all.
        g.Press(answer); // during the shrink: no second answer
        g.Press("Store Confirm Buy Button");
        g.Seconds(0.2);
        Assert.False(g.Present("Store Confirm Panel"));
        Assert.Equal(coinsAfter, g.Player.COINS_QUANTITY);
        // The screen, the player and the save must agree, so a purchase survives a restart and a
        // cancelled one leaves no trace.
        Assert.Equal(coinsAfter, SavedStock.Read(g).COINS_QUANTITY);
        Assert.Equal(coinsAfter.ToString(), g.TextOf("Coin Shop Coins Text"));
        Assert.False(shop.Packs!.IsPurchasing);

        // The store's notice heard again grants nothing more.
        var product = Array.Find(CoinPacksController.DefaultPacks, p => p.Title == pack)!;
        // After a Cancel no purchase is under way, so in that case too a notice saying Purchased
        // must leave the 40 coins alone.
        shop.Packs.OnPurchaseResult(new PurchaseResult(product.ProductId, PurchaseStatus.Purchased, "local-1"));
        Assert.Equal(coinsAfter, g.Player.COINS_QUANTITY);
    }
}
