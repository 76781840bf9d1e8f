using Raylib_cs;

namespace Tovalo.Engine;

/// <summary>Window size and density from the monitor it opens on.</summary>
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

    /// <summary>The monitor's dots per inch from its reported size; 96 when the report is missing or implausible.</summary>
    public static float MonitorDpi()
    {
        int monitor = Raylib.GetCurrentMonitor();
        int px = Raylib.GetMonitorHeight(monitor);
        int mm = Raylib.GetMonitorPhysicalHeight(monitor);
        if (px <= 0 || mm <= 0) return 96f;
        float dpi = px / (mm / 25.4f);
        return dpi is >= 60f and <= 600f ? dpi : 96f;
    }
}
