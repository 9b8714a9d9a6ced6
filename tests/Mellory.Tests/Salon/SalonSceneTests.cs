/*
 * Boots the salon through BootFloor and checks it at two levels: the live scene with its first
 * paid service, and the table of salons behind it. The first test steps frames until a sale is
 * counted, so it covers the path from spawning to payment. The second reads the cached factory
 * rows and loads the prefab named by each.
 */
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
        // The sale counter is the signal to wait for; the coins are compared only afterwards, so a
        // sale that paid nothing would still fail.
        int sold = LogicMgr.Ins!.mKeySoldProductNum.Val;
        Assert.True(StepUntil(() => LogicMgr.Ins!.mKeySoldProductNum.Val > sold, 120f), "no service was paid");
        Assert.True(Coins.mCoin > before);
        Assert.Empty(Exceptions);
    }

    [Fact]
    public void Every_salon_offers_only_the_five_services_each_with_its_room_of_stations()
    {
        BootFloor("ServiceCustomer");
        Assert.Equal(3, RefFactory.cacheMap.Count);
        var services = new[] { ProducerType.A, ProducerType.B, ProducerType.C, ProducerType.D, ProducerType.E };
        foreach (var row in RefFactory.cacheMap.Values)
        {
            Assert.NotEmpty(row.ProducerTypes);
            Assert.All(row.ProducerTypes, t => Assert.Contains(t, services));
            // The path joins project name, row prefab and the mode's suffix, so a row without a
            // matching template fails here and not when a player enters that salon.
            var room = Resources.Load<Template>(GameBoot.ProjectShortName + "/Factory/" + row.PrefabName + GameEntry.Config.mFactoryTemplateSuffix);
            Assert.NotNull(room);
        }
        Assert.Contains(ProducerType.E, RefFactory.cacheMap[3].ProducerTypes);
        // The other scenes keep the seat factories' table.
        Assert.Equal(GameEntryConfig.DefaultFactoryRefTable, new GameEntryConfig().mFactoryRefTable);
    }
}
