/*
 * Reflects over a type and keeps its settable fields and properties, both by name and in order,
 * each with a setter that takes target and value as objects. The constructor walks the inheritance
 * chain and passes each accepted member to Add. Find then serves the parser's lookups by JSON key.
 */
using System.Linq.Expressions;
using System.Reflection;

namespace Mellory.Engine;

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
        // The walk stops below Component, so members declared on Component itself are not
        // collected.
        for (var t = type; t != null && t != typeof(object) && t != typeof(Component) && t != typeof(ValueType); t = t.BaseType)
            chain.Add(t);
        chain.Reverse();
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        foreach (var t in chain)
        {
            foreach (var f in t.GetFields(flags).OrderBy(static f => f.MetadataToken))
            {
                // Skips readonly and const fields, and compiler-generated ones such as the backing
                // fields of auto-properties.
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
        // A redeclared name loses its old place and moves to the derived type's position, so
        // _ordered holds one entry per name.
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
                // Both arguments arrive as object and are cast, so a value of the wrong type
                // throws when the setter runs, not here.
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
        // SetValue writes into the box itself. A compiled cast would unbox a struct to a copy and
        // lose the write.
        if (member is FieldInfo field) return field.SetValue;
        var prop = (PropertyInfo)member;
        return (o, v) => prop.SetValue(o, v);
    }
}
