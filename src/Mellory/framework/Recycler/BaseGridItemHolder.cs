using Mellory.Engine;

namespace RecyclerPlug;

/// <summary>Sits on a cell view of a <see cref="BaseGridAdapter"/>: the cell's controller.</summary>
public sealed class BaseGridItemHolder : Component
{
    public IRecyclerItemCtrl? mItemCtrl;

    /// <summary>The item the cell shows, or -1 while it is put away.</summary>
    public int ItemIndex => Owner?.GetComponent<UiListItem>()?.ItemIndex ?? -1;
}
