using System.Globalization;
using Mellory.Engine;

namespace Vorn;

/// <summary>Marks a sprite-name column; nothing reads it at run time.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class CheckSprite : Attribute { }

/// <summary>
/// Base of every reference row. A row class names its key column, and in <see cref="LoadByLine"/> calls
/// the base first and then reads each column with one typed getter. A getter never stops the row: a
/// problem is logged as a column error and the getter's fallback is used.
/// </summary>
public class RefBase
{
    /// <summary>The parsed line being read; rows are filled strictly one after another.</summary>
    public static Dictionary<string, string>? lineValue;

    public int line;

    public RefBase() { }

    public virtual string GetFirstKeyName() => "refbase";

    public virtual void LoadByLine(Dictionary<string, string> _value, int _line)
    {
        lineValue = _value;
        line = _line;
    }

    public void ClearData() => lineValue = null;

    private bool TryCell(string key, out string text)
    {
        if (lineValue != null && lineValue.TryGetValue(key, out var t) && t != null)
        {
            text = t;
            return true;
        }
        text = "";
        return false;
    }

    protected void LogColumnError(string key, string text) =>
        Log.Error(string.Format(CultureInfo.InvariantCulture, "表\"{0}\"：第{1}行第{2}列数据填写错误: {3}", GetType().FullName, line, key, text));

    /// <summary>
    /// A plain number in the invariant culture, or a number with a big-number suffix (1.5K). Commas are
    /// never read as separators, and a suffix the number reader does not know is unreadable.
    /// </summary>
    internal static bool TryNumber(string text, out double value)
    {
        var inv = CultureInfo.InvariantCulture;
        if (double.TryParse(text, NumberStyles.Float, inv, out value)) return double.IsFinite(value);
        int end = text.Length;
        while (end > 0 && char.IsAsciiLetter(text[end - 1])) end--;
        if (end == text.Length || end == 0 || text.Length - end > 2) { value = 0; return false; }
        if (!double.TryParse(text.AsSpan(0, end), NumberStyles.Float, inv, out double mantissa)) { value = 0; return false; }
        value = NumExtend.Str2Double(text);
        if (!double.IsFinite(value) || (value == 0 && mantissa != 0)) { value = 0; return false; }
        return true;
    }

    protected int GetInt(string key)
    {
        if (!TryCell(key, out var text)) { LogColumnError(key, ""); return 0; }
        if (text.Length == 0) return 0;
        if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int i)) return i;
        if (!TryNumber(text, out double d)) { LogColumnError(key, text); return 0; }
        d = Math.Truncate(d);
        if (d > int.MaxValue) { LogColumnError(key, text); return int.MaxValue; }
        if (d < int.MinValue) { LogColumnError(key, text); return int.MinValue; }
        return (int)d;
    }

    protected float GetFloat(string key)
    {
        if (!TryCell(key, out var text)) { LogColumnError(key, ""); return 0f; }
        if (text.Length == 0) return 0f;
        if (!TryNumber(text, out double d)) { LogColumnError(key, text); return 0f; }
        if (d > float.MaxValue) { LogColumnError(key, text); return float.MaxValue; }
        if (d < -float.MaxValue) { LogColumnError(key, text); return -float.MaxValue; }
        return (float)d;
    }

    protected double GetDouble(string key)
    {
        if (!TryCell(key, out var text)) { LogColumnError(key, ""); return 0d; }
        if (text.Length == 0) return 0d;
        if (!TryNumber(text, out double d)) { LogColumnError(key, text); return 0d; }
        return d;
    }

    protected bool GetBool(string key)
    {
        if (!TryCell(key, out var text)) { LogColumnError(key, ""); return false; }
        if (text.Length == 0) return false;
        if (string.Equals(text, "true", StringComparison.OrdinalIgnoreCase)) return true;
        if (string.Equals(text, "false", StringComparison.OrdinalIgnoreCase)) return false;
        LogColumnError(key, text);
        return false;
    }

    protected string GetString(string key)
    {
        if (!TryCell(key, out var text)) { LogColumnError(key, ""); return ""; }
        return text;
    }

    /// <summary>The member named by the cell (any capitals); an empty cell gives the zero value. A missing column fails the row.</summary>
    protected object GetEnum(string key, Type _type)
    {
        object zero = Enum.ToObject(_type, 0);
        if (!TryCell(key, out var text))
        {
            LogColumnError(key, "");
            throw new RefRowException("enum column " + key + " is missing");
        }
        if (text.Length == 0) return zero;
        if (TryEnum(_type, text, out var value)) return value;
        Log.Error(string.Format(CultureInfo.InvariantCulture, "字段名{0}:填写错误 {1}枚举不存在{2}这个值, 将返回一个默认值", key, _type.Name, text));
        return zero;
    }

    protected T GetEnum<T>(string key) where T : struct, Enum => (T)GetEnum(key, typeof(T));

    private static bool TryEnum(Type type, string text, out object value)
    {
        // Names ignoring case, or the digits of a defined member.
        if (Enum.TryParse(type, text, true, out var v) && v != null && Enum.IsDefined(type, v))
        {
            value = v;
            return true;
        }
        value = Enum.ToObject(type, 0);
        return false;
    }

    /// <summary>Items cut at every ';' and ','; an item that cannot be read is a column error and adds the type's default.</summary>
    protected List<T> GetList<T>(string key)
    {
        var list = new List<T>();
        if (!TryCell(key, out var text)) { LogColumnError(key, ""); return list; }
        if (text.Length == 0) return list;
        foreach (var item in text.Split(ListSeparators))
        {
            object? v = ParseValue(item, typeof(T));
            if (v == null)
            {
                LogColumnError(key, text);
                list.Add(default!);
            }
            else list.Add((T)v);
        }
        return list;
    }

    private static readonly char[] ListSeparators = { ';', ',' };

    private static object? ParseValue(string _value, Type _type) => BaseRefDataMgr.ParseValueCore(_value, _type);
}
