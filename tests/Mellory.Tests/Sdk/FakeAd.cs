/*
 * Stands in for a loaded full-screen advert whose life the test drives: Show reports the opening
 * at once, and payment, reward, failure and closing happen when the test calls for them.
 */
using Tovrane;

namespace Mellory.Tests.Sdk;

/// <summary>A loaded advert the test opens, pays, rewards and closes by hand.</summary>
public sealed class FakeAd : IFullScreenAd
{
    public FakeAd(string unitId) => UnitId = unitId;

    public string UnitId { get; }
    public string AdapterClassName => "FakeAdapter";
    public bool Showable = true;
    public int Shows;
    public Action? Reward;
    public bool Destroyed;

    /// <summary>
    /// Once destroyed, the advert cannot show again, even with Showable still true.
    /// </summary>
    public bool CanShowAd() => Showable && !Destroyed;

    /// <summary>
    /// The reward callback is stored before the opening is announced, so a handler of that event
    /// could already earn the reward.
    /// </summary>
    public void Show(Action? onUserEarnedReward)
    {
        Shows++;
        Reward = onUserEarnedReward;
        OnAdFullScreenContentOpened?.Invoke();
    }

    public void Destroy() => Destroyed = true;

    public void Pay(long micros, string currency) => OnAdPaid?.Invoke(new AdPaidValue(0, micros, currency));
    public void Close() => OnAdFullScreenContentClosed?.Invoke();
    public void FailToShow() => OnAdFullScreenContentFailed?.Invoke("failed");
    /// <summary>
    /// Does nothing before Show has stored a callback, and pays again on every further call.
    /// </summary>
    public void EarnReward() => Reward?.Invoke();

    public event Action<AdPaidValue>? OnAdPaid;
    public event Action? OnAdFullScreenContentOpened;
    public event Action? OnAdFullScreenContentClosed;
    public event Action<string>? OnAdFullScreenContentFailed;
}
