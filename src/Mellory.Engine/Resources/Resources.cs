using System.Text;

namespace Mellory.Engine;

/// <summary>
/// Content by path under one root folder. Paths use '/', leave out the extension and ignore case:
/// "Mellory/Refdata/Task" and "mellory/refdata/task" are the file "Mellory/Refdata/Task.txt".
/// A path given with its extension also works. Each kind has an extension order
/// (<see cref="ResourceKinds"/>) that decides between files differing only by extension.
/// A missing resource gives null and nothing throws. Loaded things are cached per type and path, so a
/// file is read once; different spellings of one file share one instance.
/// The root is scanned once, on first use; <see cref="SetRoot"/> (also with the same folder) scans again.
/// </summary>
public static class Resources
{
    private sealed record FileEntry(string Rel, string Full);

    private sealed class ContentIndex
    {
        /// <summary>Relative path with extension -> file.</summary>
        public readonly Dictionary<string, FileEntry> Files = new(StringComparer.OrdinalIgnoreCase);
        /// <summary>Relative paths without one of the extensions a file could be asked by.</summary>
        public readonly HashSet<string> Stems = new(StringComparer.OrdinalIgnoreCase);
        /// <summary>Sorted ordinal by relative path.</summary>
        public readonly List<FileEntry> All = new();
    }

    private sealed class LoaderSlot(string[] extensions, Func<string, object?> load)
    {
        public readonly string[] Extensions = extensions;
        public readonly Func<string, object?> Load = load;
        /// <summary>Path as asked -> result (null for a miss, which is remembered too).</summary>
        public readonly Dictionary<string, object?> ByRequest = new(StringComparer.OrdinalIgnoreCase);
        /// <summary>Relative file path -> result, so "a/B" and "A/b.txt" give the same instance.</summary>
        public readonly Dictionary<string, object?> ByFile = new(StringComparer.OrdinalIgnoreCase);
    }

    private static readonly object Gate = new();
    private static readonly Dictionary<Type, LoaderSlot> Loaders = new();
    private static readonly HashSet<Type> WarnedNoLoader = new();
    private static string _root = DefaultRoot;
    private static ContentIndex? _index;

    static Resources() => RegisterBuiltIns();

    /// <summary>The "Content" folder next to the binaries.</summary>
    public static string DefaultRoot => System.IO.Path.Combine(AppContext.BaseDirectory, "Content");

    public static string Root
    {
        get { lock (Gate) return _root; }
    }

    /// <summary>Uses another content folder; drops the index and everything loaded, keeps the loaders.</summary>
    public static void SetRoot(string dir)
    {
        ArgumentException.ThrowIfNullOrEmpty(dir);
        lock (Gate)
        {
            _root = System.IO.Path.GetFullPath(dir);
            _index = null;
            foreach (var slot in Loaders.Values) ClearCache(slot);
        }
    }

    /// <summary>Back to the default root with only the built-in loaders and nothing loaded.</summary>
    public static void Reset()
    {
        lock (Gate)
        {
            _root = DefaultRoot;
            _index = null;
            Loaders.Clear();
            WarnedNoLoader.Clear();
            RegisterBuiltIns();
        }
    }

    /// <summary>
    /// Teaches <see cref="Load{T}"/> a kind: files with these extensions (in order of preference) are
    /// turned into a T by <paramref name="load"/>, given the full file path. Replaces an earlier loader for T.
    /// </summary>
    public static void RegisterLoader<T>(string[] extensions, Func<string, T?> load) where T : class
    {
        ArgumentNullException.ThrowIfNull(extensions);
        ArgumentNullException.ThrowIfNull(load);
        var exts = new string[extensions.Length];
        for (int i = 0; i < exts.Length; i++)
        {
            var e = extensions[i];
            if (string.IsNullOrEmpty(e)) throw new ArgumentException("Empty extension.", nameof(extensions));
            exts[i] = e[0] == '.' ? e : "." + e;
        }
        lock (Gate)
        {
            Loaders[typeof(T)] = new LoaderSlot(exts, file => load(file));
            WarnedNoLoader.Remove(typeof(T));
            // A new compound extension ("x.anim.json") changes which names are resource paths.
            _index = null;
        }
    }

    /// <summary>Whether <see cref="Load{T}"/> knows the kind T (a world reset keeps only the built-in kinds).</summary>
    public static bool HasLoader<T>() where T : class
    {
        lock (Gate) return Loaders.ContainsKey(typeof(T));
    }

    public static TextAsset? LoadText(string path) => Load<TextAsset>(path);

    /// <summary>The T at a resource path, or null when there is no such file or no loader for T.</summary>
    public static T? Load<T>(string path) where T : class
    {
        if (string.IsNullOrEmpty(path)) return null;
        lock (Gate)
        {
            if (!Loaders.TryGetValue(typeof(T), out var slot))
            {
                if (WarnedNoLoader.Add(typeof(T)))
                    Log.Warning($"No resource loader for {typeof(T).Name}; \"{path}\" gives null.");
                return null;
            }
            return LoadFrom(slot, path) as T;
        }
    }

    /// <summary>Some file of any kind is at this resource path (with or without its extension).</summary>
    public static bool Exists(string path)
    {
        if (string.IsNullOrEmpty(path)) return false;
        lock (Gate)
        {
            var index = Index();
            var key = Normalize(path);
            return index.Files.ContainsKey(key) || index.Stems.Contains(key);
        }
    }

    /// <summary>
    /// The full path of the file a resource path names, choosing by the given extension order, or null.
    /// For hosts whose libraries load from a file themselves (textures, sounds).
    /// </summary>
    public static string? FindFile(string path, params string[] extensions)
    {
        if (string.IsNullOrEmpty(path)) return null;
        lock (Gate) return Resolve(Index(), Normalize(path), extensions)?.Full;
    }

    /// <summary>
    /// Resource paths (without extension, as spelled on disk) of the files under a folder, matched
    /// ignoring case, sorted ordinal, each once. "" lists the whole root.
    /// </summary>
    public static IReadOnlyList<string> List(string folder, bool recursive = true)
    {
        lock (Gate)
        {
            var index = Index();
            var norm = Normalize(folder ?? "");
            var prefix = norm.Length == 0 ? "" : norm + "/";
            var known = KnownExtensions();
            var seen = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
            var result = new List<string>();
            foreach (var e in index.All)
            {
                if (!e.Rel.StartsWith(prefix, StringComparison.OrdinalIgnoreCase)) continue;
                if (!recursive && e.Rel.IndexOf('/', prefix.Length) >= 0) continue;
                var stem = StripExtension(e.Rel, known);
                if (seen.Add(stem)) result.Add(stem);
            }
            result.Sort(StringComparer.Ordinal);
            return result;
        }
    }

    // ---- lookup ----

    private static FileEntry? Resolve(ContentIndex index, string key, string[] extensions)
    {
        if (key.Length == 0) return null;
        // Given with its extension: take it when it is one this kind reads.
        if (index.Files.TryGetValue(key, out var exact) && (extensions.Length == 0 || EndsWithAny(exact.Rel, extensions)))
            return exact;
        if (extensions.Length == 0)
        {
            // Any kind: the first file in ordinal order whose name is this path plus an extension.
            foreach (var e in index.All)
                if (e.Rel.Length > key.Length && e.Rel[key.Length] == '.'
                    && e.Rel.StartsWith(key, StringComparison.OrdinalIgnoreCase)
                    && e.Rel.IndexOf('/', key.Length) < 0)
                    return e;
            return null;
        }
        foreach (var ext in extensions)
            if (index.Files.TryGetValue(key + ext, out var hit)) return hit;
        return null;
    }

    private static bool EndsWithAny(string rel, string[] extensions)
    {
        foreach (var ext in extensions)
            if (rel.EndsWith(ext, StringComparison.OrdinalIgnoreCase)) return true;
        return false;
    }

    private static string Normalize(string path)
    {
        var p = path.Replace('\\', '/');
        while (p.StartsWith("./", StringComparison.Ordinal)) p = p[2..];
        return p.Trim('/');
    }

    /// <summary>The longest known extension that names a kind, else the last one.</summary>
    private static string StripExtension(string rel, string[] known)
    {
        int slash = rel.LastIndexOf('/');
        foreach (var ext in known)
            if (rel.Length - ext.Length > slash + 1 && rel.EndsWith(ext, StringComparison.OrdinalIgnoreCase))
                return rel[..^ext.Length];
        int dot = rel.LastIndexOf('.');
        return dot > slash + 1 ? rel[..dot] : rel;
    }

    private static string[] KnownExtensions()
    {
        var all = new List<string>(ResourceKinds.AllKnown());
        foreach (var slot in Loaders.Values)
            foreach (var e in slot.Extensions)
                if (!all.Contains(e, StringComparer.OrdinalIgnoreCase)) all.Add(e);
        all.Sort((a, b) => b.Length.CompareTo(a.Length));
        return all.ToArray();
    }

    private static ContentIndex Index() => _index ??= BuildIndex(_root);

    private static ContentIndex BuildIndex(string root)
    {
        var index = new ContentIndex();
        if (!Directory.Exists(root))
        {
            Log.Warning($"Content folder \"{root}\" does not exist; no resources.");
            return index;
        }
        try
        {
            var options = new EnumerationOptions
            {
                RecurseSubdirectories = true,
                IgnoreInaccessible = true,
                // Dot files (".keep") and system files are not content.
                AttributesToSkip = FileAttributes.Hidden | FileAttributes.System,
            };
            foreach (var full in Directory.EnumerateFiles(root, "*", options))
                index.All.Add(new FileEntry(System.IO.Path.GetRelativePath(root, full).Replace('\\', '/'), full));
        }
        catch (Exception ex)
        {
            Log.Exception(ex, $"Scanning content folder \"{root}\"");
        }
        index.All.Sort((a, b) => string.CompareOrdinal(a.Rel, b.Rel));

        var known = KnownExtensions();
        for (int i = 0; i < index.All.Count; i++)
        {
            var e = index.All[i];
            if (!index.Files.TryAdd(e.Rel, e))
            {
                Log.Warning($"Resources \"{index.Files[e.Rel].Rel}\" and \"{e.Rel}\" differ only by case; using the first.");
                index.All.RemoveAt(i--);
                continue;
            }
            int slash = e.Rel.LastIndexOf('/');
            foreach (var ext in known)
                if (e.Rel.Length - ext.Length > slash + 1 && e.Rel.EndsWith(ext, StringComparison.OrdinalIgnoreCase))
                    index.Stems.Add(e.Rel[..^ext.Length]);
            int dot = e.Rel.LastIndexOf('.');
            if (dot > slash + 1) index.Stems.Add(e.Rel[..dot]);
        }
        return index;
    }

    private static void ClearCache(LoaderSlot slot)
    {
        slot.ByRequest.Clear();
        slot.ByFile.Clear();
    }

    // ---- built-in kinds ----

    private static void RegisterBuiltIns()
    {
        var text = ResourceKinds.Text;
        Loaders[typeof(TextAsset)] = new LoaderSlot(text, file => ReadText(file, text));
        Loaders[typeof(Template)] = new LoaderSlot(ResourceKinds.Template, TemplateLibrary.Load);
        Loaders[typeof(Sprite)] = new LoaderSlot(ResourceKinds.Sprite, ReadSprite);
        Loaders[typeof(AnimationClip)] = new LoaderSlot(ResourceKinds.Clip, AnimationClip.LoadFile);
        Loaders[typeof(Material)] = new LoaderSlot(ResourceKinds.Material, Material.LoadFile);
        // "@path" fields of templates resolve through the same cache as every other load.
        TemplateLibrary.ResolveResource = ResolveForTemplate;
    }

    private static object? ResolveForTemplate(Type fieldType, string path)
    {
        if (fieldType == typeof(Template)) return Load<Template>(path);
        if (fieldType == typeof(Sprite)) return Load<Sprite>(path);
        if (fieldType == typeof(TextAsset)) return Load<TextAsset>(path);
        if (fieldType == typeof(AnimationClip)) return Load<AnimationClip>(path);
        if (fieldType == typeof(Material)) return Load<Material>(path);
        // A kind the game taught the resource layer (configuration assets) resolves the same way.
        return LoadRegistered(fieldType, path);
    }

    private static object? LoadRegistered(Type type, string path)
    {
        lock (Gate)
        {
            return Loaders.TryGetValue(type, out var slot) ? LoadFrom(slot, path) : null;
        }
    }

    /// <summary>Under the gate: the cached or freshly loaded thing at the path.</summary>
    private static object? LoadFrom(LoaderSlot slot, string path)
    {
        if (slot.ByRequest.TryGetValue(path, out var cached)) return cached;
        object? result = null;
        var entry = Resolve(Index(), Normalize(path), slot.Extensions);
        if (entry != null && !slot.ByFile.TryGetValue(entry.Rel, out result))
        {
            try { result = slot.Load(entry.Full); }
            catch (Exception ex)
            {
                Log.Exception(ex, $"Loading resource \"{path}\" from \"{entry.Full}\"");
                result = null;
            }
            slot.ByFile[entry.Rel] = result;
        }
        slot.ByRequest[path] = result;
        return result;
    }

    /// <summary>A sprite is described from the PNG header; the drawing host uploads the pixels itself.</summary>
    private static Sprite? ReadSprite(string file)
    {
        try
        {
            using var fs = File.OpenRead(file);
            Span<byte> head = stackalloc byte[24];
            if (fs.Read(head) < 24 || head[0] != 0x89 || head[1] != (byte)'P' || head[2] != (byte)'N' || head[3] != (byte)'G')
            {
                Log.Error($"Sprite resource \"{file}\" is not a PNG image");
                return null;
            }
            int w = System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(head[16..]);
            int h = System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(head[20..]);
            var rel = System.IO.Path.GetRelativePath(_root, file).Replace('\\', '/');
            if (rel.EndsWith(".png", StringComparison.OrdinalIgnoreCase)) rel = rel[..^4];
            return new Sprite(rel) { Width = w, Height = h, FilePath = file };
        }
        catch (Exception ex)
        {
            Log.Error($"Could not read sprite resource \"{file}\": {ex.Message}");
            return null;
        }
    }

    private static TextAsset? ReadText(string file, string[] extensions)
    {
        byte[] bytes;
        try { bytes = File.ReadAllBytes(file); }
        catch (Exception ex)
        {
            Log.Error($"Could not read text resource \"{file}\": {ex.Message}");
            return null;
        }
        int start = bytes.AsSpan().StartsWith(new byte[] { 0xEF, 0xBB, 0xBF }) ? 3 : 0;
        var text = Encoding.UTF8.GetString(bytes, start, bytes.Length - start);

        var rel = System.IO.Path.GetRelativePath(_root, file).Replace('\\', '/');
        var path = rel;
        foreach (var ext in extensions)
            if (rel.EndsWith(ext, StringComparison.OrdinalIgnoreCase))
            {
                path = rel[..^ext.Length];
                break;
            }
        int slash = path.LastIndexOf('/');
        return new TextAsset(path[(slash + 1)..], path, text, file);
    }
}
