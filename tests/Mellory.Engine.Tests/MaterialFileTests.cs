/*
 * Checks how Resources turns .mat.json files into Material objects, from complete and empty files
 * to faulty ones. The constructor writes the sample files into a temporary directory of its own
 * and then makes that the resource root, so the tests only load by relative name. The root and the
 * log sinks are static, so Dispose puts both back before it deletes the directory.
 */
namespace Mellory.Engine.Tests;

/// <summary>Materials are content files: a colour and a few switches, shared by whoever loads them.</summary>
[Collection("Engine")]
public sealed class MaterialFileTests : IDisposable
{
    /// <summary>
    /// The GUID gives each test instance its own directory, so files left by one run cannot be
    /// picked up by another.
    /// </summary>
    private readonly string _dir = Directory.CreateDirectory(
        Path.Combine(Path.GetTempPath(), "mellory-materials-" + Guid.NewGuid().ToString("N"))).FullName;
    private readonly CaptureLogSink _log = new();

    public MaterialFileTests()
    {
        Log.AddSink(_log);
        Write("Cloth/blue.mat.json", "{\"Color\": \"#3366FF\", \"Alpha\": 0.5, \"Unlit\": true, \"Emissive\": true}");
        Write("Cloth/plain.mat.json", "{}");
        Write("Cloth/badcolour.mat.json", "{\"Color\": \"blue\", \"Shine\": 3}");
        Write("Cloth/broken.mat.json", "{\"Color\": ");
        Resources.SetRoot(_dir);
    }

    public void Dispose()
    {
        Resources.Reset();
        Log.RemoveSink(_log);
        // A file still in use may block the delete; leaving a temporary directory behind must not
        // fail the test.
        try { Directory.Delete(_dir, recursive: true); }
        catch (IOException) { }
    }

    private void Write(string rel, string text)
    {
        var full = Path.Combine(_dir, rel);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllText(full, text);
    }

    [Fact]
    public void A_material_file_gives_its_fields_and_one_shared_instance()
    {
        var blue = Resources.Load<Material>("Cloth/blue");
        Assert.NotNull(blue);
        Assert.Equal(Color.FromHex("#3366FF"), blue!.Color);
        Assert.Equal(0.5f, blue.Alpha);
        Assert.True(blue.Unlit);
        Assert.True(blue.Emissive);
        // Other capitals and a written-out extension must lead to the same object, not an equal
        // copy, or a change to the colour would miss some of its users.
        Assert.Same(blue, Resources.Load<Material>("cloth/BLUE.mat.json"));

        // The file is an empty JSON object, so these values are the defaults: white, opaque and
        // lit.
        var plain = Resources.Load<Material>("Cloth/plain")!;
        Assert.Equal(Color.White, plain.Color);
        Assert.Equal(1f, plain.Alpha);
        Assert.False(plain.Unlit);
        Assert.Empty(_log.Messages(LogLevel.Error));
    }

    [Fact]
    public void A_bad_colour_is_white_with_an_error_and_a_broken_file_gives_no_material()
    {
        // Faults differ in weight: an unreadable colour is an error and an unknown field such as
        // Shine a warning, yet both still give a material. Only JSON that does not parse, or a
        // file that is not there, gives null.
        var bad = Resources.Load<Material>("Cloth/badcolour");
        Assert.Equal(Color.White, bad!.Color);
        Assert.Contains(_log.Messages(LogLevel.Error), m => m.Contains("badcolour") && m.Contains("Color"));
        Assert.Contains(_log.Messages(LogLevel.Warning), m => m.Contains("Shine"));

        Assert.Null(Resources.Load<Material>("Cloth/broken"));
        Assert.Contains(_log.Messages(LogLevel.Error), m => m.Contains("broken"));
        Assert.Null(Resources.Load<Material>("Cloth/none"));
    }
}
