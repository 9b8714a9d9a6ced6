using System.Numerics;
using Mellory.Engine;
using Mellory.Game;

namespace Mellory.Tests.Floor;

/// <summary>A customer standing in a queue sleeps, and moves up on the frame its place changes.</summary>
[Collection("Game")]
public sealed class QueueWakeTests : FloorTestBase
{
    private sealed class Probe : Component, IFrameUpdate, ILateFrameUpdate
    {
        public Action? Early, Late;
        public void OnFrame() { var a = Early; Early = null; a?.Invoke(); }
        public void OnLateFrame() { var a = Late; Late = null; a?.Invoke(); }
    }

    private static async ValueTask WalkQueue(Agent agent, WaitQueue queue, Func<int> index, bool[] done)
    {
        await agent.MoveForQueue(CancellationToken.None, queue, index).ConfigureAwait(false);
        done[0] = true;
    }

    private (Customer Walker, WaitQueue Queue, Probe Probe) Stand()
    {
        BootFloor();
        var final = new SceneObject("Head").Transform;
        final.Position = new Vector3(0, 0, 2);
        var first = new SceneObject("First").Transform;
        first.Position = new Vector3(0, 0, 1);
        var queue = new WaitQueue { mFinalTrans = final, mWaitTrans = first };
        Assert.True(StepUntil(() => Navigation.Active is { HasScanned: true, IsScanning: false }, 5f));
        var walker = FloorServices.RentProj<Customer>(Factory.AgentFolder, "Customer", null)!;
        Host.StepFrame();
        walker.PlaceAt(queue.WaitPos(3));
        walker.mNavHelper.mSpeed = 3f;
        var probe = new SceneObject("Probe").AddComponent<Probe>();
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

        // Standing: the place is asked once a frame, as before, but the walk's loop does not run again
        // (each pass of it stops the mover).
        asked = 0;
        int stops = 0;
        ((PathFollowerCtrl)walker.mNavHelper).OnStateChange += moving => { if (!moving) stops++; };
        var turned = walker.Transform.Rotation;
        Host.StepFrames(20);
        Assert.Equal(20, asked);
        Assert.Equal(0, stops);
        Assert.Equal(turned, walker.Transform.Rotation);
        Assert.Equal(AnimType.Idle, walker.mAnimType);

        if (late) probe.Late = () => place = 2;
        else probe.Early = () => place = 2;
        Host.StepFrame();
        for (int i = 0; i < framesAfter; i++)
        {
            Assert.Equal(AnimType.Idle, walker.mAnimType);
            Host.StepFrame();
        }
        Assert.Equal(AnimType.Walk, walker.mAnimType);
        var to = walker.mPathAgent!.Destination;
        Assert.True(Vector3.Distance(queue.WaitPos(2), to) < 1e-3f, $"walks to {to}");

        Assert.True(StepUntil(() => walker.mAnimType == AnimType.Idle, 10f));
        place = 0;
        Assert.True(StepUntil(() => done[0], 10f), "the walk did not end at the head");
    }

    [Fact]
    public void A_waiter_turned_away_faces_its_queue_again_on_the_next_frame()
    {
        var (walker, queue, _) = Stand();
        _ = WalkQueue(walker, queue, () => 3, new[] { false });
        Host.StepFrames(5);
        var facing = walker.Transform.Forward;
        walker.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1.5f) * walker.Transform.Rotation;
        Assert.True(Vector3.Dot(facing, walker.Transform.Forward) < 0.5f);
        Host.StepFrame();
        Assert.True(Vector3.Dot(facing, walker.Transform.Forward) > 0.999f);
    }
}
