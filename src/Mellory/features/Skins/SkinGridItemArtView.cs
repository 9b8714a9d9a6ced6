using Mellory.Engine;

namespace Mellory.Features;

/// <summary>One skin cell: its background by grade, the item's icon, the grade's name and a mark when it is worn.</summary>
public sealed class SkinGridItemArtView : Component
{
    public UiButton? mBtnMain;
    public SceneObject? mGOEquipedHint;
    public UiImage? mImgBG;
    public UiImage? mImgContent;
    public UiText? mTxtGrade;
}
