/*
 * Boots the headless game on awkward saves, name lists and task rows, and checks that the model
 * settles into a defined state or logs an error. GameTestBase.Boot resets the world and steps
 * frames until start-up finishes. Ctrl, Root, Fac and Coins then look up the live game on each
 * use, so after a second Boot in one test they refer to the new game. A store handed to two boots
 * carries the save between them. OneTask and Info stand in for the task service.
 */
using Mellory.Engine;
using Mellory.Features;
using Mellory.Framework;
using Mellory.Game;
using Vorn;

namespace Mellory.Tests.Game;

/// <summary>
/// xUnit does not run classes of one collection in parallel; these tests need that because the game
/// lives in static state such as GameCtrl.Ins.
/// </summary>
[Collection("Game")]
public sealed class FaultTests : GameTestBase
{
    [Fact]
    public void With_a_single_worker_name_non_hero_workers_use_it_and_the_scenes_ship_two()
    {
        Boot(new MemoryPrefsStore());
        Ctrl.mGameEntryConfig.mCashiers = new[] { "Solo" };
        Ctrl.DebugAddWorker();
        // The worker just added is the last entry, since new robots are appended to the table.
        var worker = Fac.mRobotTables[^1];
        Assert.False(worker.mIsHero);
        Assert.Equal("Solo", worker.Template);

        Ctrl.mGameEntryConfig.mCashiers = new[] { "Hero", "W1", "W2" };
        // Fifty draws make it all but certain that both names turn up, so this shows both that W1
        // and W2 can be picked and that the first name is held back for the hero.
        var picks = Enumerable.Range(0, 50).Select(_ => Ctrl.RandomCashier()).Distinct().OrderBy(s => s);
        Assert.Equal(new[] { "W1", "W2" }, picks);
        // The hero was made during the boot, under other names, so Template has to follow the
        // current list: the hero takes its first entry.
        Assert.Equal("Hero", Fac.mRobotTables.Single(r => r.mIsHero).Template);

        foreach (var scene in new[] { "EatAtSeat", "ReleaseAtSeat", "TakeAway" })
            Assert.True(GameScenes.Load(GameBoot.ProjectShortName, scene, out _).mCashiers.Length >= 2, scene);
    }

    [Fact]
    public void A_huge_current_id_neither_hangs_nor_overflows_and_only_stored_keys_are_cleaned()
    {
        var store = new MemoryPrefsStore();
        // The current id is the largest int, so the id after it would overflow. Loading steps it
        // down by one, which leaves room for a next factory at int.MaxValue, and key 1 is dropped
        // with its table.
        store.SetString("Mellory_Factory", "{\"mKeys\":[1,2147483647],\"mCurFacID\":2147483647}");
        store.SetString("Mellory_Factory_1", "{\"mFactoryID\":1,\"mUnlocked\":true,\"mCurrentCoin\":50}");
        store.SetString("Mellory_Factory_2147483647", "{\"mFactoryID\":2147483647}");
        Boot(store);

        Assert.Equal(int.MaxValue - 1, Root.mCurFacID);
        Assert.Equal(new[] { int.MaxValue - 1, int.MaxValue }, Root.mKeys.OrderBy(k => k));
        Assert.False(store.HasKey("Mellory_Factory_1"));
        Assert.True(LogSink.Contains("FactoryRootTable 清理Factory数据:1"));
        // The current factory had no table: it starts afresh and open, on the row its id loops to.
        Assert.True(Fac.mUnlocked);
        // Index on the reference row holds the factory's own huge id; the table row that it plays
        // on is what LoopFacID gives, here 2.
        Assert.Equal(int.MaxValue - 1, Fac.mRefFactory!.Index);
        Assert.Equal(2, RefFactory.LoopFacID(Fac.mFactoryID));
        // These are the 5 starting coins, not the 50 saved for the removed factory 1.
        Assert.Equal(5d, Coins.mCoin);

        Assert.False(Root.IsShowPre);
        Assert.False(Root.NextFactor(false));
        Assert.Equal(int.MaxValue - 1, Root.mCurFacID);
    }

    [Fact]
    public void The_previous_factory_is_offered_only_while_its_table_is_kept()
    {
        var store = new MemoryPrefsStore();
        var host = Boot(store, tables: Fixtures.Small());
        Ctrl.DebugMaxAllBlocks();
        // Tops the money up to 100, the UnlockCost of row 1 in Fixtures.Small.
        Earn(100 - Coins.mCoin);
        Assert.True(Root.UnlockAndEnter(2));
        Assert.True(Root.IsShowPre);
        host.Quit();

        // Factory 1 was still in memory before the quit. This boot has only what the store kept,
        // so there is no way back and a refused move must leave the current id alone.
        Boot(store, tables: Fixtures.Small());
        Assert.Equal(2, Root.mCurFacID);
        Assert.False(Root.IsShowPre);
        Assert.False(Root.NextFactor(false));
        Assert.Equal(2, Root.mCurFacID);
        Assert.Same(Root.FactoryOfID(2), Fac);
    }

    [Fact]
    public void The_first_factorys_hero_is_marked_before_its_add_event()
    {
        var seen = new List<(RobotType, bool)>();
        Boot(new MemoryPrefsStore(), beforeStartUp: () => EventManager.AddListener<VGEventAddRobot>(e =>
        {
            // Reads the flag while the event is being handled; a hero marked after the broadcast
            // would be recorded as false.
            var robot = GameCtrl.Ins!.mRootFactoryTable!.FactoryOfID(e.mFactoryID)!.RobotInfoOfID(e.mRobotID)!;
            seen.Add((robot.mRobotType, robot.mIsHero));
        }));
        Assert.Equal(new[] { (RobotType.Cashier, true), (RobotType.Customer, false), (RobotType.Customer, false) }, seen);
    }

    private sealed class OneTask : ITaskMgr
    {
        /// <summary>
        /// Keyed by factory id and task id. A pair that is not here gives null, which is how an
        /// unknown task looks to the game.
        /// </summary>
        public readonly Dictionary<(int, int), ITaskInfo> Tasks = new();
        public ITaskInfo? TaskOfID(int facID, int taskID) => Tasks.GetValueOrDefault((facID, taskID));
        public void ResetTasksOfFacID(int facID) { }
        public ITaskInfo? FirstUnfinishedTaskOfFacID(int facID) => null;
        public ITaskInfo? FirstTaskOfType(int facID, string taskType) => null;
    }

    private sealed class Info(RefTask row) : ITaskInfo
    {
        public RefTask mRefTaskItem => row;
        public Resp CanUp => Resp.OK;
        public bool mIsFinished => true;
    }

    [Fact]
    public void A_bought_task_pays_out_in_factories_past_the_last_row_and_without_a_view()
    {
        var tasks = new OneTask();
        var store = new MemoryPrefsStore();
        store.SetString("Mellory_Factory", "{\"mKeys\":[4,5],\"mCurFacID\":4}");
        Boot(store, beforeStartUp: () => Mgrs.Reg<OneTask>(tasks));
        Assert.Equal(4, Fac.mFactoryID);
        Assert.Equal(2, Mgrs.Get<IFactoryMgr>()!.mCurFacID); // factory 4 plays on row 2

        // Tasks are filed under row 2, not factory 4. They can be added after the boot because
        // they are looked up when the finish event arrives.
        tasks.Tasks[(2, 9)] = new Info(new RefTask { Index = 9, FacID = 2, TaskType = "upPriceA", Val = 2 });
        tasks.Tasks[(2, 10)] = new Info(new RefTask { Index = 10, FacID = 2, TaskType = "AddWorker", Val = 2 });
        tasks.Tasks[(2, 11)] = new Info(new RefTask { Index = 11, FacID = 2, TaskType = "UpTotalPrice", Val = 0 });
        tasks.Tasks[(2, 12)] = new Info(new RefTask { Index = 12, FacID = 2, TaskType = "Nonsense", Val = 2 });
        var first = Fac.BlockOfIndex(0)!;
        double price = first.UnitPrice;
        int robots = Fac.mRobotTables.Count;

        EventManager.Broadcast(new VGTaskFinish(2, 9));
        EventManager.Broadcast(new VGTaskFinish(2, 10));
        EventManager.Broadcast(new VGTaskFinish(4, 9)); // not a task id of this factory's row: ignored
        EventManager.Broadcast(new VGTaskFinish(2, 11));
        EventManager.Broadcast(new VGTaskFinish(2, 12));

        // Task 9 has Val 2, so the price doubles once; a payout for the (4, 9) event as well would
        // push the price and level past these values.
        Assert.Equal(2 * price, first.UnitPrice, 9);
        Assert.Equal(1, first.mPriceMultiLevel);
        Assert.Equal(robots + 2, Fac.mRobotTables.Count);
        Assert.All(Fac.mRobotTables.Skip(robots), r => Assert.True(r.mUnlocked && r.mRobotType == RobotType.Cashier));
        Assert.Equal(1f, Fac.mPriceMultiVal); // a factor of 0 is refused
        Assert.True(LogSink.Contains("GameCtrl OnTask 11: price factor 0 ignored", LogLevel.Error));
        Assert.True(LogSink.Contains("GameCtrl OnTask 12: no task type Nonsense", LogLevel.Error));
    }

    [Fact]
    public void A_reward_box_is_kept_while_nothing_can_fill_it()
    {
        Boot(new MemoryPrefsStore());
        Assert.Equal(RespCode.Fail_InvalidCondition, LogicMgr.Ins!.mCanOpenReward.mCode);
        // The first two boxes are the skins' starter sets; from the third on a box is the shop's.
        LogicMgr.Ins.IncRewardNum(3);
        Ctrl.TryOpenSmallBox();
        // Without a shop the three boxes stay; with one, opening takes a single box and leaves 2.
        Assert.Equal(Mgrs.Get<IShopMgr>() == null ? 3 : 2, LogicMgr.Ins.mRewardNum);
    }
}
