/*
 * Supplies a lazily created instance per type, builder and list helpers that allocate on acquire
 * and keep nothing on release, and a reader for numbers with magnitude suffixes. The three classes
 * do not call one another. RefBase.TryNumber uses the number reader for table cells.
 */
using System.Globalization;
using System.Text;

namespace Vorn;

// Stand-ins for toolkit types that land with the core toolkit; this file goes away at merge.

public class VornSingleton<T> where T : class, new()
{
    private static T? _ins;
    public static T Ins => _ins ??= new T();
    public static void ResetInstance() => _ins = null;
}

public static class ObjPools
{
    public static StringBuilder AcquireStringBuilder() => new();
    public static string ReleaseToString(StringBuilder sb) => sb.ToString();
    public static void Release(StringBuilder sb) { }
    public static List<T> AcquireList<T>() => new();
    public static void Release<T>(List<T> list) { }
}

public static class NumExtend
{
    public static double Str2Double(string numStr)
    {
        if (string.IsNullOrEmpty(numStr)) return 0;
        if (double.TryParse(numStr, NumberStyles.Float, CultureInfo.InvariantCulture, out var v)) return v;
        string low = numStr.ToLowerInvariant();
        // The position in this list is the power of 1000: k is 1, t is 4, aa is 5 and ab is 6, so
        // inserting or reordering entries changes the value of stored numbers.
        var symbols = new List<string> { "", "k", "m", "b", "t" };
        for (char a = 'a'; a <= 'g'; a++)
        {
            if (a == 'e') continue;
            for (char b = 'a'; b <= 'z'; b++) symbols.Add(new string(new[] { a, b }));
        }
        for (int i = 1; i < symbols.Count; i++)
        {
            int at = low.IndexOf(symbols[i], StringComparison.Ordinal);
            // The suffix must end the text. For "1ab", b matches first but leaves "1a", which does
            // not parse, so the loop goes on to ab and returns 1000 to the power 6.
            if (at < 0 || at + symbols[i].Length != low.Length) continue;
            if (double.TryParse(low.AsSpan(0, at), NumberStyles.Float, CultureInfo.InvariantCulture, out var x))
                return x * Math.Pow(1000, i);
        }
        return 0;
    }
}
