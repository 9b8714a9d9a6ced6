/*
 * Checks that JSON templates become trees of scene objects with the right fields, references and
 * creation order, and that mistakes are logged without stopping the build. The Tpl types at the
 * top are the targets that the JSON names: one component holds a field of each tested kind, others
 * hold references, and a probe records when its creation hook runs. A typical test parses JSON
 * through the Parse helper, instantiates the template and inspects the result or the captured log.
 * The world, the log sinks, TemplateLibrary and TplProbe.Order are static, so the constructor
 * resets the engine, the resolver and the probe list before a test.
 */
using System.Numerics;
using System.Text;

namespace Mellory.Engine.Tests;

/// <summary>
/// The gap before Closed makes its number differ from its position, so reading 7 proves that a
/// number is taken as the enum's value and not as an index.
/// </summary>
public enum TplMood { Calm, Busy, Closed = 7 }

/// <summary>
/// Written in JSON as an array of four numbers in the order R, G, B, A, whereas TplRange is written
/// as an object with named members.
/// </summary>
public struct TplColor { public float R, G, B, A; }

public struct TplRange { public int Min; public int Max; }

public sealed class TplPrice
{
    public int Coins;
    public TplRange Range;
    public List<string> Notes = new();
}

/// <summary>
/// Reference kinds start out empty or null and _hidden starts at -1, so a value that the template
/// failed to write shows up in the assertions.
/// </summary>
public sealed class TplKinds : Component
{
    public int Count;
    public long Big;
    public byte Small;
    public float Speed;
    public double Ratio;
    public bool Open;
    public string? Title;
    public char Letter;
    public TplMood Mood;
    public TplMood MoodByNumber;
    public int? Maybe;
    /// <summary>
    /// Starts at 5 so that a null in the JSON can be seen to overwrite the value, as opposed to
    /// being skipped.
    /// </summary>
    public int? Cleared = 5;
    public Vector2 V2;
    public Vector3 V3;
    public Vector4 V4;
    public Quaternion Q;
    public Quaternion QEuler;
    public TplColor Tint;
    public List<int> Numbers = new();
    public string[] Names = Array.Empty<string>();
    public IReadOnlyList<float>? Weights;
    public TplPrice? Price;
    public List<TplPrice>? Prices;
    public Dictionary<string, int>? Stock;
    public object? Anything;
    /// <summary>
    /// A private field can be set from a template when it carries this attribute. The Hidden
    /// property lets the tests read it back.
    /// </summary>
    [TemplateField] private int _hidden = -1;
    [TemplateField] public float Volume { get; set; }
    /// <summary>
    /// A property without the attribute, even with a public setter. Naming it in a template must
    /// log an error and leave it at 0.
    /// </summary>
    public float NotSettable { get; set; }

    public int Hidden => _hidden;
}

public interface ITplSeat { int SeatNumber { get; } }

/// <summary>
/// The alias works beside the simple and full type names. The interface lets a reference field ask
/// for "whatever here is an ITplSeat" instead of a concrete class.
/// </summary>
[TemplateName("tpl-seat")]
public sealed class TplSeat : Component, ITplSeat
{
    public int Number;
    public TplLinks? Links;
    public int SeatNumber => Number;
}

public sealed class TplLinks : Component
{
    public SceneObject? Self;
    public SceneObject? Door;
    public Transform? DoorTransform;
    public TplSeat? FirstSeat;
    public ITplSeat? AnySeat;
    public List<TplSeat> Seats = new();
    public TplSeat[]? SeatArray;
    public Template? Product;
    public List<Template>? Products;
}

public sealed class TplProbe : Component
{
    /// <summary>
    /// Shared by all probes and kept between tests, so the test constructor has to clear it.
    /// </summary>
    public static readonly List<string> Order = new();

    public string Label = "";
    public int Value;
    public TplProbe? Other;
    public string SeenAtCreate = "";
    public int CreateCount;

    /// <summary>
    /// Takes a snapshot of its own value and of the referenced probe at the moment of creation, for
    /// example "1:c=7". Fields filled in later would leave "0" or "none" in the string.
    /// </summary>
    protected internal override void OnCreate()
    {
        CreateCount++;
        Order.Add(Label);
        SeenAtCreate = $"{Value}:{(Other == null ? "none" : Other.Label + "=" + Other.Value)}";
    }
}

[Collection("Engine")]
public sealed class TemplateTests : IDisposable
{
    private readonly CaptureLogSink _log = new();

    public TemplateTests()
    {
        FrameLoop.ResetEngine();
        TplProbe.Order.Clear();
        // Static, so a resolver left by one test would otherwise answer for the next. Dispose
        // clears it as well, for tests outside this class.
        TemplateLibrary.ResolveResource = null;
        Log.AddSink(_log);
    }

    public void Dispose()
    {
        Log.RemoveSink(_log);
        TemplateLibrary.ResolveResource = null;
    }

    private Template Parse(string json, string name = "Test")
    {
        var t = Template.Parse(json, name, "Test/" + name);
        // Parse gives null on bad input and logs the reason, so the logged messages are used as
        // the failure text.
        Assert.True(t != null, string.Join("\n", _log.Messages()));
        return t!;
    }

    /// <summary>
    /// "#" alone is the root, and "#Front/Door" is a path down from the root. This holds for
    /// components deeper in the tree too: "Links": "#" on S1 finds the TplLinks of Shop. The tree
    /// has six objects, one of them an inactive parent with two seats.
    /// </summary>
    private const string ShopJson = """
        {
          "name": "Shop", "layer": 9, "tag": "shop",
          "position": [1, 0, 0], "rotation": [0, 90, 0], "scale": [2, 2, 2],
          "components": [ { "type": "TplLinks", "Self": "#", "Door": "#Front/Door", "DoorTransform": "#Front/Door",
                            "FirstSeat": "#Seats/S2", "AnySeat": "#Seats/S1", "Seats": ["#Seats/S1", "#Seats/S2"],
                            "SeatArray": ["#Seats/S2"] } ],
          "children": [
            { "name": "Front", "children": [ { "name": "Door", "position": [0, 0, 1], "rotation": [0, 0, 45], "tag": "door", "layer": 3 } ] },
            { "name": "Seats", "active": false, "children": [
                { "name": "S1", "components": [ { "type": "TplSeat", "Number": 1, "Links": "#" } ] },
                { "name": "S2", "components": [ { "type": "tpl-seat", "Number": 2 } ] } ] }
          ]
        }
        """;

    [Fact]
    public void Instances_are_independent_trees_with_their_own_references()
    {
        var t = Parse(ShopJson);
        var a = t.Instantiate();
        var b = t.Instantiate();

        Assert.NotSame(a, b);
        Assert.Equal(2, World.Active.Roots.Count);
        // Two instances of six objects make twelve, so nothing is shared and no helper objects are
        // left in the world.
        Assert.Equal(2 * t.ObjectCount, World.Active.ObjectCount);

        var la = a.GetComponent<TplLinks>()!;
        var lb = b.GetComponent<TplLinks>()!;
        var doorB = b.Transform.Find("Front/Door")!;
        Assert.Same(b, lb.Self);
        Assert.Same(doorB.Owner, lb.Door);
        Assert.Same(doorB, lb.DoorTransform);
        Assert.Same(b.Transform.Find("Seats/S2")!.Owner.GetComponent<TplSeat>(), lb.FirstSeat);
        Assert.Equal(1, lb.AnySeat!.SeatNumber);
        Assert.Equal(new[] { 1, 2 }, lb.Seats.Select(s => s.Number));
        Assert.All(lb.Seats, s => Assert.True(s.Owner.Transform.IsChildOf(b.Transform)));
        Assert.Same(lb.FirstSeat, Assert.Single(lb.SeatArray!));
        // The seat's "#" resolves to the root of its own instance, and as the field is of type
        // TplLinks it receives that component.
        Assert.Same(lb, lb.Seats[0].Links);
        Assert.Null(lb.Seats[1].Links);

        // Nothing of the second instance points into the first, and their lists are not shared.
        Assert.NotSame(la.Seats, lb.Seats);
        Assert.NotSame(la.SeatArray, lb.SeatArray);
        Assert.NotSame(la.FirstSeat, lb.FirstSeat);
        // Emptying the first instance's list must leave the second's alone, which shows separate
        // storage and not just separate references.
        la.Seats.Clear();
        Assert.Equal(2, lb.Seats.Count);
    }

    [Fact]
    public void Objects_get_names_flags_and_local_transforms()
    {
        var parent = new SceneObject("Street");
        parent.Transform.LocalPosition = new Vector3(10, 0, 0);
        var root = Parse(ShopJson).Instantiate(parent.Transform);

        Assert.Same(parent.Transform, root.Transform.Parent);
        Assert.Single(World.Active.Roots); // children are never listed as roots
        Assert.Equal(("Shop", 9, "shop"), (root.Name, root.Layer, root.Tag));
        Assert.Equal(new[] { "Front", "Seats" }, root.Transform.Children.Select(c => c.Owner.Name));

        var door = root.Transform.Find("Front/Door")!;
        Assert.Equal(("door", 3), (door.Owner.Tag, door.Owner.Layer));
        Assert.Equal("Untagged", root.Transform.Find("Front")!.Owner.Tag);
        AssertNear(new Vector3(1, 0, 0), root.Transform.LocalPosition);
        // The parent stands at x = 10 and the root's local position is x = 1, so the world
        // position is 11. The template's position is therefore applied as local to the given
        // parent.
        AssertNear(new Vector3(11, 0, 0), root.Transform.Position);
        AssertNear(new Vector3(2, 2, 2), root.Transform.LocalScale);
        AssertNear(new Vector3(0, 0, 1), door.LocalPosition);
        AssertNear(new Vector3(0, 0, 45), door.LocalEulerAngles);
        // (0,0,1) scaled by 2, turned 90 degrees about Y, moved by (11,0,0).
        AssertNear(new Vector3(13, 0, 0), door.Position);

        var seats = root.Transform.Find("Seats")!.Owner;
        // "active": false switches off Seats itself. S1 keeps its own flag on but is inactive in
        // the hierarchy because of its parent.
        Assert.False(seats.ActiveSelf);
        Assert.False(seats.Transform.GetChild(0).Owner.ActiveInHierarchy);
        Assert.True(seats.Transform.GetChild(0).Owner.ActiveSelf);
        Assert.True(door.Owner.ActiveInHierarchy);
    }

    [Fact]
    public void Fields_of_every_supported_kind_are_set()
    {
        // Several values sit on an edge: Big does not fit an int, Small is the largest byte,
        // "busy" differs in case from Busy, and Title holds reference signs that must stay plain
        // text because the field is a string.
        var t = Parse("""
            { "components": [ { "type": "TplKinds",
                "Count": -3, "Big": 9000000000, "Small": 255, "Speed": 1.5, "Ratio": 0.25, "Open": true,
                "Title": "#not a reference@", "Letter": "x", "Mood": "busy", "MoodByNumber": 7,
                "Maybe": 4, "Cleared": null,
                "V2": [1, 2], "V3": [1, 2, 3], "V4": [1, 2, 3, 4], "Q": [0, 0, 0, 2], "QEuler": [0, 90, 0],
                "Tint": [1, 0.5, 0.25, 1],
                "Numbers": [3, 1, 2], "Names": ["a", "b"], "Weights": [0.5, 2],
                "Price": { "Coins": 12, "Range": { "Min": 1, "Max": 4 }, "Notes": ["cheap"] },
                "Prices": [ { "Coins": 1 }, { "Coins": 2 } ],
                "Stock": { "apple": 3, "pear": 0 },
                "Anything": "free text",
                "_hidden": 42, "Volume": 0.75 } ] }
            """);
        var k = t.Instantiate().GetComponent<TplKinds>()!;

        Assert.Empty(_log.Messages(LogLevel.Error));
        Assert.Equal((-3, 9000000000L, (byte)255, 1.5f, 0.25, true), (k.Count, k.Big, k.Small, k.Speed, k.Ratio, k.Open));
        Assert.Equal(("#not a reference@", 'x'), (k.Title, k.Letter));
        Assert.Equal((TplMood.Busy, TplMood.Closed), (k.Mood, k.MoodByNumber));
        Assert.Equal(4, k.Maybe);
        Assert.Null(k.Cleared);
        Assert.Equal(new Vector2(1, 2), k.V2);
        Assert.Equal(new Vector3(1, 2, 3), k.V3);
        Assert.Equal(new Vector4(1, 2, 3, 4), k.V4);
        // Four numbers are read as a quaternion and normalised: (0, 0, 0, 2) has length 2 and
        // becomes the identity. Three numbers, as in QEuler, are read as angles in degrees.
        Assert.Equal(Quaternion.Identity, k.Q);
        AssertNear(new Vector3(0, 90, 0), MathUtil.ToEulerDegrees(k.QEuler));
        Assert.Equal(new TplColor { R = 1, G = 0.5f, B = 0.25f, A = 1 }, k.Tint);
        Assert.Equal(new[] { 3, 1, 2 }, k.Numbers);
        Assert.Equal(new[] { "a", "b" }, k.Names);
        Assert.Equal(new[] { 0.5f, 2f }, k.Weights!);
        Assert.Equal(12, k.Price!.Coins);
        Assert.Equal(new TplRange { Min = 1, Max = 4 }, k.Price.Range);
        Assert.Equal(new[] { "cheap" }, k.Price.Notes);
        Assert.Equal(new[] { 1, 2 }, k.Prices!.Select(p => p.Coins));
        Assert.Equal(new Dictionary<string, int> { ["apple"] = 3, ["pear"] = 0 }, k.Stock);
        // A field of type object gives the reader no target type to convert to, so the JSON string
        // arrives as a string.
        Assert.Equal("free text", k.Anything);
        Assert.Equal((42, 0.75f), (k.Hidden, k.Volume));

        // Mutable values are made per instance.
        var k2 = t.Instantiate().GetComponent<TplKinds>()!;
        Assert.NotSame(k.Numbers, k2.Numbers);
        Assert.NotSame(k.Names, k2.Names);
        Assert.NotSame(k.Price, k2.Price);
        // Notes lies one level down, inside Price, so the copying has to reach nested objects as
        // well as the component's own fields.
        Assert.NotSame(k.Price.Notes, k2.Price!.Notes);
        Assert.NotSame(k.Stock, k2.Stock);
    }

    [Theory]
    [InlineData("TplSeat")]
    [InlineData("Mellory.Engine.Tests.TplSeat")]
    [InlineData("tpl-seat")]
    public void Component_types_are_found_by_simple_name_full_name_or_alias(string typeName)
    {
        // With two dollar signs, double braces insert the value and single braces are literal
        // JSON.
        var root = Parse($$"""{ "components": [ { "type": "{{typeName}}", "Number": 5 } ] }""").Instantiate();
        Assert.Equal(5, root.GetComponent<TplSeat>()!.Number);
    }

    /// <summary>
    /// The JSON has no "name", so the root takes "Kiosk", the name passed to Parse. Two components
    /// of one type may share an object; they keep the order of the JSON, and one without "enabled"
    /// starts enabled.
    /// </summary>
    [Fact]
    public void Root_name_defaults_to_the_template_name_and_components_can_start_disabled()
    {
        var root = Parse("""{ "components": [ { "type": "TplSeat", "enabled": false }, { "type": "TplSeat" } ] }""", "Kiosk").Instantiate();
        Assert.Equal("Kiosk", root.Name);
        Assert.Equal(new[] { false, true }, root.GetComponents<TplSeat>().Select(s => s.Enabled));
    }

    /// <summary>
    /// The references run both ways: the root points down to C, C points across to the inactive A,
    /// and A points up to the root. None of the hooks may therefore run until the whole tree has
    /// its fields.
    /// </summary>
    [Fact]
    public void Creation_hooks_run_once_after_all_fields_and_references_parents_first()
    {
        var t = Parse("""
            { "name": "R", "components": [ { "type": "TplProbe", "Label": "root", "Value": 1, "Other": "#B/C" } ],
              "children": [
                { "name": "A", "active": false, "components": [ { "type": "TplProbe", "Label": "a", "Other": "#" } ] },
                { "name": "B", "components": [ { "type": "TplProbe", "Label": "b1" }, { "type": "TplProbe", "Label": "b2" } ],
                  "children": [ { "name": "C", "components": [ { "type": "TplProbe", "Label": "c", "Value": 7, "Other": "#A" } ] } ] } ] }
            """);
        var root = t.Instantiate();

        // The inactive child waits for its first activation.
        Assert.Equal(new[] { "root", "b1", "b2", "c" }, TplProbe.Order);
        // The list goes depth first in child order: root, a, b1, b2, c. Index 1 is therefore the
        // inactive probe and index 4 the deepest one.
        var probes = root.GetComponentsInChildren<TplProbe>(includeInactive: true);
        // The root's hook already sees the deepest child's fields.
        Assert.Equal("1:c=7", probes[0].SeenAtCreate);
        Assert.Equal("7:a=0", probes[4].SeenAtCreate);

        // Activation runs the hook that was held back. The counts and the extra frame below show
        // that neither this nor the normal loop runs a hook a second time.
        root.Transform.Find("A")!.Owner.SetActive(true);
        Assert.Equal(new[] { "root", "b1", "b2", "c", "a" }, TplProbe.Order);
        Assert.Equal("0:root=1", probes[1].SeenAtCreate);
        Assert.All(probes, p => Assert.Equal(1, p.CreateCount));

        FrameLoop.RunFrame(1f / 60f);
        Assert.Equal(5, TplProbe.Order.Count);
    }

    /// <summary>
    /// While Building is set on the host, a template instantiated under it is complete but its
    /// hooks are held. FinishBuilding on the host then runs them, once, for the nested tree as
    /// well.
    /// </summary>
    [Fact]
    public void Under_a_parent_still_being_built_hooks_wait_for_that_parent()
    {
        var t = Parse("""{ "components": [ { "type": "TplProbe", "Label": "inner" } ] }""");
        var host = new SceneObject("Host") { Building = true };
        var inner = t.Instantiate(host.Transform);

        Assert.Empty(TplProbe.Order);
        host.FinishBuilding();
        Assert.Equal(new[] { "inner" }, TplProbe.Order);
        Assert.Equal(1, inner.GetComponent<TplProbe>()!.CreateCount);
    }

    [Fact]
    public void Resource_references_are_resolved_through_the_library_hook_once()
    {
        var apple = Parse("""{ "name": "Apple" }""", "Apple");
        int calls = 0;
        TemplateLibrary.ResolveResource = (type, path) =>
        {
            calls++;
            return type == typeof(Template) && path == "Product/Apple" ? apple : null;
        };
        var t = Parse("""{ "components": [ { "type": "TplLinks", "Product": "@Product/Apple", "Products": ["@Product/Apple", "@Product/None"] } ] }""", "Stall");

        var first = t.Instantiate().GetComponent<TplLinks>()!;
        var second = t.Instantiate().GetComponent<TplLinks>()!;

        Assert.Same(apple, first.Product);
        Assert.Equal(new[] { apple, null }, second.Products!);
        // The JSON holds three "@" references. Two instances are built, yet the resolver is called
        // three times and not six, so the second instance reuses what was found.
        Assert.Equal(3, calls);
        // The missing resource is reported once for the template, not once per instance. It leaves
        // a null in the list, so the other entries keep their positions.
        Assert.Equal(1, _log.Count("\"@Product/None\"", LogLevel.Error));
    }

    /// <summary>
    /// Each row supplies one faulty component, a piece of the expected message and, where it
    /// applies, the path of the field. Paths go down into lists and nested objects, as in
    /// "TplKinds.Numbers[1]" and "TplKinds.Price.Coins". A fraction such as 1.5 is refused for an
    /// int field, not rounded.
    /// </summary>
    [Theory]
    [InlineData("""{ "type": "NoSuchThing" }""", "unknown component type \"NoSuchThing\"")]
    [InlineData("""{ "type": "TplLinks", "Door": "#Nope/Child" }""", "\"#Nope/Child\"", "TplLinks.Door")]
    [InlineData("""{ "type": "TplLinks", "FirstSeat": "#Door" }""", "\"#Door\" has no TplSeat component", "TplLinks.FirstSeat")]
    [InlineData("""{ "type": "TplLinks", "Door": "Door" }""", "is not a \"#path\" reference", "TplLinks.Door")]
    [InlineData("""{ "type": "TplKinds", "Count": "lots" }""", "TplKinds.Count")]
    [InlineData("""{ "type": "TplKinds", "Count": 1.5 }""", "TplKinds.Count")]
    [InlineData("""{ "type": "TplKinds", "Mood": "Furious" }""", "TplKinds.Mood")]
    [InlineData("""{ "type": "TplKinds", "V3": [1, 2] }""", "TplKinds.V3")]
    [InlineData("""{ "type": "TplKinds", "Numbers": [1, "two", 3] }""", "TplKinds.Numbers[1]")]
    [InlineData("""{ "type": "TplKinds", "NotSettable": 3 }""", "no settable field", "TplKinds.NotSettable")]
    [InlineData("""{ "type": "TplKinds", "Price": { "Coins": "x" } }""", "TplKinds.Price.Coins")]
    public void Problems_are_logged_and_the_rest_still_builds(string badComponent, string fragment, string? field = null)
    {
        var t = Parse($$"""
            { "components": [ {{badComponent}}, { "type": "TplSeat", "Number": 3 } ],
              "children": [ { "name": "Door" } ] }
            """, "Broken");
        var root = t.Instantiate();

        // Exactly one error: a bad value must not set off further messages. The seat after the
        // faulty component and the child object show that building went on.
        var error = Assert.Single(_log.Messages(LogLevel.Error));
        Assert.Contains("\"Broken\"", error);
        Assert.Contains(fragment, error);
        if (field != null) Assert.Contains(field, error);
        Assert.Equal(3, root.GetComponent<TplSeat>()!.Number);
        Assert.NotNull(root.Transform.Find("Door"));

        // Null when the row used another component type or an unknown one, so the checks on
        // default values apply just to the rows they concern.
        var links = root.GetComponent<TplLinks>();
        if (links != null) Assert.True(links.Door == null && links.FirstSeat == null);
        var kinds = root.GetComponent<TplKinds>();
        if (kinds != null)
        {
            Assert.Equal((0, TplMood.Calm, Vector3.Zero), (kinds.Count, kinds.Mood, kinds.V3));
            Assert.Equal(0f, kinds.NotSettable);
        }
        // A bad list element becomes the default value and is not removed: [1, "two", 3] gives 1,
        // 0, 3, so later elements keep their index.
        if (fragment.EndsWith("[1]")) Assert.Equal(new[] { 1, 0, 3 }, kinds!.Numbers);
    }

    /// <summary>
    /// Covers text that breaks off, valid JSON whose root is an array and not an object, and empty
    /// text. All three give null and a single error naming the template, without an exception.
    /// </summary>
    [Theory]
    [InlineData("{ \"name\": ")]
    [InlineData("[ { \"name\": \"x\" } ]")]
    [InlineData("")]
    public void Malformed_json_is_logged_and_gives_null(string json)
    {
        Assert.Null(Template.Parse(json, "Bad", "Test/Bad"));
        Assert.Contains("\"Bad\"", Assert.Single(_log.Messages(LogLevel.Error)));
    }

    [Fact]
    public void Library_loads_each_file_once_and_gives_null_for_missing_or_malformed_files()
    {
        var dir = Path.Combine(Path.GetTempPath(), "mellory-tmpl-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            var good = Path.Combine(dir, "Cart.tmpl.json");
            var bad = Path.Combine(dir, "Crate.tmpl.json");
            File.WriteAllText(good, """{ "children": [ { "name": "Wheel" } ] }""");
            File.WriteAllText(bad, "{ oops");

            var first = TemplateLibrary.Load(good);
            Assert.NotNull(first);
            // The name is the file name without the whole ".tmpl.json" ending, and the path is
            // stored in full form.
            Assert.Equal(("Cart", Path.GetFullPath(good)), (first!.Name, first.Path));
            // The "." segment makes a different string for the same file. Getting the same object
            // back shows that the cache compares normalised paths.
            Assert.Same(first, TemplateLibrary.Load(Path.Combine(dir, ".", "Cart.tmpl.json")));
            Assert.Equal("Cart", first.Instantiate().Name);

            Assert.Null(TemplateLibrary.Load(Path.Combine(dir, "Missing.tmpl.json")));
            // A missing file gives null silently, while a malformed one below gives null and logs
            // an error.
            Assert.Empty(_log.Messages(LogLevel.Error));
            Assert.Null(TemplateLibrary.Load(bad));
            Assert.Contains("Crate", Assert.Single(_log.Messages(LogLevel.Error)));

            // The failed load must not be remembered, or this second call would return null again.
            // An empty object is a valid template.
            File.WriteAllText(bad, "{}"); // a mended file is read again
            Assert.NotNull(TemplateLibrary.Load(bad));
        }
        finally
        {
            // The cache is static and would keep entries for files that the next line deletes.
            TemplateLibrary.Clear();
            Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void Many_instances_of_a_twenty_object_template_build_correctly_and_cheaply()
    {
        // Root, then a chain of 19 objects, each pointing at its parent's seat.
        var sb = new StringBuilder("""{ "name": "Row", "components": [ { "type": "TplSeat", "Number": 0 } ], "children": [""");
        var path = "";
        for (int i = 1; i < 20; i++)
        {
            path = path.Length == 0 ? $"N{i}" : $"{path}/N{i}";
            // The path already ends in this object's own name when it is written, so FirstSeat
            // resolves to the seat on the same object, as the assertion on the deepest one
            // confirms. The text ends inside an open "children" array, which is how the next
            // object becomes its child.
            sb.Append($$"""{ "name": "N{{i}}", "position": [{{i}}, 0, 0], "components": [ { "type": "TplSeat", "Number": {{i}} }, { "type": "TplLinks", "FirstSeat": "#{{path}}", "Self": "#" } ], "children": [""");
        }
        // Closes the array and the object of the 19 nested children; the line after it does the
        // same for the root.
        for (int i = 1; i < 20; i++) sb.Append("] }");
        sb.Append("] }");
        var t = Parse(sb.ToString());
        Assert.Equal(20, t.ObjectCount);

        t.Instantiate(); // warm up
        // Read after the warm-up so that one-time costs of the first instance stay out of the
        // average.
        long before = GC.GetAllocatedBytesForCurrentThread();
        SceneObject last = null!;
        for (int i = 0; i < 1000; i++) last = t.Instantiate();
        long perInstance = (GC.GetAllocatedBytesForCurrentThread() - before) / 1000;

        // 1000 measured instances plus the warm-up one, with 20 objects in each.
        Assert.Equal(1001 * 20, World.Active.ObjectCount);
        Assert.Equal(1001, World.Active.Roots.Count);
        var deepest = last.Transform.Find(path)!;
        var links = deepest.Owner.GetComponent<TplLinks>()!;
        Assert.Same(deepest.Owner.GetComponent<TplSeat>(), links.FirstSeat);
        Assert.Same(last, links.Self);
        // The objects stand at local x = 1, 2 and so on up to 19, each relative to the one before.
        // The sum 1 + 2 + ... + 19 is 190.
        AssertNear(new Vector3(190, 0, 0), deepest.Position);
        // Generous ceiling: building is objects and components, not parsing or lookups.
        Assert.True(perInstance < 64 * 1024, $"{perInstance} bytes per instance");
    }

    /// <summary>
    /// Allows a distance below 0.001 to absorb float rounding. Angles are compared as plain
    /// numbers, so 0 and 360 degrees would count as different.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
    }
}
