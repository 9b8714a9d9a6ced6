namespace Mellory.Engine;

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
