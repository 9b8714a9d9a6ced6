/*
 * Covers the scene tree: transforms and their cached world poses, lookup by path, activity through
 * the hierarchy, the order of component hooks, and time. Tests build objects straight into the
 * active world and step it with FrameLoop.RunFrame, while Probe components record which hooks ran.
 * The constructor resets the engine, so a test may leave objects or a changed time scale behind;
 * Dispose only detaches the log sink.
 */
using System.Numerics;

namespace Mellory.Engine.Tests;

[Collection("Engine")]
public sealed class SceneTests : IDisposable
{
    private readonly CaptureLogSink _log = new();

    public SceneTests()
    {
        FrameLoop.ResetEngine();
        Log.AddSink(_log);
    }

    public void Dispose() => Log.RemoveSink(_log);

    /// <summary>
    /// Records each hook in call order, so a test can compare a whole life cycle with one list.
    /// </summary>
    private sealed class Probe : Component, IFrameUpdate, ILateFrameUpdate
    {
        public readonly List<string> Calls = new();
        public bool ThrowOnFrame;
        protected internal override void OnCreate() => Calls.Add("create");
        protected internal override void OnEnabled() => Calls.Add("enable");
        protected internal override void OnDisabled() => Calls.Add("disable");
        protected internal override void OnFirstFrame() => Calls.Add("first");
        protected internal override void OnDestroyed() => Calls.Add("destroy");
        public void OnFrame()
        {
            Calls.Add("frame");
            // Thrown after the call is recorded, so the list still shows that the frame reached
            // this component.
            if (ThrowOnFrame) throw new InvalidOperationException("boom");
        }
        public void OnLateFrame() => Calls.Add("late");
    }

    [Fact]
    public void World_and_local_poses_follow_the_parent_chain()
    {
        var parent = new SceneObject("p");
        parent.Transform.LocalPosition = new Vector3(10, 0, 0);
        parent.Transform.LocalRotation = MathUtil.FromEulerDegrees(new Vector3(0, 90, 0));
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var child = new SceneObject("c", parent.Transform);
        child.Transform.LocalPosition = new Vector3(0, 0, 1);

        // Forward of a 90° yaw is +X; scaled by 2.
        AssertNear(new Vector3(12, 0, 0), child.Transform.Position);
        // Writing the world position solves for the local one: relative to the parent it is (0, 4,
        // 0), the yaw leaves Y alone, and the scale of 2 halves it to (0, 2, 0).
        child.Transform.Position = new Vector3(10, 4, 0);
        AssertNear(new Vector3(0, 2, 0), child.Transform.LocalPosition);

        // Re-parenting keeps the world pose unless asked otherwise.
        child.Transform.SetParent(null);
        AssertNear(new Vector3(10, 4, 0), child.Transform.Position);
        // Here the local numbers are kept instead, so the object itself moves in the world.
        child.Transform.SetParent(parent.Transform, worldPositionStays: false);
        AssertNear(new Vector3(10, 4, 0), child.Transform.LocalPosition);
    }


    [Fact]
    public void Cached_world_poses_follow_every_later_change_up_the_chain()
    {
        var a = new SceneObject("a");
        var b = new SceneObject("b", a.Transform);
        var c = new SceneObject("c", b.Transform);
        b.Transform.LocalPosition = new Vector3(0, 0, 1);
        c.Transform.LocalPosition = new Vector3(0, 0, 1);
        AssertNear(new Vector3(0, 0, 2), c.Transform.Position); // caches the chain

        // A change at the top reaches a grandchild read before.
        a.Transform.LocalRotation = MathUtil.FromEulerDegrees(new Vector3(0, 90, 0));
        AssertNear(new Vector3(2, 0, 0), c.Transform.Position);
        AssertNear(Vector3.UnitX, c.Transform.Forward);
        a.Transform.LocalScale = new Vector3(3, 3, 3);
        // The offset of 2 along X, from two links of length 1, is now multiplied by the top scale
        // of 3.
        AssertNear(new Vector3(6, 0, 0), c.Transform.Position);
        AssertNear(new Vector3(3, 3, 3), c.Transform.LossyScale);

        // Moving into another parent, with and without keeping the world pose.
        var d = new SceneObject("d");
        d.Transform.LocalPosition = new Vector3(0, 5, 0);
        c.Transform.SetParent(d.Transform, worldPositionStays: false);
        // The local offset (0, 0, 1) is kept and now counts from d at (0, 5, 0).
        AssertNear(new Vector3(0, 5, 1), c.Transform.Position);
        b.Transform.SetParent(d.Transform);
        // By default the world pose stays: b was one unit out along the turned X axis, times 3.
        // Once d drops by 5, b follows to Y = -5.
        AssertNear(new Vector3(3, 0, 0), b.Transform.Position);
        d.Transform.LocalPosition = Vector3.Zero;
        AssertNear(new Vector3(3, -5, 0), b.Transform.Position);

        // A parent scaled to nothing on one axis: the inverse maps that axis to 0 instead of failing.
        d.Transform.LocalScale = new Vector3(1, 0, 1);
        // The requested Y of 7 cannot be reached under a zero scale and is lost, while X and Z
        // survive. A plain division by the scale would give infinity here.
        c.Transform.Position = new Vector3(1, 7, 2);
        AssertNear(new Vector3(1, 0, 2), c.Transform.LocalPosition);
        AssertNear(new Vector3(1, 0, 2), c.Transform.Position);
    }
    [Fact]
    public void Find_by_name_and_path()
    {
        var root = new SceneObject("Factory");
        var seats = new SceneObject("Seats", root.Transform);
        var seat1 = new SceneObject("Seat1", seats.Transform);
        // A transform searches below itself, so its own name is not part of the path. The world
        // search takes a full path from the root object, or a bare name at any depth, as with
        // Seat1.
        Assert.Same(seat1.Transform, root.Transform.Find("Seats/Seat1"));
        Assert.Null(root.Transform.Find("Seats/Seat2"));
        Assert.Same(seat1, World.Active.Find("Factory/Seats/Seat1"));
        Assert.Same(seat1, World.Active.Find("Seat1"));
        Assert.Equal("Seats/Seat1", seat1.Transform.PathFrom(root.Transform));
    }

    [Fact]
    public void Hooks_run_in_order_and_updates_start_on_the_first_frame()
    {
        var go = new SceneObject("a");
        var p = go.AddComponent<Probe>();
        // On an active object, creation and enabling happen inside AddComponent; the first-frame
        // hook waits for the next frame and runs before its update.
        Assert.Equal(new[] { "create", "enable" }, p.Calls);
        FrameLoop.RunFrame(0.016f);
        Assert.Equal(new[] { "create", "enable", "first", "frame", "late" }, p.Calls);

        p.Calls.Clear();
        go.SetActive(false);
        FrameLoop.RunFrame(0.016f);
        Assert.Equal(new[] { "disable" }, p.Calls);

        p.Calls.Clear();
        go.SetActive(true);
        FrameLoop.RunFrame(0.016f);
        Assert.Equal(new[] { "enable", "frame", "late" }, p.Calls); // first-frame hook only once

        p.Calls.Clear();
        go.Destroy();
        Assert.False(go.IsDestroyed); // at the end of the frame
        FrameLoop.RunFrame(0.016f);
        Assert.True(go.IsDestroyed);
        // Destroy only marks the object: it still gets a complete frame, and is disabled before it
        // is destroyed.
        Assert.Equal(new[] { "frame", "late", "disable", "destroy" }, p.Calls);
    }

    [Fact]
    public void Activity_in_the_hierarchy_follows_every_activation_reparenting_and_destroy_of_an_ancestor()
    {
        var root = new SceneObject("r");
        var mid = new SceneObject("m", root.Transform);
        var leaf = new SceneObject("l", mid.Transform);
        var other = new SceneObject("o");
        Assert.True(leaf.ActiveInHierarchy); // asked once, so an answer is cached from here on

        root.SetActive(false);
        Assert.False(leaf.ActiveInHierarchy);
        // The cached answer has to be dropped on a move as well as on SetActive: leaf leaves an
        // inactive root for an active parent without being switched itself.
        leaf.Transform.SetParent(other.Transform);
        Assert.True(leaf.ActiveInHierarchy);
        other.SetActive(false);
        Assert.False(leaf.ActiveInHierarchy);
        leaf.Transform.SetParent(null);
        Assert.True(leaf.ActiveInHierarchy);
        leaf.Transform.SetParent(mid.Transform);
        Assert.False(leaf.ActiveInHierarchy);
        root.SetActive(true);
        Assert.True(leaf.ActiveInHierarchy);
        Assert.True(mid.ActiveInHierarchy);

        mid.Destroy();
        FrameLoop.RunFrame(0.016f);
        // Destroying mid takes leaf with it, whereas the parent above stays active.
        Assert.False(leaf.ActiveInHierarchy);
        Assert.True(root.ActiveInHierarchy);
    }

    [Fact]
    public void Deactivating_a_parent_disables_children_but_not_already_inactive_ones()
    {
        var root = new SceneObject("r");
        var a = new SceneObject("a", root.Transform);
        var b = new SceneObject("b", root.Transform);
        var pa = a.AddComponent<Probe>();
        // Switched off before the Probe is added, so the component has no chance to run its
        // creation hook.
        b.SetActive(false);
        var pb = b.AddComponent<Probe>();
        root.SetActive(false);
        Assert.Equal(new[] { "create", "enable", "disable" }, pa.Calls);
        Assert.Empty(pb.Calls); // never active yet: not even created
        Assert.False(a.ActiveInHierarchy);

        // Activating the root is not enough for b, which is also off by itself; only when both are
        // on do create and enable run, in that order.
        root.SetActive(true);
        b.SetActive(true);
        Assert.Equal(new[] { "create", "enable" }, pb.Calls);
    }

    [Fact]
    public void Building_delays_creation_until_the_tree_is_complete()
    {
        var root = new SceneObject("r");
        // Holds the hooks back although the object is active; FinishBuilding then runs them in the
        // usual order.
        root.BeginBuilding();
        var p = root.AddComponent<Probe>();
        Assert.Empty(p.Calls);
        root.FinishBuilding();
        Assert.Equal(new[] { "create", "enable" }, p.Calls);
    }

    [Fact]
    public void A_throwing_update_is_logged_and_the_frame_goes_on()
    {
        var bad = new SceneObject("bad").AddComponent<Probe>();
        bad.ThrowOnFrame = true;
        var good = new SceneObject("good").AddComponent<Probe>();
        FrameLoop.RunFrame(0.016f);
        FrameLoop.RunFrame(0.016f);
        Assert.Equal(2, good.Calls.Count(c => c == "frame"));
        // One error per frame: a component that throws is not switched off, and is called again on
        // the next frame.
        Assert.Equal(2, _log.Count("boom", LogLevel.Error));
    }

    [Fact]
    public void Time_scales_caps_and_pauses()
    {
        // Scale applies to Delta, so 0.1 becomes 0.2, while the cap is checked on the unscaled
        // value. At scale 0 the clock stops but the frame is still counted, which makes three.
        Time.Scale = 2f;
        FrameLoop.RunFrame(0.1f);
        Assert.Equal(0.2f, Time.Delta, 5);
        FrameLoop.RunFrame(5f); // a stall is capped
        Assert.Equal(Time.MaxUnscaledDelta, Time.UnscaledDelta);
        Time.Scale = 0f;
        float before = Time.Now;
        FrameLoop.RunFrame(0.1f);
        Assert.Equal(before, Time.Now);
        Assert.Equal(3, Time.FrameCount);
    }

    [Fact]
    public void Steady_frames_of_a_small_scene_allocate_nothing()
    {
        for (int i = 0; i < 20; i++) new SceneObject("o" + i).AddComponent<Counter>();
        var host = new HeadlessHost();
        // Warm-up, so one-time allocations fall outside the measured 300 frames.
        host.StepFrames(50);
        long before = GC.GetAllocatedBytesForCurrentThread();
        host.StepFrames(300);
        long after = GC.GetAllocatedBytesForCurrentThread();
        Assert.Equal(0, after - before);
    }

    private sealed class Counter : Component, IFrameUpdate
    {
        public int N;
        public void OnFrame() => N++;
    }

    /// <summary>
    /// Compares by distance because rotations leave small rounding errors. A NaN position fails
    /// too, since NaN is not less than the tolerance.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
    }
}
