using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Mellory.Engine;

/// <summary>
/// The player's preferences in one JSON file:
/// <c>{"version":1,"values":{"Sound":{"i":1},"Vol":{"f":0.5},"Name":{"s":"..."}}}</c>.
/// Writes are atomic (temp file, flushed to disk, then swapped in with the previous file kept as
/// <see cref="BackupPath"/>). A file that cannot be read is moved aside, never overwritten, and the
/// backup (or nothing) is loaded instead. Nothing here throws into the game: failures are logged and a
/// failed write leaves the store dirty so the next <see cref="MemoryPrefsStore.Flush"/> tries again.
/// Not thread-safe; used from the main loop.
/// </summary>
public sealed class FilePrefsStore : MemoryPrefsStore
{
    public const string DefaultFileName = "prefs.json";
    public const int FormatVersion = 1;

    private static readonly JsonWriterOptions WriterOptions = new()
    {
        Indented = true,
        // The file is ours, never embedded in a page: keep Chinese and other text readable.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    // The main file was unreadable and could not be moved aside; it must not be written over.
    private bool _unreadableMainInPlace;

    public string Path { get; }
    public string BackupPath { get; }
    public string TempPath { get; }

    /// <summary>Where an unreadable file was put at load, or null when the file was fine.</summary>
    public string? CorruptCopyPath { get; private set; }

    /// <summary>The values came from the backup because the main file was missing or unreadable.</summary>
    public bool LoadedFromBackup { get; private set; }

    public FilePrefsStore(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        Path = System.IO.Path.GetFullPath(path);
        BackupPath = Path + ".bak";
        TempPath = Path + ".tmp";
        Load();
    }

    /// <summary>The store at <see cref="DefaultFileName"/> in a data folder.</summary>
    public static FilePrefsStore InFolder(string dataDir) =>
        new(System.IO.Path.Combine(dataDir, DefaultFileName));

    // ---- loading ----

    private void Load()
    {
        // A temp file is only ever half of an interrupted write: the main file or the backup is whole.
        DeleteQuietly(TempPath, "leftover temp file");

        if (File.Exists(Path))
        {
            if (TryRead(Path, out var values, out var reason))
            {
                Apply(values);
                return;
            }
            KeepUnreadableAside(reason);
            LoadBackup();
        }
        else if (File.Exists(BackupPath))
        {
            // A write was cut between keeping the backup and swapping in the new file.
            Log.Warning($"Preferences file \"{Path}\" is missing; using the backup \"{BackupPath}\".");
            LoadBackup();
        }
    }

    private void LoadBackup()
    {
        if (!File.Exists(BackupPath))
        {
            Log.Warning($"No preferences backup at \"{BackupPath}\"; starting with defaults.");
            return;
        }
        if (TryRead(BackupPath, out var values, out var reason))
        {
            Apply(values);
            LoadedFromBackup = true;
            // Write the recovered values back to the main file at the next flush.
            Dirty = true;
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
        if (TryMoveAside(out var aside, out var moveError))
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

    private bool TryMoveAside(out string aside, out string error)
    {
        var stamp = Time.Clock.UtcNow.ToUniversalTime().ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var stem = Path + ".corrupt-" + stamp;
        error = "";
        for (int n = 1; n < 1000; n++)
        {
            aside = n == 1 ? stem : stem + "-" + n.ToString(CultureInfo.InvariantCulture);
            if (File.Exists(aside) || Directory.Exists(aside)) continue;
            try
            {
                File.Move(Path, aside, overwrite: false);
                return true;
            }
            catch (Exception ex)
            {
                error = ex.Message;
                // Lost a race for this name: try the next one; any other failure is final.
                if (!File.Exists(aside)) break;
            }
        }
        aside = "";
        if (error.Length == 0) error = "no free name";
        return false;
    }

    /// <summary>Parses one preferences file. Unknown value types are skipped with a warning.</summary>
    internal static bool TryRead(string file, out Dictionary<string, PrefValue> values, out string reason)
    {
        values = new Dictionary<string, PrefValue>(StringComparer.Ordinal);
        byte[] bytes;
        try { bytes = File.ReadAllBytes(file); }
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

    // ---- writing ----

    protected override void Persist()
    {
        if (_unreadableMainInPlace)
        {
            if (!File.Exists(Path))
                _unreadableMainInPlace = false;
            else if (TryMoveAside(out var aside, out var moveError))
            {
                _unreadableMainInPlace = false;
                CorruptCopyPath = aside;
                Log.Error($"Preferences file \"{Path}\" that could not be read is now kept as \"{aside}\".");
            }
            else
            {
                Dirty = true;
                Log.Error($"Preferences not saved: the unreadable file \"{Path}\" is still in the way ({moveError}).");
                return;
            }
        }

        try
        {
            var dir = System.IO.Path.GetDirectoryName(Path);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);

            using (var fs = new FileStream(TempPath, FileMode.Create, FileAccess.Write, FileShare.None, 64 * 1024))
            {
                using (var w = new Utf8JsonWriter(fs, WriterOptions)) Write(w);
                // Through the OS cache to the disk before the swap, or a power cut could leave an empty file.
                fs.Flush(flushToDisk: true);
            }

            if (File.Exists(Path))
                // Keeps the current file as the backup (a hard link on Unix) and renames the temp over it.
                File.Replace(TempPath, Path, BackupPath, ignoreMetadataErrors: true);
            else
                File.Move(TempPath, Path, overwrite: false);
        }
        catch (Exception ex)
        {
            Dirty = true;
            Log.Error($"Could not save preferences to \"{Path}\": {ex.GetType().Name}: {ex.Message}");
            DeleteQuietly(TempPath, "temp file");
        }
    }

    private void Write(Utf8JsonWriter w)
    {
        w.WriteStartObject();
        w.WriteNumber("version", FormatVersion);
        w.WriteStartObject("values");
        // Sorted so that the file diffs cleanly from one save to the next.
        var keys = new string[Values.Count];
        Values.Keys.CopyTo(keys, 0);
        Array.Sort(keys, StringComparer.Ordinal);
        foreach (var key in keys)
        {
            var v = Values[key];
            w.WriteStartObject(key);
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
                    w.WriteString("s", v.String ?? "");
                    break;
            }
            w.WriteEndObject();
        }
        w.WriteEndObject();
        w.WriteEndObject();
        w.Flush();
    }

    private static void DeleteQuietly(string file, string what)
    {
        try
        {
            if (File.Exists(file)) File.Delete(file);
        }
        catch (Exception ex)
        {
            Log.Warning($"Could not delete the preferences {what} \"{file}\": {ex.Message}");
        }
    }
}
