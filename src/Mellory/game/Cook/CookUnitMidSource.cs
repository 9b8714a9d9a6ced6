/*
 * Backs the inherited Produce step with a real holder: its count makes cooks wait while the store
 * is empty, and each finished step pops one product.
 */
using Mellory.Engine;
using Vorn;

namespace Mellory.Game;

/// <summary>A store of prepared ingredients; overflow beyond the capacity is thrown away.</summary>
public class CookUnitMidSource : CookUnitBaseSource
{
    public const int DefaultCapacity = 20;

    public ProductHolder mProductHolder = new();
    public WaitQueue mCustomerWaitQueue = new();
    public int _mCapacity = DefaultCapacity;

    public override int mCapacity => _mCapacity;
    public override int mCurNum => mProductHolder.ProductNum();

    /// <summary>The product stored last.</summary>
    public override IProduct? PopFirstProduct() => mProductHolder.PopFirstProduct();

    public override void PushProduct(IProduct product)
    {
        // With a capacity of 20, a push at 19 stored is kept and one at 20 is cleared.
        if (mProductHolder.ProductNum() < mCapacity)
        {
            // The product's type must appear in the unit type's name, case included; a mismatch
            // only warns and the product is stored anyway.
            string need = mCookUnitType.ToString();
            if (!need.Contains(product.mProductType, StringComparison.Ordinal))
                Log.Warning("仓库放错物品 need:" + need + ", push:" + product.mProductType);
            mProductHolder.PushProduct(product);
            return;
        }
        Log.Warning("半成品满了，丢弃，{0}", mCookUnitType);
        product.ClearData();
    }

    protected override void OnContainerCleanUpPre()
    {
        base.OnContainerCleanUpPre();
        mProductHolder.ClearProducts();
    }
}
