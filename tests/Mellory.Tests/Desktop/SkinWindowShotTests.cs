using Raylib_cs;

namespace Mellory.Tests.Desktop;

/// <summary>
/// The skin window in a real window: the worker of a save that wears a purple shirt is drawn, lit, in the
/// window's 3D panel (a picture drawn into a texture, then into the panel's rectangle).
/// </summary>
public sealed class SkinWindowShotTests : IDisposable
{
    private static readonly TimeSpan Timeout = TimeSpan.FromMinutes(3);
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "mellory-skinshot-" + Guid.NewGuid().ToString("N"));

    public SkinWindowShotTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    [DisplayFact]
    public void The_dressed_worker_shows_in_the_panel_of_the_skin_window()
    {
        File.Copy(Path.Combine(SourceTree.Fixtures, "BlockAHat", "prefs.json"), Path.Combine(_dir, "prefs.json"));
        string shot = Path.Combine(_dir, "shot.png");

        var r = DesktopProcess.Run(Timeout, "--seconds", "3", "--open-window", "SkinWindow", "--screenshot", shot, "--data-dir", _dir);
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.StdOut}\n{r.StdErr}");

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var image = Raylib.LoadImage(shot);
        try
        {
            Assert.Equal((540, 960), (image.Width, image.Height));
            // The hero panel: 440 x 420 design units from (54, 205) of the 750 x 1334 design, at 0.72.
            int shirt = 0;
            for (int y = 0; y < image.Height; y += 2)
            {
                for (int x = 0; x < image.Width; x += 2)
                {
                    var c = Raylib.GetImageColor(image, x, y);
                    bool purple = c.B > c.G + 40 && c.R > c.G + 25;
                    if (purple && x >= 39 && x < 356 && y >= 148 && y < 450) shirt++;
                }
            }
            Assert.True(shirt > 150, "too little of the purple shirt in the hero panel (" + shirt + " samples)");
        }
        finally { Raylib.UnloadImage(image); }
    }
}
