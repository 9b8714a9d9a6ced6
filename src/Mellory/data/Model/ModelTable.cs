using System.Globalization;
using Mellory.Engine;

namespace Vorn;

public interface IModelTable
{
    string mSaveKey { get; set; }
    void InitByKey(string tableKey);
    bool Tick(float tick);
    void SaveDataIfDirty();
    void DeleteData();
    void DebugJson();
    void Dispose();
}

/// <summary>
/// A persisted record saved as one JSON text under its own key of the preferences store. Changes only
/// mark it dirty; the model store writes it at most once per save interval, or on the next tick when asked
/// to save now.
/// </summary>
public abstract class ModelTable : IModelTable
{
    [NonSerialized] public float mPassTime;
    [NonSerialized] public float mSaveInterval = 1f;
    [NonSerialized] public bool mIsDirty;
    [NonSerialized] public bool mIsSaveNow;

    public string mSaveKey { get; set; } = "";
    public bool mIsFirstInit { get; protected set; }

    public void SaveInterval(float interval) => mSaveInterval = interval;

    public void MarkDirty() => mIsDirty = true;

    public void MarkDirtySaveNow()
    {
        mIsDirty = true;
        mIsSaveNow = true;
    }

    public virtual void InitByKey(string tableKey)
    {
        mSaveKey = tableKey;
        string text = LoadJsonStr(tableKey);
        if (string.IsNullOrEmpty(text))
        {
            mIsFirstInit = true;
            OnFirstInit();
            SaveData();
        }
        else
        {
            mIsFirstInit = false;
            OnFromJsonStr(text);
        }
        OnAfterDeserializeInit();
    }

    public virtual void OnFirstInit() { }

    public virtual void OnFromJsonStr(string jsonStr)
    {
        Log.Info("ModelTable OnFromJsonStr key:" + mSaveKey + ", jsonStr:" + jsonStr);
        if (!RecordJson.FromJson(jsonStr, this, out int mismatches, out string? error))
            KeepUnreadableText(mSaveKey, jsonStr, "is not a JSON object (" + error + ")");
        else if (mismatches > 0)
            KeepUnreadableText(mSaveKey, jsonStr, mismatches.ToString(CultureInfo.InvariantCulture) + " field(s) could not be read");
    }

    public virtual void OnAfterDeserializeInit() { }

    /// <summary>Adds the frame time; saves when dirty and the interval has passed, or when asked to save now.</summary>
    public virtual bool Tick(float tick)
    {
        mPassTime += tick;
        if (mPassTime >= mSaveInterval && mIsDirty)
        {
            mPassTime = 0f;
            SaveData();
            return true;
        }
        if (mIsSaveNow)
        {
            SaveData();
            return true;
        }
        return false;
    }

    public virtual string LoadJsonStr(string key) => Prefs.Store.GetString(key, "");

    public virtual void SaveJsonStr(string key, string jsonStr) => Prefs.Store.SetString(key, jsonStr);

    public virtual void SaveData()
    {
        string text = OnToJsonStr();
        SaveJsonStr(mSaveKey, text);
        mIsDirty = false;
        mIsSaveNow = false;
    }

    public virtual void SaveDataIfDirty()
    {
        if (mIsDirty || mIsSaveNow) SaveData();
    }

    public virtual void DeleteData()
    {
        Prefs.Store.DeleteKey(mSaveKey);
        mIsDirty = false;
        mIsSaveNow = false;
    }

    public virtual string OnToJsonStr() => RecordJson.ToJson(this);

    public virtual void Dispose() { }

    public virtual void DebugJson() =>
        Log.Info("ModelDB DebugJson type:" + GetType().Name + ", key:" + mSaveKey + ", jsonStr:" + OnToJsonStr());

    public override string ToString() => OnToJsonStr();

    /// <summary>
    /// Stored text that cannot be read would be overwritten by the next save; copy it aside first under
    /// key + "_corrupt_" + the UTC time (never over an earlier copy), so the player's data can be recovered.
    /// Returns the key it was kept under.
    /// </summary>
    public static string KeepUnreadableText(string key, string text, string reason)
    {
        var store = Prefs.Store;
        string stamp = Time.Clock.UtcNow.ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture);
        string aside = key + "_corrupt_" + stamp;
        for (int n = 1; store.HasKey(aside); n++)
            aside = key + "_corrupt_" + stamp + "_" + n.ToString(CultureInfo.InvariantCulture);
        store.SetString(aside, text);
        store.Flush();
        Log.Error("ModelTable stored text of key:" + key + " " + reason + "; kept it under " + aside + " and went on with defaults");
        return aside;
    }
}

/// <summary>A record nested inside a table's text; it has no key of its own.</summary>
public class ModelSubTable : ISerializationCallbackReceiver
{
    public override string ToString() => RecordJson.ToJson(this);

    public virtual void OnBeforeSerialize() { }

    public virtual void OnAfterDeserialize() => OnAfterDeserializeInit();

    public virtual void OnFirstInit() { }

    public virtual void OnAfterDeserializeInit() { }

    /// <summary>Owners call this for a newly made record.</summary>
    public void Init()
    {
        OnFirstInit();
        OnAfterDeserializeInit();
    }
}

/// <summary>Base of the tables that a root table keeps.</summary>
public abstract class ModelHybridTable : ModelTable { }

/// <summary>
/// A table that keeps a list of child tables, each saved under "{root key}_{child key}". Only the child
/// keys are saved in the root's own text.
/// </summary>
public abstract class ModelHybridRootTable<T1, T2> : ModelTable where T2 : IModelTable, new()
{
    public List<T1> mKeys = new();
    [NonSerialized] public List<T2> mValues = new();

    public string ChildKey(T1 key) => string.Format(CultureInfo.InvariantCulture, "{0}_{1}", mSaveKey, key);

    public override void OnFirstInit()
    {
        mKeys = new List<T1>();
        mValues = new List<T2>();
    }

    public override void OnFromJsonStr(string jsonStr)
    {
        base.OnFromJsonStr(jsonStr);
        Log.Info("ModelHybridTable OnFromJsonStr key:" + mSaveKey + ", jsonStr:" + jsonStr);
        mValues = new List<T2>();
        mKeys ??= new List<T1>();
        foreach (var key in mKeys)
        {
            var child = new T2();
            child.InitByKey(ChildKey(key));
            mValues.Add(child);
        }
    }

    public override bool Tick(float tick)
    {
        for (int i = mValues.Count - 1; i >= 0; i--) mValues[i].Tick(tick);
        return base.Tick(tick);
    }

    public override void SaveDataIfDirty()
    {
        for (int i = mValues.Count - 1; i >= 0; i--) mValues[i].SaveDataIfDirty();
        base.SaveDataIfDirty();
    }

    public bool AddTableByKey(T1 key, T2 table)
    {
        if (mKeys.Contains(key)) return false;
        mKeys.Add(key);
        table.InitByKey(ChildKey(key));
        mValues.Add(table);
        MarkDirtySaveNow();
        return true;
    }

    public void DeleteTableByKey(T1 key)
    {
        int i = mKeys.IndexOf(key);
        if (i < 0) return;
        mKeys.RemoveAt(i);
        var child = mValues[i];
        child.Dispose();
        child.DeleteData();
        mValues.RemoveAt(i);
        SaveData();
    }

    public T2? TableOfKey(T1 key)
    {
        int i = mKeys.IndexOf(key);
        return i >= 0 && i < mValues.Count ? mValues[i] : default;
    }

    public override void DebugJson()
    {
        base.DebugJson();
        foreach (var child in mValues) child.DebugJson();
    }
}
