/*
 * Shows one skin item and lets the player wear it or take it off. OpenWin stores the item on the
 * window instance before opening it, and the buttons change the worn slot through SkinInfo.
 * Refresh then redraws from mSkinInfo, so that field must be set before anything can show.
 */
using Mellory.Engine;
using Mellory.Framework;
using Vorn;

namespace Mellory.Features;

/// <summary>One skin item: its name, grade, icon and bonuses, with the button that wears it or takes it off.</summary>
public sealed class SkinDetailWindow : BaseWindowWrapper<SkinDetailWindow, SkinDetailArtWin>
{
    public SkinInfo? mSkinInfo;

    private Action? _onClose, _onWear, _onRemove;

    /// <summary>Shows this item.</summary>
    public static void OpenWin(SkinInfo info)
    {
        var win = Instance;
        if (win == null)
        {
            Log.Error("SkinDetailWindow is not available");
            return;
        }
        // Set first, since OpenWindow() is given no item and Refresh draws from this field.
        win.mSkinInfo = info;
        OpenWindow();
        // Opened already on another item: show this one.
        win.Refresh();
    }

    public override void OnPreOpen(object[] args)
    {
        if (args.Length > 0 && args[0] is SkinInfo info) mSkinInfo = info;
        Refresh();
    }

    public override void OnInitMsg()
    {
        var art = mArtWin;
        if (art == null) return;
        // The ??= keeps one delegate per button, so a repeated call binds the same instance.
        BindButton(art.mBtnClose, _onClose ??= () => CloseWindow());
        BindButton(art.mBtnRemove, _onRemove ??= OnRemove);
        BindButton(art.mBtnWear, _onWear ??= OnWear);
    }

    private void OnWear()
    {
        mSkinInfo?.Wear();
        Refresh();
    }

    private void OnRemove()
    {
        // Clears the slot only if it holds this item.
        mSkinInfo?.Unwear();
        Refresh();
    }

    public void Refresh()
    {
        var art = mArtWin;
        var info = mSkinInfo;
        if (art == null || info == null) return;
        // Worn in any slot counts, and exactly one of the two buttons is active.
        bool worn = info.mIsEquiped;
        art.mBtnRemove?.Owner.SetActive(worn);
        art.mBtnWear?.Owner.SetActive(!worn);
        // An item without a row shows empty texts and no icon.
        var row = info.mRefSkin;
        if (art.mTxtName != null) art.mTxtName.Text = row?.Name ?? "";
        if (art.mTxtGrade != null) art.mTxtGrade.Text = row != null ? SkinGridItemCtrl.GradeName(row.SkinGrade) : "";
        if (art.mImgContent != null) art.mImgContent.Sprite = row?.IconSprite;
        if (art.mTxtProfit != null) art.mTxtProfit.Text = info.mProfitDesc;
        if (art.mTxtSpeed != null) art.mTxtSpeed.Text = info.mSpeedDesc;
    }
}
