using System.Collections;
using System.Globalization;
using System.Linq.Expressions;
using System.Reflection;
using System.Runtime.CompilerServices;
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
    private static readonly Dictionary<Type, Saved> s_fields = new();
    private static readonly object s_gate = new();

    /// <summary>The saved fields of a type in writing order (cached per type).</summary>
    public static FieldInfo[] FieldsOf(Type type) => SavedOf(type).Fields;

    /// <summary>What writing one field takes: the record and the depth it is at.</summary>
    private delegate void FieldWriter(Utf8JsonWriter w, object record, int depth);

    /// <summary>A type's saved fields, their names as written (escaped once) and a typed writer for each.</summary>
    private sealed record Saved(FieldInfo[] Fields, JsonEncodedText[] Names, FieldWriter[] Writers);

    private static Saved SavedOf(Type type)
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
            var writers = new FieldWriter[fields.Length];
            for (int i = 0; i < fields.Length; i++)
            {
                names[i] = JsonEncodedText.Encode(fields[i].Name, AsciiJsonEncoder.Instance);
                writers[i] = WriterOf(type, fields[i]);
            }
            var saved = new Saved(fields, names, writers);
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

    /// <summary>Writes the record's object; reads each field through its typed writer, so nothing is boxed.</summary>
    public static void Write(Utf8JsonWriter w, object record)
    {
        ArgumentNullException.ThrowIfNull(record);
        WriteRecord(w, record, 0);
    }

    private static void WriteRecord(Utf8JsonWriter w, object record, int depth)
    {
        if (depth > 32) throw new InvalidOperationException("Record nested too deeply (cycle?): " + record.GetType().Name);
        (record as ISerializationCallbackReceiver)?.OnBeforeSerialize();
        var saved = SavedOf(record.GetType());
        var names = saved.Names;
        var writers = saved.Writers;
        w.WriteStartObject();
        for (int i = 0; i < names.Length; i++)
        {
            w.WritePropertyName(names[i]);
            writers[i](w, record, depth);
        }
        w.WriteEndObject();
    }

    private static readonly MethodInfo s_writeField = typeof(RecordJson).GetMethod(nameof(WriteField), BindingFlags.NonPublic | BindingFlags.Static)!;

    /// <summary>
    /// (w, record, depth) => WriteField&lt;F&gt;(w, ((Owner)record).field, depth): a field read as object would
    /// box every number on every save.
    /// </summary>
    private static FieldWriter WriterOf(Type owner, FieldInfo field)
    {
        var w = Expression.Parameter(typeof(Utf8JsonWriter), "w");
        var record = Expression.Parameter(typeof(object), "record");
        var depth = Expression.Parameter(typeof(int), "depth");
        var value = Expression.Field(Expression.Convert(record, owner), field);
        var call = s_writeField.MakeGenericMethod(field.FieldType);
        return Expression.Lambda<FieldWriter>(Expression.Call(call, w, value, depth), w, record, depth).Compile();
    }

    private static void WriteField<T>(Utf8JsonWriter w, T value, int depth) => TypedWriter<T>.Write(w, value, depth);

    /// <summary>The writer of values of type T: lists, arrays and nullables element by element, the rest by <see cref="WriteTyped"/>.</summary>
    private static class TypedWriter<T>
    {
        public static readonly Action<Utf8JsonWriter, T, int> Write = Make();

        private static Action<Utf8JsonWriter, T, int> Make()
        {
            var t = typeof(T);
            string? name = null;
            Type? arg = null;
            if (t.IsArray && t.GetArrayRank() == 1) (name, arg) = (nameof(WriteArray), t.GetElementType());
            else if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>)) (name, arg) = (nameof(WriteList), t.GetGenericArguments()[0]);
            else if (Nullable.GetUnderlyingType(t) is { } under) (name, arg) = (nameof(WriteNullable), under);
            if (name == null) return WriteTyped;
            var method = typeof(RecordJson).GetMethod(name, BindingFlags.NonPublic | BindingFlags.Static)!.MakeGenericMethod(arg!);
            return method.CreateDelegate<Action<Utf8JsonWriter, T, int>>();
        }
    }

    private static void WriteNullable<T>(Utf8JsonWriter w, T? value, int depth) where T : struct
    {
        if (value.HasValue) TypedWriter<T>.Write(w, value.GetValueOrDefault(), depth);
        else w.WriteNullValue();
    }

    private static void WriteList<T>(Utf8JsonWriter w, List<T>? list, int depth)
    {
        if (list == null) { w.WriteNullValue(); return; }
        w.WriteStartArray();
        var write = TypedWriter<T>.Write;
        for (int i = 0; i < list.Count; i++) write(w, list[i], depth + 1);
        w.WriteEndArray();
    }

    private static void WriteArray<T>(Utf8JsonWriter w, T[]? array, int depth)
    {
        if (array == null) { w.WriteNullValue(); return; }
        w.WriteStartArray();
        var write = TypedWriter<T>.Write;
        for (int i = 0; i < array.Length; i++) write(w, array[i], depth + 1);
        w.WriteEndArray();
    }

    /// <summary>
    /// What <see cref="WriteValue"/> writes for the value, without boxing the numbers, booleans and enums
    /// (the type tests are constants once the method is compiled for a value type).
    /// </summary>
    private static void WriteTyped<T>(Utf8JsonWriter w, T value, int depth)
    {
        if (typeof(T) == typeof(int)) { w.WriteNumberValue((int)(object)value!); return; }
        if (typeof(T) == typeof(float)) { JsonTree.WriteFloat(w, (float)(object)value!); return; }
        if (typeof(T) == typeof(double)) { JsonTree.WriteDouble(w, (double)(object)value!); return; }
        if (typeof(T) == typeof(long)) { w.WriteNumberValue((long)(object)value!); return; }
        if (typeof(T) == typeof(bool)) { w.WriteBooleanValue((bool)(object)value!); return; }
        if (typeof(T) == typeof(decimal)) { w.WriteNumberValue((decimal)(object)value!); return; }
        if (typeof(T) == typeof(short)) { w.WriteNumberValue((short)(object)value!); return; }
        if (typeof(T) == typeof(byte)) { w.WriteNumberValue((byte)(object)value!); return; }
        if (typeof(T) == typeof(sbyte)) { w.WriteNumberValue((sbyte)(object)value!); return; }
        if (typeof(T) == typeof(ushort)) { w.WriteNumberValue((ushort)(object)value!); return; }
        if (typeof(T) == typeof(uint)) { w.WriteNumberValue((uint)(object)value!); return; }
        if (typeof(T) == typeof(ulong)) { w.WriteNumberValue((ulong)(object)value!); return; }
        if (typeof(T) == typeof(char))
        {
            char c = (char)(object)value!;
            w.WriteStringValue(new ReadOnlySpan<char>(in c));
            return;
        }
        if (typeof(T).IsEnum) { WriteEnum(w, value); return; }
        // Strings, records, other lists and anything unusual: as before (a reference is not boxed).
        WriteValue(w, value, depth);
    }

    /// <summary>An enum as its number, read at the width of its underlying type.</summary>
    private static void WriteEnum<T>(Utf8JsonWriter w, T value)
    {
        switch (EnumCode<T>.Code)
        {
            case TypeCode.Int32: w.WriteNumberValue(Unsafe.As<T, int>(ref value)); return;
            case TypeCode.UInt32: w.WriteNumberValue(Unsafe.As<T, uint>(ref value)); return;
            case TypeCode.Int64: w.WriteNumberValue(Unsafe.As<T, long>(ref value)); return;
            case TypeCode.UInt64: w.WriteNumberValue(Unsafe.As<T, ulong>(ref value)); return;
            case TypeCode.Int16: w.WriteNumberValue(Unsafe.As<T, short>(ref value)); return;
            case TypeCode.UInt16: w.WriteNumberValue(Unsafe.As<T, ushort>(ref value)); return;
            case TypeCode.SByte: w.WriteNumberValue(Unsafe.As<T, sbyte>(ref value)); return;
            case TypeCode.Byte: w.WriteNumberValue(Unsafe.As<T, byte>(ref value)); return;
            default: JsonTree.WriteEnum(w, (Enum)(object)value!); return;
        }
    }

    private static class EnumCode<T>
    {
        public static readonly TypeCode Code = Type.GetTypeCode(Enum.GetUnderlyingType(typeof(T)));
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
