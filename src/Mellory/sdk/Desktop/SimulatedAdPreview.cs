using Mellory.Engine;

namespace Tovrane;

/// <summary>
/// Shows one simulated advert as soon as the bundle is ready, for looking at the overlay in a window
/// (a hidden command-line switch asks for it; the player never meets it). The interstitial skips the
/// pacing, which would hold it back for minutes.
/// </summary>
public sealed class SimulatedAdPreview : Component, IFrameUpdate
{
    public const string Rewarded = "rewarded";
    public const string Interstitial = "interstitial";
    public const string Banner = "banner";

    public string Kind = Rewarded;
    private bool _done;

    public static bool IsKnownKind(string kind) => kind is Rewarded or Interstitial or Banner;

    public void OnFrame()
    {
        if (_done) return;
        var sdk = KZSDKBundleBehaviour.Instance;
        if (sdk == null || !sdk.IsSDKInitialized) return;
        var ads = AdManager.Instance;
        switch (Kind)
        {
            case Rewarded:
                if (!ads.IsRewardADReady()) return;
                ads.ShowRewardAD("Preview", () => Log.Info("Advert preview: reward paid"), null);
                break;
            case Interstitial:
                if (!ads.IsInterstitialADReady()) return;
                AdsHandler.Instance.ShowInterstitialAD();
                break;
            default:
                ads.ShowBannerAD();
                break;
        }
        Log.Info("Advert preview: " + Kind + " requested");
        _done = true;
    }
}
