using Mellory.Features;
using Mellory.Framework;
using Mellory.Game;
using Vorn;

namespace Mellory.Tests.Windows;

/// <summary>The shop's five rows over a small stand-in shop, and the shop window with its shop taken away.</summary>
[Collection("Game")]
public sealed class ShopWindowTests : FactoryWindowTestBase
{
    /// <summary>
    /// TryBuy only counts its calls. It charges nothing, gives nothing and leaves mIsFree alone, so
    /// a test has to make those changes itself.
    /// </summary>
    private sealed class Item : IShopItemInfo
    {
        public string mRewardDesc { get; set; } = "";
        public string Desc { get; set; } = "";
        public int Value { get; set; }
        public int Cost { get; set; }
        public string CostParam => "";
        public bool mIsFree { get; set; }
        public string RewardType { get; set; } = "";
        public int mItemFreeNum { get; set; }
        public int Bought;
        public void TryBuy() => Bought++;
    }

    private sealed class Shop : IShopMgr
    {
        public readonly Dictionary<int, Item> Items = new();
        /// <summary>
        /// An unknown ID gives null, which is what the missing-item test relies on after removing
        /// item 5.
        /// </summary>
        public IShopItemInfo? ShopInfoOfID(int itemID) => Items.GetValueOrDefault(itemID);
        public void OpenSmallBox() { }
    }

    private static PurchaseArtWin Art => ShopWindow.Instance!.mArtWin!;

    /// <summary>
    /// A hidden subtitle becomes null, so a comparison tells "not shown" apart from a shown dash or
    /// text.
    /// </summary>
    private static (string title, string? sub, string cost, bool on) Row(EatPurchaseItem1ArtView row) =>
        (row.mTxtTitle!.Text, Shown(row.mTxtSubTitle) ? row.mTxtSubTitle!.Text : null, row.mTxtCost!.Text, row.mBtnMain!.Interactable);

    private Shop WithShop()
    {
        var shop = new Shop();
        // Both descriptions are filled in with different words, so a row that read Desc instead of
        // mRewardDesc would fail.
        shop.Items[1] = new Item { mRewardDesc = "Two hours of income", Desc = "unused", Cost = 20, mIsFree = true };
        shop.Items[2] = new Item { Desc = "Double speed", Value = 90, Cost = 10, RewardType = "Boost" };
        shop.Items[3] = new Item { Desc = "Double speed, long", Value = 3000, Cost = 40, RewardType = "BoostX5" };
        shop.Items[4] = new Item { Desc = "A big box", Cost = 100, RewardType = ShopWindow.BigBoxReward };
        shop.Items[5] = new Item { Desc = "A small box", Cost = 30, RewardType = ShopWindow.SmallBoxReward };
        // The stand-in takes the game's shop's place.
        Mgrs.RemoveService<IShopMgr>();
        Mgrs.Reg<IShopMgr>(shop);
        return shop;
    }

    [Fact]
    public void The_rows_show_each_item_as_its_kind_reads_and_buy_their_own_item()
    {
        BootFixture("BlockA");
        var shop = WithShop();
        Open(nameof(ShopWindow));
        Settle();
        var art = Art;
        Assert.False(Shown(art.mTxtClosed));
        Assert.Equal(("Two hours of income", null, "Free", true), Row(art.mCash1!));
        Assert.False(Shown(art.mCash1!.mImgCost)); // no currency beside "Free"
        // Value is in seconds and the subtitle in whole minutes: 90 gives "1m" and, in the next
        // row, 3000 gives "50m".
        Assert.Equal(("Double speed", "1m", "10", true), Row(art.mCash2!));
        Assert.Equal(("Double speed, long", "50m", "40", true), Row(art.mCash3!));
        Assert.Equal(("A big box", "6 items", "100", true), Row(art.mEquip1!));
        Assert.Equal(("A small box", "2 items", "30", true), Row(art.mEquip2!));
        Assert.True(Shown(art.mCash2!.mImgCost));

        art.mCash3!.mBtnMain!.Click();
        art.mEquip1!.mBtnMain!.Click();
        // Counts are listed by item ID. The presses on the third and fourth rows must raise items
        // 3 and 4 by one and leave the rest at zero.
        Assert.Equal(new[] { 0, 0, 1, 1, 0 }, new[] { 1, 2, 3, 4, 5 }.Select(i => shop.Items[i].Bought));

        // A purchase redraws the rows: the free use is gone.
        shop.Items[1].mIsFree = false;
        EventManager.Broadcast(new VGShopBuyItem(1, true));
        Assert.Equal(("Two hours of income", null, "20", true), Row(art.mCash1));
        Assert.True(Shown(art.mCash1.mImgCost));
        Assert.Empty(Exceptions);
    }

    /// <summary>
    /// The cases sit on both sides of a minute's edge: 59 seconds rounds down to 0, 60 gives 1, and
    /// 119 is still 1.
    /// </summary>
    [Theory]
    [InlineData(59, "0m")]
    [InlineData(60, "1m")]
    [InlineData(119, "1m")]
    [InlineData(600, "10m")]
    public void A_boost_shows_its_whole_minutes(int seconds, string shown)
    {
        BootFixture("BlockA");
        var shop = WithShop();
        // Changed before the window opens, so the first drawing of the rows already uses it.
        shop.Items[2].Value = seconds;
        Open(nameof(ShopWindow));
        Assert.Equal(shown, Art.mCash2!.mTxtSubTitle!.Text);
    }

    [Fact]
    public void A_box_of_another_kind_and_a_missing_item_show_dashes()
    {
        BootFixture("BlockA");
        var shop = WithShop();
        shop.Items[4].RewardType = "BoxOffer";
        shop.Items.Remove(5);
        Open(nameof(ShopWindow));
        // An unrecognised reward type costs the row only its subtitle: title, price and button
        // stay. A missing item turns every text into a dash and the button off.
        Assert.Equal(("A big box", "-", "100", true), Row(Art.mEquip1!));
        Assert.Equal(("-", "-", "-", false), Row(Art.mEquip2!));
    }

    [Fact]
    public void Without_a_shop_every_row_is_a_dash_with_its_button_off_and_the_window_still_opens_and_closes()
    {
        BootFixture("BlockA");
        Mgrs.RemoveService<IShopMgr>();
        Assert.Null(Mgrs.Get<IShopMgr>());
        Open(nameof(ShopWindow));
        Settle();
        var art = Art;
        Assert.True(Shown(art.mTxtClosed));
        foreach (var row in new[] { art.mCash1!, art.mCash2!, art.mCash3!, art.mEquip1!, art.mEquip2! })
        {
            Assert.Equal(("-", "-", "-", false), Row(row));
            Assert.False(Shown(row.mImgCost));
        }
        ShopWindow.Instance!.BuyWithIndex(2); // as a stale press would
        art.mBtnClose!.Click();
        Settle();
        Assert.False(ShopWindow.Instance.mIsOpen);
        Assert.Empty(Exceptions);
    }

    // ---- over the game's own shop ----

    [Fact]
    public void Over_the_games_shop_a_new_game_takes_the_first_item_free_and_the_rows_then_show_its_price()
    {
        BootFloor();
        ListenToToasts();
        var shop = ShopMgr.Ins!;
        Assert.Same(shop, Mgrs.Get<IShopMgr>());
        UnlockA(); // some income to warp
        Earn(1000);
        Open(nameof(ShopWindow));
        Settle();
        var art = Art;
        Assert.False(Shown(art.mTxtClosed));
        var warp = shop.ShopInfoOfID(1)!;
        Assert.True(warp.mIsFree);
        Assert.Equal((warp.mRewardDesc, null, "Free", true), Row(art.mCash1!));
        Assert.Equal(("Double profit", "30m", "10", true), Row(art.mCash2!));
        Assert.Equal(("Five times the profit", "30m", "40", true), Row(art.mCash3!));
        Assert.Equal(("A small box of skins", "2 items", "30", true), Row(art.mEquip1!));
        Assert.Equal(("A big box of skins", "6 items", "100", true), Row(art.mEquip2!));

        // The free use pays two hours of income with no diamonds, and the row redraws with its price.
        Coins.AddDiamond(-Coins.mDiamond);
        double before = Coins.mCoin;
        double income = Ctrl.IncomeBasePerSec;
        // With no income the payout would be zero, and the check below would pass even if nothing
        // were paid.
        Assert.True(income > 0);
        art.mCash1!.mBtnMain!.Click();
        // Two hours are 7200 seconds of the income read before the press. The doubles are compared
        // to three decimals.
        Assert.Equal(before + income * 7200, Coins.mCoin, 3);
        Assert.Equal(new[] { "Get " + FrameworkUtil.ShortStr(income * 7200) + " Cash!" }, Toasts.Shown);
        Assert.Equal("20", art.mCash1.mTxtCost!.Text);
        Assert.True(Shown(art.mCash1.mImgCost));

        // Now it costs diamonds the player does not have: refused with its tip, nothing given.
        art.mCash1.mBtnMain.Click();
        Assert.Equal(before + income * 7200, Coins.mCoin, 3);
        // Shown still holds the toast of the free use, so only the last entry is compared.
        Assert.Equal("Diamond is not enough!", Toasts.Shown[^1]);
        Assert.Empty(Exceptions);
    }

    [Fact]
    public void The_rows_redraw_when_the_store_comes_up_and_a_box_bought_in_the_window_opens_the_result()
    {
        BootFixture("BlockA");
        var skins = new Mellory.Tests.Shop.ShopFakes.Skins();
        Mgrs.RemoveService<ISkinMgr>(); // the stand-in counts the draws
        Mgrs.Reg<Mellory.Tests.Shop.ShopFakes.Skins>(skins);
        var shop = ShopMgr.Ins!;
        // Sets the free use outright, so the test does not lean on what a new game grants.
        shop.ShopInfoOfID(1)!.mItemFreeNum = 1;
        Open(nameof(ShopWindow));
        Settle();
        Assert.Equal("Free", Art.mCash1!.mTxtCost!.Text);

        // Changed behind the window's back: drawn again once the store reports it is ready.
        shop.ShopInfoOfID(1)!.mItemFreeNum = 0;
        // The row must still be stale here. Otherwise the next check would not prove that the
        // event caused the redraw.
        Assert.Equal("Free", Art.mCash1.mTxtCost.Text);
        EventManager.Broadcast(new VGPurchaseInited());
        Assert.Equal("20", Art.mCash1.mTxtCost.Text);

        // Adds only the difference, so the balance is exactly the small box's price of 30 and must
        // end at zero.
        Coins.AddDiamond(30 - Coins.mDiamond);
        Art.mEquip1!.mBtnMain!.Click();
        // Comparing whole arrays also proves that the press made one draw and no more.
        Assert.Equal(new[] { (2, 80, 17, 3, 0) }, skins.Draws);
        Assert.Single(skins.Results);
        Assert.Equal(0d, Coins.mDiamond);
        Assert.Empty(Exceptions);
    }
}
