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
    bool HasKey(string key);
    void DeleteKey(string key);
    void DeleteAll();
    void Flush();
    /// <summary>All keys, in no particular order.</summary>
    IReadOnlyCollection<string> Keys { get; }

    /// <summary>The last attempt to save failed; stays set until a save succeeds. The values are kept in memory meanwhile.</summary>
    bool SaveFailing => false;

    /// <summary>While <see cref="SaveFailing"/>: a short reason for the player ("the disk is full"); otherwise null.</summary>
    string? SaveProblem => null;
}
