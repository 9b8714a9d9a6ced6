/*
 * Breaks a running floor on purpose and checks that play goes on: an old save, a fallen customer,
 * a product that cannot be made, a command that throws, an exit out of reach. A test boots the
 * floor, causes its fault on live objects and steps the host, then reads Exceptions, the
 * RelationUtil pairings or the pool counts to see that nothing stays held. ThrowingCmd and
 * ThrowingExecState supply the failing command. CustomerTrace has to be polled every frame, so it
 * is called inside the step loops and conditions.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Mellory.Engine;
using Mellory.Game;
using Vorn;

namespace Mellory.Tests.Floor;

/// <summary>
/// Throws nothing itself; the state below does. Cleared counts the calls to Clear, so a test can
/// tell one release from none or two.
/// </summary>
public sealed class ThrowingCmd : BaseCmd
{
    public int Cleared;
    public ThrowingCmd() : base("Throwing") { }
    public override void Clear() => Cleared++;
}

public sealed class ThrowingExecState : ExecCmdState
{
    public ThrowingExecState(Cashier cashier) : base(cashier) { }

    [AsyncMethodBuilder(typeof(PooledTaskBuilder))]
    public override async ValueTask ProcessCmd(BaseCmd baseCmd)
    {
        // Waits a frame first, so the exception comes out of a resumed async method and not
        // straight from the call that started it.
        await Tasks.NextFrame(mToken);
        throw new InvalidOperationException("the oven broke");
    }
}

[Collection("Game")]
public sealed class FaultTests : FloorTestBase
{
    private Customer FirstCustomerIn(string state, float seconds)
    {
        Customer? found = null;
        // The condition stores its match in found as it runs, so the customer returned is the one
        // that ended the wait. A timeout fails the assertion before found is used.
        Assert.True(StepUntil(() => (found = View.mCustomers.FirstOrDefault(c => c.mCur == state)) != null, seconds), "nobody reached " + state);
        return found!;
    }

    [Fact]
    public void A_kept_machine_of_a_type_the_factory_no_longer_lists_is_never_ordered_from()
    {
        // An older save: block A and a block D, each with an open machine; the factory now lists A, B and C,
        // so its floor has no place for D. An order of D could never be filled and kept its cashier for ever.
        Store.SetString("Mellory_Factory", "{\"mKeys\":[1,2],\"mCurFacID\":1}");
        Store.SetString("Mellory_Factory_1",
            "{\"mFactoryID\":1,\"mUnlocked\":true,\"mCurrentCoin\":0,\"mTotalCoin\":5," +
            "\"mProducerBlockTables\":[{\"_mProducerType\":\"A\",\"mUnlocked\":true,\"_mLevel\":{\"_val\":1}}," +
            "{\"_mProducerType\":\"B\",\"mUnlocked\":false},{\"_mProducerType\":\"C\",\"mUnlocked\":false}," +
            "{\"_mProducerType\":\"D\",\"mUnlocked\":true,\"_mLevel\":{\"_val\":1}}]," +
            "\"mProducerTables\":[{\"_mProducerType\":\"A\",\"mProducerID\":4,\"mProducerPos\":0,\"mUnlocked\":true}," +
            "{\"_mProducerType\":\"D\",\"mProducerID\":5,\"mProducerPos\":0,\"mUnlocked\":true}]," +
            "\"mRobotTables\":[{\"mUnlocked\":true,\"_mRobotID\":1,\"_mRobotType\":\"Cashier\",\"_mIsHero\":true}," +
            "{\"mUnlocked\":true,\"_mRobotID\":2,\"_mRobotType\":\"Customer\"},{\"mUnlocked\":true,\"_mRobotID\":3,\"_mRobotType\":\"Customer\"}]}");
        // 5 is the highest ID given out in the save above, that of the D machine.
        Store.SetString("Table_Mellory", "{\"Global_MaxItemID\":5}");
        BootFloor();
        // Shows that the D machine was really loaded and is open; otherwise the null below would
        // say nothing about the floor's choice.
        Assert.Contains(Fac.mProducerTables, p => p.mProducerType == ProducerType.D && p.mUnlocked);
        Assert.Null(View.TakeProducerByTypeWithFewestCustomer(ProducerType.D));
        for (int i = 0; i < 3; i++) Fac.OnSuccessGenRobot(RobotType.Customer, true);

        var trace = new CustomerTrace();
        var ordered = new HashSet<ProducerType>();
        Host.StepFrames(1);
        float end = Time.Now + 600f;
        while (Time.Now < end)
        {
            Host.StepFrame();
            trace.Poll(View);
            // Only customers with an order count: the type field holds some value even when
            // nothing has been ordered.
            foreach (var c in View.mCustomers)
                if (c.mProducerTypeTotalNum > 0) ordered.Add(c.mProducerType);
        }

        Assert.Equal(new[] { ProducerType.A }, ordered);
        // One cashier for four customers at work: minutes in line, but never the whole run.
        Assert.True(trace.Visits.Count >= 10, "only " + trace.Visits.Count + " visits");
        // Covers the visits still open at the end, which the count of finished visits cannot show
        // to be stuck.
        Assert.All(trace.OpenAges, age => Assert.True(age < 300f, "a customer has waited " + age + " s"));
        // The kept block has no reference row: that is logged, and nothing else goes wrong.
        Assert.DoesNotContain(Exceptions, e => !e.StartsWith("error RefMap key:", StringComparison.Ordinal));
    }

    [Fact]
    public void Goods_left_on_a_seat_by_a_returned_customer_do_not_count_for_the_next_one()
    {
        BootFloor();
        UnlockA();
        // An order of at least three means the first delivery leaves it unfinished, so the
        // customer is still seated with goods before it.
        GameEntry.Config.mProductMin = 3;
        GameEntry.Config.mProductMax = 4;
        GameEntry.Config.mEatSecs = 60f; // the first delivery is still on the table when the customer falls out
        var eater = FirstCustomerIn("SeekProduce", 120f);
        // The seat is looked up now, since its pairing with the customer may be gone once the
        // customer is returned.
        var seat = RelationUtil.mSeat2Customer.FindBy2(eater)!;
        Assert.Equal(1, seat.mProductHolder.ProductNum());

        // Shortened again so that the next customer can finish its whole order within the wait
        // below.
        GameEntry.Config.mEatSecs = 2f;
        // Far below the floor; the next frame has to notice the fall and return the customer.
        eater.PlaceAt(new Vector3(0f, -60f, 0f));
        Host.StepFrame();
        Assert.True(eater.mReleased);
        Assert.Contains("顾客掉下去了", Exceptions);
        Assert.Equal(0, seat.mProductHolder.ProductNum());

        // The next customer at that seat is served its whole order and leaves.
        var trace = new CustomerTrace();
        Assert.True(StepUntil(() => { trace.Poll(View); return trace.Visits.Count > 0; }, 180f), "the next customer never left");
        // A visit is also closed when a customer is taken away early, so the last state must show
        // that this one walked out.
        Assert.Equal("Leave", trace.Visits[0].states[^1]);
    }

    [Fact]
    public void Clean_up_returns_the_locked_placeholders_and_forgets_them()
    {
        BootFloor();
        Assert.True(Fac.BlockOfType(ProducerType.A)!.Unlock().mOK); // its machine stays locked: a placeholder
        Fac.OnSuccessGenRobot(RobotType.Cashier, false); // a worker to hire: a placeholder
        // Kept in a local so that the same view's lists can be read after Quit.
        var view = View;
        Assert.Single(view.mProducerLockeds);
        Assert.Single(view.mCashierLockeds);
        Assert.Equal(1, FloorPools.Actives()["Producer/LockedProducer"]);
        Assert.Equal(1, FloorPools.Actives()["Agent/LockedCashier"]);

        Host.Quit();
        Assert.Empty(view.mProducerLockeds);
        Assert.Empty(view.mCashierLockeds);
        Assert.Equal(0, FloorPools.Actives()["Producer/LockedProducer"]);
        Assert.Equal(0, FloorPools.Actives()["Agent/LockedCashier"]);
    }

    [Fact]
    public void A_state_that_fails_frees_the_customers_seat_cashier_and_machine()
    {
        BootFloor();
        var machine = UnlockA();
        var customer = FirstCustomerIn("WaitProduceSelect", 60f);
        // Cashier and machine are taken from the pairings while the customer still waits, because
        // the test expects those pairings to disappear.
        var cashier = RelationUtil.mCashier2Customer.FindBy2(customer)!;
        var producer = RelationUtil.mProducer2Customer.FindBy2(customer)!;
        var row = machine.mRefProducer;
        machine.mRefProducer = null; // the product template cannot be found: making fails with an error

        // A customer may already be back in its pool when the condition is checked, so released
        // counts as well as Leave.
        Assert.True(StepUntil(() => customer.mCur == "Leave" || customer.mReleased, 30f), "the customer stayed in " + customer.mCur);
        Assert.Single(Exceptions, e => e.Contains("made no product"));
        Assert.False(RelationUtil.mCashier2Customer.ExistedBy1(cashier));
        Assert.False(RelationUtil.mProducer2Customer.ExistedBy1(producer));
        Assert.False(RelationUtil.mSeat2Customer.ExistedBy2(customer));

        // With the row restored, a further sale shows that the freed cashier and machine can be
        // used again.
        machine.mRefProducer = row;
        double coins = Coins.mCoin;
        Assert.True(StepUntil(() => Coins.mCoin > coins, 60f), "no sale after the failure");
    }

    [Fact]
    public void A_failed_command_is_released_and_the_worker_goes_back_to_its_post()
    {
        BootFloor();
        var hero = View.mCashiers[0];
        var cmd = CmdMgr.Ins!.Acquire<ThrowingCmd>();
        hero.ExecuteCmd(cmd);
        // A small machine of its own, holding just the failing state and the one it must move to.
        // The second name has to match the state a failed command goes to.
        var fsm = new StateMachine("Exec");
        fsm.AddState("Exec", new ThrowingExecState(hero));
        fsm.AddState("FSM_ResetToBornPos", new State());
        fsm.Init();

        Assert.True(StepUntil(() => fsm.ActiveStateName == "FSM_ResetToBornPos", 5f));
        Assert.Empty(hero.mCurCmds);
        Assert.Equal(1, cmd.Cleared);
        // Getting the same instance back shows that the command returned to its pool, not only
        // that it was cleared.
        Assert.Same(cmd, CmdMgr.Ins.Acquire<ThrowingCmd>());
        Assert.Contains(Exceptions, e => e.Contains("the oven broke"));
    }

    [Fact]
    public void A_last_cashier_that_went_back_to_its_pool_is_never_handed_out()
    {
        BootFloor();
        var worker = Fac.OnSuccessGenRobot(RobotType.Cashier, true);
        var second = View.CashierOfID(worker.mRobotID)!;
        // Single requires exactly one other cashier, the one the new game starts with.
        var hero = View.mCashiers.Single(c => c != second);
        Assert.Same(hero, View.TakeCashierWithNoCustomer(hero)); // free and live: given again without a draw

        FloorServices.Return(second);
        // Repeated because one draw could pick the hero by luck even if the returned cashier were
        // still a candidate.
        for (int i = 0; i < 20; i++) Assert.Same(hero, View.TakeCashierWithNoCustomer(second));
    }

    [Fact]
    public void An_unreachable_way_out_ends_at_the_nearest_reachable_point()
    {
        BootFloor();
        UnlockA();
        View.mCustomerLeavePos!.Position = new Vector3(0f, 0f, -40f); // behind the back wall, off the floor
        var trace = new CustomerTrace();
        Assert.True(StepUntil(() => { trace.Poll(View); return trace.Visits.Count > 0; }, 120f), "the customer never got out");
        // An exit out of reach is handled as a normal walk, so it must not be reported as an
        // error.
        Assert.Empty(Exceptions);
    }
}
