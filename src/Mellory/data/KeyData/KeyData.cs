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
