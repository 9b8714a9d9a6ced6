namespace Mellory.Engine;

/// <summary>An extra name under which template files may refer to this component type.</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false, AllowMultiple = true)]
public sealed class TemplateNameAttribute : Attribute
{
    public string Name { get; }

    public TemplateNameAttribute(string name) => Name = name;
}
