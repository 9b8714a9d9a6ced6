/*
 * Turns an enumerator's runtime type into the name that log messages show and
 * RoutineRunner.StopByName matches, parsing a type's name once and keeping the result in a
 * dictionary shared under a lock.
 */
using System.Collections;

namespace Mellory.Engine;

/// <summary>Names routines after their iterator method, read from the compiler-made enumerator type.</summary>
internal static class RoutineNames
{
    [NotWorldState("a name per routine type, the same in every world")]
    private static readonly Dictionary<Type, string> _cache = new();
    private static readonly object _gate = new();

    public static string Of(IEnumerator routine)
    {
        var type = routine.GetType();
        lock (_gate)
        {
            if (_cache.TryGetValue(type, out var name)) return name;
            name = FromTypeName(type.Name);
            _cache[type] = name;
            return name;
        }
    }

    /// <summary>"&lt;Fade&gt;d__3" gives "Fade"; a local function "&lt;&lt;Outer&gt;g__Blink|2_0&gt;d" gives "Blink".</summary>
    internal static string FromTypeName(string typeName)
    {
        // Hand-written enumerator classes have no leading '<' and keep their plain type name.
        if (typeName.Length < 3 || typeName[0] != '<') return typeName;
        // The last '>' matters for local functions: the first would leave "<Outer", the last
        // leaves "<Outer>g__Blink|2_0" for the cut below.
        int close = typeName.LastIndexOf('>');
        // Catches a missing '>' (-1) and empty brackets (1).
        if (close <= 1) return typeName;
        var inner = typeName.AsSpan(1, close - 1);
        int local = inner.IndexOf("g__", StringComparison.Ordinal);
        if (local >= 0)
        {
            inner = inner[(local + 3)..];
            int bar = inner.IndexOf('|');
            if (bar >= 0) inner = inner[..bar];
        }
        return inner.Length == 0 ? typeName : inner.ToString();
    }
}
