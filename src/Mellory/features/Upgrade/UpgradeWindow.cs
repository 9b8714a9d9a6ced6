/*
 * Keeps the research items of one tab in mDatas and serves them to a recycling list as its
 * adapter. Opening the window and picking a tab both run SelectBtn and then OnInitData, which
 * replaces mDatas and reloads the list. Research, diamond and advert messages only refresh rows
 * over the same mDatas, so which items are listed changes on opening or a tab switch. OnCreate
 * links the adapter, which has to happen before the first reload.
 */
using Mellory.Engine;
using Mellory.Framework;
using RecyclerPlug;
using Vorn;

namespace Mellory.Features;

/// <summary>
/// The research list on two tabs: the current shop's coin research and the diamond research. Rows
/// follow research, diamond and advert changes; coin changes wait for one of those.
/// </summary>
public sealed class UpgradeWindow : BaseWindowWrapper<UpgradeWindow, UpgradeArtWin>, IRecyclerAdapter
{
    /// <summary>The tab on show; kept between openings.</summary>
    public UpgradeType mUpgradeType = UpgradeType.Common;
    /// <summary>
    /// For Epic this is UpgradeMgr's own list, not a copy: adding, removing or sorting here would
    /// change the manager's data. Replace the reference instead, as OnInitData does.
    /// </summary>
    public List<UpgradeInfo> mDatas = new();

    /// <summary>
    /// Every controller built, kept so that OnUIDestroy can take their click listeners off the row
    /// buttons.
    /// </summary>
    private readonly List<UpgradeListItemCtrl> mItemCtrls = new();
    private Action? _onClose, _onCommon, _onEpic;
    private Action<VGRVTriggerRefresh>? _onAdChange;
    private Action<VGDiamondChange>? _onDiamondChange;
    private Action<VGResearchRefresh>? _onResearchRefresh;

    public int mDataCount => mDatas.Count;

    public BaseListAdapter? mListAdapter => mArtWin?.mBaseListAdapter;

    /// <summary>The controller of the visible row showing this item, or null.</summary>
    public UpgradeListItemCtrl? VisibleRowOf(int index)
    {
        var list = mListAdapter;
        if (list == null) return null;
        // Turns the table's Index into a position in mDatas, which is what the list works with;
        // the two need not match.
        for (int i = 0; i < mDatas.Count; i++)
            if (mDatas[i].mRefUpgrade.Index == index) return list.VisibleItemCtrl(i) as UpgradeListItemCtrl;
        return null;
    }

    public override void OnCreate()
    {
        if (mArtWin?.mBaseListAdapter != null) mArtWin.mBaseListAdapter.mRecyclerAdapter = this;
        else Log.Error("UpgradeWindow has no research list");
    }

    public override void OnPreOpen(object[] args)
    {
        SelectBtn(mUpgradeType);
        OnInitData();
    }

    public override void OnInitMsg()
    {
        BindMsg(_onAdChange ??= _ => RefreshRows());
        BindMsg(_onDiamondChange ??= _ => RefreshRows());
        BindMsg(_onResearchRefresh ??= _ => RefreshRows());
        BindButton(mArtWin?.btnClose, _onClose ??= OnClickClose);
        BindButton(mArtWin?.btnCommon, _onCommon ??= OnCommonClick);
        BindButton(mArtWin?.btnEpic, _onEpic ??= OnEpicClick);
    }

    public override void OnUIDestroy()
    {
        foreach (var c in mItemCtrls) c.Dispose();
        mItemCtrls.Clear();
    }

    private void OnClickClose() => CloseWindow();

    private void RefreshRows() => mArtWin?.mBaseListAdapter?.RefreshData();

    /// <summary>The tab on show has the inert button.</summary>
    public void SelectBtn(UpgradeType type)
    {
        var art = mArtWin;
        if (art == null) return;
        if (art.btnCommon != null) art.btnCommon.Interactable = type != UpgradeType.Common;
        // Opposite test to the line above, so exactly one tab can be pressed: with Common on show,
        // only btnEpic.
        if (art.btnEpic != null) art.btnEpic.Interactable = type == UpgradeType.Common;
    }

    public void OnInitData()
    {
        int facID = Mgrs.Get<IFactoryMgr>()?.mCurFacID ?? 0;
        var factory = UpgradePlug.Ins?.mFactory;
        // The plug's factory service wins over the registered one; with neither, the ID stays 0.
        if (factory != null) facID = factory.mCurFacID;
        mDatas = UpgradeMgr.Ins?.GetTypeList(mUpgradeType, facID) ?? new List<UpgradeInfo>();
        var art = mArtWin;
        if (art == null) return;
        bool empty = mDatas.Count == 0;
        art.mEmptyGO?.SetActive(empty);
        art.mBaseListAdapter?.Owner.SetActive(!empty);
        // Comes after mDatas is replaced, because the row count and row data are read from it.
        art.mBaseListAdapter?.ReloadData();
    }

    public void OnCommonClick() => ShowTab(UpgradeType.Common);

    public void OnEpicClick() => ShowTab(UpgradeType.Epic);

    private void ShowTab(UpgradeType type)
    {
        mUpgradeType = type;
        SelectBtn(type);
        OnInitData();
    }

    public IRecyclerItemCtrl OnBuildItemCtrl(UiRect root)
    {
        var art = root.GetComponent<UpgradeItemArtView>() ?? root.Owner.GetComponentInChildren<UpgradeItemArtView>(true);
        if (art == null)
        {
            Log.Error("UpgradeWindow row {0} has no UpgradeItemArtView", root.Owner.Name);
            // The controller reads the view's fields in its constructor, so a row without a view
            // gets one with no widgets set.
            art = root.Owner.AddComponent<UpgradeItemArtView>();
        }
        var ctrl = new UpgradeListItemCtrl(art);
        mItemCtrls.Add(ctrl);
        return ctrl;
    }

    public void OnUpdateItemCtrl(IRecyclerItemCtrl ctrl, int index)
    {
        // An index outside mDatas leaves the row with the item it had.
        if (ctrl is not UpgradeListItemCtrl row || index < 0 || index >= mDatas.Count) return;
        row.SetData(mDatas[index]);
    }

    public void OnRecycleOrDisableItemCtrl(IRecyclerItemCtrl ctrl, int index) { }
}
