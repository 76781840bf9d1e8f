/*
 * Drives the main menu through its buttons and keys and checks what is shown, what the live player
 * holds and what was stored. Each test starts from Menu, which writes a save and then waits for
 * the menu scene; the test then presses buttons by name and lets game time pass, so that panels
 * can open or close before it looks. Player is the live record and SavedStock.Read the stored one,
 * so tests of a purchase compare both. The panels share one shade over the first layout, and a
 * test that closes a panel often checks that the shade is gone too.
 */
using System.Numerics;
using Tovalo.Engine;
using Tovalo.Game;
using Tovalo.Game.Tests.Boosters;

namespace Tovalo.Game.Tests.Menus;

/// <summary>The main menu: its counters, the level pop-up and its boosters, the get-lives panel, and the star chest's fly-in.</summary>
public class MainMenuTests
{
    /// <summary>A run that starts in the main menu on a prepared save; the star chest's pending amounts live in memory only.</summary>
    private static GameDriver Menu(Action<Player> save, int anim = 0, int previous = 0)
    {
        // The save is written before the wait for the menu scene, because the menu shows the
        // stored record as it comes up. A save written after the wait would miss the counters'
        // first display.
        var g = new GameDriver(prepare: true);
        SavedStock.Write(g, save);
        // Set on the live player after the save is written and before the menu is up, so that the
        // star flight finds them there. Left at 0, no stars are pending.
        g.Player.STAR_CHEST_ANIM_AMOUNT = anim;
        g.Player.STAR_CHEST_PREVIOUS = previous;
        g.WaitForScene(SceneNames.MainMenu);
        return g;
    }

    /// <summary>
    /// At level 30 the three boosters are unlocked and in stock. Magnet and extra time are chosen,
    /// so 2 and 3 become 1 and 2, while slow time stays at 1 because its choice was taken back.
    /// </summary>
    [Fact]
    public void Play_WithTwoBoostersChosenInThePopUp_TakesOneOfEach_Saves_AndTheLevelPlaysThem()
    {
        using var g = Menu(p =>
        {
            p.CURRENT_LEVEL = 30;
            (p.MAGNET_QUANTITY, p.EXTRA_TIME_QUANTITY, p.SLOW_TIME_QUANTITY) = (2, 3, 1);
            // The flags must start false: the check of the pop-up below expects each booster as
            // not chosen.
            p.MAGNET_IS_ENABLED = p.EXTRA_TIME_IS_ENABLED = p.SLOW_TIME_IS_ENABLED = false;
        });
        var menu = g.Component<MainMenuController>();
        Assert.False(g.Shown("Level Popup"));
        g.Press(UiNames.StartButton);
        g.Seconds(0.2);
        Assert.True(menu.IsPopUpMenuOpen && menu.IsShadeShown);
        Assert.Equal("Level 30", g.TextOf("Level Popup Title"));
        // A booster shows one of four buttons at a time. In stock, unlocked and not chosen means
        // the unselected one and none of the others.
        foreach (var name in new[] { "Magnet", "Extra Time", "Slow Time" })
            Assert.Equal((true, false, false, false),
                (g.Shown(name + " Unselected Button"), g.Shown(name + " Selected Button"), g.Shown(name + " Locked Button"), g.Shown(name + " Add Button")));

        g.Press("Magnet Unselected Button");
        g.Press("Extra Time Unselected Button");
        // Slow time chosen and unchosen again: it shows not chosen, and the level gets none.
        g.Press("Slow Time Unselected Button");
        Assert.True(g.Shown("Slow Time Selected Button") && g.Player.SLOW_TIME_IS_ENABLED);
        g.Press("Slow Time Selected Button");
        Assert.True(g.Shown("Slow Time Unselected Button") && !g.Shown("Slow Time Selected Button"));
        Assert.Equal((true, true, false), (g.Player.MAGNET_IS_ENABLED, g.Player.EXTRA_TIME_IS_ENABLED, g.Player.SLOW_TIME_IS_ENABLED));

        // The handlers are added before Play is pressed, so nothing raised while the level starts
        // is missed. The list is compared in order at the end: magnet first, then extra time, and
        // no slow time.
        var steps = new List<string>();
        PreGameBoostersController.ActivateMagnetBoosterEvent.Add(() => steps.Add("magnet"));
        PreGameBoostersController.ActivateExtraTimeBoosterEvent.Add(() => steps.Add("extra time"));
        PreGameBoostersController.ActivateSlowTimeBoosterEvent.Add(() => steps.Add("slow time"));
        g.Press(UiNames.PlayButton);
        g.WaitForScene(SceneNames.Brindle);
        // The level scene reloaded the player from the save: what it holds is what was saved on the way in.
        Assert.Equal((1, 2, 1), (g.Player.MAGNET_QUANTITY, g.Player.EXTRA_TIME_QUANTITY, g.Player.SLOW_TIME_QUANTITY));
        var saved = SavedStock.Read(g);
        Assert.Equal((1, 2, 1), (saved.MAGNET_QUANTITY, saved.EXTRA_TIME_QUANTITY, saved.SLOW_TIME_QUANTITY));
        Assert.Equal(5, g.Player.LIVES_QUANTITY);
        // The stock is taken on the way in, but the list of activated boosters is read only once
        // the round runs, when the chosen ones have been played.
        g.Until(() => GameManager.IsGameRunning, 60 * 12);
        Assert.Equal(["magnet", "extra time"], steps);
    }

    /// <summary>
    /// Level 22 gives three different states at once: a magnet that is open but out of stock, extra
    /// time ready to choose, and slow time still locked.
    /// </summary>
    [Fact]
    public void PopUp_ShowsLockedAndOutOfStockBoosters_AndItsCloseGivesTheMenuBack()
    {
        using var g = Menu(p =>
        {
            p.CURRENT_LEVEL = 22; // magnet and extra time open, slow time not yet
            (p.MAGNET_QUANTITY, p.EXTRA_TIME_QUANTITY, p.SLOW_TIME_QUANTITY) = (0, 4, 2);
            p.MAGNET_IS_ENABLED = true; // chosen once, but none left
        });
        var menu = g.Component<MainMenuController>();
        g.Press(UiNames.StartButton);
        g.Seconds(0.2);
        Assert.Equal((false, true), (g.Shown("Magnet Unselected Button"), g.Shown("Magnet Add Button")));
        // A stored choice does not outlive the stock: the flag goes in as true with quantity 0 and
        // is false once the pop-up is open, so the level cannot start with a magnet the player
        // does not have.
        Assert.False(g.Player.MAGNET_IS_ENABLED);
        Assert.Equal("4", menu.extraTimeQuantityText!.Value);
        // The lock wins over the stock: two slow times are held, yet only the locked button shows.
        Assert.Equal((true, false), (g.Shown("Slow Time Locked Button"), g.Shown("Slow Time Unselected Button")));
        Assert.False(g.Shown("First Layout"));
        g.Press("Level Popup Close Button");
        g.Seconds(0.2);
        Assert.False(menu.IsPopUpMenuOpen || menu.IsShadeShown);
        Assert.False(g.Shown("Level Popup") || g.Shown("Main Menu Shade"));
        Assert.True(g.Shown("First Layout"));
        Assert.Equal(SceneNames.MainMenu, g.Scene.Name);
    }

    /// <summary>
    /// The countdown starts at 1801 s, so after 60.5 s it has 1740.5 s left, shown as 29:00. With
    /// five lives there is nothing to wait for and the chip says FULL.
    /// </summary>
    [Theory]
    // lives → the lives chip a minute later, the plus shown, the no-lives hint shown
    [InlineData(5, "FULL", false, false)]
    [InlineData(3, "29:00", true, false)]
    [InlineData(0, "29:00", true, true)]
    public void Counters_ShowTheSavedRecord_AndTheCountdownToTheNextLife(int lives, string livesChip, bool plus, bool noLives)
    {
        using var g = Menu(p =>
        {
            p.LIVES_QUANTITY = lives;
            p.COINS_QUANTITY = 240;
            p.CURRENT_LEVEL = 12;
            p.STAR_CHEST_QUANTITY = 340;
        });
        Assert.Equal((lives.ToString(), "240", "Level 12", "340"), (g.TextOf("Lives Text"), g.TextOf(UiNames.CoinsText), g.TextOf(UiNames.LevelText), g.TextOf("Stars Text")));
        Assert.Equal("340/1000", g.TextOf("Star Chest Amount"));
        g.Seconds(60.5); // a first start: the refill is a whole 1801 s away
        Assert.Equal(livesChip, g.TextOf("Lives Full Text"));
        // The plus shows below five lives, the hint only at zero, so three lives give the plus
        // without the hint.
        Assert.Equal((plus, noLives), (g.Shown("Lives Plus Button"), g.Shown("No Lives Text")));
        Assert.Equal(lives, g.Player.LIVES_QUANTITY);
    }

    /// <summary>
    /// The panel offers what is missing up to five lives: 3 held gives +2 for 70 coins, 0 held
    /// gives +5 for 125. The price is therefore not one fixed amount per life. The title also
    /// depends on whether a life is left.
    /// </summary>
    [Theory]
    // lives, the button that opens the panel → title, price, lives added
    [InlineData(0, UiNames.StartButton, "No More Lives", "125", "+5")]
    [InlineData(3, "Lives Plus Button", "Get More Lives", "70", "+2")]
    public void GetLivesPanel_OpensBelowFiveLives_WithThePriceOfTheMissingOnes_AndCounts(int lives, string opener, string title, string price, string added)
    {
        using var g = Menu(p => { p.LIVES_QUANTITY = lives; p.COINS_QUANTITY = 40; });
        var menu = g.Component<MainMenuController>();
        g.Press(opener);
        g.Seconds(0.2);
        Assert.True(menu.IsGetLivesMenuOpened && g.Shown("Get Lives Panel"));
        // With no lives the start button leads to this panel in place of the level pop-up, so the
        // pop-up's flag has to stay false.
        Assert.False(menu.IsPopUpMenuOpen);
        Assert.Equal((title, price, added, lives.ToString()),
            (g.TextOf("Get Lives Title"), g.TextOf("Get Lives Price Text"), g.TextOf("Get Lives Missing Text"), g.TextOf("Get Lives Lives Text")));
        // The controller listens only while its panel is up: true here, and false again after the
        // close at the end.
        Assert.True(g.Component<GetLivesController>().IsListening);
        g.Seconds(1);
        Assert.Equal(g.TextOf("Lives Full Text"), g.TextOf("Get Lives Timer Text"));
        // A little over a second of the 1801 s has passed, so the text is just under 30 minutes.
        // The pattern leaves the last digit open, as the exact second depends on the frames spent
        // on presses.
        Assert.Matches(@"^29:5\d$", g.TextOf("Get Lives Timer Text"));

        // 40 coins do not buy the refill: nothing is taken, and the coin shop opens in the panel's place;
        // closing the shop brings the panel back.
        g.Press("Get Lives Coin Button");
        g.Seconds(0.3);
        Assert.Equal((lives, 40), (g.Player.LIVES_QUANTITY, g.Player.COINS_QUANTITY));
        Assert.True(g.Shown("Coin Shop Panel"));
        Assert.False(g.Shown("Get Lives Panel"));
        g.Press("Coin Shop Close Button");
        g.Seconds(0.3);
        Assert.False(g.Shown("Coin Shop Panel"));
        Assert.True(g.Shown("Get Lives Panel"));
        g.Press("Get Lives Close Button");
        g.Seconds(0.2);
        Assert.False(menu.IsGetLivesMenuOpened || menu.IsShadeShown || g.Shown("Get Lives Panel"));
        Assert.False(g.Component<GetLivesController>().IsListening);
    }

    /// <summary>
    /// Two lives are held, so three are missing and cost 105 coins: 150 - 105 leaves 45. The live
    /// player and the save must agree, or a restart of the game would bring back the old amounts.
    /// </summary>
    [Fact]
    public void GetLivesPanel_RefillBoughtWithCoins_FillsTheLives_Saves_AndCloses()
    {
        using var g = Menu(p => { p.LIVES_QUANTITY = 2; p.COINS_QUANTITY = 150; });
        var menu = g.Component<MainMenuController>();
        g.Press("Lives Plus Button");
        g.Seconds(0.2);
        g.Press("Get Lives Coin Button");
        g.Seconds(0.2);
        Assert.Equal((5, 45), (g.Player.LIVES_QUANTITY, g.Player.COINS_QUANTITY));
        var saved = SavedStock.Read(g);
        Assert.Equal((5, 45), (saved.LIVES_QUANTITY, saved.COINS_QUANTITY));
        Assert.False(menu.IsGetLivesMenuOpened || g.Shown("Get Lives Panel"));
        // The menu's own counters follow the purchase at once, without a reload of the scene.
        Assert.Equal(("5", "45", "FULL"), (g.TextOf("Lives Text"), g.TextOf(UiNames.CoinsText), g.TextOf("Lives Full Text")));
        Assert.False(g.Shown("Lives Plus Button"));
    }

    /// <summary>
    /// The coins are earned two panels deep, in the shop that was opened from the get-lives panel.
    /// The 20 held and the 10 of the reward must show as 30 on the chip once both panels are
    /// closed.
    /// </summary>
    [Fact]
    public void GetLivesPanel_ThenTheShopsFreeCoins_TheCoinChipShowsThemOnceBackInTheMenu()
    {
        using var g = Menu(p => { p.LIVES_QUANTITY = 3; p.COINS_QUANTITY = 20; p.FREE_COINS_ADS = 10; });
        g.Press("Lives Plus Button");
        g.Seconds(0.2);
        g.Press("Get Lives Coin Button"); // 70 coins wanted, 20 held: the coin shop opens in the panel's place
        g.Seconds(0.5);
        Assert.True(g.Shown("Coin Shop Panel"));
        // The reward is called directly, so the test needs no ad to run through.
        g.Component<FreeCoinsShopUI>().GiveRewardToThePlayerEvent();
        g.Seconds(2);
        g.Press("Coin Shop Close Button");
        g.Seconds(0.5);
        g.Press("Get Lives Close Button");
        g.Seconds(0.5);
        Assert.False(g.Shown("Get Lives Panel"));
        Assert.Equal((30, "30"), (g.Player.COINS_QUANTITY, g.TextOf(UiNames.CoinsText)));
    }

    [Theory]
    // the button that opens a panel, and the panel that Esc closes again
    [InlineData(UiNames.StartButton, "Level Popup")]
    [InlineData("Lives Plus Button", "Get Lives Panel")]
    [InlineData("Coin Plus Button", "Coin Shop Panel")]
    [InlineData("Settings Button", "Settings Panel")]
    [InlineData("Piggy Bank Button", "Piggy Bank Panel")]
    [InlineData(UiNames.LevelChestButton, "Empty Chest Background")]
    public void Escape_ClosesTheTopPanel_AndWithNonePressesNothing(string opener, string panel)
    {
        using var g = Menu(p => { p.CURRENT_LEVEL = 12; p.LIVES_QUANTITY = 3; });
        var menu = g.Component<MainMenuController>();
        g.Key(Key.Escape); // nothing is up: nothing happens
        g.Seconds(0.3);
        Assert.Equal(SceneNames.MainMenu, g.Scene.Name);
        Assert.True(g.Shown("First Layout") && !menu.IsShadeShown);

        g.Press(opener);
        g.Seconds(0.3);
        Assert.True(g.Shown(panel));
        g.Key(Key.Escape);
        g.Seconds(0.3);
        Assert.False(g.Shown(panel));
        // It is not enough that the layout is visible again: the top elements must also take
        // presses, or the menu would look open and not answer.
        Assert.True(g.Shown("First Layout") && !menu.IsShadeShown && menu.topElementsCanvasGroup.Interactable);
    }

    [Theory]
    [InlineData(HouseAdKind.CoinShop)]
    [InlineData(HouseAdKind.OtherGameMode)]
    public void BannerPill_OpensWhatTheCardAdvertises_AndInALevelIsNotShown(HouseAdKind kind)
    {
        using var g = Menu(p => p.CURRENT_LEVEL = 12);
        var banner = g.Component<HouseBanner>();
        // Which card is up depends on the moment, so the test waits until the wanted kind comes
        // round.
        g.Until(() => banner.IsUp && banner.Kind == kind, 60 * 30);
        int mode = g.Game.Assets.Settings.GameMode;
        string before = g.TextOf("House Banner Headline");
        Assert.True(g.Shown("House Banner Action"));
        // Over another panel the pill is not shown: it could not act there.
        g.Press(UiNames.StartButton);
        g.Seconds(0.3);
        Assert.False(g.Shown("House Banner Action"));
        g.Press("Level Popup Close Button");
        g.Seconds(0.3);
        Assert.True(g.Shown("House Banner Action"));
        g.Press("House Banner Action");
        g.Seconds(0.3);
        if (kind == HouseAdKind.CoinShop)
        {
            Assert.True(g.Shown("Coin Shop Panel"));
            g.Press("Coin Shop Close Button");
            g.Seconds(0.3);
        }
        else
        {
            // The modes are 1 and 2, so 3 - mode is the other one: 1 gives 2, and 2 gives 1.
            Assert.Equal(3 - mode, g.Game.Assets.Settings.GameMode);
            Assert.NotEqual(before, g.TextOf("House Banner Headline")); // now it shows the mode left behind
            Assert.False(g.Shown("Coin Shop Panel"));
        }

        // The mode is read again here, not taken from the variable above, because the pill may
        // just have switched it, and the mode decides which scene loads.
        g.GameManager.StartLevel();
        g.WaitForScene(g.Game.Assets.Settings.GameMode == 2 ? SceneNames.Match3D : SceneNames.Brindle);
        g.Seconds(1);
        // In a level the banner itself stays up; only its action pill goes.
        Assert.True(banner.IsUp);
        Assert.False(g.Shown("House Banner Action"));
    }

    [Fact]
    public void LevelBadge_OpensTheLevelPopUp_AsPlayDoes()
    {
        using var g = Menu(p => p.CURRENT_LEVEL = 12);
        g.Press("Level Badge");
        g.Seconds(0.3);
        Assert.True(g.Shown("Level Popup"));
        Assert.Equal("Level 12", g.TextOf("Level Popup Title"));
    }

    [Fact]
    public void ClosePanelButtons_AllLookTheSame()
    {
        using var g = Menu(p => p.CURRENT_LEVEL = 12);
        // The five buttons are reduced to colour, size and icon kind. These tuples compare by
        // value, so one distinct entry means they are alike. Inactive children are included
        // because the panels are closed while this is read.
        var looks = new[] { UiNames.ClosePiggyBankButton, UiNames.RatingCloseButton, "Get Lives Close Button", "Level Popup Close Button", "Settings Close Button" }
            .Select(name => g.Find<Button>(name))
            .Select(b => (((Image)b.TargetGraphic!).Color, b.RectTransform().SizeDelta, b.GameObject.GetComponentInChildren<BoosterIcon>(includeInactive: true)?.Kind));
        Assert.Single(looks.Distinct());
    }

    [Fact]
    public void Escape_OverTheResetQuestion_ClosesOnlyTheQuestion_ThenThePanel()
    {
        using var g = Menu(p => p.CURRENT_LEVEL = 12);
        g.Press("Settings Button");
        g.Seconds(0.3);
        g.Press("Settings Reset Button");
        g.Key(Key.Escape);
        g.Seconds(0.3);
        Assert.False(g.Shown("Settings Reset Confirm"));
        Assert.True(g.Shown("Settings Panel"));
        // Escape on the question counts as a no: the level is still 12, so nothing was reset.
        Assert.Equal(12, g.Player.CURRENT_LEVEL);
        g.Key(Key.Escape);
        g.Seconds(0.3);
        Assert.False(g.Shown("Settings Panel"));
        Assert.True(g.Shown("First Layout"));
    }

    [Fact]
    public void LivesPlus_DoesNothingOnceTheCountdownHasFilledTheLives()
    {
        using var g = Menu(p => p.LIVES_QUANTITY = 4);
        var menu = g.Component<MainMenuController>();
        // The button is fetched while it is still shown, so that it can be clicked directly after
        // the menu has hidden it.
        var plus = g.Find<Button>("Lives Plus Button");
        Assert.True(plus.GameObject.ActiveInHierarchy);
        // One second past the full countdown of 1801 s, so the fourth life becomes the fifth and
        // the chip turns to FULL.
        g.Seconds(1802);
        Assert.Equal(5, g.Player.LIVES_QUANTITY);
        Assert.Equal(("5", "FULL"), (g.TextOf("Lives Text"), g.TextOf("Lives Full Text")));
        g.Press("Lives Plus Button");
        plus.Click();
        g.Seconds(0.2);
        Assert.False(menu.IsGetLivesMenuOpened || menu.IsShadeShown || g.Shown("Get Lives Panel"));
    }

    /// <summary>
    /// The level's stars land in up to five portions. For 23 stars a portion is 4, and the last one
    /// brings the remaining 7: 100, 104, 108, 112, 116, 123. For 990 and 30 stars a portion is 6;
    /// the bar shows 996 and ends on 20, which is 990 + 30 - 1000.
    /// </summary>
    [Theory]
    // before the level, now, the level's stars, due → the bar's numbers as the stars land
    [InlineData(100, 123, 23, false, new[] { 100, 104, 108, 112, 116, 123 })]
    [InlineData(100, 103, 3, false, new[] { 100, 103 })]
    [InlineData(0, 40, 40, false, new[] { 0, 8, 16, 24, 32, 40 })]
    // the chest came due in the level: the bar fills, then shows the stars past the limit
    [InlineData(990, 20, 30, true, new[] { 990, 996, 20 })]
    // due, with nothing that moves the bar: the chest still shows due when the stars are in
    [InlineData(5, 5, 5, true, new[] { 5 })]
    public void StarFlyIn_MovesTheBarFromBeforeTheLevelToNow_ClearsThePendingStars_AndThenTheDueChestOpens(
        int previous, int quantity, int anim, bool due, int[] shown)
    {
        using var g = Menu(p =>
        {
            p.STAR_CHEST_QUANTITY = quantity;
            p.STAR_CHEST_LIMIT = 1000;
            p.STAR_CHEST_AVAILABLE = p.CAN_OPEN_STAR_CHEST = due;
        }, anim, previous);
        var menu = g.Component<MainMenuController>();
        var fill = g.Find<Image>("Star Chest Fill");
        // While the stars fly, the chest keeps its old state: the bar stands at the amount before
        // the level, the due badge is hidden and the button takes no press, even if the chest is
        // already due.
        Assert.True(menu.IsStarAnimationPlaying);
        Assert.False(g.Shown("Star Chest Due Badge"));
        Assert.False(g.Find<Button>(UiNames.StarChestButton).IsInteractable());
        Assert.Equal(previous / 1000f, fill.FillAmount, 4);

        // The text is sampled after each frame and added only when it changes, so the list holds
        // the steps and not how long each lasted. The loop ends after 300 frames at the latest,
        // and the assert after it then tells whether the flight ended.
        var seen = new List<string> { g.TextOf("Star Chest Amount") };
        bool sawRise = false;
        for (int i = 0; i < 300 && menu.IsStarAnimationPlaying; i++)
        {
            g.Frames(1);
            sawRise |= g.Shown("Star Anim Amount Text") && g.TextOf("Star Anim Amount Text") == $"+{anim}";
            if (seen[^1] != g.TextOf("Star Chest Amount")) seen.Add(g.TextOf("Star Chest Amount"));
        }
        Assert.False(menu.IsStarAnimationPlaying);
        Assert.True(sawRise);
        // The "+N" has risen and faded away; nothing of it is left over the chest.
        g.Seconds(5);
        Assert.False(g.Shown("Star Anim Amount Text"));
        Assert.Equal(shown.Select(s => $"{s}/1000"), seen);
        Assert.Equal((0, 0), (g.Player.STAR_CHEST_ANIM_AMOUNT, g.Player.STAR_CHEST_PREVIOUS));
        // A due chest shows a full bar whatever the number says: with 20 stars past the limit the
        // fill is 1, not 0.02.
        Assert.Equal(due ? 1f : quantity / 1000f, fill.FillAmount, 4);
        Assert.Equal(due, g.Shown("Star Chest Due Badge"));
        Assert.Equal(Math.Min(quantity, 1000).ToString(), g.TextOf("Stars Text"));
        // Every pooled star went back.
        Assert.Empty(g.Component<StarChestFlyInController>()._objectPool.starUsedList);

        // The same button leads to two places: a due chest opens, any other shows the empty-chest
        // panel.
        g.Press(UiNames.StarChestButton);
        g.Frames(15);
        var chests = g.Component<ChestGeneratorController>();
        Assert.Equal(due, chests.IsOpen);
        Assert.Equal(!due, chests.EmptyChestPanelOpen);
    }

    /// <summary>
    /// A pre-game booster out of stock is bought from the level pop-up: the buy popup takes the pop-up's place,
    /// 190 coins buy three (saved), and the pop-up comes back with the booster ready to choose. Too few coins
    /// send the player to the shop instead, and nothing changes.
    /// </summary>
    [Theory]
    [InlineData(200, true)]
    [InlineData(189, false)]
    public void PreGameBoosterOutOfStock_IsBoughtFromThePopUp_OrTheShopOpensWhenCoinsAreShort(int coins, bool bought)
    {
        using var g = Menu(p =>
        {
            // The magnet is unlocked at this level, so an empty stock shows its add button and not
            // the lock.
            p.CURRENT_LEVEL = 16;
            p.COINS_QUANTITY = coins;
            p.MAGNET_QUANTITY = 0;
        });
        var menu = g.Component<MainMenuController>();
        g.Press(UiNames.StartButton);
        g.Seconds(0.2);
        Assert.True(g.Shown("Magnet Add Button"));
        g.Press("Magnet Add Button");
        g.Seconds(0.2);
        Assert.True(g.Shown("Pre Game Buy Booster Popup"));
        Assert.False(menu.IsPopUpMenuOpen);
        // The click event is invoked directly, twice in a row with no frame between. With 200
        // coins exactly one purchase must remain: 10 coins and three magnets. With 189, one short
        // of the price, nothing is taken.
        var buy = g.Find<Button>("Pre Game Buy Booster Button");
        buy.OnClick.Invoke();
        buy.OnClick.Invoke(); // a double click charges once
        g.Seconds(0.3);
        var saved = SavedStock.Read(g);
        if (bought)
        {
            Assert.Equal((10, 3), (g.Player.COINS_QUANTITY, g.Player.MAGNET_QUANTITY));
            Assert.Equal((10, 3), (saved.COINS_QUANTITY, saved.MAGNET_QUANTITY));
            Assert.True(menu.IsPopUpMenuOpen);
            Assert.True(g.Shown("Magnet Unselected Button"));
            Assert.Equal("10", g.TextOf(UiNames.CoinsText));
        }
        else
        {
            Assert.Equal((189, 0), (g.Player.COINS_QUANTITY, g.Player.MAGNET_QUANTITY));
            Assert.True(g.Component<ShopController>().IsOpen || g.Shown("Coin Shop Panel"));
        }
    }
}
