/*
 * Adds the row's Value to the coins through the coin service, then names the amount in a tip.
 */
using Mellory.Framework;

namespace Mellory.Features;

/// <summary>Value coins.</summary>
public sealed class ShopRewardCoin : ShopRewardBase
{
    public static readonly string Coin = "Coin";

    public ShopRewardCoin() : base(Coin) { }

    public override void OnBuySuccess(ShopItemInfo info, Resp resp)
    {
        Coins?.AddCoin(info.Value);
        ShopMgr.ShowTip(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Add {0} Coin!", info.Value));
    }

    /// <summary>
    /// Does just what the base method does: the refusal's code picks the tip.
    /// </summary>
    public override void OnBuyFail(ShopItemInfo info, Resp resp) => mShop.ProcessCommonBuyFail(info, resp);
}
