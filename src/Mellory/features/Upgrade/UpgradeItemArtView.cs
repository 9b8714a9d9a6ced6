using Mellory.Engine;

namespace Mellory.Features;

/// <summary>One research row: icon, texts, level bar, and the buy and free-level buttons.</summary>
public sealed class UpgradeItemArtView : Component
{
    /// <summary>Covers the buy button once the item is at its top level.</summary>
    public UiImage? imgOver;
    public UiImage? imgIcon;
    public UiText? txtLv;
    public UiText? txtName;
    public UiText? txtDesc;
    public UiImage? imgFill;
    public UiText? txtFill;
    public UiButton? btnUpgrade;
    public UiText? txtCost;
    public UiImage? imgCost;
    public UiButton? btnFree;
    public UiText? txtFreeCount;
}
