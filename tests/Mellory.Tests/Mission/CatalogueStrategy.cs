using Mellory.Features.Mission;
using Mellory.Framework;
using Vorn;

namespace Mellory.Tests.Mission;

/// <summary>
/// A fill strategy as an entry would write one: an empty slot takes the first catalogue row not yet
/// done or running; completing pays the diamonds, marks the row done, says so, and refills the slot.
/// </summary>
public sealed class CatalogueStrategy : FillStrategyBase
{
    public readonly string Name;
    public readonly int Order;
    public readonly bool Handles;
    public readonly List<string> Calls;

    public CatalogueStrategy(List<string> calls, string name = "catalogue", int order = 1, bool handles = true)
    {
        Calls = calls;
        Name = name;
        Order = order;
        Handles = handles;
    }

    public override int ProcessOrder => Order;

    public override bool FillMissionInfo(MissionInfo filledMissionInfo)
    {
        Calls.Add(Name + " fill " + filledMissionInfo.MissionIndex);
        if (!Handles) return false;
        var mgr = mMission!;
        foreach (var data in mgr.mMissionDatas)
        {
            if (data.MissionState != MissionState.Idle) continue;
            filledMissionInfo.SetData(data);
            data.MissionState = MissionState.Doing;
            mgr.OnInitMissionInfo(filledMissionInfo);
            return true;
        }
        return true;
    }

    public override bool CompleteMissionInfo(MissionInfo info)
    {
        Calls.Add(Name + " complete " + info.MissionIndex);
        if (!Handles) return false;
        var mgr = mMission!;
        if (info.mRewardType == "Diamond") CoinMgr.Ins?.AddDiamond(info.mReward);
        mgr.GetMissionData(info.mMissionID)?.Complete();
        EventManager.Broadcast(new VGMissionReward(info.MissionIndex));
        info.Reset();
        mgr.FillMissionInfoByStrategies(info);
        mgr.TryRefreshMissionTip();
        return true;
    }

    public override string ToString() => Name;
}
