/*
 * Stresses the car service at a high time scale and checks what must hold throughout and after
 * shutdown. On each frame a CustomerTrace polls the view for visits, while the loop keeps the
 * longest open stay and the largest crowd at any bay or spot. Block B is bought as soon as the
 * coins allow, which adds a machine midway. After the loop the totals are judged, and the host
 * then quits so that the pools and relation tables can be checked for leftovers.
 */
using Mellory.Engine;
using Mellory.Game;
using Mellory.Tests.Floor;
using Vorn;

namespace Mellory.Tests.Car;

/// <summary>A long, fast run of the car service: one car per spot and per bay, nothing stuck, every pooled object back at the end.</summary>
[Collection("Game")]
public sealed class CarLongRunTests : FloorTestBase
{
    /// <summary>
    /// Template paths whose pools must have nothing rented after shutdown. A new car look or
    /// customer template has to be added here to be covered.
    /// </summary>
    private static IEnumerable<string> Pooled()
    {
        yield return "Agent/CarCustomer";
        yield return "Agent/CarCustomer2";
        yield return "Factory/Factory1_Car";
        for (int i = 1; i <= 10; i++) yield return "Car/car" + i;
    }

    /// <summary>
    /// Time.Scale is static, so it is put back before the base clean-up; left at 16 it would speed
    /// up later tests.
    /// </summary>
    public override void Dispose()
    {
        Time.Scale = 1f;
        base.Dispose();
    }

    [Fact]
    public void Ten_busy_minutes_at_sixteen_times_keep_one_car_per_spot_and_bay_leave_nothing_stuck_and_give_every_car_back()
    {
        BootFixture("CarBlockA", "Car");
        for (int i = 0; i < 6; i++) Fac.OnSuccessGenRobot(RobotType.Customer, true);
        Fac.OnSuccessGenRobot(RobotType.Cashier, true);
        Time.Scale = 16f;

        var trace = new CustomerTrace();
        bool boughtB = false;
        // Eight cars share one bay at first, each serviced for a few seconds.
        const float bound = 300f;
        float end = Time.Now + 600f, worst = 0f;
        int crowdedBay = 0, crowdedSpot = 0, sold = LogicMgr.Ins!.mKeySoldProductNum.Val;
        double coins = Coins.mCoin, spent = 0d;
        while (Time.Now < end)
        {
            Host.StepFrame();
            trace.Poll(View);
            // Finished visits are judged after the loop. A customer that never leaves is not among
            // them, so its open age is what reveals it.
            foreach (var age in trace.OpenAges) worst = MathF.Max(worst, age);
            foreach (var p in View.mProducerList) crowdedBay = Math.Max(crowdedBay, RelationUtil.mProducer2Customer.CountBy1(p));
            foreach (var s in View.mSeats) crowdedSpot = Math.Max(crowdedSpot, RelationUtil.mSeat2Customer.CountBy1(s));
            if (!boughtB && Coins.mCoin >= Fac.BlockOfType(ProducerType.B)!.UnlockCost)
            {
                // Remembers the price so that the final coin check can add it back. Starting at
                // 100, earning 500 and spending 300 leaves 300, and 300 + 300 is still above 100.
                spent += Fac.BlockOfType(ProducerType.B)!.UnlockCost;
                Assert.True(Fac.BlockOfType(ProducerType.B)!.Unlock().mOK);
                Assert.True(Fac.mProducerTables.Single(p => p.mProducerType == ProducerType.B).Unlock());
                boughtB = true;
            }
        }

        Assert.True(trace.Visits.Count >= 20, "only " + trace.Visits.Count + " visits");
        Assert.All(trace.Visits, v => Assert.True(v.goneAt - v.bornAt < bound, "customer " + v.id + " stayed " + (v.goneAt - v.bornAt) + " s"));
        Assert.True(worst < bound, "a customer stayed " + worst + " s");
        Assert.All(trace.Visits, v => Assert.Equal(DefaultCustomerStateMachine.FSM_Leave, v.states[^1]));
        // Equality with one proves two things: no bay was ever shared, and at least one was used.
        Assert.Equal(1, crowdedBay);
        Assert.Equal(1, crowdedSpot);
        Assert.True(boughtB, "the service never earned block B");
        // Sales may exceed finished visits, because a car can have paid and still be driving off
        // when the time is up.
        Assert.True(LogicMgr.Ins!.mKeySoldProductNum.Val - sold >= trace.Visits.Count);
        Assert.True(Coins.mCoin + spent > coins);
        Assert.Empty(Exceptions);

        Host.Quit();
        Assert.Null(Ctrl.mCurFacView);
        foreach (var t in Pooled())
        {
            var asset = TemplateLifePools.LoadAsset("Mellory/" + t);
            Assert.NotNull(asset);
            // A template that was never rented has no pool, which counts as zero rented.
            int rented = TemplateLifePools.FindPool(TemplateLifePools.NodeTypeOf(asset!), asset!)?.mActivedNum ?? 0;
            Assert.True(rented <= 0, t + " still has " + rented + " rented");
        }
        Assert.Equal(0f, RelationUtil.TotalCount);
    }
}
