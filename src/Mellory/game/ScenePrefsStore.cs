/*
 * Lets a scene share one preferences store by putting Prefix in front of the key on each read,
 * write and delete. Key-based calls pass through K, which builds or recalls the full key, and then
 * go to Inner. Flushing and the save status concern Inner as a whole, so they reach beyond this
 * scene's keys.
 */
using Mellory.Engine;

namespace Mellory.Game;

/// <summary>A view of a preferences store in which every key carries a fixed prefix.</summary>
public sealed class ScenePrefsStore : IPrefsStore
{
    public IPrefsStore Inner { get; }
    public string Prefix { get; }

    public ScenePrefsStore(IPrefsStore inner, string prefix)
    {
        ArgumentNullException.ThrowIfNull(inner);
        ArgumentException.ThrowIfNullOrEmpty(prefix);
        Inner = inner;
        Prefix = prefix;
    }

    // The prefixed keys made so far: the tables save under the same keys every second.
    private readonly Dictionary<string, string> _keys = new(StringComparer.Ordinal);

    /// <summary>
    /// With prefix "s1_", key "coin" becomes "s1_coin". The lock lets several threads share the
    /// cache. Past 4096 entries new keys are still built, just not remembered, so memory stays
    /// bounded.
    /// </summary>
    private string K(string key)
    {
        lock (_keys)
        {
            if (_keys.TryGetValue(key, out var full)) return full;
            full = Prefix + key;
            if (_keys.Count < 4096) _keys[key] = full;
            return full;
        }
    }

    public int GetInt(string key, int defaultValue = 0) => Inner.GetInt(K(key), defaultValue);
    public float GetFloat(string key, float defaultValue = 0f) => Inner.GetFloat(K(key), defaultValue);
    public string GetString(string key, string defaultValue = "") => Inner.GetString(K(key), defaultValue);
    public void SetInt(string key, int value) => Inner.SetInt(K(key), value);
    public void SetFloat(string key, float value) => Inner.SetFloat(K(key), value);
    public void SetString(string key, string value) => Inner.SetString(K(key), value);
    public void SetText(string key, ReadOnlySpan<char> value) => Inner.SetText(K(key), value);
    public bool HasKey(string key) => Inner.HasKey(K(key));
    public void DeleteKey(string key) => Inner.DeleteKey(K(key));
    public bool SaveFailing => Inner.SaveFailing;
    public string? SaveProblem => Inner.SaveProblem;

    /// <summary>Deletes this scene's keys only.</summary>
    public void DeleteAll()
    {
        // ToList takes a snapshot first, so deleting does not disturb the key collection being
        // walked.
        foreach (var key in Inner.Keys.Where(k => k.StartsWith(Prefix, StringComparison.Ordinal)).ToList())
            Inner.DeleteKey(key);
    }

    public void Flush() => Inner.Flush();
    public void FlushSoon() => Inner.FlushSoon();

    /// <summary>
    /// Keys come back without the prefix, ready to be passed to this store again; each read builds
    /// a new list.
    /// </summary>
    public IReadOnlyCollection<string> Keys =>
        Inner.Keys.Where(k => k.StartsWith(Prefix, StringComparison.Ordinal)).Select(k => k[Prefix.Length..]).ToList();
}
