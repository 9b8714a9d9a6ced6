using System.Globalization;
using System.Text;
using Mellory.Engine;

namespace Tovrane;

/// <summary>
/// Turns the facade's calls into events for the analytics service (design ids joined with ":"),
/// the social service (through <see cref="FBMgr"/>) and the attribution service (through
/// <see cref="SingularMgr"/>). Where the events end up is the platform's analytics sink.
/// </summary>
public static class AnalyticsManager
{
    public const string TAG = "TovraneAnalytics";

    public static SDKBundleSettings? Settings { get; private set; }
    private static bool waitSetFBTrack;
    private static bool _analyticsReady;

    /// <summary>The analytics service was started (events can be sent).</summary>
    public static bool IsAnalyticsReady => _analyticsReady;

    public static void Initialize(SDKBundleSettings? settings, bool consent)
    {
        Settings = settings;
        FBMgr.Instance.Init();
        KZLog.Log(KZLog.TAG, "Initializing Facebook");
        SingularMgr.Instance.Init();
        KZLog.Log(KZLog.TAG, "Initializing Singular");
    }

    /// <summary>Starts the analytics service; here there is no service object to place in the scene.</summary>
    public static void InstantiateGameAnalytics()
    {
        _analyticsReady = true;
        KZLog.Log(TAG, "Initializing GameAnalytics");
    }

    public static void OnApplicationResume()
    {
        if (FBMgr.Instance.isInit) FBMgr.Instance.Init();
    }

    public static void InitFBAdvertiserTracking(bool isATTCallback)
    {
        var fb = FBMgr.Instance;
        if (fb.isInit && (isATTCallback || waitSetFBTrack))
        {
            waitSetFBTrack = false;
            fb.AdvertiserTracking = Tracking.TryIsAdvertisingTracking();
        }
        else if (!fb.isInit && isATTCallback)
        {
            waitSetFBTrack = true;
        }
    }

    public static void TrackGameStarted(string level, string level2) =>
        SdkPlatform.Analytics.ProgressionEvent(ProgressionStatus.Start, level ?? "", level2 ?? "");

    public static void TrackGameFinished(bool levelComplete, string level, string level2) =>
        SdkPlatform.Analytics.ProgressionEvent(levelComplete ? ProgressionStatus.Complete : ProgressionStatus.Fail, level ?? "", level2 ?? "");

    /// <summary>The id is the name, then ":" and each value's text in order.</summary>
    public static void TrackCustomEvent(string eventName, object[]? values)
    {
        string id = DesignId(eventName, values);
        SdkPlatform.Analytics.DesignEvent(id);
        KZLog.Log(TAG, "Sending event " + id + " to GameAnalytics");
    }

    internal static string DesignId(string eventName, object[]? values)
    {
        if (values == null || values.Length == 0) return eventName ?? "";
        var sb = new StringBuilder(eventName);
        foreach (var v in values) sb.Append(':').Append(Convert.ToString(v, CultureInfo.InvariantCulture));
        return sb.ToString();
    }

    /// <summary>One design event per entry of the map, name:key:value; the bare name without a map.</summary>
    public static void TrackCustomEvent(string eventName, Dictionary<string, object>? eventValue)
    {
        string last = eventName;
        if (eventValue != null)
        {
            foreach (var kv in eventValue)
            {
                last = string.Format(CultureInfo.InvariantCulture, "{0}:{1}:{2}", eventName, kv.Key, kv.Value);
                SdkPlatform.Analytics.DesignEvent(last);
            }
        }
        else
        {
            SdkPlatform.Analytics.DesignEvent(eventName);
        }
        KZLog.Log(TAG, "Sending event " + last + " to GameAnalytics");
    }

    public static void TrackPurchaseEvent(string currency, int amount, string itemType, string itemId, string cartType)
    {
        if (string.IsNullOrEmpty(itemType)) Log.Error("内购商品类型配置错误，检查IAPData");
        SdkPlatform.Analytics.BusinessEvent(currency, amount, itemType ?? "", itemId ?? "", "shopwindow");
        KZLog.Log(TAG, "Sending purchase event " + itemType + " to GameAnalytics");
    }

    /// <summary>An advert event of the analytics service (sent by the advert handler).</summary>
    public static void TrackAdEvent(AdEventAction action, AdEventType type, string network, string placement) =>
        SdkPlatform.Analytics.AdEvent(action, type, network, placement);

    public static void TrackFaceBookCustomEvent(string eventName, Dictionary<string, object>? eventProperties)
    {
        if (eventProperties != null && eventProperties.Count > 0) FBMgr.Instance.Log_Event(eventName, eventProperties);
        else FBMgr.Instance.Log_Event(eventName, null, null);
    }

    public static void TrackFaceBookCustomEvent(string eventName, string? param, object? obj) =>
        FBMgr.Instance.Log_Event(eventName, param, obj);

    public static void TrackFaceBookPurchaseEvent(float amount, string currency, Dictionary<string, object>? eventParam) =>
        FBMgr.Instance.Log_Purchase(amount, currency, eventParam);

    /// <summary>Named in the bundle, sends nothing.</summary>
    public static void TrackFireBaseCustomEvent(string eventName, string? param, object? obj) { }

    public static void TrackSingularCustomEvent(string eventName, Dictionary<string, object>? eventProperties)
    {
        if (eventProperties != null) SingularMgr.Instance.LogEvent(eventName, eventProperties);
        else SingularMgr.Instance.LogEvent(eventName);
    }

    internal static void Reset()
    {
        Settings = null;
        waitSetFBTrack = false;
        _analyticsReady = false;
    }
}
