using Mellory.Engine;
using Mellory.Features;
using Mellory.Game;
using Mellory.Tests.Floor;
using Vorn;

namespace Mellory.Tests.Cook;

/// <summary>The kitchen's stored save with its first block open and the tutorial behind it.</summary>
[Collection("Game")]
public sealed class CookFixtureTests : FloorTestBase
{
    [Fact]
    public void The_kitchen_save_starts_with_block_a_and_its_producer_working_and_no_tutorial_step_on_screen()
    {
        BootFixture("CookBlockA", "Cook");
        Assert.True(GameEntry.Config.mIsModeCook);
        Assert.True(Fac.BlockOfType(ProducerType.A)!.mUnlocked);
        Assert.False(Fac.BlockOfType(ProducerType.B)!.mUnlocked);
        var machine = Assert.Single(Fac.mProducerTables);
        Assert.Equal(ProducerType.A, machine.mProducerType);
        Assert.True(machine.mUnlocked);

        Host.StepFrames(60);
        var kitchen = View.GetExt<CookFactory>();
        Assert.NotNull(kitchen);
        var producer = kitchen!.RandomCookProducer(ProducerType.A);
        Assert.NotNull(producer);
        Assert.Equal(CookProducerExt.DefaultPlateInitNum, producer!.PlateNum());

        // A while of play on it: no tutorial step comes up over the floor, and nothing fails.
        StepUntil(() => false, 10f);
        Assert.Null(GuideMgr.Ins!.mCurLineGuideStep);
        // No finger either; a line newer than the save may still wait for its moment.
        Assert.Empty(GuideMgr.Ins!.mObj2Guide.mT1T2);
        Assert.Empty(Exceptions);
    }
}
