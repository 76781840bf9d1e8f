using Tovalo.Engine;

namespace Tovalo.Game;

/// <summary>
/// The lives-full reminder. When the player's own action leaves fewer than 5 lives, one notice is scheduled for
/// the moment the refill countdown will have brought them all back; a further change moves it, and lives bought
/// back to 5 cancel it. Its id is kept in the key-value store so that a later run can still move or cancel it.
/// On the desktop the notice goes through the local layer: the system's notifier when there is one, and the
/// game's own banner at the next start otherwise. One instance for the whole run.
/// </summary>
public sealed class NotificationController : Component
{
    private static readonly ClassWide<NotificationController?> _instance = new();

    internal const string ChannelId = "match_3d_android_channel";
    internal const string Title = "Tovalo";
    internal const string Text = "\u2764\uFE0F Come Play Again, Life is Full \u2764\uFE0F";

    internal string android_channel_id = ChannelId;
    internal string _identifierKey = "LivesFullNotificationId";
    internal Player _player = null!;
    /// <summary>How often due notices are looked for while the game runs, in real seconds.</summary>
    internal float _pollSeconds = 1f;
    /// <summary>How long the game's own banner stays up.</summary>
    internal float _inGameSeconds = 5f;

    private NotificationChannel? _channel;
    private double _nextPoll;
    // These fields keep the names the game's notes give them.
#pragma warning disable IDE1006
    private bool hasStarted;
#pragma warning restore IDE1006
    private GameObject? _banner;
    private double _bannerUntil;

    public static NotificationController? Instance => _instance.Value is { IsAlive: true } ? _instance.Value : null;

    /// <summary>The id of the scheduled lives-full notice, or 0.</summary>
    internal int identifier => App.Prefs.GetInt(_identifierKey, 0);

    /// <summary>The text the game showed itself for a notice the desktop could not show, or null.</summary>
    public string? InGameNotice { get; private set; }

    /// <summary>
    /// Puts local notifications in place and the controller on the kept scene. The program gives them the
    /// desktop's notifier; otherwise (tests, tools) notices are kept and shown by the game itself.
    /// </summary>
    public static NotificationController Create(App app, Player player)
    {
        if (app.Platform.Notifications is NullNotificationService)
            app.Platform.Notifications = new LocalNotificationService(app.Data, app.Time, notifier: null);
        var go = app.Scenes.Persistent.CreateObject("Notification Handler");
        return go.AddComponent(new NotificationController { _player = player });
    }

    protected override void Awake()
    {
    }

    protected override void OnEnable()
    {
        if (Instance is not null && Instance != this)
        {
            GameObject.Destroy();
            return;
        }
        _instance.Value = this;
        App.Scenes.KeepAcrossLoads(GameObject);
        Listen(PauseGameController.AddRequiredMinutesEvent, SendNotificationHandler);
        Listen(GetLivesController.AddRequiredMinutesForNotification, SendNotificationHandler);
    }

    protected override void Start()
    {
        _channel = new NotificationChannel(android_channel_id, Title, NotificationImportance.High, "Android notification channel when lives are full");
        App.Platform.Notifications.RegisterChannel(_channel);
        hasStarted = true;
        // A notice that came due while the game was closed, or with no notifier: the game tells it now.
        if (App.Platform.Notifications is LocalNotificationService local)
            foreach (var missed in local.TakeMissed())
            {
                if (missed.Id == identifier) ForgetIdentifier();
                ShowInGame(missed.Text);
            }
    }

    protected override void Update()
    {
        if (_banner is not null && Time.UnscaledTime >= _bannerUntil)
        {
            _banner.Destroy();
            _banner = null;
        }
        if (!hasStarted || Time.UnscaledTime < _nextPoll) return;
        _nextPoll = Time.UnscaledTime + _pollSeconds;
        if (App.Platform.Notifications is LocalNotificationService local && local.DeliverDue() > 0 && !local.IsScheduled(identifier))
            ForgetIdentifier();
    }

    /// <summary>The new number of lives after the player's own action.</summary>
    public void SendNotificationHandler(int quantity)
    {
        if (quantity is >= 0 and < LivesRefill.MaxLives) CheckNotificationIfScheduled(SecondsUntilFull(quantity));
        else if (quantity == LivesRefill.MaxLives) CancelScheduledNotification();
    }

    /// <summary>The running countdown's time left for the next life, then a whole refill for each further missing one.</summary>
    public static double SecondsUntilFull(int lives)
    {
        int missing = LivesRefill.MaxLives - lives;
        if (missing <= 0) return 0;
        double left = TimeCounterController.TimeCounterInstance?.LivesCurrentTimer ?? TimeCounterController.FixedTimer_InSeconds;
        return left + TimeCounterController.FixedTimer_InSeconds * (missing - 1);
    }

    /// <summary>Moves the scheduled notice to fire <paramref name="seconds"/> from now, or schedules it.</summary>
    public void CheckNotificationIfScheduled(double seconds)
    {
        if (_channel is null) return;
        var service = App.Platform.Notifications;
        // Registering again is harmless, and keeps a service swapped in since the start usable.
        service.RegisterChannel(_channel);
        int old = identifier;
        if (old != 0) service.Cancel(old);
        var notice = new LocalNotification(Title, Text, App.Time.UtcNow.AddSeconds(seconds)) { SmallIcon = "small_icon", LargeIcon = "large_icon" };
        try
        {
            App.Prefs.SetInt(_identifierKey, service.Schedule(_channel.Id, notice));
            App.Prefs.Flush();
        }
        catch (InvalidOperationException e)
        {
            Console.Error.WriteLine($"[notifications] not scheduled: {e.Message}");
        }
    }

    public void CancelScheduledNotification()
    {
        int old = identifier;
        if (old == 0) return;
        App.Platform.Notifications.Cancel(old);
        ForgetIdentifier();
    }

    private void ForgetIdentifier()
    {
        App.Prefs.DeleteKey(_identifierKey);
        App.Prefs.Flush();
    }

    /// <summary>A strip across the top of the screen for a few seconds, over every scene.</summary>
    private void ShowInGame(string text)
    {
        // The game's font has no emoji: the strip says it in words.
        InGameNotice = text.Replace("\u2764", "").Replace("\uFE0F", "").Trim();
        _banner?.Destroy();
        var canvas = Ui.CreateCanvas(App.Scenes.Persistent, "Notification Canvas", renderOrder: 200);
        _banner = canvas.GameObject;
        var strip = Ui.CreatePanel(canvas, "In Game Notice", Palette.Popup, 30).Place(UiAnchor.Top, 0, -150, 620, 96);
        Ui.CreateText(strip, "In Game Notice Text", InGameNotice, 36, Palette.Text);
        _bannerUntil = Time.UnscaledTime + _inGameSeconds;
    }
}
