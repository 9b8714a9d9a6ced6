/*
 * Compares the diamond balance with the row's Cost, then deducts it and reports the success in the
 * same call, so the reward is handed out before BuyItem returns.
 */
using Mellory.Engine;
using Mellory.Framework;

namespace Mellory.Features;

/// <summary>Paid in diamonds, with no daily limit.</summary>
public sealed class ShopCostDiamond : ShopCostBase
{
    public const string Diamond = "Diamond";

    public ShopCostDiamond() : base(Diamond) { }

    private static CoinMgr? Coins => ShopPlug.Ins?.mCoin ?? CoinMgr.Ins;

    /// <summary>
    /// A missing coin service counts as a balance of 0; a balance equal to Cost is enough.
    /// </summary>
    public override Resp CanBuyItem(ShopItemInfo info) =>
        (Coins?.mDiamond ?? 0d) >= info.Cost ? Resp.OK : Resp.BuildFail(RespCode.Fail_DiamondNotEnough);

    public override void BuyItem(ShopItemInfo info)
    {
        Log.Info("Buy:{0}", info.ItemId);
        Coins!.AddDiamond(-info.Cost);
        mShop.OnBuySuccess(info);
    }
}
