/*
 * Follows the command line from its text to parsed options and on to the exit code. Most tests
 * split a plain string with Split and hand it to DesktopOptions.Parse, which either returns
 * options or throws UsageException. Others call Program.Main within the test process and check its
 * return value, 2 for arguments it cannot use. Culture and console error are shared by the
 * process, so a test that replaces one restores it in a finally block.
 */
using System.Globalization;
using Mellory.Desktop;
using Mellory.Game;

namespace Mellory.Tests.Desktop;

[Collection("Game")]
public sealed class DesktopOptionsTests
{
    /// <summary>
    /// Putting the options in one string lets each row also check those that should keep their
    /// defaults. Unset values print as nothing, as in "seconds= ", and the invariant culture keeps
    /// 2.5 from printing as 2,5.
    /// </summary>
    private static string Describe(DesktopOptions o) => string.Create(CultureInfo.InvariantCulture,
        $"help={o.Help} headless={o.Headless} seconds={o.Seconds} frames={o.Frames} shot={o.Screenshot} data={o.DataDir} seed={o.Seed} scale={o.TimeScale} scene={o.Scene} png={o.CheckPng}");

    /// <summary>
    /// Covers both "--name value" and "--name=value". A time scale of exactly 1000 is accepted,
    /// while 1000.5 is rejected further down.
    /// </summary>
    [Theory]
    [InlineData("",
        "help=False headless=False seconds= frames= shot= data= seed= scale=1 scene=EatAtSeat png=")]
    [InlineData("--headless --seconds 5 --data-dir /tmp/m",
        "help=False headless=True seconds=5 frames= shot= data=/tmp/m seed= scale=1 scene=EatAtSeat png=")]
    [InlineData("--frames 30 --screenshot out.png --seed -7 --time-scale 2.5 --scene TakeAway",
        "help=False headless=False seconds= frames=30 shot=out.png data= seed=-7 scale=2.5 scene=TakeAway png=")]
    [InlineData("--seconds=0.25 --frames=10 --headless",
        "help=False headless=True seconds=0.25 frames=10 shot= data= seed= scale=1 scene=EatAtSeat png=")]
    [InlineData("--time-scale 1000 --headless",
        "help=False headless=True seconds= frames= shot= data= seed= scale=1000 scene=EatAtSeat png=")]
    [InlineData("--help", "help=True headless=False seconds= frames= shot= data= seed= scale=1 scene=EatAtSeat png=")]
    [InlineData("--check-png a.png", "help=False headless=False seconds= frames= shot= data= seed= scale=1 scene=EatAtSeat png=a.png")]
    public void Parses_flags_with_the_invariant_culture(string commandLine, string expected)
    {
        // A comma-decimal culture must not change how numbers on the command line read.
        var previous = CultureInfo.CurrentCulture;
        // In German the point separates groups of digits, so parsing by the current culture could
        // turn 2.5 into 25.
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
        try
        {
            Assert.Equal(expected, Describe(DesktopOptions.Parse(Split(commandLine))));
        }
        finally { CultureInfo.CurrentCulture = previous; }
    }

    /// <summary>
    /// The rows cover unknown flags, missing values, numbers out of range or not finite, a decimal
    /// comma, a value given to a plain switch, and a screenshot asked for without a window.
    /// </summary>
    [Theory]
    [InlineData("--bogus")]
    [InlineData("--extra-modules=yes")]
    [InlineData("stray")]
    [InlineData("--seconds")]
    [InlineData("--seconds 0")]
    [InlineData("--seconds -1")]
    [InlineData("--seconds 1,5")]
    [InlineData("--seconds Infinity")]
    [InlineData("--frames 1.5")]
    [InlineData("--frames 0")]
    [InlineData("--seed x")]
    [InlineData("--time-scale 0")]
    [InlineData("--time-scale NaN")]
    [InlineData("--time-scale 1000.5")]
    [InlineData("--headless=yes")]
    [InlineData("--headless --screenshot a.png")]
    [InlineData("--ui-preview")]
    [InlineData("--ui-preview shop")]
    [InlineData("--block-popup")]
    [InlineData("--block-popup 0")]
    [InlineData("--block-popup Z")]
    [InlineData("--say-where=yes")]
    [InlineData("--fly-bonus")]
    [InlineData("--fly-bonus -1")]
    [InlineData("--fly-bonus soon")]
    [InlineData("--fly-bonus Infinity")]
    [InlineData("--msaa")]
    [InlineData("--msaa 4x")]
    [InlineData("--msaa=yes")]
    public void Rejects_what_it_cannot_run(string commandLine)
    {
        // Assert.Throws accepts only this exact type, so a FormatException escaping from number
        // parsing would fail the test.
        Assert.Throws<UsageException>(() => DesktopOptions.Parse(Split(commandLine)));
    }

    /// <summary>
    /// Without the flag the mode is Auto, the same as asking for auto; the value is matched without
    /// regard to case.
    /// </summary>
    [Theory]
    [InlineData("", MsaaMode.Auto)]
    [InlineData("--msaa auto", MsaaMode.Auto)]
    [InlineData("--msaa on", MsaaMode.On)]
    [InlineData("--msaa=OFF", MsaaMode.Off)]
    public void Multisampling_is_chosen_unless_forced(string commandLine, MsaaMode expected) =>
        Assert.Equal(expected, DesktopOptions.Parse(Split(commandLine)).Msaa);

    [Theory]
    [InlineData("toast")]
    [InlineData("loading")]
    [InlineData("input")]
    [InlineData("buttons")]
    public void Names_a_ui_kit_window_to_preview(string name) =>
        Assert.Equal(name, DesktopOptions.Parse(new[] { "--ui-preview", name }).UiPreview);

    [Theory]
    [InlineData("A", ProducerType.A)]
    [InlineData("c", ProducerType.C)]
    public void Names_the_block_whose_pop_up_to_open(string type, ProducerType expected) =>
        Assert.Equal(expected, DesktopOptions.Parse(new[] { "--block-popup", type }).BlockPopUp);

    /// <summary>
    /// Zero is allowed here, unlike for --seconds and --frames; negative and infinite values are
    /// among the rejected rows above.
    /// </summary>
    [Theory]
    [InlineData("0", 0f)]
    [InlineData("2.5", 2.5f)]
    public void Sets_how_soon_a_flying_bonus_is_offered(string seconds, float expected) =>
        Assert.Equal(expected, DesktopOptions.Parse(new[] { "--fly-bonus", seconds }).FlyBonus);

    /// <summary>
    /// Help is the one row that ends with 0. A scene must be given by its bare name: a path is
    /// refused even when it ends in a name that is accepted alone.
    /// </summary>
    [Theory]
    [InlineData("--bogus", 2)]
    [InlineData("--frames", 2)]
    [InlineData("--help", 0)]
    [InlineData("--headless --scene Nope", 2)]
    [InlineData("--headless --scene ../Scenes/TakeAway", 2)]
    public void Main_exits_2_on_a_bad_command_line(string commandLine, int exitCode)
    {
        Assert.Equal(exitCode, Program.Main(Split(commandLine)));
    }

    /// <summary>
    /// The empty case passes the file itself as the data folder, the other a folder beneath it. In
    /// both the message must name the file that is in the way.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("sub")]
    public void A_data_folder_that_is_a_file_exits_2_with_one_line_naming_it(string below)
    {
        string file = Path.Combine(Path.GetTempPath(), "mellory-file-" + Guid.NewGuid().ToString("N"));
        File.WriteAllText(file, "not a folder");
        var previous = Console.Error;
        var err = new StringWriter();
        Console.SetError(err);
        try
        {
            string dir = below.Length == 0 ? file : Path.Combine(file, below);
            Assert.Equal(2, Program.Main(["--headless", "--frames", "1", "--data-dir", dir]));
            // TrimEnd drops the closing line break, so any break still found would mean a second
            // line of output.
            string text = err.ToString().TrimEnd();
            Assert.DoesNotContain('\n', text);
            Assert.Contains(file, text);
            Assert.Contains("is a file, not a folder", text);
            // The refused run must leave the existing file's content as it was.
            Assert.Equal("not a folder", File.ReadAllText(file));
        }
        finally
        {
            Console.SetError(previous);
            File.Delete(file);
        }
    }

    /// <summary>
    /// Splits on spaces without knowing quotes, so an argument holding a space has to be passed as
    /// an array. An empty string gives no arguments.
    /// </summary>
    private static string[] Split(string commandLine) =>
        commandLine.Split(' ', StringSplitOptions.RemoveEmptyEntries);
}
