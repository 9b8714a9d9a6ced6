/*
 * Follows KZSDKBundleBehaviour from being added to the scene until analytics and adverts are
 * running. Start-up waits for the consent service, and an answer, an error or 60 seconds of game
 * time ends that wait. The tests choose the consent service first and then call Boot, because
 * start-up already runs inside AddComponent. The last test goes through GameBoot instead and
 * checks the bundle as part of the whole game.
 */
using Mellory.Engine;
using Tovrane;

namespace Mellory.Tests.Sdk;

public sealed class SdkStartUpTests : SdkTestBase
{
    /// <summary>A consent service that answers only when the test says so.</summary>
    private sealed class SilentConsent : IConsentService
    {
        public ConsentStatus Status { get; set; } = ConsentStatus.Unknown;
        /// <summary>
        /// Null until the bundle has asked for an update; calling it with null means success, with
        /// a text an error.
        /// </summary>
        public Action<string?>? Pending;
        /// <summary>
        /// Set only when the bundle goes on to request the form, so Pending has to be answered
        /// first.
        /// </summary>
        public Action<string?>? Form;
        public void RequestInfoUpdate(bool tagForUnderAgeOfConsent, Action<string?> onUpdated) => Pending = onUpdated;
        public void LoadAndShowFormIfRequired(Action<string?> onDismissed) => Form = onDismissed;
    }

    /// <summary>
    /// Returns with start-up already under way, so a test can assert on the result without stepping
    /// a frame.
    /// </summary>
    private KZSDKBundleBehaviour Boot()
    {
        var go = new SceneObject("KZSDKBundle");
        return go.AddComponent<KZSDKBundleBehaviour>();
    }

    [Fact]
    public void On_this_computer_consent_is_not_required_and_analytics_and_adverts_start_at_once_and_only_once()
    {
        SdkPlatform.Consent = new LocalConsentService();
        var sdk = Boot();
        Assert.True(sdk.IsSDKInitialized);
        Assert.False(sdk.IsWaitingForConsent);
        Assert.True(LogSink.Contains("Consent not required"));
        Assert.True(LogSink.Contains("Google Mobile Ads consent updated: NotRequired"));
        Assert.Equal(1, LogSink.Count("Initializing Ads"));
        // Tracking stays disallowed even though consent is not required; the two answers are
        // separate.
        Assert.False(Tracking.isTrackingAllow());
        Assert.NotNull(sdk.Owner.GetComponent<KZCoDelegator>());
        Assert.NotNull(sdk.Owner.GetComponent<KZSDKTime>());
        // Nothing in this test completes the fake network's own start-up, so this flag does not
        // wait for it.
        Assert.True(AdsHandler.Instance.IsInitSuccess);

        // A second start-up object destroys itself.
        var again = Boot();
        Assert.True(again.IsDestroyed);
        Assert.Same(sdk, KZSDKBundleBehaviour.Instance);
    }

    [Fact]
    public void Without_an_answer_the_bundle_starts_after_60_seconds_of_game_time_and_a_late_answer_only_logs()
    {
        var consent = new SilentConsent();
        SdkPlatform.Consent = consent;
        var sdk = Boot();
        Assert.True(sdk.IsWaitingForConsent);
        // 59.9 s and then 0.2 s bracket the 60 s limit from both sides.
        Seconds(59.9f);
        Assert.False(sdk.IsSDKInitialized);
        Seconds(0.2f);
        Assert.True(sdk.IsSDKInitialized);
        Assert.Equal(1, LogSink.Count("Initializing Analytics"));

        // The status must be in place before the callback runs, because the bundle logs the status
        // it finds at that moment.
        consent.Status = ConsentStatus.Required;
        consent.Pending!(null);
        consent.Form!(null);
        Assert.True(LogSink.Contains("Google Mobile Ads consent updated: Required"));
        // Still one: the late answer did not start the adverts a second time.
        Assert.Equal(1, LogSink.Count("Initializing Ads"));
    }

    [Fact]
    public void A_consent_error_is_logged_and_counts_as_settled()
    {
        var consent = new SilentConsent();
        SdkPlatform.Consent = consent;
        var sdk = Boot();
        // No time passes and no form is dismissed; the error alone lets start-up go on.
        consent.Pending!("no network");
        Assert.True(LogSink.Contains("Failed to gather consent with error: no network", LogLevel.Error));
        Assert.True(sdk.IsSDKInitialized);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void The_developer_overlay_shows_the_frame_rate_and_dev_test_when_switched_on(bool fps, bool dev)
    {
        var dir = Path.Combine(Path.GetTempPath(), "mellory-overlay-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(dir, "SDKBundle"));
        File.WriteAllText(Path.Combine(dir, "SDKBundle", "Settings.json"),
            "{\"enableFPS\": " + (fps ? "true" : "false") + ", \"enableDevMode\": " + (dev ? "true" : "false") + "}");
        try
        {
            Resources.SetRoot(dir);
            var sdk = Boot();
            // Forty frames, about two thirds of a second, give the rate time to be measured. One
            // frame at 60 per second lasts 1000 / 60 = 16.67 ms.
            Host.StepFrames(40);
            var overlay = sdk.Overlay!;
            // The text is there in both rows, so either switch brings up the overlay with this
            // line.
            Assert.Equal("Dev Test", overlay.DevLine.Text);
            // Without the frame-rate switch the line is never measured.
            Assert.Equal(fps ? "FPS: 60.00 (16.67 ms)" : "", overlay.FpsLine.Text);
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void The_start_up_object_must_sit_at_the_root_of_the_scene()
    {
        var parent = new SceneObject("Parent");
        // Giving the object a parent is the one difference from Boot, so the refusal comes from
        // its place in the scene.
        var child = new SceneObject("KZSDKBundle", parent.Transform);
        var sdk = child.AddComponent<KZSDKBundleBehaviour>();
        Assert.True(LogSink.Contains("has to be at the root level", LogLevel.Error));
        Assert.False(sdk.IsSDKInitialized);
        Assert.Null(KZSDKBundleBehaviour.Instance);
    }

    [Fact]
    public void The_game_boots_with_the_bundle_at_the_root_and_its_analytics_in_the_data_folder()
    {
        string dir = Path.Combine(Path.GetTempPath(), "mellory-sdk-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            // This reset leaves the base class's fakes behind: below, adverts fill without being
            // answered by hand and events land in a file.
            GameWorld.Reset(Clock, FilePrefsStore.InFolder(dir));
            var host = new HeadlessHost();
            var entry = GameBoot.Start(new GameBootOptions { DataDir = dir });
            // The limit of 600 steps turns a start-up that hangs into a failed assertion instead
            // of an endless test.
            Assert.True(host.StepUntil(() => entry.mStartupFinished, 600));
            // Long enough for both simulated loads, which are finished within about 2.3 s.
            host.StepGameSeconds(3f);
            Assert.Null(GameBoot.SdkObject!.Transform.Parent);
            Assert.True(KZSDKBundleBehaviour.Instance!.IsSDKInitialized);
            Assert.True(AdManager.Instance.IsInterstitialADReady());
            Assert.True(AdManager.Instance.IsRewardADReady());
            host.Quit();

            var lines = File.ReadAllLines(Path.Combine(dir, JsonLinesAnalyticsSink.DefaultFileName));
            // Minute 0 is reported at the start of a first run only, which the new, empty data
            // folder makes this.
            Assert.Contains(lines, l => l.Contains("\"id\":\"minutes_thousand:0\"", StringComparison.Ordinal));
        }
        finally
        {
            // The world is replaced before the folder goes, so the active world is not left with a
            // store inside a deleted folder.
            GameWorld.Reset();
            Directory.Delete(dir, true);
        }
    }
}
