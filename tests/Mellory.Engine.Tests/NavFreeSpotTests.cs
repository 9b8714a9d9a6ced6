/*
 * Checks the search for a free spot to put a product down, both on a grid directly and through the
 * static Navigation front. The tests that need a floor build it from colliders, scan it into a
 * NavGrid and make that grid active, in that order, because a scan sees only what already stands
 * in the scene. Scene and active grid are static engine state, so it is reset before and after
 * each test. Random points inside a box and the allocation count of the search are covered as
 * well.
 */
using System.Numerics;

namespace Mellory.Engine.Tests;

/// <summary>Where a product may be put down on the floor: the nearest free walkable node, within a radius.</summary>
[Collection("Engine")]
public sealed class NavFreeSpotTests : IDisposable
{
    /// <summary>
    /// Layer for floor and obstacles alike. The grids here are built without naming a layer, so it
    /// has to be one they scan by default.
    /// </summary>
    private const int Walk = 9;

    /// <summary>
    /// xUnit builds a new instance per test case, so each theory row also starts from a reset
    /// engine.
    /// </summary>
    public NavFreeSpotTests() => FrameLoop.ResetEngine();

    public void Dispose() => FrameLoop.ResetEngine();

    /// <summary>
    /// Size is the full extent around the center: a 1 m high floor centred at y = -0.5 has its top
    /// at y = 0. Only the NavObstacle component sets a blocking unit apart from ground.
    /// </summary>
    private static void Block(Vector3 center, Vector3 size, bool obstacle)
    {
        var o = new SceneObject(obstacle ? "unit" : "floor") { Layer = Walk };
        o.Transform.Position = center;
        o.AddComponent<BoxCollider>().Size = size;
        if (obstacle) o.AddComponent<NavObstacle>();
    }

    // A 4 x 4 floor of 1 m cells (x, z in -2..2) with a unit standing on the cell at x 0..1, z 0..1.
    private static NavGrid Kitchen()
    {
        Block(new Vector3(0, -0.5f, 0), new Vector3(4, 1, 4), obstacle: false);
        // 0.9 m wide, so it spans 0.05 to 0.95 and stays clear of the neighbouring cells; exactly
        // one cell is blocked.
        Block(new Vector3(0.5f, 0.5f, 0.5f), new Vector3(0.9f, 1, 0.9f), obstacle: true);
        var grid = new NavGrid(Vector3.Zero, 4, 4, 1f);
        // Must follow both blocks, or the grid would know nothing of them.
        grid.ScanNow();
        Navigation.Active = grid;
        return grid;
    }

    /// <summary>
    /// Centre of the blocked cell. Its four side neighbours have their centres exactly 1 m away.
    /// </summary>
    private static readonly Vector3 UnitCell = new(0.5f, 0, 0.5f);

    /// <summary>
    /// Cell centres lie at -1.5, -0.5, 0.5 and 1.5. On the unit, (0.6, 0.9) is 0.61 m from the
    /// centre (0.5, 1.5) but 0.98 m from (1.5, 0.5), so the first wins. Off the grid, x = -2.6 is
    /// 1.1 m from the centre at -1.5, just inside the radius of 1.2.
    /// </summary>
    public static TheoryData<string, Vector3, float, Vector3[], float, Vector3?> Cases() => new()
    {
        // name, point, radius, taken, spacing, expected node centre (null: none)
        { "open floor: the point's own cell", new Vector3(-1.3f, 0, -1.6f), 1f, [], 0.5f, new Vector3(-1.5f, 0, -1.5f) },
        { "on the unit: the nearest open cell", new Vector3(0.6f, 0, 0.9f), 2f, [], 0.5f, new Vector3(0.5f, 0, 1.5f) },
        { "on the unit, radius too small", UnitCell, 0.4f, [], 0.5f, null },
        { "own cell taken: the next one", new Vector3(-1.4f, 0, -1.5f), 2f, [new Vector3(-1.5f, 0, -1.5f)], 0.5f, new Vector3(-0.5f, 0, -1.5f) },
        { "a taken point farther than the spacing is no obstacle", new Vector3(-1.5f, 0, -1.5f), 2f, [new Vector3(-0.8f, 0, -1.5f)], 0.5f, new Vector3(-1.5f, 0, -1.5f) },
        { "no spacing ignores what is taken", new Vector3(-1.5f, 0, -1.5f), 2f, [new Vector3(-1.5f, 0, -1.5f)], 0f, new Vector3(-1.5f, 0, -1.5f) },
        { "off the grid, within reach of its edge", new Vector3(-2.6f, 0, -1.5f), 1.2f, [], 0.5f, new Vector3(-1.5f, 0, -1.5f) },
        { "far off the grid", new Vector3(-30f, 0, 0), 5f, [], 0.5f, null },
        { "negative radius", new Vector3(-1.5f, 0, -1.5f), -1f, [], 0.5f, null },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Finds_the_nearest_free_walkable_node_within_the_radius(string name, Vector3 point, float radius, Vector3[] taken,
        float spacing, Vector3? expected)
    {
        var grid = Kitchen();
        bool found = grid.TryFindFreeNear(point, radius, taken, spacing, out var node);
        // Compares both ways, so a spot found where none is expected fails too.
        Assert.True(found == expected.HasValue, name);
        if (!found) return;
        Assert.True(node.Walkable, name);
        Assert.True(Vector3.Distance(expected!.Value, node.Position) < 1e-4f, $"{name}: got {node.Position}");
    }

    [Fact]
    public void Products_put_down_one_after_another_each_find_their_own_spot_until_the_floor_is_full()
    {
        Kitchen();
        var taken = new List<Vector3>();
        // The span is taken anew on each pass, since Add changes the count and may move the list
        // to a new array. A spacing of 0.9 is below the 1 m cell size, so a taken spot rules out
        // its own cell and no neighbour.
        while (Navigation.TryFindFreeNear(UnitCell, 10f, System.Runtime.InteropServices.CollectionsMarshal.AsSpan(taken), 0.9f, out var at))
        {
            Assert.DoesNotContain(at, taken);
            Assert.True(Vector3.Distance(UnitCell, at) > 0.5f, "put on the unit itself");
            taken.Add(at);
        }
        Assert.Equal(15, taken.Count); // 16 cells, one under the unit
        // The nearest came first: the four cells beside the unit.
        for (int i = 0; i < 4; i++) Assert.Equal(1f, Vector3.Distance(UnitCell, taken[i]), 4);
    }

    [Fact]
    public void Without_a_scanned_grid_nothing_is_found()
    {
        // No grid has been made active in this test, so the static call has nothing to ask.
        Assert.False(Navigation.TryFindFreeNear(Vector3.Zero, 10f, [], 0.5f, out _));
        var unscanned = new NavGrid(Vector3.Zero, 4, 4, 1f);
        Assert.False(unscanned.TryFindFreeNear(Vector3.Zero, 10f, [], 0.5f, out _));
    }

    [Fact]
    public void A_random_point_of_a_box_lands_on_walkable_floor_or_reports_failure()
    {
        var grid = Kitchen();
        // A fixed seed keeps the run repeatable.
        var random = new Random(7);
        for (int i = 0; i < 50; i++)
        {
            // The box covers -1 to 2 on both axes: nine cells, one of them under the unit, so some
            // draws can land on blocked ground. The height comes from the box centre, 0.2, not
            // from the floor.
            Assert.True(grid.TryRandomWalkablePoint(new Vector3(0.5f, 0.2f, 0.5f), new Vector3(3, 0, 3), random, 50, out var p));
            Assert.True(grid.IsWalkableAt(p));
            Assert.InRange(p.X, -1f, 2f);
            Assert.InRange(p.Z, -1f, 2f);
            Assert.Equal(0.2f, p.Y);
        }
        // A box wholly over the unit has no walkable point.
        Assert.False(grid.TryRandomWalkablePoint(UnitCell, new Vector3(0.6f, 0, 0.6f), random, 50, out var none));
        // On failure the out point is zero rather than the last rejected draw.
        Assert.Equal(Vector3.Zero, none);
    }

    [Fact]
    public void Searching_for_a_free_spot_allocates_nothing()
    {
        var grid = Kitchen();
        var taken = new Vector3[] { new(-1.5f, 0, -1.5f), new(-0.5f, 0, -1.5f), new(1.5f, 0, 1.5f) };
        // Warm-up call, so that one-time costs of the first search stay out of the count.
        grid.TryFindFreeNear(UnitCell, 3f, taken, 0.9f, out _);
        long before = GC.GetAllocatedBytesForCurrentThread();
        // Sweeps x from -2 to 1.96, so that the searches start from open, taken and edge cells
        // alike.
        for (int i = 0; i < 100; i++) grid.TryFindFreeNear(new Vector3(-2 + i * 0.04f, 0, 1), 3f, taken, 0.9f, out _);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
