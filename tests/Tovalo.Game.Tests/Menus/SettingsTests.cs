/*
 * Plays the game through a GameDriver, works the settings panel's controls by object name, and
 * compares what the screen shows, what the running game holds and what the data folder contains.
 * OpenPanel brings a driver to the open panel, and Reopen gives a second run in which the tests
 * check what was kept. AudioController is read through static members, so a volume assert sees the
 * game started last, even while an earlier driver is still alive. Closing the panel matters to the
 * volume tests, because the slider's value is stored at that point and not while it moves.
 */
using System.Numerics;
using System.Text.Json;
using Tovalo.Engine;
using Tovalo.Game;
using Tovalo.Game.Tests.Boosters;

namespace Tovalo.Game.Tests.Menus;

/// <summary>The main menu's settings panel: the volume and when it reaches the disk, the mode, fullscreen, the ads and the reset.</summary>
public class SettingsTests
{
    /// <summary>
    /// Returns the driver it was given, so a test can create, open and own it in one using
    /// declaration. It can be called again on a driver whose panel was closed, which is how
    /// reopening is tested. The scene wait comes first because the button belongs to the main menu.
    /// </summary>
    private static GameDriver OpenPanel(GameDriver g)
    {
        g.WaitForScene(SceneNames.MainMenu);
        g.Press("Settings Button");
        g.Seconds(0.2);
        return g;
    }

    /// <summary>Taps the slider's track at a fraction of its width.</summary>
    private static void TapSlider(GameDriver g, float fraction)
    {
        // The rect is read at the moment of the tap, in screen units. With a left edge at 100 and
        // a width of 200, a fraction of 0.25 taps at x = 150, halfway up the track.
        var r = g.Find<Slider>("Settings Sound Slider").RectTransform().ScreenRect;
        g.Tap(new Vector2(r.X + r.Width * fraction, r.Center.Y));
    }

    /// <summary>The volume as the prefs file on disk holds it, or null without one.</summary>
    private static float? VolumeOnDisk(string dataDir)
    {
        var path = Path.Combine(dataDir, KeyValueStore.FileName);
        if (!File.Exists(path)) return null;
        using var doc = JsonDocument.Parse(File.ReadAllText(path));
        // A file without the floats section or without the key also gives null, so a NotEqual
        // check against this result passes for a missing volume as well as for an older one.
        return doc.RootElement.TryGetProperty("floats", out var floats) && floats.TryGetProperty("AuDioKey", out var v) ? v.GetSingle() : null;
    }

    /// <summary>What a crash leaves behind: the data folder's files as they are on disk now.</summary>
    private static string Snapshot(GameDriver g)
    {
        // The random name keeps snapshots apart, even two taken in the same test. The caller
        // deletes the folder.
        var dir = Path.Combine(Path.GetTempPath(), "tovalo-crash-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        // GetFiles lists the top level only, so files in subfolders would not be part of the
        // snapshot.
        foreach (var f in Directory.GetFiles(g.DataDir)) File.Copy(f, Path.Combine(dir, Path.GetFileName(f)));
        return dir;
    }

    /// <summary>
    /// Two snapshots are taken, one with the panel open and one just after closing, and a game is
    /// started on each. The first must come up with the default volume and the second with the
    /// moved one.
    /// </summary>
    [Fact]
    public void Volume_HeardWhileMoving_ReachesDiskOnlyWhenClosed_AndSurvivesACrashAfterClosing()
    {
        using var g = OpenPanel(new GameDriver());
        TapSlider(g, 0.25f);
        float moved = g.Find<Slider>("Settings Sound Slider").Value;
        // The range is wide because the slider's value need not equal the tapped fraction exactly;
        // later checks use the value actually read. It also excludes 0.5, the starting volume, so
        // the move is known to have happened.
        Assert.InRange(moved, 0.1f, 0.4f);
        Assert.Equal(moved, AudioController.SoundsAudioSource!.Volume);
        // The store writes once a frame, so three frames would be enough for the new volume to
        // reach the disk if moving the slider had already handed it over.
        g.Frames(3);
        Assert.NotEqual(moved, VolumeOnDisk(g.DataDir));
        var openCrash = Snapshot(g);

        g.Press("Settings Close Button");
        // Read straight after the tap's frame: the store's own once-a-frame write has not run yet.
        Assert.Equal(moved, VolumeOnDisk(g.DataDir));
        var closedCrash = Snapshot(g);
        g.Seconds(0.3);
        Assert.False(g.Shown("Settings Panel"));

        // The driver is not used by name: starting it sets the static sound source read in the
        // next line. The folder has no moved volume, so the default of 0.5 is expected.
        using (var after = new GameDriver(dataDir: openCrash))
            Assert.Equal(0.5f, AudioController.SoundsAudioSource!.Volume);
        using (var after = new GameDriver(dataDir: closedCrash))
            Assert.Equal(moved, AudioController.SoundsAudioSource!.Volume);
        Directory.Delete(openCrash, true);
        Directory.Delete(closedCrash, true);

        using var again = OpenPanel(g.Reopen());
        Assert.Equal(moved, again.Find<Slider>("Settings Sound Slider").Value);
    }

    [Fact]
    public void SliderAtZero_ShowsSoundOff_Silences_AndReopeningShowsTheUnsavedVolume()
    {
        using var g = OpenPanel(new GameDriver());
        Assert.True(g.Shown("Settings Sound On Icon"));
        // The left end of the track must give exactly 0, not merely a small value, for the icon to
        // switch.
        TapSlider(g, 0f);
        Assert.Equal(0f, AudioController.SoundsAudioSource!.Volume);
        Assert.Equal((false, true), (g.Shown("Settings Sound On Icon"), g.Shown("Settings Sound Off Icon")));
        // Set behind the panel's back: reopening follows the sound player, not the store.
        g.Press("Settings Close Button");
        g.Seconds(0.3);
        // Changes the player's volume without the slider, so player (0.8) and store (0) now
        // disagree and the reopened slider shows which one it follows.
        AudioController.AudioControllerInstance!.ChangeAudioVolume(0.8f);
        OpenPanel(g);
        Assert.Equal(0.8f, g.Find<Slider>("Settings Sound Slider").Value);
        Assert.True(g.Shown("Settings Sound On Icon"));
        // Closing saved the 0, and the direct change to 0.8 was not stored. The fallback of -1
        // tells a saved zero from a missing key.
        Assert.Equal(0f, g.App.Prefs.GetFloat("AuDioKey", -1));
    }

    /// <summary>
    /// Numbers outside 0 to 1 go to the nearer end: 7 becomes 1 and -2 becomes 0. NaN has no nearer
    /// end and text is no number, so both give the default of 0.5. The string row ignores its
    /// stored argument.
    /// </summary>
    [Theory]
    [InlineData("float", 7f, 1f)]
    [InlineData("float", -2f, 0f)]
    [InlineData("float", float.NaN, 0.5f)]
    [InlineData("string", 0f, 0.5f)]
    public void StoredVolume_OutOfRangeOrNotANumber_IsClampedOnTheSlider(string kind, float stored, float expected)
    {
        using var first = new GameDriver();
        if (kind == "float") first.App.Prefs.SetFloat("AuDioKey", stored);
        else first.App.Prefs.SetString("AuDioKey", "loud");
        using var g = OpenPanel(first.Reopen());
        Assert.Equal(expected, AudioController.SoundsAudioSource!.Volume);
        Assert.Equal(expected, g.Find<Slider>("Settings Sound Slider").Value);
    }

    [Fact]
    public void OpenPanel_MakesTheMenuInert_AndClosingGivesItBack()
    {
        using var g = OpenPanel(new GameDriver());
        var menu = g.Component<MainMenuController>();
        Assert.True(g.Shown("Settings Panel") && g.Shown("Settings Shade"));
        // With the "or" inside Assert.False, both groups must be inert; one that still took input
        // would fail the test.
        Assert.False(menu.topElementsCanvasGroup.Interactable || menu.firstLayoutCanvasGroup.Interactable);
        Assert.False(menu.firstLayoutSubCanvas.ActiveSelf);
        g.Press("Settings Close Button");
        // Closing takes a moment, so the menu's state is checked only after this wait.
        g.Seconds(0.3);
        Assert.True(menu.topElementsCanvasGroup.Interactable && menu.firstLayoutCanvasGroup.Interactable && menu.firstLayoutSubCanvas.ActiveSelf);
        Assert.False(g.Shown("Settings Shade"));
    }

    [Fact]
    public void ModeSwitch_InThePanel_ChangesTheLevelScene_TheMenuText_AndIsKeptAcrossRuns()
    {
        using var g = OpenPanel(new GameDriver());
        int before = g.Game.Assets.Settings.GameMode;
        g.Press("Settings Mode Button");
        int after = g.Game.Assets.Settings.GameMode;
        // The modes are 1 and 2, so subtracting from 3 gives the other one: 1 becomes 2 and 2
        // becomes 1. The test therefore need not know which mode a new game starts in.
        Assert.Equal(3 - before, after);
        Assert.Contains(after == 2 ? "Match 3D" : "Brindle", g.TextOf("Settings Mode Text"));
        Assert.StartsWith(after == 2 ? "Match 3D" : "Brindle", g.TextOf(UiNames.ModeText));
        using var again = g.Reopen();
        Assert.Equal(after, again.Game.Assets.Settings.GameMode);
    }

    [Fact]
    public void Fullscreen_ButtonAndF11_FlipTheWindow_F11AlsoInALevel()
    {
        using var g = OpenPanel(new GameDriver());
        Assert.False(g.Backend.IsFullscreen);
        g.Press("Settings Fullscreen Button");
        Assert.True(g.Backend.IsFullscreen);
        Assert.Equal("Fullscreen: on", g.TextOf("Settings Fullscreen Text"));
        g.Key(Key.F11);
        Assert.False(g.Backend.IsFullscreen);
        // The panel is still open: its label follows the key.
        Assert.Equal("Fullscreen: off", g.TextOf("Settings Fullscreen Text"));

        // This second game starts straight in a level with no settings panel opened, so the key
        // has to work without it.
        using var level = new GameDriver(new LaunchOptions { Level = 3, Mode = 1 });
        level.WaitForScene(SceneNames.Brindle);
        level.Key(Key.F11);
        Assert.True(level.Backend.IsFullscreen);
    }

    [Fact]
    public void ResetProgress_AsksFirst_KeepsTheOldSaveAsADatedBackup_AndStartsFresh()
    {
        using var g = new GameDriver(prepare: true);
        // The values are unlike those of a fresh start, for example level 42 against 1 and 2 lives
        // against 5, so a counter that kept old progress shows up in the comparison at the end.
        SavedStock.Write(g, p =>
        {
            (p.CURRENT_LEVEL, p.COINS_QUANTITY, p.LIVES_QUANTITY) = (42, 900, 2);
            (p.STAR_CHEST_QUANTITY, p.LEVEL_CHEST_CURRENT_LEVEL, p.PIGGY_BANK_AMOUNT) = (340, 3, 250);
            p.LEVEL_CHEST_AVAILABLE = true;
        });
        OpenPanel(g);
        // Puts one reminder on the schedule. Without it, the later check that the schedule is
        // empty would pass even if the reset cancelled nothing.
        NotificationController.Instance!.SendNotificationHandler(2);
        var notices = Assert.IsType<LocalNotificationService>(g.App.Platform.Notifications);
        Assert.Single(notices.Scheduled);
        // Read before the first press on reset, since the backup must match this text exactly.
        string oldSave = File.ReadAllText(g.SaveFile);

        g.Press("Settings Reset Button");
        Assert.True(g.Shown("Settings Reset Confirm"));
        g.Press("Settings Reset No Button");
        Assert.False(g.Shown("Settings Reset Confirm"));
        // Answering No must leave the save on disk as it was, not just hide the question.
        Assert.Equal(42, SavedStock.Read(g).CURRENT_LEVEL);

        g.Press("Settings Reset Button");
        g.Press("Settings Reset Yes Button");
        var backups = Directory.GetFiles(g.DataDir, "save-backup-*.json");
        var backup = Assert.Single(backups);
        Assert.Equal(oldSave, File.ReadAllText(backup));
        Assert.Matches(@"save-backup-\d{8}-\d{6}\.json$", backup);
        // Checks the running game and the file together, because a reset of only one of them would
        // bring the two out of step.
        Assert.Equal((1, 1), (g.Player.CURRENT_LEVEL, SavedStock.Read(g).CURRENT_LEVEL));
        Assert.Equal(5, g.Player.LIVES_QUANTITY);
        Assert.Empty(notices.Scheduled); // no lives-full reminder left from the old progress
        g.Seconds(0.3);
        Assert.Equal("Level 1", g.TextOf(UiNames.LevelText));
        // Taken before the game is reopened, so it shows what the reset itself redrew. Bar fills
        // are compared to three decimals, which hides smaller float differences.
        var afterReset = MenuFace(g);

        using var again = g.Reopen();
        again.WaitForScene(SceneNames.MainMenu);
        Assert.Equal(1, again.Player.CURRENT_LEVEL);
        // Still one backup: starting again on the reset save must not make another.
        Assert.Single(Directory.GetFiles(again.DataDir, "save-backup-*.json"));
        // Straight after the reset the menu already looks as it does on a fresh start: no counter keeps the old progress.
        Assert.Equal(MenuFace(again), afterReset);
    }

    /// <summary>
    /// The ads switch: off sets the saved no-ads flag and takes the banner away at once, in the menu and in the
    /// next level; on again brings the banner back. The flag survives a restart, and with it off a rewarded ad
    /// asks on the confirmation panel first.
    /// </summary>
    [Theory]
    [InlineData(1, true)]
    [InlineData(2, false)]
    public void AdsSwitch_SetsTheSavedNoAdsFlag_AndTheBannerGoesOrComesAtOnce(int presses, bool noAds)
    {
        using var g = new GameDriver();
        g.Seconds(2);
        // This service belongs to the first run; the reopened game has its own, which is why it is
        // fetched again below.
        var ads = (LocalAdsService)g.App.Platform.Ads;
        Assert.True(ads.IsBannerShown);
        OpenPanel(g);
        Assert.Equal("Ads: on", g.TextOf("Settings Ads Text"));
        // One press turns ads off, and two turn them off and on again, so the second row ends
        // where it began.
        for (int i = 0; i < presses; i++)
        {
            g.Press("Settings Ads Button");
            g.Seconds(0.2);
        }
        Assert.Equal(noAds ? "Ads: off" : "Ads: on", g.TextOf("Settings Ads Text"));
        Assert.Equal((noAds, noAds), (g.Player.NO_ADS, g.GameManager.NoAdsActive));
        Assert.Equal(noAds, SavedStock.Read(g).NO_ADS);
        g.Press("Settings Close Button");
        g.Seconds(2);
        Assert.Equal(!noAds, ads.IsBannerShown);
        Assert.Equal(!noAds, g.Component<HouseBanner>().IsUp);
        Assert.Equal(!noAds, g.Scene.Find("Main Menu Ad Panel")!.ActiveSelf);

        g.GameManager.StartLevel();
        g.WaitForScene(SceneNames.Brindle);
        g.Seconds(2);
        Assert.Equal(!noAds, g.Component<HouseBanner>().IsUp);
        Assert.Equal(!noAds, g.Scene.Find("Banner Ad Panel")!.ActiveSelf);
        Assert.Equal(noAds, g.GameManager.NoAdsActive);

        using var again = g.Reopen();
        again.Seconds(2);
        Assert.Equal(noAds, again.Player.NO_ADS);
        Assert.Equal(!noAds, ((LocalAdsService)again.App.Platform.Ads).IsBannerShown);
        again.Press("Coin Plus Button");
        again.Seconds(0.3);
        again.Press("Free Coins Button");
        again.Seconds(0.3);
        // With ads off, the tap opens this panel and no rewarded ad is requested yet. With ads on,
        // the panel stays away and the request count is above zero.
        Assert.Equal(noAds, again.Find<RectTransform>("Ad Loader Panel").GameObject.ActiveInHierarchy);
        Assert.Equal(!noAds, ((LocalAdsService)again.App.Platform.Ads).LoadRequests(AdFormat.Rewarded) > 0); // with ads on the tap asks for the ad at once
    }

    /// <summary>What the main menu shows of the progress: its counters, the chests' bars, the piggy bank's button.</summary>
    private static string[] MenuFace(GameDriver g) =>
    [
        .. new[] { UiNames.LevelText, UiNames.CoinsText, "Lives Text", "Stars Text", "Star Chest Amount", "Level Chest Amount" }
            .Select(name => $"{name}: {g.TextOf(name)}"),
        .. new[] { "Star Chest Fill", "Level Chest Fill" }.Select(name => $"{name}: {g.Find<Image>(name).FillAmount:0.000}"),
        .. new[] { "Piggy Bank Button", "Level Chest Due Badge" }.Select(name => $"{name}: {g.Shown(name)}"),
    ];
}
