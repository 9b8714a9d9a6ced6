/*
 * Starts the salon from a stored save and checks it as a player would find it. One test looks at
 * the opening state and the first income. The other polls customers and tip piles frame by frame,
 * keeps its own account of services, units, prices and tips, and compares it with the game's coins
 * and sold count at the end.
 */
using Mellory.Engine;
using Mellory.Features;
using Mellory.Framework;
using Mellory.Game;
using Mellory.Tests.Floor;
using Vorn;

namespace Mellory.Tests.Salon;

/// <summary>The salon from its stored save: the first block open and the tutorial behind it.</summary>
[Collection("Game")]
public sealed class SalonJourneyTests : FloorTestBase
{
    [Fact]
    public void The_salon_save_starts_with_the_wash_open_and_no_tutorial_step_and_earns_coins()
    {
        BootFixture("ServiceCustomerBlockA", "ServiceCustomer");
        Assert.True(GameEntry.Config.mIsModeServiceCustomer);
        Assert.True(Fac.BlockOfType(ProducerType.A)!.mUnlocked);
        Assert.False(Fac.BlockOfType(ProducerType.B)!.mUnlocked);
        // With only the first block open there is exactly one machine, and the save already has it
        // unlocked.
        var machine = Assert.Single(Fac.mProducerTables);
        Assert.True(machine.mUnlocked);
        double coins = Coins.mCoin;
        Assert.True(StepUntil(() => Coins.mCoin > coins, 60f), "no coins earned");
        Assert.Null(GuideMgr.Ins!.mCurLineGuideStep);
        // No finger either; a line newer than the save may still wait for its moment.
        Assert.Empty(GuideMgr.Ins!.mObj2Guide.mT1T2);
        Assert.Empty(Exceptions);
    }

    [Fact]
    public void A_run_of_visits_with_two_services_open_pays_every_unit_at_its_price_and_every_tip_and_nothing_else()
    {
        BootFixture("ServiceCustomerBlockA", "ServiceCustomer");
        // The player opens the dryer too, so visits chain; its price is paid before counting starts.
        var b = Fac.BlockOfType(ProducerType.B)!;
        Earn(b.UnlockCost);
        Assert.True(b.Unlock().mOK);
        Assert.True(Fac.mProducerTables.Single(p => p.mProducerType == ProducerType.B).Unlock());
        // With tips forced, each service owes one, which is what the tally below assumes.
        GameEntry.Config.mForceTip = true;
        double PriceOf(ProducerType t) => Fac.mProducerTables.Single(p => p.mProducerType == t).UnitPrice;
        double tipMulti = FloorUtil.VaultEffect(VaultType.TipMulti);
        // Both starting values are read after the second block has been paid for, so that cost
        // does not enter the sums.
        double coins = Coins.mCoin;
        int sold = LogicMgr.Ins!.mKeySoldProductNum.Val;
        // The last state seen of each customer. The poll runs each frame, so without it a service
        // lasting many frames would be counted many times.
        var last = new Dictionary<Customer, string>();
        var lastPose = new Dictionary<Customer, string>();
        var servicesOf = new Dictionary<Customer, int>();
        int services = 0, tipPoses = 0, visits = 0, chains = 0, units = 0;
        double due = 0, tipsDue = 0, tips = 0;

        Assert.True(StepUntil(() =>
        {
            foreach (var c in View.mCustomers)
            {
                // A customer not seen before yields null, so its first state counts as a change
                // too.
                last.TryGetValue(c, out var was);
                var now = c.mCur;
                if (now != was)
                {
                    var service = now switch
                    {
                        HairCutCustomerStateMachine.FSM_HairCutA => ProducerType.A,
                        HairCutCustomerStateMachine.FSM_HairCutB => ProducerType.B,
                        _ => (ProducerType?)null,
                    };
                    if (service is { } t)
                    {
                        services++;
                        units += c.mProducerTypeNum;
                        due += c.mProducerTypeNum * PriceOf(t);
                        // The tip depends on the price of one unit, not on the number of units. At
                        // a price of 10, a multiplier of 2 and 3 units, the service owes 30 and
                        // the tip 20.
                        tipsDue += PriceOf(t) * tipMulti;
                        servicesOf[c] = servicesOf.GetValueOrDefault(c) + 1;
                    }
                    if (now == DefaultCustomerStateMachine.FSM_Leave)
                    {
                        visits++;
                        if (servicesOf.GetValueOrDefault(c) >= 2) chains++;
                        // Forgotten on leaving, so a Customer object that turns up again starts a
                        // new visit at zero services.
                        servicesOf.Remove(c);
                    }
                    last[c] = now;
                }
                lastPose.TryGetValue(c, out var pose);
                if (c.mAnimType != pose)
                {
                    if (c.mAnimType == SalonPoses.GiveTip) tipPoses++;
                    lastPose[c] = c.mAnimType;
                }
            }
            // The player taps each pile once it has landed.
            foreach (var p in View.mProducers.Values)
            {
                var tip = RelationUtil.mProducer2Tip.FindBy1(p);
                // A pile below full scale is still flying in and is left for a later frame.
                if (tip == null || tip.Transform.LocalScale.X < 1f) continue;
                // The value is noted before the click, which collects the pile.
                tips += tip.mTipVal;
                tip.OnClicked();
            }
            // Stopping only when nobody is being served keeps a half-finished service, already
            // counted as due, from upsetting the totals.
            return visits >= 12 && View.mCustomers.All(c => !c.mCur.StartsWith("CashierProduceState_HairCut", StringComparison.Ordinal));
        }, 1800f));
        // Piles still flying in are tapped as they land.
        Assert.True(StepUntil(() =>
        {
            foreach (var p in View.mProducers.Values)
            {
                var tip = RelationUtil.mProducer2Tip.FindBy1(p);
                if (tip == null || tip.Transform.LocalScale.X < 1f) continue;
                tips += tip.mTipVal;
                tip.OnClicked();
            }
            return Math.Abs(tips - tipsDue) < 1e-6;
        }, 5f));

        Assert.True(chains >= 1, "no visit had two services in " + visits);
        Assert.Equal(units, LogicMgr.Ins.mKeySoldProductNum.Val - sold);
        // One tipping pose for each service, counted on the change of pose rather than per frame.
        Assert.Equal(services, tipPoses);
        Assert.Equal(tipsDue, tips, 6);
        // The balance must be explained completely by services and tips, so any other income or
        // cost during the run fails here.
        Assert.Equal(coins + due + tips, Coins.mCoin, 6);
        Assert.Empty(Exceptions);
    }
}
