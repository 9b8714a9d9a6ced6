/*
 * Turns each analytics call into one line of text, appended in call order to a public list that
 * tests search, clear or compare as a whole.
 */
using Tovrane;

namespace Mellory.Tests.Services;

/// <summary>Records what the bundle would send, one line per event.</summary>
public sealed class AnalyticsProbe : IAnalyticsSink
{
    public readonly List<string> Lines = new();
    public void DesignEvent(string eventId) => Lines.Add("design " + eventId);
    /// <summary>
    /// The status is written by its enum name, as in "progression Complete Fac_1 300".
    /// </summary>
    public void ProgressionEvent(ProgressionStatus status, string progression1, string progression2) =>
        Lines.Add("progression " + status + " " + progression1 + " " + progression2);
    /// <summary>
    /// Only the item id is kept; amount, currency and the other arguments are dropped, so tests
    /// cannot check them through this list. The advert, app, purchase and attribution lines
    /// likewise leave out some of their arguments.
    /// </summary>
    public void BusinessEvent(string currency, int amount, string itemType, string itemId, string cartType) => Lines.Add("business " + itemId);
    public void AdEvent(AdEventAction action, AdEventType type, string network, string placement) => Lines.Add("ad " + action + " " + type + " " + placement);
    public void AppEvent(string eventName, IReadOnlyDictionary<string, object>? parameters) => Lines.Add("app " + eventName);
    public void AppPurchase(float amount, string currency, IReadOnlyDictionary<string, object>? parameters) => Lines.Add("purchase");
    public void AttributionEvent(string eventName, IReadOnlyDictionary<string, object>? attributes) => Lines.Add("attribution " + eventName);
    public void AttributionAdRevenue(string platform, string currency, double revenue, string network) => Lines.Add("revenue");
}
