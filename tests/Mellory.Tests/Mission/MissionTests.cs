/*
 * Moves missions by game events and checks slots, saved counters and payments after each step.
 * Tests boot the game with Run from the base class, and a second Run in the same test acts as a
 * restart on the saved values. Earn or a broadcast event moves a process's counter, which feeds
 * the matching slot; completing a slot goes through the strategies, which pay and refill it. Slots
 * are addressed from 0 but catalogue rows from 1, so Slot(0) starts with row 1. In these tests a
 * T_ type takes over a lifetime counter, while a C_ type counts from the moment its slot was
 * filled.
 */
using Mellory.Engine;
using Mellory.Features.Mission;
using Mellory.Framework;
using Vorn;

namespace Mellory.Tests.Mission;

/// <summary>Mission slots, their progress from game events, and the manager that fills and completes them through strategies.</summary>
[Collection("Game")]
public sealed class MissionTests : MissionTestBase
{
    [Fact]
    public void Slots_fill_from_the_active_rows_progress_with_coins_and_keep_everything_across_a_restart()
    {
        var hints = new List<int>();
        int loaded = 0;
        // The listeners have to be in place before start-up, because the loaded event is sent
        // while Run is still booting the game.
        Run(beforeStartUp: () =>
        {
            EventManager.AddListener<VGMissionHint>(e => hints.Add(e.mNum));
            EventManager.AddListener<VGMissionLoaded>(_ => loaded++);
        });
        Assert.Equal(1, loaded);
        Assert.Equal(new[] { 1, 2, 3, 5, 6 }, Missions.mMissionDatas.Select(d => d.MissionId)); // row 4 takes no part
        Assert.Equal(new[] { "C_Earn", "T_Earn", "C_PlayTime" }, Missions.mActivedMissionTypes);
        Assert.Equal(new[] { 1, 2, 3 }, Missions.mAllMissionInfos.Select(s => s.mMissionID));
        Assert.Equal("Earn {0} coins", Slot(0).mDesc);
        Assert.Equal((100d, 5d, "Diamond"), (Slot(0).mTarget, Slot(0).mReward, Slot(0).mRewardType));
        Assert.Equal(MissionState.Doing, Missions.GetMissionData(1)!.MissionState);
        Assert.Empty(hints); // the loaded state is counted, not announced

        // These indexes are slot positions, not row ids: 0 is the C_Earn slot and 1 the T_Earn
        // slot, and one coin change moves both.
        var changes = new List<int>();
        EventManager.AddListener<VGMissionChange>(e => changes.Add(e.mMissionIndex));
        Earn(60);
        Assert.Equal(60d, Slot(0).mData);
        Assert.False(Slot(0).CanComplete.mOK);
        Earn(50);
        Assert.True(Slot(0).CanComplete.mOK); // past the target still counts
        // Counts slots that are finished but not yet claimed: slot 0 stands at 110 of 100, and
        // claiming it would take the count down again.
        Assert.Equal(1, Missions.CompleteCount);
        Assert.Equal(new[] { 1 }, hints);
        Assert.Contains(0, changes);
        Assert.Contains(1, changes); // the total slot takes the lifetime counter
        // Only a lower bound is checked, since the lifetime counter may also hold coins that did
        // not come from the 60 and 50 earned here.
        double total = Slot(1).mData;
        Assert.True(total >= 110d, "total " + total);

        // The strategy's call list is cleared first, so that any fill found in it must come from
        // the restart.
        Calls.Clear();
        Run();
        Assert.DoesNotContain(Calls, c => c.Contains("fill")); // active slots are not filled again
        Assert.Equal(new[] { 1, 2, 3 }, Missions.mAllMissionInfos.Select(s => s.mMissionID));
        Assert.Equal(110d, Slot(0).mData);
        Assert.Equal(total, Slot(1).mData);
        Assert.Equal(0f, Slot(0).mMissionBornTime);
        Assert.Equal(1, Missions.CompleteCount);
        Assert.Empty(Errors);
    }

    /// <summary>
    /// Rows 1 to 3 are held by the three slots after start-up, so the first claim takes row 5 (row
    /// 4 is left out) and the next one row 6.
    /// </summary>
    [Fact]
    public void Completing_pays_through_the_strategy_which_refills_the_slot_from_the_next_free_row()
    {
        Run();
        double diamonds = Coins.mDiamond;
        Earn(100);
        // TryCompleteMission tests for completion before it asks a strategy, so the unfinished
        // slot 1 leaves no entry in Calls.
        Missions.TryCompleteMission(Slot(1)); // not finished: nothing asked
        Assert.DoesNotContain("catalogue complete 1", Calls);
        Missions.TryCompleteMission(Slot(0));

        Assert.Equal(diamonds + 5, Coins.mDiamond);
        Assert.Equal(MissionState.Complete, Missions.GetMissionData(1)!.MissionState);
        Assert.Equal(5, Slot(0).mMissionID); // the next idle row
        Assert.Equal("C_AdClickCount", Slot(0).mMissionType);
        Assert.Equal(0d, Slot(0).mData);
        Assert.Equal(0, Missions.CompleteCount);

        // A completion paid for by an advert asks the strategies without the finished test.
        Calls.Clear();
        // This entry skips the finished test, so slot 2 completes without its target being met.
        // The strategy is asked to complete first and to fill second; the finished row must give
        // way before a new one is taken.
        Missions.CompleteMissionByStretagies(Slot(2));
        Assert.Equal(new[] { "catalogue complete 2", "catalogue fill 2" }, Calls);
        Assert.Equal(6, Slot(2).mMissionID);
    }

    /// <summary>
    /// A constant income makes the payout predictable: 7 coins a second over 600 seconds is 4200
    /// coins.
    /// </summary>
    private sealed class FixedIncome : IIncomeMgr
    {
        public double IncomeBasePerSec => 7d;
    }

    [Fact]
    public void A_time_warp_mission_pays_its_seconds_of_income_in_coins_and_no_diamonds()
    {
        Run();
        // The service registered during start-up is taken out first, so that a lookup of
        // IIncomeMgr finds the fixed one. This has to follow Run, which sets up the game's own
        // services.
        Mgrs.RemoveService(typeof(IIncomeMgr));
        Mgrs.Reg<IIncomeMgr>(new FixedIncome());
        double coins = Coins.mCoin, diamonds = Coins.mDiamond;

        Missions.CompleteMissionByStretagies(Slot(1)); // the total slot: 600 seconds
        Assert.Equal(coins + 7d * 600d, Coins.mCoin, 6);
        Assert.Equal(diamonds, Coins.mDiamond);
        Assert.Equal(MissionState.Complete, Missions.GetMissionData(2)!.MissionState);
    }

    [Fact]
    public void A_target_of_zero_is_never_finished_and_an_emptied_slot_keeps_its_values()
    {
        Run();
        var slot = Slot(2);
        // Filled from plain values instead of a row, the slot carries NoMissionID. Progress 50 is
        // above the target 0, yet the slot does not count as finished.
        slot.SetData("C_Earn", 0, 7, "Diamond", "free");
        slot.ResetData(50);
        Assert.False(slot.CanComplete.mOK);
        Assert.Equal(MissionInfo.NoMissionID, slot.mMissionID);

        slot.SetData("C_Spend", 20, 7, "TimeWarp", "spend");
        slot.ResetData(30);
        // Reset only takes the slot out of play: progress 30, target 20 and reward 7 remain
        // readable until the next fill overwrites them.
        slot.Reset();
        Assert.False(slot.mActivited);
        Assert.Equal((30d, 20d, 7d), (slot.mData, slot.mTarget, slot.mReward));
        // Filling from a row starts the progress again.
        slot.SetData(Missions.GetMissionData(6)!);
        Assert.Equal(0d, slot.mData);
        Assert.Contains("Mission setData target 0", LogSink.Messages(LogLevel.Info));
    }

    /// <summary>
    /// The first run leaves the three slots empty, so the second run finds all of them still to be
    /// filled and asks its strategies for each.
    /// </summary>
    [Fact]
    public void Without_a_strategy_every_slot_stays_empty_and_strategies_are_asked_smallest_order_first()
    {
        Run(strategies: () => new List<FillStrategyBase>());
        Assert.Empty(Missions.mActivedMissionInfos);
        Assert.Null(Missions.mActivedFirstMissionInfo);
        Assert.Equal(Slot(0), Missions.mInactivedFirstMissionInfo);
        // Lines with "strategy:" are left out of the count, which leaves one line for each of the
        // three slots that nobody filled.
        Assert.Equal(3, LogSink.Messages(LogLevel.Info).Count(m => m.StartsWith("FillMissionInfoByStrategies ", StringComparison.Ordinal)
            && !m.Contains("strategy:")));

        Calls.Clear();
        // The list order is the reverse of the asking order on purpose. For each slot "early"
        // (order 2) is asked first and declines, then "late" (order 5) is asked and fills it.
        Run(strategies: () => new List<FillStrategyBase>
        {
            new CatalogueStrategy(Calls, "late", order: 5),
            new CatalogueStrategy(Calls, "early", order: 2, handles: false),
        });
        Assert.Equal(new[] { "early fill 0", "late fill 0", "early fill 1", "late fill 1", "early fill 2", "late fill 2" }, Calls);
        Assert.Equal(3, Missions.mActivedMissionInfos.Count);
    }

    /// <summary>
    /// The first MissionCfg argument is the number of slots. Going from 3 to 2 and then to 4 shows
    /// that a slot left out of one run does not lose its saved mission.
    /// </summary>
    [Fact]
    public void Fewer_slots_next_run_ignore_the_rest_and_more_slots_start_from_their_saved_or_default_values()
    {
        Run();
        Earn(30);
        Run(new MissionCfg(2, true));
        Assert.Equal(2, Missions.mAllMissionInfos.Count);
        Assert.Equal(30d, Slot(0).mData);
        Assert.Equal(new[] { 1, 2 }, Missions.mAllMissionInfos.Select(s => s.mMissionID));

        // Slot 2 comes back with row 3 from the first run. Slot 3 has nothing saved and takes row
        // 5, the first free one, as 1 to 3 are in use and 4 takes no part.
        Run(new MissionCfg(4, true));
        Assert.Equal(new[] { 1, 2, 3, 5 }, Missions.mAllMissionInfos.Select(s => s.mMissionID)); // slot 3 is new: filled
    }

    [Fact]
    public void The_debug_entry_finishes_the_first_active_mission()
    {
        Run();
        Assert.Equal(Slot(0), Missions.mActivedFirstMissionInfo);
        // Lifts the progress to the target of 100 without claiming, so the slot still holds its
        // mission and is ready to be completed.
        MissionPlug.CompleteFirstMission();
        Assert.True(Slot(0).CanComplete.mOK);
        Assert.Equal(100d, Slot(0).mData);
    }

    [Fact]
    public void Coin_changes_drive_earn_and_spend_slots_and_only_the_first_slot_of_a_type()
    {
        Run();
        var earn = Slot(0);
        var twin = Slot(2);
        // Gives slot 2 the same type as slot 0. A change goes to the first slot of a type, so the
        // twin stays at 0 while slot 0 gets the 40.
        twin.SetData("C_Earn", 100, 1, "Diamond", "twin");
        Earn(40);
        Assert.Equal((40d, 0d), (earn.mData, twin.mData));

        var spend = Slot(1);
        spend.SetData("T_Spend", 10, 1, "Diamond", "spend");
        var process = (ProcessCoin)Missions.mProcesses.First(p => p is ProcessCoin);
        double spent = process.mKeyTotalSpend.mKeyData.Val;
        // A change of exactly 0 takes the spending side and adds nothing.
        EventManager.Broadcast(new VGCoinChange(Coins.mCoin, Coins.mCoin, 0));
        Assert.Equal(spent, process.mKeyTotalSpend.mKeyData.Val);
        // A negative change is spending and is counted by its size: -15 adds 15 to the lifetime
        // total. The T_Spend slot then takes that whole total, which is past its target of 10.
        Earn(-15);
        Assert.Equal(spent + 15, process.mKeyTotalSpend.mKeyData.Val);
        Assert.Equal(spent + 15, spend.mData);
        Assert.True(spend.CanComplete.mOK);
    }

    [Fact]
    public void A_total_slot_filled_after_its_counter_passed_the_target_is_finished_once_brought_up_to_date()
    {
        Run();
        Earn(500);
        var slot = Slot(2);
        // Filling alone starts the progress at 0, although the counter is already past 300.
        // OnInitMissionInfo copies the lifetime value into the slot, and without that call the
        // mission would wait for the next coin change.
        slot.SetData("T_Earn", 300, 1, "Diamond", "total");
        Assert.False(slot.CanComplete.mOK);
        Missions.OnInitMissionInfo(slot);
        Assert.True(slot.CanComplete.mOK);
        Assert.True(slot.mData >= 500d);
    }

    [Fact]
    public void Play_time_counts_minutes_and_adverts_count_from_a_second_after_the_slot_was_filled()
    {
        Run();
        // Each event reports one second, and 30 of 60 seconds make 0.5 minutes.
        for (int i = 0; i < 30; i++) EventManager.Broadcast(new VGPlayTimeChange(i, 1));
        Assert.Equal(0.5d, Slot(2).mData, 6);

        var ads = Slot(0);
        ads.SetData("C_AdClickCount", 3, 1, "Diamond", "ads");
        var multi = Slot(1);
        multi.SetData("C_AdClickMulti", 3, 1, "Diamond", "multi");
        // The multi counter takes this advert at once, while the plain advert counter refuses it
        // because its slot was filled in the same moment.
        EventManager.Broadcast(new VGRVRewardUser(CommonAdType.CommonAD_Multi));
        Assert.Equal((0d, 1d), (ads.mData, multi.mData)); // started before the slot was there
        // Steps past the one-second wait after the fill, so the next advert counts for slot 0. It
        // is not of the multi type, so slot 1 stays at 1.
        Host.StepGameSeconds(1.1f);
        EventManager.Broadcast(new VGRVRewardUser(CommonAdType.CommonAD_Fly_Boost));
        Assert.Equal((1d, 1d), (ads.mData, multi.mData));
        // An advert event without a type still counts as a click.
        EventManager.Broadcast(new VGRVRewardUser(null));
        Assert.Equal(2d, ads.mData);
    }

    [Fact]
    public void Floors_factories_enemies_and_heroes_move_their_counters_with_or_without_a_slot()
    {
        Run();
        var floors = (ProcessFactory)Missions.mProcesses.First(p => p is ProcessFactory);
        var slot = Slot(2);
        slot.SetData("T_ReachFloor", 5, 1, "Diamond", "floor");
        EventManager.Broadcast(new VGFloorUnlock(1, 6));
        EventManager.Broadcast(new VGFloorUnlock(1, 3)); // lower than before: still the floor reached
        Assert.Equal(3d, slot.mData);
        Assert.Equal(2, floors.mKeyWinFloor.mKeyData.Val);
        EventManager.Broadcast(new VGFactoryUnlock(4));
        Assert.Equal(4, floors.mKeyReachFac.mKeyData.Val);

        var enemies = (ProcessEnemy)Missions.mProcesses.First(p => p is ProcessEnemy);
        // The kill event carries an amount, so one event adds 3. A boss kill goes to its own
        // counter and leaves this slot at 3.
        slot.SetData("C_KillEnemyCount", 5, 1, "Diamond", "kills");
        EventManager.Broadcast(new VGKillEnemy(3));
        EventManager.Broadcast(new VGKillBoss());
        Assert.Equal(3d, slot.mData);
        Assert.Equal((3, 1), (enemies.mKeyKillEnemyCount.mKeyData.Val, enemies.mKeyKillBossCount.mKeyData.Val));

        var heroes = (ProcessMerge)Missions.mProcesses.First(p => p is ProcessMerge);
        slot.SetData("T_MergeHeroTimes", 2, 1, "Diamond", "merges");
        // Only the two merges feed this slot and reach its target of 2; the added hero and the
        // upgrade move counters that no slot here is watching.
        EventManager.Broadcast(new VGMergeHero(1, 2, new List<int>()));
        EventManager.Broadcast(new VGMergeHero(1, 3, new List<int>()));
        EventManager.Broadcast(new VGAddHero(1, 4));
        EventManager.Broadcast(new VGUpgradeAttr());
        Assert.True(slot.CanComplete.mOK);
        Assert.Equal((1, 2, 1), (heroes.mKeySummonHeroTimes.mKeyData.Val, heroes.mKeyMergeHeroTimes.mKeyData.Val, heroes.mKeyUpgradeAttrTimes.mKeyData.Val));

        // The counters are saved: a new run reads them back.
        Run();
        // The process is looked up again because the earlier reference belongs to the run before
        // the restart.
        floors = (ProcessFactory)Missions.mProcesses.First(p => p is ProcessFactory);
        Assert.Equal(3, floors.mKeyReachFloor.mKeyData.Val);
    }
}
