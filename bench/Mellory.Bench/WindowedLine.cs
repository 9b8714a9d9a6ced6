using System.Globalization;

namespace Mellory.Bench;

/// <summary>The windowed run's result line for one figure count, and the median it is made of.</summary>
public static class WindowedLine
{
    /// <summary>
    /// <c>windowed: figures=N game_ms=X bare_ms=Y ratio=Z draws=D</c>: CPU milliseconds per frame of the
    /// game and of the bare loop, the game's cost over the bare loop's, the game's draw calls per frame.
    /// </summary>
    public static string Format(int figures, double gameMs, double bareMs, int draws) =>
        string.Format(CultureInfo.InvariantCulture, "windowed: figures={0} game_ms={1:F3} bare_ms={2:F3} ratio={3:F2} draws={4}",
            figures, gameMs, bareMs, bareMs > 0 ? gameMs / bareMs : double.PositiveInfinity, draws);

    /// <summary>The median of the values (the mean of the middle two for an even count); sorts them in place.</summary>
    public static double Median(double[] values)
    {
        if (values.Length == 0) throw new ArgumentException("no values", nameof(values));
        Array.Sort(values);
        int mid = values.Length / 2;
        return values.Length % 2 == 1 ? values[mid] : (values[mid - 1] + values[mid]) * 0.5;
    }
}
