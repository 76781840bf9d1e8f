using System.Globalization;
using Tovalo.Engine;
using Tovalo.Game;

namespace Tovalo.Game.Tests.Rewards;

/// <summary>
/// The lives refill and the free-coins cooldown on the stepped clock, their catch-up across time away
/// (in the background and with the app closed), and the get-lives panel's coin and ad buttons.
/// </summary>
public class LivesTests
{
    private static readonly DateTime T0 = new(2026, 3, 14, 9, 0, 0);

    private static TimeCounterController Counter => TimeCounterController.TimeCounterInstance
        ?? throw new InvalidOperationException("no time counter");

    /// <summary>The main menu with one-second frames, so that long countdowns take few frames.</summary>
    private static GameDriver Menu(float frameSeconds = 1f)
    {
        var g = GameDriver.Menu();
        g.Backend.FrameSeconds = frameSeconds;
        return g;
    }

    /// <summary>Sets the lives and lets the countdown run down to <paramref name="timerLeft"/>.</summary>
    private static void LivesWithTimer(GameDriver g, int lives, float timerLeft)
    {
        g.Player.LIVES_QUANTITY = lives;
        g.Seconds(TimeCounterController.FixedTimer_InSeconds - timerLeft);
        Assert.Equal(timerLeft, Counter.LivesCurrentTimer);
        Assert.Equal(lives, g.Player.LIVES_QUANTITY);
    }

    /// <summary>Ends the run as the app would and starts the next one on the same folder at a set local time.</summary>
    private static GameDriver ReopenAt(GameDriver g, DateTime localNow, Action<GameDriver>? before = null)
    {
        g.App.Quit();
        g.App.Dispose();
        var again = new GameDriver(dataDir: g.DataDir, prepare: true);
        again.Backend.FrameSeconds = 1f;
        again.App.Time.SetLocalNow(localNow.AddSeconds(-1)); // the first frame moves the clock one step on
        before?.Invoke(again);
        again.Frames(1); // the counter starts and catches up; it counts from the next frame
        return again;
    }

    /// <summary>The moment on file, as the next start would read it.</summary>
    private static DateTime StoredMoment(GameDriver g)
    {
        Assert.True(LivesRefill.TryParsePauseDate(g.App.Prefs.GetString("PausedDT"), g.App.Time.ToUtc, out var utc));
        return utc;
    }

    private static TimeZoneInfo Zone(string id) => TimeZoneInfo.FindSystemTimeZoneById(id);

    private static int SavedLives(GameDriver g)
    {
        g.GameManager.LoadData();
        return g.Player.LIVES_QUANTITY;
    }

    [Theory]
    [InlineData(4, 1)]
    [InlineData(0, 5)]
    public void Countdown_MissingLives_OneBackPerPeriodNotBefore_ThenHeldAtFull(int lives, int periods)
    {
        using var g = Menu();
        int added = 0, incremented = 0, menuTicks = 0, levelTicks = 0;
        TimeCounterController.HandleLivesOnLoadEvent.Add(_ => added++);
        TimeCounterController.OnIncrementingLivesQuantity.Add(() => incremented++);
        TimeCounterController.HandleLivesTimerUIEvent.Add(_ => menuTicks++);
        TimeCounterController.HandleLivesTimerInGameUIEvent.Add(_ => levelTicks++);
        g.Player.LIVES_QUANTITY = lives;

        g.Seconds(periods * 1801 - 1);
        Assert.Equal(4, g.Player.LIVES_QUANTITY);
        g.Seconds(1);
        Assert.Equal(5, g.Player.LIVES_QUANTITY);
        Assert.Equal(5, SavedLives(g));
        Assert.Equal(periods, added);
        Assert.Equal(periods, incremented);
        Assert.Equal(periods * 1801, menuTicks); // one tick per counting frame, in the menu only
        Assert.Equal(0, levelTicks);

        g.Seconds(1801);
        Assert.Equal(5, g.Player.LIVES_QUANTITY);
        Assert.Equal(1801f, Counter.LivesCurrentTimer);
        Assert.Equal(periods * 1801, menuTicks); // no ticks at full lives
    }

    [Fact]
    public void Counter_ExistsInALevelEnteredDirectly_AndKeepsCountingAcrossSceneLoads()
    {
        using var g = new GameDriver(new LaunchOptions { Level = 3, Mode = 1 });
        g.WaitForScene(SceneNames.Brindle);
        var counter = Counter;
        TimeSpan levelTick = TimeSpan.Zero, menuTick = TimeSpan.Zero;
        TimeCounterController.HandleLivesTimerInGameUIEvent.Add(t => levelTick = t);
        TimeCounterController.HandleLivesTimerUIEvent.Add(t => menuTick = t);
        g.Player.LIVES_QUANTITY = 3;
        g.GameManager.SaveData(); // the menu reloads the record
        g.Backend.FrameSeconds = 0.5f;
        g.Seconds(100);
        Assert.Equal(1701f, counter.LivesCurrentTimer);
        Assert.Equal(TimeSpan.FromSeconds(1701.5), levelTick); // the value before the frame's step
        Assert.Equal(TimeSpan.Zero, menuTick);

        g.GameManager.QuitLevel();
        g.WaitForScene(SceneNames.MainMenu);
        Assert.Same(counter, Counter);
        Assert.Single(g.App.Scenes.Persistent.Objects, o => o.IsAlive && o.GetComponent<TimeCounterController>() is not null);
        float atMenu = counter.LivesCurrentTimer;
        Assert.InRange(atMenu, 1690f, 1701f); // went on through the load, not restarted
        g.Seconds(10);
        Assert.Equal(atMenu - 10, counter.LivesCurrentTimer);
        Assert.Equal(TimeSpan.FromSeconds(atMenu - 9.5), menuTick);
    }

    // lives and countdown when the app goes away, seconds away, lives and countdown after.
    public static TheoryData<int, float, int, int, float, bool> AwayCases()
    {
        var rows = new (int, float, int, int, float)[]
        {
            (1, 1000, 3700, 3, 902),   // two lives and 899 s of the third
            (2, 1000, 1200, 3, 1601),  // the countdown's end, then 200 s more
            (3, 1000, 600, 3, 400),    // less than the countdown: it only runs down
            (2, 1000, 7200, 5, 1801),  // two hours: capped at five
        };
        var data = new TheoryData<int, float, int, int, float, bool>();
        foreach (var closed in new[] { false, true })
            foreach (var (l, t, away, l2, t2) in rows) data.Add(l, t, away, l2, t2, closed);
        return data;
    }

    [Theory]
    [MemberData(nameof(AwayCases))]
    public void TimeAway_InTheBackgroundOrClosed_AddsTheLivesRealTimeEarned(
        int lives, float timer, int away, int livesAfter, float timerAfter, bool closed)
    {
        using var g = Menu();
        LivesWithTimer(g, lives, timer);
        g.App.Time.SetLocalNow(T0);
        using var after = closed ? ReopenAt(g, T0.AddSeconds(away)) : null;
        var run = after ?? g;
        int added = 0;
        if (!closed)
        {
            g.App.NotifyApplicationPause(true);
            g.Seconds(5); // frames in the background count for nothing
            g.App.Time.SetLocalNow(T0.AddSeconds(away));
            TimeCounterController.HandleLivesOnLoadEvent.Add(_ => added++);
            g.App.NotifyApplicationPause(false);
            g.Frames(1); // the frame that brought the app back is not counted again
        }

        Assert.Equal(livesAfter, run.Player.LIVES_QUANTITY);
        Assert.Equal(timerAfter, Counter.LivesCurrentTimer);
        if (!closed) Assert.Equal(livesAfter - lives, added);
        Assert.Equal(run.App.Time.ToUtc(T0.AddSeconds(away)), StoredMoment(run)); // the absence is spent: counting starts again from now
        run.WaitForScene(SceneNames.MainMenu);
        Assert.Equal(livesAfter, SavedLives(run));
        run.Seconds(3);
        if (livesAfter < 5) Assert.True(Counter.LivesCurrentTimer < timerAfter); // counting again
    }

    /// <summary>A culture that writes dates day first with dots, as many regions do (the build has no culture data).</summary>
    private static CultureInfo DayFirst()
    {
        var c = (CultureInfo)CultureInfo.InvariantCulture.Clone();
        c.DateTimeFormat.DateSeparator = ".";
        c.DateTimeFormat.ShortDatePattern = "dd.MM.yyyy";
        c.DateTimeFormat.LongTimePattern = "HH:mm:ss";
        return c;
    }

    [Theory]
    [InlineData("14.03.2026 08:00:00", false, 0, null)]  // another culture's form: no pause recorded
    [InlineData("yesterday, roughly", false, 0, null)]   // garbage
    [InlineData("", true, 0, null)]                      // empty
    [InlineData("03/15/2026 09:00:00", false, 0, null)]  // a day ahead: the clock was set back
    [InlineData("14.03.2026 08:00:00", true, 2, null)]   // written under the current culture by an older run
    [InlineData("03/14/2026 08:00:00", true, 2, null)]   // the invariant form reads under any culture
    [InlineData("03/14/2026 08:00:00", false, 2, "Europe/Berlin")]  // an older run's local time is local time
    [InlineData("14.03.2026 08:00:00", true, 2, "Pacific/Kiritimati")]
    [InlineData("2026-03-14T08:00:00.0000000+01:00", false, 2, "Europe/Berlin")]  // the form written now
    [InlineData("2026-03-13T13:00:00-05:00", false, 2, "Pacific/Kiritimati")]     // another offset names the same instant
    [InlineData("2026-03-14T08:00:00Z", true, 2, "Etc/UTC")]
    [InlineData("2026-03-14T09:00:00.5+01:00", false, 0, "Europe/Berlin")]        // half a second ahead: set back
    public void StoredPauseDate_InAnyForm_NeverCrashesNorGrantsWhatWasNotEarned(string stored, bool dayFirstCulture, int expectedAdded, string? zone)
    {
        var previous = CultureInfo.CurrentCulture;
        if (dayFirstCulture) CultureInfo.CurrentCulture = DayFirst();
        try
        {
            using var g = Menu();
            LivesWithTimer(g, 2, 1000);
            if (zone is not null) g.App.Time.TimeZone = Zone(zone);
            g.App.NotifyApplicationPause(true);
            g.App.Prefs.SetString("PausedDT", stored);
            g.App.Time.SetLocalNow(T0); // an hour after 08:00 local
            g.App.NotifyApplicationPause(false);
            g.Frames(1);

            Assert.Equal(2 + expectedAdded, g.Player.LIVES_QUANTITY);
            // 3600 s away from 1000 s: two lives and 799 s of the next; otherwise the countdown is where it was.
            Assert.Equal(expectedAdded == 0 ? 1000f : 1002f, Counter.LivesCurrentTimer);
            g.Seconds(4);
            Assert.Equal(expectedAdded == 0 ? 996f : 998f, Counter.LivesCurrentTimer); // still counting
        }
        finally
        {
            CultureInfo.CurrentCulture = previous;
        }
    }

    [Fact]
    public void Start_WithoutARecordedPause_GivesNoFreeLife_AndASpentPauseIsNotCountedAgain()
    {
        // A first start with lives missing: the countdown begins a whole period away.
        using var g = Menu();
        g.Player.LIVES_QUANTITY = 2;
        g.GameManager.SaveData();
        g.App.Dispose(); // a crash: no pause notice
        using var first = new GameDriver(dataDir: g.DataDir);
        first.WaitForScene(SceneNames.MainMenu);
        Assert.Equal(2, first.Player.LIVES_QUANTITY);
        Assert.InRange(Counter.LivesCurrentTimer, 1800f, 1801f);

        // One hour in the background is caught up; a crash later does not bring that hour back.
        first.App.Time.SetLocalNow(T0);
        first.App.NotifyApplicationPause(true);
        first.App.Time.SetLocalNow(T0.AddHours(1));
        first.App.NotifyApplicationPause(false);
        first.Frames(1);
        Assert.Equal(3, first.Player.LIVES_QUANTITY);
        first.App.Dispose();
        using var second = new GameDriver(dataDir: g.DataDir, prepare: true);
        second.App.Time.SetLocalNow(T0.AddHours(1));
        second.Frames(3);
        Assert.Equal(3, second.Player.LIVES_QUANTITY);
    }

    [Fact]
    public void PauseAndResume_InQuickSuccession_CountTheTimeOnce()
    {
        using var g = Menu();
        LivesWithTimer(g, 3, 1000);
        g.App.Time.SetLocalNow(T0);
        for (int i = 0; i < 3; i++)
        {
            g.App.NotifyApplicationPause(true);
            g.App.Time.SetLocalNow(g.App.Time.LocalNow.AddSeconds(100));
            g.App.NotifyApplicationPause(false); // focus back before the countdown restarted
        }
        g.Frames(1);
        Assert.Equal(700f, Counter.LivesCurrentTimer);
        Assert.Equal(3, g.Player.LIVES_QUANTITY);
    }

    // Ten real minutes that a local clock reads otherwise: a new zone at the next start (or while away), or a daylight-saving change.
    [Theory]
    [InlineData("Pacific/Pago_Pago", "Pacific/Kiritimati", "2027-03-28T00:55:00Z")]  // the local clock jumps a day ahead
    [InlineData("Pacific/Kiritimati", "Pacific/Pago_Pago", "2027-03-28T00:55:00Z")]  // ...or a day back
    [InlineData("Europe/Berlin", "Europe/Berlin", "2027-03-28T00:55:00Z")]           // spring: 01:55 → 03:05
    [InlineData("Europe/Berlin", "Europe/Berlin", "2027-10-31T00:55:00Z")]           // autumn: 02:55 → 02:05
    public void TimeAway_AcrossZonesAndDaylightSaving_CountsTheRealMinutes(string from, string to, string awayUtc)
    {
        foreach (bool closed in new[] { true, false })
        {
            using var g = Menu();
            g.Player.FREE_COINS_ADS = 0;
            LivesWithTimer(g, 2, 1000);
            Assert.Equal(46299f, Counter.ShopCurrentTimer);
            var start = DateTime.Parse(awayUtc, CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal);
            g.App.Time.TimeZone = Zone(from);
            g.App.Time.SetUtcNow(start);
            var end = start.AddMinutes(10);
            using var after = closed ? ReopenAt(g, end, a => a.App.Time.TimeZone = Zone(to)) : null;
            var run = after ?? g;
            if (!closed)
            {
                g.App.NotifyApplicationPause(true);
                g.App.Time.TimeZone = Zone(to);
                g.App.Time.SetUtcNow(end);
                g.App.NotifyApplicationPause(false);
                g.Frames(1);
            }

            Assert.Equal((2, 400f, 0, 45699f), (run.Player.LIVES_QUANTITY, Counter.LivesCurrentTimer, run.Player.FREE_COINS_ADS, Counter.ShopCurrentTimer));
            Assert.True(TimeCounterController.HasPlayerWatchedAllAds);
            // The moment on file is local time with the offset it had, so it names the instant exactly.
            var stored = DateTimeOffset.Parse(run.App.Prefs.GetString("PausedDT"), CultureInfo.InvariantCulture);
            Assert.Equal((end, Zone(to).GetUtcOffset(end)), (stored.UtcDateTime, stored.Offset));
        }
    }

    [Fact]
    public void WhileCounting_TheMomentOnFileIsAFewSecondsOldAtMost_AndNotRewrittenEveryFrame()
    {
        using var g = Menu(frameSeconds: 1f / 60f);
        g.Player.LIVES_QUANTITY = 2;
        g.Player.FREE_COINS_ADS = 0;
        var written = new HashSet<string>();
        double oldest = 0;
        for (int frame = 0; frame < 60 * 60; frame++)
        {
            g.Frames(1);
            var stored = g.App.Prefs.GetString("PausedDT");
            written.Add(stored);
            oldest = Math.Max(oldest, (g.App.Time.UtcNow - StoredMoment(g)).TotalSeconds);
        }
        Assert.InRange(oldest, 4.9, 5.01);
        Assert.InRange(written.Count, 12, 13); // a minute: one write every 5 s
    }

    /// <summary>The data folder as the disk holds it now: what a start after a kill at this moment finds.</summary>
    private static string Kill(GameDriver g)
    {
        string copy = Path.Combine(Path.GetTempPath(), "tovalo-killed-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(copy);
        foreach (var file in Directory.GetFiles(g.DataDir)) File.Copy(file, Path.Combine(copy, Path.GetFileName(file)));
        return copy;
    }

    /// <summary>A new run on a killed run's folder, started at an instant; the first frame catches up.</summary>
    private static GameDriver StartAfterKill(string folder, DateTime utc)
    {
        var g = new GameDriver(dataDir: folder, prepare: true);
        g.Backend.FrameSeconds = 1f;
        g.App.Time.SetUtcNow(utc.AddSeconds(-1));
        g.Frames(1);
        return g;
    }

    // Lives and countdown, seconds run before the kill, seconds until the next start, lives and countdown then.
    [Theory]
    [InlineData(1, 1000, 3, 0, 1, 997)]        // started again at once: where the killed run was
    [InlineData(1, 1000, 3, 2000, 2, 798)]     // 997 s to the next life, then 1003 s of the one after
    [InlineData(1, 1000, 3, 7200, 5, 1801)]    // two hours: all five
    [InlineData(1, 2, 3, 0, 2, 1800)]          // a life came a second before the kill: not granted again
    [InlineData(3, 2, 6, 0, 4, 1797)]
    [InlineData(3, 2, 6, 1800, 5, 1801)]
    public void Kill_WithoutQuitting_TheNextStartCountsRealTime_AndNothingTwice(
        int lives, float timer, int runSeconds, int awaySeconds, int livesAfter, float timerAfter)
    {
        using var g = Menu();
        g.Player.FREE_COINS_ADS = 0;
        LivesWithTimer(g, lives, timer);
        g.GameManager.SaveData(); // as every change of lives is
        g.Seconds(runSeconds);
        float shopAtKill = Counter.ShopCurrentTimer;
        var killedAt = g.App.Time.UtcNow;
        var folders = new List<string> { Kill(g) };
        try
        {
            using (var after = StartAfterKill(folders[0], killedAt.AddSeconds(awaySeconds)))
            {
                Assert.Equal((livesAfter, timerAfter), (after.Player.LIVES_QUANTITY, Counter.LivesCurrentTimer));
                Assert.Equal(shopAtKill - awaySeconds, Counter.ShopCurrentTimer);
                Assert.Equal(livesAfter, SavedLives(after));
                // Killed again at once: the stretch just counted is not counted a second time.
                folders.Add(Kill(after));
            }
            using var again = StartAfterKill(folders[1], killedAt.AddSeconds(awaySeconds));
            Assert.Equal((livesAfter, timerAfter), (again.Player.LIVES_QUANTITY, Counter.LivesCurrentTimer));
            Assert.Equal(shopAtKill - awaySeconds, Counter.ShopCurrentTimer);
        }
        finally
        {
            foreach (var f in folders) Directory.Delete(f, recursive: true);
        }
    }

    // Seconds at full lives before two are spent (any moment between two periodic write-downs), seconds the kill comes after the next life.
    [Theory]
    [InlineData(1, 1)]
    [InlineData(2, 1)]
    public void Kill_SecondsAfterALifeCame_TheStartAtOnceDoesNotGrantItAgain(int fullSeconds, int secondsAfterLife)
    {
        using var g = Menu();
        g.Seconds(fullSeconds);
        g.Player.LIVES_QUANTITY = 3; // two levels left from the pause menu
        g.GameManager.SaveData();
        g.Seconds(1801 + secondsAfterLife);
        Assert.Equal(4, g.Player.LIVES_QUANTITY);
        float timerAtKill = Counter.LivesCurrentTimer;
        string folder = Kill(g);
        try
        {
            using var after = StartAfterKill(folder, g.App.Time.UtcNow);
            Assert.Equal((4, timerAtKill), (after.Player.LIVES_QUANTITY, Counter.LivesCurrentTimer));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void FreeCoins_AllowanceUsedUp_CooldownOf47100SecondsRefillsItTo10()
    {
        using var g = Menu(frameSeconds: 10f);
        int switched = 0;
        TimeSpan lastTick = TimeSpan.MaxValue;
        TimeCounterController.HandleSwitchFromTimerToRewardedAds.Add(on => { if (on) switched++; });
        TimeCounterController.HandleShopCoinsTimerUI.Add(t => lastTick = t);
        g.Player.FREE_COINS_ADS = 0; // nobody told the counter: it starts by itself

        g.Seconds(47090);
        Assert.Equal(0, g.Player.FREE_COINS_ADS);
        Assert.True(TimeCounterController.HasPlayerWatchedAllAds);
        Assert.Equal(TimeSpan.FromSeconds(10), lastTick);
        Assert.Equal("00:00:10", LivesRefill.ShopTimerText(lastTick));
        g.Seconds(10);
        Assert.Equal(10, g.Player.FREE_COINS_ADS);
        Assert.Equal(1, switched);
        Assert.False(TimeCounterController.HasPlayerWatchedAllAds);
        Assert.Equal(47100f, Counter.ShopCurrentTimer);
        g.GameManager.LoadData();
        Assert.Equal(10, g.Player.FREE_COINS_ADS); // saved
    }

    [Theory]
    [InlineData(48000, 10, 47100f)]   // 800 minutes: over
    [InlineData(42000, 0, 5000f)]     // 700 minutes: goes on from what was left
    [InlineData(-3600, 0, 47000f)]    // clock set back: nothing changes
    public void FreeCoins_TimeAway_CountsAgainstTheCooldown(int away, int allowance, float left)
    {
        using var g = Menu(frameSeconds: 10f);
        g.Player.FREE_COINS_ADS = 0;
        g.Seconds(100);
        Assert.Equal(47000f, Counter.ShopCurrentTimer);
        g.App.Time.SetLocalNow(T0);
        g.App.NotifyApplicationPause(true);
        Assert.False(TimeCounterController.HasPlayerWatchedAllAds); // stopped while away
        g.App.Time.SetLocalNow(T0.AddSeconds(away));
        g.App.NotifyApplicationPause(false);
        Assert.Equal(allowance, g.Player.FREE_COINS_ADS);
        Assert.Equal(left, Counter.ShopCurrentTimer);
        Assert.Equal(allowance == 0, TimeCounterController.HasPlayerWatchedAllAds);
    }

    [Theory]
    [InlineData(1801, "30:01", "00:30:01")]
    [InlineData(59.9, "00:59", "00:00:59")]
    [InlineData(47100, "05:00", "13:05:00")]
    [InlineData(-3, "00:00", "00:00:00")]
    public void CountdownTexts_AreMinutesSecondsAndHoursMinutesSeconds(double seconds, string lives, string shop)
    {
        Assert.Equal(lives, LivesRefill.LivesTimerText(TimeSpan.FromSeconds(seconds)));
        Assert.Equal(shop, LivesRefill.ShopTimerText(TimeSpan.FromSeconds(seconds)));
    }

    // ---- The get-lives panel in a level ----

    /// <summary>Level 12 with one life; Restart and Quit take it and open the get-lives panel.</summary>
    private static GameDriver OutOfLives(IAdsService? ads = null)
    {
        var g = new GameDriver(new LaunchOptions { Level = 12, Mode = 1 }, prepare: true);
        g.App.Platform.Ads = ads ?? new NullAdsService(g.App.Post);
        g.WaitForScene(SceneNames.Brindle);
        g.Until(() => g.GameManager.GameRunning);
        g.Player.LIVES_QUANTITY = 1;
        g.Press(UiNames.PauseButton);
        g.Press(UiNames.RestartButton);
        g.Seconds(0.2);
        g.Press(UiNames.QuitButton);
        g.Seconds(0.3);
        Assert.Equal(0, g.Player.LIVES_QUANTITY);
        Assert.True(g.Shown("Get Lives Panel"));
        return g;
    }

    [Theory]
    [InlineData(0, 125, 0)]      // 25 a life with none left
    [InlineData(0, 124, 124)]    // one coin short: nothing changes
    [InlineData(1, 140, 0)]      // 35 a life otherwise, every missing life at once
    [InlineData(3, 100, 30)]
    [InlineData(4, 34, 34)]
    public void CoinButton_BuysEveryMissingLife_OrRefusesWithoutTheCoins(int lives, int coins, int coinsAfter)
    {
        using var g = OutOfLives();
        var first = g.GameManager;
        Assert.True(g.Shown("Get Lives Offers"));
        Assert.False(g.Shown("Get Lives Ad Button")); // no ad ready: none offered
        Assert.Equal("125", g.TextOf("Refill Price Text"));
        Assert.Equal("No More Lives", g.Component<GetLivesController>()._getLivesTitleText!.Value);
        Assert.Equal("30:00", g.TextOf("Lives Timer Text")); // the countdown reaches the panel
        g.Player.LIVES_QUANTITY = lives;
        g.Player.COINS_QUANTITY = coins;
        int notified = -1;
        GetLivesController.AddRequiredMinutesForNotification.Add(n => notified = n);

        g.Press("Get Lives Coin Button");
        bool bought = coinsAfter != coins;
        Assert.Equal(coinsAfter, g.Player.COINS_QUANTITY);
        Assert.Equal(bought ? 5 : lives, g.Player.LIVES_QUANTITY);
        Assert.Equal(bought ? 5 : -1, notified);
        if (bought)
        {
            // The panel closes and the level starts again, with what was bought on file.
            g.Until(() => GameManager.Instance is { } gm && gm != first);
            g.WaitForScene(SceneNames.Brindle);
            Assert.Equal(5, g.Player.LIVES_QUANTITY);
            Assert.Equal(coinsAfter, g.Player.COINS_QUANTITY);
        }
        else
        {
            // The coins do not reach: the level's coin shop opens in the panel's place, and closing it brings the panel back.
            g.Seconds(0.3);
            Assert.True(g.Shown("Coin Shop Panel"));
            Assert.False(g.Shown("Get Lives Panel"));
            g.Press("Coin Shop Close Button");
            g.Seconds(0.3);
            Assert.False(g.Shown("Coin Shop Panel"));
            Assert.True(g.Shown("Get Lives Panel"));
            Assert.Same(first, g.GameManager);
        }
    }

    [Fact]
    public void AdButton_WhenTheServiceNeverAnswers_FailsAndRestsTheButton_AnEarnedLifeRestartsTheLevel()
    {
        using var g = OutOfLives(new ReadyAds());
        var first = g.GameManager;
        var adButton = g.Find<Button>("Get Lives Ad Button");
        var group = g.Find<CanvasGroup>("Get Lives Panel");
        Assert.True(g.Shown("Get Lives Ad Button"));

        g.Press("Get Lives Ad Button");
        Assert.False(group.Interactable); // locked while the ad loads
        g.Seconds(g.Component<RewardedAdForGetLivesController>()._loadTimeout);
        Assert.False(adButton.Interactable);
        Assert.True(group.Interactable);
        Assert.Equal(0, g.Player.LIVES_QUANTITY);
        g.Seconds(1.3);
        Assert.True(adButton.Interactable);

        // Without ads the confirmation panel is asked first; declining brings the get-lives panel back.
        var controller = g.Component<GetLivesController>();
        g.GameManager.NoAdsActive = true;
        int requester = -1;
        GetLivesController.OpenAdLoaderCanvas.Add(r => requester = r);
        g.Press("Get Lives Ad Button");
        g.Seconds(0.2);
        Assert.Equal(3, requester);
        Assert.False(g.Shown("Get Lives Panel"));
        g.Press("Ad Loader Back Button");
        g.Seconds(0.2);
        Assert.True(g.Shown("Get Lives Panel"));
        Assert.True(group.Interactable);
        g.GameManager.NoAdsActive = false;

        // An ad service that shows the ad and pays out at once.
        int shown = 0;
        GetLivesController.HandleLoadAndShowAd.Add(() => { shown++; controller.HandleAddLivesOnEvent(); });
        g.Press("Get Lives Ad Button");
        Assert.Equal(1, shown);
        Assert.Equal(1, g.Player.LIVES_QUANTITY);
        g.Until(() => GameManager.Instance is { } gm && gm != first);
        g.WaitForScene(SceneNames.Brindle);
        Assert.Equal(1, g.Player.LIVES_QUANTITY); // as saved

        // A reward at full lives adds none.
        g.Player.LIVES_QUANTITY = 5;
        g.Component<GetLivesController>().HandleAddLivesOnEvent();
        Assert.Equal(5, g.Player.LIVES_QUANTITY);
    }

    [Fact]
    public void RefillCountdown_BringingALifeWhileThePanelIsOpen_RestartsTheLevel()
    {
        using var g = OutOfLives();
        var first = g.GameManager;
        g.Backend.FrameSeconds = 5f;
        g.Until(() => GameManager.Instance is { } gm && gm != first, maxFrames: 400);
        g.Backend.FrameSeconds = 1f / 60f;
        g.WaitForScene(SceneNames.Brindle);
        Assert.Equal(1, g.Player.LIVES_QUANTITY);
    }

    [Fact]
    public void StandAloneRefill_CountsAndCatchesUpOnItsOwn_AndASecondCopyRemovesItself()
    {
        using var g = Menu();
        Counter.GameObject.Destroy(); // alone, as it would have to be placed
        var refill = new LivesQuantityController { player = g.Player };
        g.Scene.CreateObject("Stand-alone Refill").AddComponent(refill);
        var copy = new LivesQuantityController { player = g.Player };
        g.Scene.CreateObject("Second Refill").AddComponent(copy);
        int added = 0;
        (int Minutes, int Seconds) tick = default;
        LivesQuantityController.HandleLivesOnLoadEvent.Add(() => added++);
        LivesQuantityController.HandleLivesTimerUIEvent.Add((m, s) => tick = (m, s));
        g.Frames(1);
        Assert.Same(refill, LivesQuantityController.Instance);
        Assert.False(copy.IsAlive);

        g.Player.LIVES_QUANTITY = 1;
        g.Seconds(801);
        Assert.Equal(1000f, refill.CurrentLivesTimer);
        Assert.Equal((16, 41), tick); // 1001 s before the last step
        g.App.Time.SetLocalNow(T0);
        g.App.NotifyApplicationPause(true);
        g.App.Time.SetLocalNow(T0.AddSeconds(3700));
        g.App.NotifyApplicationPause(false);
        Assert.Equal(2, added);
        Assert.Equal(3, g.Player.LIVES_QUANTITY);
        Assert.Equal(902f, refill.CurrentLivesTimer);
        Assert.False(g.App.Prefs.HasKey(refill.pausedDateTimeKey));
    }
}
