using System.Diagnostics;
using Mellory.Engine;
using Mellory.Framework;
using Mellory.Game;
using Mellory.Tests.Floor;
using Vorn;

namespace Mellory.Tests.Salon;

/// <summary>Steady frames of a busy salon allocate nothing, as on the default floor and in the kitchen.</summary>
[Collection("Game")]
public sealed class SalonAllocationTests : FloorTestBase
{
    private const int WindowFrames = 3600;

    /// <summary>Log lines the game prints per event; any other line is a finding.</summary>
    private sealed class Lines : ILogSink
    {
        public int Required;
        public readonly List<string> Other = new();

        public void Write(LogLevel level, string message)
        {
            if (message.StartsWith("CashierOutCtrlState: ", StringComparison.Ordinal)
                || message.StartsWith(" KZSDKBundle/", StringComparison.Ordinal)
                // With no advert to offer, the flying bonus says once a minute that it stays away.
                || message == Mellory.Features.FlyMgr.NoAdLog
                || message == "IsServed(ProducerType.E) destroy") Required++;
            else Other.Add(message);
        }
    }

    private static bool Optimized =>
        typeof(Factory).Assembly.GetCustomAttributes(typeof(DebuggableAttribute), false) is not [DebuggableAttribute { IsJITOptimizerDisabled: true }];

    private static string DebugStates()
    {
        var sb = new System.Text.StringBuilder();
        foreach (var c in View.mCustomers) sb.Append(c.mID).Append(':').Append(c.mCur).Append('/').Append(c.mAnimType).Append(' ');
        foreach (var c in View.mCashiers) sb.Append("W").Append(c.mID).Append(':').Append(c.mCur).Append('/').Append(c.mAnimType).Append(' ');
        return sb.ToString();
    }

    [Fact]
    public void Steady_frames_of_a_busy_salon_allocate_nothing()
    {
        var store = new CountingStore();
        Host = Boot(store, "ServiceCustomer");
        AdMgr.Ins!.mForceAdNotReady = true;
        foreach (var block in Fac.mProducerBlockTables)
        {
            if (block.mUnlocked) continue;
            Earn(block.UnlockCost);
            Assert.True(block.Unlock().mOK, "block " + block.mProducerType);
        }
        foreach (var machine in Fac.mProducerTables) machine.Unlock();
        for (int i = 0; i < 10; i++) Fac.OnSuccessGenRobot(RobotType.Customer, true);
        for (int i = 0; i < 3; i++) Fac.OnSuccessGenRobot(RobotType.Cashier, true);
        Host.StepGameSeconds(900f);
        Assert.True(View.mCashiers.Count >= 4 && View.mCustomers.Count >= 6,
            "workers " + View.mCashiers.Count + ", customers " + View.mCustomers.Count);

        var lines = new Lines();
        Log.AddSink(lines);
        try
        {
            var steady = new List<string>();
            int measured = 0, paid = 0;
            bool grewLastFrame = false, optimized = Optimized;
            int sold = LogicMgr.Ins!.mKeySoldProductNum.Val;
            while (measured < WindowFrames)
            {
                int writes = store.Writes, required = lines.Required, made = TemplateLifePools.TotalNewNum() + PoolGrowth.Made;
                int soldBefore = LogicMgr.Ins.mKeySoldProductNum.Val;
                long before = GC.GetAllocatedBytesForCurrentThread();
                Host.StepFrame();
                long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
                measured++;
                bool grew = TemplateLifePools.TotalNewNum() + PoolGrowth.Made != made;
                bool excluded = store.Writes != writes || lines.Required != required || grew || grewLastFrame
                    || (!optimized && LogicMgr.Ins.mKeySoldProductNum.Val != soldBefore);
                grewLastFrame = grew;
                if (!excluded && bytes != 0) steady.Add("frame " + measured + ": " + bytes + " B " + DebugStates());
            }
            paid = LogicMgr.Ins.mKeySoldProductNum.Val - sold;
            Assert.True(lines.Other.Count == 0, "other log lines: " + string.Join(" | ", lines.Other.Take(10)));
            Assert.True(steady.Count == 0, steady.Count + " steady frames allocated: " + string.Join("; ", steady.Take(20)));
            Assert.True(paid >= 10, "only " + paid + " units paid in the window");
        }
        finally
        {
            Log.RemoveSink(lines);
        }
    }
}
