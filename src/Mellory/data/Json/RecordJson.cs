using System.Collections;
using System.Globalization;
using System.Reflection;
using System.Text.Json;

namespace Vorn;

/// <summary>
/// JSON of plain records, as the model tables save them: one object of the record's saved fields
/// (public instance fields and non-public ones marked <see cref="SerializeFieldAttribute"/>, never static
/// ones, properties or fields marked <see cref="NonSerializedAttribute"/>), base-class fields first, each
/// class in declaration order. Nested records are objects, lists and arrays are arrays, enums numbers.
/// Reading overwrites an existing record in place: members absent from the text keep what the
/// constructor set, nested records that already exist are filled rather than replaced (so a
/// <see cref="ReactiveVal{T}"/> keeps its listeners and is not notified), unknown members are ignored.
/// </summary>
public static class RecordJson
{
    // A cache of what reflection says about a type (never cleared: types do not change in a run).
    [Mellory.Engine.NotWorldState("reflection table, the same in every world")]
    private static readonly Dictionary<Type, (FieldInfo[] Fields, JsonEncodedText[] Names)> s_fields = new();
    private static readonly object s_gate = new();

    /// <summary>The saved fields of a type in writing order (cached per type).</summary>
    public static FieldInfo[] FieldsOf(Type type) => Saved(type).Fields;

    /// <summary>The saved fields with their names as written, escaped once per type.</summary>
    private static (FieldInfo[] Fields, JsonEncodedText[] Names) Saved(Type type)
    {
        lock (s_gate)
        {
            if (s_fields.TryGetValue(type, out var cached)) return cached;
            var chain = new List<Type>();
            for (var t = type; t != null && t != typeof(object); t = t.BaseType) chain.Add(t);
            chain.Reverse();
            var result = new List<FieldInfo>();
            foreach (var t in chain)
            {
                var declared = t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly);
                Array.Sort(declared, (a, b) => a.MetadataToken.CompareTo(b.MetadataToken));
                foreach (var f in declared)
                {
                    if (f.IsDefined(typeof(NonSerializedAttribute), false)) continue;
                    if (!f.IsPublic && f.GetCustomAttribute<SerializeFieldAttribute>() == null) continue;
                    if (!IsSavable(f.FieldType)) continue;
                    result.Add(f);
                }
            }
            var fields = result.ToArray();
            var names = new JsonEncodedText[fields.Length];
            for (int i = 0; i < fields.Length; i++) names[i] = JsonEncodedText.Encode(fields[i].Name, AsciiJsonEncoder.Instance);
            var saved = (fields, names);
            s_fields[type] = saved;
            return saved;
        }
    }

    private static bool IsSavable(Type t) =>
        !typeof(Delegate).IsAssignableFrom(t) && !typeof(IDictionary).IsAssignableFrom(t) && !t.IsPointer && t != typeof(IntPtr);

    public static string ToJson(object record)
    {
        ArgumentNullException.ThrowIfNull(record);
        var pooled = PooledJsonWriter.Acquire();
        try
        {
            WriteRecord(pooled.Writer, record, 0);
        }
        catch
        {
            pooled.Release();
            throw;
        }
        return pooled.ReleaseToString();
    }

    private static void WriteRecord(Utf8JsonWriter w, object record, int depth)
    {
        if (depth > 32) throw new InvalidOperationException("Record nested too deeply (cycle?): " + record.GetType().Name);
        (record as ISerializationCallbackReceiver)?.OnBeforeSerialize();
        var (fields, names) = Saved(record.GetType());
        w.WriteStartObject();
        for (int i = 0; i < fields.Length; i++)
        {
            w.WritePropertyName(names[i]);
            WriteValue(w, fields[i].GetValue(record), depth);
        }
        w.WriteEndObject();
    }

    private static void WriteValue(Utf8JsonWriter w, object? v, int depth)
    {
        switch (v)
        {
            case null: w.WriteNullValue(); return;
            case string s: w.WriteStringValue(s); return;
            case bool b: w.WriteBooleanValue(b); return;
            case char c: w.WriteStringValue(new ReadOnlySpan<char>(in c)); return;
            case Enum e: JsonTree.WriteEnum(w, e); return;
            case IList list:
                w.WriteStartArray();
                for (int i = 0; i < list.Count; i++) WriteValue(w, list[i], depth + 1);
                w.WriteEndArray();
                return;
            default:
                if (!JsonTree.TryWriteNumber(w, v)) WriteRecord(w, v, depth + 1);
                return;
        }
    }

    /// <summary>
    /// Fills <paramref name="target"/> from the text. False when the text is not a JSON object (nothing is
    /// changed then). <paramref name="mismatches"/> counts members whose value could not be read into
    /// their field; those fields keep their values.
    /// </summary>
    public static bool FromJson(string text, object target, out int mismatches) => FromJson(text, target, out mismatches, out _);

    /// <summary>As <see cref="FromJson(string, object, out int)"/>, with what is wrong with a text that is not a JSON object.</summary>
    public static bool FromJson(string text, object target, out int mismatches, out string? error)
    {
        ArgumentNullException.ThrowIfNull(target);
        mismatches = 0;
        if (!JsonTree.TryRead(text, out var tree, out error)) return false;
        if (tree is not Dictionary<string, object?> obj)
        {
            error = "the value is not an object";
            return false;
        }
        FillRecord(target, obj, ref mismatches, 0);
        return true;
    }

    public static T FromJson<T>(string text) where T : new()
    {
        object box = new T();
        FromJson(text, box, out _);
        return (T)box;
    }

    private static void FillRecord(object target, Dictionary<string, object?> obj, ref int mismatches, int depth)
    {
        if (depth > 32) { mismatches++; return; }
        foreach (var f in FieldsOf(target.GetType()))
        {
            if (!obj.TryGetValue(f.Name, out var json)) continue;
            object? current = f.GetValue(target);
            if (TryConvert(json, f.FieldType, current, out var value, ref mismatches, depth))
            {
                if (!ReferenceEquals(value, current) || f.FieldType.IsValueType) f.SetValue(target, value);
            }
            else mismatches++;
        }
        (target as ISerializationCallbackReceiver)?.OnAfterDeserialize();
    }

    private static bool TryConvert(object? json, Type type, object? current, out object? value, ref int mismatches, int depth)
    {
        value = current;
        var under = Nullable.GetUnderlyingType(type);
        if (under != null)
        {
            if (json == null) { value = null; return true; }
            type = under;
        }
        if (type == typeof(string))
        {
            if (json == null || json is string) { value = json; return true; }
            return false;
        }
        if (type == typeof(bool))
        {
            if (json is bool b) { value = b; return true; }
            if (json is long l && (l == 0 || l == 1)) { value = l == 1; return true; }
            return json == null;
        }
        if (type.IsEnum)
        {
            if (json is long l) { value = Enum.ToObject(type, l); return true; }
            if (json is string s && Enum.TryParse(type, s, true, out var e)) { value = e; return true; }
            return json == null;
        }
        if (type.IsPrimitive || type == typeof(decimal))
        {
            if (json == null) return true; // a non-finite number was written as null: keep the field
            return TryNumber(json, type, out value);
        }
        if (json == null) return true; // records and lists are never written as null by us; keep what is there
        if (type.IsArray)
        {
            if (json is not List<object?> items) return false;
            var et = type.GetElementType()!;
            var arr = Array.CreateInstance(et, items.Count);
            for (int i = 0; i < items.Count; i++)
            {
                if (TryElement(items[i], et, ref mismatches, depth, out var ev)) arr.SetValue(ev, i);
                else mismatches++;
            }
            value = arr;
            return true;
        }
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            if (json is not List<object?> items) return false;
            var et = type.GetGenericArguments()[0];
            var list = (IList)Activator.CreateInstance(type)!;
            foreach (var item in items)
            {
                if (TryElement(item, et, ref mismatches, depth, out var ev)) list.Add(ev);
                else mismatches++;
            }
            value = list;
            return true;
        }
        if (json is Dictionary<string, object?> sub)
        {
            object? target = current;
            if (target == null)
            {
                target = CreateRecord(type);
                if (target == null) return false;
            }
            FillRecord(target, sub, ref mismatches, depth + 1);
            value = target;
            return true;
        }
        return false;
    }

    private static bool TryElement(object? json, Type et, ref int mismatches, int depth, out object? value)
    {
        object? seed = null;
        if (json is Dictionary<string, object?> && !et.IsPrimitive && et != typeof(string))
        {
            seed = CreateRecord(et);
            if (seed == null) { value = null; return false; }
        }
        else if (et.IsValueType) seed = Activator.CreateInstance(et);
        return TryConvert(json, et, seed, out value, ref mismatches, depth + 1);
    }

    private static object? CreateRecord(Type type)
    {
        try { return Activator.CreateInstance(type, nonPublic: true); }
        catch (MissingMethodException) { return null; }
    }

    private static bool TryNumber(object json, Type type, out object? value)
    {
        value = null;
        double d;
        long l = 0;
        bool isLong = false;
        switch (json)
        {
            case long jl: l = jl; d = jl; isLong = true; break;
            case double jd: d = jd; break;
            default: return false;
        }
        var inv = CultureInfo.InvariantCulture;
        if (type == typeof(float)) { value = (float)d; return true; }
        if (type == typeof(double)) { value = d; return true; }
        if (type == typeof(decimal)) { value = isLong ? l : (decimal)d; return true; }
        if (!isLong)
        {
            // Integral fields take only whole numbers.
            if (d != Math.Floor(d) || d < long.MinValue || d > long.MaxValue) return false;
            l = (long)d;
        }
        try
        {
            value = Convert.ChangeType(l, type, inv);
            return true;
        }
        catch (OverflowException) { return false; }
        catch (InvalidCastException) { return false; }
    }
}
