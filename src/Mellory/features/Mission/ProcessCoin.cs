/*
 * Splits each coin change by its sign into earning or spending, then feeds two kinds of mission.
 * C_ slots take the amount directly; T_ slots are shown a lifetime counter that moves even when no
 * such mission is active.
 */
using Mellory.Engine;
using Mellory.Framework;
using Vorn;

namespace Mellory.Features.Mission;

/// <summary>Coins earned and spent: lifetime totals and counts while a mission runs.</summary>
public sealed class ProcessCoin : ProcessBase
{
    public static class MissionType
    {
        public const string T_Earn = "T_Earn";
        public const string T_Spend = "T_Spend";
        public const string C_Earn = "C_Earn";
        public const string C_Spend = "C_Spend";
    }

    public readonly DoubleMT mKeyTotalEarn;
    public readonly DoubleMT mKeyTotalSpend;

    public ProcessCoin()
    {
        mKeyTotalEarn = new DoubleMT("MissionMgr_TotalEarn", 0d);
        mKeyTotalSpend = new DoubleMT("MissionMgr_TotalSpend", 0d);
        BindEvents();
    }

    public override void BindEvents() => EventManager.AddListener<VGCoinChange>(OnCoinChange);

    private void OnCoinChange(VGCoinChange e)
    {
        double v = e.mChangeVal;
        Log.Info("OnCoinChange {0}", v);
        if (v > 0d)
        {
            SlotOf(MissionType.C_Earn)?.IncData(v);
            mKeyTotalEarn.IncData(v);
            mKeyTotalEarn.ProcessMission(SlotOf(MissionType.T_Earn));
        }
        else
        {
            // Spending arrives negative and is counted as positive: a change of -30 adds 30. A
            // change of 0 also takes this branch and adds nothing.
            SlotOf(MissionType.C_Spend)?.IncData(-v);
            mKeyTotalSpend.IncData(-v);
            mKeyTotalSpend.ProcessMission(SlotOf(MissionType.T_Spend));
        }
    }

    /// <summary>
    /// Fills a T_ slot from the stored total, so coins counted before the slot was filled are
    /// included; C_ types pass through untouched.
    /// </summary>
    public override void OnCheckMissionInfo(MissionInfo? missionInfo)
    {
        if (missionInfo == null) return;
        switch (missionInfo.mMissionType)
        {
            case MissionType.T_Earn: mKeyTotalEarn.ProcessMission(missionInfo); break;
            case MissionType.T_Spend: mKeyTotalSpend.ProcessMission(missionInfo); break;
        }
    }
}
