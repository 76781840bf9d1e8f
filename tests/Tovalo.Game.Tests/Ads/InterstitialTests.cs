/*
 * Checks the full-screen ad shown between levels: when it comes, that it holds the next round
 * back, and what it advertises. NextLevelChosen wins a level, presses Next Level and returns once
 * the next scene has a GameManager of its own; most tests go on from there. While the ad is up the
 * time scale is 0 and the round may not start, and closing it lets the normal start-up run. The
 * last test calls the ads service directly from the menu, so the rules about levels play no part
 * in it.
 */
using Tovalo.Engine;
using Tovalo.Game;

namespace Tovalo.Game.Tests.Ads;

public sealed class InterstitialTests
{
    /// <summary>A level won (3 unless told); Next Level pressed on its popup.</summary>
    private static (GameDriver G, GameManager First) NextLevelChosen(bool noAds, int level = 3)
    {
        var g = new GameDriver(new LaunchOptions { Level = level, Mode = 1 }, prepare: true);
        g.WaitForScene(SceneNames.Brindle);
        g.Until(() => g.GameManager.GameRunning);
        // The flag is set on the player data and on the running manager, then saved, so the
        // manager of the next level finds it as well.
        g.Player.NO_ADS = noAds;
        g.GameManager.NoAdsActive = noAds;
        g.GameManager.SaveData();
        g.Seconds(1.5); // the interstitial asked for at the first scene load is in by now
        g.GameManager.GameWon();
        var popup = g.Find<RectTransform>(UiNames.GameWonPopup);
        g.Until(() => popup.GameObject.ActiveInHierarchy && popup.Transform.LocalScale.X >= 0.999f, 60 * 20);
        // Kept from before the press, as it is the only way to tell the next level's manager from
        // this one.
        var first = g.GameManager;
        g.Press(UiNames.NextLevelButton);
        // The pattern also covers a moment with no instance at all: null does not match and the
        // wait goes on.
        g.Until(() => GameManager.Instance is { } gm && gm != first, 300);
        return (g, first);
    }

    [Fact]
    public void AfterANextLevelChoice_TheInterstitialHoldsTheRound_ThenPlayStartsThroughTheNormalRoundStart()
    {
        var (g, _) = NextLevelChosen(noAds: false);
        // A deconstructed tuple cannot be declared with using, so this second name is what
        // disposes the driver at the end of the test.
        using var _g = g;
        var ads = (LocalAdsService)g.App.Platform.Ads;
        Assert.Equal(1, ads.ShowsOpened(AdFormat.Interstitial));
        Assert.True(InterstitialAdController.IsShowing);
        Assert.Equal(0f, g.App.Time.TimeScale);

        // The countdown reaches its end in this wait although the time scale is 0, so it does not
        // run on scaled game time.
        g.Seconds(2); // longer than the level's start-up: the round must not begin behind the ad
        var chain = g.Component<PreGameBoostersController>();
        Assert.False(g.GameManager.GameRunning);
        Assert.NotEqual(PreGameBoostersController.Step.RoundStarted, chain.CurrentStep);
        Assert.True(g.Component<HouseAdOverlay>().IsUp);
        Assert.Equal("Tap \u00d7 to continue", g.TextOf("House Ad Countdown")); // its second is over; it waits for the cross

        g.Until(() => !InterstitialAdController.IsShowing, 60 * 5);
        g.Until(() => g.GameManager.GameRunning, 120);
        Assert.Equal(1f, g.App.Time.TimeScale);
        Assert.Equal(PreGameBoostersController.Step.RoundStarted, chain.CurrentStep);
        Assert.False(g.Component<HouseAdOverlay>().IsUp);
        g.Seconds(1.5);
        Assert.True(ads.IsInterstitialReady); // the next one is loaded for the next time
    }

    /// <summary>
    /// The round must start with the time scale still at 1, so a skipped ad leaves no pause behind.
    /// </summary>
    [Fact]
    public void NoAdsPlayer_NeverGetsAnInterstitial()
    {
        var (g, _) = NextLevelChosen(noAds: true);
        using var _g = g;
        g.Until(() => g.GameManager.GameRunning, 120);
        var ads = (LocalAdsService)g.App.Platform.Ads;
        Assert.Equal(0, ads.ShowsOpened(AdFormat.Interstitial));
        Assert.False(InterstitialAdController.IsShowing);
        Assert.Equal(1f, g.App.Time.TimeScale);
    }

    /// <summary>
    /// Here the flag is known from the start of the second run. Not even a load is expected,
    /// whereas a flag set during a run can only prevent the show.
    /// </summary>
    [Fact]
    public void NoAdsFlagAtStart_NoInterstitialIsEverRequested()
    {
        using var first = new GameDriver();
        first.Player.NO_ADS = true;
        first.GameManager.SaveData();
        using var g = first.Reopen();
        g.Seconds(2);
        Assert.Equal(0, ((LocalAdsService)g.App.Platform.Ads).LoadRequests(AdFormat.Interstitial));
    }

    /// <summary>The first levels come without one: the first interstitial is in front of level 4.</summary>
    [Theory]
    [InlineData(1, false)]
    [InlineData(2, false)]
    [InlineData(3, true)]
    public void Interstitial_ComesFromLevelFourOn(int won, bool shown)
    {
        // The case gives the level that was won, so the ad belongs to the one after it: winning 2
        // leads to level 3 without an ad, winning 3 leads to level 4 with one.
        var (g, _) = NextLevelChosen(noAds: false, level: won);
        using var _g = g;
        g.Seconds(0.5);
        Assert.Equal(won + 1, g.GameManager.CurrentLevel);
        var ads = (LocalAdsService)g.App.Platform.Ads;
        Assert.Equal(shown ? 1 : 0, ads.ShowsOpened(AdFormat.Interstitial));
        Assert.Equal(shown, g.Component<HouseAdOverlay>().IsUp);
    }

    [Fact]
    public void Interstitial_CountsDownOneSecond_ThenItsCrossCloses()
    {
        var (g, _) = NextLevelChosen(noAds: false);
        using var _g = g;
        var overlay = g.Component<HouseAdOverlay>();
        Assert.True(overlay.IsUp);
        // Looks in the current scene and in the persistent one, and counts a button only if it is
        // active along with its parents; a missing button gives false.
        bool Cross() => g.Scene.Find("House Ad Close Button") is { ActiveInHierarchy: true }
            || g.App.Scenes.Persistent.Find("House Ad Close Button") is { ActiveInHierarchy: true };
        Assert.False(Cross());
        Assert.Equal("Ad ends in 1", g.TextOf("House Ad Countdown"));
        g.Seconds(0.5);
        Assert.False(Cross());
        // 0.5 and 0.6 make 1.1 seconds, just past the one-second countdown, so the cross is
        // checked shortly before and shortly after its time.
        g.Seconds(0.6);
        Assert.True(Cross());
        Assert.Equal("Tap \u00d7 to continue", g.TextOf("House Ad Countdown"));
        g.Press("House Ad Close Button");
        Assert.False(overlay.IsUp);
        g.Until(() => g.GameManager.GameRunning, 120);
    }

    /// <summary>Every interstitial shows the game mode the player is not playing now, switched or not since the start.</summary>
    [Theory]
    [InlineData(1, false, "Try Match 3D!")]
    [InlineData(1, true, "Try Brindle!")]
    [InlineData(2, false, "Try Brindle!")]
    [InlineData(2, true, "Try Match 3D!")]
    public void Interstitial_AlwaysAdvertisesTheOtherGameMode_AsPlayedWhenItShows(int mode, bool switched, string headline)
    {
        using var g = new GameDriver(new LaunchOptions { Mode = mode }, prepare: true);
        g.WaitForScene(SceneNames.MainMenu);
        // Mode 1 switched means mode 2 is being played, so the headline must offer Brindle;
        // without the switch it offers Match 3D.
        if (switched) g.Press("Mode Button");
        var ads = (LocalAdsService)g.App.Platform.Ads;
        var overlay = g.Component<HouseAdOverlay>();
        // Three shows in a row, so a headline that changed from one show to the next would be
        // caught.
        for (int show = 1; show <= 3; show++)
        {
            ads.LoadInterstitial("");
            g.Until(() => ads.IsInterstitialReady, 300);
            ads.ShowInterstitial();
            Assert.True(overlay.IsUp);
            Assert.Equal(headline, g.TextOf("House Ad Headline"));
            // Lets the one-second countdown run out before the close is asked for.
            g.Seconds(1.1);
            overlay.CloseButtonClicked();
            g.Frames(2);
            Assert.False(overlay.IsUp);
        }
    }
}
