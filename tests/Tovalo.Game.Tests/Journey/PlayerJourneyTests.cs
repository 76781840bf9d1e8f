using System.Numerics;
using Tovalo.Engine;
using Tovalo.Game;
using Xunit.Abstractions;

namespace Tovalo.Game.Tests.Journey;

/// <summary>
/// A new player's first twenty levels, from an empty data folder, in one game mode: the tutorial, the bot's
/// rounds, a loss continued with coins and one continued with an ad, a give-up, the lives, the chests, the
/// piggy bank, the bonus stars, the coin shop, the boosters bought and used, the volume, and restarts of
/// the app. After each step what the screen shows is held against the save read back from disk.
/// </summary>
public class PlayerJourneyTests(ITestOutputHelper output)
{
    private static readonly DateTime Morning = new(2026, 6, 1, 9, 0, 0);
    private JourneyPlayer? _p;

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void NewPlayer_PlaysLevelsOneToTwenty_AndTheSaveAlwaysMatchesTheScreen(int mode)
    {
        using var p = _p = new JourneyPlayer(mode, seed: 11, Morning);

        Step("start the game for the first time", () =>
        {
            p.SettleInMenu();
            Assert.Equal(("5", "0", "Level 1", "0"), (p.G.TextOf("Lives Text"), p.G.TextOf("Coins Text"), p.G.TextOf("Level Text"), p.G.TextOf("Stars Text")));
            Assert.Equal("FULL", p.G.TextOf("Lives Full Text"));
            Assert.StartsWith(mode == 2 ? "Match 3D" : "Brindle", p.G.TextOf("Mode Text"));
            Assert.Equal(new[] { 0, 5, 5, 5, 5, 5, 5 }, JourneyPlayer.Stock(p.Saved));
            p.CheckMenuAgainstSave();
        });
        Step("change the volume in the settings panel", () => ChangeVolume(p, 0.3f));
        Step("play the tutorial of level 1", () =>
        {
            p.EnterLevelFromMenu();
            p.WaitForRound();
            Assert.True(p.G.Component<SpawnController>()._handTutorialCanvas!.ActiveSelf, "the tutorial's hand");
            p.WinWithBot();
            p.Home();
        });
        Step("level 2, then straight on from the level-won popup", () =>
        {
            p.EnterLevelFromMenu();
            p.WinWithBot();
            p.NextLevel();
        });
        Step("level 3, then home", () =>
        {
            p.WinWithBot();
            p.Home();
        });
        Step("quit and start the app again", () =>
        {
            p.Reopen();
            p.SettleInMenu();
            p.CheckMenuAgainstSave();
            Assert.Equal(p.G.App.Prefs.GetFloat("AuDioKey", -1), AudioController.SoundsAudioSource!.Volume);
        });
        Step("level 4: the piggy bank's first coins, the bonus stars claimed with an ad, the level chest due", () =>
        {
            p.EnterLevelFromMenu();
            WinClaimingBonusStarsWithAnAd(p);
            Assert.Equal("50", p.G.TextOf("Piggy Bank Coin Text"));
            Assert.Equal((50, true), (p.Saved.PIGGY_BANK_AMOUNT, p.Saved.LEVEL_CHEST_AVAILABLE));
            p.Home();
        });
        Step("open the level chest and watch its bonus ad", () =>
        {
            p.OpenChest("Level Chest Button", watchBonusAd: true);
            Assert.False(p.Saved.LEVEL_CHEST_AVAILABLE);
            p.CheckMenuAgainstSave();
        });
        Step("watch all ten free-coin ads in the coin shop", () =>
        {
            p.WatchFreeCoinAds(10);
            Assert.Equal(0, p.Saved.FREE_COINS_ADS);
            p.CheckMenuAgainstSave();
        });
        Step("lose level 5 on purpose and continue with a rewarded ad", () =>
        {
            p.EnterLevelFromMenu();
            p.LetTheTimeRunOut();
            p.G.Press("Ad Continue Button");
            p.WatchTheAd();
            p.G.Until(() => p.G.GameManager.GameRunning, 300);
            Assert.False(UIController.IsGameOver);
            p.WinWithBot();
            p.Home();
        });
        Step("lose level 6 on purpose and give up", () =>
        {
            p.EnterLevelFromMenu();
            p.LetTheTimeRunOut();
            // The ad offer stands a few seconds, then the give-up takes its place.
            p.G.Until(() => p.Shown("Give Up Button"), 60 * 10);
            p.G.Press("Give Up Button");
            p.G.Seconds(0.3);
            p.G.Press("Quit Button");
            p.SettleInMenu();
            Assert.Equal((4, 6), (p.Saved.LIVES_QUANTITY, p.Saved.CURRENT_LEVEL));
            p.CheckMenuAgainstSave();
        });
        Step("wait out a life's refill in the main menu", () => WaitOutTheRefill(p));
        Step("level 6 again", () =>
        {
            p.EnterLevelFromMenu();
            p.WinWithBot();
            p.Home();
        });
        Step("leave level 7 from the pause menu, which costs a life", () =>
        {
            p.EnterLevelFromMenu();
            p.WaitForRound();
            p.G.Press("Pause Button");
            p.G.Press("Pause Home Button");
            p.G.Seconds(0.2);
            p.G.Press("Quit Button");
            p.SettleInMenu();
            Assert.Equal((4, 7), (p.Saved.LIVES_QUANTITY, p.Saved.CURRENT_LEVEL));
            p.CheckMenuAgainstSave();
        });
        Step("buy the missing life with coins", () => BuyTheMissingLife(p));
        Step("level 7", () => PlayAndGoHome(p));
        Step("level 8", () => PlayAndGoHome(p));
        Step("level 9: both chests come due, and the piggy bank opens by itself at 300", () =>
        {
            p.EnterLevelFromMenu();
            p.WinWithBot();
            Assert.Equal((true, true, 300), (p.Saved.LEVEL_CHEST_AVAILABLE, p.Saved.STAR_CHEST_AVAILABLE, p.Saved.PIGGY_BANK_AMOUNT));
            bool opened = false;
            p.Home(piggyBankOpened: () => { opened = true; CheckPiggyBankPanel(p, full: false); });
            Assert.True(opened, "the piggy bank's panel did not open by itself");
        });
        Step("open the level chest", () => p.OpenChest("Level Chest Button", watchBonusAd: false));
        Step("open the star chest and watch its bonus ad", () =>
        {
            p.OpenChest("Star Chest Button", watchBonusAd: true);
            Assert.False(p.Saved.STAR_CHEST_AVAILABLE);
            p.CheckMenuAgainstSave();
        });
        Step("open the piggy bank from its button", () =>
        {
            p.G.Press("Piggy Bank Button");
            p.G.Seconds(0.3);
            CheckPiggyBankPanel(p, full: false);
            p.G.Press("Close Piggy Bank Button");
            p.G.Seconds(0.3);
            Assert.False(p.Shown("Piggy Bank Panel"));
        });
        Step("come back the next day: the free-coin ads are there again", () =>
        {
            p.Reopen(away: TimeSpan.FromHours(14));
            p.SettleInMenu();
            Assert.Equal((10, 5), (p.Saved.FREE_COINS_ADS, p.Saved.LIVES_QUANTITY));
            p.CheckMenuAgainstSave();
        });
        Step("watch the ten free-coin ads again", () => p.WatchFreeCoinAds(10));
        Step("lose level 10 on purpose and continue with coins", () =>
        {
            p.EnterLevelFromMenu();
            p.LetTheTimeRunOut();
            int coins = p.Saved.COINS_QUANTITY;
            Assert.True(coins >= 100, $"{coins} coins do not pay a continue");
            p.G.Press("Coin Continue Button");
            Assert.Equal(coins - 100, p.Saved.COINS_QUANTITY); // paid and saved at once
            p.G.Until(() => p.G.GameManager.GameRunning, 300);
            Assert.False(UIController.IsGameOver);
            p.WinWithBot();
            p.NextLevel();
        });
        Step("level 11: buy hints with coins in the level and use one", () => BuyAndUseHints(p));
        Step("level 12, then quit and start the app again", () =>
        {
            PlayAndGoHome(p);
            p.Reopen();
            p.SettleInMenu();
            p.CheckMenuAgainstSave();
        });
        Step("level 13", () => PlayAndGoHome(p));
        Step("level 14: the level chest again", () =>
        {
            PlayAndGoHome(p);
            OpenTheDueChests(p);
        });
        Step("level 15 with the magnet chosen in the level pop-up: the piggy bank fills up", () =>
        {
            PlayWithAPreGameBooster(p, "Magnet", () => p.EnterLevelFromMenu(Choose(p, "Magnet")));
            Assert.Equal(600, p.Saved.PIGGY_BANK_AMOUNT);
            Assert.Equal("Full", p.G.TextOf("Piggy Bank Coin Text"));
        });
        Step("home to a full piggy bank, and the chests that are due", () =>
        {
            bool opened = false;
            p.Home(piggyBankOpened: () => { opened = true; CheckPiggyBankPanel(p, full: true); });
            Assert.True(opened, "the full piggy bank's panel did not open by itself");
            OpenTheDueChests(p);
        });
        Step("level 16 with the magnet left out in the level pop-up", () =>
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
        });
        Step("level 17 with the magnet chosen on the pre-game panel", () =>
        {
            PlayWithAPreGameBooster(p, "Magnet", () => p.NextLevel(Choose(p, "Magnet")));
            p.Home();
            OpenTheDueChests(p);
        });
        for (int level = 18; level <= 19; level++)
            Step($"level {level}, the magnet still chosen", () =>
            {
                PlayAndGoHome(p);
                OpenTheDueChests(p);
            });
        Step("level 20 with the extra time chosen in the level pop-up", () =>
        {
            PlayWithAPreGameBooster(p, "Extra Time", () => p.EnterLevelFromMenu(Choose(p, "Extra Time")));
            p.Home();
            OpenTheDueChests(p);
        });
        Step("quit, and start the app once more at level 21", () =>
        {
            p.Reopen();
            p.SettleInMenu();
            p.CheckMenuAgainstSave();
            Assert.Equal(21, p.Saved.CURRENT_LEVEL);
            Assert.Superset(new HashSet<string> { "Hint", "Shuffle" }, p.BoostersTheBotUsed);
        });
    }

    private void Step(string name, Action act)
    {
        try { act(); }
        catch (Exception e)
        {
            throw new StepFailedException(name, e);
        }
        var saved = _p!.Saved;
        output.WriteLine($"{name}: level {saved.CURRENT_LEVEL}, {saved.COINS_QUANTITY} coins, {saved.LIVES_QUANTITY} lives, "
            + $"{saved.STAR_CHEST_QUANTITY} stars, piggy bank {saved.PIGGY_BANK_AMOUNT}, at {_p.G.App.Time.UnscaledTime:0} s");
    }

    private sealed class StepFailedException(string step, Exception inner)
        : Exception($"step \"{step}\": {inner.Message}", inner);

    // ---- Steps that take more than a few lines ----

    private static void PlayAndGoHome(JourneyPlayer p)
    {
        p.EnterLevelFromMenu();
        p.WinWithBot();
        p.Home();
    }

    /// <summary>Every chest the menu shows as due is opened, as a player does not leave them waiting.</summary>
    private static void OpenTheDueChests(JourneyPlayer p)
    {
        if (p.Saved.LEVEL_CHEST_AVAILABLE) p.OpenChest("Level Chest Button", watchBonusAd: false);
        if (p.Saved.STAR_CHEST_AVAILABLE) p.OpenChest("Star Chest Button", watchBonusAd: false);
        p.CheckMenuAgainstSave();
    }

    private static void CheckPiggyBankPanel(JourneyPlayer p, bool full)
    {
        var saved = p.Saved;
        Assert.True(p.Shown("Piggy Bank Panel"));
        Assert.Equal(JourneyPlayer.Text(saved.PIGGY_BANK_AMOUNT), p.G.TextOf("Piggy Bank Amount Text"));
        Assert.Equal(saved.PIGGY_BANK_AMOUNT / 600f, p.G.Find<Image>("Piggy Bank Fill").FillAmount, 4);
        Assert.Equal((full, !full), (p.Shown("Piggy Bank Full Image"), p.Shown("Piggy Bank Not Full Image")));
    }

    /// <summary>Chooses a pre-game booster on the level pop-up or the pre-game panel: it shows chosen after.</summary>
    private static Action Choose(JourneyPlayer p, string booster) => () =>
    {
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
    private static void PlayWithAPreGameBooster(JourneyPlayer p, string booster, Action enter)
    {
        int Stock(Player pl) => booster == "Magnet" ? pl.MAGNET_QUANTITY : pl.EXTRA_TIME_QUANTITY;
        int before = Stock(p.Saved);
        Assert.True(before > 0, $"no {booster} left");
        int played = 0;
        PreGameBoostersController.ActivateBoosterHandler onPlayed = () => played++;
        void Listen(bool on)
        {
            if (booster == "Magnet")
            {
                if (on) PreGameBoostersController.ActivateMagnetBoosterEvent += onPlayed;
                else PreGameBoostersController.ActivateMagnetBoosterEvent -= onPlayed;
            }
            else if (on) PreGameBoostersController.ActivateExtraTimeBoosterEvent += onPlayed;
            else PreGameBoostersController.ActivateExtraTimeBoosterEvent -= onPlayed;
        }
        Listen(true);
        try
        {
            enter();
            Assert.Equal(before - 1, Stock(p.Saved));
            p.WaitForRound();
        }
        finally { Listen(false); }
        Assert.Equal(1, played);
        p.WinWithBot();
        Assert.Equal(before - 1, Stock(p.Saved));
    }

    /// <summary>
    /// With no hint left its button sells three for 90 coins, with the round paused; the player buys them
    /// and presses the hint once. The bot then wins the level.
    /// </summary>
    private static void BuyAndUseHints(JourneyPlayer p)
    {
        var g = p.G;
        p.WaitForRound();
        int coins = p.Saved.COINS_QUANTITY;
        Assert.Equal(0, p.Saved.HINT_QUANTITY);
        Assert.True(coins >= 90, $"{coins} coins do not buy hints");
        Assert.True(p.Shown("Hint Icon Add"));
        g.Press("Hint Booster Button");
        Assert.True(g.Component<AddInGameBoostersController>().IsPopupOpen);
        Assert.Equal(("Hint", "90", JourneyPlayer.Text(coins)), (g.TextOf("In Game Booster Name Text"), g.TextOf("In Game Booster Price Text"), g.TextOf("In Game Coins Top Text")));
        g.Press("In Game Buy Booster Button");
        Assert.Equal((coins - 90, 3), (p.Saved.COINS_QUANTITY, p.Saved.HINT_QUANTITY));
        Assert.Equal("3", g.TextOf("Hint Quantity Text"));
        g.Seconds(0.3);
        Assert.True(GameManager.IsGameRunning);
        g.Press("Hint Booster Button");
        Assert.Equal(2, g.Player.HINT_QUANTITY);
        Assert.Equal("2", g.TextOf("Hint Quantity Text"));
        p.WinWithBot();
        // The bot tries the hint once more: one is left, on file.
        Assert.Equal(1, p.Saved.HINT_QUANTITY);
        p.Home();
    }

    private static void ChangeVolume(JourneyPlayer p, float fraction)
    {
        var g = p.G;
        g.Press("Settings Button");
        g.Seconds(0.2);
        var slider = g.Find<Slider>("Settings Sound Slider");
        var r = slider.RectTransform().ScreenRect;
        g.Tap(new Vector2(r.X + r.Width * fraction, r.Center.Y));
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
    private static void WinClaimingBonusStarsWithAnAd(JourneyPlayer p)
    {
        var g = p.G;
        int level = g.GameManager.CurrentLevel;
        int before = p.Saved.STAR_CHEST_QUANTITY;
        p.WinWithBot(claimsBonusStars: false);
        var bonus = g.Component<BonusStarsController>();
        g.Until(() => bonus._canUpdateArrow, 60 * 30);
        int earned = g.Player.STAR_CHEST_ANIM_AMOUNT;
        Assert.Equal(before + earned, p.Saved.STAR_CHEST_QUANTITY);
        Assert.Equal(JourneyPlayer.Text(earned), g.TextOf("Bonus Stars Amount Text"));
        g.Press("Bonus Ad Claim Button");
        int factor = bonus._multiplierAmount;
        Assert.InRange(factor, 2, 5);
        p.WatchTheAd();
        var popup = g.Find<RectTransform>("Game Won Popup");
        g.Until(() => popup.GameObject.ActiveInHierarchy && popup.Transform.LocalScale.X >= 0.999f, 60 * 20);
        Assert.Equal(before + earned * factor, p.Saved.STAR_CHEST_QUANTITY);
        Assert.Equal(JourneyPlayer.Text(earned * factor), g.TextOf("Bonus Stars Amount Text"));
        Assert.Equal(level + 1, p.Saved.CURRENT_LEVEL);
    }

    private static void WaitOutTheRefill(JourneyPlayer p)
    {
        var g = p.G;
        Assert.Matches(@"^(30:00|29:5\d)$", g.TextOf("Lives Full Text"));
        g.Backend.FrameSeconds = 1f;
        try
        {
            g.Seconds(1700);
            Assert.Equal(4, p.Saved.LIVES_QUANTITY);
            Assert.Matches(@"^0[01]:\d\d$", g.TextOf("Lives Full Text"));
            g.Until(() => g.Player.LIVES_QUANTITY == 5, 200);
        }
        finally { g.Backend.FrameSeconds = 1f / 60f; }
        g.Frames(2);
        Assert.Equal(("5", "FULL"), (g.TextOf("Lives Text"), g.TextOf("Lives Full Text")));
        Assert.Equal(5, p.Saved.LIVES_QUANTITY);
        p.CheckMenuAgainstSave();
    }

    private static void BuyTheMissingLife(JourneyPlayer p)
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
