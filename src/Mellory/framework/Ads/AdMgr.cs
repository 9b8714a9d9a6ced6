using Mellory.Engine;
using Mellory.Features;
using Tovrane;
using Vorn;

namespace Mellory.Framework;

/// <summary>
/// The advert facade over the publisher bundle: whether a rewarded advert can be offered for a reward
/// kind, showing it with a completion action, interstitials and the banner. It counts watched adverts
/// and turns the bundle's callbacks into framework events.
/// </summary>
public sealed class AdMgr : Mgr<AdMgr>, IAdMgr, IDisposable
{
    public const string AdRewardCountKey = "Global_AdRewardCount";
    public const string AdInterCountKey = "Global_AdInterCount";
    public const string NotReadyTip = "Please wait, AD not ready";

    public IntKeyData mKeyAdRewardCount = null!;
    public IntKeyData mKeyAdInterCount = null!;
    public Enum? mLastRewardADType;
    public bool mShowBannerCalled;

    /// <summary>Adverts held not ready (tests; the debug menu's switch of the same name is asked as well).</summary>
    public bool mForceAdNotReady;

    private AdsHandler? mHandler;

    private static EntryConfig Config => Entry.Ins?.mEntryConfig ?? DefaultConfig;
    [NotWorldState("defaults read while no entry runs; nothing writes them")]
    private static readonly EntryConfig DefaultConfig = new();

    public override void Init()
    {
        mKeyAdRewardCount = new IntKeyData(AdRewardCountKey, 0, false);
        mKeyAdInterCount = new IntKeyData(AdInterCountKey, 0, false);
        mHandler = AdsHandler.Instance;
        mHandler.OnRVLoadSucceedEvent += OnRVLoadSucceed;
        mHandler.OnRVRewardUserEvent += OnRVRewardUser;
        mHandler.OnInterShownEvent += OnInterShown;
    }

    public void Dispose()
    {
        mKeyAdRewardCount?.Dispose();
        mKeyAdInterCount?.Dispose();
        if (mHandler == null) return;
        mHandler.OnRVLoadSucceedEvent -= OnRVLoadSucceed;
        mHandler.OnRVRewardUserEvent -= OnRVRewardUser;
        mHandler.OnInterShownEvent -= OnInterShown;
        mHandler = null;
    }

    private static NoAdMgr? NoAds => NoAdMgr.Ins;
    private static bool IsNoAd => NoAds?.IsNoAd ?? false;

    /// <summary>
    /// Whether a reward button may be offered. While no-ads is active the reward comes without an
    /// advert, so a network with no fill does not keep the button off; the daily limit still does.
    /// </summary>
    public bool CanShowRewardAD(Enum adType)
    {
        if (!Config.mRewardAdEnabled) return false;
        bool limited = NoAds?.IsLimiteForMax(adType, CommonAD2LimitCount(adType)) ?? false;
        bool ready = IsRewardADReady();
        return !limited && (ready || IsNoAd);
    }

    /// <summary>The daily advert-free limit of a kind: its own entry, else the default.</summary>
    public int CommonAD2LimitCount(Enum adType)
    {
        // The game's own kinds unbox without making garbage; any other enumeration goes through Convert.
        int key = adType is CommonAdType common ? (int)common : Convert.ToInt32(adType, System.Globalization.CultureInfo.InvariantCulture);
        return CommonAD2LimitCount(key);
    }

    public int CommonAD2LimitCount(int adType)
    {
        var ad = Config.mAdConfig;
        return ad.mCommonAd2CountDict.TryGetValue(adType, out int n) ? n : ad.mDefaultAdLimitCount;
    }

    public bool IsRewardADReady() => !mForceAdNotReady && !(DebugWrapperMgr.Ins?.mForceAdNotReady ?? false) && AdManager.Instance.IsRewardADReady();

    public void ShowRewardAD(Enum commonAdType, Action doneCallBack)
    {
        Log.Info("commonAdType:{0}", commonAdType);
        mLastRewardADType = commonAdType;
        Mgrs.Get<IAdTriggerMgr>()?.ResetTrigger();
        if (IsNoAd)
        {
            doneCallBack?.Invoke();
            return;
        }
        if (!IsRewardADReady())
        {
            Mgrs.Get<IUIMgr>()?.ShowTip(NotReadyTip);
            return;
        }
        AdManager.Instance.ShowRewardAD(commonAdType.ToString(), doneCallBack, null);
    }

    public bool IsInterstitialADReady() => AdManager.Instance.IsInterstitialADReady();

    public void ShowIntertitialAd()
    {
        bool enabled = Config.mInterAdEnabled;
        Log.Info("AdMgr  ShowInterstitialAD enabled:{0}", enabled);
        if (!enabled) return;
        Mgrs.Get<IAdTriggerMgr>()?.ResetTrigger();
        if (IsNoAd) return;
        if (DebugWrapperMgr.Ins?.IsDebug ?? false) ShowIntertitialMsg();
        AdManager.Instance.ShowInterstitialAD();
    }

    public void ShowBannerAD()
    {
        mShowBannerCalled = true;
        AdManager.Instance.ShowBannerAD();
    }

    /// <summary>Nothing to hide before the banner was ever asked for.</summary>
    public void HideBannerAD()
    {
        if (mShowBannerCalled) AdManager.Instance.HideBannerAD();
    }

    public void TriggerAdRefresh() => EventManager.Broadcast(new VGRVTriggerRefresh());

    public void ShowRewardMsg()
    {
        var s = Config.Strings;
        Mgrs.Get<IUIMgr>()?.ShowTip(IsNoAd ? s.DebugForNoRewardAD : s.DebugForRewardAD);
    }

    public void ShowIntertitialMsg()
    {
        var s = Config.Strings;
        Mgrs.Get<IUIMgr>()?.ShowTip(IsNoAd ? s.DebugForNoIntertitialAd : s.DebugForIntertitialAd);
    }

    private void OnRVRewardUser()
    {
        Log.Info("DataMgr VGRVRewardUser");
        int reward = mKeyAdRewardCount.Val + 1;
        mKeyAdRewardCount.Val = reward;
        var ga = Mgrs.Get<IGAMgr>();
        ga?.ReportAdRewardCount(reward);
        ga?.ReportAdTotalCount(reward + mKeyAdInterCount.Val);
        EventManager.Broadcast(new VGRVRewardUser(mLastRewardADType));
        TriggerAdRefresh();
    }

    private void OnInterShown()
    {
        Log.Info("DataMgr OnInterShownEvent");
        EventManager.Broadcast(new VGInterShown());
        int inter = mKeyAdInterCount.Val + 1;
        mKeyAdInterCount.Val = inter;
        var ga = Mgrs.Get<IGAMgr>();
        ga?.ReportAdInterCount(inter);
        ga?.ReportAdTotalCount(mKeyAdRewardCount.Val + inter);
    }

    private void OnRVLoadSucceed()
    {
        Log.Info("DataMgr OnRVLoadSucceedEvent");
        EventManager.Broadcast(new VGRVLoadSucceed());
        TriggerAdRefresh();
    }
}
