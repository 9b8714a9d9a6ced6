/*
 * Works the research window by clicking its buttons and reading texts, fills and button states off
 * the visible rows. Run boots the entry with the table from ResearchTests and sets shop 1, then
 * money and levels are prepared, and Open shows the window and steps time before anything is read.
 * Row reaches a row's view and Item the data behind it, so a test can compare what is shown with
 * what was really bought. Where a refresh or an advert is involved, frames are stepped between the
 * action and the check.
 */
using Mellory.Engine;
using Mellory.Features;
using Mellory.Framework;
using Mellory.Tests.Game;
using Tovrane;
using Vorn;

namespace Mellory.Tests.Research;

/// <summary>
/// The research window in an entry that registers research: the two tabs, the rows' prices, levels
/// and buttons, a purchase, the free level for a watched advert, and what refreshes the rows.
/// </summary>
[Collection("Game")]
public sealed class ResearchWindowTests : GameTestBase
{
    private readonly MemoryPrefsStore _store = new();
    private HeadlessHost _host = null!;

    private void Run()
    {
        _host = Boot(_store, tables: new Dictionary<string, string?> { ["Upgrade"] = ResearchTests.Table },
            newEntry: () => new PeripheryEntry());
        // Shop 1 owns coin items 1 and 2, which the tests below expect in the coin tab.
        UpgradePlug.Ins!.mFactory = new FixedFactory(1);
    }

    private static UpgradeWindow Window => UpgradeWindow.Instance!;
    private static UpgradeArtWin Art => Window.mArtWin!;

    private void Open()
    {
        UpgradeWindow.OpenWindow();
        // Steps half a second of game time so that the opening is over before rows and buttons are
        // read.
        _host.StepGameSeconds(0.5f);
        Assert.True(Window.mIsOpen);
    }

    /// <summary>
    /// Only an item with a row in view can be found, so the right tab must be selected first.
    /// </summary>
    private static UpgradeListItemCtrl Row(int index) =>
        Window.VisibleRowOf(index) ?? throw new Xunit.Sdk.XunitException("research " + index + " has no visible row");

    /// <summary>
    /// Looks through the diamond items, then shop 1's coin items. Items 3 and 4 are in neither list
    /// and would come back as null.
    /// </summary>
    private static UpgradeInfo Item(int index) => UpgradeMgr.Ins!.GetTypeList(UpgradeType.Epic, 0).Find(i => i.mRefUpgrade.Index == index)
        ?? UpgradeMgr.Ins!.GetTypeList(UpgradeType.Common, 1).Find(i => i.mRefUpgrade.Index == index)!;

    private static List<int> Listed() => Window.mDatas.ConvertAll(i => i.mRefUpgrade.Index);

    /// <summary>
    /// A null component counts as not shown, and an active object under an inactive parent does
    /// too.
    /// </summary>
    private static bool Shown(Component? c) => c != null && c.Owner.ActiveInHierarchy;

    private static bool Shown(SceneObject? go) => go != null && go.ActiveInHierarchy;

    private static void SetCoins(double coins) => Coins.AddCoin(coins - Coins.mCoin);

    [Fact]
    public void The_tabs_list_the_shops_coin_research_and_all_diamond_research_and_the_tab_is_kept()
    {
        Run();
        Open();
        Assert.Equal(new[] { 1, 2 }, Listed()); // the global coin row 4 is never listed
        // The button of the selected tab is the disabled one, so the two buttons tell which tab is
        // open.
        Assert.False(Art.btnCommon!.Interactable);
        Assert.True(Art.btnEpic!.Interactable);
        Assert.False(Shown(Art.mEmptyGO));

        Art.btnEpic.Click();
        Assert.Equal(new[] { 5, 6, 7, 8 }, Listed());
        Assert.True(Art.btnCommon.Interactable);
        Assert.False(Art.btnEpic.Interactable);

        Art.btnClose!.Click();
        _host.StepGameSeconds(0.5f);
        Assert.False(Window.mIsOpen);
        Open();
        Assert.Equal(UpgradeType.Epic, Window.mUpgradeType);
        Assert.Equal(new[] { 5, 6, 7, 8 }, Listed());
    }

    [Fact]
    public void A_shop_without_coin_research_shows_the_empty_note()
    {
        Run();
        // No coin row in the table belongs to shop 9; the swap comes before Open so that the list
        // is built for that shop.
        UpgradePlug.Ins!.mFactory = new FixedFactory(9);
        Open();
        Assert.Empty(Window.mDatas);
        Assert.True(Shown(Art.mEmptyGO));
        // ActiveSelf looks at the list's own switch, so a hidden parent could not make this pass.
        Assert.False(Art.mBaseListAdapter!.Owner.ActiveSelf);
    }

    [Fact]
    public void A_row_shows_its_item_and_buys_a_level_with_the_shops_coins()
    {
        Run();
        SetCoins(100);
        Open();
        var v = Row(1).mItemView;
        Assert.Equal("Speed", v.txtName!.Text);
        // At level 0 the description already gives the gain of one level, 5%, while the text on
        // the bar, which holds the total gained, stays empty.
        Assert.Equal("Faster by +5%", v.txtDesc!.Text);
        Assert.Equal("LV 0", v.txtLv!.Text);
        Assert.Equal("", v.txtFill!.Text);
        Assert.Equal(0f, v.imgFill!.FillAmount);
        Assert.Equal(FrameworkUtil.ShortStr(Item(1).UpCost), v.txtCost!.Text);
        Assert.Same(SpriteMgr.Ins!.Sprite_Coin, v.imgCost!.Sprite);
        Assert.True(v.btnUpgrade!.Interactable);
        Assert.False(Shown(v.btnFree));

        // Read before the click, because buying moves UpCost on to the next level's price.
        double price = Item(1).UpCost;
        v.btnUpgrade.Click();
        Assert.Equal(1, Item(1).Level);
        Assert.Equal(100 - price, Coins.mCoin, 6);
        Assert.Equal("LV 1", v.txtLv.Text);
        Assert.Equal("+5%", v.txtFill.Text);
        // One of ten levels fills a tenth of the bar.
        Assert.Equal(0.1f, v.imgFill.FillAmount, 5);
        Assert.Equal(FrameworkUtil.ShortStr(Item(1).UpCost), v.txtCost.Text);
    }

    [Fact]
    public void Short_of_coins_a_row_offers_a_free_level_for_a_watched_advert()
    {
        Run();
        Assert.True(_host.StepUntil(() => AdMgr.Ins!.IsRewardADReady(), 600), "no rewarded advert loaded");
        // One coin is short of the 1.86 that level 0 costs, which is what brings up the free
        // button.
        SetCoins(1);
        Open();
        var v = Row(1).mItemView;
        Assert.False(v.btnUpgrade!.Interactable);
        Assert.True(Shown(v.btnFree));
        Assert.Equal("level+1", v.txtFreeCount!.Text);

        v.btnFree!.Click();
        Assert.NotNull(SimulatedAdOverlay.Current);
        // Gives the simulated advert 360 frames to play; the null check on the next line covers an
        // overlay that is already gone.
        _host.StepFrames(6 * 60);
        SimulatedAdOverlay.Current?.Close();
        _host.StepFrames(10);
        Assert.Equal(1, Item(1).Level);
        Assert.Equal(1d, Coins.mCoin); // the advert pays, not the coins
        Assert.Equal("LV 1", v.txtLv!.Text);
    }

    [Fact]
    public void A_diamond_row_never_offers_the_free_level_and_a_top_row_shows_its_overlay_alone()
    {
        Run();
        // With an advert ready, the missing free button below must come from the item's kind and
        // not from a lack of adverts.
        Assert.True(_host.StepUntil(() => AdMgr.Ins!.IsRewardADReady(), 600), "no rewarded advert loaded");
        Coins.AddDiamond(-Coins.mDiamond);
        Item(6).mLevel.Val = 10;
        // The window keeps its tab while closed, so setting it here makes Open list the diamond
        // items straight away.
        Window.mUpgradeType = UpgradeType.Epic;
        Open();
        var boost = Row(5).mItemView;
        Assert.False(boost.btnUpgrade!.Interactable);
        Assert.False(Shown(boost.btnFree));
        Assert.Same(SpriteMgr.Ins!.Sprite_Diamond, boost.imgCost!.Sprite);
        Assert.False(Shown(boost.imgOver));

        var top = Row(6).mItemView;
        Assert.True(Shown(top.imgOver));
        Assert.False(Shown(top.btnUpgrade));
        Assert.False(Shown(top.btnFree));
        Assert.Equal(1f, top.imgFill!.FillAmount);
        // Ten levels of 0.5 min each make the 5 min shown on the full bar.
        Assert.Equal("+5 min", top.txtFill!.Text);
    }

    [Fact]
    public void Coins_earned_with_the_window_open_wait_for_a_diamond_or_research_change_to_enable_buying()
    {
        Run();
        SetCoins(0);
        Open();
        var v = Row(1).mItemView;
        Assert.False(v.btnUpgrade!.Interactable);
        Earn(100);
        _host.StepFrames(5);
        Assert.False(v.btnUpgrade.Interactable);
        // The diamond pays for nothing here; its change makes the rows refresh, and only then do
        // the 100 coins enable the button.
        Coins.AddDiamond(1);
        _host.StepFrames(1);
        Assert.True(v.btnUpgrade.Interactable);
    }
}
