/*
 * Takes no payment: a purchase raises today's count if the row has a daily limit, then hands out
 * the reward at once.
 */
using Mellory.Framework;

namespace Mellory.Features;

/// <summary>Given away, with an optional daily limit.</summary>
public sealed class ShopCostFree : ShopCostBase
{
    public const string Free = "Free";

    public ShopCostFree() : base(Free) { }

    /// <summary>
    /// With a limit of 3, counts 0 to 2 pass and 3 is refused.
    /// </summary>
    public override Resp CanBuyItem(ShopItemInfo info) =>
        info.mIsDayLimit && info.mNumOfDayLimit >= info.mDayLimit ? Resp.BuildFail(RespCode.Fail_FreeCountNotEnough) : Resp.OK;

    public override void BuyItem(ShopItemInfo info)
    {
        if (info.mIsDayLimit) info.mNumOfDayLimit++;
        mShop.OnBuySuccess(info);
    }
}
