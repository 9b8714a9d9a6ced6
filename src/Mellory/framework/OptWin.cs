namespace Mellory.Framework;

/// <summary>Marks a window member of a plug (informational).</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class OptWin : Attribute { }
