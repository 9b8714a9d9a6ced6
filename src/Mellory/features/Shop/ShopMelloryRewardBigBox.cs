/*
 * Opens a box by drawing through the skin service and passing the skins to its result window;
 * ShopMelloryRewardBoxOffer reuses Draw to pool several boxes.
 */
using Mellory.Engine;
using Mellory.Framework;
using Vorn;

namespace Mellory.Features;

/// <summary>A big skin box: six items of every grade, shown in the skins result window.</summary>
public sealed class ShopMelloryRewardBigBox : ShopRewardBase
{
    public static readonly string BigBox = "BigBox";

    public const int Count = 6;
    /// <summary>
    /// The four add up to 100, as the small box's do.
    /// </summary>
    public const int Common = 50, Rare = 30, Epic = 15, Legendary = 5;

    public ShopMelloryRewardBigBox() : base(BigBox) { }

    /// <summary>
    /// ShopMgr.CanBuyItem asks this first, so without a skin service neither a payment nor a free
    /// use is spent.
    /// </summary>
    public override bool CanGrant(ShopItemInfo info) => Mgrs.Get<ISkinMgr>() != null;

    public override void OnBuySuccess(ShopItemInfo info, Resp resp)
    {
        var skin = Mgrs.Get<ISkinMgr>();
        if (skin == null)
        {
            Log.Error("shop: no skin service, the big box is not opened");
            return;
        }
        skin.OpenSkinsResult(0, Draw(skin));
    }

    public static List<ISkinInfo> Draw(ISkinMgr skin) => skin.RandomBox(Count, Common, Rare, Epic, Legendary);
}
