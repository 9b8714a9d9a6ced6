using Vorn;

namespace Mellory.Features;

/// <summary>The tasks of each factory. Absent means no tasks.</summary>
public interface ITaskMgr : IMgr
{
    ITaskInfo? TaskOfID(int facID, int taskID);
    void ResetTasksOfFacID(int facID);
    /// <summary>The cheapest unfinished task of the factory (ties in table order), or null.</summary>
    ITaskInfo? FirstUnfinishedTaskOfFacID(int facID);
    /// <summary>The cheapest task of the type, finished or not, or null.</summary>
    ITaskInfo? FirstTaskOfType(int facID, string taskType);

    /// <summary>Whether the cheapest unfinished task of the factory is the one with that Index.</summary>
    bool IsFirstUnfinishedTask(int facID, int taskID)
    {
        var first = FirstUnfinishedTaskOfFacID(facID);
        return first != null && first.mRefTaskItem.Index == taskID;
    }
}
