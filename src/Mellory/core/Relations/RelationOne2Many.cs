using Mellory.Engine;

namespace Vorn;

/// <summary>
/// Gives each owner (T1) an ordered list of items (T2) and each item at most one owner. The list
/// order is the order of linking, so an item's index is its place in the owner's queue, 0 being the
/// head. Owners' lists come from the shared list pool and stay with the owner when it empties, so
/// linking and unlinking the same owners over and over allocates nothing.
/// </summary>
public class RelationOne2Many<T1, T2> where T1 : notnull where T2 : notnull
{
    private static readonly EqualityComparer<T1> s_eq1 = EqualityComparer<T1>.Default;
    private static readonly EqualityComparer<T2> s_eq2 = EqualityComparer<T2>.Default;

    public readonly Dictionary<T1, List<T2>> mT1T2;
    public readonly Dictionary<T2, T1> mT2T1;
    /// <summary>Scratch list behind <see cref="ListOfT1"/>; overwritten by the next call.</summary>
    public readonly List<T1> mListT1;
    /// <summary>Scratch list behind <see cref="ListOfT2"/>; overwritten by the next call.</summary>
    public readonly List<T2> mListT2;

    public RelationOne2Many()
    {
        mT1T2 = new Dictionary<T1, List<T2>>();
        mT2T1 = new Dictionary<T2, T1>();
        mListT1 = new List<T1>();
        mListT2 = new List<T2>();
    }

    /// <summary>Grows with every link and unlink: a reader may keep an answer while it stays the same.</summary>
    [field: NotWorldState("only has to change when the relation does")]
    public int mVersion { get; private set; }

    /// <summary>Number of linked items.</summary>
    public float Count => mT2T1.Count;

    /// <summary>Every owner that has a list, also owners whose list is empty.</summary>
    public List<T1> ListOfT1()
    {
        mListT1.Clear();
        foreach (var pair in mT1T2) mListT1.Add(pair.Key);
        return mListT1;
    }

    /// <summary>Every item, owner by owner, each owner's items in queue order.</summary>
    public List<T2> ListOfT2()
    {
        mListT2.Clear();
        foreach (var pair in mT1T2) mListT2.AddRange(pair.Value);
        return mListT2;
    }

    /// <summary>Walks a copy, so the action may link and unlink on this table (but not list it again).</summary>
    public void ForEachT1(Action<T1> action)
    {
        var list = ListOfT1();
        for (int i = 0; i < list.Count; i++) action(list[i]);
        list.Clear();
    }

    /// <summary>Walks a copy, so the action may link and unlink on this table (but not list it again).</summary>
    public void ForEachT2(Action<T2> action)
    {
        var list = ListOfT2();
        for (int i = 0; i < list.Count; i++) action(list[i]);
        list.Clear();
    }

    public bool ExistedBy1(T1? t1) => CountBy1(t1) > 0;

    public int CountBy1(T1? t1) => t1 is not null && mT1T2.TryGetValue(t1, out var list) ? list.Count : 0;

    /// <summary>The head of the owner's queue.</summary>
    public T2? FindFirstBy1(T1? t1) =>
        t1 is not null && mT1T2.TryGetValue(t1, out var list) && list.Count > 0 ? list[0] : default;

    public bool ExistedBy2(T2? t2) => t2 is not null && mT2T1.ContainsKey(t2);

    public T1? FindBy2(T2? t2) => t2 is not null && mT2T1.TryGetValue(t2, out var t1) ? t1 : default;

    /// <summary>The item's owner and its place in the owner's queue (0 = head); -1 and null when not linked.</summary>
    public T1? FindWithIndexBy2(T2? t2, out int index)
    {
        index = -1;
        if (t2 is null || !mT2T1.TryGetValue(t2, out var t1)) return default;
        if (mT1T2.TryGetValue(t1, out var list)) index = list.IndexOf(t2);
        return t1;
    }

    public int FindIndexBy2(T2? t2)
    {
        FindWithIndexBy2(t2, out int index);
        return index;
    }

    public bool ExistedFirst(T1? t1, T2? t2)
    {
        if (t1 is null || t2 is null) return false;
        return mT2T1.TryGetValue(t2, out var owner) && s_eq1.Equals(owner, t1)
            && mT1T2.TryGetValue(t1, out var list) && list.Count > 0 && s_eq2.Equals(list[0], t2);
    }

    public bool Existed(T1? t1, T2? t2)
    {
        if (t1 is null || t2 is null) return false;
        return mT2T1.TryGetValue(t2, out var owner) && s_eq1.Equals(owner, t1)
            && mT1T2.TryGetValue(t1, out var list) && list.Contains(t2);
    }

    public bool Link(T1? t1, T2? t2) => LinkWithIndex(t1, t2, out _);

    /// <summary>Appends the item to the back of the owner's queue; index is its place there.</summary>
    public bool LinkWithIndex(T1? t1, T2? t2, out int index)
    {
        index = 0;
        if (t1 is null || t2 is null) return false;
        if (mT2T1.ContainsKey(t2))
        {
            Log.Warning("LinkWithIndex fail1");
            return false;
        }
        if (mT1T2.TryGetValue(t1, out var list))
        {
            if (list.Contains(t2))
            {
                Log.Warning("LinkWithIndex fail2");
                return false;
            }
            index = list.Count;
            RelationGrowth.BeforeAdd(list);
            list.Add(t2);
        }
        else
        {
            RelationGrowth.BeforeAcquireList<T2>();
            list = ObjPools.AcquireList<T2>();
            RelationGrowth.BeforeAdd(list);
            list.Add(t2);
            RelationGrowth.BeforeAdd(mT1T2);
            mT1T2.Add(t1, list);
        }
        RelationGrowth.BeforeAdd(mT2T1);
        mT2T1.Add(t2, t1);
        Notify(t1, t2, true);
        return true;
    }

    /// <summary>Takes the item out of the owner's queue; those behind it move up one place. The owner keeps its list.</summary>
    public bool Unlink(T1? t1, T2? t2)
    {
        if (!Existed(t1, t2)) return false;
        var list = mT1T2[t1!];
        int at = list.IndexOf(t2!);
        list.RemoveAt(at);
        mT2T1.Remove(t2!);
        Notify(t1!, t2!, false);
        NotifyFrom(list, at);
        return true;
    }

    /// <summary>Removes the owner and unlinks its items in queue order; its list goes back to the pool.</summary>
    public bool UnlinkBy1(T1? t1)
    {
        if (t1 is null || !mT1T2.Remove(t1, out var list)) return false;
        for (int i = 0; i < list.Count; i++)
        {
            var t2 = list[i];
            // A callback may already have moved a later item elsewhere; leave that link alone.
            if (!mT2T1.TryGetValue(t2, out var owner) || !s_eq1.Equals(owner, t1)) continue;
            mT2T1.Remove(t2);
            Notify(t1, t2, false);
        }
        ObjPools.Release(list);
        return true;
    }

    /// <summary>Takes the item out of its owner's queue; those behind it move up one place.</summary>
    public bool UnlinkBy2(T2? t2)
    {
        if (t2 is null || !mT2T1.Remove(t2, out var t1)) return false;
        int at = -1;
        if (mT1T2.TryGetValue(t1, out var list))
        {
            at = list.IndexOf(t2);
            if (at >= 0) list.RemoveAt(at);
        }
        Notify(t1, t2, false);
        if (at >= 0) NotifyFrom(list!, at);
        return true;
    }

    /// <summary>Tells every owner-item pair of its unlink, then empties the table.</summary>
    public void UnlinkAll()
    {
        // The pairs are copied first so a member's callback cannot break the walk.
        var owners = ObjPools.AcquireList<T1>();
        var items = ObjPools.AcquireList<T2>();
        foreach (var pair in mT1T2)
        {
            var list = pair.Value;
            for (int i = 0; i < list.Count; i++)
            {
                owners.Add(pair.Key);
                items.Add(list[i]);
            }
        }
        for (int i = 0; i < owners.Count; i++) Notify(owners[i], items[i], false);
        ObjPools.Release(owners);
        ObjPools.Release(items);
        // The owners' lists go back to the pool rather than to the collector.
        foreach (var pair in mT1T2) ObjPools.Release(pair.Value);
        mT1T2.Clear();
        mT2T1.Clear();
        mListT1.Clear();
        mListT2.Clear();
    }

    // The maps already show the change when the members hear of it; the owner hears first.
    private void Notify(T1 t1, T2 t2, bool isLink)
    {
        mVersion++;
        if (t1 is IOnRelationOne2Many a) a.OnRelationOne2ManyChange(t2, isLink);
        if (t2 is IOnRelationOne2Many b) b.OnRelationOne2ManyChange(t1, isLink);
        if (t2 is IOnRelationPlaceChange p) p.OnRelationPlaceChange();
    }

    // Those behind a removed item moved up one place.
    private static void NotifyFrom(List<T2> list, int at)
    {
        for (int i = at; i < list.Count; i++)
            if (list[i] is IOnRelationPlaceChange p) p.OnRelationPlaceChange();
    }
}
