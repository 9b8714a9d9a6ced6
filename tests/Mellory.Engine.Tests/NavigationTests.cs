/*
 * Checks the navigation stack from the grid scan through path search to agents walking and pushing
 * each other apart. A test places floor and wall colliders, builds a NavGrid, makes it active and
 * scans it; agents then get a Destination and are driven by running frames with a fixed time step.
 * Positions, flags and events are read between frames, so many expected numbers are simply speed
 * times step. Grid, agents and time are static engine state shared between tests, which is why the
 * constructor resets the engine.
 */
using System.Numerics;

namespace Mellory.Engine.Tests;

/// <summary>
/// Classes in one xUnit collection do not run in parallel, which the shared static engine state
/// requires.
/// </summary>
[Collection("Engine")]
public sealed class NavigationTests
{
    /// <summary>
    /// Floor and walls share this layer; the NavObstacle component, not the layer, tells them
    /// apart.
    /// </summary>
    private const int Walk = 9;

    public NavigationTests() => FrameLoop.ResetEngine();

    /// <summary>
    /// The object is named and marked by its role, and the box is centred on the given point with
    /// its full size. A scan has to run afterwards before the block shows up in a grid.
    /// </summary>
    private static BoxCollider Block(Vector3 center, Vector3 size, bool obstacle)
    {
        var o = new SceneObject(obstacle ? "wall" : "floor") { Layer = Walk };
        o.Transform.Position = center;
        var b = o.AddComponent<BoxCollider>();
        b.Size = size;
        if (obstacle) o.AddComponent<NavObstacle>();
        return b;
    }

    // A 10 x 10 floor with its top at y = 0 and a wall across the middle (x -2..2, z -0.5..0.5).
    private static NavGrid Floor(bool wall = true)
    {
        Block(new Vector3(0, -0.5f, 0), new Vector3(10, 1, 10), obstacle: false);
        if (wall) Block(new Vector3(0, 1, 0), new Vector3(4, 2, 1), obstacle: true);
        // Gives 20 x 20 cells with centres at 0.25, 0.75 and so on to both sides of the origin. It
        // is left unscanned, so that a test can add blocks first or choose the stepped scan.
        var grid = new NavGrid(Vector3.Zero, 10, 10, 0.5f);
        Navigation.Active = grid;
        return grid;
    }

    /// <summary>
    /// The agent has no destination yet and so stands still. At the default 2 m/s a frame of 0.1 s
    /// moves it 0.2 m.
    /// </summary>
    private static PathAgent Agent(Vector3 at, float speed = 2f)
    {
        var o = new SceneObject("agent");
        o.Transform.Position = at;
        var a = o.AddComponent<PathAgent>();
        a.MaxSpeed = speed;
        return a;
    }

    /// <summary>
    /// Footprint of the wall built by Floor, height ignored. The comparison is strict, so a path
    /// that runs along a wall face does not count as inside.
    /// </summary>
    private static bool InWall(Vector3 p) => MathF.Abs(p.X) < 2f && MathF.Abs(p.Z) < 0.5f;

    /// <summary>
    /// Sum of the segment lengths; an empty path or a single point gives 0.
    /// </summary>
    private static float Length(IReadOnlyList<Vector3> path)
    {
        float d = 0f;
        for (int i = 1; i < path.Count; i++) d += Vector3.Distance(path[i - 1], path[i]);
        return d;
    }

    [Fact]
    public void Scan_marks_ground_walkable_and_obstacle_cells_blocked()
    {
        var grid = Floor();
        Block(new Vector3(3.5f, 0.15f, 3.5f), new Vector3(1, 0.3f, 1), obstacle: false); // a low platform is ground
        grid.ScanNow();

        Assert.Equal(20, grid.Columns);
        Assert.Equal(20, grid.Rows);
        Assert.True(grid.HasScanned);
        // 384 of 400: the platform takes nothing away, as it carries no NavObstacle.
        Assert.Equal(400 - 8 * 2, grid.WalkableCount); // the wall covers 8 x 2 cells; cells it only touches stay open
        Assert.False(grid.IsWalkableAt(new Vector3(0.1f, 0, 0.1f)));
        Assert.False(grid.IsWalkableAt(new Vector3(-1.9f, 0, -0.4f)));
        // The cell from x = 2 to 2.5 shares only an edge with the wall, so it is open.
        Assert.True(grid.IsWalkableAt(new Vector3(2.1f, 0, 0)));
        Assert.True(grid.IsWalkableAt(new Vector3(0, 0, 0.6f)));
        // Outside the grid counts as not walkable instead of throwing.
        Assert.False(grid.IsWalkableAt(new Vector3(20, 0, 0)));
        Assert.True(grid.TryGetNode(new Vector3(3.6f, 0, 3.6f), out var raised));
        // The node takes the height of the platform top: centre 0.15 plus half of 0.3.
        Assert.Equal(0.3f, raised.Position.Y, 4);
        Assert.True(grid.TryGetNode(new Vector3(-3, 0, -3), out var plain));
        Assert.Equal(0f, plain.Position.Y, 4);
    }

    [Fact]
    public void Nearest_walkable_node_searches_outward_within_the_bound()
    {
        var grid = Floor();
        grid.ScanNow();

        Assert.True(grid.TryGetNode(new Vector3(0.1f, 0, 0.1f), out var under));
        // TryGetNode returns the cell under the point even when it is blocked; only GetNearest
        // looks for an open one.
        Assert.False(under.Walkable);
        Assert.True(grid.GetNearest(new Vector3(0.1f, 0, 0.1f), out var n));
        Assert.True(n.Walkable);
        // From (0.1, 0.1) the open row behind the wall has its centre 0.67 m away and the row on
        // the other side 0.86 m, so z = 0.75 wins.
        Assert.Equal(new Vector3(0.25f, 0, 0.75f), n.Position);
        // 0.3 m does not reach the 0.67 m to the nearest open node.
        Assert.False(grid.GetNearest(new Vector3(0.1f, 0, 0.1f), out _, maxDistance: 0.3f));
        // Without a bound, a point 15 m off the grid still finds the edge column, whose centre is
        // at x = 4.75.
        Assert.True(grid.GetNearest(new Vector3(20, 0, 0.1f), out n));
        Assert.Equal(new Vector3(4.75f, 0, 0.25f), n.Position);
    }

    [Fact]
    public void Stepped_scan_runs_over_frames_and_the_old_graph_answers_meanwhile()
    {
        var grid = Floor(wall: false);
        // 20 rows at 4 per step take 5 steps, so the scan is still running after four frames and
        // done after the fifth.
        grid.ScanRowsPerStep = 4;
        int completed = 0;
        grid.ScanCompleted += _ => completed++;
        grid.ScanNow();
        // ScanNow finishes, and raises the event, before it returns.
        Assert.Equal(1, completed);
        Assert.False(grid.IsScanning);

        Block(new Vector3(0, 1, 0), new Vector3(4, 2, 1), obstacle: true);
        Assert.True(grid.BeginScan());
        Assert.True(grid.IsScanning);
        Assert.True(Navigation.IsScanning);
        // A scan already under way refuses a second one.
        Assert.False(grid.BeginScan());
        var path = new List<Vector3>();
        for (int frame = 0; frame < 4; frame++)
        {
            FrameLoop.RunFrame(1 / 60f);
            Assert.True(grid.IsScanning);
            // The wall is not in the graph yet: the path still runs straight through.
            Assert.Equal(PathStatus.Complete, grid.FindPath(new Vector3(0, 0, -3), new Vector3(0, 0, 3), path));
            // Two points are just start and target, so nothing bent the path.
            Assert.Equal(2, path.Count);
        }
        FrameLoop.RunFrame(1 / 60f);
        Assert.False(grid.IsScanning);
        Assert.Equal(2, completed);
        // One for the ScanNow and one for the stepped scan; the version counts finished scans.
        Assert.Equal(2, grid.Version);
        grid.FindPath(new Vector3(0, 0, -3), new Vector3(0, 0, 3), path);
        // The same search now has to bend, which shows that the new graph has replaced the old
        // one.
        Assert.True(path.Count > 2);
    }

    [Fact]
    public void Path_goes_around_the_obstacle_smoothed_and_never_through_it()
    {
        var grid = Floor();
        grid.ScanNow();
        var path = new List<Vector3>();
        // The straight line to the target cuts the left end of the wall: it meets z = -0.5 at
        // about x = -1.8. A detour is needed, but only a small one.
        var start = new Vector3(-3.9f, 0, -3.2f);
        var target = new Vector3(1.3f, 0, 3.6f);

        Assert.Equal(PathStatus.Complete, grid.FindPath(start, target, path));
        Assert.Equal(start, path[0]);
        Assert.Equal(target, path[^1]);
        float smoothed = Length(path);
        // The raw path follows cell centres. Requiring a gain of 0.3 m makes the test fail if
        // smoothing does nothing.
        Assert.True(smoothed < grid.LastRawPathLength - 0.3f, $"smoothed {smoothed}, raw {grid.LastRawPathLength}");
        // The straight distance is about 8.56 m, which no path can beat; 9.2 leaves room for a
        // tight bend around the wall end.
        Assert.InRange(smoothed, Vector3.Distance(start, target), 9.2f);
        Assert.True(path.Count <= 4, $"{path.Count} corners");
        // Checks points at every hundredth of a segment, since corners outside the wall do not
        // prove that the line between them is.
        for (int i = 1; i < path.Count; i++)
            for (float t = 0f; t <= 1f; t += 0.01f)
                Assert.False(InWall(Vector3.Lerp(path[i - 1], path[i], t)), $"segment {i} at {t} enters the wall");
    }

    [Fact]
    public void Unreachable_target_ends_at_the_nearest_reachable_point_and_the_agent_reports_reached()
    {
        Block(new Vector3(0, -0.5f, 0), new Vector3(10, 1, 10), obstacle: false);
        // It spans the whole grid width, so there is no way round. It overlaps the rows centred at
        // z = 1.75 and 2.25.
        Block(new Vector3(0, 1, 2), new Vector3(10, 2, 0.5f), obstacle: true); // closes off z > 2.25
        var grid = new NavGrid(Vector3.Zero, 10, 10, 0.5f);
        Navigation.Active = grid;
        grid.ScanNow();

        var path = new List<Vector3>();
        Assert.Equal(PathStatus.Partial, grid.FindPath(new Vector3(-3, 0, -3), new Vector3(1.1f, 0, 4), path));
        // The last open row before the wall has its centre at z = 1.25, and x = 1.1 lies in the
        // cell centred at 1.25.
        Assert.Equal(new Vector3(1.25f, 0, 1.25f), path[^1]);

        var agent = Agent(new Vector3(-3, 0, -3), speed: 4f);
        int reached = 0;
        agent.OnReached += _ => reached++;
        agent.Destination = new Vector3(1.1f, 0, 4);
        // The cap of 200 frames is 10 s, ample for about 6 m at 4 m/s; it keeps a stuck agent from
        // looping forever.
        for (int i = 0; i < 200 && !agent.ReachedDestination; i++) FrameLoop.RunFrame(0.05f);
        Assert.True(agent.ReachedDestination);
        Assert.Equal(PathStatus.Partial, agent.LastPathStatus);
        // One more second shows that the flag holds and that the event is not raised again.
        for (int i = 0; i < 20; i++) FrameLoop.RunFrame(0.05f);
        Assert.True(agent.ReachedDestination);
        Assert.Equal(1, reached);
        Assert.Equal(1.25f, agent.Transform.Position.X, 3);
        Assert.Equal(1.25f, agent.Transform.Position.Z, 3);
    }

    /// <summary>
    /// The last value is speed x scale x 0.1 s: 2 x 2 x 0.1 = 0.4 m, and a scale of 0 gives no step
    /// at all.
    /// </summary>
    [Theory]
    [InlineData(2f, 1f, 0.2f)]
    [InlineData(2f, 2f, 0.4f)]
    [InlineData(3f, 0f, 0f)]
    public void Agent_walks_at_max_speed_on_scaled_time_and_stops_on_the_end(float speed, float scale, float perFrame)
    {
        Floor(wall: false).ScanNow();
        var agent = Agent(new Vector3(-3, 0, -3), speed);
        agent.Destination = new Vector3(3, 0, -3);
        // Setting a destination must not leave the agent looking as if it had arrived, even before
        // a frame has run.
        Assert.False(agent.ReachedDestination);
        Time.Scale = scale;

        var last = agent.Transform.Position;
        // Five frames cover at most 2 m of the 6 m, so no measured step is cut short by arrival.
        for (int i = 0; i < 5; i++)
        {
            FrameLoop.RunFrame(0.1f);
            var now = agent.Transform.Position;
            Assert.Equal(perFrame, Vector3.Distance(last, now), 4);
            last = now;
        }
        // With time stopped the agent would not arrive, so the rest does not apply.
        if (scale == 0f) return;
        // Velocity is per scaled second: at scale 2 the agent covers 0.4 m a frame yet still
        // reports 2 m/s.
        Assert.Equal(speed, agent.Velocity.Length(), 3);
        Assert.True(agent.Transform.Forward.X > 0.99f); // turned towards the walk

        for (int i = 0; i < 100 && !agent.ReachedEndOfPath; i++) FrameLoop.RunFrame(0.1f);
        // Extra frames after arrival would expose an overshoot or a drift off the end point.
        for (int i = 0; i < 5; i++) FrameLoop.RunFrame(0.1f);
        Assert.Equal(new Vector3(3, 0, -3), agent.Transform.Position);
        Assert.True(agent.ReachedDestination);
        Assert.Equal(0f, agent.RemainingDistance);
        Assert.Equal(Vector3.Zero, agent.Velocity);
    }

    [Fact]
    public void Requests_wait_for_the_first_scan_and_failed_ones_are_retried_on_re_path()
    {
        var grid = new NavGrid(Vector3.Zero, 10, 10, 0.5f);
        Navigation.Active = grid;
        var agent = Agent(new Vector3(-3, 0, -3));
        agent.Destination = new Vector3(3, 0, -3);
        FrameLoop.RunFrame(0.1f);
        // With no finished scan the request stays open instead of failing.
        Assert.True(agent.PathPending);

        grid.ScanNow(); // nothing to walk on yet
        FrameLoop.RunFrame(0.1f);
        // An empty graph does answer the request: it fails, and is no longer pending.
        Assert.False(agent.PathPending);
        Assert.Equal(PathStatus.Failed, agent.LastPathStatus);
        Assert.Equal(new Vector3(-3, 0, -3), agent.Transform.Position);

        Block(new Vector3(0, -0.5f, 0), new Vector3(10, 1, 10), obstacle: false);
        grid.ScanNow();
        // The destination is not set again, so only the agent's own re-path can pick up the new
        // floor. The 6 m walk takes 30 frames; the other 30 leave time for the retry.
        for (int i = 0; i < 60 && !agent.ReachedDestination; i++) FrameLoop.RunFrame(0.1f);
        Assert.True(agent.ReachedDestination);
    }

    [Fact]
    public void A_stopped_agent_stays_put_unturned_yet_keeps_its_reached_flag_true_to_where_it_stands()
    {
        Floor(wall: false).ScanNow();
        var agent = Agent(new Vector3(-3, 0, -3));
        int reached = 0;
        agent.OnReached += _ => reached++;
        agent.Destination = new Vector3(3, 0, -3);
        for (int i = 0; i < 5; i++) FrameLoop.RunFrame(0.1f);

        // Stopped mid-walk: no step, no turn, no speed, not there.
        agent.CanMove = false;
        // Without re-pathing, any change seen below comes from the stopped agent itself and not
        // from a new search.
        agent.Repath = false;
        var at = agent.Transform.Position;
        var facing = agent.Transform.Rotation;
        for (int i = 0; i < 10; i++) FrameLoop.RunFrame(0.1f);
        Assert.Equal(at, agent.Transform.Position);
        Assert.Equal(facing, agent.Transform.Rotation);
        Assert.Equal(Vector3.Zero, agent.Velocity);
        Assert.False(agent.ReachedDestination);

        // Put on the spot by hand while stopped: it has arrived, once.
        agent.Transform.Position = new Vector3(3, 0, -3);
        FrameLoop.RunFrame(0.1f);
        Assert.True(agent.ReachedDestination);
        // A second frame on the spot must not raise the event again.
        FrameLoop.RunFrame(0.1f);
        Assert.Equal(1, reached);

        // Let go again with a new destination: it walks there.
        agent.Destination = new Vector3(3, 0, 3);
        // Repath is still off, so the walk shows that setting Destination requests a path by
        // itself.
        agent.CanMove = true;
        // 40 frames allow 8 m for a walk of 6 m.
        for (int i = 0; i < 40; i++) FrameLoop.RunFrame(0.1f);
        Assert.True(agent.ReachedDestination);
        Assert.Equal(2, reached);
    }

    [Fact]
    public void Teleport_moves_at_once_and_a_cleared_path_keeps_the_agent_standing()
    {
        Floor(wall: false).ScanNow();
        var agent = Agent(new Vector3(-3, 0, -3));
        agent.Destination = new Vector3(3, 0, -3);
        FrameLoop.RunFrame(0.1f);

        // Keeping the path means that the agent goes on towards its old corners from the new
        // place.
        agent.Teleport(new Vector3(-3, 0, 2), clearPath: false);
        Assert.Equal(new Vector3(-3, 0, 2), agent.Transform.Position);
        FrameLoop.RunFrame(0.1f);
        Assert.NotEqual(new Vector3(-3, 0, 2), agent.Transform.Position); // still heading for the old corner

        agent.Teleport(new Vector3(1, 0, 1));
        // By default a teleport drops the path, and the old destination does not bring it back in
        // the second that follows.
        Assert.False(agent.HasPath);
        for (int i = 0; i < 10; i++) FrameLoop.RunFrame(0.1f);
        Assert.Equal(new Vector3(1, 0, 1), agent.Transform.Position);
        Assert.False(agent.ReachedDestination);

        // A new destination ends the standstill: 2 m take 10 frames and 20 are given.
        agent.Destination = new Vector3(1, 0, 3);
        for (int i = 0; i < 20; i++) FrameLoop.RunFrame(0.1f);
        Assert.True(agent.ReachedDestination);
    }

    [Fact]
    public void Pushable_agents_step_aside_and_others_hold_their_ground()
    {
        Floor(wall: false).ScanNow();
        var idle = Agent(new Vector3(0, 0, 0));
        idle.Pushable = true;
        var walker = Agent(new Vector3(0.2f, 0, 0));
        // The walker may not move, so the idle agent has to take up the whole overlap.
        walker.CanMove = false;
        FrameLoop.RunFrame(0.1f);

        Assert.Equal(new Vector3(0.2f, 0, 0), walker.Transform.Position);
        // One frame is enough to part them fully: from 0.2 m to the 0.6 m at which the pair no
        // longer overlaps, less a little for rounding.
        Assert.True(Vector3.Distance(idle.Transform.Position, walker.Transform.Position) >= 0.6f - 1e-4f);

        idle.CanMove = false; // one that may not move is not pushed either
        var before = idle.Transform.Position;
        walker.Transform.Position = before + new Vector3(0.1f, 0, 0);
        FrameLoop.RunFrame(0.1f);
        Assert.Equal(before, idle.Transform.Position);
    }

    /// <summary>
    /// Each row gives the position of the first agent and the gap to the second. 0.59 and 0.60 fall
    /// on two sides of an edge; -0.3 and -0.05 test that negative positions are sorted into cells
    /// correctly.
    /// </summary>
    [Theory]
    [InlineData(0.59f, 0.01f)]   // the pair straddles a cell edge
    [InlineData(-0.3f, 0.25f)]  // negative coordinates
    public void Separation_finds_close_pairs_wherever_they_stand(float x, float gap)
    {
        Floor(wall: false).ScanNow();
        var a = Agent(new Vector3(x, 0, 0));
        a.Pushable = true;
        var b = Agent(new Vector3(x + gap, 0, 0));
        b.CanMove = false;
        // More than 2 m from both others. It is pushable, so a wrong pairing would show as
        // movement.
        var far = Agent(new Vector3(x + 2.5f, 0, 0));
        far.Pushable = true;
        FrameLoop.RunFrame(0.1f);

        // Only the first agent can give way, so it must clear the sum of both radii alone.
        Assert.True(Vector3.Distance(a.Transform.Position, b.Transform.Position) >= a.PushRadius + b.PushRadius - 1e-4f);
        Assert.Equal(new Vector3(x + 2.5f, 0, 0), far.Transform.Position); // nobody near: untouched
    }

    [Fact]
    public void A_crowd_stacked_on_one_spot_fans_out_although_each_agent_looks_at_few_neighbours()
    {
        Floor(wall: false).ScanNow();
        var crowd = new List<PathAgent>();
        // Four times the neighbour limit, so that no agent can take the whole crowd into account
        // in one step. Agents on the very same point also have no direction between them to be
        // pushed along.
        for (int i = 0; i < 4 * Navigation.MaxNeighbours; i++)
        {
            var a = Agent(new Vector3(0.5f, 0, 0.5f));
            a.Pushable = true;
            crowd.Add(a);
        }
        // Four seconds, as the crowd opens up over many steps rather than in one.
        for (int f = 0; f < 120; f++) FrameLoop.RunFrame(1 / 30f);

        // Nobody is left on the spot or on another agent's spot, and the crowd has spread out around it.
        var spots = new HashSet<Vector3>();
        float mean = 0f;
        foreach (var a in crowd)
        {
            // Add returns false for a position already present, compared exactly.
            Assert.True(spots.Add(a.Transform.Position), "two agents still stand on one spot");
            mean += Vector3.Distance(a.Transform.Position, new Vector3(0.5f, 0, 0.5f)) / crowd.Count;
        }
        // The mean guards against a crowd that parts only by tiny amounts, which the check for
        // equal spots would let through.
        Assert.True(mean > 2f * crowd[0].PushRadius, "mean distance from the spot " + mean);
    }

    [Fact]
    public void Repeated_searches_and_a_hundred_walking_agents_allocate_nothing_after_warm_up()
    {
        var grid = Floor();
        grid.ScanNow();
        // Room for 64 points up front, so that growth of the list is not counted as an allocation
        // of the search.
        var path = new List<Vector3>(64);
        // The first searches may build buffers that later ones reuse.
        for (int i = 0; i < 3; i++) grid.FindPath(new Vector3(-1, 0, -3), new Vector3(1, 0, 3), path);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 50; i++) grid.FindPath(new Vector3(-1 + i * 0.02f, 0, -3), new Vector3(1, 0, 3 - i * 0.02f), path);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

        var agents = new List<PathAgent>();
        for (int i = 0; i < 100; i++)
        {
            // Ten columns 0.8 m apart and ten rows 0.3 m apart, all on the near side of the wall;
            // the destinations mirror x, so the ways cross.
            var a = Agent(new Vector3(-4 + (i % 10) * 0.8f, 0, -4 + (i / 10) * 0.3f), speed: 3f);
            a.RepathInterval = 0.2f;
            a.Pushable = i % 3 == 0;
            a.Destination = new Vector3(4 - (i % 10) * 0.8f, 0, 4);
            // Negating (x, 0, 4) gives (-x, 0, -4), so an agent that arrives turns back and keeps
            // searching. The static lambda captures nothing.
            a.OnReached += static x => x.Destination = -x.Destination;
            agents.Add(a);
        }
        // Steps time and navigation directly instead of running a whole frame, so that only their
        // allocations are measured.
        void Frames(int n)
        {
            for (int i = 0; i < n; i++)
            {
                Time.Advance(1 / 30f);
                Navigation.Step();
            }
        }
        // Two seconds hold ten re-path intervals of 0.2 s, time for the shared buffers to reach
        // their working size.
        Frames(60);
        before = GC.GetAllocatedBytesForCurrentThread();
        Frames(120);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Proves that the agents were still under way, so the zero was not measured on an idle
        // crowd.
        Assert.All(agents, a => Assert.True(a.HasPath));
    }
}
