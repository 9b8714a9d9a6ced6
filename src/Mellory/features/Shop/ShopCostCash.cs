using Mellory.Engine;
using Mellory.Framework;
using Vorn;

namespace Mellory.Features;

/// <summary>
/// Paid with real money through the store. This build has no store: the purchase is asked for and
/// never answered, so nothing is granted, no event is sent, and the player is told why.
/// </summary>
public sealed class ShopCostCash : ShopCostBase
{
    public const string Cash = "Cash";
    public const string StoreNotAvailableTip = "Store not available";

    public ShopCostCash() : base(Cash) { }

    public override void BuyItem(ShopItemInfo info)
    {
        var store = Mgrs.Get<IPurchaseMgr>();
        if (store == null)
        {
            Log.Warning("shop item {0}: no purchase service", info.ItemId);
            ShopMgr.ShowTip(StoreNotAvailableTip);
            return;
        }
        store.StartPurchase(info.CostParam);
        // The desktop store never answers; a real one would finish through the purchase events.
        if (store is PurchaseMgr) ShopMgr.ShowTip(StoreNotAvailableTip);
    }
}
