/*
 * Checks the static Resources lookup against real files in a temporary folder. The constructor
 * writes the content tree, attaches a log sink and points Resources at the folder; Dispose resets
 * Resources, detaches the sink and deletes the folder. xUnit builds a new instance for each test
 * case, so every case starts from the same files. Root, loaders, cache and log sinks are static,
 * so the class joins the "Engine" collection, whose tests do not run in parallel with one another.
 */
namespace Mellory.Engine.Tests;

[Collection("Engine")]
public sealed class ResourcesTests : IDisposable
{
    /// <summary>
    /// Hides the engine's own Template inside this class, which is why the template test further
    /// down has to write global::Mellory.Engine.Template.
    /// </summary>
    private sealed class Template(string file) { public string File { get; } = file; }
    private sealed class Unregistered;

    private readonly ContentFolder _root = new();
    private readonly CaptureLogSink _log = new();

    public ResourcesTests()
    {
        Log.AddSink(_log);
        // The three leading bytes are a UTF-8 byte order mark, which the loaded text must not
        // contain. Task exists as .txt and .json, so a path without extension has to choose
        // between them.
        _root.Write("Mellory/Refdata/Task.txt", [0xEF, 0xBB, 0xBF, .. "Id\tName\n1\t任务"u8]);
        _root.Write("Mellory/Refdata/Task.json", "{\"json\":true}"u8.ToArray());
        _root.Write("Mellory/Refdata/Shop.tsv", "tsv"u8.ToArray());
        _root.Write("Mellory/Refdata/Deep/Inner.txt", "inner"u8.ToArray());
        // A file whose whole name is an extension: it must neither load as text nor appear in
        // List.
        _root.Write("Mellory/Refdata/.keep", []);
        _root.Write("Factory/Shop.tmpl.json", "tmpl"u8.ToArray());
        // Together with Shop.tmpl.json this gives two files for the one resource path
        // Factory/Shop; which is taken depends on the requested type.
        _root.Write("Factory/Shop.json", "plain"u8.ToArray());
        _root.Write("Factory/Old.json", "old"u8.ToArray());
        _root.Write("Sprites/Icon.png", [0x89, 0x50, 0x4E, 0x47]);
        Resources.SetRoot(_root.Dir);
    }

    public void Dispose()
    {
        // Resources lets go of the folder before the folder is deleted, so the static root does
        // not point at a missing directory in the next test.
        Resources.Reset();
        Log.RemoveSink(_log);
        _root.Dispose();
    }

    [Theory]
    [InlineData("Mellory/Refdata/Task")]
    [InlineData("mellory/refdata/task")]
    [InlineData("MELLORY\\REFDATA\\TASK")]
    [InlineData("/Mellory/Refdata/Task")]
    [InlineData("Mellory/Refdata/Task.txt")]
    [InlineData("mellory/refdata/task.TXT")]
    public void Text_is_found_ignoring_case_and_extension(string path)
    {
        var asset = Resources.LoadText(path);

        Assert.NotNull(asset);
        Assert.Equal("Id\tName\n1\t任务", asset.Text); // .txt wins over .json; BOM gone
        Assert.Equal("Task", asset.Name);
        Assert.Equal("Mellory/Refdata/Task", asset.Path);
        // Each spelling above must lead to one cache entry, so the plain path returns the same
        // instance, not just equal text.
        Assert.Same(asset, Resources.LoadText("Mellory/Refdata/Task"));
        Assert.True(Resources.Exists(path));
    }

    [Fact]
    public void An_explicit_extension_picks_that_file()
    {
        Assert.Equal("{\"json\":true}", Resources.LoadText("Mellory/Refdata/Task.json")?.Text);
        Assert.Equal("tsv", Resources.LoadText("mellory/refdata/shop")?.Text);
    }

    /// <summary>
    /// A path that names nothing, a folder, a path without its first folder, a file of another kind
    /// and an empty path are all ordinary misses: null, with nothing logged as an error.
    /// </summary>
    [Theory]
    [InlineData("Mellory/Refdata/Nope")]
    [InlineData("Mellory/Refdata")]
    [InlineData("Refdata/Task")]
    [InlineData("Sprites/Icon")]      // not a text kind
    [InlineData("Sprites/Icon.png")]
    [InlineData("Mellory/Refdata/.keep")]
    [InlineData("")]
    public void Missing_text_gives_null(string path)
    {
        Assert.Null(Resources.LoadText(path));
        Assert.Empty(_log.Messages(LogLevel.Error));
    }

    [Fact]
    public void Loaded_text_is_cached_until_the_root_is_set_again()
    {
        var first = Resources.LoadText("Mellory/Refdata/Deep/Inner");
        // Changes the file behind the cache. The next load still returns the old instance; only
        // SetRoot, even with the same folder, makes the text be read again.
        File.WriteAllText(_root["Mellory/Refdata/Deep/Inner.txt"], "changed");

        Assert.Same(first, Resources.LoadText("mellory/refdata/deep/inner"));

        Resources.SetRoot(_root.Dir);
        Assert.Equal("changed", Resources.LoadText("Mellory/Refdata/Deep/Inner")?.Text);
    }

    [Fact]
    public void Registered_loaders_follow_their_extension_order_and_load_each_file_once()
    {
        int calls = 0;
        Resources.RegisterLoader(ResourceKinds.Template, f => { calls++; return new Template(f); });

        var shop = Resources.Load<Template>("factory/shop");
        // The .tmpl.json file is preferred to Shop.json, while Old has only a .json file and falls
        // back to it.
        Assert.EndsWith("Shop.tmpl.json", shop?.File);
        Assert.EndsWith("Old.json", Resources.Load<Template>("Factory/Old")?.File);
        Assert.Same(shop, Resources.Load<Template>("Factory/Shop.tmpl.json"));
        Assert.Same(shop, Resources.Load<Template>("FACTORY/SHOP"));
        // Four loads but two files: Shop.tmpl.json and Old.json. The explicit extension and the
        // upper-case path are answered from the cache.
        Assert.Equal(2, calls);

        // Cached per type: text of the same path is a different thing.
        Assert.Equal("plain", Resources.LoadText("Factory/Shop")?.Text);
        Assert.Null(Resources.Load<Unregistered>("Factory/Shop"));
    }

    [Fact]
    public void A_throwing_loader_is_logged_and_gives_null()
    {
        // Icon.png exists and matches the extension, so the loader is really called; its exception
        // must end up in the log instead of reaching the caller.
        Resources.RegisterLoader<Template>([".png"], _ => throw new InvalidDataException("bad png"));

        Assert.Null(Resources.Load<Template>("Sprites/Icon"));
        Assert.True(_log.Contains("bad png", LogLevel.Error));
    }

    [Fact]
    public void List_and_exists_work_on_resource_paths()
    {
        // Entries carry the casing on disk, have no extension, come in this order and appear once
        // per path: Task.txt and Task.json give a single Task.
        Assert.Equal(["Mellory/Refdata/Deep/Inner", "Mellory/Refdata/Shop", "Mellory/Refdata/Task"],
            Resources.List("mellory/REFDATA"));
        Assert.Equal(["Mellory/Refdata/Shop", "Mellory/Refdata/Task"], Resources.List("Mellory/Refdata/", recursive: false));
        Assert.Equal(["Factory/Old", "Factory/Shop"], Resources.List("Factory"));
        Assert.Empty(Resources.List("Nowhere"));

        Assert.True(Resources.Exists("sprites/icon"));
        Assert.True(Resources.Exists("Factory/Shop"));
        Assert.False(Resources.Exists("Factory/Sho"));
        // A folder is not a resource, even though List accepts one as its argument.
        Assert.False(Resources.Exists("Mellory/Refdata/Deep"));
        Assert.Equal(_root["Sprites/Icon.png"], Resources.FindFile("SPRITES/ICON", ResourceKinds.Sprite));
    }

    [Fact]
    public void Reset_returns_to_the_default_root_and_built_in_loaders()
    {
        Resources.RegisterLoader(ResourceKinds.Template, f => new Template(f));
        Resources.Reset();

        Assert.Equal(Path.Combine(AppContext.BaseDirectory, "Content"), Resources.Root);
        Assert.Null(Resources.Load<Template>("Factory/Shop"));
        // Task.txt is still on disk in the temporary folder, so null shows that the lookup has
        // left that root.
        Assert.Null(Resources.LoadText("Mellory/Refdata/Task"));
    }

    [Fact]
    public void A_kind_taught_by_the_game_is_known_until_a_reset_and_fills_resource_fields_of_its_type()
    {
        Resources.Reset(); // also puts the resource hook of templates back
        Resources.SetRoot(_root.Dir);
        _root.Write("Recs/One.rec.json", "one"u8.ToArray());
        Assert.False(Resources.HasLoader<ResKindRecord>());
        Resources.RegisterLoader<ResKindRecord>([".rec.json"], f => new ResKindRecord(File.ReadAllText(f)));
        Assert.True(Resources.HasLoader<ResKindRecord>());
        Assert.True(Resources.HasLoader<TextAsset>());

        // A value starting with "@" is a resource path, loaded by the field's declared type.
        // Recs/One has a file, Recs/Two has none and must leave its field null.
        var t = global::Mellory.Engine.Template.Parse("""{ "components": [ { "type": "ResKindHolder", "Rec": "@Recs/One", "Missing": "@Recs/Two" } ] }""", "Holder", "Test/Holder")!;
        var holder = t.Instantiate().GetComponent<ResKindHolder>()!;
        Assert.Equal("one", holder.Rec!.Text);
        // The field holds the cached instance, so templates and direct loads share one object.
        Assert.Same(Resources.Load<ResKindRecord>("Recs/One"), holder.Rec);
        Assert.Null(holder.Missing);

        Resources.Reset();
        Assert.False(Resources.HasLoader<ResKindRecord>());
    }

    private sealed class ContentFolder : IDisposable
    {
        public string Dir { get; } = Directory.CreateDirectory(
            Path.Combine(Path.GetTempPath(), "mellory-tests-" + Guid.NewGuid().ToString("N"))).FullName;

        public string this[string relative] => Path.Combine(Dir, relative.Replace('/', Path.DirectorySeparatorChar));

        public void Write(string relative, byte[] bytes)
        {
            var full = this[relative];
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            File.WriteAllBytes(full, bytes);
        }

        public void Dispose()
        {
            // Deleting is best effort: a file still held open leaves a temporary folder behind but
            // does not fail the test.
            try { Directory.Delete(Dir, recursive: true); }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
        }
    }
}

public sealed class ResKindRecord(string text)
{
    public string Text { get; } = text;
}

/// <summary>
/// The field names must match the JSON keys "Rec" and "Missing", and the class name the "type"
/// value, in the template test above.
/// </summary>
public sealed class ResKindHolder : Component
{
    public ResKindRecord? Rec;
    public ResKindRecord? Missing;
}
