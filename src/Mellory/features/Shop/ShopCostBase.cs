using Mellory.Framework;

namespace Mellory.Features;

/// <summary>How a shop item is paid for: a check, then the payment, which reports its own success.</summary>
public class ShopCostBase
{
    public string mCostType { get; set; }

    public ShopCostBase(string costType) => mCostType = costType;

    public ShopMgr mShop => ShopMgr.Ins!;

    public virtual Resp CanBuyItem(ShopItemInfo info) => Resp.OK;

    public virtual void BuyItem(ShopItemInfo info) { }
}
