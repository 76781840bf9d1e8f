/*
 * Checks the lives-full reminder from scheduling to display. Tests set a number of lives, call the
 * controller's handler, then compare the service's list and its JSON file with the time the
 * countdown implies. That time is the countdown's seconds left plus 1801 for each further missing
 * life. Moving the game's clock makes a notice due without waiting, and reopening the game shows
 * what outlives a run.
 */
using System.Text.Json;
using Tovalo.Engine;
using Tovalo.Game;

namespace Tovalo.Game.Tests.Services;

/// <summary>The lives-full reminder: when it is due, moving and cancelling it, across restarts, and how it is shown.</summary>
public class NotificationTests
{
    private sealed class FakeNotifier : IDesktopNotifier
    {
        /// <summary>
        /// Switching this off plays a desktop that refuses notices: Show then returns false and
        /// records nothing.
        /// </summary>
        public bool Works = true;
        public List<(string Title, string Text)> Shown { get; } = new();
        public bool Show(string title, string text)
        {
            if (Works) Shown.Add((title, text));
            return Works;
        }
    }

    /// <summary>
    /// The type check makes a test fail at once if the game runs with another notification service,
    /// whose list these tests could not read.
    /// </summary>
    private static LocalNotificationService Local(GameDriver g) => Assert.IsType<LocalNotificationService>(g.App.Platform.Notifications);

    /// <summary>
    /// Looked up on each use, so after a reopen it gives the new run's controller and not the one
    /// from before.
    /// </summary>
    private static NotificationController Controller => NotificationController.Instance!;

    /// <summary>The notices as the file in the data folder holds them: ids and raw UTC times.</summary>
    private static List<(int Id, string FireUtc)> OnDisk(GameDriver g)
    {
        var path = Path.Combine(g.DataDir, LocalNotificationService.FileName);
        // A missing file reads as no notices, so an empty result does not tell whether the file is
        // absent or holds an empty list.
        if (!File.Exists(path)) return new();
        using var doc = JsonDocument.Parse(File.ReadAllText(path));
        return doc.RootElement.GetProperty("scheduled").EnumerateArray()
            .Select(e => (e.GetProperty("id").GetInt32(), e.GetProperty("fireUtc").GetString()!)).ToList();
    }

    /// <summary>The player has <paramref name="lives"/> and the countdown has run <paramref name="run"/> seconds of its refill.</summary>
    private static GameDriver WithLives(int lives, double run)
    {
        // The lives are lowered first and time runs afterwards, so the refill countdown is already
        // under way when a test schedules.
        var g = new GameDriver();
        g.Player.LIVES_QUANTITY = lives;
        g.Seconds(run);
        return g;
    }

    [Theory]
    [InlineData(4)]
    [InlineData(2)]
    [InlineData(0)]
    public void LivesChanged_SchedulesAtTheCountdownsTimeLeft_PlusAFullRefillPerFurtherMissingLife(int lives)
    {
        using var g = WithLives(lives, 100);
        double left = TimeCounterController.TimeCounterInstance!.LivesCurrentTimer;
        // A refill takes 1801 seconds, so about 1701 are left after 100. The range allows for
        // frame steps.
        Assert.InRange(left, 1699, 1703);
        Controller.SendNotificationHandler(lives);
        // With 2 lives, the running countdown covers one missing life and two more need full
        // refills: 1701 + 3602 = 5303 seconds. With 4 lives it is the 1701 alone.
        var expected = g.App.Time.UtcNow.AddSeconds(left + 1801 * (4 - lives));
        var notice = Assert.Single(Local(g).Scheduled);
        Assert.Equal(NotificationController.ChannelId, notice.ChannelId);
        Assert.Equal(("Tovalo", "\u2764\uFE0F Come Play Again, Life is Full \u2764\uFE0F"), (notice.Title, notice.Text));
        Assert.InRange((notice.FireTimeUtc - expected).TotalSeconds, -0.05, 0.05);
        var (id, raw) = Assert.Single(OnDisk(g));
        Assert.Equal(Controller.identifier, id);
        Assert.EndsWith("Z", raw); // kept in UTC, whatever the machine's zone
    }

    [Fact]
    public void Reminder_AcrossADaylightSavingChange_IsDueAfterTheRealSeconds()
    {
        using var g = WithLives(0, 100);
        g.App.Time.TimeZone = TimeZoneInfo.FindSystemTimeZoneById("Europe/Berlin");
        g.App.Time.SetUtcNow(new DateTime(2027, 3, 28, 0, 30, 0, DateTimeKind.Utc)); // 01:30, half an hour before the clocks go forward
        double left = TimeCounterController.TimeCounterInstance!.LivesCurrentTimer;
        Controller.SendNotificationHandler(0);
        // About 8905 seconds in all. Added to the local 01:30 as wall time they would give 03:58,
        // which is 01:58 UTC and an hour early.
        var expected = g.App.Time.UtcNow.AddSeconds(left + 1801 * 4); // about 02:58 UTC, which Berlin reads as 04:58
        Assert.InRange((Assert.Single(Local(g).Scheduled).FireTimeUtc - expected).TotalSeconds, -0.05, 0.05);
    }

    [Fact]
    public void FurtherChange_MovesTheOneNotice_AndBuyingBackToFive_CancelsIt()
    {
        using var g = WithLives(4, 10);
        Controller.SendNotificationHandler(4);
        var first = Assert.Single(Local(g).Scheduled).FireTimeUtc;
        g.Seconds(50);
        g.Player.LIVES_QUANTITY = 3;
        Controller.SendNotificationHandler(3);
        // Still a single notice, so the second call replaced the first one and did not add to it.
        var moved = Assert.Single(Local(g).Scheduled);
        Assert.Equal(moved.Id, Controller.identifier);
        // The countdown ran on as the clock did, and one more life is missing (the countdown keeps its seconds in a float).
        Assert.InRange((moved.FireTimeUtc - first).TotalSeconds, 1801 - 0.3, 1801 + 0.3);

        // Five lives is full, so nothing is left to announce: the list, the file and the stored
        // id, where 0 means none, must all be cleared.
        Controller.SendNotificationHandler(5);
        Assert.Empty(Local(g).Scheduled);
        Assert.Empty(OnDisk(g));
        Assert.Equal(0, Controller.identifier);
        Controller.SendNotificationHandler(7); // not a number of lives: nothing
        Assert.Empty(Local(g).Scheduled);
    }

    [Fact]
    public void QuittingALevel_AtFullLives_SchedulesItThroughThePauseMenu()
    {
        using var g = new GameDriver(new LaunchOptions { Level = 3, Mode = 1 });
        g.WaitForScene(SceneNames.Brindle);
        g.Until(() => g.GameManager.GameRunning);
        g.Press(UiNames.PauseButton);
        g.Seconds(0.3);
        g.Press(UiNames.PauseHomeButton);
        g.Seconds(0.3);
        g.Press(UiNames.QuitButton);
        g.WaitForScene(SceneNames.MainMenu);
        var notice = Assert.Single(Local(g).Scheduled);
        // Quitting costs one life, so the notice is one refill away, less the few seconds spent on
        // the way back to the menu.
        Assert.InRange((notice.FireTimeUtc - g.App.Time.UtcNow).TotalSeconds, 1790, 1801.1);
    }

    [Fact]
    public void ScheduledNotice_SurvivesARestart_AndTheNewRunMovesAndCancelsThatSameNotice()
    {
        using var g = WithLives(2, 5);
        Controller.SendNotificationHandler(2);
        var before = Assert.Single(Local(g).Scheduled);

        using var again = g.Reopen();
        var kept = Assert.Single(Local(again).Scheduled);
        Assert.Equal((before.Id, before.FireTimeUtc), (kept.Id, kept.FireTimeUtc));
        // The new run must know the old id, or it could not take that notice back when the lives
        // change.
        Assert.Equal(before.Id, Controller.identifier);
        Controller.SendNotificationHandler(1);
        // Moving a notice gives it a new id, and the single entry shows that the old one was
        // removed.
        Assert.NotEqual(before.Id, Assert.Single(Local(again).Scheduled).Id);
        Controller.SendNotificationHandler(5);
        Assert.Empty(OnDisk(again));
    }

    [Fact]
    public void DueNotice_GoesToTheDesktopOnce_OrWithoutOne_IsShownInTheGameAtTheNextStart()
    {
        using var g = WithLives(4, 1);
        var notifier = new FakeNotifier();
        // The replacement goes in before anything is scheduled, so the notice lands in the service
        // that holds the fake desktop.
        g.App.Platform.Notifications = new LocalNotificationService(g.App.Data, g.App.Time, notifier);
        Controller.SendNotificationHandler(4);
        // With one life missing the notice is due within 1801 seconds, so a jump of 1900 passes
        // it.
        g.App.Time.SetLocalNow(g.App.Time.LocalNow.AddSeconds(1900));
        g.Seconds(2.5);
        Assert.Equal(new[] { ("Tovalo", NotificationController.Text) }, notifier.Shown);
        Assert.Empty(Local(g).Scheduled);
        Assert.Equal(0, Controller.identifier);
        // More running time, to show that a delivered notice is not sent a second time.
        g.Seconds(3);
        Assert.Single(notifier.Shown);

        // No desktop service: the notice waits, and the game says it when it starts again after the time.
        // Scheduled with the clock an hour behind, so that the next run, on the machine's clock, finds it due.
        notifier.Works = false;
        // Scheduled at 4000 seconds ago, the notice falls due about 2200 seconds ago. The next
        // jump ends about 2100 seconds ago, so it is overdue in this run and in the next.
        g.App.Time.SetLocalNow(DateTime.Now.AddSeconds(-4000));
        Controller.SendNotificationHandler(4);
        g.App.Time.SetLocalNow(g.App.Time.LocalNow.AddSeconds(1900));
        g.Seconds(2.5);
        // The desktop refused it, so it must stay scheduled, or the next start would have nothing
        // to show.
        Assert.Single(Local(g).Scheduled);
        using var again = g.Reopen();
        Assert.Equal("Come Play Again, Life is Full", Controller.InGameNotice);
        Assert.Equal("Come Play Again, Life is Full", again.TextOf("In Game Notice Text"));
        Assert.Empty(Local(again).Scheduled);
        Assert.Equal(0, Controller.identifier);
        again.Seconds(6);
        // The message takes itself off the screen, and Find throws once the text is gone.
        Assert.Throws<InvalidOperationException>(() => again.Find<Text>("In Game Notice Text"));
    }

    [Fact]
    public void DamagedNoticeFile_StartsWithoutNotices_AndSchedulingStillWorks()
    {
        // The text breaks off before its brackets close and has a word where the id should be a
        // number. It is written before the start, so the service meets it while loading.
        using var g = new GameDriver(beforeStart: dir => File.WriteAllText(Path.Combine(dir, LocalNotificationService.FileName), "{\"scheduled\":[{\"id\":\"x\"}"));
        Assert.Empty(Local(g).Scheduled);
        g.Player.LIVES_QUANTITY = 3;
        Controller.SendNotificationHandler(3);
        // Reading the file back parses it, so this also shows that the damaged text was replaced
        // by valid JSON.
        Assert.Single(OnDisk(g));
    }
}
