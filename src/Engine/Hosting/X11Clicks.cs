using System.Runtime.InteropServices;

namespace Thumbstrike.Engine;

/// <summary>
/// Counts the left button's presses and releases as the X server sees them, on a connection of its own
/// (raw input events, which any client may watch). The windowing library only keeps the button's state
/// once a frame, so a press and release that both arrive between two frames (a quick click, a touchpad
/// tap) leave no trace there; here they are counted. Inactive where there is no X server or no raw input.
/// </summary>
internal sealed unsafe partial class X11Clicks : IDisposable
{
    const int GenericEvent = 35, XI_RawButtonPress = 15, XI_RawButtonRelease = 16, XIAllMasterDevices = 1;

    IntPtr _display;
    int _opcode;

    [StructLayout(LayoutKind.Sequential)]
    struct XIEventMask { public int DeviceId; public int MaskLen; public byte* Mask; }

    public static X11Clicks? Open()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        try
        {
            var d = XOpenDisplay(null);
            if (d == IntPtr.Zero) return null;
            // Version 2.1 or later: raw events come even while a window holds the pointer grab of a press.
            int op, ev, err, major = 2, minor = 2;
            if (XQueryExtension(d, "XInputExtension", &op, &ev, &err) == 0 || XIQueryVersion(d, &major, &minor) != 0)
            {
                XCloseDisplay(d);
                return null;
            }
            byte* bits = stackalloc byte[4];
            bits[0] = bits[1] = bits[2] = bits[3] = 0;
            bits[XI_RawButtonPress / 8] |= (byte)(1 << (XI_RawButtonPress % 8));
            bits[XI_RawButtonRelease / 8] |= (byte)(1 << (XI_RawButtonRelease % 8));
            var mask = new XIEventMask { DeviceId = XIAllMasterDevices, MaskLen = 4, Mask = bits };
            XISelectEvents(d, XDefaultRootWindow(d), &mask, 1);
            XFlush(d);
            return new X11Clicks { _display = d, _opcode = op };
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary>The left button's presses and releases since the last call.</summary>
    public (int Presses, int Releases) Drain()
    {
        int presses = 0, releases = 0;
        if (_display == IntPtr.Zero) return (0, 0);
        byte* ev = stackalloc byte[192]; // an XEvent
        while (XPending(_display) > 0)
        {
            XNextEvent(_display, ev);
            // XGenericEventCookie: type at 0, extension at 32, evtype at 36, data at 48.
            if (*(int*)ev != GenericEvent || *(int*)(ev + 32) != _opcode) continue;
            if (XGetEventData(_display, ev) == 0) continue;
            int evtype = *(int*)(ev + 36);
            byte* data = *(byte**)(ev + 48);
            // XIRawEvent: detail (the button) at 56.
            if (data is not null && *(int*)(data + 56) == 1)
            {
                if (evtype == XI_RawButtonPress) presses++;
                else if (evtype == XI_RawButtonRelease) releases++;
            }
            XFreeEventData(_display, ev);
        }
        return (presses, releases);
    }

    public void Dispose()
    {
        if (_display == IntPtr.Zero) return;
        XCloseDisplay(_display);
        _display = IntPtr.Zero;
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string? name);
    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int XQueryExtension(IntPtr display, string name, int* opcode, int* firstEvent, int* firstError);
    [LibraryImport("libX11.so.6")]
    private static partial nuint XDefaultRootWindow(IntPtr display);
    [LibraryImport("libX11.so.6")]
    private static partial int XFlush(IntPtr display);
    [LibraryImport("libX11.so.6")]
    private static partial int XPending(IntPtr display);
    [LibraryImport("libX11.so.6")]
    private static partial int XNextEvent(IntPtr display, byte* ev);
    [LibraryImport("libX11.so.6")]
    private static partial int XGetEventData(IntPtr display, byte* cookie);
    [LibraryImport("libX11.so.6")]
    private static partial void XFreeEventData(IntPtr display, byte* cookie);
    [LibraryImport("libXi.so.6")]
    private static partial int XIQueryVersion(IntPtr display, int* major, int* minor);
    [LibraryImport("libXi.so.6")]
    private static partial int XISelectEvents(IntPtr display, nuint window, XIEventMask* masks, int count);
}
