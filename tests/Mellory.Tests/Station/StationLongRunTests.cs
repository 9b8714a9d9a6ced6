/*
 * Plays the station for 600 seconds of game time at eight times speed, buying block B on the way,
 * and records how long passengers stay and how long cars drive. The loop only collects figures,
 * apart from the purchase; the limits are checked after it. The host then quits, and only after
 * that are the pools and relation tables checked for anything still held.
 */
using Mellory.Engine;
using Mellory.Game;
using Mellory.Tests.Floor;
using Vorn;

namespace Mellory.Tests.Station;

/// <summary>A long, fast run of the station: nothing stuck, and every pooled object given back at the end.</summary>
[Collection("Game")]
public sealed class StationLongRunTests : FloorTestBase
{
    /// <summary>
    /// Template names without their "Mellory/" prefix, which is added when the assets are loaded at
    /// the end.
    /// </summary>
    private static readonly string[] Pooled =
    {
        "Agent/StationCustomer", "Agent/StationCustomer2", "Factory/Factory1_Station", "Producer/Car_A", "Producer/Car_B",
    };

    /// <summary>
    /// The time scale is static and would carry over into the next test, so it is put back before
    /// the base clean-up runs.
    /// </summary>
    public override void Dispose()
    {
        Time.Scale = 1f;
        base.Dispose();
    }

    [Fact]
    public void Ten_busy_minutes_at_eight_times_leave_no_passenger_or_car_stuck_and_give_every_pooled_object_back()
    {
        BootFixture("StationBlockA", "Station");
        for (int i = 0; i < 3; i++) Fac.OnSuccessGenRobot(RobotType.Customer, true);
        Time.Scale = 8f;

        var trace = new CustomerTrace();
        bool boughtB = false;
        const float bound = 300f;
        float end = Time.Now + 600f, worst = 0f, longestCarState = 0f;
        var cars = new List<StationCar>();
        // Each car's current state with the time it was first seen in it. A change of state
        // restarts the clock.
        var lastState = new Dictionary<StationCar, (string state, float at)>();
        var carEntries = new List<float>();
        while (Time.Now < end)
        {
            Host.StepFrame();
            trace.Poll(View);
            // Passengers still in the station are measured here each frame, as the finished visits
            // checked later would not show one that never leaves.
            foreach (var age in trace.OpenAges) worst = MathF.Max(worst, age);
            // The list is rebuilt each frame because platform B's cars join only after the
            // purchase.
            cars.Clear();
            foreach (var p in View.mProducerList)
                if (p.GetExt<StationProducerExt>() is { } ext) cars.AddRange(ext.mStationCars);
            foreach (var car in cars)
            {
                var now = car.mCur;
                if (!lastState.TryGetValue(car, out var last) || last.state != now)
                {
                    // Start times from both platforms go into one list in time order, so comparing
                    // neighbours is enough to check the spacing station-wide.
                    if (now == StationCar.FSM_Running) carEntries.Add(Time.Now);
                    lastState[car] = (now, Time.Now);
                }
                // A parked car may wait its turn; a car at its platform waits for passengers.
                else if (now == StationCar.FSM_Running || now == StationCar.FSM_Leave)
                    longestCarState = MathF.Max(longestCarState, Time.Now - last.at);
            }
            if (!boughtB && Coins.mCoin >= Fac.BlockOfType(ProducerType.B)!.UnlockCost)
            {
                Assert.True(Fac.BlockOfType(ProducerType.B)!.Unlock().mOK);
                Assert.True(Fac.mProducerTables.Single(p => p.mProducerType == ProducerType.B).Unlock());
                boughtB = true;
            }
        }

        Assert.True(boughtB, "block B was never bought");
        Assert.True(trace.Visits.Count >= 40, "only " + trace.Visits.Count + " trips");
        Assert.All(trace.Visits, v => Assert.True(v.goneAt - v.bornAt < bound, "passenger " + v.id + " stayed " + (v.goneAt - v.bornAt) + " s"));
        Assert.True(worst < bound, "a passenger stayed " + worst + " s");
        // A finished visit must end in the wait-for-car state, so nobody vanished at a gate or a
        // seat.
        Assert.All(trace.Visits, v => Assert.Equal(StationCustomerStateMachine.FSM_WaitCar, v.states[^1]));
        Assert.True(longestCarState < 60f, "a car drove " + longestCarState + " s");
        // Station-wide, two cars never start driving in a second or less apart.
        for (int i = 1; i < carEntries.Count; i++) Assert.True(carEntries[i] - carEntries[i - 1] > StationFactory.CarEnterSpacing);
        Assert.Empty(Exceptions);

        Host.Quit();
        Assert.Null(Ctrl.mCurFacView);
        foreach (var t in Pooled)
        {
            var asset = TemplateLifePools.LoadAsset("Mellory/" + t);
            Assert.NotNull(asset);
            // A template without a pool has nothing rented and counts as zero.
            int rented = TemplateLifePools.FindPool(TemplateLifePools.NodeTypeOf(asset!), asset!)?.mActivedNum ?? 0;
            Assert.True(rented <= 0, t + " still has " + rented + " rented");
        }
        Assert.Equal(0f, RelationUtil.TotalCount);
    }
}
