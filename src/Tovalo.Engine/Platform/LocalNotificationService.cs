using System.Globalization;
using System.Text.Json;

namespace Tovalo.Engine;

/// <summary>Shows a notice on the desktop right now; false when there is no way to (no service, or it failed).</summary>
public interface IDesktopNotifier
{
    bool Show(string title, string text);
}

/// <summary>
/// Local notifications for the desktop. Scheduled notices are kept in the data folder (<see cref="FileName"/>),
/// with their fire times in UTC, so they survive a restart and can still be moved or cancelled by id.
/// <see cref="DeliverDue"/> shows those whose time has come through the desktop notifier; when there is none
/// (or it fails) they wait, and <see cref="TakeMissed"/> hands them to the game at its next start.
/// Nothing here throws on a missing service or an unwritable folder. Frame-loop thread only.
/// </summary>
public sealed class LocalNotificationService : INotificationService
{
    public const string FileName = "notifications.json";

    private readonly DataFolder _folder;
    private readonly Clock _clock;
    private readonly IDesktopNotifier? _notifier;
    private readonly List<NotificationChannel> _channels = new();
    private readonly List<Stored> _stored = new();
    private int _nextId = 1;

    /// <summary>A scheduled notice as the file keeps it.</summary>
    public sealed record Stored(int Id, string ChannelId, string Title, string Text, DateTime FireTimeUtc);

    public LocalNotificationService(DataFolder folder, Clock clock, IDesktopNotifier? notifier)
    {
        _folder = folder;
        _clock = clock;
        _notifier = notifier;
        Load();
    }

    public bool IsPermissionGranted => true;

    public IReadOnlyList<Stored> Scheduled => _stored;

    public void RequestPermission(Action<bool>? completed = null) => completed?.Invoke(true);

    public void RegisterChannel(NotificationChannel channel)
    {
        ArgumentNullException.ThrowIfNull(channel);
        int i = _channels.FindIndex(c => c.Id == channel.Id);
        if (i >= 0) _channels[i] = channel;
        else _channels.Add(channel);
    }

    /// <summary>The fire time is read as local time (the engine clock's) and kept in UTC.</summary>
    public int Schedule(string channelId, LocalNotification notification)
    {
        ArgumentNullException.ThrowIfNull(notification);
        if (!_channels.Exists(c => c.Id == channelId))
            throw new InvalidOperationException($"Notification channel '{channelId}' is not registered; register it before scheduling.");
        var fire = notification.FireTime.Kind == DateTimeKind.Utc ? notification.FireTime : ToUtc(notification.FireTime);
        int id = _nextId++;
        _stored.Add(new Stored(id, channelId, notification.Title, notification.Text, fire));
        Save();
        return id;
    }

    public bool IsScheduled(int id) => _stored.Exists(s => s.Id == id);

    public void Cancel(int id)
    {
        if (_stored.RemoveAll(s => s.Id == id) > 0) Save();
    }

    public void CancelAll()
    {
        if (_stored.Count == 0) return;
        _stored.Clear();
        Save();
    }

    /// <summary>Shows every due notice through the desktop notifier; those it cannot show stay for <see cref="TakeMissed"/>. Returns how many were shown.</summary>
    public int DeliverDue()
    {
        if (_notifier is null) return 0;
        var now = _clock.UtcNow;
        int shown = 0;
        for (int i = 0; i < _stored.Count; i++)
        {
            var s = _stored[i];
            if (s.FireTimeUtc > now || !_notifier.Show(s.Title, s.Text)) continue;
            _stored.RemoveAt(i--);
            shown++;
        }
        if (shown > 0) Save();
        return shown;
    }

    /// <summary>Removes and returns the due notices nobody has seen yet, for the game to show itself.</summary>
    public List<Stored> TakeMissed()
    {
        var now = _clock.UtcNow;
        var due = _stored.FindAll(s => s.FireTimeUtc <= now);
        if (due.Count == 0) return due;
        _stored.RemoveAll(s => s.FireTimeUtc <= now);
        Save();
        return due;
    }

    // Read in the clock's own zone, so a fire time and 'now' always agree.
    private DateTime ToUtc(DateTime local) => _clock.ToUtc(local);

    private void Load()
    {
        string? text = _folder.ReadText(FileName);
        if (text is null) return;
        try
        {
            using var doc = JsonDocument.Parse(text);
            var root = doc.RootElement;
            if (root.TryGetProperty("nextId", out var next) && next.TryGetInt32(out int n)) _nextId = Math.Max(1, n);
            if (!root.TryGetProperty("scheduled", out var list) || list.ValueKind != JsonValueKind.Array) return;
            foreach (var e in list.EnumerateArray())
            {
                var fire = DateTime.Parse(e.GetProperty("fireUtc").GetString()!, CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal);
                var s = new Stored(e.GetProperty("id").GetInt32(), e.GetProperty("channel").GetString() ?? "",
                    e.GetProperty("title").GetString() ?? "", e.GetProperty("text").GetString() ?? "", fire);
                _stored.Add(s);
                _nextId = Math.Max(_nextId, s.Id + 1);
            }
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException or KeyNotFoundException or ArgumentException)
        {
            // A damaged file only loses reminders: start without them.
            _stored.Clear();
            Console.Error.WriteLine($"[notifications] {FileName} was unreadable: {e.Message}");
        }
    }

    private void Save()
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true, Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            w.WriteStartObject();
            w.WriteNumber("nextId", _nextId);
            w.WriteStartArray("scheduled");
            foreach (var s in _stored)
            {
                w.WriteStartObject();
                w.WriteNumber("id", s.Id);
                w.WriteString("channel", s.ChannelId);
                w.WriteString("title", s.Title);
                w.WriteString("text", s.Text);
                w.WriteString("fireUtc", s.FireTimeUtc.ToString("o", CultureInfo.InvariantCulture));
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteEndObject();
        }
        try { _folder.WriteText(FileName, System.Text.Encoding.UTF8.GetString(buffer.ToArray())); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"[notifications] could not write {FileName}: {e.Message}");
        }
    }
}
