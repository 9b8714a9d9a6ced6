/*
 * Passes each call on to an in-memory store and raises Writes on the four Set methods, so a
 * reading before and after a frame tells whether the frame set anything.
 */
using Mellory.Engine;

namespace Mellory.Tests.Floor;

/// <summary>A memory preferences store that counts writes, so frames that save a table can be told apart.</summary>
internal sealed class CountingStore : IPrefsStore
{
    private readonly MemoryPrefsStore _inner = new();
    /// <summary>
    /// Counts calls, not changes: setting a key to the value it already has counts too, while
    /// deletes and Flush do not. It is not reset here, so compare two readings.
    /// </summary>
    public int Writes;
    public int GetInt(string key, int defaultValue = 0) => _inner.GetInt(key, defaultValue);
    public float GetFloat(string key, float defaultValue = 0f) => _inner.GetFloat(key, defaultValue);
    public string GetString(string key, string defaultValue = "") => _inner.GetString(key, defaultValue);
    public void SetInt(string key, int value) { Writes++; _inner.SetInt(key, value); }
    public void SetFloat(string key, float value) { Writes++; _inner.SetFloat(key, value); }
    public void SetString(string key, string value) { Writes++; _inner.SetString(key, value); }
    public void SetText(string key, ReadOnlySpan<char> value) { Writes++; _inner.SetText(key, value); }
    public bool HasKey(string key) => _inner.HasKey(key);
    public void DeleteKey(string key) => _inner.DeleteKey(key);
    public void DeleteAll() => _inner.DeleteAll();
    public void Flush() => _inner.Flush();
    public IReadOnlyCollection<string> Keys => _inner.Keys;
}
