namespace Tovalo.Engine;

/// <summary>
/// The desktop's notification service through "notify-send", when it is on the PATH. It is started with an
/// argument list, never through a shell, so the texts are passed as they are and cannot run anything.
/// </summary>
public sealed class NotifySendNotifier : IDesktopNotifier
{
    private readonly string? _path;

    public NotifySendNotifier(string? path = null) => _path = path ?? DesktopPrograms.FindOnPath("notify-send");

    public bool IsAvailable => _path is not null;

    public bool Show(string title, string text) =>
        _path is not null && DesktopPrograms.Start(_path, "notifications", "--app-name=Tovalo", "--", title, text);
}
