/*
 * Adds the row's Value to the business points through the coin service, then names the amount in a
 * tip.
 */
using Mellory.Framework;

namespace Mellory.Features;

/// <summary>Value business points.</summary>
public sealed class ShopRewardBizPoint : ShopRewardBase
{
    public static readonly string BizPoint = "BizPoint";

    public ShopRewardBizPoint() : base(BizPoint) { }

    public override void OnBuySuccess(ShopItemInfo info, Resp resp)
    {
        Coins?.AddBiz(info.Value);
        // Value 50 reads "Add 50 Biz!".
        ShopMgr.ShowTip(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Add {0} Biz!", info.Value));
    }
}
