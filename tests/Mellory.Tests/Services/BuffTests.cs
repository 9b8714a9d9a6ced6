/*
 * Checks how timed and permanent buffs start, add up, run out and persist. Two kinds of time are
 * involved: Clock.Advance moves the wall clock that decides when a buff ends, while frames stepped
 * on Host run the checks that announce the end and the auto-collect triggers. A buff can therefore
 * be off already while its close event is still to come. Calling Run again quits the game and
 * starts it on the same store and clock, which shows what was saved.
 */
using Mellory.Engine;
using Mellory.Framework;
using Vorn;

namespace Mellory.Tests.Services;

[Collection("Game")]
public sealed class BuffTests : ServiceTestBase
{
    /// <summary>
    /// Counts how often the profit subject notifies its observers.
    /// </summary>
    private sealed class Flag : Observer
    {
        public int Count;
        public void OnSubjectChange() => Count++;
    }

    [Fact]
    public void Openings_extend_a_running_buff_and_restart_an_expired_one_from_now()
    {
        Run();
        Buffs.OpenBoost();
        Clock.Advance(TimeSpan.FromSeconds(40));
        Assert.Equal(20f, Buffs.GetBoostTime(), 3);
        // The new 60 s go on top of the 20 s left, giving 80.
        Buffs.OpenBoost();
        Assert.Equal(80f, Buffs.GetBoostTime(), 3);
        Assert.Equal(2f, Buffs.GetBoostSpeedMul());
        // Progress is measured against a single 60 s opening and is not capped, so 80 s left reads
        // as about 1.33.
        Assert.Equal(80f / 60f, Buffs.mBoostLeftTimeProgress, 4);

        Buffs.OpenProfitBuff(-1); // the configured 60 s
        Assert.Equal(60f, Buffs.QueryProfitMultiTime(), 3);
        // Ends the buff 440 s ago. Extending from that old end would leave the next 30 s opening
        // still expired.
        Clock.Advance(TimeSpan.FromSeconds(500));
        Assert.False(Buffs.ProfitOpen);
        Assert.Equal(0f, Buffs.QueryProfitMultiTime());
        Buffs.OpenProfitBuff(30);
        Assert.Equal(30f, Buffs.QueryProfitMultiTime(), 3); // from now, not from the old end
    }

    [Fact]
    public void Profit_multipliers_combine_and_a_permanent_buff_reports_the_largest_time()
    {
        Run();
        Assert.Equal(1d, Buffs.QueryProfitMulti());
        Buffs.OpenProfitBuffOfType(BuffType.Profit_5, 60);
        Assert.Equal(5d, Buffs.QueryProfitMulti());
        Buffs.OpenProfitBuffForever();
        // The multipliers are multiplied, 5 times 2, and not added.
        Assert.Equal(10d, Buffs.QueryProfitMulti());
        Assert.Equal(float.MaxValue, Buffs.QueryProfitMultiTime());
        Assert.Equal(float.MaxValue / 60f, Buffs.QueryProfitProgress());

        // Years later the permanent one is still on; closing it turns it off for good.
        Clock.Advance(TimeSpan.FromDays(900));
        Host.StepGameSeconds(2f);
        // The 60 s Profit_5 buff has run out by now, so only the permanent factor of 2 remains.
        Assert.Equal(2d, Buffs.QueryProfitMulti());
        Buffs.BuffOfType(BuffType.Profit_2).CloseBuff();
        Assert.Equal(1d, Buffs.QueryProfitMulti());
    }

    [Fact]
    public void An_expired_buff_is_off_at_once_and_its_close_event_comes_with_the_next_check()
    {
        Run();
        var changes = Listen<VGBuffChange>();
        var boosts = Listen<VGSpeedBoostOpen>();
        var profit = new Flag();
        Buffs.mProfitSubject.Register(profit);

        Buffs.OpenBoost();
        Buffs.OpenProfitBuff(10);
        // One notification for two openings: the boost does not touch the profit subject.
        Assert.Equal(1, profit.Count);
        Assert.Equal(new[] { true }, boosts.Select(b => b.mIsOpen));

        Clock.Advance(TimeSpan.FromSeconds(61));
        // Asked before any frame is stepped, so the answer comes from comparing the end time with
        // the clock.
        Assert.False(Buffs.BoostOpen);
        Assert.Equal(1f, Buffs.GetBoostSpeedMul());
        Assert.Equal(2, changes.Count); // no close yet
        // Just over a second of game time, enough for one periodic check to find the expired buffs
        // and close them.
        Host.StepGameSeconds(1.1f);
        Assert.Equal(new[] { true, false }, boosts.Select(b => b.mIsOpen));
        Assert.Contains(changes, c => c.mBuffType == BuffType.Profit_2 && !c.mIsOpen);
        Assert.True(LogSink.Contains("OnProcessBuff mBuffType BoostUp EndTime"));
        Assert.Equal(0d, Buffs.BuffOfType(BuffType.BoostUp).mEndTime);
    }

    [Theory]
    [InlineData(1f, 20)]
    [InlineData(2f, 40)] // twice the time scale, twice the triggers
    public void Auto_collect_triggers_every_half_second_of_game_time_only_while_it_runs(float timeScale, int expected)
    {
        Run();
        var triggers = Listen<VGAutoCollectTrigger>();
        var opens = Listen<VGAutoCollectOpen>();
        Time.Scale = timeScale;
        Host.StepGameSeconds(5f / timeScale);
        Assert.Empty(triggers);

        Buffs.OpenAutoCollect();
        Assert.True(Buffs.AutoCollectOpen);
        Assert.Equal(60f, Buffs.GetAutoCollectTime(), 3);
        Host.StepFrames(600); // ten seconds of frames
        // Ten seconds at one trigger per half second gives 20, doubled at time scale 2. The margin
        // of one allows for where in a half second the count begins.
        Assert.InRange(triggers.Count, expected - 1, expected + 1);

        // Uses up the full 60 s of the buff, so the next 600 frames must add no trigger.
        Clock.Advance(TimeSpan.FromSeconds(60));
        int before = triggers.Count;
        Host.StepFrames(600);
        Assert.Equal(before, triggers.Count);
        Assert.Equal(new[] { true, false }, opens.Select(o => o.mIsOpen));
    }

    [Fact]
    public void Profit_buffs_survive_a_restart_and_run_time_buffs_do_not()
    {
        Run();
        Buffs.OpenProfitBuff(120);
        Buffs.OpenProfitBuffForeverOfType(BuffType.Profit_5);
        Buffs.OpenBoost();
        Buffs.OpenAutoCollect();
        Assert.Equal("AutoCollect,BoostUp,Profit_2,Profit_5",
            string.Join(",", Buffs.mBuffs.Keys.Where(k => Buffs.mBuffs[k].IsEffect).Order()));
        Host.StepGameSeconds(1f);

        Clock.Advance(TimeSpan.FromSeconds(30));
        Run();
        // The 30 s between the runs count against the buff: 120 less 30 leaves 90.
        Assert.Equal(90f, Buffs.QueryProfitMultiTime(), 2);
        Assert.Equal(10d, Buffs.QueryProfitMulti());
        Assert.False(Buffs.BoostOpen);
        Assert.False(Buffs.AutoCollectOpen);
        // The end time is stored as culture-independent text with 15 digits, so the comparison has
        // to format it the same way.
        Assert.Equal(Buffs.BuffOfType(BuffType.Profit_2).mEndTime.ToString("G15", System.Globalization.CultureInfo.InvariantCulture),
            Store.GetString("Buff_Profit_2_EndTime"));
        Assert.Equal(1, Store.GetInt("Buff_Profit_5_IsForever"));

        // Ran out while the game was closed: cleared by the first check of the next run.
        Clock.Advance(TimeSpan.FromMinutes(5));
        Run();
        // Added after the restart but before any frame, in time for the close event from the first
        // check.
        var changes = Listen<VGBuffChange>();
        Assert.False(Buffs.ProfitOpen);
        Host.StepGameSeconds(1.1f);
        Assert.Contains(changes, c => c.mBuffType == BuffType.Profit_2 && !c.mIsOpen);
        Assert.Equal("0", Store.GetString("Buff_Profit_2_EndTime"));
        Assert.Equal(5d, Buffs.QueryProfitMulti());
    }

    [Fact]
    public void A_clock_set_back_grants_no_time_while_running_or_across_a_restart()
    {
        Run();
        Buffs.OpenProfitBuff(100);
        Buffs.OpenBoost();
        Clock.Advance(TimeSpan.FromSeconds(10));
        Host.StepGameSeconds(1.1f);

        Clock.Advance(TimeSpan.FromHours(-3));
        Host.StepGameSeconds(1.1f);
        // 100 s less the 10 s used leaves 90. Trusting the clock would have added the three hours
        // to that.
        Assert.InRange(Buffs.QueryProfitMultiTime(), 89f, 90.5f);
        Assert.InRange(Buffs.GetBoostTime(), 49f, 50.5f);

        // Set back again while the game is closed.
        Run();
        Clock.Advance(TimeSpan.FromDays(-2));
        Run();
        Assert.InRange(Buffs.QueryProfitMultiTime(), 89f, 90.5f);
        Assert.True(LogSink.Contains("Wall clock went back", LogLevel.Warning));
        Assert.Empty(Errors);

        // Time runs on from there as usual.
        Clock.Advance(TimeSpan.FromSeconds(95));
        Host.StepGameSeconds(1.1f);
        Assert.False(Buffs.ProfitOpen);
    }

    /// <summary>
    /// As numbers these are NaN, a value too large for a double and a negative; the last is no
    /// number.
    /// </summary>
    [Theory]
    [InlineData("NaN")]
    [InlineData("1e400")]
    [InlineData("-5")]
    [InlineData("soon")]
    public void A_damaged_stored_end_time_reads_as_off(string stored)
    {
        Store.SetString("Buff_Profit_2_EndTime", stored);
        Store.SetString(BuffMgr.LastSeenKey, stored);
        Run();
        Assert.False(Buffs.ProfitOpen);
        Assert.Equal(0f, Buffs.QueryProfitMultiTime());
        // The fresh opening must last its own 60 s, with nothing of the damaged value carried into
        // the new end time.
        Buffs.OpenProfitBuff(60);
        Assert.Equal(60f, Buffs.QueryProfitMultiTime(), 3);
        Assert.Empty(Errors);
    }
}
