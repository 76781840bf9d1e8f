using Raylib_cs;

namespace Tovalo.Engine;

/// <summary>The window's first size from the monitor it opens on.</summary>
internal static class WindowPlacement
{
    /// <summary>Room kept for panels and title bars when sizing the window to the screen, in pixels.</summary>
    private const int DesktopMargin = 120;

    /// <summary>Shrinks the 720×1280 window to 9:16 within the monitor when the monitor is smaller, and centres it.</summary>
    public static void FitToMonitor()
    {
        int monitor = Raylib.GetCurrentMonitor();
        int mw = Raylib.GetMonitorWidth(monitor);
        int mh = Raylib.GetMonitorHeight(monitor);
        if (mw <= 0 || mh <= 0) return;
        int h = Math.Min(1280, mh - DesktopMargin);
        if (h >= 1280 && 720 <= mw) return;
        h = Math.Max(320, h / 16 * 16);
        int w = h / 16 * 9;
        Raylib.SetWindowSize(w, h);
        var origin = Raylib.GetMonitorPosition(monitor);
        Raylib.SetWindowPosition((int)origin.X + (mw - w) / 2, (int)origin.Y + Math.Max(0, (mh - h) / 2));
    }
}
