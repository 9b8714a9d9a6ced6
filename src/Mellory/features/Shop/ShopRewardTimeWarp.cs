/*
 * Pays out a purchase as coins, the current income per second times the item's Value; income 50
 * and Value 600 give 30000.
 */
using Mellory.Framework;

namespace Mellory.Features;

/// <summary>Value seconds of the current income, at once.</summary>
public sealed class ShopRewardTimeWarp : ShopRewardBase
{
    public static readonly string TimeWarp = "TimeWarp";

    public ShopRewardTimeWarp() : base(TimeWarp) { }

    public override string RewardDesc(ShopItemInfo info) => FrameworkUtil.ShortStr(IncomePerSec * info.Value);

    public override void OnBuySuccess(ShopItemInfo info, Resp resp)
    {
        // Computed anew here, so it can differ from RewardDesc if income changed.
        double coins = IncomePerSec * info.Value;
        Coins?.AddCoin(coins);
        ShopMgr.ShowTip("Get " + FrameworkUtil.ShortStr(coins) + " Cash!");
    }
}
