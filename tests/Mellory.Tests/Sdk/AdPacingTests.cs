/*
 * Checks when adverts may be shown, what they pay and what they report, using a fake network whose
 * requests the tests answer by hand. StartAds brings up the manager, Answer fills a pending
 * request, and Seconds moves game time past a cool-down or interval. The player's history lives in
 * Store, which keeps its values when NewWorld builds a second launch. Outcomes are read from the
 * fake advert's show count, the log and the events gathered in Sink.
 */
using Mellory.Engine;
using Tovrane;

namespace Mellory.Tests.Sdk;

public sealed class AdPacingTests : SdkTestBase
{
    /// <summary>Starts adverts and loads one interstitial (and, a second later, one rewarded advert).</summary>
    private (AdManager Ads, FakeAd Inter) StartLoaded()
    {
        // Only the interstitial is answered here; a test that needs a rewarded advert waits 1.1 s
        // for that request and answers it itself.
        var ads = StartAds();
        var inter = Network.Answer(rewarded: false)!;
        return (ads, inter);
    }

    private int InterShows(FakeAd ad) => ad.Shows;

    [Fact]
    public void First_launch_waits_180_seconds_then_shows_one_and_the_next_within_10_seconds_is_skipped()
    {
        var (ads, inter) = StartLoaded();
        Assert.Equal(180f, ads.CutdownOpenTime);

        // One second of the 180 is left, so this attempt must be refused although an advert is
        // loaded.
        Seconds(179f);
        ads.ShowInterstitialAD();
        Assert.Equal(0, inter.Shows);
        Assert.True(LogSink.Contains(" KZSDKBundle/[AdManager]: Skip Inter, CutDown Open Time", LogLevel.Info));

        // The total is now 180.1 s, and the cool-down stops at exactly 0 instead of going
        // negative.
        Seconds(1.1f);
        Assert.Equal(0f, ads.CutdownOpenTime);
        Assert.True(ads.IsInterstitialCanShow());
        ads.ShowInterstitialAD();
        Assert.Equal(1, inter.Shows);
        Assert.Equal(1, ads.InterstitialAdCount);
        Assert.True(ads.IsPlayingAD);
        Assert.Equal(1, Store.GetInt("PLAYER_INTERSTITIAL_AD_COUNT"));

        // Closing reloads; the next one must wait a full interval.
        inter.Close();
        Assert.False(ads.IsPlayingAD);
        var next = Network.Answer(rewarded: false)!;
        Seconds(5f);
        ads.ShowInterstitialAD();
        Assert.Equal(0, next.Shows);
        Assert.True(LogSink.Contains("Skip Inter, IsRemoveAD_False:InterTime_False"));
        // Together with the 5 s before, 10.1 s have passed since the first show, just over the
        // interval of 10.
        Seconds(5.1f);
        ads.ShowInterstitialAD();
        Assert.Equal(1, next.Shows);
    }

    [Fact]
    public void A_later_launch_cools_down_60_seconds_and_without_the_opening_interval_the_first_attempt_shows()
    {
        // This launch leaves the first-open mark in the store, and the mark is what shortens the
        // next cool-down from 180 s to 60.
        StartAds();
        Assert.Equal(-1, Store.GetInt(AdManager.AD_IS_FIRST_OPEN));

        NewWorld();
        var (ads, inter) = StartLoaded();
        Assert.Equal(60f, ads.CutdownOpenTime);
        // Half a second short of the 60; the 0.6 s added below carries it to 60.1.
        Seconds(59.5f);
        Assert.False(ads.IsInterstitialCanShow());
        Seconds(0.6f);
        Assert.True(ads.IsInterstitialCanShow());

        NewWorld(new SDKBundleSettings { enableOpenIntervalTime = false });
        (ads, inter) = StartLoaded();
        Assert.Equal(0f, ads.CutdownOpenTime);
        // Far less than the ten-second interval, so the first show depends on no earlier advert.
        Seconds(0.05f);
        ads.ShowInterstitialAD();
        Assert.Equal(1, inter.Shows);
    }

    [Fact]
    public void The_cool_down_and_the_interval_run_on_scaled_game_time()
    {
        var (ads, _) = StartLoaded();
        // At scale 0 the 600 frames add no game time, so the cool-down must not move at all.
        Time.Scale = 0f;
        Host.StepFrames(600);
        Assert.Equal(180f, ads.CutdownOpenTime);
        Time.Scale = 3f;
        Host.StepFrames(60 * 59); // 59 s of real time is 177 s of game time
        // 180 less 177 leaves 3 s, with a tenth either way for summed frame times.
        Assert.InRange(ads.CutdownOpenTime, 2.9f, 3.1f);
    }

    [Fact]
    public void A_rewarded_payout_makes_interstitials_wait_a_fresh_interval_from_a_tenth_of_a_second_after_it()
    {
        var settings = new SDKBundleSettings { enableOpenIntervalTime = false };
        NewWorld(settings);
        var (ads, inter) = StartLoaded();
        Seconds(1.1f);
        var rewarded = Network.Answer(rewarded: true)!;
        // The interval is open before the reward, so the refusal further down can only come from
        // the payout.
        Assert.True(ads.IsReadyInterTime);

        Seconds(3f);
        int done = 0;
        ads.ShowRewardAD("CommonAD_Offline", () => done++, null);
        Assert.Contains("design:ad_aa_Total_Event:ad_aa_Reward_Showed:ad_CommonAD_Offline_Reward_Showed", Sink.Events);
        rewarded.EarnReward();
        Assert.Equal(0, done); // paid after 0.1 s of game time
        Assert.Equal(1, ads.RewardAdCount);
        Seconds(0.05f);
        Assert.Equal(0, done);
        // 0.05 and 0.06 make 0.11 s, just past the 0.1 s delay of the payout.
        Seconds(0.06f);
        Assert.Equal(1, done);
        Assert.False(ads.IsReadyInterTime);

        // About 9.8 s after the payout the interstitial is still refused; the next 0.3 s bring it
        // to 10.1 and it shows. An interval counted from an earlier moment would have let the
        // first attempt through.
        Seconds(9.8f);
        ads.ShowInterstitialAD();
        Assert.Equal(0, inter.Shows);
        Seconds(0.3f);
        ads.ShowInterstitialAD();
        Assert.Equal(1, inter.Shows);
    }

    [Fact]
    public void Closing_a_rewarded_advert_early_pays_nothing_and_a_failed_show_calls_the_failure_action_once()
    {
        var ads = StartAds();
        Seconds(1.1f);
        var rewarded = Network.Answer(rewarded: true)!;
        int done = 0, failed = 0;

        ads.ShowRewardAD("CommonAD_Fly_Boost", () => done++, () => failed++);
        Assert.True(ads.IsPlayingAD);
        rewarded.Close();
        // A second is well past the payout delay, so a reward still on its way would have been
        // counted by now.
        Seconds(1f);
        Assert.False(ads.IsPlayingAD);
        Assert.Equal((0, 0), (done, failed));
        Assert.Equal(0, ads.RewardAdCount);

        // A second show of a used advert fails: the failure action runs once, the completion stays stored.
        var next = Network.Answer(rewarded: true)!;
        ads.ShowRewardAD("CommonAD_Fly_Boost", () => done++, () => failed++);
        next.FailToShow();
        // The second failure finds no failure action left to call, so failed stays at 1.
        next.FailToShow();
        Assert.Equal((0, 1), (done, failed));
        next.EarnReward();
        Seconds(0.2f);
        Assert.Equal(1, done);
    }

    [Fact]
    public void Not_ready_rewarded_requests_call_nothing_and_removed_ads_stop_interstitials_for_good()
    {
        // Removed ads also stop the cool-down, so without the opening interval the removal is what is logged.
        NewWorld(new SDKBundleSettings { enableOpenIntervalTime = false });
        var ads = StartAds();
        int calls = 0;
        Assert.False(ads.IsRewardADReady());
        // Both callbacks raise the same counter, so the final check catches either one being
        // called for an advert that is not loaded.
        ads.ShowRewardAD("CommonAD_Fly_Profit", () => calls++, () => calls++);
        Assert.False(ads.IsPlayingAD);
        Assert.Empty(Sink.Starting("design:ad_aa_Total_Event"));

        ads.RemoveAds();
        Assert.Equal(1, Store.GetInt(AdManager.REMOVE_AD_KEY));
        // Once adverts are removed, a reward counts as ready although no rewarded request has been
        // answered.
        Assert.True(ads.IsRewardADReady());
        // With an interstitial loaded, the missing show cannot be put down to an empty slot.
        Network.Answer(rewarded: false);
        Seconds(200f);
        ads.ShowInterstitialAD();
        Assert.True(LogSink.Contains("Skip Inter, IsRemoveAD_True:InterTime_False"));
        Assert.Equal(0, ads.InterstitialAdCount);
    }

    [Theory]
    [InlineData(0, "attribution:ad_Reward_Count_1")]
    [InlineData(4, "attribution:ad_Reward_Count_5")]
    [InlineData(5, null)]
    [InlineData(19, "attribution:ad_Reward_Count_20")]
    [InlineData(20, null)]
    public void Reward_payouts_over_all_launches_report_the_milestones_1_5_10_15_20(int before, string? expected)
    {
        // The count is stored before the start-up, as if earlier launches had earned it. From 4
        // the payout makes 5 and reports a milestone; from 5 it makes 6 and reports none.
        Store.SetInt("PLAYER_AD_COUNT", before);
        var ads = StartAds();
        Seconds(1.1f);
        var rewarded = Network.Answer(rewarded: true)!;
        ads.ShowRewardAD("CommonAD_UpgradeAttr", null, null);
        rewarded.EarnReward();
        // The count is already stored when the reward is earned, without waiting for the delayed
        // payout.
        Assert.Equal(before + 1, Store.GetInt("PLAYER_AD_COUNT"));
        var milestones = Sink.Starting("attribution:ad_Reward_Count_");
        if (expected == null) Assert.Empty(milestones);
        else Assert.Equal(new[] { expected }, milestones);
    }

    [Fact]
    public void Shown_adverts_report_to_every_service_and_paid_impressions_report_revenue()
    {
        NewWorld(new SDKBundleSettings { enableOpenIntervalTime = false });
        SingularMgr.Instance.Init();
        var (ads, inter) = StartLoaded();
        Seconds(0.1f);
        int shown = 0;
        // The handler is attached before the show, as the event is raised during that call.
        AdsHandler.Instance.OnInterShownEvent += () => shown++;
        ads.ShowInterstitialAD();
        Assert.Equal(1, shown);
        Assert.Contains("design:ad_aa_Total_Event:ad_Total_Interstitial_Showed", Sink.Events);
        Assert.Contains("ad:Show:Interstitial:Admob:ad_Total_Interstitial_Showed", Sink.Events);
        Assert.Contains("attribution:ad_Total_Interstitial_Showed", Sink.Events);
        Assert.Contains("attribution:ad_Interstitial_Count_1", Sink.Events);

        // The amount is in millionths of the currency: 1,250,000 becomes 1.25, and the currency
        // code passes through unchanged.
        inter.Pay(1_250_000, "EUR");
        Assert.Contains("revenue:Admob:EUR:1.25:FakeAdapter", Sink.Events);
    }
}
