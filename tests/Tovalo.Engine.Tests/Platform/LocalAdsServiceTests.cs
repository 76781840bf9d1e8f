/*
 * Runs the local ads service through loading, showing, closing and failing, and checks the order
 * and timing of its notices. Make builds the app, the service with short fixed timings, a
 * recording presenter and a log that subscribes to the service's events. Tests call the service,
 * step time, then compare the log's names with the full expected sequence, so an extra notice
 * fails as surely as a missing one. An ad has to be initialised and loaded before it can be shown,
 * and most tests step 1.5 s for that, past the 1.2 s it takes.
 */
using Tovalo.Engine;

namespace Tovalo.Engine.Tests.Platform;

public sealed class LocalAdsServiceTests
{
    /// <summary>
    /// The waits and ranges in the tests are worked out from these numbers, so changing one means
    /// checking them all.
    /// </summary>
    private static readonly LocalAdsOptions Timings = new()
    {
        InitializeSeconds = 0.2, LoadSeconds = 1, RewardedSeconds = 5, InterstitialSeconds = 3, LingerSeconds = 1, CancelSeconds = 0.5,
    };

    /// <summary>Every notice in the order it came, with the unscaled time it came at.</summary>
    private sealed class Log
    {
        public readonly List<(string What, double At)> Entries = new();
        private readonly App _app;

        public Log(App app, IAdsService ads)
        {
            _app = app;
            ads.AdLoaded += f => Add("loaded " + f);
            ads.AdFailedToLoad += (f, _) => Add("load failed " + f);
            ads.AdOpened += f => Add("opened " + f);
            ads.AdFailedToShow += (f, _) => Add("show failed " + f);
            ads.AdClosed += f => Add("closed " + f);
            ads.RewardEarned += _ => Add("reward");
        }

        private void Add(string what) => Entries.Add((what, _app.Time.UnscaledTime));
        public IEnumerable<string> Names => Entries.Select(e => e.What);
        /// <summary>
        /// First throws when the notice never came, so a missing one fails the test here instead of
        /// giving a false time.
        /// </summary>
        public double TimeOf(string what) => Entries.First(e => e.What == what).At;
    }

    private sealed class Presenter : IAdPresenter
    {
        /// <summary>
        /// The show now on screen, or null. Tests read its countdown and close it through this
        /// field, as a player would with the close button.
        /// </summary>
        public LocalAdShow? Up;
        public int Presented, Dismissed;
        public void Present(LocalAdShow show) { Up = show; Presented++; }
        /// <summary>
        /// A dismissal of some other show leaves the current one up, but it is still counted.
        /// </summary>
        public void Dismiss(LocalAdShow show) { if (Up == show) Up = null; Dismissed++; }
    }

    /// <summary>
    /// The caller owns the TestApp and must dispose it. The log is attached before the service is
    /// first called, so it hears everything.
    /// </summary>
    private static (TestApp t, LocalAdsService ads, Log log, Presenter presenter) Make(LocalAdsFailure failure = LocalAdsFailure.None)
    {
        var t = new TestApp();
        var ads = new LocalAdsService(t.App, Timings with { Failure = failure });
        var presenter = new Presenter();
        ads.Presenter = presenter;
        return (t, ads, new Log(t.App, ads), presenter);
    }

    [Fact]
    public void Load_TakesItsDelayAfterInitialising_AndNoticeNeverComesInsideTheCall()
    {
        var (t, ads, log, _) = Make();
        // A deconstructed tuple cannot be declared with using, so a second variable disposes the
        // app at the end of the test.
        using var _t = t;
        bool? ready = null;
        double start = t.Time.UnscaledTime;
        ads.Initialize(ok => ready = ok);
        // Asked for before the start-up is done: the load is not refused but waits its turn.
        ads.LoadRewarded("unit");
        Assert.Empty(log.Entries);
        Assert.False(ads.IsInitialized);

        t.Seconds(0.5);
        Assert.True(ready);
        Assert.False(ads.IsRewardedReady); // loading: 0.2 s for the start-up, then 1 s
        t.Seconds(0.8);

        Assert.True(ads.IsRewardedReady);
        Assert.Equal(new[] { "loaded Rewarded" }, log.Names);
        // 0.2 s of start-up plus 1 s of loading is 1.2 s; the rest of the range allows for whole
        // frames.
        Assert.InRange(log.TimeOf("loaded Rewarded") - start, 1.19, 1.25);
    }

    [Fact]
    public void Rewarded_WatchedToTheEnd_CountsDownInRealTime_PaysOnce_ThenClosesByItself()
    {
        var (t, ads, log, presenter) = Make();
        using var _t = t;
        ads.Initialize();
        ads.LoadRewarded("unit");
        t.Seconds(1.5);
        t.App.Time.TimeScale = 0; // a paused game does not stop the ad's clock
        double shownAt = t.Time.UnscaledTime;
        ads.ShowRewarded();
        Assert.NotNull(presenter.Up);
        // Showing uses up the loaded ad at once, not when it closes.
        Assert.False(ads.IsRewardedReady);

        t.Seconds(2);
        // 5 s less the 2 s watched leaves 3.
        Assert.InRange(presenter.Up!.SecondsLeft, 2.9, 3.05);
        Assert.DoesNotContain("reward", log.Names);
        // Now 5.1 s in: the countdown is over and the reward paid, but the ad stays up for its 1 s
        // of lingering.
        t.Seconds(3.1);
        Assert.True(presenter.Up!.Finished);
        // At 6.2 s the lingering, which ends at 6 s, is over and the ad has closed without a call
        // to Close.
        t.Seconds(1.1);

        Assert.Null(presenter.Up);
        Assert.Equal(new[] { "loaded Rewarded", "opened Rewarded", "reward", "closed Rewarded" }, log.Names);
        Assert.InRange(log.TimeOf("reward") - shownAt, 4.99, 5.05);
        Assert.Equal(1, presenter.Dismissed);
    }

    [Fact]
    public void Rewarded_ClosedEarly_GivesNoReward_AndMustBeLoadedAgain()
    {
        var (t, ads, log, presenter) = Make();
        using var _t = t;
        ads.Initialize();
        ads.LoadRewarded("unit");
        t.Seconds(1.5);
        ads.ShowRewarded();
        t.Seconds(2);
        presenter.Up!.Close();
        // Runs on to 8 s after the show began, past the 5 s mark where a forgotten timer would
        // still pay the reward.
        t.Seconds(6);

        Assert.Equal(new[] { "loaded Rewarded", "opened Rewarded", "closed Rewarded" }, log.Names);
        ads.ShowRewarded();
        t.Frames(2);
        Assert.Equal("show failed Rewarded", log.Names.Last());
    }

    [Fact]
    public void Interstitial_CannotBeClosedBeforeItsCountdown()
    {
        var (t, ads, log, presenter) = Make();
        using var _t = t;
        ads.Initialize();
        ads.LoadInterstitial("unit");
        t.Seconds(1.5);
        ads.ShowInterstitial();
        t.Seconds(1);
        // Only 1 s of the 3 s countdown has passed, so this call is ignored.
        presenter.Up!.Close();
        t.Frames(2);
        Assert.NotNull(presenter.Up);
        // Just over 3.1 s in, the same call is accepted.
        t.Seconds(2.1);
        presenter.Up!.Close();
        t.Frames(2);

        Assert.Null(presenter.Up);
        Assert.Equal(new[] { "loaded Interstitial", "opened Interstitial", "closed Interstitial" }, log.Names);
    }

    [Theory]
    [InlineData(LocalAdsFailure.FailLoads, new[] { "load failed Rewarded", "show failed Rewarded" })]
    [InlineData(LocalAdsFailure.CancelShows, new[] { "loaded Rewarded", "opened Rewarded", "closed Rewarded" })]
    public void FailureMode_EveryLoadFailsOrEveryShowIsCancelled_WithoutAReward(LocalAdsFailure failure, string[] expected)
    {
        var (t, ads, log, _) = Make(failure);
        using var _t = t;
        ads.Initialize();
        ads.LoadRewarded("unit");
        t.Seconds(1.5);
        ads.ShowRewarded();
        // Longer than a full show of 5 s plus 1 s, so a late reward would be caught. With
        // FailLoads the show fails because nothing was loaded; with CancelShows the ad closes
        // although nobody calls Close.
        t.Seconds(8);

        Assert.Equal(expected, log.Names);
    }

    [Fact]
    public void Show_WhileAnotherFullScreenAdIsUp_Fails_AndTheFirstPlaysOn()
    {
        var (t, ads, log, presenter) = Make();
        using var _t = t;
        ads.Initialize();
        ads.LoadRewarded("r");
        ads.LoadInterstitial("i");
        // Enough for both ads, since the two loads run side by side: one after the other would
        // take at least 2.2 s.
        t.Seconds(1.5);
        ads.ShowRewarded();
        ads.ShowInterstitial();
        t.Frames(2);

        Assert.Contains("show failed Interstitial", log.Names);
        Assert.Equal(AdFormat.Rewarded, presenter.Up!.Format);
        // A refused show does not use up the loaded ad, so it can be shown later.
        Assert.True(ads.IsInterstitialReady);
    }

    [Fact]
    public void Destroy_DuringAShow_TakesItDown_AndItsLaterStepsDoNothing()
    {
        var (t, ads, log, presenter) = Make();
        using var _t = t;
        ads.Initialize();
        ads.LoadRewarded("r");
        t.Seconds(1.5);
        ads.ShowRewarded();
        t.Seconds(1);
        ads.DestroyRewarded();
        // Passes the times for the reward at 5 s and the closing at 6 s. Neither is reported, not
        // even a closed notice for the ad taken down.
        t.Seconds(7);

        Assert.Null(presenter.Up);
        Assert.Equal(new[] { "loaded Rewarded", "opened Rewarded" }, log.Names);
    }

    [Fact]
    public void Banner_LoadsAfterItsDelay_AndHidesAndShows()
    {
        var (t, ads, log, _) = Make();
        using var _t = t;
        ads.Initialize();
        ads.LoadBanner("b", BannerSize.Adaptive, BannerPosition.Bottom);
        Assert.False(ads.IsBannerShown);
        // The banner appears by itself once loaded; no ShowBanner is needed.
        t.Seconds(1.5);
        Assert.True(ads.IsBannerShown);
        // Hiding, showing and destroying take effect inside the call, and the log at the end
        // proves that they send no notice.
        ads.HideBanner();
        Assert.False(ads.IsBannerShown);
        ads.ShowBanner();
        Assert.True(ads.IsBannerShown);
        ads.DestroyBanner();
        Assert.False(ads.IsBannerShown);
        Assert.Equal(new[] { "loaded Banner" }, log.Names);
    }
}
