/*
 * Checks the generated floor and agent templates as data: geometry, tints and figure parts are
 * read straight after instantiation, and only the last test steps the floor's own logic. The
 * template tests go through Instantiate, and Collect gathers transforms by name for later checks.
 * The two floor tests reset GameWorld and build their own HeadlessHost, while the agent and
 * customer tests start from BootFloor. Several assertions only require a minimum count, so that a
 * loop over an empty list cannot pass unnoticed.
 */
using System.Numerics;
using Mellory.Engine;
using Mellory.Game;
using Mellory.Tests.Floor;

namespace Mellory.Tests.Looks;

/// <summary>The generated floor templates: walkable points where agents can stand, one figure per agent, palette colours.</summary>
[Collection("Game")]
public sealed class FloorTemplateTests : FloorTestBase
{
    /// <summary>
    /// Takes a path relative to "Mellory/" and asserts that the template loaded, so a missing asset
    /// fails here and not as a null reference further on.
    /// </summary>
    private static SceneObject Instantiate(string path)
    {
        var template = Resources.Load<Template>("Mellory/" + path);
        Assert.NotNull(template);
        return template!.Instantiate();
    }

    [Theory]
    [InlineData("Factory/Factory1")]
    [InlineData("Factory/Factory2")]
    [InlineData("Factory/Factory3")]
    public void Every_standing_point_is_on_the_ground_and_clear_of_obstacles(string path)
    {
        Mellory.GameWorld.Reset();
        // The host is kept only for what its construction sets up; no frame is stepped, so the
        // points are judged exactly where the template puts them.
        _ = new HeadlessHost();
        var floor = Instantiate(path);
        var ground = floor.Transform.Find("Ground")!.Owner.GetComponent<BoxCollider>()!;
        ground.GetWorldBounds(out var gMin, out var gMax);
        var obstacles = new List<(Vector3 min, Vector3 max, string name)>();
        foreach (var c in floor.GetComponentsInChildren<BoxCollider>(true))
        {
            // Only colliders on the navigation grid's layer that NavObstacle also accepts count,
            // so the test shares the game's own idea of what blocks an agent.
            if (c.Owner.Layer != NavGrid.DefaultLayer || !NavObstacle.IsObstacle(c)) continue;
            c.GetWorldBounds(out var a, out var b);
            obstacles.Add((a, b, c.Owner.Name));
        }
        Assert.NotEmpty(obstacles);

        var points = new List<Transform>();
        foreach (var name in new[] { "Sit", "Queue", "Serve", "ServeBack", "PickUp", "Wait", "CustomerBorn", "CustomerLeave" })
            Collect(floor.Transform, name, points);
        // The posts are taken by parent, whatever their names, unlike the points above, which are
        // found by name anywhere in the tree.
        foreach (var post in floor.Transform.Find("CashierPosts")!.Children) points.Add(post);
        Assert.True(points.Count > 20);

        const float clearance = 0.3f; // an agent's radius and a little
        foreach (var p in points)
        {
            var at = p.Position;
            // Only X and Z are tested, and both limits are strict: on ground from 0 to 10 a point
            // must lie between 0.3 and 9.7.
            Assert.True(at.X > gMin.X + clearance && at.X < gMax.X - clearance && at.Z > gMin.Z + clearance && at.Z < gMax.Z - clearance,
                $"{p.Owner.Name} of {p.Parent?.Owner.Name} at {at} is off the floor");
            if (p.Owner.Name == "Sit") continue; // the chair is not an obstacle; the table beside it is
            foreach (var (min, max, name) in obstacles)
            {
                // Each box grows by the clearance on every side, so one from 2 to 3 blocks 1.7 to
                // 3.3. Height is ignored: a point under or over an obstacle also fails.
                bool inside = at.X > min.X - clearance && at.X < max.X + clearance && at.Z > min.Z - clearance && at.Z < max.Z + clearance;
                Assert.False(inside, $"{p.Owner.Name} of {p.Parent?.Owner.Name} at {at} stands in {name}");
            }
        }

        // Machines face their pick-up points, seats face their guests: each point looks at what it serves.
        foreach (var producer in floor.GetComponentsInChildren<Producer>(true))
        {
            var q = producer.mCashierWaitQueue;
            var toMachine = producer.Transform.Position - q.mFinalPos;
            // The direction to the machine is flattened first, so a height difference cannot spoil
            // the angle. With a unit forward, a dot product above 0.9 allows about 25 degrees of
            // error.
            Assert.True(Vector3.Dot(Vector3.Normalize(new Vector3(toMachine.X, 0f, toMachine.Z)), q.mFinalForward) > 0.9f);
            Assert.True(Vector3.Distance(q.WaitPos(1), q.mFinalPos) > 0.8f);
        }
    }

    /// <summary>
    /// Walks depth first and tests the starting transform too. Matches are appended, so calls with
    /// different names can fill one list in call order.
    /// </summary>
    private static void Collect(Transform t, string name, List<Transform> into)
    {
        if (t.Owner.Name == name) into.Add(t);
        foreach (var c in t.Children) Collect(c, name, into);
    }

    [Fact]
    public void Machines_and_pads_wear_their_type_colour_from_the_palette()
    {
        Mellory.GameWorld.Reset();
        _ = new HeadlessHost();
        var floor = Instantiate("Factory/Factory2");
        int tinted = 0;
        // Opening a block shows its tinted pad: the tints of hidden parts apply when they first show.
        foreach (var unlocked in floor.GetComponentsInChildren<ProducerBlock>(true)) unlocked.mUnlocked!.Owner.SetActive(true);
        foreach (var machine in floor.GetComponentsInChildren<Producer>(true)) machine.Owner.SetActive(true);
        foreach (var tint in floor.GetComponentsInChildren<TypeTint>(true))
        {
            // The expected type comes from the nearest block above the tint, so a machine placed
            // under the wrong block is caught.
            var block = FindBlock(tint.Transform);
            Assert.NotNull(block);
            Assert.Equal(block!.mProducerType, tint.Type);
            foreach (var s in tint.Owner.GetComponents<ShapeRenderer>())
                Assert.Equal(TypeTint.Shade(tint.Type, tint.Lighten, tint.Alpha), s.Color);
            tinted++;
        }
        // Guards the loop above: at least 24 tints must have been checked.
        Assert.True(tinted >= 4 * 6);
        var cabinet = floor.Transform.Find("Blocks/Block_F/Producers/Slot0/Machine/Cabinet")!.Owner.GetComponent<ShapeRenderer>()!;
        Assert.Equal(TypeTint.Shade(ProducerType.F, 0.05f), cabinet.Color);
        Assert.True(cabinet.Material!.Emissive);
        Assert.Equal(ProducerType.F, floor.Transform.Find("Blocks/Block_F/Producers/Slot1/Machine/Sample")!.Owner.GetComponent<ProductLook>()!.Type);
    }

    /// <summary>
    /// Starts at the given transform itself and climbs through the parents; null means the root was
    /// passed without meeting a block.
    /// </summary>
    private static ProducerBlock? FindBlock(Transform t)
    {
        for (var p = t; p != null; p = p.Parent)
            if (p.Owner.GetComponent<ProducerBlock>() is { } b) return b;
        return null;
    }

    [Theory]
    [InlineData("Agent/Customer", false)]
    [InlineData("Agent/Customer2", false)]
    [InlineData("Agent/Cashier", true)]
    [InlineData("Agent/Cashier2", true)]
    [InlineData("Agent/CashierSpecial", true)]
    [InlineData("Agent/CookCashier", true)]
    public void Each_agent_has_one_figure_and_one_set_of_overlays(string path, bool cashier)
    {
        BootFloor();
        var agent = Instantiate(path);
        var look = Assert.Single(agent.GetComponents<AgentLook>());
        Assert.Equal(cashier, look.IsCashier);
        Assert.Null(agent.GetComponent<CustomerCanvas>());
        Assert.Single(agent.GetComponentsInChildren<WorldBar>(true));
        // With exactly one bar in the tree, this proves that the look drives that bar and not one
        // of its own.
        Assert.Same(look.ProgressBar, agent.GetComponentInChildren<WorldBar>(true));
        var parts = new List<Transform>();
        Collect(agent.Transform, "Body", parts);
        Collect(agent.Transform, "Head", parts);
        // Body was collected before Head, so the order is fixed, and the equal length proves that
        // neither part exists twice.
        Assert.Equal(new[] { look.Body, look.Head }, parts);
        // Carried products are the real ones in the hand; the figure draws none of its own.
        Assert.Equal(0, look.MaxCarryShown);
        Assert.NotNull(agent.Transform.Find("Hand"));
    }

    [Fact]
    public void The_floor_logic_reaches_the_figure_overlays_and_the_camera_frames_the_floor()
    {
        BootFloor();
        UnlockA();
        var customer = (Customer?)null;
        // The lambda stores the customer it finds, so the checks below use the very one that ended
        // the wait. A customer without an order yet has a total of 0 and is passed over.
        Assert.True(StepUntil(() => (customer = View.mCustomers.FirstOrDefault(c => c.mProducerTypeTotalNum > 0)) != null, 60f));
        var look = customer!.GetComponent<AgentLook>()!;
        Assert.True(look.IsOrderShown);
        Assert.Equal(AgentLook.CountText(customer.mProducerTypeNum), look.OrderText);
        customer.SetProgress(0.5f);
        Assert.True(look.IsProgressShown);
        customer.HideProgress();
        Assert.False(look.IsProgressShown);

        var rig = Vorn.CameraMgr.Ins!;
        Assert.True(rig.HasBox);
        View.Transform.Find("Ground")!.Owner.GetComponent<BoxCollider>()!.GetWorldBounds(out var gMin, out var gMax);
        // The rig's box may be smaller than the ground but must not spill over these edges by more
        // than a thousandth.
        Assert.InRange(rig.BoxMin.X, gMin.X - 1e-3f, gMax.X);
        Assert.InRange(rig.BoxMax.Z, gMin.Z, gMax.Z + 1e-3f);
        Assert.InRange(rig.BoxMax.Y - rig.BoxMin.Y, 1f, 3f);
    }
}
