/*
 * Taps blocks and panel buttons through their own click handlers, then checks what the buying
 * panel (Locked) and the level-up panel (Open) show, charge and leave bound. A test first boots a
 * floor, new or from a named fixture, because the accessors below read the live Ctrl and View.
 * Earn then sets the purse, also with negative amounts. Results asserted straight after a click
 * must happen inside it, while those that follow an event or a per-frame check need the host
 * stepped first. Tapping the block whose panel is open closes it, so tests tap twice to have a
 * panel drawn afresh.
 */
using Mellory.Engine;
using Mellory.Framework;
using Mellory.Game;
using Vorn;

namespace Mellory.Tests.Floor;

/// <summary>The panels over the blocks, driven as a tap would: the block's click handler and the panels' buttons.</summary>
[Collection("Game")]
public sealed class BlockPopUpTests : FloorTestBase
{
    /// <summary>
    /// Read through Ctrl on each use, so these work only once a floor is booted.
    /// </summary>
    private static LockedUICtrl Locked => Ctrl.mLockedUICtrl!;
    private static UnlockedUICtrl Open => Ctrl.mUnlockedUICtrl!;
    /// <summary>
    /// Looked up in the current View on each call, so after a change of factory it finds the new
    /// floor's block.
    /// </summary>
    private static ProducerBlock Block(ProducerType t) => View.ProducerBlockOf(t)!;

    /// <summary>
    /// Visible means active along with its parents. A missing part counts as hidden, so a False
    /// check also passes when the part does not exist.
    /// </summary>
    private static bool Shown(Component? c) => c != null && c.Owner.ActiveInHierarchy;
    private static bool Shown(SceneObject? o) => o != null && o.ActiveInHierarchy;

    /// <summary>
    /// The returned list is live: the handler appends each later event to it. Call this before the
    /// action under test and read the list afterwards.
    /// </summary>
    private static List<T> Listen<T>() where T : GameEvent
    {
        var got = new List<T>();
        EventManager.AddListener<T>(e => got.Add(e));
        return got;
    }

    [Fact]
    public void A_new_game_taps_block_A_buys_it_from_its_panel_and_the_next_tap_shows_its_level_up_panel()
    {
        BootFloor();
        var a = Block(ProducerType.A);
        Host.StepFrame();
        Assert.True(Shown(a.mUnlockedHint)); // 5 coins buy it: the gold arrow invites the tap

        a.OnClicked();
        Assert.True(Locked.mIsVisable);
        Assert.Same(a, Locked.mProducerBlock);
        Assert.Equal(a.mUnlockUIPos, Locked.mArtUI.Transform.Position);
        Assert.Equal("5", Locked.mArtUI.mTxtUnlockedCost!.Text);
        Assert.True(Locked.mArtUI.mUnlockedBtn!.Interactable);
        Assert.False(Open.mIsVisable);
        Host.StepFrame();
        Assert.True(a.mIsShowBlockUI);
        Assert.False(Shown(a.mUnlockedHint)); // the panel says it; the arrow would cover it

        // The purchase, the payment (5 - 5 = 0) and the closing of the panel are asserted with no
        // frame stepped, so they all belong to the click.
        Locked.mArtUI.mUnlockedBtn.Click();
        Assert.True(a.mProducerBlockTable!.mUnlocked);
        Assert.Equal(0d, Coins.mCoin);
        Assert.False(Locked.mIsVisable);
        // A closed panel keeps no bindings; a leftover one would answer clicks or events again
        // beside those of the next show.
        Assert.Equal(0, Locked.mBindingCount);

        a.OnClicked();
        Assert.True(Open.mIsVisable);
        Assert.False(Locked.mIsVisable);
        Assert.Equal(a.mUIPos, Open.mArtUI.Transform.Position);
        var art = Open.mArtUI;
        Assert.Equal("LV 1", art.mTxtLevel!.Text);
        Assert.Equal("Lemonade Stand", art.mTxtName!.Text);
        Assert.Equal("10", art.mTxtUnitPrice!.Text);
        Assert.Equal("5s", art.mTxtTime!.Text);
        Assert.Equal("6", art.mTxtUpgradeCost!.Text);
        Assert.False(art.mUpgrade!.Interactable); // no coins left
        Assert.Empty(Exceptions);
    }

    [Fact]
    public void A_second_tap_closes_the_panel_and_a_tap_on_another_block_moves_it_there()
    {
        // In this fixture A and B are already bought, so a tap on either opens the level-up panel.
        BootFixture("BlockABC");
        var a = Block(ProducerType.A);
        var b = Block(ProducerType.B);

        a.OnClicked();
        Assert.True(Open.mIsVisable);
        Assert.Same(a, Open.mProducerBlock);

        b.OnClicked();
        Assert.True(Open.mIsVisable);
        Assert.Same(b, Open.mProducerBlock);
        Assert.Equal(b.mUIPos, Open.mArtUI.Transform.Position);
        Assert.Equal("Donut Fryer", Open.mArtUI.mTxtName!.Text);
        // The flag has to move with the panel: a block that kept it would still count as the one
        // under the panel.
        Assert.True(b.mIsShowBlockUI);
        Assert.False(a.mIsShowBlockUI);
        // Moving does not pile up bindings: one button pair, the refused level-up and two messages, as on the first show.
        Assert.Equal(5, Open.mBindingCount);

        b.OnClicked();
        Assert.False(Open.mIsVisable);
        Assert.False(b.mIsShowBlockUI);
        Assert.Equal(0, Open.mBindingCount);

        b.OnClicked();
        Assert.True(Open.mIsVisable); // a third tap opens it again
        // Closes whatever is open without going through the block's tap handler.
        SceneUICtrlMgr.Ins!.HideAll();
        Assert.False(SceneUICtrlMgr.Ins.IsAnyShow());
    }

    [Fact]
    public void A_block_whose_turn_has_not_come_opens_nothing()
    {
        BootFloor();
        // Far more than any early price, so the refusal can only come from the unlock order.
        Earn(1e6);
        Block(ProducerType.B).OnClicked();
        Assert.False(Locked.mIsVisable);
        Assert.False(Open.mIsVisable);
        // The log line shows that the tap reached the condition check and was refused there, not
        // simply lost.
        Assert.True(LogSink.Contains("mBaseFactory IsReachCondition B"));
    }

    [Fact]
    public void The_locked_panel_shows_the_unlock_it_cannot_afford_greyed_and_a_tap_on_it_says_why()
    {
        BootFloor();
        // A new game has 5 coins and block A costs 5, so 4 is one short.
        Earn(-1);
        var a = Block(ProducerType.A);
        a.OnClicked();
        var btn = Locked.mArtUI.mUnlockedBtn!;
        Assert.False(btn.Interactable);
        Assert.Same(Entry.Ins!.mEntryConfig.mSpriteBtnDisEnable, ((UiImage)btn.Graphic!).Sprite);
        btn.Click(); // a tap on a greyed button buys nothing, but says why
        Assert.False(a.mProducerBlockTable!.mUnlocked);
        Assert.Equal(4d, Coins.mCoin);
        Assert.True(Locked.mIsVisable);
        Assert.Equal("Not enough coins", MsgTipWindow.Instance?.mArtWin?.txtTitle?.Text);

        // 4 + 1 = 5, exactly the price: the button must accept an equal amount, and without
        // another tap on the block.
        Earn(1); // enough now: the open panel follows
        Host.StepGameSeconds(0.5f);
        Assert.True(btn.Interactable);
        Assert.Same(Entry.Ins.mEntryConfig.mSpriteBtnEnable, ((UiImage)btn.Graphic!).Sprite);
    }

    [Fact]
    public void Entering_another_factory_closes_the_panel_of_the_old_floor()
    {
        BootFixture("BlockA");
        Block(ProducerType.A).OnClicked();
        Assert.True(Open.mIsVisable);
        // Maxed blocks and a full purse come before the move, whose success is asserted, so the
        // checks below run on factory 2.
        Ctrl.DebugMaxAllBlocks();
        Earn(1e9);
        Assert.True(Root.UnlockAndEnter(2));
        // No frame is stepped in between, so the panel has to close as part of entering the new
        // factory.
        Assert.False(SceneUICtrlMgr.Ins!.IsAnyShow());
        Block(ProducerType.D).OnClicked();
        Assert.True(Locked.mIsVisable); // the new floor's first block, through the same panels
        Assert.Same(Block(ProducerType.D), Locked.mProducerBlock);
    }

    [Fact]
    public void The_level_up_button_follows_the_coins_while_open_pays_and_flies_a_diamond_for_a_new_star()
    {
        BootFixture("BlockA");
        var a = Block(ProducerType.A);
        var table = a.mProducerBlockTable!;
        // Set before the tap, so the panel is first drawn for level 9.
        table.mLevel = 9; // the next level reaches the first star
        a.OnClicked();
        var art = Open.mArtUI;
        // Read while the level is still 9: the property gives the next level's price, which is
        // another one after the click.
        double cost = table.UpMainLVCost;
        // Empties the purse whatever the fixture held, so the later Earn(cost) leaves exactly the
        // price.
        Earn(-Coins.mCoin);
        Host.StepGameSeconds(0.5f); // coin changes are announced a few times a second
        Assert.True(Coins.mCoin < cost);
        Assert.False(art.mUpgrade!.Interactable);

        Earn(cost); // the coin change event re-checks the button
        Host.StepGameSeconds(0.5f);
        Assert.True(art.mUpgrade.Interactable);
        Assert.Same(Entry.Ins!.mEntryConfig.mSpriteBtnEnable, ((UiImage)art.mUpgrade.Graphic!).Sprite);

        var flies = Listen<VGCoinFly>();
        double diamonds = Coins.mDiamond;
        double coins = Coins.mCoin;
        art.mUpgrade.Click();
        Assert.Equal(10, table.mLevel);
        // Compared to six decimals because coins are doubles.
        Assert.Equal(coins - cost, Coins.mCoin, 6);
        Assert.Equal(diamonds + 1, Coins.mDiamond);
        var fly = Assert.Single(flies);
        Assert.Equal(CurrencyType.Diamond, fly.mCurrencyType);
        // The start is the button's own transform position and is not marked as a UI position; the
        // two fields have to agree for the diamond to start at the button.
        Assert.False(fly.mIsUIPos);
        Assert.Equal(1, fly.mCount);
        Assert.Equal(art.mUpgrade.Transform.Position, fly.mStart);
        Assert.Equal("LV 10", art.mTxtLevel!.Text);
        Assert.Equal(FrameworkUtil.ShortStr(table.UpMainLVCost), art.mTxtUpgradeCost!.Text);
        Assert.True(LogSink.Contains("OnUpgrade diamondCount:1"));

        // A level without a new star flies nothing.
        Earn(table.UpMainLVCost);
        Host.StepGameSeconds(0.5f);
        art.mUpgrade.Click();
        Assert.Equal(11, table.mLevel);
        // The list still holds the first event, so a single entry means that level 11 added none.
        Assert.Single(flies);
    }

    [Fact]
    public void At_the_top_level_the_price_reads_MAX_the_button_is_off_and_no_advert_is_offered()
    {
        BootFixture("BlockA");
        // Without a loaded advert the button would be hidden for that reason, and the check at the
        // top level would prove nothing.
        Assert.True(Host.StepUntil(AdMgr.Ins!.IsRewardADReady, 600), "no rewarded advert loaded");
        var a = Block(ProducerType.A);
        a.OnClicked();
        Assert.True(Shown(Open.mArtUI.mBtnAd)); // below the top an advert is offered
        // Closes the panel, so the tap after the level change opens it anew instead of shutting
        // it.
        a.OnClicked();

        Ctrl.DebugMaxAllBlocks();
        // With coins to spare, the greyed button can only be due to the top level.
        Earn(1e9);
        a.OnClicked();
        var art = Open.mArtUI;
        Assert.Equal(UnlockedUICtrl.MaxText, art.mTxtUpgradeCost!.Text);
        Assert.False(Shown(art.mImgUpgradeCoin));
        Assert.False(art.mUpgrade!.Interactable);
        Assert.False(Shown(art.mBtnAd));
        Assert.True(Shown(art.mTxtUpgradeCost));
    }

    /// <summary>
    /// Levels below the top, then levels gained: the smaller of five and what is left.
    /// </summary>
    public static TheoryData<int, int> AdvertLevelUps => new()
    {
        { 10, 5 }, // far from the top: the full five
        { 2, 2 },  // two below the top: two, not five
        { 1, 1 },
    };

    [Theory]
    [MemberData(nameof(AdvertLevelUps))]
    public void An_advert_levels_up_to_five_times_stopping_at_the_top_and_spends_one_of_today(int belowMax, int gained)
    {
        BootFixture("BlockA");
        Assert.True(Host.StepUntil(AdMgr.Ins!.IsRewardADReady, 600), "no rewarded advert loaded");
        var a = Block(ProducerType.A);
        var table = a.mProducerBlockTable!;
        // With belowMax 2 the block starts two under its top, and the advert may add only 2 of its
        // 5 levels.
        table.mLevel = table.MaxBlockLV - belowMax;
        int start = table.mLevel;
        double coins = Coins.mCoin;
        var left = LogicMgr.Ins!.mKeyUpgradeADNum;
        a.OnClicked();
        var art = Open.mArtUI;
        Assert.Equal("5/5", art.mTxtAdLeft!.Text);

        art.mBtnAd!.Click();
        Host.StepGameSeconds(6f); // the simulated advert plays to its end and pays
        Assert.Equal(start + gained, table.mLevel);
        // One advert costs one of the five, however many levels it gave: 5 becomes 4 even in the
        // row that gains a single level.
        Assert.Equal(4, left.Val);
        Assert.Equal(coins, Coins.mCoin); // free levels
        Assert.Equal("LV " + table.mLevel, art.mTxtLevel!.Text);
        // The button comes back with the next advert, unless the block is at the top.
        Tovrane.SimulatedAdOverlay.Current?.Close();
        // The button also needs a loaded advert, so the next one is awaited before its visibility
        // is judged.
        Assert.True(Host.StepUntil(AdMgr.Ins.IsRewardADReady, 600), "no rewarded advert loaded");
        // From 10 below, five levels remain and the button returns; from 2 or 1 below, the block
        // is now at its top and it stays hidden.
        Assert.Equal(!table.mIsMaxLevel, Shown(art.mBtnAd));
        Assert.Equal("4/5", art.mTxtAdLeft.Text);
    }

    [Fact]
    public void No_advert_button_once_todays_advert_level_ups_are_spent_or_no_advert_can_be_shown()
    {
        BootFixture("BlockA");
        Assert.True(Host.StepUntil(AdMgr.Ins!.IsRewardADReady, 600), "no rewarded advert loaded");
        var a = Block(ProducerType.A);
        // An advert is ready at this point, so the spent allowance alone must hide the button.
        LogicMgr.Ins!.mKeyUpgradeADNum.Val = 0;
        a.OnClicked();
        Assert.Equal("0/5", Open.mArtUI.mTxtAdLeft!.Text);
        Assert.False(Shown(Open.mArtUI.mBtnAd));
        a.OnClicked();

        // The opposite case: three level-ups are left, but no advert can be shown.
        LogicMgr.Ins.mKeyUpgradeADNum.Val = 3;
        AdMgr.Ins.mForceAdNotReady = true;
        a.OnClicked();
        Assert.False(Shown(Open.mArtUI.mBtnAd));
        // The advert refresh event brings it back while the panel is open.
        AdMgr.Ins.mForceAdNotReady = false;
        // Clearing the flag is followed by the refresh event, and the button is expected back at
        // once, without a new tap or a frame.
        AdMgr.Ins.TriggerAdRefresh();
        Assert.True(Shown(Open.mArtUI.mBtnAd));
        Assert.Equal("3/5", Open.mArtUI.mTxtAdLeft.Text);
    }

    public static TheoryData<int, int, int, int> StarRows => new()
    {
        // level, factory's top star, slots shown, stars filled
        { 0, 2, 2, 0 },
        { 1, 2, 2, 1 },
        { 2, 2, 2, 2 },
        { 3, 6, 6, 3 },
        { 6, 6, 6, 6 },
        { 0, 0, 0, 0 },
    };

    [Theory]
    [MemberData(nameof(StarRows))]
    public void The_star_row_has_a_slot_per_reachable_star_and_fills_the_ones_reached(int level, int maxLevel, int slots, int filled)
    {
        BootFixture("BlockA");
        // Start from a row the previous show left fully lit, so stale stars would show.
        Open.SetStarLevel(6, 6);
        Open.SetStarLevel(level, maxLevel);
        var row = Open.mArtUI.mStarLevel!;
        int shown = 0, lit = 0;
        for (int i = 0; i < row.ChildCount; i++)
        {
            var slot = row.GetChild(i).Owner;
            if (!slot.ActiveSelf) continue;
            // Holds only while no hidden slot comes before a shown one: with slots 0 and 2 on, i
            // would be 2 while shown is 1.
            Assert.Equal(shown, i); // the shown slots are the first ones
            shown++;
            // The slot's first child is its filled star. Its own flag is read, not the
            // hierarchy's, because no tap has opened the panel in this test.
            if (slot.Transform.GetChild(0).Owner.ActiveSelf) lit++;
        }
        Assert.Equal(slots, shown);
        Assert.Equal(filled, lit);
    }

    [Fact]
    public void An_open_block_shows_its_stars_and_progress_for_its_level()
    {
        BootFixture("BlockA");
        var a = Block(ProducerType.A);
        a.mProducerBlockTable!.mLevel = 16; // star 1, 6 of 15 on the way to the next; the first shop tops at star 2
        a.OnClicked();
        var art = Open.mArtUI;
        // The first star comes at level 10 and the next 15 levels later, so level 16 stands at (16
        // - 10) / 15 = 0.4.
        Assert.Equal(0.4f, art.mImgStarProgress!.FillAmount, 3);
        var row = art.mStarLevel!;
        // Slot 0 is lit, slot 1 is shown but empty, and slot 2 is hidden because this shop's top
        // star is 2.
        Assert.True(row.GetChild(0).GetChild(0).Owner.ActiveInHierarchy);
        Assert.True(row.GetChild(1).Owner.ActiveInHierarchy);
        Assert.False(row.GetChild(1).GetChild(0).Owner.ActiveInHierarchy);
        Assert.False(row.GetChild(2).Owner.ActiveInHierarchy);
    }

    [Fact]
    public void The_upgrade_arrow_hides_while_the_blocks_own_panel_is_open()
    {
        BootFixture("BlockABC");
        // Enough coins for both blocks to show their arrow, so a missing one is down to the panel.
        Earn(1e6);
        var a = Block(ProducerType.A);
        var b = Block(ProducerType.B);
        Host.StepFrame();
        Assert.True(Shown(a.mUpgradeHint));
        Assert.True(Shown(b.mUpgradeHint));

        a.OnClicked();
        Host.StepFrame();
        Assert.False(Shown(a.mUpgradeHint));
        Assert.True(Shown(b.mUpgradeHint)); // only the block under the panel

        a.OnClicked();
        Host.StepFrame();
        Assert.True(Shown(a.mUpgradeHint));
    }

    [Theory]
    [InlineData(ProducerBlockTable.MsgNoEnoughtGold)]
    [InlineData(ProducerBlockTable.MsgBlockUnlocked)]
    [InlineData(ProducerBlockTable.MsgBlockLocked)]
    [InlineData(ProducerBlockTable.MsgBlockCondition)]
    [InlineData(ProducerBlockTable.MsgBlockMax)]
    public void Every_refusal_message_has_an_English_text(string term)
    {
        BootFloor();
        // A term that came back unchanged would have no text of its own, and a blank result would
        // leave the message empty; both fail.
        string text = ScriptTerms.LangStr(term);
        Assert.NotEqual(term, text);
        Assert.False(string.IsNullOrWhiteSpace(text));
    }

    [Theory]
    [InlineData("5")]
    [InlineData("15K")]
    [InlineData("123.45M")]
    public void A_price_and_its_coin_stay_side_by_side_and_centred_whatever_the_price_length(string price)
    {
        BootFloor();
        var art = Locked.mArtUI;
        var text = art.mTxtUnlockedCost!;
        var coin = art.mImgUnlockedCoin!;
        // The text is set first, because the placing depends on the width of the price.
        text.Text = price;
        BlockPopUps.CentreWithCoin(text, coin);
        var tr = text.GetComponent<UiRect>()!;
        var cr = coin.GetComponent<UiRect>()!;
        // The text's position is taken as its middle, so each edge lies half the preferred width
        // away.
        float textLeft = tr.AnchoredPosition.X - text.PreferredWidth / 2f;
        float textRight = tr.AnchoredPosition.X + text.PreferredWidth / 2f;
        float coinRight = cr.AnchoredPosition.X; // the coin's pivot is its right edge
        float coinLeft = coinRight - cr.SizeDelta.X;
        Assert.InRange(textLeft - coinRight, 0f, 12f); // beside, not over, not apart
        // Outer edges at -30 and 30, for example, average to 0; a longer price must shift both
        // parts to keep that.
        Assert.Equal(0f, (coinLeft + textRight) / 2f, 2); // the pair is centred on the button
    }
}
