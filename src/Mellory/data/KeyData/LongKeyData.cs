using System.Globalization;

namespace Vorn;

/// <summary>Stored as decimal text; stored text that is not a number reads 0, a missing key the default.</summary>
public sealed class LongKeyData : KeyData<long>
{
    public LongKeyData(string key, long defaultVal) : base(key, defaultVal) { }
    public LongKeyData(string key, long defaultVal, bool saveByTable) : base(key, defaultVal, saveByTable) { }
    public override void SaveVal(string key, long val) => mPersist.SetString(key, val.ToString(CultureInfo.InvariantCulture));
    public override long LoadVal(string key, long defaultVal)
    {
        string s = mPersist.GetString(key, defaultVal.ToString(CultureInfo.InvariantCulture));
        return long.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : 0;
    }
}
