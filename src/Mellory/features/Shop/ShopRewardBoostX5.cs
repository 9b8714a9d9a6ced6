/*
 * Opens the Profit_5 buff for the row's Value in seconds, naming the buff type where
 * ShopRewardBoost does not.
 */
using Mellory.Framework;

namespace Mellory.Features;

/// <summary>Value more seconds of five times the profit.</summary>
public sealed class ShopRewardBoostX5 : ShopRewardBase
{
    public static readonly string BoostX5 = "BoostX5";

    public ShopRewardBoostX5() : base(BoostX5) { }

    /// <summary>
    /// 3600 seconds reads "60m", since hours are not split off.
    /// </summary>
    public override string RewardDesc(ShopItemInfo info) => MinutesText(info.Value);

    public override void OnBuySuccess(ShopItemInfo info, Resp resp)
    {
        Buffs?.OpenProfitBuffOfType(BuffType.Profit_5, info.Value);
        ShopMgr.ShowTip("Profit X5!");
    }
}
