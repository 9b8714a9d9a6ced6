using System.Collections;
using Mellory.Framework;
using Vorn;

namespace Mellory.Features;

/// <summary>The tasks' plug: loads the task table and builds the task lists, leaving out the ignored task types.</summary>
public sealed class TaskPlug : BasePlug<TaskPlug>
{
    /// <summary>Absent only when another task service was put in place before start-up.</summary>
    [OptService] public TaskMgr? mTask;
    public IFactoryMgr? mFactory;
    public CoinMgr? mCoin;
    /// <summary>Task type names never offered in this scene.</summary>
    public string[] mIgnoreTaskTypes = Array.Empty<string>();

    public TaskPlug() { }

    public TaskPlug(string[] ignoreTaskTypes) => mIgnoreTaskTypes = ignoreTaskTypes ?? Array.Empty<string>();

    public override void OnProcessRefDatas(List<IEnumerator> co_list)
    {
        base.OnProcessRefDatas(co_list);
        co_list.Add(BaseRefDataMgr.Co_LoadGeneric(RefTask.cacheMap, FrameworkUtil.ProjectResPath("Refdata/task")));
    }

    public override void OnInitRegServices()
    {
        base.OnInitRegServices();
        // A task service put in place beforehand (a test's) stays.
        if (Mgrs.Get<ITaskMgr>() != null) return;
        // Every table has loaded by now, the game core's copy of this one too: the lists come from the merged map.
        mTask = TaskMgr.Create();
        mTask.InitTasks(mIgnoreTaskTypes);
    }
}
