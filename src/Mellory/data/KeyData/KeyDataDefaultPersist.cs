/*
 * Forwards each call to Prefs.Store under the caller's own key and holds no values itself.
 * KeyDataMgr.GetPersist returns the single instance when the save table is not asked for. The
 * store is looked up on each call, so nothing here has to be told when it changes.
 */
using Mellory.Engine;

namespace Vorn;

/// <summary>Each value under its own key of the preferences store.</summary>
public sealed class KeyDataDefaultPersist : VornSingleton<KeyDataDefaultPersist>, IKeyDataPersist
{
    public void DeleteKey(string key) => Prefs.Store.DeleteKey(key);
    public bool HasKey(string key) => Prefs.Store.HasKey(key);
    public void SetInt(string key, int val) => Prefs.Store.SetInt(key, val);
    public int GetInt(string key) => Prefs.Store.GetInt(key);
    public int GetInt(string key, int defalutVal) => Prefs.Store.GetInt(key, defalutVal);
    public void SetFloat(string key, float val) => Prefs.Store.SetFloat(key, val);
    public float GetFloat(string key, float defalutVal) => Prefs.Store.GetFloat(key, defalutVal);
    public void SetString(string key, string val) => Prefs.Store.SetString(key, val);
    /// <summary>
    /// Takes the place of the interface's default body, which would make a string from the
    /// characters first.
    /// </summary>
    public void SetText(string key, ReadOnlySpan<char> val) => Prefs.Store.SetText(key, val);
    public string GetString(string key) => Prefs.Store.GetString(key);
    public string GetString(string key, string defalutVal) => Prefs.Store.GetString(key, defalutVal);
}
