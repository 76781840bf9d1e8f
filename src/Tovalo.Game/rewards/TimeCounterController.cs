using Tovalo.Engine;

namespace Tovalo.Game;

/// <summary>
/// The lives refill and the free-coins cooldown, one instance for the whole run (a later copy removes
/// itself). Both count on unscaled time, so neither a paused game nor slow motion holds them up.
/// The moment and both countdowns are written down together: on going to the background (closing the app
/// too), every few seconds while counting, and whenever a life comes or goes. Coming back, or the next
/// start (also after a crash), counts the time since that moment once and writes a fresh one, so the run
/// that goes on and a start after a kill agree on every second. Moments are universal instants: a change of
/// time zone or a daylight-saving jump moves no countdown.
/// </summary>
public sealed class TimeCounterController : Component
{
    public static float FixedTimer_InSeconds { get => _fixedTimer_InSeconds.Value; set => _fixedTimer_InSeconds.Value = value; }
    private static readonly ClassWide<float> _fixedTimer_InSeconds = new(1801f);
    internal static float _shopFixedTimerInSeconds { get => _shopFixedTimerInSecondsShared.Value; set => _shopFixedTimerInSecondsShared.Value = value; }
    private static readonly ClassWide<float> _shopFixedTimerInSecondsShared = new(47100f);
    internal const int _freeCoinsAllowance = 10;

    private static readonly ClassWide<TimeCounterController?> _instance = new();
    private static readonly ClassWide<bool> _hasPlayerWatchedAllAds = new(false);

    /// <summary>A life was added by the countdown or the catch-up (the argument is false from here).</summary>
    internal static readonly Signal<Action<bool>> HandleLivesOnLoadEvent = new();
    /// <summary>Every frame while lives are missing, in the main menu: the time until the next life.</summary>
    internal static readonly Signal<Action<TimeSpan>> HandleLivesTimerUIEvent = new();
    /// <summary>The same, in a level.</summary>
    internal static readonly Signal<Action<TimeSpan>> HandleLivesTimerInGameUIEvent = new();
    /// <summary>Every frame while the free-coins cooldown runs: the time left.</summary>
    internal static readonly Signal<Action<TimeSpan>> HandleShopCoinsTimerUI = new();
    /// <summary>The cooldown ended and the free-coins allowance is full again.</summary>
    internal static readonly Signal<Action<bool>> HandleSwitchFromTimerToRewardedAds = new();
    /// <summary>The running countdown (not the catch-up) added a life.</summary>
    internal static readonly Signal OnIncrementingLivesQuantity = new();

    internal Player player = null!;
    /// <summary>Loads the record before the first scene has done so, and saves when no game manager is there.</summary>
    internal SaveLoadController saveLoadController = null!;
    internal string _dateTimeSaveLocation = "PausedDT";
    internal string _livesCurrentTimerSaveLocation = "Paused";
    internal string _shopCurrentTimerSaveLocation = "shopPauSeD";
    /// <summary>Real seconds between two write-downs while counting: the most a crash can lose.</summary>
    internal float _writeDownSeconds = 5f;

    // A first start has no free life waiting: the countdown begins a whole period away.
    // These fields keep the names the game's notes give them.
#pragma warning disable IDE1006
    private float livesCurrentTimer = FixedTimer_InSeconds;
#pragma warning restore IDE1006
    private float _shopCurrentTimer = _shopFixedTimerInSeconds;
    // These fields keep the names the game's notes give them.
#pragma warning disable IDE1006
    private bool hasStarted;
#pragma warning restore IDE1006
    private bool _isAway;
    private bool _canEnterUpdateFunc;
    // The countdowns run again from this frame on (0: not waiting); a new pause cancels the wait.
    private int _countFromFrame;
    // These fields keep the names the game's notes give them.
#pragma warning disable IDE1006
    private DateTime paused_DateTime;
#pragma warning restore IDE1006
    // The last write-down: when the next is due (unscaled seconds), and what it held.
    private double _nextWriteDown;
    private int _writtenLives = -1;
    private bool _writtenShopRunning;

    public static TimeCounterController? TimeCounterInstance => _instance.Value is { IsAlive: true } ? _instance.Value : null;

    /// <summary>Whether the free-coins cooldown runs; the shop sets it when the last free-coins ad was watched.</summary>
    public static bool HasPlayerWatchedAllAds
    {
        get => _hasPlayerWatchedAllAds.Value;
        set => _hasPlayerWatchedAllAds.Value = value;
    }

    public float LivesCurrentTimer => livesCurrentTimer;
    public float ShopCurrentTimer => _shopCurrentTimer;
    /// <summary>Whether the lives countdown runs (not while away, nor in the frame that caught up).</summary>
    public bool IsCounting => _canEnterUpdateFunc;

    /// <summary>Made once when the app starts, so that every scene has it, also a level entered directly.</summary>
    public static TimeCounterController Create(App app, GameAssets assets)
    {
        var go = app.Scenes.Persistent.CreateObject("Time Counter");
        var save = go.AddComponent<SaveLoadController>();
        save.playerPersistent = assets.Player;
        save._saveFileKey = assets.Settings.SaveFileKey;
        return go.AddComponent(new TimeCounterController { player = assets.Player, saveLoadController = save });
    }

    protected override void OnEnable()
    {
        if (TimeCounterInstance is null || TimeCounterInstance == this)
        {
            _instance.Value = this;
            App.Scenes.KeepAcrossLoads(GameObject);
        }
        else
        {
            GameObject.Destroy();
        }
    }

    protected override void Start()
    {
        hasStarted = true;
        // Before the first scene is up nobody has read the save yet.
        if (GameManager.Instance is null) saveLoadController.LoadData();
        var prefs = App.Prefs;
        _shopCurrentTimer = Math.Clamp(prefs.GetFloat(_shopCurrentTimerSaveLocation, _shopFixedTimerInSeconds), 0f, _shopFixedTimerInSeconds);
        if (float.IsNaN(_shopCurrentTimer)) _shopCurrentTimer = _shopFixedTimerInSeconds;
        if (!CatchUpTimeAway())
        {
            HoldShopTimer();
            // A first start, or a record that cannot be read: the countdowns start from here.
            WriteDown();
        }
        CountFrom(App.Time.FrameCount + 1);
    }

    protected override void Update()
    {
        if (!_canEnterUpdateFunc)
        {
            if (_countFromFrame == 0 || App.Time.FrameCount < _countFromFrame) return;
            _canEnterUpdateFunc = true;
            _countFromFrame = 0;
        }
        float dt = App.Time.UnscaledDeltaTime;
        bool lifeAdded = LivesCountdown(dt);
        // An allowance used up always starts the cooldown, whoever used it.
        if (player.FREE_COINS_ADS <= 0) _hasPlayerWatchedAllAds.Value = true;
        if (_hasPlayerWatchedAllAds.Value) ShopCountdown(dt);
        else _shopCurrentTimer = _shopFixedTimerInSeconds;

        // A life that came or went, or a cooldown that started or ended, changes what a restart would count. With
        // full lives and no cooldown nothing counts, and a kill has nothing to lose: no write while so.
        bool counting = player.LIVES_QUANTITY < LivesRefill.MaxLives || _hasPlayerWatchedAllAds.Value;
        if (lifeAdded || (counting && App.Time.UnscaledTime >= _nextWriteDown)
            || player.LIVES_QUANTITY != _writtenLives || _hasPlayerWatchedAllAds.Value != _writtenShopRunning)
            WriteDown();
        if (!lifeAdded) return;
        // Written down first: a crash between the two files loses this life's wait rather than granting it twice.
        Save();
        HandleLivesOnLoadEvent.Handlers?.Invoke(false);
        OnIncrementingLivesQuantity.Handlers?.Invoke();
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (!hasStarted || paused == _isAway) return;
        _isAway = paused;
        if (paused) StorePause();
        else
        {
            if (!CatchUpTimeAway()) HoldShopTimer();
            // The frame that brought the app back may span the time away, which is already counted.
            CountFrom(App.Time.FrameCount + 2);
        }
    }

    /// <summary>One frame of the lives countdown; true when it added a life (saving is left to the caller).</summary>
    private bool LivesCountdown(float dt)
    {
        if (player.LIVES_QUANTITY >= LivesRefill.MaxLives)
        {
            livesCurrentTimer = FixedTimer_InSeconds;
            return false;
        }
        var left = TimeSpan.FromSeconds(livesCurrentTimer);
        if ((GameManager.Instance?.LevelRealValue ?? GameModes.MainMenuValue) == GameModes.MainMenuValue) HandleLivesTimerUIEvent.Handlers?.Invoke(left);
        else HandleLivesTimerInGameUIEvent.Handlers?.Invoke(left);
        livesCurrentTimer -= dt;
        if (livesCurrentTimer > 0) return false;
        // The overshoot belongs to the next life, so the refill keeps to real time.
        livesCurrentTimer = Math.Max(livesCurrentTimer + FixedTimer_InSeconds, 0f);
        player.LIVES_QUANTITY = Math.Min(LivesRefill.MaxLives, player.LIVES_QUANTITY + 1);
        return true;
    }

    private void ShopCountdown(float dt)
    {
        _shopCurrentTimer -= dt;
        HandleShopCoinsTimerUI.Handlers?.Invoke(TimeSpan.FromSeconds(Math.Max(_shopCurrentTimer, 0f)));
        if (_shopCurrentTimer <= 0) ResetShopTimer();
    }

    /// <summary>The cooldown is over: the free-coins allowance is full again.</summary>
    public void ResetShopTimer()
    {
        _shopCurrentTimer = _shopFixedTimerInSeconds;
        player.FREE_COINS_ADS = _freeCoinsAllowance;
        _hasPlayerWatchedAllAds.Value = false;
        HandleSwitchFromTimerToRewardedAds.Handlers?.Invoke(true);
        Save();
    }

    private void StorePause()
    {
        _canEnterUpdateFunc = false;
        _countFromFrame = 0;
        _hasPlayerWatchedAllAds.Value = false;
        WriteDown();
    }

    /// <summary>
    /// Stores the moment (a universal instant, shown with the local offset) and both countdowns as they
    /// are now, and flushes the store. Whatever runs next, this run or a start after a crash, counts from here.
    /// </summary>
    private void WriteDown()
    {
        var clock = App.Time;
        paused_DateTime = clock.UtcNow;
        var prefs = App.Prefs;
        prefs.SetString(_dateTimeSaveLocation, LivesRefill.FormatPauseDate(paused_DateTime, clock.OffsetAt(paused_DateTime)));
        prefs.SetFloat(_livesCurrentTimerSaveLocation, livesCurrentTimer);
        prefs.SetFloat(_shopCurrentTimerSaveLocation, _shopCurrentTimer);
        prefs.Flush();
        _nextWriteDown = clock.UnscaledTime + _writeDownSeconds;
        _writtenLives = player.LIVES_QUANTITY;
        _writtenShopRunning = _hasPlayerWatchedAllAds.Value;
    }

    /// <summary>
    /// Counts the time since the stored moment into both countdowns, once: a fresh moment replaces it.
    /// False when no moment is recorded (none stored, or a date that cannot be read).
    /// </summary>
    private bool CatchUpTimeAway()
    {
        var prefs = App.Prefs;
        var clock = App.Time;
        DateTime saved_DateTime = default;
        bool recorded = prefs.HasKey(_livesCurrentTimerSaveLocation)
            && LivesRefill.TryParsePauseDate(prefs.GetString(_dateTimeSaveLocation, ""), clock.ToUtc, out saved_DateTime);
        // Unreadable, the stored date is never tried again.
        if (!recorded)
        {
            prefs.DeleteKey(_dateTimeSaveLocation);
            return false;
        }
        // Both instants are universal. A clock set back gives a negative time away: nothing is granted and nothing grows.
        double away = Math.Max(0, (clock.UtcNow - saved_DateTime).TotalSeconds);

        float storedLives = prefs.GetFloat(_livesCurrentTimerSaveLocation, livesCurrentTimer);
        var lives = LivesRefill.CatchUp(player.LIVES_QUANTITY, storedLives, away, FixedTimer_InSeconds);
        livesCurrentTimer = lives.TimeLeft;
        player.LIVES_QUANTITY = lives.Lives;
        for (int i = 0; i < lives.Added; i++) HandleLivesOnLoadEvent.Handlers?.Invoke(false);

        if (player.FREE_COINS_ADS > 0) HoldShopTimer();
        else
        {
            _hasPlayerWatchedAllAds.Value = true;
            float storedShop = prefs.GetFloat(_shopCurrentTimerSaveLocation, _shopCurrentTimer);
            float left = float.IsNaN(storedShop) ? _shopFixedTimerInSeconds : Math.Clamp(storedShop, 0f, _shopFixedTimerInSeconds);
            if (away >= left) ResetShopTimer();
            else _shopCurrentTimer = (float)(left - away);
        }
        // The time away is spent: the fresh moment goes to disk before the lives it brought.
        WriteDown();
        Save();
        return true;
    }

    /// <summary>While free coins are left the cooldown waits at its full length.</summary>
    private void HoldShopTimer()
    {
        if (player.FREE_COINS_ADS > 0)
        {
            _hasPlayerWatchedAllAds.Value = false;
            _shopCurrentTimer = _shopFixedTimerInSeconds;
        }
        else
        {
            _hasPlayerWatchedAllAds.Value = true;
        }
    }

    private void CountFrom(int frame)
    {
        _canEnterUpdateFunc = false;
        _countFromFrame = frame;
    }

    private void Save()
    {
        if (GameManager.Instance is { } gm) gm.SaveData();
        else saveLoadController.SaveData();
    }
}
