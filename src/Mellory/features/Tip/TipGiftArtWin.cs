/*
 * Holds the widget references that TipGiftWindow fills and binds; each may be null, so its users
 * check first.
 */
using Mellory.Engine;

namespace Mellory.Features;

/// <summary>The cash-gift window's widgets.</summary>
public sealed class TipGiftArtWin : Component
{
    public UiText? txtDesc;
    public UiText? txtRewardCount;
    public UiButton? btnAD;
    public UiText? txtAdMul;
    public UiText? txtADReward;
    public UiButton? btnOK;
}
