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

    private sealed class OtherCmd : BaseCmd { }

    [Fact]
    public void Commands_are_dealt_one_a_frame_first_ones_first_and_a_stuck_one_holds_up_nobody()
    {
        BootFloor();
        RecordingCmd.Dealt.Clear();
        var cmds = CmdMgr.Ins!;
        var stuck = new RecordingCmd { Name = "stuck", Ready = false };
        cmds.NewCmd(stuck, false);
        cmds.NewCmd(new RecordingCmd { Name = "a" }, false);
        cmds.NewCmd(new RecordingCmd { Name = "b" }, false);
        cmds.NewCmd(new RecordingCmd { Name = "urgent" }, isFirst: true);
        Host.StepFrames(5);

        Assert.Equal(new[] { "urgent", "a", "b" }, RecordingCmd.Dealt.Select(d => d.name).ToArray());
        Assert.Equal(1, RecordingCmd.Dealt[1].frame - RecordingCmd.Dealt[0].frame);
        Assert.Equal(1, RecordingCmd.Dealt[2].frame - RecordingCmd.Dealt[1].frame);
        Assert.Equal(new BaseCmd[] { stuck }, cmds.mCmds);

        // A released command comes back for its own class only.
        cmds.Release(stuck);
        Assert.NotSame(stuck, cmds.Acquire<OtherCmd>());
        Assert.Same(stuck, cmds.Acquire<RecordingCmd>());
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

        hero.mRestTime = 12f;
        second.mRestTime = 10f;
        Assert.Same(second, View.TakeCashierForLongestRest(null));
        second.ExecuteCmd(new OtherCmd()); // busy: not asked
        Assert.Same(hero, View.TakeCashierForLongestRest(null));
        second.mCurCmds.Clear();

        Assert.Same(second, View.TakeCashierWithNoCustomer(second));
        Assert.Same(hero, View.TakeCashierWithNoCustomer(hero));
    }

    [Theory]
    [InlineData(2f, 0.5f)]   // a short hop still takes half a second
    [InlineData(30f, 2f)]
    public void A_flight_lasts_its_distance_over_its_speed(float distance, float seconds)
    {
        BootFloor();
        var box = new SceneObject("Box").Transform;
        var tween = View.Fly(box, Vector3.Zero, new Vector3(distance, 0, 0), 1f, 15f);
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
            if (block.mProducerTypeNum == 0 || block.mUnlocked) continue;
            CoinMgr.Ins!.AddCoin(block.UnlockCost);
            Assert.True(block.Unlock().mOK);
        }
        foreach (var p in fac.mProducerTables) p.Unlock();
        Host.StepFrames(2);

        Assert.NotNull(View.ProducerOf(ProducerType.C, 1));
        Assert.Same(View.ProducerOf(ProducerType.C, 1), View.ProducerOf(5));
        Assert.Same(View.ProducerOf(ProducerType.A, 0), View.ProducerOf(0));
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
        table.UnlinkAll();
        Assert.Same(seats[0], View.TakeSeatWithFewestCustomer());

        var someone = new SceneObject("Someone").AddComponent<Customer>();
        table.Link(seats[0], someone);
        Assert.Same(seats[1], View.TakeSeatWithFewestCustomer());
        Assert.Same(seats[1], View.TakeSeatWithNoCustomer());
        table.UnlinkBy2(someone);
    }


    private sealed class Taps(float speed) : ITouchSpeedService
    {
        public float mTouchSpeed => speed;
    }

    // Awaited the way the floor awaits (on the loop, without a context), so the end is seen in its frame.
    [System.Runtime.CompilerServices.AsyncMethodBuilder(typeof(PooledTaskBuilder))]
    private static async ValueTask TimeQuery(Customer customer, float[] end)
    {
        await customer.QueryTask(CancellationToken.None, 0f).ConfigureAwait(false);
        end[0] = Time.Now;
    }

    [Fact]
    public void Ordering_and_making_run_faster_by_the_speed_multiplier()
    {
        BootFloor(beforeStartUp: () => Mgrs.Reg<Taps>(new Taps(2f)));
        Assert.Equal(2f, Fac.SpeedMulti);

        // Ordering: the configured 3 s at twice the speed.
        var customer = new SceneObject("Asker").AddComponent<Customer>();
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
        Assert.True(secs > 0.5f);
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
        int before = View.mCustomers.Count, came = 0;
        for (int i = 0; i < 6; i++)
        {
            Host.StepFrame();
            int now = View.mCustomers.Count;
            Assert.True(now - before <= 1, "customers came in one frame: " + (now - before));
            if (now > before) came++;
            before = now;
        }
        Assert.True(came >= 3, "customers came in " + came + " of 6 frames");
    }
}
