/*
 * Drives Shop.TryBuyItem over the table in ShopTestBase, where each item id stands for one
 * combination of cost, limit and reward. A test boots the game with Run, subscribes with Bought,
 * sets a balance where it matters, buys, and then compares balances, day counts, tips, adverts and
 * events. Restarts are made by calling Run again on the same store, after which items are looked
 * up anew with Item. Day limits follow the manual clock, so time passes only where a test moves
 * it.
 */
using Mellory.Engine;
using Mellory.Features;
using Mellory.Framework;
using Vorn;

namespace Mellory.Tests.Shop;

/// <summary>
/// Buying from the shop in the started game: free uses before any cost, each way to pay with its
/// checks and daily counts, the tip of each refusal, and the event that ends every purchase.
/// </summary>
[Collection("Game")]
public sealed class ShopPurchaseTests : ShopTestBase
{
    [Fact]
    public void The_shop_holds_one_item_per_row_the_four_ways_to_pay_and_the_six_rewards_the_game_sells()
    {
        Run();
        Assert.Same(Shop, Mgrs.Get<IShopMgr>());
        Assert.Same(Shop, ShopPlug.Ins!.mShop);
        Assert.Same(Coins, ShopPlug.Ins.mCoin);
        Assert.Same(BuffMgr.Ins, ShopPlug.Ins.mBuffer);
        // The comparison is ordered, so it pins the table order of the rows as well as their ids;
        // the two checks below do the same for costs and rewards.
        Assert.Equal(Enumerable.Range(1, 15), Shop.mItemInfoDic.Keys);
        Assert.Equal(new[] { "Diamond", "Cash", "AD", "Free" }, Shop.mShopCosts.Keys);
        Assert.Equal(new[] { "TimeWarp", "Boost", "BoostX5", "SmallBox", "BigBox", "BoxOffer" }, Shop.mShopRewards.Keys);
        Assert.IsType<ShopMelloryRewardSmallBox>(Shop.ShopRewardOfType(ShopMelloryRewardSmallBox.SmallBox));
        Assert.Throws<KeyNotFoundException>(() => Shop.ShopRewardOfType("BoostForever"));
        // The game has already registered the Diamond cost, so a second one must throw rather than
        // replace it.
        Assert.Throws<ArgumentException>(() => Shop.AddCost(new ShopCostDiamond()));
        Assert.Null(Shop.ShopInfoOfID(99));
        Assert.Null(RefShop.GetRef(99));
        Assert.Contains("error RefShop key:99", Errors);

        // Lookups by reward kind and by store product, in table order.
        Assert.Equal(new[] { 1, 6, 8, 14 }, Shop.GetTypeList("TimeWarp").Select(i => i.ItemId));
        Assert.Equal(new[] { 4, 5, 12 }, Shop.GetTypesList("SmallBox", "BigBox").Select(i => i.ItemId));
        Assert.Equal(2, Shop.SingleOfRewardType("Boost")!.ItemId);
        Assert.Null(Shop.SingleOfRewardType("Coin"));
        Assert.Equal(12, Shop.ShopInfoOfPurchaseID("pack_b")!.ItemId);
        // "4" is a valid item id, but the search by store product must not match it.
        Assert.Null(Shop.ShopInfoOfPurchaseID("4"));

        // Limits: an integer CostParam is one, anything else is none.
        Assert.Equal((3, true), (Item(6).mDayLimit, Item(6).mIsDayLimit));
        Assert.Equal((-1, false), (Item(8).mDayLimit, Item(8).mIsDayLimit));
        Assert.Equal((-1, false), (Item(15).mDayLimit, Item(15).mIsDayLimit));
        Assert.NotNull(Item(1).ProjectIcon);
        // The two lookups of 99 leave a single error between them, and the other misses above
        // ("Coin", "4", "BoostForever") leave none.
        Assert.Equal(new[] { "error RefShop key:99" }, Errors);
    }

    [Theory]
    [InlineData(-1, false)]
    [InlineData(0, true)] // exactly the price, leaving none
    [InlineData(7, true)]
    public void A_diamond_item_is_paid_for_or_refused_with_nothing_spent_and_a_tip(int moreThanCost, bool bought)
    {
        Run();
        var events = Bought();
        var item = Item(2);
        // Item 2 costs 10, so the cases start with 9, 10 and 17 diamonds, and the two purchases
        // that succeed leave 0 and 7.
        SetDiamonds(item.Cost + moreThanCost);

        // Read before buying: the check must agree with the outcome of the purchase, and the exact
        // balances asserted below show that asking costs nothing.
        Assert.Equal(bought, item.mCanBuyItem.mOK);
        var resp = Shop.TryBuyItem(item);

        Assert.Equal(bought, resp.mOK);
        Assert.Equal(new[] { (2, bought) }, events);
        if (bought)
        {
            Assert.Equal(moreThanCost, Coins.mDiamond);
            Assert.True(BuffMgr.Ins!.ProfitOpen);
            Assert.Equal(new[] { "Profit X2!" }, TipFake.Shown);
        }
        else
        {
            Assert.Equal(RespCode.Fail_DiamondNotEnough, resp.mCode);
            Assert.Equal(item.Cost + moreThanCost, Coins.mDiamond);
            Assert.False(BuffMgr.Ins!.ProfitOpen);
            Assert.Equal(new[] { "Diamond is not enough!" }, TipFake.Shown);
        }
    }

    [Fact]
    public void A_free_use_comes_before_the_price_is_kept_across_a_restart_and_leaves_the_days_count_alone()
    {
        Run();
        // Both counts are set before the restart, so the 1 found afterwards has come through the
        // saved state.
        Item(2).mItemFreeNum = 1;
        Item(6).mItemFreeNum = 1;
        Run();
        var events = Bought();
        var item = Item(2);
        Assert.True(item.mIsFree);
        // With no diamonds the price cannot be paid, so a success below proves that the free use
        // was taken.
        SetDiamonds(0);

        Assert.True(Shop.TryBuyItem(item).mOK);
        Assert.Equal(0, item.mItemFreeNum);
        Assert.Equal(0d, Coins.mDiamond);
        Assert.True(BuffMgr.Ins!.ProfitOpen);
        Assert.True(LogSink.Contains("free:1"));

        // The next one costs diamonds again.
        Assert.Equal(RespCode.Fail_DiamondNotEnough, Shop.TryBuyItem(item).mCode);
        Assert.Equal(new[] { (2, true), (2, false) }, events);

        // A free use of a limited free item is not one of the day's.
        var daily = Item(6);
        Assert.True(Shop.TryBuyItem(daily).mOK);
        // The free use went from 1 to 0 while the day's count stayed at 0, so all three daily uses
        // of item 6 are still open.
        Assert.Equal((0, 0), (daily.mItemFreeNum, daily.mNumOfDayLimit));
        // One more restart shows that the used-up free use was saved too and does not come back.
        Run();
        Assert.Equal(0, Item(2).mItemFreeNum);
    }

    [Fact]
    public void A_free_item_with_a_limit_of_three_is_taken_three_times_a_day_and_again_the_next_local_day()
    {
        Run();
        var events = Bought();
        var item = Item(6);
        for (int i = 0; i < 3; i++) Assert.True(Shop.TryBuyItem(item).mOK);
        Assert.Equal(3, item.mNumOfDayLimit);

        var refused = Shop.TryBuyItem(item);
        Assert.Equal(RespCode.Fail_FreeCountNotEnough, refused.mCode);
        Assert.Equal("Has no free!", TipFake.Shown[^1]);
        Assert.Equal(new[] { (6, true), (6, true), (6, true), (6, false) }, events);

        // Counted per local day: still today just before midnight, a new day after it; kept across a restart.
        Clock.LocalOffset = TimeSpan.FromHours(2);
        Clock.UtcNow = new DateTime(2026, 6, 1, 21, 59, 0, DateTimeKind.Utc);
        Assert.False(item.mCanBuyItem.mOK);
        // Run installs the same clock again, so the restarted game is still at 23:59 local and
        // must find the count of 3 in the store.
        Run();
        Assert.Equal(3, Item(6).mNumOfDayLimit);
        Clock.Advance(TimeSpan.FromMinutes(2));
        // Reading the count is enough to see the new day; no purchase is needed first to reset it.
        Assert.Equal(0, Item(6).mNumOfDayLimit);
        Assert.True(Shop.TryBuyItem(Item(6)).mOK);
        Assert.Equal(1, Item(6).mNumOfDayLimit);
    }

    [Fact]
    public void An_item_without_a_numeric_limit_is_never_held_back()
    {
        Run();
        // Six rounds go beyond both numeric limits in the table, 3 for item 6 and 2 for item 7.
        for (int i = 0; i < 6; i++)
        {
            Assert.True(Shop.TryBuyItem(Item(15)).mOK);
            Assert.True(Shop.TryBuyItem(Item(8)).mOK);
        }
        // Without a limit no use is counted, so the count is still 0 after six purchases.
        Assert.Equal(0, Item(15).mNumOfDayLimit);
        Assert.Equal(6, AdFake.Shown.Count);
    }

    [Fact]
    public void An_advert_item_counts_each_request_pays_only_when_watched_and_stops_at_its_daily_limit()
    {
        Run();
        var events = Bought();
        var item = Item(7);

        // The first advert is not watched: the request still counts, nothing is given, nothing is said.
        Assert.True(Shop.TryBuyItem(item).mOK);
        Assert.Equal(1, item.mNumOfDayLimit);
        var (type, _) = Assert.Single(AdFake.Shown);
        Assert.Equal(CommonAdType.CommonAD_ShopBuyItem, type);
        Assert.Empty(events);
        Assert.False(BuffMgr.Ins!.ProfitOpen);

        // The second is watched to the end.
        Shop.TryBuyItem(item);
        // Index 1 is the second advert; the callback of the first is never invoked, which is how
        // it stays unwatched.
        AdFake.Shown[1].done();
        Assert.Equal(new[] { (7, true) }, events);
        Assert.True(BuffMgr.Ins.ProfitOpen);
        Assert.Equal(2, item.mNumOfDayLimit);

        // The day's two are used up: no third advert.
        Assert.Equal(RespCode.Fail_ADLimitForToday, Shop.TryBuyItem(item).mCode);
        Assert.Equal(2, AdFake.Shown.Count);
        Assert.Equal("Today AD is limited!", TipFake.Shown[^1]);
        Assert.Equal(new[] { (7, true), (7, false) }, events);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)] // the limit is reached as well; the switch answers first
    public void With_rewarded_adverts_switched_off_every_advert_item_is_not_ready(int requestsToday)
    {
        Run();
        Item(7).mNumOfDayLimit = requestsToday;
        // Switched off after start-up, so the shop has to read the setting when an item is bought.
        // The advert service of the test still answers that it is ready, so the refusal can come
        // only from this switch.
        Entry.Ins!.mEntryConfig.mRewardAdEnabled = false;
        foreach (int id in new[] { 7, 8 })
            Assert.Equal(RespCode.Fail_ADNotReady, Shop.TryBuyItem(Item(id)).mCode);
        Assert.Empty(AdFake.Shown);
        Assert.Equal(new[] { "AD is not ready!", "AD is not ready!" }, TipFake.Shown);
        // A refused request is not counted, whether the day had 0 or 2 requests before it.
        Assert.Equal(requestsToday, Item(7).mNumOfDayLimit);
    }

    [Theory]
    [InlineData(RespCode.Fail_DiamondNotEnough, "Diamond is not enough!")]
    [InlineData(RespCode.Fail_ADLimitForToday, "Today AD is limited!")]
    [InlineData(RespCode.Fail_ADNotReady, "AD is not ready!")]
    [InlineData(RespCode.Fail_FreeCountNotEnough, "Has no free!")]
    [InlineData(RespCode.Fail, null)]
    [InlineData(RespCode.Fail_CoinNotEnough, null)]
    [InlineData(RespCode.Fail_Locked, null)]
    public void A_refusal_shows_the_tip_of_its_code_and_nothing_for_other_codes(RespCode code, string? tip)
    {
        Run();
        var events = Bought();
        // Called directly, so a code can be tried without bringing about the refusal behind it.
        // The failed event must follow even when there is no tip to show.
        Shop.OnBuyFail(Item(1), Resp.BuildFail(code));
        Assert.Equal(tip == null ? Array.Empty<string>() : new[] { tip }, TipFake.Shown);
        Assert.Equal(new[] { (1, false) }, events);
    }

    [Fact]
    public void A_way_to_pay_nobody_knows_fails_quietly_and_a_reward_nobody_sells_still_ends_with_success()
    {
        Run();
        var events = Bought();
        SetDiamonds(500);

        // Item 14 asks for "Gold", which is not among the registered costs.
        var resp = Shop.TryBuyItem(Item(14));
        Assert.Equal(RespCode.Fail, resp.mCode);
        Assert.True(LogSink.Contains("CanBuyItem false"));
        Assert.Empty(TipFake.Shown);

        // Paid for, but nobody hands out a "BoostForever": the purchase ends, nothing is given.
        Assert.True(Shop.TryBuyItem(Item(13)).mOK);
        // 500 less the 99 that item 13 costs; the refused item 14 took nothing.
        Assert.Equal(401d, Coins.mDiamond);
        Assert.False(BuffMgr.Ins!.ProfitOpen);
        Assert.Equal(new[] { (14, false), (13, true) }, events);
        // Without an item there is no id to report, so null is answered with Fail and the event
        // count stays at 2.
        Assert.Equal(RespCode.Fail, Shop.TryBuyItem(null).mCode);
        Assert.Equal(2, events.Count);
    }
}
