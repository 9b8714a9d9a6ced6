/*
 * Walks a single path follower over a small scanned grid and checks its position, heading, log
 * lines and debug drawing. Floor builds the colliders, scans them and makes the grid the active
 * one; Walker places an object and sets its target; Move runs one frame and then one step. The
 * path is asked for during a move, not when the target is set, so the grid only has to exist by
 * the first move. Path queries are counted through the log, which a sink collects for each test.
 */
using System.Numerics;
using Mellory.Engine;
using Mellory.Features.Nav;

namespace Mellory.Tests.Nav;

/// <summary>The stand-alone path follower on a small walk grid with a wall across the middle.</summary>
[Collection("Game")]
public sealed class NavMeshCtrlTests : IDisposable
{
    private const float Frame = 1f / 60f;
    /// <summary>
    /// Collects the log lines of one test. It is added in the constructor and removed in Dispose,
    /// so it does not go on collecting during later tests.
    /// </summary>
    private readonly Lines _log = new();

    private sealed class Lines : ILogSink
    {
        public readonly List<string> All = new();
        public void Write(LogLevel level, string message) => All.Add(message);
        public int Count(string part) => All.Count(l => l.Contains(part, StringComparison.Ordinal));
    }

    public NavMeshCtrlTests()
    {
        // Engine state is shared between tests, so it is reset before each one; a grid left active
        // would spoil the test that expects no path.
        FrameLoop.ResetEngine();
        Log.AddSink(_log);
    }

    public void Dispose() => Log.RemoveSink(_log);

    /// <summary>
    /// Adds a box collider on the layer the grid scans. Only an obstacle also gets a NavObstacle,
    /// which sets a wall apart from walkable floor.
    /// </summary>
    private static void Block(Vector3 center, Vector3 size, bool obstacle)
    {
        var o = new SceneObject(obstacle ? "wall" : "floor") { Layer = NavGrid.DefaultLayer };
        o.Transform.Position = center;
        o.AddComponent<BoxCollider>().Size = size;
        if (obstacle) o.AddComponent<NavObstacle>();
    }

    // A 10 x 10 floor with a wall across the middle (x -3..3, z -0.5..0.5).
    private static NavGrid Floor()
    {
        // The floor box is 1 high and centred at -0.5, so its top lies at y 0, the height at which
        // the walkers stand.
        Block(new Vector3(0, -0.5f, 0), new Vector3(10, 1, 10), obstacle: false);
        Block(new Vector3(0, 1, 0), new Vector3(6, 2, 1), obstacle: true);
        var grid = new NavGrid(Vector3.Zero, 10, 10, 0.5f);
        // The scan reads the colliders present at this moment, so both blocks must be placed
        // before it.
        grid.ScanNow();
        Navigation.Active = grid;
        return grid;
    }

    private static (NavMeshCtrl nav, Transform t) Walker(Vector3 at, Vector3 target)
    {
        var o = new SceneObject("walker");
        o.Transform.Position = at;
        var nav = new NavMeshCtrl { transform = o.Transform };
        nav.ResetTarget(target);
        return (nav, o.Transform);
    }

    /// <summary>Runs one frame (so the frame time is set) and one move; true when it arrived.</summary>
    private static bool Move(NavMeshCtrl nav, float speed = 3f, float rotationTime = 0.1f, float multi = 1f)
    {
        // MoveByNav works with the frame time, so a frame must run before each move; otherwise the
        // first step would have no time to cover.
        FrameLoop.RunFrame(Frame);
        return nav.MoveByNav(speed, rotationTime, multi);
    }

    [Fact]
    public void A_target_within_the_stop_distance_is_reached_at_once_without_a_path_query()
    {
        Floor();
        // Only 0.05 away from the start, which is inside the stop distance. The walker is put
        // exactly on the target, and no query reaches the log.
        var target = new Vector3(2.05f, 0f, 2f);
        var (nav, t) = Walker(new Vector3(2f, 0f, 2f), target);

        Assert.True(Move(nav));
        Assert.True(nav.mReached);
        Assert.Equal(target, t.Position);
        Assert.Equal(0, _log.Count("CalculatePath"));
    }

    [Fact]
    public void It_walks_round_the_wall_corner_by_corner_and_stops_exactly_on_the_last_corner()
    {
        Floor();
        var target = new Vector3(0.25f, 0f, 3.25f);
        var (nav, t) = Walker(new Vector3(0.25f, 0f, -3.25f), target);
        bool arrived = false;
        int frames = 0;
        float lastYaw = 0f;
        // The limit ends the loop if the walker gets stuck. At speed 3 a frame covers 0.05, so
        // 2000 frames allow a walk of 100 units.
        while (!arrived && frames < 2000)
        {
            arrived = Move(nav);
            frames++;
            var p = t.Position;
            Assert.False(MathF.Abs(p.X) < 3f && MathF.Abs(p.Z) < 0.5f, "inside the wall at " + p);
            // Recorded only while still walking, so it keeps the heading of the last leg whatever
            // the arriving step does to the rotation.
            if (!arrived) lastYaw = t.EulerAngles.Y;
        }

        Assert.True(arrived, "never arrived");
        Assert.True(nav.mReached);
        // One query serves the whole walk: the path is kept and followed corner by corner, not
        // asked for again each frame.
        Assert.Equal(1, _log.Count("CalculatePath from:"));
        Assert.True(Vector3.Distance(target, t.Position) < 1e-4f, "ended at " + t.Position);
        // A detour round the wall, not a walk through it: longer than the straight 6.5.
        Assert.True(frames * Frame * 3f > 7f, "too short a walk: " + frames + " frames");
        // On the last leg it walks towards +z, the way it faces.
        Assert.InRange(BaseNavCtrl.DeltaAngle(0f, lastYaw), -60f, 60f);
    }

    [Fact]
    public void Twice_the_speed_multiplier_walks_twice_as_far_and_turns_with_half_the_smoothing_time()
    {
        Floor();
        var start = new Vector3(-4.25f, 0f, -3.25f);
        var target = new Vector3(-1.25f, 0f, -3.25f); // straight along +x: heading 90 degrees
        var (fast, tf) = Walker(start, target);
        var (slow, ts) = Walker(start, target);
        var (same, tm) = Walker(start, target);

        // One frame is run for all three walkers instead of calling Move for each, so that they
        // step with the same frame time and can be compared.
        FrameLoop.RunFrame(Frame);
        fast.MoveByNav(1f, 0.2f, 2f);
        slow.MoveByNav(1f, 0.2f, 1f);
        same.MoveByNav(2f, 0.1f, 1f);

        float dFast = Vector3.Distance(start, tf.Position), dSlow = Vector3.Distance(start, ts.Position);
        Assert.Equal(2f * dSlow, dFast, 4);
        // Speed 1 x 2 with smoothing 0.2 / 2 turns exactly as speed 2 with smoothing 0.1.
        Assert.Equal(tm.EulerAngles.Y, tf.EulerAngles.Y, 3);
        Assert.True(tf.EulerAngles.Y > ts.EulerAngles.Y, "the faster one should have turned further");
        Assert.InRange(tf.EulerAngles.Y, 0.1f, 90f);
    }

    [Fact]
    public void Without_a_path_it_stays_put_logs_and_asks_again_on_every_move_until_one_exists()
    {
        // Floor is not called yet, so there is no grid to find a path on.
        var (nav, t) = Walker(new Vector3(0.25f, 0f, -3.25f), new Vector3(0.25f, 0f, 3.25f));

        Assert.False(Move(nav));
        Assert.False(Move(nav));
        // Two moves give two log lines, so a failed query is not remembered.
        Assert.Equal(2, _log.Count("CalculatePath walker (0.25, 0.00, -3.25) (0.25, 0.00, 3.25) no path"));
        Assert.Equal(new Vector3(0.25f, 0f, -3.25f), t.Position);
        nav.OnDrawGizmos();
        Assert.Empty(Gizmos.Lines);

        // With a grid in place the same walker sets off on its next move, without a new
        // ResetTarget.
        Floor();
        Assert.False(Move(nav));
        Assert.NotEqual(new Vector3(0.25f, 0f, -3.25f), t.Position);
        Assert.False(nav.mReached);
    }

    [Fact]
    public void Debug_drawing_shows_the_path_in_red_and_the_target_and_is_gone_next_frame()
    {
        Floor();
        var target = new Vector3(0.25f, 0f, 3.25f);
        var (nav, _) = Walker(new Vector3(0.25f, 0f, -3.25f), target);
        Move(nav);

        nav.OnDrawGizmos();
        Assert.True(Gizmos.Lines.Count >= 2, "a detour has at least two legs");
        Assert.All(Gizmos.Lines, l => Assert.Equal(Color.Red, l.Color));
        // Each line starts where the one before it ended, so the legs form one unbroken path.
        for (int i = 1; i < Gizmos.Lines.Count; i++) Assert.Equal(Gizmos.Lines[i - 1].To, Gizmos.Lines[i].From);
        var sphere = Assert.Single(Gizmos.Spheres);
        Assert.Equal(target, sphere.Center);
        Assert.Equal(0.3f, sphere.Radius);

        FrameLoop.RunFrame(Frame);
        Assert.Empty(Gizmos.Lines);
        Assert.Empty(Gizmos.Spheres);
    }

    /// <summary>
    /// The result is signed and stays within half a turn. From 350 to 10 the plain difference is
    /// -340, which becomes 20; from 90 to 271 it is 181, just over half a turn, so the way back of
    /// -179 is taken.
    /// </summary>
    [Theory]
    [InlineData(0f, 350f, -10f)]
    [InlineData(350f, 10f, 20f)]
    [InlineData(90f, 271f, -179f)]
    [InlineData(-170f, 170f, -20f)]
    public void Turns_take_the_shorter_way_round(float from, float to, float expected) =>
        Assert.Equal(expected, BaseNavCtrl.DeltaAngle(from, to), 3);
}
