/*
 * Pays out a purchase as coins worth Value minutes of income, worked out separately for the
 * description and at the purchase.
 */
using Mellory.Framework;

namespace Mellory.Features;

/// <summary>Value minutes of the current income, at once.</summary>
public sealed class ShopRewardTimeWarpMinutes : ShopRewardBase
{
    public static readonly string TimeWarpMinutes = "TimeWarpMinutes";

    public ShopRewardTimeWarpMinutes() : base(TimeWarpMinutes) { }

    /// <summary>
    /// The factor 60 turns minutes into seconds: income 50 and Value 10 give 30000.
    /// </summary>
    public override string RewardDesc(ShopItemInfo info) => FrameworkUtil.ShortStr(IncomePerSec * info.Value * 60d);

    public override void OnBuySuccess(ShopItemInfo info, Resp resp)
    {
        double coins = IncomePerSec * info.Value * 60d;
        Coins?.AddCoin(coins);
        ShopMgr.ShowTip("Get " + FrameworkUtil.ShortStr(coins) + " Cash!");
    }
}
