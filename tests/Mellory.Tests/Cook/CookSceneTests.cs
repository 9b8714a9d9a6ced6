/*
 * Boots the Cook floor and checks the running kitchen: what start-up builds, how queued producer
 * commands reach a cook, and what set-up, clean-up and a cook's return to its pool do to plates
 * and links. The tests boot first, then unlock A and step frames where they need a working
 * producer, and read the kitchen through View.GetExt. Commands and links are reached through the
 * static CmdMgr.Ins and RelationUtil, so the class sits in the Game collection, whose tests xUnit
 * does not run in parallel with each other.
 */
using Mellory.Engine;
using Mellory.Game;
using Mellory.Tests.Floor;
using Vorn;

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
        // A is the one type unlocked so far, so B gives null and the pick by plate below has to
        // land on A's producer.
        Assert.Null(kitchen.RandomCookProducer(ProducerType.B));
        Assert.Same(ext, kitchen.RandomCookProducerByPlate());

        // The queue takes the kitchen's commands; an order for a working dish finds its producer.
        CookCmds.NewProduce(ProducerType.A, 1);
        Assert.NotEmpty(CmdMgr.Ins!.mCmds);

        // The condition can't come true, so this runs to the full time limit and its false result
        // is dropped. It lets the queued order play out before the exceptions are read.
        StepUntil(() => false, 20f);
        Assert.Empty(Exceptions);
    }

    [Fact]
    public void A_cooking_command_waits_for_a_working_producer_while_the_ones_behind_are_dealt()
    {
        // The interval is set before start-up so that the floor begins with it; 1e6 is far longer
        // than the few frames stepped here.
        BootFloor("Cook", beforeStartUp: () => GameEntry.Config.mGenAgentInterval = 1e6f);
        UnlockA();
        Host.StepFrames(2);
        var cmds = CmdMgr.Ins!;
        cmds.ClearCmds();
        var hero = Assert.Single(View.mCashiers);
        hero.mCurCmds.Clear();
        hero.mFSM = null; // only the dealing is watched: the cook keeps what it is dealt instead of running it

        // B is still locked and its command is queued ahead of A's, so a queue that stopped at its
        // first blocked command would leave the cook with nothing.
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
        // The money has to be there before Unlock, which would otherwise not report mOK.
        Earn(b.UnlockCost);
        Assert.True(b.Unlock().mOK);
        var machine = Fac.mProducerTables.First(p => p.mProducerType == ProducerType.B);
        // The machine may already be open once its block is; the short-circuit then skips a second
        // Unlock, whose result would fail the assertion.
        Assert.True(machine.mUnlocked || machine.Unlock());
        Host.StepFrames(3);
        Assert.Equal(new BaseCmd[] { waiting }, hero.mCurCmds);
        Assert.Empty(cmds.mCmds);
        Assert.Empty(Exceptions);
    }

    [Fact]
    public void Setting_a_kitchen_up_again_restores_ten_plates_and_clean_up_frees_every_link()
    {
        BootFloor("Cook");
        UnlockA();
        Assert.True(StepUntil(() => View.mCustomers.Count > 0, 10f));
        var kitchen = View.GetExt<CookFactory>()!;
        var ext = kitchen.RandomCookProducer(ProducerType.A)!;
        var unit = kitchen.mCookUnits[0];
        var bar = kitchen.mBars[0];
        var cook = View.mCashiers[0];
        // One plate above the starting ten and a dirty one among the products: clean-up must bring
        // both counts to 0, and set-up must give ten again, not eleven.
        ext.PushPlate(kitchen.GenPlateProduct()!);
        ext.mProductHolder.PushProduct(kitchen.GenPlateDirtyProduct()!);
        RelationUtil.mCookProducer2Cashier.Link(ext, cook);
        RelationUtil.mUnit2Cashier.Link(unit, cook);
        RelationUtil.mBar2Customer.Link(bar, View.mCustomers[0]);
        Assert.Contains("mBar2Customer:1", View.DebugInfo());

        ITemplateExtLifecycle producerLife = ext, unitLife = unit, barLife = bar;
        producerLife.OnContainerCleanUp();
        unitLife.OnContainerCleanUp();
        Assert.Equal(0, ext.PlateNum());
        Assert.Equal(0, ext.mProductHolder.ProductNum());
        Assert.False(unit.mIsSetUped);
        Assert.Equal(0f, RelationUtil.mCookProducer2Cashier.Count + RelationUtil.mUnit2Cashier.Count);

        producerLife.OnContainerData(System.Array.Empty<object>());
        unitLife.OnContainerData(System.Array.Empty<object>());
        // The bar was given no OnContainerCleanUp, so its link to the customer has to go in this
        // set-up call.
        barLife.OnContainerData(System.Array.Empty<object>());
        Assert.Equal(CookProducerExt.DefaultPlateInitNum, ext.PlateNum());
        Assert.True(unit.mIsSetUped);
        Assert.Equal(0, RelationUtil.mBar2Customer.CountBy1(bar));
        Assert.Empty(Exceptions);
    }

    [Fact]
    public void A_cook_returned_to_its_pool_holds_no_place_in_any_kitchen_queue()
    {
        BootFloor("Cook", beforeStartUp: () => GameEntry.Config.mGenAgentInterval = 1e6f);
        UnlockA();
        Host.StepFrames(2);
        var kitchen = View.GetExt<CookFactory>()!;
        var cook = View.mCashiers[0];
        var unit = kitchen.mCookUnits[0];
        var ext = kitchen.RandomCookProducer(ProducerType.A)!;
        RelationUtil.mUnit2Cashier.Link(unit, cook);
        RelationUtil.mCookProducer2Cashier.Link(ext, cook);

        Assert.True(FloorServices.Return(cook));
        // Counted from the unit's side: a link left behind would keep the unit looking busy to
        // pickers that choose the least used.
        Assert.Equal(0, RelationUtil.mUnit2Cashier.CountBy1(unit));
        Assert.Equal(0, RelationUtil.mCookProducer2Cashier.CountBy1(ext));
    }
}
