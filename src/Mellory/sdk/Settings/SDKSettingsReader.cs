/*
 * Turns the text of the settings file into field values by reflection. Apply parses the JSON,
 * looks up a public field for each property and hands the field's type and the JSON value to
 * TryRead, which either returns a boxed value to store or a reason to log. Apply changes the
 * settings object it is given and throws nothing for bad JSON syntax, so the caller must create
 * that object first, with its defaults in place.
 */
using System.Globalization;
using System.Reflection;
using System.Text.Json;
using Mellory.Engine;

namespace Tovrane;

/// <summary>
/// Fills <see cref="SDKBundleSettings"/> from its JSON file, field by field under the same names.
/// Anything it cannot use is logged with the field's name and leaves that field at its default, so a
/// typo in the file never stops adverts or analytics.
/// </summary>
internal static class SDKSettingsReader
{
    private const string TAG = "[SDKBundleSettings]";

    public static void Apply(string json, string path, SDKBundleSettings settings)
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
        }
        catch (JsonException ex)
        {
            KZLog.LogE(TAG, path + " is not valid JSON (" + ex.Message + "); every setting keeps its default");
            return;
        }
        // The document must stay open for the whole loop, since its elements read from its
        // buffers; the values stored in the settings are plain copies.
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                KZLog.LogE(TAG, path + " must hold one JSON object; every setting keeps its default");
                return;
            }
            foreach (var prop in doc.RootElement.EnumerateObject())
            {
                // The lookup is case-sensitive and covers instance fields, so the constant
                // SETTING_RESOURCES_PATH counts as unknown. A name given twice is applied in file
                // order.
                var field = typeof(SDKBundleSettings).GetField(prop.Name, BindingFlags.Instance | BindingFlags.Public);
                if (field == null)
                {
                    KZLog.LogW(TAG, path + ": unknown setting \"" + prop.Name + "\" is ignored");
                    continue;
                }
                if (!TryRead(field.FieldType, prop.Value, out object? value, out string why))
                {
                    KZLog.LogE(TAG, path + ": \"" + prop.Name + "\" " + why + "; it keeps its default " + Show(field.GetValue(settings)));
                    continue;
                }
                field.SetValue(settings, value);
            }
        }
    }

    /// <summary>
    /// The field's type picks the rule, not the JSON value's kind: "1" in quotes is refused for a
    /// float. On false, why completes the sentence that Apply logs.
    /// </summary>
    private static bool TryRead(Type type, JsonElement v, out object? value, out string why)
    {
        value = null;
        why = "";
        if (type == typeof(bool))
        {
            if (v.ValueKind is JsonValueKind.True or JsonValueKind.False) { value = v.GetBoolean(); return true; }
            why = "must be true or false";
            return false;
        }
        if (type == typeof(string))
        {
            if (v.ValueKind == JsonValueKind.String) { value = v.GetString() ?? ""; return true; }
            // A null clears a text to the empty string, so these fields do not become null.
            if (v.ValueKind == JsonValueKind.Null) { value = ""; return true; }
            why = "must be a text";
            return false;
        }
        if (type == typeof(float))
        {
            // Every number of the settings is a duration or an interval: never negative, never endless.
            if (v.ValueKind == JsonValueKind.Number && v.TryGetDouble(out double d) && double.IsFinite(d) && d >= 0 && d <= 1e6)
            {
                value = (float)d;
                return true;
            }
            why = "must be a number of seconds from 0 to 1000000";
            return false;
        }
        if (type == typeof(Color))
        {
            // The kind is tested first because GetArrayLength throws on anything but an array.
            if (v.ValueKind == JsonValueKind.Array && v.GetArrayLength() is 3 or 4)
            {
                // Alpha starts at 1, so [1, 0.5, 0] gives an opaque (1, 0.5, 0, 1).
                var c = new float[] { 1f, 1f, 1f, 1f };
                int i = 0;
                foreach (var e in v.EnumerateArray())
                {
                    if (e.ValueKind != JsonValueKind.Number || !e.TryGetDouble(out double x) || !(x >= 0 && x <= 1)) { why = "must hold numbers from 0 to 1"; return false; }
                    c[i++] = (float)x;
                }
                value = new Color(c[0], c[1], c[2], c[3]);
                return true;
            }
            why = "must be a list of three or four numbers from 0 to 1";
            return false;
        }
        // A settings field of a new type, such as int, ends here until it gets a branch above.
        why = "cannot be set from the file";
        return false;
    }

    private static string Show(object? value) => value switch
    {
        null => "(none)",
        string s => "\"" + s + "\"",
        bool b => b ? "true" : "false",
        float f => f.ToString(CultureInfo.InvariantCulture),
        _ => value.ToString() ?? "",
    };
}
