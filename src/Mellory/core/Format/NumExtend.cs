using System.Globalization;
using System.Numerics;
using Mellory.Engine;

namespace Vorn;

/// <summary>
/// The one formatter of large numbers for display (three significant digits and a suffix per power
/// of one thousand) and its reader, so tables can write amounts as "1.5K".
/// </summary>
public static class NumExtend
{
    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    /// <summary>Suffix per power of one thousand: "", K, M, B, T, then "aa".."gz" without the letter e.</summary>
    public static readonly string[] symbols = BuildSymbols(false);

    /// <summary>The same suffixes in lower case, used for reading.</summary>
    public static readonly string[] lowSymbols = BuildSymbols(true);

    private const string PastTableSymbol = "zz";

    private static string[] BuildSymbols(bool lower)
    {
        var table = new string[161];
        table[0] = "";
        table[1] = lower ? "k" : "K";
        table[2] = lower ? "m" : "M";
        table[3] = lower ? "b" : "B";
        table[4] = lower ? "t" : "T";
        int at = 5;
        foreach (char first in "abcdfg")
            for (char second = 'a'; second <= 'z'; second++)
                table[at++] = string.Concat(first.ToString(), second.ToString());
        return table;
    }

    /// <summary>
    /// Below 1000 (and every negative number): the value rounded to a whole number, or to cents with
    /// <paramref name="showDecimal"/>. Otherwise three significant digits and a suffix. Rounding is
    /// half-to-even, or down with <paramref name="isFloor"/>.
    /// </summary>
    public static string ShortStr(double num, bool showDecimal = false, bool isFloor = false)
    {
        if (double.IsInfinity(num)) return "inf";
        if (double.IsNaN(num)) return num.ToString(Inv);

        if (num < 1000)
        {
            double small = showDecimal ? Round(num * 100, isFloor) / 100 : Round(num, isFloor);
            return FormatNumber(small);
        }

        int p = (int)Math.Log10(num);
        int i = p / 3;
        int k = 2 - p % 3;
        double scale = Math.Pow(10, k);
        double value = Round(num / Math.Pow(10, 3 * i) * scale, isFloor) / scale;
        return FormatNumber(value) + (i < symbols.Length ? symbols[i] : PastTableSymbol);
    }

    public static string ShortStr(float num, bool showDecimal = false, bool isFloor = false) => ShortStr((double)num, showDecimal, isFloor);

    public static string ShortStr(int num, bool isFloor = false) => ShortStr((double)num, false, isFloor);

    public static string ShortStr(int num, bool showDecimal, bool isFloor) => ShortStr((double)num, showDecimal, isFloor);

    /// <summary>A plain number or a number with a suffix ("1.5k", "2aa"); 0 when unreadable.</summary>
    public static double Str2Double(string numStr)
    {
        if (string.IsNullOrEmpty(numStr)) return 0;
        if (TryParse(numStr.AsSpan(), out double plain)) return plain;

        var lower = numStr.ToLowerInvariant();
        for (int i = 1; i < lowSymbols.Length; i++)
        {
            var suffix = lowSymbols[i];
            int at = lower.IndexOf(suffix, StringComparison.Ordinal);
            if (at < 0 || at + suffix.Length != lower.Length) continue;
            if (TryParse(lower.AsSpan(0, at), out double mantissa)) return mantissa * Math.Pow(1000, i);
        }
        return 0;
    }

    public static double Str2Float(string numStr) => (float)Str2Double(numStr);

    /// <summary>Truncated toward zero.</summary>
    public static int Str2Int(string numStr) => (int)Str2Double(numStr);

    /// <summary>num × 100 rounded half-to-even to <paramref name="digit"/> decimals, then "%".</summary>
    public static string PercentStr(double num, int digit) => FormatNumber(Math.Round(num * 100, digit, MidpointRounding.ToEven)) + "%";

    public static string PercentStr(float num, int digit) => PercentStr((double)num, digit);

    /// <summary>A whole percentage, halves away from zero (0.5 gives 50%).</summary>
    public static string Percent(float num) => num.ToString("0%", Inv);

    /// <summary>Runs the action with 0 .. count − 1 in order.</summary>
    public static void Repeat(int count, Action<int> action)
    {
        for (int i = 0; i < count; i++) action(i);
    }

    public static int SelectMax(int one, int two) => one > two ? one : two;

    public static int SelectMin(int one, int two) => one < two ? one : two;

    /// <summary>A point on the ground, x and z each in [−radius, radius].</summary>
    public static Vector3 RandomFlatVector3(float radius)
    {
        float x = GameRandom.Range(-radius, radius);
        float z = GameRandom.Range(-radius, radius);
        return new Vector3(x, 0f, z);
    }

    /// <summary>A whole-number point on the ground, x and z each in [−radius, radius − 1].</summary>
    public static Vector3 RandomFlatVector3(int radius)
    {
        int x = GameRandom.Range(-radius, radius);
        int z = GameRandom.Range(-radius, radius);
        return new Vector3(x, 0f, z);
    }

    private static double Round(double value, bool isFloor) => isFloor ? Math.Floor(value) : Math.Round(value, MidpointRounding.ToEven);

    // General format with up to 15 significant digits, so float noise like 0.30000000000000004 never shows.
    internal static string FormatNumber(double value) => value.ToString("G15", Inv);

    // Plain decimal text only: no thousands separators, so "1,5" is not fifteen.
    private static bool TryParse(ReadOnlySpan<char> text, out double value) => double.TryParse(text, NumberStyles.Float, Inv, out value);
}
