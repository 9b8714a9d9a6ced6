using System.Text.Json;

namespace Mellory.Engine;

/// <summary>
/// How a shape looks. A plain object on purpose: several renderers may share one (change it and
/// they all change), or a renderer may be handed another one to swap its look at once.
/// </summary>
public sealed class Material
{
    public Color Color = Color.White;
    /// <summary>Multiplies the colour's own alpha; below 1 the shape is drawn after the opaque ones.</summary>
    public float Alpha = 1f;
    /// <summary>Flat colour, no light or shade.</summary>
    public bool Unlit;
    /// <summary>Picture on the shape's faces, tinted by the colour.</summary>
    public Sprite? Texture;
    /// <summary>Lit, but glowing on top of the light (unlock highlights, hot machines).</summary>
    public bool Emissive;

    public Material() { }

    public Material(Color color) => Color = color;

    /// <summary>The colour with the material's alpha folded in: what is drawn.</summary>
    public Color FinalColor => new(Color.R, Color.G, Color.B, Color.A * Alpha);

    public bool IsTransparent => Color.A * Alpha < 0.999f;

    public Material Clone() => (Material)MemberwiseClone();
    /// <summary>
    /// A material file (".mat.json"): {"Color": "#RRGGBB", "Alpha": 1, "Unlit": false, "Emissive": false,
    /// "Texture": "sprite path"}, every field optional. A loaded material is shared by whoever loads it:
    /// clone it before tinting one shape.
    /// </summary>
    internal static Material? LoadFile(string file)
    {
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(file), new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                Log.Error($"Material \"{file}\" is not a JSON object");
                return null;
            }
            var m = new Material();
            foreach (var p in root.EnumerateObject())
            {
                switch (p.Name)
                {
                    case "Color":
                        if (!Color.TryParseHex(p.Value.ValueKind == JsonValueKind.String ? p.Value.GetString() : null, out m.Color))
                        {
                            Log.Error($"Material \"{file}\": Color {p.Value} is not #RRGGBB, white is used");
                            m.Color = Color.White;
                        }
                        break;
                    case "Alpha": m.Alpha = p.Value.TryGetSingle(out var a) ? Math.Clamp(a, 0f, 1f) : 1f; break;
                    case "Unlit": m.Unlit = p.Value.ValueKind == JsonValueKind.True; break;
                    case "Emissive": m.Emissive = p.Value.ValueKind == JsonValueKind.True; break;
                    case "Texture":
                        var path = p.Value.ValueKind == JsonValueKind.String ? p.Value.GetString() : null;
                        if (!string.IsNullOrEmpty(path)) m.Texture = Resources.Load<Sprite>(path);
                        break;
                    default: Log.Warning($"Material \"{file}\": unknown field \"{p.Name}\" ignored"); break;
                }
            }
            return m;
        }
        catch (Exception ex) when (ex is JsonException or IOException)
        {
            Log.Error($"Material \"{file}\" could not be read: {ex.Message}");
            return null;
        }
    }
}
