/*
 * Checks the main HUD window: which buttons show, the income line, the boost and profit timers,
 * the advert boost and the special cashier button. The view changes in two ways, and the tests
 * keep them apart. Some changes follow an event at once and are asserted straight after the call
 * or one frame later. The rest come from a refresh that runs every 0.2 s, so those tests step
 * slightly longer than that, usually 0.25 s, before they read the view. Expected texts are built
 * with the game's own formatters from the managers' live values.
 */
using Mellory.Engine;
using Mellory.Features;
using Mellory.Framework;
using Mellory.Game;
using Vorn;

namespace Mellory.Tests.Hud;

[Collection("Game")]
public sealed class MainWindowTests : HudTestBase
{
    private static MainArtWin Art => MainWindow.Instance!.mArtWin!;

    [Fact]
    public void Buttons_of_windows_not_in_the_game_stay_hidden_those_in_it_show_and_the_income_shows()
    {
        BootFixture("BlockA");
        // Longer than one refresh period, so the buttons and the income text have been brought up
        // to date at least once.
        Seconds(0.3f);
        var art = Art;
        Assert.True(MainWindow.Instance!.mIsOpen);
        // The shop, the next-factory window and the tasks are in the game; the door is not open yet.
        Assert.True(Shown(art.btnShop));
        Assert.True(Shown(art.btnNext));
        Assert.False(Shown(art.goNextHint));
        // The skins, the lucky wheel and the vault are in the game; no flying rewards yet.
        Assert.True(Shown(art.btnEquip));
        Assert.True(Shown(art.btnSpin));
        Assert.True(Shown(art.bntVault));
        Assert.True(Shown(art.btnUpgrade));
        Assert.False(Shown(art.goUpgradeHint));
        Assert.False(Shown(art.bntBox));
        Assert.False(Shown(art.btnCoins));
        Assert.False(Shown(art.btnBoost));
        Assert.False(Shown(art.btnProfit));
        Assert.True(Shown(art.mBottomBG)); // it backs the shop and task buttons
        Assert.False(Shown(art.btnSpecialCashier));
        Assert.False(Shown(art.mSpeedTopBuffView));
        Assert.False(Shown(art.mProfitTopBuffView));

        double income = Mgrs.Get<IIncomeMgr>()!.IncomeBasePerSec;
        // The income has to be above zero first, or the visibility and text checks below would not
        // show a working income line.
        Assert.True(income > 0);
        Assert.True(Shown(art.txtIncomePerSec));
        Assert.Equal(NumExtend.ShortStr(income, true, true) + "/s", art.txtIncomePerSec!.Text);
        Assert.Empty(Exceptions);
    }

    [Fact]
    public void The_refresh_runs_every_fifth_of_a_second_and_shows_the_boost_and_profit_timers()
    {
        BootFloor();
        var art = Art;
        BuffMgr.Ins!.OpenBoost();
        Host.StepFrame(); // the open event shows the view at once
        Assert.True(Shown(art.mSpeedTopBuffView));
        float left = BuffMgr.Ins.GetBoostTime();
        Seconds(0.25f);
        Assert.Equal(DataTimeExtend.GetTimeDesc(BuffMgr.Ins.GetBoostTime(), true), art.mSpeedTopBuffView!.txtLeftTime!.Text);
        Assert.InRange(art.mSpeedTopBuffView.imgProgress!.FillAmount, 0.9f, 1f);
        // The bar moves five times a second, not every frame.
        var fills = new HashSet<float>();
        for (int i = 0; i < 60; i++)
        {
            Host.StepFrame();
            fills.Add(art.mSpeedTopBuffView.imgProgress.FillAmount);
        }
        // Sixty frames are one second, which gives about five refreshes and so about five
        // different fills. One either way is allowed for where the second starts within a refresh
        // period.
        Assert.InRange(fills.Count, 4, 6);

        BuffMgr.Ins.OpenProfitBuffForever();
        Assert.True(Shown(art.mProfitTopBuffView)); // the buff's change event shows it at once
        Assert.False(Shown(art.btnProfit)); // no profit offer while the buff runs
        // Just past one refresh period, to show that the refresh keeps the view the event opened
        // rather than hiding it again.
        Seconds(0.21f);
        Assert.True(Shown(art.mProfitTopBuffView));
        Assert.False(Shown(art.mProfitTopBuffView!.txtLeftTime)); // for ever: no time
        // A buff without an end has no share of time left to draw, so the bar stays full.
        Assert.Equal(1f, art.mProfitTopBuffView.imgProgress!.FillAmount);
        Assert.False(Shown(art.mProfitTopBuffViewX5));

        // The five-fold buff is opened while the endless one still runs. It has its own view, and
        // its time is read from its own buff.
        BuffMgr.Ins.OpenProfitBuffOfType(BuffType.Profit_5, 90);
        Seconds(0.21f);
        Assert.True(Shown(art.mProfitTopBuffViewX5));
        Assert.True(Shown(art.mProfitTopBuffViewX5!.txtLeftTime));
        Assert.Equal(DataTimeExtend.GetTimeDesc(BuffMgr.Ins.BuffOfType(BuffType.Profit_5).LeftTime, true), art.mProfitTopBuffViewX5.txtLeftTime!.Text);
        Assert.True(left > 0);
        Assert.Empty(Exceptions);
    }

    [Fact]
    public void The_free_boost_starts_the_profit_buff_without_an_advert_and_then_offers_minutes()
    {
        BootFloor();
        // The button depends on an advert being ready, so the test waits up to 30 s for one to
        // load and then gives the refresh time to show the button.
        Assert.True(StepUntil(() => Mgrs.Get<IAdMgr>()!.CanShowRewardAD(CommonAdType.CommonAD_Fly_Boost), 30f), "no advert loaded");
        Seconds(0.25f);
        var art = Art;
        Assert.True(Shown(art.btnAD));
        Assert.Equal(1, LogicMgr.Ins!.mKeyBoostADFreeNum.Val);
        Assert.Equal("FREE", art.mTxtAD!.Text);
        Assert.Equal("X2", art.mTxtADMulti!.Text);

        art.btnAD!.Click();
        // The click uses up the one free turn: the count goes from 1 to 0, the buff runs for 60 s
        // to the nearest second, and the label changes from FREE to the minutes on offer.
        Assert.Equal(0, LogicMgr.Ins.mKeyBoostADFreeNum.Val);
        Assert.True(BuffMgr.Ins!.ProfitOpen);
        Assert.Equal(60f, BuffMgr.Ins.QueryProfitMultiTime(), 0);
        Assert.Equal("+1min", art.mTxtAD.Text);
        Assert.Empty(Exceptions);
    }

    [Fact]
    public void Without_an_advert_to_show_the_timed_boost_hides()
    {
        BootFloor();
        Seconds(0.25f);
        // The cast is needed because the switch that forces adverts to be unready is reached here
        // through the concrete manager.
        var ads = (AdMgr)Mgrs.Get<IAdMgr>()!;
        ads.mForceAdNotReady = true;
        Seconds(0.25f);
        Assert.False(Shown(Art.btnAD));
    }

    [Theory]
    [InlineData(SpecialCashierStatus.Btn, true)]
    [InlineData(SpecialCashierStatus.Model, true)]
    [InlineData(SpecialCashierStatus.Win, false)]
    [InlineData(SpecialCashierStatus.CD, false)]
    public void The_special_cashier_button_shows_while_offered_or_at_work(SpecialCashierStatus status, bool shown)
    {
        BootFloor();
        // No frame is stepped after the broadcast, so the button must follow the event's new
        // status at once and cannot wait for the refresh.
        EventManager.Broadcast(new VGEventSpecialCashier(SpecialCashierStatus.Init, status));
        Assert.Equal(shown, Shown(Art.btnSpecialCashier));
    }

    [Fact]
    public void The_special_cashier_countdown_shows_only_while_the_hired_cashier_works()
    {
        BootFloor();
        var logic = LogicMgr.Ins!;
        // The status is set directly and no event is sent, so the refresh has to read it from
        // LogicMgr. An offered cashier shows no countdown yet.
        logic.mSpecialCashierStatus = SpecialCashierStatus.Btn;
        Seconds(0.25f);
        Assert.False(Shown(Art.btnSpecialCashierLeftSecs));
        logic.mSpecialCashierStatus = SpecialCashierStatus.Model;
        // The status field and the event are both set, so the refresh and the event listener see
        // the same state.
        EventManager.Broadcast(new VGEventSpecialCashier(SpecialCashierStatus.Win, SpecialCashierStatus.Model));
        Seconds(0.25f);
        Assert.True(Shown(Art.btnSpecialCashierLeftSecs));
        Assert.Equal(DataTimeExtend.GetTimeDesc(logic.mLeftSecs, true), Art.btnSpecialCashierLeftSecs!.Text);
    }
}
