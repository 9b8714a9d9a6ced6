namespace Mellory.Engine;

/// <summary>
/// Makes a non-public field, or a property with a setter, settable from template files.
/// Public instance fields are settable without it.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property, Inherited = true)]
public sealed class TemplateFieldAttribute : Attribute
{
}
