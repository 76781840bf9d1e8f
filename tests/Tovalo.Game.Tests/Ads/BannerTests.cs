/*
 * Checks the banner ad from the request to the layout that makes room for it, in the menu and in
 * both game modes. Each test starts a headless game through GameDriver, lets some seconds pass so
 * the ads service can answer, then compares request counts and canvas positions with the two
 * constants below. BannerAdController is exercised for the request and the room, HouseBanner for
 * the card that is drawn in it. Scene objects are looked up again after a scene load, since those
 * of the earlier scene are gone by then.
 */
using Tovalo.Engine;
using Tovalo.Game;

namespace Tovalo.Game.Tests.Ads;

public sealed class BannerTests
{
    // The headless screen: 720 × 1280 at 160 dpi, so an adaptive banner is 90 pixels and 93 canvas units with its margin.
    private const float BannerUnits = 93f;
    /// <summary>
    /// 93 - 45 = 48 units: the rise expected of the booster bar and of the seats alike, so the
    /// distance between them stays as built.
    /// </summary>
    private const float LevelLift = BannerUnits - 45f;

    /// <summary>
    /// The cast throws if the game runs with another ads service, so these tests need the one
    /// GameDriver starts with.
    /// </summary>
    private static LocalAdsService Ads(GameDriver g) => (LocalAdsService)g.App.Platform.Ads;

    private static RectF Box(GameDriver g, string name) => g.Find<RectTransform>(name).CanvasRect;

    /// <summary>
    /// Goes from menu to level and back, three scenes in one run. A request made per scene would
    /// bring the count above 1.
    /// </summary>
    [Fact]
    public void Banner_AcrossSceneLoads_IsRequestedOnceForTheRun()
    {
        using var g = new GameDriver();
        g.Seconds(2);
        Assert.True(Ads(g).IsBannerShown);
        g.GameManager.StartLevel();
        g.WaitForScene(SceneNames.Brindle);
        g.Seconds(1);
        g.GameManager.QuitLevel();
        g.WaitForScene(SceneNames.MainMenu);
        g.Seconds(2);

        Assert.Equal(1, Ads(g).LoadRequests(AdFormat.Banner));
        Assert.True(Ads(g).IsBannerShown);
        // The save was read again on each load, and the flag still says the banner was asked for.
        Assert.True(g.Player.IS_BANNER_AD_REQUESTED);
        Assert.True(g.Component<HouseBanner>().IsUp);
    }

    /// <summary>
    /// The flag has to be saved before Reopen, because the second driver learns of it only from the
    /// save. The zero positions show that no room is made for a banner that will not come.
    /// </summary>
    [Fact]
    public void NoAdsFlagInTheSave_NoBannerIsEverRequested_AndTheMenuAdAreaIsHidden()
    {
        using var first = new GameDriver();
        first.Player.NO_ADS = true;
        first.GameManager.SaveData();
        using var g = first.Reopen();
        g.Seconds(2);
        g.GameManager.StartLevel();
        g.WaitForScene(SceneNames.Brindle);
        g.Seconds(2);

        Assert.Equal(0, Ads(g).LoadRequests(AdFormat.Banner));
        Assert.False(g.Component<HouseBanner>().IsUp);
        Assert.False(g.Scene.Find("Banner Ad Panel")!.ActiveSelf);
        Assert.Equal(0f, g.Find<RectTransform>(UiNames.BoosterBar).AnchoredPosition.Y);
        Assert.Equal(0f, g.Component<BannerAdController>().AdHeight(g.Find<Canvas>("Level Canvas")));
    }

    /// <summary>
    /// Expected numbers: the ad panel is 93 high and the first layout rises by 93 + 12 - 68 = 37,
    /// which puts the mode button's lower edge 12 units above the panel.
    /// </summary>
    [Fact]
    public void MainMenu_WithTheBanner_TheAdPanelTakesItsHeight_AndTheButtonsStandAboveIt()
    {
        using var g = new GameDriver();
        g.Seconds(2);
        var panel = g.Find<RectTransform>("Main Menu Ad Panel");
        Assert.Equal(BannerUnits, panel.SizeDelta.Y, 2);
        // The mode button ended 68 units over the bottom as built: the layout rises by the rest, plus a 12-unit gap.
        Assert.Equal(BannerUnits + 12 - 68, g.Find<RectTransform>("First Layout").AnchoredPosition.Y, 2);
        float bannerTop = Box(g, "House Banner").YMax;
        // The card itself ends at 90: the panel's 93 units include a margin of 3 above it.
        Assert.Equal(BannerUnits - 3, bannerTop, 1);
        // Asks for at least 10 units of clear space above the card, a little less than the gap
        // laid out, so rounding cannot fail it.
        foreach (var name in new[] { "Mode Button", UiNames.StartButton, "Mode Panel" })
            Assert.True(Box(g, name).Y >= bannerTop + 10, $"{name} at {Box(g, name).Y}, banner top {bannerTop}");
        // The title still clears the counters above it.
        Assert.True(Box(g, "Title").YMax <= Box(g, "Top Elements").Y + 60);
    }

    /// <summary>
    /// The seats are the tray in mode 1 and the slot bar in mode 2, built at different heights but
    /// lifted by the same 48: 0.28 * 1280 = 358.4 becomes 406.4, and 232 becomes 280.
    /// </summary>
    [Theory]
    [InlineData(1, "Container Tray", 0.28f * 1280)]
    [InlineData(2, "Slot Bar", 232f)]
    public void Level_WithTheBanner_TheBoostersAndTheSeatsRiseClearOfIt(int mode, string seatsName, float seatsBuiltAt)
    {
        using var g = new GameDriver(new LaunchOptions { Level = 2, Mode = mode });
        g.WaitForScene(mode == 1 ? SceneNames.Brindle : SceneNames.Match3D);
        // The room is made at the scene load, before the round starts, and stays once the banner is in.
        Assert.Equal(LevelLift, g.Find<RectTransform>(UiNames.BoosterBar).AnchoredPosition.Y, 2);
        g.Seconds(2);
        Assert.True(Ads(g).IsBannerShown);

        Assert.Equal(BannerUnits, g.Find<RectTransform>("Banner Ad Panel").SizeDelta.Y, 2);
        Assert.Equal(LevelLift, g.Find<RectTransform>(UiNames.BoosterBar).AnchoredPosition.Y, 2);
        Assert.Equal(seatsBuiltAt + LevelLift, g.Find<RectTransform>(seatsName).AnchoredPosition.Y, 2);

        float bannerTop = Box(g, "House Banner").YMax;
        var buttons = new List<Button>();
        g.Find<RectTransform>(UiNames.BoosterBar).GameObject.GetComponentsInChildren(buttons);
        // Without this check, an empty list would let the loop below pass without testing a single
        // button.
        Assert.NotEmpty(buttons);
        foreach (var button in buttons)
            Assert.True(button.RectTransform().CanvasRect.Y >= bannerTop, $"{button.GameObject.Name} at {button.RectTransform().CanvasRect.Y}");
        Assert.True(Box(g, seatsName).Y > Box(g, UiNames.BoosterBar).YMax);

        if (mode == 2)
        {
            // Game mode 2 sits at build index 1 too: its own layout ran, with the drag area's bottom margin.
            Assert.Equal(1, g.Scene.BuildIndex);
            // 0.3 * 1280 = 384 pixels on the headless screen.
            Assert.Equal(0.3f * g.App.Screen.Height, g.Component<DragDropController>().yChangeableOffset, 2);
        }
    }

    /// <summary>
    /// Either zero could end up as a divisor or a factor in the conversion from dpi and pixels to
    /// canvas units. The test expects the height worked out earlier, 93, to stay in use and the
    /// positions to stay exactly as they were.
    /// </summary>
    [Theory]
    [InlineData(0f, 1280)]   // a desktop that reports no dpi
    [InlineData(160f, 0)]    // a minimised window
    public void LayoutMaths_WithNoDpiOrNoScreen_NeitherBreaksNorMovesAnything(float dpi, int height)
    {
        using var g = new GameDriver(new LaunchOptions { Level = 2, Mode = 2 });
        g.WaitForScene(SceneNames.Match3D);
        g.Seconds(2);
        var banner = g.Component<BannerAdController>();
        var bar = g.Find<RectTransform>(UiNames.BoosterBar);
        var slots = g.Find<RectTransform>("Slot Bar");
        var (barAt, slotsAt) = (bar.AnchoredPosition, slots.AnchoredPosition);

        g.App.Screen.Dpi = dpi;
        g.App.Screen.Height = height;
        banner.ChangeCanvasScaler();
        // The second call shows that the lift is not added again on top of the first.
        banner.ChangeCanvasScaler();

        Assert.Equal(BannerUnits, banner.AdHeightInCanvasUnits, 2);
        Assert.Equal(barAt, bar.AnchoredPosition);
        Assert.Equal(slotsAt, slots.AnchoredPosition);
        // The real height is put back before more frames run, so they lay out against a usable
        // screen.
        g.App.Screen.Height = 1280;
        g.Frames(2);
    }

    /// <summary>
    /// Compares rectangles in screen space: each part must have some width, lie within the card,
    /// and end before the next one begins, in the order picture, lines, action.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void HouseBanner_PicturesLinesAndAction_SitSideBySideInTheCard_AndEachTextFitsItsBox(int mode)
    {
        using var g = new GameDriver(new LaunchOptions { Level = 3, Mode = mode });
        g.WaitForScene(mode == 1 ? SceneNames.Brindle : SceneNames.Match3D);
        var house = g.Component<HouseBanner>();
        // Both cards: the other game mode's, then the coin shop's when the banner turns.
        foreach (var turn in new[] { 2.0, house._refreshSeconds + 0.5 })
        {
            // The waits add up: the second pass looks at the banner 2.5 seconds plus one refresh
            // period after the scene came up.
            g.Seconds(turn);
            Assert.True(house.IsUp);
            var card = house._card.ScreenRect;
            var (art, lines, action) = (house._artRect.ScreenRect, house._textRect.ScreenRect, house._actionRect.ScreenRect);
            foreach (var r in new[] { art, lines, action })
                Assert.True(r.Width > 0 && r.X >= card.X && r.XMax <= card.XMax && r.Y >= card.Y && r.YMax <= card.YMax, $"{r} outside the card {card}");
            Assert.True(art.XMax <= lines.X && lines.XMax <= action.X, $"art {art}, lines {lines}, action {action}");
            foreach (var text in new[] { house._headline, house._body, house._action })
            {
                // Measured at the fitted size, the one the text is shrunk to, and not at the size
                // it asks for. The 0.01 below absorbs float rounding.
                float width = EstimatingPainter.Instance.MeasureText(text.Value, text.FittedFontSize()).X;
                Assert.True(width <= text.RectTransform.CanvasRect.Width + 0.01f, $"\"{text.Value}\" is {width} wide in {text.RectTransform.CanvasRect.Width}");
            }
        }
    }

    /// <summary>
    /// The copy is added to the persistent scene while the first controller lives. After a scene
    /// load the copy must be gone, with the instance unchanged and still a single banner request,
    /// so the copy has not asked for one on its way out.
    /// </summary>
    [Fact]
    public void SecondController_DestroysItself_AndStopsThere()
    {
        using var g = new GameDriver();
        g.Seconds(2);
        // Taken before the copy exists, so that a copy replacing the shared instance would be
        // noticed.
        var first = BannerAdController.Instance;
        var copy = g.App.Scenes.Persistent.CreateObject("Copy").AddComponent(new BannerAdController { _player = g.Player });
        g.GameManager.StartLevel();
        g.WaitForScene(SceneNames.Brindle);
        g.Seconds(1);

        Assert.False(copy.IsAlive);
        Assert.Same(first, BannerAdController.Instance);
        Assert.Equal(1, Ads(g).LoadRequests(AdFormat.Banner));
    }

    [Fact]
    public void PanelOverTheLevel_AfterTheMenu_HidesTheLevelsBannerArea_NotTheGoneMenus()
    {
        using var g = new GameDriver();
        g.Seconds(2);
        g.GameManager.StartLevel();
        g.WaitForScene(SceneNames.Brindle);
        g.Seconds(1);
        // Looked up after the level has loaded, so this is the level's own area and not an object
        // of the menu.
        var area = g.Scene.Find("Banner Ad Panel")!;

        // No frame runs between the raise and the checks: the banner, its area and the card must
        // all react within the call.
        ShopController.RaiseHideOrShowPanelWithBannerAd(false);
        Assert.False(Ads(g).IsBannerShown);
        Assert.False(area.ActiveSelf);
        Assert.False(g.Component<HouseBanner>().IsUp);

        ShopController.RaiseHideOrShowPanelWithBannerAd(true);
        Assert.True(Ads(g).IsBannerShown);
        Assert.True(area.ActiveSelf);
        Assert.True(g.Component<HouseBanner>().IsUp);
        // The boosters keep their place while a panel hides the banner for a moment.
        Assert.Equal(LevelLift, g.Find<RectTransform>(UiNames.BoosterBar).AnchoredPosition.Y, 2);
    }

    /// <summary>
    /// The request is still counted, as the failure comes with the answer. The room made at scene
    /// load must then be undone: panel height 0, booster bar at 0 and the tray back at 358.4.
    /// </summary>
    [Fact]
    public void BannerThatFailsToLoad_GivesTheRoomBack()
    {
        using var g = new GameDriver(new LaunchOptions { Level = 2, Mode = 1, AdsFailure = LocalAdsFailure.FailLoads });
        g.WaitForScene(SceneNames.Brindle);
        g.Seconds(2);

        Assert.Equal(1, Ads(g).LoadRequests(AdFormat.Banner));
        Assert.Equal(0f, g.Find<RectTransform>("Banner Ad Panel").SizeDelta.Y);
        Assert.Equal(0f, g.Find<RectTransform>(UiNames.BoosterBar).AnchoredPosition.Y);
        Assert.Equal(0.28f * 1280, g.Find<RectTransform>("Container Tray").AnchoredPosition.Y, 2);
    }

    /// <summary>The banner's card for the other game mode follows a mode switched in the menu, at once.</summary>
    [Theory]
    [InlineData(1, "Try Match 3D!", "Try Brindle!")]
    [InlineData(2, "Try Brindle!", "Try Match 3D!")]
    public void HouseBanner_AdvertisesTheModeNotBeingPlayed_AlsoAfterASwitch(int mode, string before, string after)
    {
        using var g = new GameDriver(new LaunchOptions { Mode = mode }, prepare: true);
        g.WaitForScene(SceneNames.MainMenu);
        var banner = g.Component<HouseBanner>();
        g.Until(() => banner.IsUp, 300);
        // The kind is checked before the words because the banner also turns to a coin shop card,
        // whose headline says nothing about the mode.
        Assert.Equal(HouseAdKind.OtherGameMode, banner.Kind);
        Assert.Equal(before, g.TextOf("House Banner Headline"));
        g.Press("Mode Button");
        g.Frames(2);
        Assert.Equal(after, g.TextOf("House Banner Headline"));
    }
}
