using System.Numerics;
using Mellory.Engine;
using Mellory.Game;

namespace Mellory.Tests.Floor;

/// <summary>
/// A customer standing in a queue sleeps without being looked at, and moves up on the frame its place
/// changes: its queue's table (or whoever moves its place) raises its still signal.
/// </summary>
[Collection("Game")]
public sealed class QueueWakeTests : FloorTestBase
{
    private (Customer Walker, WaitQueue Queue, FrameEdgeProbe Probe) Stand()
    {
        BootFloor();
        var (queue, walker) = AisleQueue(3);
        walker.mNavHelper.mSpeed = 3f;
        var probe = new SceneObject("Probe").AddComponent<FrameEdgeProbe>();
        return (walker, queue, probe);
    }

    [Theory]
    [InlineData(false, 0)] // the place changes before the waiters' turn: it moves that frame
    [InlineData(true, 1)] // after it (late in the frame): it moves the next
    public void A_waiter_moves_up_on_the_frame_its_place_changes_and_is_not_resumed_meanwhile(bool late, int framesAfter)
    {
        int place = 3, asked = 0;
        var (walker, queue, probe) = Stand();
        var done = new[] { false };
        _ = WalkQueue(walker, queue, () => { asked++; return place; }, done);
        Host.StepFrames(5);
        Assert.Equal(AnimType.Idle, walker.mAnimType);

        // Standing: neither is the place asked nor does the walk's loop run again (each pass of it
        // stops the mover).
        asked = 0;
        int stops = 0;
        ((PathFollowerCtrl)walker.mNavHelper).OnStateChange += moving => { if (!moving) stops++; };
        var turned = walker.Transform.Rotation;
        Host.StepFrames(20);
        Assert.Equal(0, asked);
        Assert.Equal(0, stops);
        Assert.Equal(turned, walker.Transform.Rotation);
        Assert.Equal(AnimType.Idle, walker.mAnimType);

        // Moved as a queue's table moves it: the change raises the waiter's signal.
        Action moveUp = () =>
        {
            place = 2;
            walker.mStillSignal.Raise();
        };
        StepThroughChange(probe, late, moveUp, framesAfter, walker, AnimType.Idle);
        Assert.Equal(AnimType.Walk, walker.mAnimType);
        var to = walker.mPathAgent!.Destination;
        Assert.True(Vector3.Distance(queue.WaitPos(2), to) < 1e-3f, $"walks to {to}");

        Assert.True(StepUntil(() => walker.mAnimType == AnimType.Idle, 10f));
        place = 0;
        Assert.True(StepUntil(() => done[0], 10f), "the walk did not end at the head");
    }

    [Fact]
    public void A_waiter_in_a_table_wakes_when_one_ahead_leaves_and_sleeps_on_when_others_join_or_leave_behind()
    {
        var (walker, queue, probe) = Stand();
        var table = new Vorn.RelationOne2Many<object, object>();
        object owner = new(), ahead1 = new(), ahead2 = new(), behind = new();
        table.Link(owner, ahead1);
        table.Link(owner, ahead2);
        table.Link(owner, walker);
        int asked = 0;
        var done = new[] { false };
        _ = WalkQueue(walker, queue, () => { asked++; return table.FindIndexBy2(walker); }, done);
        Assert.True(StepUntil(() => walker.mAnimType == AnimType.Idle && walker.mNavHelper.mReached, 10f));
        Host.StepFrames(3);

        asked = 0;
        probe.Early = () =>
        {
            table.Link(owner, behind);
            table.Unlink(owner, behind);
            table.Link(owner, behind);
        };
        Host.StepFrames(10);
        Assert.Equal(0, asked);
        Assert.Equal(AnimType.Idle, walker.mAnimType);

        // The first ahead leaves: it is asked once, at its turn that frame, and walks up.
        probe.Early = () => table.Unlink(owner, ahead1);
        Host.StepFrame();
        Assert.Equal(1, asked);
        Assert.Equal(AnimType.Walk, walker.mAnimType);
        Assert.True(Vector3.Distance(queue.WaitPos(1), walker.mPathAgent!.Destination) < 1e-3f);

        Assert.True(StepUntil(() => walker.mAnimType == AnimType.Idle, 10f));
        probe.Early = () => table.UnlinkBy2(ahead2);
        Assert.True(StepUntil(() => done[0], 10f), "the walk did not end at the head");
    }

    [Theory]
    [InlineData(false, 0)] // the queue moves before the waiters' turn: it follows that frame
    [InlineData(true, 1)] // after it: the next
    public void A_waiter_follows_its_queue_when_the_queue_itself_moves(bool late, int framesAfter)
    {
        var (walker, queue, probe) = Stand();
        _ = WalkQueue(walker, queue, () => 3, new[] { false });
        Host.StepFrames(5);
        Assert.Equal(AnimType.Idle, walker.mAnimType);

        Action shift = () =>
        {
            queue.mFinalTrans!.Position += new Vector3(1f, 0f, 0f);
            queue.mWaitTrans!.Position += new Vector3(1f, 0f, 0f);
        };
        StepThroughChange(probe, late, shift, framesAfter, walker, AnimType.Idle);
        Assert.Equal(AnimType.Walk, walker.mAnimType);
        Assert.True(Vector3.Distance(queue.WaitPos(3), walker.mPathAgent!.Destination) < 1e-3f);
    }

    [Fact]
    public void A_waiter_turned_away_faces_its_queue_again_on_the_next_frame()
    {
        var (walker, queue, _) = Stand();
        _ = WalkQueue(walker, queue, () => 3, new[] { false });
        Host.StepFrames(5);
        var facing = walker.Transform.Forward;
        walker.Face(Vector3.Transform(facing, Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1.5f)));
        Assert.True(Vector3.Dot(facing, walker.Transform.Forward) < 0.5f);
        Host.StepFrame();
        Assert.True(Vector3.Dot(facing, walker.Transform.Forward) > 0.999f);
    }
}
