using System.Diagnostics;
using System.Globalization;
using System.Runtime;
using Mellory.Engine;
using Mellory.Framework;
using Mellory.Game;

namespace Mellory.Bench;

/// <summary>The busy floor the frame benchmark runs, also usable from a plain console run.</summary>
public static class BusyFloor
{
    /// <summary>Three game minutes: every seat, queue, machine and pool has been through its cycle.</summary>
    public const float WarmUpSeconds = 180f;

    /// <summary>The kitchen scene: cooks at the units and the bar, customers ordering at the bar.</summary>
    public const string CookScene = "Cook";

    /// <summary>The salon scene: customers led from station to station by their workers.</summary>
    public const string SalonScene = "ServiceCustomer";
    /// <summary>The self-service shop: shuttle cars bring the customers, who take from the machines' shelves.</summary>
    public const string NoCashierScene = "NoCashier";
    /// <summary>The car service: customers drive in to a spot, then to a bay, and a worker services each car.</summary>
    public const string CarScene = "Car";

    /// <summary>The armoury: customers order at the bar seats, workers make each item and fly it over.</summary>
    public const string WeaponScene = "Weapon";

    /// <summary>The station: passengers come in bursts of one per customer row, pass the gates and board the platforms' cars.</summary>
    public const string StationScene = "Station";

    /// <summary>
    /// The scene's first factory with every block bought and every machine opened, and about this many
    /// agents: a tenth of them cashiers (cooks in the kitchen), the rest customers.
    /// </summary>
    public static HeadlessHost Boot(int agents, string scene = GameScenes.DefaultScene)
    {
        GameWorld.Reset(store: new MemoryPrefsStore());
        var host = new HeadlessHost();
        var entry = GameBoot.Start(new GameBootOptions { Scene = scene, Seed = 7 });
        if (!host.StepUntil(() => entry.mStartupFinished, 10_000)) throw new InvalidOperationException("start-up did not finish");
        var fac = GameCtrl.Ins!.mRootFactoryTable!.mCurFactoryTable!;
        for (int i = 0; i < fac.mProducerBlockTables.Count; i++)
        {
            var block = fac.mProducerBlockTables[i];
            if (block.mProducerTypeNum == 0 || block.mUnlocked) continue;
            CoinMgr.Ins!.AddCoin(block.UnlockCost);
            if (!block.Unlock().mOK) throw new InvalidOperationException("block " + block.mProducerType + " could not be bought");
        }
        for (int i = 0; i < fac.mProducerTables.Count; i++) fac.mProducerTables[i].Unlock();

        // The opened factory already has its hero cashier and two customers.
        // The self-service shop has no workers: every agent is a customer (its cars let them in 0.8 s apart).
        // The station has no workers either: every agent is a passenger row.
        int cashiers = scene is NoCashierScene or StationScene ? 0 : Math.Max(1, agents / 10), customers = agents - cashiers;
        for (int i = 1; i < cashiers; i++) fac.OnSuccessGenRobot(RobotType.Cashier, true);
        for (int i = 2; i < customers; i++) fac.OnSuccessGenRobot(RobotType.Customer, true);
        return host;
    }

    public static string Describe()
    {
        var view = GameCtrl.Ins!.mCurFactory!;
        if (view.GetExt<CookFactory>() is { } kitchen) return DescribeKitchen(view, kitchen);
        if (view.GetExt<NCFactory>() is { } shop) return DescribeShop(view, shop);
        if (view.GetExt<WeaponFactory>() != null) return DescribeArmoury(view);
        if (view.GetExt<StationFactory>() is { } station) return DescribeStation(view, station);
        int seated = 0;
        for (int i = 0; i < view.mSeats.Count; i++)
            if (RelationUtil.mSeat2Customer.FindFirstBy1(view.mSeats[i]) is { } c && c.mCur != DefaultCustomerStateMachine.FSM_WaitSeat) seated++;
        return string.Format(CultureInfo.InvariantCulture,
            "// floor: customers={0} cashiers={1} seats={2} seated={3} machines={4}",
            view.mCustomers.Count, view.mCashiers.Count, view.mSeats.Count, seated, view.ProducerOfUnlocked());
    }

    private static string DescribeKitchen(Factory view, CookFactory kitchen)
    {
        int atBar = 0, busy = 0;
        for (int i = 0; i < kitchen.mBars.Count; i++) atBar += RelationUtil.mBar2Customer.CountBy1(kitchen.mBars[i]);
        for (int i = 0; i < view.mCashiers.Count; i++)
            if (view.mCashiers[i].mCurCmds.Count > 0) busy++;
        return string.Format(CultureInfo.InvariantCulture,
            "// kitchen: customers={0} cooks={1} cooks_with_commands={2} bars={3} at_bar={4} units={5} queued_commands={6} machines={7}",
            view.mCustomers.Count, view.mCashiers.Count, busy, kitchen.mBars.Count, atBar, kitchen.mCookUnits.Count,
            CmdMgr.Ins!.mCmds.Count, view.ProducerOfUnlocked());
    }

    private static string DescribeArmoury(Factory view)
    {
        int ordered = 0, making = 0;
        for (int i = 0; i < view.mCustomers.Count; i++)
            if (view.mCustomers[i].mCur == WeaponCustomerStateMachine.WeaponBar && view.mCustomers[i].mProducerTypeNum > 0) ordered++;
        for (int i = 0; i < view.mCashiers.Count; i++)
            if (RelationUtil.mProducer2Cashier.FindBy2(view.mCashiers[i]) != null) making++;
        return string.Format(CultureInfo.InvariantCulture,
            "// armoury: customers={0} ordered={1} workers={2} at_machines={3} queued={4} machines={5}",
            view.mCustomers.Count, ordered, view.mCashiers.Count, making, CmdMgr.Ins!.mCmds.Count, view.ProducerOfUnlocked());
    }

    private static string DescribeShop(Factory view, NCFactory shop)
    {
        int shelved = 0, carrying = 0;
        for (int i = 0; i < view.mProducerList.Count; i++)
            if (view.mProducerList[i].GetExt<NCProducerExt>() is { } ext) shelved += ext.mProductHolder.ProductNum();
        for (int i = 0; i < view.mCustomers.Count; i++)
            if (view.mCustomers[i].mProductHolder.ProductNum() > 0) carrying++;
        return string.Format(CultureInfo.InvariantCulture,
            "// shop: customers={0} carrying={1} on_shelves={2} machines={3} {4}",
            view.mCustomers.Count, carrying, shelved, view.ProducerOfUnlocked(), shop.DebugInfo());
    }

    private static string DescribeStation(Factory view, StationFactory station)
    {
        int boarding = 0, seated = 0;
        for (int i = 0; i < view.mProducerList.Count; i++) boarding += RelationUtil.mProducer2Customer.CountBy1(view.mProducerList[i]);
        for (int i = 0; i < station.mRoomSeats.Count; i++) seated += RelationUtil.mRoomSeat2Customer.CountBy1(station.mRoomSeats[i]);
        return string.Format(CultureInfo.InvariantCulture,
            "// station: passengers={0} capacity={1} boarding={2} waiting_room={3} platforms={4}",
            view.mCustomers.Count, station.mCustomerCapacity, boarding, seated, view.ProducerOfUnlocked());
    }

    /// <summary>
    /// Steps the floor until the JIT has nothing left to do: no method compiled (a hot method promoted to
    /// its optimised tier, a loop replaced on the stack) during a whole window of <paramref name="quietSeconds"/>,
    /// and at least <paramref name="minSeconds"/> of stepping. Measuring before that times the first tiers'
    /// code, about twice as slow as the final one. Says how long it took.
    /// </summary>
    public static string SettleJit(HeadlessHost host, double minSeconds = 3.0, double quietSeconds = 1.0, double maxSeconds = 60.0)
    {
        var wall = Stopwatch.StartNew();
        var window = new Stopwatch();
        long frames = 0;
        bool settled = false;
        while (!settled && wall.Elapsed.TotalSeconds < maxSeconds)
        {
            long before = JitInfo.GetCompiledMethodCount();
            window.Restart();
            while (window.Elapsed.TotalSeconds < quietSeconds)
            {
                host.StepFrame();
                frames++;
            }
            settled = JitInfo.GetCompiledMethodCount() == before && wall.Elapsed.TotalSeconds >= minSeconds;
        }
        return string.Format(CultureInfo.InvariantCulture,
            "// warm-up: {0} frames over {1:F1} s, {2} ({3} methods compiled)",
            frames, wall.Elapsed.TotalSeconds,
            settled ? "until no method was compiled for " + quietSeconds.ToString("0.#", CultureInfo.InvariantCulture) + " s" : "the JIT still compiling at the time limit",
            JitInfo.GetCompiledMethodCount());
    }

    /// <summary>The cheapest of several windows of frames: less noisy on a shared machine than one long mean.</summary>
    public static string BestWindow(HeadlessHost host, int windows, int frames)
    {
        double best = double.MaxValue;
        var cpu = new Stopwatch();
        for (int w = 0; w < windows; w++)
        {
            cpu.Restart();
            for (int i = 0; i < frames; i++) host.StepFrame();
            cpu.Stop();
            best = Math.Min(best, cpu.Elapsed.TotalMilliseconds / frames);
        }
        int agents = GameCtrl.Ins!.mCurFactory!.mCustomers.Count + GameCtrl.Ins!.mCurFactory!.mCashiers.Count;
        return string.Format(CultureInfo.InvariantCulture,
            "// best of {0} windows of {1} frames: cpu_ms_per_frame={2:F4} us_per_agent={3:F3}",
            windows, frames, best, best * 1000.0 / Math.Max(1, agents));
    }

    /// <summary>Mean microseconds per frame of each phase of the frame loop, over the given frames.</summary>
    public static string PhaseSplit(HeadlessHost host, int frames)
    {
        FrameProfile.Clear();
        FrameProfile.Enabled = true;
        for (int i = 0; i < frames; i++) host.StepFrame();
        FrameProfile.Enabled = false;
        var sb = new System.Text.StringBuilder("// us per frame by phase:");
        foreach (FrameProfile.Phase phase in Enum.GetValues<FrameProfile.Phase>())
            sb.Append(CultureInfo.InvariantCulture, $" {FrameProfile.PhaseNames[(int)phase]}={FrameProfile.MicrosPerFrame(phase):F1};");
        return sb.ToString();
    }

    /// <summary>The headless run's summary line, measured the same way over the given frames.</summary>
    public static string Summary(HeadlessHost host, int frames)
    {
        var cpu = new Stopwatch();
        long start = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++)
        {
            cpu.Start();
            host.StepFrame();
            cpu.Stop();
        }
        long bytes = GC.GetAllocatedBytesForCurrentThread() - start;
        return string.Format(CultureInfo.InvariantCulture,
            "// summary: frames={0} game_s={1:F2} cpu_ms_per_frame={2:F4} alloc_bytes_per_frame={3}",
            frames, Time.NowPrecise, cpu.Elapsed.TotalMilliseconds / frames, bytes / frames);
    }
}
