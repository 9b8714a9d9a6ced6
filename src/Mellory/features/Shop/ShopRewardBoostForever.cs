/*
 * Switches on the lasting profit buff through the buff service; the row's Value is not read, so
 * changing it has no effect here.
 */
using Mellory.Framework;

namespace Mellory.Features;

/// <summary>Double profit for good.</summary>
public sealed class ShopRewardBoostForever : ShopRewardBase
{
    public static readonly string BoostForever = "BoostForever";

    public ShopRewardBoostForever() : base(BoostForever) { }

    public override void OnBuySuccess(ShopItemInfo info, Resp resp)
    {
        Buffs?.OpenProfitBuffForever();
        ShopMgr.ShowTip("Profit X2!");
    }
}
