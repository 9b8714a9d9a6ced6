namespace Mellory.Engine;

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
