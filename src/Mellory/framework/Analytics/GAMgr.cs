/*
 * Passes each milestone straight to the static SDKBundle and keeps no state between calls. Level,
 * production and success events have bundle calls of their own. The other reports that send
 * anything pack their numbers into one underscore-joined string, which Send passes on as a named
 * custom event.
 */
using System.Globalization;
using Tovrane;
using Vorn;

namespace Mellory.Framework;

/// <summary>Turns game milestones into the bundle's analytics events; ids are zero-padded so they sort.</summary>
public sealed class GAMgr : Mgr<GAMgr>, IGAMgr, IGameReportService
{
    private static CultureInfo Inv => CultureInfo.InvariantCulture;

    public void LevelTotalEvent() => SDKBundle.LevelTotalEvent();

    public void GameLevelEvent(int worldID, int level) => SDKBundle.GameLevelEvent(worldID, level);

    public void GameProductionEvent(int worldID, int index) => SDKBundle.GameProductionEvent(worldID, index);

    public void GameSuccess(string level, int score) => SDKBundle.GameSuccess(level, score.ToString(Inv));

    /// <summary>
    /// World 7 won is sent as 0007_True; a loss ends in False.
    /// </summary>
    public void ReportWinRate(int worldID, bool isWin) =>
        Send("WinRate", string.Format(Inv, "{0}_{1}", worldID.ToString("0000", Inv), isWin));

    /// <summary>Only the first fifty battles are worth a count.</summary>
    public void ReportBattleNum(int battleNum)
    {
        // Battle 50 still goes out, as 0050; battle 51 is dropped.
        if (battleNum > 50) return;
        Send("BattleNum", battleNum.ToString("0000", Inv));
    }

    public void ReportFactoryUnlock(int facID) => Send("FactoryUnlock", facID.ToString("0000", Inv));

    public void ReportFloorUnlock(int facID, int floorNum) =>
        Send("FloorUnlock", string.Format(Inv, "{0}_{1}", facID.ToString("0000", Inv), floorNum.ToString("000", Inv)));

    /// <summary>
    /// Factory 3, floor 12, level 5 gives 0003_012_005. The padding is a minimum width, so longer
    /// numbers are not cut.
    /// </summary>
    public void ReportFloorPrestigeUp(int facID, int floorNum, int level) =>
        Send("PrestigeUp", string.Format(Inv, "{0}_{1}_{2}", facID.ToString("0000", Inv), floorNum.ToString("000", Inv), level.ToString("000", Inv)));

    public void ReportFactoryUpLevel(int facID, int level) =>
        Send("FactoryUpLevel", string.Format(Inv, "{0}_{1}", facID.ToString("0000", Inv), level.ToString("000", Inv)));

    // The bundle counts adverts itself; these stay empty.
    public void ReportAdRewardCount(int count) { }
    public void ReportAdInterCount(int count) { }
    public void ReportAdTotalCount(int count) { }

    /// <summary>
    /// The single string travels as a one-element argument array.
    /// </summary>
    private static void Send(string eventName, string arg) => SDKBundle.TrackCustomEvent(eventName, new object[] { arg });
}
