/*
 * Boots the game with the achievement module, a small table of its own and a store kept in memory,
 * then drives it through product events. Run starts the game and, when called again, quits it and
 * restarts on the same store, which is how saved progress is tested. The first test follows the
 * data from sale to claim to restart; the second follows the same claim through the windows.
 */
using Mellory.Engine;
using Mellory.Features.Achievement;
using Mellory.Framework;
using Mellory.Tests.Game;
using Vorn;

namespace Mellory.Tests.Mission;

/// <summary>Achievements per factory with the module registered: counting, claiming, the profit sum and the window.</summary>
[Collection("Game")]
public sealed class AchievementTests : GameTestBase
{
    /// <summary>
    /// Outlives the hosts within one test, so a second Run reads what the first one saved.
    /// </summary>
    private readonly MemoryPrefsStore _store = new();
    private HeadlessHost _host = null!;

    /// <summary>
    /// A title line, a header, then rows split by tabs. The target is Condition times Difficulty as
    /// a whole number: 10 x 1.5 is 15, and 10 x 0.33 is 3.3, which becomes 3. A FloorID of 0 counts
    /// sales on any floor of the factory.
    /// </summary>
    private const string Table = "achievements of the test\n" +
        "Index\tFactoryID\tDesc\tFloorID\tCondition\tDifficulty\tProfit\n" +
        "1\t1\tSell {0} drinks\t0\t10\t1.5\t0.02\n" +
        "2\t1\tSell {0} on floor 2\t2\t3\t1\t0.05\n" +
        "3\t1\tFree one\t0\t0\t1\t0.01\n" +
        "4\t2\tSell {0} meals\t0\t10\t0.33\t0.1\n";

    private static AchievementMgr Mgr => AchievementMgr.Ins!;
    /// <summary>
    /// Looks the entry up afresh at each call, so after a restart it gives the new manager's data
    /// and not a stale object.
    /// </summary>
    private static AchievementData Of(int index) => Mgr.mInfoDic.Values.SelectMany(l => l).First(d => d.mAchievementID == index);

    private void Run()
    {
        _host?.Quit();
        _host = Boot(_store, tables: new Dictionary<string, string?> { ["Achievement"] = Table },
            newEntry: () => new ModuleTestEntry { Achievements = new AchievementPlug() },
            beforeStartUp: () => Entry.Ins!.mEntryConfig.mGuideEnabled = false);
    }

    public override void Dispose()
    {
        _host?.Quit();
        base.Dispose();
    }

    /// <summary>
    /// Sends one event per product, so each sale passes through the counting and the claimable
    /// check separately.
    /// </summary>
    private static void Sell(int factory, int floor, int times)
    {
        for (int i = 0; i < times; i++) EventManager.Broadcast(new VGAddProduct(factory, floor, 1));
    }

    [Fact]
    public void Products_count_towards_their_factory_and_floor_until_claimable_and_a_claim_adds_its_profit_for_good()
    {
        Run();
        Assert.Equal((15, 3, 0, 3), (Of(1).mCondition, Of(2).mCondition, Of(3).mCondition, Of(4).mCondition));
        var ready = new List<int>();
        var done = new List<(int, int)>();
        EventManager.AddListener<VGAchievementCanComplete>(e => ready.Add(e.mFactoryID));
        EventManager.AddListener<VGAchievementCompleted>(e => done.Add((e.mFactoryID, e.mAchievementID)));

        Sell(1, 1, 4);
        Assert.Equal((4, 0), (Of(1).mCurValue, Of(2).mCurValue)); // floor 1 is not the second row's floor
        Sell(1, 2, 3);
        Assert.Equal((7, 3), (Of(1).mCurValue, Of(2).mCurValue));
        Assert.True(Of(2).mCanComplete);
        Sell(1, 2, 2); // claimable: no more counting
        Assert.Equal(3, Of(2).mCurValue);
        // One event in all: reaching the target announces it once, and the two extra sales add no
        // second one.
        Assert.Equal(new[] { 1 }, ready);
        // A condition of 0 is claimable from the start, without a word, and counts nothing.
        Assert.True(Of(3).mCanComplete);
        Assert.Equal(0, Of(3).mCurValue);
        Assert.Equal(2, Mgr.GetCanCompleteCount(1));
        // Two achievements can be claimed by now, but profit counts only after the claim.
        Assert.Equal(0f, Mgr.GetProfit(1));

        var observer = new Counting();
        Mgr.mSubject.Register(observer);
        // Row 1 stands at 9 of 15 here, so the claim is ignored. Of the two claims on row 2 only
        // the first counts, as the single event and observer call below prove.
        Of(1).Complete(); // not reached: nothing
        Of(2).Complete();
        Of(2).Complete();
        Assert.Equal(AchievementState.Complete, Of(2).mState);
        Assert.Equal(new[] { (1, 2) }, done);
        Assert.Equal(1, observer.Calls);
        Assert.Equal(0.05f, Mgr.GetProfit(1), 5);
        Assert.Equal(0f, Mgr.GetProfit(2));
        // Factory 9 is not in the table: it gives zero profit and an empty list, not an error.
        Assert.Equal(0f, Mgr.GetProfit(9));
        Assert.Empty(Mgr.GetDataList(9));

        Run();
        Assert.Equal(AchievementState.Complete, Of(2).mState);
        Assert.Equal(9, Of(1).mCurValue);
        Assert.Equal(0.05f, Mgr.GetProfit(1), 5);
        Assert.Empty(Errors);
    }

    private sealed class Counting : Observer
    {
        public int Calls;
        public void OnSubjectChange() => Calls++;
    }

    [Fact]
    public void The_window_lists_the_factory_s_achievements_and_a_claim_shows_the_reward_then_asks_for_an_interstitial()
    {
        Run();
        Sell(1, 2, 3);
        Mgrs.Get<IWinMgr>()!.OpenWindow(nameof(AchievementWindow));
        _host.StepFrames(30);
        var win = AchievementWindow.Instance!;
        Assert.Equal(3, win.mDataCount);
        var row = win.VisibleRowOf(2)!;
        var v = row.mItemView;
        Assert.Equal("Reward: profit +5%", v.txtReward!.Text);
        // The placeholder takes the computed target, not the current count; both happen to be 3
        // here.
        Assert.Equal("Sell 3 on floor 2", v.txtDesc!.Text);
        Assert.Equal("3/3", v.txtFill!.Text);
        Assert.False(v.unActive!.ActiveSelf);
        // unActive covers rows that cannot be claimed: row 1 has 3 of 15, while row 2 has reached
        // its target.
        Assert.True(win.VisibleRowOf(1)!.mItemView.unActive!.ActiveSelf);
        Assert.Equal(1f, win.VisibleRowOf(3)!.mItemView.imgFill!.FillAmount); // nothing to count: full

        // The view v is kept across the claim, so the same row must refresh in place after the
        // click.
        v.btnComplete!.Click();
        _host.StepFrames(30);
        Assert.True(v.imgComplete!.ActiveSelf);
        Assert.False(v.btnComplete.Owner.ActiveSelf);
        Assert.True(v.unActive.ActiveSelf); // done rows are no longer claimable
        var pop = AchievementCompleteWindow.Instance!;
        Assert.True(pop.mIsOpen);
        Assert.Equal("Reward: Factory 1 profit +5%", pop.mArtWin!.txtTip!.Text);

        pop.mArtWin.btnOK!.Click();
        _host.StepFrames(30);
        Assert.False(pop.mIsOpen);
        // The advert request is observed through the log; only the start of the message is
        // compared.
        Assert.Contains(LogSink.Messages(LogLevel.Info), m => m.StartsWith("AdMgr  ShowInterstitialAD", StringComparison.Ordinal));
    }
}
