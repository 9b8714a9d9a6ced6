using Mellory.Engine;

namespace Mellory.Game;

/// <summary>
/// The widgets of the shop. Only the close button and the five item rows are used; the all-profit and
/// box-offer widgets and the pack rows are kept for the shop's later offers and may stay unset.
/// </summary>
public sealed class PurchaseArtWin : Component
{
    public UiButton? mBtnClose;
    public UiScrollView? mScrollRect;
    public UiButton? mBtnAllProfit;
    public UiText? mTxtAllProfitCost;
    public UiText? mTxtAllProfitTitle;
    public UiButton? mBtnBoxOffer1;
    public UiText? mTxtBoxOffer1Cost;
    public UiText? mTxtBoxOffer1SmallCount;
    public UiText? mTxtBoxOffer1DiamondCount;
    public UiText? mTxtBoxOffer1Title;
    public UiButton? mBtnBoxOffer2;
    public UiText? mTxtBoxOffer2Cost;
    public UiText? mTxtBoxOffer2BigCount;
    public UiText? mTxtBoxOffer2SmallCount;
    public UiText? mTxtBoxOffer2DiamondCount;
    public UiText? mTxtBoxOffer2Title;
    public EatPurchaseItem1ArtView? mCash1;
    public EatPurchaseItem1ArtView? mCash2;
    public EatPurchaseItem1ArtView? mCash3;
    public EatPurchaseItem1ArtView? mEquip1;
    public EatPurchaseItem1ArtView? mEquip2;
    public EatPurchaseItem2ArtView[] mEatPurchaseItem2ArtView = Array.Empty<EatPurchaseItem2ArtView>();
    /// <summary>Says the shop has nothing on sale; shown only while the game has no shop.</summary>
    public UiText? mTxtClosed;
}
