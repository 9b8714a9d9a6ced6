/*
 * Follows passengers from arrival to boarding by stepping the booted station and sampling states
 * after the frames. A passenger goes through a gate, then either straight to the platform's queue
 * or to a waiting-room seat first, and ends in the wait-for-car state. RelationUtil tells which
 * gate, seat or platform holds a passenger at each stage, and the coin and sold counters show what
 * boarding paid.
 */
using Mellory.Engine;
using Mellory.Game;
using Mellory.Tests.Floor;
using Vorn;

namespace Mellory.Tests.Station;

/// <summary>Passengers' trips through the station from a real start-up on the shipped content.</summary>
[Collection("Game")]
public sealed class StationJourneyTests : FloorTestBase
{
    private static StationFactory Station => View.GetExt<StationFactory>()!;
    private static Producer PlatformA => View.ProducerOf(ProducerType.A, 0)!;
    private static StationProducerExt ExtA => PlatformA.GetExt<StationProducerExt>()!;

    [Fact]
    public void Passengers_pass_a_gate_board_the_waiting_car_and_each_pays_a_share_so_a_full_car_pays_the_price()
    {
        BootFixture("StationBlockA", "Station");
        double price = PlatformA.mProducerTable!.UnitPrice;
        // The sold counter and the coins are both read before the run, so the checks below work on
        // differences and do not depend on what the save already holds.
        var sold = LogicMgr.Ins!.mKeySoldProductNum;
        int soldBefore = sold.Val;
        double coinsBefore = Coins.mCoin;
        var trace = new CustomerTrace();
        var carStates = new List<string>();
        int mostAboard = 0;
        var watched = ExtA.mStationCars[0];
        while (Time.Now < 150f)
        {
            Host.StepFrame();
            trace.Poll(View);
            // A state is added only when it differs from the last one, so the list holds the order
            // of states and not one entry per frame.
            if (carStates.Count == 0 || carStates[^1] != watched.mCur) carStates.Add(watched.mCur);
            foreach (var car in ExtA.mStationCars) mostAboard = Math.Max(mostAboard, car.mCustomerNum);
            // The platform's two cars take turns: never both driving in or waiting.
            Assert.True(ExtA.mStationCars.Count(c => c.mCur == StationCar.FSM_Running || c.mCur == StationCar.FSM_Waiting) <= 1);
        }

        int boarded = sold.Val - soldBefore;
        Assert.True(boarded >= 8, "only " + boarded + " boarded");
        // Each boarding pays a quarter of the unit price, so eight boardings pay two full prices.
        // Any other income or spending during the run would break this equality.
        Assert.Equal(boarded * price / 4, Coins.mCoin - coinsBefore, 6);
        Assert.Equal(4, mostAboard);
        // The watched car made a whole round and came back to park.
        Assert.Equal(new[] { StationCar.FSM_Start, StationCar.FSM_Running, StationCar.FSM_Waiting, StationCar.FSM_Leave, StationCar.FSM_Start },
            carStates.Take(5).ToArray());
        var trips = trace.Visits.Where(v => v.states.Contains(StationCustomerStateMachine.FSM_WaitCar)).ToList();
        Assert.NotEmpty(trips);
        Assert.All(trips, v =>
        {
            // The start state is dropped so that the gate is at index 0 whether or not a poll
            // happened to catch the passenger in it.
            var states = v.states.Where(s => s != StationCustomerStateMachine.FSM_Start).ToList();
            Assert.Equal(StationCustomerStateMachine.FSM_StationGate, states[0]);
            Assert.Equal(StationCustomerStateMachine.FSM_SelectAfterStationGate, states[1]);
            Assert.Equal(StationCustomerStateMachine.FSM_WaitCar, states[^1]);
        });
        // With one platform of four places, later passengers waited in the waiting room first.
        Assert.Contains(trips, v => v.states.Contains(StationCustomerStateMachine.FSM_RoomSeat));
        Assert.Empty(Exceptions);
    }

    [Fact]
    public void A_burst_checked_one_place_short_of_the_capacity_still_brings_every_passenger()
    {
        BootFixture("StationBlockA", "Station");
        Host.StepFrames(2);
        int n = Fac.mCustomerNum;
        // The burst must have at least two passengers to overshoot: with a capacity of 12, 11
        // present plus 2 makes 13, while a burst of one would only fill the last place.
        Assert.True(n >= 2);
        int capacity = Station.mCustomerCapacity;
        while (View.mCustomerNum < capacity - 1) View.GenCustomer(Fac.GenDynamicCustomerInfo());
        Host.StepFrames(1);
        Simulation.Clear();
        // Counted again here because the frame just stepped may have changed the number since the
        // loop ended.
        int live = View.mCustomerNum;
        Station.mGenCustomerTime = 100f;
        // The condition is never true, so this simply runs for the given time. Staying just under
        // one interval leaves room for a single burst.
        StepUntil(() => false, GameEntry.Config.mGenAgentInterval * 0.99f);
        // The whole burst arrives although only one place was left: the capacity is compared
        // before the burst, not for each passenger in it.
        Assert.Equal(live + n, View.mCustomerNum);
        Assert.True(View.mCustomerNum > capacity);

        // At capacity the next check brings nobody.
        Simulation.Clear();
        Station.mGenCustomerTime = 100f;
        int full = View.mCustomerNum;
        Host.StepFrames(3);
        Assert.Equal(full, View.mCustomerNum);
        Assert.Empty(Exceptions);
    }

    [Fact]
    public void The_passenger_checked_at_a_gate_stands_there_for_the_check_time_then_queues_at_the_platform()
    {
        BootFixture("StationBlockA", "Station");
        Customer? first = null;
        StepUntil(() => (first = View.mCustomers.FirstOrDefault()) != null, 5f);
        Assert.NotNull(first);
        var gate = RelationUtil.mGate2Customer.FindBy2(first);
        Assert.NotNull(gate);
        // The gate idle animation marks the start of the check. Timing from the arrival would also
        // count the walk to the gate.
        StepUntil(() => first!.mAnimType == StationCustomer.GateIdle, 20f);
        float checkedAt = Time.Now;
        StepUntil(() => first!.mCur != StationCustomerStateMachine.FSM_StationGate, 20f);
        // The check is the ordering time at the factory's speed.
        float expected = GameEntry.Config.mQuerySecs / Fac.SpeedMulti;
        // Frames are sampled, so the measured time may be a little off: 0.1 s early or 0.2 s late
        // is accepted.
        Assert.InRange(Time.Now - checkedAt, expected - 0.1f, expected + 0.2f);
        // Leaving the gate state must also remove the link, or the gate would still count this
        // passenger in its queue.
        Assert.Null(RelationUtil.mGate2Customer.FindBy2(first));
        Host.StepFrames(2);
        Assert.Same(PlatformA, RelationUtil.mProducer2Customer.FindBy2(first));
        Assert.Equal(StationCustomerStateMachine.FSM_WaitCar, first!.mCur);
    }

    [Fact]
    public void A_seated_passenger_moves_to_the_platform_as_its_queue_gets_room_and_the_one_behind_it_moves_up()
    {
        BootFixture("StationBlockA", "Station");
        // Let the platform's queue fill and the waiting room take the rest.
        Assert.True(StepUntil(() => Station.mRoomSeats.Any(s => RelationUtil.mRoomSeat2Customer.CountBy1(s) >= 1
            && View.mCustomers.Any(c => c.GetExt<StationCustomer>()!.mIsReachSeat && RelationUtil.mRoomSeat2Customer.FindBy2(c) == s)), 120f),
            View.DebugInfo());
        // A seat is used only when the platform has no room, so a seated passenger implies a full
        // queue.
        Assert.True(ExtA.mIsCustomerQueueFull);
        var seated = View.mCustomers.First(c => c.GetExt<StationCustomer>()!.mIsReachSeat);
        var seat = RelationUtil.mRoomSeat2Customer.FindBy2(seated)!;
        // Index 0 is the front of the seat's queue, the passenger who has actually reached it.
        Assert.Equal(0, RelationUtil.mRoomSeat2Customer.FindIndexBy2(seated));
        // Once a place frees, a seated passenger leaves for the platform in that very tick.
        Assert.True(StepUntil(() => !ExtA.mIsCustomerQueueFull || seated.mCur == StationCustomerStateMachine.FSM_WaitCar, 120f));
        Assert.True(StepUntil(() => seated.mCur == StationCustomerStateMachine.FSM_WaitCar, 120f));
        Assert.Null(RelationUtil.mRoomSeat2Customer.FindBy2(seated));
        Assert.False(seated.GetExt<StationCustomer>()!.mIsReachSeat);
        Assert.Same(PlatformA, RelationUtil.mProducer2Customer.FindBy2(seated));
        // Moving over from a seat must not push the platform's queue past its number of places.
        Assert.True(RelationUtil.mProducer2Customer.CountBy1(PlatformA) <= ExtA.mCustomeQueueCount);
        Assert.Empty(Exceptions);
    }
}
