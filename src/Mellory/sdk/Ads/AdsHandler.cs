/*
 * Runs a separate load cycle for each advert type. A Load method starts a routine that waits until
 * the type's WaitRequest has run down, sends the request, and the network's callback then stores
 * the advert or starts another load. OnFrame counts those waits down, so the routines depend on it
 * being called. Interstitials and rewarded adverts load once the network reports ready and again
 * after each close, while the banner first loads when ShowBanner asks for it. Init must have
 * finished before any load can start.
 */
using System.Collections;
using Mellory.Engine;

namespace Tovrane;

/// <summary>
/// Keeps one interstitial, one rewarded advert and one bottom banner loaded from the advert network,
/// retries failed loads with a back-off per type, shows adverts on request and passes every advert
/// callback on as its own event, reporting shown adverts to analytics.
/// </summary>
public sealed class AdsHandler : SceneSingleton<AdsHandler>, IFrameUpdate
{
    private const string TAG = "[AdsHandler]";
    public const string SDK_NAME = "Admob";
    public const string AD_TOTAL_EVENT = "ad_aa_Total_Event";

    private string rewardId = "";
    private string interId = "";
    private string bannerId = "";

    public event Action? OnADInitEvent;
    public event Action? OnInterLoadFailEvent;
    public event Action? OnInterLoadSucceedEvent;
    public event Action? OnInterShownEvent;
    // Offered to listeners, never raised: a failed interstitial is only logged.
    public event Action? OnInterSucceedShownEvent { add { } remove { } }
    public event Action? OnInterFailedToShowEvent { add { } remove { } }
    public event Action? OnInterCloseEvent;
    public event Action<AdPaidValue, IFullScreenAd>? OnInterPaidEvent;
    public event Action? OnRVLoadSucceedEvent;
    public event Action? OnRVLoadFailedEvent;
    public event Action? OnRVShownEvent;
    public event Action? OnRVCloseEvent;
    public event Action? OnRVRewardUserEvent;
    public event Action? OnRVFailedToShowEvent;
    public event Action<AdPaidValue, IFullScreenAd>? OnRVPaidEvent;
    public event Action? OnBannerLoadEvent;
    public event Action? OnBannerLoadFailEvent;
    public event Action? OnBannerClickEvent;
    public event Action? OnBannerShownEvent;
    public event Action? OnBannerCloseEvent;
    public event Action? OnBannerAdHideEvent;
    public event Action<AdPaidValue, IBannerAd>? OnBannerPaidEvent;

    public bool IsBannerLoad { get; private set; }
    public bool IsInitSuccess { get; private set; }
    /// <summary>
    /// Set by ShowBanner or by a finished load, and cleared by HideBanner.
    /// </summary>
    private bool isBannerShow;

    private readonly List<WaitRequest> waitRequestList = new(3);
    /// <summary>
    /// These handles double as busy flags: while one is set, its Load method returns without
    /// starting a second routine.
    /// </summary>
    private RoutineHandle? CoLoadReward;
    private RoutineHandle? CoLoadInter;
    private RoutineHandle? CoLoadBanner;
    private IFullScreenAd? rewardedAd;
    private IFullScreenAd? interAd;
    private IBannerAd? bannerAD;
    /// <summary>
    /// Set at the start of Init. The loading routines may use it without a null check because they
    /// start only after IsInitSuccess is true.
    /// </summary>
    private IAdNetwork? _network;

    /// <summary>The banner counts as shown.</summary>
    public bool IsBannerShown => isBannerShow;

    public void Init()
    {
        _network = SdkPlatform.AdNetwork;
        // The callback is expected on a later frame: the loads it starts do nothing until
        // IsInitSuccess is set at the end of Init.
        _network.Initialize(OnMobileAdsInitialized);
        rewardId = SDKBundle.GetRewardUnitID();
        interId = SDKBundle.GetInterUnitID();
        bannerId = SDKBundle.GetBannerUnitID();
        // Emptied first so that a repeated Init leaves one entry per type; Request returns only
        // the first match.
        waitRequestList.Clear();
        waitRequestList.Add(new WaitRequest(RequestType.Inter));
        waitRequestList.Add(new WaitRequest(RequestType.Reward));
        waitRequestList.Add(new WaitRequest(RequestType.Banner));
        // Raised before IsInitSuccess is set, so a listener that starts a load from here gets
        // nothing.
        OnADInitEvent?.Invoke();
        KZLog.Log(TAG, "Ads Initialized");
        IsInitSuccess = true;
    }

    private void OnMobileAdsInitialized()
    {
        KZLog.Log(TAG, "MobileAds Initialized");
        // Whichever request goes out first adds a second to the other's wait, so the two do not
        // reach the network together.
        LoadInterAD();
        LoadRewardAD();
    }

    public void OnFrame()
    {
        if (!IsInitSuccess) return;
        float dt = Time.Delta;
        for (int i = 0; i < waitRequestList.Count; i++)
        {
            var w = waitRequestList[i];
            // The last step may end slightly below zero, which still counts as ready. A delay
            // added then starts from there, for example -0.01 plus 1 gives 0.99.
            if (w.waitTime > 0f) w.Update(dt);
        }
    }

    // ---- back-off bookkeeping ----

    private WaitRequest? Request(RequestType type)
    {
        for (int i = 0; i < waitRequestList.Count; i++)
            if (waitRequestList[i].CurType == type) return waitRequestList[i];
        return null;
    }

    /// <summary>
    /// False when the type has no entry, as before Init, so a waiting routine would keep waiting.
    /// </summary>
    public bool IsReadyRequest(RequestType type) => Request(type)?.IsReadyRequest() ?? false;

    /// <summary>A load of one type holds the other two back for a second.</summary>
    public void AddRequestDelayTime(RequestType type)
    {
        // Delays add up: if an interstitial and then a banner request go out, the rewarded type
        // waits up to 2 seconds.
        for (int i = 0; i < waitRequestList.Count; i++)
            if (waitRequestList[i].CurType != type) waitRequestList[i].AddDelayTime();
    }

    /// <summary>
    /// The back-off is added to whatever wait is left: with 0.4 seconds remaining, a third failure
    /// in a row adds 2 and gives 2.4.
    /// </summary>
    public void AddRequestFailTime(RequestType type) => Request(type)?.AddFailTime();

    /// <summary>
    /// Sets the whole wait to zero, including seconds added by loads of the other types.
    /// </summary>
    public void RemoveRequestFailTime(RequestType type) => Request(type)?.RemoveFailTime();

    /// <summary>Seconds the type must still wait, and its failures since the last success.</summary>
    public float RequestWaitTime(RequestType type) => Request(type)?.waitTime ?? 0f;
    public int RequestFailCount(RequestType type) => Request(type)?.RequestCount ?? 0;

    // ---- interstitial ----

    public bool IsInterstitialADReady() => interAd != null && interAd.CanShowAd();

    public void ShowInterstitialAD()
    {
        // An interstitial pays nothing, hence the null reward action. A load started by the other
        // branch does not show the advert when it arrives; the caller must ask again.
        if (interAd != null && interAd.CanShowAd()) interAd.Show(null);
        else LoadInterAD();
    }

    public void LoadInterAD()
    {
        if (CoLoadInter != null || !IsInitSuccess) return;
        CoLoadInter = KZCoDelegator.Routine(CoLoadInterAD());
    }

    private IEnumerator CoLoadInterAD()
    {
        while (!IsReadyRequest(RequestType.Inter)) yield return null;
        // The old advert is released only once the wait is over, so it stays available until then.
        // From here to the callback IsInterstitialADReady is false.
        interAd?.Destroy();
        interAd = null;
        _network!.LoadInterstitial(interId, OnInterLoaded);
        AddRequestDelayTime(RequestType.Inter);
        KZLog.Log(TAG, "OnInterLoadEvent");
    }

    private void OnInterLoaded(IFullScreenAd? ad, string? error)
    {
        // Must be cleared before the failure branch, because LoadInterAD returns at once while the
        // handle is set.
        CoLoadInter = null;
        if (ad == null || error != null)
        {
            OnInterLoadFailEvent?.Invoke();
            KZLog.Log(TAG, "OnInterstitiaLoadlFailedEvent:" + (error ?? "no advert"));
            LoadInterAD();
            AddRequestFailTime(RequestType.Inter);
            return;
        }
        // Stored before the success event so that listeners already find the advert ready.
        interAd = ad;
        OnInterLoadSucceedEvent?.Invoke();
        KZLog.Log(TAG, "OnInterLoadSucceedEvent");
        RemoveRequestFailTime(RequestType.Inter);
        // Handlers belong to this one advert object, so each successful load has to attach them
        // again.
        ad.OnAdPaid += v => OnInterPaidEvent?.Invoke(v, ad);
        ad.OnAdFullScreenContentOpened += OnInterOpened;
        ad.OnAdFullScreenContentClosed += OnInterClosed;
        ad.OnAdFullScreenContentFailed += _ => KZLog.Log(TAG, "ad_Total_Interstitial_FailedShow");
    }

    private void OnInterOpened()
    {
        // The same text serves as placement and as event name in the calls below, so renaming it
        // changes several reports.
        const string placement = "ad_Total_Interstitial_Showed";
        SDKBundle.TrackCustomEvent(AD_TOTAL_EVENT, new object[] { placement });
        AnalyticsManager.TrackAdEvent(AdEventAction.Show, AdEventType.Interstitial, SDK_NAME, placement);
        SDKBundle.TrackFirebaseCustomEvent(placement, null, null);
        SDKBundle.TrackSingularCustomEvent(placement, null);
        OnInterShownEvent?.Invoke();
        KZLog.Log(TAG, "OnInterSucceedShownEvent");
    }

    private void OnInterClosed()
    {
        // Listeners hear of the close before the next load starts, so AdManager has already
        // cleared its playing flag.
        OnInterCloseEvent?.Invoke();
        KZLog.Log(TAG, "OnInterClosedEvent");
        LoadInterAD();
    }

    // ---- rewarded ----

    public bool IsRewardADReady() => rewardedAd != null && rewardedAd.CanShowAd();

    public void ShowRewardAD()
    {
        // The reward action is passed with each show and leads to OnRVRewardUserEvent. As with
        // interstitials, the fallback only loads and shows nothing later.
        if (rewardedAd != null && rewardedAd.CanShowAd()) rewardedAd.Show(HandleUserEarnedReward);
        else LoadRewardAD();
    }

    public void LoadRewardAD()
    {
        if (CoLoadReward != null || !IsInitSuccess) return;
        CoLoadReward = KZCoDelegator.Routine(CoLoadRewardAD());
    }

    private IEnumerator CoLoadRewardAD()
    {
        while (!IsReadyRequest(RequestType.Reward)) yield return null;
        rewardedAd?.Destroy();
        rewardedAd = null;
        _network!.LoadRewarded(rewardId, OnRewardLoaded);
        AddRequestDelayTime(RequestType.Reward);
        KZLog.Log(TAG, "LoadRewardedAd");
    }

    /// <summary>
    /// Follows the same steps as OnInterLoaded, but a failed show is also handled, in
    /// OnRewardFailedToShow.
    /// </summary>
    private void OnRewardLoaded(IFullScreenAd? ad, string? error)
    {
        CoLoadReward = null;
        if (ad == null || error != null)
        {
            OnRVLoadFailedEvent?.Invoke();
            KZLog.Log(TAG, "OnRewardedAdFailedEvent:" + (error ?? "no advert"));
            LoadRewardAD();
            AddRequestFailTime(RequestType.Reward);
            return;
        }
        rewardedAd = ad;
        OnRVLoadSucceedEvent?.Invoke();
        KZLog.Log(TAG, "OnRewardedAdLoadedEvent");
        RemoveRequestFailTime(RequestType.Reward);
        ad.OnAdPaid += v => OnRVPaidEvent?.Invoke(v, ad);
        ad.OnAdFullScreenContentOpened += OnRewardOpened;
        ad.OnAdFullScreenContentClosed += OnRewardClosed;
        ad.OnAdFullScreenContentFailed += OnRewardFailedToShow;
    }

    private void OnRewardOpened()
    {
        const string placement = "ad_Total_Reward_Showed";
        OnRVShownEvent?.Invoke();
        SDKBundle.TrackCustomEvent(AD_TOTAL_EVENT, new object[] { placement });
        AnalyticsManager.TrackAdEvent(AdEventAction.Show, AdEventType.RewardedVideo, SDK_NAME, placement);
        SDKBundle.TrackFirebaseCustomEvent(placement, null, null);
        SDKBundle.TrackSingularCustomEvent(placement, null);
        KZLog.Log(TAG, "OnRewardedAdDisplayedEvent");
    }

    private void OnRewardFailedToShow(string error)
    {
        // AdManager answers this event by running the caller's failure action; a replacement
        // advert is requested afterwards.
        OnRVFailedToShowEvent?.Invoke();
        LoadRewardAD();
    }

    private void OnRewardClosed()
    {
        // Raised whether or not the reward was earned, so listeners must not treat a close as
        // payment.
        OnRVCloseEvent?.Invoke();
        KZLog.Log(TAG, "OnRewardedAdClosed");
        LoadRewardAD();
    }

    private void HandleUserEarnedReward()
    {
        OnRVRewardUserEvent?.Invoke();
        KZLog.Log(TAG, "OnRewardedAdReceivedRewardEvent");
    }

    // ---- banner ----

    private void CreateBannerView()
    {
        bannerAD?.Destroy();
        // The local keeps the paid callback tied to the view that raised it, even if bannerAD is
        // replaced later.
        var view = _network!.CreateBanner(bannerId);
        bannerAD = view;
        view.OnAdPaid += v =>
        {
            OnBannerPaidEvent?.Invoke(v, view);
            // For banners the analytics Show event is sent when revenue is reported, not when the
            // view becomes visible.
            AnalyticsManager.TrackAdEvent(AdEventAction.Show, AdEventType.Banner, SDK_NAME, "ad_Total_Banner_Showed");
            Log.Info("OnBannerAdShow event");
        };
        view.OnBannerAdLoaded += OnBannerLoaded;
        view.OnBannerAdLoadFailed += OnBannerLoadFailed;
        // The network's opened event means the player tapped through, so it is passed on as a
        // click.
        view.OnAdFullScreenContentOpened += () =>
        {
            KZLog.Log(TAG, "OnBannerAdOpened");
            OnBannerClickEvent?.Invoke();
        };
        view.OnAdFullScreenContentClosed += () =>
        {
            KZLog.Log(TAG, "OnBannerAdClosed");
            IsBannerLoad = false;
            OnBannerCloseEvent?.Invoke();
            LoadBenner();
        };
    }

    public void LoadBenner()
    {
        if (CoLoadBanner != null || !IsInitSuccess) return;
        CoLoadBanner = KZCoDelegator.Routine(CoLoadBannerAD());
    }

    private IEnumerator CoLoadBannerAD()
    {
        while (!IsReadyRequest(RequestType.Banner)) yield return null;
        // One view is reused across loads; a new one is made only when none exists.
        if (bannerAD == null) CreateBannerView();
        IsBannerLoad = false;
        bannerAD!.LoadAd();
        AddRequestDelayTime(RequestType.Banner);
        KZLog.Log(TAG, "OnBannerLoadEvent");
        // Freed as soon as the request is sent, whereas the full-screen types keep their handle
        // until the load answers.
        CoLoadBanner = null;
    }

    public void ShowBanner()
    {
        if (isBannerShow) return;
        // Without a loaded banner this only starts a load; OnBannerLoaded puts the banner up when
        // it arrives.
        if (!IsBannerLoad || bannerAD == null)
        {
            isBannerShow = false;
            LoadBenner();
            return;
        }
        bannerAD.Show();
        isBannerShow = true;
        KZLog.Log(TAG, "bannerAD show");
        OnBannerShownEvent?.Invoke();
    }

    public void HideBanner()
    {
        // The view and IsBannerLoad are kept, so a later ShowBanner can bring the banner back
        // without a new load.
        bannerAD?.Hide();
        isBannerShow = false;
        OnBannerAdHideEvent?.Invoke();
    }

    public void DestroyBanner()
    {
        bannerAD?.Destroy();
        bannerAD = null;
    }

    public float GetBannerHeigh() => bannerAD?.HeightInPixels ?? 50f;

    private void OnBannerLoaded()
    {
        IsBannerLoad = true;
        // When the banner is already up, a finished load is only a refresh, so Show and the shown
        // event are skipped.
        if (!isBannerShow)
        {
            // A banner that arrives while not shown goes up at once.
            bannerAD?.Show();
            isBannerShow = true;
            KZLog.Log(TAG, "bannerAD show");
            OnBannerShownEvent?.Invoke();
        }
        OnBannerLoadEvent?.Invoke();
        KZLog.Log(TAG, "OnBannerAdLoadedEvent");
    }

    private void OnBannerLoadFailed(string error)
    {
        OnBannerLoadFailEvent?.Invoke();
        KZLog.Log(TAG, "OnBannerAdLoadFailedEvent:" + error);
        LoadBenner();
        AddRequestFailTime(RequestType.Banner);
    }
}
