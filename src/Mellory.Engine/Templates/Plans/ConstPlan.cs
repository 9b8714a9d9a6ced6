/*
 * Returns the object it was constructed with on every call, and ignores the build context.
 */
namespace Mellory.Engine;

internal sealed class ConstPlan : ValuePlan
{
    public static readonly ConstPlan Null = new(null);
    private readonly object? _value;

    public ConstPlan(object? value) => _value = value;

    public override bool IsConstant => true;
    public override object? Build(in TemplateBuild b) => _value;
}
