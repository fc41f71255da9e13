using System.Numerics;
using System.Runtime.InteropServices;
using Glazerun.Desktop.Display;
using static Glazerun.Desktop.Display.Xlib;

namespace Glazerun.Desktop.Hosting;

/// <summary>
/// Tells <see cref="ClickTaps"/> what the X server saw of the pointer, on an X connection of the game's own. The
/// window library reads the mouse button once per drawn frame, so a click made and let go between two frames is
/// lost there. Raw button events (XInput 2.2, selected on the root window) reach every client that asks, without
/// taking the press away from the window's own connection (selecting button presses on the window would); motion,
/// crossing and focus events on the game's window say where each press happened and whether it was ours. Where
/// there is no X server, libXi or XInput 2.1 (Windows, macOS, an old server), <see cref="TryOpen"/> gives null and
/// clicks are read as before.
/// </summary>
internal sealed unsafe partial class X11Clicks : IDisposable
{
    private const string X11 = Xlib.Library;
    private const string Xi = "libXi.so.6";

    // X.h and XI2.h.
    private const int MotionNotify = 6;
    private const int EnterNotify = 7;
    private const int LeaveNotify = 8;
    private const int FocusIn = 9;
    private const int FocusOut = 10;
    private const int MappingNotify = 34;
    private const int GenericEvent = 35;
    private const int NotifyGrab = 1;
    private const int NotifyUngrab = 2;
    private const int NotifyInferior = 2;
    private const int MappingPointer = 2;
    private const long PointerMotionMask = 1L << 6;
    private const long EnterWindowMask = 1L << 4;
    private const long LeaveWindowMask = 1L << 5;
    private const long FocusChangeMask = 1L << 21;
    private const int XIAllMasterDevices = 1;
    private const int XIRawButtonPress = 15;
    private const int XIRawButtonRelease = 16;
    private const int XA_CARDINAL = 6;

    // The game's window is searched for this deep below the root (window managers wrap it in a frame or two),
    // and among at most this many windows.
    private const int SearchDepth = 4;
    private const int SearchLimit = 4096;

    // Xlib's XEvent is a union of 24 longs.
    private const int EventSize = 192;

    private readonly byte[] buttonMap = new byte[256];
    private nint display;
    private readonly nuint window;
    private readonly int inputOpcode;
    private int buttonCount;

    private X11Clicks(nint display, nuint window, int inputOpcode)
    {
        this.display = display;
        this.window = window;
        this.inputOpcode = inputOpcode;
        ReadButtonMap();
    }

    /// <summary>
    /// Connects to the X server and finds the game's window there: the one of this process (of several, the one
    /// <paramref name="width"/> by <paramref name="height"/> pixels). Null (after closing the connection again) when that cannot be done:
    /// not an X system, no libX11 or libXi, no XInput 2.1, or no such window.
    /// </summary>
    public static X11Clicks? TryOpen(int width, int height)
    {
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS())
        {
            return null;
        }

        try
        {
            return Open(width, height);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    private static X11Clicks? Open(int width, int height)
    {
        var display = XOpenDisplay(0);
        if (display == 0)
        {
            return null;
        }

        // A window that goes away while it is looked at gives an X error, which by default ends the process.
        var previous = XSetErrorHandler(&Xlib.IgnoreError);
        var opened = false;
        try
        {
            int opcode, firstEvent, firstError;
            if (XQueryExtension(display, "XInputExtension", &opcode, &firstEvent, &firstError) == 0)
            {
                return null;
            }

            // From 2.1 on, raw events also come during another client's grab, which every press in the window is.
            int major = 2, minor = 2;
            if (XIQueryVersion(display, &major, &minor) != 0 || major < 2 || (major == 2 && minor < 1))
            {
                return null;
            }

            var game = FindWindow(display, width, height);
            if (game == 0)
            {
                return null;
            }

            byte* mask = stackalloc byte[3];
            mask[0] = mask[1] = mask[2] = 0;
            mask[XIRawButtonPress >> 3] |= (byte)(1 << (XIRawButtonPress & 7));
            mask[XIRawButtonRelease >> 3] |= (byte)(1 << (XIRawButtonRelease & 7));
            var selection = new XIEventMask { DeviceId = XIAllMasterDevices, MaskLength = 3, Mask = mask };
            var root = XDefaultRootWindow(display);
            if (XISelectEvents(display, root, &selection, 1) != 0)
            {
                return null;
            }

            _ = XSelectInput(display, game, (nint)(PointerMotionMask | EnterWindowMask | LeaveWindowMask | FocusChangeMask));
            _ = XSync(display, 0);
            opened = true;
            return new X11Clicks(display, game, opcode);
        }
        finally
        {
            _ = XSync(display, 0);
            _ = XSetErrorHandler(previous);
            if (!opened)
            {
                _ = XCloseDisplay(display);
            }
        }
    }

    /// <summary>Tells <paramref name="taps"/> everything the server sent since the last drain, in order; it does not wait.</summary>
    public void Drain(ClickTaps taps)
    {
        if (display == 0)
        {
            return;
        }

        byte* e = stackalloc byte[EventSize];
        while (XPending(display) > 0)
        {
            _ = XNextEvent(display, e);
            switch (*(int*)e)
            {
                case GenericEvent:
                    ReadRawButton(e, taps);
                    break;
                case MotionNotify:
                    // XMotionEvent: x, y at 64 and 68.
                    taps.Moved(new Vector2(*(int*)(e + 64), *(int*)(e + 68)));
                    break;
                case EnterNotify or LeaveNotify:
                    // XCrossingEvent: x, y at 64 and 68, detail at 84. Leaving for a window inside ours is still ours.
                    var entered = *(int*)e == EnterNotify || *(int*)(e + 84) == NotifyInferior;
                    taps.Crossed(new Vector2(*(int*)(e + 64), *(int*)(e + 68)), entered);
                    break;
                case FocusIn or FocusOut:
                    // XFocusChangeEvent: mode at 40. A keyboard grab's focus change is no change, as the window library sees it.
                    var mode = *(int*)(e + 40);
                    if (mode is not NotifyGrab and not NotifyUngrab)
                    {
                        taps.FocusChanged(*(int*)e == FocusIn);
                    }

                    break;
                case MappingNotify when *(int*)(e + 40) == MappingPointer:
                    // XMappingEvent: request at 40. The player swapped the buttons.
                    ReadButtonMap();
                    break;
            }
        }
    }

    public void Dispose()
    {
        if (display != 0)
        {
            _ = XCloseDisplay(display);
            display = 0;
        }
    }

    // Raw events carry the button as the device numbers it; the window library gets it through the pointer's button
    // map (left-handed players swap 1 and 3), so the map is applied here too.
    private void ReadRawButton(byte* e, ClickTaps taps)
    {
        // XGenericEventCookie: extension at 32, evtype at 36, data at 48.
        if (*(int*)(e + 32) != inputOpcode || XGetEventData(display, e) == 0)
        {
            return;
        }

        try
        {
            var type = *(int*)(e + 36);
            // XIRawEvent: detail at 56.
            var raw = *(int*)(*(byte**)(e + 48) + 56);
            var button = raw >= 1 && raw <= buttonCount ? buttonMap[raw - 1] : raw;
            if (button == 1 && type == XIRawButtonPress)
            {
                taps.ButtonDown();
            }
            else if (button == 1 && type == XIRawButtonRelease)
            {
                taps.ButtonUp();
            }
        }
        finally
        {
            XFreeEventData(display, e);
        }
    }

    private void ReadButtonMap()
    {
        fixed (byte* map = buttonMap)
        {
            buttonCount = Math.Clamp(XGetPointerMapping(display, map, buttonMap.Length), 0, buttonMap.Length);
        }
    }

    // The window library gives no X window id, so the game's window is found as the one that says it belongs to this
    // process; where several do (a window manager's frame may copy the claim), the one of the window's size. None,
    // or several of that size, is no window.
    private static nuint FindWindow(nint display, int width, int height)
    {
        var pidAtom = XInternAtom(display, "_NET_WM_PID", 1);
        if (pidAtom == 0)
        {
            return 0;
        }

        var pid = (nuint)Environment.ProcessId;
        var level = new List<nuint> { XDefaultRootWindow(display) };
        var next = new List<nuint>();
        var ours = new List<nuint>();
        var visited = 0;
        for (var depth = 0; depth < SearchDepth && level.Count > 0; depth++)
        {
            next.Clear();
            foreach (var parent in level)
            {
                nuint rootReturn, parentReturn;
                nuint* children;
                uint count;
                if (XQueryTree(display, parent, &rootReturn, &parentReturn, &children, &count) == 0 || children == null)
                {
                    continue;
                }

                for (var i = 0; i < count && visited < SearchLimit; i++, visited++)
                {
                    next.Add(children[i]);
                    if (OwnerPid(display, children[i], pidAtom) == pid)
                    {
                        ours.Add(children[i]);
                    }
                }

                _ = XFree(children);
            }

            (level, next) = (next, level);
        }

        if (ours.Count == 1)
        {
            return ours[0];
        }

        var sized = ours.FindAll(w => HasSize(display, w, width, height));
        return sized.Count == 1 ? sized[0] : 0;
    }

    private static nuint OwnerPid(nint display, nuint window, nuint pidAtom)
    {
        nuint type, items, after;
        int format;
        byte* data = null;
        if (XGetWindowProperty(display, window, pidAtom, 0, 1, 0, XA_CARDINAL, &type, &format, &items, &after, &data) != 0 || data == null)
        {
            return 0;
        }

        // A 32-bit property comes back as longs.
        var pid = type == XA_CARDINAL && format == 32 && items == 1 ? *(nuint*)data : 0;
        _ = XFree(data);
        return pid;
    }

    private static bool HasSize(nint display, nuint window, int width, int height)
    {
        nuint root;
        int x, y;
        uint w, h, border, depth;
        return XGetGeometry(display, window, &root, &x, &y, &w, &h, &border, &depth) != 0 && w == width && h == height;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct XIEventMask
    {
        public int DeviceId;
        public int MaskLength;
        public byte* Mask;
    }

    [LibraryImport(X11)]
    private static partial nuint XDefaultRootWindow(nint display);

    [LibraryImport(X11, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int XQueryExtension(nint display, string name, int* opcode, int* firstEvent, int* firstError);

    [LibraryImport(X11, StringMarshalling = StringMarshalling.Utf8)]
    private static partial nuint XInternAtom(nint display, string name, int onlyIfExists);

    [LibraryImport(X11)]
    private static partial int XQueryTree(nint display, nuint window, nuint* root, nuint* parent, nuint** children, uint* count);

    [LibraryImport(X11)]
    private static partial int XGetWindowProperty(
        nint display, nuint window, nuint property, nint offset, nint length, int delete, nuint requestedType,
        nuint* actualType, int* actualFormat, nuint* items, nuint* bytesAfter, byte** data);

    [LibraryImport(X11)]
    private static partial int XGetGeometry(nint display, nuint drawable, nuint* root, int* x, int* y, uint* width, uint* height, uint* border, uint* depth);

    [LibraryImport(X11)]
    private static partial int XSelectInput(nint display, nuint window, nint mask);

    [LibraryImport(X11)]
    private static partial int XGetPointerMapping(nint display, byte* map, int count);

    [LibraryImport(X11)]
    private static partial int XPending(nint display);

    [LibraryImport(X11)]
    private static partial int XNextEvent(nint display, byte* e);

    [LibraryImport(X11)]
    private static partial int XGetEventData(nint display, byte* cookie);

    [LibraryImport(X11)]
    private static partial void XFreeEventData(nint display, byte* cookie);

    [LibraryImport(Xi)]
    private static partial int XIQueryVersion(nint display, int* major, int* minor);

    [LibraryImport(Xi)]
    private static partial int XISelectEvents(nint display, nuint window, XIEventMask* masks, int count);
}
