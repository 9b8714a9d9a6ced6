/*
 * Each public method names a target service and a kind, and hands Make a callback that writes its
 * own fields. Make writes the opening fields first, runs the callback inside the still open
 * object, then closes it and returns the text. Optional dictionaries go through Map, which nests
 * them as an object. Nothing is stored between calls.
 */
using System.Globalization;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using Mellory.Engine;

namespace Tovrane;

/// <summary>
/// One analytics event as one line of JSON: when (UTC), which service it is meant for, its kind and
/// its fields. The same text goes to the events file and to the debug log.
/// </summary>
public static class AnalyticsLine
{
    /// <summary>
    /// The relaxed encoder leaves characters such as &amp; and non-Latin letters readable, so the
    /// text must not be placed in HTML unescaped. Indentation is off by default and line breaks
    /// inside strings are still escaped, which keeps an event on one line.
    /// </summary>
    private static readonly JsonWriterOptions Options = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    public static string Design(string id) => Make("analytics", "design", w => w.WriteString("id", id));

    public static string Progression(ProgressionStatus status, string p1, string p2) => Make("analytics", "progression", w =>
    {
        w.WriteString("status", status.ToString());
        w.WriteString("progression1", p1);
        w.WriteString("progression2", p2);
    });

    public static string Business(string currency, int amount, string itemType, string itemId, string cartType) => Make("analytics", "business", w =>
    {
        w.WriteString("currency", currency);
        w.WriteNumber("amount", amount);
        w.WriteString("itemType", itemType);
        w.WriteString("itemId", itemId);
        w.WriteString("cartType", cartType);
    });

    public static string Ad(AdEventAction action, AdEventType type, string network, string placement) => Make("analytics", "ad", w =>
    {
        // Enumeration values are written by member name, for example Show, so renaming a member
        // changes the output.
        w.WriteString("action", action.ToString());
        w.WriteString("adType", type.ToString());
        w.WriteString("network", network);
        w.WriteString("placement", placement);
    });

    public static string App(string name, IReadOnlyDictionary<string, object>? parameters) => Make("app-events", "event", w =>
    {
        w.WriteString("name", name);
        Map(w, "parameters", parameters);
    });

    public static string Purchase(float amount, string currency, IReadOnlyDictionary<string, object>? parameters) => Make("app-events", "purchase", w =>
    {
        // The amount must be finite: the writer throws on NaN or infinity.
        w.WriteNumber("amount", amount);
        w.WriteString("currency", currency);
        Map(w, "parameters", parameters);
    });

    public static string Attribution(string name, IReadOnlyDictionary<string, object>? attributes) => Make("attribution", "event", w =>
    {
        w.WriteString("name", name);
        Map(w, "attributes", attributes);
    });

    public static string Revenue(string platform, string currency, double revenue, string network) => Make("attribution", "ad_revenue", w =>
    {
        w.WriteString("platform", platform);
        w.WriteString("currency", currency);
        w.WriteNumber("revenue", revenue);
        w.WriteString("network", network);
    });

    private static void Map(Utf8JsonWriter w, string name, IReadOnlyDictionary<string, object>? map)
    {
        // A null map leaves the property out altogether, while an empty one is written as {}.
        if (map == null) return;
        w.WriteStartObject(name);
        foreach (var kv in map)
        {
            switch (kv.Value)
            {
                case null: w.WriteNull(kv.Key); break;
                case bool b: w.WriteBoolean(kv.Key, b); break;
                case int i: w.WriteNumber(kv.Key, i); break;
                case long l: w.WriteNumber(kv.Key, l); break;
                // NaN and infinity fail this test and fall to the default case, which writes them
                // as strings instead of letting the writer throw.
                case float f when float.IsFinite(f): w.WriteNumber(kv.Key, f); break;
                case double d when double.IsFinite(d): w.WriteNumber(kv.Key, d); break;
                // Other types become culture-independent text, so a decimal 1.5 is written as the
                // string "1.5", not as a number.
                default: w.WriteString(kv.Key, Convert.ToString(kv.Value, CultureInfo.InvariantCulture)); break;
            }
        }
        w.WriteEndObject();
    }

    private static string Make(string to, string kind, Action<Utf8JsonWriter> fields)
    {
        using var ms = new MemoryStream(128);
        // The inner using ends before the stream is read, because disposing the writer flushes its
        // last bytes into it.
        using (var w = new Utf8JsonWriter(ms, Options))
        {
            w.WriteStartObject();
            w.WriteString("time", Time.Clock.UtcNow.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture));
            w.WriteString("to", to);
            w.WriteString("kind", kind);
            fields(w);
            w.WriteEndObject();
        }
        // GetBuffer returns the whole backing array, unused tail included, so the length limits
        // what is decoded.
        return Encoding.UTF8.GetString(ms.GetBuffer(), 0, (int)ms.Length);
    }
}
