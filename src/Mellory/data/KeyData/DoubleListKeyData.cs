/*
 * Turns a list of doubles into one string and back through the chosen back-end. Changing the list
 * in place stores nothing until Val is set or Save is called.
 */
namespace Vorn;

/// <summary>Items joined with ",", each in the 15-digit general format.</summary>
public sealed class DoubleListKeyData : KeyData<List<double>>
{
    public DoubleListKeyData(string key, List<double> defaultVal) : base(key, defaultVal) { }
    public DoubleListKeyData(string key, List<double> defaultVal, bool saveByTable) : base(key, defaultVal, saveByTable) { }

    public override void SaveVal(string key, List<double> val)
    {
        var sb = ObjPools.AcquireStringBuilder();
        if (val != null)
            for (int i = 0; i < val.Count; i++)
            {
                if (i > 0) sb.Append(',');
                sb.Append(DoubleText(val[i]));
            }
        mPersist.SetString(key, ObjPools.ReleaseToString(sb));
    }

    public override List<double> LoadVal(string key, List<double> defaultVal)
    {
        string s = mPersist.HasKey(key) ? mPersist.GetString(key) : "";
        // A null or empty list is saved as "", so it reads back as a copy of the default, just
        // like a missing key.
        if (string.IsNullOrWhiteSpace(s)) return new List<double>(defaultVal ?? new List<double>());
        var list = new List<double>();
        // Pieces that do not parse are dropped, so "1.5,x,2" gives 1.5 and 2 and later items move
        // down an index.
        foreach (var piece in s.Split(','))
            if (TryDouble(piece, out var v)) list.Add(v);
        return list;
    }
}
