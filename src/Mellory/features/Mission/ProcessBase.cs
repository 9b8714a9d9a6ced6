namespace Mellory.Features.Mission;

/// <summary>
/// Turns game events into mission progress for the mission types of one theme. A process listens from
/// its construction for the rest of the run.
/// </summary>
public abstract class ProcessBase
{
    protected ProcessBase() { }

    /// <summary>Subscribes to the event bus; the concrete constructor calls it once its counters exist.</summary>
    public virtual void BindEvents() { }

    /// <summary>Subscriptions that need services; called once by the manager after all services exist.</summary>
    public virtual void BindServiceEvents() { }

    /// <summary>A slot was just filled.</summary>
    public virtual void OnInitMissionInfo(MissionInfo missionInfo) => OnCheckMissionInfo(missionInfo);

    /// <summary>Brings a slot of one of this process's total types up to date.</summary>
    public virtual void OnCheckMissionInfo(MissionInfo? missionInfo) { }

    public MissionMgr? mMission => MissionMgr.Ins;

    /// <summary>The first slot of that type, or null (the counters still move).</summary>
    protected MissionInfo? SlotOf(string type) => mMission?.MissionInfoByType(type);
}
