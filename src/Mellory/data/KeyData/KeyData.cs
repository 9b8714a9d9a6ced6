using System.Globalization;
using Mellory.Engine;

namespace Vorn;

/// <summary>
/// One named persisted value with a default. Every set writes through to the back-end chosen at creation,
/// then raises <see cref="OnChange"/>(new, old) and <see cref="OnChange0"/>, also when nothing changed.
/// An empty key keeps the value in memory only.
/// </summary>
public abstract class KeyData<T> : IDisposable
{
    protected string _key = "";
    protected bool _mIsPersistent;
    protected T _val = default!;
    protected T _defaultVal = default!;
    public readonly ChangeEvent<T, T> OnChange;
    public readonly ChangeEvent OnChange0;
    public IKeyDataPersist mPersist = null!;

    protected KeyData(string key, T defaultVal) : this(key, defaultVal, KeyDataMgr.mSaveByTable) { }

    protected KeyData(string key, T defaultVal, bool saveByTable)
    {
        OnChange = new ChangeEvent<T, T>();
        OnChange0 = new ChangeEvent();
        Init(key, defaultVal, saveByTable);
    }

    private void Init(string key, T defaultVal, bool saveByTable)
    {
        key ??= "";
        // Memory-only values share no storage, so they are not registered.
        if (key.Length > 0)
        {
            if (KeyDataMgr.mCfgKeys.Contains(key)) Log.Error("CfgKey has existed " + key + "!");
            else KeyDataMgr.mCfgKeys.Add(key);
        }
        _key = key;
        _defaultVal = defaultVal;
        _mIsPersistent = key.Length > 0;
        mPersist = KeyDataMgr.GetPersist(saveByTable);
        _val = _mIsPersistent ? LoadVal(key, defaultVal) : defaultVal;
    }

    public string Key => _key;

    public bool IsPersistent => _mIsPersistent;

    public T Val
    {
        get
        {
            TryReload();
            return _val;
        }
        set
        {
            if (_mIsPersistent) SaveVal(_key, value);
            T old = _val;
            _val = value;
            OnChange.Invoke(value, old);
            OnChange0.Invoke();
        }
    }

    /// <summary>Changing the default reloads the value with it; nothing is written and no event raised.</summary>
    public T mDefaultVal
    {
        get => _defaultVal;
        set
        {
            _defaultVal = value;
            _val = LoadVal(_key, value);
        }
    }

    public virtual void Dispose() => KeyDataMgr.mCfgKeys.Remove(_key);

    public virtual void TryReload() { }

    public virtual void SaveVal(string key, T val) { }

    public virtual T LoadVal(string key, T defaultVal) => defaultVal;

    public virtual void Save() => SaveVal(_key, _val);

    /// <summary>Deletes the stored value and frees the key; the cached value stays.</summary>
    public void ClearData()
    {
        mPersist.DeleteKey(_key);
        KeyDataMgr.mCfgKeys.Remove(_key);
    }

    public override string ToString() => Convert.ToString(_val, CultureInfo.InvariantCulture) ?? "";

    internal static string DoubleText(double v) => v.ToString("G15", CultureInfo.InvariantCulture);

    internal static bool TryDouble(string s, out double v) =>
        double.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out v);
}

public sealed class IntKeyData : KeyData<int>
{
    public IntKeyData(string key, int defaultVal) : base(key, defaultVal) { }
    public IntKeyData(string key, int defaultVal, bool saveByTable) : base(key, defaultVal, saveByTable) { }
    public override void SaveVal(string key, int val) => mPersist.SetInt(key, val);
    public override int LoadVal(string key, int defaultVal) => mPersist.GetInt(key, defaultVal);
}

public sealed class BoolKeyData : KeyData<bool>
{
    public BoolKeyData(string key, bool defaultVal) : base(key, defaultVal) { }
    public BoolKeyData(string key, bool defaultVal, bool saveByTable) : base(key, defaultVal, saveByTable) { }
    public override void SaveVal(string key, bool val) => mPersist.SetInt(key, val ? 1 : 0);
    public override bool LoadVal(string key, bool defaultVal) => mPersist.HasKey(key) ? mPersist.GetInt(key) == 1 : defaultVal;
}

public sealed class FloatKeyData : KeyData<float>
{
    public FloatKeyData(string key, float defaultVal) : base(key, defaultVal) { }
    public FloatKeyData(string key, float defaultVal, bool saveByTable) : base(key, defaultVal, saveByTable) { }
    public override void SaveVal(string key, float val) => mPersist.SetFloat(key, val);
    public override float LoadVal(string key, float defaultVal) => mPersist.GetFloat(key, defaultVal);
}

/// <summary>Stored as text in the general format with up to 15 significant digits.</summary>
public sealed class DoubleKeyData : KeyData<double>
{
    public DoubleKeyData(string key, double defaultVal) : base(key, defaultVal) { }
    public DoubleKeyData(string key, double defaultVal, bool saveByTable) : base(key, defaultVal, saveByTable) { }
    public override void SaveVal(string key, double val) => mPersist.SetString(key, DoubleText(val));
    public override double LoadVal(string key, double defaultVal) =>
        TryDouble(mPersist.GetString(key, ""), out var v) ? v : defaultVal;
}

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

public sealed class StringKeyData : KeyData<string>
{
    public StringKeyData(string key, string defaultVal) : base(key, defaultVal) { }
    public StringKeyData(string key, string defaultVal, bool saveByTable) : base(key, defaultVal, saveByTable) { }
    public override void SaveVal(string key, string val) => mPersist.SetString(key, val ?? "");
    public override string LoadVal(string key, string defaultVal) => mPersist.GetString(key, defaultVal);
}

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
        if (string.IsNullOrWhiteSpace(s)) return new List<int>(defaultVal ?? new List<int>());
        var list = new List<int>();
        foreach (var piece in s.Split(','))
            if (int.TryParse(piece, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v)) list.Add(v);
        return list;
    }
}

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
        if (string.IsNullOrWhiteSpace(s)) return new List<double>(defaultVal ?? new List<double>());
        var list = new List<double>();
        foreach (var piece in s.Split(','))
            if (TryDouble(piece, out var v)) list.Add(v);
        return list;
    }
}

/// <summary>
/// An int that is valid for one local calendar day: stored as "yyyy_MM_dd__value". Once the local date
/// has moved on it reads as its default, without writing, until it is set again.
/// </summary>
public sealed class IntDayKeyData : KeyData<int>
{
    public const string Sep = "__";
    public string mDayStr = "";

    [NotWorldState("today's key text, made again when the date changes")]
    private static DateTime s_day = DateTime.MinValue;
    [NotWorldState("today's key text, made again when the date changes")]
    private static string s_dayText = "";

    public IntDayKeyData(string key, int defaultVal) : base(key, defaultVal) { }
    public IntDayKeyData(string key, int defaultVal, bool saveByTable) : base(key, defaultVal, saveByTable) { }

    /// <summary>Today's local date as "yyyy_MM_dd"; formatted once per day, since values are read every frame.</summary>
    public static string TodayText()
    {
        var today = Time.Clock.LocalNow.Date;
        if (today != s_day)
        {
            s_day = today;
            s_dayText = today.ToString("yyyy_MM_dd", CultureInfo.InvariantCulture);
        }
        return s_dayText;
    }

    public bool IsExpired => !string.IsNullOrEmpty(mDayStr) && !string.Equals(TodayText(), mDayStr, StringComparison.Ordinal);

    public override void SaveVal(string key, int val)
    {
        mDayStr = TodayText();
        mPersist.SetString(key, mDayStr + Sep + val.ToString(CultureInfo.InvariantCulture));
    }

    public override int LoadVal(string key, int defaultVal)
    {
        string s = mPersist.GetString(key, "");
        if (string.IsNullOrEmpty(s)) return defaultVal;
        var parts = s.Split(Sep, StringSplitOptions.RemoveEmptyEntries);
        mDayStr = parts.Length > 0 ? parts[0] : "";
        if (IsExpired) return defaultVal;
        if (parts.Length > 1 && int.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var v)) return v;
        return defaultVal;
    }

    public override void TryReload()
    {
        // What LoadVal gives for an expired day, without re-reading the store on every read.
        if (IsExpired) _val = _defaultVal;
    }
}

/// <summary>Stored by member name (its number when it has none); read ignoring case.</summary>
public sealed class EnumKeyData<T> : KeyData<T> where T : struct, Enum
{
    public EnumKeyData(string key, T defaultVal) : base(key, defaultVal) { }
    public EnumKeyData(string key, T defaultVal, bool saveByTable) : base(key, defaultVal, saveByTable) { }
    public override void SaveVal(string key, T val) => mPersist.SetString(key, val.ToString());
    public override T LoadVal(string key, T defaultVal) =>
        Enum.TryParse<T>(mPersist.GetString(key, defaultVal.ToString()), true, out var v) ? v : default;
}
