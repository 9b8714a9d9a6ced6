using System.Globalization;
using Mellory.Engine;

namespace Vorn;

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
