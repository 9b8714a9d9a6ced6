using System.Globalization;
using System.Runtime.CompilerServices;
using Mellory.Engine;

namespace Vorn;

/// <summary>
/// Every value in one ordered map, saved as one JSON object under the table key (the save table).
/// Keys keep the order of their first set after the keys that were loaded; a deleted key set again goes
/// to the end.
/// </summary>
public sealed class KeyDataTablePersist : ModelTable, IKeyDataPersist
{
    [NonSerialized] public OrderedDictionary<string, object?> mDictData = new(StringComparer.Ordinal);

    public KeyDataTablePersist() => SaveInterval(1f);

    public void DeleteKey(string key)
    {
        mDictData.Remove(key);
        MarkDirty();
    }

    public bool HasKey(string key) => mDictData.ContainsKey(key);

    public void SetInt(string key, int val)
    {
        // Counters here change on every sale: an int already stored keeps its box, changed in place
        // (nothing else holds these boxes; reads unbox a copy), instead of a new box per write.
        if (mDictData.TryGetValue(key, out var old) && old is int) Unsafe.Unbox<int>(old) = val;
        else mDictData[key] = val;
        MarkDirty();
    }

    public int GetInt(string key) => GetInt(key, 0);

    public int GetInt(string key, int defalutVal) =>
        mDictData.TryGetValue(key, out var v) ? ToInt(v, defalutVal) : defalutVal;

    public void SetFloat(string key, float val)
    {
        if (mDictData.TryGetValue(key, out var old) && old is float) Unsafe.Unbox<float>(old) = val;
        else mDictData[key] = val;
        MarkDirty();
    }

    public float GetFloat(string key, float defalutVal) =>
        mDictData.TryGetValue(key, out var v) ? ToFloat(v, defalutVal) : defalutVal;

    public void SetString(string key, string val)
    {
        mDictData[key] = val ?? "";
        MarkDirty();
    }

    public string GetString(string key) => GetString(key, "");

    public string GetString(string key, string defalutVal) =>
        mDictData.TryGetValue(key, out var v) ? ToText(v, defalutVal) : defalutVal;

    public override string ToString() => OnToJsonStr();

    public override void OnFirstInit() => Log.Info("KeyDataTablePersist OnFirstInit mSaveKey:" + mSaveKey);

    public override void OnFromJsonStr(string jsonStr)
    {
        Log.Info("ModelTable OnFromJsonStr key:" + mSaveKey + ", jsonStr:" + jsonStr);
        mDictData = new OrderedDictionary<string, object?>(StringComparer.Ordinal);
        if (JsonTree.TryRead(jsonStr, out var tree, out string? error) && tree is Dictionary<string, object?> obj)
        {
            foreach (var kv in obj) mDictData.Add(kv.Key, kv.Value);
            return;
        }
        KeepUnreadableText(mSaveKey, jsonStr, "is not a JSON object (" + (error ?? "the value is not an object") + ")");
    }

    public override void WriteJson(System.Text.Json.Utf8JsonWriter w) => JsonTree.WriteValue(w, mDictData);

    // Stored values of an unexpected kind (a hand-edited save) fall back to the default instead of throwing.
    internal static int ToInt(object? v, int def)
    {
        switch (v)
        {
            case int i: return i;
            case long l: return l > int.MaxValue ? int.MaxValue : l < int.MinValue ? int.MinValue : (int)l;
            case double d: return RoundToInt(d, def);
            case float f: return RoundToInt(f, def);
            case bool b: return b ? 1 : 0;
            case string s:
                if (int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out var si)) return si;
                if (double.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var sd)) return RoundToInt(sd, def);
                return def;
            default: return def;
        }
    }

    private static int RoundToInt(double d, int def)
    {
        if (double.IsNaN(d)) return def;
        d = Math.Round(d, MidpointRounding.ToEven);
        return d >= int.MaxValue ? int.MaxValue : d <= int.MinValue ? int.MinValue : (int)d;
    }

    internal static float ToFloat(object? v, float def)
    {
        switch (v)
        {
            case float f: return f;
            case double d: return (float)d;
            case int i: return i;
            case long l: return l;
            case bool b: return b ? 1f : 0f;
            case string s:
                return float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var sf) ? sf : def;
            default: return def;
        }
    }

    internal static string ToText(object? v, string def)
    {
        switch (v)
        {
            case null: return def;
            case string s: return s;
            case float f: return f.ToString("R", CultureInfo.InvariantCulture);
            case double d: return d.ToString("R", CultureInfo.InvariantCulture);
            case IFormattable n: return n.ToString(null, CultureInfo.InvariantCulture);
            case List<object?> or Dictionary<string, object?>: return JsonTree.Write(v);
            default: return Convert.ToString(v, CultureInfo.InvariantCulture) ?? def;
        }
    }
}
