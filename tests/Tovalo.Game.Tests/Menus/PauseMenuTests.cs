/*
 * Plays a level up to the pause menu and checks what pausing stops, what leaving or restarting
 * costs, and which panel follows which. GameDriver.Level brings most tests into a level on a
 * prepared player; the others set up a GameDriver themselves, where the start of the round, the
 * save or the ads matter. From the pause panel, home and restart lead to one shared quit/stay
 * question, and its quit button then takes a life and goes to the menu, the pre-game panel, the
 * get-lives panel or straight into a new level. Lives are often read after a scene has reloaded
 * them, which checks the save as well.
 */
using System.Numerics;
using Tovalo.Engine;
using Tovalo.Game;

namespace Tovalo.Game.Tests.Menus;

/// <summary>The pause menu: pausing and resuming, leaving or restarting at the cost of a life, the pre-game panel, the volume.</summary>
public class PauseMenuTests
{
    /// <summary>
    /// The round timer, the combo bar and a moving body are noted right after the pause and
    /// compared after 30 seconds. The comparison is exact, since with a time scale of 0 nothing may
    /// move at all.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void Pause_StopsTheTimerTheComboAndThePhysics_AndResumeGoesOnFromThere(int mode)
    {
        using var g = GameDriver.Level(12, mode);
        var hud = g.Component<UIController>();
        hud.RoundTimer = 80f;
        // Only the mode 1 case checks the combo; in mode 2 the variable stays null and those steps
        // are passed over.
        ComboController? combo = mode == 1 ? g.Component<ComboController>() : null;
        if (combo is not null)
        {
            // A combo in progress: its bar drains while the round runs.
            combo.currentComboValue = 3;
            combo.previousComboValue = 1;
            ComboController.currentComboSliderValue = 1;
        }
        // A body that physics moves is needed here, as a kinematic one would keep its place even
        // without a pause. The upward speed makes sure it is in motion when the pause comes.
        var body = g.Scene.Objects.Select(o => o.GetComponent<Rigidbody>()).First(b => b is { IsKinematic: false } && b.GameObject.Tag == "Object")!;
        body.Velocity = new Vector3(0, 3f, 0);
        g.Frames(1);

        g.Press(UiNames.PauseButton);
        Assert.True(g.Shown("Pause Panel"));
        Assert.Equal(0f, g.App.Time.TimeScale);
        float timer = hud.RoundTimer, bar = ComboController.currentComboSliderValue;
        var at = body.Transform.Position;
        g.Seconds(30);
        Assert.Equal(timer, hud.RoundTimer);
        Assert.Equal(bar, ComboController.currentComboSliderValue);
        Assert.Equal(at, body.Transform.Position);
        Assert.False(g.GameManager.GameRunning);
        // The top bar is switched off under the panel, so its buttons cannot be pressed while the
        // game is paused.
        Assert.False(g.Find<CanvasGroup>("Top Bar").Interactable);

        g.Press(UiNames.ResumeButton);
        g.Seconds(0.3);
        Assert.False(g.Shown("Pause Panel"));
        Assert.True(g.GameManager.GameRunning && g.GameManager.CanReduceComboTimer);
        // About 0.3 s have been played since the resume, with 0.1 s of slack either way. A larger
        // drop would mean that the paused 30 seconds were counted.
        Assert.InRange(hud.RoundTimer, timer - 0.4f, timer - 0.2f);
        if (combo is not null) Assert.True(ComboController.currentComboSliderValue < bar);
        Assert.NotEqual(at, body.Transform.Position);
    }

    /// <summary>
    /// Escape is tried at both ends of the round: before it runs, and after GameOver has ended it.
    /// A pause panel there would offer a resume for a round that is not running.
    /// </summary>
    [Fact]
    public void Pause_IsInertBeforeTheRoundAndAfterTheLevelEnded()
    {
        using var g = new GameDriver(new LaunchOptions { Level = 12, Mode = 1 }, prepare: true);
        g.WaitForScene(SceneNames.Brindle);
        Assert.False(g.GameManager.GameRunning); // the spawn's slow start
        g.Key(Key.Escape);
        Assert.False(g.Shown("Pause Panel"));
        g.Until(() => g.GameManager.GameRunning);
        g.GameManager.GameOver();
        g.Key(Key.Escape);
        g.Seconds(1);
        Assert.False(g.Shown("Pause Panel"));
        Assert.False(g.GameManager.GameRunning);
    }

    [Fact]
    public void Resume_WhileTheTimersAreFrozen_LeavesThemStopped()
    {
        using var g = GameDriver.Level(12);
        // The flag is static and is set directly, so no booster has to be played. Resume brings
        // the round back but must not restart the timers that the freeze still holds.
        FreezeTimerBooster.IsTimeForzen = true;
        g.Press(UiNames.PauseButton);
        g.Press(UiNames.ResumeButton);
        Assert.True(g.GameManager.GameRunning);
        Assert.False(g.GameManager.CanReduceComboTimer);
    }

    /// <summary>
    /// Staying is free and leaving costs one life: 4 stays 4 after Stay and becomes 3 after Quit,
    /// even when quit is invoked twice.
    /// </summary>
    [Fact]
    public void HomeThenStay_BringsThePauseBack_HomeThenQuit_CostsOneLifeOnce()
    {
        using var g = GameDriver.Level(12, prepare: p => p.LIVES_QUANTITY = 4);
        g.Press(UiNames.PauseButton);
        g.Press(UiNames.PauseHomeButton);
        g.Seconds(0.2);
        Assert.True(g.Shown("Quit Stay Canvas"));
        Assert.Equal("Leave the level?", g.Component<PauseGameController>().quitStayTitle!.Value);
        g.Press("Stay Button");
        g.Seconds(0.2);
        Assert.True(g.Shown("Pause Panel"));
        Assert.Equal(4, g.Player.LIVES_QUANTITY);

        g.Press(UiNames.PauseHomeButton);
        g.Seconds(0.2);
        // A double click lands two presses before the menu loads.
        var quit = g.Find<Button>(UiNames.QuitButton);
        quit.OnClick.Invoke();
        quit.OnClick.Invoke();
        g.WaitForScene(SceneNames.MainMenu);
        Assert.Equal(3, g.Player.LIVES_QUANTITY); // as reloaded from the save by the menu
    }

    [Fact]
    public void RestartThenQuit_CostsOneLife_AndReloadsTheLevel()
    {
        using var g = GameDriver.Level(12, prepare: p => p.LIVES_QUANTITY = 3);
        // The restarted level has the same scene name as the old one, so the name alone cannot
        // tell them apart. The old GameManager is kept, and the test waits until the instance is a
        // different one.
        var first = g.GameManager;
        g.Press(UiNames.PauseButton);
        g.Press(UiNames.RestartButton);
        g.Seconds(0.2);
        var quit = g.Find<Button>(UiNames.QuitButton);
        quit.OnClick.Invoke();
        quit.OnClick.Invoke();
        g.Until(() => GameManager.Instance is { } gm && gm != first);
        g.WaitForScene(SceneNames.Brindle);
        Assert.Equal(2, g.Player.LIVES_QUANTITY); // as reloaded from the save by the new scene
        Assert.True(g.App.Time.TimeScale > 0); // the pause does not carry over into the new scene
    }

    /// <summary>
    /// The last life is taken first, 1 to 0, and only then is there none to restart with. The
    /// get-lives panel therefore opens over the old level, and closing it without a life leads to
    /// the menu.
    /// </summary>
    [Fact]
    public void RestartWithTheLastLife_OpensTheGetLivesPanel_WhoseCloseLeavesForTheMenu()
    {
        using var g = GameDriver.Level(12, prepare: p => p.LIVES_QUANTITY = 1);
        g.Press(UiNames.PauseButton);
        g.Press(UiNames.RestartButton);
        g.Seconds(0.2);
        g.Press(UiNames.QuitButton);
        g.Seconds(0.3);
        Assert.Equal(0, g.Player.LIVES_QUANTITY);
        Assert.True(g.Shown("Get Lives Panel"));
        Assert.True(g.Shown("Get Lives Offers")); // the get-lives controller answers its buttons
        Assert.False(g.Shown("Quit Stay Canvas"));
        Assert.Equal(SceneNames.Brindle, g.Scene.Name); // no restart without a life

        // Another try cannot take a life below 0.
        g.Component<PauseGameController>().DecrementLivesQuantity();
        Assert.Equal(0, g.Player.LIVES_QUANTITY);
        g.Press("Get Lives Close Button");
        g.WaitForScene(SceneNames.MainMenu);
        Assert.Equal(0, g.Player.LIVES_QUANTITY);
    }

    [Fact]
    public void AGotLife_OnTheGetLivesPanel_RestartsTheLevelAtOnce()
    {
        using var g = GameDriver.Level(12, prepare: p => p.LIVES_QUANTITY = 1);
        var first = g.GameManager;
        g.Press(UiNames.PauseButton);
        g.Press(UiNames.RestartButton);
        g.Seconds(0.2);
        g.Press(UiNames.QuitButton);
        g.Seconds(0.3);
        var pause = g.Component<PauseGameController>();
        // 1799 seconds are 29 minutes and 59 seconds, which is the text expected next.
        pause.SetLivesTimerUIInGame(TimeSpan.FromSeconds(1799));
        Assert.Equal("29:59", g.TextOf("Lives Timer Text"));
        g.Player.LIVES_QUANTITY = 1; // the refill timer brought one back
        // The restart must not charge for the life just received: the quit has already been paid
        // for, so the new scene still holds 1.
        pause.CloseGetLivesCanvasOutAndRestartLevel();
        g.Until(() => GameManager.Instance is { } gm && gm != first);
        g.WaitForScene(SceneNames.Brindle);
        Assert.Equal(1, g.Player.LIVES_QUANTITY);
    }

    /// <summary>
    /// From the magnet's unlock level on, a restart passes through the pre-game panel. The life is
    /// taken once, 5 to 4, at the first quit; closing the panel, quitting again and pressing Play
    /// twice leave it at 4.
    /// </summary>
    [Fact]
    public void RestartFromLevel15_GoesThroughThePreGamePanel_AndCostsOneLifeHoweverItIsWalked()
    {
        using var g = GameDriver.Level(16, prepare: p => { p.LIVES_QUANTITY = 5; p.MAGNET_QUANTITY = 2; });
        var first = g.GameManager;
        g.Press(UiNames.PauseButton);
        g.Press(UiNames.RestartButton);
        g.Seconds(0.2);
        g.Press(UiNames.QuitButton);
        g.Seconds(0.2);
        Assert.True(g.Shown("Pre Game Panel"));
        Assert.Equal("Level 16", g.Find<PauseGameController>("Pause Menu").levelTextSubMenu!.Value);
        Assert.Equal(4, g.Player.LIVES_QUANTITY);

        // Closing it brings the quit/stay panel back, whose quit still works and charges nothing more.
        g.Press("Pre Game Close Button");
        g.Seconds(0.2);
        Assert.True(g.Shown("Quit Stay Canvas"));
        g.Press(UiNames.QuitButton);
        g.Seconds(0.2);
        Assert.True(g.Shown("Pre Game Panel"));
        Assert.Equal(4, g.Player.LIVES_QUANTITY);

        // The magnet (unlocked at 15, two in stock) is chosen for the start, then Play restarts.
        g.Press("Magnet Unselected Button");
        Assert.True(g.Player.MAGNET_IS_ENABLED);
        Assert.True(g.Shown("Magnet Selected Button"));
        Assert.False(g.Shown("Extra Time Unselected Button")); // not unlocked until level 20
        Assert.True(g.Shown("Extra Time Locked Button"));
        // Two invokes stand for a double click on Play. One magnet of two is left afterwards, so
        // the second click took neither another magnet nor a life.
        var play = g.Find<Button>(UiNames.PlayButton);
        play.OnClick.Invoke();
        play.OnClick.Invoke();
        g.Until(() => GameManager.Instance is { } gm && gm != first);
        g.WaitForScene(SceneNames.Brindle);
        Assert.Equal(4, g.Player.LIVES_QUANTITY);
        Assert.Equal(1, g.Player.MAGNET_QUANTITY); // one magnet taken at the start
    }

    /// <summary>
    /// Preparing the panel twice must not make its buttons act twice. If one press ran two
    /// handlers, the choice would be switched on and off again at once, and the checks after each
    /// press would fail.
    /// </summary>
    [Fact]
    public void PreGameBooster_PressedTwice_IsUnchosen_EvenAfterThePanelWasPreparedTwice()
    {
        using var g = GameDriver.Level(31, prepare: p => { p.SLOW_TIME_QUANTITY = 3; p.SLOW_TIME_IS_ENABLED = false; p.EXTRA_TIME_QUANTITY = 0; });
        var pause = g.Component<PauseGameController>();
        pause.HandlePreGameBoostersLogic();
        pause.HandlePreGameBoostersLogic();
        pause.OpenClosePopupCanvas(true);
        g.Seconds(0.2);
        g.Press("Slow Time Unselected Button");
        Assert.True(g.Player.SLOW_TIME_IS_ENABLED);
        g.Press("Slow Time Selected Button");
        Assert.False(g.Player.SLOW_TIME_IS_ENABLED);
        Assert.True(g.Shown("Slow Time Unselected Button"));
        // Out of stock: only the add button, and never chosen.
        Assert.True(g.Shown("Extra Time Add Button"));
        Assert.False(g.Shown("Extra Time Unselected Button"));
        Assert.False(g.Player.EXTRA_TIME_IS_ENABLED);
    }

    [Fact]
    public void WinFromLevel15_NextLevelOpensThePreGamePanel_WhosePlayEntersTheNextLevel()
    {
        using var g = GameDriver.Level(20, prepare: p => p.LIVES_QUANTITY = 5);
        // Kept to recognise the next level's manager, as the scene name stays the same.
        var first = g.GameManager;
        g.GameManager.GameWon();
        var won = g.Find<RectTransform>(UiNames.GameWonPopup);
        var bonus = g.Component<BonusStarsController>();
        // The condition also acts: while the bonus arrow can be claimed, it claims, since the
        // popup comes only after that. It holds once the popup is active and has grown to almost
        // full size, with 0.999 leaving room for float rounding.
        g.Until(() =>
        {
            if (bonus._canUpdateArrow) bonus.ClaimButton(); // the bonus stars, taken as they are
            return won.GameObject.ActiveInHierarchy && won.Transform.LocalScale.X >= 0.999f;
        }, 60 * 60);
        g.Press(UiNames.NextLevelButton);
        g.Seconds(0.3);
        Assert.True(g.Shown("Pre Game Panel"));
        // The pre-game panel takes the won popup's place, and closing it brings the popup back, so
        // the player still has a way on.
        Assert.False(won.GameObject.ActiveInHierarchy);
        Assert.Equal("Level 21", g.Find<PauseGameController>("Pause Menu").levelTextSubMenu!.Value);
        // Its close goes back to the level-won popup; Next Level again, then Play.
        g.Press("Pre Game Close Button");
        g.Seconds(0.3);
        Assert.True(won.GameObject.ActiveInHierarchy);
        g.Press(UiNames.NextLevelButton);
        g.Seconds(0.3);
        g.Press(UiNames.PlayButton);
        g.Until(() => GameManager.Instance is { } gm && gm != first);
        g.WaitForScene(SceneNames.Brindle);
        Assert.Equal(21, g.GameManager.CurrentLevel);
        Assert.Equal(5, g.Player.LIVES_QUANTITY); // a win costs no life
    }

    /// <summary>
    /// One press of Escape closes one panel: first the question, which counts as staying, then the
    /// pause itself, which counts as resuming. Neither costs a life, so the four remain.
    /// </summary>
    [Fact]
    public void Escape_OpensThePause_ThenClosesTheTopPanelOneAtATime()
    {
        using var g = GameDriver.Level(12, prepare: p => p.LIVES_QUANTITY = 4);
        g.Key(Key.Escape);
        g.Seconds(0.2);
        Assert.True(g.Shown("Pause Panel"));
        g.Press(UiNames.PauseHomeButton);
        g.Seconds(0.2);
        g.Key(Key.Escape); // stays
        g.Seconds(0.2);
        Assert.False(g.Shown("Quit Stay Canvas"));
        Assert.True(g.Shown("Pause Panel"));
        g.Key(Key.Escape); // resumes
        g.Seconds(0.2);
        Assert.False(g.Shown("Pause Panel"));
        Assert.True(g.GameManager.GameRunning);
        Assert.Equal(4, g.Player.LIVES_QUANTITY);
    }

    /// <summary>
    /// Home and restart share one panel and one button, so both texts must be set each time it
    /// opens. The second opening uses the other button, which would show a label left over from the
    /// first.
    /// </summary>
    [Theory]
    // the pause panel's button → the question, and what its quit button says
    [InlineData(UiNames.PauseHomeButton, "Leave the level?", "Quit")]
    [InlineData(UiNames.RestartButton, "Restart the level?", "Restart")]
    public void QuitStay_TheQuitButtonSaysWhatItDoes(string opener, string title, string quit)
    {
        using var g = GameDriver.Level(12);
        g.Press(UiNames.PauseButton);
        g.Press(opener);
        g.Seconds(0.2);
        Assert.Equal((title, quit), (g.Component<PauseGameController>().quitStayTitle!.Value, g.Find<Button>(UiNames.QuitButton).GameObject.GetComponentInChildren<Text>()!.Value));
        g.Press("Stay Button");
        g.Seconds(0.2);
        // the other way round on the same panel: the label follows the question
        g.Press(opener == UiNames.RestartButton ? UiNames.PauseHomeButton : UiNames.RestartButton);
        g.Seconds(0.2);
        Assert.Equal(quit == "Quit" ? "Restart" : "Quit", g.Find<Button>(UiNames.QuitButton).GameObject.GetComponentInChildren<Text>()!.Value);
    }

    /// <summary>
    /// Escape goes to the popup on top and is used up there: the popup closes, no pause opens, and
    /// the stock of 0 hints and 500 coins is untouched.
    /// </summary>
    [Fact]
    public void Escape_OverTheInLevelBuyPopup_ClosesIt_AndThePlayGoesOn()
    {
        using var g = new GameDriver(new LaunchOptions { Level = 29, Mode = 1 }, prepare: true);
        Boosters.SavedStock.Write(g, p => { p.HINT_QUANTITY = 0; p.COINS_QUANTITY = 500; });
        g.WaitForScene(SceneNames.Brindle);
        g.Until(() => GameManager.IsGameRunning, 300);
        g.Press(UiNames.HintBoosterButton);
        g.Seconds(0.3);
        Assert.True(g.Shown("In Game Buy Booster Popup"));
        g.Key(Key.Escape);
        g.Seconds(0.3);
        Assert.False(g.Shown("In Game Buy Booster Popup") || g.Shown("Pause Panel"));
        Assert.True(GameManager.IsGameRunning);
        Assert.Equal((0, 500), (g.Player.HINT_QUANTITY, g.Player.COINS_QUANTITY));
    }

    /// <summary>
    /// The slider acts on the sound and the icons at once, but the stored value changes only when
    /// the panel is left, here by Resume.
    /// </summary>
    [Fact]
    public void VolumeSlider_AtZeroShowsTheSoundOff_AndIsStoredOnlyOnLeavingThePanel()
    {
        using var g = GameDriver.Level(12);
        g.Press(UiNames.PauseButton);
        var slider = g.Find<Slider>("Sound Slider");
        slider.Value = 0;
        Assert.True(g.Shown("Sound Off Icon"));
        Assert.False(g.Shown("Sound On Icon"));
        Assert.Equal(0f, AudioController.SoundsAudioSource!.Volume);
        // Before leaving, the key may be missing or hold another volume; it just must not hold the
        // new 0. The default of -1 keeps a missing key apart from a stored 0.
        Assert.False(g.App.Prefs.HasKey("AuDioKey") && g.App.Prefs.GetFloat("AuDioKey", -1) == 0f);
        g.Press(UiNames.ResumeButton);
        Assert.Equal(0f, g.App.Prefs.GetFloat("AuDioKey", -1));
    }

    /// <summary>
    /// Visibility depends on NO_ADS alone, in both modes. The strip's touch handling follows the
    /// pause in all four cases, including those where the strip is not shown.
    /// </summary>
    [Theory]
    [InlineData(1, false)]
    [InlineData(1, true)]
    [InlineData(2, false)]
    [InlineData(2, true)]
    public void BannerStrip_ShowsOnlyWithAds_AndTakesNoTouchWhilePaused(int mode, bool noAds)
    {
        using var g = new GameDriver(new LaunchOptions { Level = 12, Mode = mode }, prepare: true);
        Boosters.SavedStock.Write(g, p => p.NO_ADS = noAds);
        g.WaitForScene(mode == 1 ? SceneNames.Brindle : SceneNames.Match3D);
        g.Until(() => g.GameManager.GameRunning);
        Assert.Equal(!noAds, g.Shown("Banner Ad Panel"));
        var banner = g.Find<CanvasGroup>("Banner Ad Panel");
        g.Press(UiNames.PauseButton);
        Assert.False(banner.Interactable || banner.BlocksRaycasts);
        g.Press(UiNames.ResumeButton);
        Assert.True(banner.Interactable && banner.BlocksRaycasts);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void GetLivesAdButton_SaysLoadingWhileTheAdLoads_InTheMenuAndInALevel(bool inLevel)
    {
        using var g = new GameDriver(inLevel ? new LaunchOptions { Level = 12, Mode = 1 } : null, prepare: true);
        // One life in a level, so that the quit takes it and the panel opens; three in the menu,
        // so that the plus button is there to press.
        Boosters.SavedStock.Write(g, p => p.LIVES_QUANTITY = inLevel ? 1 : 3);
        // Set before the scene is waited for, so that the ad service is in place when the level or
        // the menu comes up.
        g.App.Platform.Ads = new ReadyAds(); // ready, but it never answers: the load runs to its time-out
        GameObject loading, free;
        if (inLevel)
        {
            g.WaitForScene(SceneNames.Brindle);
            g.Until(() => g.GameManager.GameRunning);
            g.Press(UiNames.PauseButton);
            g.Press(UiNames.RestartButton);
            g.Seconds(0.2);
            g.Press(UiNames.QuitButton);
            var pause = g.Component<PauseGameController>();
            (loading, free) = (pause._loadingTextOnAdButton!, pause._freeTextOnAdButton!);
        }
        else
        {
            g.WaitForScene(SceneNames.MainMenu);
            g.Press("Lives Plus Button");
            var menu = g.Component<MainMenuController>();
            (loading, free) = (menu._loadingTextOnAdButton!, menu._freeTextOnAdButton!);
        }
        g.Seconds(0.3);
        Assert.True(g.Shown("Get Lives Panel"));
        Assert.Equal((false, true), (loading.ActiveInHierarchy, free.ActiveInHierarchy));
        g.Press("Get Lives Ad Button");
        Assert.Equal((true, false), (loading.ActiveInHierarchy, free.ActiveInHierarchy));
        // Half a second past the controller's own time-out, so the check follows that value if it
        // is changed. The button must then offer the ad again and not stay on its loading text.
        g.Seconds(g.Component<RewardedAdForGetLivesController>()._loadTimeout + 0.5);
        Assert.Equal((false, true), (loading.ActiveInHierarchy, free.ActiveInHierarchy));
    }
}
