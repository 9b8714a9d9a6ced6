/*
 * Keeps a bool in the back-end as the int 1 or 0. A stored int other than 1, such as 2, reads as
 * false, and only a missing key gives the default.
 */
namespace Vorn;

public sealed class BoolKeyData : KeyData<bool>
{
    public BoolKeyData(string key, bool defaultVal) : base(key, defaultVal) { }
    public BoolKeyData(string key, bool defaultVal, bool saveByTable) : base(key, defaultVal, saveByTable) { }
    public override void SaveVal(string key, bool val) => mPersist.SetInt(key, val ? 1 : 0);
    public override bool LoadVal(string key, bool defaultVal) => mPersist.HasKey(key) ? mPersist.GetInt(key) == 1 : defaultVal;
}
