using System.Collections;
using System.Globalization;
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Text;

namespace Mellory.Engine;

/// <summary>
/// Holds the statics of our assemblies up against <see cref="WorldReset"/>: which of them can hold
/// world state yet no registered reset covers and no <see cref="NotWorldStateAttribute"/> excuses,
/// and what the covered ones hold, so a test can dirty a world, reset it and compare it with a
/// fresh one.
/// <para>
/// A static can hold world state when it is not readonly, or when it is readonly and its value can
/// change inside: a collection, an array of anything but immutable values, an object with a field
/// that can be written. Readonly fields of immutable values (strings, numbers, structs, delegates,
/// lock objects, arrays of those) count as constants: an array that is written at run time must
/// be covered all the same, which reflection cannot see.
/// </para>
/// </summary>
public static class WorldStateAudit
{
    private const BindingFlags Statics = BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
    private const BindingFlags Instance = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    /// <summary>"Type.field" of every static that can hold world state and is neither covered nor marked, sorted.</summary>
    public static List<string> Uncovered(params Assembly[] assemblies)
    {
        var ours = new HashSet<Assembly>(assemblies);
        var owners = CoveredClosedTypes();
        var closedBases = ClosedGenericBases(assemblies);
        var result = new List<string>();
        foreach (var type in AllTypes(assemblies))
        {
            if (IsGenerated(type) || IsExcused(type) || IsCovered(type, owners)) continue;
            foreach (var f in type.GetFields(Statics))
            {
                if (!CanHoldWorldState(f, ours) || IsMarked(f)) continue;
                if (!type.IsGenericTypeDefinition)
                {
                    result.Add(TypeName(type) + "." + FieldName(f));
                    continue;
                }
                // Each instantiation has statics of its own: every one our types derive from must be covered.
                bool any = false;
                if (closedBases.TryGetValue(type, out var closed))
                    foreach (var c in closed)
                    {
                        any = true;
                        if (!owners.Contains(c)) result.Add(TypeName(c) + "." + FieldName(f));
                    }
                if (!any) result.Add(TypeName(type) + "." + FieldName(f));
            }
        }
        result.Sort(StringComparer.Ordinal);
        return result;
    }

    /// <summary>What every covered static holds, summarised ("Type.field" to a short text: values, counts, types).</summary>
    public static SortedDictionary<string, string> Snapshot(params Assembly[] assemblies)
    {
        var ours = new HashSet<Assembly>(assemblies);
        var owners = CoveredClosedTypes();
        var types = new HashSet<Type>();
        foreach (var type in AllTypes(assemblies))
            if (!type.IsGenericTypeDefinition && !IsGenerated(type) && IsCovered(type, owners)) types.Add(type);
        foreach (var list in ClosedGenericBases(assemblies).Values)
            foreach (var c in list)
                if (IsCovered(c, owners)) types.Add(c);

        var snapshot = new SortedDictionary<string, string>(StringComparer.Ordinal);
        foreach (var type in types)
        {
            if (IsExcused(type)) continue;
            foreach (var f in type.GetFields(Statics))
            {
                if (!CanHoldWorldState(f, ours) || IsMarked(f)) continue;
                snapshot[TypeName(type) + "." + FieldName(f)] = Summary(f.GetValue(null), 2, ours);
            }
        }
        return snapshot;
    }

    // ---- coverage ----

    // Registered owners and the generic instantiations they derive from (CoinMgr covers Mgr<CoinMgr>).
    private static HashSet<Type> CoveredClosedTypes()
    {
        var set = new HashSet<Type>();
        foreach (var e in WorldReset.Entries)
            for (var t = e.Owner; t != null && t != typeof(object); t = t.BaseType)
                if (t == e.Owner || t.IsGenericType) set.Add(t);
        return set;
    }

    // A type is covered when it, or a type it is nested in, is a registered owner or is excused as a whole.
    private static bool IsCovered(Type type, HashSet<Type> owners)
    {
        for (var t = type; t != null; t = t.DeclaringType)
        {
            if (owners.Contains(t)) return true;
            if (t != type && IsExcused(t)) return true;
        }
        return false;
    }

    // Generic definition to the closed instantiations that types of ours derive from.
    private static Dictionary<Type, List<Type>> ClosedGenericBases(Assembly[] assemblies)
    {
        var map = new Dictionary<Type, List<Type>>();
        foreach (var type in AllTypes(assemblies))
            for (var b = type.BaseType; b != null && b != typeof(object); b = b.BaseType)
            {
                if (!b.IsGenericType || b.ContainsGenericParameters) continue;
                var def = b.GetGenericTypeDefinition();
                if (!map.TryGetValue(def, out var list)) map[def] = list = new List<Type>();
                if (!list.Contains(b)) list.Add(b);
            }
        return map;
    }

    private static bool IsExcused(Type type) => type.IsDefined(typeof(NotWorldStateAttribute), false);

    private static bool IsMarked(FieldInfo f)
    {
        if (f.IsDefined(typeof(NotWorldStateAttribute), false)) return true;
        var ev = EventOf(f);
        if (ev != null) return ev.IsDefined(typeof(NotWorldStateAttribute), false);
        string? prop = PropertyOf(f);
        if (prop == null) return false;
        var p = f.DeclaringType!.GetProperty(prop, f.IsStatic ? Statics : Instance);
        return p != null && p.IsDefined(typeof(NotWorldStateAttribute), false);
    }

    private static bool IsGenerated(Type type)
    {
        for (var t = type; t != null; t = t.DeclaringType)
            if (t.IsDefined(typeof(CompilerGeneratedAttribute), false)) return true;
        return false;
    }

    private static IEnumerable<Type> AllTypes(Assembly[] assemblies)
    {
        foreach (var asm in assemblies)
        {
            Type?[] types;
            try { types = asm.GetTypes(); }
            catch (ReflectionTypeLoadException ex) { types = ex.Types; }
            foreach (var t in types)
                if (t != null) yield return t;
        }
    }

    // ---- what can hold world state ----

    private static bool CanHoldWorldState(FieldInfo f, HashSet<Assembly> ours)
    {
        if (f.IsLiteral) return false;
        // Lambda caches and the like; the fields behind auto-properties and events are real state.
        if (f.IsDefined(typeof(CompilerGeneratedAttribute), false) && PropertyOf(f) == null && EventOf(f) == null) return false;
        if (!f.IsInitOnly) return true;
        var t = f.FieldType;
        if (t.IsArray) return !IsImmutable(t.GetElementType()!, ours, new HashSet<Type>());
        return !IsImmutable(t, ours, new HashSet<Type>());
    }

    private static bool IsImmutable(Type t, HashSet<Assembly> ours, HashSet<Type> seen)
    {
        if (t.IsPrimitive || t.IsEnum || t == typeof(string) || t == typeof(decimal)) return true;
        if (typeof(Delegate).IsAssignableFrom(t)) return true;
        // Lock objects, completed tasks, culture tables, reflection handles, stateless comparers.
        if (t == typeof(object) || t == typeof(CultureInfo) || typeof(Task).IsAssignableFrom(t)) return true;
        if (typeof(MemberInfo).IsAssignableFrom(t) || typeof(Assembly).IsAssignableFrom(t)) return true;
        if (t.IsGenericType)
        {
            var def = t.GetGenericTypeDefinition();
            if (def == typeof(EqualityComparer<>) || def == typeof(Comparer<>)) return true;
            // Search tables are built once and never change.
            if (def == typeof(System.Buffers.SearchValues<>)) return true;
        }
        if (t.IsGenericParameter || t.IsInterface || t.IsArray || t.IsPointer) return false;
        if (!ours.Contains(t.Assembly)) return t.IsValueType;
        if (!seen.Add(t)) return true;
        for (var c = t; c != null && c != typeof(object) && ours.Contains(c.Assembly); c = c.BaseType)
            foreach (var f in c.GetFields(Instance))
            {
                // A struct held in a readonly field cannot be written through it; a class field can.
                if (!t.IsValueType && !f.IsInitOnly) return false;
                if (!IsImmutable(f.FieldType, ours, seen)) return false;
            }
        return true;
    }

    // ---- summaries ----

    private static string Summary(object? v, int depth, HashSet<Assembly> ours)
    {
        if (v == null) return "null";
        var t = v.GetType();
        if (v is string s) return "\"" + s + "\"";
        if (t.IsPrimitive || t.IsEnum || v is decimal) return Convert.ToString(v, CultureInfo.InvariantCulture) ?? "";
        if (v is Delegate d) return "delegate*" + d.GetInvocationList().Length;
        if (v is Array a)
        {
            var element = t.GetElementType()!;
            object? none = element.IsValueType ? Activator.CreateInstance(element) : null;
            int set = 0;
            foreach (var item in a)
                if (item != null && !item.Equals(none)) set++;
            return TypeName(t.GetElementType()!) + "[" + set + " set]";
        }
        if (v is ICollection c) return TypeName(t) + "(" + c.Count + ")";
        if (!ours.Contains(t.Assembly))
            return t.IsValueType && v is IFormattable fmt ? fmt.ToString(null, CultureInfo.InvariantCulture) : TypeName(t);
        if (depth == 0) return TypeName(t);
        var sb = new StringBuilder(TypeName(t)).Append('{');
        bool first = true;
        for (var k = t; k != null && k != typeof(object); k = k.BaseType)
            foreach (var f in k.GetFields(Instance))
            {
                // A part of a world's object that a fresh world need not bring back (a version counter).
                if (IsMarked(f)) continue;
                if (!first) sb.Append(", ");
                first = false;
                sb.Append(FieldName(f)).Append('=').Append(Summary(f.GetValue(v), depth - 1, ours));
            }
        return sb.Append('}').ToString();
    }

    private static string? PropertyOf(FieldInfo f)
    {
        const string suffix = ">k__BackingField";
        return f.Name.StartsWith('<') && f.Name.EndsWith(suffix, StringComparison.Ordinal)
            ? f.Name.Substring(1, f.Name.Length - 1 - suffix.Length)
            : null;
    }

    private static EventInfo? EventOf(FieldInfo f) =>
        f.DeclaringType!.GetEvent(f.Name, f.IsStatic ? Statics : Instance);

    private static string FieldName(FieldInfo f) => PropertyOf(f) ?? f.Name;

    private static string TypeName(Type t)
    {
        string name = t.Name;
        int tick = name.IndexOf('`');
        if (tick >= 0) name = name[..tick];
        if (t.IsGenericType)
        {
            var args = t.GetGenericArguments();
            var parts = new string[args.Length];
            for (int i = 0; i < args.Length; i++) parts[i] = TypeName(args[i]);
            name += "<" + string.Join(", ", parts) + ">";
        }
        return t.DeclaringType != null && !t.IsGenericParameter ? TypeName(t.DeclaringType) + "." + name : name;
    }
}
