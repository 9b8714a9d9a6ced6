using Mellory.Engine;

namespace Mellory.Features;

/// <summary>The window of what a box gave: the diamonds, a cell per item, and the button to the skin window.</summary>
public sealed class SkinsResultArtWin : Component
{
    public UiButton? mBtnClose;
    public UiText? mTxtDiamondNum;
    /// <summary>Parent of the result cells, rebuilt on every opening.</summary>
    public UiRect? mEquipContainer;
    public UiButton? mBtnEquip;
    /// <summary>The cell each item is shown in.</summary>
    public Template? mEatSkinGridItemArtViewTemplate;
}
