using Mellory.Engine;

namespace Mellory.Features;

/// <summary>One cell of the vault list: the perk's icon with its price while locked, with its level once unlocked.</summary>
public sealed class VaultGridItemArtView : Component
{
    public UiButton? mBtnMain;
    public SceneObject? mGOLocked;
    public UiImage? mImgLocked;
    public UiText? mTxtCost;
    public SceneObject? mGOUnlocked;
    public UiImage? mImgUnlocked;
    public UiText? mTxtLv;
}
