namespace Mellory.Engine;

/// <summary>
/// Loads template files (".tmpl.json") once per path and keeps them, and holds the hook through which
/// "@path" field values are filled by the resource layer.
/// </summary>
public static class TemplateLibrary
{
    public const string Extension = ".tmpl.json";

    [NotWorldState("parsed templates by full path; a template is never changed once read")]
    private static readonly Dictionary<string, Template> _cache = new(StringComparer.Ordinal);
    private static readonly object _gate = new();

    /// <summary>
    /// Resolves "@Some/Resource/Path" values: given the field's (or element's) type and the path after
    /// the "@", returns the resource or null. Asked on the first instance that needs it; the answer is kept.
    /// </summary>
    public static Func<Type, string, object?>? ResolveResource { get; set; }

    /// <summary>The template in that file, parsed on first use. A missing or malformed file gives null (malformed is logged).</summary>
    public static Template? Load(string fullFilePath)
    {
        if (string.IsNullOrEmpty(fullFilePath)) return null;
        string key;
        try { key = System.IO.Path.GetFullPath(fullFilePath); }
        catch (Exception) { return null; }

        lock (_gate)
            if (_cache.TryGetValue(key, out var cached)) return cached;

        if (!File.Exists(key)) return null;
        string json;
        try { json = File.ReadAllText(key); }
        catch (Exception ex)
        {
            Log.Error($"Template file {key} could not be read: {ex.Message}");
            return null;
        }

        var template = Template.Parse(json, NameOf(key), key);
        if (template == null) return null; // not kept, so a mended file is read again
        lock (_gate)
        {
            // Two loads racing keep the first, so the template stays one identity.
            if (_cache.TryGetValue(key, out var first)) return first;
            _cache[key] = template;
        }
        return template;
    }

    /// <summary>The template already loaded from that file, without reading it.</summary>
    public static Template? GetLoaded(string fullFilePath)
    {
        lock (_gate) return _cache.TryGetValue(System.IO.Path.GetFullPath(fullFilePath), out var t) ? t : null;
    }

    /// <summary>A fresh world has no resolver until the resource layer sets its own.</summary>
    internal static void Reset() => ResolveResource = null;

    /// <summary>Forgets every loaded template (instances already made are untouched).</summary>
    public static void Clear()
    {
        lock (_gate) _cache.Clear();
    }

    /// <summary>"Product_A" for ".../Product/Product_A.tmpl.json".</summary>
    public static string NameOf(string path)
    {
        var file = System.IO.Path.GetFileName(path);
        if (file.EndsWith(Extension, StringComparison.OrdinalIgnoreCase)) return file[..^Extension.Length];
        return System.IO.Path.GetFileNameWithoutExtension(file);
    }
}
