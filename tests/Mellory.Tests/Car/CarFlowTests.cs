/*
 * Runs the car service on a booted floor and follows it through the relation tables, state names,
 * coin balance and log. Tests boot the CarBlockA fixture, set a huge generation interval so that
 * the test decides when customers arrive, then add customers and step frames. A customer links to
 * a seat, then to a producer, while a worker links to the same producer to serve it. The remaining
 * tests break one part of that chain, such as the customer, the car looks or the worker's walk,
 * and check that the links are released and that service goes on.
 */
using Mellory.Engine;
using Mellory.Game;
using Mellory.Tests.Floor;
using Vorn;

namespace Mellory.Tests.Car;

/// <summary>
/// The car service on the real scene: a car's visit (ordering spot, bay, service, payment, departure),
/// the service timer, a factory without car looks, and a worker's service that fails.
/// </summary>
[Collection("Game")]
public sealed class CarFlowTests : FloorTestBase
{
    /// <summary>
    /// Fails with a null reference further on if the customer does not carry the car extension, so
    /// use it only on car floors.
    /// </summary>
    private static CarCustomer CarOf(Customer c) => c.GetExt<CarCustomer>()!;

    [Fact]
    public void A_car_drives_to_a_free_spot_then_to_a_bay_is_serviced_for_the_bay_time_pays_its_price_and_drives_off()
    {
        BootFixture("CarBlockA", "Car");
        GameEntry.Config.mGenAgentInterval = 1e6f;
        var worker = Assert.Single(View.mCashiers);
        var bay = Assert.Single(View.mProducerList, p => p.CanProduce);
        float secs = bay.mProducerTable!.ProduceSecs;
        double price = bay.mProducerTable.UnitPrice;
        Assert.True(secs > 0f && price > 0d);
        var guest = View.AddOneCustomer()!;
        var car = CarOf(guest);
        // A car rides under its customer for the whole visit.
        var vehicle = car.mCarVehicle;
        Assert.NotNull(vehicle);
        Assert.Same(guest.Transform, vehicle!.Transform.Parent);
        Assert.Equal(CarCustomerInpectTypes.None, car.mInspectType);
        // Customers are pooled, so the same object can come back as another visit. The id saved
        // here tells this visit from a later one.
        int id = guest.mID;
        double coins = Coins.mCoin;
        int sold = LogicMgr.Ins!.mKeySoldProductNum.Val;
        // The factory's debug text lists the car with its customer's service state.
        Assert.Contains("[车辆数量:1]" + vehicle.DebugInfo + "None;", View.DebugInfo());

        var states = new List<string>();
        // Minus one means not seen yet. Each time is recorded once, on the first frame its
        // condition holds, and the order checks after the loop compare them.
        float readyAt = -1f, inspectedAt = -1f, serviceStart = -1f, seatFreedAt = -1f, bayBookedAt = -1f;
        Seat? seat = null;
        bool gone = false;
        // The loop is bounded by a frame count, so a car that never leaves ends in the assertion
        // below, with its states listed, and not in an endless loop.
        for (int frame = 0; frame < 60 * 120 && !gone; frame++)
        {
            Host.StepFrame();
            if (guest.mReleased || guest.mID != id) { gone = true; break; }
            string state = guest.mCur;
            // Only changes are recorded, so the list holds the route through the states and not
            // one entry per frame.
            if (states.Count == 0 || states[^1] != state) states.Add(state);
            // Keeps the first seat linked to the guest even after the link is gone. The next line
            // needs that, because it takes "had a seat, has none now" as the moment the spot was
            // freed.
            seat ??= RelationUtil.mSeat2Customer.FindBy2(guest);
            if (seat != null && seatFreedAt < 0f && !RelationUtil.mSeat2Customer.ExistedBy2(guest)) seatFreedAt = Time.Now;
            if (bayBookedAt < 0f && RelationUtil.mProducer2Customer.ExistedBy2(guest)) bayBookedAt = Time.Now;
            if (readyAt < 0f && car.mIsReadyInpect)
            {
                readyAt = Time.Now;
                // Ready means standing at the bay, inside the room, with the car under it.
                Assert.True(System.Numerics.Vector3.Distance(guest.Transform.Position, bay.mCustomerWaitQueue.mFinalPos) < 0.5f,
                    "ready at " + guest.Transform.Position + ", the bay's spot is " + bay.mCustomerWaitQueue.mFinalPos);
                // Exact equality is expected because the car is parented to the customer and has
                // no offset of its own.
                Assert.Equal(guest.Transform.Position, vehicle.Transform.Position);
            }
            // The service starts once the car is ready and the worker stands at the head of the bay's queue.
            if (serviceStart < 0f && car.mIsReadyInpect && RelationUtil.mProducer2Cashier.FindIndexBy2(worker) == 0
                && System.Numerics.Vector3.Distance(worker.Transform.Position, bay.mCashierWaitQueue.WaitPos(0)) < 0.5f && worker.mNavHelper.mReached)
                serviceStart = Time.Now;
            if (inspectedAt < 0f && car.mIsInpected)
            {
                inspectedAt = Time.Now;
                // Paid on the frame it is serviced: the bay's price, once.
                Assert.Equal(price, Coins.mCoin - coins, 6);
                Assert.Equal(sold + 1, LogicMgr.Ins!.mKeySoldProductNum.Val);
                // The worker must already be unlinked from the bay on the frame the car counts as
                // serviced.
                Assert.False(RelationUtil.mProducer2Cashier.ExistedBy2(worker));
            }
        }
        Assert.True(gone, "the car never left: " + string.Join(" > ", states));
        // The whole route is compared, so an extra, missing or repeated state fails the test.
        Assert.Equal(new[] { CarCustomerStateMachine.Start, CarCustomerStateMachine.CarBar, CarCustomerStateMachine.CarInspect,
            DefaultCustomerStateMachine.FSM_Leave }, states);
        Assert.NotNull(seat);
        // The spot is let go the moment a bay is booked, long before the car gets there.
        Assert.Equal(bayBookedAt, seatFreedAt);
        Assert.True(readyAt > bayBookedAt);
        Assert.True(serviceStart >= readyAt);
        // Both ends are sampled once per frame, so three fixed steps of slack are allowed each
        // way. At 60 steps a second, a 5 second service may measure from 4.95 to 5.05 seconds.
        Assert.InRange(inspectedAt - serviceStart, secs - 3 * Host.FixedDelta, secs + 3 * Host.FixedDelta);
        Assert.Equal(price, Coins.mCoin - coins, 6);
        // The car went back to its pool with its customer, and nothing links them any more.
        Assert.True(vehicle.mReleased);
        Assert.False(vehicle.mIsSetUped);
        Assert.False(RelationUtil.mSeat2Customer.ExistedBy2(guest));
        Assert.False(RelationUtil.mProducer2Customer.ExistedBy2(guest));
        // The worker gets up to a second to start home, since the loop stopped on the frame the
        // customer left.
        Assert.True(StepUntil(() => worker.mCur == ExecCmdState.FSM_ResetToBornPos, 1f));
        Assert.Equal(0, worker.mCmdNum);
        Assert.Empty(Exceptions);
    }

    [Fact]
    public void With_one_bay_one_car_books_it_every_spot_holds_one_car_and_the_rest_wait_on_the_road_where_they_appeared()
    {
        BootFixture("CarBlockA", "Car");
        GameEntry.Config.mGenAgentInterval = 1e6f;
        // Three more customers than spots guarantees a shortage. The loop below relies on each
        // successful generation raising mCustomerNum; otherwise it would not end.
        int spots = View.mSeats.Count;
        while (Fac.mCustomerNum < spots + 3) Fac.OnSuccessGenRobot(RobotType.Customer, true);
        // AddOneCustomer returns null once no more can be added, which ends the loop. The count
        // below confirms that this happens at exactly spots + 3.
        while (View.AddOneCustomer() != null) { }
        // A copy, so that the same customers are followed even if the view's own list changes
        // during the run.
        var guests = View.mCustomers.ToList();
        Assert.Equal(spots + 3, guests.Count);
        var bay = Assert.Single(View.mProducerList, p => p.CanProduce);

        // Over forty seconds: never two cars at a spot or at the bay; once the spots fill, the cars that
        // find none wait where they appeared, and the spots stay full while they wait.
        int fullFrames = 0;
        for (int frame = 0; frame < 60 * 40; frame++)
        {
            Host.StepFrame();
            Assert.True(RelationUtil.mProducer2Customer.CountBy1(bay) <= 1);
            int held = 0;
            foreach (var seat in View.mSeats)
            {
                int n = RelationUtil.mSeat2Customer.CountBy1(seat);
                Assert.True(n <= 1);
                held += n;
            }
            int waiting = 0;
            foreach (var g in guests)
            {
                // Only cars still in Start are held to the waiting place; the others have already
                // been given somewhere to go.
                if (g.mCur != CarCustomerStateMachine.Start) continue;
                waiting++;
                Assert.True(System.Numerics.Vector3.Distance(View.mCustomerBornVec3, g.Transform.Position) < 1.5f,
                    "waiting at " + g.Transform.Position);
            }
            // Counts a frame only when a car waits and no spot is open. With 4 spots, a frame with
            // 3 held does not count, however many cars wait.
            if (waiting > 0 && held == spots) fullFrames++;
        }
        // More than 1200 of the 2400 frames must be full, which leaves time for the first drive in
        // and for the gaps when a spot changes hands.
        Assert.True(fullFrames > 60 * 20, "the spots were full with cars waiting for " + fullFrames + " frames");
        // At its spot each car shows what it wants while it waits for the bay.
        foreach (var g in guests)
            if (RelationUtil.mSeat2Customer.ExistedBy2(g)) Assert.Equal(CarCustomerStateMachine.CarBar, g.mCur);
        Assert.Empty(Exceptions);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Customers_and_workers_play_their_walk_and_idle_clips_at_their_speed_and_nothing_for_other_poses(bool worker)
    {
        BootFixture("CarBlockA", "Car");
        GameEntry.Config.mGenAgentInterval = 1e6f;
        Agent agent;
        AnimationMixer? mixer;
        ClipTransition? walk, idle;
        if (worker)
        {
            var c = Assert.Single(View.mCashiers);
            // Both extensions expose the same animation members but are separate types, so they
            // are copied into shared locals and the checks below serve both cases.
            var ext = c.GetExt<CarCashier>()!;
            (agent, mixer, walk, idle) = (c, ext.mAnim, ext.mAnimWalk, ext.mAnimIdle);
        }
        else
        {
            var c = View.AddOneCustomer()!;
            var ext = CarOf(c);
            (agent, mixer, walk, idle) = (c, ext.mAnim, ext.mAnimWalk, ext.mAnimIdle);
        }
        Assert.NotNull(mixer);
        Assert.True(walk!.IsValid && idle!.IsValid);
        // Idle comes first so that setting Walk is a real change of pose, whatever the agent was
        // playing before.
        agent.mAnimType = AnimType.Idle;
        agent.mAnimType = AnimType.Walk;
        Assert.Same(mixer!.GetState(walk), mixer.CurrentState);
        // The clip's own speed is multiplied by the agent's base multiplier: a clip speed of 1.2
        // and a multiplier of 1.5 must play at 1.8.
        Assert.Equal(walk.Speed * agent.mBaseSpeedMulti, mixer.CurrentState!.Speed, 4);
        // No clip answers to this pose here, so the walk state must stay current instead of
        // stopping.
        agent.mAnimType = "Carry";
        Assert.Same(mixer.GetState(walk), mixer.CurrentState);
        agent.mAnimType = AnimType.Idle;
        Assert.Same(mixer.GetState(idle), mixer.CurrentState);
    }

    [Fact]
    public void A_worker_waiting_at_a_bay_for_a_car_that_was_returned_stops_waiting_goes_home_and_services_the_next()
    {
        BootFixture("CarBlockA", "Car");
        GameEntry.Config.mGenAgentInterval = 1e6f;
        var worker = Assert.Single(View.mCashiers);
        var bay = Assert.Single(View.mProducerList, p => p.CanProduce);
        var guest = View.AddOneCustomer()!;
        // Dealt the service while the car is still on its way.
        Assert.True(StepUntil(() => worker.PeerCmd() is CarProducerCmd && !CarOf(guest).mIsReadyInpect, 30f));
        double coins = Coins.mCoin;
        // Takes the customer away while the worker's command still refers to its visit. The
        // command has to notice this and end, or the worker would stay at the bay.
        FloorServices.Return(guest);
        Assert.True(StepUntil(() => worker.mCur == ExecCmdState.FSM_ResetToBornPos, 1f), "the worker still waits");
        Assert.Equal(0, worker.mCmdNum);
        Assert.False(RelationUtil.mProducer2Cashier.ExistedBy2(worker));
        // Giving up the wait is logged as a warning, while the Exceptions list must stay empty.
        Assert.Contains(LogSink.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("left its bay", StringComparison.Ordinal));
        Assert.Equal(coins, Coins.mCoin, 6);

        View.AddOneCustomer();
        // Proves that the bay's link was freed as well, since the fixture has just one working bay
        // and the next car needs it.
        Assert.True(StepUntil(() => Coins.mCoin > coins, 120f), "the next car was not serviced");
        Assert.Equal(bay.mProducerTable!.UnitPrice, Coins.mCoin - coins, 6);
        Assert.Empty(Exceptions);
    }

    [Theory]
    [InlineData(false, 1f)]
    [InlineData(true, 2f)]
    public void The_service_lasts_the_bay_time_shortened_by_the_factory_speed_and_shows_its_progress(bool boost, float speed)
    {
        BootFixture("CarBlockA", "Car");
        GameEntry.Config.mGenAgentInterval = 1e6f;
        if (boost) Mellory.Framework.BuffMgr.Ins!.OpenBoost();
        // Checks the multiplier first, so a boost that did not apply fails here and not as a
        // puzzling frame count.
        Assert.Equal(speed, FactoryTable.CurrentSpeedMulti);
        var worker = Assert.Single(View.mCashiers);
        var bay = Assert.Single(View.mProducerList, p => p.CanProduce);
        var ext = bay.GetExt<CarProducerExt>()!;
        float secs = bay.mProducerTable!.ProduceSecs;
        bool ended = false;
        using var cts = new CancellationTokenSource();
        // Starts the service directly on the bay extension, with no customer or command involved,
        // so only its timer is measured. The task moves on as the loop below steps frames.
        Tasks.StartValue(async () =>
        {
            await ext.Produce(worker, cts.Token).ConfigureAwait(false);
            ended = true;
        });
        int frames = 0;
        // The cap turns a service that never ends into a failed range check instead of a hang.
        while (!ended && frames < 100_000)
        {
            Host.StepFrame();
            frames++;
        }
        // Frames needed are time over speed over step, rounded up. For 5 seconds at speed 2 and 60
        // steps a second that is 150. The small subtraction keeps a float result such as 150.0001
        // from rounding up to 151, and two extra frames are allowed for starting and finishing.
        int expected = (int)MathF.Ceiling(secs / speed / Host.FixedDelta - 1e-3f);
        Assert.InRange(frames, expected, expected + 2);
        Assert.Empty(Exceptions);
    }

    [Fact]
    public void A_factory_without_car_looks_sends_customers_without_a_car_warns_once_and_still_services_them()
    {
        BootFixture("CarBlockA", "Car");
        GameEntry.Config.mGenAgentInterval = 1e6f;
        // Emptying the list after boot leaves the rest of the floor intact, so only the choice of
        // a car look fails.
        View.GetExt<CarFactory>()!.mCars.Clear();
        Assert.Null(View.GetExt<CarFactory>()!.RandomCarTemplate());
        double coins = Coins.mCoin;
        var first = View.AddOneCustomer()!;
        var second = View.AddOneCustomer()!;
        Assert.Null(CarOf(first).mCarVehicle);
        Assert.Null(CarOf(second).mCarVehicle);
        int sold = LogicMgr.Ins!.mKeySoldProductNum.Val;
        // Both customers must be sold to, so the coin check below can expect exactly twice the
        // unit price.
        Assert.True(StepUntil(() => LogicMgr.Ins!.mKeySoldProductNum.Val >= sold + 2, 120f), "the customers were not serviced");
        var bay = Assert.Single(View.mProducerList, p => p.CanProduce);
        Assert.Equal(2 * bay.mProducerTable!.UnitPrice, Coins.mCoin - coins, 6);
        // The looks were asked for directly and two customers came without a car, yet one warning
        // is expected in all.
        Assert.Single(LogSink.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("no car looks", StringComparison.Ordinal));
        Assert.Empty(Exceptions);
    }

    [Fact]
    public void A_service_that_fails_is_popped_and_released_the_worker_goes_home_the_car_leaves_unpaid_and_the_next_is_serviced()
    {
        BootFixture("CarBlockA", "Car");
        GameEntry.Config.mGenAgentInterval = 1e6f;
        var worker = Assert.Single(View.mCashiers);
        var bay = Assert.Single(View.mProducerList, p => p.CanProduce);
        // The worker's first walk to a bay fails, as any fault inside the service would.
        bool failed = false;
        // Captured at the moment of failure, because the worker no longer holds the command once
        // it has been popped.
        BaseCmd? cmd = null;
        // Throws from inside the pose change, so the fault surfaces in the middle of the running
        // command. The flag is set before the throw, which lets later walks, including the one
        // home, go through. The state check ignores walks made outside a command.
        worker.mAnimChange += pose =>
        {
            if (failed || pose != AnimType.Walk || worker.mCur != CarCashierStateMachine.ExecCmd) return;
            failed = true;
            cmd = worker.PeerCmd();
            throw new InvalidOperationException("a broken walk");
        };
        double coins = Coins.mCoin;
        var guest = View.AddOneCustomer()!;
        int id = guest.mID;
        Assert.True(StepUntil(() => failed, 60f), "the worker never set off");
        Assert.IsType<CarProducerCmd>(cmd);
        Assert.True(StepUntil(() => worker.mCur == ExecCmdState.FSM_ResetToBornPos, 1f));
        Assert.Equal(0, worker.mCmdNum);
        // A released command must drop its bay, and the next line checks that it is back in the
        // cache for its type, ready for reuse.
        Assert.Null(((CarProducerCmd)cmd!).mProducer);
        Assert.Contains(cmd, CmdMgr.Ins!.mCached[typeof(CarProducerCmd)]);
        Assert.False(RelationUtil.mProducer2Cashier.ExistedBy2(worker));
        // The fault is expected to be reported, so this test does not end with an empty Exceptions
        // list as the others do.
        Assert.Contains(Exceptions, e => e.Contains("a broken walk", StringComparison.Ordinal));
        // The car is not left waiting at the bay: it drives off, unpaid.
        Assert.True(StepUntil(() => guest.mReleased || guest.mID != id, 60f), "the car stayed: " + guest.mCur);
        Assert.Equal(coins, Coins.mCoin, 6);

        // The worker works on: the next car is serviced and paid for.
        View.AddOneCustomer();
        // Shows that one failure blocks neither the worker nor the bay.
        Assert.True(StepUntil(() => Coins.mCoin > coins, 120f), "the next car was not serviced");
        Assert.Equal(bay.mProducerTable!.UnitPrice, Coins.mCoin - coins, 6);
    }
}
