/*
 * Adds the row's Value to the same diamond balance that ShopCostDiamond charges, then names the
 * amount in a tip.
 */
using Mellory.Framework;

namespace Mellory.Features;

/// <summary>Value diamonds.</summary>
public sealed class ShopRewardDiamond : ShopRewardBase
{
    public static readonly string Diamond = "Diamond";

    public ShopRewardDiamond() : base(Diamond) { }

    public override void OnBuySuccess(ShopItemInfo info, Resp resp)
    {
        // Value is the gain; Cost plays no part here.
        Coins?.AddDiamond(info.Value);
        ShopMgr.ShowTip(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Add {0} Diamond!", info.Value));
    }
}
