namespace Vorn;

/// <summary>The life-cycle pools, one per exact item class, made on first need.</summary>
public static class ObjLifePools
{
    /// <summary>Told when the item is being returned to its pool.</summary>
    public delegate void OnItemReleased(ILifePoolItem item);

    private static readonly Dictionary<Type, IObjLifePool> mPools = new();

    public static ObjLifePool<T> GetPool<T>() where T : ObjLifePoolItem, new()
    {
        if (mPools.TryGetValue(typeof(T), out var pool)) return (ObjLifePool<T>)pool;
        var made = new ObjLifePool<T>();
        mPools.Add(typeof(T), made);
        return made;
    }

    /// <summary>The pool of this exact type, or null when none was made yet.</summary>
    public static IObjLifePool? FindPool(Type type) => mPools.TryGetValue(type, out var pool) ? pool : null;

    public static T Rent<T>() where T : ObjLifePoolItem, new() => GetPool<T>().Rent();

    public static void Preload<T>(int count) where T : ObjLifePoolItem, new() => GetPool<T>().Preload(count);

    /// <summary>Returns through the pool of T; false when that pool does not exist yet.</summary>
    public static bool Return<T>(T item, bool shouldDestroy) where T : ObjLifePoolItem
    {
        return mPools.TryGetValue(typeof(T), out var pool) && pool.Return(item, shouldDestroy);
    }

    /// <summary>Returns through the pool of the node's run-time type; false when none exists.</summary>
    public static bool ReturnNode(IObjLifePoolNode node, bool shouldDestroy)
    {
        return mPools.TryGetValue(node.GetType(), out var pool) && pool.Return(node, shouldDestroy);
    }

    /// <summary>Adds a one-shot callback for the item's next return; ignored on a released item or a repeat.</summary>
    public static void onRelease(ObjLifePoolItem item, OnItemReleased callback)
    {
        if (item.mIsReleased) return;
        var list = item.mOnRelease ??= new List<OnItemReleased>(2);
        if (!list.Contains(callback)) list.Add(callback);
    }

    public static void offRelease(ObjLifePoolItem item, OnItemReleased callback)
    {
        if (item.mIsReleased || item.mOnRelease == null) return;
        item.mOnRelease.Remove(callback);
    }

    /// <summary>Idle items are kept for the whole run; nothing to flush.</summary>
    public static void Flush()
    {
    }

    /// <summary>Drops every pool with its idle items (fresh worlds in tests).</summary>
    public static void Reset() => mPools.Clear();
}
