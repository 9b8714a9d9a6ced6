using System.Runtime.InteropServices;
using System.Text;

namespace Mellory.Desktop;

/// <summary>
/// A text kept as a native, zero-terminated UTF-8 buffer, so drawing it every frame costs no
/// managed allocation (the string overloads of the drawing calls encode on every call).
/// </summary>
internal sealed unsafe class NativeText : IDisposable
{
    private IntPtr _buffer;

    public string Text { get; private set; } = "";

    public NativeText(string text) => Set(text);

    /// <summary>Re-encodes only when the text really changed.</summary>
    public void Set(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (_buffer != IntPtr.Zero && string.Equals(text, Text, StringComparison.Ordinal)) return;
        Free();
        int len = Encoding.UTF8.GetByteCount(text);
        _buffer = Marshal.AllocHGlobal(len + 1);
        var span = new Span<byte>((void*)_buffer, len + 1);
        Encoding.UTF8.GetBytes(text, span);
        span[len] = 0;
        Text = text;
    }

    public sbyte* Pointer => (sbyte*)_buffer;

    private void Free()
    {
        if (_buffer == IntPtr.Zero) return;
        Marshal.FreeHGlobal(_buffer);
        _buffer = IntPtr.Zero;
    }

    public void Dispose() => Free();
}
