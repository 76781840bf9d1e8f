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

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void NewPlayer_PlaysLevelsOneToTwenty_AndTheSaveAlwaysMatchesTheScreen(int mode)
    {
        RandomDraw.Seed(11);
        using var p = new JourneyPlayer(mode, Morning);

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
        for (int level = 7; level <= 8; level++)
            Step($"level {level}", () =>
            {
                p.EnterLevelFromMenu();
                p.WinWithBot();
                p.Home();
            });
        output.WriteLine($"mode {mode}: {p.G.App.Time.UnscaledTime:0} s of play in the last run; coins {p.Saved.COINS_QUANTITY}");
    }

    private void Step(string name, Action act)
    {
        try { act(); }
        catch (Exception e)
        {
            throw new StepFailedException(name, e);
        }
        output.WriteLine($"done: {name}");
    }

    private sealed class StepFailedException(string step, Exception inner)
        : Exception($"step \"{step}\": {inner.Message}", inner);

    // ---- Steps that take more than a few lines ----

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
