namespace Mellory.Engine;

/// <summary>What a value plan may look at while an instance is being built.</summary>
internal readonly struct TemplateBuild
{
    public readonly Template Template;
    public readonly SceneObject[] Objects;
    public readonly Component?[] Components;

    public TemplateBuild(Template template, SceneObject[] objects, Component?[] components)
    {
        Template = template;
        Objects = objects;
        Components = components;
    }
}

/// <summary>
/// A field value converted at parse time. Immutable values are kept ready; mutable ones
/// (lists, nested objects) are made fresh for every instance so instances never share them.
/// </summary>
internal abstract class ValuePlan
{
    /// <summary>The same value for every instance, so it can be folded into a parent's constant.</summary>
    public virtual bool IsConstant => false;

    public abstract object? Build(in TemplateBuild b);
}

internal sealed class ConstPlan : ValuePlan
{
    public static readonly ConstPlan Null = new(null);
    private readonly object? _value;

    public ConstPlan(object? value) => _value = value;

    public override bool IsConstant => true;
    public override object? Build(in TemplateBuild b) => _value;
}

internal enum RefKind { Object, Transform, Component }

/// <summary>"#path": an object of the same instance, its transform, or one of its components.</summary>
internal sealed class ObjectRefPlan : ValuePlan
{
    private readonly RefKind _kind;
    private readonly int _index; // node index, or global component index for components

    public ObjectRefPlan(RefKind kind, int index)
    {
        _kind = kind;
        _index = index;
    }

    public override object? Build(in TemplateBuild b) => _kind switch
    {
        RefKind.Object => b.Objects[_index],
        RefKind.Transform => b.Objects[_index].Transform,
        _ => b.Components[_index],
    };
}

/// <summary>"@path": another resource, asked of the resource layer on first use and kept.</summary>
internal sealed class ResourcePlan : ValuePlan
{
    private readonly Type _type;
    private readonly string _path;
    private readonly string _where;
    private object? _value;
    private bool _resolved;
    private bool _warned;

    public ResourcePlan(Type type, string path, string where)
    {
        _type = type;
        _path = path;
        _where = where;
    }

    public override object? Build(in TemplateBuild b)
    {
        if (_resolved) return _value;
        var resolve = TemplateLibrary.ResolveResource;
        if (resolve == null)
        {
            if (!_warned)
            {
                _warned = true;
                Log.Error($"Template \"{b.Template.Name}\": no resource resolver for \"@{_path}\" in {_where}; left null");
            }
            return null;
        }
        object? value = null;
        try { value = resolve(_type, _path); }
        catch (Exception ex) { Log.Exception(ex, $"Template \"{b.Template.Name}\": resolving \"@{_path}\" in {_where}"); }
        if (value == null)
            Log.Error($"Template \"{b.Template.Name}\": resource \"@{_path}\" in {_where} not found; left null");
        else if (!_type.IsInstanceOfType(value))
        {
            Log.Error($"Template \"{b.Template.Name}\": resource \"@{_path}\" in {_where} is a {value.GetType().Name}, not a {_type.Name}; left null");
            value = null;
        }
        _value = value;
        _resolved = true;
        return value;
    }
}

/// <summary>Shared by the generic collection plans so constant elements are copied, not rebuilt.</summary>
internal abstract class ElementsPlan<T> : ValuePlan
{
    protected readonly ValuePlan[] Items;
    protected readonly T[]? Consts;

    protected ElementsPlan(ValuePlan[] items)
    {
        Items = items;
        bool allConst = true;
        foreach (var i in items) allConst &= i.IsConstant;
        if (allConst)
        {
            Consts = new T[items.Length];
            var none = default(TemplateBuild);
            for (int i = 0; i < items.Length; i++) Consts[i] = (T)items[i].Build(none)!;
        }
    }

    protected T Item(int i, in TemplateBuild b)
    {
        var v = Items[i].Build(b);
        return v == null ? default! : (T)v;
    }
}

internal sealed class ListPlan<T> : ElementsPlan<T>
{
    public ListPlan(ValuePlan[] items) : base(items) { }

    public override object? Build(in TemplateBuild b)
    {
        if (Consts != null) return new List<T>(Consts);
        var list = new List<T>(Items.Length);
        for (int i = 0; i < Items.Length; i++) list.Add(Item(i, b));
        return list;
    }
}

internal sealed class ArrayPlan<T> : ElementsPlan<T>
{
    public ArrayPlan(ValuePlan[] items) : base(items) { }

    public override object? Build(in TemplateBuild b)
    {
        if (Consts != null) return Consts.Length == 0 ? Array.Empty<T>() : (T[])Consts.Clone();
        var array = new T[Items.Length];
        for (int i = 0; i < Items.Length; i++) array[i] = Item(i, b);
        return array;
    }
}

internal sealed class DictionaryPlan<T> : ValuePlan
{
    private readonly string[] _keys;
    private readonly ValuePlan[] _values;

    public DictionaryPlan(string[] keys, ValuePlan[] values)
    {
        _keys = keys;
        _values = values;
    }

    public override object? Build(in TemplateBuild b)
    {
        var d = new Dictionary<string, T>(_keys.Length);
        for (int i = 0; i < _keys.Length; i++)
        {
            var v = _values[i].Build(b);
            d[_keys[i]] = v == null ? default! : (T)v;
        }
        return d;
    }
}

/// <summary>A nested plain object (class or struct): made fresh, then its fields set.</summary>
internal sealed class ObjectPlan : ValuePlan
{
    private readonly Func<object> _create;
    private readonly TemplateMember[] _members;
    private readonly ValuePlan[] _values;

    public ObjectPlan(Func<object> create, TemplateMember[] members, ValuePlan[] values)
    {
        _create = create;
        _members = members;
        _values = values;
    }

    public override object? Build(in TemplateBuild b)
    {
        var o = _create();
        for (int i = 0; i < _members.Length; i++) _members[i].Set(o, _values[i].Build(b));
        return o;
    }
}
