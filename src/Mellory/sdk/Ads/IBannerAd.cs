/*
 * AdsHandler subscribes to the events of a new view before calling LoadAd, then shows, hides or
 * destroys it as needed.
 */
namespace Tovrane;

/// <summary>The network's bottom banner view.</summary>
public interface IBannerAd
{
    string AdapterClassName { get; }
    float HeightInPixels { get; }
    void LoadAd();
    void Show();
    void Hide();
    void Destroy();

    event Action<AdPaidValue>? OnAdPaid;
    event Action? OnBannerAdLoaded;
    event Action<string>? OnBannerAdLoadFailed;
    event Action? OnAdFullScreenContentOpened;
    event Action? OnAdFullScreenContentClosed;
}
