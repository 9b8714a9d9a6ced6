/*
 * Measures the bytes allocated by each frame of a crowded station and fails on any frame that
 * allocates without an accepted cause. The test first unlocks blocks and machines, adds customers
 * and runs the game long enough for pools to fill, then steps one frame at a time between two
 * readings of the thread's allocation counter. Saves, certain log lines and growing pools excuse a
 * frame. A log sink attached for the measured window tells expected lines from others, and any
 * other line fails the test too.
 */
using System.Diagnostics;
using Mellory.Engine;
using Mellory.Framework;
using Mellory.Game;
using Mellory.Tests.Floor;
using Vorn;

namespace Mellory.Tests.Station;

/// <summary>Steady frames of a busy station allocate nothing, as on the default floor.</summary>
[Collection("Game")]
public sealed class StationAllocationTests : FloorTestBase
{
    private const int WindowFrames = 3600;

    /// <summary>
    /// Sorts log lines in two: a rise in Required excuses the frame it came in, while a line kept
    /// in Other fails the test at the end.
    /// </summary>
    private sealed class Lines : ILogSink
    {
        public int Required;
        public readonly List<string> Other = new();

        public void Write(LogLevel level, string message)
        {
            if (message.StartsWith(" KZSDKBundle/", StringComparison.Ordinal)
                // With no advert to offer, the flying bonus says once a minute that it stays away.
                || message == Mellory.Features.FlyMgr.NoAdLog) Required++;
            else Other.Add(message);
        }
    }

    /// <summary>
    /// False only when the assembly is marked as built with the JIT optimizer off, as debug builds
    /// are. Byte counts are then ignored, but the log and sales checks still run.
    /// </summary>
    private static bool Optimized =>
        typeof(Factory).Assembly.GetCustomAttributes(typeof(DebuggableAttribute), false) is not [DebuggableAttribute { IsJITOptimizerDisabled: true }];

    [Fact]
    public void Steady_frames_of_a_busy_station_allocate_nothing()
    {
        var store = new CountingStore();
        Host = Boot(store, "Station");
        AdMgr.Ins!.mForceAdNotReady = true;
        foreach (var block in Fac.mProducerBlockTables)
        {
            // Blocks of type 0 and those already open are passed over. The price is earned just
            // before each unlock, because Unlock has to succeed for the test to go on.
            if (block.mProducerTypeNum == 0 || block.mUnlocked) continue;
            Earn(block.UnlockCost);
            Assert.True(block.Unlock().mOK, "block " + block.mProducerType);
        }
        foreach (var machine in Fac.mProducerTables) machine.Unlock();
        for (int i = 0; i < 10; i++) Fac.OnSuccessGenRobot(RobotType.Customer, true);
        // Long enough for every car to have made its runs and every pool and task box its cycle.
        Host.StepGameSeconds(900f);
        var cars = new List<StationCar>();
        foreach (var p in View.mProducerList)
            if (p.GetExt<StationProducerExt>() is { } ext) cars.AddRange(ext.mStationCars);

        // The sink joins only after the warm-up, so lines logged during boot and unlocking are not
        // held against the window. The finally block takes it off again even when a check fails,
        // or it would go on collecting lines from later tests.
        var lines = new Lines();
        Log.AddSink(lines);
        try
        {
            var steady = new List<string>();
            var seen = new HashSet<string>();
            bool grewLastFrame = false, optimized = Optimized;
            int carChanges = 0;
            int soldBefore = LogicMgr.Ins!.mKeySoldProductNum.Val;
            string?[] carStates = new string?[cars.Count];
            for (int measured = 1; measured <= WindowFrames; measured++)
            {
                // The counters are read before the byte counter, so whatever reading them
                // allocates stays outside the measured span.
                int writes = store.Writes, required = lines.Required, made = TemplateLifePools.TotalNewNum() + PoolGrowth.Made;
                long before = GC.GetAllocatedBytesForCurrentThread();
                Host.StepFrame();
                long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
                for (int i = 0; i < carStates.Length; i++)
                {
                    var now = cars[i].mCur;
                    if (now != carStates[i]) carChanges++;
                    carStates[i] = now;
                }
                bool grew = TemplateLifePools.TotalNewNum() + PoolGrowth.Made != made;
                // Growth excuses its own frame and the next one: if a pool grows in frame 10,
                // frames 10 and 11 are left out and frame 12 counts again.
                bool excluded = store.Writes != writes || lines.Required != required || grew || grewLastFrame;
                grewLastFrame = grew;
                // Building this text allocates, but after the frame's bytes were taken, and the
                // next round reads a new starting value.
                if (!excluded && bytes != 0 && optimized) steady.Add("frame " + measured + ": " + bytes + " B");
            }
            Assert.True(lines.Other.Count == 0, "other log lines: " + string.Join(" | ", lines.Other.Take(10)));
            Assert.True(steady.Count == 0, steady.Count + " steady frames allocated: " + string.Join("; ", steady.Take(20)));
            // The window saw the station at work: passengers paid, and the cars moved on.
            Assert.True(LogicMgr.Ins!.mKeySoldProductNum.Val > soldBefore, "nothing was sold");
            Assert.True(carChanges >= 1, "the cars never moved on");
        }
        finally
        {
            Log.RemoveSink(lines);
        }
    }
}
