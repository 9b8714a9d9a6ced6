namespace Tovrane;

/// <summary>This computer has none of the phone's classes: every call is logged as not available.</summary>
public sealed class DesktopPlatformCalls : IPlatformCalls
{
    private const string TAG = "[Platform]";

    public bool CallStatic(string className, string method)
    {
        KZLog.Log(TAG, className + "." + method + " is not available on this platform");
        return false;
    }
}
