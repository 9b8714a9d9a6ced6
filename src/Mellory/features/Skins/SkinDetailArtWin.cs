using Mellory.Engine;

namespace Mellory.Features;

/// <summary>The detail window of one skin item: its name, grade, icon, bonuses, and the wear and remove buttons.</summary>
public sealed class SkinDetailArtWin : Component
{
    public UiButton? mBtnClose;
    public UiText? mTxtName;
    public UiText? mTxtGrade;
    public UiImage? mImgContent;
    public UiText? mTxtProfit;
    public UiText? mTxtSpeed;
    public UiButton? mBtnWear;
    public UiButton? mBtnRemove;
}
