using Mellory.Engine;

namespace Tovrane;

/// <summary>
/// Everything the publisher sets per game: keys, advert unit ids, pacing intervals and switches.
/// The defaults below hold when the settings file says nothing; keys and unit ids only ever come from
/// the file. The last group drives the desktop stand-ins of the advert network.
/// </summary>
public sealed class SDKBundleSettings
{
    public const string SETTING_RESOURCES_PATH = "SDKBundle/Settings";

    public bool enableFPS;
    public string gameAnalyticsAndroidGameKey = "";
    public string gameAnalyticsAndroidSecretKey = "";
    public string gameAnalyticsIosGameKey = "";
    public string gameAnalyticsIosSecretKey = "";
    public string facebookAppId = "";
    public string clientToken = "";
    public bool enableOpenIntervalTime = true;
    public float firstOpenInterstitialIntervalTime = 180f;
    public float OpenInterstitialIntervalTime = 60f;
    public float interstitialIntervalTime = 10f;
    public string maxSDKKey = "";
    public bool enableMaxAdReview;
    public bool enableDevMode;
    public bool enableBanner;
    public bool enableIOSBanner;
    public string androidAdmobAppID = "";
    public string androidRewardAdUnitID = "";
    public string androidInterstitialAdUnitID = "";
    public string androidBannerAdUnitID = "";
    public string iOSAdmobAppID = "";
    public string iOSRewardAdUnitID = "";
    public string iOSInterstitialAdUnitID = "";
    public string iOSBannerAdUnitID = "";
    public Color bannerBGColor = new(1f, 1f, 1f, 1f);
    public string SingularAPIkey = "";
    public string SingularSecretkey = "";
    public string EditorIdfa = "";

    // Desktop stand-in of the advert network.
    /// <summary>Every load fails with "no fill", to try the not-ready paths.</summary>
    public bool simulatedNoFill;
    /// <summary>Real seconds a simulated load takes.</summary>
    public float simulatedLoadSeconds = 1f;
    /// <summary>Real seconds a simulated rewarded advert must be watched to pay.</summary>
    public float simulatedRewardSeconds = 5f;
    /// <summary>Real seconds a simulated interstitial counts down.</summary>
    public float simulatedInterstitialSeconds = 3f;

    /// <summary>
    /// Reads the settings file; null when it is missing. Values that cannot be read (a text where a
    /// number belongs, a negative interval) are logged and keep their defaults.
    /// </summary>
    public static SDKBundleSettings? Load(string path = SETTING_RESOURCES_PATH)
    {
        var asset = Resources.LoadText(path);
        if (asset == null) return null;
        var settings = new SDKBundleSettings();
        SDKSettingsReader.Apply(asset.Text, path, settings);
        return settings;
    }
}
