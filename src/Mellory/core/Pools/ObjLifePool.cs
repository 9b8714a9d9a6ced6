namespace Vorn;

/// <summary>
/// Pool of one item class over an intrusive free list: the most recently returned item is rented
/// first, and renting or returning never searches or allocates.
/// </summary>
public sealed class ObjLifePool<T> : IObjLifePool where T : ObjLifePoolItem, new()
{
    private T? mTail;

    /// <summary>Idle items in the free list.</summary>
    public int mPoolSize { get; private set; }

    /// <summary>Items that <see cref="Rent"/> had to create.</summary>
    public int mNewNum { get; private set; }

    public T Rent()
    {
        if (mTail is null)
        {
            var fresh = new T();
            fresh.InvokeCreate();
            if (fresh is IRequireInit freshInit) freshInit.Init();
            mNewNum++;
            return fresh;
        }

        var item = mTail;
        mTail = (T?)item.mPre;
        item.mPre = null;
        item.mIsReleased = false;
        mPoolSize--;
        if (item is IRequireInit init) init.Init();
        return item;
    }

    /// <summary>Returns the item; false when it was already returned.</summary>
    public bool Return(T node, bool shouldDestroy)
    {
        if (node.mIsReleased) return false;
        node.mIsReleased = true;

        var callbacks = node.mOnRelease;
        if (callbacks != null && callbacks.Count > 0)
        {
            for (int i = 0; i < callbacks.Count; i++) callbacks[i](node);
            callbacks.Clear();
        }

        if (node is IRequireCleanUp cleanUp) cleanUp.CleanUp();
        if (shouldDestroy) return true;

        if (mTail is not null) node.mPre = mTail;
        mTail = node;
        mPoolSize++;
        return true;
    }

    bool IObjLifePool.Return(IObjLifePoolNode node, bool shouldDestroy) => node is T t && Return(t, shouldDestroy);

    /// <summary>
    /// Fills the free list up to <paramref name="count"/> idle items; an empty pool always gets at
    /// least one. Each item has run its creation hook, not yet Init.
    /// </summary>
    public void Preload(int count)
    {
        if (mTail is null)
        {
            mTail = Make();
            mPoolSize = 1;
        }
        while (mPoolSize < count)
        {
            var item = Make();
            item.mPre = mTail;
            mTail = item;
            mPoolSize++;
        }
    }

    private static T Make()
    {
        var item = new T();
        item.InvokeCreate();
        return item;
    }
}
