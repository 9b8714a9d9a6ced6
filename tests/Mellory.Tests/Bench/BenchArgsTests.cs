/*
 * Checks how the benchmark's command line is read and how its windowed result line is written.
 * Parsing rows go through Split and BenchArgs.TryParse, which gives either a parsed run with a
 * null error or null with a message. WindowedLine is tested directly, with exact text, since a
 * script reads its output.
 */
using System.Globalization;
using Mellory.Bench;
using Mellory.Desktop;

namespace Mellory.Tests.Bench;

public sealed class BenchArgsTests
{
    /// <summary>
    /// Puts all the checked settings into one string, so each row also pins the defaults of options
    /// it does not name.
    /// </summary>
    private static string Describe(BenchArgs a) => string.Create(CultureInfo.InvariantCulture,
        $"mode={a.Mode} agents={a.Agents} frames={a.Frames} scene={a.Scene} figures={string.Join(",", a.Figures)} msaa={a.Msaa}");

    /// <summary>
    /// Options of neither mode, such as --filter, leave a Suite run. After --floor the first bare
    /// number is the agents and the second the frames, even with --scene in between. Frames default
    /// to 1200 for Floor and 90 for Windowed, and --msaa ignores case.
    /// </summary>
    [Theory]
    [InlineData("", "mode=Suite agents=0 frames=0 scene=EatAtSeat figures=10,100,1000 msaa=Auto")]
    [InlineData("--filter * --job short", "mode=Suite agents=0 frames=0 scene=EatAtSeat figures=10,100,1000 msaa=Auto")]
    [InlineData("--floor 100", "mode=Floor agents=100 frames=1200 scene=EatAtSeat figures=10,100,1000 msaa=Auto")]
    [InlineData("--floor 1000 600 --scene Cook", "mode=Floor agents=1000 frames=600 scene=Cook figures=10,100,1000 msaa=Auto")]
    [InlineData("--floor --scene Weapon 10", "mode=Floor agents=10 frames=1200 scene=Weapon figures=10,100,1000 msaa=Auto")]
    [InlineData("--windowed", "mode=Windowed agents=0 frames=90 scene=EatAtSeat figures=10,100,1000 msaa=Auto")]
    [InlineData("--windowed --figures 3,29 --frames 40 --msaa on", "mode=Windowed agents=0 frames=40 scene=EatAtSeat figures=3,29 msaa=On")]
    [InlineData("--windowed --msaa OFF --figures 1000", "mode=Windowed agents=0 frames=90 scene=EatAtSeat figures=1000 msaa=Off")]
    public void Reads_each_kind_of_run(string commandLine, string expected)
    {
        var parsed = BenchArgs.TryParse(Split(commandLine), out string? error);
        Assert.Null(error);
        Assert.Equal(expected, Describe(parsed!));
    }

    /// <summary>
    /// Messages are compared in full, quoted value included, so rewording one in the parser means
    /// changing its row here.
    /// </summary>
    [Theory]
    [InlineData("--floor", "--floor needs the number of agents")]
    [InlineData("--floor 0", "expected a whole number above 0, got \"0\"")]
    [InlineData("--floor 10 20 30", "too many numbers")]
    [InlineData("--floor 10 --scene", "--scene needs a name")]
    [InlineData("--windowed --figures", "--figures needs a value")]
    [InlineData("--windowed --figures 10,,100", "--figures is a list like 10,100,1000, got \"10,,100\"")]
    [InlineData("--windowed --figures -5", "--figures is a list like 10,100,1000, got \"-5\"")]
    [InlineData("--windowed --frames 1.5", "--frames needs a whole number above 0, got \"1.5\"")]
    [InlineData("--windowed --msaa 8x", "--msaa is auto, on or off, got \"8x\"")]
    [InlineData("--windowed 100", "unknown option 100")]
    public void Refuses_a_run_it_cannot_make_and_says_why(string commandLine, string why)
    {
        Assert.Null(BenchArgs.TryParse(Split(commandLine), out string? error));
        Assert.Equal(why, error);
    }

    /// <summary>
    /// Times have three decimals and the ratio, game over bare, has two: 12.3456 / 1.5 = 8.2304
    /// prints as 8.23.
    /// </summary>
    [Theory]
    [InlineData(10, 12.3456, 1.5, 240, "windowed: figures=10 game_ms=12.346 bare_ms=1.500 ratio=8.23 draws=240")]
    [InlineData(1000, 0.9, 1.8, 31, "windowed: figures=1000 game_ms=0.900 bare_ms=1.800 ratio=0.50 draws=31")]
    public void Prints_one_windowed_line_in_a_fixed_form(int figures, double gameMs, double bareMs, int draws, string expected)
    {
        // A comma-decimal culture must not change the line a script reads.
        var previous = CultureInfo.CurrentCulture;
        // The culture outlives the test on its thread, so the finally block puts the old one back
        // even when the assertion fails.
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
        try
        {
            Assert.Equal(expected, WindowedLine.Format(figures, gameMs, bareMs, draws));
        }
        finally { CultureInfo.CurrentCulture = previous; }
    }

    /// <summary>
    /// Input need not be sorted. An even count takes the mean of the middle two: 40, 1, 2, 3 sorts
    /// to 1, 2, 3, 40 and gives (2 + 3) / 2 = 2.5.
    /// </summary>
    [Theory]
    [InlineData(new[] { 5.0 }, 5.0)]
    [InlineData(new[] { 9.0, 1.0, 3.0 }, 3.0)]
    [InlineData(new[] { 40.0, 1.0, 2.0, 3.0 }, 2.5)] // one slow frame (a hitch) does not move it
    public void The_median_ignores_a_stray_frame(double[] values, double median) =>
        Assert.Equal(median, WindowedLine.Median(values));

    /// <summary>
    /// Splits on spaces alone, with no quoting, and an empty command line becomes an empty array.
    /// </summary>
    private static string[] Split(string commandLine) =>
        commandLine.Split(' ', StringSplitOptions.RemoveEmptyEntries);
}
