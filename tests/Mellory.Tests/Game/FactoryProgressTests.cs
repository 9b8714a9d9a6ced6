/*
 * Follows the game from a first boot into the second factory and checks the numbers behind it. The
 * first two tests play in order, unlock a block, earn, level up, open the next factory, and boot
 * again on the same saved data to see what persists. The last two set levels and multipliers
 * directly on a block, without paying, and compare price, time, cost, stars and income with
 * expected values.
 */
using Mellory.Engine;
using Mellory.Framework;
using Mellory.Game;
using Vorn;

namespace Mellory.Tests.Game;

[Collection("Game")]
public sealed class FactoryProgressTests : GameTestBase
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so each gets its own folder name; only a
    /// test that stores files creates the folder, hence the check in Dispose.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "mellory-game-" + Guid.NewGuid().ToString("N"));

    public override void Dispose()
    {
        base.Dispose();
        if (Directory.Exists(_dir)) Directory.Delete(_dir, true);
    }

    [Fact]
    public void A_first_boot_opens_factory_1_and_a_second_boot_reads_it_back()
    {
        var store = FilePrefsStore.InFolder(_dir);
        var host = Boot(store);

        var f1 = Fac;
        Assert.Equal(1, f1.mFactoryID);
        Assert.True(f1.mUnlocked);
        Assert.Equal(5d, Coins.mCoin);
        Assert.Equal(5d, f1.mTotalCoin);
        Assert.Equal(new[] { ProducerType.A, ProducerType.B, ProducerType.C }, f1.mProducerBlockTables.Select(b => b.mProducerType));
        Assert.All(f1.mProducerBlockTables, b => Assert.False(b.mUnlocked));
        Assert.Empty(f1.mProducerTables);
        var hero = Assert.Single(f1.mRobotTables, r => r.mIsHero);
        Assert.Equal(RobotType.Cashier, hero.mRobotType);
        Assert.Equal(2, f1.mCustomerNum);
        Assert.False(Root.IsUnlockOfID(2));
        Assert.Equal(1, Mgrs.Get<IFactoryMgr>()!.mCurFacID);
        Assert.Equal(0d, Mgrs.Get<IIncomeMgr>()!.IncomeBasePerSec);

        host.StepGameSeconds(1.1f); // save-now tables go on the next tick, the save table within a second
        Assert.Equal("{\"mKeys\":[1,2],\"mCurFacID\":1}", Stored(store, "Mellory_Factory"));
        var saved = Stored(store, "Mellory_Factory_1");
        Assert.StartsWith("{\"mFactoryID\":1,\"mUnlocked\":true,\"_mCashierSpeedLevel\":{\"_val\":0},", saved);
        Assert.Contains("\"mCurrentCoin\":5,\"mTotalCoin\":5,", saved);
        Assert.Contains("{\"_mProducerType\":\"A\",\"mUnlocked\":false,\"_mLevel\":{\"_val\":1},", saved);
        Assert.Contains("\"mUnlocked\":false", Stored(store, "Mellory_Factory_2"));
        Assert.Contains("\"Global_MaxItemID\":3", Stored(store, "Table_Mellory"));

        // Spend and earn, then restart from the same folder.
        var a = Fac.BlockOfType(ProducerType.A)!;
        Assert.True(a.Unlock().mOK);
        Earn(7);
        host.Quit();
        // Drops the first boot's log, so that the OnFirstInit check sees only the second boot.
        LogSink.Clear();

        // A new store on the same folder can only know what reached the disk. The coins are 5 - 5
        // + 7 = 7, while the total ignores the spending: 5 + 7 = 12.
        Boot(FilePrefsStore.InFolder(_dir));
        Assert.False(LogSink.Contains("OnFirstInit"));
        Assert.Equal(1, Root.mCurFacID);
        Assert.Equal(7d, Coins.mCoin);
        Assert.Equal(12d, Fac.mTotalCoin);
        Assert.True(Fac.BlockOfType(ProducerType.A)!.mUnlocked);
        var machine = Assert.Single(Fac.mProducerTables);
        Assert.Same(Fac.BlockOfType(ProducerType.A), machine.mProducerBlockTable);
        Assert.Equal(5, UniqueIDMgr.Ins!.NewItemID()); // ids go on across runs: robots 1-3, machine 4
    }

    [Fact]
    public void A_whole_progression_through_the_model()
    {
        var store = new MemoryPrefsStore();
        var host = Boot(store);
        var f1 = Fac;
        var a = f1.BlockOfType(ProducerType.A)!;

        // Block A with exactly the starting coins; its machine is locked until tapped.
        Assert.True(a.Unlock().mOK);
        Assert.Equal(0d, Coins.mCoin);
        var machineA = Assert.Single(f1.mProducerTables);
        Assert.False(machineA.mUnlocked);
        Assert.Equal(0d, f1.IncomeBasePerSec);
        Assert.True(machineA.Unlock());
        // Price 10 over 5 seconds, times 0.105, gives 0.21; while the machine was locked it earned
        // nothing.
        Assert.Equal(10d / 5d * 0.105, f1.IncomeBasePerSec, 12);

        // One sale pays the first level-up.
        Earn(a.UnitPrice);
        // False is not a refusal here: the level rises and the cost of 6 comes off the 10 earned.
        // A step that reaches a star answers true, as the last test shows for OnUpMainLV.
        Assert.False(a.UpMainLV());
        Assert.Equal(2, a.mLevel);
        Assert.Equal(4d, Coins.mCoin, 9);

        // Every block to the factory's highest level, each step paid with what was earned.
        MaxEveryBlock(f1);
        Assert.All(f1.mProducerBlockTables, b => Assert.Equal(25, b.mLevel));
        Assert.Equal(6d, Coins.mDiamond); // stars at 10 and 25 on three blocks
        Assert.Equal(6, f1.mProducerTables.Count); // a second machine at level 10
        Assert.Equal(new[] { 0, 1 }, f1.mProducerTables.Where(p => p.mProducerType == ProducerType.B).Select(p => p.mProducerPos));
        Assert.True(f1.IsCompleted);

        // Factory 2 costs factory 1's UnlockCost, paid from factory 1's coins.
        var cost = f1.UnlockCost;
        Assert.Equal(7500000f, cost);
        // Leaves the balance one below the cost: with 8000000 coins it takes 500001 and leaves
        // 7499999. A balance already below the cost stays as it is, and the next Earn tops it up
        // exactly.
        if (Coins.mCoin >= cost) Earn(-(Coins.mCoin - cost + 1));
        Assert.Equal(RespCode.Fail_CoinNotEnough, Root.CanUnlock(2).mCode);
        Earn(cost - Coins.mCoin);
        int changedTo = 0;
        EventManager.AddListener<VGFactoryChange>(e => changedTo = e.mFactoryID);
        Assert.True(Root.UnlockAndEnter(2));
        Assert.Equal(0d, f1.mCurrentCoin, 6);
        Assert.Equal(2, changedTo);
        Assert.Equal(2, Root.mCurFacID);
        Assert.Equal(5d, Coins.mCoin); // the coins are now factory 2's
        Assert.Equal(new[] { ProducerType.D, ProducerType.E, ProducerType.F, ProducerType.G },
            Fac.mProducerBlockTables.Select(b => b.mProducerType));
        Assert.NotNull(Root.FactoryOfID(3));
        Assert.Equal(2, LogicMgr.Ins!.mRewardNum);
        Assert.Equal(RespCode.Fail, Root.CanUnlock(2).mCode);

        // Factory 2 plays like factory 1 did: its first block costs its starting coins.
        Assert.True(Fac.mProducerBlockTables[0].Unlock().mOK);
        host.Quit();

        Boot(store);
        Assert.Equal(2, Root.mCurFacID);
        // Only the current factory and the next one stay listed; the save of factory 1 is gone
        // along with its key.
        Assert.Equal(new[] { 2, 3 }, Root.mKeys);
        Assert.False(store.HasKey("Mellory_Factory_1"));
        Assert.True(LogSink.Contains("FactoryRootTable 清理Factory数据:1"));
        Assert.Equal(0d, Coins.mCoin);
        Assert.True(Fac.mProducerBlockTables[0].mUnlocked);
        Assert.False(Root.IsShowPre);
    }

    /// <summary>
    /// The price is the base times 1.08 for each level above 1, doubled for each star; the level-up
    /// cost grows by 1.2 per level and the seconds halve per speed level. For n = 1 at level 10
    /// that is 10 * 1.08^9 * 2 = 39.98, and 39.98 / 5 * 0.105 = 0.84 per second. Progress is the
    /// share of the current star band, 14 / 15 at level 24, but 1 at level 25, the factory's
    /// highest.
    /// </summary>
    [Theory]
    //          n  level speed  price                 secs   unlock  level-up             star progress income/s
    [InlineData(1, 1, 0, 10.0, 5.0, 5, 6.0, 0, 0.1, 0.21)]
    [InlineData(2, 1, 0, 400.0, 10.0, 250, 300.0, 0, 0.1, 4.2)]
    [InlineData(1, 9, 0, 18.509302102818825, 5.0, 5, 25.798901759999993, 0, 0.9, 0.3886953441591953)]
    [InlineData(1, 10, 0, 39.98009254208866, 5.0, 5, 30.95868211199999, 1, 0.0, 0.8395819433838618)]
    [InlineData(2, 24, 1, 4697.170916474161, 5.0, 250, 19874.211800847694, 1, 0.93333334, 98.64058924595737)]
    [InlineData(3, 25, 2, 405835.5671833675, 3.75, 12500, 1192452.7080508617, 2, 1.0, 11363.395881134289)]
    // The star bands at their edges (level 49 is within reach of a factory of at most level 50).
    [InlineData(1, 49, 0, 1608.4229256938047, 5.0, 5, 37918.49229167555, 2, 0.96, 33.7768814395699)]
    [InlineData(1, 50, 0, 3474.193519498618, 5.0, 5, 45502.19075001067, 3, 0.0, 72.95806390947098)]
    [InlineData(2, 74, 1, 881219.5609315635, 5.0, 250, 180864035.27365693, 3, 0.96, 18505.61077956283)]
    [InlineData(1, 75, 0, 47585.85629030443, 5.0, 5, 4340736.846567767, 4, 0.0, 999.302982096393)]
    [InlineData(3, 100, 0, 1042849780.7840235, 15.0, 12500, 1035224681525.1781, 5, 0.0, 7299948.465488165)]
    [InlineData(1, 150, 0, 61139170.40980066, 5.0, 5, 3768399274230.2153, 6, 1.0, 1283922.578605814)]
    public void Block_numbers_follow_the_formulas(int n, int level, int speedLevel, double price, double secs,
        double unlock, double levelUp, int star, double progress, double incomePerSec)
    {
        Boot(new MemoryPrefsStore());
        var block = Fac.BlockOfIndex(n - 1)!;
        Assert.Equal(n, block.mProducerTypeNum);
        Assert.Equal(unlock, block.UnlockCost, 9);
        // OnUnlock takes effect without payment: the 5 starting coins would not buy block 3 at
        // 12500.
        block.OnUnlock();
        // Setting the level directly skips what a star brings, so no second machine appears:
        // Single below finds one, and the income is that of one machine.
        block.mLevel = level;
        block.mSpeedMultiLevel = speedLevel;
        Fac.mProducerTables.Single(p => p.mProducerBlockTable == block).Unlock();

        // The tolerance scales with the value, because prices here run from 10 to over a billion.
        Assert.Equal(price, block.UnitPrice, price * 1e-12);
        Assert.Equal((float)secs, block.ProduceSecs);
        Assert.Equal(levelUp, block.UpMainLVCost, levelUp * 1e-12);
        Assert.Equal(star, block.mStarLevel);
        Assert.Equal((float)progress, block.mStarProgress, 5);
        Assert.Equal(incomePerSec, Fac.IncomeBasePerSec, incomePerSec * 1e-9);
        Assert.Equal(incomePerSec, Mgrs.Get<IIncomeMgr>()!.IncomeBasePerSec, incomePerSec * 1e-9);
    }

    [Fact]
    public void Prices_follow_their_multipliers_and_a_star_gives_one_diamond()
    {
        Boot(new MemoryPrefsStore());
        var a = Fac.BlockOfType(ProducerType.A)!;
        a.OnUnlock();
        a.mLevel = 9;
        a.mPriceMultiVal = 2f;
        Fac.mPriceMultiVal = 1.5f;
        // The block's 2 and the factory's 1.5 multiply to 3, so level 9 gives about 55.53.
        Assert.Equal(Math.Pow(1.08, 8) * 10 * 3, a.UnitPrice, 9);

        // Reaching level 10 adds the star's doubling on top of the 1.08 step, about 119.94, and a
        // second machine, which starts locked like the first.
        Assert.True(a.OnUpMainLV());
        Assert.Equal(1d, Coins.mDiamond);
        Assert.Equal(Math.Pow(1.08, 9) * 10 * 2 * 3, a.UnitPrice, 9);
        Assert.True(LogSink.Contains("Up Summon mProducerType A"));
        Assert.Equal(new[] { 0, 1 }, Fac.mProducerTables.Select(p => p.mProducerPos));
        Assert.All(Fac.mProducerTables, p => Assert.False(p.mUnlocked));
    }
}
