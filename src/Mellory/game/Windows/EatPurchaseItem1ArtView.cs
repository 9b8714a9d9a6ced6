using Mellory.Engine;

namespace Mellory.Game;

/// <summary>One row of the shop: the buy button with its price, the item's title and a line under it.</summary>
public sealed class EatPurchaseItem1ArtView : Component
{
    public UiButton? mBtnMain;
    public UiText? mTxtCost;
    public UiText? mTxtTitle;
    public UiText? mTxtSubTitle;
    /// <summary>The currency beside the price; hidden when the row shows no number.</summary>
    public UiImage? mImgCost;
}
