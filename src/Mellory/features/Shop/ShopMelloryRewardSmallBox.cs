using Mellory.Engine;
using Mellory.Framework;
using Vorn;

namespace Mellory.Features;

/// <summary>A small skin box: two items, never a Legendary one, shown in the skins result window.</summary>
public sealed class ShopMelloryRewardSmallBox : ShopRewardBase
{
    public static readonly string SmallBox = "SmallBox";

    public const int Count = 2;
    public const int Common = 80, Rare = 17, Epic = 3, Legendary = 0;

    public ShopMelloryRewardSmallBox() : base(SmallBox) { }

    public override bool CanGrant(ShopItemInfo info) => Mgrs.Get<ISkinMgr>() != null;

    public override void OnBuySuccess(ShopItemInfo info, Resp resp) => OpenSmallBox();

    /// <summary>Draws one small box into the owned skins and shows it; without the skin service nothing is drawn.</summary>
    public void OpenSmallBox()
    {
        var skin = Mgrs.Get<ISkinMgr>();
        if (skin == null)
        {
            Log.Error("shop: no skin service, the small box is not opened");
            return;
        }
        skin.OpenSkinsResult(0, Draw(skin));
    }

    public static List<ISkinInfo> Draw(ISkinMgr skin) => skin.RandomBox(Count, Common, Rare, Epic, Legendary);
}
