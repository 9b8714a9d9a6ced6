using System.Collections;
using Mellory.Framework;
using Vorn;

namespace Mellory.Features;

/// <summary>
/// The shop's plug: loads the item table, puts the shop service in place, registers the store items
/// with the purchase service and installs the four ways to pay. The rewards are the game's to install.
/// </summary>
public sealed class ShopPlug : BasePlug<ShopPlug>
{
    [OptService] public ShopMgr? mShop { get; set; }
    public IIncomeMgr? mIncome { get; set; }
    public CoinMgr? mCoin { get; set; }
    public IPurchaseMgr? mPurchase { get; set; }
    public IUIMgr? mUI { get; set; }
    public BuffMgr? mBuffer { get; set; }
    public IAdMgr? mAd { get; set; }

    public EntryConfig? mEntryConfig => Entry.Ins?.mEntryConfig;

    public const string StoreDesc = "-";

    public override void OnProcessRefDatas(List<IEnumerator> co_list)
    {
        base.OnProcessRefDatas(co_list);
        co_list.Add(BaseRefDataMgr.Co_LoadGeneric(RefShop.cacheMap, FrameworkUtil.ProjectResPath("Refdata/Shop")));
    }

    public override void OnInitRegServices()
    {
        base.OnInitRegServices();
        // A shop service put in place beforehand (a test's) stays.
        if (Mgrs.Get<IShopMgr>() != null) return;
        ShopMgr.Create();
    }

    /// <summary>Every store item, in table order, as a consumable product at its default price.</summary>
    public static void RegisterStoreItems(ShopMgr shop, IPurchaseMgr? store)
    {
        if (store == null) return;
        foreach (var info in shop.mItemInfoDic.Values)
            if (info.CostType == ShopCostCash.Cash)
                store.AddIAPData(info.CostParam, true, info.Cost, StoreDesc, info.RewardType);
    }

    public override void OnPlugAfterAllServiceInited()
    {
        base.OnPlugAfterAllServiceInited();
        var shop = mShop;
        if (shop == null) return;
        RegisterStoreItems(shop, mPurchase ?? Mgrs.Get<IPurchaseMgr>());
        shop.AddCost(new ShopCostDiamond());
        shop.AddCost(new ShopCostCash());
        shop.AddCost(new ShopCostAD());
        shop.AddCost(new ShopCostFree());
    }
}
