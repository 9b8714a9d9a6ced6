/*
 * Hands the row's Value, in seconds, to the buff service and describes the same Value in minutes.
 */
using Mellory.Framework;

namespace Mellory.Features;

/// <summary>Value more seconds of double profit.</summary>
public sealed class ShopRewardBoost : ShopRewardBase
{
    public static readonly string Boost = "Boost";

    public ShopRewardBoost() : base(Boost) { }

    /// <summary>
    /// Leftover seconds are dropped: 90 reads "1m".
    /// </summary>
    public override string RewardDesc(ShopItemInfo info) => MinutesText(info.Value);

    public override void OnBuySuccess(ShopItemInfo info, Resp resp)
    {
        Buffs?.OpenProfitBuff(info.Value);
        ShopMgr.ShowTip("Profit X2!");
    }
}
