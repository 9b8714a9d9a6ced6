/*
 * Write appends to one list under a lock on that list, and the searches scan it under the same
 * lock, so other threads may log meanwhile.
 */
namespace Mellory.Engine;

/// <summary>Keeps every line in memory, for tests that check what was logged and in which order.</summary>
public sealed class CaptureLogSink : ILogSink
{
    public readonly record struct Entry(LogLevel Level, string Message);

    private readonly List<Entry> _entries = new();

    /// <summary>
    /// A live view: it grows with later writes and empties on Clear, unlike the list from Messages.
    /// </summary>
    public IReadOnlyList<Entry> Entries => _entries;

    public void Write(LogLevel level, string message)
    {
        lock (_entries) _entries.Add(new Entry(level, message));
    }

    public void Clear()
    {
        lock (_entries) _entries.Clear();
    }

    /// <summary>
    /// Matching is case-sensitive; a null level accepts all levels, and an empty fragment matches
    /// any message.
    /// </summary>
    public bool Contains(string fragment, LogLevel? level = null)
    {
        lock (_entries)
            foreach (var e in _entries)
                if ((level == null || e.Level == level) && e.Message.Contains(fragment, StringComparison.Ordinal))
                    return true;
        return false;
    }

    /// <summary>
    /// Counts entries, not occurrences: a message holding the fragment twice adds one.
    /// </summary>
    public int Count(string fragment, LogLevel? level = null)
    {
        int n = 0;
        lock (_entries)
            foreach (var e in _entries)
                if ((level == null || e.Level == level) && e.Message.Contains(fragment, StringComparison.Ordinal))
                    n++;
        return n;
    }

    /// <summary>
    /// Builds a new list in logging order, which later writes or Clear leave untouched.
    /// </summary>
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
