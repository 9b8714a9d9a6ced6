/*
 * Stores the text as it is. Setting null writes "" to the back-end, while Val goes on returning
 * null until the value is loaded again.
 */
namespace Vorn;

public sealed class StringKeyData : KeyData<string>
{
    public StringKeyData(string key, string defaultVal) : base(key, defaultVal) { }
    public StringKeyData(string key, string defaultVal, bool saveByTable) : base(key, defaultVal, saveByTable) { }
    public override void SaveVal(string key, string val) => mPersist.SetString(key, val ?? "");
    public override string LoadVal(string key, string defaultVal) => mPersist.GetString(key, defaultVal);
}
