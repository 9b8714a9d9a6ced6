using Mellory.Engine;
using Mellory.Features;
using Mellory.Framework;
using Vorn;

namespace Mellory.Game;

// The game's tutorial: one process per act type of the guide table. A step's handlers decide when it is
// done and what it points at; the guide service keeps which steps are done.
public sealed partial class GameCtrl
{
    private static GuideMgr? Guide => GuideMgr.Ins;

    public void ConfigGuides()
    {
        var g = Guide;
        if (g == null) return;
        g.AddUpdateProcess("CheckStart", r => StepGuide(r.Index));
        g.AddUpdateProcess("CheckHintCar", CheckHintCar);
        g.AddEnterAndUpdateProcess("HintCar", EnterHintCar, UpdateHintCar);
        g.AddUpdateProcess("CheckUnlockBlock", r => { if (Time.Now >= 2f) StepGuide(r.Index); });
        g.AddEnterUpdateExitProcess("UnlockBlock", EnterUnlockBlock, UpdateUnlockBlock, _ => CloseSpotlight());
        g.AddEnterProcess("UnlockMachine", EnterUnlockMachine);
        g.AddUpdateProcess("CheckShowCoin", CheckShowCoin);
        g.AddUpdateProcess("CheckSummonCustomer", r => CheckSummon(r, TaskType.AddCustomer));
        g.AddEnterProcess("HintSummonCustomer", HintTaskBtn);
        g.AddEnterUpdateExitProcess("SummonCustomer", r => EnterSummon(r, TaskType.AddCustomer, GuideActs.SummonCustomer),
            r => UpdateSummon(r, TaskType.AddCustomer), ExitSummon);
        g.AddUpdateProcess("CheckSummonCashier", r => CheckSummon(r, TaskType.AddCashier));
        g.AddEnterProcess("HintSummonCashier", HintTaskBtn);
        g.AddEnterUpdateExitProcess("SummonCashier", r => EnterSummon(r, TaskType.AddCashier, GuideActs.SummonCashier),
            r => UpdateSummon(r, TaskType.AddCashier), ExitSummon);
        g.AddUpdateProcess("HintUnlockCashier", UpdateHintUnlockCashier);
        g.AddUpdateProcess("CheckShowNewFacBtn", r =>
        {
            if (CanGuide() && (BlockOfIndex(0)?.mLevel ?? 0) > 14) StepGuide(r.Index);
        });
        g.AddEnterProcess("ShowNewFacBtn", r => HintHudBtn(r, MainWindow.Instance?.mArtWin?.btnNext));
        g.AddUpdateProcess("CheckShowBoostBtn", r =>
        {
            if (CanGuide() && g.IsGuideGreaterThan("CheckShowNewFacBtn")
                && (Mgrs.Get<IAdMgr>()?.CanShowRewardAD(CommonAdType.CommonAD_Fly_Boost) ?? false)
                && (BlockOfIndex(0)?.mLevel ?? 0) > 17)
                StepGuide(r.Index);
        });
        g.AddEnterProcess("ShowBoostBtn", r => HintHudBtn(r, MainWindow.Instance?.mArtWin?.btnAD));
        g.AddUpdateProcess("CheckNewFac", r =>
        {
            if (CanGuide() && g.IsGuideGreaterThan("CheckShowNewFacBtn") && mRootFactoryTable != null
                && mRootFactoryTable.CanUnlock(mCurFacID + 1).mOK)
                StepGuide(r.Index);
        });
        g.AddEnterProcess("HintNewFac", r => HintHudBtn(r, MainWindow.Instance?.mArtWin?.btnNext));
        g.AddEnterAndUpdateProcess("NewFac", EnterNewFac, r => { if (mCurFacID > RefFactory.MinID) StepGuide(r.Index); },
            auto2Enter: false);
        ConfigSkinGuides(g);
        ConfigShopGuides(g);
        ConfigSpinGuides(g);
    }

    /// <summary>The first shuttle car of the shown floor in that state; none on a floor without cars.</summary>
    private FactoryCar? CarInState(string state)
    {
        var cars = mCurFactory?.GetExt<NCFactory>()?.mFactoryCars;
        if (cars == null) return null;
        for (int i = 0; i < cars.Count; i++)
            if (string.Equals(cars[i].mStateName, state, StringComparison.Ordinal)) return cars[i];
        return null;
    }

    // Only a shop with shuttle cars has this line; every other scene (each with its own save) drops it unplayed.
    private void CheckHintCar(RefGuide r)
    {
        if (!mGameEntryConfig.mIsModeNoCashier)
        {
            Guide?.ForceFinishMultiGuide(r.Index);
            Guide?.DropReadyLine(r.Index);
            return;
        }
        if (CarInState(FactoryCar.FSM_WaitGen) != null) StepGuide(r.Index);
    }

    // The first car is watched all the way in, with the UI held, until it has let its customers out.
    private void EnterHintCar(RefGuide r)
    {
        var win = Mgrs.Get<IWinMgr>();
        if (win != null) win.mBlockUI = true;
        var car = CarInState(FactoryCar.FSM_WaitGen);
        var camera = CameraMgr.Ins;
        if (car != null && camera != null) camera.mCameraFollow = car.Transform;
    }

    private void UpdateHintCar(RefGuide r)
    {
        if (CarInState(FactoryCar.FSM_WaitTake) == null) return;
        var win = Mgrs.Get<IWinMgr>();
        if (win != null) win.mBlockUI = false;
        CameraMgr.Ins?.ResetFollow();
        StepGuide(r.Index);
    }

    private ProducerBlockTable? BlockOfIndex(int index) => mRootFactoryTable?.mCurFactoryTable?.BlockOfIndex(index);

    private void EnterUnlockBlock(RefGuide r)
    {
        var block = mCurFactory?.ProducerBlockOf(ProducerType.A);
        if (block == null || block.mProducerBlockTable == null || block.mProducerBlockTable.mUnlocked)
        {
            StepGuide(r.Index);
            return;
        }
        CameraMgr.Ins?.ChangeGlobalPos(block.mHintTrans.Position);
        Guide?.HintSceneWithEvent(block.mHintTrans, GuideActs.UnlockBlock);
        _mSpotlightTapped = false;
        UpdateSpotlight(block.mHintTrans);
    }

    private bool _mSpotlightTapped;

    /// <summary>The spotlight's hole round the first block, in canvas units.</summary>
    public static readonly System.Numerics.Vector2 SpotlightSize = new(360f, 360f);

    private void UpdateUnlockBlock(RefGuide r)
    {
        var block = mCurFactory?.ProducerBlockOf(ProducerType.A);
        if (block != null) UpdateSpotlight(block.mHintTrans);
    }

    /// <summary>
    /// A new player's very first tap: the spotlight shows where, and lets the tap through only there. The tap
    /// opens the block's pop-up, which must not sit under the dark sheet, so the spotlight then goes for good;
    /// it also makes way for any window that takes control (and comes back after it).
    /// </summary>
    private void UpdateSpotlight(Transform target)
    {
        // A tap, or a pop-up opened by one (maybe before the step began), ends it.
        if (Input.Current.PointerUp || (SceneUICtrlMgr.Ins?.IsAnyShow() ?? false)) _mSpotlightTapped = true;
        var win = Mgrs.Get<IWinMgr>()?.GetWindow(typeof(GuideFocusWindow)) as GuideFocusWindow;
        if (win == null) return;
        bool want = !_mSpotlightTapped && CanGuide();
        if (want && !win.mIsOpen) win.FocusWorld(target, SpotlightSize);
        else if (!want && win.mIsOpen) GuideFocusWindow.CloseWindow();
    }

    private static void CloseSpotlight()
    {
        var win = Mgrs.Get<IWinMgr>()?.GetWindow(typeof(GuideFocusWindow));
        if (win is { mIsOpen: true }) GuideFocusWindow.CloseWindow();
    }

    private void EnterUnlockMachine(RefGuide r)
    {
        var locked = mCurFactory?.ProducerLockedOf(ProducerType.A);
        if (locked == null || locked.mProducerTable == null || locked.mProducerTable.mProducerPos != 0)
        {
            StepGuide(r.Index);
            return;
        }
        Guide?.HintSceneWithEvent(locked.Transform, GuideActs.UnlockMachine);
    }

    private void CheckShowCoin(RefGuide r)
    {
        var logic = LogicMgr.Ins;
        if (logic == null || logic.mKeySoldProductNum.Val <= 0) return;
        Log.Info("CheckShowCoin=>LogicMgr.Instance.mKeySoldProductNum:{0}", logic.mKeySoldProductNum.Val);
        CoinWindow.OpenWindow();
        StepGuide(r.Index);
    }

    /// <summary>The summon lines are only for the first factory, and only while their task waits.</summary>
    private void CheckSummon(RefGuide r, TaskType type)
    {
        if (!CanGuide()) return;
        var task = Mgrs.Get<ITaskMgr>()?.FirstTaskOfType(RefFactory.MinID, TaskName(type));
        if (task == null || mCurFacID > RefFactory.MinID || task.mIsFinished)
        {
            Guide?.ForceFinishMultiGuide(r.Index);
            // Finished lines leave the ready list only when a line ends; this one must not be asked again.
            Guide?.DropReadyLine(r.Index);
            return;
        }
        if (task.CanUp.mOK) StepGuide(r.Index);
    }

    // Asked every frame while a summon line waits: no enum-to-text there.
    private static string TaskName(TaskType type) => type == TaskType.AddCashier ? nameof(TaskType.AddCashier) : nameof(TaskType.AddCustomer);

    private void HintTaskBtn(RefGuide r)
    {
        var main = MainWindow.Instance;
        main?.RefreshBtns();
        HintHudBtn(r, main?.mArtWin?.btnUpgrade);
    }

    private void EnterSummon(RefGuide r, TaskType type, string act)
    {
        TaskWindow.OpenWindow();
        // The rows are laid out once the window has opened.
        Simulation.ScheduleCall(mGuideDelay).Action = () =>
        {
            if (Guide?.mCurGuideIndex != r.Index) return;
            var btn = TaskRowButton(type);
            if (btn != null) Guide.HintUIWithEvent(btn.Transform, act);
        };
    }

    /// <summary>The buy button of that task's row, or of the first visible row.</summary>
    private static UiButton? TaskRowButton(TaskType type)
    {
        var win = TaskWindow.Instance;
        if (win == null || !win.mIsOpen) return null;
        var task = Mgrs.Get<ITaskMgr>()?.FirstTaskOfType(RefFactory.MinID, TaskName(type));
        var row = (task != null ? win.VisibleRowOf(task.mRefTaskItem.Index) : null)
            ?? win.mListAdapter?.VisibleItemCtrl(0) as TaskListItemCtrl;
        return row?.mEatUpgradeValsItemArtView.btnFreeUpgrade?.mBtnMain;
    }

    private void UpdateSummon(RefGuide r, TaskType type)
    {
        var task = Mgrs.Get<ITaskMgr>()?.FirstTaskOfType(RefFactory.MinID, TaskName(type));
        if (task != null && !task.mIsFinished) return;
        StepGuide(r.Index);
    }

    // The task's pay-out usually steps the guide first (its trigger event); the window closes either way.
    private static void ExitSummon(RefGuide r) => TaskWindow.CloseWindow();

    private void UpdateHintUnlockCashier(RefGuide r)
    {
        var fac = mCurFactory;
        if (fac == null) return;
        if (fac.mCashierNum > 1)
        {
            StepGuide(r.Index);
            return;
        }
        var locked = fac.FirstUnlockCashier();
        if (locked != null && Guide is { } g && !g.IsHint(locked.Transform))
            g.HintSceneWithEvent(locked.Transform, GuideActs.HintUnlockCashier);
    }

    /// <summary>A finger on a HUD button; pressing it steps on. A button that is not shown cannot be pressed, so the step waits.</summary>
    private void HintHudBtn(RefGuide r, UiButton? btn)
    {
        MainWindow.Instance?.RefreshBtns();
        if (btn == null) return;
        Guide?.HintBtn(btn, () => StepGuide(r.Index));
    }

    private void EnterNewFac(RefGuide r)
    {
        var win = EnterNewFactoryWindow.Instance;
        if (win == null) return;
        if (!win.mIsOpen) EnterNewFactoryWindow.OpenWindow();
        // Entering moves to the next factory; the step ends when the update sees it.
        if (win.mArtWin?.btnEnter is { } enter) Guide?.HintBtn(enter, () => { });
    }
}
