/*
 * Checks the frame-driven helper CoDelegator, then the defaults of the result and event types.
 * CoDelegator lives as a component in the world, and its queued calls and routines move on only
 * when a test runs a frame. The queue tests therefore create the host, let one frame pass, queue
 * their calls and record the order in which they run. The last test needs no frames.
 */
using System.Collections;
using System.Numerics;
using Mellory.Engine;
using Mellory.Framework;
using Vorn;

namespace Mellory.Tests.Framework;

[Collection("Game")]
public sealed class CoDelegatorAndRespTests
{
    public CoDelegatorAndRespTests() => GameWorld.Reset();

    [Fact]
    public void CheckCreate_makes_one_host()
    {
        CoDelegator.CheckCreate();
        CoDelegator.CheckCreate();
        var found = new List<CoDelegator>();
        // Inactive objects are searched too, so a second host could not go unnoticed by being
        // switched off.
        World.Active.FindComponents(found, includeInactive: true);
        Assert.Single(found);
        Assert.Same(found[0], CoDelegator.Ins);
    }

    [Fact]
    public void Next_tick_calls_run_next_frame_in_order_and_calls_queued_by_the_batch_are_not_lost()
    {
        var order = new List<string>();
        CoDelegator.CheckCreate();
        FrameLoop.RunFrame(0.016f);

        CoDelegator.NextTickCall(() => order.Add("a"));
        CoDelegator.NextTickCall(() =>
        {
            order.Add("b");
            // Queued while the batch is running, so it must wait for the following frame: neither
            // run in this one nor be dropped when the batch is emptied.
            CoDelegator.NextTickCall(() => order.Add("queued by b"));
        });
        Assert.Empty(order);
        FrameLoop.RunFrame(0.016f);
        Assert.Equal(new[] { "a", "b" }, order);
        FrameLoop.RunFrame(0.016f);
        Assert.Equal(new[] { "a", "b", "queued by b" }, order);
    }

    [Fact]
    public void End_of_frame_calls_run_after_the_frame_updates()
    {
        var order = new List<string>();
        CoDelegator.CheckCreate();
        FrameLoop.RunFrame(0.016f);
        CoDelegator.WaitForEndCall(() => order.Add("end"));
        // The frame is driven in two halves so that an entry can be added between the updates and
        // the end-of-frame calls.
        FrameLoop.BeginFrame(0.016f);
        order.Add("drawn");
        FrameLoop.EndFrame();
        Assert.Equal(new[] { "drawn", "end" }, order);
    }

    [Fact]
    public void Routines_started_for_plain_objects_can_be_stopped_by_handle()
    {
        int steps = 0;
        IEnumerator Count() { while (true) { steps++; yield return null; } }
        var h = CoDelegator.Routine(Count());
        FrameLoop.RunFrame(0.016f);
        CoDelegator.StopRoutineEx(h);
        FrameLoop.RunFrame(0.016f);
        // One step at the start and one in the first frame; the routine has no end of its own, so
        // only the stop keeps the second frame from adding a third.
        Assert.Equal(2, steps);
        Assert.True(h.IsDone);
    }

    [Fact]
    public void Results_and_event_defaults()
    {
        // The cast picks the overload that takes data, which leaves the general Fail code and puts
        // 42 in mData.
        var fail = Resp.BuildFail((object)42);
        Assert.False(fail.mOK);
        Assert.Equal(RespCode.Fail, fail.mCode);
        Assert.Equal(42, fail.mData);
        Assert.Equal(RespCode.Success, Resp.BuildSuccess(null).mCode);
        Assert.Equal("(Resp=>mOk:False,mCode:Fail_CoinNotEnough,mData:)", Resp.BuildFail(RespCode.Fail_CoinNotEnough).ToString());
        // Pins the number itself, so inserting a code before this one fails here.
        Assert.Equal(21, (int)RespCode.Fail_FreeCountNotEnough);

        var copy = Resp.OK;
        copy.mOK = false;
        Assert.True(Resp.OK.mOK); // a value: changing a copy leaves the original alone

        var fly = new VGCoinFly(CurrencyType.Coin, Vector3.One, 5);
        Assert.True(fly.mIsUIPos);
        Assert.Equal(0.75f, fly.mRadius);
        Assert.True(new VGCoinFly().mIsUIPos);
    }
}
