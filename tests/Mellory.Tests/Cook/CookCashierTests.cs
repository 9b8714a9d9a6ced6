/*
 * Drives the Cook scene frame by frame and checks how its single cook takes orders, delivers
 * dishes and washes plates. A typical test boots the scene through BootKitchen, opens producers if
 * it needs them, links Guest customers to a bar or seat through RelationUtil, and queues a command
 * with CookCmds. It then steps the host until the cook is home or some condition holds. Outcomes
 * are read from product holders, relation counts, pose and clip names, and the logged warnings.
 * View, CmdMgr.Ins and RelationUtil are static, so a test must boot before it touches any of them.
 */
using System.Numerics;
using Mellory.Engine;
using Mellory.Features;
using Mellory.Framework;
using Mellory.Game;
using Mellory.Tests.Floor;
using Vorn;

namespace Mellory.Tests.Cook;

/// <summary>
/// The kitchen cook on the real Cook scene: its machine, taking an order, delivering a dish and washing
/// plates. Customers are stand-ins linked by hand, so only the cook acts on its own.
/// </summary>
[Collection("Game")]
public sealed class CookCashierTests : FloorTestBase
{
    protected override bool WithTutorial => false;

    /// <summary>A customer that remembers every value its progress bar was given, with the time.</summary>
    private sealed class Guest : Customer
    {
        // Sized up front, so recording allocates nothing in the frames an allocation check measures.
        public readonly List<(float Time, float Val)> Progress = new(1024);

        /// <summary>
        /// Calls the base first so the real bar still updates, then records. Repeated values are
        /// kept too, so Progress.Count is the number of calls and Progress[0].Time is when the bar
        /// was first driven.
        /// </summary>
        public override void SetProgress(float val)
        {
            base.SetProgress(val);
            Progress.Add((Time.Now, val));
        }
    }

    /// <summary>
    /// Reports one fixed tapping speed. Registered in place of the scene's own service, it makes
    /// the factory's SpeedMulti a known number.
    /// </summary>
    private sealed class Taps(float speed) : ITouchSpeedService
    {
        public float mTouchSpeed => speed;
    }

    /// <summary>A vault whose only perk is the ordering time.</summary>
    private sealed class OrderPerk(float effect) : IVaultMgr
    {
        /// <summary>
        /// With effect 2 the ordering perk returns 2, the two chance perks return 0 so they add no
        /// random outcome, and the remaining types return 1, which leaves a multiplied value
        /// unchanged.
        /// </summary>
        public float EffectValOfType(VaultType type) =>
            type == VaultType.SpeedUpOrderTime ? effect : type is VaultType.TipChance or VaultType.GiftDiamondChance ? 0f : 1f;

        public bool IsSuccessByChance(VaultType type) => false;
        public bool IsUnlocked(VaultType type) => type == VaultType.SpeedUpOrderTime;
        public Subject mBoostMultiSubject { get; } = new();
    }

    /// <summary>
    /// A command type the cook's machine does not recognise. The name passed to the base is what
    /// appears in its "not support" warning.
    /// </summary>
    private sealed class MysteryCmd : BaseCmd
    {
        public MysteryCmd() : base("Mystery") { }
    }

    /// <summary>
    /// Looked up again on each read, so it follows the scene of the current boot instead of holding
    /// on to an earlier one.
    /// </summary>
    private static CookFactory Kitchen => View.GetExt<CookFactory>()!;
    /// <summary>
    /// Fails the test unless the scene has exactly one cashier, so each use also guards the
    /// assumption that one cook does all the work.
    /// </summary>
    private static Cashier Cook => Assert.Single(View.mCashiers);
    private static CmdMgr Cmds => CmdMgr.Ins!;

    /// <summary>
    /// Filters the log anew on each read. A list taken earlier does not grow, so read this after
    /// the steps whose warnings matter.
    /// </summary>
    private List<string> Warnings => LogSink.Entries.Where(e => e.Level == LogLevel.Warning).Select(e => e.Message).ToList();

    private void NoErrors()
    {
        // Read once, so the count and the failure text describe the same errors.
        var errors = Exceptions;
        Assert.True(errors.Count == 0, string.Join("\n", errors));
    }

    private void BootKitchen()
    {
        // No customers of the scene's own: the stand-ins below are the only ones.
        BootFloor("Cook", beforeStartUp: () => GameEntry.Config.mGenAgentInterval = 1e6f);
        Host.StepFrames(2);
    }

    private static Guest NewGuest(string name = "Guest") => new SceneObject(name, View.Transform).AddComponent<Guest>();

    /// <summary>
    /// Links the seat before setting the order. With wants at 0 the guest is seated and has a dish
    /// type but asks for nothing, which the delivery tests use for a customer already served.
    /// </summary>
    private static Guest SeatGuest(Seat seat, ProducerType type, int wants)
    {
        var guest = NewGuest();
        RelationUtil.mSeat2Customer.Link(seat, guest);
        guest.SetQueryType(type, wants);
        return guest;
    }

    /// <summary>
    /// Both conditions are needed: no command in hand, and the machine back in its go-home state.
    /// An idle cook can meet them before a new command is dealt, so tests step a frame, or wait for
    /// some visible progress, between queuing work and calling this.
    /// </summary>
    private bool StepUntilHome(float seconds = 60f) =>
        StepUntil(() => Cook.mCmdNum == 0 && Cook.mCur == ExecCmdState.FSM_ResetToBornPos, seconds);

    /// <summary>
    /// Needs an open producer of that type; otherwise there is nothing to pick and the suppressed
    /// null reaches the caller. Tests call UnlockA or UnlockB beforehand.
    /// </summary>
    private static CookProducerExt Producer(ProducerType type) => Kitchen.RandomCookProducer(type)!;

    /// <summary>
    /// Puts a finished dish straight on the producer's counter, skipping the cooking, so a delivery
    /// can be tested alone. The instance is returned so that a test can follow that very dish.
    /// </summary>
    private static Product Dish(CookProducerExt ext)
    {
        var dish = ext.mProducer!.GenProduct(1f)!;
        ext.mProductHolder.PushProduct(dish);
        return dish;
    }

    /// <summary>
    /// Gives null if the look, its mixer or its current state is missing. The clip sets below
    /// accept null on purpose: a frame without a clip adds an extra member and fails the
    /// comparison.
    /// </summary>
    private string? PlayingClip => Cook.Owner.GetComponent<AgentLook>()?.Mixer?.CurrentState?.Clip.Name;

    // ---------------- the machine ----------------

    [Theory]
    [InlineData(true, "ExecCmd")]
    [InlineData(false, "FSM_ResetToBornPos")]
    public void From_start_a_cook_with_a_command_runs_it_on_the_first_tick_and_one_without_goes_to_its_post(bool withCmd, string next)
    {
        BootKitchen();
        var cook = Cook;
        Assert.IsType<CookCachierStateMachine>(cook.mFSM); // the scene's cook template carries the cook's extension
        // Position and pose are moved off their defaults first; otherwise the checks after Init
        // would pass even if Init reset nothing.
        cook.Transform.LocalPosition = new Vector3(1f, 0f, 1f);
        cook.mAnimType = AnimType.Walk;
        if (withCmd)
        {
            var cmd = Cmds.Acquire<QueryCmd>();
            cmd.mBar = Kitchen.mBars[0];
            // Handed straight to the cook, without CmdMgr dealing it, so the command is already in
            // place at the machine's first tick.
            cook.ExecuteCmd(cmd);
        }

        cook.mFSM!.Init(); // as at every set-up
        Assert.Equal(CookCachierStateMachine.Cook_Start, cook.mCur);
        Assert.Equal(Vector3.Zero, cook.Transform.LocalPosition);
        Assert.Equal(AnimType.Idle, cook.mAnimType);

        // Ticks the machine by hand without stepping a frame, so the state seen next comes from
        // this single tick and from nothing else in the scene.
        cook.mFSM.OnLogic();
        Assert.Equal(next, cook.mCur);
        NoErrors();
    }

    /// <summary>
    /// The bar has no customer linked, so the query can only warn and end. That keeps the test on
    /// two points: walking home can be interrupted, and an empty bar creates no cooking work.
    /// </summary>
    [Fact]
    public void A_cook_walking_home_takes_a_dealt_command_at_once_and_a_query_whose_bar_is_empty_queues_nothing()
    {
        BootKitchen();
        var cook = Cook;
        var bar = Kitchen.mBars[0];
        // Home is the parent's position, because the cook's local position there is zero.
        var post = cook.Transform.Parent!.Position;
        // Starting at the bar makes the walk long enough that the cook is still under way five
        // frames later, which the distance check confirms.
        cook.PlaceAt(bar.mCashierWaitQueue.mFinalPos);
        cook.mFSM!.RequestStateChange(ExecCmdState.FSM_ResetToBornPos);
        Host.StepFrames(5);
        Assert.Equal(ExecCmdState.FSM_ResetToBornPos, cook.mCur);
        Assert.Equal(AnimType.Walk, cook.mAnimType);
        Assert.True(Vector3.Distance(post, cook.Transform.Position) > 1f, "the cook is already home");

        var query = CookCmds.NewQuery(bar)!;
        Host.StepFrame(); // dealt and taken up in the same frame
        Assert.Equal(CookCachierStateMachine.Cook_ExecCmd, cook.mCur);
        Assert.Same(query, cook.PeerCmd());

        Assert.True(StepUntilHome(5f));
        Assert.Contains("Query cashier:" + cook + " no customer", Warnings);
        Assert.Empty(Cmds.mCmds);
        // Getting the same instance back from Acquire shows that it was returned to the pool, and
        // the null bar shows that its data was cleared on the way.
        Assert.Same(query, Cmds.Acquire<QueryCmd>()); // released to its pool
        Assert.Null(query.mBar);
        NoErrors();
    }

    /// <summary>
    /// Cases are passed by name because building the faulty commands needs a booted kitchen, which
    /// does not exist yet when theory data is listed.
    /// </summary>
    public static TheoryData<string> Faults => new() { "an unknown command", "a routine that throws" };

    /// <summary>
    /// Covers two ways to fail: a command with no routine, which warns and waits a second, and a
    /// routine that throws, which is logged as an error. In both the command must go back to its
    /// pool and the cook must stay usable.
    /// </summary>
    [Theory]
    [MemberData(nameof(Faults))]
    public void A_command_that_goes_wrong_is_released_the_cook_goes_home_and_serves_the_next(string fault)
    {
        BootKitchen();
        var cook = Cook;
        var bar = Kitchen.mBars[0];
        var queue = bar.mCashierWaitQueue;
        BaseCmd bad;
        if (fault == "an unknown command")
        {
            bad = Cmds.Acquire<MysteryCmd>();
            Cmds.NewCmd(bad, true);
        }
        else
        {
            // The query routine needs this point to know where to stand, so the null makes it
            // throw inside the cook's machine.
            bar.mCashierWaitQueue = null!; // a bar built without its cook's standing point
            bad = CookCmds.NewQuery(bar)!;
        }

        Host.StepFrame();
        Assert.Same(bad, cook.PeerCmd());
        // Taken one frame after the command was dealt, so part of the one-second wait may already
        // have passed. The check below allows for one fixed step.
        float start = Time.Now;
        Assert.True(StepUntilHome(5f));
        if (fault == "an unknown command")
        {
            Assert.Contains("ExecCmdState Mystery not support!", Warnings);
            Assert.True(Time.Now - start >= 1f - Host.FixedDelta, "the unknown command did not wait its second");
            Assert.Same(bad, Cmds.Acquire<MysteryCmd>());
            NoErrors();
        }
        else
        {
            Assert.Contains(Exceptions, e => e.StartsWith("ExecCmdState [QueryCmd=Query", StringComparison.Ordinal));
            Assert.Same(bad, Cmds.Acquire<QueryCmd>());
            // Put back before the follow-up query, which uses the same bar and has to run
            // normally.
            bar.mCashierWaitQueue = queue;
        }
        Assert.Empty(cook.mCurCmds);

        // The kitchen has not stalled: the next command is dealt and run.
        var next = CookCmds.NewQuery(bar)!;
        Host.StepFrame();
        Assert.Same(next, cook.PeerCmd());
        Assert.True(StepUntilHome(5f));
        Assert.Contains("Query cashier:" + cook + " no customer", Warnings);
    }

    // ---------------- taking an order ----------------

    [Theory]
    [InlineData(1f, 1f, 3f)]
    [InlineData(3f, 1f, 1f)]
    [InlineData(1f, 2f, 1.5f)]
    [InlineData(3f, 2f, 0.5f)]
    public void Ordering_fills_the_customers_bar_for_the_ordering_time_then_queues_the_drawn_order(float speed, float perk, float seconds)
    {
        // The expected time is 3 seconds divided by speed times perk: 3 / (1 × 2) = 1.5 in the
        // third case and 3 / (3 × 2) = 0.5 in the fourth.
        BootKitchen();
        Mgrs.RemoveService<ITouchSpeedService>();
        Mgrs.Reg<ITouchSpeedService>(new Taps(speed));
        // With a perk of 1 the vault from the boot stays in place, so those cases also cover the
        // ordinary service.
        if (perk != 1f)
        {
            Mgrs.RemoveService<IVaultMgr>();
            Mgrs.Reg<IVaultMgr>(new OrderPerk(perk));
        }
        // Equals the tapping speed even when the perk is 2, so the perk must enter the ordering
        // time separately from this multiplier.
        Assert.Equal(speed, Fac.SpeedMulti);
        var bar = Kitchen.mBars[0];
        var first = NewGuest("First");
        var second = NewGuest("Second");
        // Link order is line order: First is at the front and gets served, while Second must stay
        // untouched.
        RelationUtil.mBar2Customer.Link(bar, first);
        RelationUtil.mBar2Customer.Link(bar, second);

        CookCmds.NewQuery(bar);
        Vector3 stood = default, faced = default;
        Assert.True(StepUntil(() =>
        {
            // Sampled while the bar has exactly one recorded value, when the cook is certainly
            // taking the order. Later it walks off, and its position would say nothing about the
            // ordering.
            if (first.Progress.Count == 1) (stood, faced) = (Cook.Transform.Position, Cook.Transform.Forward);
            return first.mProducerTypeTotalNum > 0;
        }, 30f), "no order was taken");
        float drawn = Time.Now;

        // While ordering the cook stands on the bar's cook point, facing along the line.
        var queue = bar.mCashierWaitQueue;
        Assert.True(Vector3.Distance(queue.mFinalPos, stood) < 0.01f, "off the cook point: " + stood);
        // Height is dropped before normalising because only the horizontal heading is compared. A
        // dot product above 0.99 means within about 8 degrees.
        var facing = Vector3.Normalize(new Vector3(queue.mWaitForward.X, 0f, queue.mWaitForward.Z));
        Assert.True(Vector3.Dot(facing, faced) > 0.99f, "facing " + faced);

        // The bar filled over the ordering time and was hidden once full.
        var bar1 = first.Progress;
        Assert.True(bar1.Count >= 2, "the bar was shown " + bar1.Count + " times");
        // Time is seen only at frame ends, so the measured span may miss the exact duration by up
        // to half a step below or one and a half above.
        Assert.InRange(drawn - bar1[0].Time, seconds - 0.5f * Host.FixedDelta, seconds + 1.5f * Host.FixedDelta);
        for (int i = 1; i < bar1.Count; i++) Assert.True(bar1[i].Val > bar1[i - 1].Val);
        Assert.True(bar1[0].Val > 0f);
        Assert.True(bar1[^1].Val >= 1f, "the bar was left showing");
        Assert.Empty(second.Progress);
        Assert.Equal(0, second.mProducerTypeTotalNum);

        // The drawn order is the customer's, and its work is queued: one cooking command per dish.
        var config = GameEntry.Config;
        // The upper bound of the draw is exclusive, hence the minus one.
        Assert.InRange(first.mProducerTypeNum, config.mProductMin, config.mProductMax - 1);
        Assert.Equal(ProducerType.A, first.mProducerType); // no machine open: the factory's first type
        Assert.Equal(first.mProducerTypeNum, Cmds.mCmds.OfType<ProducerCmd>().Count(c => c.mProducerType == first.mProducerType));
        NoErrors();
    }

    // Debug builds make an object per call of an async method; only optimised builds are held to every frame.
    private static bool Optimized =>
        typeof(Factory).Assembly.GetCustomAttributes(typeof(System.Diagnostics.DebuggableAttribute), false)
            is not [System.Diagnostics.DebuggableAttribute { IsJITOptimizerDisabled: true }];

    /// <summary>
    /// Measures the bytes allocated around single frames in two long waits: the ordering timer and
    /// the wait for a seat. Both samples go into one list that is judged at the end.
    /// </summary>
    [Fact]
    public void Frames_of_the_ordering_timer_and_of_waiting_for_a_seat_allocate_nothing()
    {
        BootKitchen();
        UnlockA();
        Host.StepFrames(2);
        var bar = Kitchen.mBars[0];
        var steady = new List<long>();
        for (int round = 0; round < 2; round++) // the first round warms every pool up
        {
            var guest = NewGuest();
            RelationUtil.mBar2Customer.Link(bar, guest);
            CookCmds.NewQuery(bar);
            Assert.True(StepUntil(() => guest.Progress.Count > 0, 20f), "the order was never taken");
            while (guest.mProducerTypeTotalNum == 0)
            {
                long before = GC.GetAllocatedBytesForCurrentThread();
                Host.StepFrame();
                long d = GC.GetAllocatedBytesForCurrentThread() - before;
                // The frame in which the order is drawn is left out, since it creates commands and
                // may allocate. The list is also added to outside the measured span, so its own
                // growth does not count.
                if (round == 1 && guest.mProducerTypeTotalNum == 0) steady.Add(d);
            }
            // Both the queued cooking and the old guest must go before the next round; otherwise
            // the cook would have other work, or the next query would meet a customer already
            // served.
            Cmds.ClearCmds(); // the order's own work is not what is measured here
            RelationUtil.mBar2Customer.UnlinkBy2(guest);
            Assert.True(StepUntilHome(10f));
        }
        // Guards against an empty pass: with few or no timer frames recorded, the allocation check
        // would prove nothing.
        Assert.True(steady.Count > 100, "only " + steady.Count + " timer frames");

        // A dish nobody wants: the cook waits at the counter, asking for a seat every frame.
        SeatGuest(View.mSeats[0], ProducerType.A, 0);
        // Neither seat can take an A dish: the first guest wants zero and the second wants B.
        SeatGuest(View.mSeats[1], ProducerType.B, 2);
        Dish(Producer(ProducerType.A));
        CookCmds.NewDeliver(Producer(ProducerType.A));
        Host.StepFrame();
        Assert.True(StepUntil(() => Cook.mAnimType == AnimType.Idle, 20f));
        // Lets one-off work from starting the wait finish before measuring begins.
        Host.StepFrames(50);
        for (int i = 0; i < 100; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            Host.StepFrame();
            steady.Add(GC.GetAllocatedBytesForCurrentThread() - before);
        }
        Assert.Equal(CookCachierStateMachine.Cook_ExecCmd, Cook.mCur);
        if (!Optimized) return;
        var allocated = steady.Where(d => d != 0).ToList();
        Assert.True(allocated.Count == 0, "frames allocated: " + string.Join(", ", allocated));
        NoErrors();
    }

    // ---------------- delivering a dish ----------------

    [Fact]
    public void A_dish_goes_only_to_a_seat_that_still_wants_it_and_the_cook_waits_for_one()
    {
        BootKitchen();
        UnlockA();
        Host.StepFrames(2);
        var seats = View.mSeats;
        // Three seats are needed, one for each reason to be refused: the wrong dish, an order
        // already filled, and nothing wanted.
        Assert.True(seats.Count >= 3);
        var ext = Producer(ProducerType.A);
        SeatGuest(seats[0], ProducerType.B, 2); // another dish
        SeatGuest(seats[1], ProducerType.A, 1); // wants one and has it already
        // One wanted minus one already on the table leaves no demand, so matching the dish type
        // alone must not be enough.
        seats[1].mProductHolder.PushProduct(ext.mProducer!.GenProduct(1f)!);
        var hungry = SeatGuest(seats[2], ProducerType.A, 0); // ate everything it ordered
        var dish = Dish(ext);

        CookCmds.NewDeliver(ext);
        Host.StepFrames(2);
        Assert.True(StepUntil(() => Cook.mAnimType == AnimType.Idle, 20f));
        // Two seconds turned into frames. The cook must still be waiting after that, which rules
        // out a mere pause between steps.
        Host.StepFrames((int)(2f / Host.FixedDelta));
        // Nobody wants it: the cook stands at the pick-up side, the dish still on the counter.
        Assert.Equal(CookCachierStateMachine.Cook_ExecCmd, Cook.mCur);
        Assert.True(Vector3.Distance(ext.mCustomerWaitQueue!.mFinalPos, Cook.Transform.Position) < 0.01f);
        Assert.Contains(dish, ext.mProductHolder.mProducts);

        // Raising the order from 0 to 2 during the wait is the only change made, so the delivery
        // that follows shows that seats are checked again while the cook stands there.
        hungry.SetQueryType(ProducerType.A, 2);
        var walkClips = new HashSet<string?>();
        Assert.True(StepUntil(() =>
        {
            // Collects the distinct clips seen while walking with a load. A single frame of the
            // plain walk would add a second entry and fail the check below.
            if (Cook.mAnimType == AnimType.Walk && Cook.mProductHolder.ProductNum() > 0) walkClips.Add(PlayingClip);
            return seats[2].mProductHolder.ProductNum() > 0;
        }, 30f), "the dish never reached the seat");
        Assert.Same(dish, Assert.Single(seats[2].mProductHolder.mProducts));
        Assert.Equal(new string?[] { "WalkTake" }, walkClips); // carrying all the way
        Assert.Equal(0, seats[0].mProductHolder.ProductNum());
        Assert.Equal(1, seats[1].mProductHolder.ProductNum());
        Assert.Equal(0, Cook.mProductHolder.ProductNum());
        Assert.DoesNotContain(ext.mProductHolder.mProducts, p => p == (IProduct)dish);
        Assert.True(StepUntilHome());
        Assert.DoesNotContain(Warnings, w => w.StartsWith("Deliver", StringComparison.Ordinal));
        NoErrors();
    }

    /// <summary>
    /// The customer is taken away after the cook has picked up the dish, so the seat was still
    /// valid when chosen. What is tested is the second check, on arrival.
    /// </summary>
    [Theory]
    [InlineData("left")]
    [InlineData("changed")]
    public void A_seat_whose_customer_left_or_changed_while_the_dish_was_carried_is_cleared(string change)
    {
        BootKitchen();
        UnlockA();
        Host.StepFrames(2);
        var seat = View.mSeats[0];
        var ext = Producer(ProducerType.A);
        var guest = SeatGuest(seat, ProducerType.A, 2);
        seat.mProductHolder.PushProduct(Kitchen.GenPlateDirtyProduct()!); // left by someone before
        Dish(ext);

        CookCmds.NewDeliver(ext);
        Assert.True(StepUntil(() => Cook.mProductHolder.ProductNum() > 0, 20f), "the cook never took the dish");
        RelationUtil.mSeat2Customer.UnlinkBy2(guest);
        // Stays null in the "left" case. Its presence selects the warning expected below: an empty
        // seat, or a customer who does not match the product.
        Guest? other = change == "changed" ? SeatGuest(seat, ProducerType.B, 1) : null;

        Assert.True(StepUntilHome());
        var expected = other == null
            ? "Deliver 2 seat:" + seat + " no customer"
            : "Deliver 2 customer:" + other + "!=product:";
        Assert.Contains(Warnings, w => w.StartsWith(expected, StringComparison.Ordinal));
        // The dish and what lay there before are gone back to their pools.
        Assert.Equal(0, seat.mProductHolder.ProductNum());
        Assert.Equal(0, Cook.mProductHolder.ProductNum());
        Assert.Equal(0, ext.mProductHolder.ProductNum());
        NoErrors();
    }

    /// <summary>
    /// The guest wants an A dish, so a seat is available and the empty counter is the one thing
    /// that can stop the delivery.
    /// </summary>
    [Fact]
    public void A_delivery_with_no_dish_on_the_counter_warns_and_ends()
    {
        BootKitchen();
        UnlockA();
        Host.StepFrames(2);
        var ext = Producer(ProducerType.A);
        var guest = SeatGuest(View.mSeats[0], ProducerType.A, 1);

        CookCmds.NewDeliver(ext);
        Host.StepFrame();
        Assert.True(StepUntilHome());
        Assert.Contains("Deliver customer:" + guest + " cookProducerExt:" + ext + ",no product:A", Warnings);
        Assert.Equal(0, View.mSeats[0].mProductHolder.ProductNum());
        NoErrors();
    }

    /// <summary>
    /// The clip is picked when mAnimType is given a different name, using what the cook carries at
    /// that moment. Picking up or dropping products does not switch a clip already playing.
    /// </summary>
    [Fact]
    public void The_walk_clip_is_chosen_when_the_name_changes()
    {
        BootKitchen();
        var cook = Cook;
        cook.mFSM = null; // the names below are the test's alone
        cook.mAnimType = AnimType.Walk;
        Assert.Equal("Walk", PlayingClip);
        cook.mProductHolder.PushProduct(Kitchen.GenPlateDirtyProduct()!);
        Assert.Equal("Walk", PlayingClip); // picked up mid-walk: still the plain walk
        cook.mAnimType = CookCashierClipMixerAgentExt.IdleTake;
        Assert.Equal("IdleTake", PlayingClip);
        cook.mAnimType = AnimType.Walk;
        Assert.Equal("WalkTake", PlayingClip);
        cook.mProductHolder.ClearProducts();
        // The pose has to pass through Idle, because setting Walk while it is already Walk is no
        // change and would leave WalkTake playing.
        cook.mAnimType = AnimType.Idle;
        cook.mAnimType = AnimType.Walk;
        Assert.Equal("Walk", PlayingClip);
    }

    // ---------------- gathering and washing ----------------

    private void UnlockB()
    {
        var b = Fac.BlockOfType(ProducerType.B)!;
        Earn(b.UnlockCost);
        Assert.True(b.Unlock().mOK);
        var machine = Fac.mProducerTables.First(p => p.mProducerType == ProducerType.B);
        // Unlock runs only if buying the block has not already opened the machine.
        Assert.True(machine.mUnlocked || machine.Unlock());
        Host.StepFrames(2);
    }

    private static void DirtyPlates(Seat seat, int n)
    {
        for (int i = 0; i < n; i++) seat.mProductHolder.PushProduct(Kitchen.GenPlateDirtyProduct()!);
    }

    private static IEnumerable<CookUnitSink> Sinks => Kitchen.mCookUnits.OfType<CookUnitSink>();

    /// <summary>
    /// Producer B is cut from 10 plates to 6 so that it stays the emptier one throughout: the three
    /// clean plates raise it to 7, 8 and 9, still below A's 10.
    /// </summary>
    [Fact]
    public void Three_plates_are_taken_one_by_one_washed_and_sent_to_the_producer_with_the_fewest()
    {
        BootKitchen();
        UnlockA();
        UnlockB();
        var a = Producer(ProducerType.A);
        var b = Producer(ProducerType.B);
        for (int i = 0; i < 4; i++) b.mPlateProductHolder.PopFirstProduct()!.ClearData();
        Assert.Equal(10, a.PlateNum());
        Assert.Equal(6, b.PlateNum());
        var seat = View.mSeats[0];
        DirtyPlates(seat, 3);

        CookCmds.NewGather(seat);
        var taken = new List<float>();
        var poses = new HashSet<string>();
        var walkClips = new HashSet<string?>();
        // The scale starts at its normal 1, so any squash lowers it. The start time of -1 means
        // washing has not begun.
        float minScale = 1f, washStart = -1f;
        int left = 3;
        Assert.True(StepUntil(() =>
        {
            var cook = Cook;
            int n = seat.mProductHolder.ProductNumOfType(CookFactory.PlateDirtyType);
            // Adds at most one time per frame. If two plates left the seat in the same frame, the
            // list would end with two entries and the count of three would fail.
            if (n < left) { taken.Add(Time.Now); left = n; }
            poses.Add(cook.mAnimType);
            if (cook.mAnimType == AnimType.Walk && cook.mProductHolder.ProductNum() > 0) walkClips.Add(PlayingClip);
            if (cook.mAnimType == CookPoses.WashPlate && washStart < 0f) washStart = Time.Now;
            minScale = MathF.Min(minScale, cook.Transform.LocalScale.X);
            // True once the washing pose has been both entered and left, so a cook that has not
            // yet reached the sink does not end the wait.
            return washStart >= 0f && cook.mAnimType != CookPoses.WashPlate;
        }, 60f), "the plates were never washed");
        float washed = Time.Now;

        // One at a time, each with its flight (half a second at least) and the cook's squash.
        Assert.Equal(3, taken.Count);
        // Compares neighbouring pick-up times, allowing one step because they are read only
        // between frames.
        for (int i = 1; i < taken.Count; i++)
            Assert.True(taken[i] - taken[i - 1] >= 0.7f - Host.FixedDelta, "plates taken too close: " + (taken[i] - taken[i - 1]));
        Assert.True(minScale < 0.9f, "no squash");
        Assert.Contains(CookCashierClipMixerAgentExt.IdleTake, poses);
        Assert.Equal(new string?[] { "WalkTake" }, walkClips);

        // Three washes of one ordering time each; every clean plate reaches the emptier producer.
        Assert.InRange(washed - washStart, 3 * GameEntry.Config.mQuerySecs - 0.1f, 3 * GameEntry.Config.mQuerySecs + 0.2f);
        Assert.Equal(9, b.PlateNum());
        Assert.Equal(10, a.PlateNum());
        Assert.All(b.mPlateProductHolder.mProducts, p => Assert.Equal(CookFactory.PlateType, p.mProductType));
        Assert.All(Sinks, s => Assert.Equal(0, s.mProductHolder.ProductNum()));
        Assert.Equal(0, Cook.mProductHolder.ProductNum());
        Assert.Equal(0, seat.mProductHolder.ProductNum());
        // No link remains, so the cook has left the sink's queue and the next one is not blocked.
        Assert.Equal(0f, RelationUtil.mUnit2Cashier.Count);
        Assert.True(StepUntilHome());
        NoErrors();
    }

    /// <summary>
    /// In both cases the seat is cleared; the difference is where the plates stop. Without a sink
    /// the cook keeps all three. With a sink but no open producer they stay in the sink, since
    /// clean plates have no destination.
    /// </summary>
    [Theory]
    [InlineData("no sink", 3, 0, "CMDGather 没有需求 seat:")]
    [InlineData("no working producer", 0, 3, "CookUnitSink Wash no producer")]
    public void Plates_with_nowhere_to_go_stay_with_the_cook_or_in_the_sink(string lack, int carried, int inSink, string warning)
    {
        BootKitchen();
        if (lack == "no sink")
        {
            UnlockA();
            Host.StepFrames(2);
            // Producer A is opened in this case so that the missing sink is the only thing
            // lacking.
            Kitchen.mCookUnits.RemoveAll(u => u is CookUnitSink);
        }
        // Listed after the removal, so in the "no sink" case the list is empty and the later sum
        // is 0.
        var sinks = Kitchen.mCookUnits.OfType<CookUnitSink>().ToList();
        var seat = View.mSeats[0];
        DirtyPlates(seat, 3);

        CookCmds.NewGather(seat);
        Host.StepFrame();
        Assert.True(StepUntilHome(), "the cook never finished");
        Assert.Contains(Warnings, w => w.StartsWith(warning, StringComparison.Ordinal));
        Assert.Equal(0, seat.mProductHolder.ProductNum());
        Assert.Equal(carried, Cook.mProductHolder.ProductNumOfType(CookFactory.PlateDirtyType));
        Assert.Equal(inSink, sinks.Sum(s => s.mProductHolder.ProductNumOfType(CookFactory.PlateDirtyType)));
        Assert.Equal(0f, RelationUtil.mUnit2Cashier.Count);
        NoErrors();
    }
}
