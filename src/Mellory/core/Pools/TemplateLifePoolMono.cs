using System.Globalization;
using Mellory.Engine;

namespace Vorn;

/// <summary>
/// Base of every object that passes the pooled life-cycle phases on: the extension components on its
/// own object (collected once, at create) and the receivers its owner registers elsewhere in the tree.
/// </summary>
public abstract class TemplateLifePoolMonoExtContainer : Component
{
    /// <summary>Extension components of this object itself, in component order; filled at create.</summary>
    public readonly List<TemplateLifePoolMonoExt> mExts = new();

    /// <summary>Receivers registered by the owner (nested containers, extensions on children), in registration order.</summary>
    public readonly List<ITemplateExtLifecycle> mChildExts = new();

    // The engine names its creation hook the same as the pooled objects' own create hook, so the
    // engine's call is routed through here and pooled objects keep OnCreate for their phase.
    protected override void OnCreate() => OnEngineCreate();

    /// <summary>The engine's creation hook; runs the first time the object is active in the hierarchy.</summary>
    protected virtual void OnEngineCreate()
    {
    }

    internal void CollectExts()
    {
        mExts.Clear();
        Owner.GetComponents(mExts);
    }

    public T? GetExt<T>() where T : class
    {
        for (int i = 0; i < mExts.Count; i++)
            if (mExts[i] is T t) return t;
        return null;
    }

    public List<T> GetExts<T>() where T : class
    {
        var list = new List<T>();
        for (int i = 0; i < mExts.Count; i++)
            if (mExts[i] is T t) list.Add(t);
        return list;
    }

    /// <summary>Runs the action on each extension that is a T and still exists, in order.</summary>
    public void RunExts<T>(Action<T> action) where T : class
    {
        for (int i = 0; i < mExts.Count; i++)
        {
            var ext = mExts[i];
            if (ext is T t && !ext.IsDestroyed) action(t);
        }
    }

    /// <summary>Registers a receiver for the later phases; nothing runs at once.</summary>
    public void AddChildExt<T>(T ext) where T : ITemplateExtLifecycle => mChildExts.Add(ext);

    public void AddChildExts<T>(List<T> exts) where T : ITemplateExtLifecycle
    {
        for (int i = 0; i < exts.Count; i++) mChildExts.Add(exts[i]);
    }

    /// <summary>Updates the child receivers that are a T; owners call this from their own update.</summary>
    public void InvokeChildExtUpdate<T>()
    {
        for (int i = 0; i < mChildExts.Count; i++)
        {
            var child = mChildExts[i];
            if (child is T) child.OnContainerUpdate();
        }
    }

    public string ExtInfo()
    {
        var sb = ObjPools.AcquireStringBuilder();
        sb.AppendFormat(CultureInfo.InvariantCulture, "[mExts:{0}]", mExts.Count);
        for (int i = 0; i < mExts.Count; i++) sb.Append(mExts[i].GetType().Name).Append(',');
        sb.Append('\n');
        sb.AppendFormat(CultureInfo.InvariantCulture, "[mChildExts:{0}]", mChildExts.Count);
        for (int i = 0; i < mChildExts.Count; i++) sb.Append(mChildExts[i].GetType().Name).Append(',');
        return ObjPools.ReleaseToString(sb);
    }
}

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

/// <summary>
/// Behaviour on a pooled object that differs per sub-mode: receives the phases of the container it serves.
/// </summary>
public class TemplateLifePoolMonoExt : Component, ITemplateExtLifecycle
{
    /// <summary>The container this extension serves; set at create and at every init.</summary>
    public TemplateLifePoolMonoExtContainer? mTemplateLifePoolMono;

    public void OnContainerCreate(TemplateLifePoolMonoExtContainer container)
    {
        mTemplateLifePoolMono = container;
        OnContainerCreatePre(container);
    }

    public void OnContainerInit(TemplateLifePoolMonoExtContainer container)
    {
        mTemplateLifePoolMono = container;
        OnContainerInitPre(container);
    }

    public void OnContainerData(object[] data) => OnContainerDataPre(data);

    public void OnContainerCleanUp() => OnContainerCleanUpPre();

    public void OnContainerUpdate() => OnContainerUpdatePre();

    protected virtual void OnContainerCreatePre(TemplateLifePoolMonoExtContainer container)
    {
    }

    protected virtual void OnContainerInitPre(TemplateLifePoolMonoExtContainer container)
    {
    }

    protected virtual void OnContainerDataPre(object[] data)
    {
    }

    protected virtual void OnContainerUpdatePre()
    {
    }

    protected virtual void OnContainerCleanUpPre()
    {
    }
}

/// <summary>
/// A container nested inside a pooled object (a block, producer or seat): registered by its owner as a
/// child receiver, it passes the phases on to its own extensions and receivers.
/// </summary>
public class TemplateLifePoolContainerAndLifecycle : TemplateLifePoolMonoExtContainer, ITemplateExtLifecycle
{
    public void OnContainerCreate(TemplateLifePoolMonoExtContainer container)
    {
        CollectExts();
        OnContainerCreatePre(container);
        for (int i = 0; i < mExts.Count; i++) mExts[i].OnContainerCreate(this);
        for (int i = 0; i < mChildExts.Count; i++) mChildExts[i].OnContainerCreate(this);
    }

    /// <summary>Its own child receivers are not initialised here.</summary>
    public void OnContainerInit(TemplateLifePoolMonoExtContainer container)
    {
        OnContainerInitPre(container);
        for (int i = 0; i < mExts.Count; i++) mExts[i].OnContainerInit(this);
    }

    public void OnContainerData(object[] data)
    {
        OnContainerDataPre(data);
        for (int i = 0; i < mExts.Count; i++) mExts[i].OnContainerData(data);
    }

    public void OnContainerCleanUp()
    {
        OnContainerCleanUpPre();
        for (int i = 0; i < mExts.Count; i++) mExts[i].OnContainerCleanUp();
        for (int i = 0; i < mChildExts.Count; i++) mChildExts[i].OnContainerCleanUp();
    }

    public void OnContainerUpdate()
    {
        OnContainerUpdatePre();
        for (int i = 0; i < mExts.Count; i++) mExts[i].OnContainerUpdate();
    }

    /// <summary>The owner passes its data on with this.</summary>
    public void SetContainerData(params object[] data) => OnContainerData(data);

    protected virtual void OnContainerCreatePre(TemplateLifePoolMonoExtContainer container)
    {
    }

    protected virtual void OnContainerInitPre(TemplateLifePoolMonoExtContainer container)
    {
    }

    protected virtual void OnContainerDataPre(object[] data)
    {
    }

    protected virtual void OnContainerUpdatePre()
    {
    }

    protected virtual void OnContainerCleanUpPre()
    {
    }
}
