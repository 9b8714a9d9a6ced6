namespace Mellory.Engine;

/// <summary>
/// Makes a non-public field, or a property with a setter, settable from template files.
/// Public instance fields are settable without it.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property, Inherited = true)]
public sealed class TemplateFieldAttribute : Attribute
{
}

/// <summary>An extra name under which template files may refer to this component type.</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false, AllowMultiple = true)]
public sealed class TemplateNameAttribute : Attribute
{
    public string Name { get; }

    public TemplateNameAttribute(string name) => Name = name;
}
