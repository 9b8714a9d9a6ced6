/*
 * Shows the current factory's achievements by acting as the adapter of a recycling list. OnCreate
 * connects the window to the list, and OnPreOpen fetches the data and reloads. The list then calls
 * back for row controllers and fills them by index from mDatas. Achievement messages refresh what
 * is on screen, and the controllers built here are disposed with the UI.
 */
using Mellory.Engine;
using Mellory.Framework;
using RecyclerPlug;
using Vorn;

namespace Mellory.Features.Achievement;

/// <summary>The current factory's achievements on a recycling list.</summary>
public sealed class AchievementWindow : BaseWindowWrapper<AchievementWindow, AchievementArtWin>, IRecyclerAdapter
{
    public List<AchievementData> mDatas = new();

    /// <summary>
    /// Holds each controller built by OnBuildItemCtrl, so that OnUIDestroy can dispose them.
    /// </summary>
    private readonly List<AchievementListItemCtrl> mItemCtrls = new();
    /// <summary>
    /// The three delegates are created once and reused, so a repeated OnInitMsg binds the same
    /// instances.
    /// </summary>
    private Action? _onClickClose;
    private Action<VGAchievementCanComplete>? _onCanComplete;
    private Action<VGAchievementCompleted>? _onCompleted;

    public int mDataCount => mDatas.Count;

    public BaseListAdapter? mListAdapter => mArtWin?.mBaseListAdapter;

    public override void OnCreate()
    {
        if (mArtWin?.mBaseListAdapter != null) mArtWin.mBaseListAdapter.mRecyclerAdapter = this;
        else Log.Error("AchievementWindow has no list");
    }

    public override void OnPreOpen(object[] args)
    {
        int facID = Mgrs.Get<IFactoryMgr>()?.mCurFacID ?? 0;
        mDatas = AchievementMgr.Ins?.GetDataList(facID) ?? new List<AchievementData>();
        // Must follow the assignment of mDatas, because the reload reads its count and rows
        // through this window.
        mArtWin?.mBaseListAdapter?.ReloadData();
    }

    public override void OnInitMsg()
    {
        BindButton(mArtWin?.btnClose, _onClickClose ??= CloseWindow);
        BindMsg(_onCanComplete ??= OnCanComplete);
        BindMsg(_onCompleted ??= OnCompleted);
    }

    public override void OnUIDestroy()
    {
        foreach (var c in mItemCtrls) c.Dispose();
        mItemCtrls.Clear();
    }

    private void OnCanComplete(VGAchievementCanComplete e) => mArtWin?.mBaseListAdapter?.RefreshData();

    private void OnCompleted(VGAchievementCompleted e)
    {
        var list = mListAdapter;
        if (list == null) return;
        // An index without a visible row fails the type test and is skipped.
        for (int i = 0; i < mDatas.Count; i++)
            if (list.VisibleItemCtrl(i) is AchievementListItemCtrl row && row.mData?.mAchievementID == e.mAchievementID) row.Refresh();
    }

    /// <summary>The controller of the visible row of that achievement, or null.</summary>
    public AchievementListItemCtrl? VisibleRowOf(int achievementID)
    {
        // Null also means that the achievement is listed but has no visible row at the moment.
        var list = mListAdapter;
        if (list == null) return null;
        for (int i = 0; i < mDatas.Count; i++)
            if (list.VisibleItemCtrl(i) is AchievementListItemCtrl row && row.mData?.mAchievementID == achievementID) return row;
        return null;
    }

    public IRecyclerItemCtrl OnBuildItemCtrl(UiRect root)
    {
        var art = root.GetComponent<AchievementItemArtView>() ?? root.Owner.GetComponentInChildren<AchievementItemArtView>(true);
        if (art == null)
        {
            Log.Error("AchievementWindow row {0} has no AchievementItemArtView", root.Owner.Name);
            // A bare view is added so that the list still gets a controller for this row.
            art = root.Owner.AddComponent<AchievementItemArtView>();
        }
        var ctrl = new AchievementListItemCtrl(art);
        mItemCtrls.Add(ctrl);
        return ctrl;
    }

    public void OnUpdateItemCtrl(IRecyclerItemCtrl ctrl, int index)
    {
        // Indexes outside mDatas are ignored: with 5 entries, index 5 leaves the row as it was.
        if (ctrl is AchievementListItemCtrl row && index >= 0 && index < mDatas.Count) row.SetData(mDatas[index]);
    }

    public void OnRecycleOrDisableItemCtrl(IRecyclerItemCtrl ctrl, int index) { }
}
