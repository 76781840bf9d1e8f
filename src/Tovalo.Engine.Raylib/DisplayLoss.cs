using System.Runtime.InteropServices;

namespace Tovalo.Engine;

/// <summary>
/// An X server that goes away mid-run (a remote session dropped, a virtual display killed): Xlib's own handler
/// would end the process with exit code 1, which a script reads as a lost level. The handler installed here
/// lets the game save first, then ends the process with the code given.
/// </summary>
public static unsafe class DisplayLoss
{
    private static Action? _onLost;
    private static int _exitCode;
    private static int _entered;

    /// <summary>
    /// Installs the handler for the whole process. <paramref name="onLost"/> runs once, on the frame loop's thread,
    /// while the window reads its events, when a display connection breaks; it must not draw or touch the window.
    /// The process ends with <paramref name="exitCode"/> when it returns. False where there is no libX11 to hook
    /// (not Linux, or no X11 on this machine): nothing is installed, and nothing fails.
    /// </summary>
    public static bool Install(Action onLost, int exitCode)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return false;
        if (!X11.IsAvailable) return false;
        _onLost = onLost;
        _exitCode = exitCode;
        X11.XSetIOErrorHandler(&OnConnectionLost);
        return true;
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(System.Runtime.CompilerServices.CallConvCdecl) })]
    private static int OnConnectionLost(nint display)
    {
        // Saving may reach Xlib again and land here a second time: the first visit does the work.
        if (Interlocked.Exchange(ref _entered, 1) == 0)
        {
            try { _onLost?.Invoke(); }
            catch (Exception e) { Console.Error.WriteLine($"Tovalo: while saving after the display went away: {e.Message}"); }
        }
        Console.Out.Flush();
        Console.Error.Flush();
        // Not Environment.Exit: its exit handlers would talk to the dead display (the GL driver's among them).
        X11.ExitNow(_exitCode);
        return 0;
    }
}
