using System.Text;

namespace Mellory.Engine;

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
