using Mellory.Engine;

namespace Vorn;

/// <summary>
/// Where reference tables are read from. <see cref="LoadText"/> maps a resource path (no extension,
/// any capitals) to its text, or null when there is none. By default: the game's content resources.
/// </summary>
public static class RefDataSource
{
    private static readonly Func<string, string?> FromResources = static path => Resources.LoadText(path)?.Text;

    public static Func<string, string?> LoadText { get; set; } = FromResources;

    public static void Reset() => LoadText = FromResources;
}
