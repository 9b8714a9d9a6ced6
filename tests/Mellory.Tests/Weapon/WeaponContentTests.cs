/*
 * Checks the armoury's templates as plain JSON, without booting the game. Load parses a template
 * from the source tree, Walk flattens its node tree and Components picks one node's components by
 * type. Both theories then require the armoury extensions and rule out the default ones.
 */
using System.Text.Json.Nodes;
using Mellory.Tests.Game;

namespace Mellory.Tests.Weapon;

/// <summary>The shipped armoury: its floors with bar places and making machines, its customers and worker.</summary>
public sealed class WeaponContentTests
{
    private static JsonObject Load(string folder, string name) =>
        JsonNode.Parse(File.ReadAllText(Path.Combine(SourceTree.Root, "src", "Mellory", "Content", "Mellory", folder, name + ".tmpl.json")))!.AsObject();

    /// <summary>
    /// Yields lazily and depth first, a node before its children; a node without a children array
    /// ends its branch.
    /// </summary>
    private static IEnumerable<JsonObject> Walk(JsonObject node)
    {
        yield return node;
        if (node["children"] is not JsonArray children) yield break;
        foreach (var c in children)
            foreach (var x in Walk(c!.AsObject())) yield return x;
    }

    /// <summary>
    /// Looks at this node alone, not its descendants. A node without a components array yields
    /// nothing, but a component without a type throws.
    /// </summary>
    private static IEnumerable<JsonObject> Components(JsonObject node, string type) =>
        (node["components"] as JsonArray ?? new JsonArray()).Select(c => c!.AsObject()).Where(c => c["type"]!.GetValue<string>() == type);

    [Theory]
    [InlineData("Factory1_Weapon")]
    [InlineData("Factory2_Weapon")]
    [InlineData("Factory3_Weapon")]
    public void An_armoury_floor_has_its_extension_bar_places_and_only_making_machines(string name)
    {
        var root = Load("Factory", name);
        var nodes = Walk(root).ToList();
        Assert.Single(Components(root, "WeaponFactory"));
        // The armoury extension must sit on the root, while the default one is searched for on all
        // nodes, so one deeper down fails too.
        Assert.Empty(nodes.SelectMany(n => Components(n, "DefaultFactory")));
        Assert.Contains(nodes, n => Components(n, "Seat").Any());
        var machines = nodes.Where(n => Components(n, "Producer").Any()).ToList();
        // Needed because Assert.All passes on an empty list.
        Assert.NotEmpty(machines);
        Assert.All(machines, m =>
        {
            Assert.Single(Components(m, "WeaponProducerExt"));
            Assert.Empty(Components(m, "DefaultProducerExt"));
        });
    }

    [Theory]
    [InlineData("WeaponCustomer", "Customer", "WeaponCustomer")]
    [InlineData("WeaponCustomer2", "Customer", "WeaponCustomer")]
    [InlineData("WeaponCashier", "Cashier", "WeaponCashier")]
    public void An_armoury_agent_carries_its_extension_and_no_default_machine(string name, string agent, string ext)
    {
        var root = Load("Agent", name);
        Assert.Single(Components(root, agent));
        Assert.Single(Components(root, ext));
        Assert.Empty(Components(root, "DefaultCustomer"));
        Assert.Empty(Components(root, "DefaultCashier"));
    }
}
