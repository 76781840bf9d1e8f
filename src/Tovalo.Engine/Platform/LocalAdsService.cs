namespace Tovalo.Engine;

/// <summary>What the local service does wrong on purpose, so that a game's failure paths can be seen.</summary>
public enum LocalAdsFailure
{
    /// <summary>Every load succeeds and every show plays to its end unless closed.</summary>
    None,
    /// <summary>Every load fails after its delay, as when no ad fills the request.</summary>
    FailLoads,
    /// <summary>Loads succeed, but every show closes after a moment without a reward, as when the player leaves at once.</summary>
    CancelShows,
}

/// <summary>Timings of the local service, in real seconds.</summary>
public sealed record LocalAdsOptions
{
    /// <summary>From <see cref="IAdsService.Initialize"/> to its completion. Default 0.3.</summary>
    public double InitializeSeconds { get; init; } = 0.3;
    /// <summary>From a load request to its loaded or failed notice. Default 0.8.</summary>
    public double LoadSeconds { get; init; } = 0.8;
    /// <summary>How long a rewarded ad plays before its reward is earned. Default 5.</summary>
    public double RewardedSeconds { get; init; } = 5;
    /// <summary>How long an interstitial plays before it can be closed. Default 1: a house ad holds the player no longer.</summary>
    public double InterstitialSeconds { get; init; } = 1;
    /// <summary>After its countdown an ad closes by itself this long later if the player has not closed it. Below 0 waits for the player. Default 1.5.</summary>
    public double LingerSeconds { get; init; } = 1.5;
    /// <summary>With <see cref="LocalAdsFailure.CancelShows"/>, how long a show stays up before it is cancelled. Default 0.5.</summary>
    public double CancelSeconds { get; init; } = 0.5;
    public LocalAdsFailure Failure { get; init; }
}

/// <summary>
/// One full-screen ad of <see cref="LocalAdsService"/> while it is up. The game's presenter draws it and
/// calls <see cref="Close"/> from its close button; the countdown runs on real time.
/// </summary>
public sealed class LocalAdShow
{
    private readonly LocalAdsService _service;
    private readonly Clock _clock;
    private readonly double _startedAt;

    internal LocalAdShow(LocalAdsService service, Clock clock, AdFormat format, string adUnitId, int number, double duration)
    {
        _service = service;
        _clock = clock;
        Format = format;
        AdUnitId = adUnitId;
        Number = number;
        Duration = duration;
        _startedAt = clock.UnscaledTime;
    }

    public AdFormat Format { get; }
    public string AdUnitId { get; }
    /// <summary>1 for the first show of the run, then 2, 3…: a presenter may pick its content by it.</summary>
    public int Number { get; }
    /// <summary>Real seconds the ad plays before its reward (rewarded) or its close button (interstitial).</summary>
    public double Duration { get; }
    /// <summary>Real seconds left of the countdown, 0 once it has run out.</summary>
    public double SecondsLeft => Math.Max(0, Duration - (_clock.UnscaledTime - _startedAt));
    /// <summary>The countdown ran out: a rewarded ad has paid its reward.</summary>
    public bool Finished { get; internal set; }
    /// <summary>Whether <see cref="Close"/> is accepted now: a rewarded ad may be left at any time (losing its reward), an interstitial once its countdown is over.</summary>
    public bool CanClose => Format == AdFormat.Rewarded || Finished;
    /// <summary>The ad has been closed and is no longer on screen.</summary>
    public bool IsClosed { get; internal set; }

    /// <summary>The player closes the ad; before the end of a rewarded ad this gives up its reward.</summary>
    public void Close()
    {
        if (CanClose) _service.CloseShow(this);
    }
}

/// <summary>The local service's banner while it is on screen: its size in density-independent pixels and in screen pixels.</summary>
public sealed record LocalBanner(string AdUnitId, BannerSize Size, BannerPosition Position, float HeightInPixels, int Number);

/// <summary>Draws the local service's ads; the game supplies it, so the engine holds no ad art.</summary>
public interface IAdPresenter
{
    /// <summary>A full-screen ad starts: cover the game and take every touch until <see cref="Dismiss"/>.</summary>
    void Present(LocalAdShow show);
    void Dismiss(LocalAdShow show);
    /// <summary>The banner comes on screen (loaded and not hidden), or goes (null): hidden, destroyed or replaced by a new load.</summary>
    void ShowBanner(LocalBanner? banner) { }
}

/// <summary>
/// An ads service that serves the game's own ads, with no network: it behaves as a mobile one does, with a
/// delay for initialising and for each load, and full-screen ads that play for seconds of real time before
/// their reward or their close button. Every notice is raised on the frame loop, never during the call
/// that caused it. A <see cref="LocalAdsFailure"/> mode makes every load fail or every show be cancelled.
/// </summary>
public sealed class LocalAdsService : IAdsService
{
    public const string NoFillMessage = "No ad to show";
    public const string NotLoadedMessage = "No ad is loaded";
    public const string BusyMessage = "Another ad is on screen";

    private enum SlotState { Empty, Loading, Loaded, Showing }

    private sealed class Slot
    {
        public SlotState State;
        public string AdUnitId = "";
        // Bumped whenever the slot changes course, so that a scheduled step of an older load or show does nothing.
        public int Generation;
        public LocalAdShow? Show;
        public int Loads;
        public int Shows;
    }

    private readonly App _app;
    private readonly Slot _banner = new(), _interstitial = new(), _rewarded = new();
    private double _readyAt = -1;
    private int _showNumber;

    public LocalAdsService(App app, LocalAdsOptions? options = null)
    {
        _app = app;
        Options = options ?? new LocalAdsOptions();
    }

    public LocalAdsOptions Options { get; set; }
    /// <summary>Draws the full-screen ads; without one they still run their course, unseen.</summary>
    public IAdPresenter? Presenter { get; set; }

    public bool IsInitialized { get; private set; }
    public bool IsInterstitialReady => _interstitial.State == SlotState.Loaded;
    public bool IsRewardedReady => _rewarded.State == SlotState.Loaded;
    /// <summary>A banner is loaded and not hidden.</summary>
    public bool IsBannerShown => _banner.State == SlotState.Loaded && !_bannerHidden;
    public BannerSize BannerSize { get; private set; }
    public BannerPosition BannerPosition { get; private set; }
    /// <summary>The banner on screen now, as the presenter was told, or null.</summary>
    public LocalBanner? ShownBanner { get; private set; }

    /// <summary>Pixels per density-independent pixel; a desktop that reports no dpi counts as 160.</summary>
    private float Density => _app.Screen.Dpi > 0 && float.IsFinite(_app.Screen.Dpi) ? _app.Screen.Dpi / 160f : 1f;

    public float BannerHeightInPixels => _banner.State == SlotState.Empty ? 0 : ResolvedBannerSize().Height * Density;

    /// <summary>A phone's anchored adaptive banner: the screen's width, and a height of about a sixth of it, between 50 and 90.</summary>
    public BannerSize AnchoredAdaptiveBannerSize()
    {
        int width = (int)(_app.Screen.Width / Density);
        return new BannerSize(width, Math.Clamp((int)MathF.Round(width / 6.4f), 50, 90));
    }

    private BannerSize ResolvedBannerSize() => BannerSize.IsAdaptive ? AnchoredAdaptiveBannerSize() : BannerSize;
    /// <summary>The full-screen ad up now, or null.</summary>
    public LocalAdShow? CurrentShow => _interstitial.Show ?? _rewarded.Show;

    private bool _bannerHidden;

    public event Action<AdFormat>? AdLoaded;
    public event Action<AdFormat, string>? AdFailedToLoad;
    public event Action<AdFormat>? AdOpened;
    public event Action<AdFormat, string>? AdFailedToShow;
    public event Action<AdFormat>? AdClosed;
    public event Action<AdReward>? RewardEarned;

    /// <summary>Load requests so far for a format.</summary>
    public int LoadRequests(AdFormat format) => SlotOf(format).Loads;
    /// <summary>Full-screen ads of a format that opened so far.</summary>
    public int ShowsOpened(AdFormat format) => SlotOf(format).Shows;

    public void Initialize(Action<bool>? completed = null)
    {
        if (_readyAt < 0) _readyAt = Now + Options.InitializeSeconds;
        After(_readyAt - Now, () =>
        {
            IsInitialized = true;
            completed?.Invoke(true);
        });
    }

    public void LoadBanner(string adUnitId, BannerSize size, BannerPosition position)
    {
        BannerSize = size;
        BannerPosition = position;
        _bannerHidden = false;
        Load(AdFormat.Banner, adUnitId);
        PresentBanner();
    }

    public void ShowBanner()
    {
        _bannerHidden = false;
        PresentBanner();
    }

    public void HideBanner()
    {
        _bannerHidden = true;
        PresentBanner();
    }

    public void DestroyBanner()
    {
        Clear(_banner);
        PresentBanner();
    }

    // Tells the presenter when the banner comes or goes; a banner shows once it has loaded, unless hidden.
    private void PresentBanner()
    {
        if (!IsBannerShown)
        {
            if (ShownBanner is null) return;
            ShownBanner = null;
            Presenter?.ShowBanner(null);
            return;
        }
        if (ShownBanner is not null) return;
        ShownBanner = new LocalBanner(_banner.AdUnitId, ResolvedBannerSize(), BannerPosition, BannerHeightInPixels, _banner.Loads);
        Presenter?.ShowBanner(ShownBanner);
    }

    public void LoadInterstitial(string adUnitId) => Load(AdFormat.Interstitial, adUnitId);
    public void ShowInterstitial() => Show(AdFormat.Interstitial);
    public void DestroyInterstitial() => Clear(_interstitial);

    public void LoadRewarded(string adUnitId) => Load(AdFormat.Rewarded, adUnitId);
    public void ShowRewarded() => Show(AdFormat.Rewarded);
    public void DestroyRewarded() => Clear(_rewarded);

    private double Now => _app.Time.UnscaledTime;

    private Slot SlotOf(AdFormat format) => format switch
    {
        AdFormat.Banner => _banner,
        AdFormat.Interstitial => _interstitial,
        _ => _rewarded,
    };

    private void Load(AdFormat format, string adUnitId)
    {
        var slot = SlotOf(format);
        if (slot.State == SlotState.Showing) Dismiss(slot);
        slot.Loads++;
        slot.State = SlotState.Loading;
        slot.AdUnitId = adUnitId;
        int generation = ++slot.Generation;
        // A load asked for before the service is up waits for it, as a mobile service queues it.
        double wait = Math.Max(0, (_readyAt < 0 ? Now + Options.InitializeSeconds : _readyAt) - Now) + Options.LoadSeconds;
        if (_readyAt < 0) _readyAt = Now + Options.InitializeSeconds;
        After(wait, () =>
        {
            if (slot.Generation != generation || slot.State != SlotState.Loading) return;
            if (Options.Failure == LocalAdsFailure.FailLoads)
            {
                slot.State = SlotState.Empty;
                AdFailedToLoad?.Invoke(format, NoFillMessage);
                return;
            }
            slot.State = SlotState.Loaded;
            if (slot == _banner) PresentBanner();
            AdLoaded?.Invoke(format);
        });
    }

    private void Show(AdFormat format)
    {
        var slot = SlotOf(format);
        if (slot.State != SlotState.Loaded)
        {
            After(0, () => AdFailedToShow?.Invoke(format, NotLoadedMessage));
            return;
        }
        if (CurrentShow is not null)
        {
            After(0, () => AdFailedToShow?.Invoke(format, BusyMessage));
            return;
        }
        slot.State = SlotState.Showing;
        slot.Shows++;
        int generation = ++slot.Generation;
        double duration = format == AdFormat.Rewarded ? Options.RewardedSeconds : Options.InterstitialSeconds;
        var show = new LocalAdShow(this, _app.Time, format, slot.AdUnitId, ++_showNumber, duration);
        slot.Show = show;
        Presenter?.Present(show);
        After(0, () =>
        {
            if (slot.Generation == generation) AdOpened?.Invoke(format);
        });
        if (Options.Failure == LocalAdsFailure.CancelShows)
        {
            After(Options.CancelSeconds, () =>
            {
                if (slot.Generation == generation) CloseShow(show, force: true);
            });
            return;
        }
        After(duration, () =>
        {
            if (slot.Generation != generation || show.IsClosed) return;
            show.Finished = true;
            if (format == AdFormat.Rewarded) RewardEarned?.Invoke(new AdReward(1, "reward"));
            if (Options.LingerSeconds >= 0)
                After(Options.LingerSeconds, () =>
                {
                    if (slot.Generation == generation && !show.IsClosed) CloseShow(show);
                });
        });
    }

    internal void CloseShow(LocalAdShow show, bool force = false)
    {
        if (show.IsClosed || (!force && !show.CanClose)) return;
        var slot = SlotOf(show.Format);
        if (slot.Show != show) return;
        Dismiss(slot);
        var format = show.Format;
        After(0, () => AdClosed?.Invoke(format));
    }

    // Takes a full-screen ad off the screen; the slot must be loaded again before the next show.
    private void Dismiss(Slot slot)
    {
        var show = slot.Show;
        slot.Show = null;
        slot.State = SlotState.Empty;
        slot.Generation++;
        if (show is null) return;
        show.IsClosed = true;
        Presenter?.Dismiss(show);
    }

    private void Clear(Slot slot)
    {
        if (slot.State == SlotState.Showing) Dismiss(slot);
        slot.State = SlotState.Empty;
        slot.Generation++;
        if (slot == _banner) _bannerHidden = false;
    }

    // Runs an action on the frame loop after real seconds, and never within the frame of the call.
    private void After(double seconds, Action action)
    {
        int frame = _app.Time.FrameCount;
        _app.Time.Scheduler.Add(Now + Math.Max(0, seconds), () =>
        {
            if (_app.Time.FrameCount == frame) _app.Post(action);
            else action();
        });
    }
}
