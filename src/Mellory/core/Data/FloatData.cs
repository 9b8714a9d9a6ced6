/*
 * Fixes the value type to float; untyped sets ignore a boxed int.
 */
namespace Vorn;

public sealed class FloatData : Data<float>
{
    public FloatData() { }
    public FloatData(float defaultValue) : base(defaultValue) { }
}
