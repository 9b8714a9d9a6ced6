/*
 * Keeps the tasks in one dictionary keyed by factory, and every lookup reads that dictionary.
 * InitTasks fills it from RefTask.cacheMap, so the table must be loaded first; until then, and for
 * a factory with no rows, lookups give null, false or an empty list. Finished tasks stay in their
 * list and are filtered out on each query. The cheapest-first list and the single cheapest task
 * break ties alike, so the first entry of one is the other.
 */
using Vorn;

namespace Mellory.Features;

/// <summary>The tasks of every factory, each factory's list in table order.</summary>
public sealed class TaskMgr : Mgr<TaskMgr>, ITaskMgr
{
    public readonly Dictionary<int, List<TaskInfo>> mMainTaskInfos = new();

    /// <summary>One <see cref="TaskInfo"/> per row of the loaded table, skipping the ignored task types.</summary>
    public void InitTasks(string[]? taskTypes)
    {
        // A second call rebuilds everything, so what the old tasks hold is released before Clear
        // drops them.
        foreach (var list in mMainTaskInfos.Values)
            foreach (var t in list) t.mKeyFinished.Dispose();
        mMainTaskInfos.Clear();
        foreach (var row in RefTask.cacheMap.Values)
        {
            // The match is exact and case-sensitive; a null array leaves no type out.
            if (taskTypes != null && Array.IndexOf(taskTypes, row.TaskType) >= 0) continue;
            // The list is made at a factory's first kept row, so a factory whose rows are all
            // ignored has no entry.
            if (!mMainTaskInfos.TryGetValue(row.FacID, out var list)) mMainTaskInfos[row.FacID] = list = new List<TaskInfo>();
            list.Add(new TaskInfo(row));
        }
    }

    /// <summary>A new list of the factory's unfinished tasks, cheapest first, equal costs in table order.</summary>
    public List<TaskInfo> UnfinishedTasksOfFacID(int facID)
    {
        var result = new List<TaskInfo>();
        if (!mMainTaskInfos.TryGetValue(facID, out var list)) return result;
        foreach (var t in list) if (!t.mIsFinished) result.Add(t);
        StableSort(result);
        return result;
    }

    /// <summary>
    /// One pass with no sort or new list. The strict comparison keeps the earlier row on a tie:
    /// costs 50, 20, 20 give the second row.
    /// </summary>
    public TaskInfo? FirstUnfinishedTaskOfFacID(int facID)
    {
        if (!mMainTaskInfos.TryGetValue(facID, out var list)) return null;
        TaskInfo? best = null;
        foreach (var t in list)
            if (!t.mIsFinished && (best == null || t.mRefTaskItem.Cost < best.mRefTaskItem.Cost)) best = t;
        return best;
    }

    /// <summary>
    /// Finished tasks count here too, unlike in FirstUnfinishedTaskOfFacID.
    /// </summary>
    public TaskInfo? FirstTaskOfType(int facID, string taskType)
    {
        if (!mMainTaskInfos.TryGetValue(facID, out var list)) return null;
        TaskInfo? best = null;
        foreach (var t in list)
            if (t.mRefTaskItem.TaskType == taskType && (best == null || t.mRefTaskItem.Cost < best.mRefTaskItem.Cost)) best = t;
        return best;
    }

    /// <summary>
    /// With nothing unfinished the left side is null, which equals no int, so the answer is false.
    /// </summary>
    public bool IsFirstUnfinishedTask(int facID, int taskID) => FirstUnfinishedTaskOfFacID(facID)?.mRefTaskItem.Index == taskID;

    public TaskInfo? TaskOfID(int facID, int taskID)
    {
        if (!mMainTaskInfos.TryGetValue(facID, out var list)) return null;
        foreach (var t in list) if (t.mRefTaskItem.Index == taskID) return t;
        return null;
    }

    /// <summary>
    /// Resets the same TaskInfo objects in place, so references held elsewhere stay valid.
    /// </summary>
    public void ResetTasksOfFacID(int facID)
    {
        if (!mMainTaskInfos.TryGetValue(facID, out var list)) return;
        foreach (var t in list) t.ResetTask();
    }

    /// <summary>
    /// Explicit versions for callers holding ITaskMgr; callers of the class get TaskInfo itself.
    /// </summary>
    ITaskInfo? ITaskMgr.TaskOfID(int facID, int taskID) => TaskOfID(facID, taskID);
    ITaskInfo? ITaskMgr.FirstUnfinishedTaskOfFacID(int facID) => FirstUnfinishedTaskOfFacID(facID);
    ITaskInfo? ITaskMgr.FirstTaskOfType(int facID, string taskType) => FirstTaskOfType(facID, taskType);

    // List.Sort is not stable; the lists are short, so an insertion sort keeps table order among equal costs.
    private static void StableSort(List<TaskInfo> list)
    {
        for (int i = 1; i < list.Count; i++)
        {
            var x = list[i];
            int j = i - 1;
            // Only strictly dearer entries move right, so equals keep their order: for 30, 10, 30
            // the 10 passes the first 30, then the last 30 stops at once behind its equal.
            while (j >= 0 && CompareCost(list[j], x) > 0)
            {
                list[j + 1] = list[j];
                j--;
            }
            list[j + 1] = x;
        }
    }

    private static int CompareCost(TaskInfo a, TaskInfo b) => a.mRefTaskItem.Cost.CompareTo(b.mRefTaskItem.Cost);
}
