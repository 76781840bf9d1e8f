using System.Runtime.InteropServices;

namespace Tovalo.Engine;

/// <summary>
/// The few libX11 calls the window needs beside raylib's own: whether a display answers, and who hears of a
/// lost connection. libX11 is the one GLFW loads (libX11.so.6), so a handler set here is the one Xlib calls.
/// Every entry point throws <see cref="DllNotFoundException"/> where libX11 is missing; callers catch it.
/// </summary>
internal static unsafe partial class X11
{
    private const string Lib = "libX11.so.6";

    /// <summary>Opens a connection to the display named (null: the one in DISPLAY); zero when none answers.</summary>
    [LibraryImport(Lib, StringMarshalling = StringMarshalling.Utf8)]
    internal static partial nint XOpenDisplay(string? name);

    [LibraryImport(Lib)]
    internal static partial int XCloseDisplay(nint display);

    /// <summary>Sets the process-wide handler Xlib calls when a display connection breaks; it must not return.</summary>
    [LibraryImport(Lib)]
    internal static partial nint XSetIOErrorHandler(delegate* unmanaged[Cdecl]<nint, int> handler);

    [LibraryImport(Lib)]
    internal static partial nint XDefaultRootWindow(nint display);

    [LibraryImport(Lib, StringMarshalling = StringMarshalling.Utf8)]
    internal static partial int XQueryExtension(nint display, string name, out int majorOpcode, out int firstEvent, out int firstError);

    /// <summary>Events waiting on the connection, after reading what the server has sent; never blocks.</summary>
    [LibraryImport(Lib)]
    internal static partial int XPending(nint display);

    [LibraryImport(Lib)]
    internal static partial int XNextEvent(nint display, XEvent* ev);

    [LibraryImport(Lib)]
    internal static partial int XGetEventData(nint display, XEvent* cookie);

    [LibraryImport(Lib)]
    internal static partial void XFreeEventData(nint display, XEvent* cookie);

    [LibraryImport(Lib)]
    internal static partial int XFlush(nint display);

    /// <summary>Xlib's event union: 24 longs. Read as a generic event's cookie once its type says so.</summary>
    [StructLayout(LayoutKind.Explicit, Size = 192)]
    internal struct XEvent
    {
        [FieldOffset(0)] public int Type;
        [FieldOffset(32)] public int Extension;
        [FieldOffset(36)] public int EventType;
        [FieldOffset(48)] public nint Data;
    }

    internal const int GenericEvent = 35;

    /// <summary>Ends the process at once, without the exit handlers that would talk to a dead display.</summary>
    [LibraryImport("libc", EntryPoint = "_exit")]
    internal static partial void ExitNow(int code);

    /// <summary>Whether libX11 loads here at all.</summary>
    internal static bool IsAvailable =>
        NativeLibrary.TryLoad(Lib, out var handle) && NativeLibrary.TryGetExport(handle, "XOpenDisplay", out _);
}
