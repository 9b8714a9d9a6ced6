/*
 * Runs the advert gift on a booted factory floor with a simulated advert network and a fixed
 * income, and checks when its window opens and what it pays. Each test starts with Run, which
 * leaves the trigger freshly reset, then steps game time or clicks and reads the window, the coin
 * balance and the log. The log matters because it separates an offer that was tried and held back
 * from one that never came due.
 */
using Mellory.Engine;
using Mellory.Features;
using Mellory.Framework;
using Mellory.Tests.Windows;
using Tovrane;
using Vorn;

namespace Mellory.Tests.AdTrigger;

/// <summary>
/// The advert gift: two minutes of play without an advert offer ten seconds of income for an
/// interstitial; every advert request starts the two minutes again; the coins come even when the
/// advert's pacing skips the interstitial.
/// </summary>
[Collection("Game")]
public sealed class AdTriggerTests : FactoryWindowTestBase
{
    /// <summary>
    /// Seven coins a second make the ten-second gift 70 coins, the amount the tests look for.
    /// </summary>
    private sealed class FixedIncome : IIncomeMgr
    {
        public double IncomeBasePerSec => 7d;
    }

    private static AdHintWindow Hint => AdHintWindow.Instance!;
    private static AdHintArtWin Art => Hint.mArtWin!;
    private static AdTriggerMgr Trigger => AdTriggerMgr.Ins!;

    private void Run(bool interstitials = true, bool noFill = false)
    {
        // The settings go in through the hook that runs before start-up, so the game starts with
        // them already in place.
        BootFloor(beforeStartUp: () =>
        {
            Entry.Ins!.mEntryConfig.mInterAdEnabled = interstitials;
            ((SimulatedAdNetwork)SdkPlatform.AdNetwork).NoFillOverride = noFill;
        });
        // No floor at work: only the gift moves the coins.
        Mgrs.RemoveService(typeof(IIncomeMgr));
        Mgrs.Reg<IIncomeMgr>(new FixedIncome());
        if (!noFill) Assert.True(Host.StepUntil(AdMgr.Ins!.IsInterstitialADReady, 600), "no interstitial loaded");
        // Waiting for the interstitial takes game time, so the count is reset last; otherwise the
        // two minutes would already be partly used up.
        Trigger.ResetTrigger();
    }

    /// <summary>Game seconds until the gift opens (null when it did not within the limit).</summary>
    private float? SecondsUntilHint(float limit)
    {
        // Measured as a difference on the game clock, so the result does not depend on how long
        // start-up took.
        double start = Time.NowPrecise;
        return StepUntil(() => Hint.mIsOpen, limit) ? (float)(Time.NowPrecise - start) : null;
    }

    public enum Request { None, Rewarded, Interstitial }

    /// <summary>
    /// With no request the gift is due at 120 s. A request at 100 s restarts the count, giving 100
    /// + 120 = 220 s.
    /// </summary>
    [Theory]
    [InlineData(Request.None, 120f)]
    [InlineData(Request.Rewarded, 220f)]      // asked for at 100 s: 120 s from then
    [InlineData(Request.Interstitial, 220f)]
    public void The_gift_opens_after_two_minutes_without_an_advert_request(Request request, float expected)
    {
        Run();
        float? at;
        if (request == Request.None) at = SecondsUntilHint(200f);
        else
        {
            Seconds(100f);
            Assert.False(Hint.mIsOpen);
            if (request == Request.Rewarded) AdMgr.Ins!.ShowRewardAD(CommonAdType.CommonAD_Income, () => { });
            else AdMgr.Ins!.ShowIntertitialAd();
            SimulatedAdOverlay.Current?.Close();
            // If the gift never opens, null + 100 is still null, so the NotNull check below
            // catches it.
            at = SecondsUntilHint(200f) + 100f;
        }
        Assert.NotNull(at);
        Assert.InRange(at!.Value, expected - 0.1f, expected + 0.1f);
        Settle();
        Assert.Equal("70", Art.mTxtReward!.Text);
        Assert.Equal(70d, Hint.mRewardVal);
        Assert.True(LogSink.Contains("AdTriggerMgr  ShowInterstitialAD "));
    }

    [Fact]
    public void Claiming_pays_ten_seconds_of_income_with_or_without_the_interstitial()
    {
        Run();
        Assert.NotNull(SecondsUntilHint(200f));
        Settle();
        var flights = new List<VGCoinFly>();
        EventManager.AddListener<VGCoinFly>(flights.Add);
        double coins = Coins.mCoin;
        Art.mBtnClaim!.Click();
        Settle();
        Assert.False(Hint.mIsOpen);
        Assert.Equal(coins + 70d, Coins.mCoin, 6);
        var fly = Assert.Single(flights);
        // The flight's count of 10 is separate from the amount paid, which is 70.
        Assert.Equal((CurrencyType.Coin, 10), (fly.mCurrencyType, fly.mCount));

        // Claimed again at once: the pacing skips the interstitial, the coins still come.
        SimulatedAdOverlay.Current?.Close();
        Host.StepFrames(5);
        // Opened directly rather than by waiting two minutes, so that the second claim falls
        // within the advert's pacing.
        Mgrs.Get<IWinMgr>()!.OpenWindow(typeof(AdHintWindow));
        Settle();
        coins = Coins.mCoin;
        Art.mBtnClaim!.Click();
        Assert.True(LogSink.Contains("Skip Inter"));
        Assert.Null(SimulatedAdOverlay.Current);
        Assert.Equal(coins + 70d, Coins.mCoin, 6);
    }

    [Fact]
    public void A_gift_left_unanswered_is_not_offered_over_itself()
    {
        Run();
        Assert.NotNull(SecondsUntilHint(200f));
        // Long enough for a second two-minute period to end while the window is still open. The
        // trigger logs twice, but the window manager must not be asked to open a window that is
        // already open.
        Seconds(125f);
        Assert.True(Hint.mIsOpen);
        Assert.Equal(2, LogSink.Count("AdTriggerMgr  ShowInterstitialAD "));
        Assert.False(LogSink.Contains("is open AdHintWindow"));
        double coins = Coins.mCoin;
        Art.mBtnClaim!.Click();
        // Two periods have passed, but the claim pays one gift of 70, not 140.
        Assert.Equal(coins + 70d, Coins.mCoin, 6);
    }

    [Fact]
    public void Turning_the_gift_down_pays_nothing()
    {
        Run();
        Assert.NotNull(SecondsUntilHint(200f));
        Settle();
        double coins = Coins.mCoin;
        Art.btnClose!.Click();
        Settle();
        Assert.False(Hint.mIsOpen);
        Assert.Equal(coins, Coins.mCoin);
        Assert.Null(SimulatedAdOverlay.Current);
    }

    [Fact]
    public void Without_interstitials_the_count_stands_still_and_no_gift_opens()
    {
        Run(interstitials: false);
        Assert.Null(SecondsUntilHint(300f));
        // Zero after 300 s shows that the count never advanced, rather than running out and being
        // refused.
        Assert.Equal(0f, Trigger.mCurShowAdTime);
    }

    [Fact]
    public void With_no_interstitial_loaded_no_gift_opens_and_the_count_starts_again()
    {
        Run(noFill: true);
        Assert.Null(SecondsUntilHint(125f));
        Assert.Equal(1, LogSink.Count(AdTriggerMgr.NotReadyLog));
        // The count runs out at 120 s, finds nothing loaded and starts over, so after 125 s it
        // stands near 5.
        Assert.InRange(Trigger.mCurShowAdTime, 4.5f, 5.5f);
    }

    [Fact]
    public void While_ads_are_removed_no_gift_opens()
    {
        Run();
        NoAdMgr.Ins!.IncNoAdForSecs(3600);
        Assert.Null(SecondsUntilHint(130f));
        // The trigger did come due and no missing advert was reported, so it is the removal of ads
        // that kept the window shut.
        Assert.True(LogSink.Contains("AdTriggerMgr  ShowInterstitialAD "));
        Assert.False(LogSink.Contains(AdTriggerMgr.NotReadyLog));
    }

    [Fact]
    public void Enough_plain_clicks_show_an_interstitial_and_pay_its_coins_without_a_window()
    {
        Run();
        // Also well short of 120 s, so the timed gift cannot open and disturb the coin check.
        Host.StepGameSeconds(60f); // past the advert's opening pause
        double coins = Coins.mCoin;
        // Nineteen clicks pay nothing; the twentieth pays at once, with no frame stepped in
        // between, and sets the count back to zero.
        for (int i = 0; i < 19; i++) Trigger.IncClickCount();
        Assert.Equal(coins, Coins.mCoin);
        Trigger.IncClickCount();
        Assert.Equal(coins + 70d, Coins.mCoin, 6);
        Assert.Equal(0, Trigger.mClickCount);
        Assert.False(Hint.mIsOpen);
    }
}
