using System.Collections;
using Mellory.Engine;

namespace Tovrane;

/// <summary>
/// The advert network on this computer. Loads complete after a short real-time delay (or fail with
/// "no fill" when the settings or the debug switch say so); showing draws a full-screen overlay that
/// says plainly it is a simulated advert. No revenue is ever reported.
/// </summary>
public sealed class SimulatedAdNetwork : IAdNetwork
{
    private const string TAG = "[SimulatedAds]";
    public const string AdapterName = "SimulatedAdapter";

    /// <summary>Loads fail with "no fill" while set; null follows the settings file.</summary>
    public bool? NoFillOverride { get; set; }

    public bool NoFill => NoFillOverride ?? SDKBundle.SDKSettings.simulatedNoFill;

    public void Initialize(Action onInitComplete) => KZCoDelegator.Routine(After(0f, onInitComplete));

    public void LoadInterstitial(string unitId, Action<IFullScreenAd?, string?> onLoaded) =>
        KZCoDelegator.Routine(Load(unitId, false, onLoaded));

    public void LoadRewarded(string unitId, Action<IFullScreenAd?, string?> onLoaded) =>
        KZCoDelegator.Routine(Load(unitId, true, onLoaded));

    public IBannerAd CreateBanner(string unitId) => new SimulatedBannerAd(this, unitId);

    private IEnumerator Load(string unitId, bool rewarded, Action<IFullScreenAd?, string?> onLoaded)
    {
        yield return Wait.RealSeconds(LoadSeconds);
        if (NoFill)
        {
            KZLog.Log(TAG, (rewarded ? "Rewarded" : "Interstitial") + " load: no fill (simulated)");
            onLoaded(null, "No fill (simulated)");
            yield break;
        }
        var s = SDKBundle.SDKSettings;
        onLoaded(new SimulatedFullScreenAd(unitId, rewarded, rewarded ? s.simulatedRewardSeconds : s.simulatedInterstitialSeconds), null);
    }

    internal static float LoadSeconds => SDKBundle.SDKSettings.simulatedLoadSeconds;

    internal static IEnumerator After(float realSeconds, Action action)
    {
        if (realSeconds > 0f) yield return Wait.RealSeconds(realSeconds);
        else yield return null;
        action();
    }
}
