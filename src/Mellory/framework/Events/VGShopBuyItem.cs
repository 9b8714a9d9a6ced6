/*
 * Pairs an item ID with a success flag, so it covers both outcomes.
 */
using Vorn;

namespace Mellory.Framework;

public sealed class VGShopBuyItem : GameEvent
{
    public int mItemID;
    public bool mIsSuccess;
    public VGShopBuyItem() { }
    public VGShopBuyItem(int itemID, bool isSuccess) { mItemID = itemID; mIsSuccess = isSuccess; }
}
