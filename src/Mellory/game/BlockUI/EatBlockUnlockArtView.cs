using Mellory.Engine;

namespace Mellory.Game;

/// <summary>The art of the pop-up over an open block: what it makes and earns, its stars, and the two level-up buttons.</summary>
public sealed class EatBlockUnlockArtView : Component
{
    public UiCanvas? mCanvas;
    public UiImage? mImgType;
    public UiText? mTxtLevel;
    public UiText? mTxtName;
    public UiText? mTxtUnitPrice;
    public UiText? mTxtTime;
    /// <summary>Optional: without it the star row is left as the template made it.</summary>
    public UiImage? mImgStarProgress;
    /// <summary>One child per star slot, each with its filled star as child 0.</summary>
    public Transform? mStarLevel;
    public UiButton? mUpgrade;
    public UiText? mTxtUpgradeCost;
    /// <summary>Optional: the coin beside the level-up price, hidden when the price reads "MAX".</summary>
    public UiImage? mImgUpgradeCoin;
    public UiButton? mBtnAd;
    public UiText? mTxtAdLeft;
}
