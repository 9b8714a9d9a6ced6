using Mellory.Features;
using Mellory.Game;
using Mellory.Tests.Floor;
using Vorn;

namespace Mellory.Tests.Station;

/// <summary>The station from a real start-up on the shipped content and its stored save with block A open.</summary>
[Collection("Game")]
public sealed class StationSceneTests : FloorTestBase
{
    private static StationFactory Station => View.GetExt<StationFactory>()!;

    [Fact]
    public void The_station_save_starts_with_block_a_open_and_earns_with_no_tutorial_step_on_screen()
    {
        BootFixture("StationBlockA", "Station");
        Assert.True(GameEntry.Config.mIsModeStation);
        Assert.Empty(View.mCashiers);
        Assert.NotNull(View.GetExt<StationFactory>());
        var platform = View.ProducerOf(ProducerType.A, 0)!.GetExt<StationProducerExt>()!;
        Assert.Equal(2, platform.mStationCars.Count);
        Assert.Equal(3, Station.mGates.Count);
        Assert.Equal(8, Station.mRoomSeats.Count);
        // Eight seats and the open platform's four boarding places.
        Assert.Equal(12, Station.mCustomerCapacity);

        double before = Coins.mCoin;
        StepUntil(() => false, 60f);
        Assert.True(Coins.mCoin > before, View.DebugInfo());
        Assert.Null(GuideMgr.Ins!.mCurLineGuideStep);
        Assert.Empty(Exceptions);
    }
}
