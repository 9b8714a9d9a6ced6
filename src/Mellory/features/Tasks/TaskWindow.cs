using System.Globalization;
using Mellory.Engine;
using Mellory.Framework;
using RecyclerPlug;
using Vorn;

namespace Mellory.Features;

/// <summary>
/// The unfinished tasks of the current factory, cheapest first, on a recycling list. A purchase
/// reloads the list; coin changes refresh the visible rows in place.
/// </summary>
public sealed class TaskWindow : BaseWindowWrapper<TaskWindow, TaskArtWin>, IRecyclerAdapter
{
    public List<TaskInfo> mDatas = new();

    // Every row controller made, so the buttons can be let go with the window.
    private readonly List<TaskListItemCtrl> mItemCtrls = new();
    private Action? _onClickClose;
    private Action<VGTaskFinish>? _onTaskFinish;
    private Action<VGCoinOptChange>? _onCoinOptChange;
    private Action<VGFactoryChange>? _onFactoryChange;

    public int mDataCount => mDatas.Count;

    /// <summary>The list adapter, for code that looks at the visible rows.</summary>
    public BaseListAdapter? mListAdapter => mArtWin?.mBaseListAdapter;

    /// <summary>The controller of the visible row showing this task, or null.</summary>
    public TaskListItemCtrl? VisibleRowOf(int taskIndex)
    {
        var list = mListAdapter;
        if (list == null) return null;
        for (int i = 0; i < mDatas.Count; i++)
            if (mDatas[i].mRefTaskItem.Index == taskIndex) return list.VisibleItemCtrl(i) as TaskListItemCtrl;
        return null;
    }

    public override void OnCreate()
    {
        if (mArtWin?.mBaseListAdapter != null) mArtWin.mBaseListAdapter.mRecyclerAdapter = this;
        else Log.Error("TaskWindow has no task list");
    }

    public override void OnPreOpen(object[] args) => OnInitData();

    public override void OnInitMsg()
    {
        BindButton(mArtWin?.btnClose, _onClickClose ??= OnClickClose);
        BindMsg(_onTaskFinish ??= OnTaskFinish);
        BindMsg(_onCoinOptChange ??= OnCoinOptChange);
        // Another factory's tasks must not stay on show: they would be paid with the new factory's coins.
        BindMsg(_onFactoryChange ??= OnFactoryChange);
    }

    public override void OnUIDestroy()
    {
        foreach (var c in mItemCtrls) c.Dispose();
        mItemCtrls.Clear();
    }

    private void OnClickClose()
    {
        Log.Info("Close");
        CloseWindow();
    }

    private void OnTaskFinish(VGTaskFinish e) => OnInitData();

    private void OnFactoryChange(VGFactoryChange e) => OnInitData();

    private void OnCoinOptChange(VGCoinOptChange e) => mArtWin?.mBaseListAdapter?.RefreshData();

    /// <summary>Loads the current factory's unfinished tasks and reloads the list.</summary>
    public void OnInitData()
    {
        int facID = Mgrs.Get<IFactoryMgr>()?.mCurFacID ?? 0;
        Log.Info(string.Format(CultureInfo.InvariantCulture, "OnInitData 任务加载 loadTaskFacID:{0}", facID));
        mDatas = TaskMgr.Ins?.UnfinishedTasksOfFacID(facID) ?? new List<TaskInfo>();
        var art = mArtWin;
        if (art == null) return;
        bool empty = mDatas.Count == 0;
        art.mEmptyGO?.SetActive(empty);
        art.mBaseListAdapter?.Owner.SetActive(!empty);
        art.mBaseListAdapter?.ReloadData();
    }

    public IRecyclerItemCtrl OnBuildItemCtrl(UiRect root)
    {
        var art = root.GetComponent<TaskItemArtView>() ?? root.Owner.GetComponentInChildren<TaskItemArtView>(true);
        if (art == null)
        {
            Log.Error("TaskWindow row {0} has no TaskItemArtView", root.Owner.Name);
            art = root.Owner.AddComponent<TaskItemArtView>();
        }
        var ctrl = new TaskListItemCtrl(art);
        mItemCtrls.Add(ctrl);
        return ctrl;
    }

    public void OnUpdateItemCtrl(IRecyclerItemCtrl ctrl, int index)
    {
        if (ctrl is not TaskListItemCtrl row || index < 0 || index >= mDatas.Count) return;
        row.SetData(mDatas[index]);
        row.Refresh();
    }

    public void OnRecycleOrDisableItemCtrl(IRecyclerItemCtrl ctrl, int index) { }
}
