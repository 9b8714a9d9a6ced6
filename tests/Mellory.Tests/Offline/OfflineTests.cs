/*
 * Checks the offline offer by moving a manual wall clock while the game is closed or out of focus.
 * Run boots a floor on that clock, and a second Run in one test acts as a restart. AwayFor plays a
 * focus loss, and WithFixedIncome replaces the income so that rewards can be worked out by hand as
 * income times seconds. Results are read from the offline window, the coins and the log.
 */
using Mellory.Engine;
using Mellory.Features;
using Mellory.Framework;
using Mellory.Tests.Windows;
using Tovrane;
using Vorn;

namespace Mellory.Tests.Offline;

/// <summary>
/// Offline earnings on the wall clock: time away across a restart and across a focus loss is offered
/// once, capped, and paid once, twice or three times over; a clock set back offers nothing.
/// </summary>
[Collection("Game")]
public sealed class OfflineTests : FactoryWindowTestBase
{
    /// <summary>
    /// Time passes on this clock when a test advances it, so the seconds away are exact however
    /// long the test takes.
    /// </summary>
    private static readonly DateTime Start = new(2026, 6, 1, 8, 0, 0, DateTimeKind.Utc);
    private readonly ManualWallClock _clock = new(Start);

    /// <summary>Income that is not the floor's, so no sale moves the coins while a test reads them.</summary>
    private sealed class FixedIncome : IIncomeMgr
    {
        public double IncomeBasePerSec { get; set; } = 4d;
    }

    private static OfflineWindow Win => OfflineWindow.Instance!;
    private static OfflineArtWin Art => Win.mArtWin!;

    /// <summary>
    /// The old host quits before the hook runs, so a clock advance passed in the hook counts as
    /// time the game was closed. The clock is installed first, because start-up already reads it
    /// and the hook may move it.
    /// </summary>
    private void Run(Action? beforeStartUp = null)
    {
        Host?.Quit();
        BootFloor(beforeStartUp: () =>
        {
            Time.Clock = _clock;
            beforeStartUp?.Invoke();
        });
    }

    /// <summary>
    /// Call it after Run, on the booted floor. The existing service is removed first so that the
    /// fixed one takes its place.
    /// </summary>
    private void WithFixedIncome(double perSec)
    {
        Mgrs.RemoveService(typeof(IIncomeMgr));
        Mgrs.Reg<IIncomeMgr>(new FixedIncome { IncomeBasePerSec = perSec });
    }

    /// <summary>The window loses focus, the wall clock moves on by that much, focus comes back, and the game settles.</summary>
    private void AwayFor(TimeSpan away)
    {
        // The clock must move between the two focus calls, or the span would not count as time
        // away.
        Host.SetFocus(false);
        _clock.Advance(away);
        Host.SetFocus(true);
        Seconds(1.5f);
    }

    private static double StoredLastTime() => OfflineMgr.Ins!.mKeyLastTimes.Val;

    private static double Now => Util.CurrentSeconds();

    [Theory]
    [InlineData(30, 0)]      // too short
    [InlineData(60, 0)]      // the minimum itself is not enough
    [InlineData(61, 61)]
    [InlineData(600, 300)]   // capped
    [InlineData(36000, 300)]
    [InlineData(-3600, 0)]   // the clock was set back while the game was closed
    public void Time_away_between_two_runs_is_offered_once_capped_at_five_minutes(int awaySecs, int offeredSecs)
    {
        Run();
        Assert.False(OfflineWindow.Instance?.mIsOpen ?? false); // a first run has no leave time yet
        // Opens a machine so that the second run has an income to offer; with none, no window
        // would open.
        UnlockA();
        Run(() => _clock.Advance(TimeSpan.FromSeconds(awaySecs)));
        // Read before the game runs on, so the expected reward uses the rate at start-up.
        double perSec = Ctrl.IncomeBasePerSec;
        Assert.True(perSec > 0d);
        Seconds(1.5f);
        Settle();
        if (offeredSecs == 0)
        {
            Assert.False(Win.mIsOpen);
            // 30 and 60 seconds are reported as too short; a negative span is not expected to give
            // this message.
            if (awaySecs > 0) Assert.True(LogSink.Contains("is short than 60"));
        }
        else
        {
            Assert.True(Win.mIsOpen);
            Assert.Equal(offeredSecs, Win.mSecs, 3);
            Assert.Equal(perSec * offeredSecs, Win.reward, 6);
            Assert.Equal(FrameworkUtil.ShortStr(perSec * offeredSecs), Art.txtCount!.Text);
            // Whole minutes by integer division: 61 seconds shows as 1min/5min, while the bar
            // below is filled to 61 / 300, about 0.203.
            Assert.Equal($"{offeredSecs / 60}min/5min", Art.mTxtSecProgress!.Text);
            Assert.Equal(offeredSecs / 300f, Art.mImgSecProgress!.FillAmount, 3);
            Assert.Equal("50", Art.txtCost!.Text);
            Assert.True(Shown(Art.btnDiamond));
        }
        Assert.True(LogSink.Contains("passTime"));
        // The record is now: the same time away is never offered twice.
        Assert.Equal(Now, StoredLastTime(), 0);
        Assert.DoesNotContain(Errors, e => e.Contains("Offline"));
        // The clock does not move this time, so an offer here could only come from time that was
        // already offered.
        Run();
        Seconds(1.5f);
        Assert.False(Win.mIsOpen);
    }

    [Fact]
    public void A_save_left_months_ago_offers_the_full_five_minutes_at_start()
    {
        BootFixture("BlockAAway"); // the real clock: the fixture's leave time is long past
        Seconds(1.5f);
        Settle();
        Assert.True(Win.mIsOpen);
        Assert.Equal(300f, Win.mSecs, 3);
        Assert.Equal("5min/5min", Art.mTxtSecProgress!.Text);
        Assert.Equal(Ctrl.IncomeBasePerSec * 300d, Win.reward, 6);
        Assert.Empty(Errors);
    }

    public enum Answer { Close, Advert, AdvertWhileAdsRemoved, Diamonds, TooFewDiamonds }

    /// <summary>
    /// The second value is how many times the offer of 720 coins is paid: 0 for closing or too few
    /// diamonds, 2 for the advert, 3 for diamonds.
    /// </summary>
    [Theory]
    [InlineData(Answer.Close, 0)]
    [InlineData(Answer.Advert, 2)]
    [InlineData(Answer.AdvertWhileAdsRemoved, 2)] // paid at once, no advert shown
    [InlineData(Answer.Diamonds, 3)]
    [InlineData(Answer.TooFewDiamonds, 0)]
    public void Focus_lost_for_a_while_offers_the_time_away_paid_by_the_answer(Answer answer, int times)
    {
        Run();
        WithFixedIncome(4d);
        ListenToToasts();
        // The advert must be loaded before the offer opens, since its button is expected to be
        // shown there.
        Assert.True(Host.StepUntil(AdMgr.Ins!.IsRewardADReady, 600), "no rewarded advert loaded");
        // Adds the difference, so the balance is exactly 60 or 49, on either side of the price of
        // 50.
        Coins.AddDiamond((answer == Answer.TooFewDiamonds ? 49 : 60) - Coins.mDiamond);

        Host.SetFocus(false);
        _clock.Advance(TimeSpan.FromMinutes(3));
        Host.StepFrames(10);
        Host.SetFocus(true);
        Seconds(1.5f);
        Settle();
        Assert.True(Win.mIsOpen);
        Assert.Equal(180f, Win.mSecs, 3);
        // 3 minutes are 180 seconds, at 4 coins a second.
        Assert.Equal(720d, Win.reward, 6);
        Assert.Equal("3min/5min", Art.mTxtSecProgress!.Text);
        Assert.True(Shown(Art.btnAD));

        double coins = Coins.mCoin;
        var flights = new List<VGCoinFly>();
        EventManager.AddListener<VGCoinFly>(flights.Add);
        switch (answer)
        {
            case Answer.Close: Art.btnClose!.Click(); break;
            case Answer.Advert:
                Art.btnAD!.Click();
                Assert.False(Shown(Art.btnAD)); // asked once, gone for this opening
                Assert.NotNull(SimulatedAdOverlay.Current);
                // Lets the simulated advert run to its end; the reward is checked after the
                // switch.
                Host.StepFrames(6 * 60);
                break;
            case Answer.AdvertWhileAdsRemoved:
                NoAdMgr.Ins!.IncNoAdForSecs(3600);
                Art.btnAD!.Click();
                Assert.Null(SimulatedAdOverlay.Current);
                // 2 x 720, already there before any further frame is stepped.
                Assert.Equal(coins + 1440d, Coins.mCoin, 6);
                break;
            default: Art.btnDiamond!.Click(); break;
        }
        Settle();
        Assert.Equal(coins + 720d * times, Coins.mCoin, 6);
        // A refused diamond payment leaves the window open, so the player can still choose another
        // answer.
        Assert.Equal(answer == Answer.TooFewDiamonds, Win.mIsOpen);
        // Paying costs 50 of the 60 diamonds; the other answers leave the balance alone.
        Assert.Equal(answer switch { Answer.Diamonds => 10d, Answer.TooFewDiamonds => 49d, _ => 60d }, Coins.mDiamond);
        Assert.Equal(answer == Answer.TooFewDiamonds ? new[] { OfflineWindow.NotEnoughDiamondsTip } : Array.Empty<string>(), Toasts.Shown);
        // A paid answer sends one coin flight of 20, the same for double and triple pay; an unpaid
        // one sends none.
        Assert.Equal(times > 0 ? 1 : 0, flights.Count(f => f.mCurrencyType == CurrencyType.Coin && f.mCount == 20));
    }

    [Fact]
    public void A_short_focus_loss_offers_nothing_and_starts_the_count_again()
    {
        Run();
        WithFixedIncome(4d);
        AwayFor(TimeSpan.FromSeconds(30));
        Assert.False(Win.mIsOpen);
        Assert.True(LogSink.Contains("is short than 60"));
        // The 30 s are spent: another 40 s away is still short of the minimum.
        AwayFor(TimeSpan.FromSeconds(40));
        // Added up, 30 + 40 = 70 seconds would pass the minimum, so a closed window proves that
        // the first absence was dropped.
        Assert.False(Win.mIsOpen);
    }

    [Fact]
    public void Time_away_again_while_the_offer_is_still_open_joins_it_up_to_the_cap()
    {
        Run();
        WithFixedIncome(1d);
        AwayFor(TimeSpan.FromMinutes(2));
        Assert.True(Win.mIsOpen);
        Assert.Equal(120f, Win.mSecs, 3);

        AwayFor(TimeSpan.FromMinutes(2));
        // 120 seconds already on offer plus 120 new ones; the reward is recalculated for the sum.
        Assert.Equal(240f, Win.mSecs, 3);
        Assert.Equal(240d, Win.reward, 6);
        Assert.Equal("4min/5min", Art.mTxtSecProgress!.Text);

        AwayFor(TimeSpan.FromMinutes(2));
        // 240 + 120 would be 360, cut to the cap of 300.
        Assert.Equal(300f, Win.mSecs, 3);
    }

    [Theory]
    [InlineData("\"NaN\"")]
    [InlineData("\"-500\"")]
    [InlineData("\"soon\"")]
    [InlineData("true")]
    public void A_damaged_leave_time_offers_nothing_and_the_next_time_away_counts(string stored)
    {
        // Written before Run, so start-up loads the damaged value: not a number, negative, plain
        // text or the wrong JSON type.
        Store.SetString(Mellory.Game.GameEntry.SaveTableKey, "{\"Global_LastTime\":" + stored + "}");
        Run();
        WithFixedIncome(1d);
        Seconds(1.5f);
        Assert.False(Win.mIsOpen);
        Assert.Empty(Errors);

        // The full 120 seconds are offered, so the damaged value has been replaced by a usable
        // leave time.
        AwayFor(TimeSpan.FromMinutes(2));
        Assert.True(Win.mIsOpen);
        Assert.Equal(120f, Win.mSecs, 3);
    }

    [Fact]
    public void A_clock_set_back_during_a_focus_loss_offers_nothing_and_the_next_time_away_counts_from_then()
    {
        Run();
        WithFixedIncome(4d);
        AwayFor(TimeSpan.FromHours(-5));
        Assert.False(Win.mIsOpen);
        Assert.True(LogSink.Contains("went back", LogLevel.Warning));
        // The earlier time becomes the new leave time. Had the old one been kept, the next two
        // minutes would still lie before it and offer nothing.
        Assert.Equal(Now, StoredLastTime(), 0);

        AwayFor(TimeSpan.FromMinutes(2));
        Assert.True(Win.mIsOpen);
        Assert.Equal(120f, Win.mSecs, 3);
        Assert.Empty(Errors);
    }

    /// <summary>
    /// The cap is 300 seconds times the factor: 1.3 gives 390, shown as 6 whole minutes, so 7200
    /// seconds away are cut to that. With factor 1, 90 seconds stay below the cap and show as 1
    /// minute.
    /// </summary>
    [Theory]
    [InlineData(1.3f, 7200, 390, "6min/6min")] // the vault's longer offline time raises the cap
    [InlineData(1f, 90, 90, "1min/5min")]
    public void The_cap_follows_the_vaults_offline_time_factor(float factor, int awaySecs, int offered, string time)
    {
        Run();
        WithFixedIncome(2d);
        var vault = new VaultStub(factor);
        Mgrs.RemoveService(typeof(IVaultMgr));
        Mgrs.Reg<IVaultMgr>(vault);
        AwayFor(TimeSpan.FromSeconds(awaySecs));
        Assert.True(Win.mIsOpen);
        Assert.Equal(offered, Win.mSecs, 2);
        Assert.Equal(time, Art.mTxtSecProgress!.Text);
        // The value factor is worked out but the offer stays income x seconds.
        Assert.Equal(0.1f * 1.5f, OfflineMgr.Ins!.mOfflineValMulti, 4);
        // For 390 seconds this is 780 coins; with the value factor of 0.15 applied it would be
        // 117.
        Assert.Equal(2d * offered, Win.reward, 2);
    }

    private sealed class VaultStub : IVaultMgr
    {
        private readonly float _time;
        public VaultStub(float time) => _time = time;
        /// <summary>
        /// The time factor comes from the test and the value factor is fixed at 1.5. Chances are 0
        /// and other multipliers 1, so no other vault effect changes the result.
        /// </summary>
        public float EffectValOfType(VaultType type) => type switch
        {
            VaultType.OfflineTimeMulti => _time,
            VaultType.OfflineValMulti => 1.5f,
            VaultType.TipChance or VaultType.GiftDiamondChance => 0f,
            _ => 1f,
        };
        public bool IsUnlocked(VaultType type) => false;
        public bool IsSuccessByChance(VaultType type) => false;
        public Subject mBoostMultiSubject { get; } = new();
    }

    [Fact]
    public void Offline_earnings_switched_off_or_without_income_offer_nothing()
    {
        // The switch is set in the start-up hook, so it already holds when the game starts.
        Run(() => Entry.Ins!.mEntryConfig.mIsOfflineOn = false);
        AwayFor(TimeSpan.FromMinutes(10));
        Assert.False(Win.mIsOpen);
        Assert.True(LogSink.Contains("mIsOfflineOn false"));

        Run(); // a fresh floor: nothing open, nothing earned per second
        AwayFor(TimeSpan.FromMinutes(10));
        Assert.False(Win.mIsOpen);
        // Ten minutes are long enough for an offer, but the income is 0, so the reward is 0 and
        // the window stays closed.
        Assert.True(LogSink.Contains("OfflineWin reward <= 0!"));
    }

    [Fact]
    public void Without_diamonds_enabled_only_the_advert_and_close_remain()
    {
        Run(() => Entry.Ins!.mEntryConfig.mEnableDiamond = false);
        WithFixedIncome(1d);
        AwayFor(TimeSpan.FromMinutes(2));
        Assert.True(Win.mIsOpen);
        Assert.False(Shown(Art.btnDiamond));
        Assert.True(Shown(Art.btnClose));
    }
}
