using System.Numerics;

namespace Mellory.Game;

/// <summary>A stack: each product sits on the one below it.</summary>
[Serializable]
public class ProductHolder : BaseProductHolder
{
    public override void PushProduct(IProduct product)
    {
        mProducts.Add(product);
        mChanged.Raise();
        if (product is not Product p) return;
        Place(p, mProducts.Count - 1);
    }

    /// <summary>Re-lays the stack from the bottom: each product sits its own height above the one below.</summary>
    public override void ResetProducts()
    {
        Vector3 pos = Vector3.Zero;
        bool first = true;
        for (int i = 0; i < mProducts.Count; i++)
        {
            if (mProducts[i] is not Product p) continue;
            if (!first) pos += new Vector3(0f, p.mSize.Y, 0f);
            first = false;
            Lay(p, pos);
        }
    }

    private void Place(Product p, int index)
    {
        Vector3 pos = Vector3.Zero;
        if (index > 0 && mProducts[index - 1] is Product below)
            pos = below.Transform.LocalPosition + new Vector3(0f, below.mSize.Y, 0f);
        Lay(p, pos);
    }

    private void Lay(Product p, Vector3 localPosition)
    {
        var t = p.Transform;
        if (mProductContainer != null) t.SetParent(mProductContainer, false);
        t.LocalRotation = Quaternion.Identity;
        t.LocalScale = Vector3.One;
        t.LocalPosition = localPosition;
    }
}
