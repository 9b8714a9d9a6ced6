using System.Runtime.InteropServices;

namespace Mellory.Desktop;

/// <summary>The GL renderer's name (GL_RENDERER) of the current context, read straight from the system GL library.</summary>
internal static unsafe class GlRenderer
{
    private const uint GlRendererName = 0x1F01;

    /// <summary>The name, or null when there is no current context or the GL library cannot be found.</summary>
    public static string? Name()
    {
        foreach (string lib in Libraries())
        {
            if (!NativeLibrary.TryLoad(lib, out IntPtr handle)) continue;
            if (!NativeLibrary.TryGetExport(handle, "glGetString", out IntPtr fn)) continue;
            var getString = (delegate* unmanaged<uint, byte*>)fn;
            byte* text = getString(GlRendererName);
            return text == null ? null : Marshal.PtrToStringUTF8((IntPtr)text);
        }
        return null;
    }

    private static string[] Libraries()
    {
        if (OperatingSystem.IsWindows()) return new[] { "opengl32.dll" };
        if (OperatingSystem.IsMacOS()) return new[] { "/System/Library/Frameworks/OpenGL.framework/OpenGL" };
        return new[] { "libGL.so.1", "libGL.so", "libOpenGL.so.0" };
    }
}
