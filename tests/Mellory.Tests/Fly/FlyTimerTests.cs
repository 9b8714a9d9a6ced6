/*
 * Checks the service that offers a bonus after a minute of play and runs the fifteen-second reward
 * buttons, by collecting its events and reading its counters as time is stepped. Start closes the
 * bonus window, waits for an advert and sets the pacing to zero, so times in a test count from its
 * return. With that window closed nothing here ends a bonus, so IsShowFly stays set after an offer
 * until a test clears it. Call Listen before the action it should record.
 */
using Mellory.Engine;
using Mellory.Features;
using Mellory.Framework;
using Mellory.Game;
using Mellory.Tests.Hud;
using Vorn;

namespace Mellory.Tests.Fly;

/// <summary>
/// The flying rewards' pacing and the main window's timed reward buttons, in the started game. The
/// flying bonus's own window is closed here, so only the pacing service answers the offers.
/// </summary>
[Collection("Game")]
public sealed class FlyTimerTests : HudTestBase
{
    private static FlyMgr Fly => FlyMgr.Ins!;
    private static MainArtWin Art => MainWindow.Instance!.mArtWin!;

    /// <summary>
    /// The returned list is live: it grows as events are broadcast and holds none from before the
    /// call.
    /// </summary>
    private List<T> Listen<T>() where T : GameEvent
    {
        var got = new List<T>();
        EventManager.AddListener<T>(got.Add);
        return got;
    }

    /// <summary>Started with an advert ready and the pacing counted from zero.</summary>
    private void Start(Action? beforeStartUp = null)
    {
        BootFloor(beforeStartUp: beforeStartUp);
        CloseBonusWindow();
        Assert.True(StepUntil(() => AdMgr.Ins!.IsRewardADReady(), 30f), "no rewarded advert loaded");
        // Must come last, because closing the window and waiting up to 30 s for the advert both
        // use up play time.
        Fly.curShowFlyTime = 0f;
    }

    private void CloseBonusWindow()
    {
        Mgrs.Get<IWinMgr>()!.CloseWindow("FlyWrapperWindow");
        // Gives the closing a moment to take effect before any offer can be made.
        Seconds(0.1f);
    }

    [Fact]
    public void A_bonus_is_offered_after_each_minute_of_play_and_the_pacing_waits_while_one_is_out()
    {
        Start();
        var offers = Listen<VGShowFlyReward>();
        Seconds(59.5f);
        Assert.Empty(offers);
        Seconds(1f);
        Assert.Single(offers);
        Assert.True(Fly.IsShowFly);

        // While it is out nothing else comes, however long.
        Seconds(200f);
        // Over three minutes pass without a second offer, so the pacing does not save up offers
        // while a bonus is out.
        Assert.Single(offers);

        // Gone: a full minute again from then.
        Fly.IsShowFly = false;
        Seconds(59.5f);
        Assert.Single(offers);
        Seconds(1f);
        Assert.Equal(2, offers.Count);
    }

    [Fact]
    public void The_pacing_counts_scaled_play_time()
    {
        Start();
        var offers = Listen<VGShowFlyReward>();
        Time.Scale = 2f;
        // The offer falls between 58 s and 62 s of play. Counted in wall time, 31 s would be far
        // too short for it.
        Host.StepFrames(29 * 60); // 29 s on the wall, 58 s of play
        Assert.Empty(offers);
        Host.StepFrames(2 * 60);
        Time.Scale = 1f;
        Assert.Single(offers);
    }

    [Fact]
    public void Without_a_rewarded_advert_nothing_flies_and_the_next_try_is_a_full_minute_later()
    {
        Start();
        var offers = Listen<VGShowFlyReward>();
        AdMgr.Ins!.mForceAdNotReady = true;
        Seconds(60.5f);
        Assert.Empty(offers);
        Assert.False(Fly.IsShowFly);
        Assert.True(LogSink.Contains(FlyMgr.NoAdLog));
        // The try at 60 s failed and set the counter back, leaving about half a second on it. The
        // 58 s and 2 s below bring it to 58.5 and then 60.5, on either side of the next try.
        Assert.True(Fly.curShowFlyTime < 1f);

        AdMgr.Ins.mForceAdNotReady = false;
        Seconds(58f);
        Assert.Empty(offers);
        Seconds(2f);
        Assert.Single(offers);
    }

    [Theory]
    [InlineData(FlyRewardTypes.Coin)]
    [InlineData(FlyRewardTypes.Boost)]
    [InlineData(FlyRewardTypes.Profit)]
    public void A_reward_button_shows_its_time_left_for_fifteen_seconds_and_a_second_open_does_not_restart_it(string kind)
    {
        Start();
        var shown = Listen<VGShowFlyBtn>();
        Fly.OpenFlyBtn(kind);
        Assert.True(Fly.IsShowFlyBtn(kind));
        Assert.Equal(15f, Fly.FlyBtnLeftTime(kind), 3);
        var e = Assert.Single(shown);
        Assert.Equal((kind, true), (e.mFlyRewardType, e.mIsOpen));

        Seconds(5f);
        float left = Fly.FlyBtnLeftTime(kind);
        Assert.InRange(left, 9.9f, 10.1f);
        // A second open while the button is out raises no event and leaves the time as it was;
        // restarting it would put 15 s back on the clock.
        Fly.OpenFlyBtn(kind);
        Assert.Single(shown);
        Assert.Equal(left, Fly.FlyBtnLeftTime(kind), 3);

        // The main window shows the button of that kind with the same time left.
        Seconds(0.25f);
        // The last arm stands for profit, the one remaining kind among the rows above.
        var view = kind switch { FlyRewardTypes.Coin => Art.btnCoins, FlyRewardTypes.Boost => Art.btnBoost, _ => Art.btnProfit };
        Assert.True(Shown(view));
        Assert.Equal(Fly.mFlyBtnLogics[kind].mLeftTimeStr, view!.txtLeftTime!.Text);

        // With the 5 s and 0.25 s already passed this makes 15.25 s, just beyond the button's
        // life. The short wait further down lets the main window catch up before its view is
        // checked.
        Seconds(10f);
        Assert.False(Fly.IsShowFlyBtn(kind));
        Assert.Equal(0f, Fly.FlyBtnLeftTime(kind));
        Assert.Equal((kind, false), (shown[^1].mFlyRewardType, shown[^1].mIsOpen));
        Seconds(0.25f);
        Assert.False(Shown(view));
        Assert.Empty(Exceptions);
    }

    [Fact]
    public void A_button_closed_by_hand_goes_at_once_and_tells_the_main_window_even_when_hidden()
    {
        Start();
        var shown = Listen<VGShowFlyBtn>();
        Fly.OpenFlyBtn(FlyRewardTypes.Coin);
        Fly.CloseFlyBtn(FlyRewardTypes.Coin);
        Assert.Equal(0f, Fly.FlyBtnLeftTime(FlyRewardTypes.Coin));
        // Closing a button that is already hidden still broadcasts the closed state, so the events
        // are one open and two closes.
        Fly.CloseFlyBtn(FlyRewardTypes.Coin);
        Assert.Equal(new[] { true, false, false }, shown.ConvertAll(s => s.mIsOpen));
    }

    [Fact]
    public void With_flying_rewards_off_neither_the_pacing_nor_the_buttons_advance()
    {
        Start();
        var offers = Listen<VGShowFlyReward>();
        Fly.OpenFlyBtn(FlyRewardTypes.Boost);
        // Switched off with a button already out, so the 90 s, longer than both the minute and the
        // fifteen seconds, would reveal either timer still running.
        Entry.Ins!.mEntryConfig.mFlyEnabled = false;
        Seconds(90f);
        Assert.Empty(offers);
        Assert.Equal(0f, Fly.curShowFlyTime);
        Assert.Equal(15f, Fly.FlyBtnLeftTime(FlyRewardTypes.Boost), 3);
    }

    [Fact]
    public void A_kind_the_game_does_not_offer_has_no_button()
    {
        Start();
        var shown = Listen<VGShowFlyBtn>();
        Assert.False(Fly.IsFlyTypeEnable(FlyRewardTypes.AddHero));
        // For a kind that is not offered, opening and closing log the kind and broadcast nothing.
        // Asking for its time left gives 0, as it does for a name that is no kind at all.
        Fly.OpenFlyBtn(FlyRewardTypes.AddHero);
        Fly.CloseFlyBtn(FlyRewardTypes.AddHero);
        Assert.True(LogSink.Contains(FlyMgr.NotEnabledLog + FlyRewardTypes.AddHero));
        Assert.False(Fly.IsShowFlyBtn(FlyRewardTypes.AddHero));
        Assert.Equal(0f, Fly.FlyBtnLeftTime(FlyRewardTypes.AddHero));
        Assert.Equal(0f, Fly.FlyBtnLeftTime("NoSuchKind"));
        Assert.Empty(shown);
    }

    [Fact]
    public void A_hero_offered_in_one_factory_is_withdrawn_on_a_factory_change()
    {
        // The kinds have to be set before start-up, because the button logics are built from the
        // configuration when the service is created.
        Start(() => Entry.Ins!.mEntryConfig.mFlyConfig.FlyRewardTypes = new[] { "Coin", "AddHero" });
        Assert.Equal(new[] { "Coin", "AddHero" }, Fly.mFlyBtnLogics.Keys);
        Fly.OpenFlyBtn(FlyRewardTypes.AddHero);
        Fly.OpenFlyBtn(FlyRewardTypes.Coin);
        EventManager.Broadcast(new VGFactoryChange());
        Assert.False(Fly.IsShowFlyBtn(FlyRewardTypes.AddHero));
        // The change of factory withdraws the hero alone; the free cash button opened beside it
        // keeps running.
        Assert.True(Fly.IsShowFlyBtn(FlyRewardTypes.Coin));
    }

    [Fact]
    public void The_debug_command_offers_a_bonus_at_once()
    {
        Start();
        var offers = Listen<VGShowFlyReward>();
        var entry = DebugWrapperMgr.Ins!.mDebugMgr.FindMenu("[T]" + FlyPlug.DebugMenuName);
        Assert.NotNull(entry);
        // Puts about ten seconds on the counter, so the zero checked at the end shows that the
        // command resets the pacing as well as making the offer.
        Seconds(10f);
        entry!.mAction();
        Assert.Single(offers);
        Assert.Equal(0f, Fly.curShowFlyTime);
    }
}
