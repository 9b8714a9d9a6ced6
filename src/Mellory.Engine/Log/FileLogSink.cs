using System.Text;

namespace Mellory.Engine;

/// <summary>
/// Appends every line to a file in the data folder; the file is started fresh per run. A line that
/// cannot be written (a full disk) is dropped, never thrown; the next line that can be written is
/// preceded by the number dropped. Lines go straight to the file (no buffer that a failed write
/// would leave behind for the close to trip over).
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private readonly Stream _stream;
    private readonly object _gate = new();
    private char[] _chars = new char[512];
    private byte[] _bytes = new byte[1024];
    private int _droppedRun;
    private bool _closed;

    public string Path { get; }

    /// <summary>Lines that could not be written since the sink was opened.</summary>
    public int DroppedLines { get; private set; }

    public FileLogSink(string path, bool append = false)
        : this(OpenFile(path, append), path) { }

    internal FileLogSink(Stream stream, string path)
    {
        _stream = stream;
        Path = path;
    }

    private static FileStream OpenFile(string path, bool append)
    {
        var dir = System.IO.Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        return new FileStream(path, append ? FileMode.Append : FileMode.Create, FileAccess.Write, FileShare.ReadWrite, 1);
    }

    public void Write(LogLevel level, string message)
    {
        lock (_gate)
        {
            if (_closed) return;
            try
            {
                if (_droppedRun > 0)
                {
                    WriteLine(LogLevel.Warning, "(" + _droppedRun.ToString(System.Globalization.CultureInfo.InvariantCulture)
                                                + " log lines before this one could not be written to this file)");
                    _droppedRun = 0;
                }
                WriteLine(level, message);
            }
            catch (Exception ex)
            {
                DroppedLines++;
                if (_droppedRun++ == 0) TellConsole(ex);
            }
        }
    }

    private void WriteLine(LogLevel level, string? message)
    {
        message ??= "";
        string prefix = ConsoleLogSink.Prefix(level);
        int length = 13 + prefix.Length + message.Length + Environment.NewLine.Length;
        if (_chars.Length < length) _chars = new char[Math.Max(length, _chars.Length * 2)];
        var span = _chars.AsSpan();
        DateTime.UtcNow.TryFormat(span, out int n, "HH:mm:ss.fff", System.Globalization.CultureInfo.InvariantCulture);
        span[n++] = ' ';
        prefix.AsSpan().CopyTo(span[n..]);
        n += prefix.Length;
        message.AsSpan().CopyTo(span[n..]);
        n += message.Length;
        Environment.NewLine.AsSpan().CopyTo(span[n..]);
        n += Environment.NewLine.Length;

        int max = Encoding.UTF8.GetMaxByteCount(n);
        if (_bytes.Length < max) _bytes = new byte[Math.Max(max, _bytes.Length * 2)];
        int bytes = Encoding.UTF8.GetBytes(_chars, 0, n, _bytes, 0);
        _stream.Write(_bytes, 0, bytes);
    }

    private void TellConsole(Exception ex)
    {
        try { Console.Error.WriteLine("[warn] Cannot write to the log file " + Path + " (" + ex.Message + "); its lines are dropped until it can."); }
        catch (Exception) { /* nowhere left to say it */ }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            if (_closed) return;
            _closed = true;
            try { _stream.Dispose(); }
            catch (Exception) { /* closing a file on a full disk must not end the game */ }
        }
    }
}
