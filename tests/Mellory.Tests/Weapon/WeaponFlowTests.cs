/*
 * Follows armoury sales step by step on the booted scene and checks the states, links, commands
 * and coins behind them. A customer takes a seat, its order becomes a WeaponProduceCmd, a worker
 * carries that out at a machine, and the landing item pays and sends the customer off. Each test
 * boots the armoury, unlocks block A and steps a few frames, then spawns customers or starts work
 * by hand and steps until a condition holds or its time limit runs out. Coins and sales are shared
 * counters, so they are compared with values read beforehand.
 */
using Mellory.Engine;
using Mellory.Framework;
using Mellory.Game;
using Vorn;

namespace Mellory.Tests.Weapon;

/// <summary>One armoury sale at a time on the real scene: the order at the bar, the make, the flight and the pay.</summary>
[Collection("Game")]
public sealed class WeaponFlowTests : WeaponTestBase
{
    /// <summary>
    /// Chosen by the type of its state machine, not by position; First throws when the view holds
    /// no such worker.
    /// </summary>
    private static Cashier FirstWorker => View.mCashiers.First(w => w.mFSM is WeaponCashierStateMachine);

    [Fact]
    public void A_customer_takes_the_emptiest_seat_orders_one_item_and_is_paid_for_once_when_it_lands()
    {
        BootArmoury();
        var machine = UnlockA();
        Host.StepFrames(3);
        var customer = Spawn();
        Assert.True(StepUntilState(customer, WeaponCustomerStateMachine.WeaponBar, 1f));
        // The seats are all empty here, so the tie goes to the first.
        Assert.Same(View.mSeats[0], RelationUtil.mSeat2Customer.FindBy2(customer));

        // At the head of the seat's queue the order is one item, whatever count the draw made.
        Assert.True(StepUntil(() => customer.mProducerTypeNum > 0, 20f), "no order was placed");
        Assert.Equal(ProducerType.A, customer.mProducerType);
        Assert.Equal(1, customer.mProducerTypeNum);

        // Read after the order and before the landing, so the difference later holds this one
        // sale.
        double coins = Coins.mCoin;
        int sold = LogicMgr.Ins!.mKeySoldProductNum.Val;
        var buyer = Buyer(customer);
        Assert.True(StepUntilState(customer, WeaponCustomerStateMachine.WeaponFight, 30f), "the item never landed");
        Assert.True(buyer.mEquiped);
        Assert.Equal(machine.UnitPrice, Coins.mCoin - coins);
        Assert.Equal(sold + 1, LogicMgr.Ins!.mKeySoldProductNum.Val);
        Assert.Equal(0, customer.mProducerTypeNum);

        // Out with the item and back to the pool; the seat is free again and no more is paid.
        Assert.True(StepUntil(() => !View.mCustomers.Contains(customer), 30f), "the customer never left");
        Assert.False(RelationUtil.mSeat2Customer.ExistedBy1(View.mSeats[0]));
        Assert.Equal(machine.UnitPrice, Coins.mCoin - coins);
        Assert.Equal(0, CmdMgr.Ins!.mNum);
        Assert.Empty(Exceptions);
    }

    /// <summary>
    /// Reports a constant tap speed, so the make time depends on the theory's number and not on
    /// input.
    /// </summary>
    private sealed class Taps(float speed) : ITouchSpeedService
    {
        public float mTouchSpeed => speed;
    }

    [Theory]
    [InlineData(1f, 5f)]
    [InlineData(3f, 5f / 3f)]
    [InlineData(5f, 5f / 3f)]
    public void The_make_lasts_the_machines_production_time_sped_up_by_at_most_three(float taps, float expectedSecs)
    {
        BootArmoury();
        var machine = UnlockA();
        Host.StepFrames(3);
        // Swapped before the make starts, so the whole make runs at the test's speed.
        Mgrs.RemoveService<ITouchSpeedService>();
        Mgrs.Reg<ITouchSpeedService>(new Taps(taps));
        // Type A, the first of the room, at speed level 0.
        Assert.Equal(5f, machine.ProduceSecs, 3);
        var ext = View.TakeProducerByTypeWithFewestCustomer(ProducerType.A)!.GetExt<WeaponProducerExt>()!;
        var worker = FirstWorker;
        // Starts the make on the machine's extension with no order or customer, so the counted
        // frames hold no walk and no flight.
        var make = Tasks.StartValue(() => ext.Produce(worker, CancellationToken.None));
        int frames = 0;
        // The cap turns a make that never ends into a failed assert instead of an endless loop.
        while (!make.IsCompleted && frames < 10000)
        {
            Host.StepFrames(1);
            frames++;
        }
        Assert.True(make.IsCompleted);
        // The make is seen to end on whole frames, so it may read up to two frames long but not
        // short.
        Assert.InRange(frames * Host.FixedDelta, expectedSecs, expectedSecs + 2 * Host.FixedDelta);
    }

    [Fact]
    public void Two_workers_at_one_machine_make_one_after_the_other_and_each_goes_home()
    {
        BootArmoury();
        UnlockA();
        // A second worker hired.
        Fac.OnSuccessGenRobot(RobotType.Cashier, false).Unlock();
        Host.StepFrames(3);
        var workers = View.mCashiers.Where(w => w.mFSM is WeaponCashierStateMachine).ToList();
        Assert.Equal(2, workers.Count);
        var a = Spawn();
        var b = Spawn();
        // Count runs over the links of all machines, so this just waits for two links at the same
        // time. CountBy1 below then proves that both belong to one machine.
        Assert.True(StepUntil(() => RelationUtil.mProducer2Cashier.Count >= 2, 30f), "the two workers never met at the machine");
        var machine = RelationUtil.mProducer2Cashier.FindBy2(workers[0]) ?? RelationUtil.mProducer2Cashier.FindBy2(workers[1]);
        Assert.Equal(2, RelationUtil.mProducer2Cashier.CountBy1(machine!));
        Assert.True(StepUntil(() => Buyer(a).mEquiped && Buyer(b).mEquiped, 40f));
        // The item can land some frames before the worker leaves its command, hence the extra 2
        // seconds.
        Assert.True(StepUntil(() => workers.All(w => w.mCur != WeaponCashierStateMachine.ExecCmd), 2f));
        Assert.All(workers, w => Assert.Equal(0, w.mCmdNum));
        Assert.Empty(Exceptions);
    }

    [Fact]
    public void Customers_of_one_type_all_go_to_that_types_first_machine()
    {
        BootArmoury();
        UnlockA();
        // Block A at level 10 adds its second machine.
        var block = Fac.BlockOfType(ProducerType.A)!;
        while (block.mLevel < 10)
        {
            // The cost is read again for each level, and only the missing coins are added;
            // Math.Max keeps the amount from going below 0 when the purse already covers it.
            Earn(Math.Max(0, block.UpMainLVCost - Coins.mCoin));
            block.UpMainLV();
        }
        // Positions count from 0, so 1 is the second machine. Single requires precisely one such
        // row and returns it.
        var second = Assert.Single(Fac.mProducerTables, p => p.mProducerType == ProducerType.A && p.mProducerPos == 1);
        Assert.True(second.Unlock());
        Host.StepFrames(3);
        var machines = View.mProducerList.Where(p => p.CanProduce && p.mProducerType == ProducerType.A).ToList();
        Assert.True(machines.Count >= 2, "the first room has two machines of type A");
        var made = new HashSet<Producer>();
        for (int i = 0; i < 3; i++) Spawn();
        // The condition is also the probe: each evaluation notes the machines that workers are
        // linked to, since a look after the third sale would miss links already dropped.
        Assert.True(StepUntil(() =>
        {
            foreach (var w in View.mCashiers)
                if (RelationUtil.mProducer2Cashier.FindBy2(w) is { } p) made.Add(p);
            return LogicMgr.Ins!.mKeySoldProductNum.Val >= 3;
        }, 120f), "three items were not sold");
        // Customers are never linked to machines here, so the first stays the least busy.
        Assert.Equal(new[] { machines[0] }, made);
        Assert.Empty(Exceptions);
    }

    [Fact]
    public void A_failure_inside_a_command_pops_and_releases_it_sends_the_worker_home_and_lets_the_customer_go()
    {
        BootArmoury();
        UnlockA();
        Host.StepFrames(3);
        var producer = View.TakeProducerByTypeWithFewestCustomer(ProducerType.A)!;
        var customer = Spawn();
        var worker = FirstWorker;
        Assert.True(StepUntilState(worker, WeaponCashierStateMachine.ExecCmd, 20f), "no worker was dealt the order");
        // The reference is kept because the worker loses the command on failure, and its release
        // is checked through it below.
        var cmd = (WeaponProduceCmd)worker.PeerCmd()!;
        Assert.Same(customer, cmd.mCustomer);
        // A machine that has lost its row makes nothing: the make throws once the worker is at it.
        var table = producer.mProducerTable;
        producer.mProducerTable = null;
        double coins = Coins.mCoin;
        Assert.True(StepUntil(() => worker.mCmdNum == 0, 20f), "the failed command was kept");
        // Put back once the failure is over, so that the rest of the run finds the machine whole
        // and the one exception stays the only one.
        producer.mProducerTable = table;
        Assert.Single(Exceptions);
        // A released command has its machine cleared and lies in the cache under its type, so code
        // that still holds it cannot rely on its fields.
        Assert.Null(cmd.mProducer);
        Assert.Contains(cmd, CmdMgr.Ins!.mCached[typeof(WeaponProduceCmd)]);
        Assert.Null(RelationUtil.mProducer2Cashier.FindBy2(worker));
        Assert.True(StepUntilState(worker, ExecCmdState.FSM_ResetToBornPos, 1f));
        // Nobody will bring the item: the customer walks out unpaid and its place at the bar is free.
        Assert.Equal(WeaponCustomerStateMachine.WeaponFight, customer.mCur);
        Assert.True(StepUntil(() => !View.mCustomers.Contains(customer), 30f));
        Assert.Equal(coins, Coins.mCoin);
    }

    [Fact]
    public void An_order_of_an_earlier_visit_is_never_handed_to_the_customers_next_visit()
    {
        BootArmoury();
        UnlockA();
        Host.StepFrames(3);
        var producer = View.TakeProducerByTypeWithFewestCustomer(ProducerType.A)!;
        var customer = Spawn();
        // Waits until the real order exists, either still queued or already with the worker, so
        // both orders compete.
        Assert.True(StepUntil(() => CmdMgr.Ins!.mNum > 0 || FirstWorker.mCmdNum > 0, 20f));
        // Machine and customer match the real order; only the visit number, one below the present
        // visit, marks this one as stale.
        var stale = new WeaponProduceCmd { mProducer = producer, mCustomer = customer, mCustomerVisit = Buyer(customer).mVisit - 1 };
        Assert.False(Buyer(customer).IsWaitingOn(stale.mCustomerVisit));
        Assert.True(Buyer(customer).IsWaitingOn(Buyer(customer).mVisit));
        // The stale order is dropped by the worker with a warning; the real one is still served once.
        CmdMgr.Ins!.NewCmd(stale, isFirst: true);
        double coins = Coins.mCoin;
        Assert.True(StepUntilState(customer, WeaponCustomerStateMachine.WeaponFight, 40f));
        Assert.Contains(Warnings, w => w.StartsWith("WeaponProducer customer no longer waits", StringComparison.Ordinal));
        // One unit price for two commands: had the stale one been served and paid too, the
        // difference would be twice that.
        Assert.Equal(producer.mProducerTable!.UnitPrice, Coins.mCoin - coins);
        Assert.Empty(Exceptions);
    }

    [Fact]
    public void A_command_of_another_type_costs_the_worker_one_second_and_is_dropped()
    {
        BootArmoury();
        UnlockA();
        Host.StepFrames(3);
        var worker = FirstWorker;
        // A plain BaseCmd is not a WeaponProduceCmd, yet the worker still takes it and enters
        // ExecCmd before dropping it.
        CmdMgr.Ins!.NewCmd(new BaseCmd("Unknown"), isFirst: false);
        Assert.True(StepUntilState(worker, WeaponCashierStateMachine.ExecCmd, 5f));
        float started = Time.Now;
        Assert.True(StepUntil(() => worker.mCmdNum == 0, 5f));
        // The start is read only after the state has been seen, so one frame of slack is allowed
        // below the second and three above it.
        Assert.InRange(Time.Now - started, 1f - Host.FixedDelta, 1f + 3 * Host.FixedDelta);
        Assert.Contains(Warnings, w => w.Contains("Unknown not support!"));
        Assert.Empty(Exceptions);
    }

    [Fact]
    public void A_customer_behind_a_full_bar_orders_only_once_the_one_ahead_is_back_in_the_pool()
    {
        BootArmoury();
        UnlockA();
        Host.StepFrames(3);
        var seats = View.mSeats;
        var first = new List<Customer>();
        for (int i = 0; i < seats.Count; i++)
        {
            first.Add(Spawn());
            // Gives each customer time to take its seat before the next one chooses, so that they
            // spread over the seats one by one.
            Host.StepFrames(2);
        }
        var late = Spawn();
        Assert.True(StepUntilState(late, WeaponCustomerStateMachine.WeaponBar, 1f));
        // Every seat holds one: the fewest, first on ties, is the first seat.
        Assert.Same(seats[0], RelationUtil.mSeat2Customer.FindBy2(late));
        // Index 0 is the customer ahead, so 1 is the next place in that seat's queue.
        Assert.Equal(1, RelationUtil.mSeat2Customer.FindIndexBy2(late));
        var ahead = first[0];
        bool orderedEarly = false;
        Assert.True(StepUntil(() =>
        {
            // Judged in the very evaluation that first sees the order, because StepUntil ends
            // there. The customer ahead still holds the seat while it is in the view and not
            // released.
            if (late.mProducerTypeNum > 0 && View.mCustomers.Contains(ahead) && !ahead.mReleased) orderedEarly = true;
            return late.mProducerTypeNum > 0;
        }, 120f), "the late customer never ordered");
        Assert.False(orderedEarly, "ordered while the customer ahead still held the seat");
        Assert.Empty(Exceptions);
    }

    [Fact]
    public void A_worker_dealt_an_order_on_its_way_home_turns_to_it_at_once()
    {
        BootArmoury();
        UnlockA();
        Host.StepFrames(3);
        var worker = FirstWorker;
        var a = Spawn();
        Assert.True(StepUntil(() => Buyer(a).mEquiped, 30f));
        // The worker must be caught after its first order and before it is home, or the test would
        // show nothing about turning round.
        Assert.True(StepUntilState(worker, ExecCmdState.FSM_ResetToBornPos, 2f));
        var producer = View.TakeProducerByTypeWithFewestCustomer(ProducerType.A)!;
        var b = Spawn();
        // Asks for Start and queues the order directly, so the command does not wait for b to take
        // a seat and order by itself, by which time the worker could be home.
        b.mFSM!.RequestStateChange(WeaponCustomerStateMachine.Start);
        WeaponCmds.NewWeaponProducer(producer, b);
        // One frame deals it, the next takes the worker into the command.
        Host.StepFrames(2);
        // Being in ExecCmd this soon means that the walk home was cut short, not finished first.
        Assert.Equal(WeaponCashierStateMachine.ExecCmd, worker.mCur);
        Assert.True(StepUntil(() => Buyer(b).mEquiped, 30f));
    }
}
