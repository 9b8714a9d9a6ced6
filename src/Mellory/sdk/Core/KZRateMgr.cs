namespace Tovrane;

/// <summary>
/// The in-app review and store-page calls. They need the phone's rate class; on this platform there
/// is none, so they only say so.
/// </summary>
public static class KZRateMgr
{
    public const string RoutinesClassPath = "com.aar.rate.RateUtils";
    private const string TAG = "[KZRateMgr]";

    public static void ShowRate() => KZLog.LogW(TAG, RoutinesClassPath + ".ShowRate is not available on this platform");

    public static void ShowJumpRate() => KZLog.LogW(TAG, RoutinesClassPath + ".ShowJumpRate is not available on this platform");
}
