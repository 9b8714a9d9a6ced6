/*
 * Holds the element plans for the array and list plans, which copy Consts when it is set and
 * otherwise call Item for each index.
 */
namespace Mellory.Engine;

/// <summary>Shared by the generic collection plans so constant elements are copied, not rebuilt.</summary>
internal abstract class ElementsPlan<T> : ValuePlan
{
    protected readonly ValuePlan[] Items;
    protected readonly T[]? Consts;

    protected ElementsPlan(ValuePlan[] items)
    {
        Items = items;
        bool allConst = true;
        foreach (var i in items) allConst &= i.IsConstant;
        if (allConst)
        {
            Consts = new T[items.Length];
            // Constant plans do not read the build context, so an empty one will do.
            var none = default(TemplateBuild);
            for (int i = 0; i < items.Length; i++) Consts[i] = (T)items[i].Build(none)!;
        }
    }

    protected T Item(int i, in TemplateBuild b)
    {
        var v = Items[i].Build(b);
        return v == null ? default! : (T)v;
    }
}
