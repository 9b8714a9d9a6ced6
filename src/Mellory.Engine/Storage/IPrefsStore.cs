namespace Mellory.Engine;

/// <summary>
/// The player's key-value preferences: ints, floats and strings by key. Setting a key with another type
/// replaces it. <see cref="Flush"/> writes to disk at once; a store may also write on its own.
/// </summary>
public interface IPrefsStore
{
    int GetInt(string key, int defaultValue = 0);
    float GetFloat(string key, float defaultValue = 0f);
    string GetString(string key, string defaultValue = "");
    void SetInt(string key, int value);
    void SetFloat(string key, float value);
    void SetString(string key, string value);

    /// <summary>
    /// As <see cref="SetString"/> with the text as characters; a store may keep them in a buffer it
    /// reuses for the key, and leaves an equal text alone. Read back with <see cref="GetString"/>.
    /// </summary>
    void SetText(string key, ReadOnlySpan<char> value) => SetString(key, value.ToString());
    bool HasKey(string key);
    void DeleteKey(string key);
    void DeleteAll();
    void Flush();

    /// <summary>
    /// The periodic flush from the frame loop: a store with a writer thread hands the write to it, so the
    /// frame does not wait on the disk; any other store flushes at once.
    /// </summary>
    void FlushSoon() => Flush();
    /// <summary>All keys, in no particular order.</summary>
    IReadOnlyCollection<string> Keys { get; }

    /// <summary>The last attempt to save failed; stays set until a save succeeds. The values are kept in memory meanwhile.</summary>
    bool SaveFailing => false;

    /// <summary>While <see cref="SaveFailing"/>: a short reason for the player ("the disk is full"); otherwise null.</summary>
    string? SaveProblem => null;
}
