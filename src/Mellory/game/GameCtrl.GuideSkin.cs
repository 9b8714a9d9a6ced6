using Mellory.Engine;
using Mellory.Features;
using Mellory.Framework;
using RecyclerPlug;
using Vorn;

namespace Mellory.Game;

// The tutorial's box and skin lines: the first reward box is opened from the HUD and its pieces put on,
// then, a little later, the skin window is shown and a hat worn from it.
public sealed partial class GameCtrl
{
    private void ConfigSkinGuides(GuideMgr g)
    {
        g.AddUpdateProcess("CheckShowBoxBtn", CheckShowBoxBtn);
        g.AddEnterProcess("ShowBoxBtn", r =>
        {
            MainWindow.Instance?.RefreshBox();
            HintHudBtn(r, MainWindow.Instance?.mArtWin?.bntBox);
        });
        g.AddEnterProcess("HintWearFromBox", EnterHintWearFromBox);
        g.AddUpdateProcess("CheckShowSkinBtn", CheckShowSkinBtn);
        g.AddEnterProcess("ShowSkinBtn", r => HintHudBtn(r, MainWindow.Instance?.mArtWin?.btnEquip));
        g.AddEnterProcess("HintWearSkin", EnterHintWearSkin);
        g.AddEnterAndUpdateProcess("WearSkin", EnterWearSkin, r =>
        {
            if (!IsOpen(SkinDetailWindow.Instance) || Mgrs.Get<ISkinMgr>()?.mCurHat != null) StepGuide(r.Index);
        });
    }

    // Worker-less floors have no hero to dress: their box line is dropped unplayed. Elsewhere the line
    // waits for what the HUD's box button needs besides it (the shop and the skins), so its finger
    // never points at a button that cannot show.
    private void CheckShowBoxBtn(RefGuide r)
    {
        if (!CanGuide() || (LogicMgr.Ins?.mRewardNum ?? 0) <= 0) return;
        if (DropOnFloorWithoutHero(r)) return;
        if (Mgrs.Get<IShopMgr>() == null || Mgrs.Get<ISkinMgr>() == null) return;
        StepGuide(r.Index);
        MainWindow.Instance?.RefreshBtns();
    }

    // The skin button is never shown on worker-less floors: the line would wait there for ever.
    private void CheckShowSkinBtn(RefGuide r)
    {
        if (DropOnFloorWithoutHero(r)) return;
        if (CanGuide() && BlockOfIndex(1) is { } block && block.mLevel > 4) StepGuide(r.Index);
    }

    private bool DropOnFloorWithoutHero(RefGuide r)
    {
        if (!mGameEntryConfig.mIsNoHero) return false;
        Guide?.ForceFinishMultiGuide(r.Index);
        Guide?.DropReadyLine(r.Index);
        return true;
    }

    private static bool IsOpen(BaseWindow? w) => w != null && w.mIsOpen;

    // The box button opens the result window before this step begins; closed already, the line ends.
    private void EnterHintWearFromBox(RefGuide r)
    {
        var win = SkinsResultWindow.Instance;
        if (!IsOpen(win) || win!.mArtWin?.mBtnEquip is not { } equip)
        {
            Guide?.ExitLineGuide();
            return;
        }
        Guide?.HintBtn(equip, () => StepGuide(r.Index));
    }

    private void EnterHintWearSkin(RefGuide r)
    {
        var win = SkinWindow.Instance;
        if (!IsOpen(win)) Mgrs.Get<IWinMgr>()?.OpenWindow(typeof(SkinWindow));
        // The grid lays its cells out once the window is on show.
        Simulation.ScheduleCall(mGuideDelay).Action = () =>
        {
            if (Guide?.mCurGuideIndex != r.Index) return;
            var cell = FirstSkinCell();
            if (cell?.mArtView.mBtnMain is not { } btn)
            {
                // Nothing to wear: the line ends rather than hold the rest of the tutorial back.
                Log.Info("skinGridItemVH is Null");
                Guide.ExitLineGuide();
                return;
            }
            Guide.HintBtn(btn, () => StepGuide(r.Index));
        };
    }

    /// <summary>The first cell of the skin window's first visible row, or null.</summary>
    private static SkinGridItemCtrl? FirstSkinCell()
    {
        var win = SkinWindow.Instance;
        if (!IsOpen(win) || win!.mGridAdapter is not BaseGridAdapter grid) return null;
        SkinGridItemCtrl? first = null;
        int best = int.MaxValue;
        for (int i = 0; i < grid.VisibleItemsCount; i++)
        {
            if (grid.VisibleItemCtrlAt(i) is not SkinGridItemCtrl c || c.mData == null) continue;
            int index = win.mDatas.IndexOf(c.mData);
            if (index >= 0 && index < best)
            {
                best = index;
                first = c;
            }
        }
        return first;
    }

    private void EnterWearSkin(RefGuide r)
    {
        Simulation.ScheduleCall(mGuideDelay).Action = () =>
        {
            if (Guide?.mCurGuideIndex != r.Index) return;
            if (SkinDetailWindow.Instance is { mIsOpen: true } win && win.mArtWin?.mBtnWear is { } wear && wear.Owner.ActiveInHierarchy)
                Guide.HintBtn(wear, () => { });
        };
    }
}
