using Mellory.Engine;

namespace RecyclerPlug;

/// <summary>Sits on a row view of a <see cref="BaseListAdapter"/>: the row's controller, for code that finds a visible row.</summary>
public sealed class BaseListItemHolder : Component
{
    public IRecyclerItemCtrl? mItemCtrl;

    /// <summary>The item the row shows, or -1 while it is put away.</summary>
    public int ItemIndex => Owner?.GetComponent<UiListItem>()?.ItemIndex ?? -1;
}
