using Mellory.Engine;

namespace Mellory.Game;

/// <summary>A store-bought pack row of the shop; the desktop game sells none, so it has no behaviour.</summary>
public sealed class EatPurchaseItem2ArtView : Component
{
    public UiButton? mBtnMain;
    public UiText? mTxtCost;
    public UiText? mTxtReward;
}
