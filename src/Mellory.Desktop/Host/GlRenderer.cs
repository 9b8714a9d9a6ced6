using System.Runtime.InteropServices;
using Mellory.Engine;

namespace Mellory.Desktop;

/// <summary>
/// The few GL calls the drawing library does not offer, made straight through the system GL library
/// on the current context: the renderer's name (GL_RENDERER), a flush and a draw with 32-bit indices.
/// </summary>
internal static unsafe class GlRenderer
{
    private const uint GlRendererName = 0x1F01;

    [NotWorldState("the process's GL library, looked up once")]
    private static IntPtr _flush, _drawElements;
    [NotWorldState("the process's GL library, looked up once")]
    private static bool _flushLooked, _drawElementsLooked;

    /// <summary>
    /// Hands everything issued so far to the GL without waiting for it. On a software rasteriser its
    /// worker threads then make those pixels while this thread goes on issuing the rest of the frame.
    /// Does nothing when the GL library cannot be found.
    /// </summary>
    public static void Flush()
    {
        IntPtr fn = Resolve(ref _flush, ref _flushLooked, "glFlush");
        if (fn != IntPtr.Zero) ((delegate* unmanaged<void>)fn)();
    }

    /// <summary>True when <see cref="DrawTriangles32"/> can draw (the GL library has glDrawElements).</summary>
    public static bool CanDrawElements32 => Resolve(ref _drawElements, ref _drawElementsLooked, "glDrawElements") != IntPtr.Zero;

    /// <summary>
    /// Draws triangles from the bound vertex array's 32-bit index buffer (the drawing library's own
    /// calls take 16-bit indices, at most 65536 vertices a mesh).
    /// </summary>
    public static void DrawTriangles32(int indices)
    {
        if (!CanDrawElements32) return;
        const uint triangles = 0x0004, unsignedInt = 0x1405;
        ((delegate* unmanaged<uint, int, uint, void*, void>)_drawElements)(triangles, indices, unsignedInt, null);
    }

    /// <summary>A GL entry point looked up the first time it is asked for and kept, found or not.</summary>
    private static IntPtr Resolve(ref IntPtr fn, ref bool looked, string name)
    {
        if (!looked)
        {
            looked = true;
            fn = Export(name);
        }
        return fn;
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
