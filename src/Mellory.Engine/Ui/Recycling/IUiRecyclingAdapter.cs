namespace Mellory.Engine;

/// <summary>What a recycling list or grid asks of its owner.</summary>
public interface IUiRecyclingAdapter
{
    int Count { get; }
    /// <summary>Makes a new view (a row or a cell) under <paramref name="content"/>; it is bound next.</summary>
    SceneObject CreateView(int index, Transform content);
    /// <summary>Shows item <paramref name="index"/> on the view (new or reused).</summary>
    void BindView(SceneObject view, int index);
    /// <summary>The view that showed <paramref name="oldIndex"/> is about to be reused or put away.</summary>
    void OnRecycle(SceneObject view, int oldIndex);
}
