using System.Globalization;
using System.Text;
using Mellory.Engine;

namespace Vorn;

/// <summary>
/// Sequence helpers: random picks and orders drawn from <see cref="GameRandom"/>, safe indexing, and
/// small loops over lists that allocate nothing (the ones called every frame take lists, not sequences).
/// </summary>
public static class LinqExtend
{
    /// <summary>A uniformly random element; default when the sequence is missing or empty.</summary>
    public static T? RandomPick<T>(this IEnumerable<T>? source)
    {
        if (source == null) return default;
        if (source is IList<T> list)
            return list.Count == 0 ? default : list[GameRandom.Range(0, list.Count)];
        if (source is IReadOnlyList<T> ro)
            return ro.Count == 0 ? default : ro[GameRandom.Range(0, ro.Count)];
        int count = source.Count();
        return count == 0 ? default : source.ElementAt(GameRandom.Range(0, count));
    }

    /// <summary>
    /// A pick weighted by weightGetter: r uniform in [0, total]; the first element whose running sum of
    /// weights exceeds r. When none does (r landed exactly on the total, or all weights are 0), a uniform
    /// pick instead. Default when empty.
    /// </summary>
    public static T? RandomPick<T>(this IEnumerable<T>? source, Func<T, float> weightGetter)
    {
        if (source == null) return default;
        ArgumentNullException.ThrowIfNull(weightGetter);
        if (source is not IList<T> list) list = source.ToList();
        if (list.Count == 0) return default;
        float total = 0f;
        for (int i = 0; i < list.Count; i++) total += weightGetter(list[i]);
        float r = GameRandom.Range(0f, total);
        float sum = 0f;
        for (int i = 0; i < list.Count; i++)
        {
            sum += weightGetter(list[i]);
            if (r < sum) return list[i];
        }
        return list[GameRandom.Range(0, list.Count)];
    }

    /// <summary>num elements in random order (each gets a random key in [0, 1]; the smallest keys win); empty for an empty source.</summary>
    public static List<T> RandomTake<T>(this IEnumerable<T>? source, int num)
    {
        if (source == null || num <= 0) return new List<T>();
        var keyed = new List<(float Key, T Item)>();
        foreach (var item in source) keyed.Add((GameRandom.Value, item));
        // Stable, so equal keys keep the source order.
        var result = new List<T>(Math.Min(num, keyed.Count));
        foreach (var (_, item) in keyed.OrderBy(k => k.Key))
        {
            if (result.Count == num) break;
            result.Add(item);
        }
        return result;
    }

    /// <summary>
    /// Shuffles in place, every order equally likely (each place swaps with a random one not yet
    /// fixed; swapping with any place would favour some orders). Returns the list.
    /// </summary>
    public static List<T>? Shuffle<T>(this List<T>? sources)
    {
        if (sources == null) return null;
        for (int i = sources.Count - 1; i > 0; i--)
        {
            int j = GameRandom.Range(0, i + 1);
            (sources[i], sources[j]) = (sources[j], sources[i]);
        }
        return sources;
    }

    /// <summary>The element, or default for a missing list or an index out of range.</summary>
    public static T? At<T>(this List<T>? list, int index) =>
        list == null || (uint)index >= (uint)list.Count ? default : list[index];

    public static void ForEach<T>(this IList<T>? source, Action<int, T> action)
    {
        if (source == null) return;
        for (int i = 0; i < source.Count; i++) action(i, source[i]);
    }

    /// <summary>"" when empty; otherwise "[" + each element's text and "," + "]" (1 and 2 give "[1,2,]").</summary>
    public static string Desc<T>(this IEnumerable<T>? source)
    {
        if (source == null) return "";
        StringBuilder? sb = null;
        foreach (var item in source)
        {
            sb ??= ObjPools.AcquireStringBuilder().Append('[');
            sb.Append(Convert.ToString(item, CultureInfo.InvariantCulture)).Append(',');
        }
        if (sb == null) return "";
        sb.Append(']');
        return ObjPools.ReleaseToString(sb);
    }

    /// <summary>The element with the smallest selected value (the first on a tie); minIndex -1 and default when empty.</summary>
    public static T? XMinItem<T, TResult>(this List<T>? values, Func<T, TResult> selector, out int minIndex, IComparer<TResult>? cmp = null)
    {
        minIndex = -1;
        if (values == null || values.Count == 0) return default;
        cmp ??= Comparer<TResult>.Default;
        TResult best = selector(values[0]);
        minIndex = 0;
        for (int i = 1; i < values.Count; i++)
        {
            var v = selector(values[i]);
            if (cmp.Compare(v, best) < 0) { best = v; minIndex = i; }
        }
        return values[minIndex];
    }

    /// <summary>The smallest selected value; default when empty.</summary>
    public static TResult? XMin<T, TResult>(this List<T>? values, Func<T, TResult> selector, IComparer<TResult>? cmp = null)
    {
        if (values == null || values.Count == 0) return default;
        cmp ??= Comparer<TResult>.Default;
        TResult best = selector(values[0]);
        for (int i = 1; i < values.Count; i++)
        {
            var v = selector(values[i]);
            if (cmp.Compare(v, best) < 0) best = v;
        }
        return best;
    }

    /// <summary>Keeps only the elements the selector accepts (removing last to first).</summary>
    public static void XRemoveBySelector<T>(this List<T>? values, Func<T, bool> selector)
    {
        if (values == null) return;
        for (int i = values.Count - 1; i >= 0; i--)
            if (!selector(values[i])) values.RemoveAt(i);
    }

    /// <summary>A new list of the selected values, last element first.</summary>
    public static List<TResult> XSelect<T, TResult>(this List<T>? values, Func<T, TResult> selector)
    {
        if (values == null) return new List<TResult>();
        var result = new List<TResult>(values.Count);
        for (int i = values.Count - 1; i >= 0; i--) result.Add(selector(values[i]));
        return result;
    }

    public static bool ArrayExists<T>(this T[]? values, Predicate<T> predicate) => values != null && Array.Exists(values, predicate);

    public static T? ArraySearchFirst<T>(this T[]? values, Predicate<T> predicate) => values == null ? default : Array.Find(values, predicate);
}
