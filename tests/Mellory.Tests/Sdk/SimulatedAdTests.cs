/*
 * Runs SimulatedAdNetwork under the real AdManager, from loading through the overlay to the close
 * and the next load. StartSimulated builds a world and starts the manager; the tests then step
 * game time until an advert is ready, show it and act on SimulatedAdOverlay.Current. Results are
 * read from the manager's state, the callbacks, the focus changes and the captured events. Delays
 * count in game time, while the overlay's countdown goes on when the game is paused.
 */
using Mellory.Engine;
using Tovrane;

namespace Mellory.Tests.Sdk;

/// <summary>The desktop advert network end to end, under the real advert manager.</summary>
public sealed class SimulatedAdTests : SdkTestBase
{
    /// <summary>Records the focus changes the scene is told of.</summary>
    private sealed class FocusProbe : Component, IApplicationEvents
    {
        /// <summary>
        /// Kept in order, so false then true reads as focus lost and given back.
        /// </summary>
        public readonly List<bool> Changes = new();
        public void OnApplicationFocus(bool focus) => Changes.Add(focus);
        public void OnApplicationQuit() { }
    }

    /// <summary>
    /// One instance serves every StartSimulated call of a test, so an override set on it reaches
    /// the network in use.
    /// </summary>
    private readonly SimulatedAdNetwork _sim = new();

    /// <summary>
    /// NewWorld installs the fake network, so the simulated one has to be set after it and before
    /// Init. Unlike StartAds, nothing has to complete the network's start-up by hand.
    /// </summary>
    private AdManager StartSimulated(SDKBundleSettings? settings = null)
    {
        NewWorld(settings ?? new SDKBundleSettings { enableOpenIntervalTime = false });
        SdkPlatform.AdNetwork = _sim;
        var ads = AdManager.Instance;
        ads.Init();
        return ads;
    }

    [Fact]
    public void Loads_finish_after_a_short_delay_and_the_no_fill_switch_keeps_both_kinds_not_ready()
    {
        var ads = StartSimulated();
        Seconds(0.5f);
        Assert.False(ads.IsInterstitialADReady());
        Seconds(0.6f);
        Assert.True(ads.IsInterstitialADReady());
        // At 1.1 s only the interstitial is ready; the rewarded advert follows by 2.3 s.
        Assert.False(ads.IsRewardADReady());
        Seconds(1.2f);
        Assert.True(ads.IsRewardADReady());

        ads = StartSimulated(new SDKBundleSettings { enableOpenIntervalTime = false, simulatedNoFill = true });
        Seconds(10f);
        Assert.False(ads.IsInterstitialADReady());
        Assert.False(ads.IsRewardADReady());
        Assert.True(LogSink.Contains("OnRewardedAdFailedEvent:No fill (simulated)"));
        // Two or more failures within 10 s show that a failed load is tried again.
        Assert.True(AdsHandler.Instance.RequestFailCount(RequestType.Reward) >= 2);

        // The switch can be turned off at run time: the next retry fills.
        _sim.NoFillOverride = false;
        // The override wins over simulatedNoFill, which is still true in the settings, and ten
        // seconds leave room for the next retry and its load.
        Seconds(10f);
        Assert.True(ads.IsRewardADReady());
    }

    [Fact]
    public void A_rewarded_advert_watched_to_the_end_pays_once_with_focus_lost_while_it_shows()
    {
        var ads = StartSimulated();
        // Made after StartSimulated, since that call replaces the world and the probe would be
        // lost with the old one.
        var probe = new SceneObject("Probe").AddComponent<FocusProbe>();
        Seconds(2.5f);
        int done = 0, rewarded = 0;
        AdsHandler.Instance.OnRVRewardUserEvent += () => rewarded++;
        ads.ShowRewardAD("CommonAD_Fly_Boost", () => done++, null);

        var overlay = SimulatedAdOverlay.Current;
        Assert.NotNull(overlay);
        // Focus is lost within the call that shows the advert, before any frame has run.
        Assert.Equal(new[] { false }, probe.Changes);
        Assert.Equal("SIMULATED ADVERT", overlay!.Title.Text);
        Assert.Equal("Close (no reward)", overlay.CloseLabel.Text);
        Assert.Equal("Reward in 5 s", overlay.Countdown.Text);
        Assert.True(overlay.Owner.GetComponent<UiCanvas>()!.SortOrder > UiSortOrder.System);

        // The countdown runs on unscaled time: a paused game still watches the advert.
        Time.Scale = 0f;
        // Five seconds of frames at 60 per second, with two more so that rounding cannot leave the
        // countdown just short.
        Host.StepFrames(60 * 5 + 2);
        Assert.Equal(1, rewarded);
        Assert.Equal("Reward earned", overlay.Countdown.Text);
        Assert.Equal("Close", overlay.CloseLabel.Text);
        Time.Scale = 1f;
        // Game time has to run again before the caller's own callback is checked; the scale goes
        // back to 1 first.
        Seconds(0.2f);
        Assert.Equal(1, done);

        overlay.CloseButton.Click();
        Assert.Null(SimulatedAdOverlay.Current);
        // The click closes the overlay at once, and focus comes back with it.
        Assert.Equal(new[] { false, true }, probe.Changes);
        Assert.False(ads.IsPlayingAD);
        Assert.Equal(1, ads.RewardAdCount);
        Assert.Contains("design:ad_aa_Total_Event:ad_Total_Reward_Showed", Sink.Events);
        // A simulated advert counts as shown but reports no revenue.
        Assert.Empty(Sink.Starting("revenue:"));

        // Each advert shows once: a new one is loaded after the close.
        Assert.False(ads.IsRewardADReady());
        Seconds(1.2f);
        Assert.True(ads.IsRewardADReady());
    }

    [Fact]
    public void Closing_a_rewarded_advert_early_pays_nothing()
    {
        var ads = StartSimulated();
        Seconds(2.5f);
        int done = 0;
        ads.ShowRewardAD("CommonAD_Offline", () => done++, null);
        // One second short of the 5 s that the reward needs.
        Seconds(4f);
        SimulatedAdOverlay.Current!.CloseButton.Click();
        // Carries the time past 5 s, so a countdown that outlived the close would show up as a
        // reward.
        Seconds(2f);
        Assert.Equal(0, done);
        Assert.Equal(0, ads.RewardAdCount);
        Assert.True(LogSink.Contains("closed early: no reward"));
    }

    [Fact]
    public void The_overlay_takes_every_press_above_the_game_canvases_and_a_click_on_close_closes_it()
    {
        var ads = StartSimulated();
        // A game button on the top canvas, where the overlay's close button will be.
        var game = new SceneObject("Game UI") { Layer = UiSystem.UiLayer };
        game.AddComponent<UiCanvas>().SortOrder = UiSortOrder.System;
        var rect = new SceneObject("Under", game.Transform) { Layer = UiSystem.UiLayer }.AddComponent<UiRect>();
        // The button fills its canvas, so both presses below land on it unless the overlay takes
        // them.
        rect.SetFullStretch();
        rect.Owner.AddComponent<UiImage>();
        int under = 0;
        rect.Owner.AddComponent<UiButton>().OnClick.AddListener(() => under++);
        Seconds(2.5f);
        ads.ShowRewardAD("CommonAD_Fly_AddHero", null, null);
        Host.StepFrame();

        // The centre is read from the laid-out overlay, so the test does not depend on where the
        // button sits.
        var close = SimulatedAdOverlay.Current!.CloseButton.Owner.GetComponent<UiRect>()!.ScreenRect.Center;
        Host.Input.PressPointer(new System.Numerics.Vector2(20f, 20f)); // the backdrop
        Host.Input.ReleasePointer();
        Host.StepFrames(2);
        Assert.NotNull(SimulatedAdOverlay.Current);
        Host.Input.PressPointer(close);
        Host.Input.ReleasePointer();
        Host.StepFrames(2);
        Assert.Null(SimulatedAdOverlay.Current);
        // Covers both presses: neither the one on the backdrop nor the one that closed the overlay
        // reached the game's button.
        Assert.Equal(0, under);
        Assert.False(ads.IsPlayingAD);
    }

    [Fact]
    public void An_interstitial_shows_the_overlay_without_a_reward_and_its_close_restarts_the_interval()
    {
        var ads = StartSimulated();
        Seconds(1.2f);
        int shown = 0;
        // Subscribed before the call, because the event is raised while the advert is being shown.
        AdsHandler.Instance.OnInterShownEvent += () => shown++;
        ads.ShowInterstitialAD();
        var overlay = SimulatedAdOverlay.Current!;
        Assert.Equal(SimulatedAdOverlay.Kind.Interstitial, overlay.AdKind);
        Assert.Equal(1, shown);
        // Ends the wait without stepping 5 s; the label follows on the next frame. An interstitial
        // earns nothing even when its countdown is over.
        overlay.EndCountdown();
        Host.StepFrame();
        Assert.Equal("Advert over", overlay.Countdown.Text);
        Assert.False(overlay.Earned);
        overlay.Close();
        // The interval starts anew at the close, so the next interstitial is not yet due.
        Assert.False(ads.IsReadyInterTime);
        Assert.False(ads.IsPlayingAD);
    }

    [Fact]
    public void The_banner_strip_appears_at_the_bottom_when_loaded_and_hides_on_request()
    {
        var ads = StartSimulated();
        ads.ShowBannerAD();
        // The banner was requested right after Init, so this wait covers its load; the strip
        // appears without a second call.
        Seconds(3.5f);
        var strip = World.Active.FindComponent<SimulatedBannerStrip>();
        Assert.NotNull(strip);
        Assert.Equal("Banner advert (simulated)", strip!.Label.Text);
        Assert.True(ads.GetBannerHeigh() > 0f);
        ads.HideBannerAD();
        // The strip can no longer be found straight after the call, with no frame in between.
        Assert.Null(World.Active.FindComponent<SimulatedBannerStrip>());
    }
}
