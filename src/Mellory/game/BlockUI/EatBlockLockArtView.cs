using Mellory.Engine;

namespace Mellory.Game;

/// <summary>The art of the pop-up over a locked block: what it costs and the button that buys it.</summary>
public sealed class EatBlockLockArtView : Component
{
    public UiCanvas? mCanvas;
    public UiButton? mUnlockedBtn;
    public UiText? mTxtUnlockedCost;
    /// <summary>Optional: the coin before the price, kept beside it whatever its length.</summary>
    public UiImage? mImgUnlockedCoin;
}
