/*
 * Checks what a purchase hands over and how it is presented. Tests of a single reward kind go
 * through BuyOnce, which boots a table of one free row, while the others use the shared table. Box
 * tests read the weights asked for from SkinFake.Draws and recognise items by their running
 * numbers. Store tests put their own purchase service in place and broadcast the store's answer
 * themselves, because a cash purchase gives nothing until that event arrives.
 */
using Mellory.Engine;
using Mellory.Features;
using Mellory.Framework;
using Mellory.Game;
using Vorn;

namespace Mellory.Tests.Shop;

/// <summary>
/// What each reward hands out and how the window describes it, the skin boxes through the skin
/// service, the box offer's table text, and the store items that cannot be bought in this build.
/// </summary>
[Collection("Game")]
public sealed class ShopRewardTests : ShopTestBase
{
    /// <summary>
    /// Expected tips pass through the framework's own formatter, so those checks are about which
    /// amount is shown; the literals "9K" and "300" further down pin the format itself.
    /// </summary>
    private static string Short(double v) => FrameworkUtil.ShortStr(v);

    /// <summary>
    /// Buys one free item of that reward kind and value, with every reward kind registered; answers
    /// the coins, diamonds and business points it added.
    /// </summary>
    private (double coins, double diamonds, double biz) BuyOnce(string rewardType, int value)
    {
        // The row is Free with an empty CostParam, so no payment or daily limit interferes and a
        // change in a balance comes from the reward alone.
        Run(Header + "1\tFree\t" + rewardType + "\t0\t\t" + value + "\t\tshop_boost\tcase\n");
        // Added after Run, since they must go into the shop that has just been booted. It already
        // holds the six rewards the game sells, which makes 11.
        foreach (var reward in new ShopRewardBase[]
                 { new ShopRewardTimeWarpMinutes(), new ShopRewardBoostForever(), new ShopRewardCoin(), new ShopRewardDiamond(), new ShopRewardBizPoint() })
            Shop.AddReward(reward);
        Assert.Equal(11, Shop.mShopRewards.Count);
        // Taken first so that the result is a difference and does not depend on what a new game
        // starts with.
        var before = (Coins.mCoin, Coins.mDiamond, Coins.mBiz);
        // Holds for an unregistered kind such as "NoSuchReward" as well, because a purchase
        // without a matching reward still ends in success.
        Assert.True(Shop.TryBuyItem(Item(1)).mOK);
        return (Coins.mCoin - before.Item1, Coins.mDiamond - before.Item2, Coins.mBiz - before.Item3);
    }

    [Theory]
    [InlineData("TimeWarp", 3600, 9000d, 0d, 0d, 0f, 0f)] // an hour at 2.5 a second
    [InlineData("TimeWarpMinutes", 2, 300d, 0d, 0d, 0f, 0f)]
    [InlineData("Boost", 1800, 0d, 0d, 0d, 1800f, 0f)]
    [InlineData("BoostX5", 90, 0d, 0d, 0d, 0f, 90f)]
    [InlineData("BoostForever", 0, 0d, 0d, 0d, float.MaxValue, 0f)]
    [InlineData("Coin", 120, 120d, 0d, 0d, 0f, 0f)]
    [InlineData("Diamond", 7, 0d, 7d, 0d, 0f, 0f)]
    [InlineData("BizPoint", 9, 0d, 0d, 9d, 0f, 0f)]
    public void Each_reward_hands_out_its_value_and_says_so(string rewardType, int value,
        double coins, double diamonds, double biz, float profit2Secs, float profit5Secs)
    {
        var got = BuyOnce(rewardType, value);
        Assert.Equal((coins, diamonds, biz), got);
        // Without a type the query answers for the X2 boost only: a "BoostX5" purchase leaves it
        // at 0 and shows up in the next query instead.
        Assert.Equal(profit2Secs, BuffMgr.Ins!.QueryProfitMultiTime(), 0.01f);
        Assert.Equal(profit5Secs, BuffMgr.Ins.QueryProfitMultiTimeOfType(BuffType.Profit_5), 0.01f);
        string tip = rewardType switch
        {
            "TimeWarp" or "TimeWarpMinutes" => "Get " + Short(coins) + " Cash!",
            "Boost" or "BoostForever" => "Profit X2!",
            "BoostX5" => "Profit X5!",
            "Coin" => "Add 120 Coin!",
            "Diamond" => "Add 7 Diamond!",
            _ => "Add 9 Biz!",
        };
        Assert.Equal(new[] { tip }, TipFake.Shown);
    }

    [Fact]
    public void A_boost_bought_twice_in_a_row_adds_up_and_a_later_one_counts_from_the_end_it_extends()
    {
        Run();
        SetDiamonds(100);
        Shop.TryBuyItem(Item(2));
        Shop.TryBuyItem(Item(2));
        // Two boosts of 1800 seconds each, with the clock standing still between them.
        Assert.Equal(3600f, BuffMgr.Ins!.QueryProfitMultiTime(), 0.01f);
        Clock.Advance(TimeSpan.FromSeconds(600));
        Shop.TryBuyItem(Item(2));
        // 3600 less the 600 seconds gone by leaves 3000, and the new boost adds 1800.
        Assert.Equal(4800f, BuffMgr.Ins.QueryProfitMultiTime(), 0.01f);
        // Once over, a new one counts from now.
        Clock.Advance(TimeSpan.FromSeconds(5000));
        Shop.TryBuyItem(Item(2));
        // The 4800 seconds ran out during the 5000, and the 200 seconds of overrun are not taken
        // off the new boost.
        Assert.Equal(1800f, BuffMgr.Ins.QueryProfitMultiTime(), 0.01f);
        // Four purchases at 10 diamonds each out of 100.
        Assert.Equal(60d, Coins.mDiamond);
    }

    /// <summary>
    /// Boosts are shown in whole minutes rounded down, so 90 seconds read "1m" and 59 read "0m".
    /// "NotImplement" marks a registered reward that has no description of its own, and "NotFind" a
    /// kind that is not registered.
    /// </summary>
    [Theory]
    [InlineData("TimeWarp", 3600, "9K")]
    [InlineData("TimeWarpMinutes", 2, "300")]
    [InlineData("Boost", 1800, "30m")]
    [InlineData("Boost", 59, "0m")]
    [InlineData("BoostX5", 90, "1m")]
    [InlineData("SmallBox", 1, "NotImplement")]
    [InlineData("Coin", 5, "NotImplement")]
    [InlineData("NoSuchReward", 5, "NotFind")]
    public void The_window_describes_each_reward_by_its_kind(string rewardType, int value, string desc)
    {
        BuyOnce(rewardType, value);
        Assert.Equal(desc, Item(1).mRewardDesc);
    }

    [Fact]
    public void Of_the_rewards_the_game_sells_none_describes_a_forever_boost()
    {
        Run();
        // Run alone registers only the game's six rewards, so the "BoostForever" of item 13 is
        // unknown here, unlike after BuyOnce.
        Assert.Equal("NotFind", Item(13).mRewardDesc);
        Assert.Equal(Short(2.5 * 3600), Item(1).mRewardDesc);
    }

    // ---- boxes ----

    [Fact]
    public void A_small_and_a_big_box_draw_by_their_grade_weights_and_open_the_result_window()
    {
        Run();
        // Exactly the two prices together, 30 and 100, so the balance must end at 0.
        SetDiamonds(130);
        Assert.True(Shop.TryBuyItem(Item(4)).mOK);
        Assert.True(Shop.TryBuyItem(Item(5)).mOK);
        // Each entry is the number of items followed by the weights for common, rare, epic and
        // legendary, which add up to 100 for both boxes.
        Assert.Equal(new[] { (2, 80, 17, 3, 0), (6, 50, 30, 15, 5) }, SkinFake.Draws);
        Assert.Equal(2, SkinFake.Results.Count);
        Assert.Equal(new[] { 0, 0 }, SkinFake.Results.Select(r => r.diamonds));
        Assert.Equal(new[] { 0, 1 }, Draws(SkinFake.Results[0].items));
        Assert.Equal(new[] { 2, 3, 4, 5, 6, 7 }, Draws(SkinFake.Results[1].items));
        Assert.Equal(0d, Coins.mDiamond);
        Assert.Empty(TipFake.Shown);
    }

    private static int[] Draws(List<ISkinInfo> items) => items.Select(i => ((ShopFakes.Skin)i).Draw).ToArray();

    [Fact]
    public void A_box_offer_draws_its_big_boxes_then_its_small_ones_adds_its_diamonds_and_shows_all_at_once()
    {
        Run();
        SetDiamonds(250);
        Assert.True(Shop.TryBuyItem(Item(9)).mOK);
        // Item 9 carries "2_3_50": two big boxes of 6 items and then three small ones of 2, which
        // makes 18 items from five separate draws.
        Assert.Equal(new[] { 6, 6, 2, 2, 2 }, SkinFake.Draws.Select(d => d.count));
        Assert.Equal(new[] { 50, 50, 80, 80, 80 }, SkinFake.Draws.Select(d => d.common));
        var (diamonds, items) = Assert.Single(SkinFake.Results);
        Assert.Equal(50, diamonds);
        // The unbroken run from 0 to 17 shows that the results were joined in the order they were
        // drawn, with none lost or repeated.
        Assert.Equal(Enumerable.Range(0, 18), Draws(items));
        // 250 were paid and 50 came back with the offer.
        Assert.Equal(50d, Coins.mDiamond);

        // Diamonds only: nothing drawn, the window still opens.
        Assert.True(Shop.TryBuyItem(Item(10)).mOK);
        Assert.Equal(5, SkinFake.Draws.Count);
        Assert.Equal(100, SkinFake.Results[1].diamonds);
        Assert.Empty(SkinFake.Results[1].items);
        // Item 10 costs 0 and adds 100 to the 50 left over from the first offer.
        Assert.Equal(150d, Coins.mDiamond);
    }

    [Fact]
    public void Without_the_skin_service_no_box_is_sold_not_even_for_a_free_use_and_nothing_is_spent()
    {
        Run(withSkins: false);
        var events = Bought();
        SetDiamonds(1000);
        // A free use would skip the price, so item 4 also shows that the reward is checked before
        // a free use is taken.
        Item(4).mItemFreeNum = 1;
        foreach (int id in new[] { 4, 5, 9 }) Assert.False(Shop.TryBuyItem(Item(id)).mOK);
        // The untouched balance and free count prove that the refusal comes before any payment.
        Assert.Equal(1000d, Coins.mDiamond);
        Assert.Equal(1, Item(4).mItemFreeNum);
        Assert.Equal(new[] { (4, false), (5, false), (9, false) }, events);
        // Diamonds alone need no skins.
        Assert.True(Shop.TryBuyItem(Item(10)).mOK);
        Assert.Equal(1100d, Coins.mDiamond);
    }

    [Fact]
    public void The_games_reward_box_from_the_third_on_is_a_small_box_of_the_shop()
    {
        Run();
        var logic = LogicMgr.Ins!;
        for (int i = 0; i < 2; i++)
        {
            // Each round grants one reward and opens it at once, so the number waiting never
            // builds up.
            logic.IncRewardNum(1);
            Ctrl.TryOpenSmallBox();
        }
        Assert.Empty(SkinFake.Draws); // the first two ever granted are the hat reward
        logic.IncRewardNum(1);
        Ctrl.TryOpenSmallBox();
        Assert.Equal(new[] { (2, 80, 17, 3, 0) }, SkinFake.Draws);
        // All three went through the result window, but only the third was drawn with box weights;
        // the hat rewards add a result without a draw.
        Assert.Equal(3, SkinFake.Results.Count);
        Assert.Equal(0, logic.mRewardNum);
    }

    // ---- the box offer's text ----

    [Theory]
    [InlineData("2_3_50", 2, 3, 50, false)]
    [InlineData("0_0_100", 0, 0, 100, false)]
    [InlineData(" 1_0_5", 1, 0, 5, false)]
    [InlineData("SmallBox", 0, 0, 0, true)]
    [InlineData("", 0, 0, 0, true)]
    [InlineData("2_3", 2, 3, 0, true)]
    [InlineData("1_x_30", 1, 0, 30, true)]
    [InlineData("1_2_3_4", 1, 2, 3, true)]
    [InlineData("1_-2_3", 1, 0, 3, true)]
    public void A_box_offer_reads_big_small_diamonds_and_a_malformed_text_is_reported_at_load_with_its_missing_parts_as_0(
        string valueParam, int big, int small, int diamonds, bool reported)
    {
        // Not item 1: a new game gives that one a free use.
        Run(Header + "2\tDiamond\tBoxOffer\t10\t\t1\t" + valueParam + "\tshop_offer\tcase\n");
        // Parts are read one by one: "1_x_30" keeps its 1 and 30 and loses only the middle, a
        // negative part becomes 0, and a fourth part is reported while the first three still
        // count. A leading space does no harm.
        var row = Item(2).mRefShop;
        Assert.Equal((big, small, diamonds), (row.mOfferBigBoxes, row.mOfferSmallBoxes, row.mOfferDiamonds));
        Assert.Equal(reported, Errors.Any(e => e.StartsWith("shop row 2: box offer ValueParam", StringComparison.Ordinal)));

        // What is bought is what was read: never a charge for an offer that gives nothing.
        SetDiamonds(10);
        // The price is 10 and so is the balance, so a purchase leaves just the diamonds of the
        // offer. "2_3" ends at 0 with five boxes drawn, while "SmallBox" gives nothing, is refused
        // and leaves the 10 in place.
        bool gives = big + small + diamonds > 0;
        Assert.Equal(gives, Shop.TryBuyItem(Item(2)).mOK);
        Assert.Equal(gives ? diamonds : 10d, Coins.mDiamond);
        Assert.Equal(big + small, SkinFake.Draws.Count);
        Assert.Equal(gives ? 1 : 0, SkinFake.Results.Count);
    }

    // ---- the store ----

    [Fact]
    public void Store_items_are_registered_with_the_store_in_table_order_with_a_dash_for_their_description()
    {
        Run();
        var store = new ShopFakes.Store();
        ShopPlug.RegisterStoreItems(Shop, store);
        // The product id comes from CostParam and the price from Cost; only the two Cash rows, 11
        // and 12, are registered.
        Assert.Equal(new[] { ("pack_a", true, 5f, "-", "BoxOffer"), ("pack_b", true, 3f, "-", "BigBox") }, store.Added);
    }

    [Fact]
    public void A_store_item_asks_the_store_and_gives_nothing_until_it_answers()
    {
        Run();
        var events = Bought();
        var store = new ShopFakes.Store();
        // Exchanged after the game has started, so the cash payment has to find the service that
        // is registered now. The old one is removed first, as in Run.
        Mgrs.RemoveService<IPurchaseMgr>();
        Mgrs.Reg<ShopFakes.Store>(store);

        // OK means only that the store was asked; the event and the box come with its answer.
        Assert.True(Shop.TryBuyItem(Item(12)).mOK);
        Assert.Equal(new[] { "pack_b" }, store.Started);
        Assert.Empty(events);
        Assert.Empty(SkinFake.Draws);

        // The answer names just the product, and the shop finds item 12 through "pack_b".
        EventManager.Broadcast(new VGPurchaseSuccess("pack_b"));
        Assert.Equal(new[] { (12, true) }, events);
        Assert.Single(SkinFake.Draws);
        // A failure ends the purchase of item 11 even though none was started here, so the shop
        // keeps no list of pending purchases to match against. A product without an item leads to
        // a log line and no event.
        EventManager.Broadcast(new VGPurchaseFail("pack_a"));
        EventManager.Broadcast(new VGPurchaseSuccess("nobody_sells_this"));
        Assert.Equal(new[] { (12, true), (11, false) }, events);
        Assert.True(LogSink.Contains("ShopMgr OnPurchaseSuccess nobody_sells_this"));
        Assert.True(LogSink.Contains("ShopMgr OnPurchaseFail pack_a"));

        var inited = 0;
        EventManager.AddListener<VGShopInited>(_ => inited++);
        EventManager.Broadcast(new VGPurchaseInited());
        Assert.Equal(1, inited);
    }

    [Fact]
    public void In_this_build_a_store_item_says_the_store_is_not_available_and_nothing_reports_success()
    {
        Run();
        var events = Bought();
        SetDiamonds(0);
        Assert.IsType<PurchaseMgr>(Mgrs.Get<IPurchaseMgr>());
        Shop.TryBuyItem(Item(11));
        // Lets two minutes' worth of steps at one a second, or fewer at a higher rate, go by so
        // that a delayed success would be noticed.
        Host.StepFrames(120);
        Assert.Equal(new[] { ShopCostCash.StoreNotAvailableTip }, TipFake.Shown);
        Assert.Empty(events);
        Assert.Empty(SkinFake.Draws);
        Assert.Equal(0d, Coins.mDiamond);
    }

    [Fact]
    public void The_games_table_sells_its_five_window_items_and_loads_without_a_fault()
    {
        // Null leaves the game's own table in place of the test's.
        Run(table: null);
        Assert.Empty(Errors);
        Assert.Equal(new[] { "TimeWarp", "Boost", "BoostX5", "SmallBox", "BigBox" }, Enumerable.Range(1, 5).Select(i => Item(i).RewardType));
        Assert.All(Shop.mItemInfoDic.Values, i => Assert.NotNull(i.ProjectIcon));
        // A cost type missing here would make its row fail without a tip, and a missing reward
        // would take the price and give nothing.
        Assert.All(Shop.mItemInfoDic.Values, i => Assert.Contains(i.CostType, Shop.mShopCosts.Keys));
        Assert.All(Shop.mItemInfoDic.Values, i => Assert.Contains(i.RewardType, Shop.mShopRewards.Keys));
        // A new game opens the first factory, which gives item 1 its free use.
        Assert.True(Item(1).mIsFree);
    }
}
