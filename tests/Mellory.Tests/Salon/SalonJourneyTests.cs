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
        var machine = Assert.Single(Fac.mProducerTables);
        Assert.True(machine.mUnlocked);
        double coins = Coins.mCoin;
        Assert.True(StepUntil(() => Coins.mCoin > coins, 60f), "no coins earned");
        Assert.Null(GuideMgr.Ins!.mCurLineGuideStep);
        Assert.Equal(0, GuideMgr.Ins!.mReadyNum);
        Assert.Empty(Exceptions);
    }

    [Fact]
    public void A_run_of_visits_pays_every_unit_at_its_price_and_every_tip_collected_and_nothing_else()
    {
        BootFixture("ServiceCustomerBlockA", "ServiceCustomer");
        GameEntry.Config.mForceTip = true;
        var machine = Assert.Single(Fac.mProducerTables);
        double price = machine.UnitPrice;
        double tipEach = price * FloorUtil.VaultEffect(VaultType.TipMulti);
        double coins = Coins.mCoin;
        int sold = LogicMgr.Ins!.mKeySoldProductNum.Val;
        var last = new Dictionary<Customer, string>();
        var lastPose = new Dictionary<Customer, string>();
        int services = 0, tipPoses = 0, visits = 0;
        double tips = 0;

        Assert.True(StepUntil(() =>
        {
            foreach (var c in View.mCustomers)
            {
                last.TryGetValue(c, out var was);
                var now = c.mCur;
                if (now != was)
                {
                    if (now == HairCutCustomerStateMachine.FSM_HairCutA) services++;
                    if (now == DefaultCustomerStateMachine.FSM_Leave) visits++;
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
                if (tip == null || tip.Transform.LocalScale.X < 1f) continue;
                tips += tip.mTipVal;
                tip.OnClicked();
            }
            return visits >= 4 && View.mCustomers.All(c => c.mCur != HairCutCustomerStateMachine.FSM_HairCutA);
        }, 600f));

        int units = LogicMgr.Ins.mKeySoldProductNum.Val - sold;
        Assert.True(units >= visits * GameEntry.Config.mProductMin);
        Assert.True(services >= visits);
        Assert.Equal(services, tipPoses);
        Assert.Equal(services * tipEach, tips, 6);
        Assert.Equal(coins + units * price + tips, Coins.mCoin, 6);
        Assert.Empty(Exceptions);
    }
}
