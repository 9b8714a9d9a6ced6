using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Reflection;
using System.Runtime.CompilerServices;
using Mellory.Engine;

namespace Vorn;

/// <summary>
/// Loosely typed values (mostly parsed JSON trees): conversions with defaults, tree merging, deep copies,
/// and finding and calling members by name.
/// </summary>
public static class ObjectConvert
{
    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;
    private const BindingFlags InstanceAny = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
    private const BindingFlags StaticAny = BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic;

    // ---- conversions: the standard conversion of the boxed value, the default for null ----

    public static int toInt(this object? obj, int defaultValue = 0) => obj == null ? defaultValue : Convert.ToInt32(obj, Inv);
    public static long toLong(this object? obj, long defaultValue = 0) => obj == null ? defaultValue : Convert.ToInt64(obj, Inv);
    /// <summary>Through double, so a long or decimal reads the same as it would as a double.</summary>
    public static float toFloat(this object? obj, float defaultValue = 0f) => obj == null ? defaultValue : (float)Convert.ToDouble(obj, Inv);
    public static double toDouble(this object? obj, double defaultValue = 0d) => obj == null ? defaultValue : Convert.ToDouble(obj, Inv);
    public static bool toBool(this object? obj, bool defaultValue = false) => obj == null ? defaultValue : Convert.ToBoolean(obj, Inv);
    public static string? toStr(this object? obj, string? defaultValue = null) => obj == null ? defaultValue : Convert.ToString(obj, Inv);

    /// <summary>obj when it is exactly such a map; the default for null; null for anything else.</summary>
    public static Dictionary<string, object?>? toDictionary(this object? obj, Dictionary<string, object?>? defaultValue = null) =>
        obj == null ? defaultValue : obj as Dictionary<string, object?>;

    public static Dictionary<string, T>? toDictionary<T>(this object? obj, Dictionary<string, T>? defaultValue = null) =>
        obj == null ? defaultValue : obj as Dictionary<string, T>;

    public static List<object?>? toList(this object? obj, List<object?>? defaultValue = null) =>
        obj == null ? defaultValue : obj as List<object?>;

    public static List<T>? toList<T>(this object? obj, List<T>? defaultValue = null) =>
        obj == null ? defaultValue : obj as List<T>;

    /// <summary>obj when it is a list; otherwise a new list holding obj; the default for null.</summary>
    public static List<object?>? toObjectList(this object? obj, List<object?>? defaultValue = null)
    {
        if (obj == null) return defaultValue;
        if (obj is List<object?> list) return list;
        return new List<object?> { obj };
    }

    // A value of another type gives the default too (the tree holds no such vectors unless put there).
    public static Vector2 toVector2(this object? obj, Vector2 defaultValue = default) => obj is Vector2 v ? v : defaultValue;
    public static Vector3 toVector3(this object? obj, Vector3 defaultValue = default) => obj is Vector3 v ? v : defaultValue;
    public static Vector4 toVector4(this object? obj, Vector4 defaultValue = default) => obj is Vector4 v ? v : defaultValue;
    public static UiRectF toRect(this object? obj, UiRectF defaultValue = default) => obj is UiRectF v ? v : defaultValue;

    /// <summary>Null, or a scene object (or a component or transform of one) that has been destroyed.</summary>
    public static bool isNull(this object? o) => o switch
    {
        null => true,
        SceneObject so => so.IsDestroyed,
        Component c => c.IsDestroyed,
        Transform t => t.Owner.IsDestroyed,
        _ => false,
    };

    public static void Swap<T>(ref T a, ref T b) => (a, b) = (b, a);

    // ---- trees ----

    /// <summary>
    /// Merges tree b into tree a: maps key by key (recursively where both hold the key, otherwise b's
    /// entry is added); lists index by index (recursively where both hold an element, b's extra elements
    /// appended, b's null elements skipped); any other a is replaced by b.
    /// </summary>
    public static void replaceValue<T>(ref T a, ref T b) => a = (T)Merge(a, b)!;

    private static object? Merge(object? a, object? b)
    {
        if (a is IDictionary da && b is IDictionary db)
        {
            foreach (DictionaryEntry e in db)
                da[e.Key] = da.Contains(e.Key) ? Merge(da[e.Key], e.Value) : e.Value;
            return da;
        }
        if (a is IList la && b is IList lb && !la.IsFixedSize)
        {
            for (int i = 0; i < lb.Count; i++)
            {
                var item = lb[i];
                if (item == null) continue;
                if (i < la.Count) la[i] = Merge(la[i], item);
                else la.Add(item);
            }
            return la;
        }
        return b;
    }

    /// <summary>
    /// A deep copy of the whole object graph (shared references stay shared, cycles are kept). Every
    /// field is copied, private ones too; strings, types, delegates and scene things (objects, components,
    /// transforms, templates) are shared, as they are handles rather than data.
    /// </summary>
    public static T deepCopy<T>(T obj) => (T)new DeepCopier().Copy(obj)!;

    // ---- members by name ----

    /// <summary>
    /// An instance method of obj's runtime type, public or not. simple: the first by name; otherwise
    /// the one with exactly the parameter types ts (none when ts is null). Null for a null name.
    /// </summary>
    public static MethodInfo? getMethodInfo(this object? obj, string? methodString, bool simple)
    {
        if (obj == null || methodString == null) return null;
        if (!simple) return obj.getMethodInfo(methodString, null, false);
        foreach (var m in obj.GetType().GetMethods(InstanceAny))
            if (m.Name == methodString) return m;
        return null;
    }

    public static MethodInfo? getMethodInfo(this object? obj, string? methodString, Type[]? ts, bool simple)
    {
        if (obj == null || methodString == null) return null;
        if (simple) return obj.getMethodInfo(methodString, true);
        return obj.GetType().GetMethod(methodString, InstanceAny, null, ts ?? Type.EmptyTypes, null);
    }

    /// <summary>The method whose parameters take the given arguments' types (object for a null argument).</summary>
    public static MethodInfo? getMethodInfo(this object? obj, string? methodString, object?[]? os)
    {
        if (obj == null || methodString == null) return null;
        return obj.getMethodInfo(methodString, TypesOf(os), false);
    }

    /// <summary>Calls the instance method matching the arguments' types and gives its result; nothing when there is none.</summary>
    public static object? invokeMethod(this object? obj, string? methodString, params object?[]? ps)
    {
        var m = obj.getMethodInfo(methodString, ps);
        return m?.Invoke(obj, ps ?? Array.Empty<object?>());
    }

    /// <summary>Calls a static method without arguments; default for a missing type, name or method, or a result that is not a T.</summary>
    public static T? invokeStaticMethod<T>(Type? type, string? methodString)
    {
        if (type == null || methodString == null) return default;
        var m = type.GetMethod(methodString, StaticAny, null, Type.EmptyTypes, null);
        return m?.Invoke(null, null) is T t ? t : default;
    }

    /// <summary>A public static property (inherited ones too) as T; default when missing or not a T.</summary>
    public static T? getStaticProperty<T>(Type? type, string? propertyName)
    {
        if (type == null || propertyName == null) return default;
        var p = type.GetProperty(propertyName, BindingFlags.Public | BindingFlags.Static | BindingFlags.FlattenHierarchy);
        if (p == null || p.GetIndexParameters().Length > 0) return default;
        return p.GetValue(null) is T t ? t : default;
    }

    /// <summary>The named method of obj as a delegate of type T; null when there is none or it does not fit T.</summary>
    public static T? getDelegate<T>(this object? obj, string? methodString) where T : Delegate
    {
        var m = obj.getMethodInfo(methodString, true);
        if (m == null) return null;
        return Delegate.CreateDelegate(typeof(T), obj, m, throwOnBindFailure: false) as T;
    }

    private static Type[] TypesOf(object?[]? os)
    {
        if (os == null || os.Length == 0) return Type.EmptyTypes;
        var ts = new Type[os.Length];
        for (int i = 0; i < os.Length; i++) ts[i] = os[i]?.GetType() ?? typeof(object);
        return ts;
    }

    /// <summary>Field-by-field graph copy with a map of what has been copied already.</summary>
    private sealed class DeepCopier
    {
        private static readonly Func<object, object> Clone = (Func<object, object>)Delegate.CreateDelegate(typeof(Func<object, object>),
            typeof(object).GetMethod("MemberwiseClone", BindingFlags.Instance | BindingFlags.NonPublic)!);
        [NotWorldState("reflection table, the same in every world")]
        private static readonly Dictionary<Type, FieldInfo[]> FieldCache = new();
        private readonly Dictionary<object, object> _copies = new(ReferenceEqualityComparer.Instance);

        public object? Copy(object? o)
        {
            if (o == null) return null;
            var type = o.GetType();
            if (IsShared(type)) return o;
            if (_copies.TryGetValue(o, out var done)) return done;

            if (o is Array array)
            {
                var copy = (Array)array.Clone();
                _copies[o] = copy;
                var element = type.GetElementType()!;
                if (!IsPlainValue(element))
                {
                    // Arrays of any rank: walk every element through its flat index.
                    var index = new int[array.Rank];
                    for (int flat = 0; flat < array.Length; flat++)
                    {
                        int rest = flat;
                        for (int d = array.Rank - 1; d >= 0; d--)
                        {
                            int len = array.GetLength(d);
                            index[d] = array.GetLowerBound(d) + rest % len;
                            rest /= len;
                        }
                        copy.SetValue(Copy(array.GetValue(index)), index);
                    }
                }
                return copy;
            }

            if (type.IsGenericType && (type.GetGenericTypeDefinition() == typeof(Dictionary<,>) || type.GetGenericTypeDefinition() == typeof(HashSet<>)))
                return CopyHashed(o, type);

            var result = Clone(o);
            _copies[o] = result;
            CopyFields(result, type);
            return result;
        }

        // Hashed collections are rebuilt: copied keys may hash differently from the originals.
        private object CopyHashed(object o, Type type)
        {
            var comparer = type.GetProperty("Comparer")!.GetValue(o);
            var result = Activator.CreateInstance(type, comparer)!;
            _copies[o] = result;
            if (o is IDictionary source)
            {
                var target = (IDictionary)result;
                foreach (DictionaryEntry e in source) target.Add(Copy(e.Key)!, Copy(e.Value));
            }
            else
            {
                var add = type.GetMethod("Add")!;
                var args = new object?[1];
                foreach (var item in (IEnumerable)o)
                {
                    args[0] = Copy(item);
                    add.Invoke(result, args);
                }
            }
            return result;
        }

        private void CopyFields(object target, Type type)
        {
            foreach (var f in FieldsOf(type))
            {
                var value = f.GetValue(target);
                if (value == null || IsShared(value.GetType())) continue;
                // A boxed struct is copied as a whole and written back; a class is replaced by its copy.
                f.SetValue(target, Copy(value));
            }
        }

        private static FieldInfo[] FieldsOf(Type type)
        {
            lock (FieldCache)
            {
                if (FieldCache.TryGetValue(type, out var cached)) return cached;
                var list = new List<FieldInfo>();
                for (var t = type; t != null && t != typeof(object); t = t.BaseType)
                    foreach (var f in t.GetFields(InstanceAny | BindingFlags.DeclaredOnly))
                        if (!IsPlainValue(f.FieldType)) list.Add(f);
                var arr = list.ToArray();
                FieldCache[type] = arr;
                return arr;
            }
        }

        // Values with no references inside copy bit for bit with their owner.
        private static bool IsPlainValue(Type t) =>
            t.IsPrimitive || t.IsEnum || t.IsPointer || t == typeof(string) || (t.IsValueType && IsUnmanaged(t));

        [NotWorldState("reflection table, the same in every world")]
        private static readonly Dictionary<Type, bool> UnmanagedCache = new();

        private static bool IsUnmanaged(Type t)
        {
            lock (UnmanagedCache)
            {
                if (UnmanagedCache.TryGetValue(t, out var known)) return known;
                bool result = !(bool)typeof(RuntimeHelpers).GetMethod(nameof(RuntimeHelpers.IsReferenceOrContainsReferences))!
                    .MakeGenericMethod(t).Invoke(null, null)!;
                UnmanagedCache[t] = result;
                return result;
            }
        }

        private static bool IsShared(Type t) =>
            t.IsPrimitive || t.IsEnum || t == typeof(string) || t == typeof(decimal) ||
            typeof(Type).IsAssignableFrom(t) || typeof(MemberInfo).IsAssignableFrom(t) || typeof(Delegate).IsAssignableFrom(t) ||
            t == typeof(SceneObject) || typeof(Component).IsAssignableFrom(t) || t == typeof(Transform) || t == typeof(Template) ||
            t.IsPointer || t == typeof(IntPtr) || t == typeof(UIntPtr);
    }
}
