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
        (sink as IDisposable)?.Dispose();
    }

    public static void ClearSinks()
    {
        ILogSink[] old;
        lock (_gate) { old = _sinks; _sinks = Array.Empty<ILogSink>(); }
        foreach (var s in old) (s as IDisposable)?.Dispose();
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

/// <summary>Appends every line to a file in the data folder; the file is started fresh per run.</summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private readonly StreamWriter _writer;
    private readonly object _gate = new();

    public string Path { get; }

    public FileLogSink(string path, bool append = false)
    {
        Path = path;
        var dir = System.IO.Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        _writer = new StreamWriter(new FileStream(path, append ? FileMode.Append : FileMode.Create, FileAccess.Write, FileShare.ReadWrite), new UTF8Encoding(false));
        _writer.AutoFlush = true;
    }

    public void Write(LogLevel level, string message)
    {
        lock (_gate)
        {
            _writer.Write(DateTime.UtcNow.ToString("HH:mm:ss.fff", System.Globalization.CultureInfo.InvariantCulture));
            _writer.Write(' ');
            _writer.Write(ConsoleLogSink.Prefix(level));
            _writer.WriteLine(message);
        }
    }

    public void Dispose()
    {
        lock (_gate) _writer.Dispose();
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
