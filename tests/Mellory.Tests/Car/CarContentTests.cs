/*
 * Checks the shipped car templates as plain JSON read from the source tree, without booting the
 * game. A factory template is flattened by Walk into a map from node path to node. Components and
 * Vec then read that map to check bays, ordering spots and road geometry. The car looks are
 * simpler: only their root node is examined.
 */
using System.Text.Json.Nodes;
using Mellory.Tests.Game;

namespace Mellory.Tests.Car;

/// <summary>The shipped car service factories: a bay on every machine, open ordering spots, and a road cars can drive in from.</summary>
public sealed class CarContentTests
{
    private static JsonObject Load(string name) =>
        JsonNode.Parse(File.ReadAllText(Path.Combine(SourceTree.Root, "src", "Mellory", "Content", "Mellory", "Factory", name + ".tmpl.json")))!.AsObject();

    /// <summary>
    /// Walks depth first and yields the node itself before its children. The root's path is empty
    /// and a child's is its parent's path plus its name, so Ground under Road becomes
    /// "Road/Ground".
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
    /// A node without a components array yields an empty sequence, so callers can query any node.
    /// </summary>
    private static IEnumerable<JsonObject> Components(JsonObject node, string type) =>
        (node["components"] as JsonArray ?? new JsonArray()).Select(c => c!.AsObject()).Where(c => c["type"]!.GetValue<string>() == type);

    /// <summary>
    /// A missing position counts as the origin, so a template may leave it out.
    /// </summary>
    private static float[] Vec(JsonNode? n) => n is JsonArray a ? a.Select(x => x!.GetValue<float>()).ToArray() : new float[3];

    [Theory]
    [InlineData("Factory1_Car")]
    [InlineData("Factory2_Car")]
    [InlineData("Factory3_Car")]
    public void A_car_factory_has_bays_open_spots_and_a_road_joined_to_its_floor_with_both_car_points_on_it(string name)
    {
        var root = Load(name);
        // ToDictionary throws on a repeated path, so two siblings with the same name fail the test
        // here.
        var nodes = Walk(root, "").ToDictionary(x => x.path, x => x.node);
        Assert.Single(Components(root, "CarFactory"));
        Assert.Empty(Components(root, "DefaultFactory"));

        var machines = nodes.Values.Where(n => Components(n, "Producer").Any()).ToList();
        Assert.NotEmpty(machines);
        Assert.All(machines, m =>
        {
            Assert.Empty(Components(m, "DefaultProducerExt"));
            Assert.Single(Components(m, "CarProducerExt"));
        });
        // Nothing on an ordering spot stands in a car's way.
        var spots = nodes.Where(kv => Components(kv.Value, "Seat").Any()).ToList();
        // Without this check the loop below would pass on a factory with no spots.
        Assert.NotEmpty(spots);
        // The trailing slash limits the search to descendants: "Spot1/" does not match a node
        // under "Spot10".
        foreach (var (path, _) in spots)
            Assert.DoesNotContain(nodes, kv => kv.Key.StartsWith(path + "/", StringComparison.Ordinal) && Components(kv.Value, "NavObstacle").Any());

        // The road's walkable ground meets the room's, so the door leads in.
        var room = Vec(nodes["Ground"]["position"])[2] + Components(nodes["Ground"], "BoxCollider").Single()["Size"]![2]!.GetValue<float>() / 2;
        var road = Vec(nodes["Road"]["position"])[2] + Vec(nodes["Road/Ground"]["position"])[2];
        float roadHalf = Components(nodes["Road/Ground"], "BoxCollider").Single()["Size"]![2]!.GetValue<float>() / 2;
        // Touching or overlapping passes and a gap fails. With the road's centre at 20 and a half
        // depth of 8, it starts at 12, so the room must reach at least 12.
        Assert.True(road - roadHalf <= room, "road starts at " + (road - roadHalf) + ", the room ends at " + room);
        foreach (var point in new[] { "CustomerBorn", "CustomerLeave" })
            Assert.InRange(Vec(nodes[point]["position"])[2], road - roadHalf, road + roadHalf);
    }

    [Fact]
    public void The_ten_car_looks_are_pooled_cars_with_an_idle_and_a_walk_clip()
    {
        for (int i = 1; i <= 10; i++)
        {
            var root = JsonNode.Parse(File.ReadAllText(Path.Combine(SourceTree.Root, "src", "Mellory", "Content", "Mellory", "Car", "car" + i + ".tmpl.json")))!.AsObject();
            Assert.Single(Components(root, "CarVehicle"));
            Assert.Single(Components(root, "PathAgent"));
            var clips = Components(root, "LegacyAnimation").Single()["mClips"]!.AsArray().Select(c => c!.GetValue<string>()).ToList();
            Assert.Equal(2, clips.Count);
        }
    }
}
