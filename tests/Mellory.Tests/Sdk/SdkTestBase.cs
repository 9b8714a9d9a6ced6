using Mellory.Engine;
using Tovrane;

namespace Mellory.Tests.Sdk;

/// <summary>
/// A fresh world with the bundle's outside services replaced by the test's own: a hand-answered
/// advert network, a capturing analytics sink, a manual wall clock and an in-memory store.
/// </summary>
[Collection("Game")]
public abstract class SdkTestBase : IDisposable
{
    protected readonly CaptureLogSink LogSink = new();
    protected readonly CaptureAnalyticsSink Sink = new();
    protected readonly FakeAdNetwork Network = new();
    protected readonly ManualWallClock Clock = new(new DateTime(2026, 3, 10, 12, 0, 0, DateTimeKind.Utc));
    protected MemoryPrefsStore Store = new();
    protected HeadlessHost Host = null!;

    protected SdkTestBase()
    {
        Log.AddSink(LogSink);
        NewWorld();
    }

    /// <summary>A fresh world on the same store: the next launch of the game.</summary>
    protected void NewWorld(SDKBundleSettings? settings = null)
    {
        GameWorld.Reset(Clock, Store);
        SdkPlatform.AdNetwork = Network;
        SdkPlatform.Analytics = Sink;
        SDKBundle.SDKSettings = settings ?? new SDKBundleSettings();
        Host = new HeadlessHost();
        Network.Pending.Clear();
        Network.Requests.Clear();
        Network.InitDone = null;
    }

    public virtual void Dispose() => Log.RemoveSink(LogSink);

    /// <summary>Starts the advert manager as the start-up object does after consent, and completes the network's start-up.</summary>
    protected AdManager StartAds()
    {
        var ads = AdManager.Instance;
        ads.Init();
        Assert.NotNull(Network.InitDone);
        Network.InitDone!();
        return ads;
    }

    protected void Seconds(float s) => Host.StepGameSeconds(s);
}
