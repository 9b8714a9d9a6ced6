/*
 * Builds a fresh T[] per call, by cloning the base class's constant array or by building the
 * elements one after another.
 */
namespace Mellory.Engine;

internal sealed class ArrayPlan<T> : ElementsPlan<T>
{
    public ArrayPlan(ValuePlan[] items) : base(items) { }

    public override object? Build(in TemplateBuild b)
    {
        if (Consts != null) return Consts.Length == 0 ? Array.Empty<T>() : (T[])Consts.Clone();
        var array = new T[Items.Length];
        for (int i = 0; i < Items.Length; i++) array[i] = Item(i, b);
        return array;
    }
}
