/*
 * Checks where the window's fonts come from in two ways: by asking GameFonts for a face's file in
 * this process, and by running the desktop program for three frames and matching the font lines it
 * prints. The first needs no window; the second is skipped on Linux without a display. Each test
 * instance has its own temporary folder, made in the constructor, handed to the program as its
 * data folder and deleted in Dispose.
 */
using System.Text.RegularExpressions;
using Mellory.Desktop;
using Mellory.Engine;

namespace Mellory.Tests.Desktop;

/// <summary>The window's fonts come from the game's own content folder, never from the system.</summary>
[Collection("Game")]
public sealed class GameFontsTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "mellory-fonts-" + Guid.NewGuid().ToString("N"));

    public GameFontsTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    [Theory]
    [InlineData(nameof(FontFace.Regular), "DejaVuSans.ttf")]
    [InlineData(nameof(FontFace.Bold), "DejaVuSans-Bold.ttf")]
    public void Each_face_is_a_TrueType_file_in_the_content_folder_beside_its_licence(string face, string fileName)
    {
        // The content root is shared by the whole process, so it is put back in the finally block;
        // otherwise a failed assertion would leave later tests with this root.
        string before = Resources.Root;
        Resources.SetRoot(Resources.DefaultRoot);
        try
        {
            string? file = GameFonts.FindFile(Enum.Parse<FontFace>(face));

            Assert.NotNull(file);
            Assert.Equal(Path.Combine(Resources.DefaultRoot, "Mellory", "Fonts", fileName), file);
            var head = new byte[4];
            // ReadExactly throws on a file shorter than four bytes, so a truncated font fails
            // here.
            using (var s = File.OpenRead(file)) s.ReadExactly(head);
            Assert.Equal(new byte[] { 0, 1, 0, 0 }, head); // the TrueType outline tag
            string licence = Path.Combine(Path.GetDirectoryName(file)!, "LICENSE");
            Assert.True(File.Exists(licence), "the font's licence ships beside it");
            Assert.Contains("Permission is hereby granted", File.ReadAllText(licence));
        }
        finally
        {
            Resources.SetRoot(before);
        }
    }

    [DisplayFact]
    public void Window_loads_every_font_from_the_content_folder()
    {
        var r = DesktopProcess.Run(TimeSpan.FromMinutes(3), "--frames", "3", "--data-dir", _dir);

        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.StdOut}\n{r.StdErr}");
        // Escaped because the path goes into a pattern, where a Windows backslash would start an
        // escape sequence.
        string fonts = Regex.Escape(Path.Combine("Content", "Mellory", "Fonts") + Path.DirectorySeparatorChar);
        Assert.Matches(@"Font for the HUD: .*" + fonts + @"DejaVuSans\.ttf ", r.StdOut);
        Assert.Matches(@"Font for the UI: .*" + fonts + @"DejaVuSans\.ttf ", r.StdOut);
        Assert.Matches(@"Font for world texts: .*" + fonts + @"DejaVuSans-Bold\.ttf ", r.StdOut);
        Assert.DoesNotMatch(@"\[error\] Font ", r.StdOut + r.StdErr);
    }
}
