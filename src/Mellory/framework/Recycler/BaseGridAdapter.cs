using Mellory.Engine;

namespace RecyclerPlug;

/// <summary>The adapter of a recycling grid: cells from the item template, each keeping its controller in a <see cref="BaseGridItemHolder"/>.</summary>
public sealed class BaseGridAdapter : BaseRecyclerAdapter
{
    public override UiRecyclingView? mView => Owner?.GetComponent<UiRecyclingGrid>();

    /// <summary>The holder of the slot-th cell on show (see <see cref="BaseRecyclerAdapter.VisibleItemsCount"/>), or null.</summary>
    public BaseGridItemHolder? VisibleItemHolder(int slot) => VisibleViewAt(slot)?.GetComponent<BaseGridItemHolder>();

    protected override IRecyclerItemCtrl? CtrlOf(SceneObject view) => view.GetComponent<BaseGridItemHolder>()?.mItemCtrl;

    protected override void SetCtrl(SceneObject view, IRecyclerItemCtrl? ctrl)
        => (view.GetComponent<BaseGridItemHolder>() ?? view.AddComponent<BaseGridItemHolder>()).mItemCtrl = ctrl;
}
