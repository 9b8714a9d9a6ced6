namespace Mellory.Engine;

/// <summary>One component of a template object: its type and its field values, converted.</summary>
public sealed class TemplateComponent
{
    internal TemplateComponent(Type type, Func<Component> create, int index, int nodeIndex)
    {
        Type = type;
        Create = create;
        Index = index;
        NodeIndex = nodeIndex;
    }

    public Type Type { get; }
    public bool Enabled { get; internal set; } = true;

    internal readonly Func<Component> Create;
    internal readonly int Index;
    internal readonly int NodeIndex;
    internal TemplateMember[] Members = Array.Empty<TemplateMember>();
    internal ValuePlan[] Values = Array.Empty<ValuePlan>();

    /// <summary>Names of the fields the template sets, in file order.</summary>
    public IEnumerable<string> FieldNames
    {
        get { foreach (var m in Members) yield return m.Name; }
    }

    public override string ToString() => Type.Name;
}
