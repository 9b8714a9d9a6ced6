/*
 * Checks research prices, purchases, texts and saved levels against the small table below, whose
 * numbers are chosen so that expected values can be worked out by hand. Each test calls Run to
 * boot an entry with research, then uses InShop, SetLevel, SetCoins and SetDiamonds to set up the
 * case before it reads an item. The store outlives the host, so a second Run in a test is a
 * restart that reads back what the first one saved. Shop 0 in the table means every shop, and the
 * FactoryID of the other rows ties them to one.
 */
using Mellory.Engine;
using Mellory.Features;
using Mellory.Framework;
using Mellory.Game;
using Mellory.Tests.Game;
using Vorn;

namespace Mellory.Tests.Research;

/// <summary>
/// Research in an entry that registers it: coin prices climbing by decades per level and per shop,
/// diamond prices rising in a line, the checks before a purchase, the profit sums and texts, the
/// saved levels, and the longer boost and auto-collect openings.
/// </summary>
[Collection("Game")]
public sealed class ResearchTests : GameTestBase
{
    private readonly MemoryPrefsStore _store = new();
    private HeadlessHost? _host;

    /// <summary>
    /// A title line, then the tab-separated column names; each row added after it must keep this
    /// column order. TipTests builds its own research table on the same header.
    /// </summary>
    internal const string Header = "research of the test\nIndex\tFactoryID\tUpgradeType\tName\tIconStr\tDesc\tBaseCost\tProfit\tProfitType\tMax\tGrindRate\n";

    // 1: a plain coin item; 2-4: cheaper research in this shop, in another, and everywhere;
    // 5-7: boost and collect minutes, one of them bound to a shop; 8: bigger gifts.
    internal const string Table = Header +
        "1\t1\tCommon\tSpeed\tclock\tFaster by {0}\t1\t0.05\tConveyorSpeed\t10\t1\n" +
        "2\t1\tCommon\tLab\tprestige\tCheaper by {0}\t1\t0.15\tResearchCost\t3\t1\n" +
        "3\t2\tCommon\tFar lab\tprestige\tCheaper by {0}\t1\t0.5\tResearchCost\t3\t1\n" +
        "4\t0\tCommon\tAll labs\tprestige\tCheaper by {0}\t1\t0.1\tResearchCost\t3\t1\n" +
        "5\t0\tEpic\tLong boost\tfly_boost\tBoost {0}\t5\t0.5\tBoostTime\t10\t2\n" +
        "6\t0\tEpic\tLong collect\tfly_autocollect\tCollect {0}\t5\t0.5\tAutoCollectTime\t10\t2\n" +
        "7\t2\tEpic\tShop boost\tfly_boost\tBoost {0}\t5\t1\tBoostTime\t10\t2\n" +
        "8\t0\tEpic\tGifts\tfly_coin\tGifts {0}\t10\t0.05\tFreeCash\t10\t0\n";

    private void Run(Func<GameEntry>? newEntry = null)
    {
        // The old host quits before the new one boots on the same store, which is how levels carry
        // over from one Run to the next.
        _host?.Quit();
        _host = Boot(_store, tables: new Dictionary<string, string?> { ["Upgrade"] = Table },
            newEntry: newEntry ?? (() => new PeripheryEntry()));
    }

    private static UpgradeMgr Research => UpgradeMgr.Ins!;

    private static UpgradeInfo Item(int index)
    {
        foreach (var list in Research.upgradeDic.Values)
            foreach (var info in list)
                if (info.mRefUpgrade.Index == index) return info;
        // Failing here names the missing index, where returning null would only surface later in
        // the calling test.
        throw new Xunit.Sdk.XunitException("no research item " + index);
    }

    /// <summary>
    /// Writes the level directly: nothing is paid, no limit is checked and OnSuccessUpgrade is not
    /// called, so a test can also set levels that a purchase would refuse.
    /// </summary>
    private static void SetLevel(int index, int level) => Item(index).mLevel.Val = level;

    /// <summary>
    /// Call it after Run, because each boot registers a new UpgradePlug and a factory set on the
    /// previous one is left behind.
    /// </summary>
    private static void InShop(int facID) => UpgradePlug.Ins!.mFactory = new FixedFactory(facID);

    /// <summary>
    /// Adds the difference, which may be negative: with 100 coins held, asking for 7 adds -93.
    /// </summary>
    private static void SetCoins(double coins) => Coins.AddCoin(coins - Coins.mCoin);

    private static void SetDiamonds(double diamonds) => Coins.AddDiamond(diamonds - Coins.mDiamond);

    private static FlyConfig Fly => Entry.Ins!.mEntryConfig.mFlyConfig;

    /// <summary>
    /// The tolerance is relative, so one helper serves 1.86 and 158e20 alike; an expected value of
    /// 0 would demand an exact match.
    /// </summary>
    private static void AssertNear(double expected, double actual) =>
        Assert.True(Math.Abs(actual - expected) <= Math.Abs(expected) * 1e-5, "expected " + expected + ", got " + actual);

    /// <summary>
    /// Each shop after the first multiplies the price by 1e10: level 2 costs 158 in shop 1 and
    /// 158e20 in shop 3, two shops further on.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 1.86)]
    [InlineData(1, 1, 17.2)]
    [InlineData(2, 1, 158)]
    [InlineData(3, 1, 1440)]
    [InlineData(4, 1, 13000)]
    [InlineData(0, 2, 1.86e10)]
    [InlineData(2, 3, 158e20)]
    public void A_coin_item_climbs_by_decades_per_level_and_ten_decades_per_shop(int level, int facID, double price)
    {
        Run();
        InShop(facID);
        SetLevel(1, level);
        AssertNear(price, Item(1).UpCost);
    }

    [Fact]
    public void Cheaper_research_counts_from_this_shop_and_from_every_shop_never_from_another()
    {
        Run();
        InShop(1);
        // Taken while all discounts are still at level 0, as the yardstick for the checks below.
        double full = Item(1).UpCost;
        SetLevel(3, 3); // another shop's 150%: must not count
        AssertNear(full, Item(1).UpCost);
        SetLevel(2, 1); // 15% here
        SetLevel(4, 1); // 10% everywhere
        // The rates add up before they are applied: 0.15 + 0.1 = 0.25 leaves 0.75 of the price,
        // where multiplying them would leave 0.765.
        AssertNear(full * 0.75, Item(1).UpCost);
        Assert.Equal(0.25f, Research.GetProfit(ProfitType.ResearchCost, 1), 5);
        Assert.Equal(1.6f, Research.GetProfit(ProfitType.ResearchCost, 2), 5); // 3 x 0.5 there, plus the global 0.1

        // 160% cheaper there: free, and buying it pays nothing out.
        InShop(2);
        Assert.Equal(0d, Item(3).UpCost);
        SetCoins(7);
        // Level 2 leaves room below the maximum of 3, and the discount of 2 x 0.5 + 0.1 = 1.1
        // still exceeds the whole price, which therefore stops at 0 and does not turn negative.
        Item(3).mLevel.Val = 2;
        Item(3).Upgrade();
        Assert.Equal(7d, Coins.mCoin);
    }

    [Fact]
    public void A_diamond_item_rises_in_a_line_and_is_paid_with_diamonds()
    {
        Run();
        var boost = Item(5);
        Assert.Equal(5d, boost.UpCost);
        SetLevel(5, 3);
        Assert.Equal(11d, boost.UpCost); // 5 + 2 x 3

        SetDiamonds(10);
        // With coins in plenty, the refusal can only come from the missing diamond: 10 held
        // against a price of 11.
        SetCoins(1e30);
        Assert.Equal(RespCode.Fail_DiamondNotEnough, boost.CanUpgrade.mCode);
        Assert.Equal(0, boost.CanFreeUpgradeCount); // an advert never pays for diamond research
        // Exactly the price is enough, and the purchase then leaves 0.
        SetDiamonds(11);
        Assert.True(boost.CanUpgrade.mOK);
        boost.Upgrade();
        Assert.Equal(4, boost.Level);
        Assert.Equal(0d, Coins.mDiamond);
        Assert.Equal(1e30, Coins.mCoin);
    }

    [Fact]
    public void A_coin_item_is_paid_with_the_shops_coins_and_offers_a_free_level_only_when_coins_are_short()
    {
        Run();
        InShop(1);
        var speed = Item(1);
        SetDiamonds(1e9);
        // Just under the level 0 price of 1.86, while the diamonds set above show that they cannot
        // stand in for coins.
        SetCoins(1.8);
        Assert.Equal(RespCode.Fail_CoinNotEnough, speed.CanUpgrade.mCode);
        Assert.Equal(1, speed.CanFreeUpgradeCount);
        SetCoins(100);
        Assert.True(speed.CanUpgrade.mOK);
        Assert.Equal(0, speed.CanFreeUpgradeCount);
        double price = speed.UpCost;
        speed.Upgrade();
        Assert.Equal(1, speed.Level);
        AssertNear(100 - price, Coins.mCoin);
        Assert.Equal(1e9, Coins.mDiamond);
    }

    /// <summary>
    /// The maximum is 10 for both items; the row with 12 shows that a level beyond the maximum also
    /// counts as the top.
    /// </summary>
    [Theory]
    [InlineData(1, 10)]
    [InlineData(5, 10)]
    [InlineData(5, 12)]
    public void An_item_at_its_top_level_is_refused_whatever_the_money(int index, int level)
    {
        Run();
        InShop(1);
        SetLevel(index, level);
        SetCoins(1e300);
        SetDiamonds(1e300);
        var item = Item(index);
        Assert.True(item.IsMax);
        Assert.Equal(RespCode.Fail_MAX, item.CanUpgrade.mCode);
        Assert.Equal(0, item.CanFreeUpgradeCount);
    }

    /// <summary>
    /// The text is worked out from the levels passed in, not from the item's own level, which is 0
    /// here. Percent kinds multiply the rate, 3 x 0.05 = 15%, minute kinds give 3 x 0.5 = 1.5 min,
    /// and cheaper research carries a minus sign.
    /// </summary>
    [Theory]
    [InlineData(8, 3, "+15%")]
    [InlineData(5, 3, "+1.5 min")]
    [InlineData(6, 1, "+0.5 min")]
    [InlineData(2, 2, "-30%")]
    [InlineData(1, 0, "+0%")]
    public void The_profit_text_reads_by_kind(int index, int levels, string text)
    {
        Run();
        Assert.Equal(text, Item(index).GetProfitStr(levels));
    }

    [Fact]
    public void The_coin_tab_lists_only_the_shops_own_items_and_the_diamond_tab_lists_them_all()
    {
        Run();
        static List<int> Indexes(List<UpgradeInfo> l) => l.ConvertAll(i => i.mRefUpgrade.Index);
        // Item 4 is coin research for every shop, yet it appears in no shop's list, though its
        // discount counts.
        Assert.Equal(new[] { 1, 2 }, Indexes(Research.GetTypeList(UpgradeType.Common, 1)));
        Assert.Equal(new[] { 3 }, Indexes(Research.GetTypeList(UpgradeType.Common, 2)));
        Assert.Empty(Research.GetTypeList(UpgradeType.Common, 7));
        // Item 7 belongs to shop 2 and is still listed for shop 1, since the diamond tab does not
        // filter by shop.
        Assert.Equal(new[] { 5, 6, 7, 8 }, Indexes(Research.GetTypeList(UpgradeType.Epic, 1)));
    }

    [Fact]
    public void Levels_are_saved_and_a_damaged_negative_level_reads_as_zero()
    {
        Run();
        SetDiamonds(100);
        // A GrindRate of 0 keeps this price at 10, so 100 diamonds cover both purchases.
        Item(8).Upgrade();
        Item(8).Upgrade();
        Item(1).OnSuccessUpgrade();
        Run();
        Assert.Equal(2, Item(8).Level);
        Assert.Equal(1, Item(1).Level);
        Assert.Equal(0.1f, Research.GetProfit(ProfitType.FreeCash, 0), 5);

        // The bad value goes into the store and is met at the next boot, which reads it as 0 and
        // logs an error naming the item.
        Item(6).mLevel.Val = -4;
        Run();
        Assert.Equal(0, Item(6).Level);
        Assert.Contains(Errors, e => e.Contains("research 6", StringComparison.Ordinal));
    }

    [Fact]
    public void Global_research_minutes_lengthen_every_boost_and_auto_collect_opening()
    {
        Run();
        float boostBase = Fly.MAX_BOOST_TIME, collectBase = Fly.MaxAutoCollectSecs;
        Assert.Equal(boostBase, BuffMgr.Ins!.mRealMaxBoostTime);
        SetLevel(5, 2);   // 2 x 0.5 min of boost
        SetLevel(7, 5);   // a shop's boost rows never count
        Item(6).OnSuccessUpgrade(); // 0.5 min of collecting, applied at once
        Assert.Equal(collectBase + 30f, BuffMgr.Ins!.mRealMaxAutoCollectTime);

        // Saved levels apply at start-up.
        Run();
        var buffs = BuffMgr.Ins!;
        // 2 x 0.5 min is 60 s; if the shop-bound item 7 counted, its 5 minutes would add another
        // 300 s.
        Assert.Equal(boostBase + 60f, buffs.mRealMaxBoostTime);
        Assert.Equal(collectBase + 30f, buffs.mRealMaxAutoCollectTime);
        buffs.OpenBoost();
        buffs.OpenAutoCollect();
        // The lower bound allows up to a second to have run off since the opening.
        Assert.InRange(buffs.GetBoostTime(), boostBase + 59f, boostBase + 60f);
        Assert.InRange(buffs.GetAutoCollectTime(), collectBase + 29f, collectBase + 30f);
    }

    [Fact]
    public void The_games_own_entry_leaves_research_out_and_the_buff_times_at_their_base()
    {
        Run();
        SetLevel(5, 4);
        // Boots on the store that holds level 4 of item 5, worth 120 s, so the base time shows
        // that saved research has no effect without its plug.
        Run(() => new GameEntry());
        Assert.Null(UpgradePlug.Ins);
        Assert.Null(UpgradeMgr.Ins);
        Assert.Equal(Fly.MAX_BOOST_TIME, BuffMgr.Ins!.mRealMaxBoostTime);
    }
}
