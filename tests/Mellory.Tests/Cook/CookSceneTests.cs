using Mellory.Engine;
using Mellory.Game;
using Mellory.Tests.Floor;

namespace Mellory.Tests.Cook;

/// <summary>The kitchen scene from a real start-up on the shipped content.</summary>
[Collection("Game")]
public sealed class CookSceneTests : FloorTestBase
{
    [Fact]
    public void The_kitchen_starts_with_its_units_bar_and_ten_plates_per_working_producer()
    {
        BootFloor("Cook");
        Assert.True(GameEntry.Config.mIsModeCook);
        Assert.NotEmpty(RefProcessor.cacheMap);
        var kitchen = View.GetExt<CookFactory>();
        Assert.NotNull(kitchen);
        Assert.Single(kitchen!.mBars);
        Assert.All(kitchen.mCookUnits, u => Assert.True(u.mIsSetUped));
        foreach (var type in new[] { CookUnitType.SourceRice, CookUnitType.SourceBread, CookUnitType.MidSourceMeatSliceBarbecue,
                     CookUnitType.ToolKnife, CookUnitType.ToolCooker, CookUnitType.ToolBarbecue, CookUnitType.Sink })
            Assert.NotNull(kitchen.RandomCookUnit(type));
        Assert.All(kitchen.mCookUnits.OfType<CookUnitTool>(), t => Assert.NotEqual(System.Numerics.Vector3.Zero, t.RandomPutProductPos()));

        UnlockA();
        Host.StepFrames(10);
        var ext = kitchen.RandomCookProducer(ProducerType.A);
        Assert.NotNull(ext);
        Assert.Equal(CookProducerExt.DefaultPlateInitNum, ext!.PlateNum());
        Assert.All(ext.mPlateProductHolder.mProducts, p => Assert.Equal(CookFactory.PlateType, p.mProductType));
        Assert.Null(kitchen.RandomCookProducer(ProducerType.B));
        Assert.Same(ext, kitchen.RandomCookProducerByPlate());

        // The queue takes the kitchen's commands; an order for a working dish finds its producer.
        CookCmds.NewProduce(ProducerType.A, 1);
        Assert.NotEmpty(CmdMgr.Ins!.mCmds);

        StepUntil(() => false, 20f);
        Assert.Empty(Exceptions);
    }

    [Fact]
    public void A_cooking_command_waits_for_a_working_producer_while_the_ones_behind_are_dealt()
    {
        BootFloor("Cook", beforeStartUp: () => GameEntry.Config.mGenAgentInterval = 1e6f);
        UnlockA();
        Host.StepFrames(2);
        var cmds = CmdMgr.Ins!;
        cmds.ClearCmds();
        var hero = Assert.Single(View.mCashiers);
        hero.mCurCmds.Clear();

        var waiting = cmds.Acquire<ProducerCmd>();
        waiting.mProducerType = ProducerType.B;
        var ready = cmds.Acquire<ProducerCmd>();
        ready.mProducerType = ProducerType.A;
        cmds.NewCmd(waiting, false);
        cmds.NewCmd(ready, false);

        Host.StepFrames(3);
        Assert.Equal(new BaseCmd[] { ready }, hero.mCurCmds);
        Assert.Equal(new BaseCmd[] { waiting }, cmds.mCmds);

        // Once its producer works and a cook is free it goes too.
        hero.mCurCmds.Clear();
        var b = Fac.BlockOfType(ProducerType.B)!;
        Earn(b.UnlockCost);
        Assert.True(b.Unlock().mOK);
        var machine = Fac.mProducerTables.First(p => p.mProducerType == ProducerType.B);
        Assert.True(machine.mUnlocked || machine.Unlock());
        Host.StepFrames(3);
        Assert.Equal(new BaseCmd[] { waiting }, hero.mCurCmds);
        Assert.Empty(cmds.mCmds);
        Assert.Empty(Exceptions);
    }
}
