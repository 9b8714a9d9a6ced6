using System.Numerics;
using Mellory.Engine;

namespace RecyclerPlug;

/// <summary>
/// The adapter of a recycling list: rows from the item template, each keeping its controller in a
/// <see cref="BaseListItemHolder"/>, and a scroll notification throttled to one per
/// <see cref="ScrollNotifyInterval"/> seconds of game time.
/// </summary>
public sealed class BaseListAdapter : BaseRecyclerAdapter, IFrameUpdate
{
    public const float ScrollNotifyInterval = 0.5f;

    /// <summary>An in-window sample row, hidden once the list is up.</summary>
    public SceneObject? mTemplateGO;

    public bool mHasScrollChange;
    /// <summary>Game time of the last scroll notification; 0 = never.</summary>
    public float mLastScrollChangeTrigger;
    /// <summary>The throttled scroll notification.</summary>
    public readonly UiEvent mOptScroll = new();

    private UiScrollView? _scroll;
    private Action<Vector2>? _onScroll;

    public override UiRecyclingView? mView => Owner?.GetComponent<UiRecyclingList>();

    protected override void OnViewInit()
    {
        mTemplateGO?.SetActive(false);
        var list = Owner.GetComponent<UiRecyclingList>();
        _scroll = list?.ScrollView ?? Owner.GetComponent<UiScrollView>();
        _scroll?.OnValueChanged.AddListener(_onScroll ??= OnScrollChanged);
    }

    private void OnScrollChanged(Vector2 _) => mHasScrollChange = true;

    public void OnFrame()
    {
        if (!mHasScrollChange) return;
        float now = Time.Now;
        if (mLastScrollChangeTrigger != 0f && mLastScrollChangeTrigger > now - ScrollNotifyInterval) return;
        mLastScrollChangeTrigger = now;
        mHasScrollChange = false;
        mOptScroll.Invoke();
    }

    protected override void OnDestroyed()
    {
        if (_scroll != null && _onScroll != null) _scroll.OnValueChanged.RemoveListener(_onScroll);
        base.OnDestroyed();
    }

    /// <summary>The holder of the slot-th row on show (see <see cref="BaseRecyclerAdapter.VisibleItemsCount"/>), or null.</summary>
    public BaseListItemHolder? VisibleItemHolder(int slot) => VisibleViewAt(slot)?.GetComponent<BaseListItemHolder>();

    protected override IRecyclerItemCtrl? CtrlOf(SceneObject view) => view.GetComponent<BaseListItemHolder>()?.mItemCtrl;

    protected override void SetCtrl(SceneObject view, IRecyclerItemCtrl? ctrl)
        => (view.GetComponent<BaseListItemHolder>() ?? view.AddComponent<BaseListItemHolder>()).mItemCtrl = ctrl;
}
