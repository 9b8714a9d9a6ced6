namespace Mellory.Framework;

/// <summary>Marks a service member of a plug as optional: a missing service is not an error.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class OptService : Attribute { }
