/*
 * Plays the menu headlessly and checks when the rating panel appears, what a tap on it does, and
 * when it may return. Asked requests the review by hand, while WinAndGoHome wins a level and
 * leaves the menu to make the request itself. Two stored ints carry the outcome: CheckKey turns 1
 * when the panel uses up the foreground run's chance and 0 after a pause and resume, while
 * FoundKey is stored only once a star is given. The main menu must be loaded before a review is
 * requested, and time passes only when a test steps frames or seconds.
 */
using System.Text.Json;
using Tovalo.Engine;
using Tovalo.Game;

namespace Tovalo.Game.Tests.Services;

/// <summary>The store-rating request and the game's own five-star panel that stands in for the missing store.</summary>
public class RatingPromptTests
{
    private const string Link = "market://details?id=com.tovalo.game";

    /// <summary>
    /// The cast holds only on a platform whose link opener is the recording NullLinkOpener; tests
    /// compare its list instead of launching a store.
    /// </summary>
    private static IReadOnlyList<string> Opened(GameDriver g) => ((NullLinkOpener)g.App.Platform.Links).OpenedUrls;

    /// <summary>The main menu, with the review requested and the store's absence heard.</summary>
    private static GameDriver Asked(GameDriver? g = null)
    {
        // A caller's driver is reused and handed back, so those callers can ignore the result;
        // only a driver created here must be disposed through it.
        g ??= new GameDriver();
        g.WaitForScene(SceneNames.MainMenu);
        AppReviewController.Instance!.RequestReview();
        g.Seconds(0.3);
        return g;
    }

    /// <summary>
    /// Reads the prefs file itself, not the values in memory, so a rating that was set but not yet
    /// written comes back as null.
    /// </summary>
    private static int? FoundOnDisk(GameDriver g)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(g.DataDir, KeyValueStore.FileName)));
        return doc.RootElement.GetProperty("ints").TryGetProperty(AmazonAppReview.FoundKey, out var v) ? v.GetInt32() : null;
    }

    [Theory]
    [InlineData(1, false)]
    [InlineData(3, false)]
    [InlineData(4, true)]
    [InlineData(5, true)]
    public void Rating_ClosesThePanel_OpensTheStoreOnceForFourOrFive_AndIsNeverOfferedAgain(int stars, bool opens)
    {
        using var g = Asked();
        var menu = g.Component<MainMenuController>();
        Assert.True(g.Shown("Rating Panel") && AppReviewController.IsPlayStoreNotFound);
        Assert.False(menu.topElementsCanvasGroup.Interactable || menu.firstLayoutSubCanvas.ActiveSelf);
        // The default of -1 tells a key that was never stored from a stored 0.
        Assert.Equal(1, g.App.Prefs.GetInt(AmazonAppReview.CheckKey, -1));

        g.Press($"Rating Star {stars}");
        Assert.Empty(Opened(g)); // the stars show first; the link follows 0.1 s later
        g.Seconds(0.3);
        Assert.Equal(opens ? new[] { Link } : Array.Empty<string>(), Opened(g));
        Assert.False(g.Shown("Rating Panel"));
        Assert.True(menu.topElementsCanvasGroup.Interactable && menu.firstLayoutSubCanvas.ActiveSelf);
        // Holds for one star as much as for five: a low rating opens no link but still counts as
        // given.
        Assert.Equal(1, FoundOnDisk(g));

        // A later foreground run may ask again, but a rated game never shows the panel again.
        g.App.NotifyApplicationPause(true);
        g.App.NotifyApplicationPause(false);
        Assert.Equal(0, g.App.Prefs.GetInt(AmazonAppReview.CheckKey, -1));
        // Usings unwind in reverse, so this second run ends before g, which owns the data folder,
        // deletes it.
        using var again = Asked(g.Reopen());
        Assert.False(again.Shown("Rating Panel"));
    }

    [Theory]
    [InlineData(4, 5, 1)]
    [InlineData(5, 0, 1)] // a star, then the close button
    [InlineData(2, 5, 0)]
    public void SecondTapWithinTheWait_IsIgnored(int first, int second, int links)
    {
        using var g = Asked();
        // Invoking both clicks directly puts them in the same frame; Press would spend two frames
        // on each. The first tap decides: 4 then 5 opens one link, 2 then 5 opens none.
        g.Find<Button>($"Rating Star {first}").OnClick.Invoke();
        g.Find<Button>(second == 0 ? UiNames.RatingCloseButton : $"Rating Star {second}").OnClick.Invoke();
        g.Frames(1);
        g.Press(second == 0 ? UiNames.RatingCloseButton : $"Rating Star {second}");
        g.Seconds(0.3);
        Assert.Equal(links, Opened(g).Count);
        Assert.False(g.Shown("Rating Panel"));
    }

    [Fact]
    public void CloseButton_StoresNoRating_AndThePanelReturnsOnlyInALaterForegroundRun()
    {
        using var g = Asked();
        g.Press(UiNames.RatingCloseButton);
        g.Seconds(0.3);
        Assert.False(g.Shown("Rating Panel") || g.App.Prefs.HasKey(AmazonAppReview.FoundKey));
        Assert.Empty(Opened(g));

        // A second request in the same foreground run must do nothing, even though no rating was
        // stored.
        AppReviewController.Instance!.RequestReview();
        g.Seconds(0.3);
        Assert.False(g.Shown("Rating Panel"));

        g.App.NotifyApplicationPause(true);
        g.App.NotifyApplicationPause(false);
        AppReviewController.Instance!.RequestReview();
        g.Seconds(0.3);
        Assert.True(g.Shown("Rating Panel"));
    }

    [Fact]
    public void StoreMissingWhileThePiggyBankIsOpen_WaitsForItToClose_AndRestoresTheGroupsAsTheyWere()
    {
        using var g = new GameDriver();
        g.WaitForScene(SceneNames.MainMenu);
        var piggy = g.Component<LeftRightPiggyBankController>();
        LeftRightPiggyBankController.IsPiggyBankCanvasOpened = true;
        piggy.OpenPiggyBankCanvas();
        Asked(g);
        Assert.False(g.Shown("Rating Panel"));
        // Still 0: a request that has to wait for the piggy bank does not spend the run's chance.
        Assert.Equal(0, g.App.Prefs.GetInt(AmazonAppReview.CheckKey, -1));

        // No new request follows, so the panel shown next comes from the one that was waiting.
        piggy.ClosePiggyBankCanvas();
        g.Seconds(0.3);
        Assert.True(g.Shown("Rating Panel"));

        g.Press(UiNames.RatingCloseButton);
        g.Seconds(0.3);
        Assert.True(g.Component<MainMenuController>().topElementsCanvasGroup.Interactable);

        // A group that was inert before the panel stays inert after it.
        var top = g.Component<MainMenuController>().topElementsCanvasGroup;
        top.Interactable = false;
        // The first showing used this foreground run's chance, so a pause and resume is needed
        // before the panel can appear again.
        g.App.NotifyApplicationPause(true);
        g.App.NotifyApplicationPause(false);
        Asked(g);
        Assert.True(g.Shown("Rating Panel"));
        g.Press(UiNames.RatingCloseButton);
        g.Seconds(0.3);
        Assert.False(g.Shown("Rating Panel") || top.Interactable);
    }

    [Fact]
    public void OtherMenuPanelUp_NothingIsShown()
    {
        using var g = new GameDriver();
        g.WaitForScene(SceneNames.MainMenu);
        g.Press("Settings Button");
        g.Seconds(0.2);
        Asked(g);
        Assert.False(g.Shown("Rating Panel"));
        Assert.True(g.Component<SettingsController>().IsOpen);
    }

    /// <summary>A level won, then home to the main menu.</summary>
    private static GameDriver WinAndGoHome(int level, Action<Player>? before = null)
    {
        var g = new GameDriver(new LaunchOptions { Level = level, Mode = 1 });
        g.WaitForScene(SceneNames.Brindle);
        // Level 1 passes at once, without waiting for its round to run; other levels get 720
        // frames instead of the default 600.
        g.Until(() => g.GameManager.GameRunning || level == 1, 60 * 12);
        Assert.Equal(0, AppReviewController.Instance!.Requests);
        // Runs after the level has loaded and before the win, so the menu later finds the amounts
        // set here.
        before?.Invoke(g.Player);
        g.GameManager.GameWon();
        g.Seconds(0.5);
        g.GameManager.QuitLevel();
        g.WaitForScene(SceneNames.MainMenu);
        return g;
    }

    /// <summary>
    /// Levels 4 and 5 sit on either side of the threshold.
    /// </summary>
    [Theory]
    [InlineData(1, 0)] // the tutorial: far too soon
    [InlineData(4, 0)]
    [InlineData(5, 1)]
    [InlineData(12, 1)]
    public void WinningALevel_ThenTheMenu_AsksOnce_FromLevelFiveOn(int level, int requests)
    {
        using var g = WinAndGoHome(level);
        g.Seconds(3);
        Assert.Equal(requests, AppReviewController.Instance!.Requests);
        Assert.Equal(requests == 1, g.Shown("Rating Panel"));
    }

    [Fact]
    public void AfterAWin_TheStarsFlyFirst_ThenThePiggyBankOpens_AndTheRatingOnlyOnceItHasClosed()
    {
        using var g = WinAndGoHome(9, p =>
        {
            p.PIGGY_BANK_AMOUNT = 320;
            p.STAR_CHEST_ANIM_AMOUNT = 40;
        });
        var menu = g.Component<MainMenuController>();
        // Without this check the loop below could run zero times and prove nothing.
        Assert.True(menu.IsStarAnimationPlaying);
        // While the stars fly, neither panel covers them.
        while (menu.IsStarAnimationPlaying)
        {
            Assert.False(g.Shown("Piggy Bank Panel") || g.Shown("Rating Panel"));
            g.Frames(1);
        }
        g.Seconds(1);
        Assert.True(g.Shown("Piggy Bank Panel"));
        Assert.False(g.Shown("Rating Panel"));
        // The request itself is held back while the piggy bank is open, not just the panel.
        Assert.Equal(0, AppReviewController.Instance!.Requests);

        g.Press(UiNames.ClosePiggyBankButton);
        g.Seconds(0.5);
        Assert.False(g.Shown("Piggy Bank Panel"));
        Assert.Equal(1, AppReviewController.Instance!.Requests);
        Assert.True(g.Shown("Rating Panel"));
    }

    [Fact]
    public void PiggyBankClosedBeforeTheFirstRequest_LeavesTheRunItsChance()
    {
        using var g = new GameDriver();
        g.WaitForScene(SceneNames.MainMenu);
        var piggy = g.Component<LeftRightPiggyBankController>();
        piggy.OpenPiggyBankCanvas();
        g.Seconds(0.2);
        piggy.ClosePiggyBankCanvas();
        g.Seconds(0.3);
        // Closing the piggy bank with no request waiting must leave this at 0, or the request
        // below would show nothing.
        Assert.Equal(0, g.App.Prefs.GetInt(AmazonAppReview.CheckKey, -1));
        Asked(g);
        Assert.True(g.Shown("Rating Panel"));
    }
}
