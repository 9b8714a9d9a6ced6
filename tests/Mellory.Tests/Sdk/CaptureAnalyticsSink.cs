/*
 * Turns each sink call into one colon-joined text and appends it to a single list, so a test can
 * check kind, values and order with one comparison. Some texts leave arguments out: a business
 * event keeps just its item id, and an attribution event drops its attributes. Nothing here
 * empties the list, so a test with several phases clears it between them.
 */
using Tovrane;

namespace Mellory.Tests.Sdk;

/// <summary>Keeps every analytics event as a short text ("design:ad_aa_Total_Event:x", "attribution:minutes_10").</summary>
public sealed class CaptureAnalyticsSink : IAnalyticsSink
{
    public readonly List<string> Events = new();

    public void DesignEvent(string eventId) => Events.Add("design:" + eventId);
    public void ProgressionEvent(ProgressionStatus status, string p1, string p2) => Events.Add("progression:" + status + ":" + p1 + ":" + p2);
    public void BusinessEvent(string currency, int amount, string itemType, string itemId, string cartType) => Events.Add("business:" + itemId);
    public void AdEvent(AdEventAction action, AdEventType type, string network, string placement) => Events.Add("ad:" + action + ":" + type + ":" + network + ":" + placement);
    /// <summary>
    /// Null parameters add nothing, as in app:two, while an empty map would still add a colon. One
    /// entry k with 1 gives app:one:k=1.
    /// </summary>
    public void AppEvent(string eventName, IReadOnlyDictionary<string, object>? parameters) =>
        Events.Add("app:" + eventName + (parameters == null ? "" : ":" + string.Join(",", parameters.Select(kv => kv.Key + "=" + kv.Value))));
    public void AppPurchase(float amount, string currency, IReadOnlyDictionary<string, object>? parameters) => Events.Add("purchase:" + amount + currency);
    public void AttributionEvent(string eventName, IReadOnlyDictionary<string, object>? attributes) => Events.Add("attribution:" + eventName);
    /// <summary>
    /// Invariant formatting keeps the decimal point in the revenue whatever the culture of the
    /// machine.
    /// </summary>
    public void AttributionAdRevenue(string platform, string currency, double revenue, string network) =>
        Events.Add(FormattableString.Invariant($"revenue:{platform}:{currency}:{revenue}:{network}"));

    public List<string> Starting(string prefix) => Events.Where(e => e.StartsWith(prefix, StringComparison.Ordinal)).ToList();
}
