using System.Diagnostics;
using Mellory.Engine;
using Mellory.Framework;
using Mellory.Game;
using Mellory.Tests.Floor;
using Vorn;

namespace Mellory.Tests.Cook;

/// <summary>Steady frames of a busy kitchen allocate nothing, as on the default floor.</summary>
[Collection("Game")]
public sealed class CookAllocationTests : FloorTestBase
{
    private const int WindowFrames = 3600;

    /// <summary>Log lines the game prints per event (their text is made on each event); any other line is a finding.</summary>
    private sealed class Lines : ILogSink
    {
        public int Required;
        public readonly List<string> Other = new();

        public void Write(LogLevel level, string message)
        {
            if (message.StartsWith("CashierOutCtrlState: ", StringComparison.Ordinal)
                || message.StartsWith("----------NewCmd:", StringComparison.Ordinal)
                || message.StartsWith(" KZSDKBundle/", StringComparison.Ordinal)
                // With no advert to offer, the flying bonus says once a minute that it stays away.
                || message == Mellory.Features.FlyMgr.NoAdLog
                || message.StartsWith("PutProductToGround target:", StringComparison.Ordinal)) Required++;
            else Other.Add(message);
        }
    }

    // Debug builds make an object per call of an async method; only optimised builds are held to every frame.
    private static bool Optimized =>
        typeof(Factory).Assembly.GetCustomAttributes(typeof(DebuggableAttribute), false) is not [DebuggableAttribute { IsJITOptimizerDisabled: true }];

    /// <summary>
    /// The kitchen with every block bought and its producers working, a dozen customers and four cooks,
    /// warmed up for fifteen game minutes: every pool and task box has been through its cycle.
    /// </summary>
    private CountingStore BootBusyKitchen()
    {
        var store = new CountingStore();
        Host = Boot(store, "Cook");
        AdMgr.Ins!.mForceAdNotReady = true; // the bonus-worker offer is not kitchen work
        foreach (var block in Fac.mProducerBlockTables)
        {
            if (block.mProducerTypeNum == 0 || block.mUnlocked) continue;
            Earn(block.UnlockCost);
            Assert.True(block.Unlock().mOK, "block " + block.mProducerType);
        }
        foreach (var machine in Fac.mProducerTables) machine.Unlock();
        for (int i = 0; i < 10; i++) Fac.OnSuccessGenRobot(RobotType.Customer, true);
        for (int i = 0; i < 3; i++) Fac.OnSuccessGenRobot(RobotType.Cashier, true);
        Host.StepGameSeconds(900f);
        return store;
    }

    [Fact]
    public void Steady_frames_of_a_busy_kitchen_allocate_nothing()
    {
        var store = BootBusyKitchen();
        var kitchen = View.GetExt<CookFactory>();
        Assert.NotNull(kitchen);
        Assert.True(View.mCashiers.Count >= 4 && View.mCustomers.Count >= 10,
            "cooks " + View.mCashiers.Count + ", customers " + View.mCustomers.Count);
        var lines = new Lines();
        Log.AddSink(lines);
        try
        {
            var states = new Dictionary<Agent, StateBase?>(32);
            var steady = new List<string>();
            int changes = 0, measured = 0, commandFrames = 0;
            bool grewLastFrame = false, optimized = Optimized;
            Poll(states, ref changes);
            while (measured < WindowFrames)
            {
                int writes = store.Writes, required = lines.Required, made = TemplateLifePools.TotalNewNum() + PoolGrowth.Made, changesBefore = changes;
                int queued = CmdMgr.Ins!.mCmds.Count, held = HeldCommands();
                long before = GC.GetAllocatedBytesForCurrentThread();
                Host.StepFrame();
                long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
                Poll(states, ref changes);
                if (CmdMgr.Ins!.mCmds.Count != queued || HeldCommands() != held) commandFrames++;
                measured++;
                // A pool that grows makes its instance once and settles it in on the next frame: warm-up, not play.
                bool grew = TemplateLifePools.TotalNewNum() + PoolGrowth.Made != made;
                bool excluded = store.Writes != writes || lines.Required != required || grew || grewLastFrame
                    || (!optimized && changes != changesBefore);
                grewLastFrame = grew;
                if (!excluded && bytes != 0) steady.Add("frame " + measured + ": " + bytes + " B");
            }

            Assert.True(lines.Other.Count == 0, "other log lines: " + string.Join(" | ", lines.Other.Take(10)));
            Assert.True(steady.Count == 0, steady.Count + " steady frames allocated: " + string.Join("; ", steady.Take(20)));
            // Cooks that run their machine keep the kitchen moving: the window must have seen that work.
            // (A cook template without the machine leaves the kitchen still, and there is nothing more to see.)
            if (View.mCashiers.TrueForAll(c => c.mFSM != null))
            {
                Assert.True(changes >= 10, "only " + changes + " state changes");
                Assert.True(commandFrames >= 1, "the kitchen's commands never moved");
            }
        }
        finally
        {
            Log.RemoveSink(lines);
        }
    }

    private static int HeldCommands()
    {
        int n = 0;
        var cooks = View.mCashiers;
        for (int i = 0; i < cooks.Count; i++) n += cooks[i].mCurCmds.Count;
        return n;
    }

    private static void Poll(Dictionary<Agent, StateBase?> states, ref int changes)
    {
        var customers = View.mCustomers;
        for (int i = 0; i < customers.Count; i++) Note(states, customers[i], ref changes);
        var cooks = View.mCashiers;
        for (int i = 0; i < cooks.Count; i++) Note(states, cooks[i], ref changes);
    }

    private static void Note(Dictionary<Agent, StateBase?> states, Agent agent, ref int changes)
    {
        var now = agent.mFSM?.ActiveState;
        if (!states.TryGetValue(agent, out var was))
        {
            states[agent] = now;
            return;
        }
        if (ReferenceEquals(now, was)) return;
        changes++;
        states[agent] = now;
    }
}
