using System.Text;

namespace Mellory.Engine;

public enum LogLevel { Info, Warning, Error }

public interface ILogSink
{
    void Write(LogLevel level, string message);
}

/// <summary>
/// The one log of the process. Sinks are swapped per world so tests can capture what the game says.
/// </summary>
public static class Log
{
    [NotWorldState("the process's sinks: the host installs them before a world and removes them after")]
    private static ILogSink[] _sinks = Array.Empty<ILogSink>();
    private static readonly object _gate = new();

    public static void AddSink(ILogSink sink)
    {
        lock (_gate)
        {
            var next = new ILogSink[_sinks.Length + 1];
            _sinks.CopyTo(next, 0);
            next[^1] = sink;
            _sinks = next;
        }
    }

    public static void RemoveSink(ILogSink sink)
    {
        lock (_gate)
        {
            int i = Array.IndexOf(_sinks, sink);
            if (i < 0) return;
            var next = new ILogSink[_sinks.Length - 1];
            for (int s = 0, d = 0; s < _sinks.Length; s++)
                if (s != i) next[d++] = _sinks[s];
            _sinks = next;
        }
        DisposeQuietly(sink);
    }

    public static void ClearSinks()
    {
        ILogSink[] old;
        lock (_gate) { old = _sinks; _sinks = Array.Empty<ILogSink>(); }
        foreach (var s in old) DisposeQuietly(s);
    }

    // A sink that fails to close (a full disk) must not take the game down on its way out.
    private static void DisposeQuietly(ILogSink sink)
    {
        try { (sink as IDisposable)?.Dispose(); }
        catch (Exception) { }
    }

    public static IReadOnlyList<ILogSink> Sinks => _sinks;

    public static void Info(string message) => Write(LogLevel.Info, message);
    public static void Warning(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Info(string format, params object?[] args) => Write(LogLevel.Info, Format(format, args));
    public static void Warning(string format, params object?[] args) => Write(LogLevel.Warning, Format(format, args));
    public static void Error(string format, params object?[] args) => Write(LogLevel.Error, Format(format, args));

    /// <summary>An exception with its stack, prefixed by where it was caught.</summary>
    public static void Exception(Exception ex, string? context = null)
    {
        var sb = new StringBuilder();
        if (!string.IsNullOrEmpty(context)) sb.Append(context).Append(": ");
        sb.Append(ex);
        Write(LogLevel.Error, sb.ToString());
    }

    public static void Write(LogLevel level, string message)
    {
        var sinks = _sinks;
        for (int i = 0; i < sinks.Length; i++)
        {
            try { sinks[i].Write(level, message); }
            catch { /* a broken sink must never take the game down */ }
        }
    }

    private static string Format(string format, object?[] args)
    {
        try { return string.Format(System.Globalization.CultureInfo.InvariantCulture, format, args); }
        catch (FormatException) { return format + " [" + string.Join(", ", args) + "]"; }
    }
}

public sealed class ConsoleLogSink : ILogSink
{
    public LogLevel MinLevel { get; set; } = LogLevel.Info;

    public void Write(LogLevel level, string message)
    {
        if (level < MinLevel) return;
        var w = level == LogLevel.Info ? Console.Out : Console.Error;
        w.WriteLine(Prefix(level) + message);
    }

    internal static string Prefix(LogLevel level) => level switch
    {
        LogLevel.Warning => "[warn] ",
        LogLevel.Error => "[error] ",
        _ => "[info] ",
    };
}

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

/// <summary>Keeps every line in memory, for tests that check what was logged and in which order.</summary>
public sealed class CaptureLogSink : ILogSink
{
    public readonly record struct Entry(LogLevel Level, string Message);

    private readonly List<Entry> _entries = new();

    public IReadOnlyList<Entry> Entries => _entries;

    public void Write(LogLevel level, string message)
    {
        lock (_entries) _entries.Add(new Entry(level, message));
    }

    public void Clear()
    {
        lock (_entries) _entries.Clear();
    }

    public bool Contains(string fragment, LogLevel? level = null)
    {
        lock (_entries)
            foreach (var e in _entries)
                if ((level == null || e.Level == level) && e.Message.Contains(fragment, StringComparison.Ordinal))
                    return true;
        return false;
    }

    public int Count(string fragment, LogLevel? level = null)
    {
        int n = 0;
        lock (_entries)
            foreach (var e in _entries)
                if ((level == null || e.Level == level) && e.Message.Contains(fragment, StringComparison.Ordinal))
                    n++;
        return n;
    }

    public IReadOnlyList<string> Messages(LogLevel? level = null)
    {
        lock (_entries)
        {
            var list = new List<string>(_entries.Count);
            foreach (var e in _entries)
                if (level == null || e.Level == level) list.Add(e.Message);
            return list;
        }
    }
}
