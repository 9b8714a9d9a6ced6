/*
 * Joins one table row to two saved counters keyed by item id, and hands checking, buying and
 * describing over to the shop service. ShopMgr.Init builds one per row and disposes both keys
 * before it rebuilds, so fetch items again after Init. ShopMgr.TryBuyItem spends the free uses;
 * the cost strategies raise the day count.
 */
using System.Globalization;
using Mellory.Engine;
using Mellory.Framework;
using Vorn;

namespace Mellory.Features;

/// <summary>The live state of one shop item: its row, its saved free uses and today's purchases.</summary>
public sealed class ShopItemInfo : IShopItemInfo
{
    public readonly RefShop mRefShop;
    public readonly IntKeyData mKeyItemFreeNum;
    public readonly IntDayKeyData mKeyNumOfDay;
    private readonly int _dayLimit;

    public ShopItemInfo(RefShop refShop)
    {
        mRefShop = refShop;
        // Item 7 is saved under "Shop_7_FreeNum"; a changed format would no longer find the counts
        // already stored.
        mKeyItemFreeNum = new IntKeyData(string.Format(CultureInfo.InvariantCulture, "Shop_{0}_FreeNum", refShop.ItemId), 0);
        mKeyNumOfDay = new IntDayKeyData(string.Format(CultureInfo.InvariantCulture, "Shop_{0}_NumOfDay", refShop.ItemId), 0);
        // CostParam "5" gives a limit of 5; text that is no integer gives -1.
        _dayLimit = int.TryParse(refShop.CostParam, NumberStyles.Integer, CultureInfo.InvariantCulture, out int limit) ? limit : -1;
    }

    public int ItemId => mRefShop.ItemId;
    public string CostType => mRefShop.CostType;
    public string RewardType => mRefShop.RewardType;
    public int Cost => mRefShop.Cost;
    public string CostParam => mRefShop.CostParam;
    public int Value => mRefShop.Value;
    public string ValueParam => mRefShop.ValueParam;
    public string Desc => mRefShop.Desc;
    public Sprite? ProjectIcon => mRefShop.ProjectIcon;

    public int mItemFreeNum
    {
        get => mKeyItemFreeNum.Val;
        set => mKeyItemFreeNum.Val = value;
    }

    public bool mIsFree => mItemFreeNum > 0;

    /// <summary>Purchases made today; reads 0 again on the next local day.</summary>
    public int mNumOfDayLimit
    {
        // ShopCostAD and ShopCostFree raise this, and only for an item with a daily limit.
        get => mKeyNumOfDay.Val;
        set => mKeyNumOfDay.Val = value;
    }

    /// <summary>The daily limit written in CostParam, or -1 when it holds no integer.</summary>
    public int mDayLimit => _dayLimit;
    /// <summary>
    /// A written limit of 0 or below means no limit, just as -1 does.
    /// </summary>
    public bool mIsDayLimit => _dayLimit > 0;

    public ShopMgr? mShop => ShopPlug.Ins?.mShop ?? ShopMgr.Ins;
    public Resp mCanBuyItem => mShop?.CanBuyItem(this) ?? Resp.Fail;
    public string mRewardDesc => mShop?.RewardDesc(this) ?? "NotFind";

    public void TryBuy() => mShop?.TryBuyItem(this);
}
