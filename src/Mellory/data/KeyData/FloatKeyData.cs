/*
 * Hands the float to the back-end's float calls with no text made here. The default goes along
 * with the read, and the back-end decides when it applies.
 */
namespace Vorn;

public sealed class FloatKeyData : KeyData<float>
{
    public FloatKeyData(string key, float defaultVal) : base(key, defaultVal) { }
    public FloatKeyData(string key, float defaultVal, bool saveByTable) : base(key, defaultVal, saveByTable) { }
    public override void SaveVal(string key, float val) => mPersist.SetFloat(key, val);
    public override float LoadVal(string key, float defaultVal) => mPersist.GetFloat(key, defaultVal);
}
