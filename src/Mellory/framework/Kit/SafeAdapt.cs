using System.Globalization;
using System.Numerics;
using Mellory.Engine;

namespace Mellory.Framework;

/// <summary>
/// Moves a widget clear of the notch on old phone systems (API level 27 and lower), where the screen
/// reports no safe area. Everywhere else, the desktop included, it does nothing.
/// </summary>
public sealed class SafeAdapt : Component
{
    public enum Device
    {
        Phone = 0,
        PhoneX = 1,
        Ipad = 2,
    }

    /// <summary>The system's API level; -1 until read.</summary>
    public int _sdkVersion = -1;
    public Device device = Device.Phone;
    /// <summary>How far a notched phone moves the widget (canvas units, negative is down).</summary>
    public float AdaptMoveY = -88f;

    /// <summary>Highest API level that needs the move.</summary>
    public const int LastUnsafeSdk = 27;

    protected override void OnCreate()
    {
        // Only a phone system reports the text the level is read from; the desktop has no notch.
        if (!OperatingSystem.IsAndroid()) return;
        Adapt(Environment.OSVersion.VersionString, Screen.Width, Screen.Height);
    }

    /// <summary>The phone rule itself: read the level once, classify the screen, move a notched phone's widget.</summary>
    public void Adapt(string operatingSystem, int screenWidth, int screenHeight)
    {
        if (_sdkVersion < 0) _sdkVersion = SdkVersionOf(operatingSystem);
        // An unreadable level (0) is taken for a modern system: a wrong move is worse than none.
        if (_sdkVersion <= 0 || _sdkVersion > LastUnsafeSdk) return;
        device = DeviceOf(screenWidth, screenHeight);
        if (device != Device.PhoneX) return;
        var rect = GetComponent<UiRect>();
        if (rect == null)
        {
            Log.Info("RectTransfrom is null!");
            return;
        }
        rect.AnchoredPosition += new Vector2(0f, AdaptMoveY);
    }

    /// <summary>Wide screens are tablets, ordinary ones phones, the tall ones notched phones.</summary>
    public static Device DeviceOf(int screenWidth, int screenHeight)
    {
        float aspect = screenHeight > 0 ? (float)screenWidth / screenHeight : 0f;
        if (aspect > 0.7f) return Device.Ipad;
        if (aspect > 0.5f) return Device.Phone;
        return Device.PhoneX;
    }

    /// <summary>The three characters after the first "-" as a number ("... API-27 ..." is 27); 0 when there are none.</summary>
    public static int SdkVersionOf(string? operatingSystem)
    {
        if (string.IsNullOrEmpty(operatingSystem)) return 0;
        int dash = operatingSystem.IndexOf('-');
        if (dash < 0) return 0;
        int start = dash + 1;
        int len = Math.Min(3, operatingSystem.Length - start);
        if (len <= 0) return 0;
        return int.TryParse(operatingSystem.AsSpan(start, len).Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out int v) ? v : 0;
    }
}
