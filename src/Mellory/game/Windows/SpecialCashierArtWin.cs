using Mellory.Engine;

namespace Mellory.Game;

/// <summary>The widgets of the special cashier's offer.</summary>
public sealed class SpecialCashierArtWin : Component
{
    public UiButton? btnClose;
    public UiText? mTxtServeSecs;
    public UiButton? btnHire;
}
