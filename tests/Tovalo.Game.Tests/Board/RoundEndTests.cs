using Tovalo.Engine;
using Tovalo.Game;

namespace Tovalo.Game.Tests.Board;

/// <summary>The round timer, the extra stars of a win, the level-won popup and the continues of a game over.</summary>
public class RoundEndTests
{
    private static (GameDriver G, UIController Hud) Level(int level, int mode, Action<Player>? prepare = null, bool adsService = false)
    {
        // Without an ads service no advertisement is offered, so the give-up comes at once.
        var g = GameDriver.Level(level, mode, prepare, beforeLoad: adsService ? null : g => g.App.Platform.Ads = new NullAdsService(g.App.Post));
        return (g, g.Component<UIController>());
    }

    private static int Count(Action<GameWonOverHandler> subscribe)
    {
        int n = 0;
        subscribe(() => n++);
        return n;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void Countdown_ReachingHalfASecond_LosesTheLevelExactlyOnce(int mode)
    {
        var (g, hud) = Level(12, mode);
        using var _ = g;
        int overs = 0;
        GameManager.GameOverEvent.Add(() => overs++);
        hud.RoundTimer = 3f;
        g.Seconds(2.4);
        Assert.Equal(0, overs);
        Assert.Equal("00:00", g.TextOf("Round Timer Text")); // 0.6 s left shows 00:00 and still runs
        g.Seconds(0.2);
        Assert.Equal(1, overs);
        Assert.Equal(0f, hud.RoundTimer);
        Assert.True(UIController.IsGameOver);
        g.Seconds(5);
        Assert.Equal(1, overs);
        Assert.True(g.Find<RectTransform>(UiNames.GameOverPopup).GameObject.ActiveInHierarchy);
    }

    [Fact]
    public void TimerSpeed_DividesTheCountdown()
    {
        var (g, hud) = Level(12, 1);
        using var _ = g;
        hud.RoundTimer = 100f;
        hud.TimerSpeed = 2.75f;
        g.Seconds(2.75);
        Assert.InRange(hud.RoundTimer, 98.95f, 99.05f);
        hud.TimerSpeed = 1;
        g.Seconds(2);
        Assert.InRange(hud.RoundTimer, 96.95f, 97.05f);
        Assert.Equal("01:37", g.TextOf("Round Timer Text")); // the text shows the time before the frame's share
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void Level1_NeverTimesOut(int mode)
    {
        var (g, hud) = Level(1, mode);
        using var _ = g;
        float start = hud.RoundTimer;
        string text = g.TextOf("Round Timer Text");
        int overs = 0;
        GameManager.GameOverEvent.Add(() => overs++);
        g.Seconds(600);
        Assert.Equal((0, start, text), (overs, hud.RoundTimer, g.TextOf("Round Timer Text")));
    }

    [Theory]
    [InlineData(75f, 3, 30)]
    [InlineData(60f, 3, 30)]
    [InlineData(59.99f, 6, 9)]
    [InlineData(45.3f, 5, 9)]
    [InlineData(0.7f, 1, 0)]
    [InlineData(0.5f, 0, 0)]
    [InlineData(0f, 0, 0)]
    public void TimeLeft_TurnsIntoExtraStars(float t, int stars, int points)
    {
        var (g, hud) = Level(12, 1);
        using var _ = g;
        Assert.Equal((stars, points), hud.ValueOfTimeLeft(t));
    }

    [Theory]
    [InlineData(75f, 90)]
    [InlineData(45.3f, 45)]
    public void Win_CreditsScoreAndExtraStarsToTheStarChest_AndSavesIt(float timeLeft, int extra)
    {
        var (g, hud) = Level(12, 1, p => p.STAR_CHEST_QUANTITY = 40);
        using (g)
        {
            hud.RoundTimer = timeLeft;
            g.GameManager.GameWon();
            // The drain runs during the tally, but the time was taken when the tally was asked for.
            g.Until(() => UIController.CanStartGameWonEffect, 900);
            Assert.Equal(0f, hud.RoundTimer);
            Assert.Equal(extra, hud.ShownScore);
            Assert.Equal((40 + extra, 40, extra), (g.Player.STAR_CHEST_QUANTITY, g.Player.STAR_CHEST_PREVIOUS, g.Player.STAR_CHEST_ANIM_AMOUNT));
            using var again = g.Reopen();
            Assert.Equal(40 + extra, again.Player.STAR_CHEST_QUANTITY);
        }
    }

    /// <summary>
    /// With no time to turn into stars, only the level's own stars go to the chest, and the stale animation
    /// amounts of an earlier level are replaced. Level 1 has no timer at all and still earns its stars.
    /// </summary>
    [Theory]
    [InlineData(12, 0)]
    [InlineData(12, 7)]
    [InlineData(1, 3)]
    public void Win_WithHalfASecondLeft_CreditsOnlyTheLevelsStars_AndReplacesStaleAnimationAmounts(int level, int score)
    {
        var (g, hud) = Level(level, 1, p =>
        {
            p.STAR_CHEST_QUANTITY = 40;
            p.STAR_CHEST_ANIM_AMOUNT = 25;
            p.STAR_CHEST_PREVIOUS = 15;
        });
        using var _ = g;
        hud.RoundTimer = 0.5f;
        g.Component<ScoreController>().PlayerScore = score;
        g.GameManager.GameWon();
        g.Until(() => UIController.CanStartGameWonEffect, 900);
        Assert.Equal((40 + score, 40, score), (g.Player.STAR_CHEST_QUANTITY, g.Player.STAR_CHEST_PREVIOUS, g.Player.STAR_CHEST_ANIM_AMOUNT));
    }

    [Fact]
    public void LastSetFormed_FreezesTheCountdown_SoTheWinCannotTurnIntoALoss()
    {
        var (g, hud) = Level(12, 1);
        using var _ = g;
        hud.RoundTimer = 1f;
        // Every kind has left the list of kinds to clear: the stars are still flying to the score.
        foreach (var key in g.Component<SpawnController>().ObjectsSpawnedDictionary.Keys.ToList())
            g.Component<SpawnController>().RemoveObjectFromListCopy(key);
        int overs = 0;
        GameManager.GameOverEvent.Add(() => overs++);
        g.Seconds(3);
        Assert.Equal(0, overs);
        Assert.Equal(1f, hud.RoundTimer);
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(3, 1)]
    [InlineData(4, 2)]
    [InlineData(10, 1)]
    [InlineData(10, 2)]
    public void Win_ShowsTheLevelWonPopup_AndNextLevelEntersTheNextLevel(int level, int mode)
    {
        using var g = new GameDriver(new LaunchOptions { Level = level, Mode = mode, Autoplay = true }, prepare: true);
        RandomDraw.Seed(3);
        g.App.Time.SetLocalNow(new DateTime(2026, 6, 1, 12, 0, 0));
        var scene = mode == 1 ? SceneNames.Brindle : SceneNames.Match3D;
        g.WaitForScene(scene);
        var popup = g.Find<RectTransform>(UiNames.GameWonPopup);
        g.Until(() => popup.GameObject.ActiveInHierarchy && popup.Transform.LocalScale.X >= 0.999f, 60 * 600);
        Assert.Equal($"Level {level} \nCompleted!", g.TextOf("Level Completed Text"));
        Assert.Equal(level + 1, g.Player.CURRENT_LEVEL);
        // The bot presses "Next Level" as a player would: one scene change, into the next level.
        foreach (var o in g.App.Scenes.Persistent.Objects)
            if (o.GetComponent<AutoplayBot>() is { } bot) bot.MovesOnAfterLevel = true;
        int loads = 0;
        g.App.Scenes.SceneLoaded += _ => loads++;
        g.Until(() => g.Scene.Name == scene && !popup.GameObject.IsAlive, 600);
        g.Seconds(2);
        Assert.Equal(1, loads);
        Assert.Equal(level + 1, g.GameManager.CurrentLevel);
        Assert.Equal($"Level {level + 1}", g.TextOf(UiNames.LevelText));
    }

    private static void LoseByTime(GameDriver g, UIController hud)
    {
        hud.RoundTimer = 1f;
        var popup = g.Find<RectTransform>(UiNames.GameOverPopup);
        g.Until(() => UIController.IsGameOver && popup.GameObject.ActiveInHierarchy && popup.Transform.LocalScale.X >= 0.999f, 300);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void CoinContinue_TakesTheCoins_ReturnsTheObjects_AndRestartsTheTimer(int mode)
    {
        // One object waits in the container or the slot area when the time runs out.
        GameDriver g;
        Transform waiting;
        BrindleLevel? brindle = null;
        Match3DRig? rig = null;
        if (mode == 1)
        {
            brindle = new BrindleLevel(12);
            g = brindle.G;
            waiting = brindle.Next('A');
            brindle.Combo.CheckDictionaryAndTriplet(brindle.Kinds[0], waiting);
        }
        else
        {
            rig = new Match3DRig(12);
            g = rig.G;
            waiting = rig.AnyPickablePair().a;
            rig.DropOnSlotBar(waiting);
        }
        using var _ = g;
        var hud = g.Component<UIController>();
        g.Player.COINS_QUANTITY = 100;
        g.Seconds(1);
        Assert.Equal(BoardBuilder.SeatLayer, waiting.GameObject.Layer);
        LoseByTime(g, hud);

        g.Press(UiNames.CoinContinueButton);
        g.Press(UiNames.CoinContinueButton); // a second press during the close tween charges nothing
        Assert.Equal(0, g.Player.COINS_QUANTITY);
        g.Until(() => g.GameManager.GameRunning, 300);
        Assert.False(UIController.IsGameOver);
        Assert.False(g.GameManager.LevelEnded);
        Assert.InRange(hud.RoundTimer, 28.5f, 30.01f);
        Assert.NotEqual(BoardBuilder.SeatLayer, waiting.GameObject.Layer);
        Assert.False(waiting.GameObject.GetComponent<Rigidbody>()!.IsKinematic);
        Assert.False(g.Find<RectTransform>(UiNames.GameOverPopup).GameObject.ActiveSelf);

        // The continued round can be lost again: the popup returns, now with the give-up at once.
        LoseByTime(g, hud);
        Assert.True(g.Find<RectTransform>(UiNames.GiveUpButton).GameObject.ActiveInHierarchy);
    }

    [Fact]
    public void CoinContinue_WithoutTheCoins_OpensTheShop_AndThePopupComesBackWhenItCloses()
    {
        var (g, hud) = Level(12, 1, p => p.COINS_QUANTITY = 99);
        using var _ = g;
        LoseByTime(g, hud);
        g.Press(UiNames.CoinContinueButton);
        g.Seconds(0.5);
        Assert.True(g.Find<RectTransform>("Coin Shop Panel").GameObject.ActiveInHierarchy);
        Assert.Equal(1, hud.CurrentMenuSession);
        g.Press("Coin Shop Close Button");
        g.Seconds(0.5);
        Assert.False(g.Find<RectTransform>("Coin Shop Panel").GameObject.ActiveInHierarchy);
        Assert.Equal(99, g.Player.COINS_QUANTITY);
        Assert.True(g.GameManager.LevelEnded);
        Assert.False(g.GameManager.GameRunning);
        var popup = g.Find<RectTransform>(UiNames.GameOverPopup);
        Assert.True(popup.GameObject.ActiveInHierarchy);
        Assert.Equal("99", g.TextOf("Game Over Coins Text"));
        // With coins now, the same popup continues.
        g.Player.COINS_QUANTITY = 150;
        g.Press(UiNames.CoinContinueButton);
        Assert.Equal(50, g.Player.COINS_QUANTITY);
        g.Until(() => g.GameManager.GameRunning, 300);
    }

    [Fact]
    public void GiveUp_GoesThroughQuitStay_StayBringsThePopupBack_QuitCostsOneLife()
    {
        var (g, hud) = Level(12, 1, p => p.LIVES_QUANTITY = 4);
        using var _ = g;
        LoseByTime(g, hud);
        g.Press(UiNames.GiveUpButton);
        g.Seconds(0.3);
        Assert.False(g.Find<RectTransform>(UiNames.GameOverPopup).GameObject.ActiveSelf);
        Assert.True(g.Find<RectTransform>("Quit Stay Canvas").GameObject.ActiveInHierarchy);
        g.Press("Stay Button");
        g.Seconds(0.3);
        Assert.True(g.Find<RectTransform>(UiNames.GameOverPopup).GameObject.ActiveInHierarchy);
        Assert.False(g.Find<RectTransform>("Quit Stay Canvas").GameObject.ActiveSelf);
        Assert.Equal(4, g.Player.LIVES_QUANTITY);

        g.Press(UiNames.GiveUpButton);
        g.Seconds(0.3);
        var quit = g.Find<Button>(UiNames.QuitButton);
        g.Press(UiNames.QuitButton);
        quit.Click(); // a second press before the menu loads takes no second life
        g.WaitForScene(SceneNames.MainMenu);
        Assert.Equal(3, g.Player.LIVES_QUANTITY);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AdvertisementOffer_IsShownOnlyWithAnAdsServiceUp(bool adsService)
    {
        var (g, hud) = Level(12, 1, adsService: adsService);
        using var _ = g;
        LoseByTime(g, hud);
        // Ads load on the tap: with the service up the offer stands; with none the give-up is offered at once.
        Assert.Equal(adsService, g.Find<RectTransform>(UiNames.AdContinueButton).GameObject.ActiveInHierarchy);
        Assert.Equal(!adsService, g.Find<RectTransform>(UiNames.GiveUpButton).GameObject.ActiveInHierarchy);
    }
}
