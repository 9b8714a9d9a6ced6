/*
 * Hands the int to the back-end unchanged. The default goes along with the read, so the back-end
 * decides when it applies.
 */
namespace Vorn;

public sealed class IntKeyData : KeyData<int>
{
    public IntKeyData(string key, int defaultVal) : base(key, defaultVal) { }
    public IntKeyData(string key, int defaultVal, bool saveByTable) : base(key, defaultVal, saveByTable) { }
    public override void SaveVal(string key, int val) => mPersist.SetInt(key, val);
    public override int LoadVal(string key, int defaultVal) => mPersist.GetInt(key, defaultVal);
}
