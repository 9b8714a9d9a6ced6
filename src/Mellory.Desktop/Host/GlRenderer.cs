using System.Runtime.InteropServices;
using Mellory.Engine;

namespace Mellory.Desktop;

/// <summary>
/// The few GL calls the drawing library does not offer, made straight through the system GL library
/// on the current context: the renderer's name (GL_RENDERER) and a flush.
/// </summary>
internal static unsafe class GlRenderer
{
    private const uint GlRendererName = 0x1F01;

    [NotWorldState("the process's GL library, looked up once")]
    private static IntPtr _flush;
    [NotWorldState("the process's GL library, looked up once")]
    private static bool _flushLooked;

    /// <summary>
    /// Hands everything issued so far to the GL without waiting for it. On a software rasteriser its
    /// worker threads then make those pixels while this thread goes on issuing the rest of the frame.
    /// Does nothing when the GL library cannot be found.
    /// </summary>
    public static void Flush()
    {
        if (!_flushLooked)
        {
            _flushLooked = true;
            _flush = Export("glFlush");
        }
        if (_flush != IntPtr.Zero) ((delegate* unmanaged<void>)_flush)();
    }

    private static IntPtr Export(string name)
    {
        foreach (string lib in Libraries())
            if (NativeLibrary.TryLoad(lib, out IntPtr handle) && NativeLibrary.TryGetExport(handle, name, out IntPtr fn)) return fn;
        return IntPtr.Zero;
    }

    /// <summary>The name, or null when there is no current context or the GL library cannot be found.</summary>
    public static string? Name()
    {
        IntPtr fn = Export("glGetString");
        if (fn == IntPtr.Zero) return null;
        byte* text = ((delegate* unmanaged<uint, byte*>)fn)(GlRendererName);
        return text == null ? null : Marshal.PtrToStringUTF8((IntPtr)text);
    }

    private static string[] Libraries()
    {
        if (OperatingSystem.IsWindows()) return new[] { "opengl32.dll" };
        if (OperatingSystem.IsMacOS()) return new[] { "/System/Library/Frameworks/OpenGL.framework/OpenGL" };
        return new[] { "libGL.so.1", "libGL.so", "libOpenGL.so.0" };
    }
}
