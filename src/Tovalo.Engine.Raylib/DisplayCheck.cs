namespace Tovalo.Engine;

/// <summary>
/// raylib crashes inside InitWindow, without returning, when there is no display to open a window on,
/// so the environment is checked first.
/// </summary>
internal static class DisplayCheck
{
    public static void EnsureDisplay()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))) return;
        throw new WindowUnavailableException(
            "No display: neither DISPLAY nor WAYLAND_DISPLAY is set. Run on a desktop, under a virtual display " +
            "(xvfb-run -a -s '-screen 0 1280x1400x24' ...), or with --headless.");
    }
}
