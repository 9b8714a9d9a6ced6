namespace Mellory.Engine;

/// <summary>
/// Marks a static (or every static of a type) that a fresh world need not reset: caches of data that
/// never changes once read (parsed templates, reflection tables), lock objects, process-wide host
/// state such as the log sinks. Say why: the reason is read by whoever wonders whether it leaks.
/// On an auto-property or a field-like event, mark the member itself.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property | AttributeTargets.Event | AttributeTargets.Class | AttributeTargets.Struct,
    Inherited = false)]
public sealed class NotWorldStateAttribute : Attribute
{
    public NotWorldStateAttribute(string why) => Why = why;

    public string Why { get; }
}
