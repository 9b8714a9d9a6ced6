namespace RecyclerPlug;

/// <summary>The controller of one row or cell view of a recycling list or grid.</summary>
public interface IRecyclerItemCtrl
{
}
