/*
 * Turns seconds away into a coin offer and pays it by the player's choice. The offline manager
 * calls OpenWindow with the times, which works out the reward and fills the widgets before the
 * window opens; the buttons then lead to Collect or straight to closing. The fields reward, mSecs
 * and mMaxSecss hold the current offer, and Collect pays from reward as it stands.
 */
using System.Globalization;
using Mellory.Engine;
using Mellory.Framework;
using Vorn;

namespace Mellory.Features;

/// <summary>
/// Offers the coins earned while away: closing takes nothing, an advert pays twice, diamonds pay three
/// times. Once the advert was asked for, its button stays hidden until the window opens again.
/// </summary>
public sealed class OfflineWindow : BaseWindowWrapper<OfflineWindow, OfflineArtWin>
{
    public const string NotEnoughDiamondsTip = "Not much diamonds";

    /// <summary>Coins of one share.</summary>
    public double reward;
    public float mSecs;
    public float mMaxSecss;
    public bool mForceDisableAd;

    private Action? _onClose, _onAd, _onDiamond, _onAdDone;
    private Action<VGRVTriggerRefresh>? _onAdRefresh;

    private static EntryConfig Config => Entry.Ins?.mEntryConfig ?? s_defaultConfig;
    [NotWorldState("defaults read while no entry runs; nothing writes them")]
    private static readonly EntryConfig s_defaultConfig = new();

    /// <summary>Offers the earnings of this many seconds away (already capped) against the cap.</summary>
    public void OpenWindow(float offlineTime, float maxSecs)
    {
        // The sum is capped again: 600 s on offer plus 900 s more under a cap of 1200 gives 1200.
        if (mIsOpen)
        {
            // Still unanswered: the new time away joins the offer instead of replacing it.
            offlineTime = Math.Min(mSecs + offlineTime, maxSecs);
        }
        mSecs = offlineTime;
        mMaxSecss = maxSecs;
        // An income of 5 per second over 600 s gives 3000; without an income service the rate is 0
        // and nothing is offered.
        reward = (Mgrs.Get<IIncomeMgr>()?.IncomeBasePerSec ?? 0d) * offlineTime;
        // Written as a negation so that NaN is turned away too.
        if (!(reward > 0d))
        {
            Log.Info("OfflineWin reward <= 0!");
            return;
        }
        var art = mArtWin;
        if (art != null)
        {
            // A cap of 0 shows a full bar instead of dividing by zero.
            if (art.mImgSecProgress != null) art.mImgSecProgress.FillAmount = mMaxSecss > 0f ? mSecs / mMaxSecss : 1f;
            // Minutes are cut, not rounded: 119 s shows as 1min.
            if (art.mTxtSecProgress != null)
                art.mTxtSecProgress.Text = string.Format(CultureInfo.InvariantCulture, "{0}min/{1}min", (int)(mSecs / 60f), (int)(mMaxSecss / 60f));
            if (art.txtCount != null) art.txtCount.Text = FrameworkUtil.ShortStr(reward);
            if (art.txtCost != null) art.txtCost.Text = art.diamondCost.ToString(CultureInfo.InvariantCulture);
        }
        Log.Info("OfflineWindow open secs:{0} max:{1} reward:{2}", mSecs, mMaxSecss, reward);
        // A window already open just gets the new figures, so an advert button hidden by a click
        // stays hidden.
        if (!mIsOpen) OpenWindow();
    }

    public override void OnCreate()
    {
        if (mArtWin?.btnDiamond != null) mArtWin.btnDiamond.Owner.SetActive(Config.mEnableDiamond);
    }

    public override void OnPreOpen(object[] args)
    {
        mForceDisableAd = false;
        RefreshAdBtn();
    }

    public override void OnInitMsg()
    {
        BindMsg(_onAdRefresh ??= _ => RefreshAdBtn());
        var art = mArtWin;
        if (art == null) return;
        BindButton(art.btnClose, _onClose ??= OnCloseClick);
        BindButton(art.btnAD, _onAd ??= OnAdClick);
        if (art.btnDiamond != null) BindButton(art.btnDiamond, _onDiamond ??= OnDiamondClick);
    }

    private void RefreshAdBtn()
    {
        var btn = mArtWin?.btnAD;
        if (btn == null) return;
        bool show = !mForceDisableAd && (Mgrs.Get<IAdMgr>()?.CanShowRewardAD(CommonAdType.CommonAD_Offline) ?? false);
        btn.Owner.SetActive(show);
    }

    private void OnCloseClick()
    {
        CloseWindow();
        if (Config.mOfflineConfig.mIsShowCloseAD) Mgrs.Get<IAdMgr>()?.ShowIntertitialAd();
    }

    private void OnAdClick()
    {
        // Set before the refresh, which reads it, so the button is gone before the advert is asked
        // for.
        mForceDisableAd = true;
        RefreshAdBtn();
        Mgrs.Get<IAdMgr>()?.ShowRewardAD(CommonAdType.CommonAD_Offline, _onAdDone ??= OnAdDone);
    }

    private void OnAdDone()
    {
        Collect(2);
        CloseWindow();
    }

    private void OnDiamondClick()
    {
        var coins = CoinMgr.Ins;
        // The price is the art's diamondCost, the same figure shown in txtCost; 50 is used when
        // there is no art.
        int cost = mArtWin?.diamondCost ?? 50;
        if (coins == null) return;
        // A balance equal to the cost is enough, and the cost is taken before the triple share is
        // paid.
        if (coins.mDiamond >= cost)
        {
            coins.AddDiamond(-cost);
            Collect(3);
            CloseWindow();
        }
        else Mgrs.Get<IUIMgr>()?.ShowTip(NotEnoughDiamondsTip);
    }

    /// <summary>Pays the offer this many times over, with coins flying from the window.</summary>
    public void Collect(int mul)
    {
        // An offer of 3000 pays 6000 after an advert and 9000 for diamonds.
        CoinMgr.Ins?.AddCoin(reward * mul);
        var from = mArtWin != null ? mArtWin.Transform.Position : System.Numerics.Vector3.Zero;
        EventManager.Broadcast(new VGCoinFly(CurrencyType.Coin, from, 20));
    }
}
