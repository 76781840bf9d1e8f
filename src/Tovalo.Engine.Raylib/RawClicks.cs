using System.Runtime.InteropServices;

namespace Tovalo.Engine;

/// <summary>
/// Sees the left button's presses and releases as the X server sends them, on a connection of its own. raylib
/// keeps only the button's state at each poll, so a press and release that arrive together (a touchpad's
/// tap-to-click, a click sent all at once) leave it up at both ends and the click is lost; the server's raw
/// button events still carry both. Where X input 2 is missing (no X, an old server) it reports nothing and the
/// window reads the button as before.
/// </summary>
internal sealed unsafe partial class RawClicks : IDisposable
{
    private const string Xi = "libXi.so.6";
    private const int XIAllMasterDevices = 1;
    private const int XIRawButtonPress = 15;
    private const int XIRawButtonRelease = 16;
    private const int LeftButton = 1;
    // In XIRawEvent, after the generic event's head and the time: device, source, then the button.
    private const int DetailOffset = 56;

    private nint _display;
    private readonly int _opcode;

    private RawClicks(nint display, int opcode)
    {
        _display = display;
        _opcode = opcode;
    }

    /// <summary>Connects and asks for raw button events on the root window; null where that cannot be had.</summary>
    public static RawClicks? Open()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        if (!X11.IsAvailable || !NativeLibrary.TryLoad(Xi, out _)) return null;
        nint display = X11.XOpenDisplay(null);
        if (display == 0) return null;
        try
        {
            // Raw events reach every client that asks, whoever holds the pointer, from version 2.1 on.
            int major = 2, minor = 2;
            if (X11.XQueryExtension(display, "XInputExtension", out int opcode, out _, out _) == 0
                || XIQueryVersion(display, ref major, ref minor) != 0 || major * 10 + minor < 21)
            {
                X11.XCloseDisplay(display);
                return null;
            }
            byte* mask = stackalloc byte[3];
            mask[0] = 0;
            mask[1] = 1 << (XIRawButtonPress - 8);
            mask[2] = 1 << (XIRawButtonRelease - 16);
            var masks = new EventMask { DeviceId = XIAllMasterDevices, MaskLength = 3, Mask = mask };
            XISelectEvents(display, X11.XDefaultRootWindow(display), &masks, 1);
            X11.XFlush(display);
            return new RawClicks(display, opcode);
        }
        catch (EntryPointNotFoundException)
        {
            X11.XCloseDisplay(display);
            return null;
        }
    }

    /// <summary>
    /// Reads what came since the last call: true when the left button went down and then up again within it,
    /// that is, a whole click fell between two frames.
    /// </summary>
    public bool TakeClickWithin()
    {
        if (_display == 0) return false;
        bool pressed = false, clicked = false;
        X11.XEvent ev;
        while (X11.XPending(_display) > 0)
        {
            X11.XNextEvent(_display, &ev);
            if (ev.Type != X11.GenericEvent || ev.Extension != _opcode) continue;
            if (ev.EventType is not (XIRawButtonPress or XIRawButtonRelease) || X11.XGetEventData(_display, &ev) == 0) continue;
            int button = *(int*)((byte*)ev.Data + DetailOffset);
            X11.XFreeEventData(_display, &ev);
            if (button != LeftButton) continue;
            if (ev.EventType == XIRawButtonPress) pressed = true;
            else if (pressed) clicked = true;
        }
        return clicked;
    }

    public void Dispose()
    {
        if (_display == 0) return;
        X11.XCloseDisplay(_display);
        _display = 0;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct EventMask
    {
        public int DeviceId;
        public int MaskLength;
        public byte* Mask;
    }

    [LibraryImport(Xi)]
    private static partial int XIQueryVersion(nint display, ref int major, ref int minor);

    [LibraryImport(Xi)]
    private static partial int XISelectEvents(nint display, nint window, EventMask* masks, int count);
}
