/*
 * Boots the game on damaged tables, on a save whose factory row is gone, and into operations that
 * must be refused, and checks that no data is lost. The first two tests prepare tables or store
 * before Boot, then read the log and the model. The third takes its cases from Refusals, whose
 * strings select a setup in the switch; LevelUp and OpenFactory make the refused call, and
 * Snapshot compares the state on both sides of it.
 */
using System.Globalization;
using Mellory.Engine;
using Mellory.Framework;
using Mellory.Game;
using Vorn;

namespace Mellory.Tests.Game;

/// <summary>
/// The tests work on static state such as RefFactory.cacheMap, LogSink and the registered managers,
/// so they share one xUnit collection: classes in the same collection do not run in parallel.
/// </summary>
[Collection("Game")]
public sealed class BadInputTests : GameTestBase
{
    [Fact]
    public void Bad_rows_are_dropped_bad_cells_fall_back_and_a_missing_table_does_not_stop_the_game()
    {
        var tables = Fixtures.Small(Fixtures.Row(1, "A,B") + Fixtures.Row(2, "A,x") + Fixtures.Row(3, "a,B") +
                                    Fixtures.Row(4, "C,D", maxLevel: "lots"));
        tables["Producer"] = null;
        Boot(new MemoryPrefsStore(), tables: tables);

        Assert.Equal(new[] { 1, 4 }, RefFactory.cacheMap.Keys.OrderBy(k => k));
        Assert.True(LogSink.Contains("factory表第4行解析错误", LogLevel.Error)); // "x" is no type
        Assert.True(LogSink.Contains("factory表第5行解析错误", LogLevel.Error)); // types are case-exact
        Assert.True(LogSink.Contains("第6行第MaxBlockLV列数据填写错误: lots", LogLevel.Error));
        Assert.Equal(0, RefFactory.cacheMap[4].MaxBlockLV);
        Assert.True(LogSink.Contains("Failed Load_RefData from Mellory/Refdata/Producer", LogLevel.Error));

        // The game runs on what loaded: factory 1 is open and its first block sells at the formula price.
        var a = Fac.BlockOfType(ProducerType.A)!;
        Assert.Null(a.mRefProducer);
        Assert.True(a.Unlock().mOK);
        Assert.Equal(10d, a.UnitPrice);
    }

    [Fact]
    public void A_save_whose_factory_has_no_row_any_more_keeps_its_data_and_charges_nothing()
    {
        var store = new MemoryPrefsStore();
        // The root names factory 2 as current, but the tables passed to Boot hold only rows 1 and
        // 3. Both keys must be in the store before Boot reads them.
        store.SetString("Mellory_Factory", "{\"mKeys\":[2,3],\"mCurFacID\":2}");
        store.SetString("Mellory_Factory_2",
            "{\"mFactoryID\":2,\"mUnlocked\":true,\"mCurrentCoin\":1000,\"mTotalCoin\":1000," +
            "\"mProducerBlockTables\":[{\"_mProducerType\":\"A\",\"mUnlocked\":true,\"_mLevel\":{\"_val\":2}}," +
            "{\"_mProducerType\":\"B\",\"mUnlocked\":false}]," +
            "\"mProducerTables\":[{\"_mProducerType\":\"A\",\"mProducerID\":7,\"mProducerPos\":0,\"mUnlocked\":true}]," +
            "\"mRobotTables\":[{\"mUnlocked\":true,\"_mRobotID\":8,\"_mRobotType\":\"Cashier\",\"_mIsHero\":true}]}");
        var host = Boot(store, tables: Fixtures.Small(Fixtures.Row(1, "A,B") + Fixtures.Row(3, "E,F")));

        Assert.True(LogSink.Contains("error RefMap key:2", LogLevel.Error));
        Assert.Null(Fac.mRefFactory);
        var a = Fac.BlockOfType(ProducerType.A)!;
        var b = Fac.BlockOfType(ProducerType.B)!;
        Assert.Equal(RespCode.Fail_InvalidCondition, a.CanUpMainLV.mCode);
        Assert.Equal(RespCode.Fail_InvalidCondition, b.CanUnlock.mCode);
        // False alone would not show a refusal, since UpMainLV also returns false after an
        // ordinary level-up; the unchanged 1000 coins and level 2 below do.
        Assert.False(a.UpMainLV());
        Assert.False(b.Unlock().mOK);
        Assert.Equal(RespCode.Fail_InvalidCondition, Root.CanUnlock(3).mCode);
        Assert.False(Root.UnlockAndEnter(3));
        Assert.Equal(1000d, Coins.mCoin);
        Assert.Equal(2, a.mLevel);
        Assert.Equal(0d, Fac.IncomeBasePerSec); // no row, no time: nothing earned rather than infinity

        host.StepGameSeconds(1.1f);
        host.Quit();
        var saved = store.GetString("Mellory_Factory_2");
        // The comma closes the number, so a balance such as 10005 would not match.
        Assert.Contains("\"mCurrentCoin\":1000,", saved);
        Assert.Contains("{\"_mProducerType\":\"A\",\"mUnlocked\":true,\"_mLevel\":{\"_val\":2}", saved);
        Assert.Contains("\"mProducerID\":7", saved);
    }

    /// <summary>
    /// Each first string must match a case label in the test below, or the switch throws. Opening a
    /// factory shows the same message for three different codes, so only the code tells those
    /// causes apart.
    /// </summary>
    public static TheoryData<string, RespCode, string> Refusals => new()
    {
        { "unlock B before A", RespCode.Fail_InvalidCondition, "Msg_BlockCondition" },
        { "unlock A one coin short", RespCode.Fail_CoinNotEnough, "Msg_NoEnoughtGold" },
        { "unlock A twice", RespCode.Fail_Unlocked, "Msg_BlockUnlocked" },
        { "level up a locked block", RespCode.Fail_Locked, "Msg_BlockLocked" },
        { "level up without the coins", RespCode.Fail_CoinNotEnough, "Msg_NoEnoughtGold" },
        { "level up at the highest level", RespCode.Fail_MAX, "Msg_BlockMax" },
        { "open factory 2 before factory 1 is complete", RespCode.Fail_InvalidCondition, "Msg_CheckFailed" },
        { "open factory 2 one coin short", RespCode.Fail_CoinNotEnough, "Msg_CheckFailed" },
        { "open factory 2 twice", RespCode.Fail, "Msg_CheckFailed" },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void A_refused_operation_answers_with_its_code_and_changes_nothing(string operation, RespCode code, string message)
    {
        var ui = new UiProbe();
        // The probe must replace the UI service before start-up, so that it is the one the game
        // reports to. Its Terms list is compared whole, so a message raised during the setup would
        // fail the test too.
        Boot(new MemoryPrefsStore(), tables: Fixtures.Small(), beforeStartUp: () => { Mgrs.RemoveService<IUIMgr>(); Mgrs.Reg<UiProbe>(ui); });
        var a = Fac.BlockOfType(ProducerType.A)!;
        var b = Fac.BlockOfType(ProducerType.B)!;
        // The switch performs the setup at once but only stores the refused call, so the snapshot
        // can be taken between the two.
        Func<RespCode> act;
        switch (operation)
        {
            case "unlock B before A": act = () => b.Unlock().mCode; break;
            case "unlock A one coin short": Earn(-1); act = () => a.Unlock().mCode; break;
            case "unlock A twice": a.Unlock(); act = () => a.Unlock().mCode; break;
            case "level up a locked block": act = () => LevelUp(a); break;
            case "level up without the coins": a.Unlock(); Earn(5); act = () => LevelUp(a); break;
            case "level up at the highest level": Ctrl.DebugMaxAllBlocks(); Earn(1e6); act = () => LevelUp(a); break;
            case "open factory 2 before factory 1 is complete": Earn(1e6); act = () => OpenFactory(2); break;
            // Earning the difference sets the balance to exactly 99 whatever it was before, one
            // below the price of 100.
            case "open factory 2 one coin short": Ctrl.DebugMaxAllBlocks(); Earn(99 - Coins.mCoin); act = () => OpenFactory(2); break;
            case "open factory 2 twice":
                Ctrl.DebugMaxAllBlocks();
                Earn(100 - Coins.mCoin);
                Assert.True(Root.TryUnlock(2));
                act = () => OpenFactory(2);
                break;
            default: throw new ArgumentException(operation);
        }
        string before = Snapshot();
        Assert.Equal(code, act());
        Assert.Equal(before, Snapshot());
        Assert.Equal(new[] { message }, ui.Terms);
    }

    private static RespCode LevelUp(ProducerBlockTable block)
    {
        var code = block.CanUpMainLV.mCode;
        Assert.False(block.UpMainLV());
        return code;
    }

    private static RespCode OpenFactory(int id)
    {
        var code = Root.CanUnlock(id).mCode;
        Assert.False(Root.UnlockAndEnter(id));
        return code;
    }

    /// <summary>
    /// Joins the values kept outside the factories, then the text of each factory listed in mKeys,
    /// so a change in a factory that is not current shows up as well.
    /// </summary>
    private static string Snapshot()
    {
        var parts = new List<string>
        {
            Root.mCurFacID.ToString(CultureInfo.InvariantCulture),
            string.Join(",", Root.mKeys),
            Coins.mDiamond.ToString("R", CultureInfo.InvariantCulture),
        };
        foreach (var id in Root.mKeys)
        {
            var f = Root.FactoryOfID(id)!;
            parts.Add(f.ToString()); // the table's saved text: coins, blocks, machines, agents
        }
        return string.Join("|", parts);
    }
}
