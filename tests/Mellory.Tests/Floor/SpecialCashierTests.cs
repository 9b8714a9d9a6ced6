using System.Numerics;
using Mellory.Framework;
using Mellory.Game;
using Vorn;

namespace Mellory.Tests.Floor;

/// <summary>The bonus worker hired for an advert, on the real floor from the offer to the end of the hire.</summary>
[Collection("Game")]
public sealed class SpecialCashierTests : FloorTestBase
{
    // Through the run-time counter's whole cycle (it wraps to 0 once): negative, so never a saved id, and never 0.
    [Theory]
    [InlineData(1, -1)]
    [InlineData(2147483646, -2147483646)]
    [InlineData(0, int.MinValue)]
    public void Run_time_agents_take_ids_no_saved_agent_can_have(int runTimeID, int agentID)
    {
        Assert.Equal(agentID, DynamicAgentID.Of(runTimeID));
        Assert.True(DynamicAgentID.IsDynamic(agentID));
    }

    [Fact]
    public void A_hire_brings_a_second_worker_that_serves_and_leaves_at_its_end_while_the_hero_stays()
    {
        BootFloor(); // the simulated advert network loads a rewarded advert soon after start
        UnlockA();
        for (int i = 0; i < 3; i++) Fac.OnSuccessGenRobot(RobotType.Customer, true); // work for two
        var hero = Assert.Single(View.mCashiers);
        Assert.True(hero.mRobotInfo!.mIsHero);
        var logic = LogicMgr.Ins!;

        Assert.True(StepUntil(() => logic.mSpecialCashierStatus == SpecialCashierStatus.Btn, 70f), "the offer never showed");
        logic.ChangeSpecialCashierBtn2Win();
        logic.ChangeSpecialCashierWin2Model();
        var info = Assert.IsType<SpecialCashierInfo>(logic.mSpecialCashier);
        // Never a saved robot's id: not the hero's, nor any other row's.
        Assert.DoesNotContain(Fac.mRobotTables, r => r.mRobotID == info.mRobotID);
        Assert.NotEqual(0, info.mRobotID);

        Host.StepFrame();
        Assert.Equal(2, View.mCashiers.Count);
        var special = View.CashierOfID(info.mRobotID);
        Assert.NotNull(special);
        Assert.Same(info, special!.mRobotInfo);
        Assert.Equal(SpecialCashierInfo.SpecialTemplate, special.Owner.Name);
        Assert.Same(hero, View.CashierOfID(hero.mID));
        // The camera goes to show the new worker.
        var pivot = CameraMgr.Ins!.mCameraFollow!.Position;
        Assert.True(Vector3.Distance(pivot, special.Transform.Position) < 0.5f, $"pivot {pivot}, worker {special.Transform.Position}");

        // It works through the hire: takes orders and carries products.
        bool served = false, carried = false;
        Assert.False(StepUntil(() =>
        {
            served |= RelationUtil.mCashier2Customer.ExistedBy1(special);
            carried |= special.mProductHolder.ProductNum() > 0;
            return logic.mSpecialCashierStatus != SpecialCashierStatus.Model && logic.mSpecialCashierStatus != SpecialCashierStatus.CD;
        }, LogicMgr.SpecialCashierBtnAliveSecs - 1f), "the hire ended early");
        Assert.True(served, "the special cashier never took an order");
        Assert.True(carried, "the special cashier never carried a product");

        // The end of the hire: the special cashier finishes its sale and goes; the hero is not touched.
        Assert.True(StepUntil(() => logic.mSpecialCashierStatus == SpecialCashierStatus.CD, 2f));
        Assert.Null(logic.mSpecialCashier);
        Assert.False(hero.mShouldClear);
        Assert.True(StepUntil(() => !View.mCashiers.Contains(special), 60f), "the special cashier never left");
        Assert.True(special.mReleased);
        Assert.Same(hero, Assert.Single(View.mCashiers));
        Assert.False(hero.mReleased || hero.mShouldClear);

        // The floor goes on with the hero alone.
        double coins = Coins.mCoin;
        Host.StepGameSeconds(30f);
        Assert.True(Coins.mCoin > coins, "no sale after the hire");
        Assert.Empty(Exceptions);
    }
}
