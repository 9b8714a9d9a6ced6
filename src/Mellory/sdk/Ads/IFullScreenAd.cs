namespace Tovrane;

/// <summary>One loaded interstitial or rewarded advert of the network.</summary>
public interface IFullScreenAd
{
    string UnitId { get; }
    /// <summary>Class name of the mediation adapter that served it (the network name in revenue reports).</summary>
    string AdapterClassName { get; }
    bool CanShowAd();
    /// <summary>Shows it full screen; a rewarded advert calls <paramref name="onUserEarnedReward"/> when watched to the end.</summary>
    void Show(Action? onUserEarnedReward);
    void Destroy();

    event Action<AdPaidValue>? OnAdPaid;
    event Action? OnAdFullScreenContentOpened;
    event Action? OnAdFullScreenContentClosed;
    event Action<string>? OnAdFullScreenContentFailed;
}
