using System.Numerics;
using Mellory.Engine;

namespace Vorn;

/// <summary>
/// The instances of one template for one component type: an intrusive free list of idle instances
/// (the most recently returned is rented first) and the rented ones in rent order.
/// Renting and returning never search the scene and never allocate once the pool is warm.
/// </summary>
public sealed class TemplatePool<T> : ITemplateLifePool where T : TemplateLifePoolMono
{
    private T? mTail;
    private readonly List<T> _actives = new();

    public TemplatePool()
    {
    }

    public TemplatePool(Template? template) => mTemplate = template;

    public Template? mTemplate { get; set; }

    /// <summary>Idle instances in the free list.</summary>
    public int mPoolSize { get; private set; }

    /// <summary>Instances made.</summary>
    public int mNewNum { get; private set; }

    /// <summary>Instances destroyed.</summary>
    public int mDestroyNum { get; private set; }

    /// <summary>Rented instances, in rent order.</summary>
    public IReadOnlyList<T> mActiveds => _actives;

    public int mActivedNum => _actives.Count;

    /// <summary>Makes an instance under parent (the pool root when null); it has run its create phase.</summary>
    public T Instanciate(Transform? parent)
    {
        var template = mTemplate ?? throw new InvalidOperationException($"The pool of {typeof(T).Name} has no template");
        // An active template root is created by the engine during this call, which runs the create phase.
        var go = template.Instantiate(parent ?? TemplateLifePools.mPoolWrapper);
        var node = go.GetComponent<T>() ?? (T)go.AddComponent(typeof(T));
        node.mLoadByPool = true;
        node.InvokeCreate();
        node.mSetInstanceOf = template;
        go.UserData = this;
        mNewNum++;
        return node;
    }

    /// <summary>An active instance under parent (the pool root when null), transform reset, init phase run.</summary>
    public T Rent(Transform? parent)
    {
        var node = PopIdle();
        if (node == null)
        {
            node = Instanciate(parent);
        }
        else
        {
            node.Transform.SetParent(parent ?? TemplateLifePools.mPoolWrapper, false);
        }

        var t = node.Transform;
        t.LocalPosition = Vector3.Zero;
        t.LocalRotation = Quaternion.Identity;
        t.LocalScale = Vector3.One;
        node.Owner.SetActive(true);

        if (node is IRequireInit init) init.Init();
        node.OnInit();
        _actives.Add(node);
        return node;
    }

    private T? PopIdle()
    {
        while (mTail != null)
        {
            var node = mTail;
            mTail = (T?)node.mPre;
            node.mPre = null;
            mPoolSize--;
            if (node.IsDestroyed)
            {
                // Destroyed from outside while idle (say with a parent that was destroyed): gone for good.
                mDestroyNum++;
                continue;
            }
            node.mReleased = false;
            return node;
        }
        return null;
    }

    /// <summary>Gives an instance back; false when it is already back (nothing else happens then).</summary>
    public bool Return(T node, bool shouldDestroy)
    {
        if (node.mReleased) return false;
        node.mReleased = true;

        var go = node.Owner;
        bool alive = SceneObject.IsAlive(go);
        if (alive)
        {
            go.SetActive(false);
            go.Transform.SetParent(TemplateLifePools.mPoolWrapper, false);
        }

        var callbacks = node.mOnRelease;
        if (callbacks != null && callbacks.Count > 0)
        {
            for (int i = 0; i < callbacks.Count; i++) callbacks[i](node);
            callbacks.Clear();
        }

        if (node is IRequireCleanUp cleanUp) cleanUp.CleanUp();
        node.OnCleanUp();

        int index = _actives.LastIndexOf(node);
        if (index >= 0) _actives.RemoveAt(index);

        if (shouldDestroy || !alive)
        {
            // An instance destroyed from outside while rented must not go back on the free list.
            if (alive) go.Destroy();
            mDestroyNum++;
            return true;
        }

        if (mTail != null) node.mPre = mTail;
        mTail = node;
        mPoolSize++;
        return true;
    }

    bool ITemplateLifePool.Return(ITemplateLifePoolNode node, bool shouldDestroy) => node is T t && Return(t, shouldDestroy);

    /// <summary>Returns every rented instance, the last rented first.</summary>
    public void ReturnAll(bool shouldDestroy)
    {
        // Clean-ups may return or rent instances of this pool; the index is kept inside the list.
        for (int i = _actives.Count - 1; i >= 0; i = Math.Min(i - 1, _actives.Count - 1))
            Return(_actives[i], shouldDestroy);
    }

    /// <summary>
    /// Fills the free list up to count idle instances; an empty free list always gets one. Preloaded
    /// instances have run their create phase only.
    /// </summary>
    public void Preload(int count)
    {
        if (mTail == null)
        {
            mTail = MakeIdle();
            mPoolSize++;
        }
        while (mPoolSize < count)
        {
            var node = MakeIdle();
            node.mPre = mTail;
            mTail = node;
            mPoolSize++;
        }
    }

    private T MakeIdle()
    {
        var node = Instanciate(null);
        node.Owner.SetActive(false);
        // It sits in the pool: returning it before it is rented must not link it twice.
        node.mReleased = true;
        return node;
    }

    /// <summary>Destroys every idle instance; rented ones are untouched.</summary>
    public void Flush()
    {
        while (mTail != null)
        {
            var node = mTail;
            mTail = (T?)node.mPre;
            node.mPre = null;
            if (SceneObject.IsAlive(node.Owner)) node.Owner.Destroy();
            mPoolSize--;
            mDestroyNum++;
        }
    }

    TemplateLifePoolMono ITemplateLifePool.InternalRent(Transform? parent) => Rent(parent);

    void ITemplateLifePool.InternalPreload(int count) => Preload(count);
}
