/*
 * Opens a separate X connection, selects raw button presses on the root window and counts the left
 * ones each time it is polled. TryOpen does the whole setup and hands out an instance only when
 * every step succeeded. Drain then empties the event queue without waiting, so the caller sets the
 * pace, and Dispose closes the connection. The structs mirror the native Xlib and XInput2 layouts,
 * because the events are read through raw pointers.
 */
using System.Runtime.InteropServices;

namespace Mellory.Desktop;

/// <summary>
/// Counts the left-button presses of the X pointer through its raw input events, on a connection of
/// its own. Null where there is no X display or no input extension (the window then relies on the
/// window library alone).
/// </summary>
internal sealed unsafe partial class RawPointerPresses : IDisposable
{
    private const int GenericEvent = 35;
    private const int XiRawButtonPress = 15;
    private const int XiAllMasterDevices = 1;
    private const int LeftButton = 1;

    /// <summary>
    /// Owned by this instance; zero once disposed, which Drain and Dispose both test before
    /// touching Xlib.
    /// </summary>
    private IntPtr _display;
    /// <summary>
    /// The server assigns this number at run time; Drain needs it to tell XInput events from other
    /// extensions' generic events.
    /// </summary>
    private readonly int _opcode;

    private RawPointerPresses(IntPtr display, int opcode)
    {
        _display = display;
        _opcode = opcode;
    }

    public static RawPointerPresses? TryOpen()
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
        IntPtr d = IntPtr.Zero;
        try
        {
            d = XOpenDisplay(IntPtr.Zero);
            if (d == IntPtr.Zero) return null;
            if (XQueryExtension(d, "XInputExtension", out int opcode, out _, out _) == 0) { XCloseDisplay(d); return null; }
            int major = 2, minor = 2;
            // The version goes in as what the client wants and comes back as what the server
            // supports. Zero means success here, whereas XQueryExtension returns zero for failure.
            if (XIQueryVersion(d, ref major, ref minor) != 0 || major < 2) { XCloseDisplay(d); return null; }
            byte* mask = stackalloc byte[4];
            new Span<byte>(mask, 4).Clear();
            // One bit per event type: 15 >> 3 is byte 1 and 15 & 7 is bit 7, so byte 1 becomes
            // 0x80. Four bytes cover types 0 to 31.
            mask[XiRawButtonPress >> 3] |= (byte)(1 << (XiRawButtonPress & 7));
            var em = new XIEventMask { DeviceId = XiAllMasterDevices, MaskLen = 4, Mask = mask };
            if (XISelectEvents(d, XDefaultRootWindow(d), &em, 1) != 0) { XCloseDisplay(d); return null; }
            // The selection is only queued until flushed; sending it now lets presses before the
            // first Drain be counted.
            XFlush(d);
            return new RawPointerPresses(d, opcode);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            // A missing libXi shows only at its first call, when the display is already open.
            if (d != IntPtr.Zero) XCloseDisplay(d);
            return null;
        }
    }

    /// <summary>Left-button presses since the last call.</summary>
    public int Drain()
    {
        if (_display == IntPtr.Zero) return 0;
        int presses = 0;
        XEvent ev;
        // XNextEvent blocks on an empty queue, so it is called only while events are pending.
        while (XPending(_display) > 0)
        {
            XNextEvent(_display, &ev);
            var cookie = (XGenericEventCookie*)&ev;
            if (cookie->Type != GenericEvent || cookie->Extension != _opcode) continue;
            // The payload is fetched separately; zero means none was obtained, so there is nothing
            // to free.
            if (XGetEventData(_display, cookie) == 0) continue;
            if (cookie->EvType == XiRawButtonPress && ((XIRawEvent*)cookie->Data)->Detail == LeftButton) presses++;
            // Runs for uncounted events too, since every fetched payload must be released.
            XFreeEventData(_display, cookie);
        }
        return presses;
    }

    public void Dispose()
    {
        if (_display == IntPtr.Zero) return;
        XCloseDisplay(_display);
        _display = IntPtr.Zero;
    }

    /// <summary>
    /// Xlib writes a full event union of 24 longs, 192 bytes on 64-bit; a smaller buffer would let
    /// it overwrite the stack.
    /// </summary>
    [StructLayout(LayoutKind.Sequential, Size = 192)]
    private struct XEvent { public int Type; }

    [StructLayout(LayoutKind.Sequential)]
    private struct XGenericEventCookie
    {
        public int Type;
        public nuint Serial;
        public int SendEvent;
        public IntPtr Display;
        public int Extension;
        public int EvType;
        public uint Cookie;
        public void* Data;
    }

    /// <summary>
    /// Field order and widths fix the offset of Detail, the button number; nuint stands for C's
    /// unsigned long.
    /// </summary>
    [StructLayout(LayoutKind.Sequential)]
    private struct XIRawEvent
    {
        public int Type;
        public nuint Serial;
        public int SendEvent;
        public IntPtr Display;
        public int Extension;
        public int EvType;
        public nuint Time;
        public int DeviceId;
        public int SourceId;
        public int Detail;
        public int Flags;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct XIEventMask
    {
        public int DeviceId;
        public int MaskLen;
        public byte* Mask;
    }

    private const string X11 = "libX11.so.6";
    private const string Xi = "libXi.so.6";

    [LibraryImport(X11)] private static partial IntPtr XOpenDisplay(IntPtr name);
    [LibraryImport(X11)] private static partial int XCloseDisplay(IntPtr display);
    [LibraryImport(X11, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int XQueryExtension(IntPtr display, string name, out int opcode, out int firstEvent, out int firstError);
    [LibraryImport(X11)] private static partial nuint XDefaultRootWindow(IntPtr display);
    [LibraryImport(X11)] private static partial int XFlush(IntPtr display);
    [LibraryImport(X11)] private static partial int XPending(IntPtr display);
    [LibraryImport(X11)] private static partial int XNextEvent(IntPtr display, XEvent* ev);
    [LibraryImport(X11)] private static partial int XGetEventData(IntPtr display, XGenericEventCookie* cookie);
    [LibraryImport(X11)] private static partial void XFreeEventData(IntPtr display, XGenericEventCookie* cookie);
    [LibraryImport(Xi)] private static partial int XIQueryVersion(IntPtr display, ref int major, ref int minor);
    [LibraryImport(Xi)] private static partial int XISelectEvents(IntPtr display, nuint window, XIEventMask* masks, int count);
}
