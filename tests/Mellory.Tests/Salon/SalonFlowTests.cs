using System.Numerics;
using Mellory.Engine;
using Mellory.Game;
using Vorn;

namespace Mellory.Tests.Salon;

/// <summary>A salon customer's visit: the service chosen at the door, the walk with the worker, the chain.</summary>
[Collection("Game")]
public sealed class SalonFlowTests : SalonTestBase
{
    [Fact]
    public void The_first_service_is_chosen_at_the_door_and_shown_only_once_the_worker_has_taken_the_order()
    {
        BootSalon(3);
        UnlockA();
        Host.StepFrames(2);
        var c = Spawn();
        var look = c.Owner.GetComponent<AgentLook>()!;
        Assert.Equal(ProducerType.A, c.mProducerType);
        Assert.Equal(3, c.mProducerTypeNum);
        Assert.Equal(new[] { ProducerType.A }, c.mProducerTypeServed);
        // Dressed for the wash from the door on: hair and an ornament over it.
        var a = Deco<CustomerDecorateHairCutA>(c);
        Assert.True(Shown(a.mStateBase) && Shown(a.mStateDecorate));

        // Hidden at the door, in the seat's queue and while the order is taken (the progress bar runs);
        // shown once the order time is over.
        bool ordering = false;
        string? shownIn = null;
        Assert.True(StepUntil(() =>
        {
            if (look.ProgressBar != null && look.ProgressBar.Visible) ordering = true;
            if (look.IsOrderShown && shownIn == null)
            {
                shownIn = c.mCur;
                Assert.True(ordering, "bubble shown before the order was taken");
                Assert.False(look.ProgressBar!.Visible);
            }
            return c.mCur == DefaultCustomerStateMachine.FSM_WaitProduceSelect;
        }, 60f));
        Assert.Equal(DefaultCustomerStateMachine.FSM_WaitQuery, shownIn);
        Assert.True(look.IsOrderShown);
        // Order taking drew nothing new.
        Assert.Equal(new[] { ProducerType.A }, c.mProducerTypeServed);
        Assert.Equal(3, c.mProducerTypeTotalNum);
        Assert.Empty(Exceptions);
    }

    [Fact]
    public void Customer_and_worker_walk_to_the_station_on_their_own_and_the_service_waits_for_the_later_one()
    {
        BootSalon(1);
        UnlockA();
        Host.StepFrames(2);
        var c = Spawn();
        var worker = Worker;
        Assert.True(StepUntilState(c, DefaultCustomerStateMachine.FSM_WaitProduceSelect, 60f));
        var station = RelationUtil.mProducer2Customer.FindBy2(c)!;
        // The seat is given up as the walk starts.
        Assert.Null(RelationUtil.mSeat2Customer.FindBy2(c));
        // The worker is sent to the far end of the room: the customer gets there first and waits.
        worker.PlaceAt(View.mCustomerLeaveVec3);
        var chair = station.mCustomerWaitQueue.WaitPos(0);
        Assert.True(StepUntil(() => Near(c.Transform.Position, chair, 0.05f), 30f));
        Assert.Equal(DefaultCustomerStateMachine.FSM_WaitProduceSelect, c.mCur);
        Assert.False(Near(worker.Transform.Position, station.mCashierWaitQueue.mFinalPos, 1f));

        Assert.True(StepUntilState(c, HairCutCustomerStateMachine.FSM_HairCutA, 60f));
        Assert.True(Near(worker.Transform.Position, station.mCashierWaitQueue.mFinalPos, 0.4f));
        Assert.True(Near(c.Transform.Position, chair, 0.05f));
        Assert.Same(worker, RelationUtil.mCashier2Customer.FindBy2(c));
        Assert.Empty(Exceptions);
    }

    [Fact]
    public void With_two_services_open_a_visit_is_a_chain_with_one_worker_until_a_draw_repeats()
    {
        BootSalon(1);
        UnlockA();
        OpenStation(ProducerType.B);
        double priceA = Fac.mProducerTables.First(p => p.mProducerType == ProducerType.A).UnitPrice;
        double priceB = Fac.mProducerTables.First(p => p.mProducerType == ProducerType.B).UnitPrice;
        var worker = Worker;
        // Several visits, so both orders of the chain and the early leave all come up.
        var services = new List<string>();
        for (int visit = 0; visit < 6; visit++)
        {
            var c = Spawn();
            double coins = Coins.mCoin;
            var seen = new List<string>();
            Cashier? linked = null;
            Assert.True(StepUntil(() =>
            {
                var cur = c.mCur;
                if (cur.StartsWith("CashierProduceState_HairCut", StringComparison.Ordinal) && (seen.Count == 0 || seen[^1] != cur))
                {
                    seen.Add(cur);
                    var w = RelationUtil.mCashier2Customer.FindBy2(c);
                    Assert.NotNull(w);
                    linked ??= w;
                    Assert.Same(linked, w);
                }
                return !View.mCustomers.Contains(c);
            }, 120f));
            Assert.InRange(seen.Count, 1, 2);
            Assert.Equal(seen.Count, seen.Distinct().Count());
            Assert.Equal(seen.Count, c.mProducerTypeServed.Count);
            double paid = 0;
            foreach (var s in seen) paid += s.EndsWith('A') ? priceA : priceB;
            Assert.Equal(coins + paid, Coins.mCoin, 6);
            services.Add(string.Join(">", seen));
        }
        Assert.Same(worker, Worker);
        Assert.Equal(0f, RelationUtil.mCashier2Customer.Count);
        Assert.Empty(Exceptions);
    }
}
