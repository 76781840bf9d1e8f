namespace Tovalo.Engine;

/// <summary>How strongly a channel's notifications interrupt: from silent and hidden to sound and pop-up.</summary>
public enum NotificationImportance { None, Min, Low, Default, High }

/// <summary>A group of notifications the player can tune in the system settings. The id is the key; the name is shown.</summary>
public sealed record NotificationChannel(string Id, string Name, NotificationImportance Importance = NotificationImportance.Default, string Description = "");

/// <summary>
/// A notification to show at a local date and time. Icons are names of icons the platform build carries
/// (empty for the app's default). <see cref="RepeatInterval"/> repeats it after the first time; null shows it once.
/// </summary>
public sealed record LocalNotification(string Title, string Text, DateTime FireTime)
{
    public string SmallIcon { get; init; } = "";
    public string LargeIcon { get; init; } = "";
    public TimeSpan? RepeatInterval { get; init; }
}

/// <summary>A notification waiting to be shown, with the id its scheduling returned.</summary>
public sealed record ScheduledNotification(int Id, string ChannelId, LocalNotification Notification);

/// <summary>
/// Local notifications. Register a channel, then schedule notifications on it. Fire times are local date-times
/// from the engine clock (<see cref="Clock.LocalNow"/>). Callbacks arrive on the frame loop (see <see cref="PlatformServices"/>).
/// </summary>
public interface INotificationService
{
    /// <summary>Whether the player allows notifications; scheduled ones are not shown while this is false.</summary>
    bool IsPermissionGranted { get; }

    /// <summary>Asks the player for permission where the platform asks; <paramref name="completed"/> hears the answer.</summary>
    void RequestPermission(Action<bool>? completed = null);

    /// <summary>Creates or updates a channel (same id: replaced).</summary>
    void RegisterChannel(NotificationChannel channel);

    /// <summary>Schedules a notification on a registered channel and returns its id (positive). An unknown channel throws <see cref="InvalidOperationException"/>.</summary>
    int Schedule(string channelId, LocalNotification notification);

    /// <summary>Cancels one scheduled notification; an unknown id is ignored.</summary>
    void Cancel(int id);

    /// <summary>Cancels every scheduled notification of the app.</summary>
    void CancelAll();
}
