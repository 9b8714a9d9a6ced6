using System.Collections;
using System.Reflection;
using Mellory.Engine;
using Vorn;

namespace Mellory.Framework;

/// <summary>
/// The one scene component that drives the application: it turns the engine's creation, first-frame,
/// per-frame, focus and quit calls into the plug phases, runs the start-up routine and the main loop.
/// </summary>
public class Entry : Component, IFrameUpdate, IApplicationEvents
{
    public static Entry? Ins { get; private set; }

    public EntryConfig mEntryConfig = new();

    public bool mInited;

    public readonly List<Type> mTypes = new();
    public readonly List<Assembly> mAssemblys = new();

    /// <summary>Set when a start-up phase failed or the game could not be built; the host shows it instead of the game.</summary>
    public static string? StartupError { get; private set; }

    /// <summary>
    /// Reports a fault that leaves the game unplayable although start-up ran (a floor that could not be
    /// built): logged as an error and kept like a start-up failure, so the host shows it and a headless
    /// run fails. The first report is the one kept.
    /// </summary>
    public static void ReportFailure(string message)
    {
        Log.Error(message);
        StartupError ??= message;
    }

    /// <summary>True once the start-up routine has run every step.</summary>
    public bool mStartupFinished { get; private set; }

    private RoutineHandle? _startupRoutine;

    // Cached phase calls: the per-frame walk over the plugs must not allocate.
    private static readonly Action<IPlug> s_logicUpdate = static p => p.LogicUpdate();

    protected virtual void OnPreInit() { }
    protected virtual void OnProcessRefDatas(List<IEnumerator> co_list) { }
    protected virtual void OnInitRegServices() { }
    protected virtual void OnPostInit() { }
    protected virtual void OnPostReady() { }
    protected virtual void OnLogicUpdate() { }

    // ---------------- creation ----------------

    protected override void OnCreate()
    {
        Ins = this;
        StartupError = null;
        Log.Info(" Entry Awake Begin......");

        // The window manager is the first service: windows (the loading screen first) need it from here on.
        CreateWindowManager();

        if (!RunPhase("OnPreInit", null, OnPreInit)) return;
        if (!RunPlugPhase("OnPreInit", static p => p.OnPreInit())) return;

        if (mEntryConfig.mSeed != 0) GameRandom.InitState(mEntryConfig.mSeed);
        Log.Info("Seed:{0}", GameRandom.Seed);

        Screen.SleepTimeout = Screen.NeverSleep;
        CoDelegator.CheckCreate();
        Time.TargetFrameRate = Math.Min(60, Screen.RefreshRate);
    }

    /// <summary>Creates the window service, which takes or builds the UI root and its canvases.</summary>
    protected virtual void CreateWindowManager() => WinMgr.Create();

    // ---------------- first frame and start-up ----------------

    protected override void OnFirstFrame()
    {
        Log.Info(" Entry Start Begin......");
        if (StartupError != null) return;
        Mgrs.Get<IUIMgr>()?.ShowLoading(true);
        _startupRoutine = CoDelegator.Routine(StartUpRoutine());
    }

    private IEnumerator StartUpRoutine()
    {
        Log.Info("RefDataMgr Init Start!!!");
        var coList = new List<IEnumerator>();
        if (!RunPlugPhase("OnProcessRefDatas", p => p.OnProcessRefDatas(coList))) yield break;
        if (!RunPhase("OnProcessRefDatas", null, () => OnProcessRefDatas(coList))) yield break;

        // The count is taken once: a routine added while the list runs is not run.
        int count = coList.Count;
        for (int i = 0; i < count; i++)
        {
            var handle = CoDelegator.Routine(coList[i]);
            // Each loading routine resumes the start-up on a later frame, finished or not.
            yield return handle.IsDone ? null : handle;
        }
        Log.Info("RefDataMgr Init End!!!");

        InitCameraRig();

        if (!RunPhase("CreateMgrs", null, CreateFrameworkMgrs)) yield break;

        if (!RunPlugPhase("OnInitRegServices", static p => p.OnInitRegServices())) yield break;
        if (!RunPhase("OnInitRegServices", null, OnInitRegServices)) yield break;
        if (!RunPlugPhase("OnInjectSercices", static p => p.OnInjectSercices())) yield break;
        if (!RunPlugPhase("OnPlugAfterAllServiceInited", static p => p.OnPlugAfterAllServiceInited())) yield break;
        if (!RunPhase("CallOnAfterAllServiceInited", null, Mgrs.CallOnAfterAllServiceInited)) yield break;
        if (!RunPhase("InitIAP", null, InitPurchases)) yield break;
        if (!RunPhase("DefalutCmd", null, DefalutCmd)) yield break;
        if (!RunPlugPhase("OnPostInit", static p => p.OnPostInit())) yield break;
        if (!RunPhase("OnPostInit", null, OnPostInit)) yield break;
        if (!RunPhase("GameStatusReady", null, SetStatusReady)) yield break;
        Mgrs.Get<IUIMgr>()?.ShowLoading(false);
        mInited = true;
        if (!RunPlugPhase("OnPostReady", static p => p.OnPostReady())) yield break;
        if (!RunPhase("OnPostReady", null, OnPostReady)) yield break;
        mStartupFinished = true;
    }

    [NotWorldState("a fixed rule of the game, no state")]
    private static readonly Func<bool> s_canCtrlCamera = CanCtrlCamera;

    /// <summary>The player moves the camera only while no window blocks control and the pointer is off the main UI.</summary>
    public static bool CanCtrlCamera() => !(Mgrs.Get<IWinMgr>()?.IsBlockCtrl() ?? false) && !Util.IsPointerOverMainUIObject();

    protected virtual void InitCameraRig()
    {
        var rig = CameraMgr.Ins;
        if (rig == null) return;
        rig.Init();
        rig.mCanCtrl = s_canCtrlCamera;
    }

    /// <summary>
    /// The framework's managers, each constructed, initialised and registered, in a fixed order:
    /// AdMgr, AutoMgr, BuffMgr, CoinMgr, DebugWrapperMgr, EffectMgr, GameStatusMgr, GameVersion, GAMgr,
    /// NoAdMgr, PlayTimeMgr, TemplateLifePoolMgr, PurchaseMgr, ReportMgr, SceneUICtrlMgr, SoundWrapperMgr,
    /// TouchMgr, UniqueIDMgr.
    /// </summary>
    protected virtual void CreateFrameworkMgrs()
    {
        AdMgr.Create();
        AutoMgr.Create();
        BuffMgr.Create();
        CoinMgr.Create();
        DebugWrapperMgr.Create();
        EffectMgr.Create();
        GameStatusMgr.Create();
        GameVersion.Create();
        GAMgr.Create();
        NoAdMgr.Create();
        PlayTimeMgr.Create();
        Mgr<TemplateLifePoolMgr>.Create();
        PurchaseMgr.Create();
        ReportMgr.Create();
        SceneUICtrlMgr.Create();
        SoundWrapperMgr.Create();
        TouchMgr.Create();
        UniqueIDMgr.Create();
    }

    protected virtual void InitPurchases() => Mgrs.Get<IPurchaseMgr>()?.InitIAP();

    /// <summary>The framework's debug commands; stored, and reachable only with the debug overlay on.</summary>
    public virtual void DefalutCmd()
    {
        if (DebugWrapperMgr.Ins is { } debug) FrameworkDebugCmds.Register(debug, ClearDataAndQuit);
    }

    /// <summary>True after the debug "clear": the run ends without writing anything back.</summary>
    public bool mDataCleared { get; private set; }

    /// <summary>
    /// Deletes every saved value and quits. The emptied store is flushed at once; whatever the rest of
    /// the run would write (the quit save, a table due this frame) goes to a store that ends with the
    /// run, so the next start is a fresh game.
    /// </summary>
    public void ClearDataAndQuit()
    {
        ModelDB.Ins.DeleteData();
        Prefs.Store.Flush();
        mDataCleared = true;
        Prefs.Store = new MemoryPrefsStore();
        AppQuit.Request();
    }

    /// <summary>The first status change of a run: to Ready, at once.</summary>
    protected virtual void SetStatusReady() => GameStatusMgr.Ins?.ChangeStatus(GameSubStatus.Ready, false);

    private bool RunPlugPhase(string phase, Action<IPlug> call)
    {
        var plugs = Plug.Plugs;
        for (int i = 0; i < plugs.Count; i++)
        {
            var plug = plugs[i];
            if (!RunPhase(phase, plug, () => call(plug))) return false;
        }
        return true;
    }

    /// <summary>Runs one start-up step; a throw is logged with the step and plug and stops start-up visibly.</summary>
    private bool RunPhase(string phase, IPlug? plug, Action step)
    {
        try
        {
            step();
            return true;
        }
        catch (Exception ex)
        {
            string where = plug == null ? $"{phase} of {GetType().Name}" : $"{phase} of plug {plug.GetType().Name}";
            StartupError = $"Start-up failed in {where}: {ex.Message}";
            Log.Exception(ex, "Start-up failed in " + where);
            return false;
        }
    }

    // ---------------- frame loop ----------------

    public void OnFrame()
    {
        Simulation.Tick();
        if (!mInited) return;
        UpdateFrameworkMgrs();
        Mgrs.Get<IWinMgr>()?.LogicUpdate();
        UpdateTimers();
        Plug.PlugForEach(s_logicUpdate);
        UpdateCameraRig();
        ModelDB.Ins.Tick(Time.Delta);
        OnLogicUpdate();
    }

    /// <summary>AutoMgr, BuffMgr, CoinMgr, PlayTimeMgr, TouchMgr in that order, as each exists.</summary>
    protected virtual void UpdateFrameworkMgrs()
    {
        AutoMgr.Ins?.LogicUpdate();
        BuffMgr.Ins?.LogicUpdate();
        CoinMgr.Ins?.LogicUpdate();
        PlayTimeMgr.Ins?.LogicUpdate();
        TouchMgr.Ins?.LogicUpdate();
    }
    protected virtual void UpdateTimers() => Timers.Ins.LogicUpdate();
    protected virtual void UpdateCameraRig() => CameraMgr.Ins?.LogicUpdate();
    /// <summary>Drops the no-ads day counters of past days at focus loss.</summary>
    protected virtual void ClearNoAdHistory() => NoAdMgr.Ins?.ClearNoUsedData();

    /// <summary>Values the services keep in memory between their periodic writes (play time, the clock record).</summary>
    protected virtual void SaveFrameworkMgrs()
    {
        BuffMgr.Ins?.Save();
        NoAdMgr.Ins?.Save();
        PlayTimeMgr.Ins?.Save();
    }

    // ---------------- focus and quit ----------------

    public void OnApplicationFocus(bool focus)
    {
        Log.Info("OnApplicationFocus {0}", focus ? "True" : "False");
        if (!mInited) return;
        if (!focus)
        {
            ClearNoAdHistory();
            SaveFrameworkMgrs();
            ModelDB.Ins.SaveAllModels();
        }
        bool f = focus;
        Plug.PlugForEach(p => p.OnApplicationFocus(f));
    }

    public void OnApplicationQuit()
    {
        Log.Info("OnApplicationQuit");
        if (!mInited) return;
        if (!mDataCleared)
        {
            SaveFrameworkMgrs();
            ModelDB.Ins.SaveAllModels();
        }
        Plug.PlugForEach(static p => p.OnApplicationQuit());
        mInited = false;
    }

    protected override void OnDestroyed()
    {
        if (_startupRoutine != null && !_startupRoutine.IsDone) _startupRoutine.Stop();
        if (Ins == this) Ins = null;
    }

    // ---------------- helpers ----------------

    public string ProjectResPath(string path) => mEntryConfig.mProjectShortName + "/" + path;

    public Sprite? ProjectRefTexture(string iconStr) => Resources.Load<Sprite>(ProjectResPath("RefTextures/" + iconStr));

    /// <summary>Collects the window classes declared in the module of the given type.</summary>
    public void NeedCheckAssemblyOfType(Type type)
    {
        var asm = type.Assembly;
        if (mAssemblys.Contains(asm)) return;
        mAssemblys.Add(asm);
        foreach (var t in SafeTypes(asm))
            if (IsWindowType(t) && !mTypes.Contains(t)) mTypes.Add(t);
    }

    /// <summary>Which types count as windows.</summary>
    protected virtual bool IsWindowType(Type t) => t.IsSubclassOf(typeof(BaseWindow));

    private static Type[] SafeTypes(Assembly asm)
    {
        try { return asm.GetTypes(); }
        catch (ReflectionTypeLoadException ex) { return ex.Types.Where(t => t != null).ToArray()!; }
    }

    public void DebugAndPause(string str) => Log.Info(str);
    public void PauseEditorGame() { }
    public void CheckWin() { }

    /// <summary>For fresh test worlds.</summary>
    internal static void ResetStatics()
    {
        Ins = null;
        StartupError = null;
    }
}
