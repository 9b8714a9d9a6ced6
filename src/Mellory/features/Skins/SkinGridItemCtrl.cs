using Mellory.Engine;
using RecyclerPlug;

namespace Mellory.Features;

/// <summary>A skin cell: shows its item, marked when worn; a tap opens the item's detail window.</summary>
public sealed class SkinGridItemCtrl : IRecyclerItemCtrl, IDisposable
{
    public readonly SkinGridItemArtView mArtView;
    public SkinInfo? mData;

    private readonly Action _onClick;

    public SkinGridItemCtrl(SkinGridItemArtView artView)
    {
        mArtView = artView;
        _onClick = OnClick;
        artView.mBtnMain?.OnClick.AddListener(_onClick);
    }

    public void SetData(SkinInfo info)
    {
        mData = info;
        Refresh();
    }

    public void Refresh() => Draw(mArtView, mData, showWorn: true);

    /// <summary>
    /// A cell's look: background and icon of the item's row, the grade's name, and the worn mark
    /// (grid cells only: the result window never marks its cells).
    /// </summary>
    public static void Draw(SkinGridItemArtView art, SkinInfo? info, bool showWorn)
    {
        var row = info?.mRefSkin;
        art.mGOEquipedHint?.SetActive(showWorn && info != null && info.mIsEquiped);
        if (art.mImgBG != null) art.mImgBG.Sprite = row?.BGSprite;
        if (art.mImgContent != null) art.mImgContent.Sprite = row?.IconSprite;
        if (art.mTxtGrade != null) art.mTxtGrade.Text = row != null ? GradeName(row.SkinGrade) : "";
    }

    // Cells redraw with the grid: no enum-to-text per draw.
    private static readonly string[] GradeNames = Enum.GetNames<SkinGrade>();

    /// <summary>The grade as shown: its name ("Common", "Rare" ...).</summary>
    public static string GradeName(SkinGrade grade) =>
        (int)grade >= 0 && (int)grade < GradeNames.Length ? GradeNames[(int)grade] : grade.ToString();

    private void OnClick()
    {
        if (mData != null) SkinDetailWindow.OpenWin(mData);
    }

    public void Dispose() => mArtView.mBtnMain?.OnClick.RemoveListener(_onClick);
}
