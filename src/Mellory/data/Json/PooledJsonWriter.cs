using System.Buffers;
using System.Text;
using System.Text.Json;

namespace Vorn;

/// <summary>
/// A JSON writer over a byte buffer kept for the next text, so a save allocates only the string it
/// returns, or nothing when the text is taken as characters (<see cref="WrittenChars"/>). One is kept per thread; a text written while another is being written (a record's callback
/// that logs a record) gets its own.
/// </summary>
internal sealed class PooledJsonWriter
{
    // A buffer grown past this by one very large text is dropped rather than kept for ever.
    private const int KeepBytes = 4 << 20;

    // Scratch only: holds no state between texts, so a fresh world has nothing to reset here.
    [ThreadStatic, Mellory.Engine.NotWorldState("a spare writer per thread; it holds nothing between texts")]
    private static PooledJsonWriter? t_free;

    private static readonly JsonWriterOptions Options = new() { Encoder = AsciiJsonEncoder.Instance };

    private readonly ArrayBufferWriter<byte> _buffer = new(1024);
    private char[] _chars = new char[1024];
    public readonly Utf8JsonWriter Writer;

    private PooledJsonWriter() => Writer = new Utf8JsonWriter(_buffer, Options);

    public static PooledJsonWriter Acquire()
    {
        var w = t_free ?? new PooledJsonWriter();
        t_free = null;
        w._buffer.ResetWrittenCount();
        w.Writer.Reset(w._buffer);
        return w;
    }

    /// <summary>The text written; the writer goes back for the next text.</summary>
    public string ReleaseToString()
    {
        Writer.Flush();
        string text = Encoding.UTF8.GetString(_buffer.WrittenSpan);
        Release();
        return text;
    }

    /// <summary>
    /// The text written, as characters in a buffer this writer reuses: valid until the writer is
    /// released or written to again.
    /// </summary>
    public ReadOnlySpan<char> WrittenChars()
    {
        Writer.Flush();
        var bytes = _buffer.WrittenSpan;
        int n = Encoding.UTF8.GetMaxCharCount(bytes.Length);
        if (_chars.Length < n) _chars = new char[Math.Max(n, _chars.Length * 2)];
        int written = Encoding.UTF8.GetChars(bytes, _chars);
        return new ReadOnlySpan<char>(_chars, 0, written);
    }

    /// <summary>Back for the next text, whatever was written (also after a failed write).</summary>
    public void Release()
    {
        if (_buffer.Capacity > KeepBytes || _chars.Length > KeepBytes) return;
        t_free = this;
    }
}
