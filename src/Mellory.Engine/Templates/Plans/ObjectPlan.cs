namespace Mellory.Engine;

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
