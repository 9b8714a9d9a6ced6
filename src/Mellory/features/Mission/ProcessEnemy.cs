/*
 * Counts defeated enemies and bosses from two separate events. Each handler moves a lifetime
 * counter, shows it to the T_ slot if there is one, and adds the same amount to the C_ slot, which
 * sees just the kills made while it is active.
 */
using Mellory.Framework;
using Vorn;

namespace Mellory.Features.Mission;

/// <summary>Enemies and bosses defeated.</summary>
public sealed class ProcessEnemy : ProcessBase
{
    public static class MissionType
    {
        public const string T_KillEnemyCount = "T_KillEnemyCount";
        public const string T_KillBossCount = "T_KillBossCount";
        public const string C_KillEnemyCount = "C_KillEnemyCount";
        public const string C_KillBossCount = "C_KillBossCount";
    }

    public readonly IntMT mKeyKillEnemyCount;
    public readonly IntMT mKeyKillBossCount;

    public ProcessEnemy()
    {
        mKeyKillEnemyCount = new IntMT("MissionMgr_KillEnemyCount", 0);
        mKeyKillBossCount = new IntMT("MissionMgr_KillBossCount", 0);
        BindEvents();
    }

    public override void BindEvents()
    {
        EventManager.AddListener<VGKillEnemy>(OnKillEnemy);
        EventManager.AddListener<VGKillBoss>(OnKillBoss);
    }

    private void OnKillEnemy(VGKillEnemy e)
    {
        // One event can stand for several enemies: an mNum of 4 moves the total and the running
        // mission by 4 each.
        mKeyKillEnemyCount.IncData(e.mNum);
        mKeyKillEnemyCount.ProcessMission(SlotOf(MissionType.T_KillEnemyCount));
        SlotOf(MissionType.C_KillEnemyCount)?.IncData(e.mNum);
    }

    private void OnKillBoss(VGKillBoss e)
    {
        // Each boss event counts as one, and this handler leaves the enemy counter alone.
        mKeyKillBossCount.IncData(1);
        mKeyKillBossCount.ProcessMission(SlotOf(MissionType.T_KillBossCount));
        SlotOf(MissionType.C_KillBossCount)?.IncData(1d);
    }

    public override void OnCheckMissionInfo(MissionInfo? missionInfo)
    {
        if (missionInfo == null) return;
        // A newly filled T_ slot starts from the kills already counted: after 40 kills it is shown
        // a counter at 40.
        switch (missionInfo.mMissionType)
        {
            case MissionType.T_KillEnemyCount: mKeyKillEnemyCount.ProcessMission(missionInfo); break;
            case MissionType.T_KillBossCount: mKeyKillBossCount.ProcessMission(missionInfo); break;
        }
    }
}
