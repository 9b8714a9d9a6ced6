using Mellory.Engine;
using Mellory.Game;
using Mellory.Tests.Floor;
using Vorn;

namespace Mellory.Tests.Cook;

/// <summary>Kitchen work broken off half-way gives back every pooled object it had out, but the dirty plates a sink keeps for its next wash.</summary>
[Collection("Game")]
public sealed class CookPoolTests : FloorTestBase
{
    protected override bool WithTutorial => false;

    private static int Rented(string template) => KitchenPools.Actives()[template];

    [Theory]
    [InlineData("quit")]
    [InlineData("cook sent back")]
    public void An_ingredient_at_a_tool_when_the_work_is_broken_off_goes_back_to_its_pool(string how)
    {
        BootFloor("Cook", beforeStartUp: () => GameEntry.Config.mGenAgentInterval = 1e6f);
        UnlockA();
        Host.StepFrames(2);
        var kitchen = View.GetExt<CookFactory>()!;
        var cook = Assert.Single(View.mCashiers);
        var cooker = kitchen.RandomCookUnit(CookUnitType.ToolCooker)!;
        var cmds = CmdMgr.Ins!;
        cmds.ClearCmds();
        var cmd = cmds.Acquire<SourceProcessCmd>();
        CookCmds.MidSourceProcessProduce(cmd, CookCmds.BestRowOfOutput("RiceCooked")!);
        cmds.NewCmd(cmd, false);

        // The cook brings rice from its source to the cooker and starts cooking it: the rice is out of its hands.
        Assert.True(StepUntil(() => RelationUtil.mUnit2Cashier.FindIndexBy2(cook) == 0 && RelationUtil.mUnit2Cashier.FindBy2(cook) == cooker
                                    && cook.mAnimType == AnimType.Make && cook.mProductHolder.ProductNum() == 0, 60f),
            "the cook never started at the cooker");
        Host.StepFrames(5);
        Assert.Equal(1, Rented("Product/Product_Rice"));

        if (how == "quit")
        {
            Host.Quit();
            Assert.All(KitchenPools.Actives(), kv => Assert.True(kv.Value <= 0, kv.Key + " still has " + kv.Value + " rented"));
        }
        else
        {
            Assert.True(FloorServices.Return(cook));
            Host.StepFrames(5);
            Assert.Equal(0, Rented("Product/Product_Rice"));
            Assert.Equal(0, Rented("Product/Product_RiceCooked"));
            Assert.Empty(cook.mProductHolder.mProducts); // nothing put back on a cook that is no longer at work
        }
        Assert.Empty(Exceptions);
    }

    [Fact]
    public void Quitting_while_a_cook_washes_keeps_only_the_plates_waiting_in_the_sink()
    {
        BootFloor("Cook", beforeStartUp: () => GameEntry.Config.mGenAgentInterval = 1e6f);
        UnlockA();
        Host.StepFrames(2);
        var kitchen = View.GetExt<CookFactory>()!;
        var cook = Assert.Single(View.mCashiers);
        var sink = Assert.Single(kitchen.mCookUnits.OfType<CookUnitSink>());
        CmdMgr.Ins!.ClearCmds();
        var seat = View.mSeats[0];
        for (int i = 0; i < 3; i++) seat.mProductHolder.PushProduct(kitchen.GenPlateDirtyProduct()!);
        CookCmds.NewGather(seat);

        // The first plate is in the water, the other two wait in the sink.
        Assert.True(StepUntil(() => cook.mAnimType == CookPoses.WashPlate, 60f), "the cook never washed");
        Host.StepFrames(5);
        Assert.Equal(2, sink.mProductHolder.ProductNumOfType(CookFactory.PlateDirtyType));

        Host.Quit();
        // A sink keeps its dirty plates through a clean-up, for the next wash; nothing else is still out.
        Assert.Equal(2, sink.mProductHolder.ProductNumOfType(CookFactory.PlateDirtyType));
        Assert.All(KitchenPools.Actives(), kv =>
            Assert.True(kv.Value <= (kv.Key == "Product/Product_PlateDirty" ? 2 : 0), kv.Key + " still has " + kv.Value + " rented"));
        Assert.Empty(Exceptions);
    }
}
