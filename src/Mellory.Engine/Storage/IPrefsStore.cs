namespace Mellory.Engine;

/// <summary>
/// The player's key-value preferences: ints, floats and strings by key. Setting a key with another type
/// replaces it. Nothing reaches the disk before <see cref="Flush"/>.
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
}
