using Mellory.Engine;

namespace Mellory.Features;

/// <summary>The vault detail's widgets: the perk's texts and icon, and the unlock or upgrade button with its price.</summary>
public sealed class VaultDetailArtWin : Component
{
    public UiButton? mBtnClose;
    public UiText? mTxtTitle;
    public UiText? mTxtDesc;
    public UiText? mTxtLevel;
    public UiImage? mImgIcon;
    public UiText? mTxtEffectDesc;
    public UiText? mTxtEffectVals;
    public UiText? mTxtBtnDesc;
    public UiText? mTxtBtnCost;
    public UiButton? mBtnMain;
}
