using Mellory.Engine;
using Mellory.Features;
using Mellory.Framework;
using Vorn;

namespace Mellory.Game;

// The tutorial's wheel and vault lines: each introduces its HUD button once the floor has come far
// enough, then walks the player through a first spin or a first perk.
public sealed partial class GameCtrl
{
    private void ConfigSpinGuides(GuideMgr g)
    {
        g.AddUpdateProcess("CheckShowSpinBtn", r =>
        {
            if (CanGuide() && (BlockOfIndex(1)?.mLevel ?? 0) > 14) StepGuide(r.Index);
        });
        g.AddEnterProcess("ShowSpinBtn", r => HintHudBtn(r, MainWindow.Instance?.mArtWin?.btnSpin));
        g.AddEnterProcess("HintClickSpin", EnterHintClickSpin);
        g.AddUpdateProcess("CheckShowVaultBtn", r =>
        {
            if (CanGuide() && mCurFacID > 1 && (BlockOfIndex(0)?.mLevel ?? 0) >= 20) StepGuide(r.Index);
        });
        g.AddEnterProcess("ShowVaultBtn", r => HintHudBtn(r, MainWindow.Instance?.mArtWin?.bntVault));
        g.AddEnterAndUpdateProcess("HintUnlockVault", EnterHintUnlockVault, r =>
        {
            if (VaultDetailWindow.Instance?.mIsOpen ?? false) StepIfCurrent(r);
        });
        g.AddEnterAndUpdateProcess("UnlockVault", EnterUnlockVault, r =>
        {
            bool open = VaultDetailWindow.Instance?.mIsOpen ?? false;
            if (!open || (Mgrs.Get<IVaultMgr>()?.IsUnlocked(VaultType.TipChance) ?? false)) StepIfCurrent(r);
        });
    }

    // A hinted press and the step's own update may both see the step done: it moves on once.
    private void StepIfCurrent(RefGuide r)
    {
        if (Guide?.mCurGuideIndex == r.Index) StepGuide(r.Index);
    }

    private void EnterHintClickSpin(RefGuide r)
    {
        var win = SpinWindow.Instance;
        if (win == null) return;
        if (!win.mIsOpen) SpinWindow.OpenWindow();
        var btn = win.mAdCommonTicketUICtrl?.mArtUI.mBtnMain;
        if (btn != null) Guide?.HintBtn(btn, () => StepIfCurrent(r));
    }

    private void EnterHintUnlockVault(RefGuide r)
    {
        var win = VaultListWindow.Instance;
        if (win == null) return;
        if (!win.mIsOpen) VaultListWindow.OpenWindow();
        // The cells are laid out once the window has opened.
        Simulation.ScheduleCall(mGuideDelay).Action = () =>
        {
            if (Guide?.mCurGuideIndex != r.Index) return;
            var cells = VaultListWindow.Instance?.mViewList;
            var btn = cells is { Count: > 0 } ? cells[0].mArtUI.mBtnMain : null;
            if (btn != null) Guide.HintBtn(btn, () => StepIfCurrent(r));
        };
    }

    private void EnterUnlockVault(RefGuide r)
    {
        var btn = VaultDetailWindow.Instance?.mArtWin?.mBtnMain;
        if (btn != null) Guide?.HintBtn(btn, () => StepIfCurrent(r));
    }
}
