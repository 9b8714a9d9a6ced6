using Vorn;

namespace Mellory.Framework;

/// <summary>The analytics facade: game milestones as events of the publisher bundle.</summary>
public interface IGAMgr : IMgr
{
    void ReportFactoryUnlock(int facID);
    void ReportFloorUnlock(int facID, int floorNum);
    void ReportFloorPrestigeUp(int facID, int floorNum, int level);
    void ReportFactoryUpLevel(int facID, int level);
    void ReportAdRewardCount(int count);
    void ReportAdInterCount(int count);
    void ReportAdTotalCount(int count);
}
