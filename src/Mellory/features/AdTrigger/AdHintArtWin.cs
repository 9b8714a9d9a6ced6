using Mellory.Engine;

namespace Mellory.Features;

/// <summary>The widgets of the advert gift window.</summary>
public sealed class AdHintArtWin : Component
{
    public UiText? mTxtReward;
    public UiButton? mBtnClaim;
    /// <summary>Lets the player turn the gift down; may be missing.</summary>
    public UiButton? btnClose;
}
