using Mellory.Engine;
using Mellory.Framework;
using Mellory.Game;
using Vorn;

namespace Mellory.Tests.Floor;

[Collection("Game")]
public sealed class AllocationTests : FloorTestBase
{
    private const int WindowFrames = 3600;

    /// <summary>
    /// All blocks of the factory bought and their machines opened, eight customers and three more
    /// cashiers: the seats are full, a queue waits, and orders of every type are made and sold.
    /// </summary>
    private void BootBusyFloor(IPrefsStore store, string scene = GameScenes.DefaultScene)
    {
        Host = Boot(store, scene);
        // The bonus-worker offer (a status change with its event about once a minute) is not floor work;
        // with no advert to offer it stays away, as before adverts existed.
        AdMgr.Ins!.mForceAdNotReady = true;
        foreach (var block in Fac.mProducerBlockTables)
        {
            if (block.mProducerTypeNum == 0 || block.mUnlocked) continue;
            Earn(block.UnlockCost);
            Assert.True(block.Unlock().mOK, "block " + block.mProducerType);
        }
        foreach (var machine in Fac.mProducerTables) machine.Unlock();
        for (int i = 0; i < 8; i++) Fac.OnSuccessGenRobot(RobotType.Customer, true);
        for (int i = 0; i < 3; i++) Fac.OnSuccessGenRobot(RobotType.Cashier, true);
        Host.StepGameSeconds(900f); // warm-up: every pooled agent, product and task box has been used
    }

    [Fact]
    public void Every_frame_of_a_busy_floor_allocates_nothing_but_its_required_log_lines()
    {
        using var guard = new AllocationGuard(
            "CashierOutCtrlState: ", "----------NewCmd:",
            // The publisher bundle reports each minute of play, in the frame that saves its counter.
            " KZSDKBundle/");
        BootBusyFloor(guard.Store);
        // Measured the way the headless run measures, so its summary line is checked too.
        var meter = new FrameMeter(null);
        var states = new Dictionary<Agent, StateBase?>(64);
        int changes = 0, sales = 0, arrivals = 0, changesBefore = 0, arrivalsBefore = 0;
        double coins = 0;
        Poll(states, ref changes, ref arrivals);
        Action step = Host.StepFrame;
        Action after = () =>
        {
            meter.EndFrame();
            Poll(states, ref changes, ref arrivals);
        };
        Func<bool> eventful = () => changes != changesBefore || arrivals != arrivalsBefore;
        while (guard.Measured < WindowFrames || guard.FlushFrames == 0)
        {
            changesBefore = changes;
            arrivalsBefore = arrivals;
            coins = Coins.mCoin;
            meter.BeginFrame();
            bool counting = meter.Measuring; // the warm-up ends by frames or by wall time
            guard.Frame(step, after, eventful, counting);
            if (counting && Coins.mCoin > coins) sales++;
            Assert.True(guard.Measured < WindowFrames + 4000, "no flush in the window");
        }

        guard.AssertSteady();

        // The window was busy: agents changed state, came in, and sales were paid in frames held to zero.
        Assert.True(changes >= 40, "only " + changes + " state changes");
        Assert.True(sales >= 8, "only " + sales + " sales");
        Assert.True(arrivals >= 3, "only " + arrivals + " customers came in");
        Assert.True(View.mCustomers.Count >= 6);

        // What the headless summary reports per frame is exactly what the left-out frames made.
        Assert.Equal(guard.Measured, meter.MeasuredFrames);
        if (!AllocationGuard.Optimized) return;
        Assert.Equal(guard.ExcludedBytes / guard.Measured, meter.AllocBytesPerFrame);
        Assert.Contains("alloc_bytes_per_frame=" + (guard.ExcludedBytes / guard.Measured), meter.Summary());
    }

    /// <summary>The floor's other ways of serving (take-away, release at the seat), set up as the default floor.</summary>
    [Theory]
    [InlineData("TakeAway")]
    [InlineData("ReleaseAtSeat")]
    public void Steady_frames_of_the_other_floors_allocate_nothing(string scene)
    {
        using var guard = new AllocationGuard("CashierOutCtrlState: ", "----------NewCmd:", " KZSDKBundle/");
        BootBusyFloor(guard.Store, scene);
        int soldBefore = LogicMgr.Ins!.mKeySoldProductNum.Val;
        guard.Run(WindowFrames, Host.StepFrame);
        guard.AssertSteady();
        Assert.True(LogicMgr.Ins!.mKeySoldProductNum.Val > soldBefore, "nothing was sold");
    }

    /// <summary>Counts agents whose state changed since the last poll, and agents seen for the first time.</summary>
    private static void Poll(Dictionary<Agent, StateBase?> states, ref int changes, ref int arrivals)
    {
        var customers = View.mCustomers;
        for (int i = 0; i < customers.Count; i++) Note(states, customers[i], ref changes, ref arrivals);
        var cashiers = View.mCashiers;
        for (int i = 0; i < cashiers.Count; i++) Note(states, cashiers[i], ref changes, ref arrivals);
    }

    private static void Note(Dictionary<Agent, StateBase?> states, Agent agent, ref int changes, ref int arrivals)
    {
        var now = agent.mFSM?.ActiveState;
        if (!states.TryGetValue(agent, out var was))
        {
            if (agent is Customer) arrivals++;
            states[agent] = now;
            return;
        }
        // A pooled customer back for a new visit starts over at the door.
        if (agent is Customer && now is not null && was is not null && !ReferenceEquals(now, was) && now.Name == DefaultCustomerStateMachine.FSM_SeekSeat)
            arrivals++;
        if (ReferenceEquals(now, was)) return;
        changes++;
        states[agent] = now;
    }
}
