using Mellory.Engine;

namespace Vorn;

/// <summary>
/// The relation tables keep their room from one world to the next and never shrink, so a link
/// allocates only when it takes a table past the most it has ever held. That is warm-up, as when a
/// pool makes an object, and it is counted the same way; any other link allocates nothing.
/// </summary>
internal static class RelationGrowth
{
    /// <summary>Before an add: counts the growth when the map has no free entry left.</summary>
    public static void BeforeAdd<TKey, TValue>(Dictionary<TKey, TValue> map) where TKey : notnull
    {
        if (map.Count == map.EnsureCapacity(0)) PoolGrowth.Note();
    }

    /// <summary>Before an add: counts the growth when the list is full.</summary>
    public static void BeforeAdd<T>(List<T> list)
    {
        if (list.Count == list.Capacity) PoolGrowth.Note();
    }

    /// <summary>Before taking an owner's list from the shared pool: counts one made when the pool is empty.</summary>
    public static void BeforeAcquireList<T>()
    {
        if (ObjPool<List<T>>.Count == 0) PoolGrowth.Note();
    }
}
