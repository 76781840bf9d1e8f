/*
 * Scripted play-through steps that drive the running game through a JourneyPlayer: they press its
 * buttons, let frames pass, and compare the text on screen and the live state with what was
 * written to the save. The steps share one save, and many assert exact starting values (lives,
 * piggy bank amount, level), so the caller must run them in an order that produces those values.
 * Some end inside a level or on its win screen instead of in the menu, and the step after them has
 * to begin there. The later methods are building blocks that the steps reuse.
 */
using System.Numerics;
using Tovalo.Engine;
using Tovalo.Game;

namespace Tovalo.Game.Tests.Journey;

/// <summary>The journey's steps: each plays one part of it as the player would and checks the screen against the save.</summary>
internal static class JourneySteps
{
    /// <summary>
    /// Needs a save on which nothing has been played: five lives, no coins and level 1 are compared
    /// as exact values, on the screen and in the stock.
    /// </summary>
    public static void FirstStart(this JourneyPlayer p)
    {
        p.SettleInMenu();
        var g = p.G;
        Assert.Equal(("5", "0", "Level 1", "0"), (g.TextOf("Lives Text"), g.TextOf(UiNames.CoinsText), g.TextOf(UiNames.LevelText), g.TextOf("Stars Text")));
        Assert.Equal("FULL", g.TextOf("Lives Full Text"));
        Assert.StartsWith(p.Mode == 2 ? "Match 3D" : "Brindle", g.TextOf(UiNames.ModeText));
        Assert.Equal(new[] { 0, 5, 5, 5, 5, 5, 5 }, JourneyPlayer.Stock(p.Saved));
        p.CheckMenuAgainstSave();
    }

    public static void PlayTheTutorial(this JourneyPlayer p)
    {
        p.EnterLevelFromMenu();
        p.PlayTheTutorialByHand();
        p.Home();
    }

    /// <summary>
    /// Ends inside the next level, not in the menu, so it must be followed by a step that starts in
    /// a level, such as WinTheLevelEnteredAndGoHome or BuyAndUseHints.
    /// </summary>
    public static void PlayAndGoOn(this JourneyPlayer p)
    {
        p.EnterLevelFromMenu();
        p.WinWithBot();
        p.NextLevel();
    }

    /// <summary>The level Next Level went into: the bot wins it, and the player goes home.</summary>
    public static void WinTheLevelEnteredAndGoHome(this JourneyPlayer p)
    {
        p.WinWithBot();
        p.Home();
    }

    /// <summary>Quits, starts the app again (later in the day when asked), and finds everything as it was saved.</summary>
    public static void QuitAndStartAgain(this JourneyPlayer p, TimeSpan away = default)
    {
        // Read before the restart so there is something to compare with. If no volume was ever
        // stored this gives -1, which the audio source would then have to match at the end, so
        // ChangeVolume belongs earlier in the run.
        float volume = p.G.App.Prefs.GetFloat("AuDioKey", -1);
        p.Reopen(away);
        p.SettleInMenu();
        p.CheckMenuAgainstSave();
        // The volume set in the settings panel came back from the prefs file.
        Assert.Equal(volume, p.G.App.Prefs.GetFloat("AuDioKey", -1));
        Assert.Equal(volume, AudioController.SoundsAudioSource!.Volume);
    }

    /// <summary>
    /// Leaves the first 50 coins in the piggy bank and the level chest due, which is the state
    /// OpenTheLevelChest asks for.
    /// </summary>
    public static void FirstPiggyBankCoinsAndBonusStars(this JourneyPlayer p)
    {
        p.EnterLevelFromMenu();
        p.WinClaimingBonusStarsWithAnAd();
        Assert.Equal("50", p.G.TextOf("Piggy Bank Coin Text"));
        Assert.Equal((50, true), (p.Saved.PIGGY_BANK_AMOUNT, p.Saved.LEVEL_CHEST_AVAILABLE));
        p.Home();
    }

    /// <summary>
    /// Fails at once when the chest is not due, so a wrong order of steps shows up here and not as
    /// a button that does nothing. The flag must be cleared in the save once the chest is opened.
    /// </summary>
    public static void OpenTheLevelChest(this JourneyPlayer p, bool watchBonusAd)
    {
        Assert.True(p.Saved.LEVEL_CHEST_AVAILABLE, "the level chest is not due");
        p.OpenChest(UiNames.LevelChestButton, watchBonusAd);
        Assert.False(p.Saved.LEVEL_CHEST_AVAILABLE);
        p.CheckMenuAgainstSave();
    }

    public static void OpenTheStarChest(this JourneyPlayer p, bool watchBonusAd)
    {
        Assert.True(p.Saved.STAR_CHEST_AVAILABLE, "the star chest is not due");
        p.OpenChest(UiNames.StarChestButton, watchBonusAd);
        Assert.False(p.Saved.STAR_CHEST_AVAILABLE);
        p.CheckMenuAgainstSave();
    }

    /// <summary>
    /// Uses up the whole allowance, 10 down to 0; ComeBackTheNextDay relies on finding that 0.
    /// </summary>
    public static void WatchAllFreeCoinAds(this JourneyPlayer p)
    {
        Assert.Equal(10, p.Saved.FREE_COINS_ADS);
        p.WatchFreeCoinAds(10);
        Assert.Equal(0, p.Saved.FREE_COINS_ADS);
        p.CheckMenuAgainstSave();
    }

    public static void LoseAndContinueWithAnAd(this JourneyPlayer p)
    {
        p.EnterLevelFromMenu();
        p.LetTheTimeRunOut();
        // Taken after the time has run out and before the continue, so the comparison below covers
        // the continue alone and not coins that moved earlier.
        int coins = p.Saved.COINS_QUANTITY;
        p.G.Press(UiNames.AdContinueButton);
        p.WatchTheAd();
        p.G.Until(() => p.G.GameManager.GameRunning, 300);
        Assert.False(UIController.IsGameOver);
        // The round's time had just run out, so more than 20 on the timer can only have come from
        // the continue.
        Assert.True(p.G.Component<UIController>().RoundTimer > 20, "the continue gave no time");
        Assert.Equal(coins, p.Saved.COINS_QUANTITY); // the ad's continue is free
        p.WinWithBot();
        p.Home();
    }

    /// <summary>
    /// The paid twin of LoseAndContinueWithAnAd: it needs at least 100 coins, and 150 would become
    /// 50. It goes on with Next Level, so the player is left inside a level.
    /// </summary>
    public static void LoseAndContinueWithCoins(this JourneyPlayer p)
    {
        p.EnterLevelFromMenu();
        p.LetTheTimeRunOut();
        int coins = p.Saved.COINS_QUANTITY;
        Assert.True(coins >= 100, $"{coins} coins do not pay a continue");
        p.G.Press(UiNames.CoinContinueButton);
        Assert.Equal(coins - 100, p.Saved.COINS_QUANTITY); // paid and saved at once
        p.G.Until(() => p.G.GameManager.GameRunning, 300);
        Assert.False(UIController.IsGameOver);
        Assert.True(p.G.Component<UIController>().RoundTimer > 20, "the continue gave no time");
        p.WinWithBot();
        p.NextLevel();
    }

    public static void LoseAndGiveUp(this JourneyPlayer p)
    {
        // Both are read before the level is entered, so the check at the end holds whether the
        // life is taken on the way in or on quitting. With 5 lives at level 7 it expects 4 lives
        // and still level 7.
        int level = p.Level, lives = p.Saved.LIVES_QUANTITY;
        p.EnterLevelFromMenu();
        p.LetTheTimeRunOut();
        // The ad offer stands a few seconds, then the give-up takes its place.
        p.G.Until(() => p.Shown(UiNames.GiveUpButton), 60 * 10);
        Assert.True(p.Shown("Text You Will Lose") && !p.Shown(UiNames.AdContinueButton));
        p.G.Press(UiNames.GiveUpButton);
        p.G.Seconds(0.3);
        Assert.True(p.Shown("Quit Stay Canvas"));
        p.G.Press(UiNames.QuitButton);
        p.SettleInMenu();
        Assert.Equal((lives - 1, level), (p.Saved.LIVES_QUANTITY, p.Saved.CURRENT_LEVEL));
        p.CheckMenuAgainstSave();
    }

    /// <summary>
    /// Leaving a running round costs the same as losing it: one life, with the level unchanged. The
    /// round has to be running before the pause button is pressed, hence the wait.
    /// </summary>
    public static void LeaveFromThePauseMenu(this JourneyPlayer p)
    {
        int level = p.Level, lives = p.Saved.LIVES_QUANTITY;
        p.EnterLevelFromMenu();
        p.WaitForRound();
        p.G.Press(UiNames.PauseButton);
        Assert.True(p.Shown("Pause Panel"));
        p.G.Press(UiNames.PauseHomeButton);
        p.G.Seconds(0.2);
        p.G.Press(UiNames.QuitButton);
        p.SettleInMenu();
        Assert.Equal((lives - 1, level), (p.Saved.LIVES_QUANTITY, p.Saved.CURRENT_LEVEL));
        p.CheckMenuAgainstSave();
    }

    /// <summary>
    /// Must follow closely on the loss of a life from a full five, because the 30 minute countdown
    /// may have run for no more than ten seconds.
    /// </summary>
    public static void ComeBackTenMinutesLater(this JourneyPlayer p)
    {
        Assert.Equal(4, p.Saved.LIVES_QUANTITY);
        Assert.Matches(@"^(30:00|29:5\d)$", p.G.TextOf("Lives Full Text"));
        p.QuitAndStartAgain(away: TimeSpan.FromMinutes(10));
        Assert.Equal(4, p.Saved.LIVES_QUANTITY);
        // Time spent away counts towards the refill: 30:00 less ten minutes is 20:00, and a
        // countdown left at 29:52 comes back near 19:52. The pattern leaves about ten seconds
        // either side for the time the restart itself takes.
        Assert.Matches(@"^(20:0\d|19:5\d)$", p.G.TextOf("Lives Full Text"));
    }

    /// <summary>
    /// Needs a run of wins behind it that makes this one bring both chests and lift the bank to
    /// 300, half of the 600 that fill it.
    /// </summary>
    public static void BothChestsAndAHalfFullPiggyBank(this JourneyPlayer p)
    {
        p.EnterLevelFromMenu();
        p.WinWithBot();
        Assert.Equal((true, true, 300), (p.Saved.LEVEL_CHEST_AVAILABLE, p.Saved.STAR_CHEST_AVAILABLE, p.Saved.PIGGY_BANK_AMOUNT));
        // The panel's checks run only inside the callback. Without this flag a panel that never
        // opened would skip them and the step would still pass.
        bool opened = false;
        p.Home(piggyBankOpened: () => { opened = true; p.CheckPiggyBankPanel(full: false); });
        Assert.True(opened, "the piggy bank's panel did not open by itself");
    }

    public static void OpenThePiggyBankFromItsButton(this JourneyPlayer p)
    {
        p.G.Press("Piggy Bank Button");
        p.G.Seconds(0.3);
        p.CheckPiggyBankPanel(full: false);
        p.G.Press(UiNames.ClosePiggyBankButton);
        p.G.Seconds(0.3);
        Assert.False(p.Shown("Piggy Bank Panel"));
        p.CheckMenuAgainstSave();
    }

    public static void ComeBackTheNextDay(this JourneyPlayer p)
    {
        Assert.Equal(0, p.Saved.FREE_COINS_ADS);
        // Fourteen hours hold 28 refills of 30 minutes, so the lives are full whatever number was
        // left, and the ten free coin ads are back as well.
        p.QuitAndStartAgain(away: TimeSpan.FromHours(14));
        Assert.Equal((10, 5), (p.Saved.FREE_COINS_ADS, p.Saved.LIVES_QUANTITY));
    }

    public static void PlayHomeAndRestart(this JourneyPlayer p)
    {
        p.PlayAndGoHome();
        p.QuitAndStartAgain();
    }

    /// <summary>Every fifth win brings the level chest: it is due when the player comes home.</summary>
    public static void PlayAndOpenTheLevelChest(this JourneyPlayer p)
    {
        p.PlayAndGoHome();
        p.OpenTheLevelChest(watchBonusAd: false);
        // The level chest is already opened by now; this catches a star chest that the same win
        // may have made due.
        p.OpenTheDueChests();
    }

    public static void PlayAndOpenTheDueChests(this JourneyPlayer p)
    {
        p.PlayAndGoHome();
        p.OpenTheDueChests();
    }

    /// <summary>
    /// Stops on the won level without going home, because HomeToAFullPiggyBank has to see the panel
    /// open by itself on the way back.
    /// </summary>
    public static void MagnetFromThePopUpFillsThePiggyBank(this JourneyPlayer p)
    {
        // Entering is passed as an action so that the stock can be read first. Choose only builds
        // the inner action, which runs later, when the pop-up is there to be used.
        p.PlayWithAPreGameBooster("Magnet", () => p.EnterLevelFromMenu(p.Choose("Magnet")));
        Assert.Equal(600, p.Saved.PIGGY_BANK_AMOUNT);
        Assert.Equal("Full", p.G.TextOf("Piggy Bank Coin Text"));
    }

    /// <summary>
    /// Starts on the win screen with 600 in the bank, as MagnetFromThePopUpFillsThePiggyBank leaves
    /// it. The flag proves that the callback, and so the check of the full panel, really ran.
    /// </summary>
    public static void HomeToAFullPiggyBank(this JourneyPlayer p)
    {
        bool opened = false;
        p.Home(piggyBankOpened: () => { opened = true; p.CheckPiggyBankPanel(full: true); });
        Assert.True(opened, "the full piggy bank's panel did not open by itself");
        p.OpenTheDueChests();
    }

    /// <summary>The full bank opened from its panel: its coins go to the wallet, counted up, and it starts again at 0.</summary>
    public static void OpenTheFullPiggyBank(this JourneyPlayer p)
    {
        var before = p.Saved;
        Assert.Equal(600, before.PIGGY_BANK_AMOUNT);
        p.G.Press("Piggy Bank Button");
        p.G.Seconds(0.3);
        p.CheckPiggyBankPanel(full: true);
        p.G.Press("Open Piggy Bank Button");
        // Read straight after the press, before any time passes: the save must hold the new
        // amounts while the counter on screen has yet to run. With 250 coins before, it expects
        // 850 and an empty bank.
        var after = p.Saved;
        Assert.Equal((before.COINS_QUANTITY + 600, 0), (after.COINS_QUANTITY, after.PIGGY_BANK_AMOUNT));
        p.G.Seconds(1.2); // the counter counts the coins up
        p.CheckPiggyBankPanel(full: false);
        Assert.Equal("Win levels to fill it;\nopen it when full", p.G.TextOf("Piggy Bank Hint"));
        p.G.Press(UiNames.ClosePiggyBankButton);
        p.G.Seconds(0.3);
        Assert.False(p.Shown("Piggy Bank Panel"));
        p.CheckMenuAgainstSave();
    }

    /// <summary>
    /// Ads switched off in the settings panel: the banner goes at once, and the next levels, one of them entered
    /// with Next Level, come with no banner and no interstitial.
    /// </summary>
    public static void SwitchAdsOffAndPlayOn(this JourneyPlayer p)
    {
        // The cast gives access to the service's own record of banners and opened ads, so the step
        // can check what was requested as well as what is drawn.
        var ads = (LocalAdsService)p.G.App.Platform.Ads;
        // Waiting for the banner first gives the later check its meaning: a banner that had never
        // come up would also count as gone.
        p.G.Until(() => ads.IsBannerShown, 300); // the run's banner, asked for at the start, is up
        p.G.Press("Settings Button");
        p.G.Seconds(0.2);
        Assert.Equal("Ads: on", p.G.TextOf("Settings Ads Text"));
        p.G.Press("Settings Ads Button");
        Assert.Equal("Ads: off", p.G.TextOf("Settings Ads Text"));
        p.G.Press("Settings Close Button");
        p.G.Seconds(0.3);
        Assert.True(p.Saved.NO_ADS);
        Assert.False(ads.IsBannerShown || p.G.Component<HouseBanner>().IsUp);

        // Counted after the switch and before the two levels, so interstitials from earlier in the
        // run do not matter; the number must be the same at the end.
        int interstitials = ads.ShowsOpened(AdFormat.Interstitial);
        p.EnterLevelFromMenu();
        Assert.False(p.G.Component<HouseBanner>().IsUp || p.Shown("Banner Ad Panel"));
        p.WinWithBot();
        p.NextLevel();
        // Gives a late interstitial or banner a second to appear before its absence is checked.
        p.G.Seconds(1);
        Assert.False(p.G.Component<HouseAdOverlay>().IsUp || p.G.Component<HouseBanner>().IsUp);
        p.WinWithBot();
        p.Home();
        Assert.Equal(interstitials, ads.ShowsOpened(AdFormat.Interstitial));
        Assert.False(ads.IsBannerShown);
    }

    /// <summary>
    /// Depends on the magnet still being chosen from an earlier level, and on winning without it
    /// leaving the stock as it was. It ends on the win screen, where MagnetFromThePreGamePanel can
    /// take over with Next Level.
    /// </summary>
    public static void LeaveTheMagnetOut(this JourneyPlayer p)
    {
        int magnets = p.Saved.MAGNET_QUANTITY;
        p.EnterLevelFromMenu(() =>
        {
            Assert.True(p.Shown("Magnet Selected Button"), "the magnet is still chosen from the last level");
            p.G.Press("Magnet Selected Button");
            Assert.True(p.Shown("Magnet Unselected Button"));
        });
        p.WinWithBot();
        Assert.Equal(magnets, p.Saved.MAGNET_QUANTITY);
    }

    /// <summary>
    /// Chooses the booster on the way through Next Level and not from the menu, so it must start on
    /// a won level.
    /// </summary>
    public static void MagnetFromThePreGamePanel(this JourneyPlayer p)
    {
        p.PlayWithAPreGameBooster("Magnet", () => p.NextLevel(p.Choose("Magnet")));
        p.Home();
        p.OpenTheDueChests();
    }

    public static void ExtraTimeFromThePopUp(this JourneyPlayer p)
    {
        p.PlayWithAPreGameBooster("Extra Time", () => p.EnterLevelFromMenu(p.Choose("Extra Time")));
        p.Home();
        p.OpenTheDueChests();
    }

    /// <summary>Level 21 in the other game mode, switched in the settings panel: the progress carries over, and so does the choice.</summary>
    public static void SwitchModeAndPlayOn(this JourneyPlayer p)
    {
        p.SwitchModeInSettings();
        p.PlayAndGoHome();
        p.QuitAndStartAgain();
        Assert.StartsWith(p.Mode == 2 ? "Match 3D" : "Brindle", p.G.TextOf(UiNames.ModeText));
        // One win on from the 21 that StartAgainAtLevel21 checks: a mode that kept its own
        // progress would not reach 22.
        Assert.Equal(22, p.Saved.CURRENT_LEVEL);
    }

    /// <summary>
    /// The booster records and the button count build up on the player over the whole run, so this
    /// step only makes sense near its end. The superset check passes when the bot used at least
    /// Hint and Shuffle; further boosters do no harm.
    /// </summary>
    public static void StartAgainAtLevel21(this JourneyPlayer p)
    {
        p.QuitAndStartAgain();
        Assert.Equal(21, p.Saved.CURRENT_LEVEL);
        // The in-game boosters the bot was shown, it tried; the rating was closed twice, then given.
        Assert.Superset(new HashSet<string> { "Hint", "Shuffle" }, p.BoostersTheBotUsed);
        Assert.True(p.BoosterButtonsChecked >= 20, $"only {p.BoosterButtonsChecked} booster buttons were seen");
        Assert.Equal(1, p.G.App.Prefs.GetInt(AmazonAppReview.FoundKey, 0));
    }


    /// <summary>
    /// The rating was put to the player only from level 5's win on, never twice in one run, and once it waited
    /// for a piggy bank's panel that had opened by itself to close.
    /// </summary>
    public static void TheRatingCameAfterThePiggyBank(this JourneyPlayer p)
    {
        // Exact totals for the run so far. Adding or removing wins or restarts earlier in the
        // journey can shift them.
        Assert.Equal(3, p.RatingsAsked);
        Assert.Equal(1, p.RatingsAfterThePiggyBank);
        Assert.Equal(1, p.G.App.Prefs.GetInt(AmazonAppReview.FoundKey, 0));
    }

    public static void PlayAndGoHome(this JourneyPlayer p)
    {
        p.EnterLevelFromMenu();
        p.WinWithBot();
        p.Home();
    }

    /// <summary>Every chest the menu shows as due is opened, as a player does not leave them waiting.</summary>
    public static void OpenTheDueChests(this JourneyPlayer p)
    {
        // Neither chest needs to be due: with both flags false nothing is pressed and only the
        // menu is checked, so steps can call this after any return home.
        if (p.Saved.LEVEL_CHEST_AVAILABLE) p.OpenChest(UiNames.LevelChestButton, watchBonusAd: false);
        if (p.Saved.STAR_CHEST_AVAILABLE) p.OpenChest(UiNames.StarChestButton, watchBonusAd: false);
        p.CheckMenuAgainstSave();
    }

    /// <summary>
    /// The caller states whether the bank should be full, so this checks an expectation and does
    /// not merely repeat the save. The panel must already be open.
    /// </summary>
    public static void CheckPiggyBankPanel(this JourneyPlayer p, bool full)
    {
        var saved = p.Saved;
        Assert.True(p.Shown("Piggy Bank Panel"));
        Assert.Equal(JourneyPlayer.Text(saved.PIGGY_BANK_AMOUNT), p.G.TextOf("Piggy Bank Amount Text"));
        // 600 coins fill the bar, so 300 must show as 0.5, compared to four decimals. The float
        // divisor matters: whole-number division would give 0 for every amount below 600.
        Assert.Equal(saved.PIGGY_BANK_AMOUNT / 600f, p.G.Find<Image>("Piggy Bank Fill").FillAmount, 4);
        Assert.Equal((full, !full), (p.Shown("Piggy Bank Full Image"), p.Shown("Piggy Bank Not Full Image")));
    }

    /// <summary>Chooses a pre-game booster on the level pop-up or the pre-game panel: it shows chosen after.</summary>
    public static Action Choose(this JourneyPlayer p, string booster) => () =>
    {
        // This body runs when the returned action is invoked, not when Choose is called, so the
        // stock is the one saved at the moment the panel is open.
        var saved = p.Saved;
        Assert.Equal(JourneyPlayer.Text(booster == "Magnet" ? saved.MAGNET_QUANTITY : saved.EXTRA_TIME_QUANTITY), p.PreGameStockText(booster));
        // A choice can carry over from the last level. Pressing the button then would take the
        // booster out again, so an already chosen one is left alone.
        if (!p.Shown(booster + " Selected Button"))
        {
            Assert.True(p.Shown(booster + " Unselected Button"), booster + " cannot be chosen");
            p.G.Press(booster + " Unselected Button");
        }
        Assert.True(p.Shown(booster + " Selected Button"));
    };

    /// <summary>
    /// Enters a level with a pre-game booster chosen: one is taken from the stock and saved on the way in,
    /// the booster plays before the round starts, and the bot wins the level.
    /// </summary>
    public static void PlayWithAPreGameBooster(this JourneyPlayer p, string booster, Action enter)
    {
        // Any name other than "Magnet" is counted as extra time, here and in Listen, so a third
        // booster would need its own case in both.
        int Stock(Player pl) => booster == "Magnet" ? pl.MAGNET_QUANTITY : pl.EXTRA_TIME_QUANTITY;
        int before = Stock(p.Saved);
        Assert.True(before > 0, $"no {booster} left");
        int played = 0;
        // Kept in a variable so that the very same delegate is added and later removed.
        PreGameBoostersController.ActivateBoosterHandler onPlayed = () => played++;
        void Listen(bool on)
        {
            if (booster == "Magnet")
            {
                if (on) PreGameBoostersController.ActivateMagnetBoosterEvent.Add(onPlayed);
                else PreGameBoostersController.ActivateMagnetBoosterEvent.Remove(onPlayed);
            }
            else if (on) PreGameBoostersController.ActivateExtraTimeBoosterEvent.Add(onPlayed);
            else PreGameBoostersController.ActivateExtraTimeBoosterEvent.Remove(onPlayed);
        }
        // Listening starts before the level is entered, so a booster that plays early on the way
        // in is still counted.
        Listen(true);
        // The events belong to the class and not to this step. A handler left behind by a failed
        // check would go on counting boosters in later play, so it is removed in every case.
        try
        {
            enter();
            Assert.Equal(before - 1, Stock(p.Saved));
            p.WaitForRound();
        }
        finally { Listen(false); }
        // Exactly one: 0 means the booster was paid for but never played, 2 that it played twice.
        Assert.Equal(1, played);
        p.WinWithBot();
        // Checked again after the win, so a second charge at the end of the level would show: from
        // 3 in stock it must be 2 both times.
        Assert.Equal(before - 1, Stock(p.Saved));
    }

    /// <summary>
    /// With no hint left its button sells three for 90 coins, with the round paused; the player buys them
    /// and presses the hint once. The bot then wins the level.
    /// </summary>
    public static void BuyAndUseHints(this JourneyPlayer p)
    {
        // Starts inside a level already entered, with no hints and at least 90 coins. The stock
        // then goes 0, 3 after buying, 2 after the player's press and 1 after the bot's.
        var g = p.G;
        p.WaitForRound();
        int coins = p.Saved.COINS_QUANTITY;
        Assert.Equal(0, p.Saved.HINT_QUANTITY);
        Assert.True(coins >= 90, $"{coins} coins do not buy hints");
        Assert.True(p.Shown("Hint Icon Add"));
        g.Press(UiNames.HintBoosterButton);
        Assert.True(g.Component<AddInGameBoostersController>().IsPopupOpen);
        Assert.Equal(("Hint", "90", JourneyPlayer.Text(coins)), (g.TextOf("In Game Booster Name Text"), g.TextOf("In Game Booster Price Text"), g.TextOf("In Game Coins Top Text")));
        g.Press("In Game Buy Booster Button");
        Assert.Equal((coins - 90, 3), (p.Saved.COINS_QUANTITY, p.Saved.HINT_QUANTITY));
        Assert.Equal("3", g.TextOf("Hint Quantity Text"));
        g.Seconds(0.3);
        // The purchase paused the round; it must be running again by itself before the hint is
        // pressed.
        Assert.True(GameManager.IsGameRunning);
        g.Press(UiNames.HintBoosterButton);
        // The live player is read here, right after the press; the saved number is compared once
        // the level is won.
        Assert.Equal(2, g.Player.HINT_QUANTITY);
        Assert.Equal("2", g.TextOf("Hint Quantity Text"));
        p.WinWithBot();
        // The bot tries the hint once more: one is left, on file.
        Assert.Equal(1, p.Saved.HINT_QUANTITY);
        p.Home();
    }

    public static void ChangeVolume(this JourneyPlayer p, float fraction)
    {
        var g = p.G;
        g.Press("Settings Button");
        g.Seconds(0.2);
        var slider = g.Find<Slider>("Settings Sound Slider");
        var r = slider.RectTransform().ScreenRect;
        // The tap lands at the given share of the slider's width: with the left edge at 100 and a
        // width of 400, a fraction of 0.25 taps at 200. The fraction must therefore lie between 0
        // and 1.
        g.Tap(new Vector2(r.X + r.Width * fraction, r.Center.Y));
        // From here on the slider's own value is the reference. It may differ from the fraction by
        // up to 0.1, but the audio source and the stored setting must match it exactly.
        float volume = slider.Value;
        Assert.InRange(volume, fraction - 0.1f, fraction + 0.1f);
        Assert.Equal(volume, AudioController.SoundsAudioSource!.Volume);
        g.Press("Settings Close Button");
        g.Seconds(0.3);
        Assert.False(p.Shown("Settings Panel"));
        Assert.Equal(volume, g.App.Prefs.GetFloat("AuDioKey", -1));
        p.CheckMenuAgainstSave();
    }

    /// <summary>The bot plays, but the player takes the bonus stars with an ad: the factor under the arrow multiplies the level's stars.</summary>
    public static void WinClaimingBonusStarsWithAnAd(this JourneyPlayer p)
    {
        var g = p.G;
        int level = g.GameManager.CurrentLevel;
        int before = p.Saved.STAR_CHEST_QUANTITY;
        // The bot is told to leave the bonus unclaimed, so the offer is still open for the player
        // to press.
        p.WinWithBot(claimsBonusStars: false);
        var bonus = g.Component<BonusStarsController>();
        g.Until(() => bonus._canUpdateArrow, 60 * 30);
        int earned = g.Player.STAR_CHEST_ANIM_AMOUNT;
        // The plain stars are saved before any claim. With 10 before and 3 earned the save reads
        // 13 here, and a factor of 4 makes it 22 in the end (10 + 3 * 4), not 13 + 12.
        Assert.Equal(before + earned, p.Saved.STAR_CHEST_QUANTITY);
        Assert.Equal(JourneyPlayer.Text(earned), g.TextOf("Bonus Stars Amount Text"));
        g.Press("Bonus Ad Claim Button");
        // Read after the press, so it is the factor that was claimed and not one the arrow was
        // passing beforehand.
        int factor = bonus._multiplierAmount;
        Assert.InRange(factor, 2, 5);
        p.WatchTheAd();
        var popup = g.Find<RectTransform>(UiNames.GameWonPopup);
        // Waits until the pop-up has grown to practically full size, so the saved and shown totals
        // are read after the claim has played out.
        g.Until(() => popup.GameObject.ActiveInHierarchy && popup.Transform.LocalScale.X >= 0.999f, 60 * 20);
        Assert.Equal(before + earned * factor, p.Saved.STAR_CHEST_QUANTITY);
        Assert.Equal(JourneyPlayer.Text(earned * factor), g.TextOf("Bonus Stars Amount Text"));
        Assert.Equal(level + 1, p.Saved.CURRENT_LEVEL);
    }

    /// <summary>
    /// Needs four lives and a countdown that began at most ten seconds ago.
    /// </summary>
    public static void WaitOutTheRefill(this JourneyPlayer p)
    {
        var g = p.G;
        Assert.Matches(@"^(30:00|29:5\d)$", g.TextOf("Lives Full Text"));
        // One second of game time per frame lets the half hour pass in some 1,800 frames, where
        // 1/60 would take 108,000.
        g.Backend.FrameSeconds = 1f;
        try
        {
            // 1800 - 1700 leaves 01:40, or 01:30 if the countdown stood at 29:50, so the fifth
            // life must not be there yet. The limit of 200 below covers what remains.
            g.Seconds(1700);
            Assert.Equal(4, p.Saved.LIVES_QUANTITY);
            Assert.Matches(@"^0[01]:\d\d$", g.TextOf("Lives Full Text"));
            g.Until(() => g.Player.LIVES_QUANTITY == 5, 200);
        }
        finally { g.Backend.FrameSeconds = 1f / 60f; }
        // Lets the labels catch up with the life that has just arrived.
        g.Frames(2);
        Assert.Equal(("5", "FULL"), (g.TextOf("Lives Text"), g.TextOf("Lives Full Text")));
        Assert.Equal(5, p.Saved.LIVES_QUANTITY);
        p.CheckMenuAgainstSave();
    }

    /// <summary>
    /// Expects exactly four lives, as the panel's "+1" and "4" show, and at least 35 coins: 50
    /// would become 15. The bought life ends the countdown, so the label reads FULL.
    /// </summary>
    public static void BuyTheMissingLife(this JourneyPlayer p)
    {
        var g = p.G;
        int coins = p.Saved.COINS_QUANTITY;
        Assert.True(coins >= 35, $"{coins} coins do not buy a life");
        g.Press("Lives Plus Button");
        g.Seconds(0.2);
        Assert.True(p.Shown("Get Lives Panel"));
        Assert.Equal(("35", "+1", "4"), (g.TextOf("Get Lives Price Text"), g.TextOf("Get Lives Missing Text"), g.TextOf("Get Lives Lives Text")));
        g.Press("Get Lives Coin Button");
        g.Seconds(0.3);
        Assert.False(p.Shown("Get Lives Panel"));
        Assert.Equal((5, coins - 35), (p.Saved.LIVES_QUANTITY, p.Saved.COINS_QUANTITY));
        Assert.Equal("FULL", g.TextOf("Lives Full Text"));
        p.CheckMenuAgainstSave();
    }
}
