/*
 * Tests the money, the run-time ids and the special cashier offer of a booted game. The tests
 * drive the services directly or by stepping game time, and observe events, live values or saved
 * text. Saved text is read after Quit, and the currency test boots the same store again to prove
 * that the values return.
 */
using Mellory.Engine;
using Mellory.Framework;
using Mellory.Game;
using Vorn;

namespace Mellory.Tests.Game;

[Collection("Game")]
public sealed class EconomyServiceTests : GameTestBase
{
    [Fact]
    public void Coin_changes_are_told_at_once_and_refreshes_at_most_once_per_window()
    {
        var store = new MemoryPrefsStore();
        var host = Boot(store);
        var changes = new List<(double, double, double)>();
        int opts = 0;
        // The listeners join after Boot, so the starting 5 coins are not recorded as a change.
        EventManager.AddListener<VGCoinChange>(e => changes.Add((e.mNewVal, e.mOldVal, e.mChangeVal)));
        EventManager.AddListener<VGCoinOptChange>(_ => opts++);
        host.StepGameSeconds(0.5f);
        Assert.Equal(0, opts);

        Earn(3);
        Earn(-2);
        Earn(4);
        Assert.Equal(new[] { (8d, 5d, 3d), (6d, 8d, -2d), (10d, 6d, 4d) }, changes);
        Assert.Equal(12d, Coins.mCoinBean.mTotal); // spending never lowers the total
        // Three changes are merged into one refresh; the full second after it, without a change,
        // brings no other.
        host.StepGameSeconds(0.25f);
        Assert.Equal(1, opts);
        host.StepGameSeconds(1f);
        Assert.Equal(1, opts);

        // The coins live in the current factory's table, not under the global coin key.
        Assert.Equal(10d, Fac.mCurrentCoin);
        Assert.Equal(12d, Fac.mTotalCoin);
        host.Quit();
        Assert.DoesNotContain("Global_Coin", store.GetString("Table_Mellory"));
        Assert.Contains("\"mCurrentCoin\":10,\"mTotalCoin\":12", store.GetString("Mellory_Factory_1"));
    }

    [Fact]
    public void Typed_currencies_and_diamonds_are_saved_in_the_save_table()
    {
        var store = new MemoryPrefsStore();
        var host = Boot(store);
        Coins.AddCurrency(CurrencyType.Prestige, 3);
        Coins.AddDiamond(2);
        // Setting replaces rather than adds: both balance and total become 50, not 52.
        Coins.mGlobalDiamondBean.ForceSetMoney(50);
        Assert.Equal(50d, Coins.mGlobalDiamondBean.mTotal);
        host.Quit();
        var table = store.GetString("Table_Mellory");
        Assert.Contains("\"Global_Currency_Prestige\":\"3\",\"Global_Currency_Prestige_Total\":\"3\"", table);
        Assert.Contains("\"Global_Diamond\":\"50\"", table);

        Boot(store);
        Assert.Equal(3d, Coins.CurrencyOfType(CurrencyType.Prestige));
        Assert.Equal(50d, Coins.mDiamond);
    }

    [Fact]
    public void Run_time_ids_wrap_without_going_negative_and_count_per_kind()
    {
        Boot(new MemoryPrefsStore());
        var ids = UniqueIDMgr.Ins!;
        // This is one below the largest int. The id after it is 0, so 2147483647 is skipped and
        // the counter does not turn negative.
        ids.mDynamicID = 2147483646;
        Assert.Equal(new[] { 2147483646, 0, 1 }, new[] { ids.NewDynamicID(), ids.NewDynamicID(), ids.NewDynamicID() });
        // Named counters are separate from each other and from the unnamed one, so both names
        // start at 1.
        Assert.Equal(new[] { 1, 2, 1 }, new[] { ids.NewDynamicID("Stall"), ids.NewDynamicID("Stall"), ids.NewDynamicID("Bar") });
    }

    [Fact]
    public void The_special_cashier_offer_runs_its_timed_cycle()
    {
        var host = Boot(new MemoryPrefsStore());
        var ads = AdMgr.Ins!;
        ads.mForceAdNotReady = true;
        // Time moves in steps of 0.1 s, and the waits below end one step past each limit: 60 s to
        // the offer, 30 s until it is withdrawn, 60 s of hire and 120 s of cooldown.
        host.FixedDelta = 0.1f;
        var logic = LogicMgr.Ins!;
        var moves = new List<SpecialCashierStatus>();
        var shows = new List<bool>();
        EventManager.AddListener<VGEventSpecialCashier>(e => moves.Add(e.mSpecialCashierStatus));
        EventManager.AddListener<VGEventShowSpecialCashier>(e => shows.Add(e.mShow));

        host.StepGameSeconds(200f); // no advert, no offer
        Assert.Empty(moves);

        ads.mForceAdNotReady = false; // the simulated network has an advert loaded by now
        host.StepGameSeconds(60.1f);
        Assert.Equal(SpecialCashierStatus.Btn, logic.mSpecialCashierStatus);
        host.StepGameSeconds(30.1f); // not taken: withdrawn
        Assert.Equal(SpecialCashierStatus.Init, logic.mSpecialCashierStatus);

        logic.ChangeSpecialCashierWin2Model(); // no window open: refused
        Assert.Null(logic.mSpecialCashier);

        host.StepGameSeconds(60.1f);
        logic.ChangeSpecialCashierBtn2Win();
        host.StepGameSeconds(500f); // the window counts no time
        Assert.Equal(SpecialCashierStatus.Win, logic.mSpecialCashierStatus);
        logic.ChangeSpecialCashierWin2Model();
        var hired = Assert.IsType<SpecialCashierInfo>(logic.mSpecialCashier);
        Assert.Same(Fac, hired.mFactoryTable);
        // Half of the 60 s hire; the zero precision absorbs the float error of 300 steps.
        host.StepGameSeconds(30f);
        Assert.Equal(30f, logic.mLeftSecs, 0);
        host.StepGameSeconds(30.1f);
        Assert.Equal(SpecialCashierStatus.CD, logic.mSpecialCashierStatus);
        Assert.Null(logic.mSpecialCashier);
        host.StepGameSeconds(120.1f);

        Assert.Equal(new[]
        {
            SpecialCashierStatus.Btn, SpecialCashierStatus.Init, SpecialCashierStatus.Btn, SpecialCashierStatus.Win,
            SpecialCashierStatus.Model, SpecialCashierStatus.CD, SpecialCashierStatus.Init,
        }, moves);
        // One pair although the offer appeared twice, so the show event is not raised for each
        // offer.
        Assert.Equal(new[] { true, false }, shows);
    }
}
