using System.Globalization;
using System.Runtime.CompilerServices;
using Mellory.Engine;

namespace Vorn;

/// <summary>Where persisted values are stored: the preferences store itself, or the one save table.</summary>
public interface IKeyDataPersist
{
    void DeleteKey(string key);
    bool HasKey(string key);
    void SetInt(string key, int val);
    int GetInt(string key);
    int GetInt(string key, int defalutVal);
    void SetFloat(string key, float val);
    float GetFloat(string key, float defalutVal);
    void SetString(string key, string val);
    /// <summary>As <see cref="SetString"/> from characters; a persist that can keeps them without making a string.</summary>
    void SetText(string key, ReadOnlySpan<char> val) => SetString(key, val.ToString());
    string GetString(string key);
    string GetString(string key, string defalutVal);
}
