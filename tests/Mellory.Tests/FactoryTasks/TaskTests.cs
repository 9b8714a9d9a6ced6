using Dravel;
using Mellory.Engine;
using Mellory.Features;
using Mellory.Framework;
using Mellory.Game;
using Mellory.Tests.Game;
using Tovrane;
using Vorn;

namespace Mellory.Tests.FactoryTasks;

/// <summary>
/// The factory tasks in the started game: the task window lists them cheapest first, a row buys its task
/// with coins or, for the cheapest one the coins do not cover, for a rewarded advert; the game applies the
/// reward, and what was bought stays bought across a restart.
/// </summary>
[Collection("Game")]
public sealed class TaskTests : GameTestBase
{
    private static readonly DateTime Start = new(2026, 3, 14, 9, 0, 0, DateTimeKind.Utc);
    private readonly MemoryPrefsStore _store = new();
    private readonly ManualWallClock _clock = new(Start, TimeSpan.FromHours(2));
    private HeadlessHost _host = null!;

    private const string Header = "tasks of the test\nIndex\tFacID\tTaskType\tTitle\tDesc\tVal\tCost\tIconStr\n";

    // Table order a, b, c costs 100, 50, 50; a task of a type the game does not know; another factory's task.
    private const string Ordered = Header +
        "1\t1\tUpSpeedA\tTask a\tA\t1\t100\tfly_boost\n" +
        "2\t1\tAddCustomer\tTask b\tB\t1\t50\tfly_coin\n" +
        "3\t1\tNoSuchType\tTask c\tC\t1\t50\tfly_coin\n" +
        "4\t2\tAddCustomer\tElsewhere\tD\t1\t10\tfly_coin\n";

    private const string FiftyAndEighty = Header +
        "1\t1\tAddCustomer\tFifty\tA customer\t1\t50\tfly_coin\n" +
        "2\t1\tUpSpeedA\tEighty\tFaster\t1\t80\tfly_boost\n";

    private void Run(string? taskTable = null)
    {
        _host?.Quit();
        var tables = taskTable == null ? null : new Dictionary<string, string?> { ["Task"] = taskTable };
        _host = Boot(_store, tables: tables, beforeStartUp: () =>
        {
            Time.Clock = _clock;
            // The task button without the tutorial, which holds it back until its line starts.
            Entry.Ins!.mEntryConfig.mGuideEnabled = false;
        });
    }

    private static TaskMgr Tasks => TaskMgr.Ins!;
    private static TaskWindow Window => TaskWindow.Instance!;

    private void OpenTasks()
    {
        TaskWindow.OpenWindow();
        _host.StepGameSeconds(0.5f); // past the open animation; the list is up
        Assert.True(Window.mIsOpen);
    }

    private static TaskListItemCtrl Row(int taskIndex) =>
        Window.VisibleRowOf(taskIndex) ?? throw new Xunit.Sdk.XunitException("task " + taskIndex + " has no visible row");

    private static List<int> Listed() => Window.mDatas.ConvertAll(t => t.mRefTaskItem.Index);

    private static void SetCoins(double coins) => Coins.AddCoin(coins - Coins.mCoin);

    private static int CountOf(RobotType type) => Fac.mRobotTables.Count(r => r.mRobotType == type);

    private static List<T> Listen<T>() where T : GameEvent
    {
        var got = new List<T>();
        EventManager.AddListener<T>(got.Add);
        return got;
    }

    [Fact]
    public void The_window_lists_the_factorys_open_tasks_cheapest_first_with_equal_costs_in_table_order()
    {
        Run(Ordered);
        OpenTasks();
        Assert.Equal(new[] { 2, 3, 1 }, Listed());
        Assert.Equal("Task b", Row(2).mEatUpgradeValsItemArtView.mTxtTitle!.Text);
        Assert.Equal("Task c", Row(3).mEatUpgradeValsItemArtView.mTxtTitle!.Text); // an unknown type is still listed
        Assert.Equal("100", Row(1).btnUpgrade!.mFreeBtnArtView.txtCost!.Text);
        Assert.NotNull(Row(1).mEatUpgradeValsItemArtView.mInfoIcon!.Sprite);
        Assert.False(Window.mArtWin!.mEmptyGO!.ActiveSelf);

        Assert.Equal(2, Tasks.FirstUnfinishedTaskOfFacID(1)!.mRefTaskItem.Index);
        Assert.True(Tasks.IsFirstUnfinishedTask(1, 2));
        Assert.False(Tasks.IsFirstUnfinishedTask(1, 3));
        Assert.Equal(4, Tasks.FirstUnfinishedTaskOfFacID(2)!.mRefTaskItem.Index);
        // A factory without rows has no tasks at all.
        Assert.Empty(Tasks.UnfinishedTasksOfFacID(9));
        Assert.Null(Tasks.FirstUnfinishedTaskOfFacID(9));
        Assert.Null(Tasks.FirstTaskOfType(9, "AddCustomer"));
        Assert.Null(Tasks.TaskOfID(9, 1));
        Assert.False(Tasks.IsFirstUnfinishedTask(9, 1));
        Tasks.ResetTasksOfFacID(9);
    }

    [Fact]
    public void A_task_bought_with_coins_pays_its_reward_and_the_next_cheapest_becomes_the_advert_offer()
    {
        Run(FiftyAndEighty);
        var finished = Listen<VGTaskFinish>();
        SetCoins(60);
        OpenTasks();
        Assert.Equal(AdCommonUI.Normal, Row(1).btnUpgrade!.mAdCommonUICtrlType);
        Assert.Equal(AdCommonUI.Disable, Row(2).btnUpgrade!.mAdCommonUICtrlType); // not the cheapest: no advert
        Assert.False(Row(2).btnUpgrade!.mFreeBtnArtView.mBtnMain!.Interactable);
        int customers = CountOf(RobotType.Customer);

        Row(1).btnUpgrade!.mFreeBtnArtView.mBtnMain!.Click();
        Assert.Equal(10, Coins.mCoin, 6);
        Assert.True(Tasks.TaskOfID(1, 1)!.mIsFinished);
        var e = Assert.Single(finished);
        Assert.Equal((1, 1), (e.mFactoryID, e.mTaskID));
        Assert.Equal(customers + 1, CountOf(RobotType.Customer)); // the game core applied it
        Assert.True(LogSink.Contains("OnAction taskIndex:1"));

        // The list reloaded: the 80 task is now the cheapest open one the coins do not cover.
        Assert.Equal(new[] { 2 }, Listed());
        Assert.Equal(AdCommonUI.AD, Row(2).btnUpgrade!.mAdCommonUICtrlType);

        // A bought task can't be bought again, and an unaffordable one takes nothing.
        Tasks.TaskOfID(1, 1)!.DoAction();
        Tasks.TaskOfID(1, 2)!.DoAction();
        Assert.Single(finished);
        Assert.Equal(10, Coins.mCoin, 6);

        // Coins coming in turn the row into a price again, without a reload.
        Earn(70);
        _host.StepGameSeconds(0.5f);
        Assert.Equal(AdCommonUI.Normal, Row(2).btnUpgrade!.mAdCommonUICtrlType);
        Assert.Empty(Errors);
    }

    [Fact]
    public void The_cheapest_unaffordable_task_is_granted_for_a_watched_advert_without_taking_coins()
    {
        Run(FiftyAndEighty);
        var finished = Listen<VGTaskFinish>();
        Assert.True(_host.StepUntil(() => AdMgr.Ins!.IsRewardADReady(), 600), "no rewarded advert loaded");
        SetCoins(10);
        OpenTasks();
        var button = Row(1).btnUpgrade!;
        Assert.Equal(AdCommonUI.AD, button.mLook);
        int customers = CountOf(RobotType.Customer);

        button.mFreeBtnArtView.mBtnMain!.Click();
        Assert.NotNull(SimulatedAdOverlay.Current);
        Assert.Empty(finished);

        // Coins arrive while the advert plays and the rows refresh: the offer turns into a price.
        Earn(100);
        Window.mListAdapter!.RefreshData();
        Assert.Equal(AdCommonUI.Normal, button.mAdCommonUICtrlType);

        _host.StepFrames(6 * 60);
        SimulatedAdOverlay.Current?.Close();
        _host.StepFrames(10);
        var e = Assert.Single(finished);
        Assert.Equal(1, e.mTaskID);
        Assert.Equal(110, Coins.mCoin, 6); // a watched advert is never charged as a purchase
        Assert.Equal(customers + 1, CountOf(RobotType.Customer));
        Assert.Equal(new[] { 2 }, Listed());
        Assert.True(LogSink.Contains("SuccessAD adType CommonAD_MissionSkip"));
    }

    [Fact]
    public void An_advert_watched_for_a_task_bought_meanwhile_grants_nothing_else()
    {
        Run(FiftyAndEighty);
        var finished = Listen<VGTaskFinish>();
        Assert.True(_host.StepUntil(() => AdMgr.Ins!.IsRewardADReady(), 600), "no rewarded advert loaded");
        OpenTasksWith(10);
        var row = Row(1);
        row.btnUpgrade!.mFreeBtnArtView.mBtnMain!.Click();

        // While the advert plays the task is bought with coins: the list reloads and the row shows task 2.
        Earn(100);
        Tasks.TaskOfID(1, 1)!.DoAction();
        Assert.Same(row, Row(2));
        _host.StepFrames(6 * 60);
        SimulatedAdOverlay.Current?.Close();
        _host.StepFrames(10);

        Assert.Equal(new[] { 1 }, finished.ConvertAll(e => e.mTaskID));
        Assert.False(Tasks.TaskOfID(1, 2)!.mIsFinished);
        Assert.Equal(60, Coins.mCoin, 6);
    }

    [Fact]
    public void Bought_tasks_stay_bought_after_a_restart_and_their_rewards_stay_with_the_factory()
    {
        Run();
        SetCoins(1000);
        OpenTasks();
        int first = Listed()[0];
        var firstRow = Tasks.TaskOfID(1, first)!.mRefTaskItem;
        Row(first).btnUpgrade!.mFreeBtnArtView.mBtnMain!.Click();
        Assert.DoesNotContain(first, Listed());
        int customers = CountOf(RobotType.Customer);
        Assert.Equal("AddCustomer", firstRow.TaskType);

        Run();
        Assert.True(Tasks.TaskOfID(1, first)!.mIsFinished);
        Assert.Equal(customers, CountOf(RobotType.Customer));
        OpenTasks();
        Assert.DoesNotContain(first, Listed());
        Assert.Equal(Tasks.UnfinishedTasksOfFacID(1).ConvertAll(t => t.mRefTaskItem.Index), Listed());
        // The type query still finds the bought task: it asks about the factory's first of a type.
        Assert.Equal(first, Tasks.FirstTaskOfType(1, "AddCustomer")!.mRefTaskItem.Index);
        Assert.Empty(Errors);
    }

    [Fact]
    public void A_factory_whose_tasks_are_all_done_shows_the_empty_note()
    {
        Run(FiftyAndEighty);
        OpenTasks();
        Tasks.TaskOfID(1, 1)!.OnSuccessAction();
        Tasks.TaskOfID(1, 2)!.OnSuccessAction();
        Assert.Empty(Listed());
        Assert.True(Window.mArtWin!.mEmptyGO!.ActiveSelf);
        Assert.False(Window.mArtWin.mBaseListAdapter!.Owner.ActiveSelf);

        // Granting again sends nothing: the reward is paid once.
        var finished = Listen<VGTaskFinish>();
        Tasks.TaskOfID(1, 1)!.OnSuccessAction();
        Assert.Empty(finished);

        // The tasks come back when the factory's tasks are reset.
        Tasks.ResetTasksOfFacID(1);
        Window.OnInitData();
        Assert.Equal(new[] { 1, 2 }, Listed());
        Assert.False(Window.mArtWin.mEmptyGO.ActiveSelf);
    }

    [Fact]
    public void The_huds_task_button_opens_the_window_and_its_close_button_closes_it()
    {
        Run();
        _host.StepGameSeconds(0.5f);
        var hudButton = MainWindow.Instance!.mArtWin!.btnUpgrade!;
        Assert.True(hudButton.Owner.ActiveInHierarchy);
        hudButton.Click();
        _host.StepGameSeconds(0.5f);
        Assert.True(Window.mIsOpen);
        Assert.True(LogSink.Contains("OnInitData 任务加载 loadTaskFacID:1"));
        Assert.NotEmpty(Listed());

        Window.mArtWin!.btnClose!.Click();
        _host.StepGameSeconds(0.5f);
        Assert.False(Window.mIsOpen);
        Assert.True(LogSink.Contains("Close"));
        // Closed, it no longer follows the purchases.
        var before = Window.mDatas;
        Tasks.FirstUnfinishedTaskOfFacID(1)!.OnSuccessAction();
        Assert.Same(before, Window.mDatas);
        Assert.Empty(Errors);
    }

    [Fact]
    public void Refreshing_the_rows_on_coin_changes_allocates_nothing_while_their_looks_stay()
    {
        Run(FiftyAndEighty);
        Assert.True(_host.StepUntil(() => AdMgr.Ins!.IsRewardADReady(), 600), "no rewarded advert loaded");
        var list = OpenTasksWith(10);
        foreach (double start in new double[] { 10, 60, 100 }) // advert offer, a price and a locked one, two prices
        {
            SetCoins(start);
            list.RefreshData();
            var looks = (Row(1).btnUpgrade!.mLook, Row(2).btnUpgrade!.mLook);
            long allocated = 0;
            for (int i = 0; i < 100; i++)
            {
                SetCoins(start + i % 3); // the coins' own bookkeeping is not measured
                long before = GC.GetAllocatedBytesForCurrentThread();
                list.RefreshData();
                allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            }
            Assert.Equal((0L, looks), (allocated, (Row(1).btnUpgrade!.mLook, Row(2).btnUpgrade!.mLook)));
        }
    }

    private RecyclerPlug.BaseListAdapter OpenTasksWith(double coins)
    {
        SetCoins(coins);
        OpenTasks();
        return Window.mListAdapter!;
    }

    [Fact]
    public void Entering_the_next_factory_with_the_window_open_lists_that_factorys_tasks()
    {
        Run();
        OpenTasks();
        Assert.Equal(1, Listed()[0]);
        // Factory 1 finished: every block at its top level, then factory 2 bought from its coins.
        MaxEveryBlock(Fac);
        Earn(Math.Max(0, Fac.UnlockCost - Coins.mCoin));
        Assert.True(Root.UnlockAndEnter(2));

        Assert.True(Window.mIsOpen);
        Assert.Equal(Tasks.UnfinishedTasksOfFacID(2).ConvertAll(t => t.mRefTaskItem.Index), Listed());
        Assert.Equal(101, Listed()[0]);
        Assert.True(LogSink.Contains("OnInitData 任务加载 loadTaskFacID:2"));
    }

    [Fact]
    public void Every_shipped_task_has_its_icon()
    {
        Run();
        Assert.NotEmpty(RefTask.cacheMap);
        foreach (var row in RefTask.cacheMap.Values) Assert.True(row.IconSprite != null, "no sprite " + row.IconStr + " for task " + row.Index);
    }

    [Fact]
    public void Scenes_without_a_hero_never_have_worker_tasks()
    {
        Run();
        Assert.NotNull(Tasks.FirstTaskOfType(1, "AddCashier"));
        Tasks.InitTasks(GameEntry.NoHeroIgnoredTaskTypes);
        foreach (var type in GameEntry.NoHeroIgnoredTaskTypes)
            foreach (int fac in new[] { 1, 2, 3 })
            {
                Assert.Null(Tasks.FirstTaskOfType(fac, type));
                Assert.DoesNotContain(Tasks.UnfinishedTasksOfFacID(fac), t => t.mRefTaskItem.TaskType == type);
            }
        Assert.NotNull(Tasks.FirstTaskOfType(1, "AddCustomer"));
        Assert.Empty(Errors);
    }
}
