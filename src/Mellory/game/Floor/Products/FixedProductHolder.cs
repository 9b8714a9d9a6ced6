/*
 * Adds each pushed product to the list and raises the change signal before placing it, so goods
 * without a scene object still use up a slot.
 */
using System.Numerics;

namespace Mellory.Game;

/// <summary>Slots under the container's children, filled in child order, then one layer higher.</summary>
[Serializable]
public class FixedProductHolder : BaseProductHolder
{
    public override void PushProduct(IProduct product)
    {
        mProducts.Add(product);
        mChanged.Raise();
        if (product is not Product p || mProductContainer == null) return;
        int c = mProductContainer.ChildCount;
        if (c == 0) return;
        int n = mProducts.Count;
        var t = p.Transform;
        t.SetParent(mProductContainer.GetChild((n - 1) % c), false);
        t.LocalRotation = Quaternion.Identity;
        t.LocalScale = Vector3.One;
        // With 3 children, the fourth product gets 3 % 3 = 0 and 3 / 3 = 1: the first child, one
        // product height up.
        t.LocalPosition = new Vector3(0f, p.mProductSize.Y * ((n - 1) / c), 0f);
    }
}
