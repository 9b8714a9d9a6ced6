/*
 * Checks CountDown, Timers and LimitEvent by moving the game clock by hand and counting how often
 * callbacks run. CountDown and LimitEvent are ticked directly, while timers go through the Tick
 * helper, which advances the clock and then updates the Timers singleton. A new timer first waits
 * and joins the live set at the end of an update, so many tests spend one tick, often of zero
 * length, before they start to measure. The clock, the log and the singleton are static, so each
 * test starts from a world reset and cleans up after itself. The last Timers test instead boots
 * the game on a headless host to see that its frames drive the timers.
 */
using Mellory.Engine;
using Mellory.Framework;

namespace Vorn;

/// <summary>
/// The tests change static state such as Time.Scale and Timers.Ins. xUnit does not run tests of one
/// collection in parallel, which keeps them from disturbing each other or other classes in "Game".
/// </summary>
[Collection("Game")]
public sealed class TimerTests : IDisposable
{
    private readonly CaptureLogSink _log = new();
    private readonly List<string> _calls = new();

    /// <summary>
    /// xUnit builds a new instance for each test, so this runs before every one. The sink is added
    /// after the reset, so messages logged during the reset are not in the capture.
    /// </summary>
    public TimerTests()
    {
        Mellory.GameWorld.Reset();
        Log.AddSink(_log);
    }

    public void Dispose()
    {
        Log.RemoveSink(_log);
        Timers.ResetInstance();
    }

    /// <summary>
    /// Plays one frame. The clock must move first, because LogicUpdate works with the frame time
    /// that Advance has just set; dt is in unscaled seconds.
    /// </summary>
    private static void Tick(float dt)
    {
        Time.Advance(dt);
        Timers.Ins.LogicUpdate();
    }

    // ---------------- CountDown ----------------

    [Fact]
    public void CountDown_fires_when_the_period_is_full_and_restarts_from_zero()
    {
        int fired = 0;
        var cd = new CountDown(1f, () => fired++);
        // Total calls after each tick. Progress runs 0.4, 0.8, 1.2 and fires on the third tick,
        // then does the same again from zero and fires on the sixth. Had the extra 0.2 been kept,
        // the second call would have come on the fifth tick.
        int[] expected = { 0, 0, 1, 1, 1, 2 };
        Time.Scale = 2f; // 0.4 s of game time per frame
        for (int i = 0; i < expected.Length; i++)
        {
            Time.Advance(0.2f);
            cd.Tick();
            Assert.Equal(expected[i], fired);
        }
        // The 0.2 s over the period were dropped: the second period also took three ticks.
        Assert.Equal(0f, cd.mProgress);
    }

    [Fact]
    public void CountDown_runs_on_scaled_time()
    {
        var cd = new CountDown(1f);
        Time.Scale = 0.5f;
        Time.Advance(0.2f);
        cd.Tick();
        // 0.2 s at half speed adds 0.1. At scale zero the next tick adds nothing, so progress
        // holds.
        Assert.Equal(0.1f, cd.mProgress, 5);
        Time.Scale = 0f;
        Time.Advance(0.2f);
        cd.Tick();
        Assert.Equal(0.1f, cd.mProgress, 5);
    }

    [Fact]
    public void CountDown_start_stop_pause_and_TryStart()
    {
        var cd = new CountDown(1f, null, "tip");
        Assert.Equal("tip", cd.mName);
        // One Advance serves the whole test: every Tick that counts adds the same 0.25 s frame
        // again, so progress goes from 0.25 to 0.5 without moving the clock.
        Time.Advance(0.25f);
        cd.Tick();

        // TryStart leaves a running countdown alone, whereas Start, at the end of this test, sets
        // its progress back to zero.
        cd.TryStart();
        Assert.Equal(0.25f, cd.mProgress);

        cd.Pause();
        cd.Tick();
        Assert.Equal(0.25f, cd.mProgress);
        cd.Resume();
        cd.Tick();
        Assert.Equal(0.5f, cd.mProgress);

        // Stop both disables the countdown and clears its progress, unlike Pause, which keeps the
        // progress for Resume.
        cd.Stop();
        Assert.False(cd.mEnable);
        Assert.Equal(0f, cd.mProgress);
        cd.Tick();
        Assert.Equal(0f, cd.mProgress);

        cd.Pause();
        cd.TryStart();
        Assert.True(cd.mEnable);
        cd.Tick();
        cd.Start();
        Assert.Equal(0f, cd.mProgress);
    }

    [Fact]
    public void CountDown_with_a_zero_target_shows_full_progress_and_fires_every_tick()
    {
        int fired = 0;
        var cd = new CountDown(0f, () => fired++);
        // Progress reads as full before the first tick, so a zero target gives a usable value
        // rather than a division by zero.
        Assert.Equal(1f, cd.mProgress);
        Time.Advance(0.01f);
        cd.Tick();
        cd.Tick();
        Assert.Equal(2, fired);
    }

    // ---------------- Timers ----------------

    [Fact]
    public void A_timer_with_repeat_two_fires_twice_then_is_removed()
    {
        var repeats = new List<int>();
        // Timers.repeat is read inside the callback and gives the calls still to come: 1 during
        // the first of two, 0 during the last.
        Action<object?> cb = p => repeats.Add(Timers.repeat);
        Timers.Ins.Add(0.2f, 2, cb);
        // Exists also finds a timer that is still waiting to join, while mTimerCount counts live
        // ones, hence true and 0 at the same moment.
        Assert.True(Timers.Ins.Exists(cb));
        Assert.Equal(0, Timers.Ins.mTimerCount);

        Tick(0.1f); // the timer joins the live set at the end of this tick
        Assert.Equal(1, Timers.Ins.mTimerCount);
        // Six ticks are far more than the two calls need, so a timer that failed to stop would
        // show up as extra entries.
        for (int i = 0; i < 6; i++) Tick(0.2f);

        Assert.Equal(new[] { 1, 0 }, repeats);
        Assert.Equal(0, Timers.Ins.mTimerCount);
        Assert.False(Timers.Ins.Exists(cb));
    }

    [Fact]
    public void A_timer_with_repeat_zero_fires_every_interval_for_ever_with_its_parameter()
    {
        var seen = new List<object?>();
        Timers.Ins.Add(0.25f, 0, 7, p => seen.Add(p), "gift");
        // This tick lets the timer join and does not count towards its interval, though it is a
        // full interval long. The 40 calls come from the loop.
        Tick(0.25f);
        for (int i = 0; i < 40; i++) Tick(0.25f);

        Assert.Equal(40, seen.Count);
        Assert.All(seen, p => Assert.Equal("gift", p));
        Assert.Equal(1, Timers.Ins.mTimerCount);
    }

    [Fact]
    public void AddUpdate_fires_every_frame_on_unscaled_time()
    {
        int fired = 0;
        Timers.Ins.AddUpdate(_ => fired++);
        Time.Scale = 0f;
        for (int i = 0; i < 5; i++) Tick(1f / 60f);
        // Five ticks give four calls because the first is spent joining. Game time stands still
        // here, so the calls show that timers count unscaled time.
        Assert.Equal(4, fired);
    }

    [Theory]
    // interval 0.125: a rest of 1/64 s is carried, so 7/64 more completes the next period; 1/32 s is not.
    [InlineData(0.140625f, 0.109375f, true)]
    [InlineData(0.15625f, 0.109375f, false)]
    [InlineData(0.15625f, 0.125f, true)]
    public void Only_a_small_overshoot_is_carried_into_the_next_period(float late, float next, bool firesAgain)
    {
        // The values are exact binary fractions, so no rounding blurs the limit. In the first row
        // 0.140625 - 0.125 leaves 0.015625, and adding 0.109375 gives exactly 0.125. In the other
        // rows the rest of 0.03125 is dropped, so 0.109375 is too short and a full 0.125 is
        // needed.
        int fired = 0;
        Timers.Ins.Add(0.125f, 0, _ => fired++);
        Tick(0f);
        Tick(late);
        Assert.Equal(1, fired);
        Tick(next);
        Assert.Equal(firesAgain ? 2 : 1, fired);
    }

    [Fact]
    public void Adding_a_callback_again_restarts_its_timer_and_says_where_it_was()
    {
        int fired = 0;
        Action<object?> cb = _ => fired++;
        Timers.Ins.Add(1f, 0, cb);
        // The callback is the timer's identity: adding it again while it waits changes the
        // interval to 0.5 and warns, instead of making a second timer.
        Timers.Ins.Add(0.5f, 0, cb);
        Assert.True(_log.Contains("Timers Existed in _toAdd " + cb, LogLevel.Warning));

        Tick(0f);
        Tick(0.25f);
        // The live timer had counted 0.25 of its 0.5 s. Adding it again puts that back to zero, so
        // the next 0.25 s tick does not fire and the one after it does.
        Timers.Ins.Add(0.5f, 0, cb);
        Assert.True(_log.Contains("Timers Existed in _items t.deleted:False", LogLevel.Warning));
        Tick(0.25f);
        Assert.Equal(0, fired);
        Tick(0.25f);
        Assert.Equal(1, fired);
        Assert.Equal(1, Timers.Ins.mTimerCount);
    }

    [Theory]
    [InlineData(false)] // re-added while waiting to join
    [InlineData(true)]  // re-added while live
    public void A_timer_added_again_keeps_its_group(bool live)
    {
        int fired = 0;
        Action<object?> cb = _ => fired++;
        Timers.Ins.Add(0.25f, 0, 4, cb, null);
        if (live) Tick(0f);
        // The second Add asks for group 9, but the timer stays in group 4. Removing group 9
        // therefore leaves it, and removing group 4 stops it.
        Timers.Ins.Add(0.5f, 0, 9, cb, "again");

        Timers.Ins.RemoveByType(9);
        Assert.True(Timers.Ins.Exists(cb));
        Timers.Ins.RemoveByType(4);
        Assert.False(Timers.Ins.Exists(cb));
        Tick(0f);
        Tick(0.5f);
        Assert.Equal(0, fired);
    }

    [Fact]
    public void A_null_callback_is_refused_with_a_warning()
    {
        Timers.Ins.Add(0.5f, 2, null);
        Assert.Equal(new[] { "timer callback is null, 0.5,2" }, _log.Messages(LogLevel.Warning));
        Tick(0f);
        Assert.Equal(0, Timers.Ins.mTimerCount);
    }

    [Fact]
    public void A_one_shot_that_re_adds_itself_from_its_callback_stays_alive_quietly()
    {
        int fired = 0;
        Action<object?>? cb = null;
        cb = _ =>
        {
            fired++;
            // The callback adds itself while its last call is still running. That must count as a
            // new timer and not as a duplicate, or a warning would be in the log. It joins at the
            // end of the same tick, so each 0.25 s tick fires once.
            Timers.Ins.CallLater(0.25f, cb!);
        };
        Timers.Ins.CallLater(0.25f, cb);
        Tick(0f);
        for (int i = 0; i < 4; i++) Tick(0.25f);

        Assert.Equal(4, fired);
        Assert.Equal(1, Timers.Ins.mTimerCount);
        Assert.Empty(_log.Entries);
    }

    [Fact]
    public void Remove_and_RemoveByType_stop_waiting_and_live_timers()
    {
        var fired = new List<string>();
        Action<object?> live1 = _ => fired.Add("live1"), live2 = _ => fired.Add("live2"), keep = _ => fired.Add("keep");
        Action<object?> waiting = _ => fired.Add("waiting");
        Timers.Ins.Add(0.25f, 0, 1, live1, null);
        Timers.Ins.Add(0.25f, 0, 2, live2, null);
        Timers.Ins.Add(0.25f, 0, 3, keep, null);
        Tick(0f);
        // Added after the tick, so this one is still waiting when group 2 is removed; the removal
        // has to reach both it and the live live2.
        Timers.Ins.Add(0.25f, 0, 2, waiting, null);

        Timers.Ins.Remove(live1);
        Timers.Ins.RemoveByType(2);

        Assert.False(Timers.Ins.Exists(live1));
        Assert.False(Timers.Ins.Exists(live2));
        Assert.False(Timers.Ins.Exists(waiting));
        Assert.True(Timers.Ins.Exists(keep));
        Tick(0.25f);
        Tick(0.25f);
        Assert.Equal(new[] { "keep", "keep" }, fired);
        Assert.Equal(1, Timers.Ins.mTimerCount);
    }

    [Fact]
    public void A_timer_added_during_a_tick_starts_counting_on_the_next_tick()
    {
        int late = 0;
        Action<object?> lateCb = _ => late++;
        Timers.Ins.CallLater(_ => Timers.Ins.Add(0.25f, 1, lateCb));
        Tick(0f);
        Tick(0.25f); // the first call runs and adds the second, which does not count this frame
        Assert.Equal(0, late);
        Tick(0.125f);
        Assert.Equal(0, late);
        Tick(0.125f);
        Assert.Equal(1, late);
    }

    [Fact]
    public void A_throwing_callback_is_logged_and_dropped_when_exceptions_are_caught()
    {
        // With this flag set, the exception does not leave Tick; the warnings carry the timer's
        // interval and the exception's message.
        Timers.catchCallbackExceptions = true;
        Timers.Ins.Add(0.25f, 0, _ => throw new InvalidOperationException("boom"));
        Tick(0f);
        Tick(0.25f);

        Assert.True(_log.Contains("0.25", LogLevel.Warning));
        Assert.True(_log.Contains("boom", LogLevel.Warning));
        Tick(0.25f);
        Assert.Equal(0, Timers.Ins.mTimerCount);
    }

    [Fact]
    public void A_throw_that_goes_on_up_still_settles_the_frames_removals_and_additions()
    {
        int other = 0, added = 0;
        bool throwing = true, addedOnce = false;
        Action<object?> done = _ => other++;
        Timers.Ins.Add(0.25f, 1, done);
        Timers.Ins.Add(0.25f, 0, _ =>
        {
            // The extra timer is added once, just before the throw, so its single call shows that
            // additions are still taken in on a frame that ends in an exception.
            if (!addedOnce)
            {
                addedOnce = true;
                Timers.Ins.CallLater(_ => added++);
            }
            if (throwing) throw new InvalidOperationException("boom");
        });
        Tick(0f);

        for (int i = 0; i < 3; i++)
            Assert.Throws<InvalidOperationException>(() => Tick(0.25f));

        // The one-shot ran once over three throwing frames, so its removal was carried out too.
        // The throwing timer is the one left, as an uncaught exception does not drop it.
        Assert.Equal(1, other);
        Assert.Equal(1, added);
        Assert.False(Timers.Ins.Exists(done));
        Assert.Equal(1, Timers.Ins.mTimerCount);

        // Records that went back to the pool are each handed out once.
        throwing = false;
        // If one record had gone back to the pool twice, both new timers would share it and the
        // calls would not be one each. The final count is these two plus the earlier repeating
        // timer.
        int a = 0, b = 0;
        Timers.Ins.Add(0.25f, 0, _ => a++);
        Timers.Ins.Add(0.25f, 0, _ => b++);
        Tick(0f);
        Tick(0.25f);
        Assert.Equal((1, 1), (a, b));
        Assert.Equal(3, Timers.Ins.mTimerCount);
    }

    [Fact]
    public void Steady_timers_tick_without_allocating()
    {
        int fired = 0;
        Action<object?> cb = _ => fired++;
        Action<object?> again = _ => fired++;
        Timers.Ins.AddUpdate(cb);
        Timers.Ins.Add(0.05f, 0, again);
        // Ten warm-up frames let both timers join and first-use allocations happen before
        // measuring. The callbacks are created earlier for the same reason.
        for (int i = 0; i < 10; i++) Tick(1f / 60f);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 300; i++) Tick(1f / 60f);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.True(fired > 300);
    }

    [Fact]
    public void The_started_game_ticks_the_timers_every_frame()
    {
        // A unique folder keeps the game's preferences and data apart from other runs; the finally
        // block deletes it even when an assertion fails.
        string dir = Path.Combine(Path.GetTempPath(), "mellory-timers-" + Guid.NewGuid().ToString("N"));
        try
        {
            Mellory.GameWorld.Reset(store: FilePrefsStore.InFolder(dir));
            var host = new HeadlessHost();
            var entry = Mellory.GameBoot.Start(new Mellory.GameBootOptions { DataDir = dir });
            Assert.True(host.StepUntil(() => entry.mStartupFinished, 600), Entry.StartupError ?? "start-up did not finish");
            int fired = 0;
            Timers.Ins.AddUpdate(_ => fired++);
            host.StepFrames(10);
            // One frame may go to joining, so the test accepts a small range rather than exactly
            // ten calls.
            Assert.InRange(fired, 8, 10);
            host.Quit();
        }
        finally
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, true);
        }
    }

    // ---------------- LimitEvent ----------------

    [Fact]
    public void LimitEvent_fires_at_most_once_per_period_and_catches_up_a_delayed_call()
    {
        int fired = 0;
        var ev = new LimitEvent();
        ev.AddListener(() => fired++);
        for (int i = 0; i < 5; i++) Time.Advance(0.25f); // 1.25 s

        ev.LimitInvoke();
        Assert.Equal(1, fired);
        Assert.Equal(1.25f, ev.mTriggerTime);

        // Only 0.25 s after the first call, so this one is held back and remembered in
        // mDelayTrigged. Tick delivers it once more than one second has passed since 1.25: not at
        // 2.25, but at 2.5.
        Time.Advance(0.25f);
        ev.LimitInvoke();
        Assert.Equal(1, fired);
        Assert.True(ev.mDelayTrigged);

        Time.Advance(0.25f);
        Time.Advance(0.25f);
        Time.Advance(0.25f); // exactly one period later: not yet
        ev.Tick();
        Assert.Equal(1, fired);
        Time.Advance(0.25f);
        ev.Tick();
        Assert.Equal(2, fired);
        Assert.False(ev.mDelayTrigged);
        ev.Tick();
        Assert.Equal(2, fired);

        // Trigger ignores the period: it fires although the delayed call ran at this same clock
        // time.
        ev.Trigger();
        Assert.Equal(3, fired);
    }
}
