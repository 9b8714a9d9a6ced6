namespace Tovrane;

/// <summary>
/// Where the bundle's analytics go: design, progression, business and advert events to the analytics
/// service, app events to the social service, custom events and advert revenue to the attribution
/// service. Parameter maps may be null.
/// </summary>
public interface IAnalyticsSink
{
    void DesignEvent(string eventId);
    void ProgressionEvent(ProgressionStatus status, string progression1, string progression2);
    void BusinessEvent(string currency, int amount, string itemType, string itemId, string cartType);
    void AdEvent(AdEventAction action, AdEventType type, string network, string placement);
    void AppEvent(string eventName, IReadOnlyDictionary<string, object>? parameters);
    void AppPurchase(float amount, string currency, IReadOnlyDictionary<string, object>? parameters);
    void AttributionEvent(string eventName, IReadOnlyDictionary<string, object>? attributes);
    void AttributionAdRevenue(string platform, string currency, double revenue, string network);
}
