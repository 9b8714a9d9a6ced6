namespace Tovrane;

/// <summary>
/// The social service's app events. Events made before it has started wait in memory and are sent
/// in order once it has; purchases made before are dropped. Here it starts at once.
/// </summary>
public sealed class FBMgr : Singleton<FBMgr>
{
    private const string TAG = "[Facebook]";

    /// <summary>The start-up callback has run.</summary>
    public bool isInit;
    /// <summary>The service reports itself started.</summary>
    public bool IsInitialized { get; private set; }
    public bool AutoLogAppEvents { get; private set; } = true;
    public bool AdvertiserTracking { get; set; }
    private readonly List<string> storedEvent = new();
    private readonly List<(string Name, Dictionary<string, object> Params)> storedComplexEvent = new();

    public IReadOnlyList<string> StoredEvents => storedEvent;
    public int StoredComplexEventCount => storedComplexEvent.Count;

    public void Init()
    {
        if (IsInitialized)
        {
            AutoLogAppEvents = false;
            return;
        }
        // There is no remote service to wait for: the start-up completes in the same call.
        IsInitialized = true;
        InitCallback();
    }

    public void InitCallback()
    {
        isInit = true;
        if (!IsInitialized)
        {
            KZLog.LogE(TAG, "Failed to initialize the Facebook SDK");
            return;
        }
        AutoLogAppEvents = false;
        TrackStoredEvent();
        KZLog.Log(TAG, "Initializing Facebook");
    }

    /// <summary>Would set the game's time scale when the app is hidden; never raised here.</summary>
    public void OnHideApp(bool isGameShown) => Mellory.Engine.Time.Scale = isGameShown ? 1f : 0f;

    public void TrackEvent(string eventName, Dictionary<string, object>? eventParam)
    {
        if (IsInitialized)
        {
            SdkPlatform.Analytics.AppEvent(eventName, eventParam);
            return;
        }
        if (eventParam != null) storedComplexEvent.Add((eventName, eventParam));
        else storedEvent.Add(eventName);
    }

    public void TrackStoredEvent()
    {
        var sink = SdkPlatform.Analytics;
        foreach (var name in storedEvent) sink.AppEvent(name, null);
        storedEvent.Clear();
        foreach (var (name, map) in storedComplexEvent) sink.AppEvent(name, map);
        storedComplexEvent.Clear();
    }

    public void Log_Event(string eventName, string? param, object? obj)
    {
        Dictionary<string, object>? map = param != null && obj != null ? new Dictionary<string, object> { [param] = obj } : null;
        TrackEvent(eventName, map);
    }

    public void Log_Event(string eventName, Dictionary<string, object>? dic) => TrackEvent(eventName, dic);

    public void Log_Purchase(float amount, string currency, Dictionary<string, object>? eventParam)
    {
        if (IsInitialized) SdkPlatform.Analytics.AppPurchase(amount, currency, eventParam);
    }

    /// <summary>For tests of the replay: the service has not started yet.</summary>
    internal void SimulateNotStarted()
    {
        IsInitialized = false;
        isInit = false;
    }
}
