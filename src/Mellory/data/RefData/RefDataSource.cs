namespace Vorn;

/// <summary>A loaded text resource: its name (file name without extension) and its text.</summary>
public sealed record RefText(string Name, string Text);

/// <summary>
/// Where reference tables are read from. <see cref="LoadText"/> maps a resource path (no extension,
/// any capitals) to its text, or null when there is none.
/// </summary>
public static class RefDataSource
{
    public static Func<string, string?> LoadText { get; set; } = FolderResolver(DefaultRoot);

    public static string DefaultRoot => Path.Combine(AppContext.BaseDirectory, "Content");

    public static void Reset() => LoadText = FolderResolver(DefaultRoot);

    /// <summary>Reads "&lt;root&gt;/&lt;path&gt;.txt", matching every part of the path ignoring case.</summary>
    public static Func<string, string?> FolderResolver(string root) => path => ReadFromFolder(root, path);

    public static string? ReadFromFolder(string root, string path)
    {
        if (string.IsNullOrEmpty(path) || !Directory.Exists(root)) return null;
        var parts = path.Replace('\\', '/').Split('/', StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length == 0) return null;
        string dir = root;
        for (int i = 0; i < parts.Length - 1; i++)
        {
            if (parts[i] == "..") return null;
            string? next = Match(Directory.EnumerateDirectories(dir), parts[i]);
            if (next == null) return null;
            dir = next;
        }
        string? file = Match(Directory.EnumerateFiles(dir), parts[^1] + ".txt");
        return file == null ? null : File.ReadAllText(file);
    }

    private static string? Match(IEnumerable<string> entries, string name)
    {
        string? loose = null;
        foreach (var e in entries)
        {
            string n = Path.GetFileName(e);
            if (string.Equals(n, name, StringComparison.Ordinal)) return e;
            if (loose == null && string.Equals(n, name, StringComparison.OrdinalIgnoreCase)) loose = e;
        }
        return loose;
    }
}
