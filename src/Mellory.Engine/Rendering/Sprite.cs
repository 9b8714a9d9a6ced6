namespace Mellory.Engine;

/// <summary>
/// A picture by resource path. The engine only describes it; the desktop host uploads the pixels once
/// and keeps the texture in <see cref="HostHandle"/>.
/// </summary>
public sealed class Sprite
{
    public string Path { get; }
    public string Name { get; }
    public int Width { get; init; }
    public int Height { get; init; }
    /// <summary>Full file path of the image, when it came from a file.</summary>
    public string? FilePath { get; init; }
    /// <summary>Whatever the drawing host attached (a texture); null headless.</summary>
    public object? HostHandle { get; set; }

    public Sprite(string path, string? name = null)
    {
        Path = path;
        Name = name ?? System.IO.Path.GetFileNameWithoutExtension(path);
    }

    public override string ToString() => Name;
}
