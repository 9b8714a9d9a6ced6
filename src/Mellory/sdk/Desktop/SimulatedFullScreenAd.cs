using Mellory.Engine;

namespace Tovrane;

/// <summary>
/// One loaded simulated interstitial or rewarded advert: shown once as a labelled overlay. A rewarded
/// one pays when its countdown has run out; closing it earlier pays nothing.
/// </summary>
public sealed class SimulatedFullScreenAd : IFullScreenAd
{
    private readonly bool _rewarded;
    private readonly float _seconds;
    private bool _used;
    private bool _destroyed;
    private Action? _onReward;

    public SimulatedFullScreenAd(string unitId, bool rewarded, float seconds)
    {
        UnitId = unitId;
        _rewarded = rewarded;
        _seconds = seconds;
    }

    public string UnitId { get; }
    public string AdapterClassName => SimulatedAdNetwork.AdapterName;
    public bool IsRewarded => _rewarded;
    /// <summary>The overlay while it shows.</summary>
    public SimulatedAdOverlay? Overlay { get; private set; }

    // No revenue is simulated: nobody is ever told of a payment.
    public event Action<AdPaidValue>? OnAdPaid { add { } remove { } }
    public event Action? OnAdFullScreenContentOpened;
    public event Action? OnAdFullScreenContentClosed;
    public event Action<string>? OnAdFullScreenContentFailed;

    /// <summary>Each advert shows once, as on a phone; a destroyed one not at all.</summary>
    public bool CanShowAd() => !_used && !_destroyed;

    public void Show(Action? onUserEarnedReward)
    {
        if (!CanShowAd())
        {
            OnAdFullScreenContentFailed?.Invoke(_destroyed ? "The advert was destroyed" : "The advert was already shown");
            return;
        }
        _used = true;
        _onReward = onUserEarnedReward;
        Overlay = SimulatedAdOverlay.Open(_rewarded ? SimulatedAdOverlay.Kind.Rewarded : SimulatedAdOverlay.Kind.Interstitial, _seconds, OnEarned, OnClosed);
        OnAdFullScreenContentOpened?.Invoke();
        // A full-screen advert takes the phone's focus from the game while it shows.
        World.Active.BroadcastFocus(false);
    }

    private void OnEarned()
    {
        var reward = _onReward;
        _onReward = null;
        reward?.Invoke();
    }

    private void OnClosed()
    {
        Overlay = null;
        World.Active.BroadcastFocus(true);
        OnAdFullScreenContentClosed?.Invoke();
    }

    public void Destroy()
    {
        _destroyed = true;
        _onReward = null;
    }
}
