using Raylib_cs;

namespace Tovalo.Engine;

/// <summary>
/// Turns focus and minimise changes into app-pause notices. Focus counts only once the window has had
/// it: a window that never got focus (a virtual display without a window manager) is not "in the background".
/// </summary>
internal sealed class FocusWatcher
{
    private bool _hadFocus;

    public void Update(App app)
    {
        bool focused = Raylib.IsWindowFocused();
        if (focused) _hadFocus = true;
        bool background = Raylib.IsWindowMinimized() || (_hadFocus && !focused);
        app.NotifyApplicationPause(background);
    }
}
