/*
 * Checks that the tables delivered with the game load without errors and agree with each other: it
 * walks the factories from MinID to MaxID, tests each one's producer types and tasks against the
 * other tables, and then checks the opening economy on the booted game.
 */
using Mellory.Engine;
using Mellory.Features;
using Mellory.Game;
using Vorn;

namespace Mellory.Tests.Game;

[Collection("Game")]
public sealed class ContentTests : GameTestBase
{
    [Fact]
    public void The_shipped_tables_load_cleanly_and_fit_the_game()
    {
        Boot(new MemoryPrefsStore());
        Assert.Empty(Errors);

        Assert.True(RefFactory.MaxID >= 3);
        Assert.Equal(15, RefProducer.cacheMap.Count);
        // Starting from 0 also demands a limit above 0 from the first factory.
        double lastMax = 0;
        for (int id = RefFactory.MinID; id <= RefFactory.MaxID; id++)
        {
            var row = RefFactory.GetRef(id)!;
            Assert.True(row.MaxBlockLV > lastMax, "levels grow from factory to factory");
            lastMax = row.MaxBlockLV;
            Assert.All(row.ProducerTypes, t => Assert.True(RefProducer.cacheMap.ContainsKey(t)));

            // Tasks: known types, aimed at existing blocks, price factors above 1, cheapest first.
            var tasks = RefTask.cacheMap.Values.Where(t => t.FacID == id).ToList();
            Assert.NotEmpty(tasks);
            // Equal costs may follow each other; only a drop in table order fails.
            Assert.Equal(tasks.Select(t => t.Cost).OrderBy(c => c), tasks.Select(t => t.Cost));
            foreach (var task in tasks)
            {
                Assert.True(Enum.TryParse(task.TaskType, false, out TaskType type), task.TaskType);
                // The distance from the A member is a zero-based block index: an offset of 2 needs
                // at least three producer types in the row.
                if (type is >= TaskType.UpSpeedA and <= TaskType.UpSpeedE) Assert.True(type - TaskType.UpSpeedA < row.ProducerTypes.Count);
                if (type is >= TaskType.UpPriceA and <= TaskType.UpPriceE) Assert.True(type - TaskType.UpPriceA < row.ProducerTypes.Count);
                if (type is >= TaskType.UpPriceA and <= TaskType.UpPriceE or TaskType.UpTotalPrice) Assert.True(task.Val >= 2);
            }
        }

        // The first block costs what a factory starts with, and the first sale pays the first level-up.
        var a = Fac.BlockOfIndex(0)!;
        Assert.Equal(Coins.mCoin, a.UnlockCost);
        Assert.True(a.UnitPrice >= a.UpMainLVCost);
        Assert.True(a.ProduceSecs <= 5f);

        var shop = D2TableMgr.LoadTableByText("Shop", Resources.LoadText("Mellory/Refdata/Shop")!.Text, 2, 3);
        Assert.True(shop.ContainsKey("1"));
        Assert.Same(Resources.LoadText("Mellory/Refdata/task"), Resources.LoadText("Mellory/Refdata/Task"));
    }
}
