/*
 * Runs the life of one simulated banner: LoadAd waits the configured delay and then raises the
 * loaded or failed event, and only after a successful load does Show create the strip. Hide keeps
 * the strip for the next Show, while Destroy drops it and requires a new load.
 */
using Mellory.Engine;

namespace Tovrane;

/// <summary>The simulated bottom banner: a labelled strip that takes no input.</summary>
public sealed class SimulatedBannerAd : IBannerAd
{
    private readonly SimulatedAdNetwork _network;
    private SimulatedBannerStrip? _strip;
    private bool _loaded;

    public SimulatedBannerAd(SimulatedAdNetwork network, string unitId)
    {
        _network = network;
        UnitId = unitId;
    }

    public string UnitId { get; }
    public string AdapterClassName => SimulatedAdNetwork.AdapterName;
    /// <summary>
    /// Canvas units times the canvas scale: 70 units at a scale of 1.5 are 105 pixels. Until a
    /// strip exists the scale counts as 1.
    /// </summary>
    public float HeightInPixels => SimulatedBannerStrip.HeightUnits * (_strip?.ScaleFactor ?? 1f);
    public bool IsShown => _strip != null && _strip.Owner.ActiveSelf;

    public event Action? OnBannerAdLoaded;
    public event Action<string>? OnBannerAdLoadFailed;
    // No revenue is simulated, and a strip has no full-screen content to open.
    public event Action<AdPaidValue>? OnAdPaid { add { } remove { } }
    public event Action? OnAdFullScreenContentOpened { add { } remove { } }
    public event Action? OnAdFullScreenContentClosed { add { } remove { } }

    public void LoadAd() => KZCoDelegator.Routine(SimulatedAdNetwork.After(SimulatedAdNetwork.LoadSeconds, Loaded));

    private void Loaded()
    {
        if (_network.NoFill)
        {
            OnBannerAdLoadFailed?.Invoke("No fill (simulated)");
            return;
        }
        // Set before the event is raised, so a handler can call Show straight away.
        _loaded = true;
        OnBannerAdLoaded?.Invoke();
    }

    public void Show()
    {
        // A Show before the load has finished is ignored and not remembered; the caller has to
        // show again.
        if (!_loaded) return;
        _strip ??= SimulatedBannerStrip.Create();
        _strip.Owner.SetActive(true);
    }

    public void Hide() => _strip?.Owner.SetActive(false);

    public void Destroy()
    {
        if (_strip != null && !_strip.IsDestroyed) _strip.Owner.DestroyImmediate();
        _strip = null;
        _loaded = false;
    }
}
