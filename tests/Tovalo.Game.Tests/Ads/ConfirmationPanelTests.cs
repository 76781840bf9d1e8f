/*
 * Checks the panel that asks a player to watch an ad or go back, and that its answer reaches the
 * one who opened it. A requester is a code from 0 to 4 given to AnimateAdLoaderCanvasIn; each code
 * has its own static Watch and Back events on AdLoaderController. The tests subscribe to these
 * first, then open the panel, answer it by button or direct call, and let time pass for the
 * animations. The last test follows the whole path, from the game-over popup through the panel to
 * a rewarded ad that continues the level.
 */
using Tovalo.Engine;
using Tovalo.Game;

namespace Tovalo.Game.Tests.Ads;

public sealed class ConfirmationPanelTests
{
    /// <summary>Counts every Watch and Back event of the panel under "Watch 0" … "Back 4".</summary>
    private static Dictionary<string, int> CountEvents()
    {
        // A key appears only with its first event, so comparing with a one-entry dictionary also
        // proves that the other nine events stayed silent.
        var n = new Dictionary<string, int>();
        Action Count(string k) => () => n[k] = n.GetValueOrDefault(k) + 1;
        AdLoaderController.WatchAdButtonClicked_ChestCanvas.Add(Count("Watch 0"));
        AdLoaderController.BackButtonClicked_ChestCanvas.Add(Count("Back 0"));
        AdLoaderController.WatchAdButtonClicked_BonusStars.Add(Count("Watch 1"));
        AdLoaderController.BackButtonClicked_BonusStars.Add(Count("Back 1"));
        AdLoaderController.WatchAdButtonClicked_GameOver.Add(Count("Watch 2"));
        AdLoaderController.BackButtonClicked_GameOver.Add(Count("Back 2"));
        AdLoaderController.WatchAdButtonClicked_GetLives.Add(Count("Watch 3"));
        AdLoaderController.BackButtonClicked_GetLives.Add(Count("Back 3"));
        AdLoaderController.WatchAdButtonClicked_ShopMenu.Add(Count("Watch 4"));
        AdLoaderController.BackButtonClicked_ShopMenu.Add(Count("Back 4"));
        return n;
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void Watch_RaisesItsRequestersEventAtOnce_BackOnlyAfterTheShrink_AndTheFirstAnswerIsTheOnlyOne(int code)
    {
        using var g = new GameDriver();
        var n = CountEvents();
        var panel = g.Component<AdLoaderController>();

        panel.AnimateAdLoaderCanvasIn(code);
        g.Seconds(0.2);
        Assert.True(g.Find<RectTransform>("Ad Loader Shade").GameObject.ActiveSelf);
        g.Press("Watch Ad Button");
        Assert.Equal(new Dictionary<string, int> { ["Watch " + code] = 1 }, n);
        g.Seconds(0.2);
        Assert.False(panel.IsOpen);

        // The subscriptions stay in place; only the counts start over for the second round, which
        // also shows that the panel can be opened again after an answer.
        n.Clear();
        panel.AnimateAdLoaderCanvasIn(code);
        g.Seconds(0.2);
        panel.BackButtonClicked();
        panel.WatchButtonClicked(); // during the shrink: the panel no longer answers
        g.Frames(2);
        Assert.Empty(n);
        // Back is raised late: nothing after two frames, one event once another 0.15 seconds have
        // let the shrink finish.
        g.Seconds(0.15);
        Assert.Equal(new Dictionary<string, int> { ["Back " + code] = 1 }, n);
        Assert.False(panel.IsOpen);
    }

    [Fact]
    public void UnknownRequester_RaisesNothing_AndARewardedAdClosedNoticeTakesThePanelAway()
    {
        using var g = new GameDriver();
        var n = CountEvents();
        var panel = g.Component<AdLoaderController>();
        // 7 lies outside the codes 0 to 4, so there is no event to raise, yet the press must not
        // throw.
        panel.AnimateAdLoaderCanvasIn(7);
        g.Seconds(0.2);
        g.Press("Watch Ad Button");
        g.Seconds(0.2);
        Assert.Empty(n);

        panel.AnimateAdLoaderCanvasIn(4);
        g.Seconds(0.2);
        // The shop's tap raises its closed notice first, so a panel still up goes.
        g.Player.FREE_COINS_ADS = 3;
        RewardedAdForShopController.RequestFreeCoinsAd();
        g.Seconds(0.2);
        Assert.False(panel.IsOpen);
        Assert.Empty(n);
    }

    [Fact]
    public void GameOver_ForANoAdsPlayer_GoesThroughThePanel_AndWatchPlaysTheAd()
    {
        using var g = new GameDriver(new LaunchOptions { Level = 12, Mode = 1 }, prepare: true);
        g.WaitForScene(SceneNames.Brindle);
        g.Until(() => g.GameManager.GameRunning);
        g.GameManager.NoAdsActive = true;
        int continued = 0;
        RewardedAdForGameOverController.HandleContinueGame.Add(() => continued++);
        // Cuts the round to its last second, so the level is soon lost by time.
        g.Component<UIController>().RoundTimer = 1f;
        var popup = g.Find<RectTransform>(UiNames.GameOverPopup);
        // Waits for the popup to reach practically full scale, since the flag is set before its
        // growth is over.
        g.Until(() => UIController.IsGameOver && popup.GameObject.ActiveInHierarchy && popup.Transform.LocalScale.X >= 0.999f, 300);
        var ads = (LocalAdsService)g.App.Platform.Ads;

        g.Press(UiNames.AdContinueButton);
        g.Seconds(0.3);
        Assert.True(g.Component<AdLoaderController>().IsOpen);
        Assert.Equal(0, ads.LoadRequests(AdFormat.Rewarded)); // nothing is asked for before Watch
        g.Press("Watch Ad Button");
        g.Until(() => continued > 0, 60 * 9);
        Assert.Equal(1, ads.ShowsOpened(AdFormat.Rewarded));
        Assert.False(g.GameManager.LevelEnded);
    }
}
