/*
 * Checks how SafeAdapt moves a top bar down on tall phones whose system is too old to report a
 * notch, and the two static helpers that rule is built on: the device class from the screen shape
 * and the API level from the system string. Tests call Adapt with made-up values, since on the
 * desktop the component leaves its rectangle alone. The constructor and Dispose reset the world
 * and attach and detach the log sink around each test.
 */
using System.Numerics;
using Mellory.Engine;
using Mellory.Framework;

namespace Mellory.Tests.Framework.Kit;

[Collection("Game")]
public sealed class SafeAdaptTests : IDisposable
{
    private readonly CaptureLogSink _log = new();

    public SafeAdaptTests()
    {
        GameWorld.Reset();
        Log.AddSink(_log);
    }

    public void Dispose()
    {
        Log.RemoveSink(_log);
        GameWorld.Reset();
    }

    private static SafeAdapt Make(bool withRect = true)
    {
        var o = new SceneObject("Top bar");
        if (withRect) o.AddComponent<UiRect>().AnchoredPosition = new Vector2(0f, -10f);
        return o.AddComponent<SafeAdapt>();
    }

    [Fact]
    public void On_the_desktop_it_does_nothing()
    {
        var s = Make();
        Assert.Equal(new Vector2(0f, -10f), s.GetComponent<UiRect>()!.AnchoredPosition);
        Assert.Equal(-1, s._sdkVersion);
    }

    /// <summary>
    /// Width over height is 0.45 for 540 x 1200, 0.5625 for 540 x 960 and 0.75 for 900 x 1200. Only
    /// the first shape with API 27 moves, by 88 from -10 to -98.
    /// </summary>
    [Theory]
    [InlineData("Android OS 8.1.0 / API-27 (OPM1/123)", 540, 1200, -98f)] // old system, tall screen: moved
    [InlineData("Android OS 9 / API-28 (PPR1/456)", 540, 1200, -10f)]    // new enough to report its notch
    [InlineData("Android OS 8.1.0 / API-27 (OPM1/123)", 540, 960, -10f)]  // an ordinary phone
    [InlineData("Android OS 8.1.0 / API-27 (OPM1/123)", 900, 1200, -10f)] // a tablet
    [InlineData("no level here", 540, 1200, -10f)]                        // unreadable: left alone
    public void The_phone_rule_moves_only_a_notched_phone_on_an_old_system(string os, int w, int h, float y)
    {
        var s = Make();
        s.Adapt(os, w, h);
        Assert.Equal(y, s.GetComponent<UiRect>()!.AnchoredPosition.Y, 3);
    }

    [Fact]
    public void A_notched_phone_without_a_rectangle_says_so()
    {
        var s = Make(withRect: false);
        s.Adapt("Android OS 7 / API-25", 500, 1100);
        Assert.True(_log.Contains("RectTransfrom is null!"));
    }

    /// <summary>
    /// Above 0.7 is an Ipad (768/1024 = 0.75), and 0.5 or less is a PhoneX (1080/2340 is about
    /// 0.46). What lies between is a Phone, including 0.7 itself.
    /// </summary>
    [Theory]
    [InlineData(768, 1024, SafeAdapt.Device.Ipad)]
    [InlineData(700, 1000, SafeAdapt.Device.Phone)] // exactly 0.7
    [InlineData(540, 960, SafeAdapt.Device.Phone)]
    [InlineData(500, 1000, SafeAdapt.Device.PhoneX)] // exactly 0.5
    [InlineData(1080, 2340, SafeAdapt.Device.PhoneX)]
    public void The_device_class_follows_the_screen_shape(int w, int h, SafeAdapt.Device device) =>
        Assert.Equal(device, SafeAdapt.DeviceOf(w, h));

    /// <summary>
    /// In "API-29 (QKQ1)" the three characters are "29 ", and the space does not spoil the number.
    /// Text that ends early, is empty or is null gives 0 instead of throwing.
    /// </summary>
    [Theory]
    [InlineData("Android OS 10 / API-29 (QKQ1)", 29)]
    [InlineData("Android OS 4.4 / API-19", 19)]
    [InlineData("API-", 0)]
    [InlineData("", 0)]
    [InlineData(null, 0)]
    public void The_level_is_the_three_characters_after_the_first_dash(string? os, int level) =>
        Assert.Equal(level, SafeAdapt.SdkVersionOf(os));
}
