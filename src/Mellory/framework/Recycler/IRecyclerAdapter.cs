using Mellory.Engine;

namespace RecyclerPlug;

/// <summary>The owner of a recycling list or grid (as a rule its window): the items and their row controllers.</summary>
public interface IRecyclerAdapter
{
    int mDataCount { get; }
    /// <summary>Makes the controller of a new row view, given the view's root.</summary>
    IRecyclerItemCtrl OnBuildItemCtrl(UiRect root);
    /// <summary>Binds the controller to item <paramref name="index"/>; every field the row shows must be set.</summary>
    void OnUpdateItemCtrl(IRecyclerItemCtrl ctrl, int index);
    /// <summary>The row that showed item <paramref name="index"/> is about to show another item or go away.</summary>
    void OnRecycleOrDisableItemCtrl(IRecyclerItemCtrl ctrl, int index);
}
