/*
 * Loads a table by fetching its text, parsing it through D2TableMgr and filling the caller's
 * dictionary with rows. Load_RefData hands the text to a callback before it returns, so the
 * parsing runs inside the loader's try block. The static counter pendings links the loaders: it
 * goes up at the start of a load and down once at its end. Co_LoadGeneric then yields until the
 * counter is zero, while LoadGeneric returns straight away. ParseValueCore is separate from that
 * path and serves the list columns read by RefBase.
 */
using System.Collections;
using System.Globalization;
using Mellory.Engine;

namespace Vorn;

/// <summary>
/// Loads reference tables into their row classes' maps at start-up. The loading routines are plain
/// iterators run one after another by the entry; each waits until no table load is pending.
/// </summary>
public class BaseRefDataMgr
{
    /// <summary>Table loads started and not yet finished.</summary>
    public static int pendings;

    public BaseRefDataMgr() { }

    /// <summary>Back to the start-of-run state; the row classes clear their own maps.</summary>
    public static void Reset()
    {
        // Zeroing the counter also releases a Co_LoadGeneric that is still waiting, at its next
        // step.
        pendings = 0;
        RefBase.lineValue = null;
    }

    public static void Load_RefData(string filePath, Action<RefText?> callback)
    {
        string? text = RefDataSource.LoadText(filePath);
        if (text == null)
        {
            Log.Error("Failed Load_RefData from " + filePath);
            // The callback still runs with null, which LoadTable turns into an empty table, so a
            // missing resource ends the load normally with no rows.
            callback(null);
            return;
        }
        callback(new RefText(ResourceName(filePath), text));
    }

    private static string ResourceName(string path)
    {
        // Both slash kinds count, so "refdata/factory" gives "factory"; a path without one is
        // returned whole.
        int slash = path.LastIndexOfAny(new[] { '/', '\\' });
        return slash >= 0 ? path.Substring(slash + 1) : path;
    }

    public static IEnumerator Co_LoadGeneric<TKey, TValue>(Dictionary<TKey, TValue> _table, string? filePath)
        where TKey : notnull where TValue : RefBase, new()
    {
        // This is an iterator, so the counter rises at the first MoveNext and not when the method
        // is called.
        pendings++;
        // The callback and the finally block both see this flag, which keeps the load from being
        // subtracted twice.
        bool stillPending = true;
        try
        {
            // With a null path, a row class named RefFactory reads "refdata/factory".
            string path = filePath ?? "refdata/" + D2TableMgr.TableNameOf(typeof(TValue));
            Load_RefData(path, asset =>
            {
                // LoadByTable runs before the counter drops, so a zero count means the rows are
                // already in their dictionary.
                if (D2TableMgr.LoadByTable(_table, D2TableMgr.LoadTable(asset, 2, 3)) && stillPending)
                {
                    pendings--;
                    stillPending = false;
                }
            });
        }
        catch (Exception ex)
        {
            Log.Exception(ex, "Co_LoadGeneric " + typeof(TValue).Name);
        }
        finally
        {
            // A load that failed half-way still counts as finished, or start-up would wait for ever.
            if (stillPending)
            {
                pendings--;
                stillPending = false;
            }
        }
        while (pendings > 0) yield return null;
    }

    public static void LoadGeneric<TKey, TValue>(Dictionary<TKey, TValue> _table)
        where TKey : notnull where TValue : RefBase, new()
    {
        pendings++;
        bool stillPending = true;
        string name = D2TableMgr.TableNameOf(typeof(TValue));
        try
        {
            Log.Info("LoadTable:<{0}> start ...", name);
            Load_RefData(name, asset =>
            {
                if (D2TableMgr.LoadByTable(_table, D2TableMgr.LoadTable(asset, 2, 3)) && stillPending)
                {
                    pendings--;
                    stillPending = false;
                }
            });
        }
        catch (Exception ex)
        {
            Log.Exception(ex, "LoadGeneric " + typeof(TValue).Name);
        }
        finally
        {
            // Still true only when an exception cut the load short; otherwise the callback has
            // already lowered the counter.
            if (stillPending) pendings--;
        }
    }

    private static object? ParseValue(string _value, Type _type) => ParseValueCore(_value, _type);

    /// <summary>One list item as a value of the type; null (with a log line) when it cannot be read.</summary>
    internal static object? ParseValueCore(string _value, Type _type)
    {
        // An empty item is a value and not an error: "1;;2" read as integers gives 1, 0, 2.
        if (_value == "") return _type == typeof(string) ? "" : DefaultOf(_type);
        string text = _value.Trim();
        var inv = CultureInfo.InvariantCulture;
        try
        {
            if (_type.IsEnum)
            {
                // Enum.TryParse also accepts digits that match no member, such as "99", so
                // IsDefined is needed to reject them.
                if (Enum.TryParse(_type, text, true, out var e) && e != null && Enum.IsDefined(_type, e)) return e;
                // Thrown so that the catch below logs the item and returns null, the same way as
                // for a bad number.
                throw new FormatException("no member named " + text);
            }
            if (_type == typeof(string)) return text;
            if (_type == typeof(float))
            {
                if (text == "0" || text.Length == 0) return 0f;
                float f = float.Parse(text, NumberStyles.Float, inv);
                // Parsing "1e39" can give infinity instead of throwing, and "NaN" parses as well;
                // both are turned into a logged failure here.
                if (!float.IsFinite(f)) throw new OverflowException("value is out of range for a float");
                return f;
            }
            if (_type == typeof(int)) return text.Length == 0 ? 0 : int.Parse(text, NumberStyles.Integer, inv);
            if (_type == typeof(bool)) return bool.Parse(text);
            if (_type == typeof(long)) return long.Parse(text, NumberStyles.Integer, inv);
            return null;
        }
        catch (Exception ex) when (ex is FormatException or OverflowException or ArgumentException)
        {
            Log.Error(string.Format(inv, "ParseValue type:{0}, value:{1}, failed: {2}", _type.Name, text, ex.Message));
            // RefBase.GetList takes null as unreadable, logs the column and adds the type's
            // default, which keeps the later items at their positions.
            return null;
        }
    }

    private static object? DefaultOf(Type t) => t.IsValueType ? Activator.CreateInstance(t) : null;
}
