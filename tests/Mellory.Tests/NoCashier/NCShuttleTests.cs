/*
 * Checks how the two shuttle cars share the entrance and how the customers they release behave.
 * Tests boot a floor, step it until a car or customer reaches a state, and read the result from
 * the car state names and the shop's customer list. InStates counts cars by state name, and
 * AssertTurns builds the turn-taking rule on it. The journey test also records car state changes
 * through StateChanged handlers and compares visits with sales and coins.
 */
using System.Numerics;
using Mellory.Engine;
using Mellory.Game;
using Mellory.Tests.Floor;
using Vorn;

namespace Mellory.Tests.NoCashier;

/// <summary>The self-service shop's shuttle cars and the customers they bring, from a real start-up on the shipped content.</summary>
[Collection("Game")]
public sealed class NCShuttleTests : FloorTestBase
{
    /// <summary>
    /// The order matters: the journey test walks this array as a ring, so Leave is followed by
    /// Ready.
    /// </summary>
    private static readonly string[] Cycle =
    {
        FactoryCar.FSM_Ready, FactoryCar.FSM_WaitGen, FactoryCar.FSM_Gen, FactoryCar.FSM_WaitTake, FactoryCar.FSM_Take, FactoryCar.FSM_Leave,
    };

    private static NCFactory Shop => View.GetExt<NCFactory>()!;

    private static int InStates(params string[] states)
    {
        int n = 0;
        foreach (var car in Shop.mFactoryCars)
            if (Array.IndexOf(states, car.mStateName) >= 0) n++;
        return n;
    }

    // Only one car at a time arrives, releases or drives to the exit; only one releases or waits for the shop to empty.
    private static void AssertTurns()
    {
        // WaitGen, Gen and WaitTake exclude each other across the cars.
        Assert.True(InStates(FactoryCar.FSM_WaitGen, FactoryCar.FSM_Gen, FactoryCar.FSM_WaitTake) <= 1);
        // Gen and WaitTake are in both sets, so while one car is there the other can be in Ready
        // or Leave alone. During Take the other may already be in WaitGen, but must not release
        // yet.
        Assert.True(InStates(FactoryCar.FSM_Gen, FactoryCar.FSM_WaitTake, FactoryCar.FSM_Take) <= 1);
    }

    [Fact]
    public void A_shuttle_journey_releases_up_to_the_table_count_and_every_customer_who_took_something_pays_once()
    {
        BootFixture("NoCashierBlockA", "NoCashier");
        Assert.True(GameEntry.Config.mIsModeNoCashier);
        Assert.Empty(View.mCashiers);
        var cars = Shop.mFactoryCars;
        Assert.Equal(2, cars.Count);
        int wanted = Fac.mCustomerNum;
        Assert.True(wanted >= 2);
        double price = View.ProducerOf(ProducerType.A, 0)!.mProducerTable!.UnitPrice;

        var sold = LogicMgr.Ins!.mKeySoldProductNum;
        int soldBefore = sold.Val;
        double coinsBefore = Coins.mCoin;
        // Most carried per visit: a visit ends when its customer leaves the shop's list.
        var carried = new Dictionary<Customer, int>();
        var visits = new List<int>();
        var seen = new HashSet<Customer>();
        // Turns the live customer list into finished visits. The highest count seen is kept per
        // customer, and the entry is removed when the customer leaves the list, so a pooled
        // customer that comes back starts a new visit instead of adding to its old one.
        void Poll()
        {
            seen.Clear();
            foreach (var c in View.mCustomers)
            {
                seen.Add(c);
                int n = c.mProductHolder.ProductNum();
                carried[c] = carried.TryGetValue(c, out int m) ? Math.Max(m, n) : n;
            }
            // Goes over a copy of the keys because entries are removed inside the loop.
            foreach (var c in carried.Keys.ToList())
            {
                if (seen.Contains(c)) continue;
                visits.Add(carried[c]);
                carried.Remove(c);
            }
        }

        // Every car's changes, the head count when it stopped releasing, and the takings each time the
        // shop has emptied and a car drives off.
        var changes = new List<(int car, string state)>();
        var releasedAtEnd = new List<int>();
        var emptied = new List<(int visits, int paying, int sold, double coins, int customers)>();
        for (int i = 0; i < cars.Count; i++)
        {
            // Each handler needs its own copy; the loop variable is shared by the closures and
            // would read 2 for both cars once the loop has ended.
            int index = i;
            cars[i].mFSM.StateChanged += (_, to) =>
            {
                changes.Add((index, to.Name));
                if (to.Name == FactoryCar.FSM_WaitTake) releasedAtEnd.Add(View.mCustomerNum);
                if (to.Name != FactoryCar.FSM_Leave) return;
                // The state changes in the middle of a frame, before the polling in StepUntil, so
                // customers who have just left must be turned into visits before the totals are
                // read.
                Poll();
                emptied.Add((visits.Count, visits.Count(v => v > 0), sold.Val - soldBefore, Coins.mCoin - coinsBefore, View.mCustomerNum));
            };
        }

        bool done = StepUntil(() =>
        {
            AssertTurns();
            Poll();
            return emptied.Count >= 3;
        }, 600f);
        Assert.True(done, "three car runs did not finish; changes: " + string.Join(",", changes));

        // Each car runs the cycle in order, and both took turns.
        for (int i = 0; i < cars.Count; i++)
        {
            var mine = changes.Where(c => c.car == i).Select(c => c.state).ToList();
            Assert.NotEmpty(mine);
            // The first recorded change may be any state, so the walk starts there. If it is Gen
            // at index 2, the next must be WaitTake at 3; after Leave at 5, (5 + 1) % 6 gives 0,
            // which is Ready.
            int at = Array.IndexOf(Cycle, mine[0]);
            for (int k = 1; k < mine.Count; k++)
            {
                at = (at + 1) % Cycle.Length;
                Assert.Equal(Cycle[at], mine[k]);
            }
            Assert.Contains(FactoryCar.FSM_Take, mine);
        }
        // The head count at the end of a release is the full customer number, so each release
        // fills the shop up to it.
        Assert.All(releasedAtEnd, n => Assert.Equal(wanted, n));

        // Whenever the shop has emptied: one payment per customer who took anything, one unit's price each.
        foreach (var e in emptied)
        {
            Assert.Equal(0, e.customers);
            // The figures are running totals since the start of the test, so an error in an early
            // run also shows in the later entries.
            Assert.Equal(e.paying, e.sold);
            Assert.Equal(e.paying * price, e.coins, 6);
        }
        // Three emptied shops with at least 2 customers each give 6 visits or more.
        Assert.True(emptied[^1].visits >= 3 * wanted);
        Assert.True(emptied[^1].paying > 0);
        Assert.Empty(Exceptions);
    }

    [Fact]
    public void With_no_machine_open_the_first_customer_stands_at_the_last_point_of_the_birth_node_and_later_ones_at_its_first()
    {
        BootFloor("NoCashier");
        Assert.Equal(0, View.ProducerOfUnlocked());
        Assert.True(StepUntil(() => View.mCustomerNum >= 2, 60f));
        // Gives the second customer time to reach its place before the positions are compared.
        Host.StepFrames(30);
        var oldest = View.mCustomers[^1];
        var next = View.mCustomers[^2];
        AssertNear(View.mCustomerFirstBornPos.Position, oldest.Transform.Position);
        AssertNear(View.mCustomerSecondBornPos.Position, next.Transform.Position);
        // Without this, both position checks could pass on one and the same point.
        Assert.NotEqual(View.mCustomerFirstBornPos.Position, View.mCustomerSecondBornPos.Position);
        // Nothing open: nobody uses up its slots while it waits.
        Assert.All(View.mCustomers, c => Assert.Equal(-1, c.mOrderProducerIndex));
        Assert.Empty(Exceptions);
    }

    [Fact]
    public void The_second_car_waits_off_stage_while_the_first_arrives_and_releases_and_a_fallen_car_is_put_back()
    {
        BootFloor("NoCashier");
        UnlockA();
        var cars = Shop.mFactoryCars;
        Assert.True(StepUntil(() => InStates(FactoryCar.FSM_Gen) == 1, 30f));
        // Single also proves that exactly one car is still in Ready while the other releases.
        var waiting = cars.Single(c => c.mStateName == FactoryCar.FSM_Ready);
        AssertNear(waiting.mLeaveVec3, waiting.Transform.Position);
        Host.StepFrames(1);
        Assert.Equal(FactoryCar.FSM_Ready, waiting.mStateName);

        var p = waiting.Transform.Position;
        // X and Z stay as they were, so the height alone has to trigger the return, within one
        // frame.
        waiting.Transform.Position = new Vector3(p.X, -60f, p.Z);
        Host.StepFrames(1);
        Assert.True(waiting.Transform.Position.Y >= 0f);
        Assert.Empty(Exceptions);
    }

    /// <summary>
    /// Compares X and Z and ignores the height; less than 0.05 apart counts as the same place.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual)
    {
        var d = new Vector2(expected.X - actual.X, expected.Z - actual.Z);
        Assert.True(d.Length() < 0.05f, $"expected {expected}, got {actual}");
    }
}
