using Vorn;

namespace Mellory.Framework;

/// <summary>Analytics milestones. Absent: nothing is reported.</summary>
public interface IGameReportService : IMgr
{
    void ReportFactoryUnlock(int facID);
    void LevelTotalEvent();
    void GameLevelEvent(int worldID, int level);
}
