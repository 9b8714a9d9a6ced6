using Mellory.Engine;
using Mellory.Features;
using Mellory.Game;
using Mellory.Tests.Floor;

namespace Mellory.Tests.Weapon;

/// <summary>The armoury from its stored save: block A open and the tutorial behind it.</summary>
[Collection("Game")]
public sealed class WeaponJourneyTests : FloorTestBase
{
    [Fact]
    public void The_armoury_save_starts_with_block_a_open_and_no_tutorial_step_and_earns_coins()
    {
        BootFixture("WeaponBlockA", "Weapon");
        Assert.True(GameEntry.Config.mIsModeWeapon);
        Assert.True(Fac.BlockOfType(ProducerType.A)!.mUnlocked);
        Assert.False(Fac.BlockOfType(ProducerType.B)!.mUnlocked);
        Assert.True(Assert.Single(Fac.mProducerTables).mUnlocked);
        Assert.NotNull(View.GetExt<WeaponFactory>());
        Assert.NotNull(View.ProducerOf(ProducerType.A, 0)!.GetExt<WeaponProducerExt>());
        double coins = Coins.mCoin;
        Assert.True(StepUntil(() => Coins.mCoin > coins, 60f), "no coins earned");
        Assert.Null(GuideMgr.Ins!.mCurLineGuideStep);
        // No finger either; a line newer than the save may still wait for its moment.
        Assert.Empty(GuideMgr.Ins!.mObj2Guide.mT1T2);
        Assert.Empty(Exceptions);
    }

    [Fact]
    public void Every_visit_from_the_door_to_the_way_out_pays_the_machines_unit_price_once_and_nothing_else()
    {
        BootFixture("WeaponBlockA", "Weapon");
        double price = Assert.Single(Fac.mProducerTables).UnitPrice;
        Assert.True(price > 0);
        double coins = Coins.mCoin;
        int sold = LogicMgr.Ins!.mKeySoldProductNum.Val;
        var trace = new CustomerTrace();
        float end = Time.Now + 180f;
        while (Time.Now < end)
        {
            Host.StepFrame();
            trace.Poll(View);
        }
        int sales = LogicMgr.Ins!.mKeySoldProductNum.Val - sold;
        var gone = trace.Visits;
        Assert.True(gone.Count >= 5, "only " + gone.Count + " visits ended");
        // Every customer gone went through the bar and out with its item: one sale each.
        Assert.All(gone, v => Assert.Equal(new[] { WeaponCustomerStateMachine.Start, WeaponCustomerStateMachine.WeaponBar, WeaponCustomerStateMachine.WeaponFight }, v.states));
        Assert.InRange(sales, gone.Count, gone.Count + View.mCustomers.Count);
        Assert.Equal(sales * price, Coins.mCoin - coins, 6);
        Assert.Empty(Exceptions);
    }
}
