/*
 * Checks the station's content files as plain JSON, without starting a game. A factory template is
 * loaded and flattened into a dictionary from node path to node, against which the references held
 * by its components are looked up. From each machine the test goes on to the block above it, and
 * from the block's type to the car template. The scene file is checked separately, down to the
 * agent templates it names.
 */
using System.Text.Json.Nodes;
using Mellory.Game;
using Mellory.Tests.Game;

namespace Mellory.Tests.Station;

/// <summary>The shipped station factories and cars: every reference resolves, every machine is a platform with a car of its type.</summary>
public sealed class StationContentTests
{
    /// <summary>
    /// The files are read from the source tree, not from the build output, so the tests need to run
    /// somewhere below the solution file.
    /// </summary>
    private static string ContentDir => Path.Combine(SourceTree.Root, "src", "Mellory", "Content", "Mellory");

    private static JsonObject Load(string folder, string name) =>
        JsonNode.Parse(File.ReadAllText(Path.Combine(ContentDir, folder, name + ".tmpl.json")))!.AsObject();

    /// <summary>
    /// Yields a node before its children, each with its path below the root. The root's path is
    /// empty and its own name is left out: a child A has the path "A", and its child B has "A/B".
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

    /// <summary>
    /// A reference is a node path with a leading #, so "#A/B" is looked up as "A/B". A missing
    /// reference fails before the lookup.
    /// </summary>
    private static void AssertRef(Dictionary<string, JsonObject> nodes, JsonNode? value, string what)
    {
        Assert.NotNull(value);
        Assert.True(nodes.ContainsKey(value!.GetValue<string>().TrimStart('#')), what + " " + value);
    }

    [Theory]
    [InlineData("Factory1_Station")]
    [InlineData("Factory2_Station")]
    [InlineData("Factory3_Station")]
    public void A_station_has_its_car_points_gates_benches_and_a_platform_with_queue_places_and_a_car_at_every_machine(string name)
    {
        var root = Load("Factory", name);
        // Paths have to be unique: two children of the same name under one parent make
        // ToDictionary throw, as a reference could not tell them apart.
        var nodes = Walk(root, "").ToDictionary(x => x.path, x => x.node);
        var station = Assert.Single(Components(root, "StationFactory"));
        Assert.Empty(Components(root, "DefaultFactory"));
        AssertRef(nodes, station["mCarBornTrans"], "car born");
        AssertRef(nodes, station["mCarLeaveTrans"], "car leave");
        Assert.DoesNotContain(nodes.Values, n => Components(n, "Seat").Any());

        foreach (var type in new[] { "StationGate", "StationRoomSeat" })
        {
            var places = nodes.Values.SelectMany(n => Components(n, type)).ToList();
            Assert.NotEmpty(places);
            foreach (var p in places)
            {
                AssertRef(nodes, p["mCustomerWaitQueue"]!["mFinalTrans"], type);
                AssertRef(nodes, p["mCustomerWaitQueue"]!["mWaitTrans"], type);
            }
        }

        var blocks = nodes.Values.SelectMany(n => Components(n, "ProducerBlock").Select(b => (n, b))).ToList();
        Assert.NotEmpty(blocks);
        foreach (var (path, machine) in nodes.Where(kv => Components(kv.Value, "Producer").Any()))
        {
            Assert.Empty(Components(machine, "DefaultProducerExt"));
            var ext = Assert.Single(Components(machine, "StationProducerExt"));
            AssertRef(nodes, ext["mCarParentTrans"], path);
            AssertRef(nodes, ext["mCustomerEnterCarTrans"], path);
            AssertRef(nodes, ext["mCustomerTrans"], path);
            // The queue places are the direct children of the node that mCustomerTrans points to.
            // A node without children counts as 0 and fails the next check.
            int places = (nodes[ext["mCustomerTrans"]!.GetValue<string>().TrimStart('#')]["children"] as JsonArray)?.Count ?? 0;
            Assert.Equal(4, places);
            // The machine's block names the car it rents.
            string blockPath = path[..path.IndexOf("/Producers/", StringComparison.Ordinal)];
            // The block is the node above "Producers": a machine at "X/Producers/Y" belongs to the
            // block at "X". A machine placed elsewhere has no such part in its path, and cutting
            // the path throws.
            string type = Components(nodes[blockPath], "ProducerBlock").Single()["mProducerType"]!.GetValue<string>();
            // The type's name must be a member of ProducerType, or parsing throws. The path comes
            // from the game's own CarPath, so a car template that is missing under that name fails
            // here.
            var car = Load("Producer", StationProducerExt.CarPath(Enum.Parse<ProducerType>(type)));
            var carComp = Assert.Single(Components(car, "StationCar"));
            // The car holds as many passengers as the platform has queue places, 4 and 4.
            Assert.Equal(4, carComp["mCarCapacity"]!.GetValue<int>());
        }
    }

    [Fact]
    public void The_station_scene_names_its_passengers_and_its_factories()
    {
        var scene = JsonNode.Parse(File.ReadAllText(Path.Combine(ContentDir, "Scenes", "Station.json")))!.AsObject();
        Assert.Equal("Station", scene["mGameSubMode"]!.GetValue<string>());
        // The suffix matches the ending of the factory template names, as in Factory1_Station.
        Assert.Equal("_Station", scene["mFactoryTemplateSuffix"]!.GetValue<string>());
        // Every passenger named by the scene must have an agent template whose root carries
        // exactly one StationCustomer.
        foreach (var c in scene["mCustomers"]!.AsArray())
            Assert.Single(Components(Load("Agent", c!.GetValue<string>()), "StationCustomer"));
    }
}
