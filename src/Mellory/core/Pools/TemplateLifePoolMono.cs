using System.Globalization;
using Mellory.Engine;

namespace Vorn;

/// <summary>
/// Base component of a pooled scene object. Phases: create once, init on every rent, data set-up and
/// update when its owner calls them, clean-up on every return. Each phase runs this object's own hook
/// first, then its extensions in component order; create, init and clean-up also reach the child receivers.
/// </summary>
public class TemplateLifePoolMono : TemplateLifePoolMonoExtContainer, ITemplateLifePoolNode
{
    private Template? _instanceOf;
    private Type? _type;
    private ITemplateLifePoolNode? _pre;
    private bool _released;

    /// <summary>One-shot callbacks of the current rent; made on first registration.</summary>
    internal List<TemplateLifePools.OnTemplateReleased>? mOnRelease;

    /// <summary>True once a pool made this instance.</summary>
    public bool mLoadByPool { get; internal set; }

    /// <summary>The create phase has run (it runs once per instance).</summary>
    public bool mHasInvokeCreated { get; private set; }

    /// <summary>The exact runtime type; with <see cref="mInstanceOf"/> it names the pool.</summary>
    public Type mType => _type ??= GetType();

    public virtual Template? mSetInstanceOf
    {
        set => _instanceOf = value;
    }

    public virtual ITemplateLifePoolNode? mPre
    {
        get => _pre;
        set => _pre = value;
    }

    public virtual bool mReleased
    {
        get => _released;
        set => _released = value;
    }

    public virtual Template? mInstanceOf => _instanceOf;

    public virtual void Release(bool shouldDestroy) => TemplateLifePools.Return(this, shouldDestroy);

    /// <summary>Objects placed in a scene by hand destroy themselves on their first frame unless this is true.</summary>
    protected virtual bool mKeepAlive => false;

    protected override void OnEngineCreate() => InvokeCreate();

    /// <summary>Own create hook, once per instance; owners register their child receivers here.</summary>
    protected new virtual void OnCreate()
    {
    }

    protected virtual void OnInitPre()
    {
    }

    protected virtual void OnSetUpDataPre(object[] data)
    {
    }

    protected virtual void OnTemplateUpdatePre()
    {
    }

    protected virtual void OnCleanUpPre()
    {
    }

    /// <summary>The create phase; a no-op after the first call.</summary>
    public void InvokeCreate()
    {
        if (mHasInvokeCreated) return;
        mHasInvokeCreated = true;
        CollectExts();
        OnCreate();
        for (int i = 0; i < mExts.Count; i++) mExts[i].OnContainerCreate(this);
        for (int i = 0; i < mChildExts.Count; i++) mChildExts[i].OnContainerCreate(this);
    }

    /// <summary>The init phase, run by the pool on every rent.</summary>
    public void OnInit()
    {
        OnInitPre();
        for (int i = 0; i < mExts.Count; i++) mExts[i].OnContainerInit(this);
        for (int i = 0; i < mChildExts.Count; i++) mChildExts[i].OnContainerInit(this);
    }

    /// <summary>The data phase, run by the owner after renting. Child receivers get nothing: owners pass it on.</summary>
    public void SetUpData(params object[] data) => OnSetUpData(data);

    public void OnSetUpData(params object[] data)
    {
        OnSetUpDataPre(data);
        for (int i = 0; i < mExts.Count; i++) mExts[i].OnContainerData(data);
    }

    /// <summary>The update phase, run by the owner (never by the engine). Child receivers are the owner's to update.</summary>
    public void TemplateUpdate()
    {
        OnTemplateUpdatePre();
        for (int i = 0; i < mExts.Count; i++) mExts[i].OnContainerUpdate();
    }

    /// <summary>The clean-up phase, run by the pool on every return.</summary>
    public void OnCleanUp()
    {
        OnCleanUpPre();
        for (int i = 0; i < mExts.Count; i++) mExts[i].OnContainerCleanUp();
        for (int i = 0; i < mChildExts.Count; i++) mChildExts[i].OnContainerCleanUp();
    }

    // A pooled object is never meant to sit in a scene on its own: one placed by hand goes away.
    protected sealed override void OnFirstFrame()
    {
        if (!mLoadByPool && !mKeepAlive) Owner.Destroy();
    }

    /// <summary>Alive: exists and is not back in its pool.</summary>
    public static implicit operator bool(TemplateLifePoolMono? mono) => mono is not null && !mono.IsDestroyed && !mono.mReleased;
}
