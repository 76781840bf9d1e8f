using Tovalo.Engine;
using Tovalo.Game;

namespace Tovalo.Game.Tests.Ads;

public sealed class InterstitialTests
{
    /// <summary>Level 3 won; Next Level pressed on its popup.</summary>
    private static (GameDriver G, GameManager First) NextLevelChosen(bool noAds)
    {
        var g = new GameDriver(new LaunchOptions { Level = 3, Mode = 1 }, prepare: true);
        g.WaitForScene(SceneNames.Brindle);
        g.Until(() => g.GameManager.GameRunning);
        g.Player.NO_ADS = noAds;
        g.GameManager.NoAdsActive = noAds;
        g.GameManager.SaveData();
        g.Seconds(1.5); // the interstitial asked for at the first scene load is in by now
        g.GameManager.GameWon();
        var popup = g.Find<RectTransform>("Game Won Popup");
        g.Until(() => popup.GameObject.ActiveInHierarchy && popup.Transform.LocalScale.X >= 0.999f, 60 * 20);
        var first = g.GameManager;
        g.Press("Next Level Button");
        g.Until(() => GameManager.Instance is { } gm && gm != first, 300);
        return (g, first);
    }

    [Fact]
    public void AfterANextLevelChoice_TheInterstitialHoldsTheRound_ThenPlayStartsThroughTheNormalRoundStart()
    {
        var (g, _) = NextLevelChosen(noAds: false);
        using var _g = g;
        var ads = (LocalAdsService)g.App.Platform.Ads;
        Assert.Equal(1, ads.ShowsOpened(AdFormat.Interstitial));
        Assert.True(InterstitialAdController.IsShowing);
        Assert.Equal(0f, g.App.Time.TimeScale);

        g.Seconds(2); // longer than the level's start-up: the round must not begin behind the ad
        var chain = g.Component<PreGameBoostersController>();
        Assert.False(g.GameManager.GameRunning);
        Assert.NotEqual(PreGameBoostersController.Step.RoundStarted, chain.CurrentStep);
        Assert.True(g.Component<HouseAdOverlay>().IsUp);
        Assert.StartsWith("Ad ends in", g.TextOf("House Ad Countdown"));

        g.Until(() => !InterstitialAdController.IsShowing, 60 * 5);
        g.Until(() => g.GameManager.GameRunning, 120);
        Assert.Equal(1f, g.App.Time.TimeScale);
        Assert.Equal(PreGameBoostersController.Step.RoundStarted, chain.CurrentStep);
        Assert.False(g.Component<HouseAdOverlay>().IsUp);
        g.Seconds(1.5);
        Assert.True(ads.IsInterstitialReady); // the next one is loaded for the next time
    }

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
}
