using System.Globalization;

namespace Vorn;

/// <summary>Durations for countdowns, boosts and offline times.</summary>
public static class DataTimeExtend
{
    /// <summary>
    /// "mm:ss" below an hour, "h:mm:ss" below a day, "{d}D {h}:mm:ss" beyond; seconds are rounded up.
    /// Zero gives "--:--" unless <paramref name="containZero"/>.
    /// </summary>
    public static string GetTimeDesc(float second, bool containZero = false)
    {
        if (second == 0 && !containZero) return "--:--";

        // long, so a huge duration cannot wrap round.
        long s = (long)Math.Ceiling((double)second);
        string m = TwoDigits((s % 3600) / 60);
        string r = TwoDigits(s % 60);
        if (s < 3600) return m + ":" + r;
        if (s < 86400) return string.Format(CultureInfo.InvariantCulture, "{0}:{1}:{2}", s / 3600, m, r);
        long days = s / 86400;
        return string.Format(CultureInfo.InvariantCulture, "{0}D {1}:{2}:{3}", days, s / 3600 - days * 24, m, r);
    }

    public static string GetTimeDesc(double second, bool containZero = false) => GetTimeDesc((float)second, containZero);

    public static string GetTimeDesc(long second, bool containZero = false) => GetTimeDesc((float)second, containZero);

    private static string TwoDigits(long v) => v < 10
        ? "0" + v.ToString(CultureInfo.InvariantCulture)
        : v.ToString(CultureInfo.InvariantCulture);
}
