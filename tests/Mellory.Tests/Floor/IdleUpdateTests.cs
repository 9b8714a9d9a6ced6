/*
 * Checks that queued customers stop updating, and that a change to one of them clears its sleep
 * flag. Both tests start from QueuedAndAsleep, which runs a busy floor for 30 game seconds, then
 * counts the customers waiting for a seat and how many of those sleep. The first test judges the
 * counts, the second takes the sleeping customer and alters one thing about it.
 */
using System.Numerics;
using Mellory.Bench;
using Mellory.Engine;
using Mellory.Game;

namespace Mellory.Tests.Floor;

/// <summary>
/// A customer standing in a queue is skipped by its factory's update, and is updated again as soon as
/// anything its update reads changes.
/// </summary>
[Collection("Game")]
public sealed class IdleUpdateTests
{
    private static Customer QueuedAndAsleep(out int asleep, out int queued)
    {
        var host = BusyFloor.Boot(60);
        host.StepGameSeconds(30f);
        var view = GameCtrl.Ins!.mCurFactory!;
        Customer? found = null;
        asleep = queued = 0;
        foreach (var c in view.mCustomers)
        {
            if (c.mCur != DefaultCustomerStateMachine.FSM_WaitSeat) continue;
            queued++;
            if (!c.mUpdateAsleep) continue;
            asleep++;
            // Keeps the first sleeper in list order; the assertion below fails the test if there
            // was none, so callers do get a sleeping customer.
            found ??= c;
        }
        Assert.NotNull(found);
        return found!;
    }

    [Fact]
    public void Most_of_a_long_queue_sleeps()
    {
        QueuedAndAsleep(out int asleep, out int queued);
        Assert.True(queued > 20, "queued " + queued);
        // Strictly more than half: with 21 queued, 11 asleep pass (22 > 21) and 10 do not.
        Assert.True(asleep * 2 > queued, $"{asleep} of {queued} queued customers asleep");
    }

    [Theory]
    [InlineData("a product handed over")]
    [InlineData("moved by hand")]
    [InlineData("sent off by its machine")]
    [InlineData("a walk asked for")]
    [InlineData("eating begun")]
    public void Anything_its_update_reads_wakes_it(string change)
    {
        var c = QueuedAndAsleep(out _, out _);
        switch (change)
        {
            case "a product handed over": c.mProductHolder.PushProduct(ProductDefault.Rent(1d)); break;
            case "moved by hand": c.Transform.Position += new Vector3(0.05f, 0, 0); break;
            case "sent off by its machine": c.mFSM!.RequestStateChange(DefaultCustomerStateMachine.FSM_Leave); break;
            case "a walk asked for": c.mPathAgent!.Destination = c.Transform.Position + new Vector3(1, 0, 0); break;
            case "eating begun": c.StartEating(GameCtrl.Ins!.mCurFactory!.mSeats[0]); break;
        }
        // No frame is stepped after the change, so the change itself must clear the flag, not a
        // later update.
        Assert.False(c.mUpdateAsleep);
    }
}
