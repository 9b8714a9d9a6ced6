namespace Mellory.Engine;

/// <summary>A text file from the content folder, read as UTF-8.</summary>
public sealed class TextAsset
{
    /// <summary>File name without extension ("Task").</summary>
    public string Name { get; }
    /// <summary>Resource path without extension, as spelled on disk ("Mellory/Refdata/Task").</summary>
    public string Path { get; }
    public string Text { get; }
    /// <summary>The file it came from; empty for assets made in code.</summary>
    public string FilePath { get; }

    public TextAsset(string name, string path, string text, string? filePath = null)
    {
        Name = name;
        Path = path;
        Text = text;
        FilePath = filePath ?? "";
    }

    public override string ToString() => Path;
}
