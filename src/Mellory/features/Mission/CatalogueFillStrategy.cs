using Mellory.Framework;
using Vorn;

namespace Mellory.Features.Mission;

/// <summary>
/// Deals missions in catalogue order: an empty slot takes the first row that is neither running nor done;
/// a completed mission pays its diamonds or its seconds of income, says so, and the slot takes the next row.
/// </summary>
public class CatalogueFillStrategy : FillStrategyBase
{
    public override bool FillMissionInfo(MissionInfo filledMissionInfo)
    {
        var mgr = mMission;
        if (mgr == null) return false;
        foreach (var data in mgr.mMissionDatas)
        {
            if (data.MissionState != MissionState.Idle) continue;
            filledMissionInfo.SetData(data);
            data.MissionState = MissionState.Doing;
            mgr.OnInitMissionInfo(filledMissionInfo);
            return true;
        }
        return true; // the catalogue is used up: the slot stays empty
    }

    public override bool CompleteMissionInfo(MissionInfo info)
    {
        var mgr = mMission;
        var coins = CoinMgr.Ins;
        if (mgr == null || coins == null) return false;
        if (info.mRewardType == "Diamond") coins.AddDiamond(info.mReward);
        else if (info.mRewardType == "TimeWarp") coins.AddCoin((Mgrs.Get<IIncomeMgr>()?.IncomeBasePerSec ?? 0d) * info.mReward);
        mgr.GetMissionData(info.mMissionID)?.Complete();
        EventManager.Broadcast(new VGMissionReward(info.MissionIndex));
        info.Reset();
        mgr.FillMissionInfoByStrategies(info);
        mgr.TryRefreshMissionTip();
        return true;
    }
}
