/*
 * Reads mouse button presses and releases from the X server and passes them on in the order they
 * arrive. TryOpen opens a private connection, joins it to the process-wide error handler, collects
 * the windows that carry this process's id and selects raw button events on the root window. From
 * then on TakeChanges drains the connection's queue, asking PointerOverOwnWindow whether a press
 * belongs to us, until Dispose closes the connection. The static fields are shared between
 * instances under one lock; the instance fields are used without it.
 */
using System.Runtime.InteropServices;

namespace DuvaraZuri.Engine.Raylib.Input;

/// <summary>
/// Mouse button changes one by one on X11, from the X input extension's raw button events on a connection of
/// our own (raw events leave the window library's own delivery alone). A press counts when the pointer is over
/// a window of this process; its release counts with it.
/// </summary>
internal sealed unsafe partial class X11RawButtons : IMouseButtonEvents
{
    private const string X11 = "libX11.so.6", Xi = "libXi.so.6";
    private const int GenericEvent = 35, XIAllMasterDevices = 1, XIRawButtonPress = 15, XIRawButtonRelease = 16;
    private const long XaCardinal = 6;

    // Xlib's error handler is one per process and its default ends the process; ours ignores errors on our
    // connections (a window gone while we look at it) and hands every other one to the handler before it.
    private static readonly object s_handlerLock = new();
    /// <summary>
    /// Touched only under s_handlerLock, since Xlib runs the error handler on whichever thread is
    /// reading a connection.
    /// </summary>
    private static readonly HashSet<IntPtr> s_ownDisplays = new();
    private static delegate* unmanaged<IntPtr, IntPtr, int> s_previousHandler;
    /// <summary>
    /// Stays true once set, even after the last connection closes. Installing a second time would
    /// return our own handler as the previous one, and OnXError would then call itself without end.
    /// </summary>
    private static bool s_handlerSet;

    private readonly IntPtr _display;
    private readonly int _opcode;
    /// <summary>
    /// Gathered once in TryOpen; a window created later is not in it.
    /// </summary>
    private readonly HashSet<ulong> _ownWindows;
    /// <summary>
    /// Indexed by button 0 to 2 and true from a counted press to its release. A drag that ends
    /// outside the window therefore still gets its release, and a release whose press fell
    /// elsewhere is dropped.
    /// </summary>
    private readonly bool[] _pressCounted = new bool[3];

    private X11RawButtons(IntPtr display, int opcode, HashSet<ulong> ownWindows)
    {
        _display = display;
        _opcode = opcode;
        _ownWindows = ownWindows;
    }

    /// <summary>The watcher for this process's window, or null off X11, without XInput 2.2, or when the window is not found.</summary>
    public static X11RawButtons? TryOpen()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        // XOpenDisplay(null) takes its server from this variable, so without it the attempt ends
        // before libX11 is loaded.
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
        IntPtr display = IntPtr.Zero;
        try
        {
            display = XOpenDisplay(null);
            if (display == IntPtr.Zero) return null;
            lock (s_handlerLock)
            {
                // Added before the requests below, so an error from one of them already finds the
                // connection listed as ours.
                s_ownDisplays.Add(display);
                if (!s_handlerSet)
                {
                    // Stored while the lock is held: an error on another thread waits in OnXError
                    // until the previous handler is known.
                    s_previousHandler = XSetErrorHandler(&OnXError);
                    s_handlerSet = true;
                }
            }
            // The version goes in as the one we ask for, 2.2, and comes back as the one the server
            // offers: 2.1 passes the check below, 2.0 does not.
            int opcode, firstEvent, firstError, major = 2, minor = 2;
            if (XQueryExtension(display, "XInputExtension", &opcode, &firstEvent, &firstError) == 0) return Fail(display);
            // 2.1 and later deliver raw events during the window library's implicit grab, so the release arrives too.
            if (XIQueryVersion(display, &major, &minor) != 0 || major < 2 || (major == 2 && minor < 1)) return Fail(display);
            ulong root = XDefaultRootWindow(display);
            var own = new HashSet<ulong>();
            // The 1 looks the atom up without creating it. If it does not exist the result is 0,
            // no window matches and the empty set leads to Fail.
            FindOwnWindows(display, root, XInternAtom(display, "_NET_WM_PID", 1), (ulong)Environment.ProcessId, own, 0);
            if (own.Count == 0) return Fail(display);
            byte* bits = stackalloc byte[4];
            for (int i = 0; i < 4; i++) bits[i] = 0;
            // One bit per event type, eight to a byte: press 15 is bit 7 of byte 1, release 16 is
            // bit 0 of byte 2.
            bits[XIRawButtonPress >> 3] |= 1 << (XIRawButtonPress & 7);
            bits[XIRawButtonRelease >> 3] |= 1 << (XIRawButtonRelease & 7);
            var mask = new XIEventMask { deviceid = XIAllMasterDevices, mask_len = 4, mask = bits };
            XISelectEvents(display, root, &mask, 1);
            // Xlib buffers requests; this sends the selection now, not at the first TakeChanges.
            XFlush(display);
            return new X11RawButtons(display, opcode, own);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // A missing libX11 throws with display still zero, a missing libXi only after the
            // connection is open, which then has to be closed.
            if (display != IntPtr.Zero) CloseDisplay(display);
            return null;
        }
    }

    private static X11RawButtons? Fail(IntPtr display)
    {
        CloseDisplay(display);
        return null;
    }

    /// <summary>
    /// The display leaves the set only after the close, so errors that surface while closing are
    /// still ignored.
    /// </summary>
    private static void CloseDisplay(IntPtr display)
    {
        XCloseDisplay(display);
        lock (s_handlerLock) s_ownDisplays.Remove(display);
    }

    /// <summary>
    /// The previous handler is copied under the lock but called after it is released, so foreign
    /// code never runs while we hold it.
    /// </summary>
    [UnmanagedCallersOnly]
    private static int OnXError(IntPtr display, IntPtr error)
    {
        delegate* unmanaged<IntPtr, IntPtr, int> previous;
        lock (s_handlerLock)
        {
            if (s_ownDisplays.Contains(display)) return 0;
            previous = s_previousHandler;
        }
        return previous != null ? previous(display, error) : 0;
    }

    // The windows whose _NET_WM_PID is ours, below the given one (the window library sets it on its window).
    private static void FindOwnWindows(IntPtr display, ulong window, ulong pidAtom, ulong pid, HashSet<ulong> into, int depth)
    {
        // The root is depth 0. A window at depth 5 is still tested here, but its children are not
        // visited.
        if (pidAtom != 0 && PidOf(display, window, pidAtom) == pid) into.Add(window);
        if (depth > 4) return; // top-level windows sit one or two frames below the root
        ulong rootOut, parent;
        ulong* children;
        uint count;
        if (XQueryTree(display, window, &rootOut, &parent, &children, &count) == 0) return;
        try
        {
            for (uint i = 0; i < count; i++) FindOwnWindows(display, children[i], pidAtom, pid, into, depth + 1);
        }
        finally
        {
            if (children != null) XFree(children);
        }
    }

    private static ulong? PidOf(IntPtr display, ulong window, ulong pidAtom)
    {
        ulong type, items, after;
        int format;
        byte* prop;
        // Reads at most one 32-bit item and only as a cardinal; a property of another type comes
        // back with no items and yields null, which equals no pid.
        if (XGetWindowProperty(display, window, pidAtom, 0, 1, 0, (ulong)XaCardinal, &type, &format, &items, &after, &prop) != 0) return null;
        // Xlib returns format 32 items as C longs, hence the eight-byte read.
        try { return prop != null && items == 1 && format == 32 ? *(ulong*)prop : null; }
        finally { if (prop != null) XFree(prop); }
    }

    public void TakeChanges(List<MouseButtonChange> into)
    {
        byte* ev = stackalloc byte[192]; // XEvent
        // XNextEvent blocks on an empty queue, so it is called only when an event is waiting.
        while (XPending(_display) > 0)
        {
            XNextEvent(_display, ev);
            var cookie = (XGenericEventCookie*)ev;
            if (cookie->type != GenericEvent || cookie->extension != _opcode) continue;
            if (XGetEventData(_display, cookie) == 0) continue;
            try
            {
                if (cookie->evtype is not (XIRawButtonPress or XIRawButtonRelease)) continue;
                // X counts left 1, middle 2, right 3, so detail 3 becomes button 1; wheel steps (4
                // and up) give -1 and are skipped.
                int button = ((XIRawEvent*)cookie->data)->detail switch { 1 => 0, 3 => 1, 2 => 2, _ => -1 };
                if (button < 0) continue;
                if (cookie->evtype == XIRawButtonPress)
                {
                    _pressCounted[button] = PointerOverOwnWindow();
                    if (_pressCounted[button]) into.Add(new MouseButtonChange(button, true));
                }
                else if (_pressCounted[button])
                {
                    _pressCounted[button] = false;
                    into.Add(new MouseButtonChange(button, false));
                }
            }
            finally
            {
                // Runs on the continue paths too; cookie->data is valid only until this call.
                XFreeEventData(_display, cookie);
            }
        }
    }

    /// <summary>
    /// Raw events name no window, so the pointer is followed down from the root, one child per
    /// step. With root, frame and client window, the third query finds no child and the client is
    /// looked up.
    /// </summary>
    private bool PointerOverOwnWindow()
    {
        ulong window = XDefaultRootWindow(_display);
        for (int depth = 0; depth < 8; depth++)
        {
            ulong rootOut, child;
            int rx, ry, wx, wy;
            uint buttons;
            if (XQueryPointer(_display, window, &rootOut, &child, &rx, &ry, &wx, &wy, &buttons) == 0 || child == 0) break;
            window = child;
        }
        return _ownWindows.Contains(window);
    }

    /// <summary>
    /// Comes last and once: TakeChanges needs the connection open.
    /// </summary>
    public void Dispose() => CloseDisplay(_display);

    [StructLayout(LayoutKind.Sequential)]
    private struct XIEventMask
    {
        public int deviceid;
        public int mask_len;
        public byte* mask;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct XGenericEventCookie
    {
        public int type;
        public ulong serial;
        public int send_event;
        public IntPtr display;
        public int extension;
        public int evtype;
        public uint cookie;
        public void* data;
    }

    /// <summary>
    /// Only the leading part of Xlib's struct, enough to read detail through a pointer; field order
    /// and sizes must match the C layout.
    /// </summary>
    [StructLayout(LayoutKind.Sequential)]
    private struct XIRawEvent
    {
        public int type;
        public ulong serial;
        public int send_event;
        public IntPtr display;
        public int extension;
        public int evtype;
        public ulong time;
        public int deviceid;
        public int sourceid;
        public int detail;
        public int flags;
    }

    /// <summary>
    /// Libraries and entry points are resolved at a binding's first call, which is why TryOpen
    /// catches their absence.
    /// </summary>
    [LibraryImport(X11, StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string? name);

    [LibraryImport(X11)]
    private static partial int XCloseDisplay(IntPtr display);

    [LibraryImport(X11, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int XQueryExtension(IntPtr display, string name, int* opcode, int* firstEvent, int* firstError);

    [LibraryImport(X11, StringMarshalling = StringMarshalling.Utf8)]
    private static partial ulong XInternAtom(IntPtr display, string name, int onlyIfExists);

    [LibraryImport(X11)]
    private static partial ulong XDefaultRootWindow(IntPtr display);

    [LibraryImport(X11)]
    private static partial int XQueryTree(IntPtr display, ulong window, ulong* root, ulong* parent, ulong** children, uint* count);

    [LibraryImport(X11)]
    private static partial int XGetWindowProperty(IntPtr display, ulong window, ulong property, long offset, long length, int delete,
        ulong requestedType, ulong* actualType, int* actualFormat, ulong* items, ulong* bytesAfter, byte** prop);

    [LibraryImport(X11)]
    private static partial int XQueryPointer(IntPtr display, ulong window, ulong* root, ulong* child, int* rootX, int* rootY,
        int* windowX, int* windowY, uint* buttons);

    [LibraryImport(X11)]
    private static partial int XFree(void* data);

    [LibraryImport(X11)]
    private static partial delegate* unmanaged<IntPtr, IntPtr, int> XSetErrorHandler(delegate* unmanaged<IntPtr, IntPtr, int> handler);

    [LibraryImport(X11)]
    private static partial int XFlush(IntPtr display);

    [LibraryImport(X11)]
    private static partial int XPending(IntPtr display);

    [LibraryImport(X11)]
    private static partial int XNextEvent(IntPtr display, byte* ev);

    [LibraryImport(X11)]
    private static partial int XGetEventData(IntPtr display, XGenericEventCookie* cookie);

    [LibraryImport(X11)]
    private static partial void XFreeEventData(IntPtr display, XGenericEventCookie* cookie);

    [LibraryImport(Xi)]
    private static partial int XIQueryVersion(IntPtr display, int* major, int* minor);

    [LibraryImport(Xi)]
    private static partial int XISelectEvents(IntPtr display, ulong window, XIEventMask* masks, int count);
}
