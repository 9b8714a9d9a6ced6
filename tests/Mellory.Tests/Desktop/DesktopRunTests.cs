/*
 * Runs the built program end to end through DesktopProcess and judges it by exit code, printed
 * summary and the files it leaves. Each test works in its own temporary data folder, made by the
 * constructor and removed by Dispose.
 */
using System.Text.RegularExpressions;
using Mellory.Desktop;

namespace Mellory.Tests.Desktop;

[Collection("Game")]
public sealed class DesktopRunTests : IDisposable
{
    private static readonly TimeSpan Timeout = TimeSpan.FromMinutes(3);
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "mellory-desktop-" + Guid.NewGuid().ToString("N"));

    public DesktopRunTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        // A file still in use must not turn a passed test into a failure.
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    [Fact]
    public void Headless_run_steps_the_frames_and_prints_one_summary()
    {
        var r = DesktopProcess.Run(Timeout, "--headless", "--frames", "120", "--data-dir", _dir);

        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.StdOut}\n{r.StdErr}");
        var summaries = Regex.Matches(r.StdOut, @"^summary: .*$", RegexOptions.Multiline);
        Assert.Single(summaries);
        // 120 frames make 2.00 game seconds, a fixed step of 1/60 s whatever the machine's speed.
        // The optional \r allows for Windows line ends, which the multiline match leaves in.
        Assert.Matches(@"^summary: frames=120 game_s=2\.00 cpu_ms_per_frame=\d+\.\d{4} alloc_bytes_per_frame=\d+\r?$", summaries[0].Value);
        Assert.True(File.Exists(Path.Combine(_dir, "mellory.log")), "the log goes to the data folder");
    }

    [DisplayFact]
    public void Window_draws_frames_and_exports_a_picture_that_is_not_blank()
    {
        string shot = Path.Combine(_dir, "shot.png");

        var r = DesktopProcess.Run(Timeout, "--frames", "30", "--screenshot", shot, "--data-dir", _dir);

        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.StdOut}\n{r.StdErr}");
        Assert.Contains("summary: frames=30 ", r.StdOut);
        var png = PngCheck.Inspect(shot);
        Assert.NotNull(png);
        Assert.Equal((540, 960), (png.Value.Width, png.Value.Height));
        Assert.True(png.Value.DistinctColours > 1, "the screenshot is one flat colour");
    }
}
