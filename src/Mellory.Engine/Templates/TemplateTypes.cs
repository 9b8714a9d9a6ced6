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
