/*
 * Turns a list of ints into one string and back through the chosen back-end. Changing the list in
 * place stores nothing until Val is set or Save is called.
 */
using System.Globalization;

namespace Vorn;

/// <summary>Items joined with ","; pieces that are not integers are skipped when read.</summary>
public sealed class IntListKeyData : KeyData<List<int>>
{
    public IntListKeyData(string key, List<int> defaultVal) : base(key, defaultVal) { }
    public IntListKeyData(string key, List<int> defaultVal, bool saveByTable) : base(key, defaultVal, saveByTable) { }

    public override void SaveVal(string key, List<int> val)
    {
        var sb = ObjPools.AcquireStringBuilder();
        if (val != null)
            for (int i = 0; i < val.Count; i++)
            {
                if (i > 0) sb.Append(',');
                sb.Append(val[i].ToString(CultureInfo.InvariantCulture));
            }
        mPersist.SetString(key, ObjPools.ReleaseToString(sb));
    }

    public override List<int> LoadVal(string key, List<int> defaultVal)
    {
        string s = mPersist.HasKey(key) ? mPersist.GetString(key) : "";
        // A saved empty list cannot be told from a missing key: both read as a new copy of the
        // default, so in-place changes leave the default alone.
        if (string.IsNullOrWhiteSpace(s)) return new List<int>(defaultVal ?? new List<int>());
        var list = new List<int>();
        // A sign and spaces around a number are accepted, but fractions and values outside the int
        // range are not: "1, 2,3.5" gives 1 and 2.
        foreach (var piece in s.Split(','))
            if (int.TryParse(piece, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v)) list.Add(v);
        return list;
    }
}
