namespace Mellory.Engine;

/// <summary>
/// Typed values in a dictionary; the base of both stores. Every access takes <see cref="Gate"/>, so a
/// back-end may read the values from a writer thread while the game changes them.
/// </summary>
public class MemoryPrefsStore : IPrefsStore
{
    protected readonly Dictionary<string, PrefValue> Values = new(StringComparer.Ordinal);
    protected readonly object Gate = new();
    private bool _dirty;

    public int FlushCount { get; private set; }

    public int GetInt(string key, int defaultValue = 0)
    {
        lock (Gate) return Values.TryGetValue(key, out var v) && v.Kind == PrefValueKind.Int ? v.Int : defaultValue;
    }

    public float GetFloat(string key, float defaultValue = 0f)
    {
        lock (Gate) return Values.TryGetValue(key, out var v) && v.Kind == PrefValueKind.Float ? v.Float : defaultValue;
    }

    public string GetString(string key, string defaultValue = "")
    {
        lock (Gate) return Values.TryGetValue(key, out var v) && v.Kind == PrefValueKind.String ? v.StringValue ?? defaultValue : defaultValue;
    }

    public void SetInt(string key, int value) => Set(key, PrefValue.Of(value));
    public void SetFloat(string key, float value) => Set(key, PrefValue.Of(value));
    public void SetString(string key, string value) => Set(key, PrefValue.Of(value ?? ""));

    public void SetText(string key, ReadOnlySpan<char> value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (Gate)
        {
            if (Values.TryGetValue(key, out var old) && old.Kind == PrefValueKind.String)
            {
                // A table saved again unchanged is not a change; a changed one reuses its key's buffer.
                if (old.StringSpan.SequenceEqual(value) && (old.Text != null || old.String != null)) return;
                if (old.Text != null)
                {
                    old.Text.Set(value);
                    Changed();
                    return;
                }
            }
            Values[key] = PrefValue.Of(new PrefText(value));
            Changed();
        }
    }

    public bool HasKey(string key)
    {
        lock (Gate) return Values.ContainsKey(key);
    }

    public void DeleteKey(string key)
    {
        lock (Gate)
            if (Values.Remove(key)) Changed();
    }

    public void DeleteAll()
    {
        lock (Gate)
        {
            if (Values.Count == 0) return;
            Values.Clear();
            Changed();
        }
    }

    /// <summary>The live key collection; only the game's thread changes it.</summary>
    public IReadOnlyCollection<string> Keys => Values.Keys;

    /// <summary>Something changed since the last write (or a write failed and is owed).</summary>
    public bool Dirty
    {
        get { lock (Gate) return _dirty; }
        protected set { lock (Gate) _dirty = value; }
    }

    public virtual bool SaveFailing => false;
    public virtual string? SaveProblem => null;

    public virtual void FlushSoon() => Flush();

    public void Flush()
    {
        FlushCount++;
        FlushCore();
    }

    /// <summary>Writes the values out now if anything changed; never throws into the game.</summary>
    protected virtual void FlushCore()
    {
        lock (Gate)
        {
            if (!_dirty) return;
            _dirty = false;
        }
        try { Persist(); }
        catch (Exception ex)
        {
            Dirty = true;
            Log.Exception(ex, "Saving preferences");
        }
    }

    /// <summary>Writes the values out. On failure, set <see cref="Dirty"/> again (or throw) so the next flush retries.</summary>
    protected virtual void Persist() { }

    /// <summary>Called under <see cref="Gate"/> after every change, with <see cref="Dirty"/> already set.</summary>
    /// <param name="wasDirty">The store already had unsaved changes before this one.</param>
    protected virtual void OnChanged(bool wasDirty) { }

    private void Changed()
    {
        bool was = _dirty;
        _dirty = true;
        OnChanged(was);
    }

    private void Set(string key, PrefValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (Gate)
        {
            Values[key] = value;
            Changed();
        }
    }
}
