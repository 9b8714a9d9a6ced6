using Vorn;

namespace Mellory.Features;

/// <summary>The shop. Absent means no shop: nothing is granted or opened.</summary>
public interface IShopMgr : IMgr
{
    IShopItemInfo? ShopInfoOfID(int itemID);
    /// <summary>Draws and shows one small skin box (the small-box reward kind).</summary>
    void OpenSmallBox();
}
