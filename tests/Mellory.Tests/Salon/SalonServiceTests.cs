/*
 * Follows single customers through one service on the salon scene that SalonTestBase boots with
 * its door shut. A test fixes the units per service, opens the stations it needs, spawns a
 * customer and steps frames until the service state is reached. From there it samples station,
 * worker and customer after each frame, because the effects, the hair and the payment change at
 * different moments of a unit. The router test at the end needs no stepping: it only maps a
 * queried type to a state name.
 */
using Mellory.Engine;
using Mellory.Features;
using Mellory.Framework;
using Mellory.Game;
using Vorn;

namespace Mellory.Tests.Salon;

/// <summary>One service at a station: units, decorations, payment and what comes after.</summary>
[Collection("Game")]
public sealed class SalonServiceTests : SalonTestBase
{
    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void A_service_of_k_units_pays_once_k_prices_at_the_worker_then_the_repeated_draw_sends_the_customer_out(int units)
    {
        BootSalon(units);
        UnlockA();
        Host.StepFrames(2);
        var station = View.TakeProducerByTypeWithFewestCustomer(ProducerType.A)!;
        // The price is read before the service so that the expected sum does not depend on
        // anything the visit changes.
        double price = station.mProducerTable!.UnitPrice;
        var worker = Worker;
        var c = Spawn();
        Assert.True(StepUntilState(c, HairCutCustomerStateMachine.FSM_HairCutA, 60f));
        // The worker is already linked to this customer when the service state begins; the links
        // are checked again, as gone, after the visit.
        Assert.Same(worker, RelationUtil.mCashier2Customer.FindBy2(c));

        double coins = Coins.mCoin;
        int sold = LogicMgr.Ins!.mKeySoldProductNum.Val;
        int texts = EarnTxtMgr.Ins!.mEarnTxtCtrls.Count;
        var foam = station.GetExt<ProducerHairCutA>()!.mEffects;
        int starts = 0;
        bool making = false;
        int guard = 0;
        // mProduceTime tells whether a unit is running: it is negative at rest and zero or more
        // during production.
        var ext = station.GetExt<HairCutProducerExt>()!;
        while (c.mCur == HairCutCustomerStateMachine.FSM_HairCutA)
        {
            Host.StepFrames(1);
            bool now = ext.mProduceTime >= 0f;
            // Counts rising edges only. With three units the time goes from negative to running
            // three times, so starts ends at 3 however many frames a unit takes.
            if (now && !making) starts++;
            making = now;
            if (making) Assert.All(foam, f => Assert.True(f.IsPlaying && Shown(f.Owner)));
            // Until the sale counter moves the balance must stay exactly as it was, which rules
            // out payment in advance or by the unit.
            if (LogicMgr.Ins.mKeySoldProductNum.Val == sold) Assert.Equal(coins, Coins.mCoin);
            // Turns a service that never ends into a failure instead of an endless loop.
            Assert.True(++guard < 100000);
        }
        Assert.Equal(units, starts);
        Assert.All(foam, f => Assert.False(Shown(f.Owner)));
        // Three units add three prices to the balance but only one earnings text, since the whole
        // service is paid in one go.
        Assert.Equal(coins + units * price, Coins.mCoin, 6);
        Assert.Equal(sold + units, LogicMgr.Ins.mKeySoldProductNum.Val);
        Assert.Equal(texts + 1, EarnTxtMgr.Ins.mEarnTxtCtrls.Count);
        // The earnings float over the worker, who stands beside the chair, not over the customer.
        var text = EarnTxtMgr.Ins.mEarnTxtCtrls[^1].mArtUI!.Transform.Position - Entry.Ins!.mEntryConfig.mEarnTxtConfig.FlyEarnTxtOffset;
        // The text is placed with a random spread around the offset, so its distance is bounded by
        // that spread plus 0.01 for float error.
        float spread = Entry.Ins.mEntryConfig.mEarnTxtConfig.FlyEarnTxtRandom + 0.01f;
        Assert.True(System.Numerics.Vector3.Distance(text, worker.Transform.Position) <= spread);
        Assert.Equal(0, worker.mProductHolder.ProductNum());

        // Only A is open: the next draw repeats it, so the visit ends and the worker is let go.
        Assert.Equal(DefaultCustomerStateMachine.FSM_Leave, c.mCur);
        Assert.Null(RelationUtil.mCashier2Customer.FindBy2(c));
        Assert.Null(RelationUtil.mProducer2Customer.FindBy2(c));
        Assert.Null(RelationUtil.mSeat2Customer.FindBy2(c));
        // The worker changes state through its own machine, so it gets up to a second to react
        // after the link is gone.
        Assert.True(StepUntil(() => worker.mCur == DefaultCachierStateMachine.FSM_ResetToBornPos, 1f));
        Assert.True(StepUntil(() => !View.mCustomers.Contains(c), 30f));
        Assert.Empty(Exceptions);
    }

    [Fact]
    public void A_perm_shows_its_new_style_once_past_half_of_the_first_unit_and_the_customer_leaves_though_the_dye_was_never_asked()
    {
        BootSalon(2);
        // The perm is only offered from the second salon on and the dye from the third, so the
        // third is entered to have both.
        EnterFactory(3);
        var station = OpenStation(ProducerType.D);
        var c = Spawn();
        Assert.Equal(ProducerType.D, c.mProducerType);
        var d = Deco<CustomerDecorateHairCutD>(c);
        // Waiting: the plain base hair.
        Assert.True(Shown(d.mStateBase));
        Assert.False(Shown(d.mStateDecorate));
        Assert.True(StepUntilState(c, HairCutCustomerStateMachine.FSM_HairCutD, 60f));
        // The dye opens now: a draw may well give it, and still the perm ends the visit.
        OpenStation(ProducerType.E);

        var ext = station.GetExt<HairCutProducerExt>()!;
        float secs = station.mProducerTable!.ProduceSecs;
        bool seenBefore = false;
        // Runs through the wait before the unit and its first half. The loop ends on the first
        // frame where the share of ProduceSecs exceeds 0.5, so a share of exactly 0.5 still counts
        // as the old style.
        while (ext.mProduceTime < 0f || ext.mProduceTime / secs <= 0.5f)
        {
            if (ext.mProduceTime >= 0f) seenBefore = true;
            Assert.False(Shown(d.mStateDecorate));
            Host.StepFrames(1);
            Assert.Equal(HairCutCustomerStateMachine.FSM_HairCutD, c.mCur);
        }
        // Without this the hidden-style checks could have run only while the station was idle,
        // proving nothing about the first half.
        Assert.True(seenBefore);
        // The frame the unit passed half: the new style, one of the styles drawn.
        Assert.True(Shown(d.mStateDecorate));
        Assert.False(Shown(d.mStateBase));
        var t = d.mStateDecorate!.Transform;
        // The styles are children of one parent and exactly one may be active, otherwise two
        // hairdos would overlap.
        Assert.Equal(1, Enumerable.Range(0, t.ChildCount).Count(i => t.GetChild(i).Owner.ActiveSelf));

        Assert.True(StepUntil(() => c.mCur != HairCutCustomerStateMachine.FSM_HairCutD, 60f));
        Assert.Equal(DefaultCustomerStateMachine.FSM_Leave, c.mCur);
        // The dye was opened in mid-service, so this shows that the visit ended without it and not
        // after it.
        Assert.False(c.IsServed(ProducerType.E));
        Assert.Empty(Exceptions);
    }

    [Fact]
    public void Dyed_hair_takes_a_colour_of_the_dye_table_on_every_lock_after_each_unit_and_the_customer_is_destroyed_on_leaving()
    {
        BootSalon(3);
        EnterFactory(3);
        OpenStation(ProducerType.E);
        var c = Spawn();
        Assert.Equal(ProducerType.E, c.mProducerType);
        var e = Deco<CustomerDecorateHairCutE>(c);
        var locks = Enumerable.Range(0, e.mStateBase!.Transform.ChildCount).Select(i => e.mStateBase.Transform.GetChild(i).Owner).ToList();
        // ToList takes the materials now; a lazy query would read them after the dyeing and
        // compare the dyes with themselves.
        var undyed = locks.Select(l => l.GetComponent<ShapeRenderer>()!.Material).ToList();
        Assert.True(StepUntilState(c, HairCutCustomerStateMachine.FSM_HairCutE, 60f));
        var worker = Worker;

        int units = 0;
        while (c.mCur == HairCutCustomerStateMachine.FSM_HairCutE)
        {
            int held = worker.mProductHolder.ProductNum();
            Host.StepFrames(1);
            // A unit's end is seen as one more product in the worker's hands, so the count before
            // the step is compared with the count after it. The colours are checked in that same
            // frame.
            if (worker.mProductHolder.ProductNum() == held + 1)
            {
                units++;
                // Every shown lock wears one of the dyes, none its own colour any more.
                foreach (var l in locks)
                {
                    var mat = l.GetComponent<ShapeRenderer>()!.Material;
                    Assert.Contains(mat, e.mMats);
                    Assert.DoesNotContain(mat, undyed);
                }
                Assert.True(Shown(Deco<CustomerDecorateHairCutEffect>(c).mEffect!.Owner));
            }
        }
        Assert.Equal(3, units);
        // A dyed customer is destroyed rather than kept for reuse, and the log entry below
        // confirms that this branch was the one taken.
        Assert.True(StepUntil(() => c.Owner.IsDestroyed, 30f));
        Assert.Contains(LogSink.Entries, l => l.Message == "IsServed(ProducerType.E) destroy");
        Assert.Empty(Exceptions);
    }

    [Fact]
    public void Leaving_the_service_during_its_opening_poses_stops_it_at_once_and_pays_nothing()
    {
        BootSalon(1);
        UnlockA();
        Host.StepFrames(2);
        var c = Spawn();
        Assert.True(StepUntilState(c, HairCutCustomerStateMachine.FSM_HairCutA, 60f));
        // Two frames are enough for the customer to lie down while the worker still idles, which
        // places the interruption before any production.
        Host.StepFrames(2);
        Assert.Equal(SalonPoses.LieDown, c.mAnimType);
        Assert.Equal(AnimType.Idle, Worker.mAnimType);
        double coins = Coins.mCoin;
        int sold = LogicMgr.Ins!.mKeySoldProductNum.Val;
        c.mFSM!.RequestStateChange(DefaultCustomerStateMachine.FSM_Leave);
        // Five seconds of frames give a run that was not stopped time to reach its next pose or a
        // payment.
        Host.StepFrames((int)(5f / Host.FixedDelta));
        Assert.Equal(coins, Coins.mCoin);
        Assert.Equal(sold, LogicMgr.Ins.mKeySoldProductNum.Val);
        // The worker's pose was never set to washing: the run stopped inside its wait.
        Assert.NotEqual(SalonPoses.XiTou, Worker.mAnimType);
        Assert.Empty(Exceptions);
    }

    [Theory]
    [InlineData(ProducerType.A, "CashierProduceState_HairCutA")]
    [InlineData(ProducerType.B, "CashierProduceState_HairCutB")]
    [InlineData(ProducerType.C, "CashierProduceState_HairCutC")]
    [InlineData(ProducerType.D, "CashierProduceState_HairCutD")]
    [InlineData(ProducerType.E, "CashierProduceState_HairCutE")]
    [InlineData(ProducerType.F, null)]
    [InlineData(ProducerType.O, null)]
    public void The_router_sends_each_service_to_its_state_and_ignores_any_other_type(ProducerType type, string? state)
    {
        BootSalon();
        var c = Spawn();
        // The query type is set by hand, so the result depends on the type alone and not on which
        // stations are open.
        c.SetQueryType(type, 1);
        Assert.Equal(state, HairCutCustomerStateMachine.ServiceStateOf(c));
        // A name is not enough: the customer's machine must also hold a state under it, or the
        // change of state would have no target.
        if (state != null) Assert.NotNull(c.mFSM!.GetState(state));
    }
}
