namespace Vorn;

/// <summary>Items joined with ",,"; empty pieces are dropped when read.</summary>
public sealed class StrListKeyData : KeyData<List<string>>
{
    public const string Sep = ",,";
    public StrListKeyData(string key, List<string> defaultVal) : base(key, defaultVal) { }
    public StrListKeyData(string key, List<string> defaultVal, bool saveByTable) : base(key, defaultVal, saveByTable) { }
    public override void SaveVal(string key, List<string> val) => mPersist.SetString(key, string.Join(Sep, val ?? new List<string>()));
    public override List<string> LoadVal(string key, List<string> defaultVal)
    {
        // A copy, so that changing the value in place never changes the default.
        if (!mPersist.HasKey(key)) return new List<string>(defaultVal ?? new List<string>());
        return new List<string>(mPersist.GetString(key).Split(Sep, StringSplitOptions.RemoveEmptyEntries));
    }
}
