using System.Linq.Expressions;
using System.Reflection;

namespace Mellory.Engine;

/// <summary>
/// Component types by the names template files use (simple name, full name or alias), and the
/// settable members of any type with setters compiled once.
/// </summary>
[NotWorldState("reflection tables of component types, the same in every world")]
public static class TemplateTypes
{
    private static readonly object _gate = new();
    private static readonly Dictionary<string, Type> _byName = new(StringComparer.Ordinal);
    private static readonly HashSet<string> _ambiguous = new(StringComparer.Ordinal);
    private static readonly HashSet<Assembly> _scanned = new();
    private static readonly Dictionary<Type, TemplateMembers> _members = new();

    /// <summary>The component type for a name, or null. Assemblies loaded later are scanned on a miss.</summary>
    public static Type? FindComponentType(string name) => FindComponentType(name, out _);

    /// <summary>As <see cref="FindComponentType(string)"/>; <paramref name="ambiguous"/> tells that several types share the simple name.</summary>
    public static Type? FindComponentType(string name, out bool ambiguous)
    {
        lock (_gate)
        {
            if (!_byName.TryGetValue(name, out var type))
            {
                ScanNewAssemblies();
                _byName.TryGetValue(name, out type);
            }
            ambiguous = type != null && _ambiguous.Contains(name);
            return type;
        }
    }

    internal static TemplateMembers MembersOf(Type type)
    {
        lock (_gate)
        {
            if (!_members.TryGetValue(type, out var m))
            {
                m = new TemplateMembers(type);
                _members[type] = m;
            }
            return m;
        }
    }

    private static void ScanNewAssemblies()
    {
        foreach (var asm in AppDomain.CurrentDomain.GetAssemblies())
        {
            if (!_scanned.Add(asm)) continue;
            foreach (var t in TypesOf(asm))
            {
                if (t == null || t.IsAbstract || t.IsGenericTypeDefinition || !typeof(Component).IsAssignableFrom(t)) continue;
                if (t.FullName != null) _byName.TryAdd(t.FullName, t);
                // A simple name two assemblies share keeps the first type seen; the full name tells them apart.
                if (!_byName.TryAdd(t.Name, t) && _byName[t.Name] != t) _ambiguous.Add(t.Name);
                foreach (var alias in t.GetCustomAttributes<TemplateNameAttribute>(false))
                    if (!_byName.TryAdd(alias.Name, t) && _byName[alias.Name] != t) _ambiguous.Add(alias.Name);
            }
        }
    }

    private static Type?[] TypesOf(Assembly asm)
    {
        try { return asm.GetTypes(); }
        catch (ReflectionTypeLoadException ex) { return ex.Types; }
        catch (Exception) { return Array.Empty<Type>(); }
    }
}

/// <summary>One settable field or property, with a setter compiled once.</summary>
internal sealed class TemplateMember
{
    public readonly string Name;
    public readonly Type Type;
    public readonly Action<object, object?> Set;

    public TemplateMember(string name, Type type, Action<object, object?> set)
    {
        Name = name;
        Type = type;
        Set = set;
    }
}

/// <summary>The settable members of a type: public instance fields, and fields or properties marked <see cref="TemplateFieldAttribute"/>.</summary>
internal sealed class TemplateMembers
{
    private readonly Dictionary<string, TemplateMember> _byName = new(StringComparer.Ordinal);
    private readonly List<TemplateMember> _ordered = new();

    public IReadOnlyList<TemplateMember> Ordered => _ordered;

    public TemplateMembers(Type type)
    {
        // Walk from the base down so a field keeps its declaration order, and derived members hide base ones.
        var chain = new List<Type>();
        for (var t = type; t != null && t != typeof(object) && t != typeof(Component) && t != typeof(ValueType); t = t.BaseType)
            chain.Add(t);
        chain.Reverse();
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        foreach (var t in chain)
        {
            foreach (var f in t.GetFields(flags).OrderBy(static f => f.MetadataToken))
            {
                if (f.IsInitOnly || f.IsLiteral || f.IsDefined(typeof(System.Runtime.CompilerServices.CompilerGeneratedAttribute))) continue;
                if (!f.IsPublic && !f.IsDefined(typeof(TemplateFieldAttribute), true)) continue;
                Add(new TemplateMember(f.Name, f.FieldType, CompileSetter(type, f)));
            }
            foreach (var p in t.GetProperties(flags).OrderBy(static p => p.MetadataToken))
            {
                if (p.GetIndexParameters().Length != 0 || p.SetMethod == null) continue;
                if (!p.IsDefined(typeof(TemplateFieldAttribute), true)) continue;
                Add(new TemplateMember(p.Name, p.PropertyType, CompileSetter(type, p)));
            }
        }
    }

    private void Add(TemplateMember m)
    {
        if (_byName.TryGetValue(m.Name, out var old)) _ordered.Remove(old);
        _byName[m.Name] = m;
        _ordered.Add(m);
    }

    /// <summary>Exact name first; a name differing only in case is accepted too.</summary>
    public TemplateMember? Find(string name)
    {
        if (_byName.TryGetValue(name, out var m)) return m;
        foreach (var c in _ordered)
            if (string.Equals(c.Name, name, StringComparison.OrdinalIgnoreCase)) return c;
        return null;
    }

    private static Action<object, object?> CompileSetter(Type owner, MemberInfo member)
    {
        // Boxed structs are written in place through reflection; classes get a compiled delegate.
        if (!owner.IsValueType)
        {
            try
            {
                var target = Expression.Parameter(typeof(object), "target");
                var value = Expression.Parameter(typeof(object), "value");
                var typed = Expression.Convert(target, member.DeclaringType!);
                var memberType = member is FieldInfo fi ? fi.FieldType : ((PropertyInfo)member).PropertyType;
                var access = member is FieldInfo f ? Expression.Field(typed, f) : Expression.Property(typed, (PropertyInfo)member);
                var body = Expression.Assign(access, Expression.Convert(value, memberType));
                return Expression.Lambda<Action<object, object?>>(body, target, value).Compile();
            }
            catch (Exception)
            {
                // fall through to reflection
            }
        }
        if (member is FieldInfo field) return field.SetValue;
        var prop = (PropertyInfo)member;
        return (o, v) => prop.SetValue(o, v);
    }
}
