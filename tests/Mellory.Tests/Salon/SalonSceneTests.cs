using Mellory.Engine;
using Mellory.Game;
using Mellory.Tests.Floor;
using Vorn;

namespace Mellory.Tests.Salon;

/// <summary>The salon scene from a real start-up on the shipped content.</summary>
[Collection("Game")]
public sealed class SalonSceneTests : FloorTestBase
{
    [Fact]
    public void The_salon_boots_with_its_stations_workers_and_customers_and_serves_a_visit_to_the_end()
    {
        BootFloor("ServiceCustomer");
        Assert.True(GameEntry.Config.mIsModeServiceCustomer);
        Assert.NotNull(View.GetExt<HairCutFactory>());
        UnlockA();
        Host.StepFrames(5);
        var station = View.TakeProducerByTypeWithFewestCustomer(ProducerType.A);
        Assert.NotNull(station);
        Assert.NotNull(station!.GetExt<HairCutProducerExt>());
        Assert.IsType<ProducerHairCutA>(station.GetExt<ProducerHairCutBase>());
        var worker = Assert.Single(View.mCashiers);
        Assert.IsType<DefaultCachierStateMachine>(worker.mFSM);

        double before = Coins.mCoin;
        int sold = LogicMgr.Ins!.mKeySoldProductNum.Val;
        Assert.True(StepUntil(() => LogicMgr.Ins!.mKeySoldProductNum.Val > sold, 120f), "no service was paid");
        Assert.True(Coins.mCoin > before);
        Assert.Empty(Exceptions);
    }
}
