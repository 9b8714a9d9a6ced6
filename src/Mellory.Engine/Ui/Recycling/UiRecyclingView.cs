using System.Numerics;

namespace Mellory.Engine;

/// <summary>
/// Keeps views only for the visible rows of a vertical scroll view (plus one), moving and rebinding
/// them as it scrolls. The content is stretched across the top of the viewport and sized to the rows.
/// </summary>
public abstract class UiRecyclingView : Component
{
    /// <summary>The scroll view to fill; the one on this object when unset.</summary>
    public UiScrollView? ScrollView;
    public float PaddingTop;
    public float PaddingBottom;
    /// <summary>Gap between rows.</summary>
    public float Spacing;

    private readonly List<UiListItem> _active = new();
    private readonly List<UiListItem> _idle = new();
    private int _lo = 0, _hi = -1;

    public IUiRecyclingAdapter? Adapter { get; private set; }
    public int ItemCount { get; private set; }

    /// <summary>The views in use, in no particular order.</summary>
    public IReadOnlyList<UiListItem> VisibleItems => _active;
    /// <summary>How many views exist in all, in use or put away.</summary>
    public int ViewCount => _active.Count + _idle.Count;

    protected abstract int Columns { get; }
    protected abstract float RowHeight { get; }
    protected abstract void Place(UiRect view, int row, int column);

    private UiScrollView? Scroll => ScrollView ?? Owner?.GetComponent<UiScrollView>();
    private float Stride => MathF.Max(1e-3f, RowHeight + Spacing);

    public void SetAdapter(IUiRecyclingAdapter adapter)
    {
        Adapter = adapter;
        ResetItems(adapter.Count);
    }

    /// <summary>New item count: content resized, scroll stopped and clamped, every visible row rebound.</summary>
    public void ResetItems(int count)
    {
        ItemCount = Math.Max(0, count);
        var sv = Scroll;
        if (sv?.Content == null) return;
        var content = sv.Content;
        int rows = RowCount;
        float height = PaddingTop + PaddingBottom + rows * RowHeight + Math.Max(0, rows - 1) * Spacing;
        content.AnchorMin = new Vector2(0f, 1f);
        content.AnchorMax = new Vector2(1f, 1f);
        content.Pivot = new Vector2(0.5f, 1f);
        content.SizeDelta = new Vector2(0f, height);
        sv.StopMovement();
        sv.SetOffset(sv.ContentOffset); // clamps into the new bounds
        UpdateViews(rebindAll: true);
    }

    /// <summary>Binds the visible views again to the items they show.</summary>
    public void RefreshVisible()
    {
        if (Adapter == null) return;
        for (int i = 0; i < _active.Count; i++)
        {
            var item = _active[i];
            try { Adapter.BindView(item.Owner, item.ItemIndex); }
            catch (Exception ex) { Log.Exception(ex, "Binding a list view"); }
        }
    }

    /// <summary>Scrolls so the row holding <paramref name="index"/> is at the top (as far as the bounds allow).</summary>
    public void ScrollTo(int index)
    {
        var sv = Scroll;
        if (sv == null) return;
        int row = Math.Max(0, index) / Math.Max(1, Columns);
        sv.StopMovement();
        sv.SetOffset(new Vector2(sv.ContentOffset.X, PaddingTop + row * Stride));
        UpdateViews(rebindAll: false);
    }

    /// <summary>The view showing this item, or null when it is not visible.</summary>
    public SceneObject? GetView(int index)
    {
        for (int i = 0; i < _active.Count; i++)
            if (_active[i].ItemIndex == index) return _active[i].Owner;
        return null;
    }

    private int RowCount
    {
        get { int cols = Math.Max(1, Columns); return (ItemCount + cols - 1) / cols; }
    }

    internal void StepFrame() => UpdateViews(rebindAll: false);

    private void UpdateViews(bool rebindAll)
    {
        var adapter = Adapter;
        var sv = Scroll;
        var content = sv?.Content;
        if (adapter == null || sv == null || content == null) return;

        int cols = Math.Max(1, Columns);
        int rows = RowCount;
        int lo = 0, hi = -1;
        if (rows > 0)
        {
            var offset = sv.ContentOffset.Y;
            float view = sv.ViewSize.Y;
            int first = Math.Clamp((int)MathF.Floor((offset - PaddingTop) / Stride), 0, rows - 1);
            int last = Math.Clamp((int)MathF.Floor((offset + view - PaddingTop) / Stride), 0, rows - 1);
            lo = first * cols;
            hi = Math.Min(ItemCount - 1, last * cols + cols - 1);
        }
        if (!rebindAll && lo == _lo && hi == _hi && !AnyDestroyed()) return;
        _lo = lo;
        _hi = hi;

        for (int i = _active.Count - 1; i >= 0; i--)
        {
            var item = _active[i];
            if (item.IsDestroyed) { _active.RemoveAt(i); continue; }
            int idx = item.ItemIndex;
            if (idx >= lo && idx <= hi && !rebindAll) continue;
            try { adapter.OnRecycle(item.Owner, idx); }
            catch (Exception ex) { Log.Exception(ex, "Recycling a list view"); }
            if (idx >= lo && idx <= hi) { Bind(item, idx, adapter); continue; }
            _active.RemoveAt(i);
            item.ItemIndex = -1;
            item.Owner.SetActive(false);
            _idle.Add(item);
        }

        for (int idx = lo; idx <= hi; idx++)
        {
            if (GetView(idx) != null) continue;
            var item = Take(idx, adapter, content.Transform);
            if (item == null) continue;
            _active.Add(item);
            Bind(item, idx, adapter);
        }
    }

    private bool AnyDestroyed()
    {
        for (int i = 0; i < _active.Count; i++) if (_active[i].IsDestroyed) return true;
        return false;
    }

    private UiListItem? Take(int index, IUiRecyclingAdapter adapter, Transform content)
    {
        while (_idle.Count > 0)
        {
            var reused = _idle[^1];
            _idle.RemoveAt(_idle.Count - 1);
            if (reused.IsDestroyed) continue;
            reused.Owner.SetActive(true);
            return reused;
        }
        SceneObject? view;
        try { view = adapter.CreateView(index, content); }
        catch (Exception ex) { Log.Exception(ex, "Creating a list view"); return null; }
        if (view == null) return null;
        if (view.Transform.Parent != content) view.Transform.SetParent(content, false);
        view.SetActive(true);
        return view.GetComponent<UiListItem>() ?? view.AddComponent<UiListItem>();
    }

    private void Bind(UiListItem item, int index, IUiRecyclingAdapter adapter)
    {
        item.ItemIndex = index;
        var rect = item.Owner.GetComponent<UiRect>() ?? item.Owner.AddComponent<UiRect>();
        int cols = Math.Max(1, Columns);
        Place(rect, index / cols, index % cols);
        try { adapter.BindView(item.Owner, index); }
        catch (Exception ex) { Log.Exception(ex, "Binding a list view"); }
    }

    protected float RowTop(int row) => PaddingTop + row * Stride;

    protected internal override void OnEnabled() => UiSystem.Register(this);
    protected internal override void OnDisabled() => UiSystem.Unregister(this);
    protected internal override void OnDestroyed() => UiSystem.Unregister(this);
}
