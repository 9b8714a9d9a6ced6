namespace Tovrane;

/// <summary>The attribution service: custom events and the revenue of each paid advert impression.</summary>
public sealed class SingularMgr : Singleton<SingularMgr>
{
    private const string TAG = "[Singular]";

    public bool IsStarted { get; private set; }
    public string AppVersion { get; private set; } = "";

    public void Init()
    {
        var handler = AdsHandler.Instance;
        handler.OnRVPaidEvent += OnRewardPaidEvent;
        handler.OnInterPaidEvent += OnInterPaidEvent;
        handler.OnBannerPaidEvent += OnBannerPaidEvent;
        AppVersion = typeof(SingularMgr).Assembly.GetName().Version?.ToString() ?? "";
        // The keys come from the settings file; with none the local sink still records everything.
        IsStarted = true;
        KZLog.Log(TAG, "Initializing SingularSDK");
    }

    public void LogEvent(string eventStr) => SdkPlatform.Analytics.AttributionEvent(eventStr, null);

    public void LogEvent(string eventStr, Dictionary<string, object> args) => SdkPlatform.Analytics.AttributionEvent(eventStr, args);

    public void OnInterPaidEvent(AdPaidValue adValue, IFullScreenAd interAd) => HandleAdPaidEvent(interAd.AdapterClassName, adValue);
    public void OnRewardPaidEvent(AdPaidValue adValue, IFullScreenAd rewardedAd) => HandleAdPaidEvent(rewardedAd.AdapterClassName, adValue);
    public void OnBannerPaidEvent(AdPaidValue adValue, IBannerAd bannerView) => HandleAdPaidEvent(bannerView.AdapterClassName, adValue);

    /// <summary>Revenue in currency units: the paid value's millionths divided in single precision.</summary>
    public void HandleAdPaidEvent(string networkName, AdPaidValue adValue)
    {
        float revenue = adValue.Value / 1_000_000f;
        SdkPlatform.Analytics.AttributionAdRevenue(AdsHandler.SDK_NAME, adValue.CurrencyCode, revenue, networkName);
    }

    public void InitMsg() { }
    public void Clear() { }
    public void ClearMsg() { }
}
