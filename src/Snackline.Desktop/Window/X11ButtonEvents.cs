/*
 * Opens a private X11 connection and turns raw left-button events into a list of booleans, true
 * for a press and false for a release. TryOpen checks the platform, connects, negotiates the input
 * extension and selects the two raw events on the root window; a failed step yields null instead
 * of a reader. The caller then calls Drain repeatedly to empty the event queue without waiting,
 * and Dispose closes the connection. The display pointer is the shared state: zero means closed.
 */
using System.Runtime.InteropServices;
using Snackline.Engine;

namespace Snackline.Desktop;

/// <summary>
/// Left-button presses and releases from the X server's raw input events, read on a connection of our own.
/// Raw events reach every client that asks, whatever window has the pointer, so they do not take anything
/// from the window library; which of them are ours is decided by <see cref="FingerFeed"/>.
/// </summary>
internal sealed unsafe class X11ButtonEvents : IButtonEvents
{
    private const string X11 = "libX11.so.6";
    private const string Xi = "libXi.so.6";
    private const int GenericEvent = 35;
    private const int RawButtonPress = 15, RawButtonRelease = 16;
    private const int AllMasterDevices = 1;
    private const int LeftButton = 1;

    // Offsets in the 64-bit event cookie and raw event records.
    private const int CookieExtension = 32, CookieEventType = 36, CookieData = 48;
    private const int RawDetail = 56;

    /// <summary>
    /// Static because OnError, a static native callback, has no instance to report to.
    /// </summary>
    private static bool _failed;
    private IntPtr _display;
    /// <summary>
    /// The server assigns extension opcodes at run time, so the number is looked up on opening and
    /// kept for matching events in Drain.
    /// </summary>
    private readonly int _opcode;

    private X11ButtonEvents(IntPtr display, int opcode)
    {
        _display = display;
        _opcode = opcode;
    }

    /// <summary>The reader, or null (logged) where there is no X server with raw input (Windows, macOS, Wayland only).</summary>
    public static X11ButtonEvents? TryOpen(GameLog log)
    {
        // The record offsets above hold only for 64-bit layouts. This return and the next log
        // nothing; later failures go through Fail.
        if (!OperatingSystem.IsLinux() || !Environment.Is64BitProcess) return null;
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
        try
        {
            var display = XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero) return Fail(log, "no X display", IntPtr.Zero);
            if (XQueryExtension(display, "XInputExtension", out var opcode, out _, out _) == 0)
                return Fail(log, "the X server has no input extension", display);
            // In: the version this client speaks. Out: the version the server agrees to, which is
            // why major is tested after the call.
            int major = 2, minor = 2;
            if (XIQueryVersion(display, ref major, ref minor) != 0 || major < 2)
                return Fail(log, "the X input extension is older than 2.0", display);

            var bits = stackalloc byte[4];
            // One bit per event type: 15 lands in byte 1, bit 7, and 16 in byte 2, bit 0, so the
            // four-byte mask covers both.
            bits[RawButtonPress >> 3] |= (byte)(1 << (RawButtonPress & 7));
            bits[RawButtonRelease >> 3] |= (byte)(1 << (RawButtonRelease & 7));
            var mask = new EventMask { deviceId = AllMasterDevices, maskLength = 4, mask = bits };
            // Xlib's own handler ends the process on an error; ours only notes it while we ask.
            _failed = false;
            var previous = XSetErrorHandler(&OnError);
            var selected = XISelectEvents(display, XDefaultRootWindow(display), &mask, 1);
            // Xlib buffers requests and errors arrive later. Waiting for the server here makes a
            // refusal reach OnError before the previous handler returns and _failed is read; 0
            // keeps queued events.
            XSync(display, 0);
            XSetErrorHandler(previous);
            if (selected != 0 || _failed)
                return Fail(log, "raw button events could not be selected", display);
            return new X11ButtonEvents(display, opcode);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return Fail(log, e.Message, IntPtr.Zero);
        }
    }

    private static X11ButtonEvents? Fail(GameLog log, string why, IntPtr display)
    {
        if (display != IntPtr.Zero) XCloseDisplay(display);
        log.Info($"mouse: reading the button once a frame ({why}); clicks quicker than a frame may be missed");
        return null;
    }

    /// <summary>
    /// Appends in arrival order without clearing the list. A click that starts and ends between two
    /// calls still adds true, then false.
    /// </summary>
    public void Drain(List<bool> into)
    {
        if (_display == IntPtr.Zero) return;
        // Room for a whole XEvent, 24 longs of 8 bytes.
        var ev = stackalloc byte[192];
        // XNextEvent blocks on an empty queue, so it is called only when something is pending.
        while (XPending(_display) > 0)
        {
            XNextEvent(_display, ev);
            // Other extensions also send generic events, so the opcode must match too.
            if (*(int*)ev != GenericEvent || *(int*)(ev + CookieExtension) != _opcode) continue;
            var type = *(int*)(ev + CookieEventType);
            if (type != RawButtonPress && type != RawButtonRelease) continue;
            // Zero means no data was fetched, so there is nothing to free; after success the
            // finally block must release it.
            if (XGetEventData(_display, ev) == 0) continue;
            try
            {
                var data = *(byte**)(ev + CookieData);
                if (data != null && *(int*)(data + RawDetail) == LeftButton) into.Add(type == RawButtonPress);
            }
            finally { XFreeEventData(_display, ev); }
        }
    }

    public void Dispose()
    {
        if (_display == IntPtr.Zero) return;
        XCloseDisplay(_display);
        // Makes a second Dispose or a later Drain do nothing instead of using a closed connection.
        _display = IntPtr.Zero;
    }

    [UnmanagedCallersOnly]
    private static int OnError(IntPtr display, IntPtr error)
    {
        _failed = true;
        return 0;
    }

    /// <summary>
    /// Passed to libXi by pointer, so field order and sizes must match the native struct.
    /// </summary>
    [StructLayout(LayoutKind.Sequential)]
    private struct EventMask
    {
        public int deviceId;
        public int maskLength;
        public byte* mask;
    }

    [DllImport(X11)] private static extern IntPtr XOpenDisplay(IntPtr name);
    [DllImport(X11)] private static extern int XCloseDisplay(IntPtr display);
    [DllImport(X11)] private static extern nuint XDefaultRootWindow(IntPtr display);
    [DllImport(X11)] private static extern int XQueryExtension(IntPtr display, string name, out int opcode, out int firstEvent, out int firstError);
    [DllImport(X11)] private static extern int XPending(IntPtr display);
    [DllImport(X11)] private static extern int XNextEvent(IntPtr display, byte* ev);
    [DllImport(X11)] private static extern int XGetEventData(IntPtr display, byte* cookie);
    [DllImport(X11)] private static extern void XFreeEventData(IntPtr display, byte* cookie);
    [DllImport(X11)] private static extern int XSync(IntPtr display, int discard);
    [DllImport(X11)] private static extern delegate* unmanaged<IntPtr, IntPtr, int> XSetErrorHandler(delegate* unmanaged<IntPtr, IntPtr, int> handler);
    [DllImport(Xi)] private static extern int XIQueryVersion(IntPtr display, ref int major, ref int minor);
    [DllImport(Xi)] private static extern int XISelectEvents(IntPtr display, nuint window, EventMask* masks, int count);
}
