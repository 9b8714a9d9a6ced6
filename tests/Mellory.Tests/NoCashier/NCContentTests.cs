/*
 * Reads the factory templates as plain JSON from the source tree and checks their structure
 * without starting the game. Load parses one template, Walk flattens its node tree into paths, and
 * Components picks a node's components by type. The test then resolves the references held in
 * component fields against those paths, so a renamed or moved node shows up as a missing key.
 */
using System.Text.Json.Nodes;
using Mellory.Tests.Game;

namespace Mellory.Tests.NoCashier;

/// <summary>The shipped self-service factories: cars on the road, both car points, and a stocking shelf on every machine.</summary>
public sealed class NCContentTests
{
    private static JsonObject Load(string name) =>
        JsonNode.Parse(File.ReadAllText(Path.Combine(SourceTree.Root, "src", "Mellory", "Content", "Mellory", "Factory", name + ".tmpl.json")))!.AsObject();

    /// <summary>
    /// Yields the node itself and then its descendants, depth first. The root has the empty path
    /// and its name is not part of any other, so a grandchild reads "A/B", the form that references
    /// use after their "#".
    /// </summary>
    private static IEnumerable<(string path, JsonObject node)> Walk(JsonObject node, string path)
    {
        yield return (path, node);
        if (node["children"] is not JsonArray children) yield break;
        foreach (var c in children)
        {
            var child = c!.AsObject();
            string name = child["name"]!.GetValue<string>();
            foreach (var x in Walk(child, path.Length == 0 ? name : path + "/" + name)) yield return x;
        }
    }

    /// <summary>
    /// A node without a components array gives an empty sequence, so callers can ask any node for
    /// any type.
    /// </summary>
    private static IEnumerable<JsonObject> Components(JsonObject node, string type) =>
        (node["components"] as JsonArray ?? new JsonArray()).Select(c => c!.AsObject()).Where(c => c["type"]!.GetValue<string>() == type);

    [Theory]
    [InlineData("Factory1_NoCashier")]
    [InlineData("Factory2_NoCashier")]
    [InlineData("Factory3_NoCashier")]
    public void A_self_service_factory_has_its_cars_car_points_and_a_shelf_of_twenty_on_every_machine(string name)
    {
        var root = Load(name);
        // ToDictionary throws on a repeated key, so two siblings with the same name fail the test
        // here; a path must lead to one node only.
        var nodes = Walk(root, "").ToDictionary(x => x.path, x => x.node);
        var shop = Assert.Single(Components(root, "NCFactory"));
        Assert.Empty(Components(root, "DefaultFactory"));
        foreach (var field in new[] { "mBornPos", "mLeavePos" })
            Assert.True(nodes.ContainsKey(shop[field]!.GetValue<string>().TrimStart('#')), field);
        Assert.True(nodes.Values.Count(n => Components(n, "FactoryCar").Any()) >= 1);
        Assert.All(nodes.Values.Where(n => Components(n, "FactoryCar").Any()), car => Assert.Single(Components(car, "PathAgent")));
        // Nobody sits in this shop.
        Assert.DoesNotContain(nodes.Values, n => Components(n, "Seat").Any());

        var machines = nodes.Where(kv => Components(kv.Value, "Producer").Any()).ToList();
        Assert.NotEmpty(machines);
        foreach (var (path, machine) in machines)
        {
            Assert.Empty(Components(machine, "DefaultProducerExt"));
            var ext = Assert.Single(Components(machine, "NCProducerExt"));
            string shelf = ext["mProductHolder"]!["mProductContainer"]!.GetValue<string>().TrimStart('#');
            // The shelf must lie below its own machine, which catches a reference copied from
            // another machine.
            Assert.StartsWith(path + "/", shelf);
            int slots = (nodes[shelf]["children"] as JsonArray)?.Count ?? 0;
            // Integer division: 5 slots give 4 and pass, 4 slots give 5 and fail, so a shelf needs
            // at least 5. The test for more than 0 comes first and keeps a shelf without children
            // from dividing by zero.
            Assert.True(slots > 0 && 20 / slots <= 4, path + ": " + slots + " slots");
            foreach (var anim in new[] { "mAnimation1", "mAnimation2", "mFlyStart" })
            {
                string target = ext[anim]!.GetValue<string>().TrimStart('#');
                Assert.True(nodes.ContainsKey(target), path + " " + anim);
                // The two animation targets must each carry one LegacyAnimation, while mFlyStart
                // is only a place and just has to exist.
                if (anim != "mFlyStart") Assert.Single(Components(nodes[target], "LegacyAnimation"));
            }
        }
    }
}
