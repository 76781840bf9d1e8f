using System.Net.Sockets;

namespace Tovalo.Engine;

/// <summary>
/// raylib crashes inside InitWindow, without returning, when there is no display to open a window on,
/// so the display is tried first: an X connection opened through libX11, and held until the window is
/// open. Held, not closed at once: an X server with no other client (Xvfb, as xvfb-run starts it) resets
/// when its last client leaves, and a connection asked for in that moment is refused, which would crash
/// raylib after all. The window draws through X11 only, so a Wayland session needs its X server
/// (XWayland, in DISPLAY) as well; a WAYLAND_DISPLAY alone is looked at only to say which of the two is wrong.
/// </summary>
internal static class DisplayCheck
{
    private const string Hint = "Run on a desktop, under a virtual display (xvfb-run -a -s '-screen 0 1280x1400x24' ...), or with --headless.";

    /// <summary>
    /// Throws <see cref="WindowUnavailableException"/>, saying why, when no window can be opened; else gives the
    /// X connection it tried (or nothing off Linux), to be disposed once the window is open.
    /// </summary>
    public static IDisposable EnsureDisplay()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return new HeldDisplay(0);
        string? x = Variable("DISPLAY");
        string? wayland = Variable("WAYLAND_DISPLAY");
        if (x is not null)
        {
            if (!X11.IsAvailable)
                throw new WindowUnavailableException("libX11 (libX11.so.6) cannot be loaded, and the window needs it. Install it, or run with --headless.");
            nint display = X11.XOpenDisplay(null);
            if (display != 0) return new HeldDisplay(display);
            throw new WindowUnavailableException($"No X server answers on DISPLAY={x}. {Hint}");
        }
        if (wayland is not null)
        {
            var socket = WaylandSocket(wayland);
            if (socket is null || !Listens(socket))
                throw new WindowUnavailableException($"WAYLAND_DISPLAY={wayland} names no running compositor ({socket ?? "XDG_RUNTIME_DIR is not set"}) and DISPLAY is not set. {Hint}");
            throw new WindowUnavailableException($"The window needs an X display, and only Wayland (WAYLAND_DISPLAY={wayland}) is set: start XWayland and set DISPLAY. {Hint}");
        }
        throw new WindowUnavailableException($"No display: neither DISPLAY nor WAYLAND_DISPLAY is set. {Hint}");
    }

    /// <summary>The connection the check opened; closed once, when disposed.</summary>
    private sealed class HeldDisplay(nint display) : IDisposable
    {
        private nint _display = display;

        public void Dispose()
        {
            if (_display != 0) X11.XCloseDisplay(_display);
            _display = 0;
        }
    }

    /// <summary>Where the compositor's socket is: the name itself when absolute, else under XDG_RUNTIME_DIR.</summary>
    private static string? WaylandSocket(string name)
    {
        if (Path.IsPathRooted(name)) return name;
        var runtime = Variable("XDG_RUNTIME_DIR");
        return runtime is null ? null : Path.Combine(runtime, name);
    }

    /// <summary>A socket file left by a compositor that is gone refuses the connection.</summary>
    private static bool Listens(string path)
    {
        try
        {
            using var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
            socket.Connect(new UnixDomainSocketEndPoint(path));
            return true;
        }
        catch (Exception e) when (e is SocketException or ArgumentException or IOException)
        {
            return false;
        }
    }

    private static string? Variable(string name) => Environment.GetEnvironmentVariable(name) is { Length: > 0 } v ? v : null;
}
