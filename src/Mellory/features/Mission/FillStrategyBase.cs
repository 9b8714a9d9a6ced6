namespace Mellory.Features.Mission;

/// <summary>
/// How slots are filled and completed: an entry that registers missions hands the plug at least one.
/// Strategies are asked in <see cref="ProcessOrder"/> order until one handles the slot.
/// </summary>
public abstract class FillStrategyBase
{
    public virtual int ProcessOrder => 1;

    /// <summary>Fills an empty slot; true when this strategy handled it.</summary>
    public virtual bool FillMissionInfo(MissionInfo filledMissionInfo) => false;

    /// <summary>Completes a slot (grants, marks the row, refills or clears); true when handled.</summary>
    public virtual bool CompleteMissionInfo(MissionInfo info) => false;

    public MissionMgr? mMission => MissionMgr.Ins;
    public MissionCfg? mMissionCfg => MissionMgr.Ins?.mMissionCfg;
}
