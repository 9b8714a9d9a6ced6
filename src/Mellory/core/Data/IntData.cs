/*
 * Fixes the value type to int; untyped sets ignore a boxed float.
 */
namespace Vorn;

public sealed class IntData : Data<int>
{
    public IntData() { }
    public IntData(int defaultValue) : base(defaultValue) { }
}
