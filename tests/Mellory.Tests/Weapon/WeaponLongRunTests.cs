/*
 * Runs the armoury for 600 seconds of Time.Now at eight times speed, looking for customers or
 * workers that stall and for pooled objects that are not returned. On each frame CustomerTrace
 * records the visits, the loop times each worker's current command, and block B is bought once the
 * coins allow it. The collected times are judged after the loop. Only then does the game quit, and
 * pools, links and queue are counted last, since live agents would still hold some of them.
 */
using Mellory.Engine;
using Mellory.Game;
using Mellory.Tests.Floor;
using Vorn;

namespace Mellory.Tests.Weapon;

/// <summary>A long, fast run of the armoury: nothing stuck, and every pooled object given back at the end.</summary>
[Collection("Game")]
public sealed class WeaponLongRunTests : FloorTestBase
{
    /// <summary>
    /// Templates whose rented count must be down to zero after quitting; the check puts the
    /// Mellory/ folder in front.
    /// </summary>
    private static readonly string[] Pooled =
    {
        "Agent/WeaponCustomer", "Agent/WeaponCustomer2", "Agent/WeaponCashier", "Factory/Factory1_Weapon", "Product/Product_A", "Product/Product_B",
    };

    public override void Dispose()
    {
        // The scale is static and outlives the test. Dispose also runs after a failed assert, so
        // the next test does not start at 8.
        Time.Scale = 1f;
        base.Dispose();
    }

    [Fact]
    public void Ten_busy_minutes_at_eight_times_leave_no_customer_or_worker_stuck_and_give_every_pooled_object_back()
    {
        BootFloor("Weapon");
        UnlockA();
        for (int i = 0; i < 4; i++) Fac.OnSuccessGenRobot(RobotType.Customer, true);
        Fac.OnSuccessGenRobot(RobotType.Cashier, false).Unlock();
        Time.Scale = 8f;

        var trace = new CustomerTrace();
        bool boughtB = false;
        const float bound = 300f;
        float end = Time.Now + 600f, worst = 0f, longestCommand = 0f;
        // A worker's commands may follow one another without a free frame: each is timed by itself.
        var commandSince = new Dictionary<Cashier, (BaseCmd cmd, float at)>();
        while (Time.Now < end)
        {
            Host.StepFrame();
            trace.Poll(View);
            // Covers the customers still inside, which are not among the ended visits; one stuck
            // until the end would otherwise go unseen.
            foreach (var age in trace.OpenAges) worst = MathF.Max(worst, age);
            foreach (var w in View.mCashiers)
            {
                var cmd = w.PeerCmd();
                if (cmd == null) { commandSince.Remove(w); continue; }
                // A different command object restarts the clock: one first seen at 10 s and still
                // held at 14 s counts as 4 s, and its successor starts from 0.
                if (!commandSince.TryGetValue(w, out var held) || !ReferenceEquals(held.cmd, cmd)) commandSince[w] = held = (cmd, Time.Now);
                longestCommand = MathF.Max(longestCommand, Time.Now - held.at);
            }
            if (!boughtB && Coins.mCoin >= Fac.BlockOfType(ProducerType.B)!.UnlockCost)
            {
                Assert.True(Fac.BlockOfType(ProducerType.B)!.Unlock().mOK);
                Assert.True(Fac.mProducerTables.Single(p => p.mProducerType == ProducerType.B).Unlock());
                boughtB = true;
            }
        }

        Assert.True(boughtB, "block B was never bought");
        Assert.True(trace.Visits.Count >= 20, "only " + trace.Visits.Count + " visits");
        Assert.All(trace.Visits, v => Assert.True(v.goneAt - v.bornAt < bound, "customer " + v.id + " stayed " + (v.goneAt - v.bornAt) + " s"));
        Assert.True(worst < bound, "a customer stayed " + worst + " s");
        Assert.All(trace.Visits, v => Assert.Equal(WeaponCustomerStateMachine.WeaponFight, v.states[^1]));
        Assert.True(longestCommand < 60f, "a worker held a command " + longestCommand + " s");
        Assert.Empty(Exceptions);

        Host.Quit();
        Assert.Null(Ctrl.mCurFacView);
        foreach (var t in Pooled)
        {
            var asset = TemplateLifePools.LoadAsset("Mellory/" + t);
            Assert.NotNull(asset);
            // A template for which no pool is found counts as 0 rented.
            int rented = TemplateLifePools.FindPool(TemplateLifePools.NodeTypeOf(asset!), asset!)?.mActivedNum ?? 0;
            Assert.True(rented <= 0, t + " still has " + rented + " rented");
        }
        Assert.Equal(0f, RelationUtil.TotalCount);
        // The manager may be gone after quitting, which counts as an empty queue.
        Assert.Equal(0, CmdMgr.Ins?.mNum ?? 0);
    }
}
