using System.Globalization;
using Mellory.Engine;

namespace Tovrane;

/// <summary>
/// The bundle's start-up object, at the root of the game's scene. When it comes to life it loads the
/// settings, adds the routine host and the play-minute counter, asks for consent, and once consent is
/// settled (or after 60 s of game time) starts analytics and adverts, exactly once.
/// </summary>
public sealed class KZSDKBundleBehaviour : Component, IFrameUpdate, IApplicationEvents
{
    private const string TAG = "KZSDKBundle";

    private static KZSDKBundleBehaviour? _instance;

    public SDKBundleSettings? _Settings;
    /// <summary>Log level handed to the bundle's log.</summary>
    public KZLogLevel KZLogLevel = KZLogLevel.DEBUG;
    private bool? _isInitialized;
    private bool isWaitCallBack;
    private float curWaitCallBackTime;
    public float waitCallBackTime = 60f;
    private float fps;
    private string fpsText = "";
    private float frameMS;
    private float elapsedIntervalTime;
    private int intervalFrameCount;
    public float updateInterval = 0.5f;

    public static KZSDKBundleBehaviour? Instance => _instance;

    /// <summary>Analytics and adverts have been started.</summary>
    public bool IsSDKInitialized => _isInitialized.HasValue;
    public bool IsWaitingForConsent => isWaitCallBack;
    public string FpsText => fpsText;
    public float Fps => fps;
    public float FrameMS => frameMS;

    protected override void OnCreate()
    {
        if (Owner.Transform.Parent != null)
        {
            KZLog.LogE(TAG, "The KZSDKBundle object has to be at the root level of the scene");
            return;
        }
        _Settings = SDKBundleSettings.Load();
        if (_Settings == null)
        {
            KZLog.LogE(TAG, "Can't find KZSDKBundle Settings file.");
            return;
        }
        if (_instance != null && !_instance.IsDestroyed)
        {
            Owner.DestroyImmediate();
            return;
        }
        _instance = this;
        SDKBundle.SDKSettings = _Settings;
        Owner.AddComponent<KZCoDelegator>();
        Owner.AddComponent<KZSDKTime>();

        KZLog.Log(TAG, "Initializing GDPR");
        isWaitCallBack = true;
        ConsentMgr.Instance.ConsentCallBackEvent += OnConsetnCallBack;
        ConsentMgr.Instance.Init();
        KZLog.Initialize(KZLogLevel);
        AnalyticsManager.InstantiateGameAnalytics();
        if (_Settings.enableFPS || _Settings.enableDevMode) Overlay = KZDevOverlay.Create(this);
    }

    /// <summary>The developer overlay, when the settings ask for it.</summary>
    public KZDevOverlay? Overlay { get; private set; }

    private void OnConsetnCallBack()
    {
        curWaitCallBackTime = 0f;
        Tracking.callBackEvent -= OnTrackCallBack;
        Tracking.callBackEvent += OnTrackCallBack;
        if (Tracking.TryIsAdvertisingTracking()) Tracking.TryRequestTracking();
        else InitSDK();
    }

    private void OnTrackCallBack() => InitSDK();

    /// <summary>Starts analytics and adverts; every call after the first does nothing.</summary>
    public void InitSDK()
    {
        if (_isInitialized.HasValue) return;
        _isInitialized = false;
        isWaitCallBack = false;
        AnalyticsManager.Initialize(_Settings, true);
        KZLog.Log(TAG, "Initializing Analytics");
        AdManager.Instance.Init();
        KZLog.Log(TAG, "Initializing Ads");
    }

    public void OnFrame()
    {
        if (isWaitCallBack)
        {
            // The consent service may never answer: the bundle starts anyway after the fallback.
            curWaitCallBackTime += Time.Delta;
            if (curWaitCallBackTime >= waitCallBackTime)
            {
                isWaitCallBack = false;
                curWaitCallBackTime = 0f;
                InitSDK();
            }
        }
        if (_Settings != null && _Settings.enableFPS) MeasureFps();
    }

    private void MeasureFps()
    {
        elapsedIntervalTime += Time.UnscaledDelta;
        intervalFrameCount++;
        if (elapsedIntervalTime < updateInterval) return;
        fps = (float)Math.Round(intervalFrameCount / elapsedIntervalTime, 2, MidpointRounding.ToEven);
        frameMS = (float)Math.Round(elapsedIntervalTime * 1000f / intervalFrameCount, 2, MidpointRounding.ToEven);
        elapsedIntervalTime = 0f;
        intervalFrameCount = 0;
        fpsText = GetFPSText();
    }

    public float GetIntervalFPS() => intervalFrameCount / elapsedIntervalTime;
    public float GetIntervalFrameMS() => elapsedIntervalTime * 1000f / intervalFrameCount;
    public string GetFPSText() => string.Format(CultureInfo.InvariantCulture, "FPS: {0:.00} ({1:.00} ms)", fps, frameMS);

    public void OnApplicationFocus(bool focus)
    {
        // A resume is the focus coming back.
        if (focus && _isInitialized.HasValue) AnalyticsManager.OnApplicationResume();
    }

    public void OnApplicationQuit() { }

    protected override void OnDestroyed()
    {
        if (ReferenceEquals(_instance, this))
        {
            _instance = null;
            ConsentMgr.Instance.ConsentCallBackEvent -= OnConsetnCallBack;
            Tracking.callBackEvent -= OnTrackCallBack;
        }
    }

    internal static void ResetInstance() => _instance = null;
}
