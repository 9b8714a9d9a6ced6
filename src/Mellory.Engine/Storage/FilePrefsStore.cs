using System.Buffers;
using System.Diagnostics;
using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Mellory.Engine;

/// <summary>
/// The player's preferences in one JSON file:
/// <c>{"version":1,"values":{"Sound":{"i":1},"Vol":{"f":0.5},"Name":{"s":"..."}}}</c>.
/// Writes are atomic (temp file, flushed to disk, then swapped in with the previous file kept as
/// <see cref="BackupPath"/>). A file (or folder) that cannot be read is moved aside, never overwritten,
/// and the backup (or nothing) is loaded instead. Nothing here throws into the game: failures are
/// logged once with a count, shown through <see cref="SaveFailing"/>, and retried.
/// <para>
/// With <see cref="StartAutoSave"/> a writer thread saves every change within about a second on its
/// own (<see cref="SaveDelaySeconds"/> after the first change, at most once per
/// <see cref="MinSecondsBetweenSaves"/>), so a killed process loses at most about a second. The game's
/// thread only takes a lock to change a value; the snapshot, the JSON and the disk are the writer's.
/// Without it, <see cref="SaveIfDue"/> does the same when called. <see cref="MemoryPrefsStore.Flush"/>
/// always writes at once (quit, focus loss); <see cref="FlushSoon"/>, the frame loop's periodic flush,
/// only wakes the writer; <see cref="Dispose"/> stops the writer and writes what is left. Texts set as
/// characters are copied into the snapshot under the lock, since the game reuses their buffers.
/// </para>
/// </summary>
public sealed class FilePrefsStore : MemoryPrefsStore, IDisposable
{
    public const string DefaultFileName = "prefs.json";
    public const int FormatVersion = 1;

    /// <summary>A burst of changes (a table save touches several keys) goes out in one write.</summary>
    public const double SaveDelaySeconds = 0.25;
    public const double MinSecondsBetweenSaves = 1.0;
    /// <summary>While saving keeps failing the same way, a reminder with the count is logged this often.</summary>
    public const double FailureReportSeconds = 60.0;

    private static readonly JsonWriterOptions WriterOptions = new()
    {
        Indented = true,
        // The file is ours, never embedded in a page: keep Chinese and other text readable.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    private readonly PrefsFiles _files;
    private readonly Func<double> _clock;

    // Held for a whole snapshot-and-write, so writes from the writer thread and Flush never overlap
    // and the last snapshot taken is the last one written. Taken before Gate, never inside it.
    private readonly object _io = new();

    // Under Gate.
    private double _dirtySince;
    private bool _flushAsked;
    private double _lastAttempt = double.NegativeInfinity;
    private Thread? _writer;
    private bool _stopping;

    // Under _io: the snapshot and its serialisation, reused from one write to the next.
    private string[] _snapKeys = Array.Empty<string>();
    private PrefValue[] _snapValues = Array.Empty<PrefValue>();
    // The snapshot's own copies of the texts held as characters (the game changes those in place).
    private PrefText[] _snapTexts = Array.Empty<PrefText>();
    private readonly ArrayBufferWriter<byte> _json = new(4096);
    private Utf8JsonWriter? _jsonWriter;

    // Under _io: the main file was unreadable and could not be moved aside; it must not be written over.
    private bool _unreadableMainInPlace;

    // Under _io: the current run of failed saves.
    private int _failures;
    private string? _loggedError;
    private double _lastReport;
    private volatile bool _saveFailing;
    private volatile string? _saveProblem;

    public string Path { get; }
    public string BackupPath { get; }
    public string TempPath { get; }

    /// <summary>Where an unreadable file was put at load, or null when the file was fine.</summary>
    public string? CorruptCopyPath { get; private set; }

    /// <summary>The values came from the backup because the main file was missing or unreadable.</summary>
    public bool LoadedFromBackup { get; private set; }

    /// <summary>Writes to the disk so far (successful or not), for tests and the log.</summary>
    public int WriteAttempts { get; private set; }

    public override bool SaveFailing => _saveFailing;
    public override string? SaveProblem => _saveProblem;

    /// <summary>The last save's error in full, while <see cref="SaveFailing"/>.</summary>
    public string? LastSaveError => _saveFailing ? _loggedError : null;

    public FilePrefsStore(string path) : this(path, PrefsFiles.Real, null) { }

    /// <param name="clock">Seconds on a steady clock; the process's own when null.</param>
    internal FilePrefsStore(string path, PrefsFiles files, Func<double>? clock)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        _files = files;
        _clock = clock ?? SteadySeconds;
        Path = System.IO.Path.GetFullPath(path);
        BackupPath = Path + ".bak";
        TempPath = Path + ".tmp";
        Load();
    }

    /// <summary>The store at <see cref="DefaultFileName"/> in a data folder.</summary>
    public static FilePrefsStore InFolder(string dataDir) =>
        new(System.IO.Path.Combine(dataDir, DefaultFileName));

    private static double SteadySeconds() => Stopwatch.GetTimestamp() / (double)Stopwatch.Frequency;

    // ---- loading ----

    private void Load()
    {
        // A temp file is only ever half of an interrupted write: the main file or the backup is whole.
        DeleteQuietly(TempPath, "leftover temp file");

        if (_files.DirectoryExists(Path))
        {
            KeepUnreadableAside("it is a folder, not a file");
            LoadBackup();
        }
        else if (_files.FileExists(Path))
        {
            if (TryRead(_files, Path, out var values, out var reason))
            {
                Apply(values);
                return;
            }
            KeepUnreadableAside(reason);
            LoadBackup();
        }
        else if (_files.FileExists(BackupPath))
        {
            // A write was cut between keeping the backup and swapping in the new file.
            Log.Warning($"Preferences file \"{Path}\" is missing; using the backup \"{BackupPath}\".");
            LoadBackup();
        }
    }

    private void LoadBackup()
    {
        if (!_files.FileExists(BackupPath))
        {
            Log.Warning($"No preferences backup at \"{BackupPath}\"; starting with defaults.");
            return;
        }
        if (TryRead(_files, BackupPath, out var values, out var reason))
        {
            Apply(values);
            LoadedFromBackup = true;
            // Write the recovered values back to the main file at the next save.
            Dirty = true;
            _dirtySince = _clock();
            Log.Warning($"Preferences loaded from the backup \"{BackupPath}\" ({values.Count} values).");
            return;
        }
        Log.Error($"Preferences backup \"{BackupPath}\" cannot be read either ({reason}); starting with defaults.");
    }

    private void Apply(Dictionary<string, PrefValue> values)
    {
        Values.Clear();
        foreach (var kv in values) Values[kv.Key] = kv.Value;
    }

    private void KeepUnreadableAside(string reason)
    {
        if (TryMoveAside(Path, out var aside, out var moveError))
        {
            CorruptCopyPath = aside;
            Log.Error($"Preferences file \"{Path}\" cannot be read ({reason}); kept it as \"{aside}\".");
        }
        else
        {
            _unreadableMainInPlace = true;
            Log.Error($"Preferences file \"{Path}\" cannot be read ({reason}) and could not be moved aside ({moveError}); it will not be written over.");
        }
    }

    /// <summary>Renames a file or folder to a free "*.corrupt-{UTC time}" name beside it.</summary>
    private bool TryMoveAside(string target, out string aside, out string error)
    {
        var stamp = Time.Clock.UtcNow.ToUniversalTime().ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var stem = target + ".corrupt-" + stamp;
        bool folder = _files.DirectoryExists(target);
        error = "";
        for (int n = 1; n < 1000; n++)
        {
            aside = n == 1 ? stem : stem + "-" + n.ToString(CultureInfo.InvariantCulture);
            if (_files.FileExists(aside) || _files.DirectoryExists(aside)) continue;
            try
            {
                if (folder) _files.MoveDirectory(target, aside);
                else _files.Move(target, aside);
                return true;
            }
            catch (Exception ex)
            {
                error = ex.Message;
                // Lost a race for this name: try the next one; any other failure is final.
                if (!_files.FileExists(aside) && !_files.DirectoryExists(aside)) break;
            }
        }
        aside = "";
        if (error.Length == 0) error = "no free name";
        return false;
    }

    /// <summary>Parses one preferences file. Unknown value types are skipped with a warning.</summary>
    internal static bool TryRead(string file, out Dictionary<string, PrefValue> values, out string reason) =>
        TryRead(PrefsFiles.Real, file, out values, out reason);

    private static bool TryRead(PrefsFiles files, string file, out Dictionary<string, PrefValue> values, out string reason)
    {
        values = new Dictionary<string, PrefValue>(StringComparer.Ordinal);
        byte[] bytes;
        try { bytes = files.ReadAllBytes(file); }
        catch (Exception ex)
        {
            reason = ex.Message;
            return false;
        }
        var json = new ReadOnlyMemory<byte>(bytes);
        if (json.Span.StartsWith(new byte[] { 0xEF, 0xBB, 0xBF })) json = json[3..];

        try
        {
            using var doc = JsonDocument.Parse(json);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                reason = "not a JSON object";
                return false;
            }
            if (root.TryGetProperty("version", out var version)
                && (version.ValueKind != JsonValueKind.Number || !version.TryGetInt32(out var v) || v < 1))
            {
                reason = "bad version";
                return false;
            }
            if (!root.TryGetProperty("values", out var list) || list.ValueKind != JsonValueKind.Object)
            {
                reason = "no \"values\" object";
                return false;
            }
            foreach (var entry in list.EnumerateObject())
            {
                if (TryReadValue(entry.Value, out var value)) values[entry.Name] = value;
                else Log.Warning($"Preference \"{entry.Name}\" in \"{file}\" has an unknown type or a bad value; skipped.");
            }
        }
        catch (Exception ex) when (ex is JsonException or InvalidOperationException or ArgumentException)
        {
            reason = ex.Message;
            values.Clear();
            return false;
        }
        reason = "";
        return true;
    }

    private static bool TryReadValue(JsonElement e, out PrefValue value)
    {
        value = default;
        if (e.ValueKind != JsonValueKind.Object) return false;
        using var props = e.EnumerateObject();
        if (!props.MoveNext()) return false;
        var p = props.Current;
        if (props.MoveNext()) return false; // exactly one tag per value
        try
        {
            switch (p.Name)
            {
                case "i" when p.Value.ValueKind == JsonValueKind.Number && p.Value.TryGetInt32(out var i):
                    value = PrefValue.Of(i);
                    return true;
                case "f" when p.Value.ValueKind == JsonValueKind.Number:
                    // Parsed from the text itself: correctly rounded, so the shortest form gives back the same bits.
                    if (!float.TryParse(p.Value.GetRawText(), NumberStyles.Float, CultureInfo.InvariantCulture, out var f)) return false;
                    value = PrefValue.Of(f);
                    return true;
                case "f" when p.Value.ValueKind == JsonValueKind.String:
                    // JSON has no NaN or infinities; they are written as their invariant names.
                    var text = p.Value.GetString();
                    if (text is not ("NaN" or "Infinity" or "-Infinity")) return false;
                    value = PrefValue.Of(float.Parse(text, NumberStyles.Float, CultureInfo.InvariantCulture));
                    return true;
                case "s" when p.Value.ValueKind == JsonValueKind.String:
                    value = PrefValue.Of(p.Value.GetString()!);
                    return true;
                default:
                    return false;
            }
        }
        catch (InvalidOperationException)
        {
            return false; // e.g. a string that is not valid UTF-8
        }
    }


    // ---- scheduling ----

    /// <summary>Starts the writer thread that saves changes on its own; idempotent.</summary>
    public FilePrefsStore StartAutoSave()
    {
        Thread thread;
        lock (Gate)
        {
            if (_writer != null || _stopping) return this;
            thread = new Thread(AutoSaveLoop) { IsBackground = true, Name = "Preferences writer" };
            _writer = thread;
        }
        thread.Start();
        return this;
    }

    /// <summary>The writer thread runs.</summary>
    public bool AutoSaving
    {
        get { lock (Gate) return _writer != null; }
    }

    /// <summary>Stops the writer thread (it finishes the write it is in) and writes what is left.</summary>
    public void Dispose()
    {
        Thread? thread;
        lock (Gate)
        {
            _stopping = true;
            thread = _writer;
            Monitor.PulseAll(Gate);
        }
        if (thread != null && !thread.Join(TimeSpan.FromSeconds(30)))
            Log.Warning("The preferences writer did not stop within 30 s; writing the preferences from here.");
        lock (Gate) _writer = null;
        Flush();
        if (SaveFailing)
            Log.Error($"Preferences could not be saved to \"{Path}\" before closing ({_failures} failed attempts): {_loggedError}");
    }

    /// <summary>Writes now if there are changes and their save is due; true when it wrote (or tried).</summary>
    public bool SaveIfDue() => Write(onlyWhenDue: true);

    /// <summary>Under Gate: when the pending changes are to be written.</summary>
    private double DueAt() =>
        _flushAsked ? double.NegativeInfinity : Math.Max(_dirtySince + SaveDelaySeconds, _lastAttempt + MinSecondsBetweenSaves);

    /// <summary>
    /// With the writer thread running, asks it to write now and returns at once (the frame thread neither
    /// serialises nor touches the disk); without it, writes here as <see cref="MemoryPrefsStore.Flush"/> does.
    /// </summary>
    public override void FlushSoon()
    {
        lock (Gate)
        {
            if (_writer != null && !_stopping)
            {
                if (!Dirty) return;
                _flushAsked = true;
                Monitor.Pulse(Gate);
                return;
            }
        }
        Flush();
    }

    protected override void OnChanged(bool wasDirty)
    {
        if (wasDirty) return;
        _dirtySince = _clock();
        if (_writer != null) Monitor.Pulse(Gate);
    }

    protected override void FlushCore() => Write(onlyWhenDue: false);

    private void AutoSaveLoop()
    {
        while (true)
        {
            lock (Gate)
            {
                while (true)
                {
                    if (_stopping) return;
                    if (!Dirty) { Monitor.Wait(Gate); continue; }
                    double wait = DueAt() - _clock();
                    if (wait <= 0) break;
                    Monitor.Wait(Gate, TimeSpan.FromSeconds(Math.Min(wait, MinSecondsBetweenSaves)));
                }
            }
            try { Write(onlyWhenDue: true); }
            catch (Exception ex)
            {
                // Not expected (every disk error is caught below), but the writer must live on.
                Log.Exception(ex, "Preferences writer");
                lock (Gate) if (!_stopping) Monitor.Wait(Gate, TimeSpan.FromSeconds(MinSecondsBetweenSaves));
            }
        }
    }

    // ---- writing ----

    private bool Write(bool onlyWhenDue)
    {
        lock (_io)
        {
            int count;
            lock (Gate)
            {
                if (!Dirty) return false;
                double now = _clock();
                if (onlyWhenDue && now < DueAt()) return false;
                _lastAttempt = now;
                _flushAsked = false;
                count = Snapshot();
                Dirty = false;
            }

            WriteAttempts++;
            string? error = null, problem = null;
            try { WriteSnapshot(count, out error, out problem); }
            catch (Exception ex)
            {
                error = ex.GetType().Name + ": " + ex.Message;
                problem = ProblemOf(ex);
            }

            if (error == null)
            {
                ReportSaved();
                return true;
            }
            lock (Gate)
            {
                // Owed again; a change made meanwhile keeps its own time.
                if (!Dirty) _dirtySince = _lastAttempt;
                Dirty = true;
            }
            ReportFailure(error, problem ?? "the data folder cannot be written to");
            return true;
        }
    }

    /// <summary>Under Gate: copies the values into the reused snapshot arrays.</summary>
    private int Snapshot()
    {
        int n = Values.Count;
        if (_snapKeys.Length < n)
        {
            int size = Math.Max(n, _snapKeys.Length * 2);
            _snapKeys = new string[size];
            _snapValues = new PrefValue[size];
            Array.Resize(ref _snapTexts, size);
        }
        int i = 0;
        foreach (var kv in Values)
        {
            _snapKeys[i] = kv.Key;
            var v = kv.Value;
            if (v.Text != null)
            {
                var copy = _snapTexts[i];
                if (copy == null) _snapTexts[i] = copy = new PrefText(v.Text.Span);
                else copy.Set(v.Text.Span);
                v = PrefValue.Of(copy);
            }
            _snapValues[i] = v;
            i++;
        }
        return n;
    }

    private void WriteSnapshot(int count, out string? error, out string? problem)
    {
        error = problem = null;
        if (_unreadableMainInPlace)
        {
            if (!_files.FileExists(Path) && !_files.DirectoryExists(Path))
                _unreadableMainInPlace = false;
            else if (TryMoveAside(Path, out var aside, out var moveError))
            {
                _unreadableMainInPlace = false;
                CorruptCopyPath = aside;
                Log.Error($"Preferences file \"{Path}\" that could not be read is now kept as \"{aside}\".");
            }
            else
            {
                error = $"the unreadable \"{Path}\" is still in the way ({moveError})";
                problem = "an unreadable " + System.IO.Path.GetFileName(Path) + " is in the way";
                return;
            }
        }

        // Sorted so that the file diffs cleanly from one save to the next.
        Array.Sort(_snapKeys, _snapValues, 0, count, StringComparer.Ordinal);
        _json.ResetWrittenCount();
        if (_jsonWriter == null) _jsonWriter = new Utf8JsonWriter(_json, WriterOptions);
        else _jsonWriter.Reset(_json);
        Write(_jsonWriter, count);
        // The strings are the game's: do not hold them until the next write.
        Array.Clear(_snapKeys, 0, count);
        Array.Clear(_snapValues, 0, count);

        // A folder where the backup goes would fail every swap: keep it aside, whole, like an unreadable file.
        if (_files.DirectoryExists(BackupPath))
        {
            if (TryMoveAside(BackupPath, out var asideBackup, out var backupError))
                Log.Error($"A folder was in the place of the preferences backup \"{BackupPath}\"; kept it as \"{asideBackup}\".");
            else
            {
                error = $"a folder is in the place of the backup \"{BackupPath}\" ({backupError})";
                problem = "a folder is in the way of the backup";
                return;
            }
        }

        try
        {
            var dir = System.IO.Path.GetDirectoryName(Path);
            if (!string.IsNullOrEmpty(dir)) _files.CreateDirectory(dir);
            _files.WriteDurably(TempPath, _json.WrittenSpan);
            if (_files.FileExists(Path)) _files.Replace(TempPath, Path, BackupPath);
            else _files.Move(TempPath, Path);
        }
        catch (Exception ex)
        {
            error = ex.GetType().Name + ": " + ex.Message;
            problem = ProblemOf(ex);
            // Quietly: the failure itself is reported, once, by the caller.
            try { if (_files.FileExists(TempPath)) _files.Delete(TempPath); }
            catch (Exception) { }
        }
    }

    /// <summary>What the player is told; the log has the full error.</summary>
    private static string ProblemOf(Exception ex)
    {
        const int NoSpace = 28, QuotaExceeded = 122, DiskFullWindows = unchecked((int)0x80070070);
        int code = ex.HResult;
        if (ex is IOException && (code is NoSpace or QuotaExceeded or DiskFullWindows
                                  || ex.Message.Contains("No space left", StringComparison.OrdinalIgnoreCase)))
            return "the disk is full";
        if (ex is UnauthorizedAccessException || ex.Message.Contains("Read-only", StringComparison.OrdinalIgnoreCase))
            return "the data folder is read-only";
        return "the data folder cannot be written to";
    }

    /// <summary>Under _io: one line for the first failure, then only a reminder with the count.</summary>
    private void ReportFailure(string error, string problem)
    {
        double now = _clock();
        _failures++;
        _saveProblem = problem;
        if (!_saveFailing)
        {
            _saveFailing = true;
            Log.Error($"Could not save preferences to \"{Path}\": {error}. Progress is kept in memory and saving is retried; repeats of this error are counted.");
        }
        else if (!string.Equals(error, _loggedError, StringComparison.Ordinal))
            Log.Error($"Could not save preferences to \"{Path}\" ({_failures} failed attempts so far), now: {error}");
        else if (now - _lastReport < FailureReportSeconds)
            return;
        else
            Log.Error($"Preferences still cannot be saved to \"{Path}\" ({_failures} failed attempts so far): {error}");
        _loggedError = error;
        _lastReport = now;
    }

    private void ReportSaved()
    {
        if (!_saveFailing) return;
        Log.Warning($"Preferences saved again to \"{Path}\" after {_failures} failed attempts.");
        _failures = 0;
        _loggedError = null;
        _saveProblem = null;
        _saveFailing = false;
    }

    private void Write(Utf8JsonWriter w, int count)
    {
        w.WriteStartObject();
        w.WriteNumber("version", FormatVersion);
        w.WriteStartObject("values");
        for (int i = 0; i < count; i++)
        {
            var v = _snapValues[i];
            w.WriteStartObject(_snapKeys[i]);
            switch (v.Kind)
            {
                case PrefValueKind.Int:
                    w.WriteNumber("i", v.Int);
                    break;
                case PrefValueKind.Float when float.IsFinite(v.Float):
                    // The writer emits the shortest text that reads back to the same float.
                    w.WriteNumber("f", v.Float);
                    break;
                case PrefValueKind.Float:
                    w.WriteString("f", v.Float.ToString("R", CultureInfo.InvariantCulture));
                    break;
                default:
                    w.WriteString("s", v.StringSpan);
                    break;
            }
            w.WriteEndObject();
        }
        w.WriteEndObject();
        w.WriteEndObject();
        w.Flush();
    }

    private void DeleteQuietly(string file, string what)
    {
        try
        {
            if (_files.FileExists(file)) _files.Delete(file);
        }
        catch (Exception ex)
        {
            Log.Warning($"Could not delete the preferences {what} \"{file}\": {ex.Message}");
        }
    }
}
