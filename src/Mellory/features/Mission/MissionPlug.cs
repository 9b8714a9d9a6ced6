using System.Collections;
using Mellory.Engine;
using Mellory.Framework;
using Vorn;

namespace Mellory.Features.Mission;

/// <summary>
/// The missions' plug: loads the catalogue, makes the service, hands it the processes and strategies
/// given before start-up, builds the slots, and offers a debug entry that finishes the first mission.
/// </summary>
public sealed class MissionPlug : BasePlug<MissionPlug>
{
    public const string DebugCompleteFirst = "完成任务1";

    public ISpriteMgr? mIcon;
    [OptService] public MissionMgr? mMission;
    [OptService] public IIncomeMgr? mIncome;
    public CoinMgr? mCoin;
    [OptService] public NoAdMgr? mNoAd;

    public MissionCfg mMissionCfg;
    public readonly List<ProcessBase> mProcesses = new();
    public readonly List<FillStrategyBase> mFillStrategies = new();

    public MissionPlug() : this(new MissionCfg(3, true)) { }

    public MissionPlug(MissionCfg missionCfg) => mMissionCfg = missionCfg ?? new MissionCfg();

    public void AddCustomerProcess(ProcessBase process) => mProcesses.Add(process);

    public void AddCustomerFillStrategy(FillStrategyBase strategy) => mFillStrategies.Add(strategy);

    public override void OnProcessRefDatas(List<IEnumerator> co_list)
    {
        base.OnProcessRefDatas(co_list);
        co_list.Add(BaseRefDataMgr.Co_LoadGeneric(RefMission.cacheMap, FrameworkUtil.ProjectResPath("Refdata/Mission")));
    }

    public override void OnInitRegServices()
    {
        base.OnInitRegServices();
        mMission = MissionMgr.Create();
        mMission.mMissionCfg = mMissionCfg;
    }

    public override void OnPlugAfterAllServiceInited()
    {
        base.OnPlugAfterAllServiceInited();
        var mission = MissionMgr.Ins;
        if (mission == null) return;
        foreach (var p in mProcesses) mission.AddProcess(p);
        foreach (var s in mFillStrategies) mission.AddFillStrategy(s);
        mission.BindAllServiceEvents();
        mission.InitMissionData();
    }

    public override void OnPostInit()
    {
        base.OnPostInit();
        DebugWrapperMgr.Ins?.AddProjDebugMenu(DebugCompleteFirst, CompleteFirstMission);
    }

    /// <summary>The debug entry: the first active mission's progress reaches its target (nothing when none is active).</summary>
    public static void CompleteFirstMission()
    {
        var first = MissionMgr.Ins?.mActivedFirstMissionInfo;
        if (first == null)
        {
            Log.Info("完成任务1: no active mission");
            return;
        }
        first.ResetData(first.mTarget);
    }
}
