/*
 * Boots a headless game whose entry registers tips and research, then drives the tip button and
 * the gift, gold item, guide and news windows through clicks and game time. Each test calls Run
 * first, since the helpers read singletons that exist only after the boot. Offer puts a tip
 * straight into the manager's mShowInfos, a window is opened on it, and the tests check the
 * payout, the windows announced through VGEventOpenWindow and that the tip has left mShowInfos
 * once its window closes.
 */
using Mellory.Engine;
using Mellory.Features;
using Mellory.Framework;
using Mellory.Tests.Framework;
using Mellory.Tests.Game;
using Tovrane;
using Vorn;

namespace Mellory.Tests.Research;

/// <summary>
/// The tip button and the four tip windows in an entry that registers tips and research: which
/// window a tip opens, what each pays, the late collect button, where a guide leads, and every
/// window giving its tip back when it closes.
/// </summary>
[Collection("Game")]
public sealed class TipWindowTests : GameTestBase
{
    /// <summary>
    /// A constant income of 10 coins a second, so gift sizes can be worked out by hand: 60 seconds
    /// are worth 600 coins.
    /// </summary>
    private sealed class Income : IIncomeMgr
    {
        public double IncomeBasePerSec { get; set; } = 10;
    }

    private readonly MemoryPrefsStore _store = new();
    /// <summary>
    /// Null until Run has booted the game, so Settle and direct steps may only follow it.
    /// </summary>
    private HeadlessHost _host = null!;
    /// <summary>
    /// Names of the opened windows in order, filled by the listener that Run adds. Tests clear it
    /// when only the windows opened by the next click matter.
    /// </summary>
    private readonly List<string> _opened = new();

    private void Run()
    {
        // The guide is switched off before start-up finishes, so that no tutorial step mixes its
        // own windows or clicks into the test.
        _host = Boot(_store, beforeStartUp: () => Entry.Ins!.mEntryConfig.mGuideEnabled = false, newEntry: () => new PeripheryEntry { mWithMissions = true });
        UpgradePlug.Ins!.mFactory = new FixedFactory(1);
        TipPlug.Ins!.mIncome = new Income();
        // Added after the boot, so windows opened during start-up are not recorded.
        EventManager.AddListener<VGEventOpenWindow>(e => _opened.Add(e.mName));
    }

    /// <summary>Every gift worth exactly this many seconds of the 10 a second base income.</summary>
    private static void GiftSeconds(float min, float max)
    {
        // The cast holds because Run boots a PeripheryEntry; calling this before Run would fail.
        // Equal bounds make the draw a fixed amount, while different bounds leave it random
        // between them.
        var cfg = ((PeripheryEntry)Entry.Ins!).mTipConfig;
        cfg.GoldCashRewardMinSeconds = min;
        cfg.GoldCashRewardMaxSeconds = max;
    }

    private static TipMgr Tips => TipMgr.Ins!;

    /// <summary>
    /// Puts the tip on show by adding it to the list directly, without waiting for the manager to
    /// pick one. The caller keeps the returned instance to compare by reference later.
    /// </summary>
    private static TipInfo Offer(TipType type, object row)
    {
        var tip = new TipInfo(type, Entry.Ins!.ProjectRefTexture("star"), row);
        Tips.mShowInfos.Add(tip);
        return tip;
    }

    /// <summary>
    /// Returns the first row of the wanted type from the loaded table. A missing row fails the test
    /// with the type's name instead of a null reference further on.
    /// </summary>
    private static RefTipGift GiftRow(TipGiftType type)
    {
        foreach (var r in RefTipGift.cacheMap.Values) if (r.TipGiftType == type) return r;
        throw new Xunit.Sdk.XunitException("no gift row " + type);
    }

    private static RefTipGuide GuideRow(TipGuideType type)
    {
        foreach (var r in RefTipGuide.cacheMap.Values) if (r.TipGuideType == type) return r;
        throw new Xunit.Sdk.XunitException("no guide row " + type);
    }

    private static RefTipNew NewsRow()
    {
        // Takes whichever row the table yields first; the news tests compare against the row
        // itself, so its content does not matter.
        foreach (var r in RefTipNew.cacheMap.Values) return r;
        throw new Xunit.Sdk.XunitException("no news row");
    }

    /// <summary>
    /// Half a second of game time for a click, an opening or a closing to take effect. It stays
    /// well below the two seconds for which the cash gift hides its collect button.
    /// </summary>
    private void Settle() => _host.StepGameSeconds(0.5f);

    /// <summary>
    /// Looks at the whole hierarchy, so a button under a hidden parent counts as not shown, and so
    /// does a missing one.
    /// </summary>
    private static bool Shown(Component? c) => c != null && c.Owner.ActiveInHierarchy;

    /// <summary>
    /// Reaches the target by adding the difference: with 30 coins and a target of 5 it adds -25.
    /// </summary>
    private static void SetCoins(double coins) => Coins.AddCoin(coins - Coins.mCoin);

    /// <summary>
    /// The tip kind and the window its click must open; null means the click opens nothing.
    /// </summary>
    public static TheoryData<string, string?> Kinds => new()
    {
        { "cash", nameof(TipGiftWindow) },
        { "gold", nameof(TipGoldItemWindow) },
        { "none", null },
        { "guide", nameof(TipGuideWindow) },
        { "news", nameof(TipNewsWindow) },
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void The_tip_button_shows_the_tip_on_top_and_opens_the_window_of_its_kind(string kind, string? window)
    {
        Run();
        var tip = kind switch
        {
            "cash" => Offer(TipType.Gift, GiftRow(TipGiftType.Cash)),
            "gold" => Offer(TipType.Gift, GiftRow(TipGiftType.GoldProduct)),
            "none" => Offer(TipType.Gift, new RefTipGift { Index = 99, TipGiftType = TipGiftType.None }),
            "guide" => Offer(TipType.Guide, GuideRow(TipGuideType.Research)),
            _ => Offer(TipType.News, NewsRow()),
        };
        var parent = new SceneObject("Tips");
        var art = Resources.Load<Template>("Mellory/UI/TipBtn")!.Instantiate().GetComponent<TipBtnArtView>()!;
        art.Transform.SetParent(parent.Transform, false);
        // A later sibling takes the last place, so the button can only end up last if Show moves
        // it there. It also starts inactive, so Show has to activate it.
        new SceneObject("Sibling").Transform.SetParent(parent.Transform, false);
        art.Owner.SetActive(false);
        var button = new TipBtnView(art);

        button.Show(tip);
        Assert.True(button.isActiveAndEnabled);
        Assert.Same(tip.TipSprite, art.imgIcon!.Sprite);
        Assert.Same(art.Transform, parent.Transform.GetChild(parent.Transform.ChildCount - 1));

        art.btnTip!.Click();
        Settle();
        // The button hides and lets go of its tip for each kind, even when no window opens.
        Assert.False(art.Owner.ActiveSelf);
        Assert.Null(button.mTipInfo);
        Assert.Equal(window == null ? Array.Empty<string>() : new[] { window }, _opened.ToArray());
    }

    [Fact]
    public void The_cash_gift_offers_the_advert_first_and_pays_a_tenth_without_it()
    {
        Run();
        GiftSeconds(60, 60); // 600 coins of base income: a tenth is 60
        var tip = Offer(TipType.Gift, GiftRow(TipGiftType.Cash));
        SetCoins(0);
        TipGiftWindow.OpenWin(tip);
        // 1.5 seconds here and 0.6 below make 2.1, so the two checks of the collect button fall on
        // either side of its two second delay.
        _host.StepGameSeconds(1.5f);
        var win = TipGiftWindow.Instance!;
        var art = win.mArtWin!;
        Assert.Equal(60d, win.reward, 3);
        Assert.Equal("x10", art.txtAdMul!.Text);
        Assert.Equal(GiftRow(TipGiftType.Cash).Desc, art.txtDesc!.Text);
        Assert.Equal(FrameworkUtil.ShortStr(60d), art.txtRewardCount!.Text);
        Assert.Equal(FrameworkUtil.ShortStr(600d), art.txtADReward!.Text);
        Assert.False(Shown(art.btnOK)); // the plain collect waits two seconds
        _host.StepGameSeconds(0.6f);
        Assert.True(Shown(art.btnOK));

        // Listening starts before the click, because the event is sent while the payout is
        // handled.
        var flies = new List<VGCoinFly>();
        EventManager.AddListener<VGCoinFly>(flies.Add);
        art.btnOK!.Click();
        Settle();
        Assert.Equal(60d, Coins.mCoin, 3);
        // One event with a count of 10 for a payout of 60: the count is not the number of coins
        // paid.
        Assert.Equal(10, Assert.Single(flies).mCount);
        Assert.False(win.mIsOpen);
        Assert.Empty(Tips.mShowInfos);
        Assert.Null(win.mTipInfo);
    }

    [Fact]
    public void After_a_watched_advert_the_cash_gift_pays_ten_times_as_much()
    {
        Run();
        GiftSeconds(60, 60);
        // The advert loads only while the host steps. The balance is set to zero after this wait,
        // so nothing earned meanwhile enters the sum.
        Assert.True(_host.StepUntil(() => AdMgr.Ins!.IsRewardADReady(), 600), "no rewarded advert loaded");
        SetCoins(0);
        TipGiftWindow.OpenWin(Offer(TipType.Gift, GiftRow(TipGiftType.Cash)));
        Settle();
        TipGiftWindow.Instance!.mArtWin!.btnAD!.Click();
        Assert.NotNull(SimulatedAdOverlay.Current);
        _host.StepFrames(6 * 60);
        // The overlay may already have gone by now, hence the null check; the payout is read only
        // after further frames.
        SimulatedAdOverlay.Current?.Close();
        _host.StepFrames(30);
        Assert.Equal(600d, Coins.mCoin, 3);
        Assert.False(TipGiftWindow.Instance!.mIsOpen);
        Assert.Empty(Tips.mShowInfos);
    }

    [Fact]
    public void Each_opening_of_the_cash_gift_draws_anew_and_hides_the_collect_button_for_its_own_two_seconds()
    {
        Run();
        // At 10 coins a second the whole gift is 300 to 900 coins, and the tenth paid without an
        // advert is 30 to 90.
        GiftSeconds(30, 90);
        var tip = Offer(TipType.Gift, GiftRow(TipGiftType.Cash));
        TipGiftWindow.OpenWin(tip);
        var win = TipGiftWindow.Instance!;
        // Read without stepping a frame, so the reward must already be drawn when OpenWin returns.
        double first = win.reward;
        _host.StepGameSeconds(1f);
        // Counted from the first opening, the window closes at 1.0 seconds and opens again at 1.5.
        // At 2.5 a delay left over from the first opening would have shown the button; its own
        // ends at 3.5, and the last check is at 3.6.
        TipGiftWindow.CloseWindow();
        _host.StepGameSeconds(0.5f);
        Assert.Empty(Tips.mShowInfos); // closing gave the tip back

        var again = Offer(TipType.Gift, GiftRow(TipGiftType.Cash));
        TipGiftWindow.OpenWin(again);
        Assert.NotEqual(first, win.reward);
        Assert.InRange(win.reward, 30d, 90d);
        _host.StepGameSeconds(1f); // past the first opening's two seconds
        Assert.False(Shown(win.mArtWin!.btnOK));
        _host.StepGameSeconds(1.1f);
        Assert.True(Shown(win.mArtWin!.btnOK));
    }

    [Fact]
    public void The_gold_item_sells_for_a_whole_gift_and_asks_for_an_interstitial()
    {
        Run();
        GiftSeconds(60, 60);
        // A balance other than zero shows that the sale adds to it: 5 + 600 = 605.
        SetCoins(5);
        var tip = Offer(TipType.Gift, GiftRow(TipGiftType.GoldProduct));
        TipGoldItemWindow.OpenWin(tip);
        Settle();
        var art = TipGoldItemWindow.Instance!.mArtWin!;
        Assert.Same(tip.TipSprite, art.imgIcon!.Sprite);
        Assert.Equal(FrameworkUtil.ShortStr(600d), art.txtCount!.Text);
        art.btnSell!.Click();
        Settle();
        Assert.Equal(605d, Coins.mCoin, 3);
        Assert.False(TipGoldItemWindow.Instance!.mIsOpen);
        Assert.Empty(Tips.mShowInfos);
        // The request for the interstitial is recognised by its log text, so rewording that
        // message breaks this check.
        Assert.True(LogSink.Contains("ShowInterstitialAD"));
    }

    /// <summary>
    /// Each row gives a guide type, its button label and the window it leads to. Shop has no
    /// target: its button only closes the guide.
    /// </summary>
    [Theory]
    [InlineData(TipGuideType.Research, "GO", nameof(UpgradeWindow))]
    [InlineData(TipGuideType.Achievement, "OK", nameof(Mellory.Features.Achievement.AchievementWindow))]
    [InlineData(TipGuideType.Mission, "OK", nameof(Mellory.Features.Mission.MissionWindow))]
    [InlineData(TipGuideType.Spin, "GO", "SpinWindow")]
    [InlineData(TipGuideType.Shop, "GO", null)]
    public void A_guide_leads_to_its_features_window_by_name_and_closes(TipGuideType type, string label, string? target)
    {
        Run();
        var row = GuideRow(type);
        TipGuideWindow.OpenWin(Offer(TipType.Guide, row));
        Settle();
        var art = TipGuideWindow.Instance!.mArtWin!;
        Assert.Equal(label, art.txtBtn!.Text);
        Assert.Equal(row.Desc, art.txtDesc!.Text);
        Assert.Same(row.ProjectTitleIcon, art.imgIcon!.Sprite);
        // Drops the guide window's own opening, so the list holds just what the button leads to.
        _opened.Clear();

        art.btnOK!.Click();
        Settle();
        Assert.False(TipGuideWindow.Instance!.mIsOpen);
        Assert.Empty(Tips.mShowInfos);
        Assert.Equal(target == null ? Array.Empty<string>() : new[] { target }, _opened.ToArray());
        // The event only announces a name; these checks confirm that the window itself is open.
        if (type == TipGuideType.Research) Assert.True(UpgradeWindow.Instance!.mIsOpen);
        if (type == TipGuideType.Mission) Assert.True(Mellory.Features.Mission.MissionWindow.Instance!.mIsOpen);
        if (type == TipGuideType.Spin) Assert.True(Mellory.Features.SpinWindow.Instance!.mIsOpen);
        Assert.Empty(Errors);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_entrys_hook_may_take_over_the_guide_button(bool handled)
    {
        Run();
        var seen = new List<RefTipGuide>();
        // True means the hook has dealt with the click and the guide opens nothing; false lets the
        // usual window follow. Either way the hook is called once with the row, and the guide
        // closes.
        TipPlug.Ins!.mTipGuideAction = r => { seen.Add(r); return handled; };
        var row = GuideRow(TipGuideType.Mission);
        TipGuideWindow.OpenWin(Offer(TipType.Guide, row));
        Settle();
        _opened.Clear();
        TipGuideWindow.Instance!.mArtWin!.btnOK!.Click();
        Settle();
        Assert.Same(row, Assert.Single(seen));
        Assert.Equal(handled ? Array.Empty<string>() : new[] { "MissionWindow" }, _opened.ToArray());
        Assert.False(TipGuideWindow.Instance!.mIsOpen);
    }

    [Fact]
    public void The_guides_close_button_and_the_news_window_give_their_tips_back()
    {
        Run();
        TipGuideWindow.OpenWin(Offer(TipType.Guide, GuideRow(TipGuideType.Research)));
        Settle();
        _opened.Clear();
        TipGuideWindow.Instance!.mArtWin!.btnClose!.Click();
        Settle();
        // Closing, unlike the GO button, must not lead to the research window.
        Assert.Empty(_opened);
        Assert.Empty(Tips.mShowInfos);

        var row = NewsRow();
        TipNewsWindow.OpenWin(Offer(TipType.News, row));
        Settle();
        var art = TipNewsWindow.Instance!.mArtWin!;
        Assert.Equal(row.Title, art.txtNewsTitle!.Text);
        Assert.Equal(row.Desc, art.txtNewsDesc!.Text);
        // The tip stays on show while its window is open and is taken off only by the closing.
        Assert.Single(Tips.mShowInfos);
        art.btnOK!.Click();
        Settle();
        Assert.False(TipNewsWindow.Instance!.mIsOpen);
        Assert.Empty(Tips.mShowInfos);
    }

    [Fact]
    public void A_tip_for_a_window_already_open_goes_back_rather_than_staying_on_show_for_ever()
    {
        Run();
        var first = Offer(TipType.News, NewsRow());
        // Both tips may share a row but are separate instances, which lets Assert.Same tell which
        // one the window kept.
        var second = Offer(TipType.News, NewsRow());
        TipNewsWindow.OpenWin(first);
        // The window is still open on the first tip, so it keeps that one and the second leaves
        // mShowInfos at once. Otherwise no closing would ever remove it.
        TipNewsWindow.OpenWin(second);
        Settle();
        Assert.Same(first, TipNewsWindow.Instance!.mTipInfo);
        Assert.Equal(new[] { first }, Tips.mShowInfos.ToArray());
    }
}
