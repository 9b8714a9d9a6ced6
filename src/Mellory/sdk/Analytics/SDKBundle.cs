/*
 * Passes the game's analytics calls on to AnalyticsManager, which sends them to the platform's
 * sink directly or through FBMgr and SingularMgr. It also holds one cached settings object, which
 * the getters at the end read through SDKSettings. The event methods don't touch that cache, so
 * they work before any settings are loaded. Overloads that take an array build one event id, while
 * those that take a map can send several events.
 */
using System.Globalization;
using Mellory.Engine;

namespace Tovrane;

/// <summary>
/// The one entry the game uses into the bundle's analytics, and the keeper of its settings: every
/// value of the settings file is read through the getters here.
/// </summary>
public static class SDKBundle
{
    public const string Version = "1.5.5";
    public const float PRICE_MUL = 0.8f;
    private const string TAG = "Event Error";

    private const string token = "";
    /// <summary>
    /// Only decides when an error is logged; values past this count are neither cut off nor
    /// refused.
    /// </summary>
    public const int maxEventCount = 4;

    private static SDKBundleSettings? _settings;

    /// <summary>Nested in the bundle's facade: who the events are meant for.</summary>
    public enum AnalyticsProvider
    {
        KZAnalytics = 0,
        GameAnalytics = 1,
    }

    /// <summary>Loaded on first use and kept; the defaults when the file is missing (logged once).</summary>
    public static SDKBundleSettings SDKSettings
    {
        get
        {
            // The first read fills the cache and later reads return the same object, so a change
            // made to it is seen by every getter.
            if (_settings != null) return _settings;
            _settings = SDKBundleSettings.Load();
            if (_settings == null)
            {
                KZLog.LogE(KZLog.TAG, "Can't find KZSDKBundle Settings file.");
                // Caching the defaults keeps the getters from meeting null and stops each later
                // read from trying the load and logging the error again.
                _settings = new SDKBundleSettings();
            }
            return _settings;
        }
        // Tests and the start-up object hand in what they loaded.
        set => _settings = value;
    }

    public static string Token => token;

    public static string GetExportName() => "SDKBundle_Vorn_v" + Version;

    // ---- game-facing events ----

    public static void LevelTotalEvent() => TrackSingularCustomEvent("level_Total_Count", null);

    /// <summary>
    /// World 2, level 5 gives the id "level:2:5". The empty array picks the array overload, and
    /// DesignId then returns the name unchanged; a bare null would fit both overloads and not
    /// compile.
    /// </summary>
    public static void GameLevelEvent(int worldID, int level) =>
        TrackCustomEvent(string.Format(CultureInfo.InvariantCulture, "level:{0}:{1}", worldID, level), Array.Empty<object>());

    /// <summary>
    /// Builds its id the same way: world 1, index 3 gives "production:1:3".
    /// </summary>
    public static void GameProductionEvent(int worldID, int index) =>
        TrackCustomEvent(string.Format(CultureInfo.InvariantCulture, "production:{0}:{1}", worldID, index), Array.Empty<object>());

    /// <summary>
    /// A null level name is sent as an empty string by AnalyticsManager, as it is for the two
    /// methods below.
    /// </summary>
    public static void OnGameStarted(string level, string level2) => AnalyticsManager.TrackGameStarted(level, level2);
    public static void GameSuccess(string level, string level2) => AnalyticsManager.TrackGameFinished(true, level, level2);
    public static void GameFailed(string level, string level2) => AnalyticsManager.TrackGameFinished(false, level, level2);

    /// <summary>A custom event whose values are joined to its name with ":"; more than four values is a mistake, logged, and still sent.</summary>
    public static void TrackCustomEvent(string eventName, object[]? values)
    {
        // Five values log the error and still go out as one id, such as "name:1:2:3:4:5".
        if (values != null && values.Length > maxEventCount)
            KZLog.LogE(TAG, string.Format(CultureInfo.InvariantCulture, "More than  {0} events count, please use other methods!", maxEventCount));
        AnalyticsManager.TrackCustomEvent(eventName, values);
    }

    /// <summary>
    /// Sends one event per entry: "shop" with coins 3 and gems 1 gives "shop:coins:3" and
    /// "shop:gems:1". An empty map sends no event, while null sends the bare name.
    /// </summary>
    public static void TrackCustomEvent(string eventName, Dictionary<string, object>? eventProperties) =>
        AnalyticsManager.TrackCustomEvent(eventName, eventProperties);

    /// <summary>
    /// An empty map counts as null here, so the event goes out once without parameters.
    /// </summary>
    public static void TrackFaceBookCustomEvent(string eventName, Dictionary<string, object>? eventProperties) =>
        AnalyticsManager.TrackFaceBookCustomEvent(eventName, eventProperties);

    /// <summary>
    /// The parameter is kept only when both its name and its value are non-null; otherwise the
    /// event is sent without it.
    /// </summary>
    public static void TrackFaceBookCustomEvent(string eventName, string? param, object? obj) =>
        AnalyticsManager.TrackFaceBookCustomEvent(eventName, param, obj);

    /// <summary>
    /// Dropped, not stored, when FBMgr hasn't started, unlike the custom events, which wait in
    /// memory.
    /// </summary>
    public static void TrackFaceBookFakePurchaseEvent(float amount, string currency, Dictionary<string, object>? eventParam) =>
        AnalyticsManager.TrackFaceBookPurchaseEvent(amount, currency, eventParam);

    public static void TrackFirebaseCustomEvent(string eventName, string? param, object? obj) =>
        AnalyticsManager.TrackFireBaseCustomEvent(eventName, param, obj);

    /// <summary>
    /// A null map is sent as an event without attributes; LevelTotalEvent relies on this.
    /// </summary>
    public static void TrackSingularCustomEvent(string eventName, Dictionary<string, object>? eventProperties) =>
        AnalyticsManager.TrackSingularCustomEvent(eventName, eventProperties);

    // ---- settings ----

    public static float GetInterIntervalTime() => SDKSettings.interstitialIntervalTime;
    public static bool IsEnableOpenIntervalTime() => SDKSettings.enableOpenIntervalTime;
    public static float GetFirstOpenInterIntervalTime() => SDKSettings.firstOpenInterstitialIntervalTime;
    public static float GetOpenInterIntervalTime() => SDKSettings.OpenInterstitialIntervalTime;
    public static bool IsEnableDevMode() => SDKSettings.enableDevMode;
    public static bool IsEnableAndroidBannerAd() => SDKSettings.enableBanner;
    public static bool IsEnableIOSBannerAd() => SDKSettings.enableIOSBanner;
    public static string GetRewardUnitID() => SDKSettings.androidRewardAdUnitID;
    public static string GetInterUnitID() => SDKSettings.androidInterstitialAdUnitID;
    public static string GetBannerUnitID() => SDKSettings.androidBannerAdUnitID;
    public static Color GetBannerBGColor() => SDKSettings.bannerBGColor;
    public static string GetFacebookID() => SDKSettings.facebookAppId;
    public static string GetSingularAPIKey() => SDKSettings.SingularAPIkey;
    public static string GetSingularSecretkey() => SDKSettings.SingularSecretkey;
    public static bool IsEnableAdReview() => false;
    public static string? GetSDKKey() => null;

    /// <summary>
    /// The next settings read loads the file again. AnalyticsManager holds its own reference to the
    /// settings, which this leaves alone.
    /// </summary>
    internal static void Reset() => _settings = null;
}
