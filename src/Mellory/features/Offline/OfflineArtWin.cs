using Mellory.Engine;

namespace Mellory.Features;

/// <summary>The widgets of the offline earnings window; the progress, time, diamond and cost parts may be missing.</summary>
public sealed class OfflineArtWin : Component
{
    public UiButton? btnClose;
    public UiText? txtCount;
    public UiImage? mImgSecProgress;
    public UiText? mTxtSecProgress;
    public UiButton? btnAD;
    public UiButton? btnDiamond;
    public UiText? txtCost;
    public int diamondCost = 50;
}
