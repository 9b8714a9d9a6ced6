/*
 * Tests KZSDKTime, which counts minutes of play, keeps the count in the preferences store and
 * reports minutes as analytics events. A test first writes the stored state it needs, then starts
 * the counter, steps game time and compares the minute events. The store outlives NewWorld, which
 * is how a second launch is played.
 */
using Mellory.Engine;
using Tovrane;

namespace Mellory.Tests.Sdk;

public sealed class PlayMinuteTests : SdkTestBase
{
    /// <summary>
    /// Stored values and the clock must be set before this call, since the first frame reads them.
    /// </summary>
    private KZSDKTime StartCounter()
    {
        var time = KZSDKTime.Instance;
        Host.StepFrame(); // its first frame reads the counters
        Assert.True(time.IsStarted);
        return time;
    }

    /// <summary>
    /// The prefix matches both minutes and minutes_thousand; other attribution events, such as the
    /// level total, are filtered out.
    /// </summary>
    private List<string> MinuteEvents() =>
        Sink.Events.Where(e => e.StartsWith("design:minutes", StringComparison.Ordinal) || e == "attribution:minutes_10").ToList();

    [Fact]
    public void The_first_run_reports_minute_0_at_once_and_minute_1_after_60_seconds_of_play()
    {
        var time = StartCounter();
        Assert.Equal(new[] { "design:minutes_thousand:0", "design:minutes:0" }, MinuteEvents());
        // The stored install time is midnight of the day, although the clock says noon.
        Assert.Equal("3/10/2026 12:00:00 AM", Store.GetString(KZSDKTime.FIRST_KZSDK_TIME_KEY));
        // The default of -1 tells a stored 0 from a missing key.
        Assert.Equal(0, Store.GetInt(KZSDKTime.COUNT_MINUTE_KEY, -1));

        Sink.Events.Clear();
        // 59.9 s stays short of the minute and the next 0.2 s crosses it, which brackets the limit
        // at 60 s.
        Seconds(59.9f);
        Assert.Empty(MinuteEvents());
        Seconds(0.2f);
        Assert.Equal(new[] { "design:minutes_thousand:1", "design:minutes:1" }, MinuteEvents());
        Assert.Equal(1, time.CountMinutes);
        Assert.Equal(1, Store.GetInt(KZSDKTime.COUNT_MINUTE_KEY));
    }

    /// <summary>
    /// The rows sit around the limits. Going from 49 to 50 completes a ten, so attribution fires;
    /// 298 to 299 still sends minutes_thousand, but 299 to 300 sends attribution alone, and 306
    /// sends nothing.
    /// </summary>
    [Theory]
    [InlineData(9, 0, "attribution:minutes_10,design:minutes_thousand:10,design:minutes:10")]
    [InlineData(49, 0, "attribution:minutes_10,design:minutes_thousand:50")]
    [InlineData(50, 0, "design:minutes_thousand:51")]
    [InlineData(298, 0, "design:minutes_thousand:299")]
    [InlineData(299, 0, "attribution:minutes_10")]
    [InlineData(305, 0, "")]
    [InlineData(20, 3, "design:minutes_thousand:21")]
    public void Each_counted_minute_reports_what_its_count_and_the_install_day_allow(int before, int dayCount, string expected)
    {
        Store.SetInt(KZSDKTime.COUNT_MINUTE_KEY, before);
        // Whole division gives the tens already reported: 49 / 10 is 4, so minute 50 completes the
        // fifth and is reported.
        Store.SetInt(KZSDKTime.COUNT_TEN_MINUTE_KEY, before / 10);
        Store.SetInt(KZSDKTime.COUNT_DAY_KEY, dayCount);
        Store.SetString(KZSDKTime.FIRST_KZSDK_TIME_KEY, "3/10/2026 12:00:00 AM");
        var time = StartCounter();
        Assert.Empty(MinuteEvents()); // a later run reports nothing at start
        Seconds(60.1f);
        Assert.Equal(expected, string.Join(",", MinuteEvents()));
        Assert.Equal(before + 1, time.CountMinutes);
    }

    [Fact]
    public void A_player_back_on_the_third_utc_day_gets_a_day_count_of_2_and_no_more_install_day_events()
    {
        StartCounter();
        Seconds(61f);
        NewWorld();
        // Counted from the stored midnight this is one minute short of three days, and the
        // expected 2 shows that only full days count.
        Clock.UtcNow = new DateTime(2026, 3, 12, 23, 59, 0, DateTimeKind.Utc);
        var time = StartCounter();
        Assert.Equal(2, time.CountDayKey);
        Assert.Equal(2, Store.GetInt(KZSDKTime.COUNT_DAY_KEY));
        Sink.Events.Clear();
        Seconds(60.1f);
        // The first launch saved a count of 1, so this minute is number 2. With a day count of 2
        // the plain minutes event is no longer sent.
        Assert.Equal(new[] { "design:minutes_thousand:2" }, MinuteEvents());
    }

    [Fact]
    public void Minutes_count_on_scaled_game_time_and_an_unreadable_install_day_falls_back_to_today()
    {
        Store.SetInt(KZSDKTime.COUNT_MINUTE_KEY, 3);
        Store.SetString(KZSDKTime.FIRST_KZSDK_TIME_KEY, "not a date");
        var time = StartCounter();
        Assert.True(LogSink.Contains("cannot be read; today is used", LogLevel.Error));
        Assert.Equal(0, time.CountDayKey);

        Time.Scale = 2f;
        // At scale 2, 30 s of frames at 60 per second make 60 s of game time, and 5 spare frames
        // carry it over the limit. The count goes from 3 to 4.
        Host.StepFrames(60 * 30 + 5); // 30 s of real time
        Assert.Equal(4, time.CountMinutes);
    }
}
