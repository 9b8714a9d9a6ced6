using Tovrane;

namespace Mellory.Tests.Sdk;

public sealed class AdLoadingTests : SdkTestBase
{
    private static AdsHandler Handler => AdsHandler.Instance;

    [Fact]
    public void Start_up_asks_for_an_interstitial_at_once_and_a_rewarded_advert_a_second_later()
    {
        StartAds();
        Assert.Equal(new[] { (false, "") }, Network.Requests);
        Assert.Equal(1f, Handler.RequestWaitTime(RequestType.Reward));
        Assert.Equal(1f, Handler.RequestWaitTime(RequestType.Banner));
        Assert.Equal(0f, Handler.RequestWaitTime(RequestType.Inter)); // its own type is not held back

        Seconds(0.9f);
        Assert.Equal(0, Network.RequestCount(rewarded: true));
        Seconds(0.2f);
        Assert.Equal(1, Network.RequestCount(rewarded: true));
        // The rewarded request in turn holds the other two back.
        Assert.InRange(Handler.RequestWaitTime(RequestType.Inter), 0.8f, 1f);
    }

    [Fact]
    public void Failed_loads_retry_with_a_back_off_of_0_1_2_seconds_and_a_success_resets_it()
    {
        StartAds();
        Seconds(2.2f); // past the second the rewarded request held interstitials back
        Network.Pending.RemoveAll(p => p.Rewarded);

        // First failure: the retry is asked for in the same frame, and adds nothing.
        Network.Answer(rewarded: false, fill: false);
        Assert.Equal(2, Network.RequestCount(rewarded: false));
        Assert.Equal(1, Handler.RequestFailCount(RequestType.Inter));

        // Second: the retry request is made at once (the wait was over), then 1 s is added for the next one.
        Network.Answer(rewarded: false, fill: false);
        Assert.Equal(3, Network.RequestCount(rewarded: false));
        // (A wait that ran out may end a frame's time below 0.)
        Assert.InRange(Handler.RequestWaitTime(RequestType.Inter), 0.98f, 1f);

        // Third: the retry must now wait that second out, and 2 s more are added after it.
        Network.Answer(rewarded: false, fill: false);
        Assert.Equal(3, Network.RequestCount(rewarded: false));
        Assert.InRange(Handler.RequestWaitTime(RequestType.Inter), 2.98f, 3f);
        Seconds(2.9f);
        Assert.Equal(3, Network.RequestCount(rewarded: false));
        Seconds(0.2f);
        Assert.Equal(4, Network.RequestCount(rewarded: false));

        Network.Answer(rewarded: false);
        Assert.Equal((0, 0f), (Handler.RequestFailCount(RequestType.Inter), Handler.RequestWaitTime(RequestType.Inter)));
        Assert.True(Handler.IsInterstitialADReady());
    }

    [Fact]
    public void Showing_a_rewarded_advert_that_is_not_loaded_starts_a_load_and_shows_nothing()
    {
        StartAds();
        Seconds(1.1f);
        Network.Answer(rewarded: true, fill: false); // its retry is pending now
        int requests = Network.RequestCount(rewarded: true);
        Handler.ShowRewardAD();
        Assert.Equal(requests, Network.RequestCount(rewarded: true)); // one load at a time
        var ad = Network.Answer(rewarded: true)!;
        Assert.Equal(0, ad.Shows);
        Handler.ShowRewardAD();
        Assert.Equal(1, ad.Shows);
    }

    [Fact]
    public void The_banner_loads_when_first_shown_goes_up_when_it_arrives_and_is_announced_once()
    {
        StartAds();
        int shown = 0, hidden = 0;
        Handler.OnBannerShownEvent += () => shown++;
        Handler.OnBannerAdHideEvent += () => hidden++;
        Assert.Equal(50f, AdManager.Instance.GetBannerHeigh());

        AdManager.Instance.ShowBannerAD();
        Seconds(2.2f); // held back by the interstitial's and the rewarded request
        var banner = Network.Banner!;
        Assert.Equal(1, banner.Loads);
        banner.Loaded();
        Assert.Equal(1, shown);
        Assert.True(Handler.IsBannerShown);
        AdManager.Instance.ShowBannerAD();
        AdManager.Instance.ShowBannerAD();
        Assert.Equal(1, shown);
        Assert.Equal(64f, AdManager.Instance.GetBannerHeigh());

        AdManager.Instance.HideBannerAD();
        Assert.Equal(1, hidden);
        Assert.False(Handler.IsBannerShown);
        AdManager.Instance.ShowBannerAD();
        Assert.Equal(2, shown);

        // A failed load retries.
        banner.Fail();
        Seconds(1.1f);
        Assert.Equal(2, banner.Loads);
    }
}
