using Tovalo.Engine;

namespace Tovalo.Engine.Tests.Platform;

public sealed class PlatformServicesTests
{
    [Fact]
    public void Ads_WithoutService_EveryLoadFailsOnTheNextFrame_WithAClearMessage()
    {
        using var t = new TestApp();
        var ads = t.App.Platform.Ads;
        var failures = new List<(AdFormat, string)>();
        var showFailures = new List<AdFormat>();
        int loaded = 0, rewards = 0, closed = 0;
        bool? initialised = null;
        ads.AdFailedToLoad += (f, m) => failures.Add((f, m));
        ads.AdFailedToShow += (f, _) => showFailures.Add(f);
        ads.AdLoaded += _ => loaded++;
        ads.RewardEarned += _ => rewards++;
        ads.AdClosed += _ => closed++;

        // Calls are made in one go without waiting for the start-up, as a game might do in its
        // first frame.
        ads.Initialize(ok => initialised = ok);
        ads.LoadBanner("banner-unit", BannerSize.Adaptive, BannerPosition.Bottom);
        ads.LoadInterstitial("inter-unit");
        ads.LoadRewarded("reward-unit");
        ads.ShowRewarded();
        ads.ShowBanner();
        ads.HideBanner();
        ads.DestroyBanner();
        Assert.Empty(failures); // notices never arrive inside the call
        Assert.Null(initialised);

        t.Frames(1);

        // Initialising reports success even without a service; the lack of one shows up only in
        // the loads and shows that follow.
        Assert.True(initialised);
        Assert.True(ads.IsInitialized);
        // Failures come in the order of the calls.
        Assert.Equal(new[] { AdFormat.Banner, AdFormat.Interstitial, AdFormat.Rewarded }, failures.Select(f => f.Item1));
        Assert.All(failures, f => Assert.Equal("No ads service on this platform", f.Item2));
        // Only the rewarded show reports a failure. Showing, hiding or destroying a banner that
        // never loaded is silent.
        Assert.Equal(new[] { AdFormat.Rewarded }, showFailures);
        Assert.False(ads.IsInterstitialReady || ads.IsRewardedReady);
        Assert.Equal((0, 0, 0), (loaded, rewards, closed));
    }

    [Fact]
    public void Ads_RetryingInsideTheFailureHandler_DoesNotRecurse()
    {
        using var t = new TestApp();
        var ads = t.App.Platform.Ads;
        int failures = 0;
        // Each failure asks for another load, as a simple retry would. If the answer came inside
        // the call, this would recurse until the stack overflowed.
        ads.AdFailedToLoad += (_, _) => { failures++; ads.LoadRewarded("again"); };
        ads.LoadRewarded("first");
        t.Frames(3);
        // The first load fails in frame 1, the retry made there in frame 2, and the next in frame
        // 3. A retry answered within the same frame would keep that frame from ever ending.
        Assert.Equal(3, failures); // one per frame
    }

    [Fact]
    public void Notifications_StoreWhatWasScheduled_CancelRemoves()
    {
        using var t = new TestApp();
        var service = (NullNotificationService)t.App.Platform.Notifications;
        // Taken from the app's clock, and no frame is run in this test, so nothing can come due
        // and leave the list by itself.
        var when = t.Time.LocalNow.AddHours(8);

        // A channel must be registered before anything is scheduled on it.
        Assert.Throws<InvalidOperationException>(() => service.Schedule("daily", new LocalNotification("T", "x", when)));
        service.RegisterChannel(new NotificationChannel("daily", "Daily gifts", NotificationImportance.High));
        // The same id again replaces the channel's name instead of adding a second channel or
        // throwing, so a game can register its channels at every start.
        service.RegisterChannel(new NotificationChannel("daily", "Daily rewards", NotificationImportance.Default));
        int a = service.Schedule("daily", new LocalNotification("Gift ready", "Come back!", when) { SmallIcon = "icon_0", LargeIcon = "icon_1" });
        int b = service.Schedule("daily", new LocalNotification("Lives full", "Play now", when.AddHours(1)));

        Assert.NotEqual(a, b);
        // Ids are positive, which leaves 0 free for callers to mean "none".
        Assert.True(a > 0 && b > 0);
        Assert.Equal("Daily rewards", Assert.Single(service.Channels).Name);
        Assert.Equal(new[] { "Gift ready", "Lives full" }, service.Scheduled.Select(s => s.Notification.Title));
        Assert.Equal("icon_1", service.Scheduled[0].Notification.LargeIcon);
        Assert.Equal(when, service.Scheduled[0].Notification.FireTime);

        service.Cancel(a);
        // An id that was not scheduled is passed over without an exception, and the other
        // notification stays.
        service.Cancel(999);
        Assert.Equal(b, Assert.Single(service.Scheduled).Id);
        service.CancelAll();
        Assert.Empty(service.Scheduled);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Notifications_PermissionAnswer_ArrivesOnTheNextFrame(bool granted)
    {
        using var t = new TestApp();
        var service = (NullNotificationService)t.App.Platform.Notifications;
        // Sets the answer the player would give, for the request below to report.
        service.IsPermissionGranted = granted;
        bool? answer = null;
        service.RequestPermission(ok => answer = ok);
        Assert.Null(answer);
        t.Frames(1);
        Assert.Equal(granted, answer);
    }

    [Fact]
    public void Review_WithoutService_BothStepsFail_OnTheNextFrame()
    {
        using var t = new TestApp();
        var results = new List<ReviewResult>();
        // The second step is asked for without waiting for the first, and each still gets its own
        // answer.
        t.App.Platform.Review.RequestReviewFlow(results.Add);
        t.App.Platform.Review.LaunchReviewFlow(results.Add);
        Assert.Empty(results);
        t.Frames(1);
        Assert.Equal(2, results.Count);
        Assert.All(results, r => Assert.Equal(ReviewResult.Failed(NullReviewService.NoServiceMessage), r));
    }

    [Theory]
    [InlineData("https://example.com/app?id=1", true)]
    [InlineData("market://details?id=com.example", true)]
    [InlineData("/home/user/file", false)]
    [InlineData("not a url", false)]
    [InlineData("", false)]
    public void Links_KeepAbsoluteUrls_RefuseOthers(string url, bool valid)
    {
        // On Unix, .NET parses "/home/user/file" as an absolute file URI, so a check for an
        // absolute URI alone would let it through there.
        using var t = new TestApp();
        var links = (NullLinkOpener)t.App.Platform.Links;
        if (valid)
        {
            links.OpenUrl(url);
            Assert.Equal(url, Assert.Single(links.OpenedUrls));
        }
        else
        {
            // A refused link throws before it is recorded, so the list stays empty.
            Assert.Throws<ArgumentException>(() => links.OpenUrl(url));
            Assert.Empty(links.OpenedUrls);
        }
    }

    private sealed class FakeLinks : ILinkOpener
    {
        public string? Last;
        public void OpenUrl(string url) => Last = url;
    }

    [Fact]
    public void Services_AreReplaceable_NotNullable()
    {
        using var t = new TestApp();
        var fake = new FakeLinks();
        t.App.Platform.Links = fake;
        // Reads the property again on purpose, to show that callers reach the new opener and not
        // one kept from the start.
        t.App.Platform.Links.OpenUrl("https://x.test");
        Assert.Equal("https://x.test", fake.Last);
        // The null! only quiets the compiler; the setter itself has to refuse null, so that
        // callers can use a service without checking for it.
        Assert.Throws<ArgumentNullException>(() => t.App.Platform.Ads = null!);
    }
}
