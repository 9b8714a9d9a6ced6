using Vorn;

namespace Mellory.Features;

/// <summary>The tasks of each factory. Absent means no tasks.</summary>
public interface ITaskMgr : IMgr
{
    ITaskInfo? TaskOfID(int facID, int taskID);
    void ResetTasksOfFacID(int facID);
    ITaskInfo? FirstUnfinishedTaskOfFacID(int facID);
    ITaskInfo? FirstTaskOfType(int facID, string taskType);
}
