using Mellory.Engine;
using Vorn;

namespace Mellory.Game;

/// <summary>Products held somewhere (a table top, a cashier's hands, a machine), bottom first.</summary>
[Serializable]
public class BaseProductHolder
{
    public Transform? mProductContainer;
    public List<IProduct> mProducts = new();

    /// <summary>Told when the number of held products changes (its owner may be skipping its updates meanwhile).</summary>
    [NonSerialized] public Action? mOnCountChange;

    /// <summary>Raised when a product is put down or taken: a wait for one sleeps on it.</summary>
    [NonSerialized] public readonly ChangeSignal mChanged = new();

    protected void CountChanged()
    {
        mChanged.Raise();
        mOnCountChange?.Invoke();
    }

    public double mRewardCoin
    {
        get
        {
            double sum = 0d;
            for (int i = 0; i < mProducts.Count; i++) sum += mProducts[i].mRewardCoin;
            return sum;
        }
    }

    public double mFirstRewardCoin => mProducts.Count > 0 ? mProducts[0].mRewardCoin : 0d;

    public int ProductNum() => mProducts.Count;

    public int ProductNumOfType(string type)
    {
        int n = 0;
        for (int i = 0; i < mProducts.Count; i++)
            if (string.Equals(mProducts[i].mProductType, type, StringComparison.Ordinal)) n++;
        return n;
    }

    public virtual void PushProduct(IProduct product)
    {
    }

    /// <summary>The top product (the last pushed), or null.</summary>
    public virtual IProduct? PopFirstProduct()
    {
        int n = mProducts.Count;
        if (n == 0) return null;
        var p = mProducts[n - 1];
        mProducts.RemoveAt(n - 1);
        CountChanged();
        ResetProducts();
        return p;
    }

    /// <summary>The topmost product of that type, or null.</summary>
    public virtual IProduct? PopFirstProductOfType(string type)
    {
        for (int i = mProducts.Count - 1; i >= 0; i--)
        {
            var p = mProducts[i];
            if (!string.Equals(p.mProductType, type, StringComparison.Ordinal)) continue;
            mProducts.RemoveAt(i);
            CountChanged();
            ResetProducts();
            return p;
        }
        return null;
    }

    public virtual void ResetProducts()
    {
    }

    /// <summary>Clears every held product (walking a copy) and empties the list.</summary>
    public void ClearProducts()
    {
        int n = mProducts.Count;
        if (n == 0) return;
        var copy = ObjPools.AcquireList<IProduct>();
        copy.AddRange(mProducts);
        mProducts.Clear();
        CountChanged();
        for (int i = 0; i < copy.Count; i++) copy[i].ClearData();
        ObjPools.Release(copy);
    }
}
