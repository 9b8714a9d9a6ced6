namespace Vorn;

/// <summary>Stored by member name (its number when it has none); read ignoring case.</summary>
public sealed class EnumKeyData<T> : KeyData<T> where T : struct, Enum
{
    public EnumKeyData(string key, T defaultVal) : base(key, defaultVal) { }
    public EnumKeyData(string key, T defaultVal, bool saveByTable) : base(key, defaultVal, saveByTable) { }
    public override void SaveVal(string key, T val) => mPersist.SetString(key, val.ToString());
    public override T LoadVal(string key, T defaultVal) =>
        Enum.TryParse<T>(mPersist.GetString(key, defaultVal.ToString()), true, out var v) ? v : default;
}
