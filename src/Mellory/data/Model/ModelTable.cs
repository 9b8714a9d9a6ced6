using System.Globalization;
using System.Text.Json;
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

    public virtual void SaveJsonStr(string key, string jsonStr) => SaveJson(key, jsonStr);

    /// <summary>Stores the text; the store copies it into the buffer it keeps for the key.</summary>
    public virtual void SaveJson(string key, ReadOnlySpan<char> json) => Prefs.Store.SetText(key, json);

    // 0 not looked at yet, 1 the text is written and stored without a string, 2 a subclass still
    // makes or takes the text as a string (it overrides OnToJsonStr or SaveJsonStr).
    [NonSerialized] private byte _saveWay;

    public virtual void SaveData()
    {
        if (_saveWay == 0) _saveWay = SavesThroughStrings() ? (byte)2 : (byte)1;
        if (_saveWay == 2) SaveJsonStr(mSaveKey, OnToJsonStr());
        else
        {
            // Written into the thread's reused buffer and copied by the store: a save makes no string.
            var pooled = PooledJsonWriter.Acquire();
            try
            {
                WriteJson(pooled.Writer);
                SaveJson(mSaveKey, pooled.WrittenChars());
            }
            finally
            {
                pooled.Release();
            }
        }
        mIsDirty = false;
        mIsSaveNow = false;
    }

    private bool SavesThroughStrings()
    {
        var type = GetType();
        return type.GetMethod(nameof(OnToJsonStr), Type.EmptyTypes)!.DeclaringType != typeof(ModelTable)
            || type.GetMethod(nameof(SaveJsonStr), new[] { typeof(string), typeof(string) })!.DeclaringType != typeof(ModelTable);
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

    /// <summary>The table's text: by default its saved fields (see <see cref="RecordJson"/>).</summary>
    public virtual void WriteJson(Utf8JsonWriter w) => RecordJson.Write(w, this);

    public virtual string OnToJsonStr()
    {
        var pooled = PooledJsonWriter.Acquire();
        try
        {
            WriteJson(pooled.Writer);
        }
        catch
        {
            pooled.Release();
            throw;
        }
        return pooled.ReleaseToString();
    }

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
