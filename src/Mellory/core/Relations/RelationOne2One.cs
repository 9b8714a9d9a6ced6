using Mellory.Engine;

namespace Vorn;

/// <summary>
/// Pairs each T1 with at most one T2 and each T2 with at most one T1, looked up from either side.
/// Floor objects use it instead of pointing at each other. Null arguments fail silently; a
/// conflicting link is logged and refused; nothing throws.
/// </summary>
public class RelationOne2One<T1, T2> where T1 : notnull where T2 : notnull
{
    private static readonly EqualityComparer<T1> s_eq1 = EqualityComparer<T1>.Default;
    private static readonly EqualityComparer<T2> s_eq2 = EqualityComparer<T2>.Default;

    public readonly Dictionary<T1, T2> mT1T2;
    public readonly Dictionary<T2, T1> mT2T1;
    /// <summary>Scratch list behind <see cref="ListOfT1"/>; overwritten by the next call.</summary>
    public readonly List<T1> mListT1;
    /// <summary>Scratch list behind <see cref="ListOfT2"/>; overwritten by the next call.</summary>
    public readonly List<T2> mListT2;

    public RelationOne2One()
    {
        mT1T2 = new Dictionary<T1, T2>();
        mT2T1 = new Dictionary<T2, T1>();
        mListT1 = new List<T1>();
        mListT2 = new List<T2>();
    }

    /// <summary>Number of links.</summary>
    public float Count => (mT1T2.Count + mT2T1.Count) * 0.5f;

    public List<T1> ListOfT1()
    {
        mListT1.Clear();
        foreach (var pair in mT1T2) mListT1.Add(pair.Key);
        return mListT1;
    }

    public List<T2> ListOfT2()
    {
        mListT2.Clear();
        foreach (var pair in mT1T2) mListT2.Add(pair.Value);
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

    public bool ExistedBy1(T1? t1) => t1 is not null && mT1T2.ContainsKey(t1);

    public bool ExistedBy2(T2? t2) => t2 is not null && mT2T1.ContainsKey(t2);

    public T2? FindBy1(T1? t1) => t1 is not null && mT1T2.TryGetValue(t1, out var t2) ? t2 : default;

    public T1? FindBy2(T2? t2) => t2 is not null && mT2T1.TryGetValue(t2, out var t1) ? t1 : default;

    public bool Existed(T1? t1, T2? t2)
    {
        if (t1 is null || t2 is null) return false;
        return mT1T2.TryGetValue(t1, out var b) && s_eq2.Equals(b, t2)
            && mT2T1.TryGetValue(t2, out var a) && s_eq1.Equals(a, t1);
    }

    public bool Link(T1? t1, T2? t2)
    {
        if (t1 is null || t2 is null) return false;
        if (mT1T2.ContainsKey(t1))
        {
            Log.Warning("Link fail1");
            return false;
        }
        if (mT2T1.ContainsKey(t2))
        {
            Log.Warning("Link fail2");
            return false;
        }
        RelationGrowth.BeforeAdd(mT1T2);
        mT1T2.Add(t1, t2);
        RelationGrowth.BeforeAdd(mT2T1);
        mT2T1.Add(t2, t1);
        Notify(t1, t2, true);
        return true;
    }

    public bool Unlink(T1? t1, T2? t2)
    {
        if (!Existed(t1, t2)) return false;
        mT1T2.Remove(t1!);
        mT2T1.Remove(t2!);
        Notify(t1!, t2!, false);
        return true;
    }

    public bool UnlinkBy1(T1? t1)
    {
        if (t1 is null || !mT1T2.Remove(t1, out var t2)) return false;
        mT2T1.Remove(t2);
        Notify(t1, t2, false);
        return true;
    }

    public bool UnlinkBy2(T2? t2)
    {
        if (t2 is null || !mT2T1.Remove(t2, out var t1)) return false;
        mT1T2.Remove(t1);
        Notify(t1, t2, false);
        return true;
    }

    /// <summary>Tells every linked pair of its unlink, then empties the table.</summary>
    public void UnlinkAll()
    {
        // The pairs are copied first so a member's callback cannot break the walk.
        var firsts = ObjPools.AcquireList<T1>();
        var seconds = ObjPools.AcquireList<T2>();
        foreach (var pair in mT1T2)
        {
            firsts.Add(pair.Key);
            seconds.Add(pair.Value);
        }
        for (int i = 0; i < firsts.Count; i++) Notify(firsts[i], seconds[i], false);
        ObjPools.Release(firsts);
        ObjPools.Release(seconds);
        mT1T2.Clear();
        mT2T1.Clear();
        mListT1.Clear();
        mListT2.Clear();
    }

    // The maps already show the change when the members hear of it; the first member hears first.
    private static void Notify(T1 t1, T2 t2, bool isLink)
    {
        if (t1 is IOnRelationOne2One a) a.OnRelationOne2OneChange(t2, isLink);
        if (t2 is IOnRelationOne2One b) b.OnRelationOne2OneChange(t1, isLink);
    }
}
