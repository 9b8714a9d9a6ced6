namespace Mellory.Tests;

/// <summary>Where the source tree is, found from the test binaries by walking up to the solution file.</summary>
internal static class SourceTree
{
    /// <summary>The folder holding Mellory.sln, or null when the tests run outside the source tree.</summary>
    public static string? TryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Mellory.sln"))) return dir.FullName;
        return null;
    }

    public static string Root =>
        TryRoot() ?? throw new DirectoryNotFoundException("Mellory.sln not found above " + AppContext.BaseDirectory);

    /// <summary>The fixture saves, one folder each.</summary>
    public static string Fixtures => Path.Combine(Root, "tests", "Mellory.Tests", "Fixtures");
}
