namespace Tovalo.Engine;

/// <summary>
/// No notifications on this platform: nothing is shown, but channels and scheduled notifications are kept
/// so that tests can see them. Permission is granted unless a test sets <see cref="IsPermissionGranted"/>.
/// </summary>
public sealed class NullNotificationService : INotificationService
{
    private readonly Action<Action> _post;
    private readonly List<NotificationChannel> _channels = new();
    private readonly List<ScheduledNotification> _scheduled = new();
    private int _nextId = 1;

    /// <param name="post">Runs an action on the next frame; without it callbacks run at once.</param>
    public NullNotificationService(Action<Action>? post = null) => _post = post ?? (a => a());

    public bool IsPermissionGranted { get; set; } = true;

    public IReadOnlyList<NotificationChannel> Channels => _channels;

    /// <summary>Scheduled and not cancelled, in the order scheduled. Nothing is ever delivered, so they stay here.</summary>
    public IReadOnlyList<ScheduledNotification> Scheduled => _scheduled;

    public void RequestPermission(Action<bool>? completed = null)
    {
        if (completed is null) return;
        bool granted = IsPermissionGranted;
        _post(() => completed(granted));
    }

    public void RegisterChannel(NotificationChannel channel)
    {
        ArgumentNullException.ThrowIfNull(channel);
        int i = _channels.FindIndex(c => c.Id == channel.Id);
        if (i >= 0) _channels[i] = channel;
        else _channels.Add(channel);
    }

    public int Schedule(string channelId, LocalNotification notification)
    {
        ArgumentNullException.ThrowIfNull(notification);
        if (!_channels.Exists(c => c.Id == channelId))
            throw new InvalidOperationException($"Notification channel '{channelId}' is not registered; register it before scheduling.");
        int id = _nextId++;
        _scheduled.Add(new ScheduledNotification(id, channelId, notification));
        return id;
    }

    public void Cancel(int id) => _scheduled.RemoveAll(s => s.Id == id);

    public void CancelAll() => _scheduled.Clear();
}
