/*
 * Tests how SDKBundle/Settings.json becomes a SDKBundleSettings object, and what happens when the
 * file is partly wrong, broken or missing. Most cases write their own file through LoadFrom, which
 * points Resources at a temporary folder; the shipped file is read by leaving that root alone. The
 * outcome is judged by the values and by the log lines that name each rejected setting.
 */
using Mellory.Engine;
using Tovrane;

namespace Mellory.Tests.Sdk;

public sealed class SdkSettingsTests : SdkTestBase
{
    /// <summary>
    /// Stays empty in a test that makes no folder, which tells Dispose that there is nothing to
    /// delete.
    /// </summary>
    private string _root = "";

    /// <summary>
    /// Call it once per test: a second call would overwrite _root, and the first folder would never
    /// be deleted.
    /// </summary>
    private SDKBundleSettings? LoadFrom(string json)
    {
        _root = Path.Combine(Path.GetTempPath(), "mellory-settings-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(_root, "SDKBundle"));
        File.WriteAllText(Path.Combine(_root, "SDKBundle", "Settings.json"), json);
        Resources.SetRoot(_root);
        return SDKBundleSettings.Load();
    }

    /// <summary>
    /// Runs after each test, passed or failed, so the folder goes even when an assertion throws;
    /// the base then detaches the log sink.
    /// </summary>
    public override void Dispose()
    {
        if (_root.Length > 0 && Directory.Exists(_root)) Directory.Delete(_root, true);
        base.Dispose();
    }

    [Fact]
    public void The_shipped_settings_file_holds_the_unit_ids_and_the_default_pacing()
    {
        var s = SDKBundleSettings.Load();
        Assert.NotNull(s);
        Assert.False(string.IsNullOrEmpty(s!.androidRewardAdUnitID));
        Assert.False(string.IsNullOrEmpty(s.androidInterstitialAdUnitID));
        // In order: the opening wait is on, the first interstitial waits 180 s, later ones 60 s,
        // and two interstitials lie 10 s apart.
        Assert.Equal((true, 180f, 60f, 10f), (s.enableOpenIntervalTime, s.firstOpenInterstitialIntervalTime, s.OpenInterstitialIntervalTime, s.interstitialIntervalTime));
        Assert.False(s.simulatedNoFill);
        Assert.Empty(LogSink.Messages(LogLevel.Error));
        Assert.Empty(LogSink.Messages(LogLevel.Warning));
    }

    [Fact]
    public void Values_that_cannot_be_used_are_logged_by_name_and_keep_their_defaults()
    {
        // Each entry is wrong in its own way: below the range, text for a number, number for a
        // switch, number for a text, unknown name. The good values between them show that one bad
        // entry does not spoil the others.
        var s = LoadFrom("""
            {
              "interstitialIntervalTime": -5,
              "firstOpenInterstitialIntervalTime": "soon",
              "OpenInterstitialIntervalTime": 30,
              "enableBanner": 1,
              "androidRewardAdUnitID": 12,
              "bannerBGColor": [0.2, 0.4, 0.6],
              "simulatedNoFill": true,
              "noSuchSetting": 3
            }
            """)!;
        Assert.Equal(10f, s.interstitialIntervalTime);
        Assert.Equal(180f, s.firstOpenInterstitialIntervalTime);
        Assert.Equal(30f, s.OpenInterstitialIntervalTime);
        // A 1 is not taken as true, so the banner keeps its default of off.
        Assert.False(s.enableBanner);
        Assert.Equal("", s.androidRewardAdUnitID);
        // Three numbers are enough for a colour; the missing alpha becomes 1.
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 1f), s.bannerBGColor);
        Assert.True(s.simulatedNoFill);
        Assert.True(LogSink.Contains("\"interstitialIntervalTime\" must be a number of seconds from 0 to 1000000; it keeps its default 10", LogLevel.Error));
        Assert.True(LogSink.Contains("\"firstOpenInterstitialIntervalTime\"", LogLevel.Error));
        Assert.True(LogSink.Contains("\"enableBanner\" must be true or false", LogLevel.Error));
        Assert.True(LogSink.Contains("\"androidRewardAdUnitID\" must be a text", LogLevel.Error));
        // An unknown name is only a warning, while a known setting with a bad value is an error.
        Assert.True(LogSink.Contains("unknown setting \"noSuchSetting\"", LogLevel.Warning));
    }

    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1, 2]")]
    public void A_broken_file_is_logged_and_every_setting_keeps_its_default(string json)
    {
        var s = LoadFrom(json)!;
        Assert.Equal(10f, s.interstitialIntervalTime);
        Assert.True(s.enableOpenIntervalTime);
        // One error for the file as a whole, not one per setting, both for text that is not JSON
        // and for JSON whose root is an array.
        Assert.Single(LogSink.Messages(LogLevel.Error));
    }

    [Fact]
    public void Without_the_settings_file_the_start_up_object_stops_and_the_facade_uses_the_defaults()
    {
        _root = Path.Combine(Path.GetTempPath(), "mellory-settings-" + Guid.NewGuid().ToString("N"));
        // The folder exists but holds no SDKBundle subfolder, so the file alone is what is
        // missing.
        Directory.CreateDirectory(_root);
        Resources.SetRoot(_root);
        var sdk = new SceneObject("KZSDKBundle").AddComponent<KZSDKBundleBehaviour>();
        Assert.True(LogSink.Contains("Can't find KZSDKBundle Settings file.", LogLevel.Error));
        Assert.False(sdk.IsSDKInitialized);
        // The object that stopped does not stay behind as the singleton.
        Assert.Null(KZSDKBundleBehaviour.Instance);

        SDKBundle.Reset();
        // The facade's getters still answer without a file: 10 seconds, no advert review and a
        // null key.
        Assert.Equal(10f, SDKBundle.GetInterIntervalTime());
        Assert.False(SDKBundle.IsEnableAdReview());
        Assert.Null(SDKBundle.GetSDKKey());
    }
}
