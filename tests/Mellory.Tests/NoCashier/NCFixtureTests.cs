using Mellory.Features;
using Mellory.Game;
using Mellory.Tests.Floor;

namespace Mellory.Tests.NoCashier;

/// <summary>The self-service shop's stored save with its first block open and the tutorial behind it.</summary>
[Collection("Game")]
public sealed class NCFixtureTests : FloorTestBase
{
    [Fact]
    public void The_shop_save_starts_with_block_a_open_and_earns_with_no_tutorial_step_on_screen()
    {
        BootFixture("NoCashierBlockA", "NoCashier");
        Assert.True(GameEntry.Config.mIsModeNoCashier);
        Assert.True(Fac.BlockOfType(ProducerType.A)!.mUnlocked);
        var machine = Assert.Single(Fac.mProducerTables);
        Assert.True(machine.mUnlocked);
        Assert.NotNull(View.GetExt<NCFactory>());
        Assert.NotNull(View.ProducerOf(ProducerType.A, 0)!.GetExt<NCProducerExt>());

        double before = Coins.mCoin;
        StepUntil(() => false, 40f);
        Assert.True(Coins.mCoin > before);
        Assert.Null(GuideMgr.Ins!.mCurLineGuideStep);
        // No finger either; a line newer than the save may still wait for its moment.
        Assert.Empty(GuideMgr.Ins!.mObj2Guide.mT1T2);
        Assert.Empty(Exceptions);
    }
}
