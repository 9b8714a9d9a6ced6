namespace Tovrane;

/// <summary>
/// The advert network under the advert handler. A load completes through its callback with the
/// advert, or with none and the network's message. Callbacks come on the frame loop.
/// </summary>
public interface IAdNetwork
{
    void Initialize(Action onInitComplete);
    void LoadInterstitial(string unitId, Action<IFullScreenAd?, string?> onLoaded);
    void LoadRewarded(string unitId, Action<IFullScreenAd?, string?> onLoaded);
    IBannerAd CreateBanner(string unitId);
}
