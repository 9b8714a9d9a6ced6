/*
 * Boots the real floor for each test and then checks one rule of it through the view, the factory,
 * the managers and the shared relation tables. BootFloor has to come first, and UnlockA follows
 * where a test needs a working machine. Some tests call the view directly and step no frame, so
 * that the floor cannot act in between; others step the host until a condition holds or the time
 * limit runs out. The relation tables, the clock's scale and the command log are static, so tests
 * set or clear what they rely on, and the shared collection keeps xunit from running them in
 * parallel.
 */
using System.Numerics;
using Mellory.Engine;
using Mellory.Framework;
using Mellory.Game;
using Vorn;

namespace Mellory.Tests.Floor;

/// <summary>The floor's rules one at a time on the real floor: dealing commands, picking workers and seats, flights, timings.</summary>
[Collection("Game")]
public sealed class FloorRuleTests : FloorTestBase
{
    /// <summary>
    /// A command that notes its name and frame when dealt. While Ready is false, Deal returns
    /// false, which leaves it in the manager's list to be tried again.
    /// </summary>
    private sealed class RecordingCmd : BaseCmd
    {
        public static readonly List<(string name, int frame)> Dealt = new();
        public bool Ready = true;
        public string Name = "";
        public override bool Deal()
        {
            if (!Ready) return false;
            Dealt.Add((Name, Time.FrameCount));
            return true;
        }
    }

    /// <summary>
    /// Has nothing of its own. It stands for a different command class when commands are reused,
    /// and for a plain entry that keeps a cashier busy.
    /// </summary>
    private sealed class OtherCmd : BaseCmd { }

    [Fact]
    public void Commands_are_dealt_one_a_frame_first_ones_first_and_a_stuck_one_holds_up_nobody()
    {
        BootFloor();
        // The log is static and outlives a test, so it must be emptied before use.
        RecordingCmd.Dealt.Clear();
        var cmds = CmdMgr.Ins!;
        var stuck = new RecordingCmd { Name = "stuck", Ready = false };
        cmds.NewCmd(stuck, false);
        cmds.NewCmd(new RecordingCmd { Name = "a" }, false);
        cmds.NewCmd(new RecordingCmd { Name = "b" }, false);
        cmds.NewCmd(new RecordingCmd { Name = "urgent" }, isFirst: true);
        // Three commands are ready and need one frame each; the spare frames show that the stuck
        // one is still there afterwards and was never logged.
        Host.StepFrames(5);

        Assert.Equal(new[] { "urgent", "a", "b" }, RecordingCmd.Dealt.Select(d => d.name).ToArray());
        Assert.Equal(1, RecordingCmd.Dealt[1].frame - RecordingCmd.Dealt[0].frame);
        Assert.Equal(1, RecordingCmd.Dealt[2].frame - RecordingCmd.Dealt[1].frame);
        Assert.Equal(new BaseCmd[] { stuck }, cmds.mCmds);

        // A released command comes back for its own class only.
        cmds.Release(stuck);
        Assert.NotSame(stuck, cmds.Acquire<OtherCmd>());
        Assert.Same(stuck, cmds.Acquire<RecordingCmd>());
        // The first Acquire took the released command out of the store, so a second one must get
        // another instance.
        Assert.NotSame(stuck, cmds.Acquire<RecordingCmd>());
    }

    [Fact]
    public void Work_goes_to_the_worker_resting_longest_and_a_free_last_cashier_is_kept()
    {
        BootFloor();
        UnlockA();
        var robot = Fac.OnSuccessGenRobot(RobotType.Cashier, true);
        var second = View.CashierOfID(robot.mRobotID)!;
        var hero = View.mCashiers.Single(c => c != second);
        hero.mCurCmds.Clear();
        second.mCurCmds.Clear();

        // mRestTime acts as the moment the rest began, so the smaller value wins: 10 has rested
        // longer than 12.
        hero.mRestTime = 12f;
        second.mRestTime = 10f;
        Assert.Same(second, View.TakeCashierForLongestRest(null));
        second.ExecuteCmd(new OtherCmd()); // busy: not asked
        Assert.Same(hero, View.TakeCashierForLongestRest(null));
        second.mCurCmds.Clear();

        // Rested equally long: the first in the floor's list (the newest hire) wins, whichever order the times were set in.
        Assert.Same(second, View.mCashiers[0]);
        hero.mRestTime = second.mRestTime = 10f;
        Assert.Same(second, View.TakeCashierForLongestRest(null));
        var third = View.CashierOfID(Fac.OnSuccessGenRobot(RobotType.Cashier, true).mRobotID)!;
        third.mCurCmds.Clear();
        third.mRestTime = 10f;
        Assert.Same(third, View.mCashiers[0]);
        Assert.Same(third, View.TakeCashierForLongestRest(null));
        third.mRestTime = 10.5f;
        // Third began its rest later, at 10.5, and drops out. Second and hero are level at 10, and
        // second stands earlier in the list.
        Assert.Same(second, View.TakeCashierForLongestRest(null));

        Assert.Same(second, View.TakeCashierWithNoCustomer(second));
        // By rest and list order second would win here too; hero is chosen only because it is
        // passed in as the last cashier and is free.
        Assert.Same(hero, View.TakeCashierWithNoCustomer(hero));
    }

    [Fact]
    public void Seated_customers_get_freed_cashiers_in_the_order_they_began_to_wait()
    {
        BootFloor();
        UnlockA();
        var hero = Assert.Single(View.mCashiers);
        var before = View.mCustomers.ToList();
        for (int i = 0; i < 4; i++) Fac.OnSuccessGenRobot(RobotType.Customer, true); // each comes in at once
        var fresh = View.mCustomers.Except(before).Reverse().ToList();
        Assert.Equal(4, fresh.Count);
        var (busy, first, second, third) = (fresh[0], fresh[1], fresh[2], fresh[3]);
        // No frame is stepped from here on: only these calls touch the line.
        RelationUtil.mCashier2Customer.UnlinkAll();
        View.mCashierLine.Clear();
        // The floor's only cashier is tied to busy, so nobody is free for the customers who ask
        // next.
        RelationUtil.mCashier2Customer.Link(hero, busy);

        Assert.Null(View.TakeCashierInTurn(first)); // no cashier free: both wait, first in line
        Assert.Null(View.TakeCashierInTurn(second));
        RelationUtil.mCashier2Customer.UnlinkBy2(busy);
        Assert.Null(View.TakeCashierInTurn(second)); // asks first in the frame, but is not first in line
        // Getting a cashier takes the customer out of the line, but it does not link the two. The
        // hero therefore still counts as free in the calls below.
        Assert.Same(hero, View.TakeCashierInTurn(first));
        Assert.Equal(new[] { second }, View.mCashierLine);

        // A customer whose last cashier is free again gets it back, in turn or not.
        Assert.Null(View.TakeCashierInTurn(third));
        third.mLastCashier = hero;
        Assert.Same(hero, View.TakeCashierInTurn(third));
        Assert.Equal(new[] { second }, View.mCashierLine);

        // One gone from the floor while waiting holds up nobody.
        RelationUtil.mCashier2Customer.Link(hero, busy);
        // The line is now second, busy. Returning second to its pool must also drop it from the
        // line, or busy would wait behind somebody who never asks again.
        Assert.Null(View.TakeCashierInTurn(busy));
        FloorServices.Return(second);
        RelationUtil.mCashier2Customer.UnlinkBy2(busy);
        Assert.Equal(new[] { busy }, View.mCashierLine);
        Assert.Same(hero, View.TakeCashierInTurn(busy));
        Assert.Empty(View.mCashierLine);
    }

    [Theory]
    [InlineData(2f, 0.5f)]   // a short hop still takes half a second
    [InlineData(30f, 2f)]
    public void A_flight_lasts_its_distance_over_its_speed(float distance, float seconds)
    {
        BootFloor();
        var box = new SceneObject("Box").Transform;
        var tween = View.Fly(box, Vector3.Zero, new Vector3(distance, 0, 0), 1f, 15f);
        // At speed 15 a distance of 30 takes 30 / 15 = 2 seconds, while 2 / 15 is about 0.13 and
        // is raised to the half-second minimum.
        Assert.Equal(seconds, tween.Duration, 4);
        Host.StepGameSeconds(seconds + 0.1f);
        Assert.Equal(new Vector3(distance, 0, 0), box.Position);
    }

    [Fact]
    public void Machine_indices_count_two_slots_per_block_type()
    {
        BootFloor();
        var fac = Fac;
        foreach (var block in fac.mProducerBlockTables)
        {
            // Blocks without a machine type and blocks already open are skipped. For the others
            // the exact cost is paid in first, since Unlock has to succeed.
            if (block.mProducerTypeNum == 0 || block.mUnlocked) continue;
            CoinMgr.Ins!.AddCoin(block.UnlockCost);
            Assert.True(block.Unlock().mOK);
        }
        foreach (var p in fac.mProducerTables) p.Unlock();
        Host.StepFrames(2);

        Assert.NotNull(View.ProducerOf(ProducerType.C, 1));
        // The index is type times two plus slot: C is the third type, so C with slot 1 is 2 * 2 +
        // 1 = 5.
        Assert.Same(View.ProducerOf(ProducerType.C, 1), View.ProducerOf(5));
        Assert.Same(View.ProducerOf(ProducerType.A, 0), View.ProducerOf(0));
        // 6 would be the first slot of a fourth type and -1 lies below the range; both give null
        // and do not throw.
        Assert.Null(View.ProducerOf(6));
        Assert.Null(View.ProducerOf(-1));
    }

    [Fact]
    public void A_new_customer_takes_the_emptiest_seat_and_the_first_of_equals()
    {
        BootFloor();
        var seats = View.mSeats;
        Assert.True(seats.Count >= 2);
        var table = RelationUtil.mSeat2Customer;
        // With all links gone the seats tie at zero customers, so the first in the list must win.
        table.UnlinkAll();
        Assert.Same(seats[0], View.TakeSeatWithFewestCustomer());

        var someone = new SceneObject("Someone").AddComponent<Customer>();
        table.Link(seats[0], someone);
        Assert.Same(seats[1], View.TakeSeatWithFewestCustomer());
        Assert.Same(seats[1], View.TakeSeatWithNoCustomer());
        // The relation table is shared, so the customer made for this test is taken out of it
        // again.
        table.UnlinkBy2(someone);
    }


    /// <summary>
    /// Stands in for the touch-speed service with a fixed multiplier, so the expected times can be
    /// worked out.
    /// </summary>
    private sealed class Taps(float speed) : ITouchSpeedService
    {
        public float mTouchSpeed => speed;
    }

    // Awaited the way the floor awaits (on the loop, without a context), so the end is seen in its frame.
    [System.Runtime.CompilerServices.AsyncMethodBuilder(typeof(PooledTaskBuilder))]
    private static async ValueTask TimeQuery(Customer customer, float[] end)
    {
        await customer.QueryTask(CancellationToken.None, 0f).ConfigureAwait(false);
        // An async method cannot have ref or out parameters, so the end time goes back through a
        // one-element array.
        end[0] = Time.Now;
    }

    [Fact]
    public void Ordering_and_making_run_faster_by_the_speed_multiplier()
    {
        BootFloor();
        // The service already registered is removed first, so that the multiplier read below comes
        // from the fixed one.
        Mgrs.RemoveService<ITouchSpeedService>();
        Mgrs.Reg<ITouchSpeedService>(new Taps(2f));
        Assert.Equal(2f, Fac.SpeedMulti);

        // Ordering: the configured 3 s at twice the speed.
        var customer = new SceneObject("Asker").AddComponent<Customer>();
        // -1 means not finished yet; the wait below ends as soon as a real time, zero or more, is
        // written.
        var end = new[] { -1f };
        float start = Time.Now;
        _ = TimeQuery(customer, end);
        Assert.True(StepUntil(() => end[0] >= 0f, 5f));
        Assert.InRange(end[0] - start, 1.5f - 0.05f, 1.5f + 0.05f);

        // Making: block A's machine makes in its row's seconds at twice the speed, and starts again from 0.
        // (A timer of our own on that machine, so the floor's own making does not mix in.)
        var row = UnlockA();
        Host.StepFrames(2);
        var ext = new SceneObject("Timer").AddComponent<DefaultProducerExt>();
        ext.mProducer = View.ProducerOf(ProducerType.A, 0)!;
        float secs = row.ProduceSecs;
        // The tolerance below is counted in frames, so it says something only if the making time
        // is much longer than a frame.
        Assert.True(secs > 0.5f);
        // The second round must take as long as the first, which shows that the timer starts again
        // from zero after a finished product.
        for (int round = 0; round < 2; round++)
        {
            int frames = 0;
            bool done;
            do
            {
                Host.StepFrame();
                done = ext.Produce(out _, out _);
                frames++;
            } while (!done && frames < 10_000);
            // For a row of 2 seconds the window lies around 1 second, from one frame early to two
            // frames late, since the timer can end only on a frame.
            Assert.InRange(frames * Host.FixedDelta, secs / 2f - Host.FixedDelta, secs / 2f + 2 * Host.FixedDelta);
        }
    }

    [Fact]
    public void No_more_than_one_customer_comes_in_a_frame_however_long_the_frame()
    {
        BootFloor();
        UnlockA();
        // Rows opened behind the view's back: their customers wait for the spawn timer.
        for (int i = 0; i < 6; i++) Fac.OnSuccessGenRobot(RobotType.Customer, false).mUnlocked = true;
        Time.Scale = 60f; // one-second frames, longer than the spawn interval
        Host.MaxWorldStep = 1f; // and the world steps them in one go
        int before = View.mCustomers.Count, came = 0;
        for (int i = 0; i < 6; i++)
        {
            Host.StepFrame();
            int now = View.mCustomers.Count;
            Assert.True(now - before <= 1, "customers came in one frame: " + (now - before));
            if (now > before) came++;
            before = now;
        }
        // Without this check the test would also pass if nobody came in at all.
        Assert.True(came >= 3, "customers came in " + came + " of 6 frames");
    }


    [Theory]
    [InlineData(3f)]
    [InlineData(10f)]
    public void A_queue_walk_gives_way_to_the_next_frame_even_when_one_world_step_outlasts_a_leg(float stepSeconds)
    {
        BootFloor();
        var (queue, walker) = AisleQueue(4);
        // Slow enough that the walk takes several steps, each longer than a leg's two seconds.
        walker.mNavHelper.mSpeed = 0.2f;
        Host.MaxWorldStep = stepSeconds;
        // The scale makes one frame last stepSeconds of game time: at 60 frames a second, 3
        // seconds need a scale of 180. MaxWorldStep is raised to match, so that the world takes
        // the frame in one step.
        Time.Scale = stepSeconds / Host.FixedDelta;

        var done = new[] { false };
        _ = WalkQueue(walker, queue, () => 0, done);
        bool ended = Host.StepUntil(() => done[0], 200);
        // The clock's scale is static, so it is put back before the asserts, which may throw.
        Time.Scale = 1f;

        Assert.True(ended, "the walk did not end at " + walker.Transform.Position);
        var head = queue.WaitPos(0);
        Assert.True(Vector3.Distance(new Vector3(head.X, 0, head.Z), new Vector3(walker.Transform.Position.X, 0, walker.Transform.Position.Z)) < 0.3f,
            "ended at " + walker.Transform.Position + ", head " + head);
        Assert.Empty(Exceptions);
    }

    [Fact]
    public void A_queue_walk_stops_at_each_place_it_is_given_facing_along_the_queue_and_ends_at_the_head()
    {
        BootFloor();
        var (queue, walker) = AisleQueue(4);
        // Checked beforehand, so that a place off the walkable floor shows up as such and not as a
        // walk that fails to end.
        for (int i = 0; i <= 4; i++) Assert.True(Navigation.Active!.IsWalkableAt(queue.WaitPos(i)), "place " + i + " is not on the floor");
        var o = walker.Owner;
        walker.mNavHelper.mSpeed = 3f;

        // The walker is sent to 3, 2 and 0, so place 1 is skipped; once the list is used up the
        // callback keeps answering 0, the head.
        var places = new Queue<int>(new[] { 3, 2, 0 });
        var stops = new List<(Vector3 at, Vector3 facing)>();
        // Each change to the idle animation counts as a stop. The position is read at that moment,
        // because the walker moves on afterwards.
        walker.mAnimChange += a => { if (a == AnimType.Idle) stops.Add((walker.Transform.Position, walker.Transform.Forward)); };
        var done = new[] { false };
        _ = WalkQueue(walker, queue, () => places.Count > 0 ? places.Dequeue() : 0, done);
        bool ended = StepUntil(() => done[0], 30f);
        var pa = o.GetComponent<PathAgent>()!;
        Assert.True(ended, $"the walk did not end: at {walker.Transform.Position} live {pa.IsLive} dest {pa.HasDestination} {pa.Destination} path {pa.Path.Count} status {pa.LastPathStatus} canmove {pa.CanMove} speed {pa.MaxSpeed} anim {walker.mAnimType} stops {stops.Count} places left {places.Count} active {o.ActiveInHierarchy}");

        Assert.Equal(3, stops.Count);
        var along = Vector3.Normalize(new Vector3(queue.mWaitForward.X, 0, queue.mWaitForward.Z));
        int[] expected = { 3, 2, 0 };
        for (int i = 0; i < 3; i++)
        {
            var place = queue.WaitPos(expected[i]);
            Assert.True(Vector3.Distance(new Vector3(place.X, 0, place.Z), new Vector3(stops[i].at.X, 0, stops[i].at.Z)) < 0.3f, $"stop {i} at {stops[i].at}, place {place}");
        }
        // A dot product above 0.99 allows about 8 degrees between the walker's direction and the
        // queue's.
        Assert.True(Vector3.Dot(walker.Transform.Forward, along) > 0.99f, "not facing along the queue");
        Assert.Empty(Exceptions);
    }

    [Fact]
    public void A_cashier_told_to_go_leaves_only_once_its_customer_and_commands_are_done()
    {
        BootFloor();
        UnlockA();
        var hero = View.mCashiers[0];
        // The cashier's post is at local position zero, so more than 0.05 away from it in this
        // state means it is still walking home.
        Assert.True(StepUntil(() => hero.mCur == DefaultCachierStateMachine.FSM_ResetToBornPos
            && hero.Transform.LocalPosition.Length() > 0.05f, 60f), "the cashier never walked");
        Assert.True(StepUntil(() => RelationUtil.mCashier2Customer.ExistedBy1(hero), 60f), "nobody took the cashier");
        // Taken while walking home: the next tick puts it at its post, at the customer's disposal.
        if (hero.mCur != DefaultCachierStateMachine.FSM_OutCtrl) Host.StepFrame();
        Assert.Equal(DefaultCachierStateMachine.FSM_OutCtrl, hero.mCur);
        hero.ClearWhenOK();
        hero.ExecuteCmd(new OtherCmd());

        bool early = false;
        Assert.True(StepUntil(() =>
        {
            // The negated cashier is true once it has gone back. Being gone while a customer or
            // command is still attached is what must not happen, and the flag keeps it even if it
            // shows in one frame only.
            if (!hero && (RelationUtil.mCashier2Customer.ExistedBy1(hero) || hero.mCurCmds.Count > 0)) early = true;
            // The command is taken away only after the customer has gone, so the cashier has to
            // outlast both, one after the other.
            if (!RelationUtil.mCashier2Customer.ExistedBy1(hero)) hero.mCurCmds.Clear();
            return !hero;
        }, 120f), "the cashier never left");
        Assert.False(early);
        Assert.DoesNotContain(hero, View.mCashiers);
    }

    [Theory]
    [InlineData(1060f, 100f, 1030f, 250f, false)]
    [InlineData(500f, 900f, 500f, 900f, true)]
    [InlineData(10f, 1900f, 50f, 1870f, false)]
    public void A_hint_is_held_inside_the_screen_edges(float x, float y, float hx, float hy, bool inside)
    {
        // The margins are 50 on both sides and at the high end of Y, and 250 at the low end: 1060
        // becomes 1080 - 50 = 1030, and a Y of 100 becomes 250. A point already inside comes back
        // unchanged.
        var held = ProducerBlock.HoldOnScreen(new Vector2(x, y), 1080f, 1920f, out bool wasInside);
        Assert.Equal(new Vector2(hx, hy), held);
        Assert.Equal(inside, wasInside);
    }

    [Fact]
    public void An_affordable_block_floats_its_hint_and_keeps_it_on_screen_when_looked_away()
    {
        BootFloor();
        UnlockA();
        var block = View.mProducerBlocks[ProducerType.B];
        // Exactly the unlock cost is added, which makes the block affordable and brings up its
        // hint.
        CoinMgr.Ins!.AddCoin(block.mProducerBlockTable!.UnlockCost);
        Host.StepFrames(2);
        Assert.True(block.mUnlockedHint!.ActiveInHierarchy);
        var button = block.mBtnUnlockedHintContainer!.Transform;
        Assert.Equal(Vector3.Zero, button.LocalPosition); // in view: on the hint

        // The camera turned away from the block: the button comes to the screen's edge, at the hint's height.
        var camera = GameCamera.Main!.Transform;
        camera.Rotation = MathUtil.LookRotation(new Vector3(1, -0.6f, 0), Vector3.UnitY);
        Host.StepFrame();
        var view = GameCamera.Main!.View;
        var onScreen = view.WorldToScreen(button.Position);
        Assert.Equal(block.levelPlance, button.Position.Y, 3);
        Assert.InRange(onScreen.X, 49f, view.ScreenWidth - 49f);
        // The wide 250 margin is at the high end of Y here, because WorldToScreen counts Y the
        // other way from HoldOnScreen. One unit of slack on each bound allows for rounding.
        Assert.InRange(onScreen.Y, 49f, view.ScreenHeight - 249f);
        // A point behind the camera can also project to coordinates within the screen, so the
        // depth must be checked as well.
        Assert.True(onScreen.Z > 0f);
    }

    /// <summary>
    /// Counts the live emitters in the whole active world, not just at one block, so only the
    /// difference between two counts says anything.
    /// </summary>
    private static int PlayingEffects()
    {
        var all = new List<ParticleEmitter>();
        World.Active.FindComponents(all);
        return all.Count(e => e.IsAlive);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Unlocking_a_block_plays_the_configured_effect_and_without_one_nothing(bool configured)
    {
        BootFloor();
        UnlockA();
        Host.StepGameSeconds(3f); // A's own effect has died down
        if (!configured) GameEntry.Config.mBlockUnlockParticle = null;
        var b = Fac.BlockOfType(ProducerType.B)!;
        CoinMgr.Ins!.AddCoin(b.UnlockCost);
        // Counted right before the unlock and again one frame after it, so that little else can
        // change the number.
        int before = PlayingEffects();
        Assert.True(b.Unlock().mOK);
        Host.StepFrame();
        if (configured) Assert.True(PlayingEffects() > before, "no effect at the unlocked block");
        else Assert.Equal(before, PlayingEffects()); // the block carries no particles of its own
    }

    [Fact]
    public void A_customer_returned_while_its_cashier_carries_its_goods_takes_them_along()
    {
        BootFloor();
        UnlockA();
        Cashier? cashier = null;
        Assert.True(StepUntil(() => (cashier = View.mCashiers.FirstOrDefault(c => c.mProductHolder.ProductNum() > 0
            && RelationUtil.mCashier2Customer.ExistedBy1(c))) != null, 60f), "no cashier carried anything");
        var customer = RelationUtil.mCashier2Customer.FindFirstBy1(cashier)!;
        // The product is kept in a variable because the holder is emptied when the customer goes
        // back.
        var carried = (Product)cashier!.mProductHolder.mProducts[0];

        FloorServices.Return(customer);
        Assert.Equal(0, cashier.mProductHolder.ProductNum());
        Assert.False(carried); // back in its pool
        // With its customer gone the cashier must not stay under that customer's control, but
        // start for its post.
        Assert.True(StepUntil(() => cashier.mCur == DefaultCachierStateMachine.FSM_ResetToBornPos, 2f));
        Assert.Empty(Exceptions);
    }

    [Fact]
    public void A_floor_view_given_back_and_rented_again_plays_on_as_before()
    {
        BootFloor();
        UnlockA();
        double coins = Coins.mCoin;
        // A first sale makes sure the view has really been in use, with customers and goods on it,
        // before it is given back.
        Assert.True(StepUntil(() => Coins.mCoin > coins, 60f), "no first sale");
        var first = View;
        int machines = first.ProducerOfUnlocked(), seats = first.mSeats.Count, blocks = first.mProducerBlocks.Count;

        // The factory "changes" to itself: the view goes back to its pool and is rented and set up again.
        EventManager.Broadcast(new VGFactoryChange(Fac.mFactoryID));
        Assert.Same(first, View); // the pooled instance came back
        // The same instance is set up a second time, so machines, seats or blocks left over from
        // the first use would show up as higher counts.
        Assert.Equal(machines, View.ProducerOfUnlocked());
        Assert.Equal(seats, View.mSeats.Count);
        Assert.Equal(blocks, View.mProducerBlocks.Count);
        Assert.Single(View.mCashiers);

        coins = Coins.mCoin;
        Assert.True(StepUntil(() => Coins.mCoin > coins, 60f), "no sale on the rented-again view");
        Assert.Empty(Exceptions);
    }

    /// <summary>
    /// Leaves out height, since queue points and walkers need not have the same Y.
    /// </summary>
    private static float FlatDistance(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));

    [Fact]
    public void A_second_cashier_at_a_busy_machine_waits_one_place_back_and_moves_up()
    {
        BootFloor();
        UnlockA();
        Fac.OnSuccessGenRobot(RobotType.Cashier, true);
        // Two cashiers and several customers share the only unlocked machine, so that two orders
        // meet at it.
        for (int i = 0; i < 3; i++) Fac.OnSuccessGenRobot(RobotType.Customer, true);
        var machine = View.ProducerOf(ProducerType.A, 0)!;
        var queue = machine.mCashierWaitQueue;

        Customer? second = null;
        // The machine's customers are kept in order of arrival, so index 1 is the next in line.
        // Its cashier must stand idle within 0.3 of place 1, which leaves out one who is just
        // walking past.
        Assert.True(StepUntil(() => RelationUtil.mProducer2Customer.CountBy1(machine) >= 2
            && (second = RelationUtil.mProducer2Customer.mT1T2[machine][1]) != null
            && RelationUtil.mCashier2Customer.FindBy2(second) is { } c && c.mAnimType == AnimType.Idle
            && FlatDistance(c.Transform.Position, queue.WaitPos(1)) < 0.3f, 120f), "no cashier waited behind another");
        var waiting = RelationUtil.mCashier2Customer.FindBy2(second)!;
        Assert.Equal(1, RelationUtil.mProducer2Customer.FindIndexBy2(second));

        // When the first customer is done with the machine, the waiting cashier steps up to it.
        Assert.True(StepUntil(() => RelationUtil.mProducer2Customer.FindIndexBy2(second) != 1, 60f));
        // The wait above ends on any change of index, so this makes sure that the customer moved
        // up to 0 and did not drop out of the line.
        Assert.Equal(0, RelationUtil.mProducer2Customer.FindIndexBy2(second));
        Assert.True(StepUntil(() => FlatDistance(waiting.Transform.Position, queue.WaitPos(0)) < 0.3f, 10f), "it did not step up");
        Assert.Empty(Exceptions);
    }
}
