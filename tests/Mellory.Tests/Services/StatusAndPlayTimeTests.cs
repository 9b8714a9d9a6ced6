/*
 * Covers the game status stack and the services that keep play time, ids and the app version. Each
 * test boots the game through Run and reads the services from their static Ins; a second Run on
 * the same store shows what is saved and what starts over. Status changes are followed through
 * ActGameStatusChange, to which tests subscribe after start-up so that the first Ready is not
 * collected. Play time depends on both clocks: seconds come from game frames, days from the wall
 * clock.
 */
using Mellory.Engine;
using Mellory.Framework;
using Vorn;

namespace Mellory.Tests.Services;

[Collection("Game")]
public sealed class StatusAndPlayTimeTests : ServiceTestBase
{
    private static GameStatusMgr Status => GameStatusMgr.Ins!;

    /// <summary>
    /// The cast value 8 shares no bit with a main status, so it falls back to Idle.
    /// </summary>
    [Theory]
    [InlineData(GameSubStatus.Idle, GameMainStatus.Idle)]
    [InlineData(GameSubStatus.Ready, GameMainStatus.Ready)]
    [InlineData(GameSubStatus.Running, GameMainStatus.Running)]
    [InlineData(GameSubStatus.Continue, GameMainStatus.Running)]
    [InlineData(GameSubStatus.Pause, GameMainStatus.Pause)]
    [InlineData(GameSubStatus.EndSuccess, GameMainStatus.End)]
    [InlineData(GameSubStatus.EndFail, GameMainStatus.End)]
    [InlineData((GameSubStatus)8, GameMainStatus.Idle)]
    public void A_sub_status_maps_to_the_first_main_status_sharing_a_bit(GameSubStatus sub, GameMainStatus main) =>
        Assert.Equal(main, sub.ToGameStatus());

    [Fact]
    public void Start_up_makes_the_services_reachable_by_their_interfaces()
    {
        Run();
        Assert.Same(AdMgr.Ins, Mgrs.Get<IAdMgr>());
        Assert.Same(AdMgr.Ins, Mgrs.Get<IRewardAdService>());
        Assert.Same(BuffMgr.Ins, Mgrs.Get<IBuffService>());
        Assert.Same(GAMgr.Ins, Mgrs.Get<IGAMgr>());
        Assert.Same(GameVersion.Ins, Mgrs.Get<IGameVersion>());
        Assert.Same(PurchaseMgr.Ins, Mgrs.Get<IPurchaseMgr>());
        Assert.NotNull(NoAdMgr.Ins);
        Assert.NotNull(PlayTimeMgr.Ins);
        Assert.NotNull(GameStatusMgr.Ins);
        Assert.Empty(Errors);
    }

    [Fact]
    public void Start_up_ends_at_Ready_and_changes_reach_listeners_once_each()
    {
        Run();
        Assert.Equal(GameMainStatus.Ready, Status.mStatus);
        Assert.Equal(GameSubStatus.Ready, Status.mSubStatus);
        var seen = new List<GameStatusData>();
        Status.ActGameStatusChange += seen.Add;
        LogSink.Clear();

        Status.ChangeStatus(GameSubStatus.Ready, false); // the current one: nothing at all
        Assert.Empty(seen);
        Assert.False(LogSink.Contains("ChangeStatus"));

        // With false the change is done before the call returns, which is why the listener is
        // checked without stepping a frame.
        Status.ChangeStatus(GameSubStatus.Continue, false);
        Assert.Equal(new GameStatusData(GameMainStatus.Ready, GameMainStatus.Running, GameSubStatus.Continue), Assert.Single(seen));
        Assert.True(LogSink.Contains("GameSatusService ChangeStatus Ready=>Running Ready=>Continue"));

        Status.ChangeStatus(GameSubStatus.Pause, true); // on the next frame, not in this one
        Assert.Equal(GameMainStatus.Running, Status.mStatus);
        Host.StepFrame();
        Assert.Equal(GameMainStatus.Pause, Status.mStatus);
        Assert.Equal(2, seen.Count);
    }

    [Fact]
    public void Popping_a_status_restores_the_one_below_and_tells_the_listeners()
    {
        Run();
        var seen = new List<GameStatusData>();
        Status.ActGameStatusChange += seen.Add;
        Status.ChangeStatus(GameSubStatus.Running, false);
        Status.ChangeStatus(GameSubStatus.Pause, false);
        // Forgets the two pushes, so the single entry expected below can only come from the pop.
        seen.Clear();

        Status.PopStatus();
        Assert.Equal(GameMainStatus.Running, Status.mStatus);
        Assert.Equal(GameSubStatus.Running, Status.mSubStatus);
        Assert.Equal(new GameStatusData(GameMainStatus.Pause, GameMainStatus.Running, GameSubStatus.Running), Assert.Single(seen));

        // The first pop uncovers Ready; the second removes that last entry, and the stack is
        // filled again with Ready, so its depth is 1 and never 0.
        Status.PopStatus();
        Status.PopStatus(); // the stack empties: back to Ready
        Assert.Equal(GameMainStatus.Ready, Status.mStatus);
        Assert.Equal(GameSubStatus.Ready, Status.mSubStatus);
        Assert.Equal(1, Status.mDepth);
        Assert.Equal(GameMainStatus.Ready, seen[^1].NewStatus);
    }

    [Fact]
    public void The_stack_starts_over_past_twenty_entries()
    {
        Run(); // Ready is the first entry
        // Ready plus 19 changes makes 20. The statuses alternate because a change to the current
        // one is ignored and would not add an entry.
        for (int i = 0; i < 19; i++)
            Status.ChangeStatus(i % 2 == 0 ? GameSubStatus.Running : GameSubStatus.Pause, false);
        Assert.Equal(20, Status.mDepth);
        // The 21st entry clears the stack and becomes its only one, so the pop below finds nothing
        // under it and falls back to Ready.
        Status.ChangeStatus(GameSubStatus.EndFail, false);
        Assert.Equal(1, Status.mDepth);
        Assert.Equal(GameMainStatus.End, Status.mStatus);
        Status.PopStatus();
        Assert.Equal(GameMainStatus.Ready, Status.mStatus);
    }

    [Fact]
    public void Play_time_counts_game_seconds_and_survives_a_restart()
    {
        Run();
        Assert.True(PlayTimeMgr.Ins!.IsFirstPlay);
        Assert.Equal(Util.CurrentSeconds().ToString("G15", System.Globalization.CultureInfo.InvariantCulture), Store.GetString("Global_PlayStartTime"));
        var ticks = Listen<VGPlayTimeChange>();
        double before = PlayTimeMgr.Ins.mPlaySecs;
        Host.StepGameSeconds(130f);
        double played = PlayTimeMgr.Ins.mPlaySecs - before;
        // Up to one second may still be pending when the stepping stops, hence 129 or 130.
        Assert.InRange(played, 129d, 130d);
        Assert.Equal(PlayTimeMgr.Ins.mPlaySecs, ticks[^1].mNewVal);
        Assert.All(ticks, t => Assert.Equal(1d, t.mChangeVal));
        // Whole minutes only: 129 or 130 seconds both give 2.
        Assert.Equal(2, PlayTimeMgr.Ins.mPlayMinutes);
        double total = PlayTimeMgr.Ins.mPlaySecs;

        Clock.Advance(TimeSpan.FromDays(3.5));
        Run();
        Assert.False(PlayTimeMgr.Ins!.IsFirstPlay);
        // Days are counted on the wall clock from the stored first start and rounded down, 3.5 to
        // 3, even though the game was not played in between.
        Assert.Equal(3, PlayTimeMgr.Ins.mPlayDays);
        Assert.Equal(total, PlayTimeMgr.Ins.mPlaySecs); // written at quit, though less than a minute was pending

        // A clock before the first start gives no negative days.
        Clock.Advance(TimeSpan.FromDays(-30));
        Assert.Equal(0, PlayTimeMgr.Ins.mPlayDays);
    }

    [Fact]
    public void A_long_frame_counts_one_second_and_the_rest_catches_up_a_second_per_frame()
    {
        Run();
        var play = PlayTimeMgr.Ins!;
        double start = play.mPlaySecs;
        // Drops the fraction left from start-up, so the sums below come out exactly.
        play.mPassTime = 0f;
        Time.Scale = 10f;
        Time.Advance(0.25f); // a 2.5 s game frame
        play.LogicUpdate();
        Assert.Equal(start + 1, play.mPlaySecs);
        // 0.25 s at scale 10 is 2.5 s; one second is counted and 1.5 s stay pending.
        Assert.Equal(1.5f, play.mPassTime, 4);
        // At scale 0 the frame adds no game time, so the second counted next can only come from
        // the pending 1.5 s, leaving 0.5 s.
        Time.Scale = 0f;
        Time.Advance(0.25f);
        play.LogicUpdate();
        Assert.Equal(start + 2, play.mPlaySecs);
        play.LogicUpdate();
        Assert.Equal(start + 2, play.mPlaySecs); // 0.5 s pending: not a second yet
    }

    [Fact]
    public void Item_ids_go_on_across_runs_and_run_time_ids_count_per_kind()
    {
        Run();
        var ids = UniqueIDMgr.Ins!;
        // The starting number is not assumed; later ids are checked relative to this one.
        int first = ids.NewItemID();
        Assert.Equal(first + 1, ids.NewItemID());
        // Each name has its own counter, so "Attack" starts at 1 and "Tip" goes on to 3 after it.
        Assert.Equal(new[] { 1, 2, 1, 3 }, new[] { ids.NewDynamicID("Tip"), ids.NewDynamicID("Tip"), ids.NewDynamicID("Attack"), ids.NewDynamicID("Tip") });
        int dyn = ids.NewDynamicID();
        Assert.Equal(dyn + 1, ids.NewDynamicID());

        Run();
        // Two ids were handed out in the first run, so the saved counter continues at the third.
        Assert.Equal(first + 2, UniqueIDMgr.Ins!.NewItemID());
        Assert.Equal(1, UniqueIDMgr.Ins.NewDynamicID("Tip")); // run-time ids start over
    }

    [Fact]
    public void The_version_is_recorded_on_the_first_run_and_replaced_after_an_upgrade()
    {
        Run();
        Assert.Equal(GameVersion.AppVersion, GameVersion.Ins!.mGameVersion.Val);
        Assert.False(string.IsNullOrEmpty(GameVersion.AppVersion));
        // Puts an older version into the save, so the next start looks like the first one after an
        // upgrade.
        GameVersion.Ins.mGameVersion.Val = "0.0.1";
        Run();
        Assert.Equal(GameVersion.AppVersion, GameVersion.Ins!.mGameVersion.Val);
    }
}
