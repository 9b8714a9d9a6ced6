/*
 * Counts hero summons, hero merges and attribute upgrades, one step per event. Each event moves a
 * lifetime counter that is then shown to the matching T_ slot; merges also add to a C_ slot, which
 * counts from when it was filled. OnCheckMissionInfo hands the stored counts to a slot filled
 * later.
 */
using Mellory.Engine;
using Mellory.Framework;
using Vorn;

namespace Mellory.Features.Mission;

/// <summary>Heroes summoned and merged, attributes upgraded.</summary>
public sealed class ProcessMerge : ProcessBase
{
    public static class MissionType
    {
        public const string T_SummonHeroTimes = "T_SummonHeroTimes";
        public const string T_MergeHeroTimes = "T_MergeHeroTimes";
        public const string T_UpgradeAttrTimes = "T_UpgradeAttrTimes";
        public const string C_MergeHeroTimes = "C_MergeHeroTimes";
    }

    public readonly IntMT mKeySummonHeroTimes;
    public readonly IntMT mKeyMergeHeroTimes;
    public readonly IntMT mKeyUpgradeAttrTimes;

    public ProcessMerge()
    {
        mKeySummonHeroTimes = new IntMT("MissionMgr_SummonHeroTimes", 0);
        mKeyMergeHeroTimes = new IntMT("MissionMgr_MergeHeroTimes", 0);
        // This key says UpgradeTimes, without the Attr of the field and the mission type, so
        // search for it by its own text.
        mKeyUpgradeAttrTimes = new IntMT("MissionMgr_UpgradeTimes", 0);
        BindEvents();
    }

    public override void BindEvents()
    {
        EventManager.AddListener<VGAddHero>(OnAddHero);
        EventManager.AddListener<VGMergeHero>(OnMergeHero);
        EventManager.AddListener<VGUpgradeAttr>(OnUpgradeAttr);
    }

    private void OnAddHero(VGAddHero e)
    {
        // The counter moves first so that the slot is shown a total that includes this summon.
        mKeySummonHeroTimes.IncData(1);
        mKeySummonHeroTimes.ProcessMission(SlotOf(MissionType.T_SummonHeroTimes));
    }

    private void OnMergeHero(VGMergeHero e)
    {
        Log.Info("MissionMgrOnMergeHero");
        SlotOf(MissionType.C_MergeHeroTimes)?.IncData(1d);
        mKeyMergeHeroTimes.IncData(1);
        mKeyMergeHeroTimes.ProcessMission(SlotOf(MissionType.T_MergeHeroTimes));
    }

    private void OnUpgradeAttr(VGUpgradeAttr e)
    {
        mKeyUpgradeAttrTimes.IncData(1);
        mKeyUpgradeAttrTimes.ProcessMission(SlotOf(MissionType.T_UpgradeAttrTimes));
    }

    public override void OnCheckMissionInfo(MissionInfo? missionInfo)
    {
        // A null slot is ignored, and a type outside the three below, C_MergeHeroTimes among them,
        // keeps its own progress.
        if (missionInfo == null) return;
        switch (missionInfo.mMissionType)
        {
            case MissionType.T_SummonHeroTimes: mKeySummonHeroTimes.ProcessMission(missionInfo); break;
            case MissionType.T_MergeHeroTimes: mKeyMergeHeroTimes.ProcessMission(missionInfo); break;
            case MissionType.T_UpgradeAttrTimes: mKeyUpgradeAttrTimes.ProcessMission(missionInfo); break;
        }
    }
}
