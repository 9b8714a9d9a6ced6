namespace Tovrane;

/// <summary>
/// Analytics on this computer: every event is appended as one JSON line to a file in the player's data
/// folder and written to the debug log. Nothing is sent anywhere and no key is used.
/// </summary>
public sealed class JsonLinesAnalyticsSink : IAnalyticsSink
{
    public const string DefaultFileName = "analytics-events.jsonl";
    private const string TAG = "[Analytics]";

    private readonly string _path;
    private bool _failing;

    public JsonLinesAnalyticsSink(string path) => _path = path;

    public static JsonLinesAnalyticsSink InFolder(string dataDir) => new(Path.Combine(dataDir, DefaultFileName));

    public string FilePath => _path;

    public void DesignEvent(string eventId) => Write(AnalyticsLine.Design(eventId));
    public void ProgressionEvent(ProgressionStatus status, string progression1, string progression2) => Write(AnalyticsLine.Progression(status, progression1, progression2));
    public void BusinessEvent(string currency, int amount, string itemType, string itemId, string cartType) => Write(AnalyticsLine.Business(currency, amount, itemType, itemId, cartType));
    public void AdEvent(AdEventAction action, AdEventType type, string network, string placement) => Write(AnalyticsLine.Ad(action, type, network, placement));
    public void AppEvent(string eventName, IReadOnlyDictionary<string, object>? parameters) => Write(AnalyticsLine.App(eventName, parameters));
    public void AppPurchase(float amount, string currency, IReadOnlyDictionary<string, object>? parameters) => Write(AnalyticsLine.Purchase(amount, currency, parameters));
    public void AttributionEvent(string eventName, IReadOnlyDictionary<string, object>? attributes) => Write(AnalyticsLine.Attribution(eventName, attributes));
    public void AttributionAdRevenue(string platform, string currency, double revenue, string network) => Write(AnalyticsLine.Revenue(platform, currency, revenue, network));

    private void Write(string line)
    {
        KZLog.Log(TAG, line);
        try
        {
            File.AppendAllText(_path, line + "\n");
            _failing = false;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Analytics never stop the game; say so once until writing works again.
            if (!_failing) KZLog.LogW(TAG, "Cannot write analytics events to " + _path + ": " + ex.Message);
            _failing = true;
        }
    }
}
