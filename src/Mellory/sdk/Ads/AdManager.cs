/*
 * Sits between game code and AdsHandler. Init restores the saved counters and flags, picks the
 * first wait, subscribes to the handler's events and then starts the handler. OnFrame runs the
 * opening cool-down, then the interval, and raises isReadyInterTime, which the interstitial
 * methods check and which showing, closing or a paid reward lowers again. A rewarded show stores
 * the caller's two actions, and the handler's later events decide which one runs.
 */
using System.Collections;
using Mellory.Engine;

namespace Tovrane;

/// <summary>
/// The advert front of the bundle: decides when an interstitial may show (an opening cool-down after
/// launch, then a minimum interval), runs the rewarded flow with the caller's actions, forwards banner
/// requests, and keeps two persisted show counters whose milestones go to analytics. All its timers
/// run on scaled game time.
/// </summary>
public sealed class AdManager : SceneSingleton<AdManager>, IFrameUpdate
{
    private const string TAG = "[AdManager]";

    private float curInterTime;
    public string AdName { get; private set; } = "";
    private bool isReadyInterTime;
    /// <summary>
    /// One pair of pending actions exists at a time; a new ShowRewardAD overwrites it.
    /// </summary>
    private Action? rewardDoneCallBack;
    private Action? rewardFailedCallBack;
    private readonly WaitInstruction delayRewardTime = Wait.Seconds(0.1f);
    private static readonly int[] adCountList = { 1, 5, 10, 15, 20 };

    private const string REWARD_AD_COUNT = "PLAYER_AD_COUNT";
    private int m_rewardAdCount;
    private const string INTERSTITIAL_AD_COUNT = "PLAYER_INTERSTITIAL_AD_COUNT";
    private int m_intertitialAdCount;
    public const string AD_IS_FIRST_OPEN = "AD_IS_FIRST_OPEN";
    private bool m_isFirstOpen;
    public const string REMOVE_AD_KEY = "REMOVE_NO_KEY";
    private bool m_isRemoveAD;

    /// <summary>
    /// Holds the opening wait until the cool-down ends, then the regular interval that curInterTime
    /// is measured against.
    /// </summary>
    private float interIntervalTime;
    private float cutdownOpenTime;
    private AdsHandler? _handler;

    /// <summary>An advert has been asked to show and has not closed yet.</summary>
    public bool IsPlayingAD { get; private set; }

    public int RewardAdCount
    {
        get => m_rewardAdCount;
        private set
        {
            m_rewardAdCount = value;
            LogAdCount("Reward", value);
            Prefs.Store.SetInt(REWARD_AD_COUNT, value);
        }
    }

    public int InterstitialAdCount
    {
        get => m_intertitialAdCount;
        private set
        {
            m_intertitialAdCount = value;
            LogAdCount("Interstitial", value);
            Prefs.Store.SetInt(INTERSTITIAL_AD_COUNT, value);
        }
    }

    public bool IsFirstOpen
    {
        get => m_isFirstOpen;
        private set
        {
            m_isFirstOpen = value;
            // Stored as 1 or -1; Init treats only 1 as true, and a missing key counts as a first
            // open.
            Prefs.Store.SetInt(AD_IS_FIRST_OPEN, value ? 1 : -1);
        }
    }

    public bool IsRemoveAD
    {
        get => m_isRemoveAD;
        private set
        {
            m_isRemoveAD = value;
            Prefs.Store.SetInt(REMOVE_AD_KEY, value ? 1 : -1);
        }
    }

    // Read-outs of the pacing state, for the debug view and tests.
    public float CutdownOpenTime => cutdownOpenTime;
    public float InterIntervalTime => interIntervalTime;
    public float CurInterTime => curInterTime;
    public bool IsReadyInterTime => isReadyInterTime;

    /// <summary>Called once by the start-up object when the bundle starts after consent.</summary>
    public void Init()
    {
        var store = Prefs.Store;
        // The fields are set directly because the property setters would report a stored
        // milestone, such as 5, again at each launch.
        m_rewardAdCount = store.GetInt(REWARD_AD_COUNT, 0);
        m_intertitialAdCount = store.GetInt(INTERSTITIAL_AD_COUNT, 0);
        m_isRemoveAD = store.GetInt(REMOVE_AD_KEY, -1) == 1;
        IsFirstOpen = store.GetInt(AD_IS_FIRST_OPEN, 1) == 1;
        if (SDKBundle.IsEnableOpenIntervalTime())
        {
            float open = IsFirstOpen ? SDKBundle.GetFirstOpenInterIntervalTime() : SDKBundle.GetOpenInterIntervalTime();
            interIntervalTime = open;
            cutdownOpenTime = open;
            // Cleared only after the wait was chosen, so the first launch gets its own length and
            // later ones the ordinary one.
            IsFirstOpen = false;
            store.Flush();
        }
        else
        {
            interIntervalTime = SDKBundle.GetInterIntervalTime();
            cutdownOpenTime = 0f;
        }
        // Starting at the full interval means that, without an opening wait, the first counted
        // frame already makes an interstitial due.
        curInterTime = interIntervalTime;

        _handler = AdsHandler.Instance;
        // Subscribing comes before the handler's Init so that none of its events are missed. A
        // second call would subscribe twice and count each reward twice.
        _handler.OnInterCloseEvent += OnInterClose;
        _handler.OnRVCloseEvent += OnRVClose;
        _handler.OnRVRewardUserEvent += OnRVRewardUser;
        _handler.OnRVFailedToShowEvent += OnRVFailedToShow;
        _handler.Init();
    }

    /// <summary>The pacing step.</summary>
    public void OnFrame()
    {
        // Time stands still until the handler is initialised, and counting stops once an
        // interstitial is due.
        if (_handler == null || !_handler.IsInitSuccess || m_isRemoveAD || isReadyInterTime) return;
        float dt = Time.Delta;
        if (cutdownOpenTime > 0f)
        {
            cutdownOpenTime -= dt;
            if (cutdownOpenTime > 0f) return;
            cutdownOpenTime = 0f;
            interIntervalTime = SDKBundle.GetInterIntervalTime();
        }
        // curInterTime still holds the opening wait when the cool-down ends. With an opening wait
        // of 60 and an interval of 30 the advert is due on that same frame; with 10 and 30 about
        // 20 more seconds must pass.
        curInterTime += dt;
        if (curInterTime >= interIntervalTime)
        {
            curInterTime = 0f;
            isReadyInterTime = true;
        }
    }

    // ---- interstitial ----

    public bool IsInterstitialADReady() => _handler != null && _handler.IsInterstitialADReady();

    /// <summary>
    /// Applies the same gates as ShowInterstitialAD but changes nothing, so it can be polled.
    /// </summary>
    public bool IsInterstitialCanShow() => cutdownOpenTime <= 0f && !m_isRemoveAD && isReadyInterTime && IsInterstitialADReady();

    public void ShowInterstitialAD()
    {
        if (cutdownOpenTime > 0f)
        {
            KZLog.Log(TAG, "Skip Inter, CutDown Open Time");
            return;
        }
        if (m_isRemoveAD || !isReadyInterTime)
        {
            KZLog.Log(TAG, "Skip Inter, IsRemoveAD_" + (m_isRemoveAD ? "True" : "False") + ":InterTime_" + (isReadyInterTime ? "True" : "False"));
            return;
        }
        // Returning here leaves isReadyInterTime set, so a later call can show as soon as an
        // advert has loaded, without another interval.
        if (!IsInterstitialADReady()) return;
        _handler!.ShowInterstitialAD();
        // Counted when the show is requested, not when the advert opens; the setter also reports
        // milestones and saves.
        InterstitialAdCount = m_intertitialAdCount + 1;
        ResetInterTime();
        IsPlayingAD = true;
    }

    public void ResetInterTime()
    {
        curInterTime = 0f;
        isReadyInterTime = false;
    }

    /// <summary>
    /// The saved flag stops interstitials and their timers in this and later sessions; rewarded and
    /// banner calls remain available.
    /// </summary>
    public void RemoveAds()
    {
        IsRemoveAD = true;
        KZLog.Log(TAG, "Remove Inter AD Success!");
    }

    // ---- rewarded ----

    public bool IsRewardADReady() => m_isRemoveAD || (_handler != null && _handler.IsRewardADReady());

    public void ShowRewardAD(string adName, Action? doneCallBack, Action? failedCallBack)
    {
        // Neither action is called on this path, so a caller that needs an answer must check
        // IsRewardADReady first.
        if (!IsRewardADReady()) return;
        AdName = adName ?? "";
        rewardDoneCallBack = doneCallBack;
        rewardFailedCallBack = failedCallBack;
        SDKBundle.TrackCustomEvent(AdsHandler.AD_TOTAL_EVENT, new object[] { "ad_aa_Reward_Showed:ad_" + AdName + "_Reward_Showed" });
        (_handler ?? AdsHandler.Instance).ShowRewardAD();
        IsPlayingAD = true;
    }

    /// <summary>Starts the delayed completion without counting; nothing in the game calls it.</summary>
    public void OnRewardDoneCallBack() => StartRoutine(CoDeleyRewardDone());

    private IEnumerator CoDeleyRewardDone()
    {
        yield return delayRewardTime;
        var done = rewardDoneCallBack;
        // Cleared before the call so that an action which starts another rewarded advert does not
        // have its new callback wiped afterwards.
        rewardDoneCallBack = null;
        done?.Invoke();
        ResetInterTime();
    }

    /// <summary>
    /// Runs when the reward is earned, which the handler reports separately from the close. The
    /// caller's action follows after the short delay in CoDeleyRewardDone.
    /// </summary>
    private void OnRVRewardUser()
    {
        RewardAdCount = m_rewardAdCount + 1;
        AdName = "";
        StartRoutine(CoDeleyRewardDone());
    }

    private void OnRVFailedToShow()
    {
        // Taken and cleared first, so the action runs at most once and may itself request another
        // advert.
        var failed = rewardFailedCallBack;
        rewardFailedCallBack = null;
        failed?.Invoke();
    }

    private void OnRVClose() => IsPlayingAD = false;

    private void OnInterClose()
    {
        IsPlayingAD = false;
        // The interval was already restarted at the show; restarting it here keeps the time spent
        // watching from counting towards the next one.
        curInterTime = 0f;
        isReadyInterTime = false;
    }

    // ---- banner ----

    public bool IsBannerADReady() => _handler != null && _handler.IsBannerLoad;
    public void ShowBannerAD() => (_handler ?? AdsHandler.Instance).ShowBanner();
    public void HideBannerAD() => (_handler ?? AdsHandler.Instance).HideBanner();
    public void DestoryannerAD() => (_handler ?? AdsHandler.Instance).DestroyBanner();
    /// <summary>
    /// Falls back to 50 before Init, the same value the handler gives when it has no banner.
    /// </summary>
    public float GetBannerHeigh() => _handler?.GetBannerHeigh() ?? 50f;

    /// <summary>The counts 1, 5, 10, 15 and 20 are reported, for example ad_Reward_Count_5.</summary>
    public static void LogAdCount(string name, int count)
    {
        // Only exact matches are reported, and since the counters rise by one and are saved, a
        // milestone is not repeated at the next launch.
        if (Array.IndexOf(adCountList, count) < 0) return;
        string eventName = "ad_" + name + "_Count_" + count.ToString(System.Globalization.CultureInfo.InvariantCulture);
        SDKBundle.TrackFirebaseCustomEvent(eventName, null, null);
        SDKBundle.TrackSingularCustomEvent(eventName, null);
    }
}
