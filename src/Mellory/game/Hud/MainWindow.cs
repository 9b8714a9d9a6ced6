/*
 * Drives the HUD by two routes. LogicUpdate ticks a countdown whose callback, FixedLogicUpdate,
 * polls the values that run with time: boxes, buffs, offers and income. Messages bound in
 * OnInitMsg refresh what changes on an event, such as the window buttons and the two hints, and
 * Refresh runs both routes when the window opens. Managers are looked up at each use and may be
 * missing, in which case the widget concerned is hidden or a neutral value is used. Taps go the
 * other way, opening windows, showing adverts or moving LogicMgr's special-cashier state on.
 */
using Mellory.Engine;
using Mellory.Features;
using Mellory.Framework;
using Vorn;

namespace Mellory.Game;

/// <summary>
/// The HUD over the factory: income per second, the boost, profit and coin offers, the running buff
/// timers, the special-cashier button and the buttons of the other windows, refreshed every 0.2 s.
/// A button whose window or service is not in the game stays hidden.
/// </summary>
public sealed class MainWindow : BaseWindowWrapper<MainWindow, MainArtWin>
{
    public const float RefreshSecs = 0.2f;

    /// <summary>
    /// Made in OnCreate, which therefore has to run before the first LogicUpdate.
    /// </summary>
    public CountDown mCountDown = null!;

    /// <summary>
    /// NaN equals no number, so the first comparison in RefreshIncome fails and the text is written
    /// even for an income of zero.
    /// </summary>
    private double mShownIncome = double.NaN;
    private ShortStrCache? mIncomeTexts;
    /// <summary>
    /// Each delegate is made at the first binding and kept, so running OnInitMsg again passes the
    /// same instances instead of new ones.
    /// </summary>
    private Action? _onBox, _onSpin, _onVault, _onBoost, _onCoins, _onProfit, _onSpecial, _onNext, _onShop, _onAD, _onEquip, _onUpgrade;

    /// <summary>
    /// Without a guide manager each step counts as passed, so a game with no guide does not hold
    /// its buttons back.
    /// </summary>
    private static bool Guide(string step) => Mgrs.Get<IGuideMgr>()?.IsGuideGreaterThan(step) ?? true;
    // Which windows the game has does not change while it runs; asking the resources each time makes a path string.
    private readonly Dictionary<string, bool> mHasWindow = new(StringComparer.Ordinal);

    private bool HasWindow(string name)
    {
        // A negative answer is kept as well, so a window template that turns up later is not
        // noticed by this instance.
        if (!mHasWindow.TryGetValue(name, out bool has)) mHasWindow[name] = has = WindowMgr.Ins.IsUITemplateExisted(name);
        return has;
    }
    // Boxed once: the reward kinds are asked for five times a second.
    private readonly Enum mAdFlyBoost = CommonAdType.CommonAD_Fly_Boost;
    private readonly Enum mAdFlyProfit = CommonAdType.CommonAD_Fly_Profit;
    private readonly TimeTexts mTimes = new();
    private const string FreeText = "FREE";
    private float mShownMulti = float.NaN;
    /// <summary>
    /// Also set back to NaN when the free text replaces the minutes, because both share one label.
    /// </summary>
    private float mShownBoostMins = float.NaN;

    /// <summary>
    /// With no advert service the answer is no, so nothing is offered that could not be paid for.
    /// </summary>
    private static bool CanShowAd(Enum type) => Mgrs.Get<IRewardAdService>()?.CanShowRewardAD(type) ?? false;

    public override void OnCreate()
    {
        mCountDown = new CountDown(RefreshSecs, FixedLogicUpdate, "MainWindow");
        mArtWin?.btnSpecialCashier?.Owner.SetActive(false);
        // The income per second shows as soon as the factory has a service that knows it.
        mArtWin?.txtIncomePerSec?.Owner.SetActive(false);
    }

    public override void LogicUpdate() => mCountDown.Tick();

    public override void OnPreOpen(object[] args)
    {
        Log.Info("MainWindow opened");
        Refresh();
    }

    /// <summary>
    /// The 0.2 s poll does not cover the window buttons and the hints, so opening the window has to
    /// refresh them here as well.
    /// </summary>
    public void Refresh()
    {
        FixedLogicUpdate();
        RefreshBtns();
        RefreshNextHint();
        RefreshUpgradeHint();
    }

    public override void OnInitMsg()
    {
        var art = mArtWin;
        // Without the widgets there is nothing to update, so neither messages nor buttons are
        // bound.
        if (art == null) return;
        BindMsg<VGCoinOptChange>(OnCoinOpt);
        BindMsg<VGEventUpgradeBlock>(OnUpgradeBlock);
        BindMsg<VGEventSpecialCashier>(OnSpecialCashier);
        BindMsg<VGSpeedBoostOpen>(OnSpeedBoost);
        BindMsg<VGBuffChange>(OnBuffChange);
        BindMsg<VGShowFlyBtn>(OnShowFlyBtn);
        BindMsg<VGFactoryChange>(OnFactoryChange);
        BindButton(art.bntBox, _onBox ??= () => GameCtrl.Ins?.TryOpenSmallBox());
        BindButton(art.btnSpin, _onSpin ??= () => Open("SpinWindow"));
        BindButton(art.bntVault, _onVault ??= () => Open("VaultListWindow"));
        BindButton(art.btnBoost?.btnMain, _onBoost ??= OnClickBoost);
        BindButton(art.btnCoins?.btnMain, _onCoins ??= () => Open("FlyRewardWindow"));
        BindButton(art.btnProfit?.btnMain, _onProfit ??= OnClickProfit);
        BindButton(art.btnSpecialCashier, _onSpecial ??= OnClickSpecialCashier);
        BindButton(art.btnNext, _onNext ??= () => Open("EnterNewFactoryWindow"));
        BindButton(art.btnShop, _onShop ??= () => Open("ShopWindow"));
        BindButton(art.btnAD, _onAD ??= OnClickAD);
        BindButton(art.btnEquip, _onEquip ??= () => Open("SkinWindow"));
        BindButton(art.btnUpgrade, _onUpgrade ??= () => Open("TaskWindow"));
    }

    private static void Open(string win) => Mgrs.Get<IWinMgr>()?.OpenWindow(win);

    /// <summary>
    /// The hints are not polled; apart from Refresh, they follow only the messages bound above, so
    /// a new condition in a hint needs a message that reports its change.
    /// </summary>
    private void OnCoinOpt(VGCoinOptChange e) { RefreshNextHint(); RefreshUpgradeHint(); }
    private void OnUpgradeBlock(VGEventUpgradeBlock e) => RefreshNextHint();
    /// <summary>
    /// Visible in two states: in Btn as the offer to hire, in Model as the carrier of the hire's
    /// countdown. Going from Btn to Win hides it, and going on to Model brings it back.
    /// </summary>
    private void OnSpecialCashier(VGEventSpecialCashier e) =>
        mArtWin?.btnSpecialCashier?.Owner.SetActive(e.mSpecialCashierStatus is SpecialCashierStatus.Btn or SpecialCashierStatus.Model);
    /// <summary>
    /// Swaps the offer for the running timer at once; the next poll sets the offer button again
    /// from the fly manager's time left.
    /// </summary>
    private void OnSpeedBoost(VGSpeedBoostOpen e)
    {
        mArtWin?.btnBoost?.Owner.SetActive(!e.mIsOpen);
        RefreshSpeedBuff();
    }

    private void OnBuffChange(VGBuffChange e)
    {
        mArtWin?.btnProfit?.Owner.SetActive(!e.mIsOpen);
        RefreshProfitBuff();
    }
    private void OnShowFlyBtn(VGShowFlyBtn e) => RefreshFlyBtns();
    private void OnFactoryChange(VGFactoryChange e) { RefreshBtns(); RefreshNextHint(); RefreshUpgradeHint(); }

    /// <summary>Every 0.2 s: box, buff timers, offered buttons, the timed-boost button, income.</summary>
    public void FixedLogicUpdate()
    {
        RefreshBox();
        RefreshSpeedBuff();
        RefreshProfitBuff();
        RefreshFlyBtns();
        RefreshBtnAD();
        RefreshIncome();
    }

    public void RefreshIncome()
    {
        var txt = mArtWin?.txtIncomePerSec;
        var income = Mgrs.Get<IIncomeMgr>();
        if (txt == null) return;
        if (income == null)
        {
            txt.Owner.SetActive(false);
            return;
        }
        txt.Owner.SetActive(true);
        // A missing buff service counts as a multiplier of 1. A base of 100 per second with a
        // multiplier of 2 gives 200.
        double perSec = income.IncomeBasePerSec * (Mgrs.Get<IBuffService>()?.QueryProfitMulti() ?? 1d);
        // The text is made only when the number changes (a level-up, a buff), never per refresh.
        if (perSec == mShownIncome) return;
        mShownIncome = perSec;
        mIncomeTexts ??= new ShortStrCache("", true, true);
        txt.Text = mIncomeTexts.Get(perSec) + "/s";
    }

    public void RefreshBox()
    {
        var art = mArtWin;
        if (art?.bntBox == null) return;
        var logic = LogicMgr.Ins;
        // Opening a box needs the shop and the skins.
        bool can = !GameEntry.Config.mIsNoHero && Guide("CheckShowBoxBtn") && logic != null && logic.mRewardNum > 0
                   && Mgrs.Get<IShopMgr>() != null && Mgrs.Get<ISkinMgr>() != null;
        art.bntBox.Owner.SetActive(can);
        // The null-forgiving access holds because can is true only when logic was found.
        if (can && art.txtBoxNum != null) art.txtBoxNum.Text = CountTexts.Of(logic!.mRewardNum);
    }

    public void RefreshSpeedBuff()
    {
        var view = mArtWin?.mSpeedTopBuffView;
        if (view == null) return;
        var buffs = BuffMgr.Ins;
        bool on = buffs != null && buffs.BoostOpen;
        view.Owner.SetActive(on);
        if (!on) return;
        // Reached only while the boost is on, which also proves buffs is not null.
        float left = buffs!.GetBoostTime();
        if (view.txtLeftTime != null) view.txtLeftTime.Text = mTimes.Of(left);
        // The bar shows the share still left: 30 s of a 120 s boost fills 0.25. The check avoids a
        // division by zero when no maximum is set.
        if (view.imgProgress != null) view.imgProgress.FillAmount = buffs.mRealMaxBoostTime > 0f ? left / buffs.mRealMaxBoostTime : 0f;
    }

    /// <summary>The profit buffs' views: shown full while in effect, with the time left unless for ever.</summary>
    public void RefreshProfitBuff()
    {
        var art = mArtWin;
        if (art == null) return;
        ShowProfit(art.mProfitTopBuffView, BuffType.Profit_2);
        ShowProfit(art.mProfitTopBuffViewX5, BuffType.Profit_5);
    }

    private void ShowProfit(TimeProgressArtView? view, string type)
    {
        if (view == null) return;
        var buffs = BuffMgr.Ins;
        // A type that was never added to the dictionary is treated like a buff that is not in
        // effect: its view is hidden.
        BuffInfo? buff = buffs != null && buffs.mBuffs.TryGetValue(type, out var b) ? b : null;
        bool on = buff != null && buff.IsEffect;
        view.Owner.SetActive(on);
        if (!on) return;
        if (view.imgProgress != null) view.imgProgress.FillAmount = 1f;
        if (view.txtLeftTime == null) return;
        // Set on each pass, since the same view can show a timed buff after an endless one and
        // then needs its label back.
        view.txtLeftTime.Owner.SetActive(!buff!.IsForever);
        if (!buff.IsForever) view.txtLeftTime.Text = mTimes.Of(buff.LeftTime);
    }

    public void RefreshFlyBtns()
    {
        var art = mArtWin;
        if (art == null) return;
        var logic = LogicMgr.Ins;
        // LogicMgr's mLeftSecs is measured against the hire's length, so it means something only
        // in Model; in the other states 0 hides the label. With a 60 s hire and 45 s passed, 15 s
        // are shown.
        float secs = logic != null && logic.mSpecialCashierStatus == SpecialCashierStatus.Model ? logic.mLeftSecs : 0f;
        if (art.btnSpecialCashierLeftSecs != null)
        {
            bool show = secs != 0f;
            art.btnSpecialCashierLeftSecs.Owner.SetActive(show);
            if (show) art.btnSpecialCashierLeftSecs.Text = mTimes.Of(secs);
        }
        var fly = Mgrs.Get<IFlyMgr>();
        // Without a fly manager the time is 0, which hides all three offers.
        SetLeftTime(art.btnCoins, fly?.FlyBtnLeftTime("Coin") ?? 0f);
        SetLeftTime(art.btnBoost, fly?.FlyBtnLeftTime("Boost") ?? 0f);
        SetLeftTime(art.btnProfit, fly?.FlyBtnLeftTime("Profit") ?? 0f);
    }

    public void SetLeftTime(TimeBtnArtView? view, float seconds)
    {
        if (view == null) return;
        // Zero is the sign for no offer, so the time alone decides whether the button is visible.
        bool show = seconds != 0f;
        view.Owner.SetActive(show);
        if (show && view.txtLeftTime != null) view.txtLeftTime.Text = mTimes.Of(seconds);
    }

    /// <summary>The timed profit boost: free while the free counter lasts, else for a rewarded advert.</summary>
    public void RefreshBtnAD()
    {
        var art = mArtWin;
        if (art?.btnAD == null) return;
        art.btnAD.Interactable = true;
        var logic = LogicMgr.Ins;
        bool guide = Guide("CheckShowBoostBtn");
        bool canAd = CanShowAd(mAdFlyBoost);
        // A missing LogicMgr is handled like a used-up free counter.
        if (logic == null || logic.mKeyBoostADFreeNum.Val <= 0)
        {
            // Turns the extended length into minutes for the label: an effect of 1.5 on 600 s
            // gives 15.
            float mins = FeatureDefaults.VaultEffect(VaultType.ExtendBoostTime) * FlyCfg.MaxProfitSecs / 60f;
            if (art.mTxtAD != null && mins != mShownBoostMins)
            {
                mShownBoostMins = mins;
                art.mTxtAD.Text = "+" + NumExtend.ShortStr(mins, true, false) + "min";
            }
            art.btnAD.Owner.SetActive(guide && canAd);
        }
        else
        {
            if (art.mTxtAD != null) art.mTxtAD.Text = FreeText;
            // Forgets the last minutes shown, so that once the free counter is used up the label
            // is rewritten even if the number is the same as before.
            mShownBoostMins = float.NaN;
            art.btnAD.Owner.SetActive(guide);
        }
        // The vault effect scales a base of 2, so an effect of 1.5 shows 3.
        float multi = 2f * FeatureDefaults.VaultEffect(VaultType.BoostMulti);
        if (art.mTxtADMulti != null && multi != mShownMulti)
        {
            mShownMulti = multi;
            art.mTxtADMulti.Text = "X" + NumExtend.ShortStr(multi, false, false);
        }
        // Between refreshes the button shows only while an advert could pay for it.
        art.btnAD.Owner.SetActive(Guide("CheckShowNewFacBtn") && canAd);
    }

    /// <summary>
    /// Read at each use, so the values follow whichever entry is running.
    /// </summary>
    private static FlyConfig FlyCfg => Entry.Ins?.mEntryConfig.mFlyConfig ?? DefaultFly;
    [NotWorldState("defaults read while no entry runs; nothing writes them")]
    private static readonly FlyConfig DefaultFly = new();

    public void RefreshBtns()
    {
        var art = mArtWin;
        if (art == null) return;
        bool a = Guide("CheckShowNewFacBtn");
        var root = GameCtrl.Ins?.mRootFactoryTable;
        // Hidden in the last factory, where there is no next one to enter.
        art.btnNext?.Owner.SetActive(a && root != null && root.mCurFacID != root.MaxFactoryID && HasWindow("EnterNewFactoryWindow"));
        bool shop = Show(art.btnShop, Guide("CheckShowShopBtn") && HasWindow("ShopWindow"));
        RefreshBtnAD();
        bool equip = Show(art.btnEquip, !GameEntry.Config.mIsNoHero && Guide("CheckShowBoxBtn") && HasWindow("SkinWindow"));
        bool tasks = Show(art.btnUpgrade, Guide("CheckSummonCustomer") && HasWindow("TaskWindow"));
        bool spin = Show(art.btnSpin, Guide("CheckShowSpinBtn") && HasWindow("SpinWindow"));
        bool vault = Show(art.bntVault, Guide("CheckShowVaultBtn") && HasWindow("VaultListWindow"));
        // The bottom strip backs its buttons; with none of them in the game it would only hide the door.
        art.mBottomBG?.Owner.SetActive(a && (shop || equip || tasks || spin || vault));
    }

    /// <summary>
    /// Returns whether a button is really on screen: one that the layout lacks counts as not shown,
    /// so the bottom strip does not appear for it.
    /// </summary>
    private static bool Show(UiButton? button, bool shown)
    {
        button?.Owner.SetActive(shown);
        return shown && button != null;
    }

    public void RefreshNextHint()
    {
        var hint = mArtWin?.goNextHint;
        var root = GameCtrl.Ins?.mRootFactoryTable;
        if (hint == null) return;
        // The order matters: CanUnlock is asked for the next id only after the current factory is
        // known not to be the last.
        hint.SetActive(root != null && root.mCurFacID != root.MaxFactoryID && HasWindow("EnterNewFactoryWindow")
                       && root.CanUnlock(root.mCurFacID + 1).mOK);
    }

    public void RefreshUpgradeHint()
    {
        var hint = mArtWin?.goUpgradeHint;
        if (hint == null) return;
        var tasks = Mgrs.Get<ITaskMgr>();
        var root = GameCtrl.Ins?.mRootFactoryTable;
        bool on = false;
        if (tasks != null && root != null && HasWindow("TaskWindow"))
        {
            // Tasks are looked up under the looped id, not the raw current one, so the same
            // mapping has to be used wherever this hint's task is compared.
            var task = tasks.FirstUnfinishedTaskOfFacID(RefFactory.LoopFacID(root.mCurFacID));
            on = task != null && task.CanUp.mOK;
        }
        hint.SetActive(on);
    }

    private void OnClickBoost()
    {
        // The offer is withdrawn before the advert starts, so the button cannot be tapped again
        // for the same offer; the boost itself opens only in the advert's callback.
        Mgrs.Get<IFlyMgr>()?.CloseFlyBtn("Boost");
        Mgrs.Get<IAdMgr>()?.ShowRewardAD(mAdFlyBoost, static () => BuffMgr.Ins?.OpenBoost());
    }

    private void OnClickProfit()
    {
        Mgrs.Get<IFlyMgr>()?.CloseFlyBtn("Profit");
        Mgrs.Get<IAdMgr>()?.ShowRewardAD(mAdFlyProfit, static () => BuffMgr.Ins?.OpenProfitBuff(-1));
    }

    /// <summary>The timed boost: free while the counter lasts, else paid by a rewarded advert.</summary>
    private void OnClickAD()
    {
        float secs = FlyCfg.MaxProfitSecs;
        // Without a vault manager the configured length is used unchanged.
        if (Mgrs.Get<IVaultMgr>() is { } vault) secs *= vault.EffectValOfType(VaultType.ExtendBoostTime);
        // Drops the fraction, so 90.9 s becomes 90. The length is fixed here, at the tap, and the
        // advert's callback uses this same value later.
        int whole = (int)secs;
        var logic = LogicMgr.Ins;
        if (logic != null && logic.mKeyBoostADFreeNum.Val > 0)
        {
            // The counter starts at 1 in a new save, so the first tap is free and later ones go
            // through the advert unless the counter is raised.
            logic.mKeyBoostADFreeNum.Val -= 1;
            BuffMgr.Ins?.OpenProfitBuff(whole);
            // Brings the label up to date at once instead of at the next poll.
            RefreshBtnAD();
            return;
        }
        Mgrs.Get<IAdMgr>()?.ShowRewardAD(mAdFlyBoost, () => BuffMgr.Ins?.OpenProfitBuff(whole));
    }

    private void OnClickSpecialCashier()
    {
        var logic = LogicMgr.Ins;
        // The button is also visible during a hire, when a tap must do nothing; only an open offer
        // leads on to the window.
        if (logic == null || logic.mSpecialCashierStatus != SpecialCashierStatus.Btn) return;
        Open("SpecialCashierWindow");
        // Moves the state to Win, which stops the offer's timeout while the player decides and,
        // through the broadcast, hides this button.
        logic.ChangeSpecialCashierBtn2Win();
    }
}
