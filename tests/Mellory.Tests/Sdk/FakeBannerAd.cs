/*
 * Counts what the code under test asks of a banner and lets the test raise the banner's events
 * itself. Loading, showing and hiding change the counters and trigger no event.
 */
using Tovrane;

namespace Mellory.Tests.Sdk;

/// <summary>A banner view the test loads, fails and pays by hand.</summary>
public sealed class FakeBannerAd : IBannerAd
{
    public int Loads, Shows, Hides;
    public string AdapterClassName => "FakeAdapter";
    public float HeightInPixels => 64f;

    /// <summary>
    /// Only counts the request; the answer comes when the test calls Loaded or Fail.
    /// </summary>
    public void LoadAd() => Loads++;
    public void Show() => Shows++;
    public void Hide() => Hides++;
    /// <summary>
    /// Handlers and counters stay as they are, so events can still be raised afterwards.
    /// </summary>
    public void Destroy() { }

    public void Loaded() => OnBannerAdLoaded?.Invoke();
    public void Fail() => OnBannerAdLoadFailed?.Invoke("no fill");

    public event Action<AdPaidValue>? OnAdPaid;
    public event Action? OnBannerAdLoaded;
    public event Action<string>? OnBannerAdLoadFailed;
    public event Action? OnAdFullScreenContentOpened;
    public event Action? OnAdFullScreenContentClosed;

    public void Pay(long micros, string currency) => OnAdPaid?.Invoke(new AdPaidValue(0, micros, currency));
    public void Open() => OnAdFullScreenContentOpened?.Invoke();
    public void CloseContent() => OnAdFullScreenContentClosed?.Invoke();
}
