/*
 * Checks how calls on the SDKBundle facade arrive at the analytics sink, and how Tracking orders
 * version texts. The facade tests compare whole arrays of the short texts that
 * CaptureAnalyticsSink stores in call order, so they pin the order of events as well as their
 * content. One test puts a JsonLinesAnalyticsSink in its place and reads back the file that it
 * wrote. The base class installs the capture sink and a fresh world before each test, so no test
 * sees events from another.
 */
using System.Text.Json;
using Mellory.Engine;
using Tovrane;

namespace Mellory.Tests.Sdk;

public sealed class AnalyticsTests : SdkTestBase
{
    [Theory]
    [InlineData(new object[] { }, "design:level:3:7")]
    [InlineData(new object[] { "v" }, "design:WinRate:v")]
    [InlineData(new object[] { 1, 2.5, "x", true, 5 }, "design:WinRate:1:2.5:x:True:5")]
    public void A_custom_event_joins_its_values_to_its_name(object[] values, string expected)
    {
        // The empty row exercises the level event instead, which builds its id from two numbers: 3
        // and 7 give level:3:7.
        if (values.Length == 0) SDKBundle.GameLevelEvent(3, 7);
        else SDKBundle.TrackCustomEvent("WinRate", values);
        Assert.Equal(new[] { expected }, Sink.Events);
        // Comparing two booleans also proves that the error is absent for up to four values. Five
        // values log it, yet the event is still sent whole.
        Assert.Equal(values.Length > 4, LogSink.Contains(" KZSDKBundle/Event Error: More than  4 events count, please use other methods!", LogLevel.Error));
    }

    [Fact]
    public void A_map_sends_one_event_per_entry_and_logs_the_last()
    {
        SDKBundle.TrackCustomEvent("Shop", new Dictionary<string, object> { ["a"] = 1, ["b"] = "two" });
        Assert.Equal(new[] { "design:Shop:a:1", "design:Shop:b:two" }, Sink.Events);
        Assert.True(LogSink.Contains("Sending event Shop:b:two to GameAnalytics"));
        // Both entries reach the sink but only the last is logged. The blank after the 1 matches
        // the one before "to GameAnalytics" in the log line.
        Assert.False(LogSink.Contains("Sending event Shop:a:1 "));
    }

    [Fact]
    public void Game_facing_events_reach_the_services_they_are_meant_for()
    {
        SDKBundle.LevelTotalEvent();
        SDKBundle.GameProductionEvent(1001, 2);
        SDKBundle.GameSuccess("1001", "5");
        SDKBundle.OnGameStarted("1001", "6");
        SDKBundle.TrackFirebaseCustomEvent("nothing", "p", 1);
        // Five calls give four events: the Firebase call leaves nothing in the sink, and the level
        // total goes to attribution without a design event beside it.
        Assert.Equal(new[] { "attribution:level_Total_Count", "design:production:1001:2", "progression:Complete:1001:5", "progression:Start:1001:6" }, Sink.Events);
    }

    [Fact]
    public void App_events_made_before_the_social_service_starts_are_replayed_simple_ones_first()
    {
        var fb = FBMgr.Instance;
        // This has to come before the tracking calls, because an event made while the service runs
        // goes straight to the sink and is not queued.
        fb.SimulateNotStarted();
        SDKBundle.TrackFaceBookCustomEvent("one", new Dictionary<string, object> { ["k"] = 1 });
        SDKBundle.TrackFaceBookCustomEvent("two", null, null);
        SDKBundle.TrackFaceBookCustomEvent("three", "p", "v");
        SDKBundle.TrackFaceBookCustomEvent("four", null);
        SDKBundle.TrackFaceBookFakePurchaseEvent(1.5f, "USD", null); // lost: the service was not started
        Assert.Empty(Sink.Events);

        fb.Init();
        // Replay does not follow call order. The events without parameters, two and four, come
        // first, then one and three, and each group keeps its own order.
        Assert.Equal(new[] { "app:two", "app:four", "app:one:k=1", "app:three:p=v" }, Sink.Events);
        SDKBundle.TrackFaceBookCustomEvent("five", null, null);
        Assert.Equal("app:five", Sink.Events[^1]);
    }

    [Fact]
    public void The_local_sink_appends_one_json_line_per_event_to_the_data_folder_and_logs_it()
    {
        string dir = Path.Combine(Path.GetTempPath(), "mellory-analytics-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            var file = JsonLinesAnalyticsSink.InFolder(dir);
            // The facade looks the sink up when an event is sent, so swapping it here is enough to
            // send the following calls to the file.
            SdkPlatform.Analytics = file;
            // The quotes in the value test the escaping: they must come back unchanged once the
            // line is parsed.
            SDKBundle.TrackCustomEvent("ad_aa_Total_Event", new object[] { "ad_aa_Reward_Showed:ad_\"Quoted\"_Reward_Showed" });
            SDKBundle.TrackSingularCustomEvent("minutes_10", null);
            SDKBundle.GameSuccess("1", "2");
            SingularMgr.Instance.HandleAdPaidEvent("Adapter", new AdPaidValue(0, 1_250_000, "EUR"));

            var lines = File.ReadAllLines(file.FilePath);
            Assert.Equal(4, lines.Length);
            // Each line is parsed on its own, which fails if an event spans two lines or shares
            // one.
            var docs = lines.Select(l => JsonDocument.Parse(l).RootElement).ToList();
            Assert.Equal("design", docs[0].GetProperty("kind").GetString());
            Assert.Equal("ad_aa_Total_Event:ad_aa_Reward_Showed:ad_\"Quoted\"_Reward_Showed", docs[0].GetProperty("id").GetString());
            // The time comes from the manual clock, which stands at noon UTC, so it can be
            // compared to the millisecond.
            Assert.Equal("2026-03-10T12:00:00.000Z", docs[0].GetProperty("time").GetString());
            Assert.Equal(("attribution", "minutes_10"), (docs[1].GetProperty("to").GetString(), docs[1].GetProperty("name").GetString()));
            Assert.Equal("Complete", docs[2].GetProperty("status").GetString());
            // The paid value is in millionths of the currency: 1_250_000 / 1_000_000 = 1.25.
            Assert.Equal(1.25, docs[3].GetProperty("revenue").GetDouble(), 6);
            Assert.Equal("EUR", docs[3].GetProperty("currency").GetString());
            Assert.True(LogSink.Contains(" KZSDKBundle/[Analytics]: {\"time\":"));

            // A folder that cannot be written to is said once, and the game goes on.
            Directory.Delete(dir, true);
            SDKBundle.LevelTotalEvent();
            SDKBundle.LevelTotalEvent();
            Assert.Equal(1, LogSink.Count("Cannot write analytics events", LogLevel.Warning));
        }
        finally
        {
            // The test deletes the folder itself halfway through, so it is only still here when an
            // earlier assertion failed.
            if (Directory.Exists(dir)) Directory.Delete(dir, true);
        }
    }

    /// <summary>
    /// Pieces compare as numbers, so 1.10 is above 1.2 and beta10 above beta2, where text order
    /// would say the reverse. A missing piece or one that is not a number counts as 0, which makes
    /// 1.2.0 equal 1.2 and 2.x equal 2.0.
    /// </summary>
    [Theory]
    [InlineData("1.2", "1.10", VersionComparisonResult.Lesser)]
    [InlineData("1.2-beta1", "1.2", VersionComparisonResult.Lesser)]
    [InlineData("1.2", "1.2-beta1", VersionComparisonResult.Greater)]
    [InlineData("1.2-beta2", "1.2-beta10", VersionComparisonResult.Lesser)]
    [InlineData("1.2.0", "1.2", VersionComparisonResult.Equal)]
    [InlineData("2.x", "2.0", VersionComparisonResult.Equal)]
    [InlineData("1.3-beta1", "1.2", VersionComparisonResult.Greater)]
    public void Versions_compare_piece_by_piece_with_betas_before_their_release(string a, string b, VersionComparisonResult expected) =>
        Assert.Equal(expected, Tracking.CompareVersions(a, b));
}
