using System.Globalization;

namespace Tovrane;

/// <summary>The app-tracking permission step: never asked here, and tracking is not allowed.</summary>
public static class Tracking
{
    public static event Action? callBackEvent;

    public static void RequestAuthorizationAppTrackingTransparency(Action? callback) { }
    public static bool isTrackingAllow() => false;
    public static void TryRequestTracking() { }
    public static void ATTCallback() { }
    public static bool TryIsAdvertisingTracking() => false;

    /// <summary>Never raised on this platform; kept so listeners have somewhere to subscribe.</summary>
    internal static void RaiseForTests() => callBackEvent?.Invoke();

    internal static void Reset() => callBackEvent = null;

    /// <summary>
    /// Compares dotted versions, where "-beta" and a number mark a pre-release of the version before it:
    /// 1.2 is less than 1.10, 1.2-beta1 less than 1.2, 1.2.0 equal to 1.2.
    /// </summary>
    public static VersionComparisonResult CompareVersions(string versionA, string versionB)
    {
        versionA ??= "";
        versionB ??= "";
        if (versionA == versionB) return VersionComparisonResult.Equal;
        Split(versionA, out string a, out bool aBeta, out int aBetaNum);
        Split(versionB, out string b, out bool bBeta, out int bBetaNum);
        if (a == b)
        {
            if (aBeta && !bBeta) return VersionComparisonResult.Lesser;
            if (bBeta && !aBeta) return VersionComparisonResult.Greater;
            if (aBeta && bBeta && aBetaNum != bBetaNum)
                return aBetaNum < bBetaNum ? VersionComparisonResult.Lesser : VersionComparisonResult.Greater;
        }
        var pa = a.Split('.');
        var pb = b.Split('.');
        int n = Math.Max(pa.Length, pb.Length);
        for (int i = 0; i < n; i++)
        {
            int x = i < pa.Length ? Int(pa[i]) : 0;
            int y = i < pb.Length ? Int(pb[i]) : 0;
            if (x != y) return x < y ? VersionComparisonResult.Lesser : VersionComparisonResult.Greater;
        }
        return VersionComparisonResult.Equal;
    }

    private static void Split(string v, out string version, out bool beta, out int betaNum)
    {
        int at = v.IndexOf("-beta", StringComparison.Ordinal);
        beta = at >= 0;
        version = beta ? v[..at] : v;
        betaNum = beta ? Int(v[(at + 5)..]) : 0;
    }

    private static int Int(string s) => int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) ? n : 0;
}
