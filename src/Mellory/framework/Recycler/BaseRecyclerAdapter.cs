using Mellory.Engine;
using Vorn;

namespace RecyclerPlug;

/// <summary>
/// What the list and grid adapters share: they sit on a recycling view, make its row views from
/// <see cref="mItemTemplate"/> and hand every question of the view to <see cref="mRecyclerAdapter"/>.
/// Until the view has initialised (its first frame) reloads and refreshes do nothing; the item count
/// is taken then. Without an owner the view has no items.
/// </summary>
public abstract class BaseRecyclerAdapter : Component, IUiRecyclingAdapter
{
    /// <summary>The row (or cell) view made for each visible item; its root needs a <see cref="UiRect"/>.</summary>
    public Template? mItemTemplate;

    /// <summary>The owner; set by it, as a rule when its window is created.</summary>
    public IRecyclerAdapter? mRecyclerAdapter { get; set; }

    /// <summary>Whether the view has initialised, so that reloads reach it.</summary>
    public bool mIsInited { get; private set; }

    /// <summary>The recycling view driven; the one on this object.</summary>
    public abstract UiRecyclingView? mView { get; }

    int IUiRecyclingAdapter.Count => mRecyclerAdapter?.mDataCount ?? 0;

    protected override void OnFirstFrame()
    {
        base.OnFirstFrame();
        var view = mView;
        if (view == null)
        {
            Log.Error("{0} on {1} has no recycling view", GetType().Name, Owner.Name);
            return;
        }
        OnViewInit();
        mIsInited = true;
        view.SetAdapter(this);
    }

    /// <summary>Runs once the view has initialised, before it takes its item count.</summary>
    protected virtual void OnViewInit() { }

    /// <summary>Resets the view to the owner's item count and binds every visible row again.</summary>
    public void ReloadData()
    {
        if (!mIsInited) return;
        mView?.ResetItems(mRecyclerAdapter?.mDataCount ?? 0);
    }

    /// <summary>Binds the visible rows again in place; the item count stays.</summary>
    public void RefreshData()
    {
        if (!mIsInited) return;
        mView?.RefreshVisible();
    }

    /// <summary>The controller of the row showing item <paramref name="index"/>, or null when it is not visible.</summary>
    public IRecyclerItemCtrl? VisibleItemCtrl(int index)
    {
        var view = mView?.GetView(index);
        return view != null ? CtrlOf(view) : null;
    }

    /// <summary>How many rows (or cells) are on show now; 0 before the view has initialised.</summary>
    public int VisibleItemsCount => mIsInited ? mView?.VisibleItems.Count ?? 0 : 0;

    /// <summary>The controller of the slot-th row on show (0 to <see cref="VisibleItemsCount"/> - 1), or null.</summary>
    public IRecyclerItemCtrl? VisibleItemCtrlAt(int slot)
    {
        var view = VisibleViewAt(slot);
        return view != null ? CtrlOf(view) : null;
    }

    /// <summary>The view of the slot-th row on show, or null outside the rows on show.</summary>
    protected SceneObject? VisibleViewAt(int slot)
    {
        if (!mIsInited) return null;
        var items = mView?.VisibleItems;
        if (items == null || slot < 0 || slot >= items.Count) return null;
        return items[slot].Owner;
    }

    protected abstract IRecyclerItemCtrl? CtrlOf(SceneObject view);
    protected abstract void SetCtrl(SceneObject view, IRecyclerItemCtrl? ctrl);

    SceneObject IUiRecyclingAdapter.CreateView(int index, Transform content)
    {
        var view = mItemTemplate != null ? mItemTemplate.Instantiate(content) : new SceneObject("Item", content) { Layer = UiSystem.UiLayer };
        if (mItemTemplate == null) Log.Error("{0} on {1} has no item template", GetType().Name, Owner.Name);
        var root = view.GetComponent<UiRect>() ?? view.AddComponent<UiRect>();
        SetCtrl(view, mRecyclerAdapter?.OnBuildItemCtrl(root));
        return view;
    }

    void IUiRecyclingAdapter.BindView(SceneObject view, int index)
    {
        var ctrl = CtrlOf(view);
        if (mRecyclerAdapter == null || ctrl == null) return;
        mRecyclerAdapter.OnUpdateItemCtrl(ctrl, index);
    }

    void IUiRecyclingAdapter.OnRecycle(SceneObject view, int oldIndex)
    {
        var ctrl = CtrlOf(view);
        if (mRecyclerAdapter == null || ctrl == null || oldIndex < 0) return;
        mRecyclerAdapter.OnRecycleOrDisableItemCtrl(ctrl, oldIndex);
    }
}
