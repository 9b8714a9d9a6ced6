/*
 * Turns each analytics call into one line of text with AnalyticsLine and hands it to KZLog under a
 * single tag. JsonLinesAnalyticsSink builds its lines with the same AnalyticsLine methods, so an
 * event reads the same in the log whichever of the two sinks is in use. This class keeps no state,
 * so its methods can be called in any order.
 */
namespace Tovrane;

/// <summary>Analytics that only go to the log, at debug level: used when there is no data folder to write to.</summary>
public sealed class LogAnalyticsSink : IAnalyticsSink
{
    private const string TAG = "[Analytics]";

    public void DesignEvent(string eventId) => KZLog.Log(TAG, AnalyticsLine.Design(eventId));
    public void ProgressionEvent(ProgressionStatus status, string progression1, string progression2) => KZLog.Log(TAG, AnalyticsLine.Progression(status, progression1, progression2));
    public void BusinessEvent(string currency, int amount, string itemType, string itemId, string cartType) => KZLog.Log(TAG, AnalyticsLine.Business(currency, amount, itemType, itemId, cartType));
    public void AdEvent(AdEventAction action, AdEventType type, string network, string placement) => KZLog.Log(TAG, AnalyticsLine.Ad(action, type, network, placement));
    /// <summary>
    /// A null map is passed on as it is; FBMgr sends null for an event without parameters.
    /// </summary>
    public void AppEvent(string eventName, IReadOnlyDictionary<string, object>? parameters) => KZLog.Log(TAG, AnalyticsLine.App(eventName, parameters));
    public void AppPurchase(float amount, string currency, IReadOnlyDictionary<string, object>? parameters) => KZLog.Log(TAG, AnalyticsLine.Purchase(amount, currency, parameters));
    public void AttributionEvent(string eventName, IReadOnlyDictionary<string, object>? attributes) => KZLog.Log(TAG, AnalyticsLine.Attribution(eventName, attributes));
    public void AttributionAdRevenue(string platform, string currency, double revenue, string network) => KZLog.Log(TAG, AnalyticsLine.Revenue(platform, currency, revenue, network));
}
