namespace Tovrane;

/// <summary>
/// The outside services under the bundle, each behind its interface: the advert network, the consent
/// service, the analytics sink and the platform's own calls. A fresh world gets this computer's stand-ins; tests put in their own.
/// </summary>
public static class SdkPlatform
{
    public static IAdNetwork AdNetwork { get; set; } = new SimulatedAdNetwork();
    public static IConsentService Consent { get; set; } = new LocalConsentService();
    public static IAnalyticsSink Analytics { get; set; } = new LogAnalyticsSink();
    public static IPlatformCalls PlatformCalls { get; set; } = new DesktopPlatformCalls();

    internal static void Reset()
    {
        AdNetwork = new SimulatedAdNetwork();
        Consent = new LocalConsentService();
        Analytics = new LogAnalyticsSink();
        PlatformCalls = new DesktopPlatformCalls();
    }
}
