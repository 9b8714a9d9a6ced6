using System.Numerics;
using System.Reflection;
using System.Text;
using Mellory.Engine;

namespace Vorn;

/// <summary>Free list of idle T, a stack: the last released is the first acquired.</summary>
public static class ObjPool<T> where T : class, new()
{
    [NotWorldState("idle spare objects; whoever acquires one sets it up")]
    public static readonly List<T> Items = new();

    /// <summary>Idle items. Setting it grows the list with new items or drops idle ones from the end.</summary>
    public static int Count
    {
        get => Items.Count;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            int count = Items.Count;
            if (value > count)
            {
                if (Items.Capacity < value) Items.Capacity = (int)BitOperations.RoundUpToPowerOf2((uint)value);
                for (int i = count; i < value; i++) Items.Add(new T());
            }
            else if (value < count)
            {
                Items.RemoveRange(value, count - value);
            }
        }
    }

    /// <summary>Makes sure at least <paramref name="count"/> items are idle.</summary>
    public static void SetMinCount(int count)
    {
        if (Items.Count < count) Count = count;
    }

    public static int Capacity
    {
        get => Items.Capacity;
        set
        {
            if (value < Items.Count && value >= 0) Items.RemoveRange(value, Items.Count - value);
            Items.Capacity = value;
        }
    }

    public static T Acquire()
    {
        int last = Items.Count - 1;
        if (last < 0) return new T();
        var item = Items[last];
        Items.RemoveAt(last);
        return item;
    }

    public static void Release(T item) => Items.Add(item);

    public static string GetDetails()
    {
        var sb = new StringBuilder(typeof(T).Name);
        sb.AppendFormat(System.Globalization.CultureInfo.InvariantCulture, " ({0} = {1}", "Count", Items.Count);
        sb.AppendFormat(System.Globalization.CultureInfo.InvariantCulture, ", {0} = {1}", "Capacity", Items.Capacity);
        sb.Append(')');
        return sb.ToString();
    }
}

/// <summary>
/// Free lists for short-lived plain objects, lists, sets and text builders. Items are not reset
/// on release (lists, sets and builders are emptied) and nothing checks for double release.
/// </summary>
public static class ObjPools
{
    /// <summary>One cached result per target method.</summary>
    public static class Cache<T>
    {
        [NotWorldState("results of functions that give the same answer in every world")]
        public static readonly Dictionary<MethodInfo, (Func<T> Function, T Result)> Results = new();
    }

    public static T Acquire<T>() where T : class, new() => ObjPool<T>.Acquire();

    public static void Acquire<T>(out T item) where T : class, new() => item = ObjPool<T>.Acquire();

    public static void Release<T>(T item) where T : class, new() => ObjPool<T>.Release(item);

    /// <summary>Releases a non-null item and clears the reference.</summary>
    public static void Release<T>(ref T? item) where T : class, new()
    {
        if (item is null) return;
        ObjPool<T>.Release(item);
        item = null;
    }

    /// <summary>Always empty: lists are emptied on release.</summary>
    public static List<T> AcquireList<T>() => ObjPool<List<T>>.Acquire();

    public static void Release<T>(List<T> list)
    {
        list.Clear();
        ObjPool<List<T>>.Release(list);
    }

    public static HashSet<T> AcquireSet<T>() => ObjPool<HashSet<T>>.Acquire();

    public static void Release<T>(HashSet<T> set)
    {
        set.Clear();
        ObjPool<HashSet<T>>.Release(set);
    }

    public static StringBuilder AcquireStringBuilder() => ObjPool<StringBuilder>.Acquire();

    public static void Release(StringBuilder builder)
    {
        builder.Length = 0;
        ObjPool<StringBuilder>.Release(builder);
    }

    /// <summary>The builder's text; the builder goes back to the pool.</summary>
    public static string ReleaseToString(StringBuilder builder)
    {
        var text = builder.ToString();
        Release(builder);
        return text;
    }

    /// <summary>
    /// Computes the function's result once per target method and returns the stored result ever
    /// after. Pass a delegate that is the same every call (no fresh closure), or the cache warns.
    /// </summary>
    public static T GetCachedResult<T>(Func<T> function)
    {
        ArgumentNullException.ThrowIfNull(function);
        var method = function.Method;
        var results = Cache<T>.Results;
        if (!results.TryGetValue(method, out var entry))
        {
            entry = (function, function());
            results.Add(method, entry);
            return entry.Result;
        }
        if (!entry.Function.Equals(function))
        {
            Log.Warning("GetCachedResult<" + typeof(T).Name + "> was previously called on " + method.Name
                + " with a different target. This likely means that a new delegate is being passed into every call so it can't actually return the same cached object.");
        }
        return entry.Result;
    }
}
