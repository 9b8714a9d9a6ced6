using System.Diagnostics;
using Mellory.Engine;
using Mellory.Framework;
using Mellory.Game;
using Vorn;

namespace Mellory.Tests.Floor;

[Collection("Game")]
public sealed class AllocationTests : FloorTestBase
{
    private const int WindowFrames = 3600;

    /// <summary>Counts the log lines the game must print per event (their text is made on each event).</summary>
    private sealed class RequiredLines : ILogSink
    {
        public int Required;
        public int Other;
        public readonly List<string> OtherLines = new();

        public void Write(LogLevel level, string message)
        {
            if (message.StartsWith("CashierOutCtrlState: ", StringComparison.Ordinal)
                || message.StartsWith("----------NewCmd:", StringComparison.Ordinal)
                // The publisher bundle reports each minute of play, in the frame that saves its counter.
                || message.StartsWith(" KZSDKBundle/", StringComparison.Ordinal)
                // With no advert to offer, the flying bonus says once a minute that it stays away.
                || message == Mellory.Features.FlyMgr.NoAdLog) Required++;
            else { Other++; OtherLines.Add(message); }
        }
    }

    // Debug builds make an object per call of an async method; only optimised builds are held to every frame.
    private static bool Optimized =>
        typeof(Factory).Assembly.GetCustomAttributes(typeof(DebuggableAttribute), false) is not [DebuggableAttribute { IsJITOptimizerDisabled: true }];

    /// <summary>
    /// All blocks of the factory bought and their machines opened, eight customers and three more
    /// cashiers: the seats are full, a queue waits, and orders of every type are made and sold.
    /// </summary>
    private CountingStore BootBusyFloor()
    {
        var store = new CountingStore();
        Host = Boot(store);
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
        return store;
    }

    [Fact]
    public void Every_frame_of_a_busy_floor_allocates_nothing_but_its_saves_and_required_log_lines()
    {
        var store = BootBusyFloor();
        var lines = new RequiredLines();
        Log.AddSink(lines);
        try
        {
            // Measured the way the headless run measures, so its summary line is checked too.
            var meter = new FrameMeter(null);
            var bytes = new long[WindowFrames];
            var kinds = new byte[WindowFrames]; // 0 steady, 1 save, 2 required log line, 3 debug-only, 4 a pool grew
            var states = new Dictionary<Agent, StateBase?>(64);
            int changes = 0, sales = 0, arrivals = 0, measured = 0;
            long excluded = 0;
            bool optimized = Optimized;
            int debugSkipped = 0;
            bool grewLastFrame = false;
            Poll(states, ref changes, ref arrivals);
            while (measured < WindowFrames)
            {
                int writes = store.Writes, required = lines.Required, changesBefore = changes, arrivalsBefore = arrivals;
                int made = TemplateLifePools.TotalNewNum();
                double coins = Coins.mCoin;
                meter.BeginFrame();
                bool counting = meter.Measuring; // the warm-up ends by frames or by wall time
                long before = GC.GetAllocatedBytesForCurrentThread();
                Host.StepFrame();
                long d = GC.GetAllocatedBytesForCurrentThread() - before;
                meter.EndFrame();
                Poll(states, ref changes, ref arrivals);
                if (!counting) continue;
                if (Coins.mCoin > coins) sales++;
                byte kind = store.Writes != writes ? (byte)1 : lines.Required != required ? (byte)2 : (byte)0;
                // A pool that still grows makes its new instance once, and the instance settles in on the
                // next frame (first-frame hooks, registries making room): warm-up, not steady play.
                bool grew = TemplateLifePools.TotalNewNum() != made;
                if (kind == 0 && (grew || grewLastFrame)) kind = 4;
                grewLastFrame = grew;
                if (kind == 0 && !optimized && (changes != changesBefore || arrivals != arrivalsBefore))
                {
                    debugSkipped++;
                    kind = 3;
                }
                if (kind != 0) excluded += d;
                bytes[measured] = d;
                kinds[measured] = kind;
                measured++;
            }

            var steady = new List<string>();
            for (int i = 0; i < measured; i++)
                if (kinds[i] == 0 && bytes[i] != 0) steady.Add("frame " + i + ": " + bytes[i] + " B");
            Assert.True(lines.Other == 0, "other log lines: " + string.Join(" | ", lines.OtherLines));
            Assert.True(steady.Count == 0, "steady frames allocated: " + string.Join("; ", steady));

            // The window was busy: agents changed state, came in, and sales were paid in frames held to zero.
            Assert.True(changes >= 40, "only " + changes + " state changes");
            Assert.True(sales >= 8, "only " + sales + " sales");
            Assert.True(arrivals >= 3, "only " + arrivals + " customers came in");
            Assert.True(View.mCustomers.Count >= 6);

            // What the headless summary reports per frame is exactly what the saves and the log lines made.
            Assert.Equal(measured, meter.MeasuredFrames);
            if (!optimized && debugSkipped > 0) return;
            Assert.Equal(excluded / measured, meter.AllocBytesPerFrame);
            Assert.Contains("alloc_bytes_per_frame=" + (excluded / measured), meter.Summary());
        }
        finally
        {
            Log.RemoveSink(lines);
        }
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
