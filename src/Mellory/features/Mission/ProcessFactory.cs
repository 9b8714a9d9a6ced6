/*
 * Follows factory and floor unlocks with three lifetime counters. The two reach counters are
 * overwritten with the unlocked ID, while the win counter goes up by one per floor event. Each is
 * pushed to its T_ slot right after it changes, and OnCheckMissionInfo gives the same values to a
 * slot filled later.
 */
using Mellory.Framework;
using Vorn;

namespace Mellory.Features.Mission;

/// <summary>Factories and floors reached and won.</summary>
public sealed class ProcessFactory : ProcessBase
{
    public static class MissionType
    {
        public const string T_ReachFactory = "T_ReachFactory";
        public const string T_ReachFloor = "T_ReachFloor";
        public const string T_WinFloor = "T_WinFloor";
        public const string C_WinFloor = "C_WinFloor";
    }

    public readonly IntMT mKeyReachFac;
    public readonly IntMT mKeyReachFloor;
    public readonly IntMT mKeyWinFloor;

    public ProcessFactory()
    {
        mKeyReachFac = new IntMT("MissionMgr_ReachFac", 0);
        mKeyReachFloor = new IntMT("MissionMgr_ReachFloor", 0);
        mKeyWinFloor = new IntMT("MissionMgr_WinFloor", 0);
        BindEvents();
    }

    public override void BindEvents()
    {
        EventManager.AddListener<VGFactoryUnlock>(OnFactoryUnlock);
        EventManager.AddListener<VGFloorUnlock>(OnFloorUnlock);
    }

    private void OnFactoryUnlock(VGFactoryUnlock e)
    {
        // Replaces the stored value instead of counting unlocks: unlocking factory 3 stores 3,
        // whatever was there.
        mKeyReachFac.SetData(e.mFactoryID);
        mKeyReachFac.ProcessMission(SlotOf(MissionType.T_ReachFactory));
    }

    private void OnFloorUnlock(VGFloorUnlock e)
    {
        // The floor reached is the one just opened, even when it is lower than the one stored.
        mKeyReachFloor.SetData(e.mFloorID);
        mKeyReachFloor.ProcessMission(SlotOf(MissionType.T_ReachFloor));
        // An unlocked floor stands for one win, whatever its ID: opening floor 5 and then floor 3
        // leaves the reach counter at 3 and the win counter 2 higher.
        mKeyWinFloor.IncData(1);
        mKeyWinFloor.ProcessMission(SlotOf(MissionType.T_WinFloor));
        SlotOf(MissionType.C_WinFloor)?.IncData(1d);
    }

    public override void OnCheckMissionInfo(MissionInfo? missionInfo)
    {
        if (missionInfo == null) return;
        switch (missionInfo.mMissionType)
        {
            case MissionType.T_ReachFactory: mKeyReachFac.ProcessMission(missionInfo); break;
            case MissionType.T_ReachFloor: mKeyReachFloor.ProcessMission(missionInfo); break;
            case MissionType.T_WinFloor: mKeyWinFloor.ProcessMission(missionInfo); break;
        }
    }
}
