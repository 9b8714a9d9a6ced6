namespace Mellory.Engine;

/// <summary>
/// A field value converted at parse time. Immutable values are kept ready; mutable ones
/// (lists, nested objects) are made fresh for every instance so instances never share them.
/// </summary>
internal abstract class ValuePlan
{
    /// <summary>The same value for every instance, so it can be folded into a parent's constant.</summary>
    public virtual bool IsConstant => false;

    public abstract object? Build(in TemplateBuild b);
}
