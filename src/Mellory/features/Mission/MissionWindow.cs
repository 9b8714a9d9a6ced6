/*
 * Feeds the manager's active missions to a recycling list through the adapter callbacks. OnCreate
 * registers the window as the list's adapter, OnPreOpen picks the missions and reloads, and the
 * list then asks OnBuildItemCtrl for row controllers and OnUpdateItemCtrl to fill them by
 * position. Progress messages redraw the rows in place; a reward message finds its row by slot
 * number and redraws once that row has gone.
 */
using Mellory.Engine;
using Mellory.Framework;
using RecyclerPlug;
using Vorn;

namespace Mellory.Features.Mission;

/// <summary>
/// The active missions on a recycling list, one row per slot. Progress redraws the visible rows; a
/// collected reward slides its row out, then the rows redraw.
/// </summary>
public sealed class MissionWindow : BaseWindowWrapper<MissionWindow, MissionArtWin>, IRecyclerAdapter
{
    public List<MissionInfo> mDatas = new();

    /// <summary>
    /// Controllers handed to the list, kept here as well so that OnUIDestroy can dispose them.
    /// </summary>
    private readonly List<MissionListItemCtrl> mItemCtrls = new();
    private Action? _onClickClose;
    private Action? _refreshRows;
    private Action<VGMissionChange>? _onMissionChange;
    private Action<VGMissionReward>? _onMissionReward;

    public int mDataCount => mDatas.Count;

    public BaseListAdapter? mListAdapter => mArtWin?.mBaseListAdapter;

    public override void OnCreate()
    {
        if (mArtWin?.mBaseListAdapter != null) mArtWin.mBaseListAdapter.mRecyclerAdapter = this;
        else Log.Error("MissionWindow has no mission list");
    }

    public override void OnPreOpen(object[] args)
    {
        // With no manager the list is empty, so mDataCount is 0.
        mDatas = MissionMgr.Ins?.mActivedMissionInfos ?? new List<MissionInfo>();
        mArtWin?.mBaseListAdapter?.ReloadData();
    }

    public override void OnInitMsg()
    {
        BindButton(mArtWin?.btnClose, _onClickClose ??= OnCloseClick);
        BindMsg(_onMissionChange ??= OnMissionChange);
        BindMsg(_onMissionReward ??= OnMissionReward);
    }

    public override void OnUIDestroy()
    {
        foreach (var c in mItemCtrls) c.Dispose();
        mItemCtrls.Clear();
    }

    private void OnCloseClick()
    {
        Log.Info("OnCloseClick");
        CloseWindow();
    }

    private void RefreshRows() => mArtWin?.mBaseListAdapter?.RefreshData();

    private void OnMissionChange(VGMissionChange e) => RefreshRows();

    private void OnMissionReward(VGMissionReward e)
    {
        var list = mListAdapter;
        if (list == null) return;
        for (int i = 0; i < mDatas.Count; i++)
        {
            // The message carries a slot's MissionIndex while i is a position in mDatas, so the
            // row's own mission is compared. A position without a visible row fails the type test
            // and is skipped.
            if (list.VisibleItemCtrl(i) is MissionListItemCtrl row && row.missionInfo?.MissionIndex == e.mMissionIndex)
                row.RemoveMissionItem(_refreshRows ??= RefreshRows);
        }
    }

    /// <summary>The controller of the visible row of that slot, or null.</summary>
    public MissionListItemCtrl? VisibleRowOf(int missionIndex)
    {
        var list = mListAdapter;
        if (list == null) return null;
        for (int i = 0; i < mDatas.Count; i++)
            if (list.VisibleItemCtrl(i) is MissionListItemCtrl row && row.missionInfo?.MissionIndex == missionIndex) return row;
        return null;
    }

    public IRecyclerItemCtrl OnBuildItemCtrl(UiRect root)
    {
        var art = root.GetComponent<MissionItemArtView>() ?? root.Owner.GetComponentInChildren<MissionItemArtView>(true);
        if (art == null)
        {
            // A row without a view is logged and given a bare one, so the controller still gets a
            // view.
            Log.Error("MissionWindow row {0} has no MissionItemArtView", root.Owner.Name);
            art = root.Owner.AddComponent<MissionItemArtView>();
        }
        var ctrl = new MissionListItemCtrl(art);
        mItemCtrls.Add(ctrl);
        return ctrl;
    }

    public void OnUpdateItemCtrl(IRecyclerItemCtrl ctrl, int index)
    {
        // A position past the end is ignored: with 3 missions, index 3 leaves the row as it was.
        if (ctrl is MissionListItemCtrl row && index >= 0 && index < mDatas.Count) row.SetData(mDatas[index]);
    }

    public void OnRecycleOrDisableItemCtrl(IRecyclerItemCtrl ctrl, int index) { }
}
