using Tovalo.Engine;

namespace Tovalo.Game;

/// <summary>
/// A lives refill that stands on its own: its own countdown, its own pause date under "paused_Date_Key"
/// and its own two events, which nothing listens to. It is not placed in any scene: the
/// <see cref="TimeCounterController"/> is the refill the menus use, and with both placed every life would
/// come back twice. One instance at a time; a later copy removes itself.
/// </summary>
public sealed class LivesQuantityController : Component
{
    public delegate void LivesTimerHandler(int minutes, int seconds);

    private static readonly ClassWide<LivesQuantityController?> _instance = new();

    /// <summary>A life was added.</summary>
    internal static readonly Signal HandleLivesOnLoadEvent = new();
    /// <summary>Every frame while lives are missing: whole minutes and seconds until the next life.</summary>
    internal static readonly Signal<LivesTimerHandler> HandleLivesTimerUIEvent = new();

    internal const float livesTimer = 1801f;
    internal Player player = null!;
    /// <summary>Saves when no game manager is there; may be left unset.</summary>
    internal SaveLoadController? saveLoadController;
    internal string pausedDateTimeKey = "paused_Date_Key";

    // These fields keep the names the game's notes give them.
#pragma warning disable IDE1006
    private float currentLivesTimer = livesTimer;
    private bool hasStarted;
#pragma warning restore IDE1006
    private bool _isAway;
    // A universal instant.
    // These fields keep the names the game's notes give them.
#pragma warning disable IDE1006
    private DateTime pausedDateTime;
#pragma warning restore IDE1006
    // The frame that brings the app back may span the time away, which the catch-up already counted.
    private int _countFromFrame;

    public static LivesQuantityController? Instance => _instance.Value is { IsAlive: true } ? _instance.Value : null;
    public float CurrentLivesTimer => currentLivesTimer;

    protected override void OnEnable()
    {
        if (Instance is null || Instance == this)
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
        // A pause left by a closed app is caught up at the next start; the countdown it had is not known, so
        // the time away is counted from a whole period, which never gives more than real time earned.
        CatchUp(fallback: null);
    }

    protected override void Update()
    {
        if (_isAway || App.Time.FrameCount < _countFromFrame) return;
        Countdown(App.Time.UnscaledDeltaTime);
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (!hasStarted || paused == _isAway) return;
        _isAway = paused;
        if (paused)
        {
            pausedDateTime = App.Time.UtcNow;
            App.Prefs.SetString(pausedDateTimeKey, LivesRefill.FormatPauseDate(pausedDateTime, App.Time.OffsetAt(pausedDateTime)));
            App.Prefs.Flush();
        }
        else
        {
            CatchUp(fallback: pausedDateTime);
            _countFromFrame = App.Time.FrameCount + 2;
        }
    }

    private void Countdown(float dt)
    {
        if (player.LIVES_QUANTITY >= LivesRefill.MaxLives)
        {
            currentLivesTimer = livesTimer;
            return;
        }
        float left = Math.Max(currentLivesTimer, 0f);
        HandleLivesTimerUIEvent.Handlers?.Invoke((int)MathF.Floor(left / 60f), (int)MathF.Floor(left % 60f));
        currentLivesTimer -= dt;
        if (currentLivesTimer > 0) return;
        currentLivesTimer = Math.Max(currentLivesTimer + livesTimer, 0f);
        player.LIVES_QUANTITY = Math.Min(LivesRefill.MaxLives, player.LIVES_QUANTITY + 1);
        Save();
        HandleLivesOnLoadEvent.Handlers?.Invoke();
    }

    /// <summary>Counts the time since the stored pause (or the one in memory) once; the stored one is spent.</summary>
    private void CatchUp(DateTime? fallback)
    {
        var prefs = App.Prefs;
        DateTime since;
        if (prefs.HasKey(pausedDateTimeKey))
        {
            bool read = LivesRefill.TryParsePauseDate(prefs.GetString(pausedDateTimeKey, ""), App.Time.ToUtc, out since);
            prefs.DeleteKey(pausedDateTimeKey);
            if (!read) return;
        }
        else if (fallback is { } f) since = f;
        else return;

        // Universal instants on both sides: a new time zone or a daylight-saving jump is no time away.
        double away = Math.Max(0, (App.Time.UtcNow - since).TotalSeconds);
        var r = LivesRefill.CatchUp(player.LIVES_QUANTITY, currentLivesTimer, away, livesTimer);
        currentLivesTimer = r.TimeLeft;
        if (r.Added == 0) return;
        player.LIVES_QUANTITY = r.Lives;
        Save();
        for (int i = 0; i < r.Added; i++) HandleLivesOnLoadEvent.Handlers?.Invoke();
    }

    private void Save()
    {
        if (GameManager.Instance is { } gm) gm.SaveData();
        else saveLoadController?.SaveData();
    }
}
