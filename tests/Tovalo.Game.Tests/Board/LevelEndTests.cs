using Tovalo.Engine;
using Tovalo.Game;
using Tovalo.Game.Tests.Ads;

namespace Tovalo.Game.Tests.Board;

/// <summary>What a player meets once a level has ended: the continues, the advertisement offer, the pause at the win, the level-won popup.</summary>
public class LevelEndTests
{
    private static (GameDriver G, UIController Hud) Level(int level, int mode = 1, IAdsService? ads = null, Action<GameDriver>? beforeLoad = null)
    {
        var g = GameDriver.Level(level, mode, beforeLoad: g =>
        {
            g.App.Platform.Ads = ads ?? new NullAdsService(g.App.Post);
            beforeLoad?.Invoke(g);
        });
        return (g, g.Component<UIController>());
    }

    private static RectTransform Popup(GameDriver g, string name) => g.Find<RectTransform>(name);

    private static void UntilUp(GameDriver g, string popup, int frames = 300)
    {
        var p = Popup(g, popup);
        g.Until(() => p.GameObject.ActiveInHierarchy && p.Transform.LocalScale.X >= 0.999f, frames);
    }

    /// <summary>Plays the end of a won level as a player would: the bonus stars claimed as they are, up to the level-won popup.</summary>
    private static void UntilWonPopup(GameDriver g)
    {
        var bonus = g.Component<BonusStarsController>();
        var p = Popup(g, UiNames.GameWonPopup);
        g.Until(() =>
        {
            if (bonus._canUpdateArrow) g.Press(UiNames.BonusClaimButton);
            return p.GameObject.ActiveInHierarchy && p.Transform.LocalScale.X >= 0.999f;
        }, 60 * 30);
    }

    /// <summary>
    /// The clock counts the continue's seconds back up through the last ten, where it pulses: the pulses
    /// must not pile up and leave it blown up over the level's title.
    /// </summary>
    [Theory]
    [InlineData("coins")]
    [InlineData("ad")]
    public void Continue_LeavesTheTimerAtItsOwnSize(string how)
    {
        var ads = new ScriptedAds();
        var (g, hud) = Level(12, ads: ads);
        using var _ = g;
        g.Player.COINS_QUANTITY = 100;
        var timer = g.Find<RectTransform>("Under Time Image").Transform;
        var rest = timer.LocalScale;
        hud.RoundTimer = 3.2f; // the last seconds pulse on the way down, too
        UntilUp(g, UiNames.GameOverPopup);
        if (how == "coins") g.Press(UiNames.CoinContinueButton);
        else
        {
            g.Press(UiNames.AdContinueButton);
            ads.Loaded();
            ads.Reward();
            ads.Closed();
        }
        g.Until(() => g.GameManager.GameRunning, 300);
        g.Seconds(1);
        Assert.Equal(rest, timer.LocalScale);
    }

    /// <summary>
    /// A lost level continued always has time to play: a timer near its end is brought up to 30 s, more is
    /// kept; and the clock counts down from there, also where a slow machine resumes play before the
    /// seconds have all been added.
    /// </summary>
    [Theory]
    [InlineData(0.8f, 30f, 60)]
    [InlineData(12.5f, 30f, 60)]
    [InlineData(45f, 45f, 60)]
    [InlineData(0.8f, 30f, 12)]
    public void CoinContinue_AfterAFullContainer_LeavesAtLeastThirtySeconds(float left, float expected, int fps)
    {
        var (g, hud) = Level(12);
        using var _ = g;
        g.Backend.FrameSeconds = 1f / fps;
        g.Player.COINS_QUANTITY = 100;
        hud.RoundTimer = left;
        g.GameManager.GameOver(); // out of room, with time on the clock
        UntilUp(g, UiNames.GameOverPopup);
        Assert.Equal("Out of room!", g.TextOf("Game Over Title"));
        g.Press(UiNames.CoinContinueButton);
        g.Until(() => g.GameManager.GameRunning, 300);
        g.Seconds(3);
        Assert.InRange(hud.RoundTimer, expected - 3.25f, expected - 2.75f);
        Assert.False(g.GameManager.LevelEnded);
        Assert.Equal(0, g.Player.COINS_QUANTITY);
    }

    /// <summary>
    /// The advertisement offer lasts five seconds of game time at any frame rate; then its button goes,
    /// and the give-up comes in its place a moment later, not under a pointer already on its way.
    /// </summary>
    [Theory]
    [InlineData(60)]
    [InlineData(144)]
    public void AdOffer_LastsFiveSecondsAtAnyFrameRate_ThenTheGiveUpComesAfterAPause(int fps)
    {
        var (g, hud) = Level(12, ads: new ScriptedAds());
        using var _ = g;
        g.Backend.FrameSeconds = 1f / fps;
        hud.RoundTimer = 1f;
        UntilUp(g, UiNames.GameOverPopup);
        g.Seconds(4.5);
        Assert.Equal((true, false), (g.Shown(UiNames.AdContinueButton), g.Shown(UiNames.GiveUpButton)));
        g.Seconds(0.6);
        Assert.Equal((false, false), (g.Shown(UiNames.AdContinueButton), g.Shown(UiNames.GiveUpButton)));
        g.Seconds(0.6);
        Assert.Equal((false, true), (g.Shown(UiNames.AdContinueButton), g.Shown(UiNames.GiveUpButton)));
    }

    [Fact]
    public void AdOffer_StandsStillWhileTheCoinShopIsUp()
    {
        var (g, hud) = Level(12, ads: new ScriptedAds());
        using var _ = g;
        g.Player.COINS_QUANTITY = 0;
        hud.RoundTimer = 1f;
        UntilUp(g, UiNames.GameOverPopup);
        g.Press(UiNames.CoinContinueButton);
        g.Seconds(0.5);
        Assert.True(g.Shown("Coin Shop Panel"));
        g.Seconds(10);
        g.Press("Coin Shop Close Button");
        UntilUp(g, UiNames.GameOverPopup);
        Assert.Equal((true, false), (g.Shown(UiNames.AdContinueButton), g.Shown(UiNames.GiveUpButton)));
    }

    /// <summary>An advertisement left before its end gives nothing, but the player is no longer waiting on it: the give-up still comes.</summary>
    [Fact]
    public void AdClosedEarly_TheOfferRunsOn_AndTheGiveUpComes()
    {
        var ads = new ScriptedAds();
        var (g, hud) = Level(12, ads: ads);
        using var _ = g;
        hud.RoundTimer = 1f;
        UntilUp(g, UiNames.GameOverPopup);
        g.Press(UiNames.AdContinueButton);
        ads.Loaded();
        ads.Closed();
        g.Seconds(8);
        Assert.True(g.GameManager.LevelEnded);
        Assert.True(g.Shown(UiNames.GiveUpButton));
        Assert.False(GameOverController.IsRewardedAdButtonClicked);
    }

    /// <summary>Every kind of a game-mode-1 level placed in the container, three at a time: the last set forms now.</summary>
    private static void FormEverySet(BrindleLevel level)
    {
        for (int k = 0; k < level.Kinds.Count; k++)
        {
            char c = (char)('A' + k);
            level.Place(new string(c, 3));
        }
    }

    /// <summary>
    /// Once the last set has formed the win is certain: the pause does not open while its stars fly, and
    /// the whole end plays out, with no life taken.
    /// </summary>
    [Theory]
    [InlineData("escape")]
    [InlineData("button")]
    public void PauseWhileTheLastSetsStarsFly_DoesNotOpen_AndTheWinPlaysOut(string how)
    {
        using var level = new BrindleLevel(12);
        var g = level.G;
        int lives = g.Player.LIVES_QUANTITY;
        FormEverySet(level);
        if (how == "escape") g.Key(Key.Escape);
        else g.Press(UiNames.PauseButton);
        Assert.False(g.Component<PauseGameController>().IsPausePanelOpen);
        Assert.Equal(1f, g.App.Time.TimeScale);
        UntilWonPopup(g);
        Assert.Equal((lives, 13), (g.Player.LIVES_QUANTITY, g.Player.CURRENT_LEVEL));
    }

    /// <summary>
    /// The win arrives while the pause menu is open (the stars land on real time): Home and Restart cost
    /// no life then, and let the end of the level play out.
    /// </summary>
    [Theory]
    [InlineData(UiNames.PauseHomeButton)]
    [InlineData(UiNames.RestartButton)]
    public void HomeOrRestart_AfterTheWinWasSaved_CostNoLife_AndTheEndPlaysOut(string button)
    {
        var (g, hud) = Level(12);
        using var _ = g;
        int lives = g.Player.LIVES_QUANTITY;
        var pause = g.Component<PauseGameController>();
        g.Key(Key.Escape);
        Assert.True(pause.IsPausePanelOpen);
        hud.RoundTimer = 20;
        g.GameManager.GameWon();
        g.Seconds(0.3);
        g.Press(button);
        g.Seconds(0.3);
        // A player who is asked goes on to Quit.
        if (pause.IsQuitStayPanelOpen) g.Press(UiNames.QuitButton);
        g.Seconds(0.5);
        Assert.Equal(SceneNames.Brindle, g.Scene.Name);
        UntilWonPopup(g);
        Assert.True(hud.ExtraStars.Stars > 0);
        Assert.Equal((lives, 13, false), (g.Player.LIVES_QUANTITY, g.Player.CURRENT_LEVEL, PauseGameController.IsRestartButtonPressed));
    }

    /// <summary>Behind the level-won popup the HUD stays switched off, whatever resumes the game there.</summary>
    [Theory]
    [InlineData("resume")]
    [InlineData("buy popup closed")]
    public void AfterTheWin_ResumingLeavesTheHudOff(string how)
    {
        var (g, hud) = Level(12);
        using var _ = g;
        var pause = g.Component<PauseGameController>();
        if (how == "resume") g.Key(Key.Escape);
        hud.RoundTimer = 0.5f;
        g.GameManager.GameWon();
        if (how == "resume") g.Press(UiNames.ResumeButton);
        else AddInGameBoostersController.RaiseUnpauseGameToBuyBoosters();
        g.Frames(2);
        var top = g.Find<CanvasGroup>("Top Bar");
        Assert.Equal((false, false, false), (top.Interactable, top.BlocksRaycasts, pause.IsPausePanelOpen));
        Assert.Equal((1f, false), (g.App.Time.TimeScale, g.GameManager.GameRunning));
        UntilWonPopup(g);
        Assert.False(top.Interactable);
    }

    /// <summary>A booster's popup (locked, or buy) pauses the game: after the win it does not open, and the end goes on.</summary>
    [Theory]
    [InlineData("locked", 3)]
    [InlineData("buy", 12)]
    public void AfterTheWin_ABoosterPopupOpensNothing(string popup, int level)
    {
        var (g, hud) = Level(level);
        using var _ = g;
        hud.RoundTimer = 0.5f;
        g.GameManager.GameWon();
        var buy = g.Component<AddInGameBoostersController>();
        if (popup == "locked") g.Component<LockedBoostersControllers>().OpenLockedMenu(0);
        else buy.OpenBuyBoosterCanvas(0);
        g.Frames(2);
        Assert.Equal(1f, g.App.Time.TimeScale);
        Assert.False(g.Shown("Locked Booster Popup"));
        Assert.False(buy.IsPopupOpen);
        UntilWonPopup(g);
    }

    /// <summary>The level-won popup shows the stars the star chest got: the level's, times the bonus claimed on them.</summary>
    [Theory]
    [InlineData(1, 100)]
    [InlineData(3, 300)]
    public void LevelWonPopup_ShowsTheStarsAfterTheBonus(int factor, int shown)
    {
        var (g, hud) = Level(5, ads: new ReadyAds());
        using var _ = g;
        g.Component<ScoreController>().PlayerScore = 100;
        hud.RoundTimer = 0.5f;
        g.GameManager.GameWon();
        var bonus = g.Component<BonusStarsController>();
        g.Until(() => bonus._canUpdateArrow, 60 * 30);
        if (factor == 1) g.Press(UiNames.BonusClaimButton);
        else
        {
            bonus.HandleArrowMovementOnEvent(false);
            bonus.UpdateTextMultiplier(factor);
            g.Press("Bonus Ad Claim Button");
            bonus.HandleExtraStarsCalculationAndRoutineOnEvent();
        }
        UntilWonPopup(g);
        g.Seconds(2);
        Assert.Equal(shown.ToString(), g.TextOf("Won Score Text"));
        Assert.Equal(shown, g.Player.STAR_CHEST_ANIM_AMOUNT);
    }

    /// <summary>With no kind left there is nothing to hint: the button goes dark with the last set, not when its stars land.</summary>
    [Fact]
    public void LastSet_DarkensTheHintButtonAtOnce()
    {
        using var level = new BrindleLevel(12, beforeLoad: g => g.Player.HINT_QUANTITY = 3);
        var g = level.G;
        var hint = g.Find<Button>(UiNames.HintBoosterButton);
        Assert.True(hint.Interactable);
        FormEverySet(level);
        Assert.False(hint.Interactable);
    }

    /// <summary>The popups' close crosses show exactly for a player with no ads; each leaves as its popup's home button does, or stays.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void CloseCrosses_ShowOnlyWithNoAds(bool noAds)
    {
        var (g, hud) = Level(12, beforeLoad: noAds ? Match3DRig.WithoutAds : null);
        using var _ = g;
        int lives = g.Player.LIVES_QUANTITY;
        hud.RoundTimer = 1f;
        UntilUp(g, UiNames.GameOverPopup);
        Assert.Equal(noAds, g.Shown("Game Over Close Button"));
        g.Press(UiNames.GiveUpButton);
        g.Seconds(0.3);
        Assert.True(g.Shown("Quit Stay Canvas"));
        Assert.Equal(noAds, g.Shown("Quit Stay Close Button"));
        if (!noAds) return;
        // The give-up's cross stays, and the game-over popup's cross goes home without a life.
        g.Press("Quit Stay Close Button");
        UntilUp(g, UiNames.GameOverPopup);
        g.Press("Game Over Close Button");
        g.WaitForScene(SceneNames.MainMenu);
        Assert.Equal(lives, g.Player.LIVES_QUANTITY);
    }

    [Fact]
    public void LevelWonCloseCross_GoesHome()
    {
        var (g, hud) = Level(12, beforeLoad: Match3DRig.WithoutAds);
        using var _ = g;
        hud.RoundTimer = 0.5f;
        g.GameManager.GameWon();
        UntilWonPopup(g);
        Assert.True(g.Shown("Game Won Close Button"));
        g.Press("Game Won Close Button");
        g.WaitForScene(SceneNames.MainMenu);
        Assert.Equal(13, g.Player.CURRENT_LEVEL);
    }
}
