namespace Mellory.Engine;

/// <summary>Typed values in a dictionary; the base of both stores.</summary>
public class MemoryPrefsStore : IPrefsStore
{
    protected readonly Dictionary<string, PrefValue> Values = new(StringComparer.Ordinal);

    public int FlushCount { get; private set; }

    public int GetInt(string key, int defaultValue = 0) =>
        Values.TryGetValue(key, out var v) && v.Kind == PrefValueKind.Int ? v.Int : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        Values.TryGetValue(key, out var v) && v.Kind == PrefValueKind.Float ? v.Float : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        Values.TryGetValue(key, out var v) && v.Kind == PrefValueKind.String ? v.String ?? defaultValue : defaultValue;

    public void SetInt(string key, int value) => Set(key, PrefValue.Of(value));
    public void SetFloat(string key, float value) => Set(key, PrefValue.Of(value));
    public void SetString(string key, string value) => Set(key, PrefValue.Of(value ?? ""));

    public bool HasKey(string key) => Values.ContainsKey(key);

    public void DeleteKey(string key)
    {
        if (Values.Remove(key)) Dirty = true;
    }

    public void DeleteAll()
    {
        if (Values.Count > 0) Dirty = true;
        Values.Clear();
    }

    public IReadOnlyCollection<string> Keys => Values.Keys;

    /// <summary>Something changed since the last flush.</summary>
    public bool Dirty { get; protected set; }

    public void Flush()
    {
        FlushCount++;
        if (!Dirty) return;
        // Cleared before writing, so a back-end whose write fails can mark itself dirty again and the
        // next flush retries. A throwing back-end must not take the game down either.
        Dirty = false;
        try { Persist(); }
        catch (Exception ex)
        {
            Dirty = true;
            Log.Exception(ex, "Saving preferences");
        }
    }

    /// <summary>Writes the values out. On failure, set <see cref="Dirty"/> again (or throw) so the next flush retries.</summary>
    protected virtual void Persist() { }

    private void Set(string key, PrefValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        Values[key] = value;
        Dirty = true;
    }
}
