using Mellory.Engine;
using Mellory.Game;
using Mellory.Tests.Floor;
using Vorn;

namespace Mellory.Tests.Cook;

/// <summary>The kitchen played for a long while at a high time scale, from the stored kitchen save.</summary>
[Collection("Game")]
public sealed class CookLongRunTests : FloorTestBase
{
    /// <summary>
    /// Warning lines a busy kitchen may write: a customer whose order is taken while every seat is held or
    /// still dirty waits by the bar (and says so each frame) until one is cleared.
    /// </summary>
    private static readonly string[] AllowedWarnings = { "Cook_WaitQueryState 找不到座位" };

    public override void Dispose()
    {
        Time.Scale = 1f;
        base.Dispose();
    }

    /// <summary>The save's kitchen with four more customers and two more cooks hired.</summary>
    private void BootBusyKitchen()
    {
        BootFixture("CookBlockA", "Cook");
        for (int i = 0; i < 4; i++) Fac.OnSuccessGenRobot(RobotType.Customer, true);
        for (int i = 0; i < 2; i++) Fac.OnSuccessGenRobot(RobotType.Cashier, true);
        PlateStackProbe.Install(View);
    }

    /// <summary>
    /// Dishes of a type still owed to customers who ordered them, less what their seats already hold for
    /// them; the dishes the kitchen will still cook (cooking commands waiting or under way); and dishes of
    /// the type on seats beyond what the customer there wants (two cooks may serve one seat at once), which
    /// the next such customer to sit there eats.
    /// </summary>
    private static (int owed, int coming, int spare) DishesOwed(ProducerType type)
    {
        string dish = ProducerTypeNames.Of(type);
        int owed = 0, spare = 0;
        foreach (var c in View.mCustomers)
        {
            if (!c.mCanSeekSeat || c.mProducerType != type || c.mCur == DefaultCustomerStateMachine.FSM_Leave) continue;
            var seat = RelationUtil.mSeat2Customer.FindBy2(c);
            bool seated = seat != null && RelationUtil.mSeat2Customer.FindIndexBy2(c) == 0;
            owed += Math.Max(0, c.mProducerTypeNum - (seated ? seat!.mProductHolder.ProductNumOfType(dish) : 0));
        }
        foreach (var seat in View.mSeats)
        {
            int held = seat.mProductHolder.ProductNumOfType(dish);
            var head = RelationUtil.mSeat2Customer.FindFirstBy1(seat);
            int wanted = head != null && head.mCanSeekSeat && head.mProducerType == type && head.mCur != DefaultCustomerStateMachine.FSM_Leave
                ? head.mProducerTypeNum : 0;
            spare += Math.Max(0, held - wanted);
        }
        int coming = 0;
        foreach (var cmd in CmdMgr.Ins!.mCmds)
            if (cmd is ProducerCmd p && p.mProducerType == type) coming++;
        foreach (var cook in View.mCashiers)
            if (cook.PeerCmd() is ProducerCmd p && p.mProducerType == type) coming++;
        return (owed, coming, spare);
    }

    [Fact]
    public void Half_an_hour_of_a_busy_kitchen_leaves_nobody_stuck_loses_no_plate_and_gives_every_pooled_object_back()
    {
        BootBusyKitchen();
        Time.Scale = 8f;
        var kitchen = View.GetExt<CookFactory>()!;
        var blockB = Fac.BlockOfType(ProducerType.B)!;

        var trace = new CustomerTrace();
        var running = new Dictionary<Cashier, (BaseCmd? cmd, float since)>();
        var longestCmd = new Dictionary<string, float>();
        // Waiting customers: at most every working customer's largest order, each dish at most three commands
        // (two prepared ingredients and the cooking), plus its order and its plates.
        int customers = Fac.mCustomerNum - 1;
        int queueBound = customers * (GameEntry.Config.mProductMax * 3 + 2);
        int longestQueue = 0;
        float boughtBAt = -1f, worst = 0f, idleSince = -1f, idleWorst = 0f;
        bool servedB = false;
        float end = Time.Now + 1800f;
        while (Time.Now < end)
        {
            Host.StepFrame();
            trace.Poll(View);
            foreach (var age in trace.OpenAges) worst = MathF.Max(worst, age);

            foreach (var cook in View.mCashiers)
            {
                var cmd = cook.PeerCmd();
                if (!running.TryGetValue(cook, out var was) || !ReferenceEquals(was.cmd, cmd)) running[cook] = (cmd, Time.Now);
                else if (cmd != null) longestCmd[cmd.mCMDType] = MathF.Max(longestCmd.GetValueOrDefault(cmd.mCMDType), Time.Now - was.since);
            }
            longestQueue = Math.Max(longestQueue, CmdMgr.Ins!.mCmds.Count);
            // No cook stands idle while there is work it could be dealt (beyond the frame or two of dealing).
            if (View.mCashiers.Any(c => c.mCmdNum == 0) && CmdMgr.Ins!.mCmds.Any(c => c is not ProducerCmd p || kitchen.RandomCookProducer(p.mProducerType) != null))
            {
                if (idleSince < 0f) idleSince = Time.Now;
                idleWorst = MathF.Max(idleWorst, Time.Now - idleSince);
            }
            else idleSince = -1f;

            var census = KitchenCensus.Take(View);
            Assert.True(census.Plates == census.Expected, "at " + Time.Now + " s: " + census);
            foreach (var type in new[] { ProducerType.A, ProducerType.B })
            {
                // Every dish owed is still to be cooked or waits on a seat: no customer is forgotten, only kept waiting.
                var (owed, coming, spare) = DishesOwed(type);
                Assert.True(coming + spare >= owed, "at " + Time.Now + " s " + owed + " dishes " + type + " owed, " + coming + " to come, " + spare + " spare");
            }

            if (boughtBAt < 0f && Coins.mCoin >= blockB.UnlockCost)
            {
                Assert.True(blockB.Unlock().mOK);
                var machine = Fac.mProducerTables.Single(p => p.mProducerType == ProducerType.B);
                Assert.True(machine.mUnlocked || machine.Unlock());
                PlateStackProbe.Install(View);
                boughtBAt = Time.Now;
            }
            foreach (var seat in View.mSeats) servedB |= seat.mProductHolder.ProductNumOfType("B") > 0;
        }

        Assert.True(boughtBAt > 0f, "block B was never affordable");
        Assert.True(servedB, "no dish of block B was ever served");
        Assert.Equal(2, KitchenCensus.Take(View).WorkingProducers);
        Assert.True(trace.Visits.Count >= 30, "only " + trace.Visits.Count + " visits");
        // The dish goes to a random seat among those waiting for it, so one customer can be passed over for
        // many dishes in a row: minutes, never the whole run.
        const float bound = 900f;
        var longest = trace.Visits.MaxBy(v => v.goneAt - v.bornAt);
        Assert.True(longest.goneAt - longest.bornAt < bound,
            "customer " + longest.id + " stayed " + (longest.goneAt - longest.bornAt) + " s: " + string.Join(" > ", longest.states));
        Assert.True(worst < bound, "a customer stayed " + worst + " s");
        Assert.All(trace.Visits, v => Assert.Equal(new[] { "Cook_Start", "Cook_OrderFood", "Cook_WaitQuery", "Cook_EatFood", "Leave" }, v.states));
        // A command takes a walk, a queue and a timer or two; a cook on one for minutes is stuck.
        Assert.All(longestCmd, kv => Assert.True(kv.Value < 120f, "a cook spent " + kv.Value + " s on one " + kv.Key + " command"));
        Assert.Equal(new[] { "Gather", "Producer", "Query", "SourceProcess" }, longestCmd.Keys.Order(StringComparer.Ordinal));
        Assert.True(idleWorst < 1f, "a cook stood idle " + idleWorst + " s while work waited");
        Assert.True(longestQueue <= queueBound, "the queue reached " + longestQueue + " commands");
        Assert.Empty(Exceptions);
        var warnings = LogSink.Entries.Where(e => e.Level == LogLevel.Warning).Select(e => e.Message)
            .Where(m => !AllowedWarnings.Any(a => m.StartsWith(a, StringComparison.Ordinal))).Distinct().ToList();
        Assert.True(warnings.Count == 0, string.Join("\n", warnings));

        foreach (var t in new[] { "Agent/CookCustomer", "Agent/CookCashier", "Product/Product_Plate", "Product/Product_PlateDirty",
                     "Product/Product_A", "Product/Product_B", "Product/Product_RiceCooked", "Product/Product_CheeseSlice" })
            Assert.True(KitchenPools.Used(t), t + " was never rented: the pool list would not see it");
        Host.Quit();
        Assert.Null(Ctrl.mCurFacView);
        // A sink keeps its dirty plates through a clean-up, for its next wash: those alone may still be out.
        int inSinks = kitchen.mCookUnits.OfType<CookUnitSink>().Sum(u => u.mProductHolder.ProductNumOfType(CookFactory.PlateDirtyType));
        Assert.All(KitchenPools.Actives(), kv =>
            Assert.True(kv.Value <= (kv.Key == "Product/Product_PlateDirty" ? inSinks : 0), kv.Key + " still has " + kv.Value + " rented"));
        Assert.All(FloorPools.Actives(), kv => Assert.True(kv.Value <= 0, kv.Key + " still has " + kv.Value + " rented"));
        Assert.Equal(0f, RelationUtil.TotalCount);
    }

    [Fact]
    public void A_kitchen_at_a_thousand_times_earns_as_it_does_at_ten()
    {
        // Five customers for three cooks keep the queue full: what the kitchen earns is what its cooks can
        // make, which does not hang on which seat a dish happens to go to.
        BootBusyKitchen();
        Time.Scale = 10f;
        Host.StepGameSeconds(120f); // the kitchen settles into its round

        var (earnedAt10, visitsAt10, framesAt10) = Play(10f, 1800f);
        var (earnedAt1000, visitsAt1000, framesAt1000) = Play(1000f, 1800f);

        // One frame at a thousand times is about 17 game seconds, walked in bounded steps.
        Assert.InRange(framesAt1000, 108, 109);
        Assert.Equal(167, Host.LastFrameWorldSteps);
        Assert.InRange(framesAt10, 10800, 10801);
        Assert.True(earnedAt10 > 0 && visitsAt10 >= 20, "at ten: " + earnedAt10 + " coins, " + visitsAt10 + " visits");
        // Nothing skipped: as many dishes cooked and paid for, within a few per cent.
        Assert.InRange(earnedAt1000, earnedAt10 * 0.95, earnedAt10 * 1.05);
        // Visits are whole and cut at the window's edges, and a stay can be minutes long: a few either way.
        Assert.InRange(visitsAt1000, visitsAt10 - 6, visitsAt10 + 6);
        Assert.Empty(Exceptions);
    }

    // Ten plates accounted for on every frame of the run.
    private (double earned, int visits, int frames) Play(float scale, float seconds) => PlayAtScale(scale, seconds, () =>
    {
        var census = KitchenCensus.Take(View);
        Assert.True(census.Plates == census.Expected, "at " + scale + " times, " + Time.Now + " s: " + census);
    });
}
