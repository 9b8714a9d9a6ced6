using System.Numerics;
using System.Reflection;
using System.Text;
using Mellory.Engine;

namespace Vorn;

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
