using Mellory.Engine;
using Mellory.Framework;
using Vorn;

namespace Mellory.Features.Mission;

/// <summary>
/// The mission slots, the saved state of the catalogue rows, the progress processes and the fill
/// strategies. Strategies fill and complete slots; the manager counts the finished ones and says when
/// that count changes.
/// </summary>
public sealed class MissionMgr : Mgr<MissionMgr>
{
    public MissionCfg mMissionCfg = new();
    private readonly CachedVal<int> _CompleteCount;
    private readonly List<MissionInfo> _mAllMissionInfos = new();
    public readonly List<MissionData> mMissionDatas = new();
    public readonly List<ProcessBase> mProcesses = new();
    public readonly List<FillStrategyBase> mFillStrategies = new();
    public bool mBinded;

    public MissionMgr()
    {
        _CompleteCount = new CachedVal<int>(CountCompletable);
    }

    public List<MissionInfo> mAllMissionInfos => _mAllMissionInfos;

    private static int CountCompletable()
    {
        var slots = MissionPlug.Ins?.mMission?.mAllMissionInfos;
        if (slots == null) return 0;
        int n = 0;
        foreach (var s in slots)
            if (s.CanComplete.mOK) n++;
        return n;
    }

    public int CompleteCount => _CompleteCount.Val;

    public List<string> mActivedMissionTypes
    {
        get
        {
            var list = new List<string>();
            foreach (var s in _mAllMissionInfos)
                if (s.mActivited) list.Add(s.mMissionType);
            return list;
        }
    }

    public List<MissionInfo> mActivedMissionInfos
    {
        get
        {
            var list = new List<MissionInfo>();
            foreach (var s in _mAllMissionInfos)
                if (s.mActivited) list.Add(s);
            return list;
        }
    }

    public MissionInfo? mActivedFirstMissionInfo => FirstByID(true);
    public MissionInfo? mInactivedFirstMissionInfo => FirstByID(false);

    // The smallest mission id wins, the lower slot on a tie.
    private MissionInfo? FirstByID(bool active)
    {
        MissionInfo? best = null;
        foreach (var s in _mAllMissionInfos)
            if (s.mActivited == active && (best == null || s.mMissionID < best.mMissionID)) best = s;
        return best;
    }

    public MissionInfo? MissionInfoByType(string type)
    {
        foreach (var s in _mAllMissionInfos)
            if (s.mMissionType == type) return s;
        return null;
    }

    public MissionInfo? MissionInfoByIndex(int index)
    {
        foreach (var s in _mAllMissionInfos)
            if (s.MissionIndex == index) return s;
        return null;
    }

    public MissionData? GetMissionData(int missionID)
    {
        foreach (var d in mMissionDatas)
            if (d.MissionId == missionID) return d;
        return null;
    }

    public void AddProcess(ProcessBase process) => mProcesses.Add(process);

    public void AddFillStrategy(FillStrategyBase strategy)
    {
        mFillStrategies.Add(strategy);
        // Stable: strategies of one order keep the order they came in.
        var sorted = mFillStrategies.OrderBy(s => s.ProcessOrder).ToList();
        mFillStrategies.Clear();
        mFillStrategies.AddRange(sorted);
    }

    public void Init(MissionCfg cfg) => mMissionCfg = cfg;

    public void BindAllServiceEvents()
    {
        if (mBinded) return;
        mBinded = true;
        foreach (var p in mProcesses) p.BindServiceEvents();
    }

    /// <summary>Builds the rows' records and the slots; empty slots are offered to the strategies.</summary>
    public void InitMissionData()
    {
        mMissionDatas.Clear();
        foreach (var row in RefMission.cacheMap.Values)
            if (row.IsActive != 0) mMissionDatas.Add(new MissionData(row));
        _mAllMissionInfos.Clear();
        for (int i = 0; i < mMissionCfg.mMaxMissionCount; i++)
        {
            var slot = new MissionInfo(i);
            if (!slot.mActivited) FillMissionInfoByStrategies(slot);
            _mAllMissionInfos.Add(slot);
        }
        TryRefreshMissionTip();
        EventManager.Broadcast(new VGMissionLoaded());
    }

    /// <summary>Counts the finished slots afresh; a change is announced with the new count.</summary>
    public void TryRefreshMissionTip()
    {
        int before = _CompleteCount.Val;
        _CompleteCount.MarkDirty();
        int now = _CompleteCount.Val;
        if (before != now) EventManager.Broadcast(new VGMissionHint(now));
    }

    public void FillMissionInfoByStrategies(MissionInfo info)
    {
        Log.Info("FillMissionInfoByStrategies " + info.MissionIndex);
        foreach (var s in mFillStrategies)
        {
            Log.Info("FillMissionInfoByStrategies strategy:{0},info:{1}", s, info);
            if (s.FillMissionInfo(info)) return;
        }
    }

    public void OnInitMissionInfo(MissionInfo info)
    {
        Log.Info("OnInitMissionInfo " + info.MissionIndex);
        foreach (var p in mProcesses) p.OnInitMissionInfo(info);
    }

    public void OnCheckMissionInfo(MissionInfo? missionInfo)
    {
        if (missionInfo == null) return;
        foreach (var p in mProcesses) p.OnCheckMissionInfo(missionInfo);
    }

    public void TryCompleteMission(MissionInfo? info)
    {
        if (info != null && info.CanComplete.mOK) CompleteMissionByStretagies(info);
    }

    /// <summary>Asks the strategies to complete the slot; finished or not (an advert skip pays for an unfinished one).</summary>
    public void CompleteMissionByStretagies(MissionInfo info)
    {
        Log.Info("CompleteMissionByStretagies " + info.MissionIndex);
        foreach (var s in mFillStrategies)
            if (s.CompleteMissionInfo(info)) return;
    }
}
