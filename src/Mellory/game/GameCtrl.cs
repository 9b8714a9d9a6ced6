using System.Collections;
using System.Globalization;
using Mellory.Engine;
using Mellory.Features;
using Mellory.Framework;
using Vorn;

namespace Mellory.Game;

/// <summary>
/// The game's own plug: loads the game tables, opens the saved factory tree, is the factory, income and
/// coin store of the running game, applies task rewards and passes model changes to the factory view.
/// </summary>
public sealed partial class GameCtrl : BasePlug<GameCtrl>, IFactoryMgr, IIncomeMgr, IMoney
{
    public FactoryRootTable? mRootFactoryTable;
    public IFactoryView? mCurFacView;
    /// <summary>Raised on the frame after each navigation rescan (also a skipped one).</summary>
    public event Action? mOnScanFinished;
    public float mGuideDelay = 0.3f;

    /// <summary>Filled by the plug injection; the registry is asked when it was not.</summary>
    public ITemplateMgr? mTemplate { get; set; }
    /// <summary>Icons and terms, filled by the plug injection.</summary>
    public ISpriteMgr? mSprite { get; set; }
    public ILangMgr? mLang { get; set; }

    /// <summary>The shown factory's scene view, when it is the real floor.</summary>
    public Factory? mCurFactory => mCurFacView as Factory;

    private bool _mMoneyWarned;

    public GameEntryConfig mGameEntryConfig => GameEntry.Config;

    // ---------------- plug phases ----------------

    public override void OnProcessRefDatas(List<IEnumerator> co_list)
    {
        base.OnProcessRefDatas(co_list);
        var factories = string.IsNullOrWhiteSpace(mGameEntryConfig.mFactoryRefTable) ? GameEntryConfig.DefaultFactoryRefTable : mGameEntryConfig.mFactoryRefTable;
        co_list.Add(BaseRefDataMgr.Co_LoadGeneric(RefFactory.cacheMap, FrameworkUtil.ProjectResPath(factories)));
        co_list.Add(BaseRefDataMgr.Co_LoadGeneric(RefProducer.cacheMap, FrameworkUtil.ProjectResPath("Refdata/Producer")));
        co_list.Add(BaseRefDataMgr.Co_LoadGeneric(RefTask.cacheMap, FrameworkUtil.ProjectResPath("Refdata/Task")));
        if (mGameEntryConfig.mIsModeCook)
            co_list.Add(BaseRefDataMgr.Co_LoadGeneric(RefProcessor.cacheMap, FrameworkUtil.ProjectResPath("Refdata/Processor")));
    }

    public override void OnInitRegServices()
    {
        base.OnInitRegServices();
        LogicMgr.Create();
        Mgrs.Reg<IIncomeMgr>(this);
        Mgrs.Reg<IFactoryMgr>(this);
        // Coins are the current factory's from now on, saved with its table.
        CoinMgr.Ins!.mCoinBean.EnableFacMoney(this);
        CmdMgr.Create();
        // The floor's walk grid, unless another path-finding service is in place.
        if (Mgrs.Get<INavScanService>() == null) NavScanMgr.Create();
    }

    public override void OnPlugAfterAllServiceInited()
    {
        base.OnPlugAfterAllServiceInited();
        if (!RefFactory.HasEnabled) Log.Error("GameCtrl no factory row is in play");
        var root = ModelDB.Ins.Get<FactoryRootTable>(FactoryRootTable.SaveKey);
        mRootFactoryTable = root;

        var cur = root.mCurFactoryTable;
        bool open = root.mIsFirstInit;
        // The first factory is free and always open; a crash between the first saves, or a current table
        // that was lost, would otherwise leave an empty shop for ever.
        if (!open && cur is { mUnlocked: false } && (root.mCurFacID == RefFactory.MinID || root.mCurWasMissing))
        {
            Log.Error("GameCtrl the current factory {0} was not open; opening it", root.mCurFacID);
            open = true;
        }
        if (!open) return;
        if (cur?.mRefFactory == null)
        {
            // Opening a factory without its row would give it no blocks; it stays closed until the row is back.
            Log.Error("GameCtrl factory {0} has no reference row; it stays closed", root.mCurFacID);
            return;
        }
        root.OnSuccessUnlockFac(root.mCurFacID);
    }

    public override void OnPostInit()
    {
        base.OnPostInit();
        AddDebugCmds();
        AddShopRewards();
        InitBlockPopUps();
        ConfigGuides();
        CoinWindow.OpenWindow();
        MainWindow.OpenWindow();
        EventManager.AddListener<VGTaskFinish>(OnTaskFinish);
        EventManager.AddListener<VGFactoryChange>(OnFactoryChange);
        EventManager.AddListener<VGCoinOptChange>(OnCoinOptChange);
        EventManager.AddListener<VGEventUnlockBlock>(OnUnlockBlock);
        EventManager.AddListener<VGEventUpgradeBlock>(OnUpgradeBlock);
        EventManager.AddListener<VGEventAddProducer>(OnAddProducer);
        EventManager.AddListener<VGEventUnlockProducer>(OnUnlockProducer);
        EventManager.AddListener<VGEventAddRobot>(OnAddRobot);
        EventManager.AddListener<VGEventUnlockRobot>(OnUnlockRobot);
        EventManager.AddListener<VGEventShowSpecialCashier>(OnShowSpecialCashier);
        EventManager.AddListener<VGSkinChange>(OnSkinChange);
    }

    /// <summary>The game is ready: the current factory's view is built.</summary>
    public override void OnPostReady()
    {
        base.OnPostReady();
        OnGameStatusReady();
    }

    /// <summary>Builds the view of the current factory once the game is ready (nothing when one exists).</summary>
    public void OnGameStatusReady()
    {
        if (mCurFacView == null) InitFactory();
    }

    public override void LogicUpdate()
    {
        CmdMgr.Ins?.LogicUpdate();
        LogicMgr.Ins?.LogicUpdate();
        mCurFacView?.LogicUpdate();
    }

    public override void OnApplicationQuit()
    {
        base.OnApplicationQuit();
        // What the quit save holds, for whoever checks a run from outside.
        if (mRootFactoryTable?.mCurFactoryTable is { } table)
            Log.Info(string.Format(CultureInfo.InvariantCulture, "Quit save: factory {0} coins={1:R} total_coins={2:R}",
                table.mFactoryID, table.mCurrentCoin, table.mTotalCoin));
        ReleaseView();
    }

    // ---------------- the view ----------------

    public bool InitFactory()
    {
        var table = mRootFactoryTable?.mCurFactoryTable;
        if (table == null) return false;
        var view = CreateView(table);
        if (view == null)
        {
            // Without its floor the factory sells nothing: say so where the player looks, not only in the log.
            Entry.ReportFailure(table.mRefFactory == null
                ? string.Format(CultureInfo.InvariantCulture, "The floor of factory {0} could not be built: it has no reference row", table.mFactoryID)
                : string.Format(CultureInfo.InvariantCulture, "The floor of factory {0} could not be built from the template Factory/{1}", table.mFactoryID, table.TemplateName));
            return false;
        }
        mCurFacView = view;
        return true;
    }

    /// <summary>
    /// Rents "Factory/" + the factory's template name under the entry and sets it up with the table; a
    /// registered view builder (tests, tools) takes precedence. Null when the template is missing.
    /// </summary>
    public IFactoryView? CreateView(FactoryTable factoryTable)
    {
        var builder = Mgrs.Get<IFactoryViewBuilder>();
        if (builder != null) return builder.CreateView(factoryTable);
        var templates = mTemplate ?? Mgrs.Get<ITemplateMgr>();
        if (templates == null) return null;
        var go = templates.RentProj("Factory/" + factoryTable.TemplateName, Entry.Ins?.Transform);
        if (go == null) return null;
        var factory = go.GetComponent<Factory>();
        if (factory == null)
        {
            Log.Error("GameCtrl the template Factory/{0} has no Factory", factoryTable.TemplateName);
            templates.Return(go, true);
            return null;
        }
        factory.SetUpData(factoryTable);
        return factory;
    }

    private void ReleaseView()
    {
        // A pop-up must not outlive the blocks it shows.
        SceneUICtrlMgr.Ins?.HideAll();
        var view = mCurFacView;
        mCurFacView = null;
        view?.Release();
    }

    private bool IsShown(int factoryID, out IFactoryView view)
    {
        view = mCurFacView!;
        return view != null && view.mFactoryTable.mFactoryID == factoryID;
    }

    private void OnFactoryChange(VGFactoryChange e)
    {
        ReleaseView();
        CmdMgr.Ins?.ClearCmds();
        InitFactory();
    }

    private void OnCoinOptChange(VGCoinOptChange e) => mCurFacView?.OnCoinOptChange();

    private void OnUnlockBlock(VGEventUnlockBlock e)
    {
        if (IsShown(e.mFactoryID, out var view)) view.OnUnlockBlock(e.mProducerType);
    }

    private void OnUpgradeBlock(VGEventUpgradeBlock e)
    {
        if (IsShown(e.mFactoryID, out var view)) view.OnUpgradeBlock(e.mProducerType);
    }

    private void OnAddProducer(VGEventAddProducer e)
    {
        if (IsShown(e.mFactoryID, out var view)) view.AddProducer(e.mProducerID);
    }

    private void OnUnlockProducer(VGEventUnlockProducer e)
    {
        if (IsShown(e.mFactoryID, out var view)) view.UnlockProducer(e.mProducerID);
    }

    private void OnAddRobot(VGEventAddRobot e)
    {
        if (!IsShown(e.mFactoryID, out var view)) return;
        var info = mRootFactoryTable?.mCurFactoryTable?.RobotInfoOfID(e.mRobotID);
        if (info == null) return;
        if (info.mRobotType != RobotType.Customer) view.GenCashier(info);
        else view.GenCustomer(info);
    }

    private void OnUnlockRobot(VGEventUnlockRobot e)
    {
        if (IsShown(e.mFactoryID, out var view)) view.TryGenCashier(e.mRobotID);
    }

    private void OnShowSpecialCashier(VGEventShowSpecialCashier e) => mCurFacView?.ShowSpecialCashier(e.mShow);

    private void OnSkinChange(VGSkinChange e) => mCurFacView?.RefreshHeroSkin();

    // ---------------- tasks ----------------

    // Task rows carry the id of the factory's reference row, which past the last row differs from the
    // factory's own id; and a bought task must pay out whether or not a view is shown.
    private void OnTaskFinish(VGTaskFinish e)
    {
        if (e.mFactoryID != mCurFacID) return;
        var task = Mgrs.Get<ITaskMgr>()?.TaskOfID(e.mFactoryID, e.mTaskID);
        if (task != null) OnTask(task.mRefTaskItem);
    }

    /// <summary>Applies a task's reward to the current factory; false when the row's type is no task type.</summary>
    public bool OnTask(RefTask refTask)
    {
        if (!Enum.TryParse(refTask.TaskType, true, out TaskType type))
        {
            Log.Error("GameCtrl OnTask {0}: no task type {1}", refTask.Index, refTask.TaskType);
            return false;
        }
        var table = mRootFactoryTable?.mCurFactoryTable;
        if (table == null) return false;
        int val = refTask.Val;
        switch (type)
        {
            case TaskType.AddCustomer:
                FeatureDefaults.GuideEvent(GuideActs.SummonCustomer);
                for (int i = 0; i < val; i++) table.OnSuccessGenRobot(RobotType.Customer, true);
                break;
            case TaskType.AddCashier:
                FeatureDefaults.GuideEvent(GuideActs.SummonCashier);
                for (int i = 0; i < val; i++) table.OnSuccessGenRobot(RobotType.Cashier, false);
                mCurFacView?.FocusFirstUnlockCashier();
                break;
            case >= TaskType.UpSpeedA and <= TaskType.UpSpeedE:
            {
                var block = table.BlockOfIndex(type - TaskType.UpSpeedA);
                if (block != null) block.mSpeedMultiLevel += 1;
                break;
            }
            case >= TaskType.UpPriceA and <= TaskType.UpPriceE:
            {
                var block = table.BlockOfIndex(type - TaskType.UpPriceA);
                if (block != null)
                {
                    block.mPriceMultiLevel += 1;
                    block.mPriceMultiVal *= PriceFactor(refTask);
                }
                break;
            }
            case TaskType.UpCashierSpeed:
                table.mCashierSpeedLevel += 1;
                mCurFacView?.ResetCashierSpeeds();
                break;
            case TaskType.UpTotalPrice:
                table.mPriceMultiLevel += 1;
                table.mPriceMultiVal *= PriceFactor(refTask);
                break;
            case TaskType.AddWorker:
                for (int i = 0; i < val; i++) table.OnSuccessGenRobot(RobotType.Cashier, true);
                break;
        }
        return true;
    }

    // A price task of value 0 or below would wipe the prices for good.
    private static float PriceFactor(RefTask refTask)
    {
        if (refTask.Val > 0) return refTask.Val;
        Log.Error("GameCtrl OnTask {0}: price factor {1} ignored", refTask.Index, refTask.Val);
        return 1f;
    }

    // ---------------- services ----------------

    public int mCurFacID => RefFactory.LoopFacID(mRootFactoryTable?.mCurFacID ?? RefFactory.MinID);

    public bool mCanUnlock => false;

    public bool UnlockCurWorld() => false;

    public double IncomeBasePerSec => mRootFactoryTable?.mCurFactoryTable?.IncomeBasePerSec ?? 0d;

    double IMoney.Current
    {
        get => mRootFactoryTable?.mCurFactoryTable?.mCurrentCoin ?? 0d;
        set
        {
            var table = CurrentTableForMoney();
            if (table == null) return;
            table.mCurrentCoin = value;
            table.MarkDirty();
        }
    }

    double IMoney.Total
    {
        get => mRootFactoryTable?.mCurFactoryTable?.mTotalCoin ?? 0d;
        set
        {
            var table = CurrentTableForMoney();
            if (table == null) return;
            table.mTotalCoin = value;
            table.MarkDirty();
        }
    }

    private FactoryTable? CurrentTableForMoney()
    {
        var table = mRootFactoryTable?.mCurFactoryTable;
        if (table == null && !_mMoneyWarned)
        {
            _mMoneyWarned = true;
            Log.Error("GameCtrl coins changed before the factories were opened; the change is dropped");
        }
        return table;
    }

    // ---------------- helpers for the floor ----------------

    /// <summary>Uniform in [mProductMin, mProductMax).</summary>
    public int RandomProductCount() => GameRandom.Range(mGameEntryConfig.mProductMin, mGameEntryConfig.mProductMax);

    public string RandomCustomer()
    {
        var names = mGameEntryConfig.mCustomers;
        return names is { Length: > 0 } ? names[GameRandom.Range(0, names.Length)] : "Customer";
    }

    public string HeroCashier()
    {
        var names = mGameEntryConfig.mCashiers;
        return names is { Length: > 0 } ? names[0] : "Cashier";
    }

    /// <summary>A worker template other than the hero's; with a single name, that name.</summary>
    public string RandomCashier()
    {
        var names = mGameEntryConfig.mCashiers;
        if (names is not { Length: > 0 }) return "Cashier";
        if (names.Length == 1) return names[0];
        return names[GameRandom.Range(1, names.Length)];
    }

    public bool CanGuide() => !(Mgrs.Get<IWinMgr>()?.IsBlockCtrl() ?? false);

    public void StepGuide(int index)
    {
        var guide = Mgrs.Get<IGuideMgr>();
        if (guide == null) return;
        guide.ClearAllHint();
        guide.StepGuideWithCur(index);
    }

    public void RefreshAllHint() => mCurFacView?.RefreshAllHint();

    /// <summary>The two block pop-ups, built once for the run and registered with the scene pop-ups.</summary>
    public LockedUICtrl? mLockedUICtrl;
    public UnlockedUICtrl? mUnlockedUICtrl;

    private void InitBlockPopUps()
    {
        var parent = SceneUICtrlMgr.Ins;
        mLockedUICtrl ??= LockedUICtrl.Builder();
        mUnlockedUICtrl ??= UnlockedUICtrl.Builder();
        if (parent == null) return;
        if (mLockedUICtrl != null && !parent.mPopUpUIs.Contains(mLockedUICtrl)) mLockedUICtrl.InitPopUpParent(parent);
        if (mUnlockedUICtrl != null && !parent.mPopUpUIs.Contains(mUnlockedUICtrl)) mUnlockedUICtrl.InitPopUpParent(parent);
    }

    /// <summary>Opens one waiting reward box: a shop small box from the third on, the hat reward for the first two.</summary>
    public void TryOpenSmallBox()
    {
        var logic = LogicMgr.Ins;
        if (logic == null || !logic.mCanOpenReward.mOK) return;
        bool fromShop = logic.mTotalRewardNum > 2;
        var shop = Mgrs.Get<IShopMgr>();
        var skin = Mgrs.Get<ISkinMgr>();
        // Without the modules that fill it, the box stays for later instead of being used up for nothing.
        if (skin == null || (fromShop && shop == null)) return;
        logic.DecRewardNum(1);
        if (fromShop) shop!.OpenSmallBox();
        else skin!.OpenSkinsResult(0, skin.SmallHatReward());
    }

    public void OnWorldNavChange()
    {
        Log.Info("OnWorldNavChange");
        CoDelegator.Routine(RescanRoutine());
    }

    private IEnumerator RescanRoutine()
    {
        float start = Time.Now;
        var nav = Mgrs.Get<INavScanService>();
        if (nav != null)
        {
            if (nav.IsScanning) Log.Info("ScanAsync scaning 这次跳过");
            else
            {
                var scan = nav.ScanAsync();
                while (scan.MoveNext()) yield return null;
                Log.Info("ScanAsync use:{0}", Time.Now - start);
            }
        }
        yield return null;
        mOnScanFinished?.Invoke();
    }

    // ---------------- debug commands ----------------

    /// <summary>The game's commands on the project line of the debug menu (stored; reachable only with the overlay on).</summary>
    private void AddDebugCmds()
    {
        var debug = DebugWrapperMgr.Ins;
        if (debug == null) return;
        // The agents' trace lines follow the overlay: silent in a shipped build.
        FloorDebug.mIsDebug = debug.IsDebug;
        debug.AddProjDebugMenu("服务员", Key.A, DebugAddWorker);
        debug.AddProjDebugMenu("顾客", Key.B, DebugAddCustomer);
        debug.AddProjDebugMenu("商品20", Key.D, DebugProducts20);
        debug.AddProjDebugMenu("不吃", Key.E, DebugNoEat);
        debug.AddProjDebugMenu("满级", Key.Z, DebugMaxAllBlocks);
        debug.AddProjDebugMenu("切换小费", DebugToggleTip);
        debug.DebugForever(DebugStatusLine, false);
    }

    /// <summary>"服务员": one worker, open.</summary>
    public void DebugAddWorker() => mRootFactoryTable?.mCurFactoryTable?.OnSuccessGenRobot(RobotType.Cashier, true);

    /// <summary>"顾客": one customer, open.</summary>
    public void DebugAddCustomer() => mRootFactoryTable?.mCurFactoryTable?.OnSuccessGenRobot(RobotType.Customer, true);

    /// <summary>"满级": every block of the current factory open and at the factory's highest level, free.</summary>
    public void DebugMaxAllBlocks()
    {
        var table = mRootFactoryTable?.mCurFactoryTable;
        if (table == null) return;
        for (int i = 0; i < table.mProducerBlockTables.Count; i++)
        {
            var block = table.mProducerBlockTables[i];
            if (block.mProducerTypeNum == 0) continue;
            if (!block.mUnlocked) block.OnUnlock();
            while (block.mLevel < table.MaxBlockLV) block.OnUpMainLV();
        }
    }

    /// <summary>"商品20": every customer wants 20 products.</summary>
    public void DebugProducts20()
    {
        mGameEntryConfig.mProductMin = 20;
        mGameEntryConfig.mProductMax = 20;
    }

    /// <summary>"不吃": customers practically never finish eating.</summary>
    public void DebugNoEat() => mGameEntryConfig.mEatSecs = 999999f;

    /// <summary>"切换小费": forced tips on or off.</summary>
    public void DebugToggleTip() => mGameEntryConfig.mForceTip = !mGameEntryConfig.mForceTip;

    public string DebugStatusLine()
    {
        var guide = Mgrs.Get<IGuideMgr>();
        return string.Format(CultureInfo.InvariantCulture, "guide_level:{0},finised:{1},mReadyNum:{2},cmds:{3}",
            guide?.mCurGuideIndex ?? 0, guide?.mFinishedNum ?? 0, guide?.mReadyNum ?? 0, CmdMgr.Ins?.mNum ?? 0);
    }
}
