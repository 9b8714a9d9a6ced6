/*
 * Builds a fresh List<T> per call, copied from the base class's constants if set, else built item
 * by item.
 */
namespace Mellory.Engine;

internal sealed class ListPlan<T> : ElementsPlan<T>
{
    public ListPlan(ValuePlan[] items) : base(items) { }

    public override object? Build(in TemplateBuild b)
    {
        if (Consts != null) return new List<T>(Consts);
        var list = new List<T>(Items.Length);
        for (int i = 0; i < Items.Length; i++) list.Add(Item(i, b));
        return list;
    }
}
