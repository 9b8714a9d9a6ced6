using Mellory.Engine;

namespace Mellory.Game;

/// <summary>
/// Colours every shape on its object in a shade of its producer type's colour (<see cref="ProductPalette"/>),
/// so machines, pads and trims follow the one palette the products and order icons use. Set once when
/// the object comes to life; templates name the type and the shade.
/// </summary>
public sealed class TypeTint : Component
{
    public ProducerType Type;
    /// <summary>Above 0 mixes towards white by that much, below 0 darkens by that much; 0 is the type's colour.</summary>
    public float Lighten;
    /// <summary>Opacity of the tinted shapes.</summary>
    public float Alpha = 1f;
    /// <summary>Lit from within: keeps its colour on the faces the light misses (signs, lit cabinets).</summary>
    public bool Glow;

    private readonly List<ShapeRenderer> _shapes = new(4);

    protected override void OnCreate()
    {
        Owner.GetComponents(_shapes);
        // Each shape gets a material of its own: templates may share one between instances.
        foreach (var s in _shapes) s.Material = s.Material?.Clone() ?? new Material();
        Apply();
    }

    /// <summary>The tinted colour of a type at a shade.</summary>
    public static Color Shade(ProducerType type, float lighten, float alpha = 1f)
    {
        var c = ProductPalette.ColorOf(type);
        c = lighten >= 0f ? Color.Lerp(c, Color.White, Math.Min(lighten, 1f)) : c.Scaled(1f - Math.Min(-lighten, 1f));
        return new Color(c.R, c.G, c.B, alpha);
    }

    /// <summary>Puts the type's shade on the shapes again, after the fields changed.</summary>
    public void Apply()
    {
        var color = Shade(Type, Lighten, Alpha);
        for (int i = 0; i < _shapes.Count; i++)
        {
            _shapes[i].Color = color;
            _shapes[i].Material!.Emissive = Glow;
        }
    }
}
