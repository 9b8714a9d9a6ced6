/*
 * Runs the station on its real scene, booting the block A save in each test and then calling the
 * gate and seat pickers directly or stepping frames and reading the result. What counts as a free
 * gate or seat is held in the shared RelationUtil tables, so the picker tests empty those tables
 * first and link passengers themselves. The other tests check the capacity sum, the route taken
 * when there are no gates, and the gap between car starts on two platforms.
 */
using Mellory.Engine;
using Mellory.Game;
using Mellory.Tests.Floor;
using Vorn;

namespace Mellory.Tests.Station;

/// <summary>The station's capacity and its gate and seat pickers on the real scene.</summary>
[Collection("Game")]
public sealed class StationFloorTests : FloorTestBase
{
    private static StationFactory Station => View.GetExt<StationFactory>()!;

    [Fact]
    public void Capacity_counts_the_benches_and_the_boarding_places_of_open_platforms_only()
    {
        BootFixture("StationBlockA", "Station");
        Host.StepFrames(1);
        Simulation.Clear();
        // Eight waiting-room seats plus the four boarding places of platform A. The gates add
        // nothing to the sum.
        Assert.Equal(8 + 4, Station.mCustomerCapacity);
        Assert.True(Station.mHasWorkingProducer);
        Assert.Same(View.ProducerOf(ProducerType.A, 0), Station.mWorkingProducer);

        var blockB = Fac.BlockOfType(ProducerType.B)!;
        Earn(blockB.UnlockCost);
        Assert.True(blockB.Unlock().mOK);
        // The block is bought but its machine is still locked: no boarding places yet.
        Host.StepFrames(1);
        Assert.Equal(12, Station.mCustomerCapacity);
        Assert.True(Fac.mProducerTables.Single(p => p.mProducerType == ProducerType.B).Unlock());
        Host.StepFrames(1);
        // Platform B now adds its own four places: 12 + 4 = 16. Buying the block alone left the
        // figure at 12.
        Assert.Equal(16, Station.mCustomerCapacity);
        Assert.Contains("[mCustomerCapacity:16]", View.DebugInfo());
    }

    [Fact]
    public void The_pickers_draw_from_the_game_seed_so_a_seeded_run_plays_the_same_every_time()
    {
        BootFixture("StationBlockA", "Station");
        Host.StepFrames(1);
        Simulation.Clear();
        // With both tables empty all gates and seats are free, so each pick is a choice among
        // several and depends on the seed.
        RelationUtil.mGate2Customer.UnlinkAll();
        RelationUtil.mRoomSeat2Customer.UnlinkAll();
        Assert.True(Station.mGates.Count >= 2 && Station.mRoomSeats.Count >= 2, "the fixture needs a choice to make");

        // Reseeds the generator and records 32 rounds of picks. No passenger is linked between
        // picks, so a second call with the same seed meets the same free places and must give an
        // equal list.
        List<object?> Picks(int seed)
        {
            GameRandom.InitState(seed);
            var picks = new List<object?>();
            for (int i = 0; i < 32; i++)
            {
                // Each round adds three entries, so the gates sit at indexes 0, 3, 6 and so on,
                // which is what the i % 3 == 0 filter below selects.
                picks.Add(Station.TakeGateForCustomer());
                picks.Add(Station.TakeRoomSeatForCustomer());
                picks.Add(Station.mWorkingProducer);
            }
            return picks;
        }

        var first = Picks(11);
        Assert.Equal(first, Picks(11));
        // Really drawn: not the same place every time.
        Assert.True(first.Where((_, i) => i % 3 == 0).Distinct().Count() >= 2);
    }

    [Fact]
    public void Free_gates_and_seats_are_taken_first_and_then_passengers_queue_behind_any()
    {
        BootFixture("StationBlockA", "Station");
        Host.StepFrames(1);
        Simulation.Clear();
        RelationUtil.mGate2Customer.UnlinkAll();
        var gates = Station.mGates;
        var taken = new HashSet<StationGate>();
        for (int i = 0; i < gates.Count; i++)
        {
            var gate = Station.TakeGateForCustomer()!;
            Assert.True(taken.Add(gate), "a gate was given twice while another was free");
            // The link is what marks the gate as taken. Without it the next pick could rightly
            // return the same gate.
            RelationUtil.mGate2Customer.Link(gate, View.GenCustomer(Fac.GenDynamicCustomerInfo())!);
        }
        // Each gate now has one passenger, so the picker must still return a gate to queue behind,
        // not null.
        var behind = Station.TakeGateForCustomer();
        Assert.Contains(behind, gates);

        RelationUtil.mRoomSeat2Customer.UnlinkAll();
        var seats = new HashSet<StationRoomSeat>();
        for (int i = 0; i < Station.mRoomSeats.Count; i++)
        {
            var seat = Station.TakeRoomSeatForCustomer()!;
            Assert.True(seats.Add(seat));
            RelationUtil.mRoomSeat2Customer.Link(seat, View.GenCustomer(Fac.GenDynamicCustomerInfo())!);
        }
        Assert.Contains(Station.TakeRoomSeatForCustomer(), Station.mRoomSeats);
    }

    [Fact]
    public void Without_gates_a_new_passenger_goes_straight_to_a_platform()
    {
        BootFixture("StationBlockA", "Station");
        Host.StepFrames(1);
        Simulation.Clear();
        // Clear empties the station's own list, so a copy is kept and put back in the finally
        // block even when an assertion fails.
        var kept = Station.mGates.ToList();
        Station.mGates.Clear();
        try
        {
            var passenger = View.GenCustomer(Fac.GenDynamicCustomerInfo())!;
            Host.StepFrames(3);
            Assert.Null(RelationUtil.mGate2Customer.FindBy2(passenger));
            Assert.Equal(StationCustomerStateMachine.FSM_WaitCar, passenger.mCur);
            Assert.Same(View.ProducerOf(ProducerType.A, 0), RelationUtil.mProducer2Customer.FindBy2(passenger));
        }
        finally
        {
            Station.mGates.AddRange(kept);
        }
    }

    [Fact]
    public void Two_platforms_whose_cars_are_ready_together_start_them_more_than_a_second_apart()
    {
        BootFixture("StationBlockA", "Station");
        var blockB = Fac.BlockOfType(ProducerType.B)!;
        Earn(blockB.UnlockCost);
        Assert.True(blockB.Unlock().mOK);
        Assert.True(Fac.mProducerTables.Single(p => p.mProducerType == ProducerType.B).Unlock());
        var a = View.ProducerOf(ProducerType.A, 0)!.GetExt<StationProducerExt>()!;
        var b = View.ProducerOf(ProducerType.B, 0)!.GetExt<StationProducerExt>()!;
        // Keep both platforms' cars parked until they are ready on the same frame.
        Assert.True(StepUntil(() => b.mStationCars.Count == 2, 5f));
        Station.NewCarEnterRunning();
        // Puts the cars of both platforms back in the parked state in one go, so that they become
        // ready together and compete for the same start.
        foreach (var car in a.mStationCars.Concat(b.mStationCars)) car.mFSM.RequestStateChange(StationCar.FSM_Start, true);
        float? first = null, second = null;
        StepUntil(() =>
        {
            bool aIn = a.HasWoringCar, bIn = b.HasWoringCar;
            // The first platform with a working car sets the first time, and the other must not
            // have one on that frame. The second time is taken once, when both have one.
            if (first == null && (aIn || bIn)) { first = Time.Now; Assert.False(aIn && bIn, "both platforms' cars started together"); }
            if (first != null && aIn && bIn) second ??= Time.Now;
            return second != null;
        }, 10f);
        Assert.NotNull(second);
        // Times are only seen at the end of a frame, so up to three fixed steps of delay are
        // allowed above the spacing.
        Assert.InRange(second!.Value - first!.Value, StationFactory.CarEnterSpacing, StationFactory.CarEnterSpacing + 3 * Host.FixedDelta);
        // InRange accepts its lower bound, so this line rules out a gap exactly equal to the
        // spacing.
        Assert.True(second.Value - first.Value > StationFactory.CarEnterSpacing);
    }
}
