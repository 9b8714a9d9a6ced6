using Tovrane;

namespace Mellory.Tests.Sdk;

/// <summary>An advert network the test answers by hand: each load waits until it is completed or failed.</summary>
public sealed class FakeAdNetwork : IAdNetwork
{
    public sealed record PendingLoad(bool Rewarded, string UnitId, Action<IFullScreenAd?, string?> Done);

    public readonly List<PendingLoad> Pending = new();
    public readonly List<(bool Rewarded, string UnitId)> Requests = new();
    public Action? InitDone;
    public FakeBannerAd? Banner;

    public void Initialize(Action onInitComplete) => InitDone = onInitComplete;

    public void LoadInterstitial(string unitId, Action<IFullScreenAd?, string?> onLoaded) => Add(false, unitId, onLoaded);

    public void LoadRewarded(string unitId, Action<IFullScreenAd?, string?> onLoaded) => Add(true, unitId, onLoaded);

    private void Add(bool rewarded, string unitId, Action<IFullScreenAd?, string?> done)
    {
        Pending.Add(new PendingLoad(rewarded, unitId, done));
        Requests.Add((rewarded, unitId));
    }

    public IBannerAd CreateBanner(string unitId) => Banner = new FakeBannerAd();

    public int RequestCount(bool rewarded) => Requests.Count(r => r.Rewarded == rewarded);

    /// <summary>Answers the oldest pending load of that kind with an advert, or with a failure message.</summary>
    public FakeAd? Answer(bool rewarded, bool fill = true)
    {
        int i = Pending.FindIndex(p => p.Rewarded == rewarded);
        Assert.True(i >= 0, "no pending " + (rewarded ? "rewarded" : "interstitial") + " load");
        var load = Pending[i];
        Pending.RemoveAt(i);
        if (!fill)
        {
            load.Done(null, "no fill");
            return null;
        }
        var ad = new FakeAd(load.UnitId);
        load.Done(ad, null);
        return ad;
    }
}
