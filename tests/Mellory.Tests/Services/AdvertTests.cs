/*
 * Boots the game with simulated desktop adverts and checks who gets a reward, when, and how often.
 * Most tests call RunWithAds first, which swaps in the two probes, sets whether adverts fill, and
 * waits for one to load; the test then acts through AdMgr, NoAdMgr or broadcast purchase events.
 * Results are read from callbacks, collected events, the memory store, the log and the probes.
 * Frames stepped on Host play adverts and run checks, while Clock.Advance moves the wall clock
 * that the no-ads period and the daily counters go by. Listeners must be added before the action,
 * since they collect only later events.
 */
using Mellory.Engine;
using Mellory.Framework;
using Mellory.Tests.Game;
using Tovrane;
using Vorn;

namespace Mellory.Tests.Services;

/// <summary>The advert facade and the no-ads entitlement over the bundle's desktop advert network.</summary>
[Collection("Game")]
public sealed class AdvertTests : ServiceTestBase
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so both probes start empty
    /// every time.
    /// </summary>
    private readonly AnalyticsProbe _analytics = new();
    private readonly TipProbe _tips = new();

    /// <summary>
    /// Keeps the text of toasts only; terms and loading screens are dropped, so an assertion on
    /// Tips says nothing about them.
    /// </summary>
    private sealed class TipProbe : IUIMgr
    {
        public readonly List<string> Tips = new();
        public void ShowTip(string msg) => Tips.Add(msg);
        public void ShowTerm(string key) { }
        public void ShowLoading(bool isShow) { }
    }

    /// <summary>
    /// Read from Ins at each use rather than stored, because a second Run replaces the services and
    /// a kept reference would point at the run that has quit.
    /// </summary>
    private static AdMgr Ads => AdMgr.Ins!;
    private static NoAdMgr NoAds => NoAdMgr.Ins!;

    /// <summary>
    /// Starts a run whose adverts load, or with noFill never do. In the filled case it returns only
    /// once a rewarded advert is ready, within 600 frames, so callers can show one at once.
    /// </summary>
    private void RunWithAds(bool noFill = false)
    {
        Run(() =>
        {
            // Set inside the start-up hook, so events sent while the game comes up are recorded
            // too; a test that compares the whole list has to clear it first.
            SdkPlatform.Analytics = _analytics;
            // The bundle took its network when it came to life; its loads take a second, so this is in time.
            ((SimulatedAdNetwork)SdkPlatform.AdNetwork).NoFillOverride = noFill;
        });
        // The probe takes over the toasts, whether or not a UI service came up with the game.
        Mgrs.RemoveService(typeof(IUIMgr));
        Mgrs.Reg<TipProbe>(_tips);
        if (!noFill) Assert.True(Host.StepUntil(Ads.IsRewardADReady, 600), "no rewarded advert loaded");
    }

    [Fact]
    public void A_rewarded_advert_watched_to_the_end_pays_once_and_is_counted()
    {
        RunWithAds();
        var rewards = Listen<VGRVRewardUser>();
        var refreshes = Listen<VGRVTriggerRefresh>();
        Assert.True(Ads.CanShowRewardAD(CommonAdType.CommonAD_Fly_Boost));
        int done = 0;
        Ads.ShowRewardAD(CommonAdType.CommonAD_Fly_Boost, () => done++);
        var overlay = SimulatedAdOverlay.Current;
        Assert.NotNull(overlay);
        Assert.Contains("design ad_aa_Total_Event:ad_aa_Reward_Showed:ad_CommonAD_Fly_Boost_Reward_Showed", _analytics.Lines);

        // Six seconds at 60 frames each, enough for the advert to pay out; the early-close test
        // shows that it is still on screen after two.
        Host.StepFrames(6 * 60);
        Assert.Equal(1, done);
        var reward = Assert.Single(rewards);
        Assert.Equal(CommonAdType.CommonAD_Fly_Boost, reward.mRewardType);
        Assert.NotEmpty(refreshes);
        Assert.Equal(1, Store.GetInt(AdMgr.AdRewardCountKey));
        Assert.True(LogSink.Contains("commonAdType:CommonAD_Fly_Boost"));

        // The overlay may already be gone, hence the null check. Closing it after the payout and
        // running two more seconds proves that the close does not pay a second time.
        SimulatedAdOverlay.Current?.Close();
        Host.StepFrames(120);
        Assert.Equal(1, done);
        Assert.Single(rewards);
    }

    [Fact]
    public void Closing_a_rewarded_advert_early_pays_nothing()
    {
        RunWithAds();
        var rewards = Listen<VGRVRewardUser>();
        int done = 0;
        Ads.ShowRewardAD(CommonAdType.CommonAD_Offline, () => done++);
        Host.StepFrames(2 * 60);
        var overlay = SimulatedAdOverlay.Current;
        Assert.NotNull(overlay);
        overlay!.Close();
        // Ten seconds is longer than the six in which a watched advert pays, so a reward that was
        // merely late would be caught here.
        Host.StepFrames(10 * 60);
        Assert.Equal(0, done);
        Assert.Empty(rewards);
        Assert.Equal(0, Store.GetInt(AdMgr.AdRewardCountKey));
    }

    [Fact]
    public void With_no_fill_the_player_is_asked_to_wait_and_no_reward_comes()
    {
        RunWithAds(noFill: true);
        // A load takes about a second, so after five the advert is missing for lack of fill and
        // not because it is still loading.
        Host.StepGameSeconds(5f);
        Assert.False(Ads.CanShowRewardAD(CommonAdType.CommonAD_Fly_Coin));
        int done = 0;
        Ads.ShowRewardAD(CommonAdType.CommonAD_Fly_Coin, () => done++);
        // Comparing the whole list proves one toast in total: asking CanShowRewardAD showed none,
        // and ShowRewardAD showed one.
        Assert.Equal(new[] { AdMgr.NotReadyTip }, _tips.Tips);
        Assert.Null(SimulatedAdOverlay.Current);
        Assert.Equal(0, done);

        // Interstitials are off in this game's configuration: only the log line.
        LogSink.Clear();
        Ads.ShowIntertitialAd();
        Assert.True(LogSink.Contains("AdMgr  ShowInterstitialAD enabled:False"));
        Assert.Null(SimulatedAdOverlay.Current);
    }

    [Fact]
    public void No_ads_rewards_come_without_an_advert_up_to_the_daily_limit_even_with_no_fill()
    {
        RunWithAds(noFill: true);
        var kind = CommonAdType.CommonAD_Fly_Profit;
        NoAds.IncLimitCount(kind, 1); // outside no-ads: not counted
        Assert.Equal(0, NoAds.QueryUsedCount(kind));

        var changes = Listen<VGNoAdChange>();
        // The entitlement is granted by the purchase event alone, without going through the store.
        // This product is worth 7 days, or 604800 seconds.
        EventManager.Broadcast(new VGPurchaseSuccess("noadslite"));
        Assert.True(NoAds.IsNoAd);
        Assert.True(Assert.Single(changes).mIsNoAd);
        Assert.Equal(7 * 86400d, NoAds.LeftTimeOfNoAd, 3);

        Host.StepGameSeconds(5f);
        Assert.False(Ads.IsRewardADReady());
        // The limit is 10 uses per kind. The loop counts each use itself through IncLimitCount, so
        // after nine the kind is still offered and the tenth shuts it.
        for (int i = 0; i < 10; i++)
        {
            // No fill, yet the button is offered: the reward needs no advert.
            Assert.True(Ads.CanShowRewardAD(kind), "use " + i);
            int done = 0;
            Ads.ShowRewardAD(kind, () => done++);
            // No frame is stepped in between, so the callback must have run inside ShowRewardAD.
            Assert.Equal(1, done);
            NoAds.IncLimitCount(kind, 1);
        }
        Assert.False(Ads.CanShowRewardAD(kind));
        Assert.True(Ads.CanShowRewardAD(CommonAdType.CommonAD_Fly_Coin)); // each kind has its own count
        Assert.Null(SimulatedAdOverlay.Current);
        Assert.Empty(_tips.Tips);

        // The next local day starts from 0; the past day's counter goes at the next focus loss.
        string yesterday = NoAdMgr.LimitPrefix + kind + "_" + NoAdMgr.Today();
        // The old key had to be built before this step, because Today follows the clock and would
        // now name the new day.
        Clock.Advance(TimeSpan.FromDays(1));
        Assert.Equal(0, NoAds.QueryUsedCount(kind));
        Assert.True(Ads.CanShowRewardAD(kind));
        Host.SetFocus(false);
        Host.SetFocus(true);
        // A dropped counter must leave three places: the list of saved keys, the save itself and
        // the registry of key names. One left in the registry would clash when the same key is
        // made again.
        Assert.DoesNotContain(yesterday, NoAds.mKeys.Val);
        Assert.True(LogSink.Contains("ClearNoUsedData key:" + yesterday));
        Assert.False(KeyDataMgr.GetPersist().HasKey(yesterday));
        Assert.DoesNotContain(yesterday, KeyDataMgr.mCfgKeys);
    }

    [Fact]
    public void Daily_counters_dropped_from_the_cache_can_be_made_again_without_a_key_clash()
    {
        RunWithAds();
        NoAds.NoAd();
        var kinds = Enum.GetValues<CommonAdType>();
        foreach (var k in kinds) NoAds.IncLimitCount(k, 2); // 30 kinds: the cache starts over once
        foreach (var k in kinds) Assert.Equal(2, NoAds.QueryUsedCount(k)); // read back from the save
        // The cache may hold one entry more than MaxCachedLimits, so the bound is not the constant
        // itself.
        Assert.True(NoAds.mLimits.Count <= NoAdMgr.MaxCachedLimits + 1);

        // Past days' counters dropped at focus loss, then asked for again on a clock set back.
        Clock.Advance(TimeSpan.FromDays(1));
        Host.SetFocus(false);
        Host.SetFocus(true);
        Clock.Advance(TimeSpan.FromDays(-1));
        // The clock is back on the first day, so these are the same key names as before. Reading 0
        // and not 2 shows that the saved values went along with the cached ones.
        foreach (var k in kinds) Assert.Equal(0, NoAds.QueryUsedCount(k));
        Assert.DoesNotContain(LogSink.Messages(LogLevel.Error), m => m.Contains("CfgKey has existed"));
        Assert.Empty(Errors);
    }

    [Fact]
    public void No_ads_periods_extend_last_for_ever_when_bought_so_and_survive_restarts_and_a_clock_set_back()
    {
        RunWithAds();
        NoAds.IncNoAdForSecs(2 * 86400);
        // A purchase adds to what is left: 172800 s plus 604800 s gives 777600 s.
        EventManager.Broadcast(new VGPurchaseSuccess("noadslite")); // 2 days left: 9 days
        Assert.Equal(9 * 86400d, NoAds.LeftTimeOfNoAd, 3);
        EventManager.Broadcast(new VGPurchaseSuccess("something-else"));
        Assert.Equal(9 * 86400d, NoAds.LeftTimeOfNoAd, 3);

        Clock.Advance(TimeSpan.FromDays(1));
        Run();
        Assert.Equal(8 * 86400d, NoAdMgr.Ins!.LeftTimeOfNoAd, 3);

        Clock.Advance(TimeSpan.FromDays(-5)); // set back while closed
        // Still 8 days and not 13: time already used is not handed back when the clock goes
        // backwards.
        Run();
        Assert.Equal(8 * 86400d, NoAdMgr.Ins!.LeftTimeOfNoAd, 3);
        Clock.Advance(TimeSpan.FromHours(-6)); // and while running
        Assert.Equal(8 * 86400d, NoAdMgr.Ins.LeftTimeOfNoAd, 3);

        Clock.Advance(TimeSpan.FromDays(8));
        // No frame has run since the clock moved, so the expiry is worked out when asked for, not
        // by a periodic check.
        Assert.False(NoAdMgr.Ins.IsNoAd);
        EventManager.Broadcast(new VGPurchaseSuccess("noadsplus"));
        Run();
        Assert.True(NoAdMgr.Ins!.IsNoAdForever);
        Assert.True(NoAdMgr.Ins.IsNoAd);
        Assert.Empty(Errors);
    }

    /// <summary>
    /// The cases are not-a-number, a huge negative, a value past the range of a double, and text
    /// that is no number at all.
    /// </summary>
    [Theory]
    [InlineData("NaN")]
    [InlineData("-1e300")]
    [InlineData("1e999")]
    [InlineData("tomorrow")]
    public void A_damaged_stored_no_ads_end_reads_as_no_period(string stored)
    {
        // Both values must be in the store before the run starts, as the services take them from
        // there.
        Store.SetString(NoAdMgr.NoAdEndTimeKey, stored);
        Store.SetString(NoAdMgr.LastSeenKey, stored);
        RunWithAds();
        Assert.False(NoAds.IsNoAd);
        Assert.Equal(0d, NoAds.LeftTimeOfNoAd);
        // A new grant has to count from now. If the damaged value were kept as the base, NaN plus
        // 60 would still be NaN.
        NoAds.IncNoAdForSecs(60);
        Assert.Equal(60d, NoAds.LeftTimeOfNoAd, 3);
        Assert.Empty(Errors);
    }

    [Fact]
    public void The_desktop_store_sells_nothing_and_grants_nothing()
    {
        RunWithAds();
        var store = Mgrs.Get<IPurchaseMgr>()!;
        store.StartPurchase("noadsplus");
        store.RestorePurchase();
        // Gives a delayed answer from the store two seconds to arrive before checking that nothing
        // was granted.
        Host.StepGameSeconds(2f);
        Assert.False(NoAds.IsNoAd);
        Assert.Equal("-", NoAds.TmpNoAdDesc);
        Assert.Equal("-", NoAds.ForeverNoAdDesc);
    }

    [Fact]
    public void Milestones_reach_the_bundle_as_analytics_events()
    {
        RunWithAds();
        var ga = GAMgr.Ins!;
        Assert.Same(ga, Mgrs.Get<IGAMgr>());
        Assert.Same(ga, Mgrs.Get<IGameReportService>());
        // Removes what start-up sent, so that the full comparison below sees only the calls made
        // here.
        _analytics.Lines.Clear();

        // Twelve calls give ten lines: battle number 51 and an advert count of 4 send nothing. In
        // the padded events the first number gets four digits and later ones three, so floor 7 of
        // factory 3 becomes 0003_007.
        ga.ReportFactoryUnlock(3);
        ga.ReportFloorUnlock(3, 7);
        ga.ReportFloorPrestigeUp(1, 2, 3);
        ga.ReportFactoryUpLevel(12, 45);
        ga.ReportWinRate(5, true);
        ga.ReportBattleNum(50);
        ga.ReportBattleNum(51);
        ga.GameLevelEvent(1, 4);
        ga.GameProductionEvent(2, 6);
        ga.GameSuccess("Fac_1", 300);
        ga.LevelTotalEvent();
        ga.ReportAdRewardCount(4);

        Assert.Equal(new[]
        {
            "design FactoryUnlock:0003", "design FloorUnlock:0003_007", "design PrestigeUp:0001_002_003",
            "design FactoryUpLevel:0012_045", "design WinRate:0005_True", "design BattleNum:0050",
            "design level:1:4", "design production:2:6", "progression Complete Fac_1 300", "attribution level_Total_Count",
        }, _analytics.Lines);
    }
}
