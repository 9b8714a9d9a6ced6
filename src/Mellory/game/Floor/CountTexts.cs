/*
 * Serves 0 to 99 from a prebuilt array and formats other numbers per call.
 */
using System.Globalization;

namespace Mellory.Game;

/// <summary>Short texts of small counts, made once.</summary>
internal static class CountTexts
{
    private static readonly string[] Cache = Make();

    private static string[] Make()
    {
        var a = new string[100];
        for (int i = 0; i < a.Length; i++) a[i] = i.ToString(CultureInfo.InvariantCulture);
        return a;
    }

    /// <summary>
    /// Cast to uint, -1 becomes 4294967295, so one comparison also rejects negatives.
    /// </summary>
    public static string Of(int n) => (uint)n < (uint)Cache.Length ? Cache[n] : n.ToString(CultureInfo.InvariantCulture);
}
