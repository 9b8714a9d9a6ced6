using Mellory.Engine;
using Mellory.Framework;
using Vorn;

namespace Mellory.Features;

/// <summary>
/// A bundle: the row's big boxes, then its small boxes, and its diamonds, shown together in one
/// skins result window. The counts come from the row's "big_small_diamonds", read when the table loads.
/// </summary>
public sealed class ShopMelloryRewardBoxOffer : ShopRewardBase
{
    public static readonly string BoxOffer = "BoxOffer";

    public ShopMelloryRewardBoxOffer() : base(BoxOffer) { }

    // Nothing is charged for an offer that would give nothing, or boxes with nobody to fill them.
    public override bool CanGrant(ShopItemInfo info)
    {
        var row = info.mRefShop;
        bool boxes = row.mOfferBigBoxes + row.mOfferSmallBoxes > 0;
        if (!boxes && row.mOfferDiamonds <= 0) return false;
        return !boxes || Mgrs.Get<ISkinMgr>() != null;
    }

    public override void OnBuySuccess(ShopItemInfo info, Resp resp)
    {
        var row = info.mRefShop;
        var skin = Mgrs.Get<ISkinMgr>();
        var items = new List<ISkinInfo>();
        if (skin != null)
        {
            for (int i = 0; i < row.mOfferBigBoxes; i++) items.AddRange(ShopMelloryRewardBigBox.Draw(skin));
            for (int i = 0; i < row.mOfferSmallBoxes; i++) items.AddRange(ShopMelloryRewardSmallBox.Draw(skin));
        }
        else if (row.mOfferBigBoxes + row.mOfferSmallBoxes > 0)
            Log.Error("shop: no skin service, the offer's boxes are not opened");
        // The same service the plug holds.
        CoinMgr.Ins?.AddDiamond(row.mOfferDiamonds);
        skin?.OpenSkinsResult(row.mOfferDiamonds, items);
    }
}
