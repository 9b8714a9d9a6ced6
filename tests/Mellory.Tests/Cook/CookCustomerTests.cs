/*
 * Runs customers through a whole visit on the kitchen scene: queuing at the bar, ordering, taking
 * a seat, eating, paying and leaving. BootKitchen has to run first in each test; Spawn and Seated
 * then bring a customer to the wanted point, and Dish makes the food that a test puts on the seat.
 * Progress is read from the customer's state, its place in the RelationUtil queues, the coins, the
 * log and the command queue. Time moves only when the host is stepped, so waits are written as
 * StepUntil with a limit or as counted frames.
 */
using System.Numerics;
using Mellory.Engine;
using Mellory.Features;
using Mellory.Game;
using Mellory.Tests.Floor;
using Vorn;

namespace Mellory.Tests.Cook;

/// <summary>
/// Kitchen customers on the real kitchen scene, with the cooks sent away: the test plays the cook's
/// part by hand (taking an order, putting dishes on the seat), and the commands the customers queue
/// stay in the queue to be looked at.
/// </summary>
[Collection("Game")]
public sealed class CookCustomerTests : FloorTestBase
{
    protected override bool WithTutorial => false;

    /// <summary>
    /// Filled by BootKitchen and not usable before it.
    /// </summary>
    private CookFactory _mKitchen = null!;
    private CookBar _mBar = null!;
    /// <summary>
    /// Counts up so that each customer has its own ID; OrdersOf tells customers apart in the log by
    /// it.
    /// </summary>
    private int _mNextID = 9001;

    private void BootKitchen()
    {
        // The interval is set before start-up and is so long that no customer turns up by itself;
        // those present are the ones a test spawned.
        BootFloor("Cook", beforeStartUp: () => GameEntry.Config.mGenAgentInterval = 1e6f);
        UnlockA();
        Host.StepFrames(2);
        FloorDebug.mIsDebug = true;
        _mKitchen = View.GetExt<CookFactory>()!;
        _mBar = Assert.Single(_mKitchen.mBars);
        // Loops over a copy because returning a cook takes it out of mCashiers.
        foreach (var cook in View.mCashiers.ToArray()) FloorServices.Return(cook);
        Host.StepFrames(1);
        Assert.Empty(View.mCashiers);
        // Drops whatever start-up and the cooks left queued, so later counts see only commands
        // caused by the test.
        CmdMgr.Ins!.ClearCmds();
        Assert.NotEmpty(View.mSeats);
    }

    /// <summary>
    /// Adds one customer at the door and steps one frame so that it begins its visit. The check for
    /// CookCustomer makes sure that it is a kitchen customer and not another kind.
    /// </summary>
    private Customer Spawn()
    {
        var info = new DynamicCustomerInfo();
        info.SetUp(Fac, _mNextID++);
        var customer = View.GenCustomer(info);
        Assert.NotNull(customer);
        Assert.NotNull(customer!.GetExt<CookCustomer>());
        Host.StepFrames(1);
        return customer;
    }

    private static string State(Customer c) => c.mCur;

    /// <summary>
    /// Place in the bar queue: 0 is the ordering spot, and -1 means the customer is not in the
    /// queue.
    /// </summary>
    private static int BarIndex(Customer c) => RelationUtil.mBar2Customer.FindIndexBy2(c);

    /// <summary>
    /// Compares the floor plane only and ignores height. An offset of 0.2 in X and 0.2 in Z is
    /// about 0.28 away and counts as there; 0.3 in X alone does not.
    /// </summary>
    private static bool StandsAt(Customer c, Vector3 target)
    {
        var p = c.Transform.Position;
        return new Vector2(p.X - target.X, p.Z - target.Z).Length() < 0.3f;
    }

    private List<QueryCmd> Queries => CmdMgr.Ins!.mCmds.OfType<QueryCmd>().ToList();

    /// <summary>
    /// Counts by the exact log text, so it gives the number of times this customer has placed an
    /// order, even after the command has left the queue.
    /// </summary>
    private int OrdersOf(Customer c) =>
        LogSink.Entries.Count(e => e.Message == "Customer_" + c.mID + "===>Trigger NewQuery");

    private List<string> Warnings => LogSink.Entries.Where(e => e.Level == LogLevel.Warning).Select(e => e.Message).ToList();

    /// <summary>As a cook taking the order would: the wanted dish and count are set.</summary>
    private static void TakeOrder(Customer c, ProducerType type, int count) => c.SetQueryType(type, count);

    /// <summary>Walks a customer from the door to its seat with an order taken at the bar.</summary>
    private Customer Seated(ProducerType type, int count)
    {
        // The order of steps matters: the customer has to be waiting for its order to be taken
        // before the dish is set, and only then does it look for a seat. Needs at least one clean
        // seat, or the second wait runs out.
        var c = Spawn();
        Assert.True(StepUntil(() => State(c) == CookCustomerStateMachine.Cook_WaitQuery, 30f));
        TakeOrder(c, type, count);
        Assert.True(StepUntil(() => c.mAnimType == AnimType.Sit, 30f), "the customer never sat down");
        return c;
    }

    /// <summary>A dish as a delivery would put it on the seat: the dish's look, worth its reward.</summary>
    private static Product Dish(ProducerType type, double reward)
    {
        // Takes the first row in table order that makes the dish, and builds the product from it
        // with the given reward.
        var row = CookCmds.FirstRowOfOutput(ProducerTypeNames.Of(type))!;
        var dish = CookUnitBase.GenProduct(row)!;
        dish.OnSetUp(reward, row.Output);
        return dish;
    }

    /// <summary>
    /// Searches the whole active world, not just one customer, so it suits tests where a single
    /// customer is eating.
    /// </summary>
    private static int FacesShown()
    {
        int n = 0;
        foreach (var root in World.Active.Roots) n += CountFaces(root.Transform);
        return n;
    }

    private static int CountFaces(Transform t)
    {
        // Counts an object only if it and its parents are active, so a face that is switched off
        // does not count as shown.
        int n = t.Owner.ActiveInHierarchy && t.Owner.Name.StartsWith("Emo_", StringComparison.Ordinal) ? 1 : 0;
        for (int i = 0; i < t.ChildCount; i++) n += CountFaces(t.GetChild(i));
        return n;
    }

    [Fact]
    public void The_front_customer_orders_and_when_its_order_is_taken_the_others_move_up()
    {
        BootKitchen();
        var queue = _mBar.mCustomerWaitQueue;
        var c = new[] { Spawn(), Spawn(), Spawn() };
        // The front customer must be ordering and the other two standing at their own places, so
        // the checks below do not catch anyone still walking.
        bool ok = StepUntil(() => State(c[0]) == CookCustomerStateMachine.Cook_WaitQuery
                                    && StandsAt(c[1], queue.WaitPos(1)) && StandsAt(c[2], queue.WaitPos(2)), 30f);
        Assert.True(ok, string.Join(" | ", c.Select((x, i) => State(x) + " " + BarIndex(x) + " " + x.Transform.Position + " want " + queue.WaitPos(BarIndex(x)))) + " born " + View.mCustomerBornVec3);
        Assert.Equal(new[] { 0, 1, 2 }, c.Select(BarIndex));
        Assert.True(StandsAt(c[0], queue.WaitPos(0)));
        // Three customers stand in line, but only the one in front has placed an order.
        var order = Assert.Single(Queries);
        Assert.Same(_mBar, order.mBar);
        Assert.Equal(new[] { 1, 0, 0 }, c.Select(OrdersOf));
        Assert.All(c.Skip(1), x => Assert.Equal(CookCustomerStateMachine.Cook_OrderFood, State(x)));

        // Nobody leaves the bar until a cook has taken the order.
        Host.StepFrames(120);
        Assert.Equal(new[] { 0, 1, 2 }, c.Select(BarIndex));
        Assert.False(RelationUtil.mSeat2Customer.ExistedBy2(c[0]));

        TakeOrder(c[0], ProducerType.A, 2);
        Assert.True(StepUntil(() => State(c[1]) == CookCustomerStateMachine.Cook_WaitQuery && StandsAt(c[2], queue.WaitPos(1)), 30f));
        // Taking the order frees the bar place and gives the customer a seat at once; it is
        // already in the eating state while it may still be walking there.
        Assert.Equal(-1, BarIndex(c[0]));
        Assert.NotNull(RelationUtil.mSeat2Customer.FindBy2(c[0]));
        Assert.Equal(CookCustomerStateMachine.Cook_EatFood, State(c[0]));
        Assert.Equal(new[] { 0, 1 }, c.Skip(1).Select(BarIndex));
        Assert.True(StandsAt(c[1], queue.WaitPos(0)));
        Assert.Equal(new[] { 1, 1, 0 }, c.Select(OrdersOf));
        // No cook carries out the first query, so it is still queued next to the second
        // customer's.
        Assert.Equal(2, Queries.Count(q => q.mBar == _mBar));
        Assert.Empty(Exceptions);
    }

    [Fact]
    public void A_customer_whose_seat_is_taken_queues_behind_and_sits_only_at_the_front()
    {
        BootKitchen();
        // One clean seat: the others hold plates nobody has gathered yet.
        var free = View.mSeats[^1];
        // A dirty plate is enough to rule a seat out, which leaves the last seat as the only
        // choice for both customers.
        foreach (var s in View.mSeats)
            if (s != free) s.mProductHolder.PushProduct(_mKitchen.GenPlateDirtyProduct()!);
        var first = Seated(ProducerType.A, 1);
        Assert.Same(free, RelationUtil.mSeat2Customer.FindBy2(first));
        Assert.True(StandsAt(first, free.mCustomerWaitQueue.WaitPos(0)));

        var second = Spawn();
        Assert.True(StepUntil(() => State(second) == CookCustomerStateMachine.Cook_WaitQuery, 30f));
        TakeOrder(second, ProducerType.A, 1);
        Assert.True(StepUntil(() => StandsAt(second, free.mCustomerWaitQueue.WaitPos(1)), 30f));
        Host.StepFrames(120);
        Assert.Same(free, RelationUtil.mSeat2Customer.FindBy2(second));
        // Seats have queues like the bar: the second customer belongs to the same seat at index 1
        // and may not sit until it reaches 0.
        Assert.Equal(1, RelationUtil.mSeat2Customer.FindIndexBy2(second));
        Assert.Equal(CookCustomerStateMachine.Cook_EatFood, State(second));
        Assert.NotEqual(AnimType.Sit, second.mAnimType);

        // The first eats and goes; the second moves up and sits where the first sat.
        free.mProductHolder.PushProduct(Dish(ProducerType.A, 10));
        // This wait covers the first customer's meal, its face and its leaving, and then the
        // second one's step forward.
        Assert.True(StepUntil(() => second.mAnimType == AnimType.Sit, 30f));
        Assert.Equal(0, RelationUtil.mSeat2Customer.FindIndexBy2(second));
        Assert.False(RelationUtil.mSeat2Customer.ExistedBy2(first));
        Assert.True(StandsAt(second, free.mCustomerWaitQueue.WaitPos(0)));
        Assert.Empty(Exceptions);
    }

    [Fact]
    public void Three_dishes_are_eaten_one_by_one_each_paid_with_its_reward_and_a_face_then_three_plates_and_one_gather()
    {
        BootKitchen();
        var c = Seated(ProducerType.A, 3);
        var seat = RelationUtil.mSeat2Customer.FindBy2(c)!;
        // Removes the order query, so the gather at the end can be checked as the only command.
        CmdMgr.Ins!.ClearCmds();
        double coins = Coins.mCoin;
        int sold = LogicMgr.Ins!.mKeySoldProductNum.Val;
        // Rounded up to whole frames, so that waiting this long covers at least one full meal.
        int eatFrames = (int)MathF.Ceiling(GameEntry.Config.mEatSecs / Host.FixedDelta);

        // Nothing on the seat: nothing eaten, however long it waits.
        Host.StepFrames(eatFrames * 2);
        Assert.Equal(3, c.mProducerTypeNum);
        Assert.Equal(AnimType.Sit, c.mAnimType);

        seat.mProductHolder.PushProduct(Dish(ProducerType.A, 100));
        Assert.True(StepUntil(() => c.mAnimType == CookPoses.Eat, 1f));
        Assert.True(StepUntil(() => c.mProducerTypeNum == 2, 5f));
        Assert.Equal(coins + 100, Coins.mCoin);
        Assert.Equal(sold + 1, LogicMgr.Ins.mKeySoldProductNum.Val);
        Assert.NotEmpty(EarnTxtMgr.Ins!.mEarnTxtCtrls);
        // The dish is gone but no plate has appeared yet; plates are put down only when the last
        // dish is finished.
        Assert.Equal(0, seat.mProductHolder.ProductNum());

        // While the face shows, the bubble is hidden; two more dishes arrive and are eaten in turn.
        var look = c.Owner.GetComponent<AgentLook>()!;
        Host.StepFrames(2);
        Assert.Equal(1, FacesShown());
        Assert.False(look.IsOrderShown);
        seat.mProductHolder.PushProduct(Dish(ProducerType.A, 20));
        seat.mProductHolder.PushProduct(Dish(ProducerType.A, 3));

        // Starts at one because the first face is already showing; the loop adds only increases.
        // Counts of 1, 0, 1, 0, 1 over time therefore give three faces, however many frames each
        // one lasts.
        int faces = 1, prevFaces = 1, maxAtOnce = 1, frames = 0;
        bool bubbleBack = false;
        // The frame limit ends the loop if the customer never leaves; the state check after it
        // then fails.
        while (State(c) != DefaultCustomerStateMachine.FSM_Leave && frames < 2000)
        {
            Host.StepFrames(1);
            frames++;
            int shown = FacesShown();
            if (shown > prevFaces) faces += shown - prevFaces;
            // Looks for the bubble between two faces while dishes are still wanted, since it has
            // no reason to return after the last one.
            if (shown == 0 && c.mProducerTypeNum > 0 && look.IsOrderShown) bubbleBack = true;
            maxAtOnce = Math.Max(maxAtOnce, shown);
            prevFaces = shown;
        }
        Assert.Equal(DefaultCustomerStateMachine.FSM_Leave, State(c));
        Assert.Equal(3, faces);
        Assert.Equal(1, maxAtOnce);
        Assert.True(bubbleBack, "the bubble did not come back between faces");
        // The rest of the first face, then two more meals each followed by its two seconds of face,
        // with no wait for delivery between.
        float seconds = frames * Host.FixedDelta;
        // With an eating time of 3 seconds this would be 2 + 2 x (3 + 2) = 12 seconds. The half
        // second either way takes in the frames already stepped during the first face.
        float expected = 2f + 2 * (GameEntry.Config.mEatSecs + 2f);
        Assert.InRange(seconds, expected - 0.5f, expected + 0.5f);

        // The rewards add up as 100 + 20 + 3 = 123, so each dish pays its own value.
        Assert.Equal(coins + 123, Coins.mCoin);
        Assert.Equal(sold + 3, LogicMgr.Ins.mKeySoldProductNum.Val);
        Assert.Equal(3, seat.mProductHolder.ProductNum());
        // Equal to the total above, so the seat holds dirty plates and nothing else.
        Assert.Equal(3, seat.mProductHolder.ProductNumOfType(CookFactory.PlateDirtyType));
        // One gather serves all three plates; a command for each plate would make this fail.
        var gather = Assert.Single(CmdMgr.Ins.mCmds);
        Assert.Same(seat, Assert.IsType<GatherCmd>(gather).mSeat);
        Assert.False(RelationUtil.mSeat2Customer.ExistedBy2(c));

        // It walks out and goes back to the pool.
        Assert.True(StepUntil(() => !View.mCustomers.Contains(c), 30f));
        Assert.Empty(Exceptions);
    }

    [Theory]
    [InlineData(false, 1f)]
    [InlineData(true, 2f)] // a boost doubles the factory's speed: meals go twice as fast
    public void A_meal_lasts_the_eating_time_over_the_factory_speed(bool boost, float speed)
    {
        BootKitchen();
        if (boost) Mellory.Framework.BuffMgr.Ins!.OpenBoost();
        Assert.Equal(speed, FactoryTable.CurrentSpeedMulti);
        var c = Seated(ProducerType.A, 1);
        RelationUtil.mSeat2Customer.FindBy2(c)!.mProductHolder.PushProduct(Dish(ProducerType.A, 4));
        Assert.True(StepUntil(() => c.mAnimType == CookPoses.Eat, 1f));
        int frames = 0;
        // Counting starts once the eating pose is seen and stops when the wanted number drops, so
        // the face afterwards is not included. An eating time of 3 seconds at speed 2 should
        // measure about 1.5.
        while (c.mProducerTypeNum > 0 && frames < 1000) { Host.StepFrames(1); frames++; }
        Assert.InRange(frames * Host.FixedDelta, GameEntry.Config.mEatSecs / speed - 0.05f, GameEntry.Config.mEatSecs / speed + 0.05f);
        Assert.Empty(Exceptions);
    }

    [Theory]
    [InlineData(false, 0)] // put down before the customers' turn: eaten from that frame
    [InlineData(true, 1)] // after it (late in the frame): from the next
    public void A_seated_customer_starts_eating_on_the_frame_its_dish_is_put_down(bool late, int framesAfter)
    {
        BootKitchen();
        var c = Seated(ProducerType.A, 1);
        var holder = RelationUtil.mSeat2Customer.FindBy2(c)!.mProductHolder;
        // Waiting: another type put down and taken away changes nothing.
        var other = Dish(ProducerType.B, 1);
        holder.PushProduct(other);
        Host.StepFrames(30);
        // Taking the dish back as the same object shows that the customer left it alone.
        Assert.Same(other, holder.PopFirstProductOfType("B"));
        Host.StepFrames(30);
        Assert.Equal(AnimType.Sit, c.mAnimType);

        var probe = new SceneObject("Probe").AddComponent<FrameEdgeProbe>();
        // The dish is made and put down only when the action runs, so its arrival falls at the
        // chosen point within the frame.
        Action serve = () => holder.PushProduct(Dish(ProducerType.A, 4));
        StepThroughChange(probe, late, serve, framesAfter, c, AnimType.Sit);
        Assert.Equal(CookPoses.Eat, c.mAnimType);
        Assert.True(StepUntil(() => State(c) == DefaultCustomerStateMachine.FSM_Leave, 10f));
        Assert.Empty(Exceptions);
    }

    [Fact]
    public void A_dish_of_another_type_is_never_eaten()
    {
        BootKitchen();
        var c = Seated(ProducerType.A, 1);
        var seat = RelationUtil.mSeat2Customer.FindBy2(c)!;
        double coins = Coins.mCoin;
        var other = Dish(ProducerType.B, 50);
        seat.mProductHolder.PushProduct(other);
        // Four times the eating time, long enough for a wrong meal to have been finished and paid.
        Host.StepFrames((int)(4f * GameEntry.Config.mEatSecs / Host.FixedDelta));
        Assert.Equal(1, c.mProducerTypeNum);
        Assert.Equal(AnimType.Sit, c.mAnimType);
        Assert.Equal(coins, Coins.mCoin);
        Assert.Same(other, Assert.Single(seat.mProductHolder.mProducts));

        // Its own dish on top of the other one is eaten; the other stays where it is.
        seat.mProductHolder.PushProduct(Dish(ProducerType.A, 7));
        Assert.True(StepUntil(() => State(c) == DefaultCustomerStateMachine.FSM_Leave, 10f));
        // Only the 7 is added; the reward of 50 on the other dish must stay unpaid.
        Assert.Equal(coins + 7, Coins.mCoin);
        Assert.Equal(1, seat.mProductHolder.ProductNumOfType("B"));
        Assert.Equal(1, seat.mProductHolder.ProductNumOfType(CookFactory.PlateDirtyType));
        Assert.Empty(Exceptions);
    }

    [Fact]
    public void With_no_faces_the_bubble_still_gives_way_for_two_seconds_after_a_dish()
    {
        BootKitchen();
        var c = Seated(ProducerType.A, 2);
        // The faces are removed after the customer is seated but before its first meal, so there
        // is none to pick when the dish is paid.
        c.GetExt<CookCustomer>()!.mEmoEffects = [];
        var seat = RelationUtil.mSeat2Customer.FindBy2(c)!;
        var look = c.Owner.GetComponent<AgentLook>()!;
        Assert.True(look.IsOrderShown);
        seat.mProductHolder.PushProduct(Dish(ProducerType.A, 5));
        Assert.True(StepUntil(() => c.mProducerTypeNum == 1, 5f));
        Assert.False(look.IsOrderShown);
        Assert.Equal(0, FacesShown());
        int frames = 0;
        // The bubble is already hidden when counting starts, right after the dish is paid, so the
        // frames counted are the time it stays away.
        while (!look.IsOrderShown && frames < 1000) { Host.StepFrames(1); frames++; }
        Assert.InRange(frames * Host.FixedDelta, Cook_EatFoodState.FaceSecs - 0.1f, Cook_EatFoodState.FaceSecs + 0.1f);
        // Two were ordered and one eaten, so the bubble comes back with the remaining one.
        Assert.Equal(1, look.OrderCount);
        Assert.Empty(Exceptions);
    }

    [Fact]
    public void A_dish_taken_away_while_being_eaten_is_not_paid_and_the_customer_waits_for_the_next()
    {
        BootKitchen();
        var c = Seated(ProducerType.A, 1);
        var seat = RelationUtil.mSeat2Customer.FindBy2(c)!;
        double coins = Coins.mCoin;
        var dish = Dish(ProducerType.A, 9);
        seat.mProductHolder.PushProduct(dish);
        Assert.True(StepUntil(() => c.mAnimType == CookPoses.Eat, 1f));
        // Removed after the eating pose began, so the meal runs on without its dish.
        Assert.Same(dish, seat.mProductHolder.PopFirstProduct());
        dish.ClearData();
        // The dish is looked for only when the eating time is over. Finding none, the customer
        // logs this warning, keeps its count and goes back to waiting.
        Assert.True(StepUntil(() => Warnings.Contains("Cook_EatFoodState PopFirstProductOfType is null, type:A"), 5f));
        Host.StepFrames(30);
        Assert.Equal(coins, Coins.mCoin);
        Assert.Equal(1, c.mProducerTypeNum);
        Assert.Equal(CookCustomerStateMachine.Cook_EatFood, State(c));

        // A new dish shows that the failed meal left the customer able to eat, pay and leave as
        // usual.
        seat.mProductHolder.PushProduct(Dish(ProducerType.A, 9));
        Assert.True(StepUntil(() => State(c) == DefaultCustomerStateMachine.FSM_Leave, 10f));
        Assert.Equal(coins + 9, Coins.mCoin);
        Assert.Empty(Exceptions);
    }

    [Fact]
    public void With_every_seat_dirty_the_customer_waits_near_the_bar_and_takes_the_first_seat_cleaned()
    {
        BootKitchen();
        foreach (var s in View.mSeats) s.mProductHolder.PushProduct(_mKitchen.GenPlateDirtyProduct()!);
        var c = Spawn();
        Assert.True(StepUntil(() => State(c) == CookCustomerStateMachine.Cook_WaitQuery, 30f));
        // Remembered before the order is taken, to show later that the customer has not moved.
        var at = c.Transform.Position;
        TakeOrder(c, ProducerType.A, 1);
        Host.StepFrames(60);
        // With no clean seat the state does not change even though the order is taken; the
        // customer stays here until a seat can be found.
        Assert.Equal(CookCustomerStateMachine.Cook_WaitQuery, State(c));
        Assert.False(RelationUtil.mSeat2Customer.ExistedBy2(c));
        // It has let the next customer have the ordering spot, but waits where it stood.
        Assert.Equal(-1, BarIndex(c));
        Assert.True(StandsAt(c, at));
        Assert.Contains("Cook_WaitQueryState 找不到座位", Warnings);

        // A cook clears one seat (not the first): that is the seat it takes.
        var cleaned = View.mSeats[View.mSeats.Count / 2];
        cleaned.mProductHolder.ClearProducts();
        Assert.True(StepUntil(() => c.mAnimType == AnimType.Sit, 30f));
        Assert.Same(cleaned, RelationUtil.mSeat2Customer.FindBy2(c));
        Assert.True(StandsAt(c, cleaned.mCustomerWaitQueue.WaitPos(0)));
        Assert.Empty(Exceptions);
    }

    [Fact]
    public void Frames_of_queuing_waiting_and_eating_allocate_nothing()
    {
        BootKitchen();
        // One customer eats while two more queue, so the measured frames cover eating, waiting to
        // order and standing in line.
        var eater = Seated(ProducerType.A, 3);
        var seat = RelationUtil.mSeat2Customer.FindBy2(eater)!;
        var others = new[] { Spawn(), Spawn() };
        // BootKitchen switches debugging on; it is switched off here before anything is measured.
        FloorDebug.mIsDebug = false;
        // Warm-up: a first meal, so every clip, face and text has been used once.
        seat.mProductHolder.PushProduct(Dish(ProducerType.A, 1));
        Assert.True(StepUntil(() => eater.mProducerTypeNum == 2 && FacesShown() == 0, 10f));
        // The second dish is eaten inside the loop, which provides the eating frames.
        seat.mProductHolder.PushProduct(Dish(ProducerType.A, 1));

        var steady = new List<string>();
        int measured = 0, eating = 0;
        bool grewLastFrame = false;
        for (int i = 0; i < 400; i++)
        {
            // These values, and the list of dirty tables, are taken before the byte counter is
            // read, so the memory they use is not charged to the frame.
            int left = eater.mProducerTypeNum, logs = LogSink.Entries.Count, made = TemplateLifePools.TotalNewNum();
            string pose = eater.mAnimType, state = State(others[1]);
            var dirty = ModelDB.Ins.Tables.OfType<ModelTable>().Where(t => t.mIsDirty).ToList();
            // Counts only bytes allocated on this thread, with nothing but the frame step between
            // the two readings.
            long before = GC.GetAllocatedBytesForCurrentThread();
            Host.StepFrame();
            long d = GC.GetAllocatedBytesForCurrentThread() - before;
            // A dish paid (texts, the face), the save of what it changed, a log line, a pool growing (and its
            // new object settling in on the next frame) is an event, not a steady frame.
            bool saved = dirty.Exists(t => !t.mIsDirty);
            // A frame is also skipped when the one before it made new pooled objects.
            bool grew = TemplateLifePools.TotalNewNum() != made, settling = grewLastFrame;
            grewLastFrame = grew;
            if (saved || left != eater.mProducerTypeNum || LogSink.Entries.Count != logs || grew || settling
                || pose != eater.mAnimType || state != State(others[1])) continue;
            measured++;
            if (eater.mAnimType == CookPoses.Eat) eating++;
            if (d != 0) steady.Add("frame " + i + " (" + eater.mAnimType + "): " + d + " B");
        }
        Assert.True(steady.Count == 0, "steady frames allocated: " + string.Join("; ", steady));
        // Guards against an empty pass: if most frames were skipped as events, an empty list of
        // allocations would prove little. More than 300 of the 400 frames must count, over 60 of
        // them eating.
        Assert.True(measured > 300 && eating > 60, measured + " measured, " + eating + " eating");
        Assert.Equal(CookCustomerStateMachine.Cook_WaitQuery, State(others[0]));
        Assert.Empty(Exceptions);
    }

    [Fact]
    public void A_customer_returned_while_queuing_gives_up_its_place_at_the_bar()
    {
        BootKitchen();
        var first = Spawn();
        var second = Spawn();
        // The first customer must really be ahead in the queue, or its removal would have nothing
        // to show.
        Assert.True(StepUntil(() => BarIndex(second) == 1, 10f));
        FloorServices.Return(first);
        Host.StepFrames(1);
        // One frame after the return the second customer has moved from index 1 to 0, so a
        // customer taken away does not block the bar.
        Assert.Equal(0, BarIndex(second));
        // Moving up is not enough: the second customer must also reach the point of ordering.
        Assert.True(StepUntil(() => State(second) == CookCustomerStateMachine.Cook_WaitQuery, 30f));
        Assert.Empty(Exceptions);
    }
}
