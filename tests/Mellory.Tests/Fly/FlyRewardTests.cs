/*
 * Opens the reward pop-up directly, from the main window's button or by tapping the flying bonus,
 * then watches or cuts short a simulated advert and compares buffs, balances and buttons with what
 * they were before. Start uses a saved floor with an income; StartWithVault boots with a fake
 * vault and unlocks a producer by hand, and both end in ReadyAd. Read Pop.reward and the balances
 * before WatchAdvert, because the grant and the closing happen inside it.
 */
using Mellory.Engine;
using Mellory.Features;
using Mellory.Framework;
using Mellory.Game;
using Mellory.Tests.Hud;
using Tovrane;
using Vorn;

namespace Mellory.Tests.Fly;

/// <summary>The fly reward pop-up in the started game: what it offers, what a watched advert grants, what closing leaves.</summary>
[Collection("Game")]
public sealed class FlyRewardTests : HudTestBase
{
    private static FlyMgr Fly => FlyMgr.Ins!;
    private static FlyRewardWindow Pop => FlyRewardWindow.Instance!;
    private static FlyRewardArtWin PopArt => Pop.mArtWin!;
    private static MainArtWin Hud => MainWindow.Instance!.mArtWin!;

    /// <summary>A vault with only the gift perks.</summary>
    private sealed class GiftVault(float multi, bool diamonds) : IVaultMgr
    {
        /// <summary>
        /// Counts the diamond draws alone, so a test can tell that one opening makes one draw.
        /// </summary>
        public int mChanceDraws;
        /// <summary>
        /// The tip and diamond chances are 0 and every other perk is a neutral 1, so the gift
        /// multiplier is the one vault value that alters an amount.
        /// </summary>
        public float EffectValOfType(VaultType type) => type == VaultType.GiftValueMulti ? multi : type is VaultType.TipChance or VaultType.GiftDiamondChance ? 0f : 1f;

        public bool IsSuccessByChance(VaultType type)
        {
            // Other chances fail without being counted, which keeps mChanceDraws exact.
            if (type != VaultType.GiftDiamondChance) return false;
            mChanceDraws++;
            return diamonds;
        }

        public bool IsUnlocked(VaultType type) => false;
        public Subject mBoostMultiSubject { get; } = new();
    }

    private void Start()
    {
        BootFixture("BlockA");
        ReadyAd();
    }

    private void StartWithVault(IVaultMgr vault)
    {
        // Put in place before the plugs build theirs, as a game with another vault would.
        Host = Boot(Store, beforeStartUp: () =>
        {
            Entry.Ins!.mEntryConfig.mGuideEnabled = false;
            Mgrs.Reg<IVaultMgr>(vault);
        });
        // This boot does not load the block A fixture, so a block with producers and its first
        // producer are opened here; ReadyAd then checks that they give an income.
        Fac.mProducerBlockTables.First(b => b.mProducerTypeNum > 0).OnUnlock();
        Fac.mProducerTables[0].Unlock();
        ReadyAd();
    }

    private void ReadyAd()
    {
        Assert.True(StepUntil(() => AdMgr.Ins!.IsRewardADReady(), 30f), "no rewarded advert loaded");
        Assert.True(Income > 0);
    }

    /// <summary>
    /// Read afresh on each use, so a comparison uses the income of that moment.
    /// </summary>
    private static double Income => Mgrs.Get<IIncomeMgr>()!.IncomeBasePerSec;

    private void OpenPop(string kind)
    {
        FlyRewardWindow.OpenWindow(kind);
        // Half a second lets the opening finish before a test clicks or closes anything.
        Seconds(0.5f);
        Assert.True(Pop.mIsOpen);
    }

    /// <summary>The advert button, watched to the end.</summary>
    private void WatchAdvert()
    {
        PopArt.btnSumit!.Click();
        Assert.NotNull(SimulatedAdOverlay.Current);
        // Six seconds at 60 frames a second, enough for the advert to count as watched. The
        // overlay may have gone by then, hence the null check on the next line; the ten frames
        // after it let the grant and the closing run.
        Host.StepFrames(6 * 60);
        SimulatedAdOverlay.Current?.Close();
        Host.StepFrames(10);
    }

    [Theory]
    [InlineData(FlyRewardTypes.Coin, CommonAdType.CommonAD_Fly_Coin)]
    [InlineData(FlyRewardTypes.Boost, CommonAdType.CommonAD_Fly_Boost)]
    [InlineData(FlyRewardTypes.Profit, CommonAdType.CommonAD_Fly_Profit)]
    [InlineData(FlyRewardTypes.AutoCollect, CommonAdType.CommonAD_Fly_AutoCollect)]
    public void A_watched_advert_grants_the_reward_closes_the_pop_up_and_takes_its_button_away(string kind, CommonAdType ad)
    {
        Start();
        // Opened first so that the later check sees the advert take a visible button away, not one
        // that was never there.
        Fly.OpenFlyBtn(kind);
        OpenPop(kind);
        double offered = Pop.reward;
        double coins = Coins.mCoin;
        var buffs = BuffMgr.Ins!;
        // No buff may be running yet, or the checks after the advert would pass without a grant.
        Assert.False(buffs.BoostOpen || buffs.ProfitOpen || buffs.AutoCollectOpen);

        WatchAdvert();
        Assert.Equal(ad, AdMgr.Ins!.mLastRewardADType);
        Assert.False(Pop.mIsOpen);
        Assert.False(Fly.IsShowFlyBtn(kind));
        switch (kind)
        {
            case FlyRewardTypes.Coin:
                Assert.True(offered > 0);
                // The balance must match to six decimals, so this also requires that no sale pays
                // out while the advert runs.
                Assert.Equal(coins + offered, Coins.mCoin, 6);
                break;
            case FlyRewardTypes.Boost: Assert.True(buffs.BoostOpen); break;
            case FlyRewardTypes.Profit:
                Assert.True(buffs.ProfitOpen);
                // Compared at zero decimals because some frames have run since the grant: 59.8 s
                // left still rounds to 60.
                Assert.Equal(60f, buffs.QueryProfitMultiTime(), 0);
                break;
            case FlyRewardTypes.AutoCollect: Assert.True(buffs.AutoCollectOpen); break;
        }
        Assert.Empty(Exceptions);
    }

    [Fact]
    public void An_advert_closed_before_its_end_grants_nothing_and_leaves_the_pop_up_open()
    {
        Start();
        OpenPop(FlyRewardTypes.Boost);
        PopArt.btnSumit!.Click();
        // Half a second against the six that WatchAdvert gives, so the overlay is closed long
        // before its end.
        Host.StepFrames(30);
        SimulatedAdOverlay.Current!.Close();
        Host.StepFrames(10);
        Assert.False(BuffMgr.Ins!.BoostOpen);
        Assert.True(Pop.mIsOpen);
    }

    [Fact]
    public void Closing_leaves_the_main_window_s_button_of_that_kind_for_fifteen_seconds()
    {
        Start();
        OpenPop(FlyRewardTypes.Coin);
        PopArt.btnClose!.Click();
        Seconds(0.5f);
        Assert.False(Pop.mIsOpen);
        // Half a second has passed since the click, so about 14.5 s should be left.
        Assert.InRange(Fly.FlyBtnLeftTime(FlyRewardTypes.Coin), 14f, 15f);
        Assert.True(Shown(Hud.btnCoins));

        // The main window's button opens the pop-up again with free cash; watched, the button goes.
        Hud.btnCoins!.btnMain!.Click();
        Seconds(0.5f);
        Assert.True(Pop.mIsOpen);
        Assert.Equal(FlyRewardTypes.Coin, Pop.curRewardType);
        WatchAdvert();
        Assert.False(Fly.IsShowFlyBtn(FlyRewardTypes.Coin));
        Seconds(0.5f);
        Assert.False(Shown(Hud.btnCoins));
    }

    /// <summary>
    /// Each row holds the gift multiplier, whether the diamond chance comes up and the diamonds
    /// then expected. The middle row shows that the multiplier alone brings none.
    /// </summary>
    public static TheoryData<float, bool, int> GiftCases => new()
    {
        { 1f, false, 0 },
        { 1.2f, false, 0 },
        { 1.2f, true, 5 },
    };

    [Theory]
    [MemberData(nameof(GiftCases))]
    public void Free_cash_is_60_to_90_seconds_of_income_times_the_gift_perk_with_diamonds_when_the_chance_comes_up(
        float multi, bool chance, int diamonds)
    {
        var vault = new GiftVault(multi, chance);
        StartWithVault(vault);
        // The seconds of income are drawn at random, so several openings test the range better
        // than one.
        for (int i = 0; i < 12; i++)
        {
            int draws = vault.mChanceDraws;
            FlyRewardWindow.OpenWindow(FlyRewardTypes.Coin);
            Assert.Equal(draws + 1, vault.mChanceDraws); // drawn once per opening
            // Dividing by income and multiplier leaves the drawn seconds. With an income of 10 and
            // a multiplier of 1.2, rewards from 720 to 1080 give 60 to 90.
            double secs = Pop.reward / (Income * multi);
            Assert.InRange(secs, 60d, 90d);
            Assert.Equal(FrameworkUtil.ShortStr(Pop.reward), PopArt.txtReward!.Text);
            Assert.True(PopArt.txtReward.Owner.ActiveSelf);
            Assert.False(PopArt.txtDesc!.Owner.ActiveSelf);
            Assert.Equal(diamonds, Pop.mDiamonReward);
            Assert.Equal(diamonds > 0, PopArt.txtDiamondReward!.Owner.ActiveSelf);
            Pop.DoClose(false);
        }

        // The advert is watched in the row with diamonds alone, where both currencies can be
        // checked in one grant.
        if (diamonds == 0) return;
        FlyRewardWindow.OpenWindow(FlyRewardTypes.Coin);
        Seconds(0.5f);
        double coins = Coins.mCoin, gems = Coins.mDiamond, offered = Pop.reward;
        var flights = new List<VGCoinFly>();
        EventManager.AddListener<VGCoinFly>(flights.Add);
        WatchAdvert();
        Assert.Equal(coins + offered, Coins.mCoin, 6);
        Assert.Equal(gems + diamonds, Coins.mDiamond, 6);
        // One flight per currency, coins first. The counts belong to the animation and not to the
        // amount: 5 diamonds are granted while 10 fly.
        Assert.Equal(new[] { (CurrencyType.Coin, 20), (CurrencyType.Diamond, 10) }, flights.ConvertAll(f => (f.mCurrencyType, f.mCount)));
    }

    /// <summary>
    /// No hero service is registered in these cases, and the extra hero's text then falls back to
    /// level 1.
    /// </summary>
    [Theory]
    [InlineData(FlyRewardTypes.Boost, "Free Cash", "SPEED UP FOR 60 SEC!")]
    [InlineData(FlyRewardTypes.Profit, "PROFIT", "PROFIT X2 For 60 SEC!")]
    [InlineData(FlyRewardTypes.AutoCollect, "Auto Collect", "Auto Collect For 60 Secs!")]
    [InlineData(FlyRewardTypes.AddHero, "Add", "Add 1 Level Ball!")]
    public void Each_kind_shows_its_title_and_description(string kind, string title, string desc)
    {
        Start();
        OpenPop(kind);
        Assert.Equal(title, PopArt.txtTitle!.Text);
        Assert.Equal(desc, PopArt.txtDesc!.Text);
        Assert.True(PopArt.txtDesc.Owner.ActiveSelf);
        Assert.False(PopArt.txtReward!.Owner.ActiveSelf);
        Assert.False(PopArt.txtDiamondReward!.Owner.ActiveSelf);
        // The extra hero shows its model's panel instead of the icon (empty without a hero service).
        bool hero = kind == FlyRewardTypes.AddHero;
        Assert.Equal(!hero, PopArt.imgIcon!.Owner.ActiveSelf);
        Assert.Equal(hero, PopArt.mContainerOfHeroModel!.Owner.ActiveSelf);
    }

    private sealed class Heroes : IHeroMgr
    {
        /// <summary>
        /// This level ends up in the description, "Add 3 Level Ball!", in place of the 1 shown
        /// without a service.
        /// </summary>
        public int CurMaxHeroLevel => 3;
        public string CurMaxHeroShowTemplate => "Agent/CashierSkinModel";
    }

    [Fact]
    public void The_extra_hero_is_shown_as_its_model_turning_in_the_panel_and_given_back_on_close()
    {
        Start();
        // Registering after the boot is early enough, since the pop-up opened next already shows
        // this level and model.
        Mgrs.Reg<Heroes>(new Heroes());
        OpenPop(FlyRewardTypes.AddHero);
        var model = Pop.mHeroModelOfAdBtn;
        Assert.NotNull(model);
        var slot = PopArt.mContainerOfHeroModel!;
        Assert.Same(slot, model!.Transform.Parent);
        Assert.NotNull(slot.Owner.GetComponent<UiModelView>());
        Assert.Equal(UiSystem.UiLayer, model.Layer);
        Assert.Equal("Add 3 Level Ball!", PopArt.txtDesc!.Text);
        // The slot is what turns; the model hangs under it and is carried along.
        var before = slot.LocalRotation;
        Seconds(1f);
        Assert.NotEqual(before, slot.LocalRotation);

        PopArt.btnClose!.Click();
        // No frame is stepped after the click, so the model has to be given back in the click
        // itself and not when the closing ends.
        Assert.Null(Pop.mHeroModelOfAdBtn);
        Assert.False(model.ActiveSelf); // back in its pool
    }

    [Fact]
    public void A_kind_outside_the_five_keeps_the_previous_texts_and_asks_for_the_boost_advert()
    {
        Start();
        // Opening a known kind first puts known texts in place, so the check can tell that the
        // unknown kind left them alone.
        OpenPop(FlyRewardTypes.Profit);
        Pop.DoClose(false);
        OpenPop("Mystery");
        Assert.Equal("PROFIT", PopArt.txtTitle!.Text);
        Assert.Equal("PROFIT X2 For 60 SEC!", PopArt.txtDesc!.Text);
        PopArt.btnSumit!.Click();
        Assert.Equal(CommonAdType.CommonAD_Fly_Boost, AdMgr.Ins!.mLastRewardADType);
    }

    [Fact]
    public void A_tap_on_the_flying_bonus_opens_the_pop_up_for_the_kind_it_carries()
    {
        Start();
        Fly.OpenFly();
        var bonus = FlyWrapperWindow.Instance!;
        Assert.True(bonus.mIsShown);
        // The kind is drawn at random on opening, so it is noted here for comparison with the
        // pop-up.
        string kind = bonus.curRewardType;
        Seconds(3f);
        bonus.mArtWin!.btnReward!.Click();
        Seconds(0.5f);
        Assert.False(bonus.mIsShown);
        Assert.True(Pop.mIsOpen);
        Assert.Equal(kind, Pop.curRewardType);
        Assert.Equal(System.Numerics.Vector3.One, PopArt.bg!.LocalScale); // popped up in full
    }

    [Fact]
    public void A_pointer_press_where_the_bonus_is_drawn_reaches_its_button()
    {
        Start();
        Fly.OpenFly();
        var bonus = FlyWrapperWindow.Instance!;
        Seconds(2f);
        // The press is aimed by projecting the bonus's world position to the screen, so this
        // covers the hit test that Click in the other tests skips. One frame runs between press
        // and release, which leaves the moving bonus practically where it was measured.
        var at = GameCamera.Main!.WorldToScreen(bonus.mArtWin!.mFlyRewardTrans!.Position);
        Assert.InRange(at.X, 0f, Screen.Width);
        Assert.InRange(at.Y, 0f, Screen.Height);
        Host.Input.PressPointer(new System.Numerics.Vector2(at.X, at.Y));
        Host.StepFrame();
        Host.Input.ReleasePointer();
        Host.StepFrame();
        Assert.False(bonus.mIsShown);
        Assert.True(Pop.mIsOpen);
    }
}
