using System.Runtime.InteropServices;

namespace Mellory.Desktop;

/// <summary>
/// Whether a window can be opened at all. The window library crashes the process when it finds no
/// display, so on Linux we open the X display ourselves first.
/// </summary>
internal static partial class DisplayProbe
{
    // An X server resets when its last client leaves, and a window opened during the reset fails
    // (the window library then crashes): the probe's connection stays open for the life of the
    // process, so the window's connection is never the first after a reset.
    [Mellory.Engine.NotWorldState("one X connection held for the life of the process")]
    private static IntPtr _held;

    // A server that is resetting after another program left refuses connections for a moment.
    private const int OpenTries = 10;
    private const int RetryMilliseconds = 100;

    /// <summary>Null when a window can be tried, else why not.</summary>
    public static string? WhyNoDisplay()
    {
        if (!OperatingSystem.IsLinux()) return null;
        string? x11 = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(x11))
            return string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))
                ? "no display to open a window on (DISPLAY is not set)"
                : null;
        try
        {
            if (_held != IntPtr.Zero) return null;
            for (int i = 0; i < OpenTries && _held == IntPtr.Zero; i++)
            {
                if (i > 0) Thread.Sleep(RetryMilliseconds);
                _held = XOpenDisplay(IntPtr.Zero);
            }
            return _held == IntPtr.Zero ? "cannot open the display " + x11 : null;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            return "the X11 client library (libX11) is not installed";
        }
    }

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(IntPtr name);
}
