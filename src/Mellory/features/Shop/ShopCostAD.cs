using Mellory.Framework;
using Vorn;

namespace Mellory.Features;

/// <summary>Paid by watching a rewarded advert, with an optional daily limit.</summary>
public sealed class ShopCostAD : ShopCostBase
{
    public const string AD = "AD";

    public ShopCostAD() : base(AD) { }

    // Boxed once.
    private readonly Enum _placement = CommonAdType.CommonAD_ShopBuyItem;

    public override Resp CanBuyItem(ShopItemInfo info)
    {
        var config = Entry.Ins?.mEntryConfig;
        if (config != null && !config.mRewardAdEnabled) return Resp.BuildFail(RespCode.Fail_ADNotReady);
        if (info.mIsDayLimit && info.mNumOfDayLimit >= info.mDayLimit) return Resp.BuildFail(RespCode.Fail_ADLimitForToday);
        return Resp.OK;
    }

    public override void BuyItem(ShopItemInfo info)
    {
        // Counted when the advert is asked for, watched or not: the limit caps requests.
        if (info.mIsDayLimit) info.mNumOfDayLimit++;
        var shop = mShop;
        Mgrs.Get<IAdMgr>()?.ShowRewardAD(_placement, () => shop.OnBuySuccess(info));
    }
}
