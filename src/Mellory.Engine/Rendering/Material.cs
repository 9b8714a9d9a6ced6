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
}
