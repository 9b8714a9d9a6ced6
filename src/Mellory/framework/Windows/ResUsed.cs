using System.Text.Json;
using Mellory.Engine;

namespace Mellory.Framework;

/// <summary>
/// The few templates the framework itself needs: the UI root and the debug object. Read once from
/// the resource "ResUsed" (a JSON object naming each template by its resource path).
/// </summary>
public sealed class ResUsed
{
    public const string ResourcePath = "ResUsed";

    public Template? mUIRootTwoDTemplate;
    public Template? mDebugTemplate;

    private static ResUsed? s_instance;

    public static ResUsed Instance => s_instance ??= Load();

    private static ResUsed Load()
    {
        var res = new ResUsed();
        var text = Resources.LoadText(ResourcePath);
        if (text == null)
        {
            Log.Error("Resource {0} is missing; no UI root template", ResourcePath);
            return res;
        }
        try
        {
            using var doc = JsonDocument.Parse(text.Text, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                Log.Error("Resource {0} is not a JSON object", ResourcePath);
                return res;
            }
            res.mUIRootTwoDTemplate = TemplateAt(doc.RootElement, nameof(mUIRootTwoDTemplate));
            res.mDebugTemplate = TemplateAt(doc.RootElement, nameof(mDebugTemplate));
        }
        catch (JsonException ex)
        {
            Log.Error("Resource {0} is malformed: {1}", ResourcePath, ex.Message);
        }
        return res;
    }

    private static Template? TemplateAt(JsonElement root, string field)
    {
        if (!root.TryGetProperty(field, out var v) || v.ValueKind != JsonValueKind.String) return null;
        string path = v.GetString() ?? "";
        if (path.StartsWith('@')) path = path[1..];
        if (path.Length == 0) return null;
        var t = Resources.Load<Template>(path);
        if (t == null) Log.Error("{0}.{1}: no template at \"{2}\"", ResourcePath, field, path);
        return t;
    }

    /// <summary>For fresh worlds: the next read loads again (the content root may have changed).</summary>
    internal static void ResetInstance() => s_instance = null;
}
