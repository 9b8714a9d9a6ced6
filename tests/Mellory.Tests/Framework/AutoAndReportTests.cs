/*
 * Covers the timed action runner and the play-time recorder. The runner is tested alone: Frames
 * advances the clock and calls its update by hand, so each run can be computed from the frame
 * count. Most recorder tests boot the whole game over a memory store, sometimes with the played
 * seconds preset, then step or quit it and compare the in-memory lists with what was stored.
 * Playtime2Val is checked on a bare item.
 */
using Mellory.Engine;
using Mellory.Framework;
using Mellory.Tests.Game;
using Vorn;

namespace Mellory.Tests.Framework;

[Collection("Game")]
public sealed class AutoAndReportTests : GameTestBase
{
    /// <summary>Frames of a quarter second (exact in floats), so whole seconds of game time are whole frames.</summary>
    private static void Frames(AutoMgr auto, int frames, float scale)
    {
        Time.Scale = scale;
        for (int i = 0; i < frames; i++)
        {
            // The clock moves before the update, so LogicUpdate sees this frame's step. At scale 2
            // a frame is worth half a game second.
            Time.Advance(0.25f);
            auto.LogicUpdate();
        }
    }

    [Fact]
    public void Auto_actions_run_once_per_game_second_while_running_and_only_when_their_condition_holds()
    {
        GameWorld.Reset();
        var auto = AutoMgr.Create();
        int blocked = 0, runs = 0;
        auto.AddAction(() => false, () => blocked++);
        auto.AddAction(() => true, () => runs++);

        // Two game seconds pass, which would give two runs if the runner started by itself.
        Frames(auto, 8, 1f); // stopped after Init
        Assert.Equal(0, runs);

        auto.ToggleRunning();
        Frames(auto, 12, 1f); // three seconds
        Assert.Equal(3, runs);
        // Four frames of 0.25 at scale 2 make two game seconds, so the count goes from 3 to 5.
        Frames(auto, 4, 2f); // one real second at double speed
        Assert.Equal(5, runs);

        // Off keeps the part of the period already run: half a second, then half a second more after on.
        Frames(auto, 2, 1f);
        auto.mIsRunning = false;
        // Five seconds while off must add nothing to the half second already gathered.
        Frames(auto, 20, 1f);
        auto.ToggleRunning();
        // The period now stands at 0.5 + 0.25 = 0.75, still short of a second; the next frame
        // completes it and gives the sixth run.
        Frames(auto, 1, 1f);
        Assert.Equal(5, runs);
        Frames(auto, 1, 1f);
        Assert.Equal(6, runs);
        // The blocked action was in the list for all six rounds and its condition kept it from
        // running.
        Assert.Equal(0, blocked);

        auto.Clear();
        Frames(auto, 8, 1f);
        Assert.Equal(6, runs);
    }

    [Fact]
    public void A_throwing_action_ends_its_round()
    {
        GameWorld.Reset();
        var auto = AutoMgr.Create();
        int after = 0;
        auto.AddAction(() => true, () => throw new InvalidOperationException("boom"));
        auto.AddAction(() => true, () => after++);
        // Calls the round directly, with no clock. The exception reaches the caller and the second
        // action is not run, so an action that may throw holds back those added after it.
        Assert.Throws<InvalidOperationException>(auto.FixedLogicUpdate);
        Assert.Equal(0, after);
    }

    /// <summary>
    /// Presets the played time as text. The store must be passed to Boot afterwards, since the
    /// value is read from there.
    /// </summary>
    private static MemoryPrefsStore StoreAtPlaySecs(string secs)
    {
        var store = new MemoryPrefsStore();
        store.SetString(PlayTimeMgr.PlaySecsKey, secs);
        return store;
    }

    [Fact]
    public void Enabled_recording_takes_one_coin_and_one_income_sample_per_played_second()
    {
        var store = new MemoryPrefsStore();
        var host = Boot(store);
        var report = ReportMgr.Ins!;
        report.mEnableReport = true;
        report.StartRecord();
        report.StartRecord(); // once is enough: the bus ignores the second
        // Counted by a separate listener, so the sample counts are compared with the seconds that
        // really passed; 4.5 game seconds can hold four or five changes.
        int seconds = 0;
        EventManager.AddListener<VGPlayTimeChange>(_ => seconds++);
        Earn(2.5); // halves round to even
        host.StepGameSeconds(4.5f);

        Assert.InRange(seconds, 4, 5);
        Assert.Equal(seconds, report.mHistoryCoins.Val.Count);
        Assert.Equal(seconds, report.mHistoryIncomes.Val.Count);
        // A total of 2.5 is recorded as 2, not 3.
        Assert.All(report.mHistoryCoins.Val, c => Assert.Equal(Math.Round(Coins.mCoinBean.mTotal, MidpointRounding.ToEven), c));
        Assert.All(report.mHistoryIncomes.Val, v => Assert.Equal(0d, v));
        // The samples reach the store as comma-joined text during play, without waiting for a
        // quit.
        Assert.Equal(string.Join(",", report.mHistoryCoins.Val), Stored(store, ReportMgr.HistoryCoinsKey));

        report.DebugHistory();
        Assert.Contains(string.Join(",", report.mHistoryCoins.Val.Select(v => NumExtend.ShortStr(v))), LogSink.Messages(LogLevel.Info));
    }

    [Fact]
    public void Recording_ends_when_the_played_seconds_reach_an_hour()
    {
        var host = Boot(StoreAtPlaySecs("3597"));
        var report = ReportMgr.Ins!;
        report.mEnableReport = true;
        report.StartRecord();
        host.StepGameSeconds(6f);
        // Samples at 3598 and 3599 played seconds; none from 3600 on.
        Assert.Equal(2, report.mHistoryCoins.Val.Count);
        // Shows that the clock did pass the hour, so the missing samples come from the limit and
        // not from stalled time.
        Assert.True(PlayTimeMgr.Ins!.mPlaySecs >= 3602);
        Assert.False(report.IsEnableRecord());
    }

    [Fact]
    public void Reported_occurrences_keep_their_whole_play_seconds_across_a_restart()
    {
        var store = StoreAtPlaySecs("12.7");
        var host = Boot(store);
        ReportMgr.Ins!.mEnableReport = true;
        ReportMgr.Ins.ReportEvent(ReportMgr.ReportType_UnlockFloor);
        host.Quit();

        // Written after the quit and before the next boot, so the second session starts from this
        // value and its stamp differs from the first.
        store.SetString(PlayTimeMgr.PlaySecsKey, "30.2");
        host = Boot(store);
        var report = ReportMgr.Ins!;
        // 12.7 seconds was stamped as 12. The list is read before reporting is enabled in this
        // session, so stored stamps load regardless of that switch.
        Assert.Equal(new[] { 12 }, report.mReportEvents[ReportMgr.ReportType_UnlockFloor].mDatas.Val);
        report.mEnableReport = true;
        report.ReportEvent(ReportMgr.ReportType_UnlockFloor);

        Assert.Equal(new[] { 12, 30 }, report.GetOrCreateReport(ReportMgr.ReportType_UnlockFloor).mDatas.Val);
        // The type was reported in both sessions but is listed once.
        Assert.Equal(ReportMgr.ReportType_UnlockFloor, Stored(store, ReportMgr.ReportKeysKey));
        // The per-type list follows the save mode of the game: its save table.
        host.Quit();
        Assert.Contains("\"ReportMgr_Dynamic_UnlockFloor\":\"12,30\"", Stored(store, "Table_Mellory"));
        // The stamps are inside the save table and not under a key of their own, unlike the list
        // of types checked above.
        Assert.False(store.HasKey("ReportMgr_Dynamic_UnlockFloor"));
    }

    /// <summary>
    /// The first row is enabled but exactly at the limit, so 3600 already counts as over; the
    /// second is well within the hour but disabled.
    /// </summary>
    [Theory]
    [InlineData("3600", true)]
    [InlineData("10", false)]
    public void Reports_while_disabled_or_after_the_hour_change_nothing(string playSecs, bool enabled)
    {
        var store = StoreAtPlaySecs(playSecs);
        var host = Boot(store);
        var report = ReportMgr.Ins!;
        report.mEnableReport = enabled;
        report.ReportEvent(ReportMgr.ReportType_AddHero);
        host.Quit();
        Assert.Empty(report.mReportEvents);
        Assert.False(store.HasKey(ReportMgr.ReportKeysKey));
        Assert.DoesNotContain("ReportMgr_Dynamic_", Stored(store, "Table_Mellory"));
    }

    [Fact]
    public void Stored_types_are_loaded_once_each_with_their_stamps()
    {
        var store = new MemoryPrefsStore();
        // Empty entries are skipped and the repeated AddHero is taken once, leaving two types.
        // Creating it twice would show as the error looked for below.
        store.SetString(ReportMgr.ReportKeysKey, "AddHero,,MergeHero,,AddHero");
        Boot(store);
        Assert.Equal(new[] { "AddHero", "MergeHero" }, ReportMgr.Ins!.mReportEvents.Keys.OrderBy(k => k, StringComparer.Ordinal));
        Assert.DoesNotContain(LogSink.Messages(LogLevel.Error), m => m.Contains("CfgKey has existed", StringComparison.Ordinal));
    }

    /// <summary>
    /// Positions count from one and 0 means no match. With interval 10 and 20 seconds the wanted
    /// interval is 2: 5 falls in 0 and 21 in 2, so the answer is 2. A stamp of 12 falls in 1 and
    /// does not match. An interval of 0 gives 0.
    /// </summary>
    [Theory]
    [InlineData(10, 20f, new[] { 5, 21, 25 }, 2)]
    [InlineData(10, 20f, new[] { 5, 12 }, 0)]
    [InlineData(10, 20f, new int[0], 0)]
    [InlineData(0, 20f, new[] { 5, 21, 25 }, 0)]
    [InlineData(10, 25f, new[] { 21, 25 }, 0)] // 2.5 intervals: no whole interval matches
    [InlineData(5, 0f, new[] { 3, 4 }, 1)]
    public void Playtime2Val_gives_the_position_of_the_first_stamp_in_the_same_interval(int interval, float secs, int[] stamps, int expected)
    {
        GameWorld.Reset();
        var item = new ReportEventItem("T");
        item.mDatas.Val = new List<int>(stamps);
        Assert.Equal(expected, item.Playtime2Val(interval, secs));
    }
}
