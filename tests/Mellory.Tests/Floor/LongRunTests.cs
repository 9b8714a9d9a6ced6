using Mellory.Engine;
using Mellory.Game;
using Vorn;

namespace Mellory.Tests.Floor;

[Collection("Game")]
public sealed class LongRunTests : FloorTestBase
{
    public override void Dispose()
    {
        Time.Scale = 1f;
        base.Dispose();
    }

    [Theory]
    [InlineData("EatAtSeat")]
    [InlineData("ReleaseAtSeat")]
    [InlineData("TakeAway")]
    public void Ten_busy_minutes_leave_no_agent_stuck_and_give_every_pooled_object_back(string scene)
    {
        BootFloor(scene);
        UnlockA();
        for (int i = 0; i < 4; i++) Fac.OnSuccessGenRobot(RobotType.Customer, true);
        for (int i = 0; i < 2; i++) Fac.OnSuccessGenRobot(RobotType.Cashier, true);
        Time.Scale = 8f;

        var trace = new CustomerTrace();
        bool boughtB = false;
        // Five customers share one machine at first: a visit may take minutes of queueing, never for ever.
        const float bound = 240f;
        float end = Time.Now + 600f;
        float worst = 0f;
        while (Time.Now < end)
        {
            Host.StepFrame();
            trace.Poll(View);
            foreach (var age in trace.OpenAges) worst = MathF.Max(worst, age);
            if (!boughtB && Coins.mCoin >= 250)
            {
                Assert.True(Fac.BlockOfType(ProducerType.B)!.Unlock().mOK);
                Assert.True(Fac.mProducerTables.Single(p => p.mProducerType == ProducerType.B).Unlock());
                boughtB = true;
            }
        }

        Assert.True(boughtB, "block B was never affordable");
        Assert.True(trace.Visits.Count >= 20, "only " + trace.Visits.Count + " visits");
        Assert.All(trace.Visits, v => Assert.True(v.goneAt - v.bornAt < bound, "customer " + v.id + " stayed " + (v.goneAt - v.bornAt) + " s"));
        Assert.True(worst < bound, "a customer stayed " + worst + " s");
        Assert.All(trace.Visits, v => Assert.Equal("Leave", v.states[^1]));
        Assert.Empty(Exceptions);

        Host.Quit();
        Assert.Null(Ctrl.mCurFacView);
        Assert.All(FloorPools.Actives(), kv => Assert.True(kv.Value <= 0, kv.Key + " still has " + kv.Value + " rented"));
        Assert.Equal(0f, RelationUtil.TotalCount);
    }

    [Fact]
    public void A_floor_at_a_thousand_times_plays_as_it_does_at_ten()
    {
        BootFloor();
        UnlockA();
        for (int i = 0; i < 2; i++) Fac.OnSuccessGenRobot(RobotType.Customer, true);
        Time.Scale = 10f;
        Host.StepGameSeconds(120f); // the floor settles into its round

        var (earnedAt10, visitsAt10, framesAt10) = Play(10f, 900f);
        var (earnedAt1000, visitsAt1000, framesAt1000) = Play(1000f, 900f);

        // One frame at a thousand times is about 17 game seconds, walked in bounded steps.
        Assert.InRange(framesAt1000, 54, 55);
        Assert.Equal(167, Host.LastFrameWorldSteps);
        Assert.InRange(framesAt10, 5400, 5401);
        Assert.True(earnedAt10 > 0 && visitsAt10 >= 10, "at ten: " + earnedAt10 + " coins, " + visitsAt10 + " visits");
        // Nothing skipped: as many customers come and pay, within a few per cent.
        Assert.InRange(earnedAt1000, earnedAt10 * 0.93, earnedAt10 * 1.07);
        // Visits are whole and cut at the window's edges: a couple either way.
        Assert.InRange(visitsAt1000, visitsAt10 - 3, visitsAt10 + 3);
        Assert.Empty(Exceptions);
    }

    private (double earned, int visits, int frames) Play(float scale, float seconds) => PlayAtScale(scale, seconds);

    [Fact]
    public void An_hour_on_a_busy_floor_of_three_blocks_serves_every_customer_in_turn()
    {
        // Three blocks open, three cashiers and ten customers (nine at work at a time): cashiers are the
        // bottleneck, and a freed one used to go to whoever asked first in the frame, so a few customers
        // waited an hour for one while newer ones were served.
        BootFixture("BlockABC");
        Assert.All(Fac.mProducerBlockTables, b => Assert.True(b.mUnlocked));
        Assert.Equal(3, Fac.mRobotTables.Count(r => r.mRobotType == RobotType.Cashier));
        Assert.Equal(10, Fac.mRobotTables.Count(r => r.mRobotType == RobotType.Customer));
        Time.Scale = 8f;

        var trace = new CustomerTrace();
        const float bound = 900f;
        float end = Time.Now + 3600f;
        float worst = 0f, idleSince = -1f, idleWorst = 0f;
        while (Time.Now < end)
        {
            Host.StepFrame();
            trace.Poll(View);
            foreach (var age in trace.OpenAges) worst = MathF.Max(worst, age);
            // Nobody waits for a cashier while one stands free (beyond the frame or two of handing over).
            bool waiting = View.mCustomers.Any(c => c.mCur == "WaitQuery" && !RelationUtil.mCashier2Customer.ExistedBy2(c));
            if (waiting && View.FreeCashierNum() > 0)
            {
                if (idleSince < 0f) idleSince = Time.Now;
                idleWorst = MathF.Max(idleWorst, Time.Now - idleSince);
            }
            else idleSince = -1f;
        }

        Assert.True(trace.Visits.Count >= 100, "only " + trace.Visits.Count + " visits");
        var longest = trace.Visits.MaxBy(v => v.goneAt - v.bornAt);
        Assert.True(longest.goneAt - longest.bornAt < bound,
            "customer " + longest.id + " stayed " + (longest.goneAt - longest.bornAt) + " s: " + string.Join(" > ", longest.states));
        Assert.True(worst < bound, "a customer stayed " + worst + " s");
        Assert.True(idleWorst < 1f, "a customer waited " + idleWorst + " s while a cashier was free");
        Assert.All(trace.Visits, v => Assert.Equal("Leave", v.states[^1]));
        Assert.Empty(Exceptions);
    }
}
